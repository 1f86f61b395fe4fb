using Quorvale;
using Valdrune.Server.Rules;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>The rules of a life's day that the event steps share.</summary>
public static class DayRules
{
    public const string NoEventTips = "此时没有可以发生的事件。";
    public const string NotHandedTips = "该事件并未发生。";
    public const string NotOfferedTips = "该事件不在可选之列。";
    /// <summary>An answer sent again before its first reply could have arrived: the first one counts.</summary>
    public const string RetriedTips = "该选择已经处理，请勿重复提交。";
    /// <summary>The item a life receives with its day's last event.</summary>
    public const string DayEndItem = "丹药";

    /// <summary>The daily events whose conditions hold for the character now.</summary>
    public static List<EventOneD> Candidates(MP_Data pd) => GIC.G<EventG>().getCanRunEvents(pd, false) ?? new List<EventOneD>();

    /// <summary>The days one finished step moves the calendar: a year, a month or a day, by the life's run type.</summary>
    public static int DaysOfStep(Quorvale.SaveData life) => life.run_type switch { 0 => 360, 1 => 30, _ => 1 };

    /// <summary>
    /// An event named for a task (its name "任务-" and the task's) hands that task out when its first option is
    /// taken, told by a 116 push; a task already held is not taken again.
    /// </summary>
    public static void GiveTask(Quorvale.SaveData life, string e, int idx, DayStepResult result)
    {
        var row = idx == 0 ? TaskG.GI().getD4EventName(e) : null;
        if (row == null || life.m_oPlayer.dic_task.ContainsKey(row.name)) return;
        var t = new MP_Task(row.name, 0, life.m_oTimeD?.uYear ?? 0);
        life.m_oPlayer.dic_task[row.name] = t;
        life.m_oPlayer.choose_task = row.name;
        result.Push(WS_Enum.WS_CK_Choose_Task, new WS_CK_Choose_TaskRC { isSuc = true, t = t });
    }

    /// <summary>Why no further event step may be taken, or null.</summary>
    public static string? Stop(Quorvale.SaveData life, LifeDay day, int quota)
    {
        if (life.game_end) return DaySteps.EndedTips;
        if (day.used >= quota) return DaySteps.DayOverTips;
        return null;
    }
}

/// <summary>
/// A draw an event started (its "抽取事件"): the next step opens the draw window over the events it yields; the
/// band stopped on decides how many of them are offered — grey one, blue up to two, purple all.
/// </summary>
public static class DrawRules
{
    /// <summary>The events of the life's pending draw that are in the table; null when none is pending.</summary>
    public static List<EventOneD>? Pending(Quorvale.SaveData life)
    {
        if (life.list_chouqu_e == null || life.list_chouqu_e.Count == 0) return null;
        var eg = GIC.G<EventG>();
        return life.list_chouqu_e.Select(n => eg.getD4Name(n)).Where(e => e != null).ToList()!;
    }

    /// <summary>How many of <paramref name="sum"/> drawn events a band of type <paramref name="type"/> offers.</summary>
    public static int Offered(int type, int sum) => Math.Min(sum, type switch { 2 => sum, 1 => 2, _ => 1 });

    /// <summary>The coloured bands a draw of <paramref name="sum"/> events shows: purple and blue from three, blue from two.</summary>
    public static int TypeNum(int sum) => sum >= 3 ? 2 : sum == 2 ? 1 : 0;

    public static DayStepResult Reply(WS_CK_GetChooseEventListRC rc, WS_CK_GetChooseEventListC c, Quorvale.SaveData life, LifeDay day, List<EventOneD> drawn)
    {
        var sum = drawn.Count;
        rc.sum = rc.cando_num = sum;
        rc.can_type_num = TypeNum(sum);
        rc.type1_num = Offered(1, sum);
        rc.type2_num = Offered(2, sum);
        rc.max_lv = drawn.Max(e => e.lv);
        rc.choose_n_from = life.chouqu_from;
        rc.last_type = day.drawn ?? -1;
        if (c.isPre) return DayStepResult.Read(rc);
        // the first stop counts: asking again with another band keeps the band drawn
        day.drawn ??= Math.Clamp(c.choose, 0, rc.can_type_num);
        rc.last_type = day.drawn.Value;
        day.offered = drawn.Take(Offered(day.drawn.Value, sum)).Select(e => e.name).ToList();
        day.paid.Clear();
        rc.list_e = new List<string>(day.offered);
        return DayStepResult.Stored(rc, false);
    }
}

/// <summary>
/// The day's list (105): echoes <c>isPre</c>; asks for a timed action when none is set; offers the handed-out
/// event again, a single drawn event, or (for the draw window, <c>isPre</c> false) the list of all that may occur.
/// </summary>
public sealed class GetChooseEventListHandler : AccountHandler<WS_CK_GetChooseEventListC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GetChooseEventList;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_GetChooseEventListC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            // the list only reads the character (the events' conditions and the draw move nothing of the save): what
            // the step leaves is the stored save, and it changes at most the day
            var r = List(online, day, quota, c);
            r.OnlyRead = true;
            return r;
        });
    }

    static DayStepResult List(Vosk.SaveData online, LifeDay day, int quota, WS_CK_GetChooseEventListC c)
    {
        var life = online.ck_sd;
        var pd = life.m_oPlayer;
        var stop = DayRules.Stop(life, day, quota);
        if (stop != null) return DayStepResult.Refused(stop);
        var rc = new WS_CK_GetChooseEventListRC { isSuc = true, isPre = c.isPre, max_lv = pd.getMaxLV() };
        if (string.IsNullOrEmpty(pd.action_n))
        {
            rc.isNeedChooseA = true;
            return DayStepResult.Read(rc);
        }
        if (day.handed != null)
        {
            rc.only_e_n = day.handed;
            return DayStepResult.Read(rc);
        }
        if (DrawRules.Pending(life) is { Count: > 0 } drawn) return DrawRules.Reply(rc, c, life, day, drawn);
        if (SectAnswers.Due(life, day) is { } answer)
        {
            // a sect's answer to the life's application is the one event of its year
            rc.cando_num = rc.sum = 1;
            day.paid.Clear();
            day.offered = new List<string> { answer };
            rc.only_e_n = answer;
            if (!c.isPre) rc.list_e = new List<string> { answer };
            return DayStepResult.Stored(rc, false);
        }
        var list = DayRules.Candidates(pd);
        if (list.Count == 0) return DayStepResult.Refused(DayRules.NoEventTips);
        rc.cando_num = rc.sum = list.Count;
        // the day's offer is drawn once and kept until it is answered: asking again names it again, so the
        // event is never drawn until it pleases (a redraw is the paid way); one that no longer may occur goes
        var kept = day.offered.Count > 0 && day.offered.TrueForAll(n => list.Exists(e => e.name == n)) ? day.offered : null;
        if (kept is { Count: 1 } || (kept != null && !c.isPre))
        {
            if (c.isPre) rc.only_e_n = kept[0];
            else rc.list_e = new List<string>(kept);
            return DayStepResult.Read(rc);
        }
        day.paid.Clear();
        if (kept != null)
        {
            // a kept list of several (the list of all, or a paid one): the one event is drawn from it
            var from = GIC.G<EventG>().getRandEventD(list.FindAll(e => kept.Contains(e.name)));
            rc.only_e_n = from.name;
            day.offered = new List<string> { from.name };
        }
        else if (c.isPre)
        {
            var one = GIC.G<EventG>().getRandEventD(list);
            rc.only_e_n = one.name;
            day.offered = new List<string> { one.name };
        }
        else
        {
            day.offered = list.ConvertAll(e => e.name);
            rc.list_e = new List<string>(day.offered);
        }
        return DayStepResult.Stored(rc, false);
    }
}

/// <summary>One event (100): the offered one named by <c>e_n</c>, or one the server picks; says when a new game day starts.</summary>
public sealed class GetEventHandler : AccountHandler<WS_CK_GetEventC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GetEvent;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_GetEventC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var life = online.ck_sd;
            var stop = DayRules.Stop(life, day, quota);
            if (stop != null) return DayStepResult.RefusedUntouched(stop);
            if (string.IsNullOrEmpty(life.m_oPlayer.action_n)) return DayStepResult.RefusedUntouched(ChooseActionHandler.NeedActionTips);
            string? name;
            if (day.handed != null)
            {
                // a handed-out event stays the one until it is done; asking again returns it
                if (!string.IsNullOrEmpty(c.e_n) && c.e_n != day.handed) return DayStepResult.RefusedUntouched(DayRules.NotOfferedTips);
                name = day.handed;
            }
            else if (!string.IsNullOrEmpty(c.e_n))
            {
                if (!day.offered.Contains(c.e_n) || GIC.G<EventG>().getD4Name(c.e_n) == null) return DayStepResult.RefusedUntouched(DayRules.NotOfferedTips);
                name = c.e_n;
            }
            else
            {
                var pool = day.offered.Count > 0
                    ? day.offered.Select(x => GIC.G<EventG>().getD4Name(x)).Where(x => x != null).ToList()
                    : DayRules.Candidates(life.m_oPlayer);
                name = (day.offered.Count == 0 ? SectAnswers.Due(life, day) : null) ?? GIC.G<EventG>().getRandEventD(pool)?.name;
                if (name == null) return DayStepResult.RefusedUntouched(DayRules.NoEventTips);
            }
            var isDayStart = !day.day_started;
            if (isDayStart)
            {
                // a new game day: the day's drawn events start empty, as the offline clock starts its day
                life.ClearRandE_Save();
                life.isDayStart = true;
            }
            if (DrawRules.Pending(life) is { } pending && pending.Exists(x => x.name == name))
            {
                // the draw is settled by the event taken from it
                life.list_chouqu_e.Clear();
                life.chouqu_from = null;
                day.drawn = null;
            }
            // the drawn event is counted once: its save of the day counts the occurrence itself
            if (day.handed != name) life.AddRandE_Save(name, "事件", true, name);
            day.handed = name;
            day.day_started = true;
            // only the day's drawn-event records changed: the power stored with the save still holds
            var handed = DayStepResult.Stored(new WS_CK_GetEventRC { isSuc = true, e_n = name, isDayStart = isDayStart }, true);
            handed.PowerKept = true;
            return handed;
        });
    }
}

/// <summary>
/// An option of the handed-out event (102): the rules apply it to the stored save; the reply carries the raw
/// changes, the pet's changes (empty when none), the check's outcome and the chained event or the day's end.
/// </summary>
public sealed class DoEventHandler : AccountHandler<WS_CK_DoEventC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_DoEvent;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    static System.Collections.Concurrent.ConcurrentDictionary<int, long> Answered(ZoneRequest request) => request.Context.DayAnswers.At;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_DoEventC body)
    {
        var answered = new System.Runtime.CompilerServices.StrongBox<bool>();
        var reply = await StepAsync(request, account, body, answered);
        // stored by now, its reply not yet sent: an answer that came in until here cannot have seen it (a refused
        // answer stored nothing, so it moves no answer's time)
        if (answered.Value)
        {
            Answered(request)[account.Id] = ZoneRequest.NowUs();
            request.Context.DayAnswers.Took(account.Id, request);
        }
        return reply;
    }

    Task<string?> StepAsync(ZoneRequest request, Account account, WS_CK_DoEventC c, System.Runtime.CompilerServices.StrongBox<bool> answered)
    {
        var n = c.do_e?.n;
        var asked = c.do_e?.idx ?? -1;
        // an ended life that answers its last choice again is revived: the choice is applied once more to the
        // save as it was before it
        var revived = false;
        // The envelope cannot tell a retry from the next answer (of an event that chains to itself, or the
        // revive of a choice that ended the life). An answer to the same event that came in before the last
        // answer's reply went out, or within the retry window after it, cannot have been sent after that reply
        // was seen, so it is that answer doubled, whatever option it names, and it is refused.
        var retried = false;
        string? Revive(Vosk.SaveData online, LifeDay day)
        {
            // in µs: the next answer, sent once the reply was seen, can come in within the same millisecond
            var answered = Math.Max(day.last_at_ms * 1000, Answered(request).GetValueOrDefault(account.Id)) + request.Context.Limits.RetryWindowMs * 1000L;
            // a copy of the answer's own frame is that answer doubled, however late it comes
            retried = n != null && n == day.last_e && (request.ArrivedAtUs <= answered || request.Context.DayAnswers.IsCopy(account.Id, request));
            if (retried || !online.ck_sd.game_end || n == null || n != day.last_e) return null;
            // the save before the choice is read only here (a day row of an older server still holds it itself)
            var before = day.last_before ?? LifeDayStore.Before(request.Context.Database, account.Id, LifeDayStore.BuiltInLife);
            revived = before != null;
            return before;
        }
        return DaySteps.RunAsync(request, account, Revive, (online, day, quota, _) =>
        {
            var idx = asked;
            var life = online.ck_sd;
            if (retried) return DayStepResult.RefusedUntouched(DayRules.RetriedTips);
            if (life.game_end) return DayStepResult.RefusedUntouched(DaySteps.EndedTips);
            // the stored text this step started from (the save is not written out again to find it)
            var before = DaySteps.StartedFrom ?? ZoneRequest.Write(online);
            if (revived)
            {
                // the revived choice: the day as it was before it, so it counts once
                day.handed = n;
                if (day.last_date == day.date) day.used = day.last_used;
            }
            if (n == null || n != day.handed) return DayStepResult.RefusedUntouched(DayRules.NotHandedTips);
            var e = GIC.G<EventG>().getD4Name(n);
            if (e == null) return DayStepResult.RefusedUntouched(OptionRules.NoEvent);
            // an event with nothing to choose and nothing to give (the practice of an action that yields nothing, 休息)
            // is answered with no change: refused, it would be handed again at every step and the life could not go on
            var plain = e.action == null && e.fix_k == null && idx == 0;
            if (!plain && (e.action == null || idx < 0 || idx >= e.action.Count)) return DayStepResult.RefusedUntouched(OptionRules.NoOption);
            var usedBefore = day.used;
            var outcome = plain ? new OptionOutcome { isSuc = true } : OptionRules.Apply(life, n, e.action![idx]);
            // Only a two-option event waits for the player; any other is done with its first option without a
            // click, so when that one cannot be taken the next one that can is taken instead of leaving the
            // day stuck on an event the client would ask for again and again.
            for (var other = 0; !outcome.isSuc && !plain && e.action!.Count != 2 && other < e.action.Count; other++)
            {
                if (other == idx) continue;
                var tried = OptionRules.Apply(life, n, e.action[other]);
                if (!tried.isSuc) continue;
                outcome = tried;
                idx = other;
            }
            if (!outcome.isSuc) return DayStepResult.Refused(outcome.tips ?? OptionRules.NoOption);
            var rc = new WS_CK_DoEventRC
            {
                isSuc = true,
                do_e = new CK_DoEvent { n = n, idx = idx },
                dic_change = outcome.dic_change,
                cw_d = new WS_CK_DoEventCW_D(n, outcome.dic_cw_change),
                isRandSuc = outcome.isRandSuc,
                rand_e_n = outcome.isEventRand ? n : null,
            };
            var result = new DayStepResult { Store = true, SaveChanged = true };
            DayRules.GiveTask(life, n, idx, result);
            var next = outcome.game_end ? null : outcome.list_e.Find(x => GIC.G<EventG>().getD4Name(x) != null);
            if (next != null)
            {
                rc.isNext = true;
                rc.isNext_Do = true;
                day.handed = next;
            }
            else
            {
                day.handed = null;
                day.offered.Clear();
                day.paid.Clear();
                day.used++;
                day.day_started = false;
                // an ended life's clock stops: the answer that ends it moves no day on
                rc.next_day = outcome.game_end ? 0 : DayRules.DaysOfStep(life);
                if (rc.next_day != 0) life.NextDay(rc.next_day);
                life.isDayStart = false;
                if (day.used >= quota)
                {
                    rc.end_day_hj_n = DayRules.DayEndItem;
                    life.m_oPlayer.AddDicNum(DayRules.DayEndItem, 1);
                    result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = DayRules.DayEndItem, add_v = 1, e = WS_CK_FlushGoodsE.ck_pd });
                    // the day's end restores as the client's does: full HP and MP and the day's action points
                    if (online.m_oPlayer != null)
                    {
                        XiuLianManage.FullRestore(online, true);
                        result.Push(WS_Enum.WS_FreeFlushXDL, new WS_FreeFlushXDL_RC { isSuc = true, now = online.m_oPlayer.m_uXingDongLi });
                    }
                }
            }
            day.last_e = n;
            day.last_idx = idx;
            // kept beside the day, not in it: the day is read and written at every step, the save before the choice only by a revive
            day.last_before = null;
            result.Before = before;
            day.last_used = usedBefore;
            day.last_date = day.date;
            day.last_at_ms = ClockReads.Stamps.UnixMs();
            result.Reply = DayStepResult.Text(rc);
            day.last_reply = result.Reply;
            answered.Value = true;
            return result;
        });
    }
}
