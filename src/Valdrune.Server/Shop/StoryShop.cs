using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Shop;

/// <summary>
/// Purchases in the story chapters: 15 pays in the item's own currency (copper where it has a copper price, else spirit stones), 2000
/// in the account's jade, at the prices the market window shows. The goods join the bag and are recorded as
/// obtained; a non-stackable item is bought once, and only goods some seller of the catalogue lists are sold.
/// </summary>
public static class StoryShop
{
    public static Task<string?> BuyOneAsync(ZoneRequest request, Account account, WS_BuyOneC c) =>
        DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var failed = DayStepResult.Read(new WS_BuyOneRC { name = c.name, num = c.num, isSuc = false });
            var pd = online.m_oPlayer;
            var e = ItemTips.Entry(c.name);
            if (pd == null || e == null || c.num <= 0 || c.num > 99 || !ShopOffers.Listed(e)) return failed;
            if (!e.isDieJia && (pd.getGoodNum(c.name) > 0 || online.m_dicGetGoods.ContainsKey(c.name))) return failed;
            // the item's own price decides the currency
            var kind = MarketWin.StoryKind(e);
            var cost = MarketWin.GoodsPrice(kind, e, ShopOffers.JadeRate) * c.num;
            if (cost <= 0) return failed;
            switch (kind)
            {
                case MarketTypeE.Normal:
                {
                    var name = pd.getName() ?? "";
                    var copper = online.m_dicTongQian.TryGetValue(name, out var tq) ? tq : 0;
                    if (copper < cost) return failed;
                    online.m_dicTongQian[name] = copper - cost;
                    break;
                }
                case MarketTypeE.LingShi:
                    if (pd.getLS_Num() < cost) return failed;
                    // the client takes the same price from its own copy
                    pd.subGoods4Bags(ShopOffers.Stones, cost, false);
                    break;
                default:
                    return failed;
            }
            pd.addGoods4Bag(c.name, c.num, false, 1, c.name, null, false, null);
            online.m_dicGetGoods[c.name] = true;
            return DayStepResult.Stored(new WS_BuyOneRC { name = c.name, num = c.num, isSuc = true, nowNum = (int)pd.getGoodNum(c.name) }, true);
        });

    public static Task<string?> Buy4AppStoreAsync(ZoneRequest request, Account account, WS_Buy4AppStoreC c) =>
        DaySteps.RunAsync(request, account, (online, _, _, jade) =>
        {
            var pd = online.m_oPlayer;
            var e = ItemTips.Entry(c.n);
            if (pd == null || e == null) return DayStepResult.Refused(ItemTips.NoItem);
            if (!ShopOffers.Listed(e)) return DayStepResult.Refused(ShopOffers.NotForSale);
            if (!e.isDieJia && (pd.getGoodNum(c.n) > 0 || online.m_dicGetGoods.ContainsKey(c.n))) return DayStepResult.Refused(ShopOffers.Owned);
            var cost = (int)MarketWin.GoodsPrice(MarketTypeE.XianYu, e, ShopOffers.JadeRate);
            if (cost <= 0) return DayStepResult.Refused(ShopOffers.NotForSale);
            if (jade < cost) return DayStepResult.Refused(ShopOffers.NoJade);
            pd.addGoods4Bag(c.n, 1, false, 1, c.n, null, false, null);
            online.m_dicGetGoods[c.n] = true;
            var r = DayStepResult.Stored(new WS_Buy4AppStoreRC { isSuc = true, xy = jade - cost }, true);
            r.Jade = jade - cost;
            return r;
        });
}

/// <summary>A story chapter's purchase (15).</summary>
public sealed class BuyOneHandler : AccountHandler<WS_BuyOneC>
{
    public override WS_Enum Message => WS_Enum.WS_BuyOne;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_BuyOneC body) => StoryShop.BuyOneAsync(request, account, body);
}

/// <summary>A story chapter's jade purchase (2000).</summary>
public sealed class Buy4AppStoreHandler : AccountHandler<WS_Buy4AppStoreC>
{
    public override WS_Enum Message => WS_Enum.WS_Buy4AppStore;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_Buy4AppStoreC body) => StoryShop.Buy4AppStoreAsync(request, account, body);
}
