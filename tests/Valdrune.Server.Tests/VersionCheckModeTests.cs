/*
 * Asks a running server for its version answer over HTTP and checks how the version_check setting
 * and the command-line switch shape it. Ask always claims version 30, so an answer of 30 means
 * nothing newer and 31 means an update is offered. The setting is changed between requests on the
 * same server, so each answer must follow its current value.
 */
using Newtonsoft.Json.Linq;

namespace Valdrune.Server.Tests;

[Collection("World")]
public class VersionCheckModeTests
{
    static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(20) };

    static async Task<string> Ask(LocalServer server) =>
        await s_http.GetStringAsync($"http://127.0.0.1:{server.HttpPort}//valdrune?now_v=30&fun=CheckVersion");

    [Fact]
    public async Task The_deployment_setting_switches_the_answer_while_the_server_runs()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());

        var normal = JObject.Parse(await Ask(server));
        Assert.Equal(30, (int)normal["version"]!);
        Assert.Empty((JArray)normal["list_ads_e"]!);

        server.Context.Settings.Set("version_check", "update");
        var update = JObject.Parse(await Ask(server));
        Assert.Equal(31, (int)update["version"]!);
        Assert.False(string.IsNullOrEmpty((string)update["title"]!));
        Assert.StartsWith("https://", (string)update["url"]!);

        server.Context.Settings.Set("version_check", "malformed");
        var broken = await Ask(server);
        // The request itself succeeds and only the body fails to parse. ThrowsAny also accepts
        // exception types derived from JsonException.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => JObject.Parse(broken));

        server.Context.Settings.Set("version_check", "no-custom-json");
        var bare = JObject.Parse(await Ask(server));
        // Indexing a JObject by an absent key gives null, so this shows the key was left out.
        Assert.Null(bare["custom_json"]);
        Assert.Equal(30, (int)bare["version"]!);
    }

    [Fact]
    public async Task The_command_line_switch_wins_over_the_setting()
    {
        using var dirs = new TempDirs();
        var options = ServerOptions.Parse(new[] { "--version-check", "update" });
        // Port 0 lets the system pick a free one; Ask reads the actual port from the server.
        options.HttpPort = 0;
        options.ZonePorts = new List<int> { 0 };
        options.DataDir = dirs.Data;
        options.ConfigDir = dirs.Config;
        await using var server = await LocalServer.StartAsync(options);
        server.Context.Settings.Set("version_check", "normal");
        // The setting alone would give 30, so 31 shows the switch decided.
        Assert.Equal(31, (int)JObject.Parse(await Ask(server))["version"]!);

        // An unknown mode is rejected while parsing, before any server starts.
        Assert.Throws<ArgumentException>(() => ServerOptions.Parse(new[] { "--version-check", "sometimes" }));
    }
}
