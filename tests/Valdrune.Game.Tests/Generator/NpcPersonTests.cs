/*
 * Checks the persons GenerateMap makes for NPCs: Fix4OtherNPC4_OnePD adds one to a list from a
 * realm, a strength and an optional style, and FixPD4SL fills the values of a territory person.
 * Tests of the former open a GameWorld and then call Tables, since experience comes from the realm
 * ladder and skills from the skill tables. The random source is seeded before a person is made
 * wherever drawn values are checked.
 */
using Vosk;

namespace Valdrune.Game.Tests.Generator;

/// <summary>A generated NPC's person: experience by strength within its realm, its skills, and a territory person's values.</summary>
[Collection("World")]
public class NpcPersonTests
{
    /// <summary>
    /// GongFa is shared, and the style test writes battle actions into its entries; the reset keeps
    /// them from reaching the next test.
    /// </summary>
    static void Tables()
    {
        MapGenLayout.EnsureTables();
        ManageExplains.GI().onStart();
        XiuLianJingJie.GI().Start();
        ManageWuGong.GI().onStart();
        GongFa.ResetForTests();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 5)]
    [InlineData(1, 9)]
    [InlineData(2, 1)]
    [InlineData(2, 9)]
    [InlineData(3, 4)]
    public void Experience_falls_in_the_ninth_of_the_realm_span_that_the_strength_names(int realm, int strength)
    {
        using var w = new GameWorld();
        Tables();
        var ladder = XiuLianJingJie.GI();
        float bse = Math.Max(100, ladder.getJJ4Idx(realm).from);
        float span = ladder.getJJ4Idx(realm + 1).to - bse;
        // The span runs from this realm's start, at least 100, to the end of the next realm, cut
        // into ninths. With a start of 100 and a span of 900, strength 5 would cover about 500 to
        // 600.
        int low = (int)Math.Max(50, bse + (int)((strength - 1) / 9f * span)), high = (int)bse + (int)(strength / 9f * span);
        for (int seed = 0; seed < 8; seed++)
        {
            using var _ = RandSource.Seed(seed);
            var list = new M_PDataList();
            var pd = GenerateMap.Fix4OtherNPC4_OnePD(list, realm, strength, 1.5f, "游侠", null, false, false, "", null);
            Assert.NotNull(pd);
            Assert.Same(pd, list.data["1"]);
            // The top is exclusive; the maximum keeps the range valid should rounding make the
            // ninth empty.
            Assert.InRange(pd.m_uBodyExp, low, Math.Max(low, high - 1));
            Assert.InRange(pd.m_uXiuZhenExp, low, Math.Max(low, high - 1));
            Assert.True(pd.isJJ_YZ);
            Assert.Equal(1.5f, pd.m_fPD_FT_Rate);
        }
    }

    [Fact]
    public void Realm_0_or_a_name_already_listed_gives_no_person()
    {
        using var w = new GameWorld();
        Tables();
        var list = new M_PDataList();
        Assert.Null(GenerateMap.Fix4OtherNPC4_OnePD(list, 0, 3, 1, "游侠", null, false, false, "", null));
        Assert.NotNull(GenerateMap.Fix4OtherNPC4_OnePD(list, 1, 3, 1, "游侠", null, false, false, "", null));
        // The same call succeeded one line earlier, so the name already in the list is what
        // refuses it.
        Assert.Null(GenerateMap.Fix4OtherNPC4_OnePD(list, 1, 3, 1, "游侠", null, false, false, "", null));
        Assert.Single(list.data);
    }

    [Fact]
    public void A_person_without_a_style_learns_table_skills_of_its_realms_elements()
    {
        using var w = new GameWorld();
        Tables();
        using var _ = RandSource.Seed(3);
        var pd = GenerateMap.Fix4OtherNPC4_OnePD(new M_PDataList(), 1, 2, 1, "游侠", null, false, false, "", null);
        var learned = pd.m_dicPD_BagWG.Values.SelectMany(l => l).Select(s => s.lsName).ToList();
        Assert.NotEmpty(learned);
        var elements = GenerateMap.getListWH(1);
        Assert.NotEmpty(elements);
        // Equality with its own distinct form shows that the element list has no duplicates.
        Assert.Equal(elements.Distinct(), elements);
        foreach (var n in learned) Assert.Contains(ManageWuGong.GI().getBRByName(n).getWXType(0).ToString(), elements);
    }

    [Fact]
    public void A_person_with_a_style_learns_only_generated_skills_of_that_style_that_have_a_battle_action()
    {
        using var w = new GameWorld();
        Tables();
        Quorvale.ExplainCS.InitEnd();
        // Clearing the log limits the final check to messages from this test.
        Valdrune.Platform.DebugLog.ClearRecent();
        // Reseeds on each call, so both calls start from the same random state and differ only in
        // the name and in the battle actions set between them. Learned names unknown to GongFa are
        // filtered out.
        List<GongFaGenD> Learned(string name)
        {
            using var _ = RandSource.Seed(3);
            var pd = GenerateMap.Fix4OtherNPC4_OnePD(new M_PDataList(), 1, 2, 1, name, null, false, false, "剑", null);
            return pd.m_dicPD_BagWG.Values.SelectMany(l => l).Select(s => GongFa.G().getOne4Name(s.lsName)).Where(g => g != null).ToList();
        }
        // the shipped generated skills have no battle action: nothing to draw
        Assert.Empty(Learned("剑客"));
        // Must follow the empty check above, because from here on the shared generated skills can
        // be drawn.
        foreach (var g in GongFa.G().m_oGenData) g.m_oBR = new BR_BaseAction { m_sName = g.getN() };
        var learned = Learned("剑侠");
        Assert.NotEmpty(learned);
        Assert.All(learned, g => Assert.Equal("剑", g.skill_type));
        Assert.DoesNotContain(Valdrune.Platform.DebugLog.Recent(), e => e.Text.StartsWith("learnNewWG Error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_territory_person_is_born_10_to_24_years_ago_lives_20_to_49_more_and_gets_eight_values_of_10_to_99()
    {
        using var w = new GameWorld();
        for (int seed = 0; seed < 20; seed++)
        {
            using var _ = RandSource.Seed(seed);
            var pd = new M_PData();
            int before = SysFun.getNowTimeInt();
            GenerateMap.FixPD4SL(pd);
            int after = SysFun.getNowTimeInt();
            var sl = pd.m_o_SL_D;
            // The clock is read before and after the call, so a second passing in between cannot
            // break the bounds.
            Assert.InRange(sl.birthT, before - 24 * PD_SL_D.YearT, after - 10 * PD_SL_D.YearT);
            // shou_ming is a point in time counted from now, not a length of life.
            Assert.InRange(sl.shou_ming, before + 20 * PD_SL_D.YearT, after + 49 * PD_SL_D.YearT);
            foreach (var v in new[] { sl.za_wu, sl.ls, sl.zongmen, sl.research, pd.m_oLS.ld_zz, pd.m_oLS.lq_zz, pd.m_uB_ZhiZi, pd.m_uX_ZhiZi })
                Assert.InRange(v, 10, 99);
        }
    }
}
