using Valdrune.Platform;
using LogLevel = Valdrune.Platform.LogLevel;

namespace Valdrune.Server;

/// <summary>
/// Keeps one source of repeated log lines (one connection's bad input, say) to a few lines per interval;
/// the lines left out are counted and told in one summary line when the next interval opens or at the end.
/// </summary>
public sealed class LogLimiter
{
    readonly Func<ServerLimits> _limits;
    readonly string _source;
    readonly object _lock = new();
    long _windowStart = Environment.TickCount64;
    int _inWindow;
    int _left;

    public LogLimiter(Func<ServerLimits> limits, string source)
    {
        _limits = limits;
        _source = source;
    }

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    void Write(LogLevel level, string line)
    {
        string? summary = null;
        lock (_lock)
        {
            var limits = _limits();
            var now = Environment.TickCount64;
            if (now - _windowStart >= limits.BadInputLogIntervalMs)
            {
                summary = SummaryLocked();
                _windowStart = now;
                _inWindow = 0;
                _summedInWindow = false;
            }
            if (_inWindow >= limits.BadInputLogBurst)
            {
                _left++;
                line = null!;
            }
            else _inWindow++;
        }
        if (summary != null) DebugLog.LogWarning(summary);
        if (line != null) DebugLog.Write(level, line);
    }

    /// <summary>
    /// Tells the lines left out so far, at most once per interval: a source shared by many sockets (one address)
    /// sums up when one of them ends, and the many ends of short sockets add no more than one line.
    /// </summary>
    public void FlushOncePerInterval()
    {
        string? summary = null;
        lock (_lock)
        {
            var now = Environment.TickCount64;
            if (now - _windowStart >= _limits().BadInputLogIntervalMs)
            {
                summary = SummaryLocked();
                _windowStart = now;
                _inWindow = 0;
                _summedInWindow = false;
            }
            else if (!_summedInWindow && _left > 0)
            {
                summary = SummaryLocked();
                _summedInWindow = true;
            }
        }
        if (summary != null) DebugLog.LogWarning(summary);
    }

    bool _summedInWindow;

    /// <summary>Tells the lines still left out, if any (the source is ending).</summary>
    public void Flush()
    {
        string? summary;
        lock (_lock) summary = SummaryLocked();
        if (summary != null) DebugLog.LogWarning(summary);
    }

    string? SummaryLocked()
    {
        if (_left == 0) return null;
        var s = $"{_left} more lines of {_source} left out of the log";
        _left = 0;
        return s;
    }
}
