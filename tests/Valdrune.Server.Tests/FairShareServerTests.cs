#nullable enable
using System.Net.WebSockets;
using Valdrune.Platform;
using Valdrune.Platform.Hosting;
using Valdrune.Server.Transport;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// What one account or one address may take of the zone (sockets, memory of unfinished messages), what an
/// acknowledged step survives, and an answer sent twice at once.
/// </summary>
[Collection("World")]
public class FairShareServerTests : OwnServerTests
{
    async Task<RawZone> Open()
    {
        var z = await RawZone.ConnectAsync(_server);
        _zones.Add(z);
        return z;
    }

    /// <summary>Reads the socket until the server closes it, answering the close; what it sent is dropped.</summary>
    static async Task DrainAsync(RawZone z)
    {
        try { while (await z.ReceiveAsync() != null) { } }
        catch (Exception e) when (e is WebSocketException or TimeoutException or OperationCanceledException or InvalidOperationException) { }
    }

    static bool Ok(string body) => SysFun.getObFromJosn<WS_NormalRC>(body)?.isSuc == true;

    /// <summary>Whether the server closed the socket (cut at once when its place went to another).</summary>
    static async Task<bool> ClosedAsync(RawZone z)
    {
        try { return await z.ReceiveAsync() == null; }
        catch (WebSocketException) { return true; }
    }

    [Fact]
    public async Task An_account_logged_in_on_every_socket_of_the_zone_cap_leaves_room_for_another_player()
    {
        var limits = _server.Context.Limits;
        var hub = _server.Context.Hub;
        var drains = new List<Task>();
        for (var i = 0; i < limits.MaxConnections; i++)
        {
            var z = await Open();
            Assert.True(Ok(await z.LoginAsync(_server, "greedy")));
            drains.Add(DrainAsync(z));
        }
        var greedy = new AccountStore(_server.Context.Database).Find("greedy")!.Id;
        await ZoneLoopback.Until(() => hub.Sessions().Count(s => SessionAccounts.Of(s)?.Id == greedy) <= limits.SocketsPerAccount,
            "the account's oldest sockets closed down to its share");

        var other = await Open();
        Assert.True(Ok(await other.LoginAsync(_server, "patient")));
        Assert.True(Ok(await other.AskAsync(WS_Enum.WS_CK_GetSaveDate, "\"\"", tag: 7)));
    }

    static string Key(LocalServer s) => s.Context.Settings.Get("CheatKey");

    /// <summary>The password login of the HTTP port, as the client sends it.</summary>
    static async Task<WS_Login4UserNameRC> PasswordLogin(HttpClient http, LocalServer s, string user, string pwd) =>
        Bodies.Read<WS_Login4UserNameRC>(CheatFun.AES_Decrypt(await http.GetStringAsync($"http://127.0.0.1:{s.HttpPort}/login4pwd?v=" + CheatFun.AES_Encrypt(
            SysFun.getObToJosn(new WS_Login4UserNameC { device_uid = "working", UserName = user, Pwd = pwd }, Newtonsoft.Json.Formatting.None), Key(s))), Key(s)));

    [Fact]
    public async Task A_working_client_of_the_same_address_is_served_while_another_holds_everything_it_can()
    {
        var limits = _server.Context.Limits;
        // the unfinished-message memory made small, so a few sockets fill the address's part of it; a logged-in socket
        // silent for a moment may make room in a full zone
        (limits.UnfinishedMessageBytes, limits.UnfinishedPerAddressBytes, limits.SilentSocketMs) = (1024 * 1024, 256 * 1024, 1);
        var slow = new List<System.Net.Sockets.Socket>();
        try
        {
            // every client comes from 127.0.0.1. The hog: 1,000 HTTP sockets that send a few bytes of headers and then nothing
            for (var i = 0; i < 1000; i++)
            {
                var s = SecondAddress.Raw(System.Net.IPAddress.Loopback, _server.HttpPort);
                slow.Add(s);
                s.Send("GET /login4pwd HTTP/1.1\r\nHo"u8.ToArray());
            }
            // sockets that wait before their login, twice as many as the address may keep
            for (var i = 0; i < 2 * limits.PreLoginPerAddress; i++) await Open();
            Assert.Equal(limits.PreLoginPerAddress, _server.Context.Shares.PreLoginOf("127.0.0.1"));
            // 64 accounts on 4 sockets each fill the zone, logged in and then silent
            var hogs = new List<RawZone>();
            for (var i = 0; i < limits.MaxConnections; i++)
            {
                var z = await Open();
                Assert.True(Ok(await z.LoginAsync(_server, "many" + i / limits.SocketsPerAccount)));
                hogs.Add(z);
            }
            Assert.Equal(limits.MaxConnections, _server.Context.Shares.Open);
            // and two of them hold unfinished messages up to the address's part of the memory
            var part = new string('a', 64 * 1024);
            var holding = hogs.Skip(hogs.Count - 2).ToList();
            // one after the other, each held before the next begins, so which of them is the oldest is known
            var held = 0L;
            foreach (var hog in holding)
            {
                await hog.SendRawAsync(part, end: false);
                await hog.SendRawAsync(part, end: false);
                held += limits.UnfinishedPerAddressBytes / holding.Count;
                await ZoneLoopback.Until(() => _server.Context.Shares.UnfinishedOf("127.0.0.1") == held, "the hog's unfinished message held");
            }
            Assert.Equal(limits.UnfinishedPerAddressBytes, _server.Context.Shares.UnfinishedOf("127.0.0.1"));

            // the working client: the password login, account creation and the sharing service answer it
            new AccountStore(_server.Context.Database).Create("working", "working-pwd");
            using var http = SecondAddress.Http(System.Net.IPAddress.Loopback);
            var pwd = await PasswordLogin(http, _server, "working", "working-pwd");
            Assert.True(pwd.isSuc, pwd.tips);
            var made = Bodies.Read<WS_Login4RandUP_RC>(CheatFun.AES_Decrypt(await http.GetStringAsync($"http://127.0.0.1:{_server.HttpPort}/rand_up"), Key(_server)));
            Assert.True(made.isSuc, made.tips);
            var sharing = await http.GetAsync($"http://127.0.0.1:{_server.HttpPort}/Vosk2_Http?fun=GetAuthorInfo&uid=dev-working");
            Assert.Equal(System.Net.HttpStatusCode.OK, sharing.StatusCode);
            // its socket gets into the full zone, logs in and sends a message of 64 KiB, which comes in parts
            var working = await Open();
            Assert.True(Ok(await working.AskAsync(WS_Enum.WS_CK_Login, WS_FrameCodec.BodyOf(new { vc = pwd.m_oVC }), tag: 5)));
            Assert.True(Ok(await working.AskAsync(WS_Enum.WS_CK_GetSaveDate, "\"" + new string('b', 64 * 1024) + "\"", tag: 6)));
            // the sockets that made room were the hog's: the oldest holding an unfinished message among them
            Assert.True(await ClosedAsync(holding[0]));
            Assert.True(_server.Context.Shares.UnfinishedOf("127.0.0.1") <= limits.UnfinishedPerAddressBytes);
            Assert.True(_server.Context.Shares.Open <= limits.MaxConnections);

            // the silent HTTP sockets were closed to make room, or once their headers' time ran out
            await Task.WhenAll(slow.Select(async s =>
            {
                var buf = new byte[256];
                try { while (await s.ReceiveAsync(buf).WaitAsync(ZoneLoopback.Wait * 3) > 0) { } }
                catch (System.Net.Sockets.SocketException) { }
            }));
        }
        finally
        {
            foreach (var s in slow) s.Dispose();
        }
    }

    [Fact]
    public async Task An_http_request_under_way_keeps_its_connection_while_silent_sockets_flood_the_share()
    {
        _server.Context.Limits.HttpConnectionsPerAddress = 8;
        using var working = SecondAddress.Raw(System.Net.IPAddress.Loopback, _server.HttpPort);
        working.Send("POST //valdrune?fun=CheckVersion&now_v=5 HTTP/1.1\r\nHost: 127.0.0.1\r\nExpect: 100-continue\r\nContent-Length: 5\r\n\r\n"u8.ToArray());
        // the server asks for the body once the request is being served
        Assert.StartsWith("HTTP/1.1 100", await ReadSome(working));
        var silent = new List<System.Net.Sockets.Socket>();
        try
        {
            for (var i = 0; i < 3 * 8; i++) silent.Add(SecondAddress.Raw(System.Net.IPAddress.Loopback, _server.HttpPort));
            // the silent ones made room for each other; the request under way was never the one closed
            working.Send("hello"u8.ToArray());
            Assert.StartsWith("HTTP/1.1 200", await ReadSome(working));
        }
        finally
        {
            foreach (var s in silent) s.Dispose();
        }
    }

    static async Task<string> ReadSome(System.Net.Sockets.Socket s)
    {
        var buf = new byte[4096];
        var n = await s.ReceiveAsync(buf).WaitAsync(ZoneLoopback.Wait);
        return System.Text.Encoding.ASCII.GetString(buf, 0, n);
    }

    [Fact]
    public async Task Two_hundred_players_logging_in_from_one_address_sixteen_at_a_time_all_get_in()
    {
        var answers = await SecondAddress.Many(200, 16, async i =>
        {
            var z = await RawZone.ConnectAsync(_server);
            lock (_zones) _zones.Add(z);
            return Ok(await z.LoginAsync(_server, "crowd" + i));
        });
        Assert.All(answers, Assert.True);
        Assert.Equal(200, _server.Context.Shares.LoggedInOf("127.0.0.1"));
    }

    [Fact]
    public async Task A_socket_that_has_not_logged_in_loses_its_place_to_a_newcomer_when_its_address_holds_its_share()
    {
        _server.Context.Limits.PreLoginPerAddress = 3;
        var waiting = new List<RawZone>();
        for (var i = 0; i < 3; i++) waiting.Add(await Open());
        // the fourth gets in, and the oldest of the three is closed for it
        var newcomer = await Open();
        Assert.True(await ClosedAsync(waiting[0]));
        Assert.Equal(3, _server.Context.Shares.PreLoginOf("127.0.0.1"));
        Assert.True(Ok(await newcomer.LoginAsync(_server, "first")));
        // a login gives its place back, and the others left waiting still log in
        await ZoneLoopback.Until(() => _server.Context.Shares.PreLoginOf("127.0.0.1") == 2, "the place given back");
        Assert.True(Ok(await waiting[1].LoginAsync(_server, "second")));
    }

    [Fact]
    public async Task Unfinished_messages_of_all_sockets_together_stay_within_their_memory()
    {
        _server.Context.Limits.UnfinishedMessageBytes = 64 * 1024;
        var hog = await Open();
        Assert.True(Ok(await hog.LoginAsync(_server, "hog")));
        var part = new string('a', 40 * 1024);
        await hog.SendRawAsync(part, end: false);
        await hog.SendRawAsync(part, end: false);
        Assert.Null(await hog.ReceiveAsync());
        await ZoneLoopback.Until(() => _server.Context.Shares.Unfinished == 0, "the closed socket's memory given back");

        var other = await Open();
        Assert.True(Ok(await other.LoginAsync(_server, "modest")));
        Assert.True(Ok(await other.AskAsync(WS_Enum.WS_CK_GetSaveDate, "\"\"", tag: 7)));
    }
}

/// <summary>An acknowledged step of a server in its own process, killed at once after the reply.</summary>
[Collection("World")]
public class DurabilityServerTests
{
    [Fact]
    public async Task A_step_acknowledged_before_the_process_is_killed_is_in_the_store()
    {
        using var dirs = new TempDirs();
        var server = LocalServerProcess.Start(new LocalServerProcess.Options { DataDir = dirs.Data, ConfigDir = dirs.Config, Output = _ => { } });
        var pid = server.ProcessId;
        int id;
        try
        {
            // the frames are enciphered with the deployment's keys, read from the child's own file
            AppPaths.Config = dirs.Config;
            DeploymentSettings.Reset();
            var db = Storage.ServerDatabase.Open(dirs.Data);
            var store = new AccountStore(db);
            var a = store.Create("kill9", "pwd")!;
            id = a.Id;
            var sd = new Vosk.SaveData { db_id = a.Id, ck_sd = new Quorvale.SaveData { m_oPlayer = new Quorvale.MP_Data() } };
            for (var i = 0; i < 50; i++) sd.ck_sd.m_oPlayer.dic_task["任务" + i] = new MP_Task();
            store.PutSave(a.Id, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
            await using var z = await RawZone.ConnectAsync(server.ZonePorts[0], DeploymentSettings.Current.Get("CheatKey"));
            var vc = new WS_Login4VerifyC { id = a.Id, key = store.IssueVoucher(a.Id, out _) };
            Assert.True(Bodies.Read<WS_NormalRC>(await z.AskAsync(WS_Enum.WS_CK_Login, WS_FrameCodec.BodyOf(new { vc }), tag: 1)).isSuc);
            for (var i = 0; i < 50; i++)
                Assert.True(Bodies.Read<WS_NormalRC>(await z.AskAsync(WS_Enum.WS_CK_FangQi_Task, WS_FrameCodec.BodyOf(new WS_CK_FangQi_TaskC { n = "任务" + i }), tag: 2 + i)).isSuc);
            System.Diagnostics.Process.GetProcessById(pid).Kill();
            await ZoneLoopback.Until(() => server.HasExited, "the killed server gone");
        }
        finally { server.Dispose(); }
        Storage.ServerDatabase.LetGoOf(dirs.Data);
        var stored = Bodies.Read<Vosk.SaveData>(new AccountStore(Storage.ServerDatabase.Open(dirs.Data)).GetSave(id)!);
        Assert.Empty(stored.ck_sd.m_oPlayer.dic_task);
    }
}
