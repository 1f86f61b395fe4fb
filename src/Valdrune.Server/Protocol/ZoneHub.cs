using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>The live socket sessions of one server, and the test script when one is attached.</summary>
public sealed class ZoneHub
{
    readonly object _lock = new();
    readonly List<ZoneSession> _sessions = new();

    internal ZoneHub(ServerContext context) => Context = context;

    /// <summary>The hub of <paramref name="context"/>, made with it.</summary>
    public static ZoneHub For(ServerContext context) => context.Hub;

    /// <summary>The server this hub belongs to.</summary>
    public ServerContext Context { get; }

    public ZoneScript? Script { get; internal set; }

    public int SessionCount { get { lock (_lock) return _sessions.Count; } }

    internal void Add(ZoneSession s) { lock (_lock) _sessions.Add(s); }
    internal void Remove(ZoneSession s) { lock (_lock) _sessions.Remove(s); }

    public ZoneSession[] Sessions() { lock (_lock) return _sessions.ToArray(); }

    /// <summary>Sends an unasked message of number <paramref name="e"/> to every session.</summary>
    public async Task PushAsync(WS_Enum e, string body)
    {
        foreach (var s in Sessions()) await s.SendAsync(new WS_Msg { eTag = e, data = body });
    }
}
