using Valdrune.Server.Battle;
using Valdrune.Server.Cities;
using Vosk;

namespace Valdrune.Server.Dialogue;

/// <summary>
/// An attack or siege of a stronghold (403): the character against the garrison the stored save gives the city,
/// computed and stored by the battle engine. A win makes the city the character's, and he its defender, in the
/// stored save before the reply goes out; a loss changes nothing.
/// </summary>
public sealed class AttackCityHandler : AccountHandler<WS_BattleAtkCityC>
{
    public const string NoPlaceTips = ServerCities.NoCityTips;

    public override WS_Enum Message => WS_Enum.WS_BattleAtkCity;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_BattleAtkCityC c)
    {
        var records = request.Store<BattleRecordStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            if (string.IsNullOrEmpty(c.pos)) return DayStepResult.Refused(NoPlaceTips);
            if (online.m_oPlayer == null) return DayStepResult.Refused(PracticeBattleHandler.NoCharacterTips);
            var city = ServerCities.At(CityRules.LoadTable(), c.pos);
            if (city == null) return DayStepResult.Refused(NoPlaceTips);
            var owner = ServerCities.OwnerOf(online);
            if (CityRules.FirstOwner(online, city) == owner) return DayStepResult.Refused(ServerCities.OwnCityTips);
            var me = Calculate.getBRD_ByPData(online.m_oPlayer, true, false);
            var foes = new List<BattleRoleData>();
            foreach (var n in CityRules.Defenders(online, city)) foes.Add(ServerCities.Defender(me, n, online));
            if (foes.Count == 0) foes.Add(ServerCities.Defender(me, ExploreCityPosD_One.LocalDefender, online));
            var (rec, _) = ServerBattles.ComputeAndStore(records, new[] { me }, foes, MB_RecTypeE.Default);
            var rc = new WS_BattleAtkCityRC { isSuc = true, recData = SysFun.getObToJosn(rec, Newtonsoft.Json.Formatting.None) };
            if (!rec.isLeftWin) return DayStepResult.Read(rc);
            CityRules.Capture(online, city.getPosS(), owner, online.m_oPlayer.getName());
            return DayStepResult.Stored(rc, true);
        });
    }
}
