/*
 * Tests LJ_Gen, which builds one five-element profile per item from the shipped tables and its own
 * data file and answers chances, costs and texts from them. The generator is a singleton built on
 * the first GI() call, so a test that changes its source tables calls LJ_Gen.Reset before asking
 * again. Other tests put a hand-made profile into getGenDic and work on that. P makes such
 * profiles, and Pool makes the player's element store that chances and costs are measured against.
 */
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The transmutation generator: derived and hand-set profiles, chances, costs, texts and the aptitude adjustment.</summary>
[Collection("World")]
public class TransmutationTests
{
    /// <summary>
    /// FlushWH runs after the amounts are set, so what it derives from them matches their final
    /// values. Elements that are not named stay at 0.
    /// </summary>
    static LJ_GenOneD P(string n, int jin = 0, int mu = 0, int shui = 0, int huo = 0, int tu = 0)
    {
        var p = new LJ_GenOneD { name = n, jin = jin, mu = mu, shui = shui, huo = huo, tu = tu, skill_lv = 10 };
        p.FlushWH();
        return p;
    }

    /// <summary>A pool whose usable amounts are exactly the given ones (one unit of volume each).</summary>
    static PD_LingChiD Pool(params (string e, int v)[] entries)
    {
        var pool = new PD_LingChiD();
        foreach (var (e, v) in entries) pool.m_oDic[e] = new PD_LingChiOneD { avg = v, volume = 1 };
        return pool;
    }

    [Fact]
    public void The_shipped_data_derives_ores_plants_and_pills_and_keeps_the_files_entries()
    {
        using var w = ItemRuleTests.Shipped();
        var g = LJ_Gen.GI();
        // ore of realm 2: 25 × 2 of 金 and 火; a plant of realm 2 with a skill doubles: 10 × 2 × 2 of 木, 水, 土
        Assert.Equal((50, 50, 0), (g.getD4Name("赤铜矿", 0, false).jin, g.getD4Name("赤铜矿", 0, false).huo, g.getD4Name("赤铜矿", 0, false).mu));
        Assert.Equal((40, 40, 40), (g.getD4Name("紫云花", 0, false).mu, g.getD4Name("紫云花", 0, false).shui, g.getD4Name("紫云花", 0, false).tu));
        // 10 each is the plant base of the formula above with both factors at one.
        Assert.Equal((10, 10, 10), (g.getD4Name("青灵草", 0, false).mu, g.getD4Name("青灵草", 0, false).shui, g.getD4Name("青灵草", 0, false).tu));
        // a pill sums the profiles its materials have so far: 灵草 from the file; 陨铁 is an ore, made after the pills
        var pill = g.getD4Name("聚气丹", 0, false);
        // 金 of 0 is the proof of the build order: had 陨铁 had its profile by then, the pill would
        // have taken over its metal.
        Assert.Equal((12, 8, 6, 0), (pill.mu, pill.shui, pill.tu, pill.jin));
        Assert.Null(g.getD4Name(BagL_Click.HealPill, 0, false));
        Assert.Null(g.getD4Name("悟性丹", 0, false));
        // An unknown name answers 1 here, where getSellLS answers 0 for it. Neither throws.
        Assert.Equal((5, 2, 1, 1), (g.getAddSubRate("赤铜矿"), g.getAddSubRate("青灵草"), g.getAddSubRate("烈焰掌秘籍"), g.getAddSubRate("没有的东西")));
        Assert.Equal(120, g.getD4Name("烈焰掌秘籍", 0, false).huo);
        Assert.Contains(g.getListD("矿石"), p => p.name == "赤铜矿");
        Assert.Empty(g.getListD("没有的类型"));
        Assert.Equal((int)(0.2f * 100), g.getSellLS("赤铜矿"));
        Assert.Equal(0, g.getSellLS("没有的东西"));
        Assert.False(g.isCanGen("青钢剑"));
        Assert.True(g.isCanGen("赤铜矿"));
    }

    [Fact]
    public void Every_built_profile_maps_each_element_to_its_own_amount()
    {
        using var w = ItemRuleTests.Shipped();
        var all = LJ_Gen.GI().getGenDic().Values.ToList();
        Assert.NotEmpty(all);
        foreach (var p in all)
        {
            var amounts = LJ_GenOneD.Elements.Select(e => (e.ToString(), p.Get(e))).ToList();
            // Each amount is paired with its element's name, so two swapped elements fail even
            // when the totals agree.
            Assert.Equal(amounts, LJ_GenOneD.Elements.Select(e => (e.ToString(), p.dic[e.ToString()])).ToList());
            // The count rules out keys beyond the five elements, which the comparison above would
            // not notice.
            Assert.Equal(LJ_GenOneD.Elements.Length, p.dic.Count);
        }
    }

    /// <summary>
    /// Grade 3 ends at 0 although grade 1 of the same realm gives 1500. That row must also leave a
    /// log line naming the skill.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 740)]
    [InlineData(6, 2, 9000)]
    [InlineData(3, 1, 1500)]
    [InlineData(3, 3, 0)]
    public void A_skill_profile_grows_with_realm_and_grade(int jj, int grade, int expected)
    {
        using var w = ItemRuleTests.Shipped();
        ManageExplains.GI().getDicExplains()["试剑诀"] = new explainsData { name = "试剑诀", type = "武技", JJ_Idx = jj };
        ManageWuGong.GI().getAllDicByID()["试剑诀"] = new BR_BaseAction { m_sName = "试剑诀", br_lv = grade, eWX_Type = new[] { BR_WXType.金 } };
        // The item and its battle action have to be in their tables before the reset, because the
        // next GI() builds the profiles from what it finds there.
        LJ_Gen.Reset();
        var p = LJ_Gen.GI().getD4Name("试剑诀", 0, false);
        Assert.Equal(expected, p.jin);
        Assert.Equal(jj * 10, p.skill_lv);
        if (expected == 0) Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("LJ_GenOneD init 2 试剑诀"));
        // Only the grades 1 and 2 enter the auction list, so the rows with grade 0 and grade 3
        // must be missing from it.
        Assert.Equal(grade is 1 or 2, LJ_Gen.GI().list_pmh.Exists(x => x.name == "试剑诀"));
    }

    [Fact]
    public void A_copy_with_a_count_and_loss_halves_to_even_and_the_cost_with_loss_truncates()
    {
        using var w = ItemRuleTests.Shipped();
        var g = LJ_Gen.GI();
        g.getGenDic()["试料"] = P("试料", jin: 15, tu: 25);
        var c = g.getD4Name("试料", 3, true);
        // 7.5 rounds to 8 and 12.5 to 12, each to the even neighbour. The count of 3 is stored
        // beside the amounts and not multiplied into them.
        Assert.Equal((3, 8, 12), (c.m_oNum, c.jin, c.tu));
        // getDic multiplies by the count, 8 × 3 and 12 × 3, and leaves out the elements at 0.
        Assert.Equal(new Dictionary<BR_WXType, int> { [BR_WXType.金] = 24, [BR_WXType.土] = 36 }, c.getDic());
        // The cost halves the same 15 and 25 but cuts the fraction off, so 金 costs 7 here where
        // the copy above holds 8.
        Assert.Equal(new Dictionary<BR_WXType, int> { [BR_WXType.金] = 7, [BR_WXType.土] = 12 }, g.getGenDic()["试料"].getCostDic(true));
        // the table's own profile is untouched
        Assert.Equal((15, 25), (g.getGenDic()["试料"].jin, g.getGenDic()["试料"].tu));
        // A requested count of 0 gives a copy that counts as one.
        Assert.Equal(1, g.getD4Name("试料", 0, false).m_oNum);
    }

    /// <summary>
    /// The chance is in thousandths, against a need of 金 20 and 水 40. In the first row 30 / 20 is
    /// 1.5 and 20 / 40 is 0.5; the smaller gives 500. Ratios above one are held at 1000.
    /// </summary>
    public static TheoryData<string, (string, int)[], int> Chances => new()
    {
        { "金 30 and 水 20 against 20 and 40", new[] { ("金", 30), ("水", 20) }, 500 },
        { "no 水 at all", new[] { ("金", 30000) }, 0 },
        { "a thousand times the need", new[] { ("金", 20000), ("水", 40000) }, 1000 },
        { "水 of 0 counts as missing", new[] { ("金", 30), ("水", 0) }, 0 },
        { "an entry that names no element is ignored", new[] { ("金", 20), ("水", 40), ("雷", 1) }, 1000 },
    };

    [Theory]
    [MemberData(nameof(Chances))]
    public void The_chance_is_the_smallest_usable_to_need_ratio_and_nothing_without_an_element(string why, (string, int)[] pool, int expected)
    {
        using var w = ItemRuleTests.Shipped();
        var g = LJ_Gen.GI();
        g.getGenDic()["试方"] = P("试方", jin: 20, shui: 40);
        var pd = new M_PData { m_oLC_D = Pool(pool) };
        Assert.True(expected == g.getRate("试方", pd), why);
    }

    [Fact]
    public void A_profile_that_needs_nothing_has_no_chance_and_taking_the_cost_skips_missing_elements()
    {
        using var w = ItemRuleTests.Shipped();
        var g = LJ_Gen.GI();
        g.getGenDic()["空"] = P("空");
        g.getGenDic()["试方"] = P("试方", jin: 20, shui: 40);
        var pd = new M_PData { m_oLC_D = Pool(("金", 100), ("水", 100)) };
        Assert.Equal(0, g.getRate("空", pd));
        var sd = new Vosk.SaveData { m_oPlayer = new M_PData { m_oLC_D = Pool(("金", 100)) } };
        var taken = new Dictionary<string, int>();
        // The pool has no 水, which would make the chance 0, yet Gen still goes ahead. It takes the
        // 20 of 金 and lists in the dictionary only what it took.
        g.Gen("试方", sd, null, taken);
        Assert.Equal(new Dictionary<string, int> { ["金"] = 20 }, taken);
        Assert.Equal(80, sd.m_oPlayer.m_oLC_D.getD("金").sum);
    }

    /// <summary>
    /// 火 is passed before 金 but printed after it, so the order comes from the elements and not from
    /// the caller. Loss halves 30 and 12 to 15 and 6.
    /// </summary>
    [Theory]
    [InlineData(false, false, "金灵气消耗 30\n火灵气消耗 12")]
    [InlineData(true, false, "金灵气+30\n火灵气+12")]
    [InlineData(false, true, "金灵气消耗 15\n火灵气消耗 6")]
    public void The_cost_text_lists_the_elements_in_order(bool isAdd, bool loss, string expected) =>
        Assert.Equal(expected, P("x", huo: 12, jin: 30).getShowCostString(isAdd, loss));

    [Fact]
    public void A_single_element_text_the_largest_cost_and_the_empty_profile()
    {
        Assert.Equal("土灵气+5", P("x", tu: 5).getShowCostString(true, false));
        Assert.Equal("火灵气 13", P("x", jin: 12, huo: 13, tu: 3).getMaxCostString());
        // On a tie the element that comes first in order wins.
        Assert.Equal("金灵气 12", P("x", jin: 12, huo: 12).getMaxCostString());
        Assert.Equal("", P("x").getMaxCostString());
        Assert.Equal("", P("x").getShowCostString(true, false));
        // After the five amounts come their sum, 15, and the skill level that P sets.
        Assert.Equal("x 1 2 3 4 5 15 10", P("x", 1, 2, 3, 4, 5).ToString());
    }

    /// <summary>
    /// 60 is the neutral value: 66 / 60 gives 1.1, and 30 / 60 is held at 1 / 1.1, so 100 becomes
    /// 91. An aptitude of -1 changes nothing, just like 60, while 66 raises both elements by a
    /// tenth.
    /// </summary>
    [Theory]
    [InlineData(66, 30, -1, 110, 91)]
    [InlineData(66, 30, 60, 110, 91)]
    [InlineData(600, 0, 6, 110, 91)]
    [InlineData(60, 60, 66, 110, 110)]
    public void Aptitudes_scale_the_amounts_within_a_tenth(int jin, int mu, int apt, int expJin, int expMu)
    {
        using var w = ItemRuleTests.Shipped();
        var p = P("x", jin: 100, mu: 100);
        // 雷 names none of the five elements and must be passed over without an error.
        LJ_Gen.GI().getD4WH(p, new Dictionary<string, int> { ["金"] = jin, ["木"] = mu, ["雷"] = 1 }, apt);
        // 600/60 is held at 1.1 and 0/60 at 1/1.1; an aptitude of 6 then takes a further tenth off both
        if (apt == 6) (expJin, expMu) = ((int)MathF.Round(110 * (1 / 1.1f)), (int)MathF.Round(91 * (1 / 1.1f)));
        // In the row with aptitude 6 the expected 110 and 91 have become 100 and 83.
        Assert.Equal((expJin, expMu), (p.jin, p.mu));
    }

    [Fact]
    public void The_auction_draw_takes_three_distinct_profiles_for_good()
    {
        using var w = ItemRuleTests.Shipped();
        using var seeded = RandSource.Seed(7);
        var g = LJ_Gen.GI();
        // The shipped profiles are cleared out, so the draw can only pick from the four made here.
        g.list_pmh.Clear();
        for (int i = 0; i < 4; i++) g.list_pmh.Add(P("拍" + i, jin: 1));
        var first = g.getListPMH();
        Assert.Equal(3, first.Select(p => p.name).Distinct().Count());
        Assert.Single(g.list_pmh);
        // One profile is left, too few for a draw of three, so the answer is null and not a
        // shorter list.
        Assert.Null(g.getListPMH());
    }

    [Fact]
    public void Forging_weights_truncate_per_element_and_an_unknown_property_gives_nothing()
    {
        using var w = ItemRuleTests.Shipped();
        var g = LJ_Gen.GI();
        // Half of 101 is 50.5 and each element is cut on its own, so the two add up to 100.
        Assert.Equal(new Dictionary<BR_WXType, int> { [BR_WXType.金] = 50, [BR_WXType.土] = 50 }, g.getLQ_Num("气血", 101));
        // The amounts are not shares of a total: 3 gives 6 + 3 + 3.
        Assert.Equal(new Dictionary<BR_WXType, int> { [BR_WXType.水] = 6, [BR_WXType.金] = 3, [BR_WXType.火] = 3 }, g.getLQ_Num("速度", 3));
        Assert.Empty(g.getLQ_Num("悟性", 10));
    }

    /// <summary>The shipped tables in memory, then the data file read from a folder of the test's own.</summary>
    static TableScope OwnFile(GameWorld w, string? json)
    {
        // WuXingData is loaded while the shipped folder is still the current one, because the
        // scope's folder holds only what the test writes. The reset makes the next GI() read from
        // that folder. With null no file is written, which is the missing-file case. The caller
        // disposes the scope.
        WuXingData.GI();
        LJ_Gen.Reset();
        var scope = new TableScope(temp: true);
        if (json != null) scope.Write(LJ_Gen.File, json);
        return scope;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"data\": {\"1\": {\"name\": ")]
    public void A_missing_or_bad_data_file_is_one_error_naming_it_and_the_next_use_builds(string? json)
    {
        using var w = ItemRuleTests.Shipped();
        using (var scope = OwnFile(w, json))
        {
            var e = Assert.Throws<TableLoadException>(() => LJ_Gen.GI());
            Assert.Contains("config_game_LJ_GenD.json", e.Message);
            // There is no reset between the failure and this good file, so a failed build must not
            // leave a half-made generator behind.
            scope.Write(LJ_Gen.File, "{\"data\": {\"1\": {\"name\": \"灵草\", \"mu\": 3, \"skill_lv\": 10}}}");
            Assert.Equal(3, LJ_Gen.GI().getD4Name("灵草", 0, false).mu);
        }
    }

    [Fact]
    public void A_name_entered_twice_keeps_the_first_profile_and_says_so()
    {
        using var w = ItemRuleTests.Shipped();
        using var scope = OwnFile(w, "{\"data\": {\"1\": {\"name\": \"青灵草\", \"mu\": 7, \"skill_lv\": 10}, \"2\": {\"name\": \"青灵草\", \"mu\": 9, \"skill_lv\": 10}}}");
        var p = LJ_Gen.GI().getD4Name("青灵草", 0, false);
        // the file's first entry stands over its second and over the derived plant profile
        Assert.Equal((7, 0), (p.mu, p.shui));
        // Two refusals are reported: one for the file's second entry and one for the plant profile
        // derived from the tables.
        Assert.Equal(2, scope.Problems.Count(l => l.Contains("青灵草 has a profile already")));
        Assert.Single(LJ_Gen.GI().getListD("植物"), x => x.name == "青灵草");
    }
}
