using Valdrune.Server.GameCode;
using Vosk;

namespace Valdrune.Server.Home;

/// <summary>
/// The account's task-system state on the server: each daily task's count starts again on a new day by the
/// game's own rule (in the server role), stored before it is sent in 419.
/// </summary>
public static class TaskSystemSteps
{
    /// <summary>The state as of now, the day's resets stored.</summary>
    public static async Task<(DB_TS_Dic ts, bool changed)> FlushedAsync(ZoneRequest request, Account account)
    {
        var db = request.Context.Database;
        // the account's order holds it: the read and the write below see the same row
        var ts = new HomeFeatureStore(db).Tasks(account.Id);
        var now = HomeClock.Now(request.Context.Clock);
        var changed = await GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            var table = TaskSystem.GI();
            if (table.getD().Count == 0) table.Init();
            var any = false;
            foreach (var d in table.getD().Values)
                any |= TaskSystem.flush4Task(ts, d, now);
            return any;
        });
        if (changed)
        {
            using var c = db.Connect();
            using var tx = c.BeginTransaction();
            HomeFeatureStore.WriteTasks(c, tx, account.Id, ts);
            tx.Commit();
        }
        return (ts, changed);
    }

    /// <summary>The end of a save's start (419) with the account's task-system state.</summary>
    public static async Task<string?> InitEndAsync(ZoneRequest request, Account account)
    {
        var (ts, _) = await FlushedAsync(request, account);
        return ZoneRequest.Write(new WS_FreeInitSD_EndRC { isSuc = true, ts_dic = ts });
    }
}
