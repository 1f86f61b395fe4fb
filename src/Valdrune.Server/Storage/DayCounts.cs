using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Storage;

/// <summary>
/// Counts of one kind of write per owner (an account, an address) and day, refused above a cap: what a
/// caller may add to the store each day without the store growing with its request rate.
/// </summary>
public sealed class DayCounts
{
    readonly ServerDatabase _db;

    public DayCounts(ServerDatabase db) => _db = db;

    long Today => _db.Clock.UnixSeconds() / 86400;

    /// <summary>Counts one more for <paramref name="who"/> today unless <paramref name="max"/> are counted already; whether it was.</summary>
    public bool TryAdd(string kind, string who, int max)
    {
        using var c = _db.Connect();
        return TryAdd(c, null, kind, who, max);
    }

    /// <summary>The same inside a caller's transaction, so the count and the write it allows stand or fall together.</summary>
    public bool TryAdd(SqliteConnection c, SqliteTransaction? tx, string kind, string who, int max)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        // one statement: requests side by side each take their own count
        q.CommandText = """
            INSERT INTO day_counts (kind, who, day, num) VALUES ($k, $w, $d, 1)
            ON CONFLICT(kind, who) DO UPDATE SET num = CASE WHEN day = $d THEN num + 1 ELSE 1 END, day = $d
                WHERE day <> $d OR num < $max
            RETURNING num
            """;
        q.Parameters.AddWithValue("$k", kind);
        q.Parameters.AddWithValue("$w", who);
        q.Parameters.AddWithValue("$d", Today);
        q.Parameters.AddWithValue("$max", max);
        using var r = q.ExecuteReader();
        return max > 0 && r.Read();
    }

    /// <summary>Gives back a count taken for a write that did not happen after all.</summary>
    public void Release(string kind, string who)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "UPDATE day_counts SET num = num - 1 WHERE kind = $k AND who = $w AND day = $d AND num > 0";
        q.Parameters.AddWithValue("$k", kind);
        q.Parameters.AddWithValue("$w", who);
        q.Parameters.AddWithValue("$d", Today);
        q.ExecuteNonQuery();
    }
}
