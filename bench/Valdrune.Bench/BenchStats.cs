namespace Valdrune.Bench;

/// <summary>Timing helpers shared by the benchmarks: a settled heap before each run, the median of several runs.</summary>
public static class BenchStats
{
    /// <summary>Seconds one call of <paramref name="a"/> takes, after a full collection so earlier garbage is not billed to it.</summary>
    public static double Seconds(Action a)
    {
        Settle();
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// A collected heap with its finalizers run. Each full collection also queues the runtime's trim of the shared
    /// array pools on the finalizer thread; waited for here, it does not run beside the timed call and take the pools'
    /// locks from under it.
    /// </summary>
    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>Bytes the calling thread allocates in one call of <paramref name="a"/> (the collection pressure it makes).</summary>
    public static long Allocated(Action a)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) throw new ArgumentException("No values", nameof(values));
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public static string Verdict(bool met) => met ? "met" : "NOT MET";

    /// <summary>
    /// A path against its bare baseline, measured in turns (baseline then path, then the other way round, so a
    /// change in the machine's load falls on both alike) after a warm-up. Each function returns the seconds of one
    /// run. The ratio is the median of the pairs' own ratios; its spread is the quartiles of those ratios.
    /// </summary>
    public static PairedTiming Paired(Func<double> baseline, Func<double> path, int rounds, int warmup = 5)
    {
        for (var i = 0; i < warmup; i++) { baseline(); path(); }
        var bases = new List<double>(rounds);
        var paths = new List<double>(rounds);
        var ratios = new List<double>(rounds);
        for (var i = 0; i < rounds; i++)
        {
            double b, p;
            if (i % 2 == 0) { b = baseline(); p = path(); }
            else { p = path(); b = baseline(); }
            bases.Add(b);
            paths.Add(p);
            ratios.Add(p / Math.Max(b, 1e-9));
        }
        return new PairedTiming(Median(bases) * 1000, Median(paths) * 1000, Median(ratios), Quantile(ratios, 0.25), Quantile(ratios, 0.75));
    }

    public static double Quantile(IEnumerable<double> values, double q)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) throw new ArgumentException("No values", nameof(values));
        var pos = q * (v.Length - 1);
        var lo = (int)Math.Floor(pos);
        var hi = Math.Min(v.Length - 1, lo + 1);
        return v[lo] + (v[hi] - v[lo]) * (pos - lo);
    }
}

/// <summary>Milliseconds of the baseline and the path (medians), the median paired ratio and its quartiles.</summary>
public readonly record struct PairedTiming(double BaselineMs, double PathMs, double Ratio, double Low, double High)
{
    /// <summary>
    /// "ratio 1.84 (1.70–2.02, target <= 3): met". The verdict is the median's; when the upper quartile passes the
    /// target the run's own noise reaches it, and the line says so.
    /// </summary>
    public string Verdict(double target)
    {
        var met = Ratio <= target;
        var v = BenchStats.Verdict(met);
        if (met && High > target) v += " (the upper quartile passes the target: noisy run)";
        return $"ratio {Ratio:0.00} ({Low:0.00}–{High:0.00}, target <= {target}): {v}";
    }
}
