/*
 * Loads the main scene on a headless host and checks how the controller starts, reports readiness,
 * handles a lost connection and quits. The order is read from the log, where each start step
 * writes a "Manage start" line and each readiness flag an "InitGameMsg" line, which Lines filters
 * by prefix. LoadMain returns after one frame, when the first two flags are set; isSetRunWinEnd
 * and the runner come a frame or so later, hence the loops of up to three frames. The runner and
 * several settings are static and outlive a scene, so tests restore what they replace.
 */
using Vosk;

namespace Valdrune.Game.Tests.Controller;

/// <summary>The main scene on the headless host: the controller's start-up order, readiness, reconnect dialog and quit.</summary>
[Collection("World")]
public class ControllerStartTests : IDisposable
{
    readonly GameWorld _world = new(new() { Host = true, Scenes = true });
    // the start-up publishes its own forging registry; later tests get the one they had
    readonly LianQi_Ma _prevLQ = LianQi_Ma.m_sLianQi_Ma;

    public void Dispose()
    {
        LianQi_Ma.m_sLianQi_Ma = _prevLQ;
        FuBenD_Ma.m_sFuBenD_Ma = null;
        // One test has already disposed this world itself, so a second Dispose has to do nothing.
        _world.Dispose();
    }

    /// <summary>
    /// Keeps the order of the log, which the start sequence check depends on.
    /// </summary>
    static List<string> Lines(string prefix) =>
        DebugLog.Recent().Select(e => e.Text).Where(t => t != null && t.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The scene's start-up runs in the frame after LoadScene, so the controller is fetched only
    /// after that step.
    /// </summary>
    Manage LoadMain()
    {
        SceneManager.LoadScene(GameScenes.Main);
        _world.Host.Step();
        return Manage.GI();
    }

    [Fact]
    public void A_save_an_earlier_world_left_with_the_controller_is_not_current_when_the_next_main_scene_starts()
    {
        // this world's player, installed as a login installs it; then the world ends and the next one starts
        var left = new Vosk.SaveData { db_id = 41 };
        // The save is placed in the static manager, which outlives the world. Both the current
        // save and its backup must be gone after the next start.
        Manage.m_sSa.SetSD(left);
        Manage.m_sSa.SD_Back4FB = left;
        _world.Dispose();
        using var next = new GameWorld(new() { Host = true, Scenes = true });

        SceneManager.LoadScene(GameScenes.Main);
        next.Host.Step();
        Assert.NotNull(Manage.GI());
        Assert.Same(Manage.m_sSa, ManageSave.GI());
        Assert.Null(ManageSave.GI().getSaveData());
        Assert.Null(ManageSave.GI().SD_Back4FB);
    }

    [Fact]
    public void The_controllers_developer_tools_write_one_tribulation_map_per_ladder_realm_only_with_the_test_switch()
    {
        var m = LoadMain();
        var tools = Assert.IsType<Tools>(m.m_oTools);
        var content = Path.Combine(_world.Dir, "dev-content");
        var server = Path.Combine(_world.Dir, "dev-server");
        Directory.CreateDirectory(content);
        Directory.CreateDirectory(server);
        DeploymentSettings.Current.Set("dev_content_dir", content);
        DeploymentSettings.Current.Set("dev_server_dir", server);
        var kv = GameKV.GI();
        var was = kv.isTest;
        try
        {
            // With the switch off, init must leave the directory empty; the same call with it on
            // does the writing.
            kv.isTest = false;
            m.m_oTools.init();
            Assert.Empty(Directory.GetFiles(content));

            kv.isTest = true;
            m.m_oTools.init();
            // Selects the ladder realms straight from the table, so the expected numbers follow
            // the data.
            var realms = XiuLianJingJie.m_sXiuLianJingJie.m_oData.data.Values.Count(r => r != null && r.to >= 12001 && r.type == 1);
            // With no realm at all the comparisons below would hold for 0 files and prove nothing.
            Assert.True(realms > 0);
            Assert.Equal(realms, tools.written);
            // Each realm gives three files in the content directory and one in the server
            // directory, so 4 realms would make 12 and 4.
            Assert.Equal(3 * realms, Directory.GetFiles(content).Length);
            Assert.Equal(realms, Directory.GetFiles(server).Length);
            var first = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(content, "config_character_action_100_4001.json")));
            Assert.EndsWith("雷劫1", (string?)first.SelectToken("data.2.name"), StringComparison.Ordinal);
            Assert.Equal(2, (int)first.SelectToken("data.202.rewardNum[0]")!);
        }
        finally { kv.isTest = was; }
    }

    [Fact]
    public void The_main_scene_starts_in_order_and_the_runner_waits_for_the_third_flag_a_frame_later()
    {
        var m = LoadMain();
        Assert.NotNull(m);
        Assert.Same(m.GetComponent<ManagePerson>(), Manage.m_sMP);
        Assert.Same(Manage.m_sSa, ManageSave.GI());

        var steps = Lines("Manage start ").Select(s => s.Substring("Manage start ".Length)).ToList();
        // Later steps may use what earlier ones set up, so the whole sequence is compared, not
        // just its members.
        Assert.Equal(new[]
        {
            "UpdateEventG.SetD4Idx", "TimeManage", "ManagerBattle", "ManageCharacterAction.init", "ManageWuGong.onStart",
            "ManageExplains.onStart", "ManagePerson.onStart", "ManageBattleBuff.onStart", "ManagerBattle.initMBR",
            "FuBenD_Ma.OnStart", "LianQi_Ma.OnStart", "LeiChongData.Init", "ManageExplains.InitEnd", "initEnd",
            "XiuLianManage.InitData", "ManageExplains.GameInitEnd", "ExplainCS.InitEnd", "CharacterManage.GameInitEnd",
            "ManagePerson.GameInitEnd", "FuBenD_Ma.GameInitEnd", "MarketG.initOver", "LoadGenMapData", "LoadJsonData", "isThreadLoadEnd",
        }, steps);
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Text.Contains("failed:"));
        Assert.Equal(new[] { "InitGameMsg isStartEnd", "InitGameMsg isThreadLoadEnd" }, Lines("InitGameMsg "));
        Assert.True(m.isStartEnd && m.isThreadLoadEnd);
        Assert.False(m.isSetRunWinEnd);
        // The runner is made only with the third flag, so it must still be missing after the first
        // frame.
        Assert.Null(Manage.m_oWS_Run);
        Assert.NotNull(Quorvale.SaveData.GI());

        for (var i = 0; i < 3 && !m.isSetRunWinEnd; i++) _world.Host.Step();
        Assert.Equal(new[] { "InitGameMsg isStartEnd", "InitGameMsg isThreadLoadEnd", "InitGameMsg isSetRunWinEnd" }, Lines("InitGameMsg "));
        Assert.NotNull(Manage.m_oWS_Run);
        Assert.False(Manage.m_oWS_Run.getIsConnected());
        Assert.Equal(-20000, m.m_oExploreGo.transform.localPosition.x);

        // a later message changes no flag and makes no second runner
        var runner = Manage.m_oWS_Run;
        // The map is moved away from its parked place to show that any InitGameMsg parks it again.
        // Post runs its handlers at once, so no frame is needed before the checks.
        m.m_oExploreGo.transform.localPosition = Vector3.zero;
        NC.DC().Post(NC_Msg.InitGameMsg, this, "isAllEditEnable");
        Assert.Same(runner, Manage.m_oWS_Run);
        Assert.Equal(-20000, m.m_oExploreGo.transform.localPosition.x);
    }

    [Fact]
    public void A_start_step_that_throws_stops_the_sequence_and_no_flag_behind_it_is_posted()
    {
        var keep = Manage.LoadJsonDataStep;
        try
        {
            SceneManager.LoadScene(GameScenes.Main);
            // Replaced after LoadScene but before the step that runs the start-up, so this very
            // start meets the exception.
            Manage.LoadJsonDataStep = () => throw new InvalidOperationException("broken table");
            _world.Host.Step();
            var m = Manage.GI();
            var steps = Lines("Manage start ").Where(s => !s.Contains("failed:")).Select(s => s.Substring("Manage start ".Length)).ToList();
            // The failing step writes only its "failed:" line, so the last plain line belongs to
            // the step before it.
            Assert.Equal("LoadGenMapData", steps[^1]);
            Assert.Equal("LoadJsonData", m.m_sStartFailedAt);
            Assert.Single(DebugLog.Recent(), e => e.Text.StartsWith("Manage start LoadJsonData failed:", StringComparison.Ordinal));
            // Three frames are as long as a good start is given to raise the third flag, so its
            // absence here is meaningful.
            for (var i = 0; i < 3; i++) _world.Host.Step();
            // isStartEnd is posted before the JSON step and isThreadLoadEnd after it, so only the
            // first appears.
            Assert.Equal(new[] { "InitGameMsg isStartEnd" }, Lines("InitGameMsg "));
            Assert.False(m.isThreadLoadEnd || m.isSetRunWinEnd);
            Assert.Null(Manage.m_oWS_Run);
        }
        finally { Manage.LoadJsonDataStep = keep; }
    }

    [Fact]
    public void A_reloaded_scene_reuses_the_runner_and_registers_no_second_handler()
    {
        var m = LoadMain();
        for (var i = 0; i < 3 && !m.isSetRunWinEnd; i++) _world.Host.Step();
        var runner = Manage.m_oWS_Run;
        // Cleared so that any error found below belongs to the second load.
        DebugLog.ClearRecent();
        var again = LoadMain();
        for (var i = 0; i < 3 && !again.isSetRunWinEnd; i++) _world.Host.Step();
        Assert.NotSame(m, again);
        Assert.True(again.isSetRunWinEnd);
        // The runner is held in a static field, so the new controller must take it over instead of
        // making its own.
        Assert.Same(runner, Manage.m_oWS_Run);
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Inactive windows are counted too, so a hidden duplicate would also be found. The dialog is
    /// recognised by the start of its title.
    /// </summary>
    static int ReLoginWindows() =>
        SceneManager.GetActiveScene().GetRootGameObjects()
            .SelectMany(g => g.GetComponentsInChildren<Quorvale.ConfirmWin>(true))
            .Count(w => w.m_oTitleL != null && w.m_oTitleL.text.StartsWith("服务器连接失败", StringComparison.Ordinal));

    /// <summary>
    /// The save's kind decides what is armed: 0 arms the login and the room, 1 the login without
    /// the room, and 4 nothing.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(4, false, false)]
    public void A_lost_connection_shows_the_reconnect_dialog_once_and_arms_the_automatic_login(int kind, bool auto, bool room)
    {
        var m = LoadMain();
        // Both layers of the save get a player before the save is installed.
        var sd = new SaveData { sd_type = kind, m_oPlayer = new M_PData(), ck_sd = new Quorvale.SaveData { m_oPlayer = new Quorvale.MP_Data() } };
        ManageSave.GI().SetSD(sd);
        // The dialog is asked for directly and the connection is closed as well, and still only
        // one may appear.
        Manage.ShowReLogin();
        Manage.CloseWS();
        _world.Host.Step();
        _world.Host.Step();
        Assert.Equal(1, ReLoginWindows());
        Assert.Equal("重连", Manage.m_oReLoginWin.m_oOK_L.text);
        Assert.Equal("退出", Manage.m_oReLoginWin.m_oCancelL.text);
        var kv = GameKV.GI();
        Assert.Equal((auto, auto, auto, room), (kv.isAutoLogin, kv.isAutoEnterFree, kv.isUnLoadingSetMode, kv.isAutoEnterRoom));

        // "重连" reloads the main scene, after which a new loss may show the dialog again
        Manage.m_oReLoginWin.OK();
        _world.Host.Step();
        _world.Host.Step();
        Assert.NotSame(m, Manage.GI());
        Manage.ShowReLogin();
        _world.Host.Step();
        Assert.Equal(1, ReLoginWindows());
    }

    [Fact]
    public void Quitting_without_a_world_switch_only_raises_the_quit_flag()
    {
        var m = LoadMain();
        // Drops the start-up lines, so the comparison below sees only what quitting wrote.
        DebugLog.ClearRecent();
        m.OnApplicationQuit();
        Assert.True(GameKV.GI().m_bQuitAPP);
        Assert.Equal(new[] { "OnApplicationQuit" }, DebugLog.Recent().Select(e => e.Text).Where(t => t.Contains("Quit") || t.Contains("关闭")));
    }

    [Fact]
    public void Quitting_after_a_world_switch_ends_the_connect_thread()
    {
        var m = LoadMain();
        for (var i = 0; i < 3 && !m.isSetRunWinEnd; i++) _world.Host.Step();
        // a loopback port nobody listens on: the connection is refused and the thread waits to be told to stop
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        GameKV.GI().m_sURL = "127.0.0.1";
        m.ConnectIP(0, port);
        // Taken before quitting, because the static field is cleared by then and the thread's end
        // could no longer be checked.
        var t = Manage.m_oWS_Thread;
        Assert.NotNull(t);
        m.OnApplicationQuit();
        // Checked without any wait, so quitting must not return before the thread has ended.
        Assert.False(t.IsAlive);
        Assert.Null(Manage.m_oWS_Thread);
        Assert.Contains("已关闭", DebugLog.Recent().Select(e => e.Text));
    }

    [Fact]
    public void Going_back_to_a_zone_nobody_chose_shows_the_dialog_instead_of_connecting()
    {
        var m = LoadMain();
        for (var i = 0; i < 3 && !m.isSetRunWinEnd; i++) _world.Host.Step();
        // With no chosen zone there is nothing to connect to. BackPort still sets isBacking, but
        // starts no thread and shows the dialog.
        Manage.m_oDaQuID = null;
        m.BackPort();
        _world.Host.Step();
        Assert.True(m.isBacking);
        Assert.Null(Manage.m_oWS_Thread);
        Assert.Equal(1, ReLoginWindows());
    }
}
