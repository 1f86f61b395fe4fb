using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>
/// A player dungeon's day (800): the account's dungeon run flags. In the progress dungeon the account stands in,
/// the day is taken on the stored save first (the flags' conditions, the restore, the dungeon's action points),
/// as the client takes it on its copy with the reply.
/// </summary>
public sealed class PassRoundHandler : AccountHandler<WS_F_PDFB_PassRoundC>
{
    public override WS_Enum Message => WS_Enum.WS_F_PDFB_PassRound;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_PDFB_PassRoundC body)
    {
        var flags = request.Store<DungeonRunStore>().Flags(account.Id);
        var rc = new WS_F_PDFB_PassRoundRC { isSuc = true, dicFB_Run = flags };
        return ProgressSteps.RunAsync(request, account, (p, online) =>
        {
            var row = ProgressSteps.Row(p.Home.in_fb);
            if (row == null || string.IsNullOrEmpty(row.pd_fb_n)) return DayStepResult.Read(rc);
            TimeManage.DungeonDay(online, row, flags);
            return DayStepResult.Stored(rc, true);
        });
    }
}
