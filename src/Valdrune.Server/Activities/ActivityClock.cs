namespace Valdrune.Server.Activities;

/// <summary>The server clock the timed activities (encounters, the ticket market's hours) read; tests move it by an offset.</summary>
public static class ActivityClock
{
    static long s_offset;

    public static long Offset
    {
        get => Interlocked.Read(ref s_offset);
        set => Interlocked.Exchange(ref s_offset, value);
    }

    public static DateTimeOffset Now => DateTimeOffset.UtcNow.AddSeconds(Offset);

    public static long UnixNow => Now.ToUnixTimeSeconds();

    /// <summary>The server's local time now.</summary>
    public static DateTime Local => Now.LocalDateTime;
}
