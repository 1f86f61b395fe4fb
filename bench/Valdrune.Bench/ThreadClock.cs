using System.Runtime.InteropServices;

namespace Valdrune.Bench;

/// <summary>
/// Milliseconds of processor time the calling thread has run. A frame timed by it leaves out the spells in which
/// the machine's scheduler gave its core to another process, which on a busy machine is what a wall-clock tail of
/// short frames mostly counts. Where the thread clock is not to be had, wall-clock time stands in.
/// </summary>
public static class ThreadClock
{
    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct Timespec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    static readonly bool s_available = Probe();

    /// <summary>Whether the times are the thread's own; false when they are wall-clock time.</summary>
    public static bool IsThreadTime => s_available;

    public static double NowMs()
    {
        if (!s_available) return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
        ClockGetTime(ThreadCpuTime, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    static bool Probe()
    {
        // the time structure is two 64-bit numbers only in a 64-bit process
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return false;
        try { return ClockGetTime(ThreadCpuTime, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
