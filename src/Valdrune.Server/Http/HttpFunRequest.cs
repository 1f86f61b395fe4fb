namespace Valdrune.Server.Http;

/// <summary>Which listener a request came in on: the HTTP port, one zone's socket port or the clicker ranking port.</summary>
public enum ListenerKind { Http, Zone, Rank }

/// <summary>One HTTP request as handlers see it: the normalised path, the query values and the body text.</summary>
public sealed class HttpFunRequest
{
    public HttpFunRequest(string path, IReadOnlyDictionary<string, string> query, string body, ServerContext context, string? rawQuery = null)
    {
        RawQuery = rawQuery ?? "";
        Path = path;
        Query = query;
        Body = body;
        Context = context;
    }

    /// <summary>The path with repeated slashes collapsed and no trailing slash ("/g" for "//g/").</summary>
    public string Path { get; }
    public IReadOnlyDictionary<string, string> Query { get; }
    public string Body { get; }
    /// <summary>The body as received, for bodies that are not text.</summary>
    public byte[] BodyBytes { get; init; } = Array.Empty<byte>();
    /// <summary>The query as sent, without the leading "?" and undecoded: the login sends Base64 unescaped, so "+" must stay "+".</summary>
    public string RawQuery { get; }
    public ServerContext Context { get; }

    /// <summary>A store over the server's database (see <see cref="Storage.ServerStores"/>).</summary>
    public T Store<T>() where T : class => Storage.ServerStores.Store<T>(Context);
    /// <summary>The client's address ("" when unknown), for limits per address.</summary>
    public string RemoteAddress { get; init; } = "";

    public string? Get(string name) => Query.TryGetValue(name, out var v) ? v : null;

    /// <summary>Collapse "//game//x/" to "/game/x": the client builds some URLs with an empty path segment.</summary>
    public static string NormalisePath(string? raw)
    {
        var parts = (raw ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries);
        return "/" + string.Join('/', parts);
    }
}
