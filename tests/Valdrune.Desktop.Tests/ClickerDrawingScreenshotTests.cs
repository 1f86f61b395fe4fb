namespace Valdrune.Desktop.Tests;

/// <summary>The drawing window, a striking tribulation, a tutorial page and the effect previews, in a real window.</summary>
public class ClickerDrawingScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ClickerDrawingScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayTheory]
    [InlineData("clicker-pattern", "clicker-pattern shown 3 strokes 2 completion")]
    [InlineData("clicker-tribulation", "clicker-tribulation striking True cloud True rain True")]
    [InlineData("clicker-tutorial", "clicker-tutorial shown True")]
    [InlineData("clicker-effects", "clicker-effects balls 5")]
    public void The_scene_opens_with_its_effect(string scene, string line)
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, scene, 60, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains(line, r.Output);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var middle = shot.At(270, 480);
        Assert.True(middle.r + middle.g + middle.b > 60, "the window is drawn");
        if (scene != "clicker-pattern") return;
        // the ink of the two traced strokes is dark in the middle of the pattern
        Assert.True(shot.Count(200, 280, 340, 360, c => c.r + c.g + c.b < 150) > 500, "ink drawn");
    }
}
