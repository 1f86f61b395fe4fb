using System.Buffers;
using System.Net.WebSockets;
using System.Text;
using Valdrune.Platform;

namespace Valdrune.Server.Transport;

/// <summary>
/// One client's WebSocket session on a zone port: receives text frames and sends them, one send at a time.
/// It holds the client to the server's bounds: a login within a time limit, an idle limit after it, a
/// size cap per message (smaller before login) and a time limit for a message that comes in parts.
/// </summary>
public sealed class ZoneConnection
{
    /// <summary>Most of one message read at a time; a message that fits is handled straight from this buffer.</summary>
    const int ReceiveBufferBytes = 16 * 1024;
    /// <summary>Frames past this many characters are measured before their buffer is rented.</summary>
    const int LargeFrameChars = 64 * 1024;
    /// <summary>How long a closing peer may take to answer our close before the connection is cut.</summary>
    static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(2);

    readonly WebSocket _socket;
    readonly SemaphoreSlim _sendLock = new(1, 1);
    readonly long _openedAt = Environment.TickCount64;
    int _closing;

    public ZoneConnection(WebSocket socket, int zonePort, ServerContext context, string remoteAddress = "", ZoneShares.Place? place = null)
    {
        _socket = socket;
        ZonePort = zonePort;
        Context = context;
        RemoteAddress = remoteAddress;
        // a session without a socket of the zone's own holds a place of no pool
        Place = place ?? new ZoneShares.Place(remoteAddress, _ => { });
    }

    public int ZonePort { get; }
    /// <summary>The socket's stream when it can hold writes back, so replies sent in a row leave in one write; null sends each at once.</summary>
    internal HeldWrites? Held { get; init; }
    /// <summary>Closes the sockets whose places went to make room for this one's message.</summary>
    internal Action<List<ZoneShares.Place>>? Evicted { get; init; }
    /// <summary>The peer's address, as the shares count it ("" when there is none).</summary>
    public string RemoteAddress { get; }
    /// <summary>The socket's hold on the zone's shares.</summary>
    internal ZoneShares.Place Place { get; }

    /// <summary>The session logged in: the connection's pre-login place goes back, once.</summary>
    internal void MarkLoggedIn() => Context.Shares.LeavePreLogin(Place);

    /// <summary>Takes one of its address's logged-in places for this socket (once); false when the address holds its share.</summary>
    internal bool TakeLoggedInPlace() => Context.Shares.TryEnterLoggedIn(Place, Limits.LoggedInPerAddress);

    /// <summary>The socket ended: its logged-in place goes back.</summary>
    internal void GiveBackLoggedInPlace() => Context.Shares.LeaveLoggedIn(Place);

    /// <summary>Its place went to another client's socket: the connection is cut at once, its message's memory with it.</summary>
    internal void CloseToMakeRoom(string reason)
    {
        ClosedBecause ??= reason;
        Interlocked.Exchange(ref _closing, 1);
        try { _socket.Abort(); } catch (ObjectDisposedException) { }
    }
    public ServerContext Context { get; }
    /// <summary>Per-session values handlers keep (the logged-in account, for example).</summary>
    public Dictionary<string, object> Items { get; } = new();
    /// <summary>Whether the session counts as logged in for the bounds; the session protocol sets it.</summary>
    public Func<bool> Authenticated { get; set; } = () => false;
    /// <summary>Why the server closed the connection, or null while it has not.</summary>
    public string? ClosedBecause { get; private set; }

    ServerLimits Limits => Context.Limits;

    /// <summary>A fault of the connection itself (the peer gone, a send or read that broke, the socket closed under us), which ends it.</summary>
    public static bool IsTransportFault(Exception e) =>
        e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException;

    /// <summary>Sends one frame once the replies queued before it have gone out.</summary>
    public async Task SendTextAsync(string text, CancellationToken ct = default)
    {
        var queued = Volatile.Read(ref _drain);
        if (!queued.IsCompleted) await queued;
        await SendNowAsync(text, ct);
    }

    async Task SendNowAsync(string text, CancellationToken ct, bool more = false)
    {
        // Frames of a save run to hundreds of kilobytes; a pooled buffer keeps them off the large-object heap. A large
        // one rents what it needs, not the three bytes a character could take: the pool keeps what it is given back.
        var buffer = ArrayPool<byte>.Shared.Rent(text.Length <= LargeFrameChars ? Encoding.UTF8.GetMaxByteCount(text.Length) : Encoding.UTF8.GetByteCount(text));
        try
        {
            var count = Encoding.UTF8.GetBytes(text, 0, text.Length, buffer, 0);
            await _sendLock.WaitAsync(ct);
            var held = Held;
            try
            {
                // another frame follows at once: this one may wait for it in the stream's buffer
                if (held != null) held.Holding = more;
                await _socket.SendAsync(buffer.AsMemory(0, count), WebSocketMessageType.Text, true, ct);
            }
            finally
            {
                if (held != null) held.Holding = false;
                _sendLock.Release();
            }
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>
    /// The reply to the request being handled, in request order. When the client's next request is in already,
    /// the reply is encoded and sent beside the next one's handling (by one drain at a time, so replies keep their
    /// order), and while more replies wait behind it, it stays in the stream's buffer to leave with them in one
    /// socket write (on loopback a write costs as much as an encoding: it delivers the bytes to the peer at once).
    /// Otherwise it goes out at once on this thread, without a hand-off. <paramref name="frame"/> must not throw.
    /// The returned task ends when the reply is sent or queued.
    /// </summary>
    internal Task SendReplyAsync(Func<string> frame)
    {
        lock (_replies)
        {
            if (_draining || NextFrameIn)
            {
                _replies.Enqueue(frame);
                if (!_draining)
                {
                    _draining = true;
                    Volatile.Write(ref _drain, Task.Run(DrainAsync));
                }
                return Task.CompletedTask;
            }
        }
        return SendNowAsync(frame(), _runToken);
    }

    async Task DrainAsync()
    {
        while (true)
        {
            Func<string> next;
            lock (_replies)
            {
                if (_replies.Count == 0)
                {
                    _draining = false;
                    return;
                }
                next = _replies.Dequeue();
            }
            var text = next();
            bool more;
            lock (_replies) more = _replies.Count > 0;
            try { await SendNowAsync(text, _runToken, more); }
            catch (Exception)
            {
                // A send that broke ends the connection, as it would on the receiving thread: the replies after it are
                // dropped and the socket is cut, which ends the receive loop.
                lock (_replies)
                {
                    _replies.Clear();
                    _draining = false;
                }
                try { _socket.Abort(); } catch (ObjectDisposedException) { }
                return;
            }
        }
    }

    /// <summary>The client's next message has come in while the current one is handled.</summary>
    bool NextFrameIn => _nextReceive is { IsCompleted: true };

    readonly Queue<Func<string>> _replies = new();
    bool _draining;
    Task _drain = Task.CompletedTask;
    ValueTask<ValueWebSocketReceiveResult>? _nextReceive;
    CancellationToken _runToken;

    /// <summary>Reads frames until the client closes, handing each whole text message to <paramref name="onText"/>.</summary>
    internal async Task RunAsync(Func<ZoneConnection, string, Task> onText, CancellationToken ct)
    {
        var buffer = new byte[ReceiveBufferBytes];
        // Only a message that spans several reads is gathered here; it is dropped after use, so the memory of
        // one large message is not kept for the rest of the session.
        MemoryStream? message = null;
        long messageStart = 0;
        // what this socket holds of the zone's unfinished-message memory (also on its place), given back whenever the message ends
        long reserved = 0;
        var shares = Context.Shares;
        // Armed once and re-armed only when it fires: setting a timer per message would wake the runtime's timer
        // thread for every request.
        using var watchdog = new Timer(_ => OnWatchdog());
        _watchdog = watchdog;
        Arm(DueAt(false, 0, Environment.TickCount64), Environment.TickCount64);
        _runToken = ct;
        // The next message's read starts before a whole message is handled, so its reply can tell whether the
        // client has sent more meanwhile (see SendReplyAsync).
        ValueTask<ValueWebSocketReceiveResult>? early = null;
        ValueTask<ValueWebSocketReceiveResult>? ReadNext()
        {
            if (_socket.State != WebSocketState.Open) return null;
            _nextReceive = _socket.ReceiveAsync(buffer.AsMemory(), ct);
            return _nextReceive;
        }
        try
        {
            while ((early != null || _socket.State == WebSocketState.Open) && !ct.IsCancellationRequested)
            {
                BeginWait(message != null, messageStart);
                ValueWebSocketReceiveResult r;
                try
                {
                    if (early is { } pending)
                    {
                        early = null;
                        _nextReceive = null;
                        r = await pending;
                    }
                    else r = await _socket.ReceiveAsync(buffer.AsMemory(), ct);
                }
                finally { Volatile.Write(ref _waitingSince, 0); }
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    if (_socket.State == WebSocketState.CloseReceived)
                    {
                        // the replies still queued go out ahead of our close
                        await Volatile.Read(ref _drain);
                        await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                    }
                    return;
                }
                var limit = Authenticated() ? Limits.MaxMessageBytes : Limits.MaxMessageBytesBeforeLogin;
                if ((message?.Length ?? 0) + r.Count > limit)
                {
                    await CloseAsync(WebSocketCloseStatus.MessageTooBig, "message too big");
                    return;
                }
                if (message == null && r.EndOfMessage)
                {
                    if (r.MessageType == WebSocketMessageType.Text)
                    {
                        var text = Encoding.UTF8.GetString(buffer, 0, r.Count);
                        early = ReadNext();
                        Place.Heard();
                        await onText(this, text);
                    }
                    continue;
                }
                if (message == null)
                {
                    message = new MemoryStream();
                    messageStart = Environment.TickCount64;
                }
                // the stream's capacity is what it pins; grown ahead of the write, so the reservation covers it
                var need = message.Length + r.Count;
                if (need > message.Capacity)
                {
                    var capacity = (int)Math.Min(Math.Max(need, Math.Max(message.Capacity * 2L, 256)), Math.Max(limit, need));
                    var reservedOk = shares.TryReserve(Place, capacity - reserved, messageStart, Limits.UnfinishedMessageBytes, Limits.UnfinishedPerAddressBytes, out var closed);
                    if (closed.Count > 0) Evicted?.Invoke(closed);
                    if (!reservedOk)
                    {
                        await CloseAsync(WebSocketCloseStatus.MessageTooBig, "server busy with unfinished messages");
                        return;
                    }
                    message.Capacity = capacity;
                    reserved = capacity;
                }
                message.Write(buffer, 0, r.Count);
                if (!r.EndOfMessage) continue;
                var whole = message;
                message = null;
                try
                {
                    if (r.MessageType == WebSocketMessageType.Text)
                    {
                        var text = Encoding.UTF8.GetString(whole.GetBuffer(), 0, (int)whole.Length);
                        early = ReadNext();
                        Place.Heard();
                        await onText(this, text);
                    }
                }
                finally
                {
                    shares.Release(Place);
                    reserved = 0;
                }
            }
        }
        finally
        {
            Volatile.Write(ref _waitingSince, 0);
            shares.Release(Place);
            _nextReceive = null;
            // a read started for a message nobody will handle: its end (often the socket's fault) is seen, not left unobserved
            if (early is { } left) _ = left.AsTask().ContinueWith(t => _ = t.Exception, CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    /// <summary>Closes the connection from the server's side (a newer login of its account took its place).</summary>
    internal Task CloseForAsync(string reason)
    {
        // its place is the newer login's from now, not once the close is answered
        GiveBackLoggedInPlace();
        return CloseAsync(WebSocketCloseStatus.PolicyViolation, reason);
    }

    /// <summary>When the next bound runs out for a wait that began at <paramref name="from"/>: the login limit, else the idle limit, and the unfinished message's limit.</summary>
    long DueAt(bool inMessage, long messageStart, long from)
    {
        var due = Authenticated() ? from + Limits.IdleTimeoutMs : _openedAt + Limits.LoginTimeoutMs;
        if (inMessage) due = Math.Min(due, messageStart + Limits.MessageTimeoutMs);
        return due;
    }

    Timer? _watchdog;
    // when the wait for the client's next read began (0 while a message is handled), and the unfinished message it is part of
    long _waitingSince;
    volatile bool _waitInMessage;
    long _waitMessageStart;

    /// <summary>The bounds count while the connection waits for the client, not while the server handles a message.</summary>
    void BeginWait(bool inMessage, long messageStart)
    {
        var now = Environment.TickCount64;
        _waitInMessage = inMessage;
        Volatile.Write(ref _waitMessageStart, messageStart);
        Volatile.Write(ref _waitingSince, now);
        // a bound sooner than the timer is set for (the login's idle limit, a message in parts, one that ran out
        // while the last message was handled)
        var due = DueAt(inMessage, messageStart, now);
        if (due < Volatile.Read(ref _armedFor)) Arm(due, now);
    }

    // when the watchdog is set to fire
    long _armedFor = long.MaxValue;

    void Arm(long due, long now)
    {
        Volatile.Write(ref _armedFor, due);
        try { _watchdog?.Change(Math.Clamp(due - now, 0, int.MaxValue), Timeout.Infinite); }
        catch (ObjectDisposedException) { }
    }

    void OnWatchdog()
    {
        var now = Environment.TickCount64;
        var since = Volatile.Read(ref _waitingSince);
        var due = DueAt(_waitInMessage, Volatile.Read(ref _waitMessageStart), since != 0 ? since : now);
        if (since != 0 && due <= now)
        {
            _ = OnDeadlineAsync();
            return;
        }
        // not due yet, or a message is being handled: looked at again when the wait that could run out would
        Arm(Math.Max(due, now + 1), now);
    }

    async Task OnDeadlineAsync()
    {
        var reason = !Authenticated() ? "login time limit" : "idle or unfinished message";
        await CloseAsync(WebSocketCloseStatus.PolicyViolation, reason);
    }

    /// <summary>Closes with a close frame naming the reason; a peer that does not answer in time is cut off.</summary>
    async Task CloseAsync(WebSocketCloseStatus status, string reason)
    {
        if (Interlocked.Exchange(ref _closing, 1) == 1) return;
        ClosedBecause = reason;
        try
        {
            using var grace = new CancellationTokenSource(CloseGrace);
            // replies queued before the close go out ahead of it: after our close frame they could not be sent,
            // and the drain would cut the socket in place of the close
            await Volatile.Read(ref _drain).WaitAsync(grace.Token);
            await _sendLock.WaitAsync(grace.Token);
            try { await _socket.CloseOutputAsync(status, reason, grace.Token); }
            finally { _sendLock.Release(); }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException) { }
        _ = Task.Delay(CloseGrace).ContinueWith(_ => _socket.Abort(), TaskScheduler.Default);
    }
}
