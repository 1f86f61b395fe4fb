/*
 * Checks tables of generated story-mode skills by writing small JSON tables, or using the shipped
 * ones, and comparing what the loaders build from them. Each test that needs a world opens a
 * GameWorld first; tests with their own tables then write them through a TableScope before the
 * static catalogue is reset and read. Because GongFa, GongFaUp and the realm ladder are reached
 * through static accessors, the tests share one xUnit collection, which keeps them from running in
 * parallel with each other. The remaining tests build a skill in memory and check how a score
 * scales its battle action.
 */
using Vosk;

namespace Valdrune.Game.Tests.Tables;

/// <summary>The story mode's skill catalogue, its rolled battle actions and the skill-upgrade items.</summary>
[Collection("World")]
public class StorySkillTableTests
{
    /// <summary>
    /// Keys are numbered from 1 in argument order, so the first row passed is the "row 1" that a
    /// reported problem names.
    /// </summary>
    static string Rows(params string[] rows) =>
        "{\"data\":{" + string.Join(",", rows.Select((r, i) => "\"" + (i + 1) + "\":" + r)) + "}}";

    /// <summary>
    /// Both tables must be written before the reset and the call to G(), since the returned
    /// catalogue is expected to reflect them.
    /// </summary>
    static GongFa Catalogue(TableScope scope, string gen, string pre)
    {
        scope.Write("/text/1/config_cdz_gf_gen.json", gen);
        scope.Write("/text/1/config_cdz_gf_gen_pre.json", pre);
        GongFa.ResetForTests();
        return GongFa.G();
    }

    /// <summary>
    /// Order runs by prefix row, then tier, then prefix. At tier 1 both 武技 suffix rows fit the 剑
    /// style, yet only 剑法 is used; 诀 appears at tier 2, which the first row does not list. The last
    /// prefix row has jj 1 and adds nothing, without being reported as a problem.
    /// </summary>
    [Fact]
    public void Each_prefix_yields_its_three_tiers_in_order_and_a_later_realm_yields_nothing()
    {
        using var w = new GameWorld();
        using var scope = new TableScope(temp: true);
        var g = Catalogue(scope,
            Rows("{\"skill_type\":\"剑\",\"s_sub_type\":\"武技\",\"aft_name\":\"剑法\",\"lv\":[0,1]}",
                 "{\"skill_type\":\"所有\",\"s_sub_type\":\"武技\",\"aft_name\":\"诀\",\"lv\":[1,2]}",
                 "{\"skill_type\":\"所有\",\"s_sub_type\":\"绝技\",\"aft_name\":\"斩\",\"lv\":[0,1,2]}"),
            Rows("{\"skill_type\":\"剑\",\"s_sub_type\":\"武技\",\"pre_name\":[\"青锋\",\"\"],\"jj\":0}",
                 "{\"skill_type\":\"刀\",\"s_sub_type\":\"绝技\",\"jj\":0}",
                 "{\"skill_type\":\"剑\",\"s_sub_type\":\"武技\",\"pre_name\":[\"紫霄\"],\"jj\":1}"));
        Assert.Equal(new[]
        {
            ("青锋剑法", 0), ("剑法", 0), ("青锋剑法", 1), ("剑法", 1), ("青锋诀", 2), ("诀", 2),
            // a row without prefixes has the one empty prefix; the style "所有" of the suffix serves the 刀 row
            ("斩", 0), ("斩", 1), ("斩", 2),
        }, g.m_oGenData.Select(s => (s.getN(), s.lv)).ToArray());
        Assert.All(g.m_oGenData, s => Assert.Equal(0, s.jj));
        Assert.Empty(scope.Problems);
        // a shared name finds the first generated
        Assert.Same(g.m_oGenData[0], g.getOne4Name("青锋剑法"));
        Assert.Null(g.getOne4Name("紫霄剑法"));
    }

    [Fact]
    public void A_prefix_row_without_a_suffix_for_a_tier_is_reported_by_row_and_yields_nothing_for_it()
    {
        using var w = new GameWorld();
        using var scope = new TableScope(temp: true);
        var g = Catalogue(scope,
            Rows("{\"skill_type\":\"剑\",\"s_sub_type\":\"武技\",\"aft_name\":\"剑法\",\"lv\":[0,2]}"),
            Rows("{\"skill_type\":\"剑\",\"s_sub_type\":\"武技\",\"pre_name\":[\"青锋\"],\"jj\":0}"));
        // The gap at tier 1 does not stop the row: tier 2 is still generated after it.
        Assert.Equal(new[] { 0, 2 }, g.m_oGenData.Select(s => s.lv));
        var line = Assert.Single(scope.Problems);
        Assert.Contains("row 1", line);
        Assert.Contains("tier 1", line);
    }

    /// <summary>
    /// Tier 0 is pinned at 10000. The tier 1 cases fit 20 per point of luck and the tier 2 cases 4
    /// per point, with luck below 40 counted as 40: luck 10 gives 40 * 20 = 800, while 41 gives
    /// 820.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 10000)]
    [InlineData(1, 41, 820)]
    [InlineData(1, 100, 2000)]
    [InlineData(2, 100, 400)]
    [InlineData(1, 10, 800)]
    [InlineData(2, 40, 160)]
    public void Draw_weights_follow_tier_and_luck(int tier, int luck, int weight) => Assert.Equal(weight, GongFa.getWeight(tier, luck));

    [Fact]
    public void Slots_follow_the_catalogue_kind_and_no_shipped_skill_has_a_battle_action_to_draw_with()
    {
        using var w = new GameWorld();
        GongFa.ResetForTests();
        var g = GongFa.G();
        Assert.NotEmpty(g.m_oGenData);
        Assert.Equal(1, g.getWG4Idx("青云心经秘籍"));
        Assert.Equal(-1, g.getWG4Idx("无此物"));
        Assert.Equal(new[] { 0, 0, 1, 2, 0, 1, 2, 3, 4, 5, 6 }, g.getWG_XF_Type_List().Select(GongFa.SlotOf));
        // the completion that would give the generated skills their battle actions is not run in the client,
        // so the draws, which want one, find nothing
        Assert.All(g.m_oGenData, s => Assert.Null(s.m_oBR));
        foreach (var kind in g.getWG_XF_Type_List())
            Assert.Null(g.getRandOne(kind, "剑", 100, false, -1, -1));
        Assert.Null(g.m_oGenData[0].GetRockBR(100, true));
        // only a skill that has one is drawn
        var sword = g.m_oGenData.First(s => s.s_sub_type == "武技" && s.skill_type == "剑" && s.lv == 2);
        // Giving one skill an action makes it the sole candidate, so the random draw has a certain
        // result. This changes an entry of the shared catalogue, which is why tests reading it
        // reset it first.
        sword.m_oBR = new BR_BaseAction { m_sName = sword.getN() };
        Assert.Same(sword, g.getRandOne("武技", "剑", 100, false, -1, -1));
        Assert.Null(g.getRandOne("法术", "剑", 100, false, -1, -1));
    }

    static GongFaGenD Outer(int atk, float rate) =>
        new() { m_oBR = new BR_BaseAction { m_sName = "青锋剑法", add_body_atk = atk, m_fBodyAtk_BodyRate = rate } };

    /// <summary>
    /// The multiplier is score / 50, capped at 2: 50 keeps 120, 100 doubles it to 240, and 150
    /// still gives 240. Score 0 brings both values to zero.
    /// </summary>
    [Theory]
    [InlineData(50f, 120, 1f)]
    [InlineData(100f, 240, 2f)]
    [InlineData(0f, 0, 0f)]
    [InlineData(150f, 240, 2f)]
    public void A_roll_scales_the_copy_to_the_score_and_leaves_the_skill_alone(float score, int atk, float rate)
    {
        using var w = new GameWorld();
        var s = Outer(120, 1);
        var br = s.GetRockBR(score, false);
        Assert.Equal((atk, rate), (br.add_body_atk, br.m_fBodyAtk_BodyRate));
        Assert.Equal((120, 1f), (s.m_oBR.add_body_atk, s.m_oBR.m_fBodyAtk_BodyRate));
    }

    /// <summary>
    /// Score 75 multiplies by 1.5, so 5 becomes 7.5 and rounds to 8, while 3 becomes 4.5 and rounds
    /// to 4. Truncation would fail the first case and rounding halves up the second.
    /// </summary>
    [Theory]
    [InlineData(5, 8)]
    [InlineData(3, 4)]
    public void An_integer_value_rolls_to_the_nearest_even_on_a_half(int before, int after)
    {
        using var w = new GameWorld();
        Assert.Equal(after, Outer(before, 0).GetRockBR(75, false).add_body_atk);
    }

    /// <summary>
    /// For a BR_NG the score scales the attached block, not the action's own fields, so
    /// add_body_atk stays 7. The block's max_hp is never set here, yet the copy's follows the
    /// scaled hp of 200.
    /// </summary>
    [Fact]
    public void An_inner_skills_roll_changes_its_own_attribute_block_only()
    {
        using var w = new GameWorld();
        var ng = new BR_NG { m_sName = "太虚归元功", add_body_atk = 7 };
        ng.setAddBRD(new BattleRoleData { hp = 100, body_atk = 10 });
        var s = new GongFaGenD { m_oBR = ng };
        var copy = (BR_NG)s.GetRockBR(100, false);
        Assert.Equal((200, 20, 200), (copy.m_oAddBRD.hp, copy.m_oAddBRD.body_atk, copy.m_oAddBRD.max_hp));
        Assert.Equal(7, copy.add_body_atk);
        Assert.Equal((100, 10), (ng.m_oAddBRD.hp, ng.m_oAddBRD.body_atk));
        Assert.Equal((2f, 1f), (GongFaGenD.CalPF_Rate(0.5f), GongFaGenD.CalPF_Rate(0)));
    }

    [Fact]
    public void Upgrade_costs_cover_each_realm_below_the_top_and_double_for_a_familys_second_realm()
    {
        using var w = new GameWorld();
        // The ladder has to be started first: its top realm is needed to write the rows below, and
        // the upgrade table cannot load without it.
        XiuLianJingJie.GI().Start();
        var top = XiuLianJingJie.GI().getMax().JJ_Idx;
        using var scope = new TableScope(temp: true);
        scope.Write("/text/1/config_cdz_gf_up.json", Rows(
            "{\"jj\":[" + (top - 2) + "," + (top - 1) + "],\"type\":\"升级技能\",\"name\":\"剑魄\"}",
            "{\"jj\":[0," + top + "],\"type\":\"升级技能\",\"name\":\"刀魄\"}",
            "{\"jj\":[1],\"type\":\"突破\",\"name\":\"玄魄\"}"));
        GongFaUp.ResetForTests();
        var up = GongFaUp.G();
        // Eleven costs for each of the two realms of the first row. The second row names the top
        // realm and gives nothing, not even for realm 0; the third is of another type.
        Assert.Equal(22, up.list_gen.Count);
        Assert.All(up.list_gen, c => Assert.Equal("剑魄", c.type));
        Assert.Equal(new[] { 5, 16, 33, 56, 85, 12, 17, 21, 3, 4, 4 }, up.list_gen.Where(c => c.jj == top - 2).Select(c => c.num));
        // Doubling happens before rounding: 33 and 7 are not twice the 17 and 4 of the realm
        // below, so these numbers cannot be derived from the rounded ones.
        Assert.Equal(new[] { 10, 32, 66, 112, 170, 24, 33, 42, 6, 7, 8 }, up.list_gen.Where(c => c.jj == top - 1).Select(c => c.num));
        Assert.Equal(("中品剑魄", 1), (up.getUpD(top - 2, 6).name, up.getUpD(top - 2, 6).pz));
        // Indexes run from 0 to 10 within a realm, so 11 is the first one past the end and yields
        // null.
        Assert.Null(up.getUpD(top - 2, 11));
        foreach (var q in new[] { "下品", "中品", "上品" })
        {
            var item = CDZ_S_ME.getME(q + "剑魄");
            // The item carries the lower of the family's two realms, although its costs cover
            // both.
            Assert.Equal(("灵魄", top - 2), (item.type, item.JJ_Idx));
        }
        Assert.Null(CDZ_S_ME.getME("下品刀魄"));
    }

    [Fact]
    public void The_upgrade_table_before_the_realm_ladder_is_an_error_naming_it()
    {
        using var w = new GameWorld();
        GongFaUp.ResetForTests();
        // The second pass proves that a failed load is not remembered as a finished table: asking
        // again raises the same error.
        for (var i = 0; i < 2; i++)
        {
            var e = Record.Exception(() => GongFaUp.G());
            while (e != null && e is not TableLoadException) e = e.InnerException;
            Assert.Contains("config_jingjie", Assert.IsType<TableLoadException>(e).Message);
        }
    }
}
