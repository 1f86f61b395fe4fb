namespace Valdrune.Bench;

/// <summary>
/// How big a run is: the full size, or the smoke run's tiny one (<see cref="Program.SmokeFlag"/>), which shows that
/// each benchmark still runs through and prints its verdicts; a smoke run's figures say nothing about speed.
/// </summary>
public static class BenchSize
{
    public static bool Smoke { get; set; }

    /// <summary><paramref name="full"/> in a full run; in a smoke run <paramref name="smoke"/> (never more than the full).</summary>
    public static int Of(int full, int smoke = 1) => Smoke ? Math.Min(full, smoke) : full;
}
