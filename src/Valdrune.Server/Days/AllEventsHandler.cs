/*
 * Runs one day step that either quotes the price of all events or offers them and charges for
 * them. The refusals for a stopped day, no chosen action or a handed-out event come first, so they
 * apply to the quote too. The charge is only set on the step's result; DaySteps commits it with
 * the day before the push and the reply go out.
 */
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>
/// The draw window's take-all (124): with <c>isPre</c> the price in jade; without, every event that may occur is
/// offered for the price. A paid offer stays paid while it stands, so asking again does not take the jade twice.
/// </summary>
public sealed class AllEventsHandler : AccountHandler<WS_CK_GetAllEventC>
{
    public const string NoJadeTips = "仙玉不足，无法获取全部事件。";

    public override WS_Enum Message => WS_Enum.WS_CK_GetAllEvent;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_GetAllEventC c)
    {
        var price = request.Context.AllEventsPrice;
        return DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
        {
            var life = online.ck_sd;
            var pd = life.m_oPlayer;
            var stop = DayRules.Stop(life, day, quota);
            if (stop != null) return DayStepResult.Refused(stop);
            if (string.IsNullOrEmpty(pd.action_n)) return DayStepResult.Refused(ChooseActionHandler.NeedActionTips);
            if (day.handed != null) return DayStepResult.Refused(RedrawEventsHandler.HandedTips);
            // Names and order must both match; an empty paid list never counts, even against an
            // empty offer.
            var paid = day.paid.Count > 0 && day.paid.SequenceEqual(day.offered);
            var need = paid ? 0 : price;
            if (c.isPre) return DayStepResult.Read(new WS_CK_GetAllEventRC { isSuc = true, isPre = true, need_xy = need });
            var names = paid ? new List<string>(day.offered) : (DrawRules.Pending(life) ?? DayRules.Candidates(pd)).ConvertAll(e => e.name);
            if (names.Count == 0) return DayStepResult.Refused(DayRules.NoEventTips);
            if (jade < need) return DayStepResult.Refused(NoJadeTips);
            day.offered = names;
            day.paid = new List<string>(names);
            // False: only the day and the jade are written, not the save's text.
            var result = DayStepResult.Stored(new WS_CK_GetAllEventRC { isSuc = true, can_choose_e = new List<string>(names), need_xy = need }, false);
            if (need > 0)
            {
                // With 30 jade and a price of 10, 20 is stored and pushed; asked again, need is 0
                // and Jade stays null, leaving the balance.
                result.Jade = jade - need;
                result.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = jade - need });
            }
            return result;
        });
    }
}
