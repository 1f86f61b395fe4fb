/*
 * Exercises the action set a combatant gets from getAction(): how it is filled, how the next
 * action is drawn or switched, and how critical hits, regeneration and fallen targets change it.
 * The usual path is to register templates with Skill, create a role, Equip it and only then call
 * init(false), which builds the set from what is equipped at that moment. Random choices follow
 * the seed given to BattleWorld, so tests replay the same seed in a Random of their own to predict
 * them.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

[Collection("World")]
public class ActionSetTests
{
    /// <summary>
    /// Registers a template that Equip can refer to by the same id. An internal art needs both the
    /// BR_NG class and the 内功 type, so the flag sets the two together.
    /// </summary>
    static BR_BaseAction Skill(BattleWorld w, float id, string name, bool ng = false, int cost = 0)
    {
        var a = ng ? new BR_NG() : new BR_BaseAction();
        a.fA_ID = id;
        a.m_sName = name;
        a.uTargetNum = 1;
        a.m_uSubMp = cost;
        a.m_fBodyAtk_BodyRate = 1;
        if (ng) a.m_sType = BR_BAType.内功;
        return w.Template(a);
    }

    /// <summary>
    /// Internal arts and other skills live in separate dictionaries. Add throws if one name is
    /// equipped twice, and the entry has to be there before init runs.
    /// </summary>
    static void Equip(BattleRoleData d, string name, float id, int idx, int lv, bool ng = false) =>
        (ng ? d.m_dicPD_NG : d.m_dicPD_WG).Add(name, new PDWuGongData(name, lv, id, idx));

    [Fact]
    public void Slots_fill_from_the_equipped_skills_and_the_basic_attack_takes_slot_zero_only_when_free()
    {
        using var w = new BattleWorld();
        Skill(w, 1, "剑诀");
        Skill(w, 2, "刀法");
        Skill(w, 3, "枪法");
        Skill(w, 4, "心经", ng: true);
        Skill(w, 5, "辅经", ng: true);

        var free = w.Role("甲", true, 0);
        Equip(free, "剑诀", 1, 1, 4);
        // Claims slot 1 after 剑诀 already has it. The first one equipped keeps the slot and this
        // one is dropped from the set, as the key list below shows.
        Equip(free, "刀法", 2, 1, 6);
        // Index -1 stands for a known but unslotted skill, so it gets no action at all.
        Equip(free, "枪法", 3, -1, 2);
        Equip(free, "心经", 4, 0, 5, ng: true);
        Equip(free, "辅经", 5, 1, 5, ng: true);
        free.init(false);
        var set = free.getAction();
        Assert.Equal(("普攻", 1), (set.getWGByIdx(0).m_sName, set.getWGByIdx(0).uLV));
        Assert.Equal(("剑诀", 4), (set.getWGByIdx(1).m_sName, set.getWGByIdx(1).uLV));
        // The basic attack is added after the slotted skills and before the internal arts.
        // getAllActions leaves the internal arts out, although they share the dictionary.
        Assert.Equal(new[] { "剑诀", "普攻", "心经", "辅经" }, set.getActions().Keys);
        Assert.Equal(new[] { "剑诀", "普攻" }, set.getAllActions().Select(a => a.m_sName));
        Assert.True(((BR_NG)set.getNGByIdx(0)).getIsZhuNG());
        Assert.False(((BR_NG)set.getNGByIdx(1)).getIsZhuNG());
        Assert.All(set.getActions().Values, a => Assert.Same(free, a.getD()));
        Assert.Null(set.getWGByName("枪法"));

        var held = w.Role("乙", false, 0);
        // With slot 0 taken by 刀法, the basic attack is not added anywhere else, so the set holds a
        // single action.
        Equip(held, "刀法", 2, 0, 3);
        held.init(false);
        Assert.Equal(new[] { "刀法" }, held.getAction().getAllActions().Select(a => a.m_sName));
        Assert.Equal(0, held.getAction().getWGByName("刀法").GetIdx());
    }

    [Fact]
    public void The_element_level_of_an_actions_element_sets_its_affinity()
    {
        // the table scope's world resets the process first, so the battle's registry is set after it
        using var scope = new TableScope(temp: true);
        using var w = new BattleWorld();
        Growth.Support.Realms(scope);
        scope.Write(WuXingData.File, "{\"data\":{}}");
        var fire = Skill(w, 1, "火诀");
        fire.eWX_Type = new[] { BR_WXType.火 };
        var d = w.Role("甲", true, 0);
        d.m_oPD_WH.m_oDic["火"] = 30;
        Equip(d, "火诀", 1, 1, 5);
        d.init(false);
        // 30 reads as 100 on the ladder, its second sub-realm: one level, +1 %
        Assert.Equal(1.01f, d.getAction().getWGByName("火诀").WH_Rate);
        // The affinity is written to the combatant's copy only: 1 + 1 × 0.01 = 1.01 there, while
        // the template, and the basic attack without an element, stay at 1.
        Assert.Equal(1f, fire.WH_Rate);
        Assert.Equal(1f, d.getAction().getWGByName("普攻").WH_Rate);
    }

    [Fact]
    public void The_next_action_is_drawn_uniformly_and_waiting_only_when_nothing_else_is_usable()
    {
        using var w = new BattleWorld(seed: 3);
        Skill(w, 1, "剑诀", cost: 50);
        Skill(w, 2, "刀法");
        var d = w.Role("甲", true, 0, mp: 100);
        w.Role("乙", false, 0);
        Equip(d, "剑诀", 1, 1, 10);
        Equip(d, "刀法", 2, 2, 10);
        Equip(d, "待机", ManageWuGong.WaitId, 3, 1);
        d.init(false);
        var set = d.getAction();
        Assert.Equal(new[] { "剑诀", "刀法", "待机", "普攻" }, set.getCanDoActions().Select(a => a.m_sName));

        // Each genNowAction uses up two draws: an index from 0 to 2 into the three non-waiting
        // actions, then a number from 1 to 100 for the critical hit. The second has to be consumed
        // here too, or the sequences drift apart after the first pick.
        var rand = new Random(3);
        var picks = new List<string>();
        var expected = new List<string>();
        for (var i = 0; i < 30; i++)
        {
            var ai = set.genNowAction();
            // This combatant has no priority rules that choose for it, so the returned pair stays
            // empty; the drawn action is read from getNowAction instead.
            Assert.Null(ai.br);
            Assert.Null(ai.to_brd);
            picks.Add(set.getNowAction().m_sName);
            expected.Add(new[] { "剑诀", "刀法", "普攻" }[rand.Next(0, 3)]);
            rand.Next(1, 101);
        }
        Assert.Equal(expected, picks);

        // out of true qi and every foe gone: only the wait is usable, and it is chosen
        d.mp = 0;
        // Index 1 is 乙, the second role created. With no foe alive 刀法 and 普攻 have nobody to hit,
        // and 剑诀 also lacks its mp.
        w.Rec.m_aryRunRoleD[1].isDead = true;
        Assert.Equal(new[] { "待机" }, set.getCanDoActions().Select(a => a.m_sName));
        set.genNowAction();
        Assert.Equal("待机", set.getNowAction().m_sName);
    }

    [Fact]
    public void A_combatant_with_nothing_usable_stands_by_on_itself()
    {
        using var w = new BattleWorld();
        var d = w.Role("甲", true, 0);
        d.init(false);
        // The basic attack is in the set but there is no foe to aim it at, and 待机 is not equipped,
        // so genNowAction has to supply a wait of its own.
        Assert.Empty(d.getAction().getCanDoActions());
        d.getAction().genNowAction();
        var a = d.getAction().getNowAction();
        Assert.Equal(("待机", ManageWuGong.WaitId), (a.m_sName, a.fA_ID));
        Assert.Equal(new[] { d }, a.getTargetD());
        Assert.Same(d, a.getD());
        // save turns the live owner and target references into name_side_slot texts, the form in
        // which a recorded step refers to roles.
        a.save();
        Assert.Equal("甲_l_0", a.m_sRoleD_Name);
        Assert.Equal(new[] { "甲_l_0" }, a.m_aryTargetD_Name);
        Assert.False(d.getAction().getActions().ContainsKey("待机"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(37, false)]
    [InlineData(37, true)]
    [InlineData(100, false)]
    [InlineData(-5, false)]
    public void A_critical_hit_comes_when_the_rate_reaches_the_draw(int rate, bool magic)
    {
        for (var seed = 0; seed < 40; seed++)
        {
            using var w = new BattleWorld(seed);
            var d = w.Role("甲", true, 0);
            w.Role("乙", false, 0);
            d.init(false);
            // Only the rate for the tested kind is set; isMoFaAction on the current action decides
            // which of the two updataBaoJi reads.
            if (magic) d.m_uMoFaBaoJiRate = rate;
            else d.m_uBaoJiRate = rate;
            var set = d.getAction();
            set.getNowAction();
            set.setNowAcitonByData(set.getWGByIdx(0));
            set.getNowAction().isMoFaAction = magic;
            set.updataBaoJi();
            // The roll must be the seed's first draw, so nothing before updataBaoJi may consume
            // one. A draw equal to the rate still counts: 37 is critical on 1 to 37, 100 on any
            // draw, and 0 or -5 on none.
            Assert.Equal(rate >= new Random(seed).Next(1, 101), set.getNowAction().isBR_BaoJi);
        }
    }

    [Fact]
    public void Switching_to_an_unusable_action_keeps_the_current_one_without_targets()
    {
        using var w = new BattleWorld();
        Skill(w, 1, "剑诀", cost: 500);
        var d = w.Role("甲", true, 0);
        var foe = w.Role("乙", false, 0);
        Equip(d, "剑诀", 1, 1, 10);
        d.init(false);
        var set = d.getAction();
        set.setNowAcitonByData(set.getWGByIdx(0));
        set.getNowAction().setTargetD(new List<BattleRoleData> { foe });
        set.ChangeNowAction("剑诀");
        Assert.Equal("普攻", set.getNowAction().m_sName);
        // A refused switch keeps the action but drops its targets to null, so the caller has to
        // aim it again before it acts.
        Assert.Null(set.getNowAction().getTargetD());
        d.mp = 1000;
        d.max_mp = 1000;
        set.ChangeNowAction("剑诀");
        Assert.Equal("剑诀", set.getNowAction().m_sName);
    }

    [Fact]
    public void Regeneration_goes_through_the_clamping_setters_and_the_speed_follows_the_given_record()
    {
        using var w = new BattleWorld();
        var d = w.Role("甲", true, 0, hp: 100, mp: 100);
        d.init(false);
        d.per_hp_add = 20;
        d.per_mp_add = 5;
        // 100 + 20 hp and 100 + 5 mp both stop at the maximum of 100. Passing the combatant itself
        // as the record leaves its speed as it was.
        d.getAction().flushNG(false, d);
        Assert.Equal((100, 100, 0.01f), (d.hp, d.mp, d.m_fSpeed));
        d.getAction().flushNG(true, new BattleRoleData { m_fSpeed = 0.5f });
        Assert.Equal(0.5f, d.m_fSpeed);
        d.per_hp_add = -150;
        // A null record is accepted and regeneration still runs: 100 - 150 falls below zero, which
        // marks the combatant dead rather than leaving negative hit points.
        d.getAction().flushNG(false, null);
        Assert.True(d.isDead);
        ((BattleRoleC)d.getC()).m_bIsBattleEnd = true;
        // For a fallen combatant with the battle marked as ended, positive regeneration restores
        // nothing and hp stays at 0.
        d.per_hp_add = 50;
        d.getAction().flushNG(false, null);
        Assert.Equal(0, d.hp);
    }

    /// <summary>
    /// Counts the requests for a new action and replaces the inherited handling, so the test sees
    /// each request without a new action being chosen in between.
    /// </summary>
    sealed class AskingController : BattleRoleC
    {
        public int asked;
        public override void roleAskNewAction() => asked++;
    }

    [Fact]
    public void A_fallen_target_leaves_the_targets_and_the_last_one_makes_the_owner_ask_again()
    {
        using var w = new BattleWorld();
        var c = new AskingController();
        var d = w.Role("甲", true, 0, controller: c);
        var a = w.Role("乙", false, 0);
        var b = w.Role("丙", false, 1);
        d.init(false);
        var set = d.getAction();
        // Called before the test has set an action, and again with an action that was given no
        // targets; neither call may ask for a new one.
        set.updataTargetD(a);
        set.setNowAcitonByData(set.getWGByIdx(0));
        set.updataTargetD(a);
        Assert.Equal(0, c.asked);
        // Listing 乙 twice shows that one call removes one entry, the first: a, b, a becomes b, a.
        set.getNowAction().setTargetD(new List<BattleRoleData> { a, b, a });
        set.updataTargetD(a);
        Assert.Equal(new[] { b, a }, set.getNowAction().getTargetD());
        set.updataTargetD(a);
        set.updataTargetD(b);
        Assert.Equal(1, c.asked);
        // The list is already empty, and the owner still asks again. An empty list therefore
        // differs from an action without a target list, which stays silent above.
        set.updataTargetD(b);
        Assert.Equal(2, c.asked);
    }
}
