using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>
/// The price of a daily service, reveal or sweep (168): 0 while the day's free use is still there, 1 when the next
/// use would cost one 仙玉, 2 once paid for the day. Asking spends nothing: the service's own step does, once it
/// succeeds (<see cref="ExploreSteps.Spend"/>), so a refused reveal or sweep keeps the day's use.
/// </summary>
public sealed class ServicePriceHandler : AccountHandler<WS_CK_Vip_DoActionPreC>
{
    public static readonly string[] Services = { "探索", "扫荡" };
    public const string NoServiceTips = "没有这个功能。";

    public override WS_Enum Message => WS_Enum.WS_CK_Vip_DoActionPre;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_Vip_DoActionPreC c)
    {
        if (Array.IndexOf(Services, c.type) < 0) return Task.FromResult<string?>(Replies.Failed(NoServiceTips));
        var store = ExploreSteps.Store(request);
        return DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
        {
            var state = store.Service(account.Id, c.type, LifeDay.Today(request.Context.Clock));
            if (state == null) return DayStepResult.Read(new WS_CK_Vip_DoActionPreRC { isSuc = true, times = 0 });
            if (state == true) return DayStepResult.Read(new WS_CK_Vip_DoActionPreRC { isSuc = true, times = 2 });
            if (jade < 1) return DayStepResult.Refused(ExploreSteps.NoJadeTips);
            return DayStepResult.Read(new WS_CK_Vip_DoActionPreRC { isSuc = true, times = 1 });
        });
    }
}
