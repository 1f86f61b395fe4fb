using StbImageSharp;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

/// <summary>The cultivation-progress window in a real window: its rows, the half-filled hour bar and its two buttons.</summary>
public class XiuLianScreenshotTests
{
    readonly ITestOutputHelper _out;
    public XiuLianScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_progress_window_shows_technique_pill_hour_ladder_and_a_half_filled_bar()
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "xiulian.png");
        var r = runner.Run(TimeSpan.FromSeconds(120), "--scene", "xiulian-progress", "--screenshot", png, "--frames", "40", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 120 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains("xiulian-progress 金刚诀 | 淬体丹 | 3.0 | +1 | 当前时间：9点 | 炼体：350.00 (1.00) | 220/440", r.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        int Count(int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> f) =>
            Enumerable.Range(y0, y1 - y0).Sum(y => Enumerable.Range(x0, x1 - x0).Count(x =>
            {
                var i = (y * image.Width + x) * 3;
                return f((image.Data[i], image.Data[i + 1], image.Data[i + 2]));
            }));
        static bool Ink((int r, int g, int b) c) => c.r < 90 && c.g < 90 && c.b < 90;
        static bool Jade((int r, int g, int b) c) => c.g > c.r + 25;

        Assert.True(Count(240, 265, 300, 290, Ink) > 40, "no title");
        Assert.True(Count(150, 375, 420, 405, Ink) > 60, "no pill row");
        Assert.True(Count(190, 480, 350, 510, Ink) > 60, "no ladder row");
        // the bar's left half filled in jade, its right half still dark
        Assert.True(Count(115, 543, 260, 553, Jade) > 1000, "no fill in the bar's left half");
        Assert.True(Count(280, 543, 425, 553, Jade) < 50, "the bar's right half is filled");
        Assert.True(Count(125, 628, 250, 662, Jade) > 2000, "no quick-speed button");
        Assert.True(Count(290, 628, 415, 662, Jade) > 2000, "no back button");
    }
}
