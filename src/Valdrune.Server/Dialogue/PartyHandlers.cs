using Vosk;

namespace Valdrune.Server.Dialogue;

static class PartyTips
{
    public const string Full = "你的队友已经满员，请遣散一个队友。";
    public const string Already = "队友已存在该人物";
    public const string NotMember = "该人物不在你的队伍中。";
    public const string NoName = "没有这个人。";
    public const int Max = 2;
}

/// <summary>
/// A person joins the party (557): at most two, never twice, and only a person the game knows by that name (one
/// of the shipped tables or of the save), never the player; kept in the stored save.
/// </summary>
public sealed class JoinPartyHandler : AccountHandler<WS_FreeJoinDW_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeJoinDW;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeJoinDW_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null || string.IsNullOrEmpty(c.n)) return DayStepResult.Refused(PartyTips.NoName);
            if (!PartyPersons.MayJoin(online, c.n, c.fb_id)) return DayStepResult.Refused(PartyTips.NoName);
            if (pd.m_dicPD_DW.Count >= PartyTips.Max) return DayStepResult.Refused(PartyTips.Full);
            var refused = pd.AddDW(-1, true, c.n);
            if (!string.IsNullOrEmpty(refused)) return DayStepResult.Refused(refused);
            return DayStepResult.Stored(new WS_FreeJoinDW_RC { isSuc = true, n = c.n }, true);
        });
    }
}

/// <summary>A person leaves the party (558); one who is not in it is refused.</summary>
public sealed class LeavePartyHandler : AccountHandler<WS_FreeLeftDW_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeLeftDW;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeLeftDW_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null || string.IsNullOrEmpty(c.n)) return DayStepResult.Refused(PartyTips.NoName);
            // members joined through the dialogue carry id -1: match by name alone
            if (!pd.SubDW(int.MinValue, c.n)) return DayStepResult.Refused(PartyTips.NotMember);
            return DayStepResult.Stored(new WS_FreeLeftDW_RC { isSuc = true, n = c.n }, true);
        });
    }
}
