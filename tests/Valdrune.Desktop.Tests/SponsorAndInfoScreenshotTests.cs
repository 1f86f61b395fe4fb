namespace Valdrune.Desktop.Tests;

/// <summary>The two small windows nothing in play opens, as their scenes show them: paper with text in the middle.</summary>
public class SponsorAndInfoScreenshotTests
{
    readonly ITestOutputHelper _out;
    public SponsorAndInfoScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayTheory]
    [InlineData(GameScenes.SponsorDemo, "sponsor ")]
    [InlineData(GameScenes.InfoWindowDemo, "info-window 公告")]
    public void The_window_shows_its_paper_and_text(string scene, string logged)
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, scene, 30, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains(logged, r.Output);

        var (paper, ink) = PaperAndInk(shot);
        _out.WriteLine($"paper {paper}, ink {ink}");
        Assert.True(paper > shot.Width * shot.Height / 40, "no window paper in the middle");
        Assert.True(ink > 100, "no text on the window");
    }

    /// <summary>The light paper and the dark ink in the middle half of a shot, in pixels.</summary>
    internal static (int paper, int ink) PaperAndInk(DesktopAppRunner.Shot image)
    {
        int paper = 0, ink = 0;
        for (var y = image.Height / 4; y < image.Height * 3 / 4; y++)
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                var (cr, cg, cb) = image.At(x, y);
                if (cr > 225 && cg > 215 && cb > 195) paper++;
                if (cr < 70 && cg < 70 && cb < 70) ink++;
            }
        return (paper, ink);
    }
}
