using StbImageSharp;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

/// <summary>The build window in a real window: its battle page and its five-element page.</summary>
public class BuildWindowScreenshotTests
{
    readonly ITestOutputHelper _out;
    public BuildWindowScreenshotTests(ITestOutputHelper output) => _out = output;

    ImageResult Shot(string scene, string expectedLine)
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, scene + ".png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", scene, "--screenshot", png, "--frames", "40", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains(expectedLine, r.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    static int Count(ImageResult image, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> f)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (f((image.Data[i], image.Data[i + 1], image.Data[i + 2]))) n++;
            }
        return n;
    }

    // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y).

    [Fact]
    public void The_battle_page_shows_full_bars_the_battle_values_and_its_tab_marked()
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        var image = Shot("build-battle", "build-window 战斗属性 韩立");
        // the health bar at (−160, 450) is red across its width, the mana bar at (200, 450) blue
        var red = Count(image, 60, 135, 240, 150, c => c.r > 140 && c.g < 90 && c.b < 90);
        Assert.True(red > 1500, $"only {red} red pixels in the health bar");
        var blue = Count(image, 330, 135, 510, 150, c => c.b > 130 && c.r < 100);
        Assert.True(blue > 1500, $"only {blue} blue pixels in the mana bar");
        // the marked tab's label is green (战斗 at x 140, y 515)
        var green = Count(image, 350, 82, 400, 104, c => c.g > 120 && c.r < 90 && c.b < 90);
        Assert.True(green > 10, $"only {green} green pixels on the marked tab");
        // dark text of the fourteen battle values between y 250 and −110
        var ink = Count(image, 20, 280, 520, 570, c => c.r < 90 && c.g < 90 && c.b < 90);
        Assert.True(ink > 1500, $"only {ink} text pixels among the battle values");
    }

    [Fact]
    public void The_five_element_page_shows_its_rows_in_the_elements_colours()
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        var image = Shot("build-elements", "build-window 查看五行 韩立");
        // the rows from y 205 down: wood's green and fire's red in the name column (x −280 … −180)
        var green = Count(image, 40, 300, 140, 800, c => c.g > 150 && c.r < 100 && c.b < 100);
        Assert.True(green > 40, $"only {green} green pixels among the element names");
        var red = Count(image, 40, 300, 140, 800, c => c.r > 170 && c.g < 80 && c.b < 80);
        Assert.True(red > 40, $"only {red} red pixels among the element names");
        // the rows are drawn: their dark lacquered buttons on the right (x 250)
        var buttons = Count(image, 420, 300, 500, 800, c => c.g > c.r + 10 && c.r < 60);
        Assert.True(buttons > 2000, $"only {buttons} button pixels beside the rows");
    }
}
