using Vosk;

namespace Valdrune.Server.Growth;

/// <summary>
/// The person of a debate (2500): the player's team member at the team place <c>idx</c>, as the stored save makes
/// that member's record. Only reads.
/// </summary>
public sealed class DebatePersonHandler : AccountHandler<WS_LD_PD_OneC>
{
    public override WS_Enum Message => WS_Enum.WS_LD_PD_One;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_LD_PD_OneC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var place = online.m_oPlayer.m_dicPD_DW.Values.LastOrDefault(d => d != null && d.idx == c.idx && !string.IsNullOrEmpty(d.n));
            var pd = place == null ? null : BuildTips.Person(online, place.n, out var member) is { } p && member != null ? p : null;
            if (pd == null) return DayStepResult.Refused(BuildTips.NoPerson);
            return DayStepResult.Read(new WS_LD_PD_OneRC { isSuc = true, m_oPD = pd });
        });
    }
}
