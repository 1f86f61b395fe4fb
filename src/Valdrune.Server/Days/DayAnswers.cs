using System.Collections.Concurrent;

namespace Valdrune.Server.Days;

/// <summary>
/// When each account's last answer of a handed-out event (102) was stored, kept until its reply goes out (Unix µs),
/// so a retry can be told from the next answer; one per server (<see cref="ServerContext.DayAnswers"/>).
/// </summary>
public sealed class DayAnswers
{
    public readonly ConcurrentDictionary<int, long> At = new();
}
