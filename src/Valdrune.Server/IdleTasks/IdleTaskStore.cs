using Vosk;

namespace Valdrune.Server.IdleTasks;

/// <summary>An account's running idle tasks of the home room, one row per task id, as they were last written.</summary>
public sealed class IdleTaskStore
{
    readonly ServerDatabase _db;

    public IdleTaskStore(ServerDatabase db) => _db = db;

    /// <summary>The account's tasks by task id, in the order they were first written.</summary>
    public Dictionary<string, GJ_TaskOne> Read(int accountId)
    {
        var tasks = new Dictionary<string, GJ_TaskOne>();
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT ta_id, name, flush_t, pass FROM idle_tasks WHERE account_id = $a ORDER BY rowid";
        q.Parameters.AddWithValue("$a", accountId);
        using var r = q.ExecuteReader();
        while (r.Read())
            tasks[r.GetString(0)] = new GJ_TaskOne { ta_id = r.GetString(0), name = r.GetString(1), flushT = r.GetInt32(2), pass = r.GetInt32(3) };
        return tasks;
    }

    /// <summary>Writes one task of the account, replacing the one of the same id, inside a step's transaction.</summary>
    public static void Write(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction? tx, int accountId, GJ_TaskOne t)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO idle_tasks (account_id, ta_id, name, flush_t, pass) VALUES ($a, $id, $n, $f, $p)
            ON CONFLICT(account_id, ta_id) DO UPDATE SET name = excluded.name, flush_t = excluded.flush_t, pass = excluded.pass
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$id", t.ta_id);
        q.Parameters.AddWithValue("$n", t.name ?? "");
        q.Parameters.AddWithValue("$f", t.flushT);
        q.Parameters.AddWithValue("$p", t.pass);
        q.ExecuteNonQuery();
    }
}
