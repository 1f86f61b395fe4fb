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

/// <summary>The storehouse (3200): nothing is ever put in, so it is empty and has no room.</summary>
public sealed class StorehouseHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_MI_GetChangKu;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_MI_GetChangKuRC { isSuc = true, max_num = 0 }));
}
