using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Shop;

/// <summary>
/// Purchases and sales of 553 in every market kind, priced by the market window's own rules (sale values, the
/// jade rate, the son save's caps) and paid in the kind's currency. A random merchant's stock is kept in the
/// stored save per kind and never goes below 0; each sale of it is pushed (565), jade changes too (566).
/// </summary>
public static class MarketKinds
{
    public const string BadCount = "数量不正确。";
    public const string NoStones = "灵石不足。";
    public const string NoCopper = "铜钱不足。";
    public const string NoJade = "仙玉不足。";
    public const string Owned = "你已经拥有该物品。";
    public const string NotForSale = "此物品不可购买。";
    public const string CannotSell = "此物品无法出售。";
    public const string NoCash = "此物品需在商城购买。";
    public const string Stones = "灵石";

    public const string BadLevel = "物品等级不符。";

    /// <summary>What a shop's piece is made at: the windows list every good at this level.</summary>
    public const int StockLevel = 1;

    /// <summary>
    /// A purchase buys only what the server offers, as it offers it: a merchant's drawn stock (checked where it is
    /// sold), else the catalogue's list of the seller the window names, at the shop's level. The refusal's tips, or
    /// null when the request asks for nothing else.
    /// </summary>
    public static string? Unoffered(WS_FreeBuyGoods4GameC c, explainsData entry)
    {
        if (!IsBuy(c.e)) return null;
        // 0 is a request that names no level
        if (c.lv != 0 && c.lv != StockLevel) return BadLevel;
        if (!string.IsNullOrEmpty(c.isRandType)) return null;
        var listed = ManageExplains.GI().getExplainBySellerName(c.tagN);
        return listed != null && listed.Exists(e => e?.name == entry.name) ? null : NotForSale;
    }

    /// <summary>The jade rate of the server's merchants: economy items' jade prices are divided by it.</summary>
    public const double JadeRate = 1;

    static bool IsBuy(SWBPOneClickType e) =>
        e is SWBPOneClickType.购买 or SWBPOneClickType.购买5个 or SWBPOneClickType.购买1个 or SWBPOneClickType.购买所有;

    /// <summary>The answer of a buy or sell this file serves; null leaves the request to the other kinds (gifts, the score shop).</summary>
    public static DayStepResult? Try(WS_FreeBuyGoods4GameC c, Vosk.SaveData online,
        explainsData entry, int num, int jade, WS_FreeBuyGoods4GameRC done, Func<string, DayStepResult> refused)
    {
        if (IsBuy(c.e))
            return c.m_oType switch
            {
                // goods priced only in copper are bought with copper; the rest of the plain shop keeps its spirit-stone prices
                MarketTypeE.Normal => entry.buyMoney > 0 && entry.buyLS <= 0 ? Buy(c, online, entry, num, jade, done, refused) : null,
                MarketTypeE.LingShi or MarketTypeE.XianYu => Buy(c, online, entry, num, jade, done, refused),
                // cash prices are only shown: nothing is bought for money and no outside store is asked
                MarketTypeE.AppStore => refused(NoCash),
                _ => null,
            };
        if (c.e is SWBPOneClickType.出售 or SWBPOneClickType.出售所有)
            return c.m_oType switch
            {
                MarketTypeE.LingShi => Sell(c, online.m_oPlayer, entry, num, done, refused),
                MarketTypeE.Normal => null,
                _ => refused(CannotSell),
            };
        return null;
    }

    static DayStepResult Buy(WS_FreeBuyGoods4GameC c, Vosk.SaveData online, explainsData entry,
        int num, int jade, WS_FreeBuyGoods4GameRC done, Func<string, DayStepResult> refused)
    {
        var pd = online.m_oPlayer;
        var rand = c.isRandType ?? "";
        // a merchant's drawn stock carries its own price; everything else sells at the catalogue's
        double unit;
        int? left = null;
        if (rand.Length > 0)
        {
            // only what the server drew for this merchant, at the drawn price (else the catalogue's): a kind or good it never drew is not for sale
            if (StockLeft(online, rand, c.name) is not { } drawn) return refused(NotForSale);
            left = drawn;
            unit = online.m_dicRandShopPrice != null && online.m_dicRandShopPrice.TryGetValue(rand + "/" + c.name, out var stocked)
                ? stocked : MarketWin.GoodsPrice(c.m_oType, entry, JadeRate);
        }
        else unit = MarketWin.GoodsPrice(c.m_oType, entry, JadeRate);
        if (unit <= 0) return refused(NotForSale);
        if (!entry.isDieJia && (pd.getGoodNum(c.name) > 0 || online.m_dicGetGoods.ContainsKey(c.name))) return refused(Owned);
        if (left is { } had && num > had) return refused(BadCount);
        var cost = unit * num;
        var r2 = DayStepResult.Stored(done, true);
        switch (c.m_oType)
        {
            case MarketTypeE.Normal:
            {
                // the copper of a person is kept with the save under the person's name
                var copper = online.m_dicTongQian.TryGetValue(pd.getName() ?? "", out var tq) ? tq : 0;
                if (copper < cost) return refused(NoCopper);
                online.m_dicTongQian[pd.getName() ?? ""] = copper - cost;
                r2.Push(WS_Enum.WS_FreeFlushPlayerTQ, new WS_FreeFlushPlayerTQ_RC { now = copper - cost, sub = cost });
                break;
            }
            case MarketTypeE.LingShi:
                if (pd.getLS_Num() < cost) return refused(NoStones);
                pd.subGoods4Bags(Stones, cost, false);
                ItemTips.Pushed(r2, pd, Stones, 0, cost);
                break;
            default:
                if (jade < cost) return refused(NoJade);
                r2.Jade = jade - (int)cost;
                r2.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = r2.Jade.Value });
                break;
        }
        pd.addGoods4Bag(c.name, num, false, StockLevel, c.name, null, false, null);
        online.m_dicGetGoods[c.name] = true;
        ItemTips.Pushed(r2, pd, c.name, num, 0);
        if (left is { } l)
        {
            var now = l - num;
            var shown = entry.Clone();
            shown.r_num = new List<int> { now };
            r2.Push(WS_Enum.WS_FreeFlushRandShop, new WS_FreeFlushRandShopRC { n = c.name, e_d = shown });
            online.m_dicRandShopLeft[rand + "/" + c.name] = now;
        }
        return r2;
    }

    /// <summary>A sale at the bag-side price of the window (the son save's caps by the request's save kind).</summary>
    static DayStepResult Sell(WS_FreeBuyGoods4GameC c, M_PData pd, explainsData entry, int num, WS_FreeBuyGoods4GameRC done, Func<string, DayStepResult> refused)
    {
        if (entry.type == "道具") return refused(CannotSell);
        if (pd.getGoodNum(c.name) < num) return refused(BadCount);
        if (pd.getPDEDByName(c.name) != null) return refused(BagActions.Worn);
        var lv = pd.m_dicGoodsNum.TryGetValue(c.name, out var held) && held != null ? Math.Max(1, held.lv) : 1;
        var unit = MarketWin.BagPrice(c.m_oType, entry, lv, c.s_e);
        if (unit <= 0) return refused(CannotSell);
        var gain = unit * num;
        pd.subGoods4Bags(c.name, num, false);
        var r = DayStepResult.Stored(done, true);
        ItemTips.Pushed(r, pd, c.name, 0, num);
        pd.addGoods4Bag(Stones, gain, false, 0, Stones, null, false, null);
        ItemTips.Pushed(r, pd, Stones, gain, 0);
        return r;
    }

    static int? StockLeft(Vosk.SaveData online, string kind, string name)
    {
        online.m_dicRandShopLeft ??= new Dictionary<string, int>();
        return online.m_dicRandShopLeft.TryGetValue(kind + "/" + name, out var v) ? v : null;
    }
}
