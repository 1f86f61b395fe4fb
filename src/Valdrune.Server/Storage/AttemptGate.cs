namespace Valdrune.Server.Storage;

/// <summary>
/// Tries of a secret (a password, a test password) counted per key: after <c>free</c> wrong ones in a row a key
/// waits, the wait doubling with each further wrong one up to <c>maxMs</c>; while any key of a try waits, the
/// secret is not checked at all. A right try clears its keys.
/// </summary>
public sealed class AttemptGate
{
    readonly ServerDatabase _db;
    readonly int _free;
    readonly long _baseMs, _maxMs;

    public AttemptGate(ServerDatabase db, int free, long baseMs, long maxMs)
    {
        _db = db;
        _free = Math.Max(1, free);
        _baseMs = Math.Max(1, baseMs);
        _maxMs = Math.Max(_baseMs, maxMs);
    }

    /// <summary>
    /// Counts one try on each key, before its secret is checked (tries sent side by side each take their own
    /// count); false with the wait in force when a key waits. The count stays unless <see cref="Clear"/> follows.
    /// </summary>
    public bool TryEnter(IReadOnlyList<string> keys, out long waitMs)
    {
        waitMs = 0;
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        foreach (var key in keys)
        {
            using var q = c.CreateCommand();
            q.Transaction = tx;
            q.CommandText = """
                INSERT INTO share_attempts (gate_key, failures, wait_until_ms) VALUES ($k, 1, $w1)
                ON CONFLICT(gate_key) DO UPDATE SET
                    failures = failures + 1,
                    wait_until_ms = CASE WHEN failures + 1 >= $free
                        THEN $now + min($base << min(failures + 1 - $free, 30), $max) ELSE 0 END
                WHERE wait_until_ms <= $now
                RETURNING wait_until_ms
                """;
            q.Parameters.AddWithValue("$k", key);
            q.Parameters.AddWithValue("$w1", 1 >= _free ? now + _baseMs : 0);
            q.Parameters.AddWithValue("$free", _free);
            q.Parameters.AddWithValue("$now", now);
            q.Parameters.AddWithValue("$base", _baseMs);
            q.Parameters.AddWithValue("$max", _maxMs);
            using var r = q.ExecuteReader();
            if (r.Read()) continue;
            r.Close();
            // this key waits: nothing of this try is counted
            using var w = c.CreateCommand();
            w.Transaction = tx;
            w.CommandText = "SELECT wait_until_ms FROM share_attempts WHERE gate_key = $k";
            w.Parameters.AddWithValue("$k", key);
            waitMs = Math.Max(1, Convert.ToInt64(w.ExecuteScalar() ?? now + 1) - now);
            tx.Rollback();
            return false;
        }
        tx.Commit();
        return true;
    }

    public void Clear(IReadOnlyList<string> keys)
    {
        using var c = _db.Connect();
        foreach (var key in keys)
        {
            using var q = c.CreateCommand();
            q.CommandText = "DELETE FROM share_attempts WHERE gate_key = $k";
            q.Parameters.AddWithValue("$k", key);
            q.ExecuteNonQuery();
        }
    }

    /// <summary>Seconds to tell the caller, rounded up.</summary>
    public static long Seconds(long waitMs) => (waitMs + 999) / 1000;
}
