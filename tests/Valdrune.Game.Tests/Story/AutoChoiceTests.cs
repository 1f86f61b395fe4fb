/*
 * Checks how TestSD picks an option for the player by simulating each one and scoring what it
 * yields. Each test loads the table from Choice through EventFixture, makes a current save, then
 * calls GetEventAutoA for the index of the winning option or GetEventAutoMaxA for the winning leaf
 * and the list of leaves. The simulations work on process-wide state (the current save, ClientFun,
 * Game_KV), so the class belongs to the "World" collection, whose tests xUnit does not run in
 * parallel with each other.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Story;

/// <summary>The automatic option: options simulated on copies, chains followed, leaves scored, the best root option named.</summary>
[Collection("World")]
public sealed class AutoChoiceTests
{
    /// <summary>
    /// bReward is "key value" split at the space and becomes the only reward of 得B, so "灵石 25"
    /// gives fix_k 灵石 and fix_v 25. The three dollar signs make only triple braces interpolate,
    /// which leaves the JSON braces literal.
    /// </summary>
    static string Choice(string bReward) => $$$"""
    {"data":{
      "1":{"name":"选择","action":["A","B"],"fix_k":["得A","得B"],"fix_v":["1","1"]},
      "2":{"name":"得A","fix_k":["修为"],"fix_v":["10"]},
      "3":{"name":"得B","fix_k":["{{{bReward.Split(' ')[0]}}}"],"fix_v":["{{{bReward.Split(' ')[1]}}}"]},
      "4":{"name":"分叉","action":["去","留"],"fix_k":["选择","得A"],"fix_v":["1","1"]},
      "5":{"name":"赌命","action":["A","B"],"fix_k":["得A~游戏完结","得B"],"fix_v":["1~1","1"]},
      "6":{"name":"碰运气","action":["A","B"],"fix_k":["修为~得A~得B","得B"],"fix_v":["30~1~1","1"],"rand_k":["随机","无"],"rand_v":["40","0"],"f_r_type":["0~0~1","0"]},
      "7":{"name":"自转","action":["A","B"],"fix_k":["自转","得B"],"fix_v":["1","1"]},
      "8":{"name":"互甲","action":["A","B"],"fix_k":["互乙","得B"],"fix_v":["1","1"]},
      "9":{"name":"互乙","action":["A","B"],"fix_k":["互甲","得A"],"fix_v":["1","1"]},
      "10":{"name":"定选","auto_a_idx":"1","action":["A","B"],"fix_k":["得A","得B"],"fix_v":["1","1"]}
    }}
    """;

    /// <summary>
    /// Option A is worth 20, its 10 修为 at weight 2. 灵石 counts once, so 15 loses, 25 wins and 20
    /// ties, which keeps index 0. 修为 11 scores 22 and wins.
    /// </summary>
    [Theory]
    [InlineData("灵石 15", "0")]
    [InlineData("灵石 25", "1")]
    [InlineData("灵石 20", "0")]
    [InlineData("游戏完结 1", "0")]
    [InlineData("修为 11", "1")]
    public void The_best_scoring_root_option_is_chosen_and_ties_keep_the_earlier(string bReward, string expected)
    {
        using var f = new EventFixture(Choice(bReward));
        var sd = EventFixture.Save(1);
        Assert.Equal(expected, TestSD.GetEventAutoA(EventFixture.E("选择"), sd, false, false));
    }

    /// <summary>
    /// 去 leads to 选择 with its two options and 留 leads to 得A, which makes three leaves. The best
    /// leaf is 得B with 25, but the answer is index 0, the option 去 that the player has to click
    /// first.
    /// </summary>
    [Fact]
    public void A_chained_choice_yields_its_own_leaves_and_the_answer_is_the_first_level_option()
    {
        using var f = new EventFixture(Choice("灵石 25"));
        var sd = EventFixture.Save(1);
        var list = new List<EventTestRetD>();
        var best = TestSD.GetEventAutoMaxA(EventFixture.E("分叉"), sd, list, false, false);
        Assert.Equal(3, list.Count);
        Assert.Equal("分叉-去 选择-B 得B-1 ", best.getE_Name());
        Assert.Equal("0", best.getTopA_Idx());
        Assert.Equal("分叉", best.getTopE_Name());
        Assert.True(best.t_pass_d.多分支);
        Assert.Equal(25, best.add_num);
    }

    [Fact]
    public void An_option_that_ends_the_game_scores_minus_10000_and_a_check_scales_the_gains()
    {
        using var f = new EventFixture(Choice("灵石 1"));
        var sd = EventFixture.Save(1);
        Assert.Equal("1", TestSD.GetEventAutoA(EventFixture.E("赌命"), sd, false, false));
        var list = new List<EventTestRetD>();
        TestSD.GetEventAutoMaxA(EventFixture.E("碰运气"), sd, list, false, true);
        // The lines of 碰运气 flagged 0 count on success and the one flagged 1 on failure, so this
        // leaf holds 30 + 10 修为 and scores 0.4 × 2 × 40 = 32. dic_add keeps the unscaled 40.
        var lucky = list.First(n => n.from?.a == "A");
        // 30 修为 on the check and 10 in the chained event, both weighted 2 and scaled by the 40% check
        Assert.Equal(0.4 * 2 * (30 + 10), TestSD.getTestRetAddNum(lucky, 0, false, null), 6);
        Assert.Equal(40, lucky.dic_add["修为"]);
    }

    [Fact]
    public void A_fixed_option_is_returned_without_simulating_and_must_succeed_results_are_cached_until_cleared()
    {
        using var f = new EventFixture(Choice("灵石 25"));
        var sd = EventFixture.Save(1);
        Assert.Equal("1", TestSD.GetEventAutoA(EventFixture.E("定选"), sd, false, false));
        var e = EventFixture.E("选择");
        var first = TestSD.GetEventAutoMaxA(e, sd, new List<EventTestRetD>(), false, true);
        var again = new List<EventTestRetD>();
        // The same record returned and an untouched list show that the second call did not
        // simulate. Changing a number of the character then empties the cache on the event, so the
        // next call has to build a new result.
        Assert.Same(first, TestSD.GetEventAutoMaxA(e, sd, again, false, true));
        Assert.Empty(again);
        sd.m_oPlayer.AddDicNum("奖励加成", 1);
        Assert.Null(e.m_o_must_suc_d);
        Assert.NotSame(first, TestSD.GetEventAutoMaxA(e, sd, new List<EventTestRetD>(), false, true));
    }

    /// <summary>
    /// 自转 gives itself and 得B as leaves. 互甲 goes through 互乙 back to 互甲, so its leaves are the
    /// repeated 互甲, 得A and 得B.
    /// </summary>
    [Theory]
    [InlineData("自转", 2)]
    [InlineData("互甲", 3)]
    public void Events_that_chain_into_themselves_end_as_leaves(string name, int leaves)
    {
        using var f = new EventFixture(Choice("灵石 25"));
        var sd = EventFixture.Save(1);
        var list = new List<EventTestRetD>();
        var best = TestSD.GetEventAutoMaxA(EventFixture.E(name), sd, list, false, false);
        Assert.Equal(leaves, list.Count);
        Assert.NotNull(best);
    }

    [Fact]
    public void A_simulation_leaves_the_save_the_calendar_and_the_switches_as_they_were_even_when_it_throws()
    {
        using var f = new EventFixture(Choice("灵石 25"));
        var sd = EventFixture.Save(4, ("修为", 3));
        // Both switches are turned on first, so a simulation that turned them off and did not
        // restore them would be noticed.
        ClientFun.isShowEvent = true;
        G_Fun.SetPrint(true);
        var before = Quorvale.G_Fun.getObToJosn(sd);
        TestSD.GetEventAutoA(EventFixture.E("分叉"), sd, false, false);
        Assert.Equal(before, Quorvale.G_Fun.getObToJosn(sd));
        Assert.Same(sd, Quorvale.SaveData.GI());
        Assert.True(ClientFun.isShowEvent);

        var broken = EventFixture.E("选择");
        // An empty type list no longer lines up with the option's reward, so the rule throws in
        // the middle of the simulation and the restoring has to happen on the exception path too.
        broken.fix_type[0] = "";
        Assert.Throws<RuleContentException>(() => TestSD.GetEventAutoA(broken, sd, false, false));
        Assert.True(ClientFun.isShowEvent);
        Assert.True(G_Fun.GetIsPrint());
        Assert.False(TestSD.IsSimulating);
        ClientFun.isShowEvent = false;
    }

    [Fact]
    public void A_simulation_in_the_server_role_reports_no_chained_event()
    {
        using var f = new EventFixture(Choice("灵石 25"));
        var sd = EventFixture.Save(1);
        // The role is global, so it is put back in the finally block even when an assertion fails.
        // 分叉 is used because its first option chains into another event, the case that could leave
        // an entry in server_events.
        var was = Game_KV.GI().bIsClient;
        Game_KV.GI().bIsClient = false;
        try
        {
            ClientFun.GI().server_events.Clear();
            TestSD.GetEventAutoA(EventFixture.E("分叉"), sd, false, false);
            Assert.Empty(ClientFun.GI().server_events);
        }
        finally
        {
            Game_KV.GI().bIsClient = was;
        }
    }
}
