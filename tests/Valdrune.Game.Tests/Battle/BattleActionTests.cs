/*
 * Checks one battle action on its own: the values it derives from level, affinity and owner, its
 * cool-down and cost, its choice of targets, and what copying, recording and JSON keep. Number
 * tests need just the Action helper and at times a bare BattleRoleData; tests that need a
 * battlefield open a BattleWorld, whose roles the action finds for itself. An action learns its
 * owner through init or setPDData, and the cool-down and targeting calls come after that.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>
/// The tests touch process-wide state such as ManagerBattle.m_oMB. xUnit does not run the classes
/// of one collection in parallel, so no other class in "World" can change it midway.
/// </summary>
[Collection("World")]
public class BattleActionTests
{
    /// <summary>
    /// The defaults give a level rate of exactly 1 (10 levels times a tenth times affinity 1), so
    /// tests that keep them see unscaled values.
    /// </summary>
    static BR_BaseAction Action(string name = "烈焰掌", int lv = 10, float wh = 1f) => new() { m_sName = name, uLV = lv, WH_Rate = wh, uTargetNum = 1 };

    /// <summary>
    /// The rate is lv / 10 * wh: level 5 at 1.2 gives 0.5 * 1.2 = 0.6. It scales the percentage
    /// bonus and the flat one alike.
    /// </summary>
    [Theory]
    [InlineData(10, 1f, 1f)]
    [InlineData(1, 1f, 0.1f)]
    [InlineData(5, 1.2f, 0.6f)]
    [InlineData(3, 0.9f, 0.27f)]
    public void The_level_rate_is_a_tenth_per_level_times_the_affinity(int lv, float wh, float rate)
    {
        var a = Action(lv: lv, wh: wh);
        a.m_fBodyAtk_BodyRate = 2;
        a.add_body_atk = 50;
        Assert.Equal(rate, a.getLV_Rate(false), 5);
        Assert.Equal(2 * rate, a.BodyAtk_BodyRate, 5);
        Assert.Equal(50 * rate, a.BodyAtk_Add, 4);
    }

    /// <summary>
    /// Level 7 with a base cost of 15 comes to 10.5 and must give 10.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 3)]
    [InlineData(10, 30, 30)]
    [InlineData(7, 15, 10)]
    public void The_cost_is_the_level_scaled_base_cost_truncated(int lv, int sub, int cost)
    {
        var a = Action(lv: lv);
        a.m_uSubMp = sub;
        Assert.Equal(cost, a.getSubMp());
    }

    /// <summary>
    /// Both factors start at 0.5 and move in opposite directions, a hundredth per point, never
    /// below 0. At 60 true qi gets 0.5 + 0.6 = 1.1, while hit points would get -0.1 and so get 0;
    /// at -20 they are 0.3 and 0.7.
    /// </summary>
    [Theory]
    [InlineData(60, 0f, 1.1f)]
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(-20, 0.7f, 0.3f)]
    [InlineData(-60, 1.1f, 0f)]
    public void The_state_of_mind_shifts_drain_between_hit_points_and_true_qi(int state, float hpFactor, float mpFactor)
    {
        var a = Action();
        a.m_fAbsorbHPBodyRate = a.m_fAbsorbHPMofaRate = 1;
        a.m_fAbsorbBodyMPRate = a.m_fAbsorbMPMofaRate = 1;
        a.uXinJing = state;
        Assert.Equal(hpFactor, a.AbsorbHPBodyRate, 5);
        Assert.Equal(mpFactor, a.getAbsorbMPMofaRate(), 5);
        // an owner's state wins over the action's own
        a.setPDData(new BattleRoleData { m_uXinJing = 0 });
        Assert.Equal(0.5f, a.AbsorbHPMofaRate, 5);
    }

    /// <summary>
    /// The growth is added, not multiplied: 0.2 at level 10 gives 0.2 + 10 * 0.005 = 0.25. A base
    /// of 0 stays 0, so levelling alone never brings a stun.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 10, 0.25f)]
    [InlineData(0f, 10, 0f)]
    [InlineData(0.1f, 1, 0.105f)]
    public void The_stun_rate_grows_half_a_percent_a_level_only_when_set(float baseRate, int lv, float rate)
    {
        var a = Action(lv: lv);
        a.m_fBuff_YunXuanRate = baseRate;
        Assert.Equal(rate, a.Buff_YunXuanRate, 5);
    }

    [Fact]
    public void Derived_values_of_elements_targets_heals_and_levels()
    {
        var a = Action(lv: 10);
        Assert.Equal(BR_WXType.无, a.getWXType(0));
        a.eWX_Type = new[] { BR_WXType.火, BR_WXType.雷 };
        Assert.Equal(BR_WXType.火, a.getWXType(0));
        a.isTargetSelf = true;
        a.uTargetNum = 3;
        Assert.Equal(1, a.getTargetNum());
        a.m_fAddHp_BodyRate = 0.5f;
        a.m_fAddHp_MofaRate = 0.3f;
        a.add_body_atk = 10;
        a.m_fAddMp_MaxRate = 0.25f;
        // These numbers expose the rounding: (101 + 10) * 0.5 = 55.5 and 33 * 0.3 = 9.9 are cut to
        // 55 and 9 before they are added; cutting the sum of 65.4 would give 65. True qi is 90 *
        // 0.25 = 22.5, cut to 22.
        var owner = new BattleRoleData { body_atk = 101, mofa_atk = 33, max_mp = 90 };
        Assert.Equal(55 + 9, a.getAddHP(owner));
        Assert.Equal(22, a.getAddMP(owner));
        // Levels count from 1, and a level past the end of the table gives -1 instead of an index
        // error.
        a.m_uLvExp = new[] { 100, 200 };
        Assert.Equal((100, 200, -1), (a.getNextLvExp(1), a.getNextLvExp(2), a.getNextLvExp(3)));
        Assert.False(BR_BaseAction.IsNG(a));
        Assert.True(BR_BaseAction.IsNG(new BR_NG()));
    }

    /// <summary>
    /// The counter runs upwards: the end of the action sets it to 0, and AddCD raises it until it
    /// reaches m_uCD. The rate is (counter + 1) / (m_uCD + 1), hence 1/3 straight after use.
    /// </summary>
    [Fact]
    public void A_cool_down_is_ready_at_once_then_after_as_many_own_turns()
    {
        var owner = new BattleRoleData();
        var a = Action();
        a.m_uCD = 2;
        a.init(owner);
        Assert.True(a.CanDo4CD());
        a.BR_ActionEnd();
        Assert.Equal(0, a.getNowCD());
        Assert.False(a.CanDo4CD());
        Assert.Equal(1f / 3, a.GetCD_Rate(), 5);
        a.AddCD();
        Assert.Equal((1, false), (a.getNowCD(), a.CanDo4CD()));
        a.AddCD();
        Assert.Equal((2, true), (a.getNowCD(), a.CanDo4CD()));
        // the counter lives in the owner's map, so a copy sees it
        Assert.Equal(2, owner.m_dic_ba_cd["烈焰掌"]);
        Assert.Equal(2, a.SimpleClone().getNowCD());

        var free = Action("普攻");
        free.init(owner);
        free.AddCD();
        Assert.Equal((0, true, 1f), (free.getNowCD(), free.CanDo4CD(), free.GetCD_Rate()));
    }

    /// <summary>
    /// BR_ActionEnd takes m_uSubMp itself, not the scaled getSubMp, so levels 1 and 10 both go from
    /// 100 to 70. An owner with 2 left ends at 0, not at -28.
    /// </summary>
    [Theory]
    // level 1 tests a cost of 3 before the choice, yet the whole 30 is paid
    [InlineData(1, 30, 100, 70)]
    [InlineData(10, 30, 100, 70)]
    [InlineData(1, 30, 2, 0)]
    [InlineData(1, 30, 30, 0)]
    [InlineData(10, 0, 100, 100)]
    public void The_end_of_an_action_charges_the_base_cost_never_below_zero(int lv, int sub, int mp, int left)
    {
        var owner = new BattleRoleData { mp = mp, max_mp = 100 };
        var a = Action(lv: lv);
        a.m_uSubMp = sub;
        a.init(owner);
        a.BR_ActionEnd();
        Assert.Equal(left, owner.mp);
    }

    /// <summary>
    /// At level 1 the base cost of 30 becomes 3, so 3 true qi is just enough and 2 is one short; a
    /// counter of 2 is ready. Rows that fail several checks fix the priority: the fifth fails all
    /// three and reports cooling, the fourth reports the target over true qi. 待机 passes although
    /// the enemy is refused.
    /// </summary>
    public static TheoryData<string, int, int, bool, string?, bool> CanDoCases => new()
    {
        // name, owner MP, cool-down counter, enemy refused, expected tag, expected answer
        { "烈焰掌", 3, 2, false, null, true },
        { "烈焰掌", 2, 2, false, BR_BaseAction.NoMpText, false },
        { "烈焰掌", 3, 2, true, "目标隐身中", false },
        { "烈焰掌", 2, 2, true, "目标隐身中", false },
        { "烈焰掌", 2, 0, true, BR_BaseAction.CoolingText, false },
        { "烈焰掌", 3, 1, false, BR_BaseAction.CoolingText, false },
        { "待机", 3, 2, true, null, true },
    };

    [Theory]
    [MemberData(nameof(CanDoCases))]
    public void The_can_do_answer_puts_cool_down_over_target_over_true_qi(string name, int mp, int counter, bool refused, string? tag, bool ok)
    {
        using var w = new BattleWorld();
        var ctl = new RefusingController();
        var owner = w.Role("甲", true, 0, mp: mp, controller: ctl);
        w.Role("乙", false, 0);
        if (refused) ctl.Refuse["乙"] = "目标隐身中";
        var a = Action(name, lv: 1);
        a.m_uSubMp = 30;
        a.m_uCD = 2;
        a.init(owner);
        // Has to follow init, because the counter is kept in the owner's map.
        a.setNowCD(counter);
        var ret = new BR_CanDoActionD();
        Assert.Equal(ok, a.BR_CanDoAction(ret));
        Assert.Equal(ok, a.BR_CanDoAction(null));
        Assert.Equal(tag, ret.tag);
        if (tag == BR_BaseAction.CoolingText) Assert.Equal(((counter + 1f) / 3, a), (ret.cd_rate, ret.br));
        else Assert.Null(ret.br);
    }

    [Fact]
    public void Candidates_are_the_living_targetable_combatants_of_the_aimed_side_in_slot_order()
    {
        using var w = new BattleWorld();
        var ctl = new RefusingController();
        var owner = w.Role("甲", true, 1, controller: ctl);
        // Roles are created out of slot order on both sides, so the expected lists hold only if
        // candidates are sorted by slot.
        var ally = w.Role("丙", true, 0);
        var e2 = w.Role("戊", false, 2);
        var e0 = w.Role("乙", false, 0);
        var e1 = w.Role("丁", false, 1);
        e1.isDead = true;
        ctl.Refuse["戊"] = "看不见";
        var hit = Action();
        hit.init(owner);
        Assert.Equal(new[] { e0 }, hit.getCanToBRD(ManagerBattle.m_oMB, null));
        ctl.Refuse.Clear();
        Assert.Equal(new[] { e0, e2 }, hit.getCanToBRD(null, null));
        // The combatant passed second is left out of the candidates.
        Assert.Equal(new[] { e2 }, hit.getCanToBRD(null, e0.getC()));
        var heal = Action("回春术");
        heal.isTargetSameTeam = true;
        heal.init(owner);
        Assert.Equal(new[] { ally, owner }, heal.getCanToBRD(null, null));
    }

    /// <summary>
    /// BattleWorld seeds the generator with 11 and the test repeats the draws on its own Random.
    /// The two agree only while nothing else draws before the first update and each target costs
    /// one Next over the remaining candidates in slot order.
    /// </summary>
    [Fact]
    public void Targets_are_drawn_from_the_seeded_generator_with_the_ai_target_first_and_a_tapped_one_last()
    {
        using var w = new BattleWorld(seed: 11);
        var owner = w.Role("甲", true, 0);
        var enemies = new[] { w.Role("乙", false, 0), w.Role("丙", false, 1), w.Role("丁", false, 2), w.Role("戊", false, 3) };
        var a = Action();
        a.uTargetNum = 2;
        a.init(owner);

        // two draws without replacement, each a uniform index of what is left
        var reference = new Random(11);
        var left = enemies.ToList();
        var expected = new List<BattleRoleData>();
        for (var i = 0; i < 2; i++)
        {
            var at = reference.Next(left.Count);
            expected.Add(left[at]);
            left.RemoveAt(at);
        }
        a.updateTargetD(null, null, null);
        Assert.Equal(expected, a.getTargetD());

        var chosen = left[0];
        a.updateTargetD(null, null, chosen);
        Assert.Equal(2, a.getTargetD().Count);
        Assert.Same(chosen, a.getTargetD()[0]);

        // The tapped enemy takes the last of the two places and is kept out of the draw, so it
        // cannot appear twice.
        var tapped = enemies[3].getC();
        a.updateTargetD(null, tapped, null);
        Assert.Equal(2, a.getTargetD().Count);
        Assert.Same(enemies[3], a.getTargetD()[1]);
        Assert.DoesNotContain(enemies[3], a.getTargetD().Take(1));

        a.uTargetNum = 1;
        a.updateTargetD(null, tapped, null);
        Assert.Equal(new[] { enemies[3] }, a.getTargetD());

        a.uTargetNum = 3;
        foreach (var e in enemies.Skip(2)) e.isDead = true;
        // fewer candidates than targets: both are drawn, so the AI's choice is among them where it was drawn
        a.updateTargetD(null, null, enemies[1]);
        Assert.Equal(new[] { enemies[0], enemies[1] }, a.getTargetD().OrderBy(t => t.m_uIdx));
    }

    [Fact]
    public void A_self_action_targets_its_owner_and_a_zero_count_keeps_the_old_targets()
    {
        using var w = new BattleWorld();
        var owner = w.Role("甲", true, 0);
        w.Role("乙", false, 0);
        var a = Action();
        a.isTargetSelf = true;
        a.uTargetNum = 3;
        a.init(owner);
        a.updateTargetD(null, null, null);
        Assert.Equal(new[] { owner }, a.getTargetD());
        // A count of 0 leaves the list untouched, so the owner chosen by the self-targeted call is
        // still in it.
        a.isTargetSelf = false;
        a.uTargetNum = 0;
        a.updateTargetD(null, null, null);
        Assert.Equal(new[] { owner }, a.getTargetD());
    }

    /// <summary>
    /// If copies wrote into a shared name list, one recorded action would carry another's targets.
    /// save turns live targets into keys of name, side and slot: 乙 on the right in slot 0 becomes
    /// 乙_r_0.
    /// </summary>
    [Fact]
    public void Recording_a_copy_never_rewrites_the_target_names_of_its_template_or_a_sibling()
    {
        using var w = new BattleWorld();
        var owner = w.Role("甲", true, 0);
        var e0 = w.Role("乙", false, 0);
        var e1 = w.Role("丙", false, 1);
        var template = Action();
        var one = template.SimpleClone();
        var two = template.SimpleClone();
        one.init(owner);
        two.init(owner);
        one.setTargetD(new List<BattleRoleData> { e0 });
        two.setTargetD(new List<BattleRoleData> { e1 });
        one.save();
        two.save();
        Assert.Equal(new[] { "乙_r_0" }, one.m_aryTargetD_Name);
        Assert.Equal(new[] { "丙_r_1" }, two.m_aryTargetD_Name);
        Assert.Empty(template.m_aryTargetD_Name);
        Assert.Equal("甲_l_0", one.getRoleD_Name());
        var names = one.getTargetD_Name();
        names.Add("x");
        Assert.Single(one.m_aryTargetD_Name);
    }

    [Fact]
    public void A_deep_copy_of_a_live_action_shares_its_combatants_and_nothing_it_owns()
    {
        using var w = new BattleWorld();
        var owner = w.Role("甲", true, 0);
        owner.init(false);
        var e0 = w.Role("乙", false, 0);
        var a = Action();
        a.eWX_Type = new[] { BR_WXType.火 };
        a.init(owner);
        // Closes a loop: the owner now holds the action that holds the owner. The copy must point
        // at the live combatants instead of copying them along.
        owner.getAction().m_oNowAction = a;
        a.setTargetD(new List<BattleRoleData> { e0 });
        a.save();
        var c = a.clone();
        Assert.Same(owner, c.getD());
        Assert.Equal(new[] { e0 }, c.getTargetD());
        Assert.NotSame(a.getTargetD(), c.getTargetD());
        Assert.NotSame(a.m_aryTargetD_Name, c.m_aryTargetD_Name);
        Assert.NotSame(a.eWX_Type, c.eWX_Type);
        Assert.Equal(new[] { "乙_r_0" }, c.m_aryTargetD_Name);
        Assert.Same(owner, a.getD());
    }

    [Fact]
    public void Targets_come_back_from_their_keys_and_an_unknown_key_is_an_error_naming_it()
    {
        using var w = new BattleWorld();
        var owner = w.Role("甲", true, 0);
        var e0 = w.Role("乙", false, 0);
        var a = Action();
        a.init(owner);
        a.setTargetD_ByData(new List<string> { "乙_r_0", "甲_l_0" });
        Assert.Equal(new[] { e0, owner }, a.getTargetD());
        // The first key is valid and the second is not. The old targets must survive whole, so a
        // partly resolved list may not replace them.
        var e = Assert.Throws<InvalidOperationException>(() => a.setTargetD_ByData(new List<string> { "乙_r_0", "幽灵_r_4" }));
        Assert.Contains("幽灵_r_4", e.Message);
        Assert.Equal(new[] { e0, owner }, a.getTargetD());
    }

    [Fact]
    public void Json_writes_the_cool_down_twice_and_no_computed_or_live_member()
    {
        var a = Action(lv: 3);
        a.m_uCD = 2;
        a.m_fBodyAtk_BodyRate = 1;
        a.m_fAbsorbHPBodyRate = 0.2f;
        a.setPDData(new BattleRoleData());
        a.setTargetD(new List<BattleRoleData> { new() });
        var json = Vosk.G_Fun.getObToJosn(a);
        Assert.Contains("\"m_uCD\":2", json);
        Assert.Contains("\"CD\":2", json);
        // The search includes the opening quote, so a longer name such as m_fAbsorbHPBodyRate does
        // not count as AbsorbHPBodyRate.
        foreach (var k in new[] { "BodyAtk_BodyRate\"", "AbsorbHPBodyRate\"", "Buff_YunXuanRate", "AddMp_MaxRate", "SubNG_LV\"", "WH_Rate", "m_oData", "m_aryTargetD\"", "m_oNameColor", "m_uIdx" })
            Assert.DoesNotContain("\"" + k.TrimEnd('"') + "\":", json);
        // A step or id of 0 reads back as -1, CD alone restores m_uCD, a missing affinity becomes
        // 1, and a missing name list is still an object.
        var back = Vosk.G_Fun.getObFromJosn<BR_BaseAction>("{\"uStep\":0,\"fA_ID\":0,\"CD\":3}");
        Assert.Equal((-1, -1f, 3, 1f), (back.uStep, back.fA_ID, back.m_uCD, back.WH_Rate));
        Assert.NotNull(back.m_aryTargetD_Name);
    }

    [Fact]
    public void The_tooltip_lists_target_heal_true_qi_and_reduction_rows_in_order()
    {
        var owner = new BattleRoleData { body_atk = 100, max_mp = 80 };
        var a = Action(lv: 10);
        a.uTargetNum = 2;
        a.isTargetSameTeam = true;
        a.m_fAddHp_BodyRate = 0.5f;
        a.m_fAddMp_MaxRate = 0.5f;
        a.m_fBodyFixAtkRate = 0.25f;
        a.init(owner);
        var rows = a.getAddValueS(true).Select(r => (r.getKey(), r.getValue())).ToList();
        Assert.Equal(new[] { ("目标", "我方2人"), ("治疗", "50"), ("回复真气", "40"), ("物理减免", "0.25") }, rows);

        // A self-targeting action shows its target row even with a count of 0; any other action
        // with that count has none.
        var self = Action();
        self.uTargetNum = 0;
        self.isTargetSelf = true;
        self.init(owner);
        Assert.Equal(("目标", "自己"), (self.getAddValueS(true)[0].getKey(), self.getAddValueS(true)[0].getValue()));
        self.isTargetSelf = false;
        Assert.Empty(self.getAddValueS(true));

        // The bonuses of a BR_NG come from the role block given to setAddBRD and stand ahead of
        // its own healing. A speed as small as 0.001 must still get a row.
        var ng = new BR_NG { m_sName = "青云心经", uLV = 10 };
        var block = new BattleRoleData { hp = 30, m_fSpeed = 0.001f };
        ng.setAddBRD(block);
        ng.m_fAddHp_BodyRate = 0.1f;
        ng.init(owner);
        Assert.Equal(new[] { "生命加成", "速度加成", "回复生命" }, ng.getAddValueS(false).Select(r => r.getKey()));
    }
}
