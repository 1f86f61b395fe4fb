namespace Valdrune.Server.Storage;

/// <summary>
/// Tries of a secret (a password, a test password) counted per caller, never per target, so that nobody's wrong
/// tries keep another caller out. A try counts on each of the caller's own keys (the device or uid it names), on
/// its address and on the pair of caller and target: after <c>free</c> wrong ones in a row a key waits (an address,
/// shared by every device behind it, after more), the wait doubling with each further wrong one up to
/// <c>maxMs</c>; while any key of a try waits, its secret is not checked at all. The target counts the failures
/// against it, and past its ceiling each failing caller (but not its shared address) waits the longest at once;
/// a caller that has not failed waits for nothing. A right try clears its caller's own keys and takes back what it counted on the shared ones.
/// </summary>
public sealed class AttemptGate
{
    /// <summary>The bounds of one kind of secret.</summary>
    public sealed record Bounds(int Free, long BaseMs, long MaxMs, int AddressFree, int TargetCeiling);

    /// <summary>
    /// One try: the kind of secret, what it is tried on, the caller's own ids (device, uid; empty ones are left
    /// out) and its address.
    /// </summary>
    public sealed record Try(string Kind, string Target, IReadOnlyList<string?> Callers, string Address);

    /// <summary>What a try counted, so that a right one can take it back.</summary>
    public sealed class Entered
    {
        internal readonly List<string> Own = new();
        internal readonly List<(string Key, long Wait, long Set)> Shared = new();
        internal string Target = "";
        /// <summary>The wait this try starts should its secret be wrong (0: none).</summary>
        public long WaitMs { get; internal set; }
    }

    readonly ServerDatabase _db;
    readonly int _free, _addressFree, _ceiling;
    readonly long _baseMs, _maxMs;

    public AttemptGate(ServerDatabase db, Bounds b)
    {
        _db = db;
        _free = Math.Max(1, b.Free);
        _addressFree = Math.Max(_free, b.AddressFree);
        _ceiling = Math.Max(1, b.TargetCeiling);
        _baseMs = Math.Max(1, b.BaseMs);
        _maxMs = Math.Max(_baseMs, b.MaxMs);
    }

    static string Key(string kind, string what, string id) => kind + ":" + what + ":" + id;

    /// <summary>
    /// Counts the try on each key before its secret is checked (tries sent side by side each take their own count);
    /// null with the wait in force when a key waits already, and then nothing is counted.
    /// </summary>
    public Entered? TryEnter(Try t, out long waitMs)
    {
        waitMs = 0;
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var callers = t.Callers.Where(c => !string.IsNullOrEmpty(c)).Select(c => c!).Distinct(StringComparer.Ordinal).ToList();
        var who = t.Address + "|" + string.Join(",", callers);
        var own = callers.Select(c => (key: Key(t.Kind, "caller", c), free: _free)).ToList();
        own.Add((Key(t.Kind, "pair", who + "|" + t.Target), _free));
        var address = (key: Key(t.Kind, "address", t.Address), free: _addressFree);
        var target = Key(t.Kind, "target", t.Target);
        using var c = _db.Connect();
        // immediate: the reads below and the counts after them are one step against every other try
        using var tx = c.BeginTransaction(deferred: false);
        var (targetFailures, targetUntil) = Row(c, tx, target);
        // the target's count holds while its failures keep coming; past the ceiling every failing caller waits the longest
        var besieged = targetUntil > now && targetFailures >= _ceiling;
        var entered = new Entered { Target = target };
        foreach (var (key, free) in own.Append(address))
        {
            var (failures, wait) = Row(c, tx, key);
            if (wait > now)
            {
                waitMs = wait - now;
                tx.Rollback();
                return null;
            }
            var next = failures + 1;
            var shared = key == address.key;
            // the address is every device's behind it: it keeps its own allowance, besieged target or not
            var until = besieged && !shared ? now + _maxMs
                : next >= free ? now + Math.Min(_baseMs << (int)Math.Min(next - free, 30), _maxMs) : 0;
            Put(c, tx, key, next, until);
            if (until > 0) entered.WaitMs = Math.Max(entered.WaitMs, until - now);
            if (shared) entered.Shared.Add((key, wait, until));
            else entered.Own.Add(key);
        }
        Put(c, tx, target, (targetUntil > now ? targetFailures : 0) + 1, now + _maxMs);
        tx.Commit();
        return entered;
    }

    /// <summary>The secret was right: the caller's own counts go, and the shared ones lose this try.</summary>
    public void Succeeded(Entered e)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction(deferred: false);
        foreach (var key in e.Own) Run(c, tx, "DELETE FROM share_attempts WHERE gate_key = $k", key);
        foreach (var (key, wait, set) in e.Shared)
        {
            using var q = c.CreateCommand();
            q.Transaction = tx;
            // a wait this very try started goes back to what it was; one another try started since stays
            q.CommandText = """
                UPDATE share_attempts SET failures = max(0, failures - 1),
                    wait_until_ms = CASE WHEN wait_until_ms = $set THEN $old ELSE wait_until_ms END
                WHERE gate_key = $k
                """;
            q.Parameters.AddWithValue("$k", key);
            q.Parameters.AddWithValue("$set", set);
            q.Parameters.AddWithValue("$old", wait);
            q.ExecuteNonQuery();
        }
        Run(c, tx, "UPDATE share_attempts SET failures = max(0, failures - 1) WHERE gate_key = $k", e.Target);
        tx.Commit();
    }

    static (long Failures, long Wait) Row(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction tx, string key)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "SELECT failures, wait_until_ms FROM share_attempts WHERE gate_key = $k";
        q.Parameters.AddWithValue("$k", key);
        using var r = q.ExecuteReader();
        return r.Read() ? (r.GetInt64(0), r.GetInt64(1)) : (0, 0);
    }

    static void Put(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction tx, string key, long failures, long until)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO share_attempts (gate_key, failures, wait_until_ms) VALUES ($k, $f, $w)
            ON CONFLICT(gate_key) DO UPDATE SET failures = excluded.failures, wait_until_ms = excluded.wait_until_ms
            """;
        q.Parameters.AddWithValue("$k", key);
        q.Parameters.AddWithValue("$f", failures);
        q.Parameters.AddWithValue("$w", until);
        q.ExecuteNonQuery();
    }

    static void Run(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction tx, string sql, string key)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = sql;
        q.Parameters.AddWithValue("$k", key);
        q.ExecuteNonQuery();
    }

    /// <summary>Seconds to tell the caller, rounded up.</summary>
    public static long Seconds(long waitMs) => (waitMs + 999) / 1000;
}
