using Valdrune.Server.World;
using Vosk;

namespace Valdrune.Server.Cities;

/// <summary>
/// The free-mode save (400): the stored online save, the world's city table, the camp of every faction and of the
/// player, and the world clock. Nothing else is stored but a fresh player's default techniques, which the
/// client's arrival gives as well.
/// </summary>
public sealed class FreeSaveHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_GetFreeSaveData;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var now = WorldTimeOf(request);
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var table = CityRules.LoadTable();
            var factions = CityRules.LoadFactions();
            // the client keys the cells itself: the rows go once
            table.PosData = new Dictionary<string, ExploreCityPosD_One>();
            // the client's arrival fills in a fresh player's techniques; the stored save learns them first
            var learned = online.m_oPlayer != null && online.m_oPlayer.m_dicPD_BagWG.Count == 0;
            ManageSave.BaseTechniques(online.m_oPlayer);
            var reply = new WS_GetFreeSaveDataRC
            {
                isSuc = true,
                sd = ZoneRequest.Write(online),
                CityD = ZoneRequest.Write(table),
                dicZY = ZoneRequest.Write(CityRules.Camps(factions, online.db_id)),
                now = now,
                startTime = 0,
                zy = factions.player_zy,
                r_id = account.Id,
                resD = new FreeSpecialRes(),
            };
            return learned ? DayStepResult.Stored(reply, true) : DayStepResult.Read(reply);
        });
    }

    /// <summary>The world time of the session's zone.</summary>
    public static int WorldTimeOf(ZoneRequest request)
    {
        var ports = request.Context.ZonePorts;
        int zone = 1;
        for (int i = 0; i < ports.Count; i++)
            if (ports[i] == request.Session.Connection.ZonePort) zone = i + 1;
        return request.Store<WorldClockStore>().WorldTime(zone, request.Context.Clock.UnixSeconds());
    }
}
