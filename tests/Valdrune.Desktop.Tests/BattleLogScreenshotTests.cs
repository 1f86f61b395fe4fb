using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Desktop.Tests;

public class BattleLogScreenshotTests
{
    readonly ITestOutputHelper _out;
    public BattleLogScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_battle_log_page_renders_the_hit_lines_in_their_colours_with_names_escaped()
    {
        using var runner = new DesktopAppRunner();
        var png = Path.Combine(runner.Root, "battle-log.png");
        var r = runner.Run(TimeSpan.FromSeconds(90), "--scene", Vosk.BattleLogDemo.Scene, "--screenshot", png, "--frames", "30", "--no-server");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "The app did not end within 90 s");
        Assert.True(r.ExitCode == 0, $"The app ended with {r.ExitCode}:\n{r.Output}");
        // the opponent's name carries a colour code; on the page it stays text
        Assert.Contains("battle log: [000000FF][[]c41ab0]血手使用 [-]", r.Output);
        Assert.Contains("失去了战斗力。", r.Output);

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
        // the tags' colours as they read on the page (lifted to a readable contrast, their hues kept)
        var red = Count((r, g, b) => InkHue.Is((r, g, b), InkHue.Family.Red));
        var purple = Count((r, g, b) => InkHue.Is((r, g, b), InkHue.Family.Purple));
        var green = Count((r, g, b) => InkHue.Is((r, g, b), InkHue.Family.Green));
        var blue = Count((r, g, b) => InkHue.Is((r, g, b), InkHue.Family.Blue));
        var black = Count((r, g, b) => r < 50 && g < 50 && b < 50);
        _out.WriteLine($"red {red}, purple {purple}, green {green}, blue {blue}, black {black}");
        Assert.True(red > 200, "no red body-damage text");
        Assert.True(purple > 60, "no purple magic-damage text");
        Assert.True(green > 30, "no green heal text");
        Assert.True(blue > 300, "no blue action names");
        Assert.True(black > 1500, "no black log text");
    }
}
