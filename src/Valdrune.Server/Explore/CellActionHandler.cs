using Vosk;
using E = Quorvale.EOD_PD_E;

namespace Valdrune.Server.Explore;

/// <summary>
/// The action of the player's cell (114): a capture adds the creature as a pet, goods are pushed and added, the
/// exit is settled; a fight is not an action, and a settled cell is refused.
/// </summary>
public sealed class CellActionHandler : AccountHandler<WS_CK_FB_DoOneC>
{
    public const string FightFirstTips = "需要先战胜对手。";

    public override WS_Enum Message => WS_Enum.WS_CK_FB_DoOne;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_FB_DoOneC c)
    {
        if (!ExploreSteps.RunsMap(request)) return new Dungeons.DungeonCellHandler().HandleAsync(request, account);
        return ExploreSteps.OnMap(request, account, (map, online, jade) =>
        {
            var (cell, refused) = ExploreSteps.EventCell(map, c.x, c.y);
            if (refused != null) return (DayStepResult.Refused(refused), false);
            var ev = cell!.m_oEOD_PD;
            if (ev.e == E.战斗) return (DayStepResult.Refused(FightFirstTips), false);
            var rc = new WS_CK_FB_DoOneRC { isSuc = true, e = (int)ev.e };
            var goods = false;
            switch (ev.e)
            {
                case E.捕捉:
                    var pet = new M_PData();
                    pet.setName(ev.s);
                    online.AddCW_D(new SD_CW_D(pet));
                    rc.ph_d = pet;
                    break;
                case E.灵石:
                case E.矿石:
                case E.药材:
                case E.心法:
                    online.ck_sd.m_oPlayer.AddDicNum(ev.s, 1);
                    goods = true;
                    break;
            }
            // the reply is written here: everything it carries is set above
            var result = DayStepResult.Stored(rc, true);
            if (goods) result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = ev.s, add_v = 1, e = WS_CK_FlushGoodsE.ck_pd });
            // the exit is settled like any other event; the map itself ends only when the player leaves it (122)
            cell.SetPD(null);
            return (result, true);
        });
    }
}
