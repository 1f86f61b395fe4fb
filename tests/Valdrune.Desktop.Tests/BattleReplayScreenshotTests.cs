/*
 * Opens the battle replay scene without a server and judges the picture by colour counts over the
 * whole window, so the checks do not depend on where a combatant or a line of text stands at that
 * moment.
 */
namespace Valdrune.Desktop.Tests;

public class BattleReplayScreenshotTests
{
    readonly ITestOutputHelper _out;
    public BattleReplayScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_battle_window_mid_replay_shows_its_combatant_views_formation_labels_and_running_text()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, Vosk.BattleReplayDemo.Scene, 90, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("battle replay: ", r.Output);
        Assert.DoesNotContain("roleActionEnd", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The wide tolerance makes the red and the cinnabar ranges overlap: a pixel of (190, 45,
        // 40) counts as both.
        static bool Near(int v, int want) => Math.Abs(v - want) < 40;
        // the hit lines' damage in red, and dark name and number text on the paper
        var red = image.Count((r, g, b) => Near(r, 0xd2) && Near(g, 0x1e) && Near(b, 0x1d));
        var dark = image.Count((r, g, b) => r < 60 && g < 60 && b < 60);
        // the combatants' HP bars in cinnabar
        var bars = image.Count((r, g, b) => Near(r, 0xB2) && Near(g, 0x3A) && Near(b, 0x2E));
        // Every fourth pixel each way is sampled and each channel cut to eight steps of 32, so
        // slight shading adds few buckets; a flat window would give just one.
        var colours = new HashSet<(int, int, int)>();
        for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4)
            {
                var (cr, cg, cb) = image.At(x, y);
                colours.Add((cr / 32, cg / 32, cb / 32));
            }
        _out.WriteLine($"red {red}, dark {dark}, bars {bars}, colour buckets {colours.Count}");
        // six HP bars of 112 x 14 units: the flat middle of their shaded faces
        Assert.True(bars > 1400, "no combatant views");
        Assert.True(red > 100, "no running text");
        Assert.True(dark > 1000, "no names, hit points or formation labels");
        Assert.True(colours.Count > 6, "the window is one flat colour");
    }
}
