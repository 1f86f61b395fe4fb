using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Valdrune.Server.GameCode;

namespace Valdrune.Server.Days;

/// <summary>
/// The combat power of a save a day step stored, worked out after the step's reply instead of before it: the
/// rankings read the stored power only where it belongs to the save's version (else they work it out from the
/// text), so a power that comes a moment later is never a wrong one. It runs on the worker, queued behind the
/// step, from the parsed save the step kept. When another step of the account ran the game's code on that save
/// first (under a long queue), the save is no longer the stored version and nothing is worked out: that step
/// stores a newer save and asks for its own. A step that leaves the power as it was waits for the one asked
/// before it (<see cref="Stored"/>) so that it carries it to its version.
/// </summary>
public static class DayPowers
{
    sealed class Account
    {
        /// <summary>Day steps of the account that ran the game's code (counted on the worker).</summary>
        public long Steps;
        public Task Pending = Task.CompletedTask;
    }

    static readonly ConditionalWeakTable<ServerDatabase, ConcurrentDictionary<int, Account>> s_accounts = new();

    static Account Of(ServerDatabase db, int account) => s_accounts.GetValue(db, _ => new()).GetOrAdd(account, _ => new Account());

    /// <summary>A day step of the account runs the game's code on its save (on the worker).</summary>
    public static void Stepping(ServerDatabase db, int account) => Of(db, account).Steps++;

    /// <summary>
    /// Asks for the power of the account's save stored as <paramref name="version"/>, <paramref name="save"/> as the
    /// step that stored it left it; called after that step, in its account's order.
    /// </summary>
    public static void After(ServerDatabase db, int account, long version, Vosk.SaveData save)
    {
        var a = Of(db, account);
        var steps = Volatile.Read(ref a.Steps);
        // what waits on it sees only its end: a finished run's state (the save) is not held for the account
        a.Pending = WorkOut(db, account, version, save, a, steps)
            .ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    static async Task WorkOut(ServerDatabase db, int account, long version, Vosk.SaveData save, Account a, long steps)
    {
        try
        {
            var power = await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(save), () =>
            {
                if (a.Steps != steps) return null;
                // on the worker beside the account's next request, which waits for it when it comes meanwhile
                var t = Protocol.StepPhases.Now;
                var p = Activities.SavePowers.Of(account, save);
                Protocol.StepPhases.Mark("power (after the reply)", ref t);
                return p;
            });
            if (power == null) return;
            var w = Protocol.StepPhases.Now;
            await StoreWrites.RunAsync(db, (c, tx) => SaveRows.SetPower(c, account, version, power, tx));
            Protocol.StepPhases.Mark("power stored", ref w);
        }
        catch (Exception e)
        {
            // the step that stored the save stands; the rankings work its power out from the text
            Valdrune.Platform.DebugLog.LogWarning($"The combat power of account {account} was not stored ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>Completes once the power last asked for the account is stored (or was not to be); never faults.</summary>
    public static Task Stored(ServerDatabase db, int account) => Of(db, account).Pending;

    /// <summary>Completes once every power asked for in <paramref name="db"/> is stored (a server stopping).</summary>
    public static Task Drained(ServerDatabase db) =>
        s_accounts.TryGetValue(db, out var all) ? Task.WhenAll(all.Values.Select(a => a.Pending)) : Task.CompletedTask;

    /// <summary>Nothing is counted or pending any more (a server stopped).</summary>
    public static void Forget() => s_accounts.Clear();
}
