using Valdrune.Server.Items;
using Valdrune.Server.Services;
using Vosk;

namespace Valdrune.Server.Shop;

/// <summary>
/// What a purchase (553) may buy: only what the server itself offers, as it offers it. A random merchant's stock
/// the server drew for the account's day, in that merchant's currency, at the drawn price and no more than is
/// left; else the catalogue's list of the seller the window names, at the market kind's price. Every good comes
/// at the shop's one level, and a good that does not stack is bought once, one piece.
/// </summary>
public static class ShopOffers
{
    public const string WrongCount = "数量不正确。";
    public const string NoStones = "灵石不足。";
    public const string NoCopper = "铜钱不足。";
    public const string NoJade = "仙玉不足。";
    public const string Owned = "你已经拥有该物品。";
    public const string NotForSale = "此物品不可购买。";
    public const string BadLevel = "物品等级不符。";
    public const string Stones = "灵石";

    /// <summary>What a shop's piece is made at: the windows list every good at this level.</summary>
    public const int StockLevel = 1;

    /// <summary>The jade rate of the server's merchants: economy items' jade prices are divided by it.</summary>
    public const double JadeRate = 1;

    public enum Pay { Copper, Stones, Jade }

    /// <summary>
    /// One offer of the server: the price a piece, what it is paid in, whether the good is then recorded as
    /// obtained, and for a merchant's stock its key and what is left of it.
    /// </summary>
    public readonly record struct Offer(double Unit, Pay Pay, bool Marked, string? Stock, int Left);

    /// <summary>The refusal's tips for a purchase the server did not offer, or null with the offer it names.</summary>
    public static string? Check(WS_FreeBuyGoods4GameC c, Vosk.SaveData online, explainsData entry, int num, out Offer offer)
    {
        offer = default;
        // 0 is a request that names no level
        if (c.lv != 0 && c.lv != StockLevel) return BadLevel;
        var rand = c.isRandType ?? "";
        if (rand.Length > 0)
        {
            // a merchant sells in its own currency only what the server drew for it
            if (MerchantStock.Currency(rand) is not { } currency || currency != c.m_oType) return NotForSale;
            var key = MerchantStock.Key(rand, c.name);
            if (online.m_dicRandShopLeft == null || !online.m_dicRandShopLeft.TryGetValue(key, out var left)) return NotForSale;
            var unit = online.m_dicRandShopPrice != null && online.m_dicRandShopPrice.TryGetValue(key, out var drawn)
                ? drawn : MarketWin.GoodsPrice(c.m_oType, entry, JadeRate);
            offer = new Offer(unit, PayOf(currency), true, key, left);
        }
        else
        {
            var listed = ManageExplains.GI().getExplainBySellerName(c.tagN);
            if (listed == null || !listed.Exists(e => e?.name == entry.name)) return NotForSale;
            offer = c.m_oType switch
            {
                // the plain shop sells goods priced only in copper for copper, the rest at their spirit-stone price
                MarketTypeE.Normal when entry.buyMoney > 0 && entry.buyLS <= 0 => new Offer(entry.buyMoney, Pay.Copper, true, null, 0),
                MarketTypeE.Normal => new Offer(entry.buyLS, Pay.Stones, false, null, 0),
                MarketTypeE.LingShi or MarketTypeE.XianYu => new Offer(MarketWin.GoodsPrice(c.m_oType, entry, JadeRate), PayOf(c.m_oType), true, null, 0),
                _ => default,
            };
        }
        if (offer.Unit <= 0) return NotForSale;
        if (!entry.isDieJia)
        {
            if (online.m_oPlayer.getGoodNum(c.name) > 0 || online.m_dicGetGoods.ContainsKey(c.name)) return Owned;
            if (num != 1) return ItemTips.BadCount;
        }
        if (offer.Stock != null && num > offer.Left) return WrongCount;
        return null;
    }

    /// <summary>
    /// Whether any seller of the catalogue lists the good: a story chapter's purchase (15, 2000) names no seller,
    /// so it may buy only what some window offers.
    /// </summary>
    public static bool Listed(explainsData entry) =>
        entry.sellName is { Count: > 0 } sellers && sellers.Exists(s => ManageExplains.GI().getExplainBySellerName(s)?.Exists(e => e?.name == entry.name) == true);

    static Pay PayOf(MarketTypeE kind) => kind switch { MarketTypeE.Normal => Pay.Copper, MarketTypeE.LingShi => Pay.Stones, _ => Pay.Jade };

    /// <summary>A purchase of what the server offers, paid in the offer's currency; every change is pushed.</summary>
    public static DayStepResult Buy(WS_FreeBuyGoods4GameC c, Vosk.SaveData online, explainsData entry, int num, int jade,
        WS_FreeBuyGoods4GameRC done, Func<string, DayStepResult> refused)
    {
        if (Check(c, online, entry, num, out var offer) is { } refusal) return refused(refusal);
        var pd = online.m_oPlayer;
        var cost = offer.Unit * num;
        // the copper of a person is kept with the save under the person's name
        var person = pd.getName() ?? "";
        var copper = online.m_dicTongQian.TryGetValue(person, out var tq) ? tq : 0;
        switch (offer.Pay)
        {
            case Pay.Copper when copper < cost: return refused(NoCopper);
            case Pay.Stones when pd.getLS_Num() < cost: return refused(NoStones);
            case Pay.Jade when jade < cost: return refused(NoJade);
        }
        var r = DayStepResult.Stored(done, true);
        pd.addGoods4Bag(c.name, num, false, StockLevel, c.name, null, false, null);
        if (offer.Marked) online.m_dicGetGoods[c.name] = true;
        ItemTips.Pushed(r, pd, c.name, num, 0);
        switch (offer.Pay)
        {
            case Pay.Copper:
                online.m_dicTongQian[person] = copper - cost;
                r.Push(WS_Enum.WS_FreeFlushPlayerTQ, new WS_FreeFlushPlayerTQ_RC { now = copper - cost, sub = cost });
                break;
            case Pay.Stones:
                pd.subGoods4Bags(Stones, cost, false);
                ItemTips.Pushed(r, pd, Stones, 0, cost);
                break;
            default:
                r.Jade = jade - (int)cost;
                r.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = r.Jade.Value });
                break;
        }
        if (offer.Stock is { } stock)
        {
            var now = offer.Left - num;
            var shown = entry.Clone();
            shown.r_num = new List<int> { now };
            r.Push(WS_Enum.WS_FreeFlushRandShop, new WS_FreeFlushRandShopRC { n = c.name, e_d = shown });
            online.m_dicRandShopLeft[stock] = now;
        }
        return r;
    }
}
