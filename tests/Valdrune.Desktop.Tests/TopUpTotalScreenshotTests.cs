/*
 * Opens the top-up scene and checks the logged total, tier and row count, then looks for a window
 * with text through the pixel counter shared with the sponsor and info window tests.
 */
namespace Valdrune.Desktop.Tests;

public class TopUpTotalScreenshotTests
{
    readonly ITestOutputHelper _out;
    public TopUpTotalScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_top_up_window_shows_the_total_the_reached_tier_and_the_tier_list_on_its_paper()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, GameScenes.TopUpTotal, 30, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("top-up 累计充值：128元 当前等级：VIP3 再充值70元可升至VIP4 rows 9", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // the window's paper fills the middle of the screen, its rows' darker paper and ink on it
        var (paper, ink) = SponsorAndInfoScreenshotTests.PaperAndInk(image);
        _out.WriteLine($"paper {paper}, ink {ink}");
        // The limit is 12,960 pixels, a tenth of the 270 by 480 middle area that PaperAndInk
        // scans.
        Assert.True(paper > image.Width * image.Height / 40, "no window paper in the middle");
        Assert.True(ink > 200, "no text on the window");
    }
}
