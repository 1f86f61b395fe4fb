using Valdrune.Server.Days;
using Valdrune.Server.Protocol;
using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>Ends the running map (122).</summary>
public sealed class LeaveMapHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_CK_FB_Left;

    public Task<string?> HandleAsync(ZoneRequest request)
    {
        var account = Accounts.SessionAccounts.Of(request.Session);
        var store = ExploreSteps.Store(request);
        return ExploreSteps.OnMap(request, (map, online, jade) =>
        {
            if (account != null) store.Remove(account.Id);
            return (DayStepResult.Read(new WS_CK_FB_LeftRC { isSuc = true }), false);
        });
    }
}
