using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>Clears every cell of the running map that the sweep rule allows for the character's cultivation (154), as the day's sweep service.</summary>
public sealed class SweepHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_FB_SaoDang;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        // a task's small dungeon keeps its cells with the life's day
        if (!ExploreSteps.RunsMap(request)) return new Dungeons.DungeonSweepHandler().HandleAsync(request, account);
        var store = ExploreSteps.Store(request);
        return ExploreSteps.OnMap(request, account, (map, online, jade) =>
        {
            if (!ExploreSteps.Spend(request, store, account.Id, ExploreSteps.SweepService, jade, new WS_NormalRC { isSuc = true }, out var result)) return (result, false);
            var xw = online.ck_sd.m_oPlayer.getDicNum("修为", false, false);
            foreach (var cell in map.pos_d.pos_data.Values)
                if (cell != null && cell.是否可以扫荡(xw) != -1) cell.SetPD(null);
            return (result, true);
        });
    }
}
