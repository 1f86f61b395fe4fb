/*
 * Exercises the rules by which a combatant picks a skill and a target on its own.
 * Battle_CS.getBR4_AI goes through the priority slots in order, takes the rule for the skill's
 * kind and lets that rule aim; the answer is a pair, br and to_brd, with both null when no slot
 * yields a choice. Two of the target rules are also called directly, and the remaining tests cover
 * sect defaults, slot editing, the choices offered and the average internal art rate. Skills here
 * are built by hand and passed in as the usable list, without templates or equipping.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

[Collection("World")]
public class BattleAITests
{
    /// <summary>An action whose simulated hit takes a fixed amount of hit points per target name.</summary>
    sealed class FixedHit : BR_BaseAction
    {
        public readonly Dictionary<string, int> Damage = new();

        /// <summary>
        /// Ignores isCheckBJ, so the simulated loss is the same on each call. A target whose name
        /// is not in Damage gets the result back unchanged.
        /// </summary>
        public override BattleOneResult getEffectOneRole(BattleRoleData _br, BattleOneResult result, bool isCheckBJ)
        {
            if (Damage.TryGetValue(_br.GetName(), out var v))
                MBC.Add(result, RE_Type.hp_sub_body, v);
            return result;
        }
    }

    static class MBC
    {
        /// <summary>
        /// Creates the list for an effect kind on first use and appends after that, so a second
        /// effect of the same kind would not replace the first.
        /// </summary>
        public static void Add(BattleOneResult r, RE_Type k, int v)
        {
            if (!r.m_dicResult.TryGetValue(k, out var list)) r.m_dicResult[k] = list = new List<roleEffect>();
            list.Add(new roleEffect { key = k, value = v });
        }
    }

    /// <summary>
    /// Builds an action outside any action set; a lets the caller supply a subclass such as
    /// FixedHit. init comes last, once the name and target side are filled in.
    /// </summary>
    static BR_BaseAction Skill(BattleRoleData owner, string name, bool ally = false, BR_BaseAction? a = null)
    {
        a ??= new BR_BaseAction();
        a.m_sName = name;
        a.isTargetSameTeam = ally;
        a.uTargetNum = 1;
        a.init(owner);
        return a;
    }

    /// <summary>
    /// Rules are stored under the name of their kind, so there is one per kind and a later rule of
    /// the same kind replaces an earlier one.
    /// </summary>
    static Battle_PD_AI Rules(params (Battle_OneType_E kind, Battle_OneAI_E e, int min)[] rules)
    {
        var ai = new Battle_PD_AI();
        foreach (var (kind, e, min) in rules) ai.dicOneAI[kind.ToString()] = new Battle_OneAI(kind, e, min);
        return ai;
    }

    [Fact]
    public void An_unusable_priority_skill_is_skipped_and_the_next_slot_is_aimed_by_its_rule()
    {
        using var w = new BattleWorld();
        var me = w.Role("me", true, 0);
        w.Role("a", false, 0, hp: 80);
        var weak = w.Role("b", false, 1, hp: 30);
        me.ai_d = Rules((Battle_OneType_E.进攻技能, Battle_OneAI_E.优先选择气血最少的目标, 0));
        // The walk meets A, which is not usable, then a blank slot, then B. Neither of the first
        // two may end the search. B's rule then prefers 30 hit points to 80.
        me.ai_d.idx_gf_AI.AddRange(new[] { "A", "", "B" });
        // A is cooling down, so it is not among the usable actions
        var b = Skill(me, "B");
        var r = Battle_CS.getBR4_AI(new List<BR_BaseAction> { Skill(me, "待机"), b }, me);
        Assert.Same(b, r.br);
        Assert.Same(weak, r.to_brd);
    }

    [Theory]
    [InlineData(50, new[] { 90, 60 }, null)]        // everyone above half: the heal waits
    [InlineData(50, new[] { 90, 50 }, "y")]         // exactly half qualifies
    [InlineData(0, new[] { 90, 60 }, "y")]          // no threshold: the fewest hit points
    [InlineData(-1000000, new[] { 90, 60 }, "y")]   // an emptied field is no threshold either
    [InlineData(0, new[] { 40, 40 }, "x")]          // ties go to the first in slot order
    public void The_fewest_hit_points_rule_keeps_to_its_threshold(int min, int[] hps, string? expected)
    {
        using var w = new BattleWorld();
        var x = w.Role("x", true, 0, hp: 100);
        var y = w.Role("y", true, 1, hp: 100);
        // Hit points are lowered after creation, so the maximum stays at 100 and each value can be
        // read as a percentage against the threshold.
        x.hp = hps[0];
        y.hp = hps[1];
        var got = Battle_CS.getBRD4_MinHP(new List<BattleRoleData> { x, y }, new Battle_OneAI(Battle_OneType_E.恢复技能, Battle_OneAI_E.优先选择气血最少的目标, min));
        Assert.Equal(expected, got?.GetName());
    }

    [Fact]
    public void A_heal_with_no_ally_under_its_threshold_gives_way_to_the_next_priority()
    {
        using var w = new BattleWorld();
        var me = w.Role("me", true, 0);
        // At full health this ally is above the 50 threshold, so the heal finds no target. That
        // must move the search on to Strike instead of returning a heal aimed at nobody.
        w.Role("ally", true, 1, hp: 100);
        var foe = w.Role("foe", false, 0);
        me.ai_d = Rules((Battle_OneType_E.恢复技能, Battle_OneAI_E.优先选择气血最少的目标, 50), (Battle_OneType_E.进攻技能, Battle_OneAI_E.默认选择目标, 0));
        me.ai_d.idx_gf_AI.AddRange(new[] { "Heal", "Strike", "" });
        var strike = Skill(me, "Strike");
        var r = Battle_CS.getBR4_AI(new List<BR_BaseAction> { Skill(me, "Heal", ally: true), strike }, me);
        Assert.Same(strike, r.br);
        Assert.Same(foe, r.to_brd);
    }

    /// <summary>
    /// A loss has to be above zero and strictly larger than the best so far: 0 and -10 never
    /// qualify, 120 against 120 keeps e0, and 120 replaces 50.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, null)]
    [InlineData(new[] { 120, 120 }, "e0")]
    [InlineData(new[] { 50, 120 }, "e1")]
    [InlineData(new[] { -10, 0 }, null)]
    public void The_most_damage_rule_takes_the_first_largest_positive_simulated_loss(int[] dmg, string? expected)
    {
        using var w = new BattleWorld();
        var me = w.Role("me", true, 0);
        var e0 = w.Role("e0", false, 0);
        var e1 = w.Role("e1", false, 1);
        // Skill returns the base type, so the cast is needed to reach the damage table.
        var a = (FixedHit)Skill(me, "Burn", a: new FixedHit());
        a.Damage["e0"] = dmg[0];
        a.Damage["e1"] = dmg[1];
        var got = Battle_CS.getBRD4_MaxSubHP(new List<BattleRoleData> { e0, e1 }, new Battle_OneAI(), me, a, null);
        Assert.Equal(expected, got?.GetName());
    }

    [Fact]
    public void The_abnormal_state_rule_cleanses_a_debuffed_ally_else_heals_the_weakest()
    {
        using var w = new BattleWorld();
        var me = w.Role("me", true, 0, hp: 100);
        var hurt = w.Role("hurt", true, 1, hp: 100);
        hurt.hp = 20;
        w.Role("foe", false, 0);
        me.ai_d = Rules((Battle_OneType_E.恢复技能, Battle_OneAI_E.优先选择处于异常状态的目标, 0));
        me.ai_d.idx_gf_AI.Add("Cleanse");
        var cleanse = Skill(me, "Cleanse", ally: true);
        cleanse.is_un_controll = true;
        var list = new List<BR_BaseAction> { cleanse };
        // With no ally debuffed the rule falls back to the fewest hit points, 20 against 100.
        Assert.Same(hurt, Battle_CS.getBR4_AI(list, me).to_brd);

        // The debuff outweighs health: the owner at 100 is now chosen over the ally at 20.
        me.getC().m_dicBuff["毒"] = new BR_Buff { m_sName = "毒", is_debuff = true };
        Assert.Same(me, Battle_CS.getBR4_AI(list, me).to_brd);
    }

    /// <summary>
    /// Three slots that yield nothing: the basic attack, refused although it is usable, a blank,
    /// and a name that is not in the usable list. Strike is usable too, but a skill outside the
    /// slots is not taken as a substitute.
    /// </summary>
    [Theory]
    [InlineData("普攻")]
    [InlineData("")]
    [InlineData("Unknown")]
    public void Without_a_usable_named_skill_the_answer_is_empty(string slot)
    {
        using var w = new BattleWorld();
        var me = w.Role("me", true, 0);
        w.Role("foe", false, 0);
        me.ai_d = Rules((Battle_OneType_E.进攻技能, Battle_OneAI_E.默认选择目标, 0));
        me.ai_d.idx_gf_AI.Add(slot);
        var r = Battle_CS.getBR4_AI(new List<BR_BaseAction> { Skill(me, "普攻"), Skill(me, "Strike") }, me);
        Assert.Null(r.br);
        Assert.Null(r.to_brd);
    }

    [Fact]
    public void A_formation_feeding_heal_counts_as_an_attack_and_draws_its_target()
    {
        using var w = new BattleWorld();
        var me = w.Role("me", true, 0);
        var ally = w.Role("ally", true, 1);
        w.Role("foe", false, 0);
        // only an attack rule: a plain heal would have no rule of its kind, but the draw is the same
        me.ai_d = Rules((Battle_OneType_E.进攻技能, Battle_OneAI_E.优先选择造成输出最高的目标, 0));
        me.ai_d.idx_gf_AI.Add("Gather");
        var gather = Skill(me, "Gather", ally: true);
        // This team buff moves the skill from the healing kind to the attack kind, which is why
        // the attack rule applies although it targets its own side.
        gather.m_sTeamBuff = Battle_CS.JuLingZhen;
        var r = Battle_CS.getBR4_AI(new List<BR_BaseAction> { gather }, me);
        Assert.Same(gather, r.br);
        // The target is drawn at random from the owner's side, so the test can only require that
        // it is one of the two.
        Assert.Contains(r.to_brd, new[] { me, ally });
    }

    /// <summary>
    /// The expected text lists kind:number pairs, the number being the rule's enum value. 万药谷 has
    /// two rules, healing first; an unlisted sect gets 1, and an empty name gets 0.
    /// </summary>
    [Theory]
    [InlineData("九渊剑宗", "进攻技能:2")]
    [InlineData("玄天寺", "进攻技能:2")]
    [InlineData("龙焱殿", "进攻技能:1")]
    [InlineData("魅天宫", "进攻技能:1")]
    [InlineData("万药谷", "恢复技能:3,进攻技能:1")]
    [InlineData("", "进攻技能:0")]
    [InlineData("别的宗门", "进攻技能:1")]
    public void Sect_defaults_give_each_sect_its_rules(string sect, string expected)
    {
        var pd = new M_PData();
        Battle_CS.初始化AI(pd, sect);
        var got = string.Join(",", pd.ai_d.dicOneAI.Select(kv => kv.Key + ":" + (int)kv.Value.typeE));
        Assert.Equal(expected, got);
        Assert.Empty(pd.ai_d.idx_gf_AI);
        // A threshold of 0 means none, so the default rules apply at any health.
        Assert.All(pd.ai_d.dicOneAI.Values, r => Assert.Equal(0, r.minHP_Rate_V));
    }

    [Fact]
    public void Sect_defaults_leave_existing_settings_alone()
    {
        // The existing settings hold no rules at all, yet they are kept: a non-null ai_d is enough
        // to stop the defaults.
        var own = new Battle_PD_AI();
        var pd = new M_PData { ai_d = own };
        Battle_CS.初始化AI(pd, "万药谷");
        Assert.Same(own, pd.ai_d);
        Assert.Empty(own.dicOneAI);
    }

    /// <summary>
    /// The skill is cleared from its old slot before it is written to the new one. Moving A from
    /// slot 0 to slot 1 of A,S,B blanks slot 0 and overwrites S, giving ,A,B. An empty list grows
    /// with blanks until slot 2 exists, and an empty name just clears the slot.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "S", 2, ",,S")]
    [InlineData(new[] { "S", "", "" }, "S", 2, ",,S")]
    [InlineData(new[] { "A", "S", "B" }, "", 1, "A,,B")]
    [InlineData(new[] { "A", "S", "B" }, "A", 1, ",A,B")]
    public void A_priority_skill_sits_in_at_most_one_slot(string[] before, string v, int idx, string after)
    {
        var ai = new Battle_PD_AI();
        ai.idx_gf_AI.AddRange(before);
        Battle_CS.ChangeAI_Skill(ai, v, idx);
        Assert.Equal(after, string.Join(",", ai.idx_gf_AI));
    }

    /// <summary>
    /// The order of the choices is part of the check. The kinds share the first two and differ in
    /// the third: most damage for attacks, abnormal state for healing.
    /// </summary>
    [Theory]
    [InlineData(Battle_OneType_E.进攻技能, new[] { Battle_OneAI_E.默认选择目标, Battle_OneAI_E.优先选择气血最少的目标, Battle_OneAI_E.优先选择造成输出最高的目标 })]
    [InlineData(Battle_OneType_E.恢复技能, new[] { Battle_OneAI_E.默认选择目标, Battle_OneAI_E.优先选择气血最少的目标, Battle_OneAI_E.优先选择处于异常状态的目标 })]
    public void The_rule_editor_offers_the_choices_of_each_kind(Battle_OneType_E kind, Battle_OneAI_E[] expected)
        => Assert.Equal(expected, Battle_CS.getChooseE(kind));

    [Fact]
    public void The_average_internal_art_rate_is_the_mean_of_halved_sums_or_one_without_arts()
    {
        var d = new BattleRoleData();
        // The arts are read from the role's action set, so one must be attached even for the case
        // without arts, which gives the neutral rate 1.
        d.m_oBRDA = new BattleRoleData_A(d);
        Assert.Equal(1f, Battle_CS.getBRD_AvgNG_Rate(d));
        // Each art counts as half the sum of its two rates: (0.2 + 0.4) / 2 = 0.3 and (0.1 + 0.1)
        // / 2 = 0.1, with a mean of 0.2. WH_Rate is 1 so that affinity does not shift the numbers.
        d.m_oBRDA.m_DicNG[0] = new BR_NG { m_fBodyFixAtkRate = 0.2f, m_fMofaFixAtkRate = 0.4f, WH_Rate = 1 };
        d.m_oBRDA.m_DicNG[1] = new BR_NG { m_fBodyFixAtkRate = 0.1f, m_fMofaFixAtkRate = 0.1f, WH_Rate = 1 };
        Assert.Equal(0.2f, Battle_CS.getBRD_AvgNG_Rate(d), 5);
    }
}
