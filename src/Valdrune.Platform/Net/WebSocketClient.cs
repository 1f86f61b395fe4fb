using System.Buffers;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;

namespace Valdrune.Platform;

/// <summary>
/// A text-frame WebSocket client with the event shape the game's socket runners expect: open, message,
/// error and close, raised on the client's own threads. Multi-frame messages are reassembled (saves are
/// large); a message beyond <see cref="MaxMessageBytes"/> closes the connection instead of growing memory.
/// </summary>
public sealed class WebSocketClient : IDisposable
{
    public const int MaxMessageBytes = 256 * 1024 * 1024;

    readonly Uri _uri;
    readonly ClientWebSocket _ws = new();
    readonly SemaphoreSlim _sendLock = new(1, 1);
    // the connection's own stream, so frames sent in a row can leave in one socket write
    volatile HeldWrites? _stream;
    HttpMessageInvoker? _invoker;
    int _closedRaised;
    int _disposed;

    public event Action? Opened;
    public event Action<string>? Message;
    public event Action<string>? Error;
    public event Action<int, string>? Closed;

    /// <summary>How long a close waits for the peer's answer before the socket is cut.</summary>
    public TimeSpan WaitTime { get; set; } = TimeSpan.FromSeconds(3);

    public WebSocketClient(Uri uri, string? origin = null)
    {
        _uri = uri;
        if (!string.IsNullOrEmpty(origin)) _ws.Options.SetRequestHeader("Origin", origin);
        _ws.Options.KeepAliveInterval = TimeSpan.FromSeconds(20);
    }

    public WebSocketState State => _ws.State;
    public bool IsOpen => _ws.State == WebSocketState.Open;

    /// <summary>Liveness probe: the socket is open and has not seen its close.</summary>
    public bool IsAlive => IsOpen && Volatile.Read(ref _closedRaised) == 0;

    /// <summary>Blocks until the opening handshake succeeds (Opened) or fails (Error, then Closed).</summary>
    public void Connect(TimeSpan? timeout = null)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(10));
            _invoker = new HttpMessageInvoker(new SocketsHttpHandler { ConnectCallback = ConnectAsync });
            _ws.ConnectAsync(_uri, _invoker, cts.Token).GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Error?.Invoke(e.Message);
            RaiseClosed((int)WebSocketCloseStatus.EndpointUnavailable, e.Message);
            return;
        }
        Opened?.Invoke();
        _ = Task.Run(ReceiveLoop);
    }

    /// <summary>The socket under the connection, dialled as the default handler would, its stream one that can hold writes back.</summary>
    async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken ct)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, ct).ConfigureAwait(false);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        var stream = new HeldWrites(new NetworkStream(socket, ownsSocket: true));
        _stream = stream;
        return stream;
    }

    /// <summary>
    /// Sends one text frame; throws when the socket is not open or the send fails. With <paramref name="more"/> the
    /// frame may wait in the connection's buffer for the next send without it, which takes both in one socket write:
    /// a caller that knows another frame follows at once says so. A failure of that later send means the frames held
    /// with it did not go out either.
    /// </summary>
    public void Send(string text, bool more = false)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        var buffer = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            Encoding.UTF8.GetBytes(text, 0, text.Length, buffer, 0);
            _sendLock.Wait();
            var stream = _stream;
            try
            {
                if (stream != null) stream.Holding = more;
                _ws.SendAsync(new ArraySegment<byte>(buffer, 0, count), WebSocketMessageType.Text, true, CancellationToken.None)
                   .GetAwaiter().GetResult();
            }
            finally
            {
                if (stream != null) stream.Holding = false;
                _sendLock.Release();
            }
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>Starts the closing handshake; the socket is cut when the peer does not answer in time.</summary>
    public void Close()
    {
        if (_ws.State != WebSocketState.Open && _ws.State != WebSocketState.CloseReceived) return;
        try
        {
            using var cts = new CancellationTokenSource(WaitTime);
            _ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", cts.Token).GetAwaiter().GetResult();
        }
        catch (Exception) { _ws.Abort(); }
        // The receive loop sees the peer's close; cut the socket if it never comes.
        var ws = _ws;
        _ = Task.Delay(WaitTime).ContinueWith(_ => { if (ws.State != WebSocketState.Closed) ws.Abort(); }, TaskScheduler.Default);
    }

    async Task ReceiveLoop()
    {
        var chunk = ArrayPool<byte>.Shared.Rent(64 * 1024);
        byte[]? big = null;
        var used = 0;
        try
        {
            while (true)
            {
                // the memory form completes without a result object and a task per frame
                var r = await _ws.ReceiveAsync(chunk.AsMemory(), CancellationToken.None).ConfigureAwait(false);
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    var code = (int)(_ws.CloseStatus ?? WebSocketCloseStatus.Empty);
                    var reason = _ws.CloseStatusDescription ?? "";
                    if (_ws.State == WebSocketState.CloseReceived)
                    {
                        try { await _ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).ConfigureAwait(false); }
                        catch (Exception) { /* the peer is gone already */ }
                    }
                    RaiseClosed(code, reason);
                    return;
                }
                if (r.EndOfMessage && used == 0)
                {
                    if (r.MessageType == WebSocketMessageType.Text) Message?.Invoke(Encoding.UTF8.GetString(chunk, 0, r.Count));
                    continue;
                }
                if (used + r.Count > MaxMessageBytes)
                {
                    Error?.Invoke($"Message larger than {MaxMessageBytes} bytes");
                    _ws.Abort();
                    RaiseClosed((int)WebSocketCloseStatus.MessageTooBig, "message too big");
                    return;
                }
                if (big == null || used + r.Count > big.Length)
                {
                    var grown = new byte[Math.Max(used + r.Count, Math.Min(MaxMessageBytes, Math.Max(128 * 1024, (big?.Length ?? 0) * 2)))];
                    if (big != null) Buffer.BlockCopy(big, 0, grown, 0, used);
                    big = grown;
                }
                Buffer.BlockCopy(chunk, 0, big, used, r.Count);
                used += r.Count;
                if (!r.EndOfMessage) continue;
                if (r.MessageType == WebSocketMessageType.Text) Message?.Invoke(Encoding.UTF8.GetString(big, 0, used));
                used = 0;
                if (big.Length > 4 * 1024 * 1024) big = null;
            }
        }
        catch (Exception e)
        {
            if (Volatile.Read(ref _disposed) == 0) Error?.Invoke(e.Message);
            RaiseClosed((int)WebSocketCloseStatus.EndpointUnavailable, e.Message);
        }
        finally { ArrayPool<byte>.Shared.Return(chunk); }
    }

    void RaiseClosed(int code, string reason)
    {
        if (Interlocked.Exchange(ref _closedRaised, 1) != 0) return;
        Closed?.Invoke(code, reason);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        Close();
        _ws.Abort();
        _ws.Dispose();
        _invoker?.Dispose();
        RaiseClosed((int)WebSocketCloseStatus.NormalClosure, "disposed");
    }
}
