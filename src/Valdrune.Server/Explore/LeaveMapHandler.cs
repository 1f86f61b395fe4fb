using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>Ends the running map (122); leaving when no map runs ends nothing and succeeds, so the player is never kept in.</summary>
public sealed class LeaveMapHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_FB_Left;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        if (!ExploreSteps.RunsMap(request)) return new Dungeons.LeaveDungeonHandler().HandleAsync(request, account);
        ExploreSteps.Store(request).Remove(account.Id);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_CK_FB_LeftRC { isSuc = true }));
    }
}
