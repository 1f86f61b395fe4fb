namespace Valdrune.Desktop.Tests;

/// <summary>The HUD's scenes in a real window: the state menu, the world bar with the top bar, and the announcements.</summary>
public class HudScreenshotTests : OfflineShotTests
{
    public HudScreenshotTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact]
    public void The_state_menu_shows_its_tabs_the_card_and_the_bottom_panel()
    {
        var (image, output) = Shot("hud-state");
        Assert.Contains("hud-state 【姓名】韩立 【仙玉】0 状态/技能/背包/设置", output);
        // world (x, y) is at (270 + 0.75x, 480 - 0.75y): a paper face, jade tabs at the top and jade buttons at the bottom
        // the paper beside the card's header (the lines below sit on their own dark face)
        var face = image.At(420, 230);
        Assert.True(face.r > 180 && face.g > 170, $"the menu face is paper {face}");
        var tab = image.At(420, 35);
        Assert.True(tab.g > tab.r + 15, $"the settings tab is jade {tab}");
        var pet = image.At(30, 810);
        Assert.True(pet.g > pet.r + 15, $"the pet button is jade {pet}");
        Assert.True(image.Count(230, 115, 340, 140, p => p.r < 100) > 40, "the name is not drawn");
    }

    [DisplayFact]
    public void The_world_bar_is_expanded_with_its_badges_under_the_top_bar()
    {
        var (image, output) = Shot("hud-world");
        Assert.Contains("hud-world 世界/消息/势力/切换/礼包 1年3月12日 地区第12名", output);
        // the badges: cinnabar dots on 礼包 and 消息 in the bar's row, above the map's commands
        Assert.True(image.Count(180, 710, 480, 760, p => p.r > 140 && p.g < 80 && p.b < 80) > 60, "no badges drawn");
        // the top bar's fill bar is gold
        Assert.True(image.Count(200, 20, 330, 45, p => p.r > 150 && p.g > 110 && p.b < 90) > 40, "the time fill bar is not drawn");
    }

    [DisplayFact]
    public void The_paged_window_lists_the_shipped_announcements_newest_first()
    {
        var (image, output) = Shot("hud-announce");
        Assert.Contains("hud-announce 1. 冬至版本更新/2. 宠物与契约/3. 开服公告", output);
        var face = image.At(270, 600);
        Assert.True(face.r > 180 && face.g > 170, $"the window face is paper {face}");
        var edge = image.At(5, 480);
        Assert.True(edge.r < face.r - 80, $"the background is dimmed {edge}");
        Assert.True(image.Count(100, 150, 220, 175, p => p.r < 100) > 30, "the first row's title is not drawn");
    }
}
