using Quorvale;
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Server.Tasks;

/// <summary>Taking a task of the task table (116): the character holds it from the current year on.</summary>
public sealed class ChooseTaskHandler : AccountHandler<WS_CK_Choose_TaskC>
{
    public const string HeldTips = "你已经接下了该任务。";

    public override WS_Enum Message => WS_Enum.WS_CK_Choose_Task;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_Choose_TaskC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var life = online.ck_sd;
            if (life.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
            var pd = life.m_oPlayer;
            // a row of the table: a generated task is never taken by name
            var row = string.IsNullOrEmpty(c.t_name) ? null : TaskG.GI().getD4Name(c.t_name);
            if (row == null) return DayStepResult.Refused(DungeonRules.NoTaskTips);
            if (pd.dic_task.ContainsKey(row.name)) return DayStepResult.Refused(HeldTips);
            var t = new MP_Task(row.name, 0, life.m_oTimeD?.uYear ?? 0);
            pd.dic_task[row.name] = t;
            pd.choose_task = row.name;
            return DayStepResult.Stored(new WS_CK_Choose_TaskRC { isSuc = true, t = t }, true);
        });
    }
}

/// <summary>
/// A held task reported done (117): a dungeon task once its work is done there, an attribute or hand-over task
/// when the character meets its requirements. A cost is paid, the rewards go to the character, each change told
/// by a 115 push, and the task leaves the character (its follow-up event becomes the pending one).
/// </summary>
public sealed class DoTaskHandler : AccountHandler<WS_CK_Do_TaskC>
{
    public const string NotDoneTips = "任务尚未完成。";

    public override WS_Enum Message => WS_Enum.WS_CK_Do_Task;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_Do_TaskC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var life = online.ck_sd;
            if (life.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
            var pd = life.m_oPlayer;
            var row = DungeonRules.HeldRow(life, c.t_id);
            if (row == null) return DayStepResult.Refused(DungeonRules.NoTaskTips);
            var byNeeds = row.type is EOD_PD_E.属性 or EOD_PD_E.给与;
            if (!day.done_tasks.Contains(row.name) && !byNeeds) return DayStepResult.Refused(NotDoneTips);
            if (byNeeds && row.isCan(pd) is { } unmet) return DayStepResult.Refused(unmet);
            var result = DayStepResult.Stored(new WS_CK_Do_TaskRC { isSuc = true, t_id = row.name }, true);
            void Change(string k, double v)
            {
                if (string.IsNullOrEmpty(k) || v == 0) return;
                pd.AddDicNum(k, v);
                result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = k, add_v = v, e = WS_CK_FlushGoodsE.ck_pd });
            }
            if (byNeeds && row.is_cost && row.need_k != null)
                for (var i = 0; i < row.need_k.Count; i++) Change(row.need_k[i], -(row.need_v != null && i < row.need_v.Count ? row.need_v[i] : 0));
            if (row.add_k != null)
                for (var i = 0; i < row.add_k.Count; i++) Change(row.add_k[i], row.add_v != null && i < row.add_v.Count ? row.add_v[i] : 0);
            TaskG.GI().RemoveTask(life, row.name);
            day.done_tasks.Remove(row.name);
            return result;
        });
    }
}
