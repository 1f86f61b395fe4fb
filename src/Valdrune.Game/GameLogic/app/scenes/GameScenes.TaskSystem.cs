/*
 * Registers a demo scene whose step seeds a player, puts sample task records in the static task
 * state, and only then opens the task window and logs its rows.
 */
#nullable enable
using Vosk;

/// <summary>The world bar's task window with a daily task part done, a reward to claim and a one-time task done.</summary>
public static partial class GameScenes
{
    public const string TaskSystemDemo = "task-system";

    static void RegisterTaskSystemScenes() => SceneManager.Register(TaskSystemDemo, s => BuildWithTables(s, TaskSystemStep));

    static void TaskSystemStep()
    {
        var p = SeedHomePlayer();
        p.m_uJJ_Idx = 0;
        var now = Vosk.G_Fun.getNowTimeInt();
        // Replaces the whole shared state, dropping earlier records; of the three names, just 初入仙途
        // is also in LQ_List.
        TaskSystem.s_dic = new DB_TS_Dic
        {
            complete_dic = new Dictionary<string, DB_TS_Complate>
            {
                ["每日修炼"] = new DB_TS_Complate("每日修炼", now, 1),
                ["炼金入门"] = new DB_TS_Complate("炼金入门", now, 1),
                ["初入仙途"] = new DB_TS_Complate("初入仙途", now, 1),
            },
            LQ_List = new List<string> { "初入仙途" },
        };
        var w = TaskSystemWin.Show(null);
        // Each listed object must carry a TF_ChangeOne, or reading its n throws.
        DebugLog.Log(TaskSystemDemo + " " + string.Join("/", w.getList().Select(g => g.GetComponent<TF_ChangeOne>()!).Select(r => r.n + ":" + r.m_oLvExp.text)));
    }
}
