/*
 * Checks the growth tables for talents, elements, equipment sets and personalities against small
 * JSON fixtures that hold awkward rows, such as too few values, a repeated key, tied rates or a
 * zero weight. A test opens a TableScope, writes its fixture under the table's own File name and
 * only then touches the table, since GI() keeps the instance it has loaded. The element level test
 * also loads the realm table, because levels are read against it.
 */
using Vosk;

[Collection("World")]
public class TalentElementSetTests
{
    /// <summary>
    /// Row 1 has a base for its first key only, row 2 names 气血 twice, and row 3 has two keys but
    /// one step, which loading must report as a problem.
    /// </summary>
    const string Talents = @"{""data"":{
      ""1"":{""name"":""双修"",""explain"":""同修。"",""tf_type"":""法修"",""AddK"":[""气血"",""真气""],""AddV"":[2,3],""baseV"":[5]},
      ""2"":{""name"":""重血"",""AddK"":[""气血"",""速度"",""气血""],""AddV"":[1,1,4]},
      ""3"":{""name"":""残缺"",""AddK"":[""气血"",""真气""],""AddV"":[1]}
    }}";

    const string Elements = @"{""data"":{
      ""1"":{""name"":""雷"",""n_list"":[""火"",""金""],""n_rate"":[60,40],""minJJ"":2},
      ""2"":{""name"":""混沌"",""n_list"":[""金"",""木""],""n_rate"":[0,0]},
      ""3"":{""name"":""光"",""n_list"":[""土"",""火""],""n_rate"":[50,50]}
    }}";

    const string Sets = @"{""data"":{
      ""1"":{""name"":""青云"",""weight"":60,""explain"":""套装。"",""AddK"":[""物伤加成"",""气""],""AddV"":[3,1.5]},
      ""2"":{""name"":""玄冰"",""weight"":40,""AddK"":[""真气""],""AddV"":[10]},
      ""3"":{""name"":""无缘"",""weight"":0,""AddK"":[],""AddV"":[]}
    }}";

    const string Personalities = @"{""data"":{
      ""1"":{""name"":""豪爽"",""xg_like"":[""温和""],""xg_hate"":[""阴险""]},
      ""2"":{""name"":""温和"",""xg_like"":[""豪爽"",""阴险""]},
      ""3"":{""name"":""阴险"",""xg_hate"":[""温和""]}
    }}";

    [Fact]
    public void Talent_values_are_base_plus_level_times_the_step_and_the_last_key_wins()
    {
        using var scope = new TableScope(temp: true);
        scope.Write(TianFuData.File, Talents);
        var t = TianFuData.GI();
        var both = t.getDByName("双修");
        // Base plus level × step: 5 + 4 × 2 = 13 for the first key, and 0 + 4 × 3 = 12 for the
        // second, which has no base.
        Assert.Equal((13f, 12f), (both.getAdd(0, 4), both.getAdd(1, 4)));
        Assert.Equal("同修。该天赋为法修型天赋。", both.explain);
        Assert.Equal(both, t.getD("1"));
        // The later 气血 step of 4 replaces the earlier 1 instead of adding to it: 4 × 3 = 12, not
        // 15.
        Assert.Equal(4 * 3, t.getDByName("重血").getAdd4Key("气血", 3));
        Assert.Equal(0, t.getDByName("重血").getAdd4Key("物伤", 3));
        // An unknown name gives null, while an unknown id throws.
        Assert.Null(t.getDByName("无名"));
        Assert.Throws<KeyNotFoundException>(() => t.getD("9"));
        Assert.Contains(scope.Problems, p => p.Contains("TianFuDataOneD Init") && p.Contains("残缺"));
        Assert.Same(t, TianFuData.GI());
    }

    [Fact]
    public void The_element_list_is_the_five_bases_then_the_rows_and_a_dominant_rate_must_be_strictly_higher()
    {
        using var scope = new TableScope(temp: true);
        scope.Write(WuXingData.File, Elements);
        var w = WuXingData.GI();
        var list = w.getWH_List();
        Assert.Equal(new[] { "金", "木", "水", "火", "土", "雷", "混沌", "光" }, list);
        // Clearing the returned list must not reach the table: the next call still gives all eight
        // names.
        list.Clear();
        Assert.Equal(8, w.getWH_List().Count);
        Assert.Equal("火", w.getDByName("雷").getShowName());
        Assert.Equal("", w.getDByName("混沌").getShowName());
        // 土 and 火 tie at 50, and the later 火 does not displace the first, since equal is not
        // higher.
        Assert.Equal("土", w.getDByName("光").getShowName());
    }

    /// <summary>
    /// Each channel of the base colour is scaled by 0.9, and the alpha is 0.9 too; 雷 takes the red
    /// of 火, its 60 share against 金 at 40.
    /// </summary>
    public static IEnumerable<object?[]> ColorCases() => new[]
    {
        new object?[] { "雷", 0.9f, 0f, 0f },
        new object?[] { "土", 0.9f, 0.627451f * 0.9f, 0f },
        new object?[] { "剑", 0.9f, 0.9f, 0.9f },
        new object?[] { "暗", 0.9f, 0.9f, 0.9f },
        new object?[] { "", 0.9f, 0.9f, 0.9f },
        new object?[] { null, 0.9f, 0.9f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(ColorCases))]
    public void Element_colours_follow_the_dominant_base_and_unknown_elements_show_dimmed_white(string? element, float r, float g, float b)
    {
        using var scope = new TableScope(temp: true);
        scope.Write(WuXingData.File, Elements);
        Assert.Equal(new Color(r, g, b, 0.9f), WuXingData.getWH_Color(element));
    }

    public static IEnumerable<object[]> LevelCases() => new[]
    {
        // element value → (add_rate, numeral, next-level need, at the top)
        new object[] { 0, 0, "一", 30, false },
        new object[] { 30, 1, "一", 30, false },
        new object[] { 3000, 10, "二", 3000, false },
        new object[] { 7500, 20, "三", 6000, false },
        new object[] { 12000, 21, "三", 6000, true },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void An_element_value_reads_as_a_level_of_the_cultivation_ladder(int value, int rate, string numeral, int need, bool top)
    {
        using var scope = new TableScope(temp: true);
        GrowthTableTests.LoadRealms(scope);
        scope.Write(WuXingData.File, Elements);
        var f = WuXingData.GI().getWH_FixC(new Dictionary<string, int> { ["火"] = value }, "火");
        Assert.Equal((value, rate, numeral, need, top, 0), (f.wh_num, f.add_rate, f.jj_s, f.lv_up_exp, f.isMax, f.jj_n));
        // A missing value dictionary reads as 0 rather than failing.
        Assert.Equal(0, WuXingData.GI().getWH_FixC(null, "金").wh_num);
    }

    /// <summary>
    /// With steps 3 and 1.5, five pieces give 5 × 3 = 15, but six already give 7 × 3 = 21 and a
    /// seventh adds nothing; no pieces give null, not zeros.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, new[] { 3.0, 1.5 })]
    [InlineData(5, new[] { 15.0, 7.5 })]
    [InlineData(6, new[] { 21.0, 10.5 })]
    [InlineData(7, new[] { 21.0, 10.5 })]
    public void Set_bonuses_grow_per_piece_and_six_pieces_count_as_seven(int pieces, double[]? expected)
    {
        using var scope = new TableScope(temp: true);
        scope.Write(TaoZhuang_Ma.File, Sets);
        Assert.Equal(expected, TaoZhuang_Ma.GI().getDByName("青云").getAddKV(pieces)?.ToArray());
    }

    /// <summary>
    /// The highlighted number is the current bonus and the one after the slash is the next piece's:
    /// 15/21 at 5 pieces, because the sixth counts as seven, and no next value at 6. The 加成 ending
    /// of a key is dropped from its label.
    /// </summary>
    [Theory]
    [InlineData(0, "物伤:+([00FFFF]0[-]/3)%\n气:+([00FFFF]0[-]/1.5)%")]
    [InlineData(2, "物伤:+([00FFFF]6[-]/9)%\n气:+([00FFFF]3[-]/4.5)%")]
    [InlineData(5, "物伤:+([00FFFF]15[-]/21)%\n气:+([00FFFF]7.5[-]/10.5)%")]
    [InlineData(6, "物伤:+([00FFFF]21[-])%\n气:+([00FFFF]10.5[-])%")]
    [InlineData(7, "物伤:+(%\n气:+(%")]
    public void The_set_tooltip_shows_the_current_count_highlighted_and_the_next(int pieces, string lines)
    {
        using var scope = new TableScope(temp: true);
        scope.Write(TaoZhuang_Ma.File, Sets);
        var d = TaoZhuang_Ma.GI().getTZShowD("青云", pieces);
        Assert.Equal((lines, "个数:" + pieces, "青云", "套装。"), (d.addV, d.num, d.name, d.explain));
        Assert.Null(d.center);
        Assert.False(d.is_br);
    }

    [Fact]
    public void A_random_set_is_drawn_by_weight_and_none_without_weights()
    {
        using var scope = new TableScope(temp: true);
        scope.Write(TaoZhuang_Ma.File, Sets);
        var t = TaoZhuang_Ma.GI();
        Assert.Equal(100, t.sum_weight);
        // Each range starts where the last one ended and its max is exclusive, so 无缘 with weight 0
        // spans 100 to 100 and no draw can hit it.
        Assert.Equal(new (int, int, string?)[] { (0, 60, "青云"), (60, 100, "玄冰"), (100, 100, "无缘") }, t.list_r.Select(r => (r.min, r.max, r.tag)));
        List<string> draws, expected;
        using (RandSource.Seed(11)) draws = Enumerable.Range(0, 200).Select(_ => t.getTZ_RandOne().name).ToList();
        // Replaying the seed matches only if each getTZ_RandOne uses exactly one Next(0, 100); an
        // extra or missing draw would shift the sequence.
        using (RandSource.Seed(11)) expected = Enumerable.Range(0, 200).Select(_ => Manage.getRand().Next(0, 100) < 60 ? "青云" : "玄冰").ToList();
        Assert.Contains("玄冰", draws);
        Assert.Equal(expected, draws);
        Assert.Throws<KeyNotFoundException>(() => t.getDByName("无名"));

        // Without the Reset, GI() would go on handing out the table loaded above and the new file
        // would not be read.
        TaoZhuang_Ma.Reset();
        scope.Write(TaoZhuang_Ma.File, @"{""data"":{""1"":{""name"":""无缘"",""weight"":0,""AddK"":[],""AddV"":[]}}}");
        Assert.Null(TaoZhuang_Ma.GI().getTZ_RandOne());
    }

    /// <summary>
    /// The lists of the first argument decide: 温和 likes 阴险 and gives 2, while 阴险 hates 温和 and gives
    /// 0.5 for the same pair. No opinion, an unknown name or null gives a neutral 1.
    /// </summary>
    [Theory]
    [InlineData("豪爽", "温和", 2f)]
    [InlineData("温和", "豪爽", 2f)]
    [InlineData("温和", "阴险", 2f)]
    [InlineData("阴险", "温和", 0.5f)]
    [InlineData("豪爽", "阴险", 0.5f)]
    [InlineData("阴险", "豪爽", 1f)]
    [InlineData("无名", "豪爽", 1f)]
    [InlineData(null, "豪爽", 1f)]
    [InlineData("豪爽", null, 1f)]
    public void Personality_affinity_is_seen_from_one_side(string? to, string? from, float rate)
    {
        using var scope = new TableScope(temp: true);
        scope.Write(XingGeData.File, Personalities);
        Assert.Equal(rate, XingGeData.GI().getXG_Rate(to, from));
    }
}
