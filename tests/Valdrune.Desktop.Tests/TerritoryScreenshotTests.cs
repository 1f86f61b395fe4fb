/*
 * Opens the territory scene once for each page name and checks both what the app logs and what it
 * draws. The log must hold the page's first row, which proves the right page was opened; the pixel
 * counts only prove that a window with buttons is there, since the same thresholds serve all the
 * pages.
 */
namespace Valdrune.Desktop.Tests;

public class TerritoryScreenshotTests
{
    readonly ITestOutputHelper _out;
    public TerritoryScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayTheory]
    [InlineData("建筑", "农田 2级（产粮食，可容200人）")]
    [InlineData("研究", "农耕 1级 粮食+10% / 级　需天衍值200")]
    [InlineData("人口", "农田：60/200人")]
    [InlineData("人物", "陈铁匠 驻矿场 矿物+18/时")]
    [InlineData("军团", "士兵共10人")]
    public void Each_page_of_the_territorys_affairs_draws_its_rows_on_the_window(string page, string firstRow)
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "territory.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", GameScenes.TerritoryAffairs, page, "--screenshot", png, "--frames", "30", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        // For the page 人口 this looks for "territory 人口: 农田：60/200人".
        Assert.Contains("territory " + page + ": " + firstRow, r.Output);

        var image = new DesktopAppRunner.Shot(png);
        int paper = 0, jade = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (cr, cg, cb) = image.At(x, y);
                if (cr > 225 && cg > 215 && cb > 195) paper++;
                // Green and blue are bounded on both sides, so brighter greens are not counted.
                if (cr < 70 && cg > 80 && cg < 120 && cb > 70 && cb < 110) jade++;
            }
        _out.WriteLine($"paper {paper}, jade {jade}");
        // In a 540 by 960 picture the paper must exceed 25,920 pixels.
        Assert.True(paper > image.Width * image.Height / 20, "no window paper");
        Assert.True(jade > 500, "no buttons on the window");
    }
}
