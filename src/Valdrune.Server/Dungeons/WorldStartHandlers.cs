using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>
/// The person base of the world (406), asked each time the world page opens: the action points that came back
/// since the last time are stored, then pushed, so the client's copy holds what the stored save holds.
/// </summary>
public sealed class GetPersonBaseHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetPD_Base;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var ok = ZoneRequest.Write(new WS_FreeGetPD_BaseRC { isSuc = true });
        var now = request.Context.Clock.UnixSeconds();
        var reply = await Days.DaySteps.RunAsync(request, account, (online, day, _) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null) return Days.DayStepResult.Read(new WS_FreeGetPD_BaseRC { isSuc = true });
            var clock = day.xdl_at;
            var given = Days.ActionPointRefill.Refill(pd, day, now);
            if (given <= 0 && clock == day.xdl_at) return Days.DayStepResult.Read(new WS_FreeGetPD_BaseRC { isSuc = true });
            var r = Days.DayStepResult.Stored(new WS_FreeGetPD_BaseRC { isSuc = true }, given > 0);
            if (given > 0) r.Push(WS_Enum.WS_FreeFlushXDL, new WS_FreeFlushXDL_RC { isSuc = true, add = (int)given, now = pd.m_uXingDongLi });
            return r;
        });
        // an account without a playable save has nothing to refill; the page still opens as before
        return reply == Replies.Failed(Days.DaySteps.NoSaveTips) ? ok : reply;
    }
}

/// <summary>The end of a save's start (419): without a dungeon save to resume, with the task-system state.</summary>
public sealed class InitSaveEndHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeInitSD_End;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body) => Home.TaskSystemSteps.InitEndAsync(request, account);
}
