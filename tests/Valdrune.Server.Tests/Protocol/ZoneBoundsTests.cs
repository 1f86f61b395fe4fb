/*
 * Drives a zone port with raw web sockets to check how the server bounds bad, oversized, idle or
 * excessive input. Each test starts its own LocalServer, often lowers a value in its Limits, and
 * connects a RawZone, which enciphers frames with the server's key but can also send text that is
 * no frame. Replies are read strictly in the order they arrive, so a request answered after a bad
 * one also proves that the bad one has been dealt with. LogCapture hooks the process-wide debug
 * log for tests that count or inspect lines, and MalformedFrames supplies the mixed bad input of
 * the storm test.
 */
#nullable enable
using System.Net.WebSockets;
using System.Text;
using Valdrune.Platform;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>A raw client socket on a zone port, sending whatever a test wants, well-formed or not.</summary>
sealed class RawZone : IAsyncDisposable
{
    /// <summary>
    /// Open to the tests, which read its State and CloseStatus or abort it without a closing
    /// handshake.
    /// </summary>
    public readonly ClientWebSocket Socket = new();
    readonly string _key;

    RawZone(string key) => _key = key;

    /// <summary>
    /// Uses the server's first zone port and the key from its settings, since both ends must
    /// encipher with the same key.
    /// </summary>
    public static Task<RawZone> ConnectAsync(LocalServer server) => ConnectAsync(server.ZonePorts[0], server.Context.Settings.Get("CheatKey"));

    /// <summary>A socket on a zone port of any server (one in a child process, say) whose key the test knows.</summary>
    public static async Task<RawZone> ConnectAsync(int port, string key)
    {
        var z = new RawZone(key);
        await z.Socket.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/Chat"), CancellationToken.None).WaitAsync(ZoneLoopback.Wait);
        return z;
    }

    /// <summary>A socket from another loopback address than the usual one.</summary>
    public static async Task<RawZone> ConnectFromAsync(LocalServer server, System.Net.IPAddress local)
    {
        var z = new RawZone(server.Context.Settings.Get("CheatKey"));
        // The web socket takes its local address from the handler, whose connect callback binds
        // before it connects. The invoker can be disposed on return because the upgraded
        // connection belongs to the web socket by then.
        using var invoker = new HttpMessageInvoker(SecondAddress.Handler(local));
        await z.Socket.ConnectAsync(new Uri($"ws://127.0.0.1:{server.ZonePorts[0]}/Chat"), invoker, CancellationToken.None).WaitAsync(ZoneLoopback.Wait);
        return z;
    }

    /// <summary>
    /// A complete, well-formed client frame. Batches also use it to encode each inner request on
    /// its own.
    /// </summary>
    public string Frame(WS_Msg m) => WS_FrameCodec.EncodeClientFrame(m, _key);
    /// <summary>
    /// Enciphers any text with the right key, so a test can send something that deciphers properly
    /// and yet is no envelope.
    /// </summary>
    public string Cipher(string text) => CheatFun.AES_Encrypt(text, _key);

    public Task SendAsync(WS_Msg m) => SendRawAsync(Frame(m));

    /// <summary>
    /// With end false the web socket message stays open, so the server has a first part and goes on
    /// waiting for the rest.
    /// </summary>
    public Task SendRawAsync(string text, bool end = true) =>
        Socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, end, CancellationToken.None);

    /// <summary>The next server envelope, or null when the server closed the socket instead.</summary>
    public async Task<WS_Msg?> ReceiveAsync()
    {
        // The buffer holds one part of a message and is reused. The parts are gathered in the
        // stream and decoded together at the end, because a part may stop in the middle of a UTF-8
        // character.
        var buf = new byte[1 << 20];
        using var message = new MemoryStream();
        while (true)
        {
            // The wait limit applies to each part, not to the whole message.
            var r = await Socket.ReceiveAsync(buf, CancellationToken.None).WaitAsync(ZoneLoopback.Wait);
            // The socket's CloseStatus is set by now, so a test that gets null can go on to check
            // why the server closed. A connection that breaks without a close frame throws
            // instead.
            if (r.MessageType == WebSocketMessageType.Close) return null;
            message.Write(buf, 0, r.Count);
            if (r.EndOfMessage) break;
        }
        return Bodies.Envelope(WS_FrameCodec.DecodeServerFrame(Encoding.UTF8.GetString(message.ToArray()), _key));
    }

    /// <summary>
    /// Sends one request and takes the very next envelope as its reply. Replies to earlier requests
    /// must have been read before, or the check of tag and number fails; for the same reason it
    /// shows that an earlier dropped frame got no reply.
    /// </summary>
    public async Task<string> AskAsync(WS_Enum e, string body, int tag = 1)
    {
        await SendAsync(new WS_Msg { tag = tag, eTag = e, data = body });
        var reply = await ReceiveAsync() ?? throw new InvalidOperationException("the server closed the socket");
        Assert.Equal((tag, e), (reply.tag, reply.eTag));
        return reply.data!;
    }

    /// <summary>Logs in as a fresh account through the socket login.</summary>
    public async Task<string> LoginAsync(LocalServer server, string name = "bounds")
    {
        // An account of that name is used again if it exists, so a second socket can log in to the
        // same account. The voucher is issued straight from the store, which stands for the step a
        // player takes before the zone login.
        var store = new AccountStore(server.Context.Database);
        var account = store.Find(name) ?? store.Create(name, "pwd")!;
        var vc = new WS_Login4VerifyC { id = account.Id, key = store.IssueVoucher(account.Id, out _) };
        return await AskAsync(WS_Enum.WS_CK_Login, WS_FrameCodec.BodyOf(new { vc }), tag: 900);
    }

    /// <summary>
    /// The closing handshake is tried only on an open socket, as after a close by the server there
    /// is nothing left to agree on. A broken or slow close is swallowed so that it doesn't hide the
    /// test's own failure.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            if (Socket.State == WebSocketState.Open)
                await Socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (Exception e) when (e is WebSocketException or TimeoutException or OperationCanceledException) { }
        Socket.Dispose();
    }
}

/// <summary>Collects the debug log's lines while a test runs.</summary>
sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Guarded by its own lock, because lines are added from server threads while the test reads.
    /// </summary>
    readonly List<DebugLog.Entry> _entries = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that was added.
    /// </summary>
    readonly Action<DebugLog.Entry> _sink;

    /// <summary>
    /// Collects from this moment on. Tests create it after the login or other set-up whose lines
    /// they don't want to count.
    /// </summary>
    public LogCapture()
    {
        _sink = e => { lock (_entries) _entries.Add(e); };
        DebugLog.AddSink(_sink);
    }

    /// <summary>
    /// A copy, so a test can query it while the server goes on logging.
    /// </summary>
    public DebugLog.Entry[] Entries { get { lock (_entries) return _entries.ToArray(); } }

    public void Dispose() => DebugLog.RemoveSink(_sink);
}

/// <summary>
/// Tests of one xunit collection don't run side by side. That matters here because the debug log is
/// shared by the process, and another test's server would add lines to the counts.
/// </summary>
[Collection("World")]
public class ZoneBoundsTests
{
    static WS_NormalRC Rc(string body) => Bodies.Read<WS_NormalRC>(body);

    /// <summary>
    /// The batch envelope itself is sound and just its body is wrong: a null "$type" at three
    /// depths, a number where the list belongs, and an array where the object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"$type\":null}")]
    [InlineData("{\"list\":{\"$type\":null}}")]
    [InlineData("{\"list\":[null,\"x\",{\"$type\":null}]}")]
    [InlineData("{\"list\":7}")]
    [InlineData("[]")]
    public async Task A_batch_body_that_does_not_read_gets_a_failure_reply_and_the_session_goes_on(string body)
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        await using var z = await RawZone.ConnectAsync(server);
        Assert.True(Rc(await z.LoginAsync(server)).isSuc);

        await z.SendAsync(new WS_Msg { tag = 60, eTag = WS_Enum.WS_MultipleMsg4C, data = body });
        var batch = await z.ReceiveAsync();
        Assert.NotNull(batch);
        Assert.Equal((60, WS_Enum.WS_MultipleMsg4C), (batch!.tag, batch.eTag));
        // The failure reply keeps the batch's tag and number but unpacks to no inner replies.
        Assert.Empty(WS_FrameCodec.Expand(batch));

        // A plain request with a known fixed reply, used in these tests as a sign that the session
        // is still being read and answered.
        Assert.Equal(ZoneMessageRegistry.NotServedBody, await z.AskAsync(WS_Enum.WS_CK_GM_GetPayInfo, "\"\"", tag: 61));
    }

    /// <summary>
    /// The numbers are out of range rather than of another kind: 1099511627776 is 2^40, and
    /// 2147483648 is one more than int.MaxValue. The login's own body is tried on a socket that
    /// hasn't logged in, the others need the login first.
    /// </summary>
    [Theory]
    [InlineData(WS_Enum.WS_CK_Login, "{\"vc\":{\"id\":1099511627776,\"key\":\"k\"}}", false)]
    [InlineData(WS_Enum.WS_FreeGetChatList, "{\"startNum\":2147483648}", true)]
    [InlineData(WS_Enum.WS_CK_GetRandTF, "{\"is_flush\":\"yes\"}", true)]
    [InlineData(WS_Enum.WS_CK_GetRandTF, "{\"xb\":[1]}", true)]
    [InlineData(WS_Enum.WS_FreeGetChatList, "{\"$type\":null}", true)]
    [InlineData(WS_Enum.WS_FreeGetChatList, "{\"s_e\":{\"$type\":null}}", true)]
    public async Task A_body_of_wrong_types_gets_our_tips_and_one_log_line_without_a_stack_trace(WS_Enum e, string body, bool loggedIn)
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        await using var z = await RawZone.ConnectAsync(server);
        if (loggedIn) Assert.True(Rc(await z.LoginAsync(server)).isSuc);
        using var log = new LogCapture();

        Assert.Equal(ZoneSession.BadRequestBody, await z.AskAsync(e, body, tag: 7));

        var lines = log.Entries.Where(l => l.Text.Contains("malformed body")).ToList();
        Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, lines[0].Level);
        // With no line break and no " at " in the text, the entry can't be carrying a stack trace.
        Assert.DoesNotContain("\n", lines[0].Text);
        Assert.DoesNotContain(" at ", lines[0].Text);
        // Just rules out the internal error: what an empty login body is answered depends on
        // whether this case has logged in already.
        Assert.NotEqual(ZoneSession.HandlerFailedBody, await z.AskAsync(WS_Enum.WS_CK_Login, "{}", tag: 8));
    }

    /// <summary>
    /// The counterpart of the malformed body: here the request is fine and the server's own work
    /// fails, so the log must keep the Error level and the stack trace.
    /// </summary>
    [Fact]
    public async Task A_real_fault_answers_the_internal_error_logs_its_stack_trace_and_the_session_goes_on()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        await using var z = await RawZone.ConnectAsync(server);
        Assert.True(Rc(await z.LoginAsync(server)).isSuc);
        using (var c = server.Context.Database.Connect())
        using (var cmd = c.CreateCommand())
        {
            // Dropped after the login, so the chat count is the first request to miss the table
            // and its query throws.
            cmd.CommandText = "DROP TABLE chat_lines";
            cmd.ExecuteNonQuery();
        }
        using var log = new LogCapture();

        Assert.Equal(ZoneSession.HandlerFailedBody, await z.AskAsync(WS_Enum.WS_FreeGetChatNum, "{}", tag: 3));
        var fault = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("SqliteException", fault.Text);
        Assert.Contains(" at ", fault.Text);
        Assert.Equal(ZoneMessageRegistry.NotServedBody, await z.AskAsync(WS_Enum.WS_CK_GM_GetPayInfo, "\"\"", tag: 4));
    }

    /// <summary>
    /// One case for each of the two limits, told apart by whether the socket logs in.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_socket_that_neither_logs_in_nor_talks_is_closed_after_its_limit(bool loggedIn)
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        // Before login one request is answered first, so that limit leaves a busy machine time for the answer.
        server.Context.Limits.LoginTimeoutMs = loggedIn ? 60_000 : 2_000;
        // The limit not under test is set to 60 seconds, so the close that follows can be put down
        // to the short one.
        server.Context.Limits.IdleTimeoutMs = loggedIn ? 300 : 60_000;
        await using var z = await RawZone.ConnectAsync(server);
        if (loggedIn) Assert.True(Rc(await z.LoginAsync(server)).isSuc);
        if (!loggedIn)
        {
            // Requests other than the login do not count as logging in.
            Assert.Equal(ZoneSession.NotLoggedInBody, await z.AskAsync(WS_Enum.WS_CK_Market_Info, "\"\""));
        }

        // Nothing more is sent, so the next thing to arrive must be the server's close.
        Assert.Null(await z.ReceiveAsync());
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, z.Socket.CloseStatus);
    }

    [Fact]
    public async Task A_logged_in_socket_that_keeps_talking_stays_open_past_the_idle_limit()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        server.Context.Limits.IdleTimeoutMs = 2000;
        await using var z = await RawZone.ConnectAsync(server);
        Assert.True(Rc(await z.LoginAsync(server)).isSuc);
        // Ten rounds of 300 ms add up to at least 3000 ms, past the 2000 ms limit, while each gap
        // stays well below it. The socket stays open only if every request starts the idle time
        // again.
        for (var i = 0; i < 10; i++)
        {
            await Task.Delay(300);
            Assert.Equal(ZoneMessageRegistry.NotServedBody, await z.AskAsync(WS_Enum.WS_CK_GM_GetPayInfo, "\"\"", tag: 10 + i));
        }
        Assert.Equal(WebSocketState.Open, z.Socket.State);
    }

    [Fact]
    public async Task A_message_over_the_size_cap_is_refused_the_cap_before_login_being_smaller()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        server.Context.Limits.MaxMessageBytesBeforeLogin = 4096;
        server.Context.Limits.MaxMessageBytes = 256 * 1024;
        // 65536 bytes, as each letter is one byte: over the 4096 allowed before login and under
        // the 262144 allowed after it. One text therefore tests both caps.
        var big = new string('A', 64 * 1024);

        await using (var before = await RawZone.ConnectAsync(server))
        {
            await before.SendRawAsync(big);
            Assert.Null(await before.ReceiveAsync());
            Assert.Equal(WebSocketCloseStatus.MessageTooBig, before.Socket.CloseStatus);
        }
        await using (var after = await RawZone.ConnectAsync(server))
        {
            Assert.True(Rc(await after.LoginAsync(server)).isSuc);
            // The same size after login is only a frame that does not decipher: dropped, and the session goes on.
            await after.SendRawAsync(big);
            Assert.Equal(ZoneMessageRegistry.NotServedBody, await after.AskAsync(WS_Enum.WS_CK_GM_GetPayInfo, "\"\""));
            // 307200 bytes, which is over the larger cap too.
            await after.SendRawAsync(new string('A', 300 * 1024));
            Assert.Null(await after.ReceiveAsync());
            Assert.Equal(WebSocketCloseStatus.MessageTooBig, after.Socket.CloseStatus);
        }
    }

    [Fact]
    public async Task A_message_left_unfinished_is_closed_after_its_time_limit()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        await using var z = await RawZone.ConnectAsync(server);
        Assert.True(Rc(await z.LoginAsync(server)).isSuc);
        // Lowered after the login, so that the login's own message isn't held to 300 ms.
        server.Context.Limits.MessageTimeoutMs = 300;
        await z.SendRawAsync("first part of a message that never ends", end: false);
        Assert.Null(await z.ReceiveAsync());
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, z.Socket.CloseStatus);
    }

    /// <summary>
    /// Socket a talks but never logs in, b and c log in, and d comes once b has left. With two
    /// places, c must push out a, the next newcomer must be turned away, and d must fit.
    /// </summary>
    [Fact]
    public async Task A_full_zone_makes_room_from_a_socket_not_logged_in_and_refuses_only_while_all_are_logged_in_and_heard()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        server.Context.Limits.MaxConnections = 2;
        await using var a = await RawZone.ConnectAsync(server);
        // Not declared with await using, because the test closes it halfway to free its place.
        var b = await RawZone.ConnectAsync(server);
        Assert.Equal(ZoneSession.NotLoggedInBody, await a.AskAsync(WS_Enum.WS_CK_Market_Info, "\"\""));
        Assert.True(Bodies.Read<WS_NormalRC>(await b.LoginAsync(server, "first")).isSuc);
        // the newcomer takes the place of the one that has not logged in, even though it talked
        await using var c = await RawZone.ConnectAsync(server);
        // The displaced socket may see a proper close or a broken connection, and either counts as
        // having lost its place.
        try { Assert.Null(await a.ReceiveAsync()); }
        catch (WebSocketException) { }
        Assert.True(Bodies.Read<WS_NormalRC>(await c.LoginAsync(server, "second")).isSuc);
        // every socket logged in and heard from a moment ago: a further one is refused until one closes
        await Assert.ThrowsAsync<WebSocketException>(() => RawZone.ConnectAsync(server));
        await b.DisposeAsync();
        // The server drops a closed session in its own time. Connecting before the hub is down to
        // one session, c's, could still meet a full zone.
        await ZoneLoopback.Until(() => server.Context.Hub.Sessions().Length == 1, "the closed socket to leave");
        await using var d = await RawZone.ConnectAsync(server);
        // An answer, even a refusal for want of a login, shows that the new socket was admitted.
        Assert.Equal(ZoneSession.NotLoggedInBody, await d.AskAsync(WS_Enum.WS_CK_Market_Info, "\"\""));
    }

    [Fact]
    public async Task Client_text_in_the_log_is_escaped_and_cut_so_it_cannot_forge_a_line()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        await using var z = await RawZone.ConnectAsync(server);
        using var log = new LogCapture();
        // Holds real line breaks around a copy of the line that starts with the server's ready
        // prefix, then enough text to need cutting.
        var forged = "\n" + LocalServer.ReadyPrefix + " http=1 zone=2\r\n" + new string('x', 5000);
        // An envelope whose tag is text: the reader's message quotes the value.
        await z.SendRawAsync(z.Cipher("{\"tag\":" + Newtonsoft.Json.JsonConvert.ToString(forged) + ",\"eTag\":101}"));
        // Frames of one socket are answered in order, so once this reply is here the bad frame has
        // been handled and its log line can be looked for.
        Assert.Equal(ZoneSession.NotLoggedInBody, await z.AskAsync(WS_Enum.WS_CK_Market_Info, "\"\""));

        var dropped = Assert.Single(log.Entries, e => e.Text.StartsWith("Zone frame dropped", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', dropped.Text);
        Assert.DoesNotContain('\r', dropped.Text);
        // The line break must show up as the two characters backslash and n, which proves that the
        // text was quoted and not simply left out.
        Assert.Contains("\\n" + LocalServer.ReadyPrefix, dropped.Text);
        Assert.True(dropped.Text.Length < 1000, "the quoted text is cut short");
        // Looks at the whole log the way a line-by-line reader would: no line, leading spaces
        // aside, may begin with the ready prefix.
        Assert.DoesNotContain(log.Entries.SelectMany(e => e.Text.Split('\n')), l => l.TrimStart().StartsWith(LocalServer.ReadyPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Repeated_bad_frames_of_one_connection_log_a_few_lines_and_one_summary()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        server.Context.Limits.BadInputLogBurst = 3;
        using var log = new LogCapture();
        await using (var z = await RawZone.ConnectAsync(server))
        {
            // None of these gets a reply, so the request after the loop marks the point where all
            // 200 have been read.
            for (var i = 0; i < 200; i++) await z.SendRawAsync("not a frame " + i);
            Assert.Equal(ZoneSession.NotLoggedInBody, await z.AskAsync(WS_Enum.WS_CK_Market_Info, "\"\""));
        }
        // The socket is closed by now, and the counts are taken after its session has ended so
        // that the summary is among the entries.
        await ZoneLoopback.Until(() => server.Context.Hub.Sessions().Length == 0, "the session to end");
        Assert.Equal(3, log.Entries.Count(e => e.Text.StartsWith("Zone frame dropped", StringComparison.Ordinal)));
        var summary = Assert.Single(log.Entries, e => e.Text.Contains("left out of the log"));
        // 200 bad frames less the 3 logged one by one.
        Assert.StartsWith("197 ", summary.Text);
    }

    [Fact]
    public async Task A_storm_of_malformed_frames_ends_with_the_server_answering_a_normal_login()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        await using var z = await RawZone.ConnectAsync(server);
        Assert.True(Rc(await z.LoginAsync(server, "storm")).isSuc);
        // Turned into a list so that the replies are counted over the very frames that are sent.
        // Of 2000 frames in a cycle of six, 333 full rounds with three replies each give 999, and
        // the two left over give none.
        var frames = MalformedFrames.Mixed(z.Cipher, z.Frame, 2000).ToList();
        var expectedReplies = frames.Count(f => f.Replies);
        foreach (var f in frames) await z.SendRawAsync(f.Text);
        // Just the number of replies is checked. One too few would end in the wait limit or a
        // null.
        for (var i = 0; i < expectedReplies; i++) Assert.NotNull(await z.ReceiveAsync());

        await using var fresh = await RawZone.ConnectAsync(server);
        Assert.True(Rc(await fresh.LoginAsync(server, "storm")).isSuc);
        Assert.Equal(WebSocketState.Open, z.Socket.State);
    }

    /// <summary>
    /// The three exceptions stand for the ways a send can fail once the peer is gone. Each must be
    /// taken as an ordinary end of the connection.
    /// </summary>
    [Theory]
    [InlineData("io")]
    [InlineData("disposed")]
    [InlineData("socket")]
    public async Task A_connection_whose_send_breaks_ends_with_one_log_line_and_no_unhandled_error(string kind)
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var script = ZoneScript.Attach(server.Context);
        Exception fault = kind switch
        {
            "io" => new IOException("connection reset by peer"),
            "disposed" => new ObjectDisposedException("socket"),
            _ => new WebSocketException("connection closed prematurely"),
        };
        // Rigs the sending of the next reply with this number to fail with the chosen exception.
        // The request needs no login, since its refusal is a reply as well.
        script.DropNext(WS_Enum.WS_CK_GetEvent, fault);
        using var log = new LogCapture();
        await using var z = await RawZone.ConnectAsync(server);

        await z.SendAsync(new WS_Msg { tag = 1, eTag = WS_Enum.WS_CK_GetEvent, data = "\"\"" });
        // No reply will come on this socket, so the log is what tells the test that the fault was
        // met.
        await ZoneLoopback.Until(() => log.Entries.Any(e => e.Text.Contains("ended: " + fault.GetType().Name)), "the connection's end in the log");
        await ZoneLoopback.Until(() => server.Context.Hub.Sessions().Length == 0, "the session to end");

        var ended = Assert.Single(log.Entries, e => e.Text.Contains(" ended: "));
        Assert.Equal(LogLevel.Info, ended.Level);
        Assert.DoesNotContain(" at ", ended.Text);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // The server takes the next connection as before.
        await using var next = await RawZone.ConnectAsync(server);
        // Asks with the same number, which shows that the fault was used up and left nothing
        // behind for other connections.
        Assert.Equal(ZoneSession.NotLoggedInBody, await next.AskAsync(WS_Enum.WS_CK_GetEvent, "\"\""));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each request is enciphered as a frame of its own and listed in the body; SendAsync then
    /// enciphers the outer envelope again. The inner tags let a test match the inner replies.
    /// </summary>
    static WS_Msg BatchOf(RawZone z, int tag, IEnumerable<WS_Msg> requests) => new()
    {
        tag = tag,
        eTag = WS_Enum.WS_MultipleMsg4C,
        data = WS_FrameCodec.BodyOf(new WS_MultipleMsgC { list = requests.Select(z.Frame).ToList() }),
    };

    [Fact]
    public async Task A_batch_over_the_frame_cap_answers_the_first_frames_logs_once_and_the_session_goes_on()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        server.Context.Limits.MaxBatchFrames = 5;
        await using var z = await RawZone.ConnectAsync(server);
        Assert.True(Rc(await z.LoginAsync(server)).isSuc);
        using var log = new LogCapture();

        var counts = new Func<int, WS_Msg>(i => new WS_Msg { tag = i, eTag = WS_Enum.WS_FreeGetChatNum, data = "{}" });
        await z.SendAsync(BatchOf(z, 70, Enumerable.Range(1, 2000).Select(counts)));
        var batch = await z.ReceiveAsync();
        Assert.NotNull(batch);
        Assert.Equal((70, WS_Enum.WS_MultipleMsg4C), (batch!.tag, batch.eTag));
        var replies = WS_FrameCodec.Expand(batch).ToList();
        // Tags 1 to 5 in this order show that the first frames were served and not an arbitrary
        // five.
        Assert.Equal(Enumerable.Range(1, 5), replies.Select(r => r.tag));
        Assert.All(replies, r => Assert.Equal(WS_Enum.WS_FreeGetChatNum, r.eTag));
        Assert.All(replies, r => Assert.Equal(0, Bodies.Read<WS_FreeGetChatNumRC>(r.data).w));

        var warning = Assert.Single(log.Entries, e => e.Text.Contains("get no answer"));
        Assert.Equal(LogLevel.Warning, warning.Level);
        // 2000 requests less the 5 answered, told in a single warning rather than one line for
        // each.
        Assert.Contains("1995", warning.Text);
        // A batch within the cap is answered whole, and single requests go on.
        var small = WS_FrameCodec.Expand((await AskBatchAsync(z, 71, Enumerable.Range(1, 5).Select(counts)))).ToList();
        Assert.Equal(5, small.Count);
        Assert.Equal(0, Bodies.Read<WS_FreeGetChatNumRC>(await z.AskAsync(WS_Enum.WS_FreeGetChatNum, "{}", tag: 72)).w);
    }

    /// <summary>
    /// Returns the envelope still packed, so the caller expands it. A close by the server throws
    /// here, as no caller expects one.
    /// </summary>
    static async Task<WS_Msg> AskBatchAsync(RawZone z, int tag, IEnumerable<WS_Msg> requests)
    {
        await z.SendAsync(BatchOf(z, tag, requests));
        var batch = await z.ReceiveAsync() ?? throw new InvalidOperationException("the server closed the socket");
        Assert.Equal(tag, batch.tag);
        return batch;
    }

    [Fact]
    public async Task A_batch_whose_replies_pass_the_byte_cap_runs_no_request_after_it_and_answers_those_with_our_tips()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        server.Context.Limits.MaxBatchReplyBytes = 2000;
        await using var z = await RawZone.ConnectAsync(server);
        Assert.True(Rc(await z.LoginAsync(server)).isSuc);
        using var log = new LogCapture();

        // Chat lines, so that a request that ran leaves its line behind.
        var line = new string('灵', 100);
        var sends = Enumerable.Range(1, 30).Select(i => new WS_Msg
        {
            tag = i,
            eTag = WS_Enum.WS_FreeSendChatMsg,
            data = WS_FrameCodec.BodyOf(new WS_FreeSendChatMsgC { c = line, m_oE = ChatMode.World }),
        });
        var replies = WS_FrameCodec.Expand(await AskBatchAsync(z, 80, sends)).ToList();

        // Unlike the frame cap, the byte cap leaves no request without a reply: those not run get
        // the fixed body under their own tags.
        Assert.Equal(Enumerable.Range(1, 30), replies.Select(r => r.tag));
        var ran = replies.TakeWhile(r => r.data != ZoneSession.BatchFullBody).ToList();
        // Both kinds must occur, or the checks on each side of the cut would pass without testing
        // anything.
        Assert.InRange(ran.Count, 1, 29);
        Assert.All(ran, r => Assert.True(Bodies.Read<WS_FreeSendChatMsgRC>(r.data).isSuc));
        Assert.All(replies.Skip(ran.Count), r => Assert.Equal(ZoneSession.BatchFullBody, r.data));
        // The replies that ran stop at the first past the cap; the requests after it were not run.
        var bytes = ran.Select(r => Encoding.UTF8.GetByteCount(r.toJsonS())).ToList();
        // The cap is looked at after a reply has been added, so the reply that crosses it is kept.
        // With replies of 300 bytes, say, six make 1800 and the seventh brings 2100, so seven run.
        Assert.True(bytes.Take(bytes.Count - 1).Sum() < 2000 && bytes.Sum() >= 2000, string.Join(",", bytes));
        // The stored lines are the proof that the remaining requests were truly not run, and not
        // merely answered as if they weren't.
        Assert.Equal(ran.Count, new Valdrune.Server.Chat.ChatStore(server.Context.Database).CountAfter(ChatMode.World, 0));
        Assert.Single(log.Entries, e => e.Text.Contains("not run"));

        // The byte count belongs to one batch, so a later single request runs as usual.
        Assert.True(Bodies.Read<WS_FreeSendChatMsgRC>(await z.AskAsync(WS_Enum.WS_FreeSendChatMsg,
            WS_FrameCodec.BodyOf(new WS_FreeSendChatMsgC { c = "还在", m_oE = ChatMode.World }), tag: 81)).isSuc);
    }
}

/// <summary>Malformed client frames of the kinds a hostile client sends, and whether each gets a reply.</summary>
public static class MalformedFrames
{
    /// <summary>
    /// Replies says whether the server answers this frame, which the storm test needs to know how
    /// many envelopes to wait for.
    /// </summary>
    public readonly record struct Bad(string Text, bool Replies);

    public static IEnumerable<Bad> Mixed(Func<string, string> cipher, Func<WS_Msg, string> frame, int count)
    {
        // A fixed seed, so that each run sends the same bytes and a failure can be repeated.
        var rnd = new Random(17);
        for (var i = 0; i < count; i++)
        {
            // The first three kinds can't be read as an envelope, so there is no tag to answer to.
            // The other three are sound envelopes with bad contents, and get a reply.
            switch (i % 6)
            {
                case 0: yield return new Bad("%%not base64%%" + i, false); break;
                case 1:
                    var junk = new byte[48];
                    rnd.NextBytes(junk);
                    // Well-formed Base64, so it's the bytes inside that make no sense.
                    yield return new Bad(Convert.ToBase64String(junk), false);
                    break;
                // Deciphers with the right key, but its tag is text and its number an array.
                case 2: yield return new Bad(cipher("{\"tag\":\"x\",\"eTag\":[" + i + "]}"), false); break;
                case 3: yield return new Bad(frame(new WS_Msg { tag = i, eTag = WS_Enum.WS_MultipleMsg4C, data = "{\"list\":{\"$type\":null}}" }), true); break;
                case 4: yield return new Bad(frame(new WS_Msg { tag = i, eTag = WS_Enum.WS_CK_GetRandTF, data = "{\"is_flush\":\"yes\",\"xb\":2147483648}" }), true); break;
                // The batch's own body reads and both of its entries are bad: one doesn't
                // decipher, the other deciphers to an array instead of an envelope. The batch as a
                // whole is still answered.
                default: yield return new Bad(frame(new WS_Msg { tag = i, eTag = WS_Enum.WS_MultipleMsg4C, data = WS_FrameCodec.BodyOf(new WS_MultipleMsgC { list = new List<string> { "AAAA", cipher("[1,2]") } }) }), true); break;
            }
        }
    }
}
