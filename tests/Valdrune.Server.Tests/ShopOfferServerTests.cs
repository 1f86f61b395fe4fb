using Valdrune.Server.Days;
using Valdrune.Server.Services;
using Valdrune.Server.Shop;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>A purchase buys only what the server itself offered: a seller's list or a merchant's drawn stock, as offered.</summary>
[Collection("World")]
public class ShopOfferServerTests
{
    const string Odd = "x";

    static WS_FreeBuyGoods4GameC Ask(string name, MarketTypeE kind, string? seller = null, string rand = "", int num = 1, int lv = 1) =>
        new() { name = name, num = num, lv = lv, e = SWBPOneClickType.购买, tagN = seller, isRandType = rand, m_oType = kind };

    /// <summary>Purchases no window of the server offers, each with the refusal it gets.</summary>
    static readonly (WS_FreeBuyGoods4GameC ask, string tips)[] Unoffered =
    {
        // any random kind the server never draws, in the plain shop: goods no seller lists
        (Ask("渡劫丹", MarketTypeE.Normal, rand: Odd), ShopOffers.NotForSale),
        (Ask("九霄雷心诀第三层", MarketTypeE.Normal, rand: Odd), ShopOffers.NotForSale),
        (Ask("洗髓丹", MarketTypeE.Normal, rand: Odd, num: 50), ShopOffers.NotForSale),
        (Ask("渡劫丹", MarketTypeE.LingShi, rand: Odd), ShopOffers.NotForSale),
        (Ask("渡劫丹", MarketTypeE.XianYu, "神秘商人", Odd), ShopOffers.NotForSale),
        // a seller that does not list the good, or no seller at all
        (Ask("渡劫丹", MarketTypeE.Normal, "百草堂"), ShopOffers.NotForSale),
        (Ask("灵草种子", MarketTypeE.Normal, "铁匠铺"), ShopOffers.NotForSale),
        (Ask("灵草种子", MarketTypeE.Normal), ShopOffers.NotForSale),
        // a listed good in a currency it has no price in
        (Ask("灵草种子", MarketTypeE.XianYu, "炼丹童子"), ShopOffers.NotForSale),
        // a merchant's stock in another merchant's currency, or under a kind that does not hold it
        (Ask("铜钱袋", MarketTypeE.Normal, rand: MerchantStock.Limited), ShopOffers.NotForSale),
        (Ask("铜钱袋", MarketTypeE.LingShi, rand: MerchantStock.Limited), ShopOffers.NotForSale),
        (Ask("铜钱袋", MarketTypeE.XianYu, rand: MerchantStock.Equipment), ShopOffers.NotForSale),
        (Ask("烈焰掌秘籍碎片", MarketTypeE.XianYu, rand: MerchantStock.Fragments), ShopOffers.NotForSale),
        // more than is left, or another level
        (Ask("铜钱袋", MarketTypeE.XianYu, rand: MerchantStock.Limited, num: 4), ShopOffers.WrongCount),
        (Ask("铜钱袋", MarketTypeE.XianYu, rand: MerchantStock.Limited, lv: 2), ShopOffers.BadLevel),
        (Ask("灵草种子", MarketTypeE.Normal, "炼丹童子", lv: 5), ShopOffers.BadLevel),
        // a good that does not stack: one piece, and none while one is held
        (Ask("烈焰掌秘籍", MarketTypeE.Normal, "青云剑宗藏经阁", num: 2), "数量有误。"),
        (Ask("金丹固元丹", MarketTypeE.Normal, "百草堂"), ShopOffers.Owned),
        // windows without goods to buy
        (Ask("灵草种子", MarketTypeE.GiveGongFa, "炼丹童子"), ShopOffers.NotForSale),
        (Ask("灵草种子", MarketTypeE.GiveZhuangBei, "炼丹童子"), ShopOffers.NotForSale),
        (Ask("铜钱袋", MarketTypeE.AppStore, rand: MerchantStock.Limited), BuyGoodsHandler.NoCash),
        (Ask("铜钱袋", MarketTypeE.Rank, rand: MerchantStock.Limited), BuyGoodsHandler.NoScore),
    };

    [Fact]
    public async Task A_purchase_the_server_did_not_offer_is_refused_and_stores_nothing_while_its_offers_sell_once_as_offered()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var days = new LifeDayStore(l.Server.Context.Database);
        l.SetJade(id, 500);
        l.Change(id, sd =>
        {
            var pd = sd.m_oPlayer;
            pd.addGoods4Bag("灵石", 100_000, false, 0, "灵石", null, false, null);
            pd.addGoods4Bag("金丹固元丹", 1, false, 1, "金丹固元丹", null, false, null);
            sd.m_dicTongQian[pd.getName() ?? ""] = 1000;
            // the merchants' day as the server drew it
            sd.m_dicRandShopLeft[MerchantStock.Key(MerchantStock.Limited, "铜钱袋")] = 3;
            sd.m_dicRandShopPrice[MerchantStock.Key(MerchantStock.Limited, "铜钱袋")] = 10;
            sd.m_dicRandShopLeft[MerchantStock.Key(MerchantStock.Fragments, "烈焰掌秘籍碎片")] = 2;
            sd.m_dicRandShopPrice[MerchantStock.Key(MerchantStock.Fragments, "烈焰掌秘籍碎片")] = 10;
        });
        var before = l.Accounts.GetSave(id);
        foreach (var (ask, tips) in Unoffered)
        {
            var rc = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game, ask);
            Assert.False(rc.isSuc, $"{ask.name} x{ask.num} in {ask.m_oType} of '{ask.tagN}'/'{ask.isRandType}' was sold");
            Assert.Equal(tips, rc.tag);
        }
        Assert.Equal(before, l.Accounts.GetSave(id));
        Assert.Equal(500, days.Jade(id));

        // what was offered sells, in its own currency and at its own price
        foreach (var ask in new[]
                 {
                     Ask("灵草种子", MarketTypeE.Normal, "炼丹童子", num: 2, lv: 0),
                     Ask("灵米饭", MarketTypeE.Normal, "百草堂"),
                     Ask("烈焰掌秘籍", MarketTypeE.Normal, "青云剑宗藏经阁"),
                     Ask("铜钱袋", MarketTypeE.XianYu, rand: MerchantStock.Limited, num: 3),
                     Ask("烈焰掌秘籍碎片", MarketTypeE.LingShi, rand: MerchantStock.Fragments, num: 2),
                 })
        {
            var rc = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game, ask);
            Assert.True(rc.isSuc, ask.name + ": " + rc.tag);
        }
        var sd = l.Stored(id);
        var bag = sd.m_oPlayer;
        Assert.Equal((2.0, 1.0, 1.0, 3.0, 2.0), (bag.getGoodNum("灵草种子"), bag.getGoodNum("灵米饭"), bag.getGoodNum("烈焰掌秘籍"),
            bag.getGoodNum("铜钱袋"), bag.getGoodNum("烈焰掌秘籍碎片")));
        Assert.Equal(100_000 - 2 * 30 - 100 - 2 * 10, bag.getLS_Num());
        Assert.Equal(1000 - 20, sd.m_dicTongQian[bag.getName() ?? ""]);
        Assert.Equal(500 - 30, days.Jade(id));

        // a second piece of what does not stack, and a sold-out stock, are refused and change nothing
        var after = l.Accounts.GetSave(id);
        foreach (var (ask, tips) in new[]
                 {
                     (Ask("烈焰掌秘籍", MarketTypeE.Normal, "青云剑宗藏经阁"), ShopOffers.Owned),
                     (Ask("铜钱袋", MarketTypeE.XianYu, rand: MerchantStock.Limited), ShopOffers.WrongCount),
                 })
            Assert.Equal(tips, (await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game, ask)).tag);
        Assert.Equal(after, l.Accounts.GetSave(id));
    }

    [Fact]
    public async Task A_story_chapters_purchase_buys_only_goods_some_seller_lists()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var days = new LifeDayStore(l.Server.Context.Database);
        l.SetJade(id, 500);
        l.Change(id, sd => sd.m_oPlayer.addGoods4Bag("灵石", 10_000, false, 0, "灵石", null, false, null));
        var before = l.Accounts.GetSave(id);
        foreach (var name in new[] { "渡劫丹", "洗髓丹", "九霄雷心诀第三层" })
            Assert.False((await l.Ask<WS_BuyOneRC>(WS_Enum.WS_BuyOne, new WS_BuyOneC { name = name, num = 1 })).isSuc, name);
        Assert.Equal(ShopOffers.NotForSale, (await l.Ask<WS_Buy4AppStoreRC>(WS_Enum.WS_Buy4AppStore, new WS_Buy4AppStoreC { n = "仙果" })).tips);
        Assert.Equal(before, l.Accounts.GetSave(id));
        Assert.Equal(500, days.Jade(id));

        // a smith's good sells at its spirit-stone price
        Assert.True((await l.Ask<WS_BuyOneRC>(WS_Enum.WS_BuyOne, new WS_BuyOneC { name = "陨铁", num = 2 })).isSuc);
        Assert.Equal((2.0, 10_000 - 100.0), (l.Stored(id).m_oPlayer.getGoodNum("陨铁"), l.Stored(id).m_oPlayer.getLS_Num()));
    }
}
