using System.Collections.Concurrent;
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
/// One writer over the whole process: every game-code worker's copy of the server hands its writes to this
/// copy's (the copies share the SQLite library with it), so the writes of all copies to one store gather in
/// the same transactions instead of taking turns one small batch each.
/// </summary>
public static class StoreWrites
{
    sealed class Item
    {
        public required Action<SqliteConnection, SqliteTransaction> Write;
        public required ExecutionContext? Context;
        public long Queued;
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    sealed class Pending
    {
        public readonly ConcurrentQueue<Item> Items = new();
        public int Draining;
        public required Func<SqliteConnection> Connect;
    }

    /// <summary>Writes one transaction takes at most; the rest wait for the next.</summary>
    const int MostPerBatch = 256;

    static readonly SemaphoreSlim s_gate = new(1, 1);
    /// <summary>Writes asked for and not yet taken into a transaction, over the whole process.</summary>
    static int s_waiting;
    /// <summary>The writes waiting per store file (the copies' stores are other objects over the same file).</summary>
    static readonly ConcurrentDictionary<string, Pending> s_pending = new(StringComparer.Ordinal);
    /// <summary>In a game-code worker's copy: the process's writer, which takes this copy's writes.</summary>
    static Func<string, Func<SqliteConnection>, Action<SqliteConnection, SqliteTransaction>, Task>? s_forward;

    /// <summary>The writer's gate: held while a transaction is written.</summary>
    public static SemaphoreSlim Gate => s_gate;

    /// <summary>Writes of every copy of the server asked for and not yet in a transaction.</summary>
    public static int Waiting => Volatile.Read(ref s_waiting);

    /// <summary>This process's writer, handed to the copies: the store file, how to connect to it, the write.</summary>
    public static Func<string, Func<SqliteConnection>, Action<SqliteConnection, SqliteTransaction>, Task> Writer => Enqueue;

    /// <summary>In a game-code worker's copy: the process's writer in place of its own.</summary>
    internal static void Share(Func<string, Func<SqliteConnection>, Action<SqliteConnection, SqliteTransaction>, Task> writer) => s_forward = writer;

    /// <summary>Writes <paramref name="write"/>'s rows in a transaction with others; completes once it is committed, faults with its own failure.</summary>
    public static Task RunAsync(ServerDatabase db, Action<SqliteConnection, SqliteTransaction> write) =>
        (s_forward ?? Enqueue)(db.FilePath, db.Connect, write);

    static Task Enqueue(string file, Func<SqliteConnection> connect, Action<SqliteConnection, SqliteTransaction> write)
    {
        var item = new Item { Write = write, Context = ExecutionContext.Capture(), Queued = Protocol.StepPhases.Now };
        var pending = s_pending.GetOrAdd(file, _ => new Pending { Connect = connect });
        Interlocked.Increment(ref s_waiting);
        pending.Items.Enqueue(item);
        if (Interlocked.CompareExchange(ref pending.Draining, 1, 0) == 0)
        {
            // Nobody writing: this caller writes the batch itself, so its step goes on without two thread hops
            // (to a writer and back). Writes that keep coming while it does are left to a writer of their own.
            if (s_gate.Wait(0))
            {
                try { TakeBatch(pending); }
                finally { s_gate.Release(); }
                if (!Settle(pending)) return item.Done.Task;
            }
            // the writer carries no step's context of its own
            using (ExecutionContext.SuppressFlow()) _ = Task.Run(() => DrainAsync(pending));
        }
        return item.Done.Task;
    }

    /// <summary>Writes one batch of what is waiting (the gate held).</summary>
    static void TakeBatch(Pending pending)
    {
        var batch = new List<Item>();
        while (batch.Count < MostPerBatch && pending.Items.TryDequeue(out var item)) batch.Add(item);
        Interlocked.Add(ref s_waiting, -batch.Count);
        if (batch.Count > 0) Write(pending.Connect, batch);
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

    static async Task DrainAsync(Pending pending)
    {
        while (true)
        {
            await s_gate.WaitAsync();
            try { TakeBatch(pending); }
            finally { s_gate.Release(); }
            if (!Settle(pending)) return;
        }
    }

    static void Write(Func<SqliteConnection> connect, List<Item> batch)
    {
        var faults = new Exception?[batch.Count];
        try
        {
            foreach (var item in batch) Protocol.StepPhases.Since("commit wait", item.Queued);
            var t = Protocol.StepPhases.Now;
            using var c = connect();
            using var tx = c.BeginTransaction();
            Protocol.StepPhases.Mark("commit open", ref t);
            for (var i = 0; i < batch.Count; i++)
            {
                var item = batch[i];
                tx.Save("w");
                try
                {
                    if (item.Context == null) item.Write(c, tx);
                    else ExecutionContext.Run(item.Context, _ => item.Write(c, tx), null);
                    tx.Release("w");
                }
                catch (Exception e)
                {
                    tx.Rollback("w");
                    tx.Release("w");
                    faults[i] = e;
                }
            }
            Protocol.StepPhases.Mark("commit rows", ref t);
            tx.Commit();
            Protocol.StepPhases.Mark("commit", ref t);
        }
        catch (Exception e)
        {
            // nothing of the batch is stored
            for (var i = 0; i < batch.Count; i++) batch[i].Done.TrySetException(faults[i] ?? e);
            return;
        }
        for (var i = 0; i < batch.Count; i++)
        {
            if (faults[i] is { } f) batch[i].Done.TrySetException(f);
            else batch[i].Done.TrySetResult();
        }
    }
}
