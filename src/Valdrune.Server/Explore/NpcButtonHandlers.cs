using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>The data of the map's tagged NPC buttons, in the least form the social and activity screens need.</summary>
public static class NpcButtonReplies
{
    public static Task<string?> Answer(ZoneRequest request, object record) =>
        Task.FromResult<string?>(SessionAccounts.Of(request.Session) == null ? Replies.Failed(ZoneAccountId.NoAccountTips) : ZoneRequest.Write(record));
}

/// <summary>The children's spirit stones (1003): every child of the save and every son save with what it holds for the account.</summary>
public sealed class SonStonesHandler : ZoneHandler<WS_FreeFS_GetSonLS_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_GetSonLS;
    protected override BodyRead BodyRead => BodyRead.RecordOrEmpty;

    protected override Task<string?> HandleAsync(ZoneRequest request, WS_FreeFS_GetSonLS_C body)
    {
        var account = SessionAccounts.Of(request.Session);
        var rc = new WS_FreeFS_GetSonLS_RC { isSuc = true };
        var text = account == null ? null : request.Store<AccountStore>().GetSave(account.Id);
        // an unreadable save has no children
        var save = SaveRows.ParseOrNone(text);
        foreach (var p in save?.m_dicPD_SD.Values ?? Enumerable.Empty<PD_SD>())
            if (p?.e == PD_SD_E.PD_Son && p.n != null) rc.m_oDic[p.n] = 0;
        if (account != null)
            foreach (var (son, ls) in request.Store<Services.ServiceStore>().SonStones(account.Id)) rc.m_oDic[son] = ls;
        return NpcButtonReplies.Answer(request, rc);
    }
}

/// <summary>The searches for spirit stones left today (1007): one a day.</summary>
public sealed class StoneSearchHandler : ZoneHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_GetTX_T;

    protected override Task<string?> HandleAsync(ZoneRequest request, NoBody body)
    {
        var account = SessionAccounts.Of(request.Session);
        var used = account != null && request.Store<Services.ServiceStore>().UsedOn(account.Id, Services.ServiceRules.SeekService, Days.LifeDay.Today());
        return NpcButtonReplies.Answer(request, new WS_FreeFS_GetTX_T_RC { isSuc = true, t = used ? 0 : 1 });
    }
}

/// <summary>The challenge ranking numbers (1650): no challenges yet.</summary>
public sealed class ChallengeRankHandler : ZoneHandler<WS_FreeHD_GetZDL_RankC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeHD_GetZDL_Rank;

    protected override Task<string?> HandleAsync(ZoneRequest request, WS_FreeHD_GetZDL_RankC body) => NpcButtonReplies.Answer(request, new WS_FreeHD_GetZDL_RankRC { isSuc = true });
}
