namespace Valdrune.Desktop.Tests;

public class EventDrawScreenshotTests
{
    readonly ITestOutputHelper _out;
    public EventDrawScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_draw_shows_its_coloured_bands_and_the_pointer_over_the_bar()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, GameScenes.DrawDemo, 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("draw-demo", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        int Count(int y0, int y1, Func<(int r, int g, int b), bool> f) =>
            Enumerable.Range(y0, y1 - y0).Sum(y => Enumerable.Range(60, 420).Count(x => f(image.At(x, y))));

        // The bar is 500 design units wide at design y 120 (pixel row 390); purple is 12 % of it, blue 25 %.
        var purple = Count(375, 405, c => c.r > 110 && c.g < 50 && c.b > 200);
        var blue = Count(375, 405, c => c.r < 50 && c.g > 170 && c.b > 170);
        var grey = Count(375, 405, c => Math.Abs(c.r - c.g) < 12 && Math.Abs(c.g - c.b) < 12 && c.r > 100 && c.r < 150);
        // the pointer reaches below the bar's frame
        var pointer = Count(420, 434, c => c.r < 60 && c.g < 60 && c.b < 60);
        _out.WriteLine($"purple {purple} blue {blue} grey {grey} pointer {pointer}");
        Assert.True(purple > 600, $"no purple band ({purple} px)");
        Assert.True(blue > 1500, $"no blue band ({blue} px)");
        Assert.True(grey > 3000, $"no grey bands ({grey} px)");
        Assert.True(pointer > 20, $"no pointer ({pointer} px)");
        // the bands are brushed, not flat: the blue band's pixels come in many shades (its sheen, grain and ink)
        var shades = new HashSet<(int, int, int)>();
        for (var y = 375; y < 405; y++)
            for (var x = 60; x < 480; x++)
            {
                var c = image.At(x, y);
                if (c.r < 50 && c.g > 140 && c.b > 140) shades.Add((c.r / 8, c.g / 8, c.b / 8));
            }
        _out.WriteLine($"blue shades {shades.Count}");
        Assert.True(shades.Count >= 6, $"the blue band is flat ({shades.Count} shades)");
    }
}
