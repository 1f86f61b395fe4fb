/*
 * Each test starts one scene through the shared Shoot helper, which checks the scene's log line
 * and the image size and hands back the screenshot. The test then counts pixels of a colour class
 * inside a rectangle where the text, bar or button belongs. The log proves what the window holds,
 * and the pixels prove that it was drawn. Rectangles are in pixels of the 540 by 960 image, so a
 * moved layout needs new numbers here.
 */
namespace Valdrune.Desktop.Tests;

/// <summary>The auction hall, the merchant-ticket market, the encounters, the economy window and the gift centre in a real window.</summary>
public class HallScreenshotTests
{
    readonly ITestOutputHelper _out;
    public HallScreenshotTests(ITestOutputHelper output) => _out = output;

    static bool Dark((int r, int g, int b) c) => c.r < 90 && c.g < 90 && c.b < 90;
    // text colours by hue: they are lifted to a readable contrast on the paper
    static bool Purple((int r, int g, int b) c) => InkHue.Is(c, InkHue.Family.Purple);
    static bool Red((int r, int g, int b) c) => InkHue.Is(c, InkHue.Family.Red);
    static bool Green((int r, int g, int b) c) => InkHue.Is(c, InkHue.Family.Green);
    /// <summary>
    /// Blue must pass 60 as well, so a yellowish green is refused, while the jade (62, 142, 126)
    /// passes each condition.
    /// </summary>
    static bool Jade((int r, int g, int b) c) => c.g > c.r + 25 && c.g > 70 && c.b > 60 && c.r < 90;

    /// <summary>
    /// The caller creates and disposes the runner. The log is checked before the size, so a scene
    /// that failed to fill its window is reported by its missing line.
    /// </summary>
    DesktopAppRunner.Shot Shoot(DesktopAppRunner runner, string scene, string logLine)
    {
        var (r, s) = runner.Shoot(_out, scene, 40, TimeSpan.FromSeconds(90));
        Assert.Contains(logLine, r.Output);
        Assert.Equal((540, 960), (s.Width, s.Height));
        return s;
    }

    [DisplayFact]
    public void The_auction_hall_shows_its_rules_with_purple_words_and_three_buttons()
    {
        using var runner = new DesktopAppRunner();
        var s = Shoot(runner, "auction-hall", "auction-hall 拍卖大会 开始竞拍/兑换灵石/关注列表");
        Assert.True(s.Count(60, 210, 480, 460, Dark) > 800, "the rules");
        Assert.True(s.Count(60, 210, 480, 460, Purple) > 40, "the purple words");
        // One pixel per button, so these heights must hit the button's face and not its caption.
        foreach (var y in new[] { 676, 729, 781 }) Assert.True(Jade(s.At(230, y)), "a button at " + y);
    }

    [DisplayFact]
    public void The_ticket_market_lists_rumour_summary_and_sects_with_red_and_green_profits()
    {
        using var runner = new DesktopAppRunner();
        // The 10 matches the ten names after it: the rumour row, the summary row and eight sects.
        var s = Shoot(runner, "merchant-tickets", "merchant-tickets 10 三界传闻/查看说明(汇总)/青云剑宗/丹霞谷/万象阁/玄木山庄/血煞门/天音寺/万妖山/惊雷峰");
        Assert.True(s.Count(60, 180, 250, 650, Dark) > 600, "the names");
        Assert.True(s.Count(260, 330, 400, 360, Red) > 20, "a profit in red");
        Assert.True(s.Count(260, 400, 400, 430, Green) > 10, "a loss in green");
    }

    [DisplayFact]
    public void The_encounter_window_shows_five_slots_two_of_them_running_with_bars()
    {
        using var runner = new DesktopAppRunner();
        var s = Shoot(runner, "encounters", "encounters 设定/获取/设定/获取/设定");
        Assert.True(s.Count(80, 150, 250, 480, Dark) > 300, "the slot labels");
        Assert.True(s.Count(180, 370, 400, 400, Jade) > 100, "the finished row's full bar");
        Assert.True(s.Count(100, 370, 200, 395, Purple) > 20, "the fourth row in its own colour");
        // The strip covers only the right-hand column, which keeps the jade bar of the finished
        // row mostly out of the total.
        Assert.True(s.Count(380, 150, 500, 480, Jade) > 3000, "five buttons");
    }

    [DisplayFact]
    public void The_economy_window_shows_the_index_and_both_stores_with_their_claims()
    {
        using var runner = new DesktopAppRunner();
        var s = Shoot(runner, "economy", "economy 经济指数:1,234.6 (7) 拍:10.0 仙:9");
        Assert.True(s.Count(150, 90, 400, 160, Dark) > 300, "the funds and the index");
        Assert.True(s.Count(60, 180, 490, 500, Jade) > 3000, "the info and claim buttons");
    }

    [DisplayFact]
    public void The_gift_centre_opens_on_the_sky_gift_with_its_tab_alone()
    {
        using var runner = new DesktopAppRunner();
        var s = Shoot(runner, "gifts", "gifts 天降礼包 评论/推荐/加群/攻略/天降/签到/分享/节日");
        // the sky gift's tab in the first of the two columns; no tab beside it or under it
        Assert.True(s.Count(40, 88, 260, 122, Jade) > 3500, "the sky gift's tab");
        // An upper limit: a few stray jade pixels are allowed, but a drawn tab would far exceed
        // it, as the first one needs over 3500.
        Assert.True(s.Count(280, 80, 500, 130, Jade) < 200, "a tab beside the sky gift's");
        Assert.True(s.Count(40, 140, 500, 190, Jade) < 200, "a tab under the sky gift's");
        Assert.True(s.Count(200, 30, 340, 60, Dark) > 60, "the title");
    }
}
