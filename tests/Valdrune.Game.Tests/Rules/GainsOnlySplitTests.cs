/*
 * Checks that a split of plain gains leaves the same save whether or not its reward items were
 * read before it is applied, and that items read late still describe the outcome the split was
 * made with. Applied builds a fresh save, applies one split and flattens the result to strings, so
 * the theory can compare two runs entry by entry. The other tests cover lookups that must follow a
 * change: an option record's event name, a remembered chained event and the reward item words.
 * Each test opens a RuleFixture first, because the rules read its tables.
 */
using System.Globalization;
using Quorvale;
using static Valdrune.Game.Tests.Rules.RuleFixture;

namespace Valdrune.Game.Tests.Rules;

/// <summary>
/// A split of gains only is applied straight from its rule and makes its items only when they are read: both ways
/// must leave the same save, and the items must be the ones the split had when it was made.
/// </summary>
[Collection("World")]
public class GainsOnlySplitTests
{
    /// <summary>
    /// The rows mix what could make the two ways differ: a repeated key, negative, zero and NaN
    /// amounts, an event name used as a key, and the pet event 灵兽 as the source.
    /// </summary>
    public static TheoryData<string, string> Options => new()
    {
        // lines as key:amount, then the event applying them
        { "灵石:17 悟性:1 灵泉:1", "山路" },
        { "灵石:-5 修为:3 灵石:2", "山路" },
        { "修为:10 修为:-3", "灵兽" },
        { "灵石:0 铜钱:NaN 灵泉:1 灵石:4", "灵泉" },
    };

    /// <summary>
    /// Type 0 makes every line a gain, so the split has no costs or comparisons. The invariant
    /// culture keeps the parsing of amounts, NaN included, independent of the machine's settings.
    /// </summary>
    static R_FixD Lines(string lines) => Rule(lines.Split(' ').Select(l => l.Split(':'))
        .Select(p => (p[0], double.Parse(p[1], CultureInfo.InvariantCulture), 0)).ToArray());

    /// <summary>What an application leaves: the numbers, the pending gains, the counted and remembered events, the changes shown.</summary>
    static string[] Applied(R_FixD rule, string e, bool readItemsFirst, bool failedCheck)
    {
        var sd = Save(("灵石", 10), ("修为", 1));
        // Flags alternate 0, 1, 0 by line index and the check has failed, so the lines flagged 1
        // apply: of 灵石:-5 修为:3 灵石:2 that leaves 修为 +3.
        if (failedCheck) rule.passD = new R_FixD_PassD(null, null, null, rule.fix_k.Select((_, i) => (double)(i % 2)).ToList(), null, e, false) { isSuc = false };
        var split = rule.getResult(true, false, 0);
        if (readItemsFirst) Assert.NotNull(split.reward_list);
        // Cleared right before the application, so the PD_ChangeKV lines gathered below come from
        // DoAction and not from setting up the save.
        DebugLog.ClearRecent();
        Assert.Null(split.DoAction(sd.m_oPlayer, true, false, e, null, null));
        var shown = DebugLog.Recent().Select(x => x.Text).Where(t => t.StartsWith("PD_ChangeKV")).ToList();
        return sd.m_oPlayer.dic_num.Select(kv => $"num {kv.Key} {kv.Value.m_dNum}")
            .Concat(sd.dic_change.Select(kv => $"gain {kv.Key} {kv.Value}"))
            .Concat(sd.dic_cw_change.Select(kv => $"pet {kv.Key} {kv.Value}"))
            .Concat(sd.dic_event.Select(kv => $"event {kv.Key} {kv.Value.times}"))
            .Concat(sd.rand_e_save.Select(kv => $"chained {kv.Key} {kv.Value.type} {kv.Value.isSuc}"))
            .Concat(shown).ToArray();
    }

    [Theory]
    [MemberData(nameof(Options))]
    public void Applying_gains_straight_from_the_rule_leaves_what_applying_its_items_leaves(string lines, string e)
    {
        using var f = new RuleFixture();
        foreach (var failedCheck in new[] { false, true })
        {
            var straight = Applied(Lines(lines), e, readItemsFirst: false, failedCheck);
            var items = Applied(Lines(lines), e, readItemsFirst: true, failedCheck);
            // Arrays compare in order, so the sequence of changes must agree as well as the
            // totals.
            Assert.Equal(items, straight);
            Assert.NotEmpty(straight);
        }
    }

    [Fact]
    public void A_split_read_late_lists_the_items_it_had_when_made_and_shares_none_with_the_next()
    {
        using var f = new RuleFixture();
        var sd = Save();
        var rule = Lines("修为:10 灵石:5 铜钱:1");
        // Flags 0, 1, 1 with a failed check shut out 修为 and let 灵石 and 铜钱 through; the rate 35.9
        // is filed under flag 1.
        rule.passD = new R_FixD_PassD(new() { "悟性" }, new() { 60 }, null, new() { 0, 1, 1 }, new() { ["1"] = 35.9 }, "奇遇", false) { isSuc = false };
        var late = rule.getResult(true, false, 0);
        // the check's outcome changing afterwards is no part of this split
        rule.passD.isSuc = true;
        Assert.Null(late.DoAction(sd.m_oPlayer, true, false, "奇遇", null, null));
        Assert.Equal((0, 5, 1), ((int)sd.m_oPlayer.getDicNum("修为"), (int)sd.m_oPlayer.getDicNum("灵石"), (int)sd.m_oPlayer.getDicNum("铜钱")));
        // The rate is cut from 35.9 to 35 and goes to the first line flagged 1; the second one
        // shows 100.
        Assert.Equal(new[] { ("修为", 10.0, false, 100), ("灵石", 5.0, true, 35), ("铜钱", 1.0, true, 100) },
            late.reward_list.Select(r => (r.n, r.num, r.isSuc, r.show_rate)));
        Assert.Equal(new[] { null, "悟性", "悟性" }, late.reward_list.Select(r => r.r_one?.r_k));
        Assert.Equal(new[] { true, false }, late.reward_list.Skip(1).Select(r => r.r_one.is_init));
        Assert.Empty(late.ask_list);
        Assert.Empty(late.cost_list);

        late.reward_list.Add(new ZX_PD_RewardOne("寿命", 1, 100, 0, 100, true, null));
        late.cost_list.Add(new ZX_PD_CostOne("灵石", 1));
        var next = rule.getResult(true, false, 0);
        // This split is made with isSuc true, so the same flags now let 修为 through and shut out
        // the other two.
        Assert.Equal(new[] { true, false, false }, next.reward_list.Select(r => r.isSuc));
        Assert.Empty(next.cost_list);
        Assert.NotSame(late.reward_list, next.reward_list);

        // a list given to a waiting split replaces only that list
        var given = rule.getResult(true, false, 0);
        given.cost_list = new List<ZX_PD_CostOne> { new("灵石", 2) };
        Assert.Equal(3, given.reward_list.Count);
        Assert.Equal("灵石", Assert.Single(given.cost_list).n);
    }

    [Fact]
    public void One_option_record_follows_a_change_of_its_event_name()
    {
        using var f = new RuleFixture();
        var sd = Save();
        var pass = new CalRewardPassD { event_n = "灵兽" };
        // One record serves all four calls. 灵兽 is marked is_cw, so its gains go to dic_cw_change,
        // while 灵泉 and a null event use dic_change. A record that held on to its first event would
        // put all 8 in the pet log.
        foreach (var (e, pet, plain) in new[] { ("灵兽", 2.0, 0.0), ("灵泉", 2, 2), (null, 2, 4), ("灵兽", 4, 4) })
        {
            pass.event_n = e;
            Calculate.AddPD_Num(sd.m_oPlayer, "修为", 2, e, null, pass);
            Assert.Equal((pet, plain), (sd.dic_cw_change.GetValueOrDefault("修为"), sd.dic_change.GetValueOrDefault("修为")));
        }
    }

    [Fact]
    public void A_remembered_chained_event_takes_the_latest_kind_and_outcome()
    {
        using var f = new RuleFixture();
        var sd = Save();
        foreach (var (type, suc) in new[] { ("事件", true), ("事件", true), ("事件_选项", true), ("事件_选项", false) })
        {
            sd.AddRandE_Save("奇遇_1", type, suc, null);
            var kept = Assert.Single(sd.rand_e_save).Value;
            Assert.Equal(("奇遇_1", type, suc), (kept.name, kept.type, kept.isSuc));
        }
    }

    [Fact]
    public void The_reward_item_words_are_known_anew_when_their_list_is_replaced_or_grows()
    {
        using var f = new RuleFixture();
        EditData.奖励物品List = new List<string> { "上等药材" };
        Assert.Equal((true, false), (EditData.Is奖励物品("上等药材"), EditData.Is奖励物品("下等矿石")));
        // Growing the list in place leaves its reference unchanged, so noticing a new list object
        // is not enough to know this word.
        EditData.奖励物品List.Add("下等矿石");
        Assert.True(EditData.Is奖励物品("下等矿石"));
        EditData.FlushTag();
        Assert.Equal(EditData.奖励物品List.Count, EditData.奖励物品List.Count(EditData.Is奖励物品));
        Assert.False(EditData.Is奖励物品("灵石"));
        EditData.奖励物品List = null;
        Assert.False(EditData.Is奖励物品("上等药材"));
    }
}
