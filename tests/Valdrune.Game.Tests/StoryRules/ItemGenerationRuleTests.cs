/*
 * Checks how realm indices become tiers, how forged equipment is rated and priced, and how a text
 * key such as "金丹-丹药" ends in a drawn item. Tests that need a catalogue first call Catalogue,
 * which resets the shared ManageExplains singleton, and then Item, which files entries under tier
 * and type. The CDZ_S_ME methods read that same singleton, so the setup must come before the call
 * under test. The price and sub-type tests work on plain objects and need no world. Random draws
 * are checked by ranges or by the set of values seen.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>Realm tiers, the forged-equipment rating, price rules and the weighted draw by "realm-type".</summary>
[Collection("World")]
public class ItemGenerationRuleTests
{
    /// <summary>
    /// Empties the singleton's tier and group dictionaries before refilling them, so entries left
    /// by another test cannot enter a draw. The realm names map to tiers 1 to 4, and "装备" is a
    /// group that stands for the types 武器 and 铠甲.
    /// </summary>
    static ManageExplains Catalogue(int maxTier)
    {
        var c = ManageExplains.GI();
        c.maxJJ = maxTier;
        c.typeJJDic.Clear();
        c.subJJ_Type.Clear();
        c.subJJ_Type["装备"] = new List<string> { "武器", "铠甲" };
        c.bigJJ_Dic.Clear();
        foreach (var (k, v) in new[] { ("炼气", 1), ("筑基", 2), ("金丹", 3), ("元婴", 4) }) c.bigJJ_Dic[k] = v;
        return c;
    }

    /// <summary>
    /// Files the entry under typeJJDic[tier][type], creating missing levels on the way. The lists
    /// bigJJ, b_rate and b_num hold one element each, so index 0 of each describes the same tier:
    /// its number, its draw weight and its count text.
    /// </summary>
    static explainsData Item(ManageExplains c, string name, string type, int tier, int weight, string count = "1", int jj = 1, bool onlyType = false)
    {
        var e = new explainsData { name = name, type = type, JJ_Idx = jj, isOnlyType = onlyType, bigJJ = new() { tier }, b_rate = new() { weight }, b_num = new() { count } };
        if (!c.typeJJDic.TryGetValue(tier, out var byType)) c.typeJJDic[tier] = byType = new();
        if (!byType.TryGetValue(type, out var l)) byType[type] = l = new();
        l.Add(e);
        return e;
    }

    /// <summary>
    /// Nine indices share a tier, starting at 3: index 28 gives 27 / 9 + 3 = 6, which a catalogue
    /// maximum of 4 cuts to 4. Index 0 is the special case: getBigJJ gives 1, while getBigJJ4Cal
    /// still gives 3, because -1 / 9 truncates to 0 in C#.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 3)]
    [InlineData(9, 10, 3)]
    [InlineData(10, 10, 4)]
    [InlineData(28, 4, 4)]
    [InlineData(28, 10, 6)]
    [InlineData(0, 4, 1)]
    public void Realm_indices_fall_into_tiers_capped_by_the_catalogue(int jj, int maxTier, int tier)
    {
        using var w = new GameWorld();
        Catalogue(maxTier);
        Assert.Equal(tier, CDZ_S_ME.getBigJJ(jj, false, true));
        Assert.Equal((jj - 1) / 9 + 3, CDZ_S_ME.getBigJJ4Cal(jj));
    }

    [Fact]
    public void No_realm_with_randomness_gives_tier_0_or_1()
    {
        using var w = new GameWorld();
        Catalogue(4);
        var seen = new HashSet<int>();
        // The second argument turns on the randomness. Repeated draws collected in a set let the
        // test require that both 0 and 1 turn up and nothing else does.
        for (int i = 0; i < 60; i++) seen.Add(CDZ_S_ME.getBigJJ(0, true, false));
        Assert.Equal(new[] { 0, 1 }, seen.Order());
    }

    /// <summary>
    /// The expected rating is 1 + 2 × the mean position within the ranges 10~15 and 20~40. Values
    /// 10 and 40 sit at 0 and 1, so the mean 0.5 gives 2; both at the bottom give 1, both at the
    /// top give 3. The record's own pf_rate of 1.7 plays no part in these results.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 40 }, 2f)]
    [InlineData(new[] { 10, 20 }, 1f)]
    [InlineData(new[] { 15, 40 }, 3f)]
    public void A_forged_piece_rates_by_the_mean_position_of_its_bonuses(int[] values, float rating)
    {
        using var w = new GameWorld();
        Catalogue(4);
        LianQi_Ma.GI().AddLQ_D(new LianQiOne_D { id = "0", name = "青锋剑", type = "武器", AddK = { "物伤", "速度" }, AddV = { "10~15", "20~40" } });
        var gi = new GoodsInfoData { addKey = new() { "物伤", "速度" }, addValue = new(values) };
        Assert.Equal(rating, CDZ_S_ME.CalZhuangBeiPF(gi, new explainsData { name = "青锋剑", type = "武器", pf_rate = 1.7f }), 4);
    }

    [Fact]
    public void Bonuses_without_a_usable_range_are_left_out_and_non_equipment_keeps_its_rating()
    {
        using var w = new GameWorld();
        Catalogue(4);
        LianQi_Ma.GI().AddLQ_D(new LianQiOne_D { id = "0", name = "剑", type = "武器", AddK = { "物伤", "速度" }, AddV = { "10~15", "7~7" } });
        var sword = new explainsData { name = "剑", type = "武器", pf_rate = 1.5f };
        // Only 物伤 counts here: 速度 has the zero-width range 7~7 and 魔伤 has no range at all. 15 is
        // the top of 10~15, so the rating is 3; counting the others as 0 would pull the mean down.
        // With no usable bonus left, as in the next check, the record's pf_rate stands.
        Assert.Equal(3f, CDZ_S_ME.CalZhuangBeiPF(new GoodsInfoData { addKey = new() { "物伤", "速度", "魔伤" }, addValue = new() { 15, 7, 3 } }, sword), 4);
        Assert.Equal(1.5f, CDZ_S_ME.CalZhuangBeiPF(new GoodsInfoData { addKey = new() { "速度" }, addValue = new() { 7 } }, sword));
        Assert.Equal(1.2f, CDZ_S_ME.CalZhuangBeiPF(new GoodsInfoData(), new explainsData { name = "丹", type = "丹药", pf_rate = 1.2f }));
    }

    /// <summary>
    /// The expected prices agree with base × 2^(pf - 1), rounded to one decimal. At 1.5 the factor
    /// is about 1.414, so 3.3 becomes 4.67 and then 4.7, and 1 becomes 1.4; a linear factor would
    /// give 4.95 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 10, 20, 20, 40)]
    [InlineData(1f, 10, 20, 10, 20)]
    [InlineData(1.5f, 3.3, 1, 4.7, 1.4)]
    public void A_rating_sets_prices_from_the_base_record(float pf, double sell, double buy, double toSell, double toBuy)
    {
        var exp = new explainsData();
        CDZ_S_ME.Add_ED_PF_Rate(exp, new explainsData { Sell_BD_LS = sell, buyLS = buy }, pf, true);
        Assert.Equal((pf, toSell, toBuy), (exp.pf_rate, exp.Sell_BD_LS, exp.buyLS));
        // With the last argument false the prices are not taken over from the base record, so the
        // 7 survives.
        var untouched = new explainsData { Sell_BD_LS = 7 };
        CDZ_S_ME.Add_ED_PF_Rate(untouched, new explainsData { Sell_BD_LS = sell }, pf, false);
        Assert.Equal(7, untouched.Sell_BD_LS);
    }

    [Fact]
    public void A_tenth_of_the_prices_is_at_least_one()
    {
        // 95 / 10 = 9.5 is cut down to 9, not rounded up, while 5 / 10 = 0.5 is lifted to the
        // minimum of 1.
        var e = new explainsData { Sell_BD_LS = 95, buyLS = 5 };
        CDZ_S_ME.Add_ED_4GF(e);
        Assert.Equal((9d, 1d), (e.Sell_BD_LS, e.buyLS));
    }

    [Fact]
    public void Candidates_follow_type_group_and_all_items_with_the_realm_filter()
    {
        using var w = new GameWorld();
        var c = Catalogue(4);
        var sword = Item(c, "剑", "武器", 3, 1, jj: 1);
        var armour = Item(c, "甲", "铠甲", 3, 1, jj: 5);
        var pill = Item(c, "丹", "丹药", 3, 1, jj: 2);
        var key = Item(c, "钥", "钥匙", 3, 1, jj: 2, onlyType: true);
        Assert.Equal(new[] { sword, armour }, CDZ_S_ME.getJJType(3, "装备", false, null));
        // The region 2 to 9 is compared with JJ_Idx: the armour at 5 stays and the sword at 1
        // drops out.
        Assert.Equal(new[] { armour }, CDZ_S_ME.getJJType(3, "装备", false, new NumRegionC(2, 9)));
        // An entry marked isOnlyType is left out of "所有物品" unless the third argument asks for it.
        Assert.DoesNotContain(key, CDZ_S_ME.getJJType(3, "所有物品", false, null));
        Assert.Contains(key, CDZ_S_ME.getJJType(3, "所有物品", true, null));
        Assert.Equal(new[] { pill }, CDZ_S_ME.getJJType(3, "丹药", false, null));
        // A tier without entries gives an empty list, not null, so callers can loop over the
        // result directly.
        Assert.Empty(CDZ_S_ME.getJJType(7, "丹药", false, null));
    }

    [Fact]
    public void A_fragment_slot_is_widened_by_the_special_weight()
    {
        using var w = new GameWorld();
        var c = Catalogue(4);
        var frag = Item(c, "残页", "碎片", 3, 5);
        var pill = Item(c, "丹", "丹药", 3, 5);
        using var seed = RandSource.Seed(11);
        int frags = 0;
        for (int i = 0; i < 2000; i++)
            if (CDZ_S_ME.getRandJJ_Goods(new() { frag, pill }, 3, 3, false) == frag) frags++;
        // Both weights are 5, but the third argument multiplies the fragment's slot by 3: 15 of 20
        // parts, so about 1500 of 2000 draws. The fixed seed keeps the count repeatable.
        Assert.InRange(frags, 1350, 1650);
        // The item has no entry for tier 4, so nothing can be drawn; a total weight of 0, as in
        // the next check, also gives null.
        Assert.Null(CDZ_S_ME.getRandJJ_Goods(new() { frag }, 4, 3, false));
        Assert.Null(CDZ_S_ME.getRandJJ_Goods(new() { Item(c, "零", "丹药", 3, 0) }, 3, 1, false));
    }

    [Fact]
    public void A_realm_type_key_draws_an_item_its_count_and_its_candidates()
    {
        using var w = new GameWorld();
        var c = Catalogue(4);
        var pill = Item(c, "聚气丹", "丹药", 3, 5, "2~4");
        var r = CDZ_S_ME.getFullRandED("金丹-丹药", 1, 0, false, null, true);
        Assert.Same(pill, r.ed);
        Assert.Equal(3, r.bigJJ);
        // The upper end of "2~4" is not drawn, so the count is 2 or 3.
        Assert.InRange(r.num, 2, 3);
        Assert.Single(r.list_ed);
        // the count text's average as the shared reader gives it: a + b / 2
        Assert.Equal(SysFun.AVG_S2Num("2~4"), r.list_ed[0].avg_num);
        // "对应" names no realm of its own; the tier follows from the 3 passed as third argument.
        // The checks after it cover an unknown realm name, a key without a type part, and a known
        // tier with no items. In these cases a result object still comes back, with ed null or num
        // 0.
        Assert.Same(pill, CDZ_S_ME.getFullRandED("对应-丹药", 1, 3, false, null, false).ed);
        Assert.Null(CDZ_S_ME.getFullRandED("化神-丹药", 1, 0, false, null, false).ed);
        Assert.Null(CDZ_S_ME.getFullRandED("金丹", 1, 0, false, null, false).ed);
        Assert.Equal(0, CDZ_S_ME.getFullRandED("元婴-丹药", 1, 0, false, null, false).num);
    }

    [Fact]
    public void Realm_alternatives_draw_once_per_tier_and_keep_one()
    {
        using var w = new GameWorld();
        var c = Catalogue(4);
        var low = Item(c, "三阶丹", "丹药", 3, 1);
        var high = Item(c, "四阶丹", "丹药", 4, 1);
        var seen = new HashSet<explainsData>();
        // One item exists in each named tier, so seeing both across the draws shows that neither
        // alternative is favoured to the exclusion of the other.
        for (int i = 0; i < 60; i++) seen.Add(CDZ_S_ME.getFullRandED("金丹~元婴-丹药", 1, 0, false, null, false).ed);
        Assert.Equal(new HashSet<explainsData> { low, high }, seen);
    }

    [Fact]
    public void The_sub_type_table_groups_ten_types()
    {
        var d = new Dictionary<string, string>();
        CDZ_S_ME.initSubType(d);
        Assert.Equal(10, d.Count);
        Assert.Equal(("装备", "修炼", "其他"), (d["鞋子"], d["心法"], d["矿石"]));
    }
}
