/*
 * Covers three rule sets that work on persons and story nodes: unequipping skills, balance tests
 * on a copied person, and the drops, costs and person power of a dungeon node. Skills registers
 * test skills in the ManageExplains and ManageWuGong singletons, Person builds a person whose bag
 * refers to them by name, and Node builds a story node with rewards and costs. The singletons must
 * be started or filled before a rule is called, since the rules look names up there. Printed
 * results are read back from DebugLog, which is cleared first where exact lines matter.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>Unequipping by slot and side, the balance-test copies, and a dungeon node's drops, costs and person power.</summary>
[Collection("World")]
public class SkillBagAndDropRuleTests
{
    /// <summary>Catalogue entries and registry actions for the fixture's skills: kind and whether it is an inner art.</summary>
    static void Skills(params (string name, string kind, bool inner)[] skills)
    {
        ManageExplains.GI().onStart();
        var reg = ManageWuGong.GI().oWuGongDataList.name_data;
        foreach (var (name, kind, inner) in skills)
        {
            ManageExplains.GI().AddOneED(new explainsData { name = name, type = kind });
            // The class of the registered action decides the side: BR_NG makes an inner art,
            // BR_BaseAction an outer skill. The bag's kind text alone does not carry this, so a
            // skill must be registered before it is unequipped.
            reg[name] = inner ? new BR_NG { m_sName = name } : new BR_BaseAction { m_sName = name };
        }
    }

    /// <summary>
    /// Groups the bag by skill kind, creating a list at the first skill of that kind. The last
    /// constructor argument is the equipped slot, read back as idx, where -1 means not equipped.
    /// </summary>
    static M_PData Person(params (string kind, string name, int idx)[] bag)
    {
        var p = new M_PData();
        p.setName("柳青");
        foreach (var (kind, name, idx) in bag)
        {
            if (!p.m_dicPD_BagWG.TryGetValue(kind, out var l)) p.m_dicPD_BagWG[kind] = l = new List<PDWuGongData>();
            l.Add(new PDWuGongData(name, 1, -1, idx));
        }
        return p;
    }

    [Fact]
    public void Unequipping_frees_every_skill_of_the_slot_on_its_side_and_leaves_the_other_side()
    {
        using var w = new GameWorld();
        Skills(("裂空剑", "武技", false), ("寒冰咒", "法术", false), ("惊雷斩", "绝技", false), ("踏云步", "身法", true));
        // two outer skills share slot 0 (a stale save); the inner art sits in slot 0 of its own side
        var p = Person(("武技", "裂空剑", 0), ("法术", "寒冰咒", 0), ("绝技", "惊雷斩", 1), ("身法", "踏云步", 0));
        p.m_sWaiGong1 = "裂空剑";
        // Freeing one skill clears its slot number across the kinds of its side, so 寒冰咒 loses slot
        // 0 as well. 惊雷斩 keeps slot 1 and 踏云步 keeps slot 0 of the inner side. The person's
        // m_sWaiGong1, which named the removed skill, is emptied too; otherwise it would still
        // point at an unequipped skill.
        CDZ_S_PD.XieXiaWG(p, "裂空剑");
        int Slot(string n) => p.getWGData(n).idx;
        Assert.Equal((-1, -1, 1, 0), (Slot("裂空剑"), Slot("寒冰咒"), Slot("惊雷斩"), Slot("踏云步")));
        Assert.Equal("", p.m_sWaiGong1);
        // The same rule from the inner side: the outer skill in slot 1 is left alone.
        CDZ_S_PD.XieXiaWG(p, "踏云步");
        Assert.Equal((-1, 1), (Slot("踏云步"), Slot("惊雷斩")));
    }

    /// <summary>
    /// Indices 0 and 1 map to themselves. From 2 up the results follow (jj - 1) / 9 + 3, so 2 gives
    /// 3, 10 gives 9 / 9 + 3 = 4 and 19 gives 5. Index 1 therefore differs from the item rule,
    /// where it already counts as tier 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(10, 4)]
    [InlineData(19, 5)]
    public void The_big_realm_of_a_person_groups_nine_realm_indices(int jj, int big) =>
        Assert.Equal(big, CDZ_S_PD.getBigJJ(new M_PData { m_uJJ_Idx = jj }));

    [Fact]
    public void The_skill_test_teaches_a_copy_one_skill_per_kind_of_the_style_and_leaves_the_person_alone()
    {
        using var w = new GameWorld();
        ManageExplains.GI().onStart();
        XiuLianJingJie.GI().Start();
        ManageWuGong.GI().onStart();
        GongFa.ResetForTests();
        Quorvale.ExplainCS.InitEnd();
        var p = Person();
        p.m_uJJ_Idx = 1;
        // the shipped generated skills have no battle action, so none can be drawn and taught
        Assert.Equal(0, CDZ_S_FixBattle.TestTuGongFa(p, 1, "剑", 50).num);
        // given actions, the swords of realm 0 at level 1 of two kinds are taught to the copy
        foreach (var g in GongFa.G().m_oGenData.Where(g => g.skill_type == "剑" && g.lv == 1 && g.jj == 0 && g.s_sub_type is "武技" or "绝技"))
            g.m_oBR = new BR_BaseAction { m_sName = g.getN() };
        // Two kinds have a skill with an action, and one skill is taught per kind, so num is 2
        // however many swords match. The result also carries the taught copy in pd and its battle
        // data in brd.
        var r = CDZ_S_FixBattle.TestTuGongFa(p, 1, "剑", 50);
        Assert.Equal(2, r.num);
        Assert.NotSame(p, r.pd);
        Assert.NotNull(r.brd);
        // Sorted ordinally, because the check is about which kinds were taught, not the order in
        // which the dictionary lists them.
        Assert.Equal(new[] { "武技", "绝技" }, r.pd.m_dicPD_BagWG.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // An empty bag here proves that the teaching went into the copy and that the copy does not
        // share its bag with the person.
        Assert.Empty(p.m_dicPD_BagWG);
        // Actions were given only to skills of level 1, so asking for level 5 finds nothing to
        // teach.
        Assert.Equal(0, CDZ_S_FixBattle.TestTuGongFa(p, 5, "剑", 50).num);
        var tp = CDZ_S_FixBattle.TestTuPo(p, 80);
        Assert.NotSame(p, tp.pd);
        Assert.NotNull(tp.brd);
        Assert.False(CDZ_S_FixBattle.BR_CanDoAction(null, null));
    }

    /// <summary>
    /// Splits the pairs into the parallel lists rewardName and rewardNum, where the same index
    /// belongs together. The costs are fixed, and the id 7001 reappears at the end of the printed
    /// lines.
    /// </summary>
    static MC_ActionOne_D Node(bool repeat, params (string name, float num)[] rewards) => new()
    {
        id = "7001", name = "山贼头目", isRepeat4Free = repeat,
        rewardName = rewards.Select(r => r.name).ToList(), rewardNum = rewards.Select(r => r.num).ToList(),
        costName = new[] { "灵石", "凌霄令" }, costNum = new[] { 5, 1 },
    };

    [Theory]
    [InlineData(true, false, new[] { "奖励 灵草x3 7001 " }, 0)]
    [InlineData(false, true, new string[0], 3)]
    [InlineData(false, false, new string[0], 0)]
    public void A_nodes_catalogue_rewards_are_printed_or_collected_and_window_keys_are_skipped(bool print, bool collect, string[] lines, double collected)
    {
        using var w = new GameWorld();
        ManageExplains.GI().onStart();
        // Only 灵草 is a catalogue item. 战斗 and 关闭对话框 are keys that act on windows, and the last
        // name is unknown to the catalogue, so these three must leave neither a line nor a drop.
        var node = Node(false, ("战斗", 1), ("灵草", 3), ("关闭对话框", 1), ("不存在之物", 9));
        var sums = new Dictionary<string, double>();
        var drops = new Dictionary<string, CDZ_S_FB_AddDic>();
        // Starting the catalogue may log lines of its own; clearing here leaves only what the call
        // under test writes.
        DebugLog.ClearRecent();
        CDZ_S_FB.CheckA_CB_Type(node, null, print, sums, collect, drops);
        Assert.Equal(lines, DebugLog.Recent().Select(l => l.Text).Where(t => t.StartsWith("奖励", StringComparison.Ordinal)));
        // The sums are filled only when printing is on, the drops only when collecting is on. A
        // drop is stored under the item name and then under the node's name, so its source stays
        // known.
        Assert.Equal(print ? 3 : 0, sums.GetValueOrDefault("灵草"));
        Assert.Equal(collected, drops.TryGetValue("灵草", out var d) ? d.dic_num["山贼头目"] : 0);
        Assert.False(drops.ContainsKey("不存在之物") || drops.ContainsKey("战斗"));
    }

    [Fact]
    public void An_endlessly_repeatable_reward_is_logged_and_costs_print_in_one_line()
    {
        using var w = new GameWorld();
        ManageExplains.GI().onStart();
        // The node is freely repeatable and gives an item, which is the combination that logs
        // RepeatError; collecting is on and printing off.
        CDZ_S_FB.CheckA_CB_Type(Node(true, ("灵草", 1)), null, false, null, true, new Dictionary<string, CDZ_S_FB_AddDic>());
        Assert.Contains(DebugLog.Recent(), l => l.Text == CDZ_S_FB.RepeatError);
        CDZ_S_FB.CheckCost(Node(false), null, true);
        Assert.Contains(DebugLog.Recent(), l => l.Text == "消耗 灵石x5 7001消耗 凌霄令x1 7001");
        // Without this clearing the line printed by the previous call would still be found and the
        // negative check would fail.
        DebugLog.ClearRecent();
        CDZ_S_FB.CheckCost(Node(false), null, false);
        Assert.DoesNotContain(DebugLog.Recent(), l => l.Text.StartsWith("消耗", StringComparison.Ordinal));
    }

    [Fact]
    public void Person_power_sums_each_named_persons_scaled_battle_power_found_by_key_or_full_name()
    {
        using var w = new GameWorld();
        ManageExplains.GI().onStart();
        XiuLianJingJie.GI().Start();
        ManageWuGong.GI().onStart();
        var a = new M_PData { m_uJJ_Idx = 3 };
        a.setName("赵大");
        var b = new M_PData { m_uJJ_Idx = 3, m_fPD_FT_Rate = 2 };
        b.setName("钱二");
        var dic = new Dictionary<string, M_PData> { ["k1"] = a, ["k2"] = b };
        Assert.Same(a, CDZ_S_FB.getPD4Name("k1", dic, true));
        Assert.Same(b, CDZ_S_FB.getPD4Name("钱二", dic, true));
        // Rebuilds the expected power independently of the sum: battle data from the person,
        // scaled by m_fPD_FT_Rate, then uFT. The second person has the same realm but a rate of 2,
        // so leaving out the scaling would show.
        int Power(M_PData p) => CDZ_S_BRD.setRate(p.m_fPD_FT_Rate, Calculate.getBRD_ByPData(p, true, false)).uFT;
        Assert.Equal(Power(a) + Power(b), CDZ_S_FB.getMCA_AddPD_FT(new List<string> { "k1", "钱二" }, dic));
        // A name that matches neither a key nor a person adds 0 and does not stop the sum.
        Assert.Equal(Power(a), CDZ_S_FB.getMCA_AddPD_FT(new List<string> { "赵大", "无名氏" }, dic));
    }
}
