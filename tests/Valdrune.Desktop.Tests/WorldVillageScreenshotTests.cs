using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

public class WorldVillageScreenshotTests
{
    readonly ITestOutputHelper _out;
    public WorldVillageScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_village_shows_its_cells_the_people_of_the_square_and_the_way_back()
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "world-village.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", GameScenes.WorldVillage, "--screenshot", png, "--frames", "40", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains("world village: 25 cells, 2 persons here", r.Output);

        var image = new DesktopAppRunner.Shot(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        int Count(int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    var (cr, cg, cb) = image.At(x, y);
                    if (match(cr, cg, cb)) n++;
                }
            return n;
        }
        static bool Near(int v, int want) => Math.Abs(v - want) < 24;
        var paper = Count(0, 0, 540, 960, (cr, cg, cb) => Near(cr, 0xD9) && Near(cg, 0xCB) && Near(cb, 0xB0));
        var jade = Count(0, 0, 540, 960, (cr, cg, cb) => cg > cr + 30 && cg > cb);
        _out.WriteLine($"paper {paper}, jade {jade}");
        Assert.True(paper > 5000, "no village cells");
        Assert.True(jade > 500, "no person buttons, player token or way back");
    }
}
