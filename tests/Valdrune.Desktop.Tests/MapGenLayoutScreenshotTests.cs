/*
 * Starts the app on one generated map layout and checks both what it logs and what it draws, then
 * checks separately how the command line is parsed. The screenshot test counts pixels of fog, open
 * ground and jade over the whole window, so it doesn't depend on where the map places its cells.
 * The parsing test covers the form of arguments the screenshot test uses, where a layout number
 * follows the scene name.
 */
namespace Valdrune.Desktop.Tests;

public class MapGenLayoutScreenshotTests
{
    readonly ITestOutputHelper _out;
    public MapGenLayoutScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void A_shipped_layout_shows_its_areas_cells_uncovered_in_the_exploration_map()
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "mapgen-layout.png");
        // The layout number stands right after the scene name, since the parser reads the word
        // there as the scene's subject.
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", Vosk.MapGenLayout.Scene, "4101", "--screenshot", png, "--frames", "30", "--no-server");
        // The output is written before the checks, so a failed run still leaves its log in the
        // test results.
        _out.WriteLine(r.Output);
        // Timeout and exit code come before the picture is opened, so a failed start is reported
        // as such and not as a missing or broken image.
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains("mapgen layout 4101: 5 areas, ", r.Output);
        Assert.Contains(", 4 corridors", r.Output);

        var image = new DesktopAppRunner.Shot(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        int Count(Func<int, int, int, bool> match)
        {
            var n = 0;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var (cr, cg, cb) = image.At(x, y);
                    if (match(cr, cg, cb)) n++;
                }
            return n;
        }
        // The tolerance is 23 either way on one channel: a wanted 0x4A (74) accepts 51 to 97.
        static bool Near(int v, int want) => Math.Abs(v - want) < 24;
        // open cells' paper, no fog over them, and the jade player token and map buttons
        var fog = Count((cr, cg, cb) => Near(cr, 0x4A) && Near(cg, 0x44) && Near(cb, 0x3D));
        // open cells are drawn as washes of their kind of ground (paper, hills, caves): warm and light
        var paper = Count((cr, cg, cb) => (Near(cr, 0xD9) && Near(cg, 0xCB) && Near(cb, 0xB0)) || (cr > 160 && cg > 140 && cr >= cb + 15 && cr >= cg));
        var jade = Count((cr, cg, cb) => Near(cr, 0x3E) && Near(cg, 0x8E) && Near(cb, 0x7E));
        _out.WriteLine($"fog {fog}, paper {paper}, jade {jade}");
        Assert.True(paper > 15000, "too few open cells");
        // The fog limit scales with the open ground found: with 15001 paper pixels, fog must stay
        // below 1500.
        Assert.True(fog < paper / 10, "cells are fogged");
        Assert.True(jade > 300, "no player token or buttons");
    }
}

public class SceneSubjectOptionTests
{
    /// <summary>
    /// The cases put the subject after the scene name, an option there instead, and nothing at all.
    /// In the last two the subject must be null, and --no-server must be read on either side of the
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "mapgen-layout", "4102", "--no-server" }, "mapgen-layout", "4102", true)]
    [InlineData(new[] { "--scene", "mapgen-layout", "--no-server" }, "mapgen-layout", null, true)]
    [InlineData(new[] { "--no-server", "--scene", "explore-map" }, "explore-map", null, true)]
    public void A_word_after_the_scene_name_is_the_scenes_subject_and_options_still_read(string[] args, string scene, string? subject, bool noServer)
    {
        var o = DesktopOptions.Parse(args);
        Assert.Equal((scene, subject, noServer), (o.Scene, o.SceneArgument, o.NoServer));
    }
}
