using StbImageSharp;

namespace Valdrune.Desktop.Tests;

/// <summary>The clicker's start page with its difficulty list, and a run's settlement won and lost, a treasure box's result, in a real window.</summary>
public class ClickerPagesScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ClickerPagesScreenshotTests(ITestOutputHelper output) => _out = output;

    ImageResult Shot(string scene, string line)
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, scene + ".png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", scene, "--screenshot", png, "--frames", "30", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains(line, r.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    [DisplayTheory]
    [InlineData("clicker-start", "clicker-start rows 12 locked 9")]
    [InlineData("clicker-choice", "clicker-choice rows 3 selected 0")]
    [InlineData("clicker-settlement", "clicker-settlement won buttons 1")]
    [InlineData("clicker-settlement-lost", "clicker-settlement lost buttons 3")]
    [InlineData("clicker-box", "clicker-box levels 2 talents 5 buttons 2")]
    public void The_page_opens_with_its_window(string scene, string line)
    {
        var image = Shot(scene, line);
        // the window's middle is covered by a drawn window, not left black
        var i = (480 * image.Width + 270) * 3;
        Assert.True(image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 60, "the window is drawn");
    }
}
