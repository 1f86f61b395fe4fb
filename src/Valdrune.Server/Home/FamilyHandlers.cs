using Vosk;

namespace Valdrune.Server.Home;

/// <summary>
/// A son's new name (471), one of the family's services this server does not keep (the others are refused with tips,
/// in <see cref="Services.RefusedRequests"/>): its reply carries its own flag and no tips, so the refusal is the flag
/// off with the names echoed. Nothing is read or written.
/// </summary>
public sealed class SonNameHandler : AccountHandler<WS_FreePD_Son_Set_NameC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePD_Son_Set_Name;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePD_Son_Set_NameC c) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_FreePD_Son_Set_NameRC { isSuc = false, n = c.n, newN = c.newN }));
}
