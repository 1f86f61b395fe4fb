/*
 * Checks that replies keep request order when many requests are in flight at once. The first test
 * speaks to the server through a bare ClientWebSocket, reading on one task while it sends on
 * another, and matches replies by tag. The second goes through the loopback's client runner and
 * matches replies by body, on both the client's and the server's side.
 */
using System.Net.WebSockets;
using System.Text;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Requests sent one after another without waiting: the server may send a reply beside the next request's
/// handling and the client may send beside its next encoding, yet every reply keeps its request's place.
/// </summary>
[Collection("World")]
public class ZonePipelineTests
{
    const int Burst = 300;

    [Fact]
    public async Task A_burst_of_requests_is_answered_in_request_order_and_the_close_comes_after_every_reply()
    {
        await using var l = await ZoneLoopback.StartAsync();
        // a reply big enough that its encoding and sending take longer than reading the next request
        var body = WS_FrameCodec.BodyOf(new WS_GetSaveDataRC { sd = new string('灵', 8_000) });
        l.Script.Canned(WS_Enum.WS_CK_DoEvent, body);
        var key = Valdrune.Platform.DeploymentSettings.Current.Get("CheatKey");
        using var ws = new ClientWebSocket();
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{l.Port}/Chat"), CancellationToken.None);

        // Reading starts before the first send, so replies are drained while requests still go
        // out.
        var reading = Task.Run(async () =>
        {
            var tags = new List<int>();
            var buf = new byte[1 << 20];
            using var message = new MemoryStream();
            while (true)
            {
                var r = await ws.ReceiveAsync(buf, CancellationToken.None).WaitAsync(ZoneLoopback.Wait);
                // The tags end at the close frame, so a reply sent after it would be missing from
                // the final comparison.
                if (r.MessageType == WebSocketMessageType.Close) return tags;
                message.Write(buf, 0, r.Count);
                // One reply may arrive in several parts; it is decoded only when the last one is
                // in the stream.
                if (!r.EndOfMessage) continue;
                var m = Bodies.Envelope(WS_FrameCodec.DecodeServerFrame(Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length), key));
                message.SetLength(0);
                Assert.Equal(body, m.data);
                tags.Add(m.tag);
            }
        });
        for (var i = 0; i < Burst; i++)
        {
            var frame = WS_FrameCodec.EncodeClientFrame(new WS_Msg { tag = i, eTag = WS_Enum.WS_CK_DoEvent, data = "{}" }, key);
            await ws.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None);
        }
        // Closes only the sending side, so the reader can still take the outstanding replies and
        // the server's close.
        await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);

        // Comparing with 0 to 299 in sequence catches a lost, repeated or misplaced reply alike.
        Assert.Equal(Enumerable.Range(0, Burst), await reading.WaitAsync(ZoneLoopback.Wait));
    }

    [Fact]
    public async Task Requests_the_runner_posts_in_a_row_reach_the_server_in_order_and_each_gets_its_own_reply()
    {
        await using var l = await ZoneLoopback.StartAsync();
        // One reply is queued per request, numbered alike, so request 7 must get the body with n
        // 7.
        for (var i = 0; i < Burst; i++) l.Script.ReplyOnce(WS_Enum.WS_CK_Market_Trade, "{\"n\":" + i + "}");
        var replies = new List<Task<string?>>();
        for (var i = 0; i < Burst; i++) replies.Add(l.Post(WS_Enum.WS_CK_Market_Trade, "{\"n\":" + i + "}"));

        // WhenAll returns results in the order of the tasks, not of their completion, so position
        // i is the reply to request i.
        var got = await Task.WhenAll(replies).WaitAsync(ZoneLoopback.Wait);
        Assert.Equal(Enumerable.Range(0, Burst).Select(i => "{\"n\":" + i + "}"), got);
        Assert.Equal(Enumerable.Range(0, Burst).Select(i => "{\"n\":" + i + "}"),
            l.Script.Received.Where(m => m.eTag == WS_Enum.WS_CK_Market_Trade).Select(m => m.data));
        await ZoneLoopback.Until(() => l.Run.WaitingCount == 0, "the waiting table to empty");
        await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to be switched on");

        // with nothing out any more, a lone request is still answered
        l.Script.ReplyOnce(WS_Enum.WS_CK_Market_Trade, "{\"n\":-1}");
        Assert.Equal("{\"n\":-1}", await l.Post(WS_Enum.WS_CK_Market_Trade).WaitAsync(ZoneLoopback.Wait));
    }
}
