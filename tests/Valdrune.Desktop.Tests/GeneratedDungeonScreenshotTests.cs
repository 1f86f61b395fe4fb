/*
 * Starts the generated dungeon scene without a server and checks it twice: the log proves the
 * dungeon's structure, and colour counts in the screenshot prove that its cells, token and buttons
 * were drawn.
 */
namespace Valdrune.Desktop.Tests;

public class GeneratedDungeonScreenshotTests
{
    readonly ITestOutputHelper _out;
    public GeneratedDungeonScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void A_generated_dungeon_shows_its_cells_persons_and_the_guides_button_at_the_players_cell()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, Vosk.GeneratedDungeonScene.Scene, 30, TimeSpan.FromSeconds(90), noServer: true);
        // Cell and person totals may be any number, but the map count, the guide's target and the
        // guide's name among the buttons on that same line are fixed.
        Assert.Matches(@"generated-dungeon 4102: 3 maps, \d+ cells, \d+ persons, 引路童子 leads to -1000, buttons [^\n]*引路童子", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        static bool Near(int v, int want) => Math.Abs(v - want) < 24;
        // the cells' paper on the map, the jade token and buttons, the dark person buttons above the map buttons
        var paper = image.Count(0, 150, 540, 700, (cr, cg, cb) => Near(cr, 0xD9) && Near(cg, 0xCB) && Near(cb, 0xB0));
        var jade = image.Count(0, 0, 540, 960, (cr, cg, cb) => Near(cr, 0x3E) && Near(cg, 0x8E) && Near(cb, 0x7E));
        // Green under 90 keeps the brighter jade (green 0x8E, 142) out of this count.
        var persons = image.Count(0, 730, 540, 780, (cr, cg, cb) => cg > cr + 10 && cg < 90);
        _out.WriteLine($"paper {paper}, jade {jade}, person buttons {persons}");
        Assert.True(paper > 20000, "too few cells");
        Assert.True(jade > 300, "no player token or buttons");
        Assert.True(persons > 2000, "no person buttons");
    }
}
