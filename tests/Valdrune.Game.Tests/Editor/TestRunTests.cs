/*
 * Plays the editor's test runs from start to end: a tap on the run button of the event editor or
 * the settings window opens the play screen, and its back button returns to the editor. While a
 * run lasts, EditTestRun.Current and LocalZone.Current are set and SaveData.GI() hands out the
 * run's own save; afterwards both are null and the editor's window is active again. Answers arrive
 * over later frames, so the tests wait with StepUntil before they read a result. Three of the
 * tests also check through SentToServer that no day-loop request left the device.
 */
using Quorvale;
using Vosk;
using SaveData = Quorvale.SaveData;
using WS_Event = Quorvale.WS_Event;

namespace Valdrune.Game.Tests.Editor;

/// <summary>
/// The editor's test runs: an edited event and the game from the test-start settings played on the play screen,
/// answered on the device by the server's own handlers over the run's save, and back to the editor.
/// </summary>
[Collection("World")]
public sealed class TestRunTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits after the constructor and before the test
    /// body.
    /// </summary>
    GameWorld _w = null!;
    const string Key = "0_1";

    public async Task InitializeAsync()
    {
        // The scripted server and a session are needed even though runs stay on the device:
        // SentToServer counts what that server received.
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        if (_w.Session.登录界面Clone) GameObject.DestroyImmediate(_w.Session.登录界面Clone);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx(Key, UpdateEventG.BuildBuiltIn(), false, true, true);
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    /// <summary>Day-loop requests that reached the server: a run sends none.</summary>
    int SentToServer() => _w.Script.Received.Count(m => m.eTag is WS_Enum.WS_CK_DoEvent or WS_Enum.WS_CK_GetChooseEventList or WS_Enum.WS_CK_GetEvent);

    /// <summary>
    /// Stores an event the way a chained event must be found, under its name and under its id "t_"
    /// + name, replacing an entry that has the same key. Init runs before the event enters the
    /// tables, and EditData is reset once both hold it.
    /// </summary>
    static EventOneD Put(string name, string rewardK, string rewardV)
    {
        var e = new EventOneD { name = name, id = "t_" + name, explain = name + "的经过", fix_k = new List<string> { rewardK }, fix_v = new List<string> { rewardV } };
        e.Init(false);
        GIC.G<EventG>().m_oData.name_data[name] = e;
        GIC.G<EventG>().m_oData.data[e.id] = e;
        EditData.Reset();
        return e;
    }

    /// <summary>
    /// Opens the editor on an event that goes to the window alone and not into the EventG tables,
    /// so it counts as unstored. The three frames let the window build before a test taps it.
    /// </summary>
    EditEvent Editor(EventOneD e)
    {
        var win = EditEvent.Build();
        win.SetD(e, null, null);
        _w.Step(3);
        return win;
    }

    /// <summary>
    /// The pattern rules out null, and the second test of t uses the object's own conversion to
    /// bool, which is false once it is destroyed. Only the topmost window is looked at, so a
    /// covered list gives null.
    /// </summary>
    static Vosk.SimpleSelWin? Top(string title) => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == title ? t : null;

    /// <summary>The timed action picked from the list the device's first answer opens.</summary>
    void PickAction(string name)
    {
        _w.StepUntil(() => Top(SelAction.Title) != null, "the action list");
        // The list can be up while a waiting request still holds the input shut, so both
        // conditions are awaited before a row is picked.
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        Top(SelAction.Title)!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(r => r.getN() == name).Change();
        _w.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains(WS_Event.ActionSetText), "the action set on the device");
    }

    /// <summary>
    /// Reads the 悟性 amount from the save that SaveData.GI() hands out at that moment: the run's
    /// save during a run, the test save before and after it.
    /// </summary>
    static double Herbs() => SaveData.GI().m_oPlayer.getDicNum("悟性", false, false);

    [Fact]
    public void An_unstored_event_plays_on_the_play_screen_with_device_answers_and_back_restores_the_test_save()
    {
        Put("山上", "中等药材", "2");
        Put("山下", "中等药材", "1");
        // fix_k and fix_v run parallel to action, one entry per option, and ~ separates the gains
        // inside an entry. Option 0 pairs "山上~悟性" with "1~3": it chains to the event 山上 and adds 3
        // to 悟性.
        var ed = Editor(new EventOneD
        {
            name = "问山",
            explain = "山前有两条路",
            action = new List<string> { "上山", "下山" },
            fix_k = new List<string> { "山上~悟性", "山下" },
            fix_v = new List<string> { "1~3", "1" },
        });
        Assert.Equal(EditEvent.KindOptions, ed.last_type);
        var before = SaveData.GI();
        var herbs = Herbs();
        // Kept to show at the end that the run leaves the edited event's interval as it was.
        var interval = ed.m_oEventD.cd;
        _w.Tap(ed.m_oRun.gameObject);
        _w.StepUntil(() => EditTestRun.Current?.m_oPlay != null && MainMidText.GI() != null && MainMidText.GI().Newest() != null, "the run's event on the play screen");
        Assert.False(ed.gameObject.activeSelf);
        Assert.NotNull(LocalZone.Current);
        var run = EditTestRun.Current;
        Assert.Equal("问山", MainMidText.GI().Newest().getE().name);
        Assert.NotSame(before, SaveData.GI());
        // the option goes to the device's handlers, whose reply the play screen applies
        Assert.True(MainMidText.GI().DoOption(0));
        // The run starts with the same 悟性 as the test save, so the amount read beforehand plus 3
        // is the value to wait for.
        _w.StepUntil(() => Herbs() == herbs + 3, "the option's gains from the device");
        // its chained event comes next, once the run's character has a timed action, as any day's would
        PickAction("打坐");
        run.m_oPlay.m_oBottom.StartTime();
        _w.StepUntil(() => MainMidText.GI().Newest().getE()?.name == "山上", "the chained event");
        Assert.True(run.m_oPlay.m_oBottom.m_oBack.gameObject.activeSelf);
        _w.Tap(run.m_oPlay.m_oBottom.m_oBack.gameObject);
        _w.Step(2);
        Assert.Null(EditTestRun.Current);
        Assert.Null(LocalZone.Current);
        Assert.True(ed.gameObject.activeSelf);
        // The local variable still refers to the run after Current is cleared; the play screen
        // object converts to false because it has been destroyed.
        Assert.False(run.m_oPlay);
        // The 3 gained in the run went away with the run's save.
        Assert.Equal(herbs, Herbs());
        Assert.Equal(0, SentToServer());
        // the edited event was never stored and left the table with the run
        Assert.Null(GIC.G<EventG>().getD4Name("问山"));
        Assert.Equal(interval, ed.m_oEventD.cd);
    }

    [Fact]
    public void A_run_whose_device_answers_cannot_start_ends_at_once_and_sends_nothing()
    {
        // Replaces the step that starts the device's handlers with one that throws, so the tap has
        // to end in NoRunText with the editor still open.
        LocalZone.Host = (_, _, _, _) => throw new InvalidOperationException("no server build here");
        try
        {
            var ed = Editor(new EventOneD { name = "孤峰", explain = "孤峰", fix_k = new List<string> { "悟性" }, fix_v = new List<string> { "1" } });
            _w.Tap(ed.m_oRun.gameObject);
            _w.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains(EditTestRun.NoRunText), "the refusal");
            Assert.Null(EditTestRun.Current);
            Assert.Null(LocalZone.Current);
            Assert.True(ed.gameObject.activeSelf);
            Assert.Null(GameWin.m_sGameWin);
            Assert.Equal(0, SentToServer());
        }
        finally { WS_Hooks.Reset(); }
    }

    [Fact]
    public void A_faulty_stored_event_stops_the_run_before_the_play_screen_opens()
    {
        var bad = Put("坏事件", "中等药材", "1");
        // The key is spoiled after Put, so Init saw a valid event. The tables hold this same
        // object and therefore see the unknown key.
        bad.fix_k = new List<string> { "没有这个键" };
        var ed = Editor(new EventOneD { name = "好事件", explain = "好", fix_k = new List<string> { "中等药材" }, fix_v = new List<string> { "1" } });
        _w.Tap(ed.m_oRun.gameObject);
        _w.Step(3);
        Assert.Null(EditTestRun.Current);
        // The tapped event is sound, yet the dialog names the stored one, and its OK button offers
        // the jump to it.
        Assert.Contains("坏事件", ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Assert.Equal(EditEvent.JumpText, ConfirmWin.m_sConfirmWin.m_oOK_L.text);
    }

    [Fact]
    public void The_runs_header_names_the_runs_character_and_date_not_one_the_online_save_still_holds()
    {
        // a character deleted on the server stays in the online save the client holds until a new one arrives
        var gone = new Vosk.SaveData { ck_sd = new SaveData { m_oTimeD = new Quorvale.TimeBase(9, 3, 4) } };
        gone.ck_sd.m_oPlayer = new MP_Data { pre_n = "韩", aft_n = "立" };
        Vosk.ManageSave.GI().SetSD(gone);
        var win = EditSD.Build();
        _w.Step(3);
        win.list_type[0].Add("年", "7", null, false);
        win.list_type[0].Save();
        _w.Tap(win.m_oRun.gameObject);
        _w.StepUntil(() => EditTestRun.Current?.m_oPlay != null && LocalZone.Current != null, "the play screen of the run");
        _w.Step(3);
        var play = EditTestRun.Current.m_oPlay;
        // The label holds escaped markup, so the expected name is escaped too; a null name shows
        // as empty text.
        Assert.Equal(UIMarkup.Escape(SaveData.GI().m_oPlayer.getN() ?? ""), play.m_oNameL.text);
        Assert.DoesNotContain("韩立", play.m_oNameL.text);
        Assert.Equal(SaveData.GI().m_oTimeD.ToString(), play.m_oDateL.text);
        Assert.NotEqual(gone.ck_sd.m_oTimeD.ToString(), play.m_oDateL.text);
        _w.Tap(play.m_oBottom.m_oBack.gameObject);
        _w.Step(2);
    }

    [Fact]
    public void The_game_runs_from_the_settings_as_they_stand_and_back_returns_to_them()
    {
        var win = EditSD.Build();
        _w.Step(3);
        // Taken before the pair is added, to prove at the end that running with edited settings
        // stores nothing.
        var stored = GIC.G<UpdateEventG>().getE_SD_S();
        win.list_type[0].Add("年", "7", null, false);
        win.list_type[0].Save();
        var before = SaveData.GI();
        _w.Tap(win.m_oRun.gameObject);
        _w.StepUntil(() => EditTestRun.Current?.m_oPlay != null && LocalZone.Current != null, "the play screen of the run");
        var run = EditTestRun.Current;
        Assert.False(win.gameObject.activeSelf);
        // the unstored pair counts: the run starts in year 7
        Assert.Equal(7, SaveData.GI().m_oTimeD.uYear);
        // the first step is answered by the device: no timed action set yet, so it asks for one
        run.m_oPlay.m_oBottom.StartTime();
        _w.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains(WS_Event.NeedActionText), "the device's answer to the first step");
        PickAction("打坐");
        _w.Tap(run.m_oPlay.m_oBottom.m_oBack.gameObject);
        _w.Step(2);
        Assert.True(win.gameObject.activeSelf);
        // Going back restores the content but not the object: SaveData.GI() returns a different
        // instance with the same year, so a reference taken before the run is no longer the
        // current save.
        Assert.NotSame(before, SaveData.GI());
        Assert.Equal(before.m_oTimeD.uYear, SaveData.GI().m_oTimeD.uYear);
        Assert.Null(LocalZone.Current);
        Assert.Equal(stored, GIC.G<UpdateEventG>().getE_SD_S());
        Assert.Equal(0, SentToServer());
    }
}
