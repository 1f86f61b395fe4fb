/*
 * Runs the desktop app on one named scene per test and checks the result in two steps. Shoot first
 * requires the scene's log line, which tells what the app opened, then the 540 by 960 size that
 * the fixed coordinates depend on. The test then samples single points or counts matching pixels
 * in a box given as left, top, right, bottom, with y growing downward. The counts are loose
 * minimums, so a moved layout means moving the boxes as well.
 */
namespace Valdrune.Desktop.Tests;

/// <summary>The activity list, the lottery, the tower and the local ad in a real window over the play screen.</summary>
public class ActivitiesScreenshotTests
{
    readonly ITestOutputHelper _out;
    public ActivitiesScreenshotTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// All three channels must be low, so strongly coloured text does not count as dark.
    /// </summary>
    static bool Dark((int r, int g, int b) c) => c.r < 90 && c.g < 90 && c.b < 90;
    static bool Purple((int r, int g, int b) c) => c.r > 150 && c.b > 130 && c.g < 80;
    /// <summary>
    /// Blue has the lowest bound because paper is a warm, yellowish white. Several tests use the
    /// negation, which only says that something covers the paper at that point.
    /// </summary>
    static bool Paper((int r, int g, int b) c) => c.r > 200 && c.g > 190 && c.b > 160;

    (DesktopAppRunner.Result r, DesktopAppRunner.Shot s) Shoot(DesktopAppRunner runner, string scene, string logLine)
    {
        var (r, s) = runner.Shoot(_out, scene, 40, TimeSpan.FromSeconds(90));
        Assert.Contains(logLine, r.Output);
        Assert.Equal((540, 960), (s.Width, s.Height));
        return (r, s);
    }

    [DisplayFact]
    public void The_activity_list_shows_its_title_and_rows_with_the_flagged_marks()
    {
        using var runner = new DesktopAppRunner();
        var (_, s) = Shoot(runner, "activities", "activities 混沌榜/谁与争锋/拍卖大会/洞天福地/会员福利/镜花水月/仙玉商城/富有天下/升仙塔/查看攻略");
        // the rows' labels down the middle, the title above them
        Assert.True(s.Count(200, 170, 340, 720, Dark) > 600, "the rows' labels");
        Assert.True(s.Count(230, 100, 310, 125, Dark) > 40, "the title");
        // the fourth row's mark at its left, none on the third
        Assert.True(s.Count(70, 385, 100, 425, c => !Paper(c) && c.g > c.r) > 100, "the mark of 洞天福地");
        // The box is the fourth row's moved up by 70, one row's height. Green must lead red by
        // more than 20 here, and up to 19 such pixels are tolerated, so faint tints do not count
        // as a mark.
        Assert.True(s.Count(70, 315, 100, 355, c => !Paper(c) && c.g > c.r + 20) < 20, "no mark on 拍卖大会");
    }

    [DisplayFact]
    public void The_lottery_shows_its_rules_its_purple_words_and_three_draws()
    {
        using var runner = new DesktopAppRunner();
        var (_, s) = Shoot(runner, "lottery", "lottery 洞天福地 常规探索/深处探索/使用仙玉");
        Assert.True(s.Count(60, 210, 480, 460, Dark) > 800, "the rules and prize lines");
        Assert.True(s.Count(60, 210, 480, 380, Purple) > 30, "the purple words");
        // One point in each of the three draw buttons, left of their middle; a missing button
        // would leave paper there.
        foreach (var y in new[] { 676, 729, 781 }) Assert.False(Paper(s.At(230, y)), "a button at row " + y);
    }

    [DisplayFact]
    public void The_tower_shows_its_rules_and_both_fight_buttons_side_by_side()
    {
        using var runner = new DesktopAppRunner();
        var (_, s) = Shoot(runner, "tower", "tower 战斗/快速战斗/算了");
        Assert.True(s.Count(60, 260, 480, 500, Dark) > 800, "the rules");
        Assert.True(s.Count(60, 260, 480, 500, Purple) > 30, "the purple counts");
        // 战斗 left of the middle, 快速战斗 right of it, on one row
        Assert.False(Paper(s.At(160, 608)), "战斗");
        Assert.False(Paper(s.At(380, 608)), "快速战斗");
        // This point is the middle of the 540 wide window. Without it, a single wide dark button
        // would pass the two checks above.
        Assert.True(Paper(s.At(270, 608)) || s.At(270, 608).r > 150, "the gap between them");
    }

    [DisplayFact]
    public void The_local_ad_is_a_modal_panel_with_its_countdown_and_close()
    {
        using var runner = new DesktopAppRunner();
        var (_, s) = Shoot(runner, "ad-panel", "ad-panel open");
        Assert.True(s.Count(200, 450, 340, 480, Dark) > 60, "the countdown");
        Assert.True(Paper(s.At(120, 400)), "the panel");
        // the screen behind it is dimmed
        Assert.False(Paper(s.At(270, 720)), "the dimmed play screen");
        // Only proves that something other than paper is drawn where the close button belongs,
        // inside the panel sampled above.
        Assert.False(Paper(s.At(270, 592)), "the close button");
    }

    [DisplayFact]
    public void A_vip_tier_shows_its_effects_and_pills_with_both_buttons_below()
    {
        using var runner = new DesktopAppRunner();
        // The log line vouches for the two buttons by name; the pixel counts cover the tier's
        // text.
        var (_, s) = Shoot(runner, "vip", "vip 9 VIP2 下一等级/领取奖励");
        Assert.True(s.Count(60, 200, 480, 560, Dark) > 800, "the tier's lines");
        Assert.True(s.Count(60, 200, 480, 560, Purple) > 30, "the purple words");
    }

    [DisplayFact]
    public void The_ticket_dialogue_shows_its_price_the_empty_field_with_its_hint_and_ok()
    {
        using var runner = new DesktopAppRunner();
        var (_, s) = Shoot(runner, "tickets", "tickets 买免广告卷 输入购买数量 确定");
        Assert.True(s.Count(60, 265, 480, 310, Dark) > 300, "the price text");
        Assert.True(s.Count(60, 265, 480, 310, Purple) > 10, "the purple numbers");
        Assert.True(s.Count(200, 480, 340, 500, Dark) > 60, "the field's hint");
    }
}
