/*
 * Runs LocalServer inside the test process and checks it from the outside: the version check over
 * HTTP, the zone ports over WebSocket, and the files and schema it leaves on disk. The tests that
 * need a running server pass options from a fresh TempDirs to LocalServer.StartAsync, then build
 * their requests from the ports the started server reports. Two tests go past the network: one
 * calls CheckVersion.Build on the server's context to compare two runs, the other opens
 * ServerDatabase with no server at all.
 */
using System.Net;
using System.Net.WebSockets;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Valdrune.Server.Http.Funs;
using Valdrune.Server.Storage;

namespace Valdrune.Server.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class marked World runs
/// beside these tests.
/// </summary>
[Collection("World")]
public class LocalServerTests
{
    /// <summary>
    /// Shared by the tests of this class; a server that never answers fails a request after 20
    /// seconds.
    /// </summary>
    static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// nowV is a string so that a test can also send a value that is not a number.
    /// </summary>
    static string VersionUrl(int port, string path = "//valdrune", string nowV = "27") =>
        $"http://127.0.0.1:{port}{path}?now_v={nowV}&fun=CheckVersion&device=android&uid=D&language=cn&channel=c&isUnPay=0";

    [Fact]
    public async Task Server_on_free_ports_answers_the_version_check_and_creates_its_store()
    {
        using var dirs = new TempDirs();
        // Declared after dirs and therefore disposed before it: the server stops while its folders
        // are still held.
        await using var server = await LocalServer.StartAsync(dirs.Options(0, 0));

        // Port 0 was asked for, so the server must report the port it really got, as the URLs
        // below are built from it.
        Assert.NotEqual(0, server.HttpPort);
        Assert.Equal(2, server.ZonePorts.Count);
        Assert.Equal($"VALDRUNE_SERVER_READY http={server.HttpPort} zone={server.ZonePorts[0]},{server.ZonePorts[1]} rank={server.Context.RankPort}", server.ReadyLine);

        var reply = await s_http.GetAsync(VersionUrl(server.HttpPort));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var json = JObject.Parse(await reply.Content.ReadAsStringAsync());
        Assert.Equal(27, (int)json["version"]!);
        Assert.Equal("valdrune", (string)json["game_name"]!);
        // The boot scene fails the check unless custom_json is the text of an object.
        var custom = JObject.Parse((string)json["custom_json"]!);
        Assert.False((bool)custom["is_un_post"]!);
        var zones = (JArray)json["list_sever"]!;
        Assert.Equal(new[] { 1, 2 }, zones.Select(z => (int)z["dq_idx"]!));
        Assert.Equal(server.ZonePorts, zones.Select(z => (int)z["port"]!).ToList());
        Assert.All(zones, z => Assert.True((long)z["have_t"]! > 86400));

        var dbFile = Path.Combine(dirs.Data, ServerDatabase.FileName);
        Assert.True(File.Exists(dbFile));
        // The schema version of a new store is the highest version among the migrations, so adding
        // a step needs no change here.
        Assert.Equal(ServerMigrations.All.Max(m => m.Version), server.Context.Database.SchemaVersion);
        Assert.True(File.Exists(Path.Combine(dirs.Config, "deployment.json")));
    }

    [Theory]
    [InlineData("//valdrune")]
    [InlineData("/valdrune")]
    [InlineData("///valdrune/")]
    public async Task Version_check_is_found_whatever_the_slashes(string path)
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var reply = await s_http.GetAsync(VersionUrl(server.HttpPort, path));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    [Fact]
    public async Task Bad_requests_get_a_clear_error_and_the_server_keeps_answering()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());

        var badVersion = await s_http.GetAsync(VersionUrl(server.HttpPort, nowV: "abc"));
        Assert.Equal(HttpStatusCode.BadRequest, badVersion.StatusCode);
        Assert.Contains("now_v", await badVersion.Content.ReadAsStringAsync());

        // This request carries no now_v either, yet the expected answer is a 404 naming the
        // function: an unknown fun has to be reported as such, not as a bad version.
        var unknown = await s_http.GetAsync($"http://127.0.0.1:{server.HttpPort}//valdrune?fun=NoSuchThing");
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        Assert.Contains("NoSuchThing", await unknown.Content.ReadAsStringAsync());

        // The version check belongs to the HTTP port, not to a zone's socket port.
        var onZone = await s_http.GetAsync(VersionUrl(server.ZonePorts[0]));
        Assert.Equal(HttpStatusCode.NotFound, onZone.StatusCode);

        Assert.Equal(HttpStatusCode.OK, (await s_http.GetAsync(VersionUrl(server.HttpPort))).StatusCode);
    }

    /// <summary>
    /// Two wildcard addresses, a private network address and a host name: each must be refused
    /// before anything is stored.
    /// </summary>
    [Theory]
    [InlineData("0.0.0.0")]
    [InlineData("::")]
    [InlineData("192.168.1.20")]
    [InlineData("example.org")]
    public async Task Server_refuses_to_listen_beyond_loopback(string address)
    {
        using var dirs = new TempDirs();
        var options = dirs.Options();
        options.BindAddress = address;
        // ThrowsAsync wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the test.
        await Assert.ThrowsAsync<ArgumentException>(() => LocalServer.StartAsync(options));
        // The refusal must leave no data folder, so the address has to be checked before the store
        // is created.
        Assert.False(Directory.Exists(dirs.Data));
    }

    [Fact]
    public async Task Zone_opening_time_survives_a_restart_on_the_same_store()
    {
        using var dirs = new TempDirs();
        long first;
        // The block disposes the first server before the second starts on the same dirs, so an
        // equal open_t can only come from what was stored or is fixed, not from a server still
        // running.
        await using (var server = await LocalServer.StartAsync(dirs.Options()))
            first = CheckVersion.Build(27, "g", server.Context).list_sever[0].open_t;
        await using (var again = await LocalServer.StartAsync(dirs.Options()))
            Assert.Equal(first, CheckVersion.Build(27, "g", again.Context).list_sever[0].open_t);
    }

    [Fact]
    public void A_newer_server_applies_only_the_missing_schema_steps()
    {
        using var dirs = new TempDirs();
        var db = ServerDatabase.Open(dirs.Data);
        db.GetOrAddMeta("kept", "yes");
        // Opening again must not re-run step 1 (it would fail on the existing table) and keeps the data.
        var reopened = ServerDatabase.Open(dirs.Data);
        Assert.Equal("yes", reopened.GetMeta("kept"));
        using var c = reopened.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM schema_version";
        // SQLite returns COUNT(*) as a boxed long, which must be unboxed as long. One row per
        // migration is expected, even after two openings.
        Assert.Equal((long)ServerMigrations.All.Length, (long)cmd.ExecuteScalar()!);
        reopened.LetGo();
    }

    [Fact]
    public async Task Zone_port_accepts_a_websocket_session_on_Chat()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        using var ws = new ClientWebSocket();
        // One 20-second limit covers connecting, sending and closing together.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{server.ZonePorts[0]}/Chat"), cts.Token);
        Assert.Equal(WebSocketState.Open, ws.State);
        await ws.SendAsync("hello"u8.ToArray(), WebSocketMessageType.Text, true, cts.Token);
        // CloseAsync waits for the server's own close frame, so the Closed state below shows that
        // both sides finished the handshake.
        await ws.CloseAsync(WebSocketCloseStatus.NormalClosure, null, cts.Token);
        Assert.Equal(WebSocketState.Closed, ws.State);
    }
}
