/*
 * Exercises how MBR_Action turns registered templates into actions for a battle: by id and level
 * through getA_ByID, from a recorded step through createA_ByData, and directly through clone. The
 * tests that use MBR_Action.GI() open a BattleWorld first, because the lookups run against the
 * templates registered in it. They then compare copy and template, either by reference or by
 * changing one and reading the other. The closing test checks by reflection which reference-typed
 * fields an action may hold.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>
/// xUnit runs classes of the same collection one after another. That matters here because
/// MBR_Action.GI() and the registry behind it are process-wide, so two worlds open at once would
/// see each other's templates.
/// </summary>
[Collection("World")]
public class ActionFactoryTests
{
    [Fact]
    public void A_battle_copy_owns_everything_and_changing_it_leaves_the_template_untouched()
    {
        using var w = new BattleWorld();
        var template = w.Registry.getBRByName("普攻");
        // The template gets one element and one name before copying, so the later edits to the
        // copy have something shared to damage if the copy is too shallow.
        template.eWX_Type = new[] { BR_WXType.金 };
        template.m_aryTargetD_Name.Add("x");
        var c = MBR_Action.GI().getA_ByID(ManageWuGong.AttackId, 1, false);
        Assert.Equal(("普攻", 1), (c.m_sName, c.uLV));
        // Writes into the array instead of assigning a new one; only an in-place write reveals an
        // array shared with the template.
        c.eWX_Type[0] = BR_WXType.火;
        c.m_aryTargetD_Name.Add("y");
        c.m_fBodyAtk_BodyRate = 9;
        c.uLV = 7;
        Assert.Equal((BR_WXType.金, 1, 1f, 0), (template.eWX_Type[0], template.m_aryTargetD_Name.Count, template.m_fBodyAtk_BodyRate, template.uLV));

        // a display copy shares the template's element list but not its name lists
        var show = MBR_Action.GI().getA_ByID(ManageWuGong.AttackId, 2, true);
        Assert.Same(template.eWX_Type, show.eWX_Type);
        Assert.NotSame(template.m_aryTargetD_Name, show.m_aryTargetD_Name);
        // An id without a template throws instead of returning null, so callers need no null check
        // but must pass a registered id.
        Assert.Throws<KeyNotFoundException>(() => MBR_Action.GI().getA_ByID(4242, 1, false));
    }

    [Fact]
    public void An_internal_arts_copy_owns_its_own_parts_and_reads_the_templates_stat_block()
    {
        using var w = new BattleWorld();
        var art = new BR_NG { fA_ID = 3, m_sName = "心经", eWX_Type = new[] { BR_WXType.水 } };
        art.setAddBRD(new BattleRoleData { hp = 100 });
        w.Template(art);
        var c = (BR_NG)MBR_Action.GI().getA_ByID(3, 5, false);
        Assert.NotSame(art.eWX_Type, c.eWX_Type);
        Assert.Same(art.getO_AddBRD(), c.getO_AddBRD());
        // At level 5 the block reads 100 × 5/10 = 50, while the shared source still holds 100.
        // Scaling must therefore produce its result elsewhere, or each read would shrink the
        // numbers for the other copies.
        Assert.Equal((50, 100), (c.getAddBRD().hp, art.getO_AddBRD().hp));
        // Levelling the copy must leave the template at level 0 with an empty level sum; a shared
        // sum block would hand this gain to later copies.
        c.add_NG_LV();
        Assert.Equal(0, art.getNG_LV());
        Assert.Equal(0, art.getAddLV_BRD().hp);
    }

    [Theory]
    [InlineData(3, 0.3f)]
    [InlineData(7, 0.7f)]
    [InlineData(10, 1f)]
    public void Copies_at_a_level_carry_its_level_rate(int lv, float rate)
    {
        using var w = new BattleWorld();
        Assert.Equal(rate, MBR_Action.GI().getA_ByID(ManageWuGong.AttackId, lv, false).getLV_Rate(false));
    }

    [Fact]
    public void Templates_are_grouped_by_their_first_element_in_registry_order()
    {
        using var w = new BattleWorld();
        // Two elements, but only the first decides the group: the skill is listed under 火, and no
        // 金 group comes into being.
        w.Template(new BR_BaseAction { fA_ID = 1, m_sName = "火诀", eWX_Type = new[] { BR_WXType.火, BR_WXType.金 } });
        w.Template(new BR_BaseAction { fA_ID = 2, m_sName = "炎诀", eWX_Type = new[] { BR_WXType.火 } });
        var f = MBR_Action.GI();
        Assert.Equal(new[] { "待机", "普攻" }, f.m_dicWH_A["无"].Select(a => a.m_sName));
        Assert.Equal(new[] { "火诀", "炎诀" }, f.m_dicWH_A["火"].Select(a => a.m_sName));
        Assert.False(f.m_dicWH_A.ContainsKey("金"));
        Assert.Same(w.Registry.getBRByName("火诀"), f.m_dicA[1]);
    }

    [Fact]
    public void A_recorded_step_becomes_a_live_action_with_its_targets_in_recorded_order()
    {
        using var w = new BattleWorld();
        var owner = w.Role("甲", true, 0);
        var b = w.Role("乙", false, 0);
        var c = w.Role("丙", false, 1);
        // Recorded names read name_side_slot, with l for the side created with true and r for the
        // other. The targets are listed against slot order, 丙 in slot 1 before 乙 in slot 0, so a
        // lookup that sorted by slot would fail.
        var step = new BR_BaseAction { fA_ID = ManageWuGong.AttackId, m_sName = "普攻", m_aryTargetD_Name = { "丙_r_1", "乙_r_0" }, m_sRoleD_Name = "甲_l_0", m_sProcessType = "反击", uStep = 4, uLV = 6, isBR_BaoJi = true };
        var a = MBR_Action.GI().createA_ByData(step, owner);
        Assert.Equal(new[] { c, b }, a.getTargetD());
        Assert.Same(owner, a.getD());
        Assert.Equal(("甲_l_0", "反击", 4, 6, true, 1f), (a.m_sRoleD_Name, a.m_sProcessType, a.uStep, a.uLV, a.isBR_BaoJi, a.WH_Rate));
        // Creating the action also leaves a cooldown entry of 0 with the owner; the indexer would
        // throw if it were missing.
        Assert.Equal(0, owner.m_dic_ba_cd["普攻"]);
        Assert.NotSame(w.Registry.getBRByName("普攻"), a);
        // The name still matches a template, yet the call throws: the id alone selects the
        // template.
        step.fA_ID = 4242;
        Assert.Throws<KeyNotFoundException>(() => MBR_Action.GI().createA_ByData(step, owner));
    }

    /// <summary>
    /// The battle copy copies members and gives the copy its own collections; a new member holding anything but
    /// a value, a text or one of these parts would be shared between every copy, so it must join the copy.
    /// </summary>
    [Fact]
    public void Every_part_an_action_holds_by_reference_is_one_the_battle_copy_knows()
    {
        var known = new HashSet<string> { "m_oData", "m_aryTargetD", "m_aryTargetD_Name", "m_uLvExp", "eWX_Type", "m_oAddBRD", "m_oAddPerLVBRD", "m_oAddSumLVBRD" };
        // Both types are listed because reflection on BR_NG does not return private fields
        // declared in its base class.
        foreach (var t in new[] { typeof(BR_BaseAction), typeof(BR_NG) })
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string)) Assert.Contains(f.Name, known);

        var a = new BR_BaseAction { m_sName = "烈焰掌", m_uLvExp = new[] { 10, 20 }, eWX_Type = new[] { BR_WXType.火 } };
        a.m_aryTargetD_Name.Add("甲_r_0");
        a.m_aryTargetD = new List<BattleRoleData> { new() };
        var c = a.clone();
        c.m_uLvExp[0] = 99;
        c.eWX_Type[0] = BR_WXType.水;
        c.m_aryTargetD_Name.Add("乙_r_1");
        c.m_aryTargetD.Clear();
        Assert.Equal((10, BR_WXType.火, 1, 1), (a.m_uLvExp[0], a.eWX_Type[0], a.m_aryTargetD_Name.Count, a.m_aryTargetD.Count));
    }
}
