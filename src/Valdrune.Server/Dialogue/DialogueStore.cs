using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Dialogue;

/// <summary>Per account: how often each dialogue row ran and was given up today, and the character's alignment.</summary>
public sealed class DialogueStore
{
    readonly ServerDatabase _db;

    public DialogueStore(ServerDatabase db) => _db = db;

    /// <summary>Today's runs and give-ups of a row (0, 0 on a new day).</summary>
    public (int Runs, int GiveUps) Today(int accountId, string rowId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT runs, give_ups FROM dialogue_rows WHERE account_id = $a AND row_id = $r AND day = $d";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$r", rowId);
        q.Parameters.AddWithValue("$d", LifeDay.Today(_db.Clock));
        using var r = q.ExecuteReader();
        return r.Read() ? (r.GetInt32(0), r.GetInt32(1)) : (0, 0);
    }

    public void Put(int accountId, string rowId, int runs, int giveUps)
    {
        using var c = _db.Connect();
        Put(c, null, accountId, rowId, runs, giveUps);
    }

    /// <summary>As <see cref="Put(int, string, int, int)"/>, in the caller's transaction (a step storing it with the save).</summary>
    public void Put(SqliteConnection c, SqliteTransaction? tx, int accountId, string rowId, int runs, int giveUps)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO dialogue_rows (account_id, row_id, day, runs, give_ups) VALUES ($a, $r, $d, $n, $g)
            ON CONFLICT(account_id, row_id) DO UPDATE SET day = excluded.day, runs = excluded.runs, give_ups = excluded.give_ups
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$r", rowId);
        q.Parameters.AddWithValue("$d", LifeDay.Today(_db.Clock));
        q.Parameters.AddWithValue("$n", runs);
        q.Parameters.AddWithValue("$g", giveUps);
        q.ExecuteNonQuery();
    }

    public int Alignment(int accountId)
    {
        return _db.ScalarOf("SELECT lichang FROM dialogue_alignment WHERE account_id = $a", accountId) is long v ? (int)v : 0;
    }

    /// <summary>Stores the account's alignment, in the caller's transaction.</summary>
    public static void PutAlignment(SqliteConnection c, SqliteTransaction? tx, int accountId, int value)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO dialogue_alignment (account_id, lichang) VALUES ($a, $v)
            ON CONFLICT(account_id) DO UPDATE SET lichang = excluded.lichang
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$v", value);
        q.ExecuteNonQuery();
    }
}
