/*
 * Checks the numbers behind an internal art (BR_NG): how it weakens and absorbs a hit, how
 * elements relate, how its attribute block scales with level, and how quality rates map to tiers.
 * The damage tests build bare roles with Art and Def, call one art method, and read what it wrote
 * to a BattleOneResult through Entry. Absorbed damage and its MP price exist only as entries in
 * that result, so arts that share a hit must be handed the same result object. Only the element
 * table needs a BattleWorld, because the day element comes from its record.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters here
/// because Calculate keeps its element tables in static state.
/// </summary>
[Collection("World")]
public class InternalArtTests
{
    /// <summary>
    /// Sets the rate for one kind of damage only, so a test can tell the body path from the magic
    /// path. Without an element, eWX_Type keeps whatever BR_NG starts with.
    /// </summary>
    static BR_NG Art(float rate, BR_WXType? element = null, bool magic = false)
    {
        var n = new BR_NG { m_sName = "心经", uLV = 10 };
        if (magic) n.m_fMofaFixAtkRate = rate;
        else n.m_fBodyFixAtkRate = rate;
        if (element != null) n.eWX_Type = new[] { element.Value };
        return n;
    }

    static BattleRoleData Def(int mp, int maxMp) => new BattleRoleData { mp = mp, max_mp = maxMp, hp = 1000, max_hp = 1000 };

    /// <summary>
    /// Sums the entries of one kind and gives 0 when the kind is absent, so an expected 0 also
    /// covers an art that wrote nothing.
    /// </summary>
    static int Entry(BattleOneResult r, RE_Type k) => r.m_dicResult.TryGetValue(k, out var l) ? l.Sum(e => e.value) : 0;

    /// <summary>
    /// The absorbed part is the smaller of half the hit, rounded down, and rate × free MP, where
    /// free MP is what lies above a quarter of the maximum. The cost is absorbed / rate, rounded
    /// up. Row three: free 120 − 100 = 20, so 20 × 2 = 40 is absorbed for 20 MP and 60 gets
    /// through. Row four: half of 3 gives 1, and 1 / 10 rounds up to 1 MP.
    /// </summary>
    [Theory]
    // rate, damage, MP, max MP → damage left, absorbed, MP cost
    [InlineData(2f, 100, 200, 400, 50, 50, 25)]
    [InlineData(0.5f, 100, 200, 400, 50, 50, 100)]
    [InlineData(2f, 100, 120, 400, 60, 40, 20)]
    [InlineData(10f, 3, 1000, 1000, 2, 1, 1)]
    [InlineData(2f, 100, 100, 400, 100, 0, 0)]
    [InlineData(2f, 1, 400, 400, 1, 0, 0)]
    [InlineData(0f, 100, 400, 400, 100, 0, 0)]
    public void An_art_absorbs_up_to_half_a_hit_from_qi_above_a_quarter(float rate, int dmg, int mp, int maxMp, int left, int absorbed, int cost)
    {
        foreach (var magic in new[] { false, true })
        {
            var art = Art(rate, magic: magic);
            var r = new BattleOneResult();
            var atk = new BattleRoleData();
            var def = Def(mp, maxMp);
            var hitBy = new BR_BaseAction();
            var got = magic ? art.getFixMofaAtkValue(dmg, r, atk, def, hitBy) : art.getFixBodyAtkValue(dmg, r, atk, def, hitBy);
            Assert.Equal((left, absorbed, cost), (got, Entry(r, magic ? RE_Type.absorb_mofaAtk : RE_Type.absorb_bodyAtk), Entry(r, RE_Type.mp_sub4NG)));
            Assert.Equal(0, Entry(r, magic ? RE_Type.absorb_bodyAtk : RE_Type.absorb_mofaAtk));
            // The art only records its cost; the defender's MP stays as it was.
            Assert.Equal(mp, def.mp);
            // One call writes at most one entry per kind. The check also passes on an empty
            // dictionary, as in the rows that absorb nothing.
            Assert.True(r.m_dicResult.Values.All(l => l.Count == 1));
        }
    }

    [Fact]
    public void A_second_art_sees_the_qi_the_first_promised_and_the_damage_it_left()
    {
        var r = new BattleOneResult();
        var def = Def(200, 400);
        var atk = new BattleRoleData();
        // The first art absorbs 50 of 100 for 25 MP. The second call gets the remaining 50 and the
        // same r, from which it learns of those 25 MP, since def.mp still reads 200.
        var v = Art(2f).getFixBodyAtkValue(100, r, atk, def, new BR_BaseAction());
        v = Art(2f).getFixBodyAtkValue(v, r, atk, def, new BR_BaseAction());
        // second: free 200 − 25 − 100 = 75, need 25, absorbed min(50, 25) = 25, cost ceil(12.5) = 13
        Assert.Equal((25, 75, 38), (v, Entry(r, RE_Type.absorb_bodyAtk), Entry(r, RE_Type.mp_sub4NG)));
    }

    /// <summary>
    /// With no mastery, an art that overcomes the attack cuts it to two thirds (90 to 60), and one
    /// that is overcome raises it by half (90 to 135). Attacker mastery of 100 leaves half of the
    /// cut against 60 (75) and none against 40 (90). A day of the art's own element deepens the cut
    /// from 75 to 65.
    /// </summary>
    public static IEnumerable<object[]> ElementCases() => new[]
    {
        // attack element, art element, attacker mastery, defender mastery, day element, damage → result
        new object[] { BR_WXType.火, BR_WXType.水, 0, 0, "", 90, 60 },
        new object[] { BR_WXType.水, BR_WXType.火, 0, 0, "", 90, 135 },
        new object[] { BR_WXType.金, BR_WXType.水, 0, 0, "", 90, 90 },
        new object[] { BR_WXType.火, BR_WXType.无, 0, 0, "", 90, 90 },
        new object[] { BR_WXType.无, BR_WXType.水, 0, 0, "", 90, 90 },
        new object[] { BR_WXType.火, BR_WXType.水, 100, 60, "", 90, 75 },
        new object[] { BR_WXType.火, BR_WXType.水, 100, 60, "水", 90, 65 },
        new object[] { BR_WXType.火, BR_WXType.水, 100, 40, "", 90, 90 },
        // 1.25 × 90 = 112.5, halves to even
        new object[] { BR_WXType.水, BR_WXType.火, 50, 80, "", 90, 112 },
        // 雷 is 60 % 火 and 40 % 金: 54 countered to 36, 36 untouched
        new object[] { BR_WXType.雷, BR_WXType.水, 0, 0, "", 90, 72 },
    };

    [Theory]
    [MemberData(nameof(ElementCases))]
    public void The_element_adjustment_weighs_each_part_pair_by_relation_and_mastery(BR_WXType atkE, BR_WXType defE, int atkM, int defM, string day, int dmg, int expected)
    {
        using var w = new BattleWorld();
        w.Rec.m_sFengShui = day;
        var atk = w.Role("甲", true, 0);
        var def = w.Role("乙", false, 0);
        // Mastery is keyed by the element's name; a 0 in the table leaves the role's dictionary
        // untouched.
        if (atkM > 0) atk.m_oPD_WH.m_oDic[atkE.ToString()] = atkM;
        if (defM > 0) def.m_oPD_WH.m_oDic[defE.ToString()] = defM;
        var hitBy = new BR_BaseAction { eWX_Type = new[] { atkE } };
        Assert.Equal(expected, Art(2f, defE).fixWuHang(dmg, new BattleOneResult(), atk, def, hitBy));
    }

    [Fact]
    public void A_countering_art_cuts_the_hit_before_it_absorbs()
    {
        var r = new BattleOneResult();
        // The element step turns 90 into 60, then half of that, 30, is absorbed at 1 MP per point.
        // Absorbing first would also leave 30, but with 45 absorbed and 45 MP spent, so the
        // entries prove the order.
        var v = Art(1f, BR_WXType.水).getFixBodyAtkValue(90, r, new BattleRoleData(), Def(1000, 1000), new BR_BaseAction { eWX_Type = new[] { BR_WXType.火 } });
        Assert.Equal((30, 30, 30), (v, Entry(r, RE_Type.absorb_bodyAtk), Entry(r, RE_Type.mp_sub4NG)));
    }

    /// <summary>
    /// Reading the first row: 火 overcomes 金, is overcome by 水 and generates 土. 雷 has no relations
    /// of its own, although the damage calculation splits it into parts that do.
    /// </summary>
    [Theory]
    [InlineData(BR_WXType.火, BR_WXType.金, BR_WXType.水, BR_WXType.土)]
    [InlineData(BR_WXType.金, BR_WXType.木, BR_WXType.火, BR_WXType.水)]
    [InlineData(BR_WXType.木, BR_WXType.土, BR_WXType.金, BR_WXType.火)]
    [InlineData(BR_WXType.水, BR_WXType.火, BR_WXType.土, BR_WXType.木)]
    [InlineData(BR_WXType.土, BR_WXType.水, BR_WXType.木, BR_WXType.金)]
    [InlineData(BR_WXType.雷, BR_WXType.无, BR_WXType.无, BR_WXType.无)]
    [InlineData(BR_WXType.无, BR_WXType.无, BR_WXType.无, BR_WXType.无)]
    public void Element_relations_name_what_an_element_overcomes_is_overcome_by_and_generates(BR_WXType e, BR_WXType kz, BR_WXType bkz, BR_WXType xs)
    {
        Calculate.init();
        Assert.Equal((kz, bkz, xs), (Calculate.getKZ(e), Calculate.getBKZ(e), Calculate.getXS(e)));
        // init runs again for every row, so this exact list also shows that repeated calls do not
        // append to it.
        Assert.Equal(new[] { BR_WXType.金, BR_WXType.木, BR_WXType.水, BR_WXType.火, BR_WXType.土 }, Calculate.wh_list);
    }

    [Fact]
    public void An_arts_block_scales_by_its_own_level_or_a_given_one_and_the_template_stays()
    {
        var n = new BR_NG { uLV = 3 };
        Assert.Null(n.getAddBRD());
        // Setting the block also fills the template's maxima from hp and mp. The block handed out
        // is the template × level / 10, so level 3 turns 100 HP into 30.
        n.setAddBRD(new BattleRoleData { hp = 100, mp = 40, body_def = 10, m_fSpeed = 0.01f });
        Assert.Equal((100, 40), (n.getO_AddBRD().max_hp, n.getO_AddBRD().max_mp));
        var own = n.getAddBRD();
        Assert.Equal((30, 30, 12, 3), (own.hp, own.max_hp, own.mp, own.body_def));
        n.WH_Rate = 2;
        // The given level replaces the art's own and WH_Rate multiplies the result: 100 × 0.6 × 2
        // = 120.
        Assert.Equal(120, n.getAddBRD(6).hp);
        Assert.Equal(100, n.getO_AddBRD().hp);
        n.setAddLVBRD(new BattleRoleData { hp = 5 });
        // Twelve raises stop at level 9, giving 9 × 5 = 45 HP, and lowering by 20 stops at 0
        // instead of going negative.
        for (var i = 0; i < 12; i++) n.add_NG_LV();
        Assert.Equal((9, 45), (n.getNG_LV(), n.getAddLV_BRD().hp));
        n.sub_NG_LV(20);
        Assert.Equal((0, 0), (n.getNG_LV(), n.getAddLV_BRD().hp));
    }

    /// <summary>
    /// Tiers are a third wide from 1 to 3, and an upper edge belongs to the lower tier: 2 is the
    /// end of the third step, hence tier 2, and 3 is the end of the sixth, hence tier 5. Rates
    /// outside the range give 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.2f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(2f, 2)]
    [InlineData(3f, 5)]
    [InlineData(3.5f, 0)]
    [InlineData(0.5f, 0)]
    public void Quality_rates_fall_into_colour_tiers_of_a_third(float rate, int tier)
    {
        Assert.Equal(tier, BR_LV_AddOne.getRateLV(rate));
        Assert.Equal(3f, BR_LV_AddOne.GetMaxRate());
        var b = new BR_LV_AddOne("hp", 12, 4, rate);
        // The bonus takes effect from the level given as its third argument, that level included,
        // whatever the rate.
        Assert.Equal((false, true), (b.isEffect(3), b.isEffect(4)));
    }
}
