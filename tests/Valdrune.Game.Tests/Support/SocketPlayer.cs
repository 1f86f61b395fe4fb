#nullable enable
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json;
using Vosk;

namespace Valdrune.Game.Tests.Support;

/// <summary>
/// Another player beside the game under test: a bare socket on the local server's zone port, logged in with a
/// voucher of its account, asking what a client would ask and keeping every push it is sent.
/// </summary>
public sealed class SocketPlayer : IAsyncDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);
    readonly ClientWebSocket _socket = new();
    readonly string _key;
    int _tag = 1000;

    /// <summary>The pushes received so far, in order.</summary>
    public readonly ConcurrentQueue<WS_Msg> Pushes = new();

    SocketPlayer(string key) => _key = key;

    public static async Task<SocketPlayer> LogInAsync(GameWorld w, int accountId)
    {
        var p = new SocketPlayer(WS_Hooks.CheatKey());
        await p._socket.ConnectAsync(new Uri($"ws://127.0.0.1:{w.Server.ZonePorts[0]}/Chat"), CancellationToken.None).WaitAsync(Wait);
        var vc = new WS_Login4VerifyC { id = accountId, key = w.Accounts.IssueVoucher(accountId, out _) };
        var rc = await p.AskAsync<WS_NormalRC>(WS_Enum.WS_CK_Login, new { vc });
        Assert.True(rc.isSuc, "the socket player's login: " + rc.tips);
        return p;
    }

    /// <summary>Sends a request and reads on until its reply; pushes met on the way are kept.</summary>
    public async Task<T> AskAsync<T>(WS_Enum e, object body)
    {
        var tag = ++_tag;
        var frame = WS_FrameCodec.EncodeClientFrame(new WS_Msg { tag = tag, eTag = e, data = WS_FrameCodec.BodyOf(body) }, _key);
        await _socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None).WaitAsync(Wait);
        while (true)
        {
            var got = await ReceiveAsync() ?? throw new InvalidOperationException("the server closed the socket player's socket");
            foreach (var m in WS_FrameCodec.Expand(got))
            {
                if (m.tag == tag && m.eTag == e) return JsonConvert.DeserializeObject<T>(m.data!)!;
                Pushes.Enqueue(m);
            }
        }
    }

    async Task<WS_Msg?> ReceiveAsync()
    {
        var buf = new byte[1 << 16];
        using var message = new MemoryStream();
        while (true)
        {
            var r = await _socket.ReceiveAsync(buf, CancellationToken.None).WaitAsync(Wait);
            if (r.MessageType == WebSocketMessageType.Close) return null;
            message.Write(buf, 0, r.Count);
            if (r.EndOfMessage) break;
        }
        return Bodies.Envelope(WS_FrameCodec.DecodeServerFrame(Encoding.UTF8.GetString(message.ToArray()), _key));
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (_socket.State == WebSocketState.Open)
                await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (Exception e) when (e is WebSocketException or TimeoutException or OperationCanceledException) { }
        _socket.Dispose();
    }
}
