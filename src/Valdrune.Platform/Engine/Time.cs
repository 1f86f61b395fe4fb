namespace Valdrune.Platform;

/// <summary>
/// Frame time. Values are fixed for the whole frame: <see cref="time"/> is the scaled time at the start
/// of the frame, <see cref="deltaTime"/> the scaled length of the last frame.
/// </summary>
public static class Time
{
    internal static double s_time, s_unscaledTime, s_delta, s_unscaledDelta;
    internal static int s_frame;
    internal static IFrameClock? s_clock;
    static float s_scale = 1;

    public static float deltaTime => (float)s_delta;
    public static float unscaledDeltaTime => (float)s_unscaledDelta;
    public static float time => (float)s_time;
    public static double timeAsDouble => s_time;
    public static float unscaledTime => (float)s_unscaledTime;
    public static double unscaledTimeAsDouble => s_unscaledTime;
    public static int frameCount => s_frame;

    /// <summary>Seconds since the host started, read from the clock at the moment of asking.</summary>
    public static float realtimeSinceStartup => (float)(s_clock?.Realtime ?? 0);
    public static double realtimeSinceStartupAsDouble => s_clock?.Realtime ?? 0;

    /// <summary>Speed of scaled time: 0 pauses it, 1 is normal; never negative.</summary>
    public static float timeScale
    {
        get => s_scale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            s_scale = value;
        }
    }

    /// <summary>Wanted frames per second (-1: as fast as the host likes). Stored here; the desktop host honours it.</summary>
    public static int targetFrameRate { get; set; } = -1;

    internal static void BeginFrame(double unscaledDelta)
    {
        s_frame++;
        s_unscaledDelta = unscaledDelta;
        s_delta = unscaledDelta * s_scale;
        s_unscaledTime += unscaledDelta;
        s_time += s_delta;
    }

    internal static void Reset(IFrameClock? clock)
    {
        s_time = s_unscaledTime = s_delta = s_unscaledDelta = 0;
        s_frame = 0;
        s_scale = 1;
        targetFrameRate = -1;
        s_clock = clock;
    }
}

/// <summary>Where a host gets the length of each frame from.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Realtime { get; }

    /// <summary>Called once at the start of each frame: the unscaled length of the frame about to run.</summary>
    double NextFrame();
}

/// <summary>A clock that moves only when told: each frame is <see cref="Step"/> seconds unless one frame is given its own length.</summary>
public sealed class ManualClock : IFrameClock
{
    double _now;
    double? _next;

    public ManualClock(double step = 1.0 / 60) { Step = step; }

    public double Step
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A frame step must be longer than 0.");
    }

    public double Realtime => _now;

    /// <summary>Make the next frame exactly <paramref name="seconds"/> long.</summary>
    public void SetNextFrame(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame cannot be negative.");
        _next = seconds;
    }

    public double NextFrame()
    {
        var d = _next ?? Step;
        _next = null;
        _now += d;
        return d;
    }
}

/// <summary>The wall clock. A frame longer than <see cref="MaxFrame"/> (a stall, a debugger) counts as that long.</summary>
public sealed class RealClock : IFrameClock
{
    readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    double _last;

    public double MaxFrame { get; set; } = 1.0 / 3;

    public double Realtime => _watch.Elapsed.TotalSeconds;

    public double NextFrame()
    {
        var now = Realtime;
        var d = now - _last;
        _last = now;
        return Math.Clamp(d, 0, MaxFrame);
    }
}
