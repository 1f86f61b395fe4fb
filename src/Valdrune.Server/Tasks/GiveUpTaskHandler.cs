using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Tasks;

/// <summary>Gives up a task (148): it leaves the stored character; a task the character does not hold gets tips.</summary>
public sealed class GiveUpTaskHandler : AccountHandler<WS_CK_FangQi_TaskC>
{
    public const string NoTaskTips = "没有该任务。";
    public const string NoSaveTips = "没有存档。";

    public override WS_Enum Message => WS_Enum.WS_CK_FangQi_Task;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_FangQi_TaskC body) => Task.FromResult(Handle(request, account.Id, body));

    static string? Handle(ZoneRequest request, int id, WS_CK_FangQi_TaskC c)
    {
        if (string.IsNullOrEmpty(c?.n)) return Replies.Failed(NoTaskTips);
        var store = request.Store<AccountStore>();
        // the account's order holds it, and the write checks the version read
        var json = store.GetSave(id);
        if (json == null) return Replies.Failed(NoSaveTips);
        // only JSON, read and written beside the worker as a day step's save is
        var changed = Remove(json, c.n);
        if (changed == null) return Replies.Failed(NoTaskTips);
        // the character's tasks are nothing the power reads
        store.PutSave(id, changed, powerKept: true);
        return ZoneRequest.Write(new WS_NormalRC { isSuc = true });
    }

    /// <summary>The save without the task, or null when its character does not hold it.</summary>
    static string? Remove(string json, string task)
    {
        var sd = SaveRows.Parse(json);
        var tasks = sd?.ck_sd?.m_oPlayer?.dic_task;
        if (tasks == null || !tasks.Remove(task)) return null;
        return SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None);
    }
}
