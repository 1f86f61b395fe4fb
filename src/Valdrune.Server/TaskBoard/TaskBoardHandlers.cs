using Valdrune.Server.Dungeons;
using Valdrune.Server.Home;
using Vosk;

namespace Valdrune.Server.TaskBoard;

/// <summary>
/// The task system's rules on the stored state: a completion counts once a day up to a daily task's times, once
/// for a one-time task; its rewards are paid into the stored bag at once, or, for a task that is claimed, kept in
/// the claim list until 领取. The state and the save are written together, before the reply.
/// </summary>
public static class TaskBoardSteps
{
    public const string NoTask = "没有这个任务。";
    public const string CannotDo = "现在不能完成这个任务。";
    public const string NothingToClaim = "这个任务没有可领取的奖励。";
    public const string BadCount = "次数有误。";
    public const string OnlyDaily = "只有每日任务可以一键完成。";

    /// <summary>A step on the account's task-system state, the day's resets made first; a changed state is stored with the save.</summary>
    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<DB_TS_Dic, M_PData, int, DayStepResult> step)
    {
        var db = request.Context.Database;
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var ts = new HomeFeatureStore(db).Tasks(account.Id);
            var now = HomeClock.Now();
            var table = Table();
            var reset = false;
            foreach (var d in table.getD().Values) reset |= TaskSystem.flush4Task(ts, d, now);
            var r = step(ts, online.m_oPlayer, now);
            if (r.Store || reset)
            {
                r.Store = true;
                r.AlsoStore = (c, tx) => HomeFeatureStore.WriteTasks(c, tx, account.Id, ts);
            }
            return r;
        });
    }

    public static TaskSystem Table()
    {
        var t = TaskSystem.GI();
        if (t.getD().Count == 0) t.Init();
        return t;
    }

    /// <summary>Completions of the task still open today: a daily task's times less today's count; one for anything else it allows.</summary>
    public static int Left(DB_TS_Dic ts, M_PData pd, TaskSystemOneD d)
    {
        // a claim still waiting is taken first
        if (ts.LQ_List.Contains(d.name) || !TaskSystem.isCanDoOne(pd, ts, d)) return 0;
        if (d.type != TaskSystemOneD.Daily) return 1;
        var done = ts.complete_dic.TryGetValue(d.name, out var c) && c != null ? c.num : 0;
        return Math.Max(0, d.time - done);
    }

    /// <summary>One completion: counted on today's entry; its rewards paid, or the task put on the claim list.</summary>
    public static void Complete(DayStepResult r, DB_TS_Dic ts, M_PData pd, TaskSystemOneD d, int now)
    {
        if (ts.complete_dic.TryGetValue(d.name, out var c) && c != null)
        {
            c.num += 1;
            c.time = now;
        }
        else ts.complete_dic[d.name] = new DB_TS_Complate(d.name, now, 1);
        if (d.need_lq)
        {
            if (!ts.LQ_List.Contains(d.name)) ts.LQ_List.Add(d.name);
        }
        else Pay(r, pd, d.r_name, d.r_num);
    }

    public static void Pay(DayStepResult r, M_PData pd, List<string>? names, List<int>? nums)
    {
        for (var i = 0; names != null && i < names.Count; i++)
        {
            var v = nums != null && i < nums.Count ? nums[i] : 0;
            if (v > 0 && ManageExplains.GI().getExplainByName(names[i]) != null)
            {
                ProgressSteps.Give(r, pd, names[i], v);
                r.SaveChanged = true;
            }
        }
    }
}

/// <summary>A task reported done (3551): refused unless the player may take it now; the new state comes back.</summary>
public sealed class TaskCompleteHandler : AccountHandler<WS_TS_CompleteC>
{
    public override WS_Enum Message => WS_Enum.WS_TS_Complete;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TS_CompleteC c)
    {
        return TaskBoardSteps.RunAsync(request, account, (ts, pd, now) =>
        {
            var d = TaskBoardSteps.Table().getDByName(c.n);
            if (d == null) return DayStepResult.Refused(TaskBoardSteps.NoTask);
            if (TaskBoardSteps.Left(ts, pd, d) < 1) return DayStepResult.Refused(TaskBoardSteps.CannotDo);
            var r = new DayStepResult { Store = true };
            TaskBoardSteps.Complete(r, ts, pd, d, now);
            r.Reply = ZoneRequest.Write(new WS_TS_CompleteRC { isSuc = true, ts = ts });
            return r;
        });
    }
}

/// <summary>
/// A claim (3550): a task on the claim list pays its rewards and its claim rewards and leaves the list; with
/// <c>isQX</c> the claim is given up and nothing is paid.
/// </summary>
public sealed class TaskClaimHandler : AccountHandler<WS_TS_LingQuC>
{
    public override WS_Enum Message => WS_Enum.WS_TS_LingQu;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TS_LingQuC c)
    {
        return TaskBoardSteps.RunAsync(request, account, (ts, pd, _) =>
        {
            var d = TaskBoardSteps.Table().getDByName(c.n);
            if (d == null) return DayStepResult.Refused(TaskBoardSteps.NoTask);
            if (!ts.LQ_List.Remove(d.name)) return DayStepResult.Refused(TaskBoardSteps.NothingToClaim);
            var r = new DayStepResult { Store = true };
            if (!c.isQX)
            {
                TaskBoardSteps.Pay(r, pd, d.r_name, d.r_num);
                TaskBoardSteps.Pay(r, pd, d.lq_r_name, d.lq_r_num);
            }
            r.Reply = ZoneRequest.Write(new WS_TS_LingQuRC { isSuc = true, isQX = c.isQX, ts = ts });
            return r;
        });
    }
}

/// <summary>How many more times a task can be completed today (3552, in <c>nowT</c>); the skill averages stay empty.</summary>
public sealed class TaskOneKeyInfoHandler : AccountHandler<WS_TS_OneKeyInfoC>
{
    public override WS_Enum Message => WS_Enum.WS_TS_OneKeyInfo;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TS_OneKeyInfoC c)
    {
        return TaskBoardSteps.RunAsync(request, account, (ts, pd, _) =>
        {
            var d = TaskBoardSteps.Table().getDByName(c.name);
            if (d == null) return DayStepResult.Refused(TaskBoardSteps.NoTask);
            return DayStepResult.Read(new WS_TS_OneKeyInfoRC { isSuc = true, nowT = TaskBoardSteps.Left(ts, pd, d) });
        });
    }
}

/// <summary>A daily task completed several times at once (3553): at least one and at most what is left today, each paid as one; the new state is pushed (584).</summary>
public sealed class TaskOneKeyCompleteHandler : AccountHandler<WS_TS_OneKeyCompleteC>
{
    public override WS_Enum Message => WS_Enum.WS_TS_OneKeyComplete;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TS_OneKeyCompleteC c)
    {
        return TaskBoardSteps.RunAsync(request, account, (ts, pd, now) =>
        {
            var d = TaskBoardSteps.Table().getDByName(c.name);
            if (d == null) return DayStepResult.Refused(TaskBoardSteps.NoTask);
            if (d.type != TaskSystemOneD.Daily) return DayStepResult.Refused(TaskBoardSteps.OnlyDaily);
            var left = TaskBoardSteps.Left(ts, pd, d);
            if (left < 1) return DayStepResult.Refused(TaskBoardSteps.CannotDo);
            if (c.num < 1 || c.num > left) return DayStepResult.Refused(TaskBoardSteps.BadCount);
            var r = new DayStepResult { Store = true };
            for (var i = 0; i < c.num; i++) TaskBoardSteps.Complete(r, ts, pd, d, now);
            // the reply carries no state: the new one goes ahead of it
            r.Push(WS_Enum.WS_FreeFlushTS_Dic, new WS_FreeFlushTS_DicRC { ts_dic = ts });
            r.Reply = ZoneRequest.Write(new WS_TS_OneKeyCompleteRC { isSuc = true });
            return r;
        });
    }
}
