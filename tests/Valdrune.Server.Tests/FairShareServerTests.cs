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

    [Fact]
    public async Task A_client_of_a_second_address_gets_in_while_the_first_holds_its_share_of_every_pool()
    {
        var limits = _server.Context.Limits;
        // the unfinished-message memory made small, so a few sockets fill the first address's part of it
        (limits.UnfinishedMessageBytes, limits.UnfinishedPerAddressBytes) = (1024 * 1024, 256 * 1024);
        var slow = new List<System.Net.Sockets.Socket>();
        try
        {
            // 1,000 HTTP sockets that send a few bytes of headers and then nothing
            for (var i = 0; i < 1000; i++)
            {
                var s = SecondAddress.Raw(System.Net.IPAddress.Loopback, _server.HttpPort);
                slow.Add(s);
                s.Send("GET /login4pwd HTTP/1.1\r\nHo"u8.ToArray());
            }
            // 64 accounts on 4 sockets each; a login past the address's share is refused
            var loggedIn = new List<RawZone>();
            var refused = 0;
            for (var i = 0; i < 256; i++)
            {
                var z = await Open();
                var login = Bodies.Read<WS_NormalRC>(await z.LoginAsync(_server, "many" + i / 4));
                if (login.isSuc)
                {
                    loggedIn.Add(z);
                    continue;
                }
                Assert.Equal(CK_LoginHandler.AddressFullTips, login.tips);
                refused++;
                await z.DisposeAsync();
                await ZoneLoopback.Until(() => _server.Context.Shares.PreLoginOf("127.0.0.1") == 0, "the refused socket closed");
            }
            Assert.Equal(256 - limits.LoggedInPerAddress, refused);
            Assert.Equal(limits.LoggedInPerAddress, _server.Context.Shares.LoggedInOf("127.0.0.1"));

            // sockets that wait before their login, as many as the address may open
            var idle = 0;
            for (var i = 0; i < 64; i++)
            {
                try { await Open(); idle++; }
                catch (WebSocketException) { break; }
            }
            Assert.Equal(limits.PreLoginPerAddress, idle);

            // logged-in sockets of the first address hold unfinished messages until its part of the memory is full
            var part = new string('a', 64 * 1024);
            foreach (var hog in loggedIn.Take(2))
            {
                await hog.SendRawAsync(part, end: false);
                await hog.SendRawAsync(part, end: false);
            }
            await ZoneLoopback.Until(() => _server.Context.Shares.UnfinishedOf("127.0.0.1") == limits.UnfinishedPerAddressBytes, "the address's part held");
            var over = loggedIn[2];
            await over.SendRawAsync(part, end: false);
            Assert.Null(await over.ReceiveAsync());
            Assert.True(_server.Context.Shares.UnfinishedOf("127.0.0.1") <= limits.UnfinishedPerAddressBytes);

            // the second address: the password login, its socket's login and a request of 64 KiB
            new AccountStore(_server.Context.Database).Create("second", "second-pwd");
            using var http = SecondAddress.Http(SecondAddress.Other);
            var text = await http.GetStringAsync($"http://127.0.0.1:{_server.HttpPort}/login4pwd?v=" + CheatFun.AES_Encrypt(
                SysFun.getObToJosn(new WS_Login4UserNameC { device_uid = "other", UserName = "second", Pwd = "second-pwd" }, Newtonsoft.Json.Formatting.None),
                _server.Context.Settings.Get("CheatKey")));
            var pwd = Bodies.Read<WS_Login4UserNameRC>(CheatFun.AES_Decrypt(text, _server.Context.Settings.Get("CheatKey")));
            Assert.True(pwd.isSuc, pwd.tips);
            // account creation and the sharing service answer it too
            var made = Bodies.Read<WS_Login4RandUP_RC>(CheatFun.AES_Decrypt(
                await http.GetStringAsync($"http://127.0.0.1:{_server.HttpPort}/rand_up"), _server.Context.Settings.Get("CheatKey")));
            Assert.True(made.isSuc, made.tips);
            var sharing = await http.GetAsync($"http://127.0.0.1:{_server.HttpPort}/Vosk2_Http?fun=GetAuthorInfo&uid=dev-other");
            Assert.Equal(System.Net.HttpStatusCode.OK, sharing.StatusCode);
            var other = await RawZone.ConnectFromAsync(_server, SecondAddress.Other);
            _zones.Add(other);
            Assert.True(Ok(await other.AskAsync(WS_Enum.WS_CK_Login, WS_FrameCodec.BodyOf(new { vc = pwd.m_oVC }), tag: 5)));
            Assert.True(Ok(await other.AskAsync(WS_Enum.WS_CK_GetSaveDate, "\"" + new string('b', 64 * 1024) + "\"", tag: 6)));

            // the slow sockets are dropped once their headers' time runs out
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
    public async Task Sockets_of_one_address_before_their_login_take_only_their_share()
    {
        _server.Context.Limits.PreLoginPerAddress = 3;
        var waiting = new List<RawZone>();
        for (var i = 0; i < 3; i++) waiting.Add(await Open());
        await Assert.ThrowsAsync<WebSocketException>(() => RawZone.ConnectAsync(_server));
        // a login gives its place back
        Assert.True(Ok(await waiting[0].LoginAsync(_server, "first")));
        await ZoneLoopback.Until(() => _server.Context.Shares.PreLoginOf("127.0.0.1") < 3, "the place given back");
        var next = await Open();
        Assert.True(Ok(await next.LoginAsync(_server, "second")));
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
