using System.Collections.Concurrent;

namespace Valdrune.Server.Days;

/// <summary>
/// When each account's last answer of a handed-out event (102) was stored, kept until its reply goes out (Unix µs),
/// so a retry can be told from the next answer; and the frame that answer came in, so a copy of it that comes
/// later is still a copy; one per server (<see cref="ServerContext.DayAnswers"/>).
/// </summary>
public sealed class DayAnswers
{
    public readonly ConcurrentDictionary<int, long> At = new();

    // the session and envelope tag of the last stored answer: tags count up on a connection, so a frame that comes
    // again with its tag on its session was sent before its reply could be seen
    readonly ConcurrentDictionary<int, (WeakReference<ZoneSession> Session, int Tag)> _frames = new();

    public void Took(int accountId, ZoneRequest request) => _frames[accountId] = (new WeakReference<ZoneSession>(request.Session), request.Envelope.tag);

    public bool IsCopy(int accountId, ZoneRequest request) =>
        _frames.TryGetValue(accountId, out var f) && f.Tag == request.Envelope.tag
        && f.Session.TryGetTarget(out var s) && ReferenceEquals(s, request.Session);
}
