using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

public class GeneratedDungeonScreenshotTests
{
    readonly ITestOutputHelper _out;
    public GeneratedDungeonScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void A_generated_dungeon_shows_its_cells_persons_and_the_guides_button_at_the_players_cell()
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "generated-dungeon.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", Vosk.GeneratedDungeonScene.Scene, "--screenshot", png, "--frames", "30", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Matches(@"generated-dungeon 4002: 3 maps, \d+ cells, \d+ persons, 引路童子 leads to -1000, buttons [^\n]*引路童子", r.Output);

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
        // the cells' paper on the map, the jade token and buttons, the dark person buttons above the map buttons
        var paper = Count(0, 150, 540, 700, (cr, cg, cb) => Near(cr, 0xD9) && Near(cg, 0xCB) && Near(cb, 0xB0));
        var jade = Count(0, 0, 540, 960, (cr, cg, cb) => Near(cr, 0x3E) && Near(cg, 0x8E) && Near(cb, 0x7E));
        var persons = Count(0, 730, 540, 780, (cr, cg, cb) => cg > cr + 10 && cg < 90);
        _out.WriteLine($"paper {paper}, jade {jade}, person buttons {persons}");
        Assert.True(paper > 20000, "too few cells");
        Assert.True(jade > 300, "no player token or buttons");
        Assert.True(persons > 2000, "no person buttons");
    }
}
