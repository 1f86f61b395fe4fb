using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Valdrune.Server.Protocol;

/// <summary>
/// Where a request's time goes, phase by phase (the wait for the account's order, the read, the game's code, the
/// hop back from the worker, the commit, the reply), summed over the process while <see cref="Enabled"/> (the
/// setting <c>step_phases</c>, or a bench that turns it on). Off, a mark costs one flag read.
/// <code>
/// var t = StepPhases.Now;
/// Read();
/// StepPhases.Mark("read", ref t);
/// </code>
/// </summary>
public static class StepPhases
{
    sealed class Sum
    {
        public long Count;
        public long Ticks;
    }

    static readonly ConcurrentDictionary<string, Sum> s_sums = new(StringComparer.Ordinal);
    static readonly ConcurrentQueue<string> s_order = new();

    public static volatile bool Enabled;

    /// <summary>A timer of one request's phases from now on (one that measures nothing while off).</summary>
    public static Timer Start() => Enabled ? new Timer(Stopwatch.GetTimestamp()) : Timer.Off;

    /// <summary>
    /// One request's phases, each mark summing the time since the last: <c>var phases = StepPhases.Start(); Read();
    /// phases.Mark("read");</c>. Marked by one thread at a time (a step's run on the worker is awaited before the next mark).
    /// </summary>
    public sealed class Timer
    {
        internal static readonly Timer Off = new(0);
        long _since;

        internal Timer(long since) => _since = since;

        /// <summary>Adds the time since the last mark (or the start) to <paramref name="phase"/>.</summary>
        public void Mark(string phase)
        {
            if (_since != 0) StepPhases.Mark(phase, ref _since);
        }
    }

    /// <summary>A timestamp to measure from (0 while off).</summary>
    public static long Now => Enabled ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Adds the time since <paramref name="since"/> to <paramref name="phase"/> and moves <paramref name="since"/> to now.</summary>
    public static void Mark(string phase, ref long since)
    {
        if (!Enabled || since == 0) return;
        var now = Stopwatch.GetTimestamp();
        Add(phase, now - since);
        since = now;
    }

    /// <summary>Adds the time since <paramref name="since"/> to <paramref name="phase"/>.</summary>
    public static void Since(string phase, long since)
    {
        if (!Enabled || since == 0) return;
        Add(phase, Stopwatch.GetTimestamp() - since);
    }

    static void Add(string phase, long ticks)
    {
        var sum = s_sums.GetOrAdd(phase, p =>
        {
            s_order.Enqueue(p);
            return new Sum();
        });
        Interlocked.Increment(ref sum.Count);
        Interlocked.Add(ref sum.Ticks, ticks);
    }

    public static void Reset()
    {
        s_sums.Clear();
        s_order.Clear();
    }

    /// <summary>Each phase's count, mean and total (µs), in the order first seen.</summary>
    public static IReadOnlyList<(string Phase, long Count, double MeanUs, double TotalUs)> Table() =>
        s_order.Distinct().Where(s_sums.ContainsKey).Select(p =>
        {
            var s = s_sums[p];
            var total = s.Ticks * 1e6 / Stopwatch.Frequency;
            return (p, s.Count, s.Count == 0 ? 0 : total / s.Count, total);
        }).ToList();

    /// <summary>The table as lines: phase, count and mean µs, and with <paramref name="per"/> the sum per that many (the steps of a run, say).</summary>
    public static string Text(long? per = null)
    {
        var b = new StringBuilder();
        foreach (var (phase, count, mean, total) in Table())
            b.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"  {phase,-24} {count,8} x {mean,9:F1} us{(per is > 0 ? $" = {total / per.Value,9:F1} us per step" : "")}"));
        return b.ToString();
    }
}
