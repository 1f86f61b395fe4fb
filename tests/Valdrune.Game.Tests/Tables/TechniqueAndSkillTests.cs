/*
 * Tests how technique rows become named techniques per big realm, and how the skill registry
 * numbers and files the resulting actions. FixedSources first swaps the static lookups in
 * GongFaGenSources for fixed numbers, then a row table is written to a temp folder and
 * GongFaGenG.Init generates from it. The registry tests go one step further and start a new
 * ManageWuGong on top of that result. The lookups and managers are static state, so setup must run
 * in this order.
 */
using Quorvale;
using Vosk;

[Collection("World")]
public class TechniqueGeneratorTests
{
    /// <summary>Replaces the realm, settings and pet tables with fixed values: every factor 1, span 100 × big realm.</summary>
    internal static void FixedSources(int realms, Dictionary<string, List<string>>? pets = null)
    {
        GongFaGenSources.MaxBigJJ = () => realms;
        GongFaGenSources.Span = jj => jj * 100;
        // 功法_Lv1 is the one setting that is 2 rather than 1.
        GongFaGenSources.SettingNum = no => no == GongFaGenSources.功法_Lv1 ? 2 : 1;
        GongFaGenSources.PetsUsing = n => pets != null && pets.TryGetValue(n, out var l) ? l : null;
    }

    /// <summary>
    /// Row b names row a as its predecessor by table key, not by name, and has no type, so its kind
    /// must come from generation. The value 1.5~2 is a range, of which the amount tests expect the
    /// first number.
    /// </summary>
    internal const string TwoRows = "{\"data\":{" +
        "\"a\":{\"name\":\"烈焰掌\",\"wuhang\":\"火\",\"zongmen\":\"青云宗\",\"type\":\"武技\",\"lv\":0,\"target\":1,\"add_key\":[\"物伤\"],\"add_v\":[\"1.5~2\"]}," +
        "\"b\":{\"name\":\"青云心经\",\"wuhang\":\"金\",\"pre_n\":\"a\",\"zongmen\":\"青云宗\",\"lv\":0,\"target\":1,\"is_ng\":true,\"add_key\":[\"物伤\",\"气血\"],\"add_v\":[\"0.5\",\"2\"]}}}";

    /// <summary>
    /// Sources and file must be in place before Init, which generates from both.
    /// </summary>
    static GongFaGenG Load(TableScope scope, string json, int realms, Dictionary<string, List<string>>? pets = null)
    {
        FixedSources(realms, pets);
        scope.Write(GongFaGenG.File, json);
        GongFaGenG.GI().Init();
        return GongFaGenG.GI();
    }

    [Fact]
    public void Every_row_is_generated_at_every_big_realm_realm_by_realm()
    {
        using var scope = new TableScope(temp: true);
        FixedSources(3);
        scope.Write(GongFaGenG.File, TwoRows);
        GongFaGenG.GI().Init();
        // The realm is the outer loop: both rows at realm 1, then both at realm 2, and so on.
        // Numbering that follows this order would shift if the loops were swapped.
        Assert.Equal(new[] { "烈焰掌第一层", "青云心经第一层", "烈焰掌第二层", "青云心经第二层", "烈焰掌第三层", "青云心经第三层" },
            GongFaGenG.GI().dic.Keys.ToArray());
        Assert.Equal("烈焰掌", GongFaGenG.GI().getShowS("烈焰掌第二层"));
        // A name that was not generated comes back unchanged.
        Assert.Equal("无名", GongFaGenG.GI().getShowS("无名"));
        Assert.Equal(2, GongFaGenG.GI().getGenJJList4JJ("青云心经", 2).jj);
    }

    /// <summary>
    /// Ten is written 十 without a leading 一, and a round ten such as 二十 has no unit after it.
    /// </summary>
    [Theory]
    [InlineData(9, "九")]
    [InlineData(10, "十")]
    [InlineData(11, "十一")]
    [InlineData(20, "二十")]
    [InlineData(23, "二十三")]
    public void Big_realms_past_nine_are_named_with_tens(int jj, string numeral)
    {
        Assert.Equal("烈焰掌第" + numeral + "层", GongFaGenG.FullName("烈焰掌", jj));
    }

    [Fact]
    public void Twelve_big_realms_give_twelve_distinct_names()
    {
        using var scope = new TableScope(temp: true);
        FixedSources(12);
        scope.Write(GongFaGenG.File, TwoRows);
        GongFaGenG.GI().Init();
        // 2 rows × 12 realms. The dictionary is keyed by full name, so two realms sharing a
        // numeral would not give 24 entries.
        Assert.Equal(24, GongFaGenG.GI().dic.Count);
        Assert.NotNull(GongFaGenG.GI().getJJ_D4Name("烈焰掌第十二层"));
    }

    /// <summary>
    /// At tier 0 a 控制 line turns 武技 into 法术, while at tier 1 it changes nothing. The file's own
    /// kind 原 is overwritten in each of these cases.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "物伤" }, "武技", 0)]
    [InlineData(0, new[] { "物伤", "控制" }, "法术", 0)]
    [InlineData(1, new[] { "物伤" }, "绝技", 1)]
    [InlineData(1, new[] { "魔伤", "控制" }, "绝技", 1)]
    [InlineData(2, new[] { "治疗" }, "神通", 2)]
    public void An_outer_technique_takes_its_kind_from_tier_and_lines(int tier, string[] lines, string kind, int cd)
    {
        // add_v needs one number for each entry of add_key, so it is built from the same lines.
        var row = new GongFaGenOneD { name = "x", wuhang = "火", lv = tier, type = "原", add_key = lines.ToList(), add_v = lines.Select(_ => "1").ToList() };
        FixedSources(1);
        try
        {
            var a = row.getBR(1, "x第一层");
            Assert.Equal(kind, row.type);
            Assert.Equal(cd, a.m_uCD);
            Assert.False(BR_BaseAction.IsNG(a));
        }
        finally { GongFaGenSources.Reset(); }
    }

    /// <summary>
    /// With no lines there is nothing to derive a kind from, so 原 stays; with no wuhang the element
    /// is 无.
    /// </summary>
    [Fact]
    public void A_row_without_lines_keeps_its_file_kind()
    {
        var row = new GongFaGenOneD { name = "x", lv = 1, type = "原" };
        FixedSources(1);
        try { row.getBR(1, "x"); Assert.Equal("原", row.type); Assert.Equal(BR_WXType.无, row.getBR(1, "x").eWX_Type[0]); }
        finally { GongFaGenSources.Reset(); }
    }

    [Fact]
    public void Inner_lines_go_to_the_attribute_block_only()
    {
        using var scope = new TableScope(temp: true);
        var g = Load(scope, TwoRows, 2);
        // For the realm 2 technique, 物伤 gives 200 × 0.5 = 100 and 气血 gives 200 × 2 = 400, the
        // latter to both hp and max_hp. The action's own attack fields must stay 0, or the bonus
        // would be held twice.
        var a = (BR_NG)g.getJJ_D4Name("青云心经第二层").getBR();
        // amount = factor 1 × span 200 × tier 1 × first number
        Assert.Equal(100, a.m_oAddBRD.body_atk);
        Assert.Equal(400, a.m_oAddBRD.hp);
        Assert.Equal(400, a.m_oAddBRD.max_hp);
        Assert.Equal(0, a.add_body_atk);
        Assert.Equal(0, a.m_fBodyAtk_BodyRate);
        // getD4Name takes the table key b, while getJJ_D4Name takes the full name with its realm.
        Assert.Equal("心法", g.getD4Name("b").type);
        Assert.Equal(BR_WXType.金, a.eWX_Type[0]);
        var outer = g.getJJ_D4Name("烈焰掌第一层").getBR();
        // 100 × 1.5, the lower end of the range 1.5~2.
        Assert.Equal(150, outer.add_body_atk);
        Assert.Equal(1, outer.m_fBodyAtk_BodyRate);
        // Each getBR call here builds a new action, so changing one does not change the next.
        Assert.NotSame(outer, g.getJJ_D4Name("烈焰掌第一层").getBR());
    }

    /// <summary>
    /// Rounding down would give -4 for -3.7; the cast toward zero gives -3.
    /// </summary>
    [Theory]
    [InlineData(12.9, 12)]
    [InlineData(-3.7, -3)]
    public void Amounts_are_truncated_toward_zero(double amount, int applied)
    {
        var row = new GongFaGenOneD { lv = 0 };
        var a = new BR_BaseAction();
        row.setOneKV("物伤", amount, null, a);
        Assert.Equal(applied, a.add_body_atk);
    }

    [Fact]
    public void Sect_lists_filter_by_kind_realm_and_include_pet_techniques()
    {
        using var scope = new TableScope(temp: true);
        var g = Load(scope, TwoRows, 2, new Dictionary<string, List<string>> { ["烈焰掌"] = new List<string> { "火狐" } });
        // The second argument is 1 for outer, 0 for inner and -1 for both; the third is a big
        // realm, or -1 for all. Another kind such as 2 matches nothing.
        Assert.Equal(new[] { "烈焰掌第一层", "烈焰掌第二层" }, g.getGenJJList4ZM("青云宗", 1, -1).Select(x => x.full_name));
        Assert.Equal(new[] { "青云心经第二层" }, g.getGenJJList4ZM("青云宗", 0, 2).Select(x => x.full_name));
        Assert.Equal(4, g.getGenJJList4ZM("青云宗", -1, -1).Count);
        Assert.Empty(g.getGenJJList4ZM("青云宗", 2, -1));
        // A pet's name works in place of a sect's, and finds the techniques that PetsUsing ties to
        // that pet.
        Assert.Equal(new[] { "烈焰掌第一层", "烈焰掌第二层" }, g.getGenJJList4ZM("火狐", -1, -1).Select(x => x.full_name));
        Assert.Equal(new List<string> { "火狐" }, g.getJJ_D4Name("烈焰掌第一层").list_use_cw);
    }

    [Fact]
    public void Learning_costs_double_outside_the_sect()
    {
        using var scope = new TableScope(temp: true);
        Load(scope, TwoRows, 2);
        // Two save types are nested: points, roots and inner levels are read from ck_sd.m_oPlayer,
        // whereas outer techniques are learned into the outer m_oPlayer.
        var sd = new Vosk.SaveData { ck_sd = new Quorvale.SaveData { m_oPlayer = new Quorvale.MP_Data() }, m_oPlayer = new M_PData() };
        sd.ck_sd.m_oPlayer.SetDicNum("感悟", 7);
        var inSect = new GongFaGenLearn("烈焰掌第二层", true, sd);
        var outside = new GongFaGenLearn("烈焰掌第二层", false, sd);
        Assert.Equal(6, inSect.need_gw);
        Assert.Equal(12, outside.need_gw);
        Assert.Equal(7, inSect.now_gw);
        Assert.Equal(1, inSect.need_gx);
        Assert.Null(inSect.pre_gf_d);

        // The root matches the technique's element, 金. The level of an inner technique is kept
        // under its full name followed by 等级.
        sd.ck_sd.m_oPlayer.SetDicNum("金灵根", 10);
        sd.ck_sd.m_oPlayer.SetDicNum("青云心经第二层等级", 3);
        var inner = new GongFaGenLearn("青云心经第二层", true, sd);
        Assert.Equal(3, inner.now_lv);
        // Comes to 3 × 1.3 = 3.9, compared to nine decimals because it is a floating-point
        // product.
        Assert.Equal(2 * 30 / 20.0 * (0.3 + 1), inner.need_gw, 9);
        // The predecessor is taken at the same realm as the technique itself, and is a separate
        // object from the one in the generator's table.
        Assert.Equal("烈焰掌第二层", inner.pre_gf_d.full_name);
        Assert.NotSame(GongFaGenG.GI().getJJ_D4Name("烈焰掌第二层"), inner.pre_gf_d);
    }

    [Fact]
    public void Raising_an_outer_technique_teaches_it_to_the_player_one_level_up()
    {
        using var scope = new TableScope(temp: true);
        Load(scope, TwoRows, 1);
        var sd = new Vosk.SaveData { ck_sd = new Quorvale.SaveData { m_oPlayer = new Quorvale.MP_Data() }, m_oPlayer = new M_PData() };
        // The technique starts at level 2, so a single AddLV must leave 3.
        sd.m_oPlayer.AddWuGong4Bag("武技", "烈焰掌第一层", 2);
        scope.Write(ManageExplains.File, "{\"data\":{\"1\":{\"name\":\"灵草\"},\"2\":{\"name\":\"陨铁\"}}}");
        ManageExplains.ResetForTests();
        new GongFaGenLearn("烈焰掌第一层", true, sd).AddLV(WS_CK_FG_FromE.自我领悟);
        Assert.Equal(3, sd.m_oPlayer.getWG_LV_Num("烈焰掌第一层"));
    }

    [Fact]
    public void List_entries_show_their_count_or_level_and_sort_by_realm()
    {
        using var scope = new TableScope(temp: true);
        var g = Load(scope, TwoRows, 3);
        Assert.Equal(3, new GongFaAll("x", 3, null, null).get_lv(null));
        // A technique outweighs a market row even at a lower realm: 10200 at realm 2 against 1300
        // at realm 3.
        Assert.Equal(10200, new GongFaAll("x", 0, g.getJJ_D4Name("烈焰掌第二层"), null).getSortWeight());
        Assert.Equal(1300, new GongFaAll("x", 0, null, new MarketGenOneD { jj = 3 }).getSortWeight());
        Assert.Equal(0, GongFaGenG.getWG_Idx("武技"));
        Assert.Equal(2, GongFaGenG.getWG_Idx("神通"));
        // 心法 is an inner kind and has no place among the outer ones.
        Assert.Equal(-1, GongFaGenG.getWG_Idx("心法"));
    }
}

/// <summary>
/// Covers the registry built from generated techniques: its ids, its pools for outer and inner
/// skills, and its lookups.
/// </summary>
[Collection("World")]
public class SkillRegistryTests
{
    /// <summary>
    /// The inner row stands second, so that the first skill, which the pools leave out, is an outer
    /// one.
    /// </summary>
    const string ThreeRows = "{\"data\":{" +
        "\"a\":{\"name\":\"甲\",\"lv\":0,\"add_key\":[\"物伤\"],\"add_v\":[\"1\"]}," +
        "\"b\":{\"name\":\"乙\",\"lv\":0,\"is_ng\":true,\"add_key\":[\"气血\"],\"add_v\":[\"1\"]}," +
        "\"c\":{\"name\":\"丙\",\"lv\":1,\"add_key\":[\"魔伤\"],\"add_v\":[\"1\"]}}}";

    /// <summary>
    /// The generator must be filled before onStart, which registers its techniques. Clearing the
    /// static instance first makes GI() hand out a new registry instead of one filled by an earlier
    /// test.
    /// </summary>
    internal static ManageWuGong Build(TableScope scope, string json = ThreeRows, int realms = 1)
    {
        TechniqueGeneratorTests.FixedSources(realms);
        scope.Write(GongFaGenG.File, json);
        GongFaGenG.GI().Init();
        ManageWuGong.m_sManageWuGong = null;
        ManageWuGong.GI().onStart();
        return ManageWuGong.GI();
    }

    [Fact]
    public void Generated_skills_are_numbered_from_one_after_which_come_the_built_ins()
    {
        using var scope = new TableScope(temp: true);
        var r = Build(scope);
        // Three rows at one realm take the ids 1 to 3; the two built-ins keep fixed ids far above
        // them.
        Assert.Equal(new[] { "1", "2", "3", "19900", "19901" }, r.getAllDicByID().Keys.ToArray());
        Assert.Equal(19900, r.getBRByName("待机").fA_ID);
        Assert.True(r.getBRByName("待机").isTargetSameTeam);
        Assert.Equal(1, r.getBRByName("普攻").m_fBodyAtk_BodyRate);
        Assert.Null(r.getBRByName("无此技能"));
    }

    [Fact]
    public void Pools_leave_out_the_first_skill_and_file_inner_skills_by_their_kind()
    {
        using var scope = new TableScope(temp: true);
        var r = Build(scope);
        // Id 1 is missing as the first skill and id 2 because it is inner, so it goes to the other
        // pool.
        Assert.Equal(new float[] { 3, 19900, 19901 }, r.getRunWGList().Select(a => a.fA_ID));
        var ng = Assert.Single(r.getRunNGList());
        Assert.Equal("乙第一层", ng.m_sName);
        var block = ((BR_NG)ng).m_oAddBRD;
        // The attribute block is shared, not copied: a change made through the data list shows in
        // the skill as well. The same holds for the skill itself, which the pool, the name and the
        // id all lead to.
        Assert.Same(r.oNG_ShuXingDataList.data["2"], block);
        Assert.Equal(100, block.hp);
        Assert.Equal(block.hp, block.max_hp);
        Assert.Same(ng, r.getBRByName("乙第一层"));
        Assert.Same(ng, r.getAllDicByID()["2"]);
    }

    [Fact]
    public void Lookup_by_id_and_level_gives_the_filed_action_or_null()
    {
        using var scope = new TableScope(temp: true);
        var r = Build(scope);
        // The level does not select another action: level 5 gives the one filed under the id. An
        // unknown or null id gives null rather than an exception.
        Assert.Same(r.getAllDicByID()["2"], r.getWGByID_LV("2", 5));
        Assert.Null(r.getWGByID_LV("77"));
        Assert.Null(r.getWGByID_LV(null));
    }
}
