using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.State;

/// <summary>
/// Healing for spirit stones (587): the quote is priced again on the stored save (2^quotes × the missing points in
/// thousands, rounded up), charged as a cost line and the party restored without touching action points. A
/// quote that no longer matches the stored state is refused, so nobody pays a price other than the one shown.
/// The stones reach the client by the goods push; the restore is the reply's own step there.
/// </summary>
public sealed class HealHandler : AccountHandler<WS_FreeLiaoShangC>
{
    public const string PriceChanged = "状态已有变化，请重新恢复。";

    public override WS_Enum Message => WS_Enum.WS_FreeLiaoShang;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeLiaoShangC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null || c.times < 0 || c.times > 30) return DayStepResult.Refused(StateTips.NoPerson);
            var sum = StateMenuManage.HealSum(pd);
            if (sum == 0) return DayStepResult.Refused(StateMenuManage.HealNotNeeded);
            var price = StateMenuManage.HealPrice(sum, c.times);
            if (price != c.p) return DayStepResult.Refused(PriceChanged);
            if (StateMenuManage.HealCharge(online, price) is { } short_) return DayStepResult.Refused(short_);
            XiuLianManage.FullRestore(online, false);
            var r = DayStepResult.Stored(new WS_FreeLiaoShangRC { isSuc = true, p = price }, true);
            ItemTips.Pushed(r, pd, ItemTips.Stones, 0, price);
            return r;
        });
    }
}
