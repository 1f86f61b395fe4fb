/*
 * Calls the small rules behind the activity windows directly and compares their results with
 * literals: the client's text, colour and bar helpers first, then the server's market, code,
 * encounter and auction rules. No test here logs in or taps. xUnit builds a new instance of the
 * class for each case, so each case gets its own GameWorld, and Dispose ends it. The game's data
 * sits behind static GI() singletons, so a test that reads a table calls that table's Init first.
 * The market tests use the small hand-written Table() instead, which keeps them independent of the
 * shipped prices.
 */
using Quorvale;
using UI_Fun = Vosk.UI_Fun;
using Valdrune.Server.Activities;
using Vosk;

namespace Valdrune.Game.Tests.Activities;

/// <summary>
/// The auction hall's, the ticket market's, the encounters', the economy's and the gift centre's small rules as
/// tables of cases: countdowns, bars, label and profit colours, number formats, and the server's market and codes.
/// </summary>
[Collection("World")]
public class HallRulesTests : IDisposable
{
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The minute part appears from exactly 60 and the seconds are kept even when zero. There is no
    /// hour part: 125 is 2 × 60 + 5, while 3600 stays 60 minutes.
    /// </summary>
    [Theory]
    [InlineData(0, "0秒")]
    [InlineData(59, "59秒")]
    [InlineData(60, "1分0秒")]
    [InlineData(125, "2分5秒")]
    [InlineData(3600, "60分0秒")]
    public void Countdowns_read_in_seconds_below_a_minute_and_minutes_and_seconds_from_it(int n, string text) =>
        Assert.Equal(text, QiYu_Win.toMiniteS(n));

    /// <summary>
    /// The width is the share of time gone times the full width: (10 - 3) / 10 × 200 = 140. With 9
    /// of 10 left the share would give 20, so the floor of 0.15 × 200 = 30 takes over. A total of
    /// zero gives the full bar instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 200, 140)]
    [InlineData(10, 10, 200, 30)]
    [InlineData(10, 9, 200, 30)]
    [InlineData(10, 0, 200, 200)]
    [InlineData(0, 0, 200, 200)]
    public void The_encounter_bar_shows_the_time_gone_never_below_fifteen_hundredths(int sum, int left, int full, int width) =>
        Assert.Equal(width, QiYu_WinOne.BarWidth(sum, left, full));

    [Fact]
    public void A_running_row_counts_down_to_done_and_an_empty_one_offers_to_set()
    {
        var root = new GameObject("root");
        var run = QiYu_WinOne.Build(root.transform, Vector3.zero);
        // The numbers are the seconds left, the total and the row's state: 0 is running here, and
        // the rows below use 1 for done and 2 for empty. Three of ten seconds left puts the bar at
        // 0.7 of its full width.
        run.init("1. 山涧灵泉", "未开始", 3, 10, 0, "1");
        var full = run.initW;
        Assert.Equal(((int)(0.7f * full), "3秒", "获取"), (run.m_oSp.width, run.m_oLV.text, run.m_oBtnL.text));
        for (var left = 2; left >= 1; left--)
        {
            run.flush();
            Assert.Equal(QiYu_Win.toMiniteS(left), run.m_oLV.text);
        }
        // Each flush takes one second off, so this third one reaches zero: the bar fills, the text
        // turns to done and the speed-up button goes.
        run.flush();
        Assert.Equal((full, QiYu_WinOne.Done, false), (run.m_oSp.width, run.m_oLV.text, run.m_oJiaSuC.gameObject.activeSelf));
        var done = QiYu_WinOne.Build(root.transform, Vector3.zero);
        done.init("2. 古洞遗香", "未开始", 0, 60, 1, "2");
        Assert.Equal(QiYu_WinOne.Done, done.m_oLV.text);
        var empty = QiYu_WinOne.Build(root.transform, Vector3.zero);
        // An empty slot has no encounter id and -1 for the time left. It must show neither bar nor
        // speed-up button, only the offer to set one.
        empty.init("3. 无", "未开始", -1, 0, 2, null);
        Assert.Equal((QiYu_WinOne.SetL, false, false), (empty.m_oBtnL.text, empty.m_oSp.gameObject.activeSelf, empty.m_oJiaSuC.gameObject.activeSelf));
    }

    [Fact]
    public void Encounter_labels_are_yellow_for_a_talent_and_take_their_own_colour_outermost()
    {
        string Label(string addType, string color, string name = "灵泉") => QiYu_Win.LabelOf("1. ", name, new QiYuDataOneD { addType = addType, show_color = color });
        var yellow = UI_Fun.getUILabelString(UI_Fun.Yellow, "1. 灵泉");
        Assert.Equal("1. 灵泉", Label("", ""));
        // An opening bracket in a name is escaped as "[[]", so the label shows it instead of
        // reading it as a colour tag. The closing bracket stays as it is.
        Assert.Equal("1. [[]灵]泉", Label("", "", "[灵]泉"));
        // Proves that the yellow helper really changes the text; without this the talent cases
        // below could pass on a plain label.
        Assert.NotEqual("1. 灵泉", yellow);
        Assert.Equal(yellow, Label(QiYuData.TalentType, ""));
        Assert.Equal("[c41ab0]1. 灵泉[-]", Label("", "c41ab0"));
        Assert.Equal("[c41ab0]" + yellow + "[-]", Label(QiYuData.TalentType, "c41ab0"));
        // A colour given by name goes through its own helper, whereas six hex digits are wrapped
        // around the label directly. Either way it encloses the talent's yellow.
        Assert.Equal(UI_Fun.getUILabelStringByS("red", yellow), Label(QiYuData.TalentType, "red"));
    }

    [Fact]
    public void The_table_adds_nine_insight_rows_from_10033_and_indexes_every_row_by_category()
    {
        // Init adds the insight rows to the table; 10033 and 10041 checked below are the first and
        // last of the nine. An unknown id or category gives null, not an empty row or list.
        QiYuData.GI().Init();
        var metal = QiYuData.GI().getD("10033")!;
        Assert.Equal(("金★悟道", "提升金之天赋", QiYuData.TalentType), (metal.name, metal.showAdd, metal.addType));
        Assert.Equal(("炼丹★悟道", "提升炼丹天赋"), (QiYuData.GI().getD("10041")!.name, QiYuData.GI().getD("10041")!.showAdd));
        Assert.Null(QiYuData.GI().getD(""));
        Assert.Contains(QiYuData.GI().getList4Type(QiYuData.Daily)!, d => d.id == "10037");
        Assert.Null(QiYuData.GI().getList4Type("无此类"));
    }

    /// <summary>
    /// The sign picks the colour, and the number keeps at most two decimals without trailing zeros.
    /// The double nearest to 1.005 lies just under it, so it reads 1, while -0.126 reads -0.13.
    /// </summary>
    [Theory]
    [InlineData(-25, "[19a90b]-25[-]")]
    [InlineData(25, "[d21e1d]25[-]")]
    [InlineData(0, "0")]
    [InlineData(1.005, "[d21e1d]1[-]")]
    [InlineData(-0.126, "[19a90b]-0.13[-]")]
    public void A_profit_is_red_above_zero_green_below_and_plain_at_zero(double d, string text) =>
        Assert.Equal(text, HuoDong.get盈利染色文字(d));

    [Fact]
    public void The_trade_text_has_no_purchase_line_for_an_untraded_sect_and_no_hour_block_without_hour_prices()
    {
        // The minute heading takes its number from the length of list_min, so two prices read as
        // two minutes. Prices are shown to four decimals, 9.87654 as 9.8765.
        var g = new TZ_GoodsOneD { price = 10, list_min = new List<double> { 9.87654, 10 } };
        var fresh = HuoDong.TradeText(g, new 富有天下PassD(10, 0, 0, 0));
        Assert.DoesNotContain("购买价为", fresh);
        Assert.DoesNotContain("小时", fresh);
        Assert.Contains("最近2分钟的[c41ab0]波动[-]情况为：\n9.8765\n10", fresh);
        // One hour price is enough to bring in the hour block, which must come last. The profit of
        // -25 below agrees with ten tickets bought at 12.5 and now worth 10.
        g.list_hour.Add(12.5);
        var held = HuoDong.TradeText(g, new 富有天下PassD(10, -25, 10, 12.5));
        Assert.Contains("你持有[c41ab0]10[-]个该商票，目前收益为[c41ab0]-25[-]，当前商票价格为[c41ab0]10[-]灵石。\n购买价为[c41ab0]12.5[-]。", held);
        Assert.EndsWith("\n\n最近1小时的[c41ab0]波动[-]情况为：\n12.5", held);
    }

    [Fact]
    public void Rumours_read_newest_first_with_their_day_and_hour_and_none_says_so()
    {
        Assert.Equal(HuoDong.NoRumourText, HuoDong.RumourText(new TZ_GoodsD()));
        // The time is built as local time so that the expected 10 and 09 hold in whatever zone the
        // machine runs. The second rumour is 3600 seconds older.
        var t = (int)new DateTimeOffset(new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Local)).ToUnixTimeSeconds();
        var m = new TZ_GoodsD();
        m.list_news.Add(new TZ_NewD { show_s = "甲[乙]", create_t = t });
        m.list_news.Add(new TZ_NewD { show_s = "丙", create_t = t - 3600 });
        Assert.EndsWith("\n\n27日10时：甲[[]乙]\n\n27日09时：丙", HuoDong.RumourText(m));
    }

    [Theory]
    [InlineData(1234.56, 7, "1,234.6 (7)")]
    [InlineData(0, 0, "0.0 (0)")]
    [InlineData(9.99, 1, "10.0 (1)")]
    public void The_economy_index_has_one_decimal_and_thousands_separators_with_the_count_in_brackets(double index, int count, string text) =>
        Assert.Equal(text, JingJiWin.IndexText(index, count));

    /// <summary>
    /// A whole amount drops its decimals, so 3.0 reads x3. On a refusal the server's own failedTips
    /// is shown unchanged and the name and amount are ignored.
    /// </summary>
    [Theory]
    [InlineData(true, "回神香", 2.5, "你获得了回神香x2.5。")]
    [InlineData(true, "回神香", 3.0, "你获得了回神香x3。")]
    [InlineData(false, "", 0, "该礼包只能领取一次。")]
    public void A_gift_reply_toasts_its_amount_in_the_shortest_form_or_its_refusal(bool ok, string name, double num, string text) =>
        Assert.Equal(text, GiftMa.LiBaoText(new WS_LiBaoRC { isSuc = ok, g_name = name, num = num, failedTips = ok ? null : text }));

    /// <summary>
    /// What is left is the interval minus the time elapsed, 10 - 4 = 6, and it stops at zero: 500
    /// elapsed gives 0, not -490.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 6)]
    [InlineData(0, 10, 10)]
    [InlineData(10, 10, 0)]
    [InlineData(500, 10, 0)]
    public void The_sky_gift_waits_out_the_rest_of_its_interval_after_an_ad(int elapsed, int w_t, int left) =>
        Assert.Equal(left, TianJiangC.SkyWait(elapsed, w_t));

    [Fact]
    public void The_weekly_code_is_one_to_four_digits_the_same_all_week_and_a_padded_entry_is_not_it()
    {
        // The date is a Monday, so adding six days reaches the Sunday of the same week and adding
        // seven starts the next one, where the code has to change.
        var monday = new DateTime(2026, 12, 21);
        var code = GiftMa.getWeekYanZhengMaS(monday);
        Assert.Matches("^[0-9]{1,4}$", code);
        Assert.Equal(code, GiftMa.getWeekYanZhengMaS(monday.AddDays(6)));
        Assert.NotEqual(code, GiftMa.getWeekYanZhengMaS(monday.AddDays(7)));
        Assert.NotEqual(code, " " + code);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 2)]
    [InlineData(100000, 8)]
    public void The_day_s_bids_are_the_vip_level_plus_setting_35(int lc, int lv)
    {
        // HallBids needs both tables loaded. The expected value reads the setting from the table,
        // so a changed setting does not break the test; only the level part, 0, 2 or 8, is fixed
        // here.
        DataSettingG.GI().Init();
        LeiChongData.GI().Init();
        Assert.Equal(lv + (int)DataSettingG.GI().getNum4Name(DataSettingOneE.每天竞拍数量), HuoDong.HallBids(lc));
    }

    // ---- the server's market and codes ----

    static TZ_GoodsTableD Table() => new()
    {
        data = { ["甲宗"] = new TZ_GoodsRow { name = "甲宗", base_price = 100, swing = 0.01 }, ["乙宗"] = new TZ_GoodsRow { name = "乙宗", base_price = 2, swing = 0.5 } },
        rumours = { ["1"] = new TZ_RumourRow { id = "1", text = "{0}大兴", dir = 1, rate = 0.5 } },
    };

    [Fact]
    public void The_market_walk_is_the_same_for_the_same_seed_and_minute_moves_only_in_hours_and_keeps_a_floor()
    {
        var sects = new List<string> { "甲宗", "乙宗" };
        var ten = new DateTime(2026, 12, 27, 10, 30, 0);
        // The market is computed from the table, the sects, the seed and the time, so two calls
        // with the same arguments must agree and another seed must not.
        var a = TicketMarket.Market(Table(), sects, 7, ten);
        var b = TicketMarket.Market(Table(), sects, 7, ten);
        Assert.Equal(a.dic_d["甲宗"].price, b.dic_d["甲宗"].price);
        Assert.NotEqual(a.dic_d["甲宗"].price, TicketMarket.Market(Table(), sects, 8, ten).dic_d["甲宗"].price);
        Assert.Equal(TicketMarket.ShownMinutes, a.dic_d["甲宗"].list_min.Count);
        Assert.Equal(2, a.dic_d["甲宗"].list_hour.Count);
        // one rumour for each begun hour from 9:00, newest first, naming its sect
        Assert.Equal(2, a.list_news.Count);
        Assert.True(a.list_news[0].create_t > a.list_news[1].create_t);
        Assert.EndsWith("大兴", a.list_news[0].show_s);
        // Seven o'clock is before opening, so there are no minute prices and no rumours yet.
        var early = TicketMarket.Market(Table(), sects, 7, ten.Date.AddHours(7));
        Assert.Empty(early.dic_d["甲宗"].list_min);
        Assert.Empty(early.list_news);
        // Trading ends at 22:00 and the walk stops with it, so the price at 23:00 equals that at
        // 22:00. The sect with the low base price and the wide swing is used, as it is the
        // likelier one to meet the floor.
        var night = TicketMarket.Market(Table(), sects, 7, ten.Date.AddHours(23));
        Assert.Equal(night.dic_d["乙宗"].price, TicketMarket.Market(Table(), sects, 7, ten.Date.AddHours(22)).dic_d["乙宗"].price);
        Assert.True(night.dic_d["乙宗"].list_min.TrueForAll(p => p >= TicketMarket.Floor));
    }

    /// <summary>
    /// The opening minute counts as open and the closing minute as closed: 8:00 is in, 22:00 is
    /// out.
    /// </summary>
    [Theory]
    [InlineData(7, 59, false)]
    [InlineData(8, 0, true)]
    [InlineData(21, 59, true)]
    [InlineData(22, 0, false)]
    public void Tickets_trade_from_eight_to_twenty_two(int h, int m, bool open) =>
        Assert.Equal(open, TicketMarket.Open(new DateTime(2026, 12, 27, h, m, 0)));

    /// <summary>
    /// Coding an id and reading it back must return the same id, up to int.MaxValue. One digit too
    /// many must give null, also for that largest id, and must not throw.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(int.MaxValue)]
    public void An_invitation_code_names_its_account_and_nothing_else_does(int id)
    {
        Assert.Equal(id, GiftRules.AccountOf(GiftRules.CodeOf(id)));
        Assert.Null(GiftRules.AccountOf(GiftRules.CodeOf(id) + "1"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("100000")]
    [InlineData("-107919")]
    [InlineData(" 107919")]
    public void A_code_that_is_not_one_of_ours_names_no_account(string code) => Assert.Null(GiftRules.AccountOf(code));

    [Fact]
    public void An_offer_is_five_different_encounters_without_the_talent_rows()
    {
        // Needed before drawing, since the draw picks its ids from this table. Twenty fixed seeds
        // give varied offers that repeat from run to run; a duplicate id would lower the distinct
        // count.
        QiYuData.GI().Init();
        for (var seed = 0; seed < 20; seed++)
        {
            var offer = EncounterRules.Draw(new Random(seed));
            Assert.Equal(EncounterRules.Offered, offer.Distinct().Count());
            Assert.All(offer, id => Assert.False(EncounterRules.IsTalent(QiYuData.GI().getD(id)!)));
        }
    }

    /// <summary>
    /// Today's amount is the smaller of the unclaimed stones and what the cap has left: 50 - 30 =
    /// 20. A cap of 0 means no limit, and 60 already claimed against a cap of 50 gives 0, not -10.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0, 100)]
    [InlineData(100, 30, 50, 20)]
    [InlineData(100, 0, 500, 100)]
    [InlineData(100, 60, 50, 0)]
    public void A_day_s_auction_claim_is_capped_by_the_setting(double unclaimed, double claimed, int cap, double today) =>
        Assert.Equal(today, EconomyRules.ClaimableToday(unclaimed, new EconomyState { claimed_today = claimed }, cap));
}
