/// <summary>Per-day use counter.</summary>
public class UniversalDayFlushT
{
    public int times;
    public int flusht_t;
}
