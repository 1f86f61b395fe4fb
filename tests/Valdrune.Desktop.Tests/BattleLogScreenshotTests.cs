/*
 * Opens the battle log scene without a server, checks two pieces of its text in the app's output,
 * then counts each text colour over the whole picture. The output proves the wording and the
 * escaping, the counts prove that the colour tags took effect.
 */
namespace Valdrune.Desktop.Tests;

public class BattleLogScreenshotTests
{
    readonly ITestOutputHelper _out;
    public BattleLogScreenshotTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// In the expected line the name's own bracket is written as [[], while the page's real colour
    /// tag [000000FF] keeps a plain one.
    /// </summary>
    [DisplayFact]
    public void The_battle_log_page_renders_the_hit_lines_in_their_colours_with_names_escaped()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, Vosk.BattleLogDemo.Scene, 30, TimeSpan.FromSeconds(90), noServer: true);
        // the opponent's name carries a colour code; on the page it stays text
        Assert.Contains("battle log: [000000FF][[]c41ab0]血手使用 [-]", r.Output);
        Assert.Contains("失去了战斗力。", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        // the tags' colours as they read on the page (lifted to a readable contrast, their hues kept)
        var red = image.Count((r, g, b) => InkHue.Is((r, g, b), InkHue.Family.Red));
        var purple = image.Count((r, g, b) => InkHue.Is((r, g, b), InkHue.Family.Purple));
        var green = image.Count((r, g, b) => InkHue.Is((r, g, b), InkHue.Family.Green));
        var blue = image.Count((r, g, b) => InkHue.Is((r, g, b), InkHue.Family.Blue));
        var black = image.Count((r, g, b) => r < 50 && g < 50 && b < 50);
        // Written before the checks, so a failing run still shows all five counts.
        _out.WriteLine($"red {red}, purple {purple}, green {green}, blue {blue}, black {black}");
        Assert.True(red > 200, "no red body-damage text");
        Assert.True(purple > 60, "no purple magic-damage text");
        Assert.True(green > 30, "no green heal text");
        Assert.True(blue > 300, "no blue action names");
        Assert.True(black > 1500, "no black log text");
    }
}
