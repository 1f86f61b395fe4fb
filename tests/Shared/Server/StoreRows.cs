#nullable enable
using Microsoft.Data.Sqlite;
using Valdrune.Server.Storage;

namespace Valdrune.TestSupport;

/// <summary>
/// Rows the tests write straight into a server's store, through its own connection: what a player gets by ways no
/// test walks (a son save's stones, a top-up bought outside the game, a membership), or a state a test starts from
/// (a chat line, an activity's state, a task, a territory), written by the server's own writers where it has them.
/// The server itself never writes them on their own.
/// </summary>
static class StoreRows
{
    /// <summary>Adds to what a son save holds for the account.</summary>
    public static void AddSonStones(this ServerDatabase db, int accountId, string son, double ls) =>
        Run(db, "INSERT INTO son_stones (account_id, son, ls) VALUES ($a, $s, $l) ON CONFLICT(account_id, son) DO UPDATE SET ls = ls + excluded.ls",
            ("$a", accountId), ("$s", son), ("$l", ls));

    /// <summary>Sets the account's top-up total.</summary>
    public static void SetTopUp(this ServerDatabase db, int accountId, int lc) =>
        Run(db, "INSERT INTO top_ups (account_id, lc) VALUES ($a, $l) ON CONFLICT(account_id) DO UPDATE SET lc = excluded.lc",
            ("$a", accountId), ("$l", lc));

    /// <summary>Sets the account's membership level.</summary>
    public static void SetMembership(this ServerDatabase db, int accountId, int level) =>
        Run(db, "INSERT INTO membership (account_id, level) VALUES ($a, $l) ON CONFLICT(account_id) DO UPDATE SET level = excluded.level",
            ("$a", accountId), ("$l", level));

    /// <summary>Sets one of the account's dungeon run flags.</summary>
    public static void SetRunFlag(this ServerDatabase db, int accountId, string flag, bool value) =>
        Run(db, "INSERT INTO dungeon_run_flags (account_id, flag, value) VALUES ($a, $f, $v) ON CONFLICT(account_id, flag) DO UPDATE SET value = excluded.value",
            ("$a", accountId), ("$f", flag), ("$v", value ? 1 : 0));

    /// <summary>An activity's state of the account, as a step stores it.</summary>
    public static void WriteActivity(this ServerDatabase db, int accountId, string kind, object state) =>
        db.InTransaction(Valdrune.Server.Activities.ActivityStore.Writer(accountId, kind, state));

    /// <summary>A chat line as a player's, stored now.</summary>
    public static void AddChatLine(this ServerDatabase db, Vosk.ChatMode channel, int accountId, int toId, string sender, string text) =>
        new Valdrune.Server.Chat.ChatStore(db).Add(new Valdrune.Server.Chat.ChatLine(0, channel, accountId, toId, sender, text, 0));

    /// <summary>A shared game's version passed by its review, which happens outside the game (by its operators).</summary>
    public static void PublishSharedGame(this ServerDatabase db, int idx, Quorvale.UpdateEventD set)
    {
        var now = (int)Valdrune.Server.ClockReads.UnixSeconds(db.Clock);
        Run(db, """
            UPDATE share_games SET review_json = $j, review_version = $v, review_t = $t, un_review_v = 0,
                first_pass_t = CASE WHEN first_pass_t = 0 THEN $t ELSE first_pass_t END WHERE idx = $i
            """, ("$j", GameJson.Write(set, GameJson.Game())), ("$v", Math.Max(1, set.version)), ("$t", now), ("$i", idx));
    }

    /// <summary>Runs one of the server's writers on a connection and transaction of its own.</summary>
    public static void InTransaction(this ServerDatabase db, Action<SqliteConnection, SqliteTransaction> write)
    {
        using var c = db.Connect();
        using var tx = c.BeginTransaction();
        write(c, tx);
        tx.Commit();
    }

    static void Run(ServerDatabase db, string sql, params (string name, object value)[] args)
    {
        using var c = db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }
}
