/*
 * Opens the replay's end scene without a server and looks for the end panel, first in the log and
 * then as a large area of paper colour in the picture.
 */
namespace Valdrune.Desktop.Tests;

public class BattleEndScreenshotTests
{
    readonly ITestOutputHelper _out;
    public BattleEndScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_battle_window_at_its_end_shows_the_end_panel_over_the_combatants()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, Vosk.BattleReplayDemo.EndScene, 30, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("battle end panel: 战斗", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        static bool Near(int v, int want) => Math.Abs(v - want) < 24;
        var paper = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (cr, cg, cb) = image.At(x, y);
                // Each channel may differ by up to 23, so blue must lie between 190 and 236 and
                // pure white does not count.
                if (Near(cr, 0xF2) && Near(cg, 0xE8) && Near(cb, 0xD5)) paper++;
            }
        // At that scale the panel covers about 345 by 195 pixels, some 67,000, so the minimum asks
        // for less than a third of it.
        _out.WriteLine($"paper {paper}");
        // the end panel: 460 × 260 design units at three quarters scale
        Assert.True(paper > 20000, "no end panel");
    }
}
