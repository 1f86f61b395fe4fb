using Valdrune.Server.Shop;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>The premium stones' exchange rate (162): the one rate the server's shops price premium stones at.</summary>
public sealed class PremiumRateHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GM_GetXianYuRate;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_CK_GM_GetXianYuRateRC { isSuc = true, rate = (float)ShopOffers.JadeRate }));
}
