namespace Valdrune.Server.Http;

/// <summary>
/// A handler of one "fun" value of the game's HTTP service (…?fun=Name&amp;…). Each lives in its own file;
/// the registry finds every implementation in this assembly, so adding a handler is adding a class.
/// </summary>
public interface IHttpFunHandler
{
    /// <summary>The listener the handler answers on (most on the HTTP port; save backup on the zone port).</summary>
    ListenerKind Listener => ListenerKind.Http;
    string Fun { get; }
    Task<HttpReply> HandleAsync(HttpFunRequest request);
}

/// <summary>A handler of a fixed path without a "fun" value (for example a login path).</summary>
public interface IHttpPathHandler
{
    ListenerKind Listener => ListenerKind.Http;
    /// <summary>Normalised path, such as "/login4pwd".</summary>
    string Path { get; }
    Task<HttpReply> HandleAsync(HttpFunRequest request);
}
