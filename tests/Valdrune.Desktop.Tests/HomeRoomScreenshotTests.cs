namespace Valdrune.Desktop.Tests;

/// <summary>The home room in a real window: its state panel, a member's sect hall and the task panel.</summary>
public class HomeRoomScreenshotTests : OfflineShotTests
{
    public HomeRoomScreenshotTests(ITestOutputHelper output) : base(output) { }

    static bool Red((int r, int g, int b) p) => p.r > 130 && p.g < 80 && p.b < 80;

    static bool Gold((int r, int g, int b) p) => p.r > 90 && p.g > 70 && p.b < 40 && p.r > p.b + 50;

    [DisplayFact]
    public void The_state_panel_shows_the_player_the_full_hp_bar_and_the_running_task()
    {
        var image = Shot("home-room", "home-room 卧室 韩立 100/100 看守药园中");
        // the HP bar full in red beside its label, the MP bar under it not red
        Assert.True(image.Count(120, 142, 330, 156, Red) > 1500, "the HP bar is not full and red");
        Assert.True(image.Count(120, 178, 330, 190, Red) < 50, "the MP bar is red");
    }

    [DisplayFact]
    public void The_sect_hall_shows_the_master_by_name_and_the_two_other_ranks()
    {
        var image = Shot("sect-hall", "sect-hall 玄金门 萧无锋/长老/供奉");
        // three rank buttons side by side across the hall
        foreach (var x in new[] { 60, 220, 375 })
            Assert.True(image.Count(x, 350, x + 100, 380, Gold) > 1500, "no rank button at x " + x);
    }

    [DisplayFact]
    public void The_task_panel_lists_the_automatic_training_then_the_paying_tasks_then_the_blocked_ones()
    {
        Shot("home-tasks", "home-tasks 青云洞府:已进行50分0秒/看守药园:剩余20分0秒/矿洞挖矿:奖励2陨铁/外出游历:需突破/采集灵草:无奖励");
    }
}
