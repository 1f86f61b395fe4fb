/*
 * Drives the zone socket from both ends through a ZoneLoopback, which joins a running server, a
 * client runner (l.Run), a script that decides what the server sends back (l.Script) and a timer
 * moved by hand (l.Timer). A test usually sets up the script first, then posts, then awaits the
 * reply within ZoneLoopback.Wait, so a lost reply fails the test and does not hang it. Two tests
 * speak raw frames over a ClientWebSocket, and two more connect a WS_Run to the same port.
 * UIInputGate, WS_Hooks and WS_Run.Address are static, so what one test leaves in them reaches the
 * next.
 */
using System.Net.WebSockets;
using System.Text;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because they
/// write the static input gate, transport hooks and runner address.
/// </summary>
[Collection("World")]
public class ZoneSocketTests
{
    static WS_NormalRC Rc(string? body) => Bodies.Read<WS_NormalRC>(body);

    /// <summary>
    /// The same request is posted before a login and again after a refused one. The second post
    /// shows that a refusal leaves the session as closed as it was.
    /// </summary>
    [Fact]
    public async Task Only_a_valid_login_opens_the_session_and_unserved_numbers_say_so()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);

        Assert.Equal(ZoneSession.NotLoggedInBody, await l.Post(WS_Enum.WS_CK_Market_Info).WaitAsync(ZoneLoopback.Wait));
        var refused = Rc(await l.Post(WS_Enum.WS_CK_Login, "{\"uid\":\"x\"}").WaitAsync(ZoneLoopback.Wait));
        Assert.False(refused.isSuc);
        Assert.Equal(ZoneSession.NotLoggedInBody, await l.Post(WS_Enum.WS_CK_Market_Info).WaitAsync(ZoneLoopback.Wait));

        // The store works on the running server's own database, so the account and voucher made
        // here are the ones the server checks at login.
        var store = new Valdrune.Server.Accounts.AccountStore(l.Server.Context.Database);
        var account = store.Create("loopback", "pwd")!;
        var login = WS_FrameCodec.BodyOf(new { vc = new WS_Login4VerifyC { id = account.Id, key = store.IssueVoucher(account.Id, out _) } });
        Assert.True(Rc(await l.Post(WS_Enum.WS_CK_Login, login).WaitAsync(ZoneLoopback.Wait)).isSuc);
        // Once logged in, a number without a handler gets NotServedBody. That differs from
        // NotLoggedInBody, so the reply also proves the session is open.
        Assert.Equal(ZoneMessageRegistry.NotServedBody, await l.Post(WS_Enum.WS_CK_GM_GetPayInfo).WaitAsync(ZoneLoopback.Wait));
        // The gate is polled because the awaited reply can complete before the runner has finished
        // with the request and switched input on.
        await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to be switched on");
    }

    /// <summary>
    /// Uses a bare socket in place of the runner, because the tags and the batch envelope have to
    /// be seen as they travel.
    /// </summary>
    [Fact]
    public async Task Replies_echo_tag_and_number_in_request_order_and_a_client_batch_gets_one_batch_back()
    {
        await using var l = await ZoneLoopback.StartAsync();
        var key = DeploymentSettingsKey();
        using var ws = new ClientWebSocket();
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{l.Port}/Chat"), CancellationToken.None);

        // Each envelope goes out as one complete text message, encoded with the key that Receive
        // decodes with.
        async Task Send(WS_Msg m) =>
            await ws.SendAsync(Encoding.UTF8.GetBytes(WS_FrameCodec.EncodeClientFrame(m, key)), WebSocketMessageType.Text, true, CancellationToken.None);
        async Task<WS_Msg> Receive()
        {
            // The buffer holds 1,048,576 bytes, and only the r.Count bytes that arrived are
            // decoded, since the rest of the array is still zeros.
            var buf = new byte[1 << 20];
            var r = await ws.ReceiveAsync(buf, CancellationToken.None).WaitAsync(ZoneLoopback.Wait);
            return Bodies.Envelope(WS_FrameCodec.DecodeServerFrame(Encoding.UTF8.GetString(buf, 0, r.Count), key));
        }

        // Both requests are sent before anything is read, so the two receives below check the
        // order of the replies and not just their content.
        await Send(new WS_Msg { tag = 40, eTag = WS_Enum.WS_CK_GM_GetPayInfo, data = "\"\"" });
        await Send(new WS_Msg { tag = 41, eTag = WS_Enum.WS_GetNowT, data = "\"\"" });
        var first = await Receive();
        var second = await Receive();
        Assert.Equal((40, WS_Enum.WS_CK_GM_GetPayInfo), (first.tag, first.eTag));
        Assert.Equal((41, WS_Enum.WS_GetNowT), (second.tag, second.eTag));
        Assert.Equal(ZoneMessageRegistry.NotServedBody, first.data);

        // Every inner message is encoded as a full client frame with its own tag. Send then
        // encodes the envelope around the list once more.
        var frames = new[] { 50, 51 }.Select(t => WS_FrameCodec.EncodeClientFrame(new WS_Msg { tag = t, eTag = WS_Enum.WS_CK_Market_Trade, data = "{}" }, key)).ToList();
        await Send(new WS_Msg { tag = 52, eTag = WS_Enum.WS_MultipleMsg4C, data = WS_FrameCodec.BodyOf(new WS_MultipleMsgC { list = frames }) });
        var batch = await Receive();
        // The outer reply echoes tag 52 of the batch itself, while tags 50 and 51 come back on the
        // envelopes inside, in the order they were listed.
        Assert.Equal(52, batch.tag);
        Assert.Equal(new[] { 50, 51 }, WS_FrameCodec.Expand(batch).Select(m => m.tag));
        Assert.All(WS_FrameCodec.Expand(batch), m => Assert.Equal(WS_Enum.WS_CK_Market_Trade, m.eTag));
    }

    [Fact]
    public async Task A_client_batch_whose_list_does_not_read_gets_an_empty_batch_and_the_session_goes_on()
    {
        await using var l = await ZoneLoopback.StartAsync();
        var key = DeploymentSettingsKey();
        using var ws = new ClientWebSocket();
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{l.Port}/Chat"), CancellationToken.None);
        async Task Send(WS_Msg m) =>
            await ws.SendAsync(Encoding.UTF8.GetBytes(WS_FrameCodec.EncodeClientFrame(m, key)), WebSocketMessageType.Text, true, CancellationToken.None);
        async Task<WS_Msg> Receive()
        {
            var buf = new byte[1 << 20];
            var r = await ws.ReceiveAsync(buf, CancellationToken.None).WaitAsync(ZoneLoopback.Wait);
            return Bodies.Envelope(WS_FrameCodec.DecodeServerFrame(Encoding.UTF8.GetString(buf, 0, r.Count), key));
        }

        // The envelope itself is well formed and only its data is cut off in the middle of the
        // JSON. The server can therefore still read tag 60 and echo it on an empty batch.
        await Send(new WS_Msg { tag = 60, eTag = WS_Enum.WS_MultipleMsg4C, data = "{\"list\":" });
        var batch = await Receive();
        Assert.Equal(60, batch.tag);
        Assert.Empty(WS_FrameCodec.Expand(batch));

        // An ordinary request on the same socket shows that the unreadable batch neither closed
        // the connection nor stopped the session's reading.
        await Send(new WS_Msg { tag = 61, eTag = WS_Enum.WS_GetNowT, data = "\"\"" });
        Assert.Equal(61, (await Receive()).tag);
    }

    /// <summary>
    /// Taken from the current deployment settings at each call, so the raw-socket tests hold no
    /// copy of the key that could differ from the configured one.
    /// </summary>
    static string DeploymentSettingsKey() => Valdrune.Platform.DeploymentSettings.Current.Get("CheatKey");

    [Fact]
    public async Task Two_requests_of_one_number_are_answered_oldest_first()
    {
        await using var l = await ZoneLoopback.StartAsync();
        // Replies queued with ReplyOnce are used up in the order they were queued: the first
        // request gets n 1 and the second n 2.
        l.Script.ReplyOnce(WS_Enum.WS_CK_Market_Trade, "{\"n\":1}");
        l.Script.ReplyOnce(WS_Enum.WS_CK_Market_Trade, "{\"n\":2}");
        // Neither post is awaited before the other is made, so two requests of the same number can
        // wait together and the runner has to choose between them.
        var a = l.Post(WS_Enum.WS_CK_Market_Trade, "{\"x\":\"a\"}");
        var b = l.Post(WS_Enum.WS_CK_Market_Trade, "{\"x\":\"b\"}");
        Assert.Equal("{\"n\":1}", await a.WaitAsync(ZoneLoopback.Wait));
        Assert.Equal("{\"n\":2}", await b.WaitAsync(ZoneLoopback.Wait));
        // An answered request stays in the table until its callback is done, so the count may
        // reach zero only after both replies have been seen.
        await ZoneLoopback.Until(() => l.Run.WaitingCount == 0, "the waiting table to empty");
        await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to be switched on");
    }

    [Fact]
    public async Task A_push_runs_its_handler_and_leaves_waiting_requests_alone()
    {
        await using var l = await ZoneLoopback.StartAsync();
        // Without RunContinuationsAsynchronously the rest of the test could run inside
        // TrySetResult, on the runner's own thread and in the middle of its dispatch.
        var pushed = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, d => pushed.TrySetResult(d));
        // A number takes one push handler only. A second registration throws and does not replace
        // the first, which still receives the push below.
        Assert.Throws<InvalidOperationException>(() => l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, _ => { }));

        var hold = l.Script.HoldNext(WS_Enum.WS_CK_Market_Info);
        var waiting = l.Post(WS_Enum.WS_CK_Market_Info);
        // Reached completes when the request has arrived at the server, so the push is certain to
        // be sent while that request is still unanswered.
        await hold.Reached.WaitAsync(ZoneLoopback.Wait);
        await l.Script.PushAsync(WS_Enum.WS_CK_Flush_Goods, "{\"g\":3}");

        Assert.Equal("{\"g\":3}", await pushed.Task.WaitAsync(ZoneLoopback.Wait));
        // The count of 1 shows the push did not use up the waiting request. Input stays off
        // because that request still locks it.
        Assert.Equal(1, l.Run.WaitingCount);
        Assert.False(UIInputGate.IsOn);
        hold.Release();
        await waiting.WaitAsync(ZoneLoopback.Wait);
        await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to be switched on");
    }

    /// <summary>
    /// When a number has both a push handler and a waiting request, the handler gets the data. The
    /// request must still count as answered, or its guard would fire later and unlock input under
    /// some other request.
    /// </summary>
    [Fact]
    public async Task A_reply_taken_by_a_push_handler_answers_the_request_and_cancels_its_guard()
    {
        await using var l = await ZoneLoopback.StartAsync();
        var taken = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        l.Run.AddEnumCB(WS_Enum.WS_CK_GetFB, d => taken.TrySetResult(d));
        l.Script.Canned(WS_Enum.WS_CK_GetFB, "{\"isSuc\":true}");
        // The callback throws if it is ever run, as the reply belongs to the handler registered
        // above.
        l.Run.WS_Post("\"\"", WS_Enum.WS_CK_GetFB, _ => throw new InvalidOperationException("not the callback"));
        await taken.Task.WaitAsync(ZoneLoopback.Wait);
        await ZoneLoopback.Until(() => l.Run.WaitingCount == 0, "the answered request to leave the table");

        // The first request was posted at 0 and the later one at 4. The next advance brings the
        // clock to 6, where the first is past the guard's limit of at most 5 and the later one is
        // only 2 old.
        l.Timer.Advance(4);
        var hold = l.Script.HoldNext(WS_Enum.WS_CK_Market_Info);
        var later = l.Post(WS_Enum.WS_CK_Market_Info);
        await hold.Reached.WaitAsync(ZoneLoopback.Wait);
        l.Timer.Advance(2); // the first guard comes due, but it was cancelled
        Assert.Equal(1, l.Run.WaitingCount);
        Assert.False(UIInputGate.IsOn);
        hold.Release();
        await later.WaitAsync(ZoneLoopback.Wait);
    }

    /// <summary>
    /// A guard that falls due must look at the age of each waiting request and not clear the whole
    /// table.
    /// </summary>
    [Fact]
    public async Task The_guard_drops_only_overdue_requests_and_switches_input_on()
    {
        await using var l = await ZoneLoopback.StartAsync();
        var hold = l.Script.HoldNext(WS_Enum.WS_CK_Market_Info);
        var lateCalled = false;
        l.Run.WS_Post("\"\"", WS_Enum.WS_CK_Market_Info, _ => lateCalled = true);
        await hold.Reached.WaitAsync(ZoneLoopback.Wait);
        // After this step the held request is 3 old and the younger one is posted at age 0.
        // Advancing by 2 more makes them 5 and 2, so only the first is overdue.
        l.Timer.Advance(3);
        l.Script.Canned(WS_Enum.WS_GetNowT, "{\"isSuc\":true,\"nowT\":77}");
        var younger = l.Post(WS_Enum.WS_GetNowT);
        Assert.False(UIInputGate.IsOn);

        l.Timer.Advance(2);
        await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to be switched on");
        // The one entry left is the younger request, whose reply is still stuck behind the held
        // one. Input is on all the same, since the guard gives it back when it drops a request.
        Assert.Equal(1, l.Run.WaitingCount);

        // The dropped request is answered after all once the hold is released, and that late reply
        // must find no callback to run.
        l.Script.Canned(WS_Enum.WS_CK_Market_Info, "{\"late\":true}");
        hold.Release();
        // The late reply goes out ahead of this one, so when 77 arrives the late one has already
        // been through the runner and lateCalled can be trusted.
        Assert.Contains("77", await younger.WaitAsync(ZoneLoopback.Wait));
        Assert.False(lateCalled);
        await ZoneLoopback.Until(() => l.Run.WaitingCount == 0, "the waiting table to empty");
    }

    [Fact]
    public async Task An_exempt_request_waits_without_locking_input_or_a_guard()
    {
        await using var l = await ZoneLoopback.StartAsync();
        // The server takes in the request but sends no reply, so the entry stays in the waiting
        // table for the whole test.
        l.Script.SilentNext(WS_Enum.WS_BattleAction);
        l.Run.WS_Post("{}", WS_Enum.WS_BattleAction, _ => { });
        await l.Script.WaitReceivedAsync(1);
        await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to be switched on");
        // No pending timer entry means no guard was set, so nothing will ever drop this request
        // for being overdue.
        Assert.Equal(0, l.Timer.Pending);
        Assert.Equal(1, l.Run.WaitingCount);

        // A guarded request answered meanwhile gives input back although the exempt one still waits.
        await l.Post(WS_Enum.WS_CK_Market_Info).WaitAsync(ZoneLoopback.Wait);
        await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to be switched on");
        Assert.Equal(1, l.Run.WaitingCount);
    }

    [Fact]
    public async Task A_server_batch_dispatches_its_envelopes_in_order_each_matched_like_a_single_reply()
    {
        await using var l = await ZoneLoopback.StartAsync();
        var order = new List<string>();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The list is locked because callbacks run on the runner's side. The push comes last of
        // the two recorded entries, so setting done here means both are already in the list.
        l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, d => { lock (order) order.Add("push " + d); done.TrySetResult(); });
        l.Script.Canned(WS_Enum.WS_CK_Market_Trade, "{\"r\":1}");
        // The reply to the trade request and these two extra envelopes travel in one batch: the
        // reply first, then the push, then an answer for WS_GetNowT.
        l.Script.BatchNext(WS_Enum.WS_CK_Market_Trade, new WS_Msg { eTag = WS_Enum.WS_CK_Flush_Goods, data = "{\"g\":1}" },
            new WS_Msg { eTag = WS_Enum.WS_GetNowT, data = "{\"isSuc\":true}" });
        var second = l.Post(WS_Enum.WS_GetNowT);
        l.Run.WS_Post("{}", WS_Enum.WS_CK_Market_Trade, d => { lock (order) order.Add("reply " + d); });
        await done.Task.WaitAsync(ZoneLoopback.Wait);
        // The batch's 5003 answers the waiting 5003 only if the server has not answered it first.
        await second.WaitAsync(ZoneLoopback.Wait);
        // The order recorded is the order inside the batch. The reply reached its waiting callback
        // and the push reached its handler, just as they would have in frames of their own.
        Assert.Equal(new[] { "reply {\"r\":1}", "push {\"g\":1}" }, order);
        await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to be switched on");
    }

    [Theory]
    [InlineData("bad frame")]
    [InlineData("short container")]
    public async Task A_frame_that_does_not_decode_is_dropped_and_gives_input_back(string kind)
    {
        await using var l = await ZoneLoopback.StartAsync();
        // the frame is held until the input's state while waiting has been read
        var hold = new ZoneHold();
        // Both kinds end the same way for the client: the frame cannot be turned into an envelope,
        // so there is no tag or number to match to a request.
        if (kind == "bad frame") l.Script.BadFrameNext(WS_Enum.WS_CK_Market_Info, hold);
        else l.Script.ShortContainerNext(WS_Enum.WS_CK_Market_Info, hold);
        var called = false;
        l.Run.WS_Post("\"\"", WS_Enum.WS_CK_Market_Info, _ => called = true);
        await hold.Reached.WaitAsync(ZoneLoopback.Wait);
        Assert.False(UIInputGate.IsOn);
        hold.Release();
        await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to come back after the bad frame");
        Assert.False(called);
        // The request stays in the table because the runner cannot tell which request the broken
        // frame answered. Only the input lock is lifted, and the connection stays up.
        Assert.Equal(1, l.Run.WaitingCount);
        Assert.True(l.Run.getIsConnected());
    }

    [Fact]
    public async Task A_dropped_connection_shows_the_dialog_loses_requests_sent_while_down_and_reconnects_with_rising_tags()
    {
        await using var l = await ZoneLoopback.StartAsync();
        await l.Post(WS_Enum.WS_GetNowT).WaitAsync(ZoneLoopback.Wait);
        l.Script.DropNext(WS_Enum.WS_CK_Market_Info);
        l.Run.WS_Post("\"\"", WS_Enum.WS_CK_Market_Info, _ => { });
        // Both conditions are awaited together, because the dialog count and the connected flag
        // need not change at the same moment.
        await ZoneLoopback.Until(() => l.ReLogins == 1 && !l.Run.getIsConnected(), "the close to show the reconnect dialog");
        l.Run.Clear();

        var lost = false;
        // Posted while the connection is down, this request is dropped and not kept for later: its
        // entry leaves the table and its callback never runs, even after the reconnect.
        l.Run.WS_Post("\"\"", WS_Enum.WS_GetNowT, _ => lost = true);
        await ZoneLoopback.Until(() => l.Run.WaitingCount == 0, "the waiting table to empty");

        await l.ConnectAsync();
        Assert.Equal(ZoneMessageRegistry.NotServedBody, await l.Post(WS_Enum.WS_CK_GM_GetPayInfo).WaitAsync(ZoneLoopback.Wait));
        Assert.False(lost);
        var tags = l.Script.Received.Select(m => m.tag).ToList();
        // Tag 0 is the first WS_GetNowT and 1 the request that dropped the connection. Tag 2 went
        // to the request lost while down, so the server never saw it, and 3 is the first after
        // reconnecting. Starting again at 0 would make old and new requests share tags.
        Assert.Equal(new[] { 0, 1, 3 }, tags);
        Assert.Equal(1, l.ReLogins);
    }

    [Fact]
    public async Task A_callback_that_throws_leaves_no_waiting_entry_behind()
    {
        await using var l = await ZoneLoopback.StartAsync();
        l.Script.ReplyOnce(WS_Enum.WS_CK_Market_Trade, "{\"n\":1}");
        l.Script.ReplyOnce(WS_Enum.WS_CK_Market_Trade, "{\"n\":2}");
        // If the throwing callback left its entry behind, the second reply would be matched to
        // that older entry and the next request would wait in vain.
        l.Run.WS_Post("{}", WS_Enum.WS_CK_Market_Trade, _ => throw new InvalidOperationException("handler fault"));
        var next = l.Post(WS_Enum.WS_CK_Market_Trade);
        Assert.Equal("{\"n\":2}", await next.WaitAsync(ZoneLoopback.Wait));
        await ZoneLoopback.Until(() => l.Run.WaitingCount == 0, "the waiting table to empty");
        await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to be switched on");
    }

    [Theory]
    [InlineData(false, 200)]
    [InlineData(true, 200)]
    [InlineData(false, 3_000_000)]
    public async Task Replies_arrive_whole_in_both_container_forms_and_across_many_frames(bool stored, int size)
    {
        await using var l = await ZoneLoopback.StartAsync();
        l.Script.StoredForm = stored;
        // The fixed seed gives the same text on every run. Random letters carry about 4.7 bits
        // each, so the case of 3,000,000 stays above 1.7 million bytes however well it is
        // compressed, and cannot shrink into a small frame.
        var rnd = new Random(5);
        var text = new string(Enumerable.Range(0, size).Select(_ => (char)('a' + rnd.Next(26))).ToArray());
        // The last character lies outside ASCII, so the body also checks that text beyond the
        // plain letters survives the trip.
        var body = WS_FrameCodec.BodyOf(new WS_GetSaveDataRC { sd = text + "灵", xy = 3 });
        l.Script.Canned(WS_Enum.WS_GetSaveData, body);
        Assert.Equal(body, await l.Post(WS_Enum.WS_GetSaveData).WaitAsync(ZoneLoopback.Wait));
    }

    [Fact]
    public async Task The_loopback_puts_the_transport_hooks_and_the_input_switch_back_as_it_found_them()
    {
        Action reLogin = () => { };
        Func<bool> quitting = () => false;
        WS_Hooks.ShowReLogin = reLogin;
        WS_Hooks.IsQuitting = quitting;
        // Set to off, the opposite of what the loopback does on start. Otherwise a gate that was
        // never put back would look the same as one that was.
        UIInputGate.Set(false);
        try
        {
            // The inner block makes the loopback's disposal happen here, so the checks after it
            // see the state that was put back.
            await using (var l = await ZoneLoopback.StartAsync())
            {
                Assert.NotSame(reLogin, WS_Hooks.ShowReLogin);
                Assert.True(UIInputGate.IsOn);
                // a test on the loopback that replaces a hook itself
                WS_Hooks.IsQuitting = () => false;
            }
            Assert.Same(reLogin, WS_Hooks.ShowReLogin);
            Assert.Same(quitting, WS_Hooks.IsQuitting);
            Assert.False(UIInputGate.IsOn);
        }
        finally
        {
            // Runs even when a check above fails, so the test's own hooks and the switched-off
            // input do not leak into the next test.
            WS_Hooks.Reset();
            UIInputGate.Set(true);
        }
    }

    [Fact]
    public async Task The_quit_flag_ends_the_connect_thread()
    {
        await using var l = await ZoneLoopback.StartAsync();
        WS_Hooks.IsQuitting = () => true;
        // Join returns false when 2000 ms pass with the thread still alive, so a thread that
        // ignores the quit flag fails here and does not block the run.
        Assert.True(l.Run.m_oThread!.Join(2000));
        Assert.False(l.Run.getIsConnected());
        // Quitting closes the connection too, but on purpose, so the reconnect dialog must not
        // appear.
        Assert.Equal(0, l.ReLogins);
    }

    [Fact]
    public async Task The_world_runner_matches_replies_by_tag_whatever_their_order()
    {
        await using var l = await ZoneLoopback.StartAsync();
        // Address is static and read by the runner to find its server, so it has to point at the
        // loopback before Start.
        WS_Run.Address = () => ("127.0.0.1", l.Port.ToString());
        var world = new WS_Run();
        var pushed = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        world.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, d => pushed.TrySetResult(d));
        world.Start();
        await ZoneLoopback.Until(() => world.getIsConnected(), "the world runner to connect");
        try
        {
            // The script stays silent for all three requests, which leaves the test free to send
            // the replies itself and in an order of its choosing.
            l.Script.SilentNext(WS_Enum.WS_FreeFS_GetSonLS);
            l.Script.SilentNext(WS_Enum.WS_FreeFS_GetSonLS);
            l.Script.SilentNext(WS_Enum.WS_CK_Flush_Goods);
            var first = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            var second = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            world.WS_Post("\"\"", WS_Enum.WS_FreeFS_GetSonLS, d => first.TrySetResult(d));
            world.WS_Post("\"\"", WS_Enum.WS_FreeFS_GetSonLS, d => second.TrySetResult(d));
            world.WS_Post("\"\"", WS_Enum.WS_CK_Flush_Goods, _ => throw new InvalidOperationException("a push never takes a waiting callback"));
            await l.Script.WaitReceivedAsync(3);
            // The server lists messages as they arrive, so tags[0] belongs to the first post,
            // tags[1] to the second and tags[2] to the goods request.
            var tags = l.Script.Received.Select(m => m.tag).ToArray();

            // The second request is answered first. A runner that matched the oldest waiting
            // request of the number would hand this data to the first callback.
            await l.Script.SendAsync(new WS_Msg { tag = tags[1], eTag = WS_Enum.WS_FreeFS_GetSonLS, data = "second" });
            await l.Script.SendAsync(new WS_Msg { tag = tags[0], eTag = WS_Enum.WS_FreeFS_GetSonLS, data = "first" });
            await l.Script.SendAsync(new WS_Msg { tag = tags[2], eTag = WS_Enum.WS_CK_Flush_Goods, data = "goods" });
            Assert.Equal("first", await first.Task.WaitAsync(ZoneLoopback.Wait));
            Assert.Equal("second", await second.Task.WaitAsync(ZoneLoopback.Wait));
            Assert.Equal("goods", await pushed.Task.WaitAsync(ZoneLoopback.Wait));
            // The entry left is the goods request: this runner gives its reply to the push handler
            // and leaves the request waiting. The loopback's runner, in contrast, counts such a
            // request as answered.
            Assert.Equal(1, world.WaitingCount);
            await ZoneLoopback.Until(() => UIInputGate.IsOn, "input to be switched on");
        }
        finally
        {
            world.ReConnect(true);
            // Waits up to 5000 ms for the runner's thread to end before Address is set back, so
            // that the thread does not go on to dial the host from the settings.
            world.m_oThread!.Join(5000);
            WS_Run.Address = () => (Valdrune.Platform.DeploymentSettings.Current.Get("host"), Valdrune.Platform.DeploymentSettings.Current.Get("zone_socket_port"));
        }
    }

    [Fact]
    public async Task A_reply_callback_runs_outside_either_runners_lock_so_another_thread_may_read_the_waiting_table_meanwhile()
    {
        await using var l = await ZoneLoopback.StartAsync();
        l.Script.Canned(WS_Enum.WS_CK_Market_Info, "{\"n\":1}");
        // the other thread's read waits on the runner's lock: held by the callback, it would run out its bound
        int? ReadElsewhere(Func<int> read) { var t = Task.Run(read); return t.Wait(ZoneLoopback.Wait) ? t.Result : null; }

        // The read runs on another thread because a lock lets its own holder in again, so a read
        // from the callback itself would prove nothing. A null result means the read timed out.
        var live = new TaskCompletionSource<int?>(TaskCreationOptions.RunContinuationsAsynchronously);
        l.Run.WS_Post("\"\"", WS_Enum.WS_CK_Market_Info, _ => live.TrySetResult(ReadElsewhere(() => l.Run.WaitingCount)));
        // the answered request still counts while its callback runs (it holds input off until it is done)
        Assert.Equal(1, await live.Task.WaitAsync(ZoneLoopback.Wait * 2));
        await ZoneLoopback.Until(() => l.Run.WaitingCount == 0, "the answered request to leave the table");

        WS_Run.Address = () => ("127.0.0.1", l.Port.ToString());
        var world = new WS_Run();
        world.Start();
        try
        {
            await ZoneLoopback.Until(() => world.getIsConnected(), "the world runner to connect");
            var answered = new TaskCompletionSource<int?>(TaskCreationOptions.RunContinuationsAsynchronously);
            world.WS_Post("\"\"", WS_Enum.WS_CK_Market_Info, _ => answered.TrySetResult(ReadElsewhere(() => world.WaitingCount)));
            // This runner takes the request out of the table before its callback, so the count is
            // 0 where the loopback's runner still shows 1. The wait is doubled because the
            // callback may itself use up one full wait.
            Assert.Equal(0, await answered.Task.WaitAsync(ZoneLoopback.Wait * 2));
        }
        finally
        {
            world.ReConnect(true);
            world.m_oThread!.Join(5000);
            WS_Run.Address = () => (Valdrune.Platform.DeploymentSettings.Current.Get("host"), Valdrune.Platform.DeploymentSettings.Current.Get("zone_socket_port"));
        }
    }
}
