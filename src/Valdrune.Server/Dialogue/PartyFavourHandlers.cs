using Vosk;

namespace Valdrune.Server.Dialogue;

/// <summary>
/// A present (414) and an invitation (415) of a party member: this server keeps no favour of party members (the
/// befriending, 413, is refused with tips in <see cref="Services.RefusedRequests"/>). These two replies have no flag or
/// tips: they answer the name with nothing given and the invitation not taken; nothing is read or written.
/// </summary>
public sealed class PartyPresentHandler : AccountHandler<WS_FreeGetDW_ZengSongC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetDW_ZengSong;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeGetDW_ZengSongC c) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeGetDW_ZengSongRC { name = c.name }));
}

public sealed class PartyInviteHandler : AccountHandler<WS_FreeGetDW_YaoQingC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetDW_YaoQing;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeGetDW_YaoQingC c) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeGetDW_YaoQingRC { name = c.name, b = false }));
}
