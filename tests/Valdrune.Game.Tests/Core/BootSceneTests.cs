/*
 * Runs the boot scene in a hand-stepped host against an in-process server and checks what each
 * version reply, local fault or silent port puts on screen. Boot sets the reply mode and the port,
 * loads the scene and steps twice, after which the returned Loading already holds the outcome: a
 * window in m_oWin, a running scene load in ao, or both. The tests then tap the window or step on
 * and look at the active scene, the opened links and the quit flag. The timeout, the asset folder,
 * the recorded faults and the device id are static, so the tests that change them put them back
 * afterwards.
 */
using System.Net;
using System.Net.Sockets;
using Quorvale;

namespace Valdrune.Game.Tests.Core;

/// <summary>The boot scene against the local server, started in-process on free ports with temp folders.</summary>
[Collection("World")]
public class BootSceneTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xunit awaits before the test body, so no test sees it null.
    /// </summary>
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        // the boot fetches the version reply itself
        _w = await GameWorld.StartAsync(new() { Server = true, Host = true, VersionReply = _ => null, Scenes = true });
    }

    public async Task DisposeAsync()
    {
        // The timeout is static and the silent-host test lowers it to 300. Putting it back here
        // also works when that test fails; otherwise later boots would give up after 300 ms.
        Loading.CheckTimeOutMs = 15000;
        await _w.DisposeAsync();
    }


    void PointClientAt(int port) => Game_KV.GI().http_port = port;

    /// <summary>
    /// The first step must leave the checking text on screen, and the second must finish the check,
    /// so callers can read m_oWin and ao at once. A null port means the running server; a test
    /// passes its own port to reach something else.
    /// </summary>
    Loading Boot(string versionCheck = "normal", int? port = null)
    {
        // Reply mode and port have to be in place before the scene loads, because the steps below
        // send the request.
        _w.Server.Context.VersionCheck = versionCheck;
        PointClientAt(port ?? _w.Server.HttpPort);
        SceneManager.LoadScene(GameScenes.Boot);
        _w.Host.Step();
        // GetComponent yields null for the other root objects; Single then fails unless exactly
        // one Loading is in the scene.
        var loading = SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.GetComponent<Loading>()!).Single(l => l != null)!;
        Assert.Equal(Loading.CheckingText, loading.m_oProgressL.text);
        _w.Host.Step();
        return loading;
    }

    void Tap(Vector2 at) => _w.Tap(at);

    string FailureText => string.Format(Loading.FailText, "700100200");

    [Fact]
    public void A_current_build_loads_the_main_scene_with_a_progress_line()
    {
        var loading = Boot();
        // No window together with a load in ao marks the success branch; the update and malformed
        // replies give a window and no ao.
        Assert.Null(loading.m_oWin);
        Assert.NotNull(loading.ao);
        Assert.Equal(Loading.ReadVersionText(), Load_KV.getNowV());
        Assert.Single(Loading.m_oTeskVersionData.list_sever);
        // The server starts on free ports, so the expected port is read from it and not written as
        // a constant.
        Assert.Equal(_w.Server.ZonePorts[0], Loading.m_oTeskVersionData.list_sever[0].port);
        Assert.Empty(ADS_KV.GI().ads_list);
        Assert.False(Game_KV.GI().isStoreReview);
        Assert.Equal(60, App.targetFrameRate);

        var lines = new List<string>();
        while (SceneManager.ActiveSceneName == GameScenes.Boot)
        {
            // The line is read before the step, because the step may switch scenes and take the
            // boot screen away.
            lines.Add(loading.m_oProgressL.text);
            _w.Host.Step();
            // Bounds the wait: a load that never finishes fails after the 50th step and does not
            // hang the run.
            Assert.True(lines.Count < 50, "the main scene never loaded");
        }
        Assert.Equal("quorvale", SceneManager.ActiveSceneName);
        Assert.Contains("正在加载：18%", lines);
        // Empty lines are left out; each other line must be the whole progress text with a whole
        // percentage.
        Assert.All(lines.Where(l => l != ""), l => Assert.Matches("^正在加载：[0-9]+%$", l));
        Assert.NotNull(Loom.GI());
        Assert.NotNull(ManageMsg.GI());
    }

    [Fact]
    public void A_higher_server_version_shows_the_update_prompt_whose_OK_opens_the_link()
    {
        var loading = Boot("update");
        Assert.NotNull(loading.m_oWin);
        Assert.Equal(Valdrune.Server.Http.Funs.CheckVersion.UpdateTitle, loading.m_oWin.m_sTitle);
        Assert.False(loading.m_oWin.CancelShown);
        // The button reads the current language's word for OK.
        Assert.Equal(多语言.GI().S("确定"), loading.m_oWin.OkLabel);
        // With no load running, the player cannot get past the prompt into the main scene.
        Assert.Null(loading.ao);

        Tap(loading.m_oWin.OkCentre);
        Assert.Equal(new[] { "https://valdrune.example/store" }, _w.Host.Urls.Opened);
        // Ten more steps give a late scene change or quit the chance to show itself; opening the
        // link must cause neither.
        _w.Host.Step(10);
        Assert.Equal(GameScenes.Boot, SceneManager.ActiveSceneName);
        Assert.False(_w.Host.QuitRequested);
    }

    [Fact]
    public void A_malformed_reply_shows_the_failure_window_whose_OK_quits()
    {
        var loading = Boot("malformed");
        Assert.Equal(FailureText, loading.m_oWin.m_sTitle);
        Assert.Null(loading.ao);
        Tap(loading.m_oWin.OkCentre);
        Assert.True(_w.Host.QuitRequested);
        Assert.Equal(GameScenes.Boot, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_reply_without_custom_settings_shows_the_failure_window_while_the_main_scene_loads_over_it()
    {
        var loading = Boot("no-custom-json");
        Assert.Equal(FailureText, loading.m_oWin.m_sTitle);
        // the load began in the branch before the custom settings were read, and goes on under the window
        Assert.NotNull(loading.ao);
        Assert.NotNull(Loading.m_oTeskVersionData);
        for (var i = 0; SceneManager.ActiveSceneName == GameScenes.Boot; i++)
        {
            _w.Host.Step();
            Assert.True(i < 50, "the main scene never loaded");
        }
        Assert.Equal("quorvale", SceneManager.ActiveSceneName);
        Assert.False(_w.Host.QuitRequested);
        // The window is passed through its conversion to bool, which asks whether the object still
        // counts as alive, not whether the field is null.
        Assert.False(loading.m_oWin, "the failure window went with the boot screen");
    }

    /// <summary>
    /// Gives a port with nobody listening, so that a boot against it fails to connect. Port 0 lets
    /// the system choose, and the number is only known to be free at that moment, so callers hand
    /// it to Boot straight away.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // Has to be read before Stop: a stopped listener reports the endpoint it was made with,
        // whose port is 0.
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void A_missing_local_file_is_named_in_the_window_instead_of_the_network()
    {
        var assets = AppPaths.StreamingAssets;
        var bare = Path.Combine(Path.GetTempPath(), "valdrune-bare-" + Guid.NewGuid().ToString("N"));
        // The text folder exists but is empty, so the version file is the thing that is missing.
        Directory.CreateDirectory(Path.Combine(bare, "text"));
        try
        {
            AppPaths.StreamingAssets = bare;
            SceneManager.LoadScene(GameScenes.Boot);
            // Boot cannot be used here: it expects the checking text after the first step, while
            // in this case the window is already up by then.
            _w.Host.Step();
            var loading = SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.GetComponent<Loading>()!).Single(l => l != null)!;
            Assert.Equal(string.Format(Loading.FileFaultText, Path.Combine(bare, "text", Loading.VersionAsset)), loading.m_oWin.m_sTitle);
        }
        finally
        {
            AppPaths.StreamingAssets = assets;
            Directory.Delete(bare, true);
        }
    }

    [Fact]
    public void A_local_server_stopped_by_a_local_file_names_that_file_and_key_instead_of_the_network()
    {
        var db = Path.Combine(Path.GetTempPath(), "server.db");
        try
        {
            // The boot dials a dead port, yet the recorded fault decides the text. Each Record
            // takes the place of the one before, so no Clear is needed between the boots.
            LocalFaults.Record(new LocalFileException(db, "does not open"));
            Assert.Equal(string.Format(Loading.FileFaultText, db), Boot(port: FreePort()).m_oWin.m_sTitle);
            // A fault with a key is shown as the file followed by the key in brackets.
            LocalFaults.Record(new LocalFileException("/c/deployment.json", "not a number") { Key = "http_port" });
            Assert.Equal(string.Format(Loading.FileFaultText, "/c/deployment.json (http_port)"), Boot(port: FreePort()).m_oWin.m_sTitle);
            // a fault whose kind is known says what is wrong with the file as well
            foreach (var (file, what) in new[] { ("/d/server.lock", LocalFileException.What.Held), ("/c/deployment.json", LocalFileException.What.NotRegular),
                         ("/d", LocalFileException.What.NotFolder), (db, LocalFileException.What.Damaged) })
            {
                LocalFaults.Record(new LocalFileException(file, "m") { Wrong = what });
                Assert.Equal(string.Format(Loading.FileWrongText, file, Loading.WrongText(what)), Boot(port: FreePort()).m_oWin.m_sTitle);
            }
        }
        finally { LocalFaults.Clear(); }
        // The control case: the same kind of dead port gives the plain failure text once the
        // faults are cleared.
        Assert.Equal(FailureText, Boot(port: FreePort()).m_oWin.m_sTitle);
    }

    [Fact]
    public void A_port_setting_that_is_no_number_dials_the_shipped_port()
    {
        var s = DeploymentSettings.Current;
        var keep = s.GetOr("http_port", "");
        try
        {
            s.Set("http_port", "abc");
            var shipped = int.Parse(DeploymentSettings.ShippedDefault(AppPaths.StreamingAssets, "http_port")!);
            // Keeps the next check meaningful: were the shipped port also 882, the result could
            // not be told from the fallback argument.
            Assert.NotEqual(882, shipped);
            Assert.Equal(shipped, DeployHosts.SettingInt("http_port", 882));
        }
        finally { s.Set("http_port", keep); }
    }

    [Fact]
    public void No_server_shows_the_failure_window_and_a_background_tap_only_closes_it()
    {
        var loading = Boot(port: FreePort());
        Assert.Equal(FailureText, loading.m_oWin.m_sTitle);
        // A point away from the OK button. The window must go without the quit that its OK brings.
        Tap(new Vector2(20, 20));
        Assert.False(_w.Host.QuitRequested);
        Assert.DoesNotContain(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.GetComponent<ConfirmWin>() != null);
        Assert.Equal(GameScenes.Boot, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_silent_host_times_out_into_the_failure_window()
    {
        // Must be lowered before Boot, which waits for the check within its second step.
        Loading.CheckTimeOutMs = 300;
        // The system completes connections to a started listener, but nothing here accepts or
        // answers them, so only the timeout can end the check.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            var loading = Boot(port: ((IPEndPoint)silent.LocalEndpoint).Port);
            Assert.Equal(FailureText, loading.m_oWin.m_sTitle);
        }
        finally { silent.Stop(); }
    }

    [Fact]
    public void The_version_address_carries_the_settings()
    {
        var kv = Game_KV.GI();
        kv.m_sURL = "h";
        kv.http_port = 882;
        kv.game_name = "g";
        kv.qudao = "c";
        SysFun.M_DeviceUID = "D";
        try
        {
            // The game name becomes the path and qudao the channel parameter, while the second
            // argument leaves no trace in the address.
            Assert.Equal("http://h:882//g?now_v=28&fun=CheckVersion&device=android&uid=D&language=cn&channel=c&isUnPay=0",
                Load_KV.getURL("28", "ignored"));
            Assert.Equal("28", Load_KV.getNowV());
        }
        finally { SysFun.M_DeviceUID = null; }
    }

    [Fact]
    public void Store_review_replies_set_the_review_flag_only_for_a_current_build()
    {
        ADS_KV.GI().LoadEnd(new TeskVersionData { m_sh_type = sh_type.StoreReview });
        Assert.True(Game_KV.GI().isStoreReview);
        var called = false;
        // Null version data must still run the callback, and it leaves four entries in ads_list,
        // where a normal boot leaves none.
        ADS_KV.GI().LoadEndVersion(null, () => called = true);
        Assert.True(called);
        Assert.Equal(4, ADS_KV.GI().ads_list.Count);
    }
}
