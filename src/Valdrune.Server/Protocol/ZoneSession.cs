using System.Text;
using Newtonsoft.Json.Linq;
using Valdrune.Server.Transport;
using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>
/// The socket protocol on a zone connection: client frames (enciphered envelope text) in, server frames
/// (enciphered Base64 of the LZ4-wrapped envelope) out. Requests are answered one after another in the
/// order they came, each reply carrying the request's number and tag.
/// </summary>
public sealed class ZoneProtocol : IZoneFrameHandler
{
    const string ItemKey = "zone.session";
    static readonly ZoneMessageRegistry s_registry = ZoneMessageRegistry.Discover();

    public Task OnConnectedAsync(ZoneConnection connection)
    {
        var session = new ZoneSession(connection, s_registry);
        connection.Items[ItemKey] = session;
        var hub = connection.Context.Hub;
        connection.Authenticated = () => session.LoggedIn || (hub.Tap?.ServesBeforeLogin ?? false);
        hub.Add(session);
        return Task.CompletedTask;
    }

    public Task OnTextAsync(ZoneConnection connection, string frame) =>
        ((ZoneSession)connection.Items[ItemKey]).OnFrameAsync(frame);

    public Task OnClosedAsync(ZoneConnection connection)
    {
        if (connection.Items.TryGetValue(ItemKey, out var s))
        {
            var session = (ZoneSession)s;
            // the address's limiter outlives the socket: what it left out is summed up, once per interval
            session.Log.FlushOncePerInterval();
            connection.Context.Hub.Remove(session);
        }
        return Task.CompletedTask;
    }
}

/// <summary>One client's socket session: its login state and its way of answering.</summary>
public sealed class ZoneSession
{
    public const string NotLoggedInBody = "{\"isSuc\":false,\"tips\":\"请先登录\"}";
    public const string HandlerFailedBody = "{\"isSuc\":false,\"tips\":\"服务器内部错误\"}";
    /// <summary>The answer to a request whose body does not read as its record: the client's fault, not ours.</summary>
    public const string BadRequestBody = "{\"isSuc\":false,\"tips\":\"请求格式错误\"}";
    /// <summary>The answer to a request of a batch whose replies were full already: it was not run.</summary>
    public const string BatchFullBody = "{\"isSuc\":false,\"tips\":\"请求过多，请稍后再试\"}";

    readonly ZoneMessageRegistry _registry;

    public ZoneSession(ZoneConnection connection, ZoneMessageRegistry registry)
    {
        Connection = connection;
        _registry = registry;
        // per address, not per socket: many short sockets of one client log as few lines as one would
        Log = connection.Context.AddressLogs.Of(connection);
    }

    /// <summary>This session's log lines about bad input and failed requests, kept to a few per interval.</summary>
    internal LogLimiter Log { get; }

    public ZoneConnection Connection { get; }

    public bool LoggedIn
    {
        get => _loggedIn;
        internal set
        {
            _loggedIn = value;
            if (!value) return;
            LoggedInAt = System.Diagnostics.Stopwatch.GetTimestamp();
            Connection.MarkLoggedIn();
        }
    }

    bool _loggedIn;

    /// <summary>When the session logged in (a <see cref="System.Diagnostics.Stopwatch"/> timestamp); the oldest of an account goes first.</summary>
    public long LoggedInAt { get; private set; }
    /// <summary>The voucher of the accepted login.</summary>
    public JObject? Voucher { get; internal set; }

    /// <summary>The account the session's requests work on (the login's, or the life of a shared set it took).</summary>
    internal Account? Account { get; set; }
    /// <summary>The account the session logged in as and the shared set's life it works on.</summary>
    internal SharedGames.SharedLives.Box SharedLife { get; } = new();
    /// <summary>The data set of a test run on the device, for that run's session alone.</summary>
    internal SharedGames.SharedSet? DeviceRunSet { get; set; }

    ZoneHub Hub => Connection.Context.Hub;
    string Key => Connection.Context.Settings.Get("CheatKey");

    internal async Task OnFrameAsync(string frame)
    {
        WS_Msg? msg;
        var t = StepPhases.Now;
        Connection.Context.CountFrame();
        try { msg = WS_FrameCodec.ParseEnvelope(WS_FrameCodec.DecodeClientFrame(frame, Key)); }
        catch (Exception e) when (!IsTransportFault(e))
        {
            Log.Warning("Zone frame dropped: " + LogText.Of(e.Message));
            return;
        }
        if (msg == null) return;

        try
        {
            if (WS_Msg.IsBatch(msg.eTag))
            {
                await AnswerBatchAsync(msg);
                return;
            }
            StepPhases.Mark("frame in", ref t);
            var reply = await (Hub.Tap?.Take(this, msg, inBatch: false) ?? AnswerAsync(msg));
            StepPhases.Mark("request", ref t);
            if (reply != null) await SendReplyAsync(reply);
            StepPhases.Mark("reply out", ref t);
        }
        catch (Exception e) when (!IsTransportFault(e))
        {
            // Whatever goes wrong with one frame fails that frame only; the session goes on.
            Log.Error($"Zone frame {msg.eTag} tag {msg.tag} failed: {LogText.Fault(e)}");
            await SendAsync(WS_Msg.IsBatch(msg.eTag)
                ? BatchOf(msg.tag, msg.eTag, new List<string>())
                : new WS_Msg { tag = msg.tag, eTag = msg.eTag, data = HandlerFailedBody });
        }
    }

    /// <summary>A fault of the connection itself, which ends the session; everything else fails one frame.</summary>
    internal static bool IsTransportFault(Exception e) => ZoneConnection.IsTransportFault(e);

    /// <summary>
    /// Text from the client that does not read as what it claims to be (malformed JSON, a number out of
    /// range, a value of the wrong type): answered with our tips and logged without a stack trace.
    /// </summary>
    internal static bool IsBadInput(Exception e) =>
        e is Newtonsoft.Json.JsonException or OverflowException or FormatException || ThrownByJsonReader(e);

    /// <summary>Thrown inside the JSON library itself, which only its input can make it do.</summary>
    internal static bool ThrownByJsonReader(Exception e) =>
        e.TargetSite?.DeclaringType?.Namespace?.StartsWith("Newtonsoft.Json", StringComparison.Ordinal) ?? false;

    /// <summary>
    /// A client batch: each frame of its list answered in order, the replies sent as one batch. One message must not
    /// make the session gather replies without end: frames past the frame cap get no answer, and once the replies
    /// reach the byte cap the requests after are not run but answered with a failure (a request that ran keeps its
    /// true reply, so the batch may end one reply past the cap).
    /// </summary>
    async Task AnswerBatchAsync(WS_Msg batch)
    {
        var limits = Connection.Context.Limits;
        var replies = new List<string>();
        List<string>? frames = null;
        try { frames = string.IsNullOrEmpty(batch.data) ? null : SysFun.getObFromJosn<WS_MultipleMsgC>(batch.data)?.list; }
        catch (Exception e) when (!IsTransportFault(e))
        {
            // A list that does not read is answered like an empty one, so the session goes on.
            Log.Warning("Batch list unreadable: " + LogText.Of(e.Message));
        }
        frames ??= new List<string>();
        if (frames.Count > limits.MaxBatchFrames)
        {
            Log.Warning($"Batch tag {batch.tag} of {frames.Count} frames: the {frames.Count - limits.MaxBatchFrames} past the first {limits.MaxBatchFrames} get no answer");
            frames = frames.GetRange(0, limits.MaxBatchFrames);
        }
        long replyBytes = 0;
        var notRun = 0;
        foreach (var f in frames)
        {
            if (f == null) continue;
            WS_Msg? inner;
            try { inner = WS_FrameCodec.ParseEnvelope(WS_FrameCodec.DecodeClientFrame(f, Key)); }
            catch (Exception e) when (!IsTransportFault(e))
            {
                Log.Warning("Frame inside a batch dropped: " + LogText.Of(e.Message));
                continue;
            }
            if (inner == null) continue;
            WS_Msg? r;
            if (replyBytes < limits.MaxBatchReplyBytes) r = await (Hub.Tap?.Take(this, inner, inBatch: true) ?? AnswerAsync(inner));
            else
            {
                notRun++;
                r = new WS_Msg { tag = inner.tag, eTag = inner.eTag, data = BatchFullBody };
            }
            if (r == null) continue;
            var text = r.toJsonS();
            replyBytes += Encoding.UTF8.GetByteCount(text);
            replies.Add(text);
        }
        if (notRun > 0)
            Log.Warning($"Batch tag {batch.tag}: replies reached {limits.MaxBatchReplyBytes} bytes; {notRun} requests after that not run");
        await SendAsync(BatchOf(batch.tag, batch.eTag, replies));
    }

    internal static WS_Msg BatchOf(int tag, WS_Enum e, List<string> envelopes) => new()
    {
        tag = tag,
        eTag = e,
        data = ZoneRequest.Write(new WS_MultipleMsgRC { list = envelopes }),
    };

    /// <summary>The reply envelope of one request, or null when it gets none.</summary>
    public async Task<WS_Msg?> AnswerAsync(WS_Msg m)
    {
        string? body;
        if (!LoggedIn && m.eTag != WS_Enum.WS_CK_Login && !(Hub.Tap?.ServesBeforeLogin ?? false))
            body = NotLoggedInBody;
        else
        {
            try { body = await _registry.DispatchAsync(new ZoneRequest(this, m)); }
            catch (Exception e) when (IsBadInput(e))
            {
                Log.Warning($"Request {m.eTag} tag {m.tag} has a malformed body: {e.GetType().Name}: {LogText.Of(e.Message)}");
                body = BadRequestBody;
            }
            catch (Exception e) when (!IsTransportFault(e))
            {
                Log.Error("Socket handler for " + m.eTag + " failed: " + LogText.Fault(e));
                body = HandlerFailedBody;
            }
        }
        return body == null ? null : new WS_Msg { tag = m.tag, eTag = m.eTag, data = body };
    }

    /// <summary>Where this session's messages go in place of its socket (a session that has none); null: the socket.</summary>
    internal Func<WS_Msg, Task>? Deliver { get; set; }

    public Task SendAsync(WS_Msg envelope) => Deliver != null ? Deliver(envelope) : Connection.SendTextAsync(Encode(envelope));

    string Encode(WS_Msg envelope) => WS_FrameCodec.EncodeServerFrame(envelope.toJsonS(), Key);

    /// <summary>The answer of the frame being handled; it may be encoded and sent beside the handling of the next one.</summary>
    Task SendReplyAsync(WS_Msg reply)
    {
        if (Deliver != null) return Deliver(reply);
        return Connection.SendReplyAsync(() =>
        {
            try { return Encode(reply); }
            catch (Exception e) when (!IsTransportFault(e))
            {
                // as a failure on the receiving thread would: the request fails, the session goes on
                Log.Error($"Zone reply {reply.eTag} tag {reply.tag} could not be encoded: {LogText.Fault(e)}");
                return Encode(new WS_Msg { tag = reply.tag, eTag = reply.eTag, data = HandlerFailedBody });
            }
        });
    }
}
