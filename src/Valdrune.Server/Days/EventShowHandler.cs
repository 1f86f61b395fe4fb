using Valdrune.Server.Protocol;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>
/// The event graph's unlocked events (149): the life's list of events whose rewards may be shown. The server has
/// no membership levels, so the whole graph is never unlocked at once.
/// </summary>
public sealed class EventShowHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_CK_GetEventShow;

    public Task<string?> HandleAsync(ZoneRequest request) =>
        DaySteps.RunAsync(request, (online, day, quota) =>
            DayStepResult.Read(new WS_CK_GetEventShowRC { isSuc = true, list_e = new List<string>(day.shown), is_all = false }));
}
