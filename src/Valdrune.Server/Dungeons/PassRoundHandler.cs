using Valdrune.Server.Accounts;
using Valdrune.Server.GameStart;
using Valdrune.Server.Protocol;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>A player dungeon's day (800): the account's dungeon run flags.</summary>
public sealed class PassRoundHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_F_PDFB_PassRound;

    public Task<string?> HandleAsync(ZoneRequest request)
    {
        var account = SessionAccounts.Of(request.Session);
        if (account == null) return Task.FromResult<string?>(Replies.Failed(ZoneAccountId.NoAccountTips));
        var flags = new DungeonRunStore(request.Context.Database).Flags(account.Id);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_F_PDFB_PassRoundRC { isSuc = true, dicFB_Run = flags }));
    }
}
