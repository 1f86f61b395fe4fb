/*
 * Looks the requested id up in BattleRecordStore and packs the stored plain text on each request,
 * so a fetch only reads; an id without a row gets a failure tip.
 */
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Battle;

/// <summary>A stored battle record by id (500), in its LZMA replay form; any logged-in account may fetch one.</summary>
public sealed class GetBattleRecHandler : AccountHandler<WS_FreeGetBattleRecC>
{
    public const string UnknownTips = "该战斗记录不存在。";

    public override WS_Enum Message => WS_Enum.WS_FreeGetBattleRec;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeGetBattleRecC c)
    {
        // NumberStyles.None takes bare digits only, so null, empty, "-5", " 7" or a number too big
        // for a long never reaches the store and is refused like an unknown id.
        var rec = long.TryParse(c.id, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? request.Store<BattleRecordStore>().Get(id)
            : null;
        if (rec == null) return Task.FromResult<string?>(Replies.Failed(UnknownTips));
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeGetBattleRecRC { d = MB_RecString.PackLZMA(rec.Json) }));
    }
}
