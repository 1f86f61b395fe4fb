/*
 * Tests the sect table and the table of positions within a sect: how well a character fits a sect,
 * which sects can be chosen, and which position a level maps to. Most tests write a small JSON
 * table into a temporary scope, call Init on the shared table and then query it. Character
 * supplies the applicant whose aptitudes are weighed against a sect's zz_k and zz_v pairs. One
 * test reads the shipped positions instead, to check where a new member starts.
 */
using Valdrune.Game.Tests;
using Quorvale;

[Collection("World")]
public class SectTableTests
{
    const string Sects = """
    {"data":{
      "1":{"name":"甲宗","explain":"甲","target":"攻伐","zz_require":"火灵根资质","zz_k":["根骨","悟性"],"zz_v":[10,20]},
      "2":{"name":"乙宗","explain":"乙","target":"长生","zz_require":"木灵根资质","race":"妖族","zz_k":["根骨"],"zz_v":[10]},
      "3":{"name":"丙宗","explain":"丙","target":"阵法","zz_require":"水灵根资质","zz_k":["根骨","悟性","魅力"],"zz_v":[1,1,1]}
    }}
    """;

    /// <summary>
    /// Levels are out of order and two rows share level 3, so the tests can tell file order from
    /// level order.
    /// </summary>
    const string Positions = """
    {"data":{
      "1":{"name":"外门弟子","lv":1,"need_gx_sum":0},
      "2":{"name":"长老","lv":3,"need_gx_sum":95},
      "3":{"name":"内门弟子","lv":2,"need_gx_sum":40},
      "4":{"name":"太上长老","lv":3,"need_gx_sum":500}
    }}
    """;

    /// <summary>
    /// Uses the player of a new save. The default race differs from the one 乙宗 asks for, so that
    /// sect turns this character down whatever the aptitudes.
    /// </summary>
    static MP_Data Character(double gg, double wx, double ml = 0, string race = "人族")
    {
        var pd = GameWorld.NewSave().m_oPlayer;
        pd.race_n = race;
        pd.SetDicNum("根骨", gg);
        pd.SetDicNum("悟性", wx);
        pd.SetDicNum("魅力", ml);
        return pd;
    }

    /// <summary>
    /// Each required aptitude carries an equal whole share of 100, earned in proportion and capped
    /// at full. For 甲宗, 15 of 10 earns 50 and 5 of 20 earns 12, making 62, and a rate of 0.5 makes
    /// it 31. Three aptitudes carry 33 each, so a perfect fit with 丙宗 is 99.
    /// </summary>
    [Theory]
    [InlineData("甲宗", 15, 5, 0, 1f, 62, "高")]
    [InlineData("甲宗", 15, 5, 0, 0.5f, 31, "低")]
    [InlineData("甲宗", 0, 0, 0, 1f, 0, "极低")]
    [InlineData("乙宗", 50, 50, 0, 1f, 0, "极低")]
    [InlineData("丙宗", 5, 5, 5, 1f, 99, "极高")]
    [InlineData("丙宗", 1, 1, 0, 1f, 66, "高")]
    public void Acceptance_weight_sums_the_aptitude_shares(string sect, double gg, double wx, double ml, float rate, int weight, string word)
    {
        using var w = new GameWorld();
        using var scope = new TableScope(temp: true);
        scope.Write(ZongMenG.File, Sects);
        ZongMenG.GI().Init();
        var g = ZongMenG.GI();
        Assert.Equal(word, g.getJoinWeightSucS(g.getD4Name(sect), Character(gg, wx, ml), out var got, rate));
        Assert.Equal(weight, got);
    }

    /// <summary>
    /// The pairs 9 and 10, 24 and 25, 59 and 60, 89 and 90 sit on either side of a limit; the limit
    /// itself belongs to the higher word.
    /// </summary>
    [Theory]
    [InlineData(9, "极低")]
    [InlineData(10, "很低")]
    [InlineData(24, "很低")]
    [InlineData(25, "低")]
    [InlineData(40, "普通")]
    [InlineData(59, "普通")]
    [InlineData(60, "高")]
    [InlineData(75, "很高")]
    [InlineData(89, "很高")]
    [InlineData(90, "极高")]
    public void Weight_words_follow_the_bands(int w, string word) => Assert.Equal(word, ZongMenG.getWeightWord(w));

    [Fact]
    public void The_draw_passes_a_full_weight_and_fails_a_zero_one()
    {
        using var w = new GameWorld();
        using var scope = new TableScope(temp: true);
        scope.Write(ZongMenG.File, Sects);
        ZongMenG.GI().Init();
        var g = ZongMenG.GI();
        var strong = Character(50, 50, 50);
        strong.SetDicNum("修为", 100);
        // The last argument asks for a draw, so the calls are repeated to expose a result that
        // depends on luck. The rate of 2 doubles 99 to 198, which shows the weight is not capped
        // at 100.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(198, g.getJoinWeight(g.getD4Name("丙宗"), strong, 2, true));
            Assert.Equal(0, g.getJoinWeight(g.getD4Name("甲宗"), Character(0, 0), 1, true));
        }
    }

    [Fact]
    public void Sect_lookups_description_and_the_travelled_sects()
    {
        using var w = new GameWorld();
        using var scope = new TableScope(temp: true);
        scope.Write(ZongMenG.File, Sects);
        ZongMenG.GI().Init();
        var g = ZongMenG.GI();
        Assert.Null(g.getD4Name(""));
        Assert.Null(g.getD4Name(null));
        Assert.Null(g.getD4Name("丁宗"));
        // The race follows the aptitude after a separator, and both are dropped when the row has
        // no race, as for 甲宗.
        Assert.Equal("乙\n\n要求：木灵根资质、妖族。\n\n定位：长生。", g.getD4Name("乙宗").getShow());
        Assert.Equal("甲\n\n要求：火灵根资质。\n\n定位：攻伐。", g.getD4Name("甲宗").getShow());

        var sd = GameWorld.NewSave();
        Assert.Empty(g.getChooseZM(sd));
        // The events are added with 丙宗 first, yet the answer comes back in table order.
        sd.AddEventOne("前往-丙宗", 0);
        sd.AddEventOne("前往-甲宗", 0);
        Assert.Equal(new[] { "甲宗", "丙宗" }, g.getChooseZM(sd).ConvertAll(z => z.name));
    }

    [Fact]
    public void Two_sects_with_one_name_stop_the_load_and_leave_the_old_rows()
    {
        using var w = new GameWorld();
        using var scope = new TableScope(temp: true);
        scope.Write(ZongMenG.File, Sects);
        ZongMenG.GI().Init();
        scope.Write(ZongMenG.File, "{\"data\":{\"1\":{\"name\":\"甲宗\"},\"2\":{\"name\":\"甲宗\"}}}");
        Assert.Throws<TableLoadException>(() => ZongMenG.GI().Init());
        // 丙宗 is only in the first file, so finding it shows that the failed load did not touch the
        // rows in use.
        Assert.NotNull(ZongMenG.GI().getD4Name("丙宗"));
    }

    [Fact]
    public void A_new_member_of_the_shipped_sects_holds_the_lowest_position_and_earns_nothing_yet()
    {
        using var scope = new TableScope();
        var g = ZM_PosG.GI();
        g.Init();
        // joining leaves the sect level at 0: the shipped table names that level, not its highest position
        var start = g.getD4LV(new Quorvale.MP_Data().zm_lv);
        // An unknown level answers the highest position, so without a row for level 0 a newcomer
        // would be given the top rank.
        Assert.NotSame(g.m_oMaxLV_D, start);
        Assert.Equal(0, start.lv);
        Assert.Equal(0, start.day_add_ls);
    }

    [Fact]
    public void Positions_fall_back_to_the_first_highest_and_cost_a_tenth_of_their_contribution()
    {
        using var scope = new TableScope(temp: true);
        scope.Write(ZM_PosG.File, Positions);
        var g = ZM_PosG.GI();
        g.Init();
        Assert.Equal("长老", g.m_oMaxLV_D.name);
        Assert.Equal("内门弟子", g.getD4LV(2).name);
        Assert.Equal("长老", g.getD4LV(3).name);
        Assert.Equal("长老", g.getD4LV(9).name);
        Assert.Equal("长老", g.getD4LV(0).name);
        // The tenth is cut to a whole number: 95 costs 9.
        Assert.Equal(9, g.getD4Name("长老").getCostGX());
        Assert.Equal(50, g.getD4Name("太上长老").getCostGX());

        scope.Write(ZM_PosG.File, "{\"data\":{\"1\":{\"name\":\"杂役\",\"lv\":0}}}");
        g.Init();
        // A level 0 row never counts as the highest, so the fallback is null here and level 5
        // finds nothing, while level 0 still matches its own row.
        Assert.Null(g.m_oMaxLV_D);
        Assert.Null(g.getD4LV(5));
        Assert.Equal("杂役", g.getD4LV(0).name);
    }
}
