/*
 * Exercises the chance checks of event options and the ClientFun hooks that collect changes and
 * texts for display. Calculate turns a key, a threshold and the character's value into a rate from
 * 0 to 100 and records the roll in an EventPassD, while ClientFun gathers the readable check
 * lines; getIsEventA_Rand combines several keys and can store the outcome in the save. Much of the
 * display state is static, so tests that replace the text log or the client role restore it in a
 * finally block. Each test opens a RuleFixture before it makes a save.
 */
using Quorvale;
using static Valdrune.Game.Tests.Rules.RuleFixture;

namespace Valdrune.Game.Tests.Rules;

[Collection("World")]
public class RatesAndHookTests
{
    /// <summary>
    /// For 悟性 the rate climbs in a straight line from 80% of the threshold to the threshold itself.
    /// With 60 needed the climb starts at 48, so 54 gives (54 - 48) / (60 - 48) = 50%, and anything
    /// above 60 stays at 100. 名望 has no such climb: 9 of 10 gives 0.
    /// </summary>
    [Theory]
    [InlineData("悟性", 60, 48, 0)]
    [InlineData("悟性", 60, 54, 50)]
    [InlineData("悟性", 60, 60, 100)]
    [InlineData("悟性", 60, 90, 100)]
    [InlineData("名望", 10, 9, 0)]
    [InlineData("名望", 10, 10, 100)]
    public void A_property_check_rises_from_eight_tenths_of_its_threshold_others_pass_or_fail(string k, double need, double have, int rate)
    {
        using var f = new RuleFixture();
        var sd = Save((k, have));
        var run = new EventPassD();
        Assert.Equal(rate, Calculate.getEventRandRate(k, need, sd.m_oPlayer, true, 0, run));
        Assert.Equal((k, need, 1.0, rate), (run.list_rand[0].n, run.list_rand[0].v, run.list_rand[0].un_lv, run.list_rand[0].rate));
        // A won battle gives 100 even in the rows where the value alone gave 0.
        run.isBattleWin = true;
        Assert.Equal(100, Calculate.getEventRandRate(k, need, sd.m_oPlayer, false, 0, run));
    }

    /// <summary>
    /// These checks record no roll in list_rand, yet the display line is still written, with the
    /// threshold as a whole number.
    /// </summary>
    [Theory]
    [InlineData("无", 35, 35)]
    [InlineData("随机", 100, 100)]
    public void A_check_without_a_roll_line_answers_at_once(string k, double v, int rate)
    {
        using var f = new RuleFixture();
        var sd = Save();
        var run = new EventPassD();
        Assert.Equal(rate, Calculate.getEventRandRate(k, v, sd.m_oPlayer, true, 0, run));
        Assert.Empty(run.list_rand);
        Assert.Equal(new[] { $"{k} >= {(int)v}" }, ClientFun.getRandKV());
    }

    [Fact]
    public void A_random_check_succeeds_in_about_its_share_of_draws()
    {
        using var f = new RuleFixture();
        var sd = Save();
        var run = new EventPassD();
        int hits = 0;
        // The answer is 0 or 100, so dividing by 100 counts the successes. At 30% about 600 of
        // 2000 are expected, and the band of 150 to either side is over seven standard deviations
        // wide, so chance alone practically cannot fail the test.
        for (int i = 0; i < 2000; i++) hits += Calculate.getEventRandRate("随机", 30, sd.m_oPlayer, true, 0, run) / 100;
        Assert.InRange(hits, 450, 750);
        Assert.Equal(30, run.rand_rate);
        // The roll is stored as the value to reach, 100 - 30 = 70, while rand_rate keeps the
        // chance itself.
        Assert.Equal(70, run.list_rand[0].v);
        // A threshold of 0 on 随机 passes outright instead of meaning no chance.
        Assert.Equal(100, Calculate.getEventRandRate("随机", 0, sd.m_oPlayer, true, 0, run));
    }

    [Fact]
    public void Every_key_of_a_check_is_rolled_and_all_must_pass()
    {
        using var f = new RuleFixture();
        var sd = Save(("悟性", 100), ("体质", 0));
        var run = new EventPassD();
        // Keys and thresholds are joined with ~ and paired by position. 悟性 at 100 passes its 50
        // and 体质 at 0 fails its own, so the whole check fails although both rolls are recorded.
        Assert.False(Calculate.getIsEventA_Rand("奇遇", "1", "悟性~体质", "50~50", null, 0, "奇遇", false, run, null, 0, sd.m_oPlayer));
        Assert.Equal(new[] { ("悟性", 100), ("体质", 0) }, run.list_rand.Select(r => (r.n, r.rate)));
        Assert.Equal(new[] { "悟性 >= 50", "体质 >= 50" }, ClientFun.getRandKV());
        Assert.True(ClientFun.isHaveRandKV());
        // a preview stores nothing
        Assert.Empty(sd.rand_e_save);
    }

    /// <summary>
    /// RandToResult 1 forces success and 2 forces failure. 悟性 at 100 would pass the threshold of
    /// 50, so the row with 2 shows that the forced outcome overrules the value.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void A_run_with_a_forced_outcome_rolls_nothing_and_remembers_it(int force, bool suc)
    {
        using var f = new RuleFixture();
        var sd = Save(("悟性", 100));
        var run = new EventPassD { RandToResult = force };
        Assert.Equal(suc, Calculate.getIsEventA_Rand("奇遇", "1", "悟性", "50", null, 0, "灵泉", true, run, null, 0, sd.m_oPlayer));
        Assert.Empty(run.list_rand);
        // The outcome is stored under the event name and the option joined by an underscore.
        Assert.Equal(suc, sd.rand_e_save["奇遇_1"].isSuc);
        // The event named as the follow-up is counted when the check succeeds, and not when it
        // fails.
        Assert.Equal(suc, sd.GetEventTimes("灵泉") > 0);
    }

    [Fact]
    public void The_server_reuses_a_remembered_roll_the_client_rolls_again()
    {
        using var f = new RuleFixture();
        var sd = Save(("悟性", 100));
        sd.AddRandE_Save("奇遇_1", "事件_选项", false, null);
        // A remembered failure stands in the save, but the client rolls afresh, and 悟性 100 against
        // 50 succeeds.
        Assert.True(Calculate.getIsEventA_Rand("奇遇", "1", "悟性", "50", null, 0, null, true, null, null, 0, sd.m_oPlayer));
        try
        {
            Game_KV.GI().bIsClient = false;
            // Stored again so that the server starts from a remembered failure, whatever the
            // client's call left under this key.
            sd.AddRandE_Save("奇遇_1", "事件_选项", false, null);
            Assert.False(Calculate.getIsEventA_Rand("奇遇", "1", "悟性", "50", null, 0, null, true, null, null, 0, sd.m_oPlayer));
        }
        finally
        {
            // The role belongs to a shared object, so leaving it on the server side would change
            // how later tests behave.
            Game_KV.GI().bIsClient = true;
        }
    }

    [Fact]
    public void An_option_of_a_shipped_form_takes_its_formula_amounts_and_the_lines_of_its_outcome()
    {
        using var f = new RuleFixture();
        var sd = Save(("悟性", 40));
        // One option packs its lines into strings joined by ~. With 悟性 at 40 the amount 悟性*2
        // becomes 80 and the threshold 悟性+10 becomes 50; the flags 0~1 give 修为 to success and 灵石
        // to failure.
        var e = new EventOneD
        {
            name = "奇遇", action = new() { "1" }, fix_k = new() { "修为~灵石" }, fix_v = new() { "悟性*2~10" }, fix_type = new() { "0~0" },
            rand_k = new() { "悟性" }, rand_v = new() { "悟性+10" }, f_r_type = new() { "0~1" },
        };
        var run = new EventPassD { RandToResult = 1 };
        var rule = e.getFixD4Name("1", true, sd.m_oPlayer, 0, run);
        Assert.Equal(new[] { "修为", "灵石" }, rule.fix_k);
        Assert.Equal(new[] { 80.0, 10.0 }, rule.fix_v);
        // After a success the rule keeps both lines, and the split marks the failure line as not
        // applying.
        Assert.Equal(new[] { true, false }, rule.getResult(true, false, 0).reward_list.Select(r => r.isSuc));
        Assert.Equal(50, rule.passD.list_r_v[0]);
        Assert.True(run.isEventRand && run.isRandSuc);
        // An option the event does not list gives null rather than an exception.
        Assert.Null(e.getFixD4Name("2", true, sd.m_oPlayer, 0, null));

        run = new EventPassD { RandToResult = 2 };
        rule = e.getFixD4Name("1", true, sd.m_oPlayer, 0, run);
        // After a failure the rule holds the failure line alone, and its item counts as applying
        // even though passD.isSuc is false.
        Assert.Equal(new[] { "灵石" }, rule.fix_k);
        Assert.True(run.isEventRandFail());
        Assert.False(rule.passD.isSuc);
        var split = rule.getResult(true, false, 0);
        Assert.True(Assert.Single(split.reward_list).isSuc);
    }

    /// <summary>
    /// One row puts a word in fix_type, the other a Chinese numeral in f_r_type, which does not
    /// count as a number either. The message has to name the event, the option and the list, so
    /// that the faulty entry can be found.
    /// </summary>
    [Theory]
    [InlineData("甲", "0", "0", "fix_type")]
    [InlineData("0", "0", "一", "f_r_type")]
    public void An_option_with_a_word_where_a_number_belongs_is_a_content_error_naming_it(string type, string threshold, string flag, string list)
    {
        using var f = new RuleFixture();
        var sd = Save();
        var e = new EventOneD
        {
            name = "错字", action = new() { "1" }, fix_k = new() { "修为" }, fix_v = new() { "5" }, fix_type = new() { type },
            rand_k = new() { "随机" }, rand_v = new() { threshold }, f_r_type = new() { flag },
        };
        var x = Assert.Throws<RuleContentException>(() => e.getFixD4Name("1", false, sd.m_oPlayer, 0, new EventPassD()));
        Assert.Contains("事件【错字】选项【1】", x.Message);
        Assert.Contains(list, x.Message);
    }

    /// <summary>
    /// Run type 0 writes the age even in month 1. Run type 1 writes the month, except in month 1,
    /// where the age takes its place; run type 2 writes the month in the row tried here.
    /// </summary>
    [Theory]
    [InlineData(0, 17, 1, "17岁")]
    [InlineData(1, 17, 3, "3月")]
    [InlineData(1, 17, 1, "17岁")]
    [InlineData(2, 4, 12, "12月")]
    public void The_day_end_writes_the_age_or_the_month(int runType, int year, int month, string text)
    {
        using var f = new RuleFixture();
        var sd = Save();
        sd.m_oTimeD = new TimeBase(year, month, 1);
        sd.run_type = runType;
        var log = MainMidText.m_sMainMidText = new MainMidText();
        try
        {
            // A leftover pending gain, put here to show that DayEnd_Pre empties the collection as
            // well as writing the time.
            ClientFun.GI().add_dic["灵石"] = 1;
            ClientFun.DayEnd_Pre();
            Assert.Equal(text, log.time_s);
            Assert.Empty(ClientFun.GI().add_dic);
        }
        finally
        {
            MainMidText.ResetForTests();
        }
    }

    /// <summary>
    /// Changes show for keys of type 先天 and for those marked is_show_add, which is why 灵石 appears
    /// and 修为 and 铜钱 do not. Repeats of a key add up at its first place, so 悟性 1 and 2 become +3,
    /// and 0.255 is shown as 0.26.
    /// </summary>
    public static IEnumerable<object[]> Gains() => new[]
    {
        new object[] { new (string, double)[] { ("体质", 2), ("灵石", -50) }, "[d4920a](体质 +2 灵石 -50)[-]" },
        new object[] { new (string, double)[] { ("悟性", 1) }, "[d4920a](悟性 +1)[-]" },
        new object[] { new (string, double)[] { ("悟性", 1), ("体质", 0.255), ("悟性", 2) }, "[d4920a](悟性 +3 体质 +0.26)[-]" },
        new object[] { new (string, double)[] { ("修为", 5), ("铜钱", 3) }, "" },
        new object[] { Array.Empty<(string, double)>(), "" },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void Innate_and_shown_changes_of_the_current_save_make_the_reward_line(IEnumerable<(string k, double v)> changes, string line)
    {
        using var f = new RuleFixture();
        var sd = Save(("灵石", 100));
        // The old text proves that an empty result overwrites the line too.
        var log = MainMidText.m_sMainMidText = new MainMidText { reward_s = "旧" };
        try
        {
            ClientFun.ClearAddDic();
            foreach (var (k, v) in changes) Calculate.AddPD_Num(sd.m_oPlayer, k, v);
            // a copy of the save (a simulation) does not add to the pending gains
            var copy = sd.Clone2();
            Calculate.AddPD_Num(copy.m_oPlayer, "悟性", 9);
            Assert.Equal(line, ClientFun.ShowAddDic());
            Assert.Equal(line, log.reward_s);
            // Showing the changes also empties them, so a second call has nothing left.
            Assert.Equal("", ClientFun.ShowAddDic());
        }
        finally
        {
            MainMidText.ResetForTests();
        }
    }

    [Fact]
    public void Changes_while_an_action_runs_or_marked_unreported_are_not_collected()
    {
        // Two separate grounds are tried: the first change comes while isInA is set, the second
        // after ResetAction with a record marked is_un_event_add.
        using var f = new RuleFixture();
        var sd = Save();
        ClientFun.GI().isInA = true;
        Calculate.AddPD_Num(sd.m_oPlayer, "悟性", 1);
        ClientFun.ResetAction();
        Calculate.AddPD_Num(sd.m_oPlayer, "体质", 1, null, null, new CalRewardPassD { is_un_event_add = true });
        Assert.Equal("", ClientFun.ShowAddDic());
    }

    /// <summary>
    /// A key found in the talent table is worded as owning that talent and its value is left out.
    /// Other thresholds are cut and not rounded, so 59.9 reads 59.
    /// </summary>
    [Theory]
    [InlineData("天煞孤星", 1, "拥有天赋 【天煞孤星】")]
    [InlineData("悟性", 59.9, "悟性 >= 59")]
    public void A_check_line_names_a_talent_or_the_threshold(string k, double v, string line)
    {
        using var f = new RuleFixture();
        ClientFun.EventRandKV(k, v, null);
        Assert.Equal(new[] { line }, ClientFun.getRandKV());
        ClientFun.DayEnd(null);
        Assert.False(ClientFun.isHaveRandKV());
    }

    [Fact]
    public void Net_changes_for_display_drop_what_rounds_to_nothing()
    {
        using var f = new RuleFixture();
        Assert.Equal(new Dictionary<string, double> { ["悟性"] = 3 }, ClientFun.GetCompare4Show(new() { ["体质"] = 0.000000001, ["悟性"] = 3 }));
    }

    [Fact]
    public void Full_experience_is_noted_once_and_the_realm_cap_notice_needs_a_running_action()
    {
        using var f = new RuleFixture(screen: true);
        var ui = f;
        ClientFun.FullExp("炼丹");
        ClientFun.FullExp("炼丹");
        Assert.Equal(new[] { "炼丹" }, ClientFun.GI().full_exp);
        ClientFun.FullExp4JJ("修为");
        Assert.Empty(ui.Ui.listCenterS);
        // With an action running, the notice appears and the action's name, not the key 修为, is
        // added to full_exp.
        ClientFun.GI().do_action = "打坐";
        ClientFun.FullExp4JJ("修为");
        Assert.Equal(new[] { "炼丹", "打坐" }, ClientFun.GI().full_exp);
        Assert.Equal(new[] { "受限境界" }, ui.Ui.listCenterS);
        ClientFun.成年();
        Assert.Contains("你已成年，头像已自动更换", ui.Ui.listCenterS);
    }

    /// <summary>
    /// In the client role, drawing an event returns null and queues nothing in the save, and
    /// showing one leaves server_events empty. The last line relies on Dispose having cleared any
    /// check hook a previous test installed.
    /// </summary>
    [Fact]
    public void The_hooks_of_the_server_do_nothing_in_the_client()
    {
        using var f = new RuleFixture();
        var sd = Save();
        Assert.Null(ClientFun.ChouQuE(sd.m_oPlayer, "e", "抽取事件", null));
        Assert.Null(Calculate.AddPD_Num(sd.m_oPlayer, "抽取事件", 1));
        Assert.Empty(sd.list_chouqu_e);
        ClientFun.ShowEvent(GIC.G<EventG>().getD4Name("灵泉"), sd);
        Assert.Empty(ClientFun.GI().server_events);
        Assert.Null(Cal_Reward.s_get_dic_cb);
    }

    [Fact]
    public void Levels_come_from_experience_and_a_recorded_minimum()
    {
        using var f = new RuleFixture();
        var sd = Save(("炼丹", 0));
        var pass = new getPD_LV_Pass();
        // Experience is cut to a whole number before the level lookup, so 12.9 counts as 12. No
        // character is needed when the experience is passed in.
        var lv0 = Calculate.getPD_LV(null, "炼丹", 12.9, pass);
        Assert.Equal(12, pass.now_exp);
        Assert.Equal(GIC.G<ExpData>().getLV(12), lv0);
        // The recorded level acts as a floor: with 0 experience the result is still the recorded
        // one.
        sd.m_oPlayer.dic_max_lv["炼丹"] = lv0 + 2;
        Assert.Equal(lv0 + 2, Calculate.getPD_LV(sd.m_oPlayer, "炼丹", 0, null));
    }

    [Fact]
    public void Addition_and_need_texts()
    {
        using var f = new RuleFixture();
        var need = new GameNeedKV { need_k = new() { "灵石", "铁矿" }, need_v = new() { 10, 2 } };
        Assert.Equal("灵石>=10 铁矿>=2", need.getNeedS());
        need.is_cost = true;
        Assert.Equal("灵石x 10 铁矿x 2", need.getNeedS());
        // For a cost the needed amounts come back negated, ready to be added to the character.
        Assert.Equal(new[] { -10.0, -2.0 }, need.getNeedKV().add_v);
        Assert.Equal("灵石+10 寿命-1", new GameAddKV { add_k = new() { "灵石", "寿命" }, add_v = new() { 10, -1 } }.getAddS());
        Assert.Equal("未知", new GameAddKV().getAddS());
        Assert.Equal("", new GameNeedKV().getNeedS());
        var sd = Save(("灵石", 10), ("铁矿", 1));
        // 灵石 meets its 10 exactly, so the message names 铁矿, where 1 of 2 is held; null means every
        // need is met.
        Assert.Equal("铁矿需要2个", need.isCan(sd.m_oPlayer));
        sd.m_oPlayer.SetDicNum("铁矿", 2);
        Assert.Null(need.isCan(sd.m_oPlayer));
        Assert.Equal("0%", new PassRewardOneD("x", 0, 0, true).getFixShowS());
        Assert.Equal("- 3.5", new PassRewardOneD("x", 0, -3.5, false).getFixShowS());
        var w = RandD.R(3, 1);
        Assert.Equal((3, 1), (w.weight, w.priority));
    }
}
