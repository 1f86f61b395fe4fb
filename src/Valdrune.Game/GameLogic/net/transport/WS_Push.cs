#nullable enable
using Vosk;

/// <summary>Which runner a push arrives on: the live session's or the online controller's world-switch runner.</summary>
public enum WS_PushRunner
{
    Session,
    World,
}

/// <summary>
/// One push the client handles: its number, its runner and the handler of its body (called on the receive
/// worker). The list of them is <see cref="All"/>, which the wiring fills.
/// </summary>
public sealed record WS_Push(WS_Enum E, WS_PushRunner Runner, Action<string?> Handler)
{
    public static WS_Push Session(WS_Enum e, Action<string?> handler) => new WS_Push(e, WS_PushRunner.Session, handler);

    public static WS_Push World(WS_Enum e, Action<string?> handler) => new WS_Push(e, WS_PushRunner.World, handler);

    /// <summary>Every push the client handles, set by the wiring.</summary>
    public static System.Collections.Generic.IReadOnlyList<WS_Push> All { get; set; } = Array.Empty<WS_Push>();

    /// <summary>Registers the session's pushes on a live runner.</summary>
    public static void RegisterOn(Quorvale.WS_Run run)
    {
        foreach (var p in All)
            if (p.Runner == WS_PushRunner.Session) run.AddEnumCB(p.E, p.Handler);
    }

    /// <summary>Registers the world-switch pushes on the controller's runner.</summary>
    public static void RegisterOn(Vosk.WS_Run run)
    {
        foreach (var p in All)
            if (p.Runner == WS_PushRunner.World) run.AddEnumCB(p.E, p.Handler);
    }
}
