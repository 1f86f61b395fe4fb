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
        rounds = BenchSize.Of(rounds);
        warmup = BenchSize.Of(warmup, 0);
        for (var i = 0; i < warmup; i++) { baseline(); path(); }
        var bases = new List<double>(rounds);
        var paths = new List<double>(rounds);
        for (var i = 0; i < rounds; i++)
        {
            double b, p;
            if (i % 2 == 0) { b = baseline(); p = path(); }
            else { p = path(); b = baseline(); }
            bases.Add(b);
            paths.Add(p);
        }
        var t = Summary(bases, paths);
        return t with { BaselineMs = t.BaselineMs * 1000, PathMs = t.PathMs * 1000 };
    }

    /// <summary>Pairs already measured in turns: the medians of each side, and the median of the pairs' ratios with its quartiles.</summary>
    public static PairedTiming Summary(IReadOnlyList<double> bases, IReadOnlyList<double> paths)
    {
        if (bases.Count != paths.Count || bases.Count == 0) throw new ArgumentException("Pairs of one count, at least one", nameof(paths));
        var ratios = new List<double>(bases.Count);
        for (var i = 0; i < bases.Count; i++) ratios.Add(paths[i] / Math.Max(bases[i], 1e-9));
        return new PairedTiming(Median(bases), Median(paths), Median(ratios), Quantile(ratios, 0.25), Quantile(ratios, 0.75), ratios.Count);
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

/// <summary>Milliseconds of the baseline and the path (medians), the median paired ratio, its quartiles and the number of pairs.</summary>
public readonly record struct PairedTiming(double BaselineMs, double PathMs, double Ratio, double Low, double High, int Pairs = 0)
{
    /// <summary>
    /// How far the median may stand off the true ratio in this run: the half-width of the median's 95% interval
    /// from the quartiles and the number of pairs (1.57 × IQR / √n), at most a twentieth of the target, so a
    /// busy machine's spread never covers a real miss.
    /// </summary>
    public double Margin(double target) => Pairs <= 0 ? 0 : Math.Min(0.05 * target, 1.57 * (High - Low) / Math.Sqrt(Pairs));

    /// <summary>
    /// "ratio 1.84 (1.70–2.02, ±0.05, target <= 3): met". Met when the median is within the target, or over it by
    /// less than the run's own margin (the line then says by how much); not met when the median is beyond the
    /// target by more than its noise.
    /// </summary>
    public string Verdict(double target)
    {
        var margin = Margin(target);
        var v = BenchStats.Verdict(Ratio <= target + margin);
        if (Ratio > target && Ratio <= target + margin) v += $" (the median is over by {Ratio - target:0.00}, within its noise)";
        return $"ratio {Ratio:0.00} ({Low:0.00}–{High:0.00}, ±{margin:0.00}, target <= {target}): {v}";
    }
}
