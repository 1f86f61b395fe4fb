/*
 * Fixes the numbers behind training, breakthroughs, insight, trade and gifts. Tests that need the
 * item catalogue open a GameWorld, register their own items in ManageExplains and then call the
 * rule under test. The realm ladder is separate: until XiuLianJingJie.Start has run, a person has
 * no realm, and some tests depend on that. Catalogue and ladder are shared state, so the tests
 * stay in the World collection and do not run side by side.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>Practice gains paid by speed pills, breakthrough previews, Dao prices, spirit-stone scale, gifts and friendliness.</summary>
[Collection("World")]
public class GrowthAndEconomyRuleTests
{
    /// <summary>
    /// UseYao finds a bag item's bonus through the catalogue by name, so a pill has to be
    /// registered here as well as put into the bag.
    /// </summary>
    static void Pill(string name, int bonus) =>
        ManageExplains.GI().AddOneED(new explainsData { name = name, type = "丹药", AddKey = "炼体速度", AddValue = bonus });

    static M_PData Person(int aptitude, params (string name, int num)[] bag)
    {
        var p = new M_PData { m_uB_ZhiZi = aptitude };
        foreach (var (n, c) in bag) p.m_dicGoodsNum[n] = new GoodsInfoData { baseN = n, num = c, lv = 1 };
        return p;
    }

    [Fact]
    public void Without_a_pill_one_turn_gains_from_aptitude_alone_and_at_least_one()
    {
        using var w = new GameWorld();
        double gain = 0;
        // One turn yields a fifth of the aptitude, 100 / 5 = 20. The fourth argument is the number
        // of turns.
        CDZ_S_XiuLian.UseYao("内功", Person(100), out var bonus, 1, ref gain, true, false, 1);
        Assert.Equal((20d, 0), (gain, bonus));
        // The gain is passed by reference, so it is cleared before the second call.
        gain = 0;
        CDZ_S_XiuLian.UseYao("内功", Person(0), out _, 1, ref gain, true, false, 1);
        // Aptitude 0 would give 0, but a turn is worth at least 1.
        Assert.Equal(1, gain);
    }

    [Fact]
    public void The_best_pill_covers_what_it_can_and_the_next_pill_the_rest()
    {
        using var w = new GameWorld();
        Pill("大力丸", 5);
        Pill("小力丸", 2);
        ManageExplains.GI().AddOneED(new explainsData { name = "聚气丹", type = "丹药", AddKey = "修真速度", AddValue = 9 });
        var p = Person(50, ("小力丸", 10), ("大力丸", 2), ("聚气丹", 4));
        double gain = 0;
        CDZ_S_XiuLian.UseYao("内功", p, out var bonus, 5, ref gain, true, false, 1);
        // two turns at 10 + 5, three at 10 + 2
        Assert.Equal(2 * 15 + 3 * 12, gain);
        // The reported bonus is that of the best pill, even though the weaker one covered three of
        // the five turns.
        Assert.Equal(5, bonus);
        // One pill is spent per turn: both 大力丸 and three 小力丸. 聚气丹 raises 修真速度, which does not
        // serve 内功, so it stays although its bonus is the highest.
        Assert.Equal((0d, 7d, 4d), (p.getGoodNum("大力丸"), p.getGoodNum("小力丸"), p.getGoodNum("聚气丹")));
    }

    [Fact]
    public void A_preview_covers_every_turn_with_the_best_pill_and_removes_nothing()
    {
        using var w = new GameWorld();
        Pill("大力丸", 5);
        Pill("小力丸", 2);
        var p = Person(50, ("小力丸", 10), ("大力丸", 2));
        double gain = 0;
        // False in the sixth argument makes this a preview. It does not look at how many of the
        // best pill are held: two pills still count for all five turns, giving 75 where real use
        // in the test above gives 66.
        CDZ_S_XiuLian.UseYao("内功", p, out _, 5, ref gain, false, false, 1);
        Assert.Equal(5 * 15, gain);
        Assert.Equal((2d, 10d), (p.getGoodNum("大力丸"), p.getGoodNum("小力丸")));
    }

    [Fact]
    public void Bag_items_missing_from_the_catalogue_are_logged_and_skipped()
    {
        using var w = new GameWorld();
        var p = Person(100, ("无名丹", 3));
        double units = 4;
        Assert.Null(CDZ_S_XiuLian.getUseG("内功", p, out _, ref units, true, out var name, false));
        // With no usable item the units come back as 0, not as the 4 passed in, and the name is
        // empty, not null.
        Assert.Equal((0d, ""), (units, name));
        Assert.Contains(Valdrune.Platform.DebugLog.Recent(), l => l.Text == "null 无名丹");
    }

    [Theory]
    [InlineData(JJEnum.炼体, 1f, 100, 0, 20, 10, 0, 0.0005f)]
    [InlineData(JJEnum.修真, 1f, 0, 20, 0, 20, 20, 0.0005f)]
    [InlineData(JJEnum.炼体, 0.5f, 50, 0, 10, 5, 0, 0.00025f)]
    public void A_breakthrough_preview_adds_its_side_of_the_battle_data(JJEnum e, float rate, int hp, int mp, int bodyAtk, int def, int mofaAtk, float speed)
    {
        // 炼体 fills hp and the body stats, 修真 fills mp and the mofa stats. The rate scales them
        // all, so 0.5 turns 100 hp into 50 and the speed of 0.0005 into 0.00025.
        var d = CDZ_S_TuPo.getBRD(e, 3, rate);
        Assert.Equal((hp, mp, bodyAtk, mofaAtk), (d.hp, d.mp, d.body_atk, d.mofa_atk));
        Assert.Equal(def, e == JJEnum.炼体 ? d.body_def : d.mofa_def);
        Assert.Equal(speed, d.m_fSpeed, 6);
        var tp = CDZ_S_TuPo.getTP_D(new M_PData(), e, 80, 4);
        // The sign of idx carries the side: positive for 炼体, negative for 修真.
        Assert.Equal((e == JJEnum.炼体 ? 4 : -4, 80), (tp.idx, tp.score));
    }

    [Fact]
    public void Full_breakthroughs_end_and_leave_the_person_unchanged_without_a_rule()
    {
        using var w = new GameWorld();
        var p = new M_PData { m_uBodyExp = 12, m_uXiuZhenExp = 7 };
        // No realm ladder is started here, so the call has to stop by itself instead of repeating
        // a breakthrough that cannot happen.
        CDZ_S_TuPo.FullPD_TuPo(p, 1);
        Assert.Equal((12d, 7d), (p.m_uBodyExp, p.m_uXiuZhenExp));
    }

    /// <summary>
    /// The price does not simply follow jj: 武技 at jj 9 costs 1910, less than 神通 at jj 3 with the
    /// same lv.
    /// </summary>
    [Theory]
    [InlineData("神通", 2, 3, 2130, 6)]
    [InlineData("绝技", 0, 1, 420, 2)]
    [InlineData("武技", 2, 9, 1910, 10)]
    public void Dao_comprehension_prices_insight_and_sets_the_puzzle_level(string sub, int lv, int jj, int cost, int level)
    {
        var d = new GongFaGenD { s_sub_type = sub, lv = lv, jj = jj };
        Assert.Equal((cost, level), (CDZ_S_WuDao.getCostDao(d), CDZ_S_WuDao.getDaoLV(d)));
    }

    /// <summary>
    /// Matching the best gives 100 and ten extra moves give 50. Forty extra moves still leave 20,
    /// where a plain ratio of best to used moves would give 33.
    /// </summary>
    [Theory]
    [InlineData(30, 20, 50)]
    [InlineData(20, 20, 100)]
    [InlineData(60, 20, 20)]
    public void The_puzzle_score_falls_with_extra_moves(int now, int best, int score) => Assert.Equal(score, CDZ_S_WuDao.getTD_Score(now, best));

    /// <summary>
    /// The kind sets the rate and the sub-realm scales it: 灵石 doubles from 5 to 10 between
    /// sub-realms 1 and 10. The other two kinds come to a fifth of 灵石 at the same sub-realm, 2 of
    /// 10 and 1 of 5.
    /// </summary>
    [Theory]
    [InlineData(1, "灵石", 5f)]
    [InlineData(10, "灵石", 10f)]
    [InlineData(10, "丹药", 2f)]
    [InlineData(1, "打败敌人", 1f)]
    public void Spirit_stones_scale_with_the_sub_realm(int sub, string kind, float stones) =>
        Assert.Equal(stones, CDZ_S_Economy.getLS4SubJJ(sub, CDZ_S_Economy.getLS_Rate4Type(kind)), 4);

    [Fact]
    public void Amplitude_stays_within_its_band()
    {
        // half-open: a draw just under the top (11.99991 as a float) is inside, the top itself is not
        for (int i = 0; i < 200; i++)
        {
            var v = CDZ_S_Economy.GetAmplitude(10, 0.2f);
            Assert.True(v >= 8f && v < 12f, v.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Theory]
    [InlineData(95, 10, 100, 5)]
    [InlineData(10, -30, 0, 0)]
    [InlineData(40, 15, 55, 15)]
    public void Friendliness_stays_within_0_and_100(double from, double by, double stored, double gained)
    {
        var sd = new Vosk.SaveData();
        sd.m_dicD = new() { ["韩立"] = new CharacterSaveD { name = "韩立", m_uFriend = from } };
        // The return value is the gain after clamping: 95 + 10 stops at 100 and returns 5. A loss
        // returns 0, even though the stored value falls from 10 to 0.
        Assert.Equal(gained, CDZ_S_SD.AddF(sd, "韩立", by));
        Assert.Equal(stored, sd.m_dicD["韩立"].m_uFriend);
    }

    [Fact]
    public void Gift_items_are_made_per_realm_index_and_worth_more_above_the_receivers_realm()
    {
        using var w = new GameWorld();
        var cat = ManageExplains.GI();
        // Must be set before the gifts are generated, because it bounds the realm indexes they are
        // made for; index 7 does not exist below.
        cat.maxJJ = 6;
        CDZ_S_Gift.init4NPC_Gift(false);
        var g5 = cat.getExplainByName("古董玩物5");
        Assert.Equal(("古玩", 5, true, "古董玩物"), (g5.type, g5.JJ_Idx, g5.isBD, g5.m_oExt.gen_type));
        Assert.Equal((10d, 10d), (g5.buyLS, g5.Sell_BD_LS));
        Assert.EndsWith("修真者喜爱的古董玩物，十分拥有收藏价值，可以用来赠送他人。", g5.explain);
        Assert.Null(cat.getExplainByName("古董玩物7"));
        // without a ladder the receiver has no realm and so no gift of its own
        Assert.Equal(0, CDZ_S_Gift.ZengSong4F(new M_PData(), "古董玩物5"));
        // From here on the receiver has a realm, which the gift values below are measured against.
        XiuLianJingJie.GI().Start();
        var atThree = new M_PData { m_uBodyExp = 500000 };
        Assert.Equal(3, CDZ_S_XiuLian.getPD_JJ_Idx(atThree));
        // For a receiver at realm 3, a gift two realms higher is worth 20, one of the same realm
        // 10 and a lower one 0. An unknown name gives 0 too, so the result alone does not tell the
        // two apart.
        Assert.Equal(20, CDZ_S_Gift.ZengSong4F(atThree, "古董玩物5"));
        Assert.Equal(10, CDZ_S_Gift.ZengSong4F(atThree, "古董玩物3"));
        Assert.Equal(0, CDZ_S_Gift.ZengSong4F(atThree, "古董玩物2"));
        Assert.Equal(0, CDZ_S_Gift.ZengSong4F(atThree, "古董玩物99"));
        // a save without the gifts refuses the gift
        Assert.Equal("物品不足，需拥有 古董玩物5x1", CDZ_S_Gift.GeiYuGift("古董玩物5", "韩立", 1, new Vosk.SaveData()));
    }

    [Fact]
    public void Merchant_stock_takes_the_realm_and_the_next_one_only()
    {
        using var w = new GameWorld();
        var cat = ManageExplains.GI();
        foreach (var jj in new[] { 1, 2, 3, 4 })
        {
            cat.AddOneED(new explainsData { name = "速丹" + jj, type = "丹药", AddKey = "炼体速度", JJ_Idx = jj });
            var curio = new explainsData { name = "古物" + jj, type = "古玩", JJ_Idx = jj };
            // The curio's stock entry is looked up by its full name below, not by this generator
            // type.
            curio.m_oExt.gen_type = "古物";
            cat.AddOneED(curio);
        }
        var pills = CDZ_S_Market.getMarketGoods("修炼丹药", 2, null);
        // Realm 2 sees items of realms 2 and 3, never 1 or 4. Keys are filtered by prefix, so
        // other stock does not matter, and sorted, so dictionary order does not either.
        Assert.Equal(new[] { "速丹2", "速丹3" }, pills.Keys.Where(k => k.StartsWith("速丹")).Order());
        Assert.Equal(99, pills["速丹2"].num);
        var curios = CDZ_S_Market.getMarketGoods("杂物", 2, null);
        Assert.Equal(new[] { "古物2", "古物3" }, curios.Keys.Where(k => k.StartsWith("古物")).Order());
        // A curio is stocked once, while a pill comes in a lot of 99.
        Assert.Equal(("古物3", 1d), (curios["古物3"].gid_key, curios["古物3"].num));
    }

    [Fact]
    public void Beating_a_person_lists_upgrade_items_stones_cultivation_and_insight_in_a_generated_map()
    {
        using var w = new GameWorld();
        XiuLianJingJie.GI().Start();
        var pd = new M_PData();
        var (names, nums, rands) = (new List<string>(), new List<float>(), new List<int>());
        // The three lists run in parallel: entry i of each describes the same reward.
        CDZ_S_Economy.AddOneReward4PD(names, nums, rands, pd, new GenMapSaveGo { sd = new Vosk.SaveData() });
        var row = GongFaUp.G().getUpD(CDZ_S_XiuLian.getPD_JJ_Idx(pd), 1);
        int at = 0;
        // The upgrade item comes first, but only if a row exists for this realm. Reading it moves
        // the index on, so the checks below fit both cases. The band is 10 plus or minus 20
        // percent.
        if (row != null) Assert.InRange(nums[at++], 8f, 12f);
        Assert.Equal(new[] { "灵石", "修为", "剑之感悟" }, names.Skip(at));
        Assert.InRange(nums[at], 0.8f, 1.2f);
        Assert.InRange(nums[at + 1], 0.8f, 1.2f);
        // Insight is a fixed 10, while stones and cultivation vary by 20 percent around 1.
        Assert.Equal(10f, nums[at + 2]);
        Assert.All(rands, r => Assert.Equal(100, r));
    }
}
