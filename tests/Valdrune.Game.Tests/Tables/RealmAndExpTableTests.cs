/*
 * Tests two ladders that turn a running total into a level: realms looked up by cultivation value,
 * and levels looked up by experience. RealmFile and ExpText build small JSON tables; LoadRealms
 * writes the first to the scope's file, while UseExp puts the second into the update-event data,
 * and both then call Init. The tables are shared instances that Init refills, so each test loads
 * its own rows before asserting. The last test loads the shipped ladders instead and checks them
 * against each other.
 */
using Valdrune.Game.Tests;
using System.Text;
using Quorvale;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so no other test in it can refill the
/// shared tables halfway through an assertion.
/// </summary>
[Collection("World")]
public class RealmAndExpTableTests
{
    /// <summary>Rows in the file's form; each is (name, sub_jj, from_xw, need_xw).</summary>
    static string RealmFile(params (string name, int sub, int from, int need)[] rows)
    {
        var sb = new StringBuilder("{\"data\":{");
        for (var i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            if (i > 0) sb.Append(',');
            // In an interpolated string a doubled brace prints one brace, so the last three braces
            // end the need_xw hole and close the row. The plain string appended after the loop
            // prints both of its braces, closing data and the root.
            sb.Append($"\"k{i}\":{{\"name\":\"{r.name}\",\"sub_jj\":{r.sub},\"from_xw\":{r.from},\"need_xw\":{r.need}}}");
        }
        return sb.Append("}}").ToString();
    }

    /// <summary>
    /// The file has to be written before Init reads it. The result is the shared instance, so a
    /// second call also changes what an earlier caller holds.
    /// </summary>
    static JingJieG LoadRealms(TableScope scope, params (string, int, int, int)[] rows)
    {
        scope.Write(JingJieG.File, RealmFile(rows));
        JingJieG.GI().Init();
        return JingJieG.GI();
    }

    /// <summary>
    /// Each need_xw equals the next row's from_xw, so the ladder has no gaps; sub_jj jumps from 2
    /// to 11 to start a second big realm.
    /// </summary>
    static readonly (string, int, int, int)[] Ladder =
    {
        ("炼气一层", 1, 0, 100), ("炼气二层", 2, 100, 300), ("筑基一层", 11, 300, 600), ("筑基二层", 12, 600, 1000),
    };

    [Theory]
    [InlineData(0, "炼气一层")]
    [InlineData(99, "炼气一层")]
    [InlineData(100, "炼气二层")] // a row's need_xw belongs to the next row
    [InlineData(999, "筑基二层")]
    [InlineData(1000, "筑基二层")] // at the end of the ladder: the top row
    [InlineData(5000000, "筑基二层")]
    [InlineData(-1, "筑基二层")]
    public void A_cultivation_value_falls_in_its_realm_or_the_top_one(int xw, string name)
    {
        using var scope = new TableScope(temp: true);
        Assert.Equal(name, LoadRealms(scope, Ladder).getD4XW(xw).name);
    }

    /// <summary>
    /// The number for a big realm is its last need_xw, not a width: realm 2 runs from 300 to 1000
    /// and gives 1000, not 700. A realm without rows gives int.MinValue, or null from the row form.
    /// </summary>
    [Fact]
    public void Big_realms_group_ten_sub_realms_and_span_their_rows()
    {
        using var scope = new TableScope(temp: true);
        var g = LoadRealms(scope, Ladder);
        Assert.Equal(new[] { 1, 1, 2, 2 }, g.getDic().Values.Select(r => r.big_jj));
        Assert.Equal(2, g.getMaxBigJJ());
        Assert.Equal(300, g.境界修为跨度(1));
        Assert.Equal(1000, g.境界修为跨度(2));
        Assert.Equal(int.MinValue, g.境界修为跨度(3));
        var span = g.获得境界修为跨度D(2);
        Assert.Equal((300, 1000), (span.from_xw, span.need_xw));
        // The span is a row built for the answer, joining the first from_xw to the last need_xw,
        // and is not one of the table's own.
        Assert.DoesNotContain(span, g.getDic().Values);
        Assert.Null(g.获得境界修为跨度D(3));
        Assert.Equal(99999999, g.getMaxXW());
        Assert.Equal("筑基期", g.getD4XW(700).显示名称());
    }

    [Fact]
    public void Ninety_five_sub_realms_make_ten_big_realms_topped_by_the_last()
    {
        using var scope = new TableScope(temp: true);
        // Row i covers (i - 1) * 10 up to i * 10, so sub-realm 95 runs from 940 to 950 and lies in
        // the tenth big realm.
        var rows = Enumerable.Range(1, 95).Select(i => ("境界" + i, i, (i - 1) * 10, i * 10)).ToArray();
        var g = LoadRealms(scope, rows);
        Assert.Equal(10, g.getMaxBigJJ());
        Assert.Equal(95, g.max_d.sub_jj);
    }

    [Fact]
    public void The_top_row_is_the_greatest_sub_realm_and_the_earlier_of_two_equal_ones()
    {
        using var scope = new TableScope(temp: true);
        var g = LoadRealms(scope, ("金丹三层", 23, 300, 400), ("金丹九层甲", 29, 900, 1000), ("金丹一层", 21, 100, 200), ("金丹九层乙", 29, 1000, 1100));
        Assert.Equal("金丹九层甲", g.max_d.name);
        // 5000 is past the last need_xw of 1100, so this lookup falls back to max_d, and the tie
        // between the two rows at 29 decides its answer too.
        Assert.Equal("金丹九层甲", g.getD4XW(5000).name);
    }

    [Fact]
    public void Family_names_are_listed_once_in_order_and_the_index_is_clamped_to_the_last()
    {
        using var scope = new TableScope(temp: true);
        var g = LoadRealms(scope, Ladder);
        Assert.Equal(new List<string> { "炼气", "筑基" }, g.list_jj_s);
        Assert.Equal("炼气", g.getJJ_S(1));
        Assert.Equal("筑基", g.getJJ_S(2));
        Assert.Equal("筑基", g.getJJ_S(7));
    }

    /// <summary>
    /// Init must build new row objects rather than refill old ones, since a caller may still hold a
    /// row. The single new row has sub_jj 31 and lands in big realm 4, so that number comes from
    /// sub_jj, not from counting rows.
    /// </summary>
    [Fact]
    public void Reloading_replaces_the_ladder_and_keeps_rows_handed_out()
    {
        using var scope = new TableScope(temp: true);
        var old = LoadRealms(scope, Ladder).getD4XW(0);
        var g = LoadRealms(scope, ("元婴一层", 31, 0, 50));
        Assert.Equal("元婴一层", g.getD4XW(0).name);
        Assert.Equal(4, g.getMaxBigJJ());
        Assert.Equal("炼气一层", old.name);
        Assert.Equal(1, old.big_jj);
    }

    // ---- experience ladder -------------------------------------------------------------------------

    static string ExpText(params int[] thresholds)
    {
        var sb = new StringBuilder("{\"data\":{");
        for (var i = 0; i < thresholds.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($"\"{i}\":{{\"id\":\"{i}\",\"jj_s\":\"j{i}\",\"idx\":{i},\"exp\":{thresholds[i]},\"add_exp\":{(i + 1) * 10},\"add_sm\":{i * 5},\"tp_ft\":{i * 100}}}");
        }
        return sb.Append("}}").ToString();
    }

    /// <summary>
    /// Init parses exp_s, so the text is set first; the holder is created only when there is none.
    /// </summary>
    static ExpData UseExp(string text)
    {
        GIC.G<UpdateEventG>().m_oData ??= new UpdateEventD();
        GIC.G<UpdateEventG>().m_oData.exp_s = text;
        GIC.G<ExpData>().Init();
        return GIC.G<ExpData>();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(299, 1)]
    [InlineData(300, 2)]
    [InlineData(10000, 2)]
    [InlineData(-5, 2)]
    public void An_experience_falls_in_its_level_and_outside_the_ladder_in_the_last(int exp, int lv)
    {
        using var world = new GameWorld();
        Assert.Equal(lv, UseExp(ExpText(0, 100, 300)).getLV(exp, false));
    }

    /// <summary>
    /// With three levels isMax is false for 2, the last index, and true for 3, the count. Fullness
    /// comes one point before the next threshold: 99 is full and 98 is not, while 300 and above are
    /// full because no level follows.
    /// </summary>
    [Fact]
    public void Level_bounds_fullness_and_gains_follow_the_thresholds()
    {
        using var world = new GameWorld();
        var t = UseExp(ExpText(0, 100, 300));
        Assert.True(t.isMax(3));
        Assert.False(t.isMax(2));
        Assert.True(t.isFullMax(null, 99));
        Assert.False(t.isFullMax(null, 98));
        Assert.True(t.isFullMax(null, 300));
        Assert.True(t.isFullMax(null, 5000));
        Assert.Equal(100, t.getUpExp(1));
        Assert.Equal(new[] { 10, 20, 30 }, t.do_add_exp);
        Assert.Equal(30, t.getDoAddExp(2));
        Assert.Equal(1, t.getRate(2, true));
        Assert.Equal(200, t.getD4Idx(2).tp_ft);
    }

    /// <summary>
    /// The fallback is the row with key "5", not the last row, which here is "6". A ladder too
    /// short to have that key answers null.
    /// </summary>
    [Fact]
    public void An_unknown_level_index_answers_the_row_keyed_five()
    {
        using var world = new GameWorld();
        var t = UseExp(ExpText(0, 10, 20, 30, 40, 50, 60));
        Assert.Equal("5", t.getD4Idx(42).id);
        Assert.Null(UseExp(ExpText(0, 10)).getD4Idx(42));
    }

    [Fact]
    public void Rows_out_of_order_are_inserted_by_level_and_a_gap_is_reported()
    {
        using var world = new GameWorld();
        using var scope = new TableScope();
        // Rows c and b share idx 1: c goes in at 1, then b goes in at 1 and pushes c to 2, giving
        // 0, 100, 300. Row z asks for position 9 when only three are filled, so it is reported and
        // left out.
        var t = UseExp("{\"data\":{\"a\":{\"idx\":0,\"exp\":0},\"c\":{\"idx\":1,\"exp\":300},\"b\":{\"idx\":1,\"exp\":100},\"z\":{\"idx\":9,\"exp\":9000}}}");
        Assert.Equal(new[] { 0, 100, 300 }, t.lv_exp);
        Assert.Contains(scope.Problems, p => p.Contains("row z"));
    }

    [Fact]
    public void Switching_to_a_two_level_ladder_answers_for_the_new_one()
    {
        using var world = new GameWorld();
        UseExp(ExpText(0, 100, 300));
        var t = UseExp(ExpText(0, 500));
        Assert.Equal(1, t.getLV(1000, false));
        Assert.True(t.isMax(2));
    }

    [Fact]
    public void The_shipped_ladders_agree_with_each_other_and_with_the_properties()
    {
        using var world = new GameWorld();
        using var scope = new TableScope();
        JingJieG.GI().Init();
        var exp = UseExp(System.IO.File.ReadAllText(TableIO.AssetPath("/General/config_exp.json")));
        var realms = JingJieG.GI();
        // level 0 is the mortal; each later level is one big realm of the realm table, in the same order
        Assert.Equal(realms.getMaxBigJJ(), exp.lv_exp.Count - 1);
        for (var lv = 1; lv < exp.lv_exp.Count; lv++)
            Assert.Equal(realms.getJJ_S(lv), exp.getD4Idx(lv).jj_s);
        Assert.Equal(exp.lv_exp.OrderBy(x => x), exp.lv_exp);
        // the cultivation ladder is gap-free from 0
        var rows = realms.getDic().Values.OrderBy(r => r.sub_jj).ToList();
        Assert.Equal(0, rows[0].from_xw);
        for (var i = 1; i < rows.Count; i++) Assert.Equal(rows[i - 1].need_xw, rows[i].from_xw);
        Assert.True(realms.max_d.need_xw <= realms.getMaxXW());
        var props = System.IO.File.ReadAllText(TableIO.AssetPath("/General/config_property.json"));
        foreach (var n in new[] { "修为", "境界", "寿命" }) Assert.Contains("\"" + n + "\"", props);
        Assert.Empty(scope.Problems);
    }
}
