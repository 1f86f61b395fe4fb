namespace Valdrune.Desktop.Tests;

/// <summary>The Dao comprehension list of a story node in a real window.</summary>
public class DaoListScreenshotTests
{
    readonly ITestOutputHelper _out;
    public DaoListScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_dao_list_shows_its_title_insight_label_and_back_button_and_no_kind_without_generated_skills_to_draw()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "dao-list", 40, TimeSpan.FromSeconds(120), noServer: true);
        // the generated skills have no battle action in the client, so no kind can be drawn and the list is empty
        var line = r.Output.Split('\n').Single(l => l.Contains("dao-list ", StringComparison.Ordinal));
        Assert.EndsWith("dao-list 悟道(剑)", line.TrimEnd());
        Assert.DoesNotContain("dao-skills", r.Output);
        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.Count(230, 100, 310, 128, c => c.r < 90 && c.g < 90 && c.b < 90) > 40, "no title 悟道(剑)");
        Assert.True(image.Count(80, 104, 125, 120, c => c.r < 110 && c.g < 110 && c.b < 110) > 15, "no insight label");
        Assert.True(image.Count(100, 300, 440, 700, c => c.r > 220 && c.g > 215 && c.b > 190) > 100000, "no paper panel");
        Assert.True(image.Count(200, 820, 340, 860, c => c.g > c.r + 15) > 2000, "no back button");
    }
}
