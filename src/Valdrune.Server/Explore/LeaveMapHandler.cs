using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>Ends the running map (122); leaving when no map runs ends nothing and succeeds, so the player is never kept in.</summary>
public sealed class LeaveMapHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_CK_FB_Left;

    public Task<string?> HandleAsync(ZoneRequest request)
    {
        var account = SessionAccounts.Of(request.Session);
        if (account == null) return Task.FromResult<string?>(Replies.Failed(ZoneAccountId.NoAccountTips));
        if (!ExploreSteps.RunsMap(request)) return new Dungeons.LeaveDungeonHandler().HandleAsync(request);
        ExploreSteps.Store(request).Remove(account.Id);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_CK_FB_LeftRC { isSuc = true }));
    }
}
