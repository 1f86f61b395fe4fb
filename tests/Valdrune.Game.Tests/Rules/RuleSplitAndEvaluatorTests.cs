/*
 * Covers how a rule becomes a split and how that split is judged and applied. getResult sorts
 * lines by type into rewards, costs and a linked group of comparisons; DoAction then tests costs
 * and comparisons, returns the failure if there is one, and otherwise applies costs before
 * rewards. A null result means success, and a CanDoS_C passed in collects a report line for what
 * was checked. The tests also pin the comparison words, the random spread, the check hook and the
 * failure message, and restore the static callbacks they replace.
 */
using Quorvale;
using static Valdrune.Game.Tests.Rules.RuleFixture;

namespace Valdrune.Game.Tests.Rules;

[Collection("World")]
public class RuleSplitAndEvaluatorTests
{
    /// <summary>
    /// Holds a reward, a cost and two comparisons, types 2 (at least) and 5 (more than), so that
    /// one split fills all three lists.
    /// </summary>
    static R_FixD Mixed() => Rule(("修为", 100, 0), ("灵石", 50, 1), ("年龄", 16, 2), ("体质", 10, 5));

    [Fact]
    public void A_rule_splits_into_rewards_costs_and_one_and_group_of_its_comparisons()
    {
        using var f = new RuleFixture();
        var add = Mixed().getResult(true, false, 0);
        Assert.Equal(new[] { ("修为", 100.0) }, add.reward_list.Select(r => (r.n, r.num)));
        Assert.Equal(new[] { ("灵石", 50.0) }, add.cost_list.Select(r => (r.n, r.num)));
        // Comparisons form one entry: the first is the head and the next hangs from its and_cost,
        // which is null at the end of the chain.
        var head = Assert.Single(add.ask_list);
        Assert.Equal(("年龄", 16.0, "大于等于", true), (head.n, head.num, head.s1, head.is_compare));
        Assert.Equal(("体质", 10.0, "大于"), (head.and_cost.n, head.and_cost.num, head.and_cost.s1));
        Assert.Null(head.and_cost.and_cost);

        // read as costs: rewards become costs, costs drop out, the group stays
        var undo = Mixed().getResult(false, false, 0);
        Assert.Empty(undo.reward_list);
        Assert.Equal(new[] { ("修为", 100.0) }, undo.cost_list.Select(r => (r.n, r.num)));
        Assert.Equal(new[] { "年龄", "体质" }, AndGroup(Assert.Single(undo.ask_list)));
    }

    /// <summary>
    /// getAndList fills the list it is given with the head and its followers in chain order.
    /// </summary>
    static List<string> AndGroup(ZX_PD_CostOne head)
    {
        var l = new List<ZX_PD_CostOne>();
        head.getAndList(l);
        return l.Select(c => c.n).ToList();
    }

    [Fact]
    public void The_checks_outcome_picks_its_lines_and_the_first_checked_line_opens_the_roll()
    {
        using var f = new RuleFixture();
        var r = Rule(("修为", 10, 0), ("灵石", 5, 0), ("铜钱", 1, 0));
        // The check has failed, so lines flagged 1 apply and the one flagged 0 does not. Flag 1's
        // rate of 35.9 becomes 35 and is shown on the first line with that flag.
        r.passD = new R_FixD_PassD(new() { "悟性" }, new() { 60 }, null, new() { 0, 1, 1 }, new() { ["1"] = 35.9 }, "奇遇", false) { isSuc = false };
        var rewards = r.getResult(true, false, 0).reward_list;
        Assert.Equal(new[] { false, true, true }, rewards.Select(x => x.isSuc));
        Assert.Equal(new[] { 100, 35, 100 }, rewards.Select(x => x.show_rate));
        Assert.Null(rewards[0].r_one);
        // The first line flagged 1 carries the roll with is_init set; the later one refers to the
        // same check without opening it again.
        Assert.Equal(("悟性", 60.0, "奇遇", true), (rewards[1].r_one.r_k, rewards[1].r_one.r_v, rewards[1].r_one.e_n, rewards[1].r_one.is_init));
        Assert.False(rewards[2].r_one.is_init);

        // The key 无 stands for no check, so no item gets a roll record.
        r.passD = new R_FixD_PassD(new() { "无" }, new() { 0 }, null, null, null, "奇遇", false);
        Assert.All(r.getResult(true, false, 0).reward_list, x => Assert.Null(x.r_one));
        // empty lists are kept as absent ones
        var empty = new R_FixD_PassD(new(), new() { 1 }, null, new(), new(), "e", false);
        // The threshold list is dropped as well, although it held an entry, because the key list
        // beside it is empty.
        Assert.Equal((null, null, null, null), (empty.list_r_k, empty.list_r_v, empty.list_f_r_type, empty.pass_dic_f_r));
    }

    [Theory]
    [InlineData(2, "大于等于", ">=")]
    [InlineData(3, "等于", "=")]
    [InlineData(4, "小于", "<")]
    [InlineData(5, "大于", ">")]
    [InlineData(6, "小于等于", "<=")]
    public void Comparison_types_words_and_symbols_convert_both_ways(int type, string word, string symbol)
    {
        Assert.Equal(word, R_FixD.getFuHaoS(type));
        Assert.Equal(type, R_FixD.getFuHaoS_Back(word));
        Assert.Equal(type, R_FixD.getFuHaoS_Back2(symbol));
        Assert.Equal(symbol, Cal_Reward.GetJudgment(word));
    }

    /// <summary>
    /// Types 0 and 1 are gains and costs and 7 is out of range, so none has a word. In the other
    /// direction an unknown symbol or a null word gives 0, and an unknown word gives a null symbol.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(1)]
    [InlineData(0)]
    public void Types_outside_the_comparisons_have_no_word(int type)
    {
        Assert.Equal("", R_FixD.getFuHaoS(type));
        Assert.Equal(0, R_FixD.getFuHaoS_Back2("=>"));
        Assert.Equal(0, R_FixD.getFuHaoS_Back(null));
        Assert.Null(Cal_Reward.GetJudgment("约等于"));
    }

    /// <summary>
    /// 灵石 comes first and its own line has an amount and a type in both rows, so applying line by
    /// line would have changed it before the gap was met. The unchanged 10 shows that the lists are
    /// compared up front.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_rule_whose_lists_disagree_fails_naming_its_source_before_anything_is_applied(bool shortAmounts, bool shortTypes)
    {
        using var f = new RuleFixture();
        var sd = Save(("灵石", 10));
        var r = R_FixD.getFixD(new() { "灵石", "修为" }, shortAmounts ? new() { 5 } : new() { 5, 1 }, shortTypes ? new() { 0 } : new() { 0, 0 }, null, null, null);
        r.source = "事件【灵泉】选项【1】";
        var e = Assert.Throws<RuleContentException>(() => r.getResult(true, false, 0).DoAction(sd.m_oPlayer, true, false, "灵泉", null, null));
        Assert.Contains("事件【灵泉】选项【1】", e.Message);
        Assert.Contains(shortAmounts ? "fix_v 1 项" : "fix_type 1 项", e.Message);
        Assert.Equal(10, sd.m_oPlayer.getDicNum("灵石"));
        Assert.Empty(sd.dic_change);
    }

    /// <summary>
    /// The spread is 20% to either side: 50 gives 40 to 60 and -50 gives -60 to -40. For 3 the
    /// bounds 2.4 and 3.6 lead to 2 and 3, so the fraction is cut off and not rounded up to 4.
    /// </summary>
    [Theory]
    [InlineData(50, 40, 60)]
    [InlineData(-50, -60, -40)]
    [InlineData(0, 0, 0)]
    [InlineData(3, 2, 3)]
    [InlineData(100, 80, 120)]
    public void A_random_spread_keeps_the_sign_of_the_amount(int amount, int low, int high)
    {
        using var f = new RuleFixture();
        // The amount is random, so one draw would prove little; 40 draws try the range repeatedly.
        for (int i = 0; i < 40; i++)
        {
            var v = Rule(("修为", amount, 0)).getResult(true, true, 0).reward_list[0].num;
            Assert.InRange(v, low, high);
            Assert.Equal(Math.Sign(amount), Math.Sign(v));
        }
    }

    [Fact]
    public void A_failed_cost_reports_every_comparison_and_applies_nothing()
    {
        using var f = new RuleFixture();
        var sd = Save(("灵石", 50), ("寿命", 30));
        var rule = Rule(("灵石", 100, 1), ("寿命", 1, 1), ("修为", 10, 0)).getResult(true, false, 0);
        var can = new CanDoS_C();
        var r = rule.DoAction(sd.m_oPlayer, true, false, "闭关", can, null);
        // The returned failure is 灵石, where 50 of 100 is held. Checking goes on after it, so the
        // report lists 寿命 too, which passes.
        Assert.Equal("灵石", r.check_unPass_cost.n);
        Assert.Equal(new[] { "n-灵石 num-100 now-50 j->= c-消耗", "n-寿命 num-1 now-30 j->= c-消耗" }, can.l_ck.Select(c => c.toS()));
        Assert.Equal(50, sd.m_oPlayer.getDicNum("灵石"));
        Assert.Empty(sd.dic_change);

        // enough of both and no application: success, nothing changes
        sd.m_oPlayer.SetDicNum("灵石", 200);
        // With false as the second argument DoAction judges without applying, so 200 stays 200
        // although the cost of 100 could be paid.
        Assert.Null(rule.DoAction(sd.m_oPlayer, false, false, "闭关", null, null));
        Assert.Equal(200, sd.m_oPlayer.getDicNum("灵石"));
        Assert.Empty(sd.dic_change);
    }

    public static IEnumerable<object?[]> Comparisons() => new[]
    {
        // key, needed, word, value, passes, report line
        new object?[] { "月", -1.0, null, 0.0, true, "n-月 num--1 now--1 j->= c-要求" },
        new object?[] { "体质", 10.0, "约等于", 0.0, true, null },
        new object?[] { "体质", 10.0, "等于", 10.0, true, "n-体质 num-10 now-10 j-= c-要求" },
        new object?[] { "体质", 10.0, "小于", 10.0, false, "n-体质 num-10 now-10 j-< c-要求" },
        new object?[] { "体质", 10.0, "小于等于", 10.0, true, "n-体质 num-10 now-10 j-<= c-要求" },
        new object?[] { "体质", 10.0, "大于", 10.0, false, "n-体质 num-10 now-10 j-> c-要求" },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void A_requirement_compares_by_its_word_and_writes_its_report_line(string k, double need, string? word, double value, bool passes, string? line)
    {
        using var f = new RuleFixture();
        var sd = Save((k, value));
        var report = new List<ZX_PD_CheckOne>();
        var failed = GIC.G<Cal_Reward>().CheckCostOne(new ZX_PD_CostOne(k, need, null, word, null), report, sd.m_oPlayer, "要求", null);
        Assert.Equal(passes, failed == null);
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, report.Select(c => c.toS()));
    }

    [Fact]
    public void A_must_succeed_run_passes_failing_comparisons_but_reports_the_real_values()
    {
        using var f = new RuleFixture();
        var sd = Save(("体质", 3));
        var can = new CanDoS_C();
        var r = Rule(("体质", 10, 2), ("灵石", 5, 0)).getResult(true, false, 0);
        // 体质 3 falls short of 10, yet the run succeeds and the 灵石 is paid out; the report still
        // shows 3, so a reader of it sees the true value.
        Assert.Null(r.DoAction(sd.m_oPlayer, true, false, "试炼", can, new CalRewardPassD { isJudgmentMustSuc = true }));
        Assert.Equal(3, Assert.Single(can.l_ck).now);
        Assert.Equal(5, sd.m_oPlayer.getDicNum("灵石"));
    }

    /// <summary>
    /// The hook's answer 1 passes the item and 2 fails it, whatever the values say; 0 leaves the
    /// decision to the comparison.
    /// </summary>
    [Theory]
    [InlineData(2, true, false)]
    [InlineData(1, false, true)]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    public void The_check_hook_can_pass_or_fail_an_item_whatever_its_comparison(int hook, bool holds, bool passes)
    {
        using var f = new RuleFixture();
        var sd = Save(("体质", holds ? 20 : 1));
        var seen = new List<string>();
        Cal_Reward.SetGetDicCB((k, now, need, word, pass) => { seen.Add($"{k} {now} {need} {word}"); return hook; });
        var failed = GIC.G<Cal_Reward>().CheckCostOne(new ZX_PD_CostOne("体质", 10), null, sd.m_oPlayer, "要求", null);
        Assert.Equal(passes, failed == null);
        // The hook is called once for the item, and an item made without a comparison word reaches
        // it as 大于等于.
        Assert.Equal(new[] { $"体质 {(holds ? 20 : 1)} 10 大于等于" }, seen);
    }

    [Fact]
    public void Rewards_of_one_key_stay_apart_and_subtractions_travel_without_the_option_record()
    {
        using var f = new RuleFixture();
        var sd = Save();
        var r = Rule(("修为", 10, 0), ("修为", -3, 0)).getResult(true, false, 0);
        // the pet event's mark routes what carries the option record to the pet's log
        Assert.Null(r.DoAction(sd.m_oPlayer, true, false, "灵兽", null, null));
        Assert.Equal(10, sd.dic_cw_change["修为"]);
        // The two lines are not netted to 7: the gain lands in the pet log and the -3, lacking the
        // option record, in the ordinary one.
        Assert.Equal(-3, sd.dic_change["修为"]);
    }

    [Fact]
    public void A_reward_of_the_other_outcome_is_reported_but_not_applied()
    {
        using var f = new RuleFixture();
        var sd = Save();
        var rule = Rule(("灵石", 10, 0), ("铜钱", 5, 0));
        // isSuc is left unset here and the check counts as passed, so flag 0 applies and flag 1
        // does not.
        rule.passD = new R_FixD_PassD(null, null, null, new() { 0, 1 }, null, "灵泉", false);
        var can = new CanDoS_C();
        // isLC_AddReward adds the rewards to the report, including the one that is held back.
        Assert.Null(rule.getResult(true, false, 0).DoAction(sd.m_oPlayer, true, false, "灵泉", can, new CalRewardPassD { isLC_AddReward = true }));
        Assert.Equal(10, sd.m_oPlayer.getDicNum("灵石"));
        Assert.Equal(0, sd.m_oPlayer.getDicNum("铜钱"));
        Assert.Equal(new[] { ("灵石", true, "奖励"), ("铜钱", false, "奖励") }, can.l_ck.Select(c => (c.n, c.isSuc, c.cost_type)));
        Assert.All(can.l_ck, c => Assert.True(c.isReward));
    }

    [Fact]
    public void Costs_reach_the_funnel_before_rewards()
    {
        using var f = new RuleFixture();
        var sd = Save(("灵石", 100));
        DebugLog.ClearRecent();
        // The reward stands first in the rule and the cost second, yet the log shows -100 before
        // 100, so the order comes from the kind of line and not from its position.
        Assert.Null(Rule(("灵石", 100, 0), ("灵石", 100, 1)).getResult(true, false, 0).DoAction(sd.m_oPlayer, true, false, "交易", null, null));
        var changes = DebugLog.Recent().Select(e => e.Text).Where(t => t.StartsWith("PD_ChangeKV")).ToList();
        Assert.Equal(new[] { "PD_ChangeKV 灵石 -100", "PD_ChangeKV 灵石 100" }, changes);
    }

    [Fact]
    public void A_failure_message_is_logged_in_the_server_role_and_shown_in_the_client_only_when_asked()
    {
        using var f = new RuleFixture(screen: true);
        var ui = f;
        var failed = new PassRewardD { check_unPass_cost = new ZX_PD_CostOne("灵石", 100) };
        // In the client the second argument decides: false keeps the message off the screen.
        failed.ShowMsg("闭关", false);
        Assert.Empty(ui.Ui.listCenterS);
        failed.ShowMsg("闭关", true);
        Assert.Equal(new[] { "需要数量不足 灵石" }, ui.Ui.listCenterS);

        var printed = new List<string?>();
        SysFun.SetPrintCB(o => printed.Add(o?.ToString()));
        try
        {
            Game_KV.GI().bIsClient = false;
            failed.ShowMsg("闭关", true);
            Assert.Equal(new[] { "需要数量不足 灵石" }, printed);
            // The count stays at one from the client's message, so the server's text went to the
            // print callback alone.
            Assert.Single(ui.Ui.listCenterS);
        }
        finally
        {
            // The print callback and the client role are both shared, so they are put back even
            // when an assertion fails.
            SysFun.SetPrintCB(null);
            Game_KV.GI().bIsClient = true;
        }
    }

    [Fact]
    public void A_chained_event_of_a_reward_is_counted_in_the_save()
    {
        using var f = new RuleFixture();
        var sd = Save();
        // 灵泉 is an event name and not a property, so granting it raises that event's count instead
        // of a number on the character.
        Assert.Null(Rule(("灵泉", 1, 0)).getResult(true, false, 0).DoAction(sd.m_oPlayer, true, false, "山路", null, null));
        Assert.True(sd.GetEventTimes("灵泉") > 0);
    }
}
