using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>
/// A player dungeon's day (800): the account's dungeon run flags. In the progress dungeon the account stands in,
/// the day is taken on the stored save first (the flags' conditions, the restore, the dungeon's action points),
/// as the client takes it on its copy with the reply.
/// </summary>
public sealed class PassRoundHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_F_PDFB_PassRound;

    public Task<string?> HandleAsync(ZoneRequest request)
    {
        var account = SessionAccounts.Of(request.Session);
        if (account == null) return Task.FromResult<string?>(Replies.Failed(ZoneAccountId.NoAccountTips));
        var flags = new DungeonRunStore(request.Context.Database).Flags(account.Id);
        var rc = new WS_F_PDFB_PassRoundRC { isSuc = true, dicFB_Run = flags };
        return ProgressSteps.RunAsync(request, (p, online) =>
        {
            var row = ProgressSteps.Row(p.Home.in_fb);
            if (row == null || string.IsNullOrEmpty(row.pd_fb_n)) return DayStepResult.Read(rc);
            TimeManage.DungeonDay(online, row, flags);
            return DayStepResult.Stored(rc, true);
        });
    }
}
