using Quorvale;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>
/// The draw window's redraw (123): another event is drawn from those that may occur and offered in place of the
/// last offer. It is not an event step, so the day's quota stays as it is.
/// </summary>
public sealed class RedrawEventsHandler : AccountHandler<AnyBody>
{
    public const string HandedTips = "当前事件尚未完成，无法重新抽取。";

    public override WS_Enum Message => WS_Enum.WS_CK_ReGetEvent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body) =>
        DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var life = online.ck_sd;
            var pd = life.m_oPlayer;
            var stop = DayRules.Stop(life, day, quota);
            if (stop != null) return DayStepResult.Refused(stop);
            if (string.IsNullOrEmpty(pd.action_n)) return DayStepResult.Refused(ChooseActionHandler.NeedActionTips);
            if (day.handed != null) return DayStepResult.Refused(HandedTips);
            if (DrawRules.Pending(life) is { Count: > 0 })
            {
                // an event's draw is drawn again: the band comes off and the next step sweeps anew
                day.drawn = null;
                day.offered.Clear();
                day.paid.Clear();
                return DayStepResult.Stored(new WS_NormalRC { isSuc = true }, false);
            }
            var list = DayRules.Candidates(pd);
            var one = GIC.G<EventG>().getRandEventD(list);
            if (one == null) return DayStepResult.Refused(DayRules.NoEventTips);
            day.offered = new List<string> { one.name };
            day.paid.Clear();
            var rc = new WS_CK_GetChooseEventListRC
            {
                isSuc = true,
                isPre = true,
                max_lv = pd.getMaxLV(),
                cando_num = list.Count,
                sum = list.Count,
                only_e_n = one.name,
                list_e = new List<string> { one.name },
            };
            return DayStepResult.Stored(rc, false);
        });
}
