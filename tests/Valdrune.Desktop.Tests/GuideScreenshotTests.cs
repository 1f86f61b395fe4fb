using StbImageSharp;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

/// <summary>The story guide in a real window: the dimmed play screen with its start control lifted, the arrow and the text box.</summary>
public class GuideScreenshotTests
{
    readonly ITestOutputHelper _out;
    public GuideScreenshotTests(ITestOutputHelper output) => _out = output;

    static (int r, int g, int b) At(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    [Fact]
    public void The_guide_dims_the_play_screen_and_lifts_the_start_control_with_its_text()
    {
        if (DesktopAppRunner.NoDisplay(_out)) return;
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "guide-demo.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", "guide-demo", "--screenshot", png, "--frames", "40", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains("guide-demo 开始 欢迎来到修仙世界。点击「开始」，岁月流转，这一年的经历便会写在上方。 关闭教程", r.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // world (x, y) is at (270 + 0.75x, 480 - 0.75y): the start control (-250, -480) bright, its neighbour (-70, -480) under the mask
        var lifted = At(image, 82, 840);
        var dimmed = At(image, 217, 840);
        Assert.True(lifted.r + lifted.g + lifted.b > 2 * (dimmed.r + dimmed.g + dimmed.b), $"the start control {lifted} is not above the mask over {dimmed}");
    }
}
