using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Valdrune.Server.Protocol;

/// <summary>
/// What a number's body must be: its record, the empty body, or both; or <c>null</c>. A body is read as its record
/// before anything else looks at it; one that does not read is refused with a short failure, the session goes on
/// and nothing is stored.
/// </summary>
public sealed class ZoneBodyShape
{
    ZoneBodyShape(Type? record, bool emptyBody, bool nullBody, Func<string, object?>? read)
    {
        Record = record;
        EmptyBody = emptyBody;
        NullBody = nullBody;
        _read = read;
    }

    /// <summary>The record the body must read as, or null when it carries none.</summary>
    public Type? Record { get; }
    /// <summary>Whether the empty body (nothing, or <c>""</c>) is taken.</summary>
    public bool EmptyBody { get; }
    /// <summary>Whether <c>null</c> (or nothing) is taken.</summary>
    public bool NullBody { get; }

    readonly Func<string, object?>? _read;

    public static readonly ZoneBodyShape Empty = new(null, true, false, null);
    public static readonly ZoneBodyShape Null = new(null, false, true, null);
    public static ZoneBodyShape RecordOf<T>(bool emptyToo = false) => new(typeof(T), emptyToo, false, t => GameJson.Read<T>(t, SysFun.JsonSettings));

    /// <summary>The answer to a body that does not read as the record of its number.</summary>
    public const string BadBodyBody = "{\"isSuc\":false,\"tips\":\"请求内容有误\"}";

    /// <summary>The shape a handler's request type and read declare, or null when nothing is checked ahead.</summary>
    internal static ZoneBodyShape? Of<TRequest>(BodyRead read)
    {
        if (typeof(TRequest) == typeof(NoBody)) return Empty;
        if (typeof(TRequest) == typeof(NullBody)) return Null;
        if (typeof(TRequest) == typeof(AnyBody)) return null;
        return read switch
        {
            BodyRead.Record => RecordOf<TRequest>(),
            BodyRead.RecordOrEmpty => RecordOf<TRequest>(emptyToo: true),
            _ => null,
        };
    }

    /// <summary>Whether <paramref name="body"/> reads in this shape.</summary>
    public bool Reads(string? body) => Reads(body, out _, out _);

    /// <param name="record">The body read as the record, or null for an empty or null body.</param>
    /// <param name="why">For a body the reader failed on, the log line's reason saying where; null otherwise.</param>
    internal bool Reads(string? body, out object? record, out string? why)
    {
        why = null;
        record = null;
        var text = body?.Trim() ?? "";
        if (text.Length == 0) return EmptyBody || NullBody;
        if (text == "\"\"") return EmptyBody;
        if (text == "null") return NullBody;
        if (Record == null) return false;
        try
        {
            // Only an object is a record: an array, a number or a text would read as nothing or fail later.
            if (GameJson.Tree(text).Type != JTokenType.Object) return false;
            record = _read!(text);
            return record != null;
        }
        catch (JsonException x)
        {
            // The line names the place, never the body: bodies may hold a player's phone or codes.
            // The place is made of the client's member names, so it is cut and escaped like any client text.
            why = $"does not read as {Record.Name}: {x.GetType().Name} at '{LogText.Of(PathOf(x))}'";
            return false;
        }
    }

    /// <summary>
    /// The refusal body when the request's body does not read in this shape (the reason logged through the
    /// session's limiter, like its other bad input, so a client cannot flood the log with it); null when it reads.
    /// </summary>
    internal string? Refuse(ZoneRequest request, out object? record)
    {
        if (Reads(request.Envelope.data, out record, out var why)) return null;
        if (why != null) request.Session.Log.Warning($"Body of {request.Message} {why}");
        return BadBodyBody;
    }

    static string PathOf(JsonException x) => x switch
    {
        JsonReaderException r => r.Path ?? "",
        JsonSerializationException s => s.Path ?? "",
        _ => "",
    };
}
