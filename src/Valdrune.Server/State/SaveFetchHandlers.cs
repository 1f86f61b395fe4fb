using Vosk;

namespace Valdrune.Server.State;

/// <summary>
/// The online save fetched on its own (13): the stored save as the very text it was stored with, and the
/// account's jade balance; an account without a character gets no save. Nothing is written.
/// </summary>
public sealed class SaveFetchHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_GetSaveData;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        var save = request.Store<AccountStore>().GetSave(account.Id);
        var jade = request.Store<LifeDayStore>().Jade(account.Id);
        // nothing of the purchases goes with it: the top-ups are the activities' to tell
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_GetSaveDataRC { sd = save, xy = jade }));
    }
}

/// <summary>
/// The online save reset (14): the character goes as the deletion of the state menu takes it (its save and
/// everything kept for it, in one transaction; the jade stays), so the next fetch or login finds no save and a
/// new character starts afresh. An account without a character is already reset.
/// </summary>
public sealed class SaveResetHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_ResetSaveData;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        request.Store<StateStore>().DeleteCharacter(account.Id);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_NormalRC { isSuc = true }));
    }
}
