using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>
/// The price of a daily service, reveal or sweep (168): 0 on the day's first use, 1 on the next (one 仙玉 is
/// taken then), 2 once paid for the day.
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
            var today = LifeDay.Today(request.Context.Clock);
            var state = store.Service(account.Id, c.type, today);
            if (state == null)
            {
                store.SetService(account.Id, c.type, today, false);
                return DayStepResult.Read(new WS_CK_Vip_DoActionPreRC { isSuc = true, times = 0 });
            }
            if (state == true) return DayStepResult.Read(new WS_CK_Vip_DoActionPreRC { isSuc = true, times = 2 });
            if (jade < 1) return DayStepResult.Refused(ExploreSteps.NoJadeTips);
            store.SetService(account.Id, c.type, today, true);
            var result = DayStepResult.Stored(new WS_CK_Vip_DoActionPreRC { isSuc = true, times = 1 }, false);
            result.Jade = jade - 1;
            result.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = jade - 1 });
            return result;
        });
    }
}
