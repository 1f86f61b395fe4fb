using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Battle;

/// <summary>
/// Per account and fight row: the outcome of the newest map fight fought from that row, the person fought, and
/// whether the row that follows it has been settled. A new fight from the same row replaces the old one.
/// </summary>
public sealed class MapFightStore
{
    public sealed record Fight(bool Won, string? Person, bool Settled);

    readonly ServerDatabase _db;

    public MapFightStore(ServerDatabase db) => _db = db;

    /// <summary>Keeps a fight's outcome, in the transaction of the step that fought it.</summary>
    public static void Record(SqliteConnection c, SqliteTransaction tx, int accountId, string rowId, bool won, string? person)
    {
        using var q = Storage.StoreStatement.Of(c, tx, """
            INSERT INTO map_fights (account_id, row_id, won, person, settled) VALUES ($a, $r, $w, $p, 0)
            ON CONFLICT(account_id, row_id) DO UPDATE SET won = excluded.won, person = excluded.person, settled = 0
            """);
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$r", rowId);
        q.Parameters.AddWithValue("$w", won ? 1 : 0);
        q.Parameters.AddWithValue("$p", (object?)person ?? DBNull.Value);
        q.ExecuteNonQuery();
    }

    /// <summary>The newest fight from the row, or null when none was fought.</summary>
    public Fight? Read(int accountId, string rowId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT won, person, settled FROM map_fights WHERE account_id = $a AND row_id = $r";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$r", rowId);
        using var r = q.ExecuteReader();
        return r.Read() ? new Fight(r.GetInt32(0) != 0, r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2) != 0) : null;
    }

    /// <summary>Marks the fight's following row settled, in the transaction that stores what the row gave.</summary>
    public static void Settle(SqliteConnection c, SqliteTransaction tx, int accountId, string rowId)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "UPDATE map_fights SET settled = 1 WHERE account_id = $a AND row_id = $r";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$r", rowId);
        q.ExecuteNonQuery();
    }
}
