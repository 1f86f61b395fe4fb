using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>How a handler's body must read before the handler sees it.</summary>
public enum BodyRead
{
    /// <summary>Only an object that reads as the request record; anything else is refused with the short failure.</summary>
    Record,
    /// <summary>The record, or the empty body (<c>""</c>) the client sends where it passes none.</summary>
    RecordOrEmpty,
    /// <summary>Whatever the game's reader makes of it (the empty body reads as nothing); a body it fails on is a malformed request.</summary>
    AsSent,
}

/// <summary>The request type of a number that carries the empty body only.</summary>
public sealed class NoBody { }

/// <summary>The request type of a number that carries no object (<c>null</c> or nothing).</summary>
public sealed class NullBody { }

/// <summary>The request type of a handler that reads nothing of its body: any body is taken.</summary>
public sealed class AnyBody { }

/// <summary>What the registry needs of a handler typed by its request, without knowing the type.</summary>
internal interface ITypedZoneHandler : IZoneMessageHandler
{
    /// <summary>What the body must be, or null when the game's reader alone decides (or nothing is read).</summary>
    ZoneBodyShape? Shape { get; }
    Type RequestType { get; }
    bool NeedsAccount { get; }
    /// <summary>Reads the body as the game's reader takes it, keeping it for the handler.</summary>
    void ReadAsSent(ZoneRequest request);
}

/// <summary>
/// A handler typed by its request record: the registry reads the body once, as <typeparamref name="TRequest"/>,
/// before the handler runs, and refuses a body that does not read. No account is needed.
/// </summary>
public abstract class ZoneHandler<TRequest> : ITypedZoneHandler
{
    public abstract WS_Enum Message { get; }

    /// <summary>How strictly the body is read; most numbers carry their record and nothing else.</summary>
    protected virtual BodyRead BodyRead => BodyRead.Record;

    protected abstract Task<string?> HandleAsync(ZoneRequest request, TRequest body);

    // the registry has read the body already; a marker type reads nothing
    Task<string?> IZoneMessageHandler.HandleAsync(ZoneRequest request) =>
        HandleAsync(request, IsMarker ? default! : request.Read<TRequest>() ?? Unsent());

    /// <summary>What a body that reads as nothing (the empty body, null) stands for: a record of no fields unless the number says otherwise.</summary>
    protected virtual TRequest Unsent() => Makeable ? Activator.CreateInstance<TRequest>() : default!;

    static readonly bool IsMarker = typeof(TRequest) == typeof(NoBody) || typeof(TRequest) == typeof(NullBody) || typeof(TRequest) == typeof(AnyBody);

    static readonly bool Makeable = !typeof(TRequest).IsAbstract && typeof(TRequest).GetConstructor(Type.EmptyTypes) != null;

    ZoneBodyShape? ITypedZoneHandler.Shape => _shape ??= ZoneBodyShape.Of<TRequest>(BodyRead);
    ZoneBodyShape? _shape;
    Type ITypedZoneHandler.RequestType => typeof(TRequest);
    bool ITypedZoneHandler.NeedsAccount => NeedsAccount;
    void ITypedZoneHandler.ReadAsSent(ZoneRequest request) => request.Read<TRequest>();
    private protected virtual bool NeedsAccount => false;
}

/// <summary>
/// A handler typed by its request that needs a logged-in account: the registry refuses a session without one
/// ("请先登录") before the handler runs, so the handler is handed the account.
/// </summary>
public abstract class AccountHandler<TRequest> : ZoneHandler<TRequest>
{
    protected abstract Task<string?> HandleAsync(ZoneRequest request, Account account, TRequest body);

    protected sealed override Task<string?> HandleAsync(ZoneRequest request, TRequest body) =>
        HandleAsync(request, SessionAccounts.Of(request.Session)!, body);

    private protected override bool NeedsAccount => true;
}
