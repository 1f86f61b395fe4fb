using Vosk;

namespace Valdrune.Server.World;

/// <summary>
/// The party list (412), asked with the world's start requests: the names of the player's team members in the
/// stored save, by team place. Only reads.
/// </summary>
public sealed class PartyListHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetDWList;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body) =>
        DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var team = online.m_oPlayer?.m_dicPD_DW ?? new Dictionary<string, PDDuiWuData>();
            var names = team.OrderBy(kv => kv.Value?.idx ?? int.MaxValue).ThenBy(kv => kv.Key, StringComparer.Ordinal)
                .Select(kv => kv.Value?.n).Where(n => !string.IsNullOrEmpty(n))
                .Select(n => new DW_Friend_C { name = n }).ToList();
            return DayStepResult.Read(new WS_FreeGetDWListRC { n = names });
        });
}
