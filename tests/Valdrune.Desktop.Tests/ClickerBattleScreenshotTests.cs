namespace Valdrune.Desktop.Tests;

/// <summary>A clicker run in a real window: the top bar, monsters in the lanes with HP bars, projectiles, a ring and a drop in flight.</summary>
public class ClickerBattleScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ClickerBattleScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_battle_shows_the_bars_monsters_with_hp_bars_projectiles_a_ring_and_a_drop()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "clicker-battle", 40, TimeSpan.FromSeconds(90), noServer: true);
        // full HP, four shots paid at 0.8 each, five monsters, the shots, one ring and one drop on the way
        Assert.Contains("clicker-battle 11 3.3 0 monsters 5 shots 4 rings 1 drops 1", r.Output);
        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // world (x, y) is at (270 + 0.75x, 480 - 0.75y): the top bar's band (y 560) is dark jade, the lanes' paper light
        var bar = image.At(270, 40);
        var lane = image.At(75, 650);
        Assert.True(bar.g > bar.r && bar.r + bar.g + bar.b < 400, $"the top bar is dark jade {bar}");
        Assert.True(lane.r + lane.g + lane.b > 500, $"the lane is light {lane}");
    }
}
