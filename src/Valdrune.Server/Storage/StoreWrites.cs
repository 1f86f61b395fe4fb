using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Storage;

/// <summary>
/// Group commit for the busiest writers, the day steps. The store takes one writer at a time, and a writer that
/// finds it taken sleeps inside SQLite holding its thread; so the writes asked for while another runs are
/// gathered and written by one writer in one transaction, each in a savepoint of its own: a write that fails
/// (a stale save) is rolled back alone and fails alone, the others commit. Every write's task completes only
/// once its transaction is committed, so an acknowledged step is in the log as before (a killed process loses
/// none). Each write runs in its caller's context (the account's step and the save versions it read). A
/// caller that finds nobody writing writes at once on its own thread (no hop to a writer and back).
/// One writer over the whole process, for every server in it, gathering per store file.
/// The writer keeps one connection per store and its statements prepared (<see cref="StoreStatement"/>), and
/// moves the log into the file on a thread of its own instead of inside a commit: the gate is held for the
/// rows only. Whatever is not SQLite (the save's text, its combat power) is done by the caller before it asks.
/// </summary>
public static class StoreWrites
{
    sealed class Item
    {
        public required Action<SqliteConnection, SqliteTransaction> Write;
        public required ExecutionContext? Context;
        public long Queued;
        /// <summary>Completed from the pool's common queue (<see cref="Complete"/>), so its step goes on there.</summary>
        public readonly TaskCompletionSource Done = new();
        public Exception? Fault;
        /// <summary>When its transaction ended (phases on).</summary>
        public long Written;
    }

    sealed class Pending
    {
        public readonly ConcurrentQueue<Item> Items = new();
        public int Draining;
        public required Func<SqliteConnection> Connect;
        public required string File;
        /// <summary>The writer's own connection to the store, used under the gate only; null until the next batch opens it.</summary>
        public SqliteConnection? Kept;
        /// <summary>The store was a file when <see cref="Kept"/> was opened (a store in memory has none to be removed).</summary>
        public bool OnDisk;
        /// <summary>Writes committed since the log was last moved into the file.</summary>
        public int SinceCheckpoint;
        /// <summary>1 while a checkpoint of this store runs beside the writer.</summary>
        public int Checkpointing;
        /// <summary>Writes committed since the writer last tried to cut the log back (<see cref="CutLog"/>).</summary>
        public int SinceCut = CutRetryEvery;
        /// <summary>When the writer last committed (<see cref="Environment.TickCount64"/>).</summary>
        public long LastWrite;
    }

    /// <summary>Writes one transaction takes at most; the rest wait for the next.</summary>
    const int MostPerBatch = 256;

    /// <summary>
    /// Writes after which the log is moved into the file beside the writer (about a thousand pages, where SQLite
    /// would move it itself inside the commit that passes them, with the writer's gate held).
    /// </summary>
    const int CheckpointEvery = 384;

    /// <summary>
    /// The log's size past which the writer cuts it back, its gate held. Passive checkpoints beside the writer copy
    /// the log into the file but can never start it over: the writer appends while they copy, and the readers' older
    /// snapshots hold them short of its end, so under a sustained load the log grew without end. A checkpoint that
    /// holds the writers off and waits for the readers to move on copies the rest, and the log starts over from nothing.
    /// </summary>
    public const long LogCeilingBytes = 32 * 1024 * 1024;

    /// <summary>Writes after a cut that could not finish (readers held it past <see cref="CutBusyMs"/>) before the next try.</summary>
    const int CutRetryEvery = 64;

    /// <summary>How long a cut waits for readers to leave the log's older part; the writers wait that long at most.</summary>
    const int CutBusyMs = 100;

    /// <summary>The writer's connections and the statements prepared on each.</summary>
    static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, SqliteCommand>> s_statements = new();

    static readonly SemaphoreSlim s_gate = new(1, 1);
    /// <summary>Writes asked for and not yet taken into a transaction, over the whole process.</summary>
    static int s_waiting;
    /// <summary>The writes waiting per store file.</summary>
    static readonly ConcurrentDictionary<string, Pending> s_pending = new(StringComparer.Ordinal);

    /// <summary>The writer's gate: held while a transaction is written.</summary>
    public static SemaphoreSlim Gate => s_gate;

    /// <summary>Writes asked for and not yet in a transaction.</summary>
    public static int Waiting => Volatile.Read(ref s_waiting);

    /// <summary>The writer's prepared command for <paramref name="sql"/> when <paramref name="c"/> is the writer's own connection, else null.</summary>
    internal static SqliteCommand? KeptStatement(SqliteConnection c, string sql)
    {
        if (!s_statements.TryGetValue(c, out var kept)) return null;
        if (!kept.TryGetValue(sql, out var command))
        {
            command = c.CreateCommand();
            command.CommandText = sql;
            kept[sql] = command;
        }
        return command;
    }

    /// <summary>
    /// The server over <paramref name="db"/> stopped: the writer lets go of its connection to the store (a store
    /// made again at that path later is opened afresh).
    /// </summary>
    public static void Forget(ServerDatabase db)
    {
        if (!s_pending.TryGetValue(db.FilePath, out var pending)) return;
        s_gate.Wait();
        try { Drop(pending); }
        finally { s_gate.Release(); }
    }

    /// <summary>Writes <paramref name="write"/>'s rows in a transaction with others; completes once it is committed, faults with its own failure.</summary>
    public static Task RunAsync(ServerDatabase db, Action<SqliteConnection, SqliteTransaction> write) =>
        Enqueue(db.FilePath, db.Connect, write);

    static Task Enqueue(string file, Func<SqliteConnection> connect, Action<SqliteConnection, SqliteTransaction> write)
    {
        var item = new Item { Write = write, Context = ExecutionContext.Capture(), Queued = Protocol.StepPhases.Now };
        var pending = s_pending.GetOrAdd(file, _ => new Pending { Connect = connect, File = file });
        Interlocked.Increment(ref s_waiting);
        pending.Items.Enqueue(item);
        if (Interlocked.CompareExchange(ref pending.Draining, 1, 0) == 0)
        {
            // Nobody writing: this caller writes the batch itself, so its step goes on without two thread hops
            // (to a writer and back). Writes that keep coming while it does are left to a writer of their own.
            if (s_gate.Wait(0))
            {
                try { TakeBatch(pending, item); }
                finally { s_gate.Release(); }
                if (!Settle(pending)) return item.Done.Task;
            }
            // the writer's own thread takes it from here
            s_toDrain.Value.Add(pending);
        }
        return item.Done.Task;
    }

    /// <summary>Stores whose waiting writes are the writer thread's to drain (started at the first).</summary>
    static readonly Lazy<BlockingCollection<Pending>> s_toDrain = new(StartWriter);

    /// <summary>
    /// The writer's own thread, not one of the pool's: a loaded pool would leave a writer queued behind the very
    /// steps that wait for it, and the writer runs SQLite without a pause while writes keep coming.
    /// </summary>
    static BlockingCollection<Pending> StartWriter()
    {
        var queue = new BlockingCollection<Pending>();
        var thread = new Thread(() =>
        {
            foreach (var pending in queue.GetConsumingEnumerable()) Drain(pending);
        })
        { IsBackground = true, Name = "store writer" };
        // the writer carries no step's context of its own
        using (ExecutionContext.SuppressFlow()) thread.Start();
        return queue;
    }

    /// <summary>Writes one batch of what is waiting (the gate held).</summary>
    static void TakeBatch(Pending pending, Item? own = null)
    {
        var batch = new List<Item>();
        while (batch.Count < MostPerBatch && pending.Items.TryDequeue(out var item)) batch.Add(item);
        Interlocked.Add(ref s_waiting, -batch.Count);
        if (batch.Count > 0) Write(pending, batch, own);
    }

    /// <summary>
    /// After a batch: false when nothing waits and the draining flag is down; true when the caller must go on
    /// draining (writes are waiting and the flag is still its own).
    /// </summary>
    static bool Settle(Pending pending)
    {
        if (!pending.Items.IsEmpty) return true;
        Volatile.Write(ref pending.Draining, 0);
        // a write queued after the last look and before the flag fell is taken now, by this writer or its own
        return !pending.Items.IsEmpty && Interlocked.CompareExchange(ref pending.Draining, 1, 0) == 0;
    }

    static void Drain(Pending pending)
    {
        while (true)
        {
            s_gate.Wait();
            try { TakeBatch(pending); }
            catch (Exception e)
            {
                // a fault outside every write (none is expected) must not stop the writer: its batch has failed
                Valdrune.Platform.DebugLog.LogError("The store's writer failed a batch: " + LogText.Fault(e));
            }
            finally { s_gate.Release(); }
            if (!Settle(pending)) return;
        }
    }

    /// <summary>Writes the batch in one transaction; <paramref name="own"/>, the writing caller's own write, is completed on its thread.</summary>
    static void Write(Pending pending, List<Item> batch, Item? own)
    {
        var faults = new Exception?[batch.Count];
        try
        {
            foreach (var item in batch) Protocol.StepPhases.Since("commit wait", item.Queued);
            var t = Protocol.StepPhases.Now;
            var c = Connection(pending);
            using var tx = c.BeginTransaction();
            Protocol.StepPhases.Mark("commit open", ref t);
            for (var i = 0; i < batch.Count; i++)
            {
                var item = batch[i];
                Run(c, tx, "SAVEPOINT w");
                try
                {
                    if (item.Context == null) item.Write(c, tx);
                    else ExecutionContext.Run(item.Context, _ => item.Write(c, tx), null);
                    Run(c, tx, "RELEASE w");
                }
                catch (Exception e)
                {
                    Run(c, tx, "ROLLBACK TO w");
                    Run(c, tx, "RELEASE w");
                    faults[i] = e;
                }
            }
            Protocol.StepPhases.Mark("commit rows", ref t);
            tx.Commit();
            Protocol.StepPhases.Mark("commit", ref t);
        }
        catch (Exception e)
        {
            // nothing of the batch is stored; the connection is opened afresh for the next
            Drop(pending);
            for (var i = 0; i < batch.Count; i++) faults[i] ??= e;
        }
        pending.SinceCheckpoint += batch.Count;
        pending.SinceCut += batch.Count;
        pending.LastWrite = Environment.TickCount64;
        var cut = pending.OnDisk && pending.SinceCut >= CutRetryEvery && LogBytes(pending.File) > LogCeilingBytes;
        if (!cut && pending.SinceCheckpoint >= CheckpointEvery) CheckpointBeside(pending);
        var written = Protocol.StepPhases.Now;
        for (var i = 0; i < batch.Count; i++)
        {
            var item = batch[i];
            item.Fault = faults[i];
            item.Written = written;
            if (ReferenceEquals(item, own)) Complete(item);
            // not on this thread's own queue: the writer goes on writing, and a step left there would wait for it
            else ThreadPool.UnsafeQueueUserWorkItem(Complete, item, preferLocal: false);
        }
        // after the batch's replies are on their way: the next batch waits for the cut, this one does not
        var cutFrom = Protocol.StepPhases.Now;
        if (cut && pending.Kept is { } kept && CutLog(kept)) pending.SinceCheckpoint = 0;
        if (cut) Protocol.StepPhases.Since("log cut (writer held)", cutFrom);
        if (cut) pending.SinceCut = 0;
    }

    static long LogBytes(string file)
    {
        var log = new FileInfo(file + "-wal");
        return log.Exists ? log.Length : 0;
    }

    /// <summary>
    /// Copies the whole log into the file and cuts it to nothing (so that its size tells what it holds), on
    /// <paramref name="c"/> with the writer's gate held, waiting at most <see cref="CutBusyMs"/> for readers of its
    /// older part; false when they held it longer (the log stays as it was, already copied as far as they let). Like
    /// every checkpoint it syncs what it copied.
    /// </summary>
    static bool CutLog(SqliteConnection c)
    {
        try
        {
            Run(c, "PRAGMA busy_timeout = " + CutBusyMs.ToString(CultureInfo.InvariantCulture));
            try
            {
                using var q = c.CreateCommand();
                q.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
                using var r = q.ExecuteReader();
                return r.Read() && r.GetInt64(0) == 0;
            }
            finally { Run(c, "PRAGMA busy_timeout = 5000"); }
        }
        catch (SqliteException e)
        {
            Valdrune.Platform.DebugLog.LogWarning("Store log not cut back: " + e.Message);
            return false;
        }
    }

    static void Run(SqliteConnection c, string sql)
    {
        using var q = c.CreateCommand();
        q.CommandText = sql;
        q.ExecuteNonQuery();
    }

    /// <summary>
    /// The running server's sync (<see cref="ServerLimits.SyncIntervalMs"/>): what was committed reaches the disk. Once
    /// the store's writes have paused for <paramref name="quietMs"/>, the log is moved into the file and given back
    /// whole (cut to nothing, the writer's gate taken only when free); under load a passive checkpoint beside the
    /// writer, which holds nobody up.
    /// </summary>
    public static void Sync(ServerDatabase db, long quietMs)
    {
        // a store the writer never wrote is quiet for it (its other writers are few and small)
        var quiet = !s_pending.TryGetValue(db.FilePath, out var pending) || Environment.TickCount64 - Volatile.Read(ref pending.LastWrite) >= quietMs;
        if (!db.InMemory && quiet && LogBytes(db.FilePath) > 0 && s_gate.Wait(0))
        {
            try
            {
                using var c = db.Connect();
                if (CutLog(c)) return;
            }
            finally { s_gate.Release(); }
        }
        db.Checkpoint();
    }

    static void Complete(Item item)
    {
        Protocol.StepPhases.Since("commit hop back", item.Written);
        if (item.Fault is { } f) item.Done.TrySetException(f);
        else item.Done.TrySetResult();
    }

    static void Run(SqliteConnection c, SqliteTransaction tx, string sql)
    {
        using var s = StoreStatement.Of(c, tx, sql);
        s.ExecuteNonQuery();
    }

    /// <summary>The writer's connection to the store (the gate held), opened when it has none or its file was removed.</summary>
    static SqliteConnection Connection(Pending pending)
    {
        if (pending.Kept != null && pending.OnDisk && !File.Exists(pending.File)) Drop(pending);
        if (pending.Kept is { } kept) return kept;
        var c = pending.Connect();
        try
        {
            // the log is moved into the file beside the writer (CheckpointBeside), not inside its commits
            using (var p = c.CreateCommand())
            {
                p.CommandText = "PRAGMA wal_autocheckpoint = 0;";
                p.ExecuteNonQuery();
            }
            s_statements.AddOrUpdate(c, new Dictionary<string, SqliteCommand>(StringComparer.Ordinal));
            pending.OnDisk = File.Exists(pending.File);
        }
        catch
        {
            c.Dispose();
            throw;
        }
        return pending.Kept = c;
    }

    /// <summary>Lets go of the writer's connection and its statements (the gate held).</summary>
    static void Drop(Pending pending)
    {
        if (pending.Kept is not { } c) return;
        pending.Kept = null;
        if (s_statements.TryGetValue(c, out var kept))
        {
            foreach (var command in kept.Values) command.Dispose();
            s_statements.Remove(c);
        }
        try
        {
            // the handle goes back to the pool, where other users expect SQLite's own checkpoints
            using var p = c.CreateCommand();
            p.CommandText = "PRAGMA wal_autocheckpoint = 1000;";
            p.ExecuteNonQuery();
        }
        catch (SqliteException) { }
        c.Dispose();
    }

    /// <summary>
    /// Moves the log into the file on a connection of its own, off the writer's gate (a passive checkpoint does not
    /// hold writers up); one at a time per store. A checkpoint that fails is left to the next one.
    /// </summary>
    static void CheckpointBeside(Pending pending)
    {
        if (Interlocked.CompareExchange(ref pending.Checkpointing, 1, 0) != 0) return;
        pending.SinceCheckpoint = 0;
        using (ExecutionContext.SuppressFlow())
            _ = Task.Run(() =>
            {
                try
                {
                    // a store removed meanwhile is not made again here
                    if (!File.Exists(pending.File)) return;
                    using var c = pending.Connect();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
                    cmd.ExecuteNonQuery();
                }
                catch (SqliteException e) { Valdrune.Platform.DebugLog.LogWarning("Store checkpoint skipped: " + e.Message); }
                finally { Volatile.Write(ref pending.Checkpointing, 0); }
            });
    }
}
