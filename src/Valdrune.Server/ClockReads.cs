namespace Valdrune.Server;

/// <summary>The forms the server's rules read the time in, all from its one clock.</summary>
public static class ClockReads
{
    /// <summary>
    /// The real clock, for stamps that order what happened (a request's arrival, an answer's, a fresh row version, a
    /// unique name) rather than a time a rule reads: a test's clock held still must not make two arrivals alike.
    /// </summary>
    public static TimeProvider Stamps => TimeProvider.System;

    /// <summary>Unix seconds.</summary>
    public static long UnixSeconds(this TimeProvider clock) => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Unix milliseconds.</summary>
    public static long UnixMs(this TimeProvider clock) => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The server's local time, as the calendar rules of the activities compare hours and days.</summary>
    public static DateTime Local(this TimeProvider clock) => clock.GetLocalNow().DateTime;
}
