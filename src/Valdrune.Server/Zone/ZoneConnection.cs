using System.Buffers;
using System.Net.WebSockets;
using System.Text;

namespace Valdrune.Server.Zone;

/// <summary>One client's WebSocket session on a zone port: receives text frames and sends them, one send at a time.</summary>
public sealed class ZoneConnection
{
    /// <summary>Largest text message accepted; a bigger one closes the session.</summary>
    public const int MaxMessageBytes = 4 * 1024 * 1024;

    readonly WebSocket _socket;
    readonly SemaphoreSlim _sendLock = new(1, 1);

    public ZoneConnection(WebSocket socket, int zonePort, ServerContext context)
    {
        _socket = socket;
        ZonePort = zonePort;
        Context = context;
    }

    public int ZonePort { get; }
    public ServerContext Context { get; }
    /// <summary>Per-session values handlers keep (the logged-in account, for example).</summary>
    public Dictionary<string, object> Items { get; } = new();

    public async Task SendTextAsync(string text, CancellationToken ct = default)
    {
        // Frames of a save run to hundreds of kilobytes; a pooled buffer keeps them off the large-object heap.
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            var count = Encoding.UTF8.GetBytes(text, 0, text.Length, buffer, 0);
            await _sendLock.WaitAsync(ct);
            try { await _socket.SendAsync(buffer.AsMemory(0, count), WebSocketMessageType.Text, true, ct); }
            finally { _sendLock.Release(); }
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>Reads frames until the client closes, handing each whole text message to <paramref name="onText"/>.</summary>
    internal async Task RunAsync(Func<ZoneConnection, string, Task> onText, CancellationToken ct)
    {
        var buffer = new byte[64 * 1024];
        using var message = new MemoryStream();
        while (_socket.State == WebSocketState.Open && !ct.IsCancellationRequested)
        {
            var r = await _socket.ReceiveAsync(buffer, ct);
            if (r.MessageType == WebSocketMessageType.Close)
            {
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                return;
            }
            message.Write(buffer, 0, r.Count);
            if (message.Length > MaxMessageBytes)
            {
                await _socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "message too big", CancellationToken.None);
                return;
            }
            if (!r.EndOfMessage) continue;
            if (r.MessageType == WebSocketMessageType.Text)
                await onText(this, Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length));
            message.SetLength(0);
        }
    }
}
