using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>Uncovers the listed hidden cells of the running map (125), as the day's reveal service; without a running map it uncovers nothing here.</summary>
public sealed class RevealHandler : AccountHandler<WS_CK_FB_ShowGeZiC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_FB_ShowGeZi;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_FB_ShowGeZiC c)
    {
        var store = ExploreSteps.Store(request);
        // a map the client walks alone (the world's own parts, a progress dungeon's rooms) is not kept here: the
        // reveal is the day's service all the same, with nothing of this side to uncover
        if (!ExploreSteps.RunsMap(request))
            return DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
            {
                ExploreSteps.Spend(request, store, account.Id, ExploreSteps.RevealService, jade, new WS_NormalRC { isSuc = true }, out var spent);
                return spent;
            });
        return ExploreSteps.OnMap(request, account, (map, online, jade) =>
        {
            if (!ExploreSteps.Spend(request, store, account.Id, ExploreSteps.RevealService, jade, new WS_NormalRC { isSuc = true }, out var result)) return (result, false);
            foreach (var p in c.list_v ?? new List<M_Vector2>())
                if (p != null && map.Cell(ExploreManage.getPosS(p.x, p.y)) is { } cell) cell.isHide = false;
            map.pos_d.is_un_show_mw = c.is_xy;
            return (result, true);
        });
    }
}
