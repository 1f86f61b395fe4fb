using Valdrune.Server.Shop;
using Vosk;

namespace Valdrune.Server.Items;

/// <summary>
/// Recycling (569): one piece of an item in the bag goes back for the catalogue's spirit-stone value of a piece,
/// as the plain shop buys it. A piece worn, an item not held and one without that value are refused; both goods
/// changes are pushed.
/// </summary>
public sealed class RecycleHandler : AccountHandler<WS_FreeHuiShouC>
{
    public const string CannotRecycle = "此物品无法回收。";

    public override WS_Enum Message => WS_Enum.WS_FreeHuiShou;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeHuiShouC c) =>
        DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null) return DayStepResult.RefusedUntouched(DaySteps.NoSaveTips);
            var entry = ItemTips.Entry(c.n);
            if (entry == null || pd.getGoodNum(c.n) < 1) return DayStepResult.RefusedUntouched(ItemTips.NoItem);
            if (pd.getPDEDByName(c.n) != null) return DayStepResult.RefusedUntouched(BagActions.Worn);
            if (entry.Sell_BD_LS <= 0) return DayStepResult.RefusedUntouched(CannotRecycle);
            pd.subGoods4Bags(c.n, 1, false);
            pd.addGoods4Bag(ShopOffers.Stones, entry.Sell_BD_LS, false, 0, ShopOffers.Stones, null, false, null);
            var r = DayStepResult.Stored(new WS_FreeHuiShouRC { isSuc = true }, true);
            ItemTips.Pushed(r, pd, c.n, 0, 1);
            ItemTips.Pushed(r, pd, ShopOffers.Stones, entry.Sell_BD_LS, 0);
            return r;
        });
}
