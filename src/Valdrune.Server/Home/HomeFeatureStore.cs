/*
 * Keeps herb plots and task-system state as one JSON document per account, and daily use counts as
 * one row per account and kind. Reads go through the database object on their own; the static
 * writes run on the caller's connection and transaction, so they commit or roll back with whatever
 * else it holds. A changed plot list or task state must be handed back whole, since a write
 * replaces the stored document.
 */
using Microsoft.Data.Sqlite;
using Vosk;

namespace Valdrune.Server.Home;

/// <summary>Rows of one account in a table of the home features (migration 50), read alone and written with the save.</summary>
public sealed class HomeFeatureStore
{
    readonly ServerDatabase _db;

    public HomeFeatureStore(ServerDatabase db) => _db = db;

    /// <summary>The account's herb plots, oldest first.</summary>
    public List<ZZ_C> Plots(int accountId)
    {
        return _db.JsonOf<List<ZZ_C>>("SELECT plots_json FROM herb_plot_list WHERE account_id = $a", accountId) ?? new List<ZZ_C>();
    }

    public static void WritePlots(SqliteConnection c, SqliteTransaction tx, int accountId, List<ZZ_C> plots) =>
        Put(c, tx, "INSERT INTO herb_plot_list (account_id, plots_json) VALUES ($a, $j) ON CONFLICT(account_id) DO UPDATE SET plots_json = excluded.plots_json",
            accountId, GameJson.Write(plots, GameJson.Plain));

    /// <summary>The account's task-system state; a new account's is empty.</summary>
    public DB_TS_Dic Tasks(int accountId)
    {
        var d = _db.JsonOf<DB_TS_Dic>("SELECT ts_json FROM task_system_states WHERE account_id = $a", accountId) ?? new DB_TS_Dic();
        // Stored JSON can leave these members null, so each gets an empty collection before
        // callers see it.
        d.complete_dic ??= new Dictionary<string, DB_TS_Complate>();
        d.process_dic ??= new Dictionary<string, DB_TS_Process>();
        d.LQ_List ??= new List<string>();
        d.CheckList ??= new List<string>();
        return d;
    }

    public static void WriteTasks(SqliteConnection c, SqliteTransaction tx, int accountId, DB_TS_Dic d) =>
        Put(c, tx, "INSERT INTO task_system_states (account_id, ts_json) VALUES ($a, $j) ON CONFLICT(account_id) DO UPDATE SET ts_json = excluded.ts_json",
            accountId, GameJson.Write(d, GameJson.Plain));

    /// <summary>How many of a kind the account used on a day (0 on another day).</summary>
    public int Used(int accountId, string kind, string day)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT num FROM home_daily_counts WHERE account_id = $a AND kind = $k AND day = $d";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$k", kind);
        q.Parameters.AddWithValue("$d", day);
        // SQLite integers arrive as long; with no row for that day the scalar is null and the
        // count is 0.
        return q.ExecuteScalar() is long n ? (int)n : 0;
    }

    /// <summary>
    /// `num` is the day's new total, not an increment. The conflict key leaves out the day, so a
    /// new day overwrites the old row: after 3 yesterday, writing 1 today leaves only today's 1.
    /// </summary>
    public static void WriteUsed(SqliteConnection c, SqliteTransaction tx, int accountId, string kind, string day, int num)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "INSERT INTO home_daily_counts (account_id, kind, day, num) VALUES ($a, $k, $d, $n) ON CONFLICT(account_id, kind) DO UPDATE SET day = excluded.day, num = excluded.num";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$k", kind);
        q.Parameters.AddWithValue("$d", day);
        q.Parameters.AddWithValue("$n", num);
        q.ExecuteNonQuery();
    }

    static void Put(SqliteConnection c, SqliteTransaction tx, string sql, int accountId, string json)
    {
        using var q = c.CreateCommand();
        // Microsoft.Data.Sqlite refuses to execute a command without the transaction pending on
        // its connection.
        q.Transaction = tx;
        q.CommandText = sql;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$j", json);
        q.ExecuteNonQuery();
    }
}
