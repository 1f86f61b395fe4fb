using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>
/// The server's answer to one message number of the socket protocol. Each lives in its own file; the
/// registry finds every implementation in this assembly, so serving a new number is adding a class.
/// </summary>
public interface IZoneMessageHandler
{
    WS_Enum Message { get; }

    /// <summary>Reply body text (the JSON of the reply record), or null to send no reply.</summary>
    Task<string?> HandleAsync(ZoneRequest request);
}

/// <summary>One request as a handler sees it.</summary>
public sealed class ZoneRequest
{
    public ZoneRequest(ZoneSession session, WS_Msg envelope)
    {
        Session = session;
        Envelope = envelope;
    }

    public ZoneSession Session { get; }
    public WS_Msg Envelope { get; }
    /// <summary>When the request came in (Unix µs), before it waited for its account's order.</summary>
    public long ArrivedAtUs { get; } = NowUs();

    /// <summary>The real clock in Unix µs: fine enough that a reply's next request never shares its stamp.</summary>
    public static long NowUs() => (ClockReads.Stamps.GetUtcNow() - DateTimeOffset.UnixEpoch).Ticks / 10;
    public WS_Enum Message => Envelope.eTag;
    /// <summary>The request body: JSON text of the request record, <c>""</c> for an empty body.</summary>
    public string Body => Envelope.data ?? "";
    public ServerContext Context => Session.Connection.Context;

    /// <summary>A store over the server's database (see <see cref="Storage.ServerStores"/>).</summary>
    public T Store<T>() where T : class => Storage.ServerStores.Store<T>(Context);

    /// <summary>
    /// The body as a request record, read with the game's JSON rules. Any failure of the reader on this text
    /// (some bodies make it throw other than its own exception) is a <see cref="Newtonsoft.Json.JsonException"/>.
    /// </summary>
    public T? Read<T>()
    {
        if (_readAs == typeof(T)) return (T?)_read;
        BodyReads++;
        try { return Keep(SysFun.getObFromJosn<T>(Body)); }
        catch (Exception e) when (e is not Newtonsoft.Json.JsonException && ZoneSession.ThrownByJsonReader(e))
        {
            throw new Newtonsoft.Json.JsonSerializationException($"The body does not read as {typeof(T).Name}: {e.GetType().Name}", e);
        }
    }

    object? _read;
    Type? _readAs;

    /// <summary>How many times the body text was read as a record (once, by the registry, for a typed handler).</summary>
    internal int BodyReads { get; private set; }

    /// <summary>The body as read by the registry's check: later reads as the same type take it, the text is not read again.</summary>
    internal T? Keep<T>(T? record)
    {
        _read = record;
        _readAs = typeof(T);
        return record;
    }

    internal void Keep(Type type, object? record)
    {
        BodyReads++;
        _read = record;
        _readAs = type;
    }

    /// <summary>A reply record as body text, written with the game's JSON rules.</summary>
    public static string Write(object record) => SysFun.getObToJosn(record, Newtonsoft.Json.Formatting.None);
}
