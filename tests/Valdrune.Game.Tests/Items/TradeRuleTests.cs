/*
 * Checks the pure rules behind trading: market prices and row texts, the order of auction lots,
 * countdown and follow texts, the search tree with its filter, and the amount field. The tests
 * call static functions of the window classes directly, so no window is opened. The rules that
 * look items up read the shipped tables, which the world made for the test class has loaded.
 */
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The market's prices and row texts, and the auction windows' rules that need no server.</summary>
[Collection("World")]
public class TradeRuleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own world,
    /// and Dispose closes it afterwards.
    /// </summary>
    readonly GameWorld _w = ItemRuleTests.Shipped();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(12.5, "12.5")]
    [InlineData(12.0, "12")]
    [InlineData(1234.5, "1,234.5")]
    public void A_price_shows_whole_when_whole_else_with_one_decimal(double p, string shown) =>
        Assert.Equal(shown, MarketOneClick.PriceText(p));

    [Theory]
    // a pill worth 100 in stones sells for 5 at level 1 and a single-precision 6 at level 3; equipment is capped at 20
    [InlineData("丹药", 1, 5.0)]
    [InlineData("丹药", 3, 6.0000002)]
    [InlineData("武器", 1, 15.0000006)]
    [InlineData("武器", 2, 20.0)]
    public void The_stone_sale_value_follows_the_materials_and_stops_at_twenty(string type, int lv, double expected)
    {
        var e = new explainsData { name = "试品", type = type, MatK = new List<string> { "灵石" }, MatV = new List<double> { 100 } };
        // Both sides are rounded to six decimals. 6.0000002 then equals 6, but 15.0000006 becomes
        // 15.000001, so the single-precision tail matters in that row.
        Assert.Equal(expected, MarketWin.getSellOne(e, lv), 6);
    }

    [Fact]
    public void A_son_saves_bag_prices_are_capped_by_kind()
    {
        var e = new explainsData { name = "试品", type = "武器", buyMoney = 50000, MatK = new List<string> { "灵石" }, MatV = new List<double> { 100 } };
        // The same weapon asks 25000 for YueKa_FS but is held at 10000 for YueKa_Son. In stones it
        // is held at 1, where getSellOne gives about 15 at this level.
        Assert.Equal(10000, MarketWin.BagPrice(MarketTypeE.Normal, e, 1, SaveDataE.YueKa_Son));
        Assert.Equal(25000, MarketWin.BagPrice(MarketTypeE.Normal, e, 1, SaveDataE.YueKa_FS));
        Assert.Equal(1, MarketWin.BagPrice(MarketTypeE.LingShi, e, 1, SaveDataE.YueKa_Son));
    }

    /// <summary>
    /// A count of -1 leaves the count out. The level shows as one less than its number, so level 2
    /// reads +1 and level 1 shows nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, "青钢剑\n30灵石")]
    [InlineData(3, 2, "青钢剑+1x3\n30灵石")]
    public void A_row_names_the_item_its_level_its_count_and_the_price_in_the_kinds_currency(int count, int lv, string text) =>
        Assert.Equal(text, MarketOneClick.RowText("青钢剑", count, null, MarketTypeE.LingShi, lv, 30, null));

    static PaiMaiMsgC Lot(string n, int m, int gz, int pz) => new() { pm_c = new PaiMaiC { name = n, max_m = m, gz_num = gz, pz = pz } };

    [Fact]
    public void Lots_order_by_price_then_followers_then_quality_then_name_descending()
    {
        var list = new List<PaiMaiMsgC> { Lot("甲", 100, 1, 0), Lot("乙", 200, 0, 0), Lot("丙", 100, 3, 0), Lot("丁", 100, 1, 2), Lot("戊", 100, 1, 0) };
        PM_UI_BuyMa.Sort(list);
        // 乙 leads on price, 丙 on followers and 丁 on quality. 甲 and 戊 tie on all three, and their
        // expected order is worked out with the current culture because name order depends on it.
        var expected = new[] { "乙", "丙", "丁" }.Concat(new[] { "甲", "戊" }.OrderByDescending(x => x, StringComparer.CurrentCulture)).ToArray();
        Assert.Equal(expected, list.Select(l => l.pm_c.name).ToArray());
    }

    /// <summary>
    /// 3725 / 3600 is 1.03 and shows as 1.0. One second below the hour the text changes to minutes
    /// and seconds, 59 × 60 + 59.
    /// </summary>
    [Theory]
    [InlineData(3725, "1.0小时")]
    [InlineData(5400, "1.5小时")]
    [InlineData(3599, "59分59秒")]
    [InlineData(42, "42秒")]
    [InlineData(-1, "已截止")]
    public void The_countdown_reads_in_seconds_minutes_or_hours(int s, string text) => Assert.Equal(text, PM_UI_Detail_Ma.TimeText(s));

    /// <summary>
    /// 10 - 3 leaves 7, and 12 gives -2 because the line is not held at 0. Nothing followed has a
    /// sentence of its own.
    /// </summary>
    [Theory]
    [InlineData(0, "你还没有关注一个物品的竞拍。")]
    [InlineData(3, "你还可以关注7个竞拍")]
    [InlineData(12, "你还可以关注-2个竞拍")]
    public void The_followed_line_counts_down_from_ten(int shown, string text) => Assert.Equal(text, PM_GuanZhuMa.CountText(shown));

    [Fact]
    public void The_search_tree_offers_the_next_rows_of_each_choice_and_makes_the_filter()
    {
        var tree = PM_FindD.Make();
        Assert.Empty(tree.getList4Idx(2, PM_FindD.Named));
        Assert.Equal(new[] { PM_FindD.Grade, PM_FindD.Realm }, tree.getList4Idx(2, "功法类").Select(n => n.key));
        Assert.Equal(new[] { PM_FindD.Realm }, tree.getList4Idx(2, "装备类").Select(n => n.key));
        // The two lists are read in pairs: 碎片类 goes with AnyGoods and gives the type without a
        // name, and Grade goes with 地阶 and gives br_lv 1.
        var f = PM_FindD.toFindD(new WS_PM_FindOne4SaveD { _list_s = { "碎片类", PM_FindD.Grade }, _next_s = { PM_FindD.AnyGoods, "地阶" } });
        Assert.Equal(("碎片", 1), (f.o_type, f.br_lv));
        var none = PM_FindD.toFindD(new WS_PM_FindOne4SaveD { _list_s = { "所有类别", PM_FindD.Realm }, _next_s = { PM_FindD.AnyGoods, PM_FindD.AnyRealm }, is_js = true });
        // Choices of "any" leave the type and name null, the realm at 0 and the grade at -1, so a
        // grade of 0 remains a real choice.
        Assert.Equal((null, null, 0, -1, true), (none.o_type, none.name, none.jj_idx, none.br_lv, none.is_js));
        Assert.Equal("青钢剑", PM_FindD.toFindD(new WS_PM_FindOne4SaveD { _list_s = { PM_FindD.Named }, _next_s = { "青钢剑" } }).name);
    }

    [Fact]
    public void Category_counts_saturate_at_ninety_nine()
    {
        var rc = new WS_FreePM_BaseTypeRC { dic = { ["青钢剑"] = new PM_InfoNumC(80), ["玄铁甲"] = new PM_InfoNumC(70) } };
        var counts = PM_UI_BuyMa.CountCategories(rc);
        // Both items fall under the parent type of 武器, so 80 + 70 = 150 is held at 99.
        Assert.Equal(99, counts[ManageExplains.GI().getParentType("武器")]);
    }

    // a submitted field is read as a whole number as it stands (the server judges 0 and below); nothing to read
    // leaves the last amount
    [Theory]
    [InlineData("12", 12)]
    [InlineData("0", 0)]
    [InlineData("-3", -3)]
    [InlineData("", null)]
    [InlineData("1x", null)]
    public void The_amount_field_reads_a_whole_number_and_nothing_else(string text, int? amount) => Assert.Equal(amount, Market.Amount(text));
}
