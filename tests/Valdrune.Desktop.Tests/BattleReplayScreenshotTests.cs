using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

public class BattleReplayScreenshotTests
{
    readonly ITestOutputHelper _out;
    public BattleReplayScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_battle_window_mid_replay_shows_its_combatant_views_formation_labels_and_running_text()
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "battle-replay.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", Vosk.BattleReplayDemo.Scene, "--screenshot", png, "--frames", "90", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        Assert.Contains("battle replay: ", r.Output);
        Assert.DoesNotContain("roleActionEnd", r.Output);

        var image = new DesktopAppRunner.Shot(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        int Count(Func<int, int, int, bool> match)
        {
            var n = 0;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var (r, g, b) = image.At(x, y);
                    if (match(r, g, b)) n++;
                }
            return n;
        }
        static bool Near(int v, int want) => Math.Abs(v - want) < 40;
        // the hit lines' damage in red, and dark name and number text on the paper
        var red = Count((r, g, b) => Near(r, 0xd2) && Near(g, 0x1e) && Near(b, 0x1d));
        var dark = Count((r, g, b) => r < 60 && g < 60 && b < 60);
        // the combatants' HP bars in cinnabar
        var bars = Count((r, g, b) => Near(r, 0xB2) && Near(g, 0x3A) && Near(b, 0x2E));
        var colours = new HashSet<(int, int, int)>();
        for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4)
            {
                var (cr, cg, cb) = image.At(x, y);
                colours.Add((cr / 32, cg / 32, cb / 32));
            }
        _out.WriteLine($"red {red}, dark {dark}, bars {bars}, colour buckets {colours.Count}");
        Assert.True(bars > 2000, "no combatant views");
        Assert.True(red > 100, "no running text");
        Assert.True(dark > 1000, "no names, hit points or formation labels");
        Assert.True(colours.Count > 6, "the window is one flat colour");
    }
}
