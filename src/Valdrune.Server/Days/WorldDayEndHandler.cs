using Vosk;

namespace Valdrune.Server.Days;

/// <summary>
/// The online world's day end (8): the client's end-of-day button ends the day on its copy of the save (the day's
/// dialogue marks go, the action points are 3 again); the stored save ends the same day. The save text the
/// request may carry is never read: the stored save is the truth.
/// </summary>
public sealed class WorldDayEndHandler : AccountHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_DayEnd;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body) =>
        DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            if (online.m_oPlayer == null) return DayStepResult.Refused(DaySteps.NoSaveTips);
            ManageSave.EndDay(online);
            return DayStepResult.Stored(new WS_NormalRC { isSuc = true }, true);
        });
}
