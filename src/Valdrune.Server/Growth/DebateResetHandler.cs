using Vosk;

namespace Valdrune.Server.Growth;

/// <summary>
/// The attribute points of a person shown for debate (2501) given back: every point the person (the player or a
/// member of the save) has placed is free again. The client reads the reply as the skill-slot record.
/// </summary>
public sealed class DebateResetHandler : AccountHandler<WS_LD_PD_ResetJD_C>
{
    public override WS_Enum Message => WS_Enum.WS_LD_PD_ResetJD;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_LD_PD_ResetJD_C c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = BuildTips.Person(online, c.n, out var member);
            if (pd == null) return DayStepResult.Refused(BuildTips.NoPerson);
            var jd = member == null ? (pd.m_oJD ??= new JD_Data()) : (member.m_oJD ??= new JD_Data());
            var placed = jd.m_oDicJD.Count > 0;
            jd.m_oDicJD.Clear();
            var r = DayStepResult.Stored(new WS_FreeSetWG_RC { isSuc = true }, placed);
            if (placed) BuildTips.PushMember(r, member);
            return r;
        });
    }
}
