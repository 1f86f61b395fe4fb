using Valdrune.Server.Shop;
using Vosk;

namespace Valdrune.Server.Services;

/// <summary>
/// The services this server does not offer: the month card, the talisman, the point reset, the small purchase and
/// the void summit are refused and change nothing; the storehouse holds nothing.
/// </summary>
public static class UnofferedServiceRules
{
    public const string NoMonthCard = "你还没有月卡。";
    public const string NoTalisman = "暂时无法炼制符箓。";
    public const string NoPointReset = "暂时无法重置加点。";
    public const string NoVoidSummit = "虚空之境尚未开放。";
}

/// <summary>The month card's reward (1012): no month card is sold, so no account holds one.</summary>
public sealed class MonthCardHandler : RefusedHandler<WS_FreeFS_GetYueKaC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_GetYueKa;

    protected override BodyRead BodyRead => BodyRead.RecordOrEmpty;

    protected override string Tips => UnofferedServiceRules.NoMonthCard;
}

/// <summary>Making a talisman (1504) with no recipe named is refused.</summary>
public sealed class TalismanHandler : RefusedHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeLS_LianQiFu;

    protected override string Tips => UnofferedServiceRules.NoTalisman;
}

/// <summary>The storehouse (3200): nothing is ever put in, so it is empty and has no room.</summary>
public sealed class StorehouseHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_MI_GetChangKu;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_MI_GetChangKuRC { isSuc = true, max_num = 0 }));
}

/// <summary>The reset of the attribute points (3202) is refused.</summary>
public sealed class PointResetHandler : RefusedHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_MI_ChongZhiJiaDian;

    protected override string Tips => UnofferedServiceRules.NoPointReset;
}

/// <summary>The small purchase (3206): nothing is offered this way, asked first or not.</summary>
public sealed class SmallPurchaseHandler : RefusedHandler<WS_Mi_Buy4SXG_C>
{
    public override WS_Enum Message => WS_Enum.WS_Mi_Buy4SXG;

    protected override string Tips => ShopOffers.NotForSale;
}

/// <summary>Entering the void summit (3400) is refused.</summary>
public sealed class VoidSummitHandler : RefusedHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_XK_Enter;

    protected override string Tips => UnofferedServiceRules.NoVoidSummit;
}
