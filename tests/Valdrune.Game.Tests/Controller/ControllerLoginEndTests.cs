/*
 * Logs the controller in against a local server, triggers one operation and judges it mainly by
 * the requests the server received. Received counts requests by tag, while _script.Received gives
 * their order and data. To show that something was not sent, a test calls AfterMarker, which sends
 * a WS_Update4Lua request and waits for it, so expected totals of that tag include the markers.
 * The second class needs no server and checks where a repeated login leaves the battle view.
 * Static settings that a test changes are put back in a finally block.
 */
using System.Globalization;
using Vosk;

namespace Valdrune.Game.Tests.Controller;

/// <summary>
/// The controller's operations that nothing in play calls, against the local server: the login end's three ways,
/// the keep-alive's repetition and the load test of its own runner.
/// </summary>
[Collection("World")]
public class ControllerLoginEndTests : OnlineSceneTests
{
    const string Save = @"{""db_id"":93,""sd_type"":1,""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true},""ck_sd"":{""_m_oPlayer"":{}}}";

    /// <summary>
    /// An opened window would add an active root object, so equal counts before and after mean that
    /// none was opened.
    /// </summary>
    static int Roots() => SceneManager.GetActiveScene().GetRootGameObjects().Count(g => g.activeSelf);

    /// <summary>
    /// Returns only when the map is reached and no request is waiting, so that a test starts from a
    /// settled connection.
    /// </summary>
    void LogIn()
    {
        _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false });
        OnTheWorldMap();
        NoRequestWaiting();
    }

    /// <summary>Requests go out on one socket in order: once a marker has arrived, everything sent before it has.</summary>
    void AfterMarker(int markers)
    {
        // The parameter is the total of WS_Update4Lua requests expected by now, not how many to
        // send. Callers count their earlier markers and any script update sent by the operation
        // under test.
        ManageWS.GI().WS_Update4Lua_2();
        StepUntil(() => Received(WS_Enum.WS_Update4Lua) >= markers, "the marker");
    }

    /// <summary>
    /// Backing adds one ascended-character request. Independently of it, going to the ascended
    /// world while on its zone adds another, being on the zone without going there asks for the
    /// offspring save, and being on neither sends the script update. So { true, true, true } gives
    /// 2, 0, 0.
    /// </summary>
    public static TheoryData<bool, bool, bool, int, int, int> Ends => new()
    {
        // backing, to the ascended world, on its zone → ascended character, offspring save, script updates
        { false, false, false, 0, 0, 1 },
        { true, false, false, 1, 0, 1 },
        { false, true, true, 1, 0, 0 },
        { false, false, true, 0, 1, 0 },
        { true, true, true, 2, 0, 0 },
        { true, false, true, 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_login_end_asks_the_ascended_character_the_offspring_save_or_only_the_script_update(
        bool backing, bool toFS, bool onAscendedZone, int xianZu, int son, int scripts)
    {
        LogIn();
        var keep = Manage.AscendedZonePort;
        try
        {
            GameKV.GI().m_sPort = "7777";
            // The zone counts as the ascended one when this port equals m_sPort, so 7777 matches
            // and 7778 does not.
            Manage.AscendedZonePort = () => onAscendedZone ? 7777 : 7778;
            var m = Manage.GI();
            m.isBacking = backing;
            Manage.isToFS_SD = toFS;
            m.loginEnd();
            // The login end uses up the backing mark, so a later login does not repeat that
            // request.
            Assert.False(m.isBacking);
            // The marker has the same tag as the script update, hence one more than the case
            // expects.
            AfterMarker(scripts + 1);
            Assert.Equal((xianZu, son, scripts + 1), (Received(WS_Enum.WS_FreeFS_GetPD), Received(WS_Enum.WS_GetFreeSaveData), Received(WS_Enum.WS_Update4Lua)));
            if (xianZu > 0) Assert.Contains("\"isYK\":true", _script.Received.First(r => r.eTag == WS_Enum.WS_FreeFS_GetPD).data, StringComparison.Ordinal);
            // This is the login end's own update when the case has one, otherwise the marker. Both
            // must carry the game version.
            var update = _script.Received.First(r => r.eTag == WS_Enum.WS_Update4Lua).data;
            Assert.Contains("\"version\":" + Quorvale.Game_KV.GI().game_version.ToString(CultureInfo.InvariantCulture), update, StringComparison.Ordinal);
        }
        finally
        {
            Manage.AscendedZonePort = keep;
            Manage.isToFS_SD = false;
        }
    }

    [Fact]
    public void The_keep_alive_repeats_every_two_seconds_after_two_and_a_second_start_replaces_the_first()
    {
        LogIn();
        var m = Manage.GI();
        m.startPing();
        // If the second start did not replace the first, every round below would count two pings.
        m.startPing();
        // 2 s at a sixtieth of a second a frame, and a little
        _world.Step(110);
        AfterMarker(1);
        Assert.Equal(0, Received(WS_Enum.WS_Ping));
        _world.Step(20);
        AfterMarker(2);
        Assert.Equal(1, Received(WS_Enum.WS_Ping));
        _world.Step(120);
        AfterMarker(3);
        Assert.Equal(2, Received(WS_Enum.WS_Ping));
        // The repetition would otherwise go on after the checks.
        m.CancelInvoke(nameof(Manage.ping));
    }

    [Fact]
    public void The_runner_load_test_posts_fifty_empty_save_requests_on_the_controllers_own_runner()
    {
        LogIn();
        var m = Manage.GI();
        // The login may already have asked for saves, so only the difference is counted, and
        // Skip(before) below passes over those earlier requests.
        var before = Received(WS_Enum.WS_GetSaveData);
        m.ConnectIP(0, _server.ZonePorts[0]);
        StepUntil(() => m.GetIsConnected(), "the controller's runner connected");
        m.testWS();
        StepUntil(() => Received(WS_Enum.WS_GetSaveData) - before >= 50, "fifty requests");
        Assert.Equal(50, Received(WS_Enum.WS_GetSaveData) - before);
        Assert.All(_script.Received.Where(r => r.eTag == WS_Enum.WS_GetSaveData).Skip(before), r => Assert.True(string.IsNullOrEmpty(r.data)));
    }

    [Fact]
    public void A_free_mode_save_reply_resets_the_session_before_the_save_is_applied()
    {
        LogIn();
        var m = Manage.GI();
        // The reset is seen from three sides: this flag is cleared, one more "ResetData" line is
        // logged, and the save is loaded again although m_bIsLoadData was set.
        Manage.isToFS_SD = true;
        ManageSave.GI().m_bIsLoadData = true;
        var resets = DebugLog.Recent().Count(e => e.Text == "ResetData");
        m.WS_GetFreeSaveData();
        // The request's arrival is not enough. The waiting mark must clear as well, and the save
        // is applied later still, which the next wait covers.
        StepUntil(() => Received(WS_Enum.WS_GetFreeSaveData) == 1 && WaitingMa.m_sWaitingMa == null, "the save reply");
        StepUntil(() => !string.IsNullOrEmpty(Manage.m_sCityFreeS), "the save applied");
        Assert.False(Manage.isToFS_SD);
        Assert.Equal(resets + 1, DebugLog.Recent().Count(e => e.Text == "ResetData"));
        // the reset made the arrival load the save again: the world's first part
        Assert.Equal((100, 1), (m.m_uNowChapter, m.m_uChapterPart));
    }

    [Fact]
    public void The_start_step_with_the_chat_setting_shows_the_map_and_opens_no_window_and_sends_nothing_for_it()
    {
        LogIn();
        var m = Manage.GI();
        // The map is hidden first, so finding it at x = 0 afterwards can only come from
        // ClickStart.
        m.HideExploreWin();
        var kv = GameKV.GI();
        var keep = kv.isAutoOpenChat;
        try
        {
            kv.isAutoOpenChat = true;
            var windows = Roots();
            m.ClickStart();
            _world.Step(2);
            // Had a chat list request been sent before this marker, it would have arrived by now,
            // so a count of 0 is conclusive.
            AfterMarker(1);
            Assert.Equal(0, m.m_oExploreGo.transform.localPosition.x);
            Assert.Equal(windows, Roots());
            Assert.Null(ChatWinMaFS.GI());
            Assert.Equal(0, Received(WS_Enum.WS_FreeGetChatList));
            Assert.DoesNotContain(DebugLog.Recent(), e => e.Text.StartsWith("ClickStart", StringComparison.Ordinal));
        }
        finally { kv.isAutoOpenChat = keep; }
    }

    [Fact]
    public void The_start_window_parks_the_map_and_opens_nothing()
    {
        LogIn();
        var m = Manage.GI();
        // The map is shown first, so that x = -20000 proves the start window parked it.
        m.showExploreWin();
        var windows = Roots();
        m.ShowStartWin(true, false);
        _world.Step(2);
        Assert.Equal(-20000, m.m_oExploreGo.transform.localPosition.x);
        Assert.Equal(windows, Roots());
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Text.StartsWith("ShowStartWin", StringComparison.Ordinal));
    }

    /// <summary>
    /// A year of -1 marks the save as never dated and brings one reset; year 3 brings none, even
    /// with month and day still at -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(3, 0)]
    public void A_story_save_never_dated_is_reset_before_it_is_fetched(int year, int resets)
    {
        LogIn();
        var sd = ManageSave.GI().getSaveData();
        (sd.m_uYear, sd.m_uMonth, sd.m_uDay) = (year, -1, -1);
        Manage.GI().WS_GetSD("jq_save01");
        StepUntil(() => Received(WS_Enum.WS_GetSaveData) == 1, "the save asked");
        Assert.Equal(resets, Received(WS_Enum.WS_ResetSaveData));
        // Only the two tags of interest are kept, in order of arrival, so the comparison fails if
        // the fetch overtakes the reset.
        var order = _script.Received.Select(r => r.eTag).Where(e => e is WS_Enum.WS_ResetSaveData or WS_Enum.WS_GetSaveData).ToList();
        Assert.Equal(resets > 0 ? new[] { WS_Enum.WS_ResetSaveData, WS_Enum.WS_GetSaveData } : new[] { WS_Enum.WS_GetSaveData }, order);
        Assert.Equal("", Manage.m_sCityFreeS);
        // Waits for the reply to be handled, so that it does not arrive during teardown.
        StepUntil(() => DebugLog.Recent().Any(e => e.Text == "WS_GetSD_Fun 剧情"), "the reply applied");
    }

    [Fact]
    public void The_story_save_reply_keeps_its_xy_gives_an_idle_player_three_action_points()
    {
        LogIn();
        var m = Manage.GI();
        var save = ManageSave.GI();
        // With no action points left the player is topped up to 3. The reply is handed straight to
        // its handler, and xy turning 7 shows that it was applied.
        save.getSaveData().m_oPlayer.m_uXingDongLi = 0;
        save.m_bIsLoadData = false;
        m.WS_GetSD_Fun("{\"xy\":7,\"buyInfo\":\"\"}");
        StepUntil(() => m.m_oF_BaseC.xy == 7, "the reply applied");
        Assert.Equal((1, 1), (m.m_uNowChapter, m.m_uChapterPart));
        Assert.Equal(3, save.getSaveData().m_oPlayer.m_uXingDongLi);
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Level == LogLevel.Error && e.Text.StartsWith("WS_GetSD_Fun", StringComparison.Ordinal));
    }

    /// <summary>
    /// The quit flag goes up before the runner is touched, and the base class tears down the rest
    /// last. The runner is null if a test never got that far.
    /// </summary>
    public override async Task DisposeAsync()
    {
        GameKV.GI().m_bQuitAPP = true;
        Manage.m_oWS_Run?.ReConnect(true);
        await base.DisposeAsync();
    }
}

/// <summary>A new login on a screen taller than the layout: the battle view is parked at the window manager's height fix.</summary>
[Collection("World")]
public class ControllerLoginAgainTests : IDisposable
{
    /// <summary>
    /// This screen size is what gives the height fix of 100 that the test expects.
    /// </summary>
    readonly GameWorld _world = new(new() { Host = true, Scenes = true, Width = 720, Height = 1480 });
    /// <summary>
    /// Loading the main scene replaces this static registry, so the earlier one is kept and put
    /// back in Dispose.
    /// </summary>
    readonly LianQi_Ma _prevLQ = LianQi_Ma.m_sLianQi_Ma;

    public void Dispose()
    {
        LianQi_Ma.m_sLianQi_Ma = _prevLQ;
        FuBenD_Ma.m_sFuBenD_Ma = null;
        _world.Dispose();
    }

    [Fact]
    public void A_new_login_parks_the_battle_view_off_screen_at_the_height_fix()
    {
        SceneManager.LoadScene(GameScenes.Main);
        _world.Host.Step();
        var m = Manage.GI();
        var fix = Vosk.UIManage.getFixH();
        Assert.Equal(100, fix, 3);
        var battle = m.m_oBattleGo.transform;
        // Moved to the origin first, so the parked position has to come from LoginAgain and not
        // from the first start.
        battle.localPosition = Vector3.zero;
        Manage.LoginAgain();
        _world.Host.Step();
        _world.Host.Step();
        Assert.Equal(new Vector3(-20000, fix, 0), battle.localPosition);
    }
}
