using StbImageSharp;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

/// <summary>The drawing window, a striking tribulation, a tutorial page and the effect previews, in a real window.</summary>
public class ClickerDrawingScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ClickerDrawingScreenshotTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData("clicker-pattern", "clicker-pattern shown 3 strokes 2 completion")]
    [InlineData("clicker-tribulation", "clicker-tribulation striking True cloud True rain True")]
    [InlineData("clicker-tutorial", "clicker-tutorial shown True")]
    [InlineData("clicker-effects", "clicker-effects balls 5")]
    public void The_scene_opens_with_its_effect(string scene, string line)
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, scene + ".png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", scene, "--screenshot", png, "--frames", "60", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains(line, r.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var i = (480 * image.Width + 270) * 3;
        Assert.True(image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 60, "the window is drawn");
        if (scene != "clicker-pattern") return;
        // the ink of the two traced strokes is dark in the middle of the pattern
        var shot = new DesktopAppRunner.Shot(png);
        Assert.True(shot.Count(200, 280, 340, 360, c => c.r + c.g + c.b < 150) > 500, "ink drawn");
    }
}
