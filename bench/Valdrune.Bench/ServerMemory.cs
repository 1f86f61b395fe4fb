namespace Valdrune.Bench;

/// <summary>A server process's memory as the system counts it: resident now, at its peak, and once it has settled.</summary>
static class ServerMemory
{
    static long? StatusKb(int pid, string field)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith(field + ":", StringComparison.Ordinal));
            return line == null ? null : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return null; }
    }

    public static double ResidentMb(int pid) => (StatusKb(pid, "VmRSS") ?? 0) / 1024.0;

    /// <summary>The most the process was resident at since it started.</summary>
    public static double PeakMb(int pid) => (StatusKb(pid, "VmHWM") ?? 0) / 1024.0;

    /// <summary>
    /// The resident memory once it stops falling: read every half second, for at least 6 s (the server gives memory
    /// back a few seconds after it has gone quiet), until three readings in a row fall by under 1 %, at most 20 s.
    /// </summary>
    public static async Task<double> SettledMb(int pid)
    {
        var last = ResidentMb(pid);
        var steady = 0;
        for (var i = 0; i < BenchSize.Of(40, 1) && (steady < 3 || i < BenchSize.Of(12, 1)); i++)
        {
            await Task.Delay(BenchSize.Of(500, 0));
            var now = ResidentMb(pid);
            steady = now >= last * 0.99 ? steady + 1 : 0;
            last = now;
        }
        return last;
    }

    /// <summary>The line both server benchmarks print.</summary>
    public static async Task<string> LineAsync(int pid, string what)
    {
        var after = ResidentMb(pid);
        var peak = PeakMb(pid);
        var settled = await SettledMb(pid);
        return $"{what}: resident memory at its peak {peak:F0} MB, {after:F0} MB when the load ended, {settled:F0} MB settled";
    }
}
