using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>A guard clock that moves only when the test says so.</summary>
public sealed class ManualTimer : IWS_Timer
{
    readonly object _lock = new();
    /// <summary>
    /// Due times are absolute, the clock at registration plus the delay.
    /// </summary>
    readonly List<(double due, Action action)> _pending = new();
    double _now;

    public double Now { get { lock (_lock) return _now; } }

    public int Pending { get { lock (_lock) return _pending.Count; } }

    /// <summary>
    /// Never runs the action itself: even a delay of zero waits for the next Advance.
    /// </summary>
    public void After(double seconds, Action action)
    {
        lock (_lock) _pending.Add((_now + seconds, action));
    }

    /// <summary>
    /// Runs what has come due, earliest first. From 0, with actions after 5 and 3 seconds,
    /// Advance(4) runs only the second and leaves one pending.
    /// </summary>
    public void Advance(double seconds)
    {
        List<Action> due;
        lock (_lock)
        {
            _now += seconds;
            due = _pending.Where(p => p.due <= _now).OrderBy(p => p.due).Select(p => p.action).ToList();
            _pending.RemoveAll(p => p.due <= _now);
        }
        // Run outside the lock, on the caller's thread. An action that calls After here is kept
        // for a later Advance, since the due list is already taken.
        foreach (var a in due) a();
    }
}

/// <summary>A scripted local server and a live client runner connected to it over loopback.</summary>
public sealed partial class ZoneLoopback : IAsyncDisposable
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    readonly TempDirs _dirs = new();
    // The process-wide switches the loopback and the tests on it change; there is no reset between server tests,
    // so they go back to what they were before the loopback.
    readonly TransportHooks _hooks = TransportHooks.Save();
    /// <summary>
    /// Read when the object is constructed, so before StartAsync switches input on.
    /// </summary>
    readonly bool _inputWasOn = UIInputGate.IsOn;
    public LocalServer Server = null!;
    public ZoneScript Script = null!;
    public Quorvale.WS_Run Run = null!;
    public readonly ManualTimer Timer = new();
    /// <summary>The server's clock, which the test moves.</summary>
    public readonly TestClock Clock = new();
    int _reLogins;
    public int ReLogins => Volatile.Read(ref _reLogins);

    public static async Task<ZoneLoopback> StartAsync(bool skipLogin = true, int zones = 1)
    {
        var l = new ZoneLoopback();
        try
        {
            l.Server = await LocalServer.StartAsync(l._dirs.Options(new int[zones]));
            l.Server.Context.Clock = l.Clock;
            l.Script = ZoneScript.Attach(l.Server.Context);
            l.Script.SkipLogin = skipLogin;
            WS_Hooks.ShowReLogin = () => Interlocked.Increment(ref l._reLogins);
            UIInputGate.Set(true);
            l.Run = new Quorvale.WS_Run { Timer = l.Timer };
            await l.ConnectAsync();
            return l;
        }
        catch
        {
            // DisposeAsync checks Run and Server for null, so it can clean up a start that failed
            // halfway.
            await l.DisposeAsync();
            throw;
        }
    }

    public int Port => Server.ZonePorts[0];

    /// <summary>
    /// The continuation is forced off the thread that reports the opening, so test code does not
    /// run inside the runner's callback.
    /// </summary>
    public async Task ConnectAsync()
    {
        var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Run.Start("127.0.0.1", Port.ToString(), () => open.TrySetResult());
        await open.Task.WaitAsync(Wait);
    }

    /// <summary>Posts a request and returns the task of its reply body.</summary>
    public Task<string?> Post(WS_Enum e, string body = "\"\"")
    {
        // The task has no time limit of its own; callers add WaitAsync(Wait).
        var reply = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Run.WS_Post(body, e, d => reply.TrySetResult(d));
        return reply.Task;
    }

    /// <summary>
    /// Polls about every 5 ms and tests the condition before the deadline, so one that already
    /// holds returns at once.
    /// </summary>
    public static async Task Until(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Wait;
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("Waited in vain for: " + what);
            await Task.Delay(5);
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (Run != null)
            {
                Run.ReConnect(true);
                // Waits at most five seconds for the runner's thread, then goes on with the
                // teardown either way.
                Run.m_oThread?.Join(5000);
            }
            if (Server != null) await Server.DisposeAsync();
        }
        finally
        {
            // In the finally block so that a failing shutdown does not leak these hooks into later
            // tests.
            _hooks.Restore();
            UIInputGate.Set(_inputWasOn);
            _dirs.Dispose();
        }
    }

    /// <summary>The socket runners' hooks as they stand.</summary>
    sealed record TransportHooks(Func<string> CheatKey, Func<bool> IsQuitting, Action ClearQuit, Action<Action> QueueOnMainThread,
        Action ShowReLogin, Action CloseWS, Func<string?> Origin)
    {
        /// <summary>
        /// Arguments go by position, and ShowReLogin and CloseWS share a type, so a swap would
        /// still compile. A further hook must be added to the record, here and in Restore.
        /// </summary>
        public static TransportHooks Save() => new(WS_Hooks.CheatKey, WS_Hooks.IsQuitting, WS_Hooks.ClearQuit, WS_Hooks.QueueOnMainThread,
            WS_Hooks.ShowReLogin, WS_Hooks.CloseWS, WS_Hooks.Origin);

        public void Restore()
        {
            WS_Hooks.CheatKey = CheatKey;
            WS_Hooks.IsQuitting = IsQuitting;
            WS_Hooks.ClearQuit = ClearQuit;
            WS_Hooks.QueueOnMainThread = QueueOnMainThread;
            WS_Hooks.ShowReLogin = ShowReLogin;
            WS_Hooks.CloseWS = CloseWS;
            WS_Hooks.Origin = Origin;
        }
    }
}
