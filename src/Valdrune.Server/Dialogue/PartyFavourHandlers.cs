using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Dialogue;

/// <summary>
/// Befriending (413), a present (414) and an invitation (415) of a party member: this server keeps no favour of
/// party members, so each is refused and nothing is read or written. The present's and the invitation's replies
/// have no flag or tips: they answer the name with nothing given and the invitation not taken.
/// </summary>
public sealed class PartyBefriendHandler : RefusedHandler<WS_FreeGetDW_JieJiaoC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetDW_JieJiao;

    protected override string Tips => ItemTips.NotServed;
}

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

/// <summary>Helping a party member's training (559): the same favour kept by nobody, so it is refused and nothing changes.</summary>
public sealed class PartyTrainingHelpHandler : RefusedHandler<WS_FreeZZDW_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeZZDW;

    protected override string Tips => ItemTips.NotServed;
}
