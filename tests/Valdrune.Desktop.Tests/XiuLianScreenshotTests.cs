/*
 * Opens the cultivation-progress scene, compares its logged values, then checks fixed rectangles
 * of the 540 by 960 picture for dark text and jade fill. The size is asserted first because the
 * rectangles are given in its pixels.
 */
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
        var (r, shot) = runner.Shoot(_out, "xiulian-progress", 40, TimeSpan.FromSeconds(120), noServer: true);
        // The closing 220/440 is one half, which is what the two bar checks below expect to see
        // drawn.
        Assert.Contains("xiulian-progress 金刚诀 | 淬体丹 | 3.0 | +1 | 当前时间：9点 | 炼体：350.00 (1.00) | 220/440", r.Output);
        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        static bool Ink((int r, int g, int b) c) => c.r < 90 && c.g < 90 && c.b < 90;
        static bool Jade((int r, int g, int b) c) => c.g > c.r + 25;

        Assert.True(image.Count(240, 265, 300, 290, Ink) > 40, "no title");
        Assert.True(image.Count(150, 375, 420, 405, Ink) > 60, "no pill row");
        Assert.True(image.Count(190, 480, 350, 510, Ink) > 60, "no ladder row");
        // the bar's left half filled in jade, its right half still dark
        Assert.True(image.Count(115, 543, 260, 553, Jade) > 1000, "no fill in the bar's left half");
        // Columns between 260 and 280 belong to neither check, so the exact edge of the fill near
        // the middle at 270 does not matter.
        Assert.True(image.Count(280, 543, 425, 553, Jade) < 50, "the bar's right half is filled");
        Assert.True(image.Count(125, 628, 250, 662, Jade) > 2000, "no quick-speed button");
        Assert.True(image.Count(290, 628, 415, 662, Jade) > 2000, "no back button");
    }
}
