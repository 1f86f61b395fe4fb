using System.Collections.Concurrent;

namespace Valdrune.Server.GameCode;

/// <summary>
/// The one place where the server runs the game's own code. The game keeps its state in process-wide statics
/// (the current saves, tables, hooks), so every run goes through this worker: one dedicated thread, one run at
/// a time, in the order the runs were asked for. For each run the account's saves are made current, and after
/// it (also when it throws) nothing is left current. A run that throws faults the returned task; a socket
/// handler that awaits it then answers with the failure reply.
/// <code>
/// var text = await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(save), () => ZoneRequest.Write(Advance(save)));
/// </code>
/// Runs are synchronous: an awaited step inside a run would leave the worker before the run is over, and a run
/// that waits for another run waits forever.
/// </summary>
public sealed class GameCodeWorker
{
    /// <summary>The worker of this process: there is one set of the game's statics per process (per load context), so one worker; its thread lives as long as the process.</summary>
    public static GameCodeWorker Shared { get; } = new("game code");

    readonly BlockingCollection<Action> _queue = new();
    readonly Thread _thread;

    GameCodeWorker(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Runs <paramref name="work"/> on the worker with <paramref name="saves"/> current; its result or its exception.</summary>
    public Task<T> RunAsync<T>(AccountSaves saves, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(saves);
        ArgumentNullException.ThrowIfNull(work);
        // Continuations leave the worker, so a caller's next steps never hold up the runs behind it.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        // the data set of the request that asks (a shared game's while its account plays one)
        var set = SharedGames.DataSetScope.Current;
        _queue.Add(() =>
        {
            T result = default!;
            Exception? fault = null;
            try
            {
                SharedGames.DataSetScope.Apply(set);
                Install(saves);
                result = work();
            }
            catch (Exception e)
            {
                fault = e;
            }
            finally
            {
                Install(AccountSaves.None);
            }
            // completed only once nothing is current any more, so whoever awaits the run never sees its saves installed
            if (fault != null) done.SetException(fault);
            else done.SetResult(result);
        });
        return done.Task;
    }

    public Task RunAsync(AccountSaves saves, Action work) =>
        RunAsync(saves, () => { work(); return true; });

    /// <summary>Runs asked for and not yet started.</summary>
    public int Pending => _queue.Count;

    /// <summary>True on the worker's own thread, for code that must only run there.</summary>
    public bool IsCurrentThread => Thread.CurrentThread == _thread;

    static void Install(AccountSaves saves)
    {
        Vosk.ManageSave.GI().SetSD(saves.Online);
        Quorvale.SaveData.SetSD(saves.Life);
    }

    void Loop()
    {
        foreach (var run in _queue.GetConsumingEnumerable()) run();
    }
}
