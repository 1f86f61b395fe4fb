using System.Diagnostics;

namespace Valdrune.Bench;

/// <summary>Timing helpers shared by the benchmarks: a settled heap before each run, the median of several runs.</summary>
public static class BenchStats
{
    /// <summary>Seconds one call of <paramref name="a"/> takes, after a full collection so earlier garbage is not billed to it.</summary>
    public static double Seconds(Action a)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalSeconds;
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) throw new ArgumentException("No values", nameof(values));
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public static string Verdict(bool met) => met ? "met" : "NOT MET";
}
