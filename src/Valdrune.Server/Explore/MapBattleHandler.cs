using Valdrune.Server.Battle;
using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>
/// The fight of the player's cell (112): the character against the cell's opponent, computed by the battle engine
/// and stored; a win settles the cell, so it never pays twice.
/// </summary>
public sealed class MapBattleHandler : AccountHandler<WS_CK_StartFB_BattleC>
{
    public const string NoFightTips = "这里没有可以挑战的对手。";

    public override WS_Enum Message => WS_Enum.WS_CK_StartFB_Battle;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_StartFB_BattleC c)
    {
        var records = request.Store<BattleRecordStore>();
        return ExploreSteps.OnMap(request, account, (map, online, jade) =>
        {
            var (cell, refused) = ExploreSteps.EventCell(map, c.x, c.y);
            if (refused != null) return (DayStepResult.Refused(refused), false);
            var ev = cell!.m_oEOD_PD;
            if (ev.e != Quorvale.EOD_PD_E.战斗) return (DayStepResult.Refused(NoFightTips), false);
            if (online.m_oPlayer == null) return (DayStepResult.Refused(PracticeBattleHandler.NoCharacterTips), false);
            var me = Calculate.getBRD_ByPData(online.m_oPlayer, true, false);
            var foe = Opponent(me, ev);
            var (rec, _) = ServerBattles.ComputeAndStore(records, new[] { me }, new[] { foe }, MB_RecTypeE.Fuben);
            if (rec.isLeftWin) cell.SetPD(null);
            return (DayStepResult.Read(new WS_CK_StartFB_BattleRC { isSuc = true, data = rec }), rec.isLeftWin);
        });
    }

    /// <summary>The opponent: the character's own combatant under the event's name, its strength scaled by the event's level.</summary>
    public static BattleRoleData Opponent(BattleRoleData me, EOD_PD ev)
    {
        var foe = me.clone();
        foe.SetName(ev.s);
        var f = Math.Clamp(0.3 + ev.xw / 100.0, 0.3, 3.0);
        foe.max_hp = Math.Max(1, (int)(foe.max_hp * f));
        foe.hp = foe.max_hp;
        foe.body_atk = (int)(foe.body_atk * f);
        foe.mofa_atk = (int)(foe.mofa_atk * f);
        return foe;
    }
}
