using Quorvale;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>Premium stones for the auction's bound spirit stones (139), at data setting 0 per stone; one way only.</summary>
public sealed class JadeExchangeHandler : AccountHandler<WS_CK_PM_XY_DuiHuanC>
{
    public const string BadCountTips = "兑换数量有误。", NoJadeTips = "仙玉不足。", NoRateTips = "暂时无法兑换。";

    public override WS_Enum Message => WS_Enum.WS_CK_PM_XY_DuiHuan;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_PM_XY_DuiHuanC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
        {
            if (c.dh_xy < 1) return DayStepResult.Refused(BadCountTips);
            if (c.dh_xy > jade) return DayStepResult.Refused(NoJadeTips);
            var rate = ActivityRules.Setting(DataSettingOneE.仙玉兑换灵石);
            if (rate <= 0) return DayStepResult.Refused(NoRateTips);
            var r = DayStepResult.Stored(new WS_NormalRC { isSuc = true }, true);
            ActivityGoods.SetJade(r, jade - c.dh_xy);
            ActivityGoods.AddBag(r, online, ActivityGoods.BoundStones, (double)c.dh_xy * rate, true);
            return r;
        });
    }
}

/// <summary>
/// One ad-free ticket spent in place of a video (165): <c>is_can</c> says the account held one, <c>is_use_skip</c>
/// that it was spent, <c>now</c> how many are left. Without a ticket nothing is stored and the reply says so.
/// </summary>
public sealed class SkipAdsHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GM_SkipAds;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var store = request.Store<ActivityStore>();
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var s = store.Read<PremiumState>(account.Id, PremiumRules.Kind);
            if (s.tickets < 1) return DayStepResult.Read(new WS_CK_GM_SkipAdsRC { isSuc = true });
            s.tickets--;
            var r = DayStepResult.Stored(new WS_CK_GM_SkipAdsRC { isSuc = true, is_can = true, is_use_skip = true, now = s.tickets }, false);
            r.AlsoStore = ActivityStore.Writer(account.Id, PremiumRules.Kind, s);
            return r;
        });
    }
}
