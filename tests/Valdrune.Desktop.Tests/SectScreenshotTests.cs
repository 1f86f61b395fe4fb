namespace Valdrune.Desktop.Tests;

/// <summary>The sect window in a real window: its title, body and both sect actions over the play screen.</summary>
public class SectScreenshotTests
{
    readonly ITestOutputHelper _out;
    public SectScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_sect_window_shows_the_sect_its_text_and_both_actions()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "sect-demo", 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("sect-demo 青云剑宗 挑战晋升/学习功法", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y).
        // the body's dark text in the scroll view's band (y 80 ± 240)
        var ink = image.Count(60, 480 - 75 * 3, 480, 480 + 60, c => c.r < 90 && c.g < 90 && c.b < 90);
        Assert.True(ink > 600, $"only {ink} text pixels in the body");
        // the purple of the contribution word
        var purple = image.Count(30, 480 - 75 * 3, 510, 480 + 60, c => c.r > 150 && c.b > 130 && c.g < 80);
        Assert.True(purple > 20, $"only {purple} purple pixels");
        // the two buttons at y −260 and −350 are lacquered rows, not the paper behind
        foreach (var y in new[] { 480 + 195, 480 + 262 })
        {
            var c = image.At(270 - 60, y);
            _out.WriteLine($"button row {y}: {c}");
            Assert.False(c.r > 190 && c.g > 180 && c.b > 150, $"no button at row {y}: {c}");
        }
    }
}
