using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>The data of the map's tagged NPC buttons, in the least form the social and activity screens need.</summary>
public static class NpcButtonReplies
{
    public static Task<string?> Answer(object record) => Task.FromResult<string?>(ZoneRequest.Write(record));
}

/// <summary>The children's spirit stones (1003): every child of the save and every son save with what it holds for the account.</summary>
public sealed class SonStonesHandler : AccountHandler<WS_FreeFS_GetSonLS_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_GetSonLS;
    protected override BodyRead BodyRead => BodyRead.RecordOrEmpty;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFS_GetSonLS_C body)
    {
        var rc = new WS_FreeFS_GetSonLS_RC { isSuc = true };
        // an unreadable save has no children
        var children = await DaySteps.ReadAsync(request, account, save =>
            (save?.m_dicPD_SD.Values ?? Enumerable.Empty<PD_SD>()).Where(p => p?.e == PD_SD_E.PD_Son && p.n != null).Select(p => p.n).ToList());
        foreach (var n in children) rc.m_oDic[n] = 0;
        foreach (var (son, ls) in request.Store<Services.ServiceStore>().SonStones(account.Id)) rc.m_oDic[son] = ls;
        return ZoneRequest.Write(rc);
    }
}

/// <summary>The searches for spirit stones left today (1007): one a day.</summary>
public sealed class StoneSearchHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_GetTX_T;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        var used = request.Store<Services.ServiceStore>().UsedOn(account.Id, Services.ServiceRules.SeekService, Days.LifeDay.Today(request.Context.Clock));
        return NpcButtonReplies.Answer(new WS_FreeFS_GetTX_T_RC { isSuc = true, t = used ? 0 : 1 });
    }
}

/// <summary>The challenge ranking numbers (1650): no challenges yet.</summary>
public sealed class ChallengeRankHandler : AccountHandler<WS_FreeHD_GetZDL_RankC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeHD_GetZDL_Rank;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeHD_GetZDL_RankC body) => NpcButtonReplies.Answer(new WS_FreeHD_GetZDL_RankRC { isSuc = true });
}
