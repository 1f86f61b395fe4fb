namespace Valdrune.Desktop.Tests;

public class CombatantPageScreenshotTests
{
    readonly ITestOutputHelper _out;
    public CombatantPageScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_combatant_page_lists_a_new_characters_stats_actions_elements_and_a_set()
    {
        using var runner = new DesktopAppRunner();
        runner.UseFreeServerPorts();
        var (r, image) = runner.Shoot(_out, "combatant-check", 120, TimeSpan.FromSeconds(150));
        // the page logs what it lists
        Assert.Matches("combatant-check .+  战力 [0-9]+", r.Output);
        Assert.Contains("combatant-check 招式[0] 普攻 Lv.1 ×0.1", r.Output);
        Assert.Contains("combatant-check 五行 金", r.Output);
        Assert.Contains("combatant-check 套装 ", r.Output);

        Assert.Equal((540, 960), (image.Width, image.Height));

        // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y).
        var face = image.At(20, 900);
        _out.WriteLine($"page face {face}");
        // the page is warm paper (its grain and the ink-wash hills darken it a little near the bottom)
        Assert.True(face.r > 190 && face.r >= face.g && face.g >= face.b && face.b > 140, $"no page: {face}");

        // the lines from design y 480 down, 44 apart: count the rows of ink
        int lines = 0;
        bool inLine = false;
        for (int y = 480 - (int)(0.75 * 500); y < 480 + (int)(0.75 * 200); y++)
        {
            int row = 0;
            for (int x = 20; x < 520; x++)
            {
                var c = image.At(x, y);
                if (c.r < 100 && c.g < 100 && c.b < 100) row++;
            }
            if (row > 3 && !inLine) lines++;
            inLine = row > 3;
        }
        _out.WriteLine($"text lines {lines}");
        Assert.True(lines >= 8, $"only {lines} lines of text on the page");
    }
}
