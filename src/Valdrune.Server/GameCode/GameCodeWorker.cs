namespace Valdrune.Server.GameCode;

/// <summary>
/// The one place where the server runs the game's own code. The game keeps its state in process-wide statics
/// (the current saves, tables, hooks), so every run goes through this worker: one run at a time, in the order
/// the runs were asked for, on the worker's dedicated thread (or, when asked so and nothing runs or waits, on
/// the asking thread itself). For each run the account's saves are made current, and after it (also when it
/// throws) nothing is left current. A run that throws faults the returned task; a socket handler that awaits
/// it then answers with the failure reply.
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

    readonly object _lock = new();
    readonly Queue<Action> _queue = new();
    readonly Thread _thread;
    /// <summary>A run is going (on the worker's thread or on an asking one); guarded by the lock.</summary>
    bool _busy;
    [ThreadStatic] static bool t_inRun;

    GameCodeWorker(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Runs <paramref name="work"/> on the worker with <paramref name="saves"/> current; its result or its exception.</summary>
    public Task<T> RunAsync<T>(AccountSaves saves, Func<T> work) => RunAsync(saves, work, here: false);

    /// <summary>
    /// As <see cref="RunAsync{T}(AccountSaves, Func{T})"/>; with <paramref name="here"/> a run asked for while
    /// nothing runs or waits runs at once on the asking thread, which saves the hop to the worker's thread and
    /// back (the order of runs is the same). For short runs of a caller that must not wait on anything inside it.
    /// </summary>
    public Task<T> RunAsync<T>(AccountSaves saves, Func<T> work, bool here)
    {
        ArgumentNullException.ThrowIfNull(saves);
        ArgumentNullException.ThrowIfNull(work);
        // the data set of the request that asks (a shared game's while its account plays one)
        var set = SharedGames.DataSetScope.Current;
        if (here && !t_inRun)
        {
            var now = false;
            lock (_lock)
            {
                if (!_busy && _queue.Count == 0) _busy = now = true;
            }
            if (now)
            {
                try { return Run(saves, work, set, out var fault) ? Task.FromResult(fault.Result) : Task.FromException<T>(fault.Fault!); }
                finally { Done(); }
            }
        }
        // Continuations leave the worker, so a caller's next steps never hold up the runs behind it.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() =>
        {
            // completed only once nothing is current any more, so whoever awaits the run never sees its saves installed
            if (Run(saves, work, set, out var outcome)) done.SetResult(outcome.Result);
            else done.SetException(outcome.Fault!);
        });
        return done.Task;
    }

    public Task RunAsync(AccountSaves saves, Action work) =>
        RunAsync(saves, () => { work(); return true; });

    /// <summary>
    /// Several runs in one turn of the worker, one after another in their order, each with its own saves current
    /// (and nothing current after each): for a caller with many short runs that would otherwise queue once for
    /// each behind other accounts' steps. The first run that throws faults the whole.
    /// </summary>
    public Task<List<T>> RunAllAsync<T>(IReadOnlyList<(AccountSaves Saves, Func<T> Work)> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        return RunAsync(AccountSaves.None, () =>
        {
            var results = new List<T>(runs.Count);
            foreach (var (saves, work) in runs)
            {
                Install(saves);
                try { results.Add(work()); }
                finally { Install(AccountSaves.None); }
            }
            return results;
        });
    }

    /// <summary>
    /// Inside a run: makes <paramref name="saves"/> the current ones for the rest of it (a run that made its saves
    /// itself, from their stored text); nothing is current after the run either way.
    /// </summary>
    public void MakeCurrent(AccountSaves saves)
    {
        ArgumentNullException.ThrowIfNull(saves);
        if (!t_inRun) throw new InvalidOperationException("Saves are made current inside a run of the game's code only");
        Install(saves);
    }

    /// <summary>Runs asked for and not yet started.</summary>
    public int Pending { get { lock (_lock) return _queue.Count; } }

    /// <summary>True inside a run (on the worker's thread, or an asking thread running one), for code that must only run there.</summary>
    public bool IsCurrentThread => t_inRun;

    static bool Run<T>(AccountSaves saves, Func<T> work, SharedGames.SharedSet? set, out (T Result, Exception? Fault) outcome)
    {
        outcome = default!;
        t_inRun = true;
        try
        {
            SharedGames.DataSetScope.Apply(set);
            Install(saves);
            outcome = (work(), null);
        }
        catch (Exception e)
        {
            outcome = (default!, e);
        }
        finally
        {
            Install(AccountSaves.None);
            t_inRun = false;
        }
        return outcome.Fault == null;
    }

    void Enqueue(Action run)
    {
        lock (_lock)
        {
            _queue.Enqueue(run);
            Monitor.Pulse(_lock);
        }
    }

    void Done()
    {
        lock (_lock)
        {
            _busy = false;
            // the worker's thread waits for a queued run only: with none, waking it would cost the asking thread a
            // system call and the worker a turn for nothing
            if (_queue.Count > 0) Monitor.Pulse(_lock);
        }
    }

    static void Install(AccountSaves saves)
    {
        Vosk.ManageSave.GI().SetSD(saves.Online);
        Quorvale.SaveData.SetSD(saves.Life);
    }

    void Loop()
    {
        while (true)
        {
            Action run;
            lock (_lock)
            {
                while (_busy || _queue.Count == 0) Monitor.Wait(_lock);
                run = _queue.Dequeue();
                _busy = true;
            }
            try { run(); }
            finally { Done(); }
        }
    }
}
