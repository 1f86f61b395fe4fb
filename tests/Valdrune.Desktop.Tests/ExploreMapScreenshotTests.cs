/*
 * Starts the explore map demo through the desktop runner without a server and judges its
 * screenshot by counting pixels near known colours. The log line is checked first, then the 540 by
 * 960 size, because the pixel thresholds are chosen for an image of that size. The counts are
 * written out before the thresholds are asserted, so a failing run still shows all of them.
 */
namespace Valdrune.Desktop.Tests;

public class ExploreMapScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ExploreMapScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_dungeon_map_shows_entered_cells_clear_far_cells_fogged_and_its_icons_counts_and_buttons()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, Vosk.ExploreMapDemo.Scene, 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("explore map: 46 cells, 2 buttons", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The limit is strict and per channel: against 0x4A (74) it accepts 51 to 97.
        static bool Near(int v, int want) => Math.Abs(v - want) < 24;
        // the fog's ink over far cells, the open cells' paper, the jade buttons and player token, and the icons' colours
        var fog = image.Count((cr, cg, cb) => Near(cr, 0x4A) && Near(cg, 0x44) && Near(cb, 0x3D));
        var paper = image.Count((cr, cg, cb) => Near(cr, 0xD9) && Near(cg, 0xCB) && Near(cb, 0xB0));
        var jade = image.Count((cr, cg, cb) => Near(cr, 0x3E) && Near(cg, 0x8E) && Near(cb, 0x7E));
        var colours = new HashSet<(int, int, int)>();
        for (var y = 0; y < image.Height; y += 3)
            for (var x = 0; x < image.Width; x += 3)
            {
                var (cr, cg, cb) = image.At(x, y);
                // Dividing by 32 leaves eight levels per channel, so near shades tend to share a
                // bucket and a plain map stays low.
                colours.Add((cr / 32, cg / 32, cb / 32));
            }
        // the fog's cloud curls: an ink lighter than its wash, over a part of it
        var curls = image.Count((cr, cg, cb) => cr - 0x4A is >= 10 and <= 30 && cg - 0x44 is >= 10 and <= 30 && cb - 0x3D is >= 8 and <= 30);
        _out.WriteLine($"fog {fog}, curls {curls}, paper {paper}, jade {jade}, colour buckets {colours.Count}");
        // The two ranges overlap: a pixel of (90, 84, 77) counts as both curl and fog.
        Assert.True(curls > 500 && curls < fog, $"the fog is flat ({curls} curl pixels against {fog} of its wash)");
        Assert.True(fog > 5000, "no fogged cells");
        Assert.True(paper > 5000, "no open cells");
        Assert.True(jade > 500, "no buttons or player token");
        Assert.True(colours.Count > 8, "no icons or counts on the cells");
    }
}
