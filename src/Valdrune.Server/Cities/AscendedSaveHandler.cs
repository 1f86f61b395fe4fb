using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Cities;

/// <summary>
/// The switch to the ascended save (1001): the account keeps one save in this zone, and it is the ascended one, so
/// the reply is that save as stored, with no dungeon to resume, no battle to watch and no new login voucher (the
/// session stays logged in as it is). An account without a character is refused. Nothing is written.
/// </summary>
public sealed class AscendedSaveHandler : AccountHandler<WS_FreeFS_GetPD_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_GetPD;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFS_GetPD_C body) =>
        Task.FromResult<string?>(StoredSave(request, account));

    /// <summary>The account's one save as stored, or the refusal of an account without a character.</summary>
    internal static string StoredSave(ZoneRequest request, Account account)
    {
        var save = request.Store<AccountStore>().GetSave(account.Id);
        return save == null
            ? Replies.Failed(DaySteps.NoSaveTips)
            : ZoneRequest.Write(new WS_FreeFS_GetPD_RC { isSuc = true, sd = save });
    }
}
