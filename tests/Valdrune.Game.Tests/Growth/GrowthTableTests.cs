/*
 * Tests the realm, aptitude-grade and skill-level tables against small JSON files written for each
 * case. A test opens a TableScope, writes its files, starts the table object and then queries it,
 * either directly or through the GI() singleton that Start sets. Files must be written before
 * Start, and a missing or contradictory one surfaces as a TableLoadException. The sample rows
 * overlap and tie on purpose, so that the results show which row wins each lookup.
 */
using Vosk;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because each load
/// replaces a shared singleton.
/// </summary>
[Collection("World")]
public class GrowthTableTests
{
    // File order matters: the lookups walk it. Cultivation caps are rows 4, 5 and 6 (cap indexes 0, 1, 2);
    // rows 5 and 6 end at the same value, row 6 starts highest. Body caps are rows 8 and 9.
    internal const string Realms = @"{""data"":{
      ""1"":{""name"":""炼气一重天"",""from"":0,""to"":100,""type"":1,""JJ_Idx"":1,""sub_jj"":1},
      ""2"":{""name"":""炼气二重天"",""from"":100,""to"":200,""type"":1,""JJ_Idx"":1,""sub_jj"":2},
      ""3"":{""name"":""筑基一重天"",""from"":200,""to"":10000,""type"":1,""JJ_Idx"":2,""sub_jj"":3},
      ""4"":{""name"":""筑基二重天"",""from"":10000,""to"":20000,""type"":1,""JJ_Idx"":2,""sub_jj"":10},
      ""5"":{""name"":""金丹一重天"",""from"":20000,""to"":40000,""type"":1,""JJ_Idx"":3,""sub_jj"":19},
      ""6"":{""name"":""金丹二重天"",""from"":30000,""to"":40000,""type"":1,""JJ_Idx"":3,""sub_jj"":20},
      ""7"":{""name"":""锻皮境"",""from"":0,""to"":10000,""type"":0,""JJ_Idx"":1,""sub_jj"":1},
      ""8"":{""name"":""炼骨境"",""from"":10000,""to"":50000,""type"":0,""JJ_Idx"":2,""sub_jj"":2},
      ""9"":{""name"":""易筋境"",""from"":10000,""to"":60000,""type"":0,""JJ_Idx"":3,""sub_jj"":3}
    }}";

    /// <summary>
    /// Type 0 rows grade the body ladder and type 1 rows the cultivation ladder. The two type 1
    /// grades meet at 50, which shows which of them owns the boundary.
    /// </summary>
    const string Grades = @"{""data"":{
      ""1"":{""name"":""凡体"",""from"":0,""to"":50,""type"":0},
      ""2"":{""name"":""凡根"",""from"":0,""to"":50,""type"":1},
      ""3"":{""name"":""灵根"",""from"":50,""to"":100,""type"":1}
    }}";

    /// <summary>
    /// Returns the instance just started, which is also what XiuLianJingJie.GI() gives afterwards.
    /// An invalid table throws from Start, so the load-failure tests call this inside
    /// Assert.Throws.
    /// </summary>
    internal static XiuLianJingJie LoadRealms(TableScope scope, string json = Realms)
    {
        WriteRealms(scope, json);
        var t = new XiuLianJingJie();
        t.Start();
        return t;
    }

    static void WriteRealms(TableScope scope, string json)
    {
        scope.Write(XiuLianJingJie.File, json);
        // realm colours come from the content catalogue, which needs its shipped seed items
        if (!System.IO.File.Exists(TableIO.AssetPath(ManageExplains.File)))
            scope.Write(ManageExplains.File, System.IO.File.ReadAllText(System.IO.Path.Combine(System.AppContext.BaseDirectory, "assets", "config_explain.json")));
    }

    /// <summary>
    /// With isTo false a realm holds from ≤ value &lt; to, so 100 falls in the second realm; with
    /// isTo true the upper end counts too and the first realm takes it. 35000 lies in both 金丹 rows
    /// and the earlier one wins. Past the last end, allowMax returns the realm with the highest
    /// end, and without it the result is null. A value below the ladder, such as -1, is null too.
    /// </summary>
    public static IEnumerable<object?[]> RealmCases() => new[]
    {
        // value, ladder, allowMax, isTo, expected (null = none)
        new object?[] { 100, JJEnum.修真, false, false, "炼气二重天" },
        new object?[] { 100, JJEnum.修真, false, true, "炼气一重天" },
        new object?[] { 0, JJEnum.修真, false, false, "炼气一重天" },
        new object?[] { 35000, JJEnum.修真, false, false, "金丹一重天" },
        new object?[] { 99999, JJEnum.修真, true, false, "金丹一重天" },
        new object?[] { 99999, JJEnum.修真, false, false, null },
        new object?[] { 40000, JJEnum.修真, false, true, "金丹一重天" },
        new object?[] { 20000, JJEnum.炼体, false, false, "炼骨境" },
        new object?[] { 55000, JJEnum.炼体, false, false, "易筋境" },
        new object?[] { 70000, JJEnum.炼体, true, false, "易筋境" },
        new object?[] { -1, JJEnum.炼体, false, false, null },
    };

    [Theory]
    [MemberData(nameof(RealmCases))]
    public void A_value_belongs_to_the_first_realm_of_its_ladder_that_holds_it(int num, JJEnum type, bool allowMax, bool isTo, string? expected)
    {
        using var scope = new TableScope(temp: true);
        var t = LoadRealms(scope);
        Assert.Equal(expected, t.getD(num, type, allowMax, isTo)?.name);
    }

    [Fact]
    public void Caps_are_indexed_in_file_order_with_the_two_early_realms_and_the_highest_caps()
    {
        using var scope = new TableScope(temp: true);
        var t = LoadRealms(scope);
        Assert.Same(t, XiuLianJingJie.GI());
        // The caps come first under 0, 1 and 2; the two early realms follow under negative keys,
        // so they cannot collide with a cap index.
        Assert.Equal(new[] { 0, 1, 2, -17, -8 }, t.dicX_JJ_YaZhi.Keys);
        Assert.Equal(new[] { "筑基二重天", "金丹一重天", "金丹二重天", "炼气一重天", "筑基一重天" }, t.dicX_JJ_YaZhi.Values.Select(r => r.name));
        Assert.Equal(new[] { "炼骨境", "易筋境" }, t.dicB_JJ_YaZhi.Values.Select(r => r.name));
        // equal ends keep the earlier cap; the largest start wins the highest cap
        Assert.Equal("金丹一重天", t.m_oData.max_x_d.name);
        Assert.Equal("易筋境", t.m_oData.max_b_d.name);
        // getMax goes by the largest start, 30000, and so differs from max_x_d above, which goes
        // by the largest end.
        Assert.Equal("金丹二重天", t.getMax().name);
        Assert.Equal(2, t.getMaxKey());
        Assert.Equal("炼气一重天", t.getCanToJJ(-17, false, false).name);
        Assert.Equal("筑基一重天", t.getCanToJJ(-8, false, false).name);
        // The second argument selects the body ladder, where index 1 is 易筋境.
        Assert.Equal("易筋境", t.getCanToJJ(1, true, false).name);
        // An unknown index gives null unless the third argument allows falling back to the highest
        // cap.
        Assert.Null(t.getCanToJJ(5, false, false));
        Assert.Equal("金丹二重天", t.getCanToJJ(5, false, true).name);
        // equal starts: the earlier body cap is the highest
        Assert.Equal("炼骨境", t.getCanToJJ(5, true, true).name);
    }

    [Fact]
    public void Realm_indexes_and_sub_realms_find_their_rows_or_the_highest_cap()
    {
        using var scope = new TableScope(temp: true);
        var t = LoadRealms(scope);
        // Rows 3 and 4 both have realm index 2, and the earlier one is returned.
        Assert.Equal("筑基一重天", t.getJJ4Idx(2).name);
        Assert.Equal("金丹二重天", t.getJJ4Idx(9).name);
        Assert.Equal("筑基二重天", t.getSubJJ4Idx(10).name);
        // No row has sub-realm 4, so the highest cap stands in, as it does for realm index 9.
        Assert.Equal("金丹二重天", t.getSubJJ4Idx(4).name);
        Assert.Equal("炼气二重天", t.getSubJJ_D_4Exp(150).name);
        // Experience past the end gives 金丹二重天, the cap with the highest start, whereas getD with
        // allowMax gives 金丹一重天.
        Assert.Equal("金丹二重天", t.getSubJJ_D_4Exp(999999).name);
        Assert.Equal(9, t.getDicNameD().Count);
    }

    [Fact]
    public void Realm_names_are_coloured_by_realm_index_on_one_line_or_two()
    {
        using var scope = new TableScope(temp: true);
        var t = LoadRealms(scope);
        string C(int jj) => ManageExplains.GI().getColorByJJ(jj);
        // The fraction matters: 10000.7 is past 锻皮境's end of 10000 and still belongs to it only
        // because it is cut to 10000 first.
        var p = new M_PData { m_uBodyExp = 10000.7, m_uXiuZhenExp = 150 };
        // the body value equals 锻皮境's end, which counts with the upper end included
        Assert.Equal("[" + C(1) + "]锻皮境，[-][" + C(1) + "]炼气二重天[-]。", t.getColorS(p, true));
        // The two-line form puts a line break inside the first colour tag where the comma was, and
        // has no closing full stop.
        Assert.Equal("[" + C(1) + "]锻皮境\n[-][" + C(1) + "]炼气二重天[-]", t.getColorS4Line(p));
        // Here 20000 is the body value and 25000 the cultivation value, each coloured by its own
        // realm index; false drops the final full stop.
        Assert.Equal("[" + C(2) + "]炼骨境，[-][" + C(3) + "]金丹一重天[-]", t.getColorS(20000, 25000, false));
    }

    [Fact]
    public void A_realm_with_an_aptitude_shows_the_grade_of_its_ladder()
    {
        using var scope = new TableScope(temp: true);
        var t = LoadRealms(scope);
        scope.Write(XiuLianZhiZi.File, Grades);
        new XiuLianZhiZi().Start();
        // Cultivation aptitude 50 lies just on 灵根's start, while body aptitude 49 stays in 凡体.
        // Body experience is left unset, and the lowest body realm is shown for it.
        var p = new M_PData { m_uXiuZhenExp = 150, m_uX_ZhiZi = 50, m_uB_ZhiZi = 49 };
        var col = ManageExplains.GI().getColorByJJ(1);
        Assert.Equal("[" + col + "]炼气二重天，灵根[-]。", t.getZhiZiColorS(p, JJEnum.修真, true));
        Assert.Equal("[" + col + "]锻皮境，凡体[-]。", t.getZhiZiColorS(p, JJEnum.炼体, true));
        // With false the grade is left out, but the full stop stays.
        Assert.Equal("[" + col + "]炼气二重天[-]。", t.getZhiZiColorS(p, JJEnum.修真, false));
        // The upper end is excluded and there is no fallback to a highest grade, so 100 finds
        // nothing.
        Assert.Null(XiuLianZhiZi.GI().getD(100, JJEnum.修真));
        Assert.Equal("凡根", XiuLianZhiZi.GI().getD(0, JJEnum.修真).name);
    }

    /// <summary>
    /// In the first case the name clashes although the rows are on different ladders, so names are
    /// unique across the whole table. Sub-realm numbers are unique only within a ladder: the main
    /// sample uses 1 on both and still loads.
    /// </summary>
    [Theory]
    [InlineData(@"""1"":{""name"":""甲"",""from"":0,""to"":1,""type"":1,""sub_jj"":1},""2"":{""name"":""甲"",""from"":1,""to"":2,""type"":0,""sub_jj"":2}", "甲")]
    [InlineData(@"""1"":{""name"":""甲"",""from"":0,""to"":1,""type"":1,""sub_jj"":1},""2"":{""name"":""乙"",""from"":1,""to"":2,""type"":1,""sub_jj"":1}", "sub-realm 1")]
    public void A_repeated_realm_name_or_sub_realm_stops_the_load(string rows, string named)
    {
        using var scope = new TableScope(temp: true);
        var e = Assert.Throws<TableLoadException>(() => LoadRealms(scope, "{\"data\":{" + rows + "}}"));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Skill_level_thresholds_follow_file_order_and_high_levels_read_as_ten()
    {
        using var scope = new TableScope(temp: true);
        scope.Write(XiuLianWuGong.File, @"{""data"":{
          ""a"":{""id"":""2"",""needExp"":30},""b"":{""id"":""0"",""needExp"":0},""c"":{""id"":""1"",""needExp"":10},""d"":{""id"":""10"",""needExp"":99}}}");
        new XiuLianWuGong().Start();
        var t = XiuLianWuGong.GI();
        // getMax(n) adds up the needs of the first n rows in file order, whatever their ids: 30,
        // 30 + 0, 30 + 0 + 10, then + 99 = 139. getMax(0) is 0.
        Assert.Equal(new[] { 0, 30, 30, 40, 139 }, Enumerable.Range(0, 5).Select(t.getMax));
        // Unlike getMax, getDByLV looks up by id: 15 is read as 10 and finds the row needing 99,
        // while 5 has no row and gives null.
        Assert.Equal(99, t.getDByLV(15).needExp);
        Assert.Equal("0", t.getDByLV(0).id);
        Assert.Null(t.getDByLV(5));
    }

    /// <summary>
    /// The first id cannot be read as a number and the second repeats a level; the message must
    /// name the offending value so that the table can be corrected.
    /// </summary>
    [Theory]
    [InlineData(@"{""data"":{""a"":{""id"":""一"",""needExp"":1}}}", "一")]
    [InlineData(@"{""data"":{""a"":{""id"":""1"",""needExp"":1},""b"":{""id"":""1"",""needExp"":2}}}", "level 1")]
    public void A_skill_level_id_that_is_not_a_new_level_stops_the_load(string json, string named)
    {
        using var scope = new TableScope(temp: true);
        scope.Write(XiuLianWuGong.File, json);
        var e = Assert.Throws<TableLoadException>(() => new XiuLianWuGong().Start());
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void The_start_sequence_loads_the_three_tables_and_a_missing_one_is_named()
    {
        using var scope = new TableScope(temp: true);
        WriteRealms(scope, Realms);
        scope.Write(XiuLianZhiZi.File, Grades);
        // Realms and grades are in place, so the skill-level table is the only one missing when
        // InitData throws.
        var e = Assert.Throws<TableLoadException>(XiuLianManage.InitData);
        Assert.Contains("config_wugongLV.json", e.Message);
        scope.Write(XiuLianWuGong.File, @"{""data"":{""a"":{""id"":""1"",""needExp"":5}}}");
        // A failed start can be repeated: once the file exists, the same call loads all three
        // tables.
        XiuLianManage.InitData();
        Assert.Equal(9, XiuLianJingJie.GI().getDicNameD().Count);
        Assert.Equal(3, XiuLianZhiZi.GI().m_oData.name_data.Count);
        Assert.Equal(5, XiuLianWuGong.GI().getMax(1));
    }
}
