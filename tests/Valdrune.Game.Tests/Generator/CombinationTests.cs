/*
 * Builds dialogue nodes from small hand-written tables and checks the ids, links, rewards and
 * conditions that come out. The tests of whole combinations call Scope() to write and load the
 * action and combination tables, then Build() to turn one combination row into nodes of a fresh
 * MC_Action_D, where they look the nodes up by id. The others call the node builder, the id
 * counter or a single table row directly. The tables are reached through static GI() calls, so the
 * scope has to be opened before Build() and held until the asserts are done.
 */
using Vosk;

namespace Valdrune.Game.Tests.Generator;

/// <summary>Action combinations turned into a person's dialogue nodes, and the node builder under them.</summary>
[Collection("World")]
public class CombinationTests
{
    /// <summary>
    /// A combination's a_name refers to an action by its tag, while node ids are formed from
    /// actionText, so 谈 in a row becomes 甲_1_交谈 in the nodes. Rows 3 and 4 carry a repeat count in
    /// type_v, fixed or as a range, and row 5 names rows 6 and 7 as its two follow-ups.
    /// </summary>
    const string Actions = @"{""data"":{
        ""1"":{""tag"":""谈"",""actionText"":""交谈"",""showText"":""谈完"",""speakText"":[""你好""]},
        ""2"":{""tag"":""打"",""actionText"":""切磋"",""showText"":""赢了"",""isBattle"":true},
        ""3"":{""tag"":""采"",""actionText"":""采药"",""type_k"":1,""type_v"":""3"",""unGetText"":""还不够"",""showText"":""采够了""},
        ""4"":{""tag"":""采两"",""actionText"":""采两次"",""type_k"":1,""type_v"":""1~3"",""showText"":""采完""},
        ""5"":{""tag"":""试"",""actionText"":""试炼"",""a_cb_type"":""选择"",""a_cb_to"":[""成"",""败""]},
        ""6"":{""tag"":""成"",""actionText"":""成"",""showText"":""成了""},
        ""7"":{""tag"":""败"",""actionText"":""败"",""showText"":""败了""}}}";

    /// <summary>
    /// The r_ lists run parallel to a_name: entry i is the reward of action i. An underscore inside
    /// an entry packs several rewards for one action, so z3 pays 10 灵石 and 6 修为 for 谈. Row z4 names
    /// 无, which the action table lacks on purpose.
    /// </summary>
    const string Zuhe = @"{""data"":{
        ""1"":{""id"":""z1"",""name"":""谈打"",""in_k"":""进入副本"",""in_v"":""-1000"",""a_name"":[""谈"",""打""]},
        ""2"":{""id"":""z2"",""name"":""采"",""a_name"":[""采""],""r_name"":[""灵草""],""r_num"":[""4""]},
        ""3"":{""id"":""z3"",""name"":""升"",""a_name"":[""谈""],""r_name"":[""灵石_修为""],""r_num"":[""10_6""],""r_fix_range"":[""1~max_0""],""r_fix_rate"":[""0.5~2_0""]},
        ""4"":{""id"":""z4"",""name"":""缺"",""a_name"":[""无"",""谈""],""r_name"":[""灵石"",""修为""],""r_num"":[""1"",""2""]},
        ""5"":{""id"":""z5"",""name"":""试"",""a_name"":[""试""],""r_name"":[""修为""],""r_num"":[""30""]},
        ""6"":{""id"":""z6"",""name"":""两"",""a_name"":[""采两""],""r_name"":[""灵草""],""r_num"":[""1""]}}}";

    static TableScope Scope()
    {
        var s = new TableScope(true);
        // Both tables have to be written before LoadGenMapData runs, since loading is what fills
        // the GI() tables and runs their checks.
        s.Write(GenerateAction.File, Actions);
        s.Write(GenerateActionZuHe.File, Zuhe);
        Manage.LoadGenMapData();
        return s;
    }

    /// <summary>
    /// Expands one combination row for a person with id 甲_1, name 甲 and cell (3,-2); these fixed
    /// values explain the ids 甲_1_… and the condition pos_3_-2 in the asserts. The nodes land in
    /// mca, and added lists the ones this call made. A join of "0" leaves the menu without role
    /// names.
    /// </summary>
    static (MC_Action_D mca, List<MC_ActionOne_D> added) Build(string zh, bool sl = false, GenMapSaveGo? save = null, string join = "0")
    {
        var row = GenerateActionZuHe.GI().getD(zh);
        var mca = new MC_Action_D();
        var added = GenerateActionZuHe.GenActionZH(row.getZH_D(false, 0), "甲_1", mca, new Gen_ActionD(), new M_Vector2(3, -2), "甲", row.id, join, row, sl, save);
        return (mca, added);
    }

    [Fact]
    public void Ids_join_with_an_underscore_and_a_counter_numbers_each_base_from_1()
    {
        Assert.Equal("a_b", GenerateActionOne.getNewID("a", "b"));
        // The counter is kept per base inside one Gen_ActionD, which is why y starts at 1 again
        // after x has reached 2. A new instance would start over and could hand out an id twice.
        var g = new Gen_ActionD();
        Assert.Equal(new[] { "x_1", "x_2", "y_1" }, new[] { g.getID("x"), g.getID("x"), g.getID("y") });
        Assert.Equal(("势力人物移除", "_势力人物移除"), (GenerateActionZuHe.getRemoveSL_S(false), GenerateActionZuHe.getRemoveSL_S(true)));
    }

    [Fact]
    public void A_node_without_rewards_that_closes_pays_only_the_close_and_a_position_becomes_a_priority_condition()
    {
        var mca = new MC_Action_D();
        // With null reward lists the closing node still gets one reward line, 关闭对话框 with amount 0
        // and chance 100, so the parallel reward lists keep equal length. No position is given
        // here, so "p" is stored in posTo.
        var a = GenerateActionOne.AddOne(true, null, null, null, null, null, "n", "p", mca, null, 0, 100, null, 0, null, null, null, false, null, false);
        Assert.Equal(new[] { "关闭对话框" }, a.rewardName);
        Assert.Equal((0f, 100, 0), (a.rewardNum[0], a.rewardRand[0], a.rewardType[0]));
        Assert.Equal(new[] { "p" }, a.posTo);
        Assert.Same(a, mca.data["n"]);
        Assert.False(a.CheckPriority);
        // The same "p" is passed, but the position (3,-2) takes over: it turns into the condition
        // pos_3_-2, CheckPriority becomes true and posTo stays null. The pass object's join_n is
        // split at the underscore into two role names.
        var b = GenerateActionOne.AddToAction("m", "甲", mca, 0, 100, null, null, null, new M_Vector2(3, -2), null, null, null, null, null, null, "p", null, 0,
            null, new List<string> { "灵石" }, new List<int> { 5 }, true, new GenerateActionPassD { join_n = "乙_丙", in_k = "k", in_v = "v", battleEndTo = new[] { "w", "l" } }, false);
        Assert.Equal(new[] { "pos_3_-2" }, b.priorityName);
        Assert.True(b.CheckPriority);
        Assert.Null(b.posTo);
        Assert.Equal(new[] { "乙", "丙" }, b.roleNames);
        Assert.Equal(("k", "v", 5), (b.in_k, b.in_v, b.costNum[0]));
        Assert.Equal(new[] { "w", "l" }, b.battleEndTo);
    }

    [Fact]
    public void A_menu_leads_to_each_action_and_a_fight_gets_a_victory_node_with_the_defeated_persons_spoils()
    {
        // Captured before Scope() so that the path can be put back once the small tables have been
        // loaded from the scope.
        var shipped = Valdrune.Platform.AppPaths.StreamingAssets;
        using var s = Scope();
        // the spoils rule reads the shipped growth tables
        Valdrune.Platform.AppPaths.StreamingAssets = shipped;
        // The victory node's spoils come from the beaten person's data, so this test hands Build a
        // save with a person list; the other tests leave it null.
        var save = new GenMapSaveGo { pd_list = new M_PDataList() };
        save.pd_list.data["1"] = new M_PData { SurName = "甲" };
        var (mca, added) = Build("谈打", save: save);
        var menu = mca.data["甲_1"];
        Assert.Equal(new[] { "交谈", "切磋" }, menu.actionText);
        Assert.Equal(new[] { "甲_1_交谈", "甲_1_切磋" }, menu.resultTo);
        Assert.Equal(("甲", 0, 100), (menu.name, menu.minFriend, menu.maxFriend));
        Assert.Equal(new[] { "pos_3_-2" }, menu.priorityName);
        Assert.Null(menu.roleNames);
        var talk = mca.data["甲_1_交谈"];
        Assert.Equal(("谈完", "z1", "进入副本", "-1000"), (talk.showText, talk.from_zh_id, talk.in_k, talk.in_v));
        Assert.Equal(new[] { "你好" }, talk.speakText);
        Assert.Equal(new[] { "甲_1" }, talk.posTo);
        var fight = mca.data["甲_1_切磋"];
        Assert.Equal(new[] { "战斗" }, fight.rewardName);
        Assert.Null(fight.posTo);
        // The first entry is where a won fight goes. Its id is the fight's id plus 胜利 plus a
        // counter, and that node, not the fight, carries the link back to 甲_1.
        Assert.Equal(new[] { "甲_1_切磋_胜利_1", "61005" }, fight.battleEndTo);
        var win = mca.data["甲_1_切磋_胜利_1"];
        // no reward of its own: only the spoils of the person beaten
        Assert.Contains("灵石", win.rewardName);
        Assert.Contains("修为", win.rewardName);
        Assert.Equal(new[] { "甲_1" }, win.posTo);
        // Talk, fight, victory and menu make four. The menu comes last because it needs the ids of
        // the actions it leads to.
        Assert.Equal(4, added.Count);
        Assert.Same(menu, added[^1]);
    }

    /// <summary>
    /// The chain for a count of 3: the menu leads to step node 1, whose reward sets mark 次数_1; that
    /// mark enables menu copy 2, which leads to step node 2; mark 次数_2 enables copy 3, which leads
    /// to the paying node. Each copy keeps the marks of the earlier steps as conditions and has a
    /// higher priority, so it can take precedence over the menus before it.
    /// </summary>
    [Fact]
    public void An_action_counted_3_times_pays_at_the_third_step_through_two_step_nodes_and_menu_copies_of_rising_priority()
    {
        using var s = Scope();
        var (mca, _) = Build("采");
        var menu = mca.data["甲_1"];
        Assert.Equal(new[] { "甲_1_采药_次数奖励_1" }, menu.resultTo);
        var step0 = mca.data["甲_1_采药_次数奖励_1"];
        Assert.Equal(new[] { "副本添加_甲_1_采药_次数_1" }, step0.rewardName);
        Assert.Equal(("还不够", 100), (step0.showText, step0.rewardRand[0]));
        Assert.Equal(new[] { "pos_3_-2" }, step0.priorityName);
        var copy1 = mca.data["甲_1_采药_次数_2"];
        Assert.Equal(2, copy1.priority);
        Assert.Equal(new[] { "甲_1_采药_次数奖励_2" }, copy1.resultTo);
        Assert.Equal(new[] { "pos_3_-2", "副本_甲_1_采药_次数_1" }, copy1.priorityName);
        var copy2 = mca.data["甲_1_采药_次数_3"];
        Assert.Equal(3, copy2.priority);
        Assert.Equal(new[] { "甲_1_采药" }, copy2.resultTo);
        Assert.Equal(new[] { "pos_3_-2", "副本_甲_1_采药_次数_1", "副本_甲_1_采药_次数_2" }, copy2.priorityName);
        var paid = mca.data["甲_1_采药"];
        Assert.Equal(("灵草", 4f, "采够了"), (paid.rewardName[0], paid.rewardNum[0], paid.showText));
        Assert.Equal(new[] { "甲_1" }, paid.posTo);
        // The third step is the paying node itself, so there is no third step node, and the plain
        // menu serves the first step, so there is no copy numbered 1.
        Assert.False(mca.data.ContainsKey("甲_1_采药_次数奖励_3"));
        Assert.False(mca.data.ContainsKey("甲_1_采药_次数_1"));
    }

    [Fact]
    public void A_count_range_draws_below_its_top_and_a_count_of_1_builds_an_ordinary_action()
    {
        using var s = Scope();
        var seen = new HashSet<int>();
        // The top of the range is exclusive: "1~3" gives 1 or 2. Sixty draws make it practically
        // certain that both turn up.
        for (int i = 0; i < 60; i++) seen.Add(GenerateActionZuHe.Count("1~3"));
        Assert.Equal(new[] { 1, 2 }, seen.OrderBy(x => x));
        for (int seed = 0; seed < 30; seed++)
        {
            using var _ = RandSource.Seed(seed);
            var (mca, _) = Build("两");
            // Whether a second menu copy exists tells which count this seed drew. With 2 the menu
            // goes through a step node first, with 1 straight to the action; the paying node leads
            // back to 甲_1 in both cases.
            bool repeated = mca.data.ContainsKey("甲_1_采两次_次数_2");
            Assert.Equal(repeated ? "甲_1_采两次_次数奖励_1" : "甲_1_采两次", mca.data["甲_1"].resultTo[0]);
            Assert.Equal(new[] { "甲_1" }, mca.data["甲_1_采两次"].posTo);
        }
    }

    /// <summary>
    /// The base amount is 10 and the factor runs from 0.5 at realm 1 to 2 at the highest: 10 × 0.5
    /// = 5 and 10 × 2 = 20. Realm 0 lies outside the range and keeps 10. An attribute needs
    /// constants, so 999 stands for the highest realm, which is known only after the table is
    /// loaded.
    /// </summary>
    [Theory]
    [InlineData(1, 5f)]
    [InlineData(0, 10f)]
    [InlineData(999, 20f)]
    public void A_realm_range_scales_the_amount_from_its_low_to_its_high_factor(int realm, float want)
    {
        using var s = new TableScope();
        Vosk.XiuLianJingJie.GI().Start();
        var max = GenerateActionZuHeOne.MaxSubRealm();
        // With a single realm both ends of the range would coincide, and the cases wanting 5 and
        // 20 would contradict each other.
        Assert.True(max > 1);
        var row = new GenerateActionZuHeOne { name = "升", a_name = new() { "谈" }, r_name = new() { "灵石_修为" }, r_num = new() { "10_6" }, r_fix_range = new() { "1~max_0" }, r_fix_rate = new() { "0.5~2_0" } };
        row.setJJ(realm == 999 ? max : realm);
        var a = row.getZH_D(false, 0)[0];
        Assert.Equal(want, a.r_num[0], 3);
        // The second halves of "1~max_0" and "0.5~2_0" are 0, which means no scaling, so this
        // reward stays 6 at each tested realm.
        Assert.Equal(6f, a.r_num[1]);
    }

    [Fact]
    public void A_callback_action_builds_its_two_follow_ups_first_moves_the_reward_to_the_first_and_leaves_the_main_node_unplaced()
    {
        using var s = Scope();
        var (mca, _) = Build("试");
        var main = mca.data["甲_1_试炼"];
        Assert.Equal(new[] { "甲_1_试炼_成_1", "甲_1_试炼_败_1" }, main.a_cb_to);
        Assert.Equal("选择", main.a_cb_type);
        // The 30 修为 of the row must not be paid for merely starting the trial, so the main node
        // ends up with an empty reward list and the first follow-up holds the reward, behind a
        // condition bearing its own id.
        Assert.Empty(main.rewardName);
        Assert.Null(main.posTo);
        var x = mca.data["甲_1_试炼_成_1"];
        Assert.Equal(("修为", 30f, 1), (x.rewardName[0], x.rewardNum[0], x.priority));
        Assert.Equal(new[] { "副本_甲_1_试炼_成_1" }, x.priorityName);
        Assert.Null(x.a_cb_type);
        Assert.Equal(new[] { "甲_1" }, x.posTo);
        var y = mca.data["甲_1_试炼_败_1"];
        Assert.Contains("关闭对话框", y.rewardName);
        Assert.Equal(new[] { "甲_1_试炼_成_1" }, y.end_mca_id);
    }

    [Fact]
    public void An_action_missing_from_the_table_is_skipped_and_the_others_are_built_and_a_faction_person_gets_its_removal_node()
    {
        using var s = Scope();
        // The gap is reported twice: here by the check at load, and at the end of the test by the
        // build that skips the action.
        Assert.Contains(s.Problems, p => p.Contains("GenerateActionZuHe Init 缺", StringComparison.Ordinal));
        var (mca, _) = Build("缺", sl: true, join: "乙_丙");
        Assert.Equal(new[] { "交谈" }, mca.data["甲_1"].actionText);
        Assert.Equal(new[] { "乙", "丙" }, mca.data["甲_1"].roleNames);
        // 谈 is second in its row and still gets the second reward, 修为. Skipping 无 must not shift
        // the reward index, or 谈 would pay 灵石.
        Assert.Equal("修为", mca.data["甲_1_交谈"].rewardName[0]);
        // The key is the person's id followed by getRemoveSL_S(true), whose leading underscore
        // joins the two.
        Assert.Equal(new[] { "甲_1" }, mca.data["甲_1_势力人物移除"].posTo);
        Assert.Contains(s.Problems, p => p.Contains("no action 无", StringComparison.Ordinal));
    }

    [Fact]
    public void Pass_actions_are_counted_over_the_rewards_and_empty_lists_are_made_for_appending()
    {
        using var s = new TableScope();
        Manage.LoadGenMapData();
        Assert.Equal(1, GenerateActionZuHe.GI().getD("信使").getPassActionNum());
        Assert.Equal(0, GenerateActionZuHe.GI().getD("守卫").getPassActionNum());
        var bare = new GenerateActionZuHeOne { name = "空", a_name = new() { "交谈" } };
        // CheckReward replaces the missing lists with empty ones, so later code can append to them
        // without a null check.
        bare.CheckReward();
        Assert.Equal((0, 0, 0, 0), (bare.r_name.Count, bare.r_num.Count, bare.r_fix_range.Count, bare.r_fix_rate.Count));
    }
}
