namespace Valdrune.Server.Protocol;

/// <summary>The live socket sessions of one server, and the tap on their requests when one is put in.</summary>
public sealed class ZoneHub
{
    readonly object _lock = new();
    readonly List<ZoneSession> _sessions = new();

    internal ZoneHub() { }

    /// <summary>The hub of <paramref name="context"/>, made with it.</summary>
    public static ZoneHub For(ServerContext context) => context.Hub;

    /// <summary>What sees each request before the server answers it; none in a running game.</summary>
    public IZoneTap? Tap { get; set; }

    internal void Add(ZoneSession s) { lock (_lock) _sessions.Add(s); }
    internal void Remove(ZoneSession s) { lock (_lock) _sessions.Remove(s); }

    public ZoneSession[] Sessions() { lock (_lock) return _sessions.ToArray(); }
}
