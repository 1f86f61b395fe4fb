namespace Valdrune.Desktop.Tests;

/// <summary>
/// The 状态 card in a real window (its categories as coloured headers over the dark face, two values a row) and the
/// 技能 page (the type tabs, the marker under the chosen one, a skill row with its level name, level and experience).
/// </summary>
public class StateCardScreenshotTests
{
    readonly ITestOutputHelper _out;
    public StateCardScreenshotTests(ITestOutputHelper output) => _out = output;

    [DisplayFact]
    public void The_state_card_shows_its_categories_and_the_technique_link()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "state-card", 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("state-card 【姓名】韩立 队友信息/基础属性/装备信息/功法信息/战斗属性/五行属性/其他信息 烈焰掌", r.Output);

        var image = shot;
        Assert.Equal((540, 960), (image.Width, image.Height));

        // world (x, y) is at (270 + 0.75x, 480 - 0.75y); the lines' face is dark under the paper of the menu
        var face = image.At(270, 500);
        Assert.True(face.r < 120 && face.g < 120, $"the card's face is dark {face}");
        // the first header (队友信息) in its pink, the second (基础属性) in its blue
        Assert.True(image.Count(20, 255, 140, 280, c => InkHue.Is(c, InkHue.Family.Purple)) > 30, "the party header is not pink");
        Assert.True(image.Count(20, 390, 140, 415, c => c.b > 170 && c.r < 170) > 30, "the basic header is not blue");
        // light value text in both columns of a row
        Assert.True(image.Count(30, 300, 250, 325, c => c.r > 200 && c.g > 200) > 40, "no left value line");
        Assert.True(image.Count(270, 300, 500, 325, c => c.r > 200 && c.g > 200) > 40, "no right value line");
    }

    [DisplayFact]
    public void The_skill_page_shows_its_type_tabs_and_the_row_of_the_chosen_type()
    {
        using var runner = new DesktopAppRunner();
        var (r, shot) = runner.Shoot(_out, "skill-page", 40, TimeSpan.FromSeconds(90), noServer: true);
        Assert.Contains("skill-page 武技 烈焰掌第一层 Lv2 0/400", r.Output);

        var image = shot;

        // six jade type tabs in a row below the menu's tabs (world y −140 → pixel 105)
        foreach (var x in new[] { 63, 146, 229, 311, 393, 476 })
        {
            var c = image.At(x - 25, 112);
            Assert.True(c.g > c.r + 10, $"no jade tab at {x}: {c}");
        }
        // the gold marker under the first tab, and the row's dark text on its lighter band
        Assert.True(image.Count(30, 126, 100, 134, c => c.r > 150 && c.g > 110 && c.b < 100) > 20, "no marker under 武技");
        Assert.True(image.Count(50, 143, 300, 165, c => c.r < 90 && c.g < 90) > 40, "the row's name is not drawn");
    }
}
