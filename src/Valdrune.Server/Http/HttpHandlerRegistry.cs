namespace Valdrune.Server.Http;

/// <summary>The HTTP handlers by listener and by fun name or path; dispatches one request to the right one.</summary>
public sealed class HttpHandlerRegistry
{
    readonly Dictionary<(ListenerKind, string), IHttpFunHandler> _funs = new();
    readonly Dictionary<(ListenerKind, string), IHttpPathHandler> _paths = new();

    /// <summary>A registry holding every handler class of the server assembly.</summary>
    public static HttpHandlerRegistry Discover()
    {
        var r = new HttpHandlerRegistry();
        foreach (var t in typeof(HttpHandlerRegistry).Assembly.GetTypes().Where(t => !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null))
        {
            if (typeof(IHttpFunHandler).IsAssignableFrom(t)) r.Add((IHttpFunHandler)Activator.CreateInstance(t)!);
            else if (typeof(IHttpPathHandler).IsAssignableFrom(t)) r.Add((IHttpPathHandler)Activator.CreateInstance(t)!);
        }
        return r;
    }

    public void Add(IHttpFunHandler h)
    {
        if (!_funs.TryAdd((h.Listener, h.Fun), h))
            throw new InvalidOperationException($"Two handlers for fun '{h.Fun}' on the {h.Listener} listener");
    }

    public void Add(IHttpPathHandler h)
    {
        var path = HttpFunRequest.NormalisePath(h.Path);
        if (!_paths.TryAdd((h.Listener, path), h))
            throw new InvalidOperationException($"Two handlers for path '{path}' on the {h.Listener} listener");
    }

    /// <summary>A path handler wins over the fun value; an unknown fun or path is a 404 naming it.</summary>
    public Task<HttpReply> DispatchAsync(ListenerKind listener, HttpFunRequest request)
    {
        if (_paths.TryGetValue((listener, request.Path), out var ph)) return ph.HandleAsync(request);
        var fun = request.Get("fun");
        if (string.IsNullOrEmpty(fun))
            return Task.FromResult(HttpReply.NotFound($"No handler for {request.Path} and no fun value"));
        if (_funs.TryGetValue((listener, fun), out var fh)) return fh.HandleAsync(request);
        return Task.FromResult(HttpReply.NotFound($"Unknown fun '{fun}'"));
    }
}
