using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Shop;

/// <summary>
/// Every trade of the market windows (553), decided once by the market kind: a purchase buys only what the server
/// offers (<see cref="ShopOffers"/>); a sale pays the plain shop's catalogue price or the spirit-stone market's
/// window price; a gift goes to a member of the save (<see cref="ShopGifts"/>). The client changes nothing
/// itself, so every change is pushed.
/// </summary>
public sealed class BuyGoodsHandler : AccountHandler<WS_FreeBuyGoods4GameC>
{
    public const string CannotSell = "此物品无法出售。";
    public const string NoCash = "此物品需在商城购买。";
    public const string NoScore = "积分不足。";

    public override WS_Enum Message => WS_Enum.WS_FreeBuyGoods4Game;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    static DayStepResult Refused(string tips) =>
        new() { Reply = ZoneRequest.Write(new WS_FreeBuyGoods4GameRC { isSuc = false, tag = tips }) };

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeBuyGoods4GameC c) =>
        DaySteps.RunAsync(request, account, (online, _, _, jade) =>
        {
            var pd = online.m_oPlayer;
            var entry = ItemTips.Entry(c.name);
            if (pd == null || entry == null) return Refused(ItemTips.NoItem);
            var sellAll = c.e == SWBPOneClickType.出售所有;
            var num = sellAll ? (int)pd.getGoodNum(c.name) : c.num;
            if (num <= 0) return Refused(sellAll ? ItemTips.NoItem : ItemTips.BadCount);
            var done = new WS_FreeBuyGoods4GameRC { isSuc = true, e = c.e, m_oType = c.m_oType, num = num, name = c.name, tagN = c.tagN };
            var buy = MarketWin.IsBuy(c.e);
            var sell = c.e is SWBPOneClickType.出售 or SWBPOneClickType.出售所有;
            var give = c.e == SWBPOneClickType.赠送;
            return c.m_oType switch
            {
                MarketTypeE.Normal or MarketTypeE.LingShi or MarketTypeE.XianYu when buy => ShopOffers.Buy(c, online, entry, num, jade, done, Refused),
                MarketTypeE.Normal when sell => SellAtCatalogue(c, pd, entry, num, done),
                MarketTypeE.LingShi when sell => SellAtWindow(c, pd, entry, num, done),
                MarketTypeE.GiveGongFa when give => ShopGifts.Give(c, online, entry, num, done, Refused),
                // cash prices are only shown: nothing is bought for money and no outside store is asked
                MarketTypeE.AppStore when buy => Refused(NoCash),
                // nothing has a score price while every account's score is 0
                MarketTypeE.Rank when buy => Refused(NoScore),
                // the gift windows have no goods side
                _ when buy => Refused(ShopOffers.NotForSale),
                _ when sell => Refused(CannotSell),
                _ when give => Refused(ShopGifts.NotABook),
                _ => Refused(ItemTips.NotServed),
            };
        });

    /// <summary>A sale in the plain shop at the catalogue's spirit-stone value of a piece.</summary>
    static DayStepResult SellAtCatalogue(WS_FreeBuyGoods4GameC c, M_PData pd, explainsData entry, int num, WS_FreeBuyGoods4GameRC done)
    {
        if (entry.Sell_BD_LS <= 0) return Refused(CannotSell);
        if (pd.getGoodNum(c.name) < num) return Refused(ItemTips.NotEnough);
        var gain = entry.Sell_BD_LS * num;
        pd.subGoods4Bags(c.name, num, false);
        pd.addGoods4Bag(ShopOffers.Stones, gain, false, 0, ShopOffers.Stones, null, false, null);
        var r = DayStepResult.Stored(done, true);
        ItemTips.Pushed(r, pd, c.name, 0, num);
        ItemTips.Pushed(r, pd, ShopOffers.Stones, gain, 0);
        return r;
    }

    /// <summary>A sale in the spirit-stone market at the window's bag-side price (the son save's caps by the request's save kind).</summary>
    static DayStepResult SellAtWindow(WS_FreeBuyGoods4GameC c, M_PData pd, explainsData entry, int num, WS_FreeBuyGoods4GameRC done)
    {
        if (entry.type == "道具") return Refused(CannotSell);
        if (pd.getGoodNum(c.name) < num) return Refused(ShopOffers.WrongCount);
        if (pd.getPDEDByName(c.name) != null) return Refused(BagActions.Worn);
        var lv = pd.m_dicGoodsNum.TryGetValue(c.name, out var held) && held != null ? Math.Max(1, held.lv) : 1;
        var unit = MarketWin.BagPrice(c.m_oType, entry, lv, c.s_e);
        if (unit <= 0) return Refused(CannotSell);
        var gain = unit * num;
        pd.subGoods4Bags(c.name, num, false);
        var r = DayStepResult.Stored(done, true);
        ItemTips.Pushed(r, pd, c.name, 0, num);
        pd.addGoods4Bag(ShopOffers.Stones, gain, false, 0, ShopOffers.Stones, null, false, null);
        ItemTips.Pushed(r, pd, ShopOffers.Stones, gain, 0);
        return r;
    }
}
