using Valdrune.Server.Battle;
using Valdrune.Server.Days;
using Valdrune.Server.Protocol;
using Vosk;

namespace Valdrune.Server.Dialogue;

/// <summary>
/// An attack or siege of a stronghold (403): the character against the place's local cultivator (a match made
/// from the character's own combatant), computed and stored by the battle engine; the save does not change.
/// </summary>
public sealed class AttackCityHandler : IZoneMessageHandler
{
    public const string NoPlaceTips = "该位置没有可以进攻的据点。";

    public WS_Enum Message => WS_Enum.WS_BattleAtkCity;

    public Task<string?> HandleAsync(ZoneRequest request)
    {
        var c = request.Read<WS_BattleAtkCityC>() ?? new WS_BattleAtkCityC();
        var records = new BattleRecordStore(request.Context.Database);
        return DaySteps.RunAsync(request, (online, _, _) =>
        {
            if (string.IsNullOrEmpty(c.pos)) return DayStepResult.Refused(NoPlaceTips);
            if (online.m_oPlayer == null) return DayStepResult.Refused(PracticeBattleHandler.NoCharacterTips);
            var me = Calculate.getBRD_ByPData(online.m_oPlayer, true, false);
            var foe = me.clone();
            foe.SetName(ExploreCityPosD_One.LocalDefender);
            var (rec, _) = ServerBattles.ComputeAndStore(records, new[] { me }, new[] { foe }, MB_RecTypeE.Default);
            return DayStepResult.Read(new WS_BattleAtkCityRC { isSuc = true, recData = SysFun.getObToJosn(rec, Newtonsoft.Json.Formatting.None) });
        });
    }
}
