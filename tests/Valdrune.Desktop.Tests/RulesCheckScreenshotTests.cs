namespace Valdrune.Desktop.Tests;

public class RulesCheckScreenshotTests
{
    readonly ITestOutputHelper _out;
    public RulesCheckScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_rules_dialogue_shows_the_failed_cost_and_the_gains_line_over_a_new_character()
    {
        using var runner = new DesktopAppRunner();
        runner.UseFreeServerPorts();
        var (r, image) = runner.Shoot(_out, "rules-check", 900, TimeSpan.FromSeconds(150));
        // the scene logs what it put into the window
        Assert.Contains("rules-check 消耗：灵石 >= 100（现有 0）", r.Output);
        Assert.Contains("rules-check [d4920a](灵石 +", r.Output);

        Assert.Equal((540, 960), (image.Width, image.Height));
        static bool Near((int r, int g, int b) a, uint rgb) =>
            Math.Abs(a.r - (int)(rgb >> 16)) < 30 && Math.Abs(a.g - (int)((rgb >> 8) & 0xFF)) < 30 && Math.Abs(a.b - (int)(rgb & 0xFF)) < 30;

        // The design is 720 wide, drawn at 0.75 scale: world (x, y) is at (270 + 0.75x, 480 - 0.75y).
        var face = image.At(270 + (int)(0.75 * 300), 480);
        _out.WriteLine($"dialogue face {face}");
        Assert.True(Near(face, 0xD9CBB0), $"no dialogue window: {face}");

        // The text body (design y from -45 to 285): the failure, its report line and the gains line, as separate
        // rows of ink on the dialogue's face.
        int ink = 0, lines = 0;
        bool inLine = false;
        for (int y = 266; y < 514; y++)
        {
            int row = 0;
            for (int x = 60; x < 480; x++)
            {
                var c = image.At(x, y);
                if (c.r < 100 && c.g < 100 && c.b < 100) row++;
            }
            ink += row;
            if (row > 3 && !inLine) lines++;
            inLine = row > 3;
        }
        _out.WriteLine($"ink {ink}, text lines {lines}");
        Assert.True(ink > 400, $"only {ink} text pixels in the dialogue body");
        Assert.True(lines >= 3, $"only {lines} lines of text: the report and gains lines are missing");
    }
}
