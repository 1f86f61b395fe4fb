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

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_FangQi_TaskC c)
    {
        if (string.IsNullOrEmpty(c?.n)) return Replies.Failed(NoTaskTips);
        var store = request.Store<AccountStore>();
        // the account's order holds it, and the write checks the version read
        var json = store.GetSave(account.Id);
        if (json == null) return Replies.Failed(NoSaveTips);
        // made the game's save on the game-code side, as a day step's save is
        var parses = request.Context.SaveParses;
        var changed = await GameCode.GameCodeWorker.Shared.RunAsync(GameCode.AccountSaves.None, () => Remove(parses, json, c.n), here: true);
        if (changed == null) return Replies.Failed(NoTaskTips);
        // the character's tasks are nothing the power reads
        store.PutSave(account.Id, changed, powerKept: true);
        return ZoneRequest.Write(new WS_NormalRC { isSuc = true });
    }

    /// <summary>The save without the task, or null when its character does not hold it.</summary>
    static string? Remove(GameCode.SaveParses parses, string json, string task)
    {
        var sd = parses.Parse(json);
        var tasks = sd?.ck_sd?.m_oPlayer?.dic_task;
        if (tasks == null || !tasks.Remove(task)) return null;
        return SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None);
    }
}
