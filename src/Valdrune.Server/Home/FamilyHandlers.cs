using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Home;

/// <summary>
/// The family's services, which this server does not keep: the family action (450), a son's new name (471), a
/// gift to a son (472), a son's seclusion (473) and the inheritance from a son (1013). Each is refused with the
/// tips of an operation the local server does not support; nothing is read or written.
/// </summary>
public sealed class FamilyTongFangHandler : RefusedHandler<WS_FreeJZ_TongFangC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeJZ_TongFang;

    protected override string Tips => ItemTips.NotServed;
}

/// <summary>A son's new name (471): its reply carries its own flag and no tips, so the refusal is the flag off with the names echoed.</summary>
public sealed class SonNameHandler : AccountHandler<WS_FreePD_Son_Set_NameC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePD_Son_Set_Name;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePD_Son_Set_NameC c) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_FreePD_Son_Set_NameRC { isSuc = false, n = c.n, newN = c.newN }));
}

public sealed class SonGiftHandler : RefusedHandler<WS_FreePD_Son_GeiYuC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePD_Son_GeiYu;

    protected override string Tips => ItemTips.NotServed;
}

public sealed class SonSeclusionHandler : RefusedHandler<WS_FreePD_Son_YinJuC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePD_Son_YinJu;

    protected override string Tips => ItemTips.NotServed;
}

public sealed class InheritanceHandler : RefusedHandler<WS_FreeFS_ChuanChengC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_ChuanCheng;

    protected override string Tips => ItemTips.NotServed;
}
