/// <summary>A per-day use counter carried inside a saved record: uses today and when the last one was counted.</summary>
public class UniversalDayFlushT
{
    public int times;
    /// <summary>The last counted use, in the whole-second clock of <see cref="SysFun.getNowTimeInt"/>.</summary>
    public int flusht_t;

    /// <summary>Whether one more use fits today's <paramref name="max"/>; with <paramref name="isFlush"/> a use that fits is counted.</summary>
    public bool Do(int max, bool isFlush) => Do(max, isFlush, SysFun.getNowTimeInt());

    public bool Do(int max, bool isFlush, int now)
    {
        int candidate;
        if (SysFun.isSameDay4Int(flusht_t, now)) candidate = times + 1;
        else
        {
            times = 0;
            candidate = 1;
        }
        if (candidate > max || !isFlush) return candidate <= max;
        times = candidate;
        flusht_t = now;
        return true;
    }
}
