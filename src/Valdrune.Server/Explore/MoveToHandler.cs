using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>A step of the map (113): only onto a cell linked to the player's last cell; the step is logged.</summary>
public sealed class MoveToHandler : AccountHandler<WS_CK_FB_MoveToC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_FB_MoveTo;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_FB_MoveToC c)
    {
        if (Dungeons.GeneratedLink.Step(request) is { } generated) return Task.FromResult<string?>(generated);
        if (!ExploreSteps.RunsMap(request))
        {
            if (Dungeons.FreeDungeonSteps.ShippedStep(request) is { } shipped) return Task.FromResult<string?>(shipped);
            return new Dungeons.DungeonMoveHandler().HandleAsync(request, account);
        }
        return ExploreSteps.OnMap(request, account, (map, online, jade) =>
        {
            var to = ExploreManage.getPosS(c.x, c.y);
            // the client reports the cell it is placed on when the map opens: no step
            if (to == map.NowKey) return (DayStepResult.Read(new WS_CK_FB_MoveToRC { isSuc = true }), false);
            if (!map.pos_d.IsLinked(map.NowKey, to)) return (DayStepResult.Refused(ExploreSteps.NotLinkedTips), false);
            map.x = c.x;
            map.y = c.y;
            map.steps.Add(to);
            return (DayStepResult.Read(new WS_CK_FB_MoveToRC { isSuc = true }), true);
        });
    }
}
