namespace Valdrune.Server.Storage;

/// <summary>
/// Tries of a secret (a password, a test password) counted per caller, never per target, so that nobody's wrong
/// tries keep another caller out. A try counts on each of the caller's own keys (the device or uid it names; its
/// address when it names none) and on the pair of caller and target: after <c>free</c> wrong ones in a row a key
/// waits, the wait doubling with each further wrong one up to <c>maxMs</c>; while any key of a try waits, its secret
/// is not checked at all. An address is not a key of a caller that names itself: every device of this loopback
/// server shares one, and a guesser's address would keep the owner out. The target counts the failures against it,
/// and past its ceiling each failing caller waits the longest at once and its answer is slowed
/// (<see cref="FailedAsync"/>), which bounds a guesser that names a new device at every try; a caller that has not
/// failed waits for nothing. A right try clears its caller's keys and takes itself back from the target's count.
/// </summary>
public sealed class AttemptGate
{
    /// <summary>The bounds of one kind of secret.</summary>
    public sealed record Bounds(int Free, long BaseMs, long MaxMs, int TargetCeiling, int SlowReplyMs);

    /// <summary>
    /// One try: the kind of secret, what it is tried on, the caller's own ids (device, uid; empty ones are left
    /// out) and its address.
    /// </summary>
    public sealed record Try(string Kind, string Target, IReadOnlyList<string?> Callers, string Address);

    /// <summary>What a try counted, so that a right one can take it back.</summary>
    public sealed class Entered
    {
        internal readonly List<string> Own = new();
        internal string Target = "";
        /// <summary>The wait this try starts should its secret be wrong (0: none).</summary>
        public long WaitMs { get; internal set; }
        /// <summary>The target was past its ceiling: a wrong answer is slowed.</summary>
        public bool Besieged { get; internal set; }
    }

    readonly ServerDatabase _db;
    readonly int _free, _ceiling, _slowMs;
    readonly long _baseMs, _maxMs;

    public AttemptGate(ServerDatabase db, Bounds b)
    {
        _db = db;
        _free = Math.Max(1, b.Free);
        _ceiling = Math.Max(1, b.TargetCeiling);
        _slowMs = Math.Max(0, b.SlowReplyMs);
        _baseMs = Math.Max(1, b.BaseMs);
        _maxMs = Math.Max(_baseMs, b.MaxMs);
    }

    /// <summary>One try in this many also clears the rows quiet for longer than the longest wait.</summary>
    const int PruneOneIn = 256;

    static string Key(string kind, string what, string id) => kind + ":" + what + ":" + id;

    /// <summary>
    /// Counts the try on each key before its secret is checked (tries sent side by side each take their own count);
    /// null with the wait in force when a key waits already, and then nothing is counted.
    /// </summary>
    public Entered? TryEnter(Try t, out long waitMs)
    {
        waitMs = 0;
        var now = _db.Clock.UnixMs();
        var callers = t.Callers.Where(c => !string.IsNullOrEmpty(c)).Select(c => c!).Distinct(StringComparer.Ordinal).ToList();
        // a caller that names nothing is known by its address alone
        var keys = callers.Count > 0 ? callers.Select(c => Key(t.Kind, "caller", c)).ToList() : new List<string> { Key(t.Kind, "address", t.Address) };
        keys.Add(Key(t.Kind, "pair", t.Address + "|" + string.Join(",", callers) + "|" + t.Target));
        var target = Key(t.Kind, "target", t.Target);
        using var c = _db.Connect();
        // immediate: the reads below and the counts after them are one step against every other try
        using var tx = c.BeginTransaction(deferred: false);
        var (targetFailures, targetUntil) = Row(c, tx, target);
        // the target's count holds while its failures keep coming; past the ceiling every failing caller waits the longest
        var besieged = targetUntil > now && targetFailures >= _ceiling;
        var entered = new Entered { Target = target, Besieged = besieged };
        foreach (var key in keys)
        {
            var (failures, wait) = Row(c, tx, key);
            if (wait > now)
            {
                waitMs = wait - now;
                tx.Rollback();
                return null;
            }
            var next = failures + 1;
            var until = besieged ? now + _maxMs : next >= _free ? now + Math.Min(_baseMs << (int)Math.Min(next - _free, 30), _maxMs) : 0;
            Put(c, tx, key, next, until);
            if (until > 0) entered.WaitMs = Math.Max(entered.WaitMs, until - now);
            entered.Own.Add(key);
        }
        Put(c, tx, target, (targetUntil > now ? targetFailures : 0) + 1, now + _maxMs);
        // now and then the rows of callers and targets long quiet go, so that new names at every try do not grow
        // the store without end (a caller below its free tries then starts afresh; past a ceiling none is free)
        if (RandSource.Fresh().Next(PruneOneIn) == 0)
        {
            using var prune = c.CreateCommand();
            prune.Transaction = tx;
            prune.CommandText = "DELETE FROM share_attempts WHERE wait_until_ms < $old";
            prune.Parameters.AddWithValue("$old", now - _maxMs);
            prune.ExecuteNonQuery();
        }
        tx.Commit();
        return entered;
    }

    /// <summary>The secret was right: the caller's counts go, and the target's loses this try.</summary>
    public void Succeeded(Entered e)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction(deferred: false);
        foreach (var key in e.Own) Run(c, tx, "DELETE FROM share_attempts WHERE gate_key = $k", key);
        Run(c, tx, "UPDATE share_attempts SET failures = max(0, failures - 1) WHERE gate_key = $k", e.Target);
        tx.Commit();
    }

    /// <summary>The secret was wrong: past the target's ceiling the answer is held a while (only a failing caller's).</summary>
    public Task FailedAsync(Entered e) => e.Besieged ? SlowAsync(_slowMs) : Task.CompletedTask;

    public static Task SlowAsync(int ms) => ms > 0 ? Task.Delay(ms) : Task.CompletedTask;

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
