#nullable enable
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using Valdrune.Platform;
using Valdrune.Server.Storage;
using Valdrune.Server.Transport;

namespace Valdrune.Server.Tests;

/// <summary>The order in which a zone connection puts replies and its own close on the wire.</summary>
[Collection("World")]
public class ZoneReplyOrderTests
{
    /// <summary>
    /// A reply queued beside the next request's handling still goes out when that next request is one the server
    /// closes the connection for: ahead of the close frame, not dropped with the socket cut in place of the close.
    /// </summary>
    [Fact]
    public async Task A_queued_reply_goes_out_before_the_servers_close()
    {
        using var keeper = Context(out var context);
        var socket = new ScriptedSocket(
            ("A", true),
            // a message over the pre-login cap, in two parts: the second part closes the connection
            (new string('x', 16 * 1024), false),
            ("yyyyyyyyyy", true));
        var connection = new ZoneConnection(socket, 0, context);
        await connection.RunAsync((c, text) => text != "A" ? Task.CompletedTask : c.SendReplyAsync(() =>
        {
            // the reply is encoded once the server has begun closing for the oversized message behind it
            SpinWait.SpinUntil(() => c.ClosedBecause != null, ZoneLoopback.Wait);
            return "reply A";
        }), CancellationToken.None).WaitAsync(ZoneLoopback.Wait);
        Assert.True(SpinWait.SpinUntil(() => socket.Wire.Count >= 2, ZoneLoopback.Wait));
        Assert.Equal(new[] { "text reply A", "close message too big" }, socket.Wire.Take(2));
    }

    static IDisposable Context(out ServerContext context)
    {
        context = new ServerContext(ServerDatabase.OpenInMemory(out var keeper), DeploymentSettings.Current, 0, Array.Empty<int>());
        return keeper;
    }

    /// <summary>A socket that hands the server the given reads, then waits; it records what the server puts on the wire.</summary>
    sealed class ScriptedSocket : WebSocket
    {
        readonly Queue<(string Text, bool End)> _reads;
        WebSocketState _state = WebSocketState.Open;

        public ScriptedSocket(params (string Text, bool End)[] reads) => _reads = new(reads);

        public readonly ConcurrentQueue<string> Wire = new();

        public override WebSocketCloseStatus? CloseStatus => null;
        public override string? CloseStatusDescription => null;
        public override WebSocketState State => _state;
        public override string? SubProtocol => null;

        public override void Abort()
        {
            _state = WebSocketState.Aborted;
            Wire.Enqueue("abort");
        }

        public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
            CloseOutputAsync(closeStatus, statusDescription, cancellationToken);

        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken)
        {
            if (_state != WebSocketState.Open) throw new WebSocketException(WebSocketError.InvalidState);
            _state = WebSocketState.CloseSent;
            Wire.Enqueue("close " + statusDescription);
            return Task.CompletedTask;
        }

        public override void Dispose() { }

        public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
        {
            (string Text, bool End) read;
            lock (_reads)
            {
                if (_reads.Count == 0) read = default;
                else read = _reads.Dequeue();
            }
            if (read.Text == null)
            {
                // nothing more from this client: the read ends with the connection
                await Task.Delay(Timeout.Infinite, cancellationToken);
            }
            var n = Encoding.UTF8.GetBytes(read.Text!, 0, read.Text!.Length, buffer.Array!, buffer.Offset);
            return new WebSocketReceiveResult(n, WebSocketMessageType.Text, read.End);
        }

        public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken)
        {
            if (_state != WebSocketState.Open) throw new WebSocketException(WebSocketError.InvalidState);
            Wire.Enqueue("text " + Encoding.UTF8.GetString(buffer));
            return Task.CompletedTask;
        }
    }
}
