/*
 * Opens the village scene, checks the logged number of cells and persons, then counts
 * cell-coloured and green pixels over the whole screen.
 */
namespace Valdrune.Desktop.Tests;

public class WorldVillageScreenshotTests
{
    readonly ITestOutputHelper _out;
    public WorldVillageScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_village_shows_its_cells_the_people_of_the_square_and_the_way_back()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, GameScenes.WorldVillage, 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("world village: 25 cells, 2 persons here", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The limit is strict: for 0xD9 (217) the values 194 to 240 pass.
        static bool Near(int v, int want) => Math.Abs(v - want) < 24;
        var paper = image.Count(0, 0, 540, 960, (cr, cg, cb) => Near(cr, 0xD9) && Near(cg, 0xCB) && Near(cb, 0xB0));
        // The cell colour (217, 203, 176) cannot count here, as its green is below its red.
        var jade = image.Count(0, 0, 540, 960, (cr, cg, cb) => cg > cr + 30 && cg > cb);
        _out.WriteLine($"paper {paper}, jade {jade}");
        Assert.True(paper > 5000, "no village cells");
        Assert.True(jade > 500, "no person buttons, player token or way back");
    }
}
