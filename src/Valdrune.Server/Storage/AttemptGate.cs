using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Storage;

/// <summary>
/// Tries of a secret (a password, a test password) counted per caller, never per target, so that nobody's wrong
/// tries keep another caller out. Only a wrong try counts, on each of the caller's own keys (the device or uid it
/// names; its address when it names none) and on the pair of caller and target: after <c>free</c> wrong ones in a
/// row a key waits, the wait doubling with each further wrong one up to <c>maxMs</c>; while any key of a try waits,
/// its secret is not checked at all. Tries of one key sent side by side are checked no more at once than its free
/// tries left, the rest waiting their turn, so that they get no more checks than sent one after another would. An
/// address is not a key of a caller that names itself: every device of this loopback server shares one, and a
/// guesser's address would keep the owner out. The target counts the failures against it; past its ceiling a
/// caller that never got in to it has its secret checked at most once per <c>slowMs</c> for that target, whatever it
/// names, waits the longest at once when it fails, and its wrong answer is slowed (<see cref="FailedAsync"/>). A
/// caller that got in to the target before keeps its own count there. A right try clears its caller's keys and
/// makes the caller known to the target.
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

    /// <summary>
    /// A try let in to have its secret checked (or refused before it, <see cref="RefusedMs"/>); ended by
    /// <see cref="Succeeded"/> or <see cref="Failed"/>, or given up by disposing it.
    /// </summary>
    public sealed class Entered : IDisposable
    {
        internal readonly List<string> Own = new();
        internal readonly List<string> Known = new();
        internal string Target = "", Turn = "";
        internal bool IsKnown;
        internal Checking? Holds;

        /// <summary>The wait in force that refused the try before its secret was checked (0: it is to be checked).</summary>
        public long RefusedMs { get; internal set; }
        public bool Refused => RefusedMs > 0;
        /// <summary>The wait the try's wrong secret started (0: none).</summary>
        public long WaitMs { get; internal set; }
        /// <summary>The wrong secret came from a caller unknown to a target past its ceiling: its answer is slowed.</summary>
        public bool Besieged { get; internal set; }

        /// <summary>The try ends unanswered: its place among the checks goes back.</summary>
        public void Dispose() => Interlocked.Exchange(ref Holds, null)?.Give(Own);
    }

    /// <summary>
    /// The tries of a store being checked now, per key. Kept in memory with the store (a check lasts a password's
    /// hashing); every change of a gate's rows is made under its lock, so what a try reads and what runs beside it
    /// are one.
    /// </summary>
    public sealed class Checking
    {
        readonly Dictionary<string, (int Count, TaskCompletionSource? Freed)> _of = new(StringComparer.Ordinal);

        /// <summary>Takes a place for each key whose room allows; null when all are taken, else the end of a check that holds a full one.</summary>
        internal Task? TryTake(IReadOnlyList<string> keys, IReadOnlyList<int> rooms)
        {
            for (var i = 0; i < keys.Count; i++)
            {
                var (count, freed) = _of.GetValueOrDefault(keys[i]);
                if (count < rooms[i]) continue;
                if (freed == null) _of[keys[i]] = (count, freed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
                return freed.Task;
            }
            foreach (var key in keys)
            {
                var (count, freed) = _of.GetValueOrDefault(key);
                _of[key] = (count + 1, freed);
            }
            return null;
        }

        internal void Give(IReadOnlyList<string> keys)
        {
            lock (this)
                foreach (var key in keys)
                {
                    if (!_of.TryGetValue(key, out var held)) continue;
                    if (held.Count <= 1) _of.Remove(key);
                    else _of[key] = (held.Count - 1, null);
                    held.Freed?.TrySetResult();
                }
        }
    }

    readonly ServerDatabase _db;
    readonly Checking _checking;
    readonly int _free, _ceiling, _slowMs;
    readonly long _baseMs, _maxMs;

    public AttemptGate(ServerDatabase db, Bounds b)
    {
        _db = db;
        _checking = db.AttemptChecks;
        _free = Math.Max(1, b.Free);
        _ceiling = Math.Max(1, b.TargetCeiling);
        _slowMs = Math.Max(0, b.SlowReplyMs);
        _baseMs = Math.Max(1, b.BaseMs);
        _maxMs = Math.Max(_baseMs, b.MaxMs);
    }

    /// <summary>One wrong try in this many also clears the rows whose failures are older than their window.</summary>
    const int PruneOneIn = 256;

    static string Key(string kind, string what, string id) => kind + ":" + what + ":" + id;

    long Now => _db.Clock.UnixMs();

    /// <summary>
    /// Lets the try in to have its secret checked once its keys have room among the checks running, or refuses it
    /// with the wait in force (<see cref="Entered.RefusedMs"/>), and then nothing is counted.
    /// </summary>
    public async Task<Entered> EnterAsync(Try t)
    {
        var callers = t.Callers.Where(c => !string.IsNullOrEmpty(c)).Select(c => c!).Distinct(StringComparer.Ordinal).ToList();
        // a caller that names nothing is known by its address alone
        var keys = callers.Count > 0 ? callers.Select(c => Key(t.Kind, "caller", c)).ToList() : new List<string> { Key(t.Kind, "address", t.Address) };
        keys.Add(Key(t.Kind, "pair", t.Address + "|" + string.Join(",", callers) + "|" + t.Target));
        var target = Key(t.Kind, "target", t.Target);
        var entered = new Entered { Target = target, Turn = Key(t.Kind, "turn", target) };
        entered.Own.AddRange(keys);
        // only the ids a caller names make it known: the address is every local device's
        entered.Known.AddRange(callers.Select(c => Key(t.Kind, "known", t.Target + "|" + c)));
        while (true)
        {
            Task? freed;
            lock (_checking) freed = Enter(entered);
            if (freed == null) return entered;
            await freed;
        }
    }

    /// <summary>One look (the lock held): null when the try is in or refused, else a check to wait for.</summary>
    Task? Enter(Entered e)
    {
        var now = Now;
        using var c = _db.Connect();
        var (targetFailures, targetUntil) = Row(c, null, e.Target);
        // the target's count holds while its failures keep coming
        var besieged = targetUntil > now && targetFailures >= _ceiling;
        e.IsKnown = e.Known.Any(k => IsKnown(c, k));
        var rooms = new List<int>();
        foreach (var key in e.Own)
        {
            var (failures, wait) = Row(c, null, key);
            if (wait > now)
            {
                e.RefusedMs = wait - now;
                return null;
            }
            rooms.Add(besieged && !e.IsKnown ? 1 : (int)Math.Max(1, _free - failures));
        }
        if (_checking.TryTake(e.Own, rooms) is { } freed) return freed;
        e.Holds = _checking;
        if (!besieged || e.IsKnown) return null;
        // past the ceiling the target's answers to callers it does not know are checked at a bounded rate
        var (_, next) = Row(c, null, e.Turn);
        if (next > now)
        {
            e.Dispose();
            e.RefusedMs = next - now;
            return null;
        }
        Put(c, null, e.Turn, 0, now + Math.Max(1, _slowMs), 0);
        return null;
    }

    /// <summary>The secret was right: the caller's counts go and it is known to the target from now on.</summary>
    public void Succeeded(Entered e)
    {
        try
        {
            lock (_checking)
            {
                using var c = _db.Connect();
                using var tx = c.BeginTransaction(deferred: false);
                foreach (var key in e.Own) Run(c, tx, "DELETE FROM share_attempts WHERE gate_key = $k", key);
                foreach (var key in e.Known)
                {
                    using var q = c.CreateCommand();
                    q.Transaction = tx;
                    q.CommandText = "INSERT INTO attempt_known_callers (gate_key, seen_ms) VALUES ($k, $t) ON CONFLICT(gate_key) DO UPDATE SET seen_ms = excluded.seen_ms";
                    q.Parameters.AddWithValue("$k", key);
                    q.Parameters.AddWithValue("$t", Now);
                    q.ExecuteNonQuery();
                }
                tx.Commit();
            }
        }
        finally { e.Dispose(); }
    }

    /// <summary>
    /// The secret was wrong: it counts on the caller's keys and the target's; <see cref="Entered.WaitMs"/> is the wait
    /// it started and <see cref="Entered.Besieged"/> whether its answer is to be slowed.
    /// </summary>
    public void Failed(Entered e)
    {
        try
        {
            lock (_checking)
            {
                var now = Now;
                using var c = _db.Connect();
                // immediate: the reads below and the counts after them are one step against every other try
                using var tx = c.BeginTransaction(deferred: false);
                var (targetFailures, targetUntil) = Row(c, tx, e.Target);
                var counted = targetUntil > now ? targetFailures : 0;
                // past the ceiling a failing caller the target does not know waits the longest at once
                var harsh = counted >= _ceiling && !e.IsKnown;
                foreach (var key in e.Own)
                {
                    var (failures, _) = Row(c, tx, key);
                    var next = failures + 1;
                    var until = harsh ? now + _maxMs : next >= _free ? now + Math.Min(_baseMs << (int)Math.Min(next - _free, 30), _maxMs) : 0;
                    Put(c, tx, key, next, until, now);
                    if (until > 0) e.WaitMs = Math.Max(e.WaitMs, until - now);
                }
                Put(c, tx, e.Target, counted + 1, now + _maxMs, now);
                e.Besieged = harsh;
                // now and then the rows whose last failure and wait are both older than the longest wait go, so that
                // new names at every try do not grow the store without end
                if (RandSource.Fresh().Next(PruneOneIn) == 0) Prune(c, tx, now);
                tx.Commit();
            }
        }
        finally { e.Dispose(); }
    }

    /// <summary><see cref="Failed"/>, then the answer's hold past the target's ceiling (only a failing caller's).</summary>
    public Task FailedAsync(Entered e)
    {
        Failed(e);
        return e.Besieged ? SlowAsync(_slowMs) : Task.CompletedTask;
    }

    /// <summary>Forgets the failures older than their window: a row whose last failure and whose wait both ended that long ago.</summary>
    void Prune(SqliteConnection c, SqliteTransaction tx, long now)
    {
        using var prune = c.CreateCommand();
        prune.Transaction = tx;
        prune.CommandText = "DELETE FROM share_attempts WHERE wait_until_ms < $old AND failed_at_ms < $old";
        prune.Parameters.AddWithValue("$old", now - _maxMs);
        prune.ExecuteNonQuery();
    }

    public static Task SlowAsync(int ms) => ms > 0 ? Task.Delay(ms) : Task.CompletedTask;

    static (long Failures, long Wait) Row(SqliteConnection c, SqliteTransaction? tx, string key)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "SELECT failures, wait_until_ms FROM share_attempts WHERE gate_key = $k";
        q.Parameters.AddWithValue("$k", key);
        using var r = q.ExecuteReader();
        return r.Read() ? (r.GetInt64(0), r.GetInt64(1)) : (0, 0);
    }

    static bool IsKnown(SqliteConnection c, string key)
    {
        using var q = c.CreateCommand();
        q.CommandText = "SELECT 1 FROM attempt_known_callers WHERE gate_key = $k";
        q.Parameters.AddWithValue("$k", key);
        return q.ExecuteScalar() != null;
    }

    static void Put(SqliteConnection c, SqliteTransaction? tx, string key, long failures, long until, long failedAt)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO share_attempts (gate_key, failures, wait_until_ms, failed_at_ms) VALUES ($k, $f, $w, $a)
            ON CONFLICT(gate_key) DO UPDATE SET failures = excluded.failures, wait_until_ms = excluded.wait_until_ms, failed_at_ms = excluded.failed_at_ms
            """;
        q.Parameters.AddWithValue("$k", key);
        q.Parameters.AddWithValue("$f", failures);
        q.Parameters.AddWithValue("$w", until);
        q.Parameters.AddWithValue("$a", failedAt);
        q.ExecuteNonQuery();
    }

    static void Run(SqliteConnection c, SqliteTransaction tx, string sql, string key)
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
