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
    public async Task Sockets_of_one_address_before_their_login_take_only_their_share()
    {
        _server.Context.Limits.PreLoginPerAddress = 3;
        var waiting = new List<RawZone>();
        for (var i = 0; i < 3; i++) waiting.Add(await Open());
        await Assert.ThrowsAsync<WebSocketException>(() => RawZone.ConnectAsync(_server));
        // a login gives its place back
        Assert.True(Ok(await waiting[0].LoginAsync(_server, "first")));
        await ZoneLoopback.Until(() => ZoneShares.For(_server.Context).PreLoginOf("127.0.0.1") < 3, "the place given back");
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
        await ZoneLoopback.Until(() => ZoneShares.For(_server.Context).Unfinished == 0, "the closed socket's memory given back");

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
            Assert.True(SysFun.getObFromJosn<WS_NormalRC>(await z.AskAsync(WS_Enum.WS_CK_Login, WS_FrameCodec.BodyOf(new { vc }), tag: 1)).isSuc);
            for (var i = 0; i < 50; i++)
                Assert.True(SysFun.getObFromJosn<WS_NormalRC>(await z.AskAsync(WS_Enum.WS_CK_FangQi_Task, WS_FrameCodec.BodyOf(new WS_CK_FangQi_TaskC { n = "任务" + i }), tag: 2 + i)).isSuc);
            System.Diagnostics.Process.GetProcessById(pid).Kill();
            await ZoneLoopback.Until(() => server.HasExited, "the killed server gone");
        }
        finally { server.Dispose(); }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var stored = SysFun.getObFromJosn<Vosk.SaveData>(new AccountStore(Storage.ServerDatabase.Open(dirs.Data)).GetSave(id)!);
        Assert.Empty(stored.ck_sd.m_oPlayer.dic_task);
    }
}
