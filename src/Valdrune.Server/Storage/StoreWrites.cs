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
/// none). Each write runs in its caller's context (the account's step and the save versions it read).
/// One gate over the whole process: every game-code worker's copy of the server is handed this copy's gate, so
/// the copies' writers take their turns instead of sleeping in the store.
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
    }

    /// <summary>Writes one transaction takes at most; the rest wait for the next.</summary>
    const int MostPerBatch = 256;

    static SemaphoreSlim s_gate = new(1, 1);
    /// <summary>Writes asked for and not yet taken into a transaction, over the whole process (shared like the gate).</summary>
    static int[] s_waiting = new int[1];
    static readonly ConditionalWeakTable<ServerDatabase, Pending> s_pending = new();

    /// <summary>The gate of this process, handed to the copies.</summary>
    public static SemaphoreSlim Gate => s_gate;

    /// <summary>The count of writes waiting, handed to the copies with the gate.</summary>
    public static int[] WaitingCount => s_waiting;

    /// <summary>Writes of every copy of the server asked for and not yet in a transaction.</summary>
    public static int Waiting => Volatile.Read(ref s_waiting[0]);

    /// <summary>In a game-code worker's copy: the process's gate and count in place of its own.</summary>
    internal static void Share(SemaphoreSlim gate, int[] waiting)
    {
        s_gate = gate;
        s_waiting = waiting;
    }

    /// <summary>Writes <paramref name="write"/>'s rows in a transaction with others; completes once it is committed, faults with its own failure.</summary>
    public static Task RunAsync(ServerDatabase db, Action<SqliteConnection, SqliteTransaction> write)
    {
        var item = new Item { Write = write, Context = ExecutionContext.Capture(), Queued = Protocol.StepPhases.Now };
        var pending = s_pending.GetValue(db, _ => new Pending());
        Interlocked.Increment(ref s_waiting[0]);
        pending.Items.Enqueue(item);
        if (Interlocked.CompareExchange(ref pending.Draining, 1, 0) == 0)
        {
            // Nobody writing: this caller writes the batch itself, so its step goes on without two thread hops
            // (to a writer and back). Writes that keep coming while it does are left to a writer of their own.
            var gate = s_gate;
            if (gate.Wait(0))
            {
                try { TakeBatch(db, pending); }
                finally { gate.Release(); }
                if (!Settle(pending)) return item.Done.Task;
            }
            // the writer carries no step's context of its own
            using (ExecutionContext.SuppressFlow()) _ = Task.Run(() => DrainAsync(db, pending));
        }
        return item.Done.Task;
    }

    /// <summary>Writes one batch of what is waiting (the gate held).</summary>
    static void TakeBatch(ServerDatabase db, Pending pending)
    {
        var batch = new List<Item>();
        while (batch.Count < MostPerBatch && pending.Items.TryDequeue(out var item)) batch.Add(item);
        Interlocked.Add(ref s_waiting[0], -batch.Count);
        if (batch.Count > 0) Write(db, batch);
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

    static async Task DrainAsync(ServerDatabase db, Pending pending)
    {
        while (true)
        {
            var gate = s_gate;
            await gate.WaitAsync();
            try { TakeBatch(db, pending); }
            finally { gate.Release(); }
            if (!Settle(pending)) return;
        }
    }

    static void Write(ServerDatabase db, List<Item> batch)
    {
        var faults = new Exception?[batch.Count];
        try
        {
            foreach (var item in batch) Protocol.StepPhases.Since("commit wait", item.Queued);
            var t = Protocol.StepPhases.Now;
            using var c = db.Connect();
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
