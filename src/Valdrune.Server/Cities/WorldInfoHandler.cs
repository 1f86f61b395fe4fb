using Vosk;

namespace Valdrune.Server.Cities;

/// <summary>
/// The world information (420), answered with the record of the switch to the ascended save: the account's one
/// save as stored, with no dungeon, battle or voucher. An account without a character is refused; nothing is written.
/// </summary>
public sealed class WorldInfoHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetXZJ_Info;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        Task.FromResult<string?>(AscendedSaveHandler.StoredSave(request, account));
}
