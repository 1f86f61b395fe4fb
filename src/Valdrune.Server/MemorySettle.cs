namespace Valdrune.Server;

/// <summary>
/// Gives memory back once a busy spell is over. The collector keeps the heap it grew to under load (each of its
/// heaps) until it next has reason to collect, which a quiet server never gives it; so once the zone's frames have fallen from a busy rate to almost none for a few intervals, one
/// aggressive full collection compacts the heap and returns what is free to the system.
/// </summary>
public sealed class MemorySettle
{
    /// <summary>Frames in an interval that make it busy; a few players' keep-alives and steps stay below.</summary>
    public const long BusyFrames = 200;
    /// <summary>Frames in an interval that still count as quiet.</summary>
    public const long QuietFrames = 20;
    /// <summary>Quiet intervals in a row after a busy one before the collection runs.</summary>
    public const int QuietIntervals = 3;

    long _seen;
    bool _busy;
    int _quiet;

    /// <summary>Called once an interval with the frames counted so far; true when it collected.</summary>
    public bool Tick(long frames)
    {
        var n = frames - _seen;
        _seen = frames;
        if (n >= BusyFrames)
        {
            _busy = true;
            _quiet = 0;
            return false;
        }
        if (!_busy || n > QuietFrames || ++_quiet < QuietIntervals) return false;
        _busy = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }
}
