using Valdrune.Server.Dungeons;
using Valdrune.Server.Home;
using Vosk;

namespace Valdrune.Server.IdleTasks;

/// <summary>
/// The home room's running idle tasks (3301), keyed by task id: each stored row with the seconds passed since it
/// was written added on the server clock, never more than its task's cool-down.
/// </summary>
public sealed class GetIdleTasksHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_TA_Get;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        HomeSteps.RunAsync(request, account, (h, _) =>
        {
            GuaJiTask.GI().Init();
            var tasks = new Dictionary<string, GJ_TaskOne>();
            foreach (var (id, t) in h.Tasks)
                tasks[id] = new GJ_TaskOne { ta_id = t.ta_id, name = t.name, flushT = t.flushT, pass = IdleTaskRules.Passed(t, h.Now) };
            return DayStepResult.Read(new WS_TA_GetRC { isSuc = true, dicTask = tasks });
        });
}

/// <summary>The rules of the idle tasks on the server clock.</summary>
public static class IdleTaskRules
{
    public const string NoTask = "没有这个任务。";
    public const string NeedBreak = "境界不足，需突破后才可进行。";
    public const string BelowRange = "修为尚浅，还不能做这个任务。";
    public const string AboveRange = "你的修为已高，这个任务没有奖励了。";
    public const string Cooling = "任务尚在进行中。";

    /// <summary>Seconds passed of a stored task now: its stored seconds and the time since, at most its cool-down.</summary>
    public static int Passed(GJ_TaskOne t, int now)
    {
        var p = Math.Max(t.pass, 0) + Math.Max(0, (long)now - t.flushT);
        var row = GuaJiTask.GI().getDByID(t.ta_id);
        if (row != null) p = Math.Min(p, row.cd);
        return (int)Math.Min(p, int.MaxValue);
    }

    /// <summary>Why a task cannot be completed now, or null: below its realm, outside its range, or still cooling down.</summary>
    public static string? Refusal(GuaJiTaskOneD task, M_PData pd, GJ_TaskOne? running, int now)
    {
        if (pd.m_uJJ_Idx < task.needIdx) return NeedBreak;
        if (pd.m_uBodyExp < task.minExp && pd.m_uXiuZhenExp < task.minExp) return BelowRange;
        if (pd.m_uBodyExp > task.maxExp || pd.m_uXiuZhenExp > task.maxExp) return AboveRange;
        if (running != null && Passed(running, now) < task.cd) return Cooling;
        return null;
    }
}

/// <summary>
/// A ready idle task completed (3300): its rewards are paid into the stored bag once and its cool-down starts; a
/// task below its realm, outside its range or cooling down is refused with a tip.
/// </summary>
public sealed class CompleteIdleTaskHandler : AccountHandler<WS_TA_CompleteC>
{
    public override WS_Enum Message => WS_Enum.WS_TA_Complete;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TA_CompleteC c)
    {
        return HomeSteps.RunAsync(request, account, (h, online) =>
        {
            GuaJiTask.GI().Init();
            var task = GuaJiTask.GI().getDByName(c.n);
            if (task == null) return DayStepResult.Refused(IdleTaskRules.NoTask);
            var pd = online.m_oPlayer;
            h.Tasks.TryGetValue(task.id, out var running);
            if (IdleTaskRules.Refusal(task, pd, running, h.Now) is { } why) return DayStepResult.Refused(why);
            var t = new GJ_TaskOne { ta_id = task.id, name = task.name, flushT = h.Now, pass = 0 };
            h.ChangedTasks.Add(t);
            h.Home.lastTask = task.id;
            h.Home.last_ta_t = h.Now;
            h.ChangeHome();
            var r = DayStepResult.Stored(new WS_TA_CompleteRC { isSuc = true }, true);
            for (int i = 0; task.addkey != null && i < task.addkey.Count; i++)
            {
                var v = task.addValue != null && i < task.addValue.Count ? task.addValue[i] : 0;
                if (v > 0 && ManageExplains.GI().getExplainByName(task.addkey[i]) != null) ProgressSteps.Give(r, pd, task.addkey[i], v);
            }
            return r;
        });
    }
}
