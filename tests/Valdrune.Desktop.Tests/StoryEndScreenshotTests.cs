using StbImageSharp;

namespace Valdrune.Desktop.Tests;

/// <summary>The story's end screens in a real window: a chapter's end window by its key, and the first chapter's ending typed out.</summary>
public class StoryEndScreenshotTests
{
    readonly ITestOutputHelper _out;
    public StoryEndScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayTheory]
    [InlineData("", "story-end 游戏失败-吾幻极")]
    [InlineData("第二章Win2", "story-end 第二章Win2")]
    [InlineData("chapter", "story-end chapter prompt 确定")]
    public void The_end_screen_is_drawn(string key, string line)
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "story-end.png");
        var args = new List<string> { "--scene", "story-end" };
        if (key.Length > 0) args.Add(key);
        args.AddRange(new[] { "--screenshot", png, "--frames", "60", "--no-server" });
        var r = runner.Run(TimeSpan.FromSeconds(90), args.ToArray());
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains(line, r.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // the middle of the screen is covered by the end screen, not left black
        var i = (480 * image.Width + 270) * 3;
        Assert.True(image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 60, "the end screen is drawn");
    }
}
