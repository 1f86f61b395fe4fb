#nullable enable
namespace Valdrune.TestSupport;

/// <summary>
/// A server's clock that a test moves: the real time moved by <see cref="Offset"/>, or held at <see cref="Fixed"/>
/// (plus the offset). Its timers run on the real time as well and come due at once when the clock is moved past
/// their time, so a countdown of the server ends when the test moves its clock over it.
/// </summary>
public sealed class TestClock : TimeProvider
{
    readonly object _lock = new();
    readonly List<Timer> _timers = new();
    TimeSpan _offset;
    DateTimeOffset? _fixed;

    /// <summary>Added to the real time (or to the held time).</summary>
    public TimeSpan Offset
    {
        get { lock (_lock) return _offset; }
        set { lock (_lock) _offset = value; FireDue(); }
    }

    /// <summary>When set, the time stands still there (plus the offset); null: the real time runs.</summary>
    public DateTimeOffset? Fixed
    {
        get { lock (_lock) return _fixed; }
        set { lock (_lock) _fixed = value; FireDue(); }
    }

    /// <summary>Holds the time at these Unix seconds; a negative number lets the real time run again.</summary>
    public void HoldAt(long unixSeconds) => Fixed = unixSeconds < 0 ? null : DateTimeOffset.FromUnixTimeSeconds(unixSeconds);

    /// <summary>Moves the clock on by <paramref name="by"/>.</summary>
    public void Advance(TimeSpan by)
    {
        lock (_lock) _offset += by;
        FireDue();
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock) return (_fixed ?? System.GetUtcNow()) + _offset;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new Timer(this, callback, state);
        lock (_lock) _timers.Add(t);
        t.Change(dueTime, period);
        return t;
    }

    void FireDue()
    {
        Timer[] timers;
        lock (_lock) timers = _timers.ToArray();
        var now = GetUtcNow();
        foreach (var t in timers) t.FireIfDue(now);
    }

    void Forget(Timer t) { lock (_lock) _timers.Remove(t); }

    /// <summary>A one-shot timer due at a time of the test clock, or at its real due time, whichever comes first.</summary>
    sealed class Timer : ITimer
    {
        readonly TestClock _clock;
        readonly TimerCallback _callback;
        readonly object? _state;
        readonly ITimer _real;
        readonly object _lock = new();
        DateTimeOffset? _due;
        bool _periodic;

        public Timer(TestClock clock, TimerCallback callback, object? state)
        {
            _clock = clock;
            _callback = callback;
            _state = state;
            _real = System.CreateTimer(_ => Fire(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (_lock)
            {
                _periodic = period != Timeout.InfiniteTimeSpan;
                // a repeating timer keeps the real time only; a one-shot one also comes due on the test's clock
                _due = dueTime == Timeout.InfiniteTimeSpan || _periodic ? null : _clock.GetUtcNow() + dueTime;
            }
            return _real.Change(dueTime, period);
        }

        public void FireIfDue(DateTimeOffset now)
        {
            lock (_lock)
            {
                if (_due is not { } due || now < due) return;
                _due = null;
            }
            _real.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _callback(_state);
        }

        void Fire()
        {
            lock (_lock)
            {
                if (!_periodic && _due == null) return;
                _due = null;
            }
            _callback(_state);
        }

        public void Dispose()
        {
            _real.Dispose();
            _clock.Forget(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
