using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>Days of a life through the game window against the local server: the log, the options, the date and the day's end.</summary>
[Collection("World")]
public class DayLoopTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        if (Session.登录界面Clone) GameObject.DestroyImmediate(Session.登录界面Clone);
        // the tables and the built-in data set, as the game's start loads them
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    AccountStore Store => new(_w.Server.Context.Database);
    CK_WS_Ma Session => _w.Session;
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    void SocketLogin(Account a)
    {
        Session.vc = new WS_Login4VerifyC { id = a.Id, key = Store.IssueVoucher(a.Id, out _) };
        Session.last_login_t = int.MinValue / 2;
        Session.login(_w.Server.ZonePorts[0]);
    }

    /// <summary>A new account's character made through the creation windows, up to the game window.</summary>
    Account NewCharacter()
    {
        return _w.LogIn(new() { User = "daoyou", Password = "lingshi88" });
    }

    /// <summary>A tap once no request holds the input back (the wait indicator).</summary>
    void Press(GameObject go)
    {
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        _w.Tap(go);
    }

    static MainMidText Log => MainMidText.m_sMainMidText;

    static Vosk.SimpleSelWin? Actions => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == SelAction.Title ? t : null;

    /// <summary>A tap on an option of the newest entry, confirmed when the window asks (taps in the entry's first second are ignored).</summary>
    void PressOption(int idx)
    {
        GIM.G<BottomMenu>().last_start = int.MinValue;
        var one = Log.Newest();
        Press(one.list_c[idx].gameObject);
        if (one.m_oAsk) one.m_oAsk.OK();
    }

    static bool DayEndShown => Quorvale.CharacterManage.GI()?.getNow() is { } w && w && !w.IsDestroyed && w.m_oC_D?.name == WS_Event.DayEndTitle;

    [Fact]
    public async Task A_new_life_lives_its_days_through_the_game_window_and_the_next_login_to_a_restarted_server_has_them()
    {
        _w.Server.Context.DayQuota = 3;
        var account = NewCharacter();
        var win = GameWin.m_sGameWin;
        var startDay = LocalData.getCK_SD().getNowDay();

        // without a timed action the server asks for one and the action list opens
        Press(win.m_oBottom.m_oStartC.gameObject);
        _w.StepUntil(() => Actions != null, "the action list");
        Assert.Contains(WS_Event.NeedActionText, Toasts);
        Press(Actions!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(r => r.getN() == "打坐").m_oChange.gameObject);
        _w.StepUntil(() => LocalData.getCK_PD().action_n == "打坐", "the action set");
        OnlineAgreement.CheckLife(_w, account.Id, "after the action is set");

        var waited = 0;
        for (var press = 0; press < 30 && !DayEndShown; press++)
        {
            var lines = Log.list_one.Count;
            var day = LocalData.getCK_SD().getNowDay();
            Press(win.m_oBottom.m_oStartC.gameObject);
            _w.StepUntil(() => Log.list_one.Count > lines, "the next event in the log");
            if (!Log.IsChoose())
            {
                waited++;
                Assert.True(Log.Newest().list_c[0].gameObject.activeSelf);
                // an option the character cannot take is refused and the entry shows its options again for the other
                for (var idx = 0; idx < Log.Newest().list_c.Count && !Log.IsChoose(); idx++)
                {
                    var toasts = Toasts.Count;
                    var one = Log.Newest();
                    PressOption(idx);
                    _w.StepUntil(() => Toasts.Count > toasts || one.IsChoose() && (LocalData.getCK_SD().getNowDay() > day || DayEndShown), "the option's result");
                    _w.Host.Step(2);
                }
                Assert.True(Log.IsChoose());
            }
            _w.StepUntil(() => LocalData.getCK_SD().getNowDay() > day || DayEndShown, "the date moved");
            OnlineAgreement.CheckLife(_w, account.Id, "after a day step");
        }
        Assert.True(waited > 0, "a two-option event waited for the player");
        Assert.True(DayEndShown, "the day-end window");
        Assert.True(Log.list_one.Count >= 3);
        var lived = LocalData.getCK_SD().getNowDay() - startDay;
        Assert.True(lived >= 3 * 360, "three years lived: " + lived);
        Assert.Equal(LocalData.getCK_SD().m_oTimeD.ToString(), win.m_oDateL.text);

        // the window's one button closes it; the spent day's next press shows the server's tips and adds nothing
        var dayEnd = Quorvale.CharacterManage.GI().getNow();
        Assert.Contains("丹药", dayEnd.m_oC_D.explain);
        _w.Tap(dayEnd.get按钮(WS_Event.DayEndButton).gameObject);
        _w.StepUntil(() => !DayEndShown, "the day-end window closed");
        var before = Log.list_one.Count;
        Press(win.m_oBottom.m_oStartC.gameObject);
        _w.StepUntil(() => Toasts.Any(t => t.Contains(WS_Event.DayOverTipsPart)), "the server's tips");
        Assert.Equal(before, Log.list_one.Count);
        OnlineAgreement.CheckLife(_w, account.Id, "after the spent day's press");

        // a second login, to a new server process over the same store, gets the save with the days lived
        var days = LocalData.getCK_SD().getNowDay();
        var json = Store.GetSave(account.Id)!;
        await _w.RestartServerAsync();
        Session.ReConnect();
        MenuManage.GI().Close();
        _w.Host.Step(2);
        Vosk.ManageSave.GI().SetSD(null);
        Quorvale.SaveData.SetSD(null);
        SocketLogin(account);
        _w.StepUntil(() => Vosk.ManageSave.GI().getSaveData() != null && GameWin.m_sGameWin != null, "the saved game");
        Assert.Equal(days, LocalData.getCK_SD().getNowDay());
        Assert.Equal("打坐", LocalData.getCK_PD().action_n);
        Assert.Equal(json, Store.GetSave(account.Id));
    }

    static EventOneD EventWith(int options) => GIC.G<EventG>().getAll().First(e => e.action != null && e.action.Count == options);

    [Fact]
    public void Event_results_apply_in_the_servers_order_and_missing_changes_apply_as_none()
    {
        NewCharacter();
        var pd = LocalData.getCK_PD();
        var two = EventWith(2);
        var one = EventWith(1);

        // a waiting two-option line gets its outcome; a result without changes changes nothing
        MainMidText.ShowEvent(two);
        Assert.False(Log.IsChoose());
        var lines = Log.list_one.Count;
        var entry = Log.Newest();
        WS_Event.GI().WS_CK_DoEventRC("{\"isSuc\":true,\"do_e\":{\"n\":\"" + two.name + "\"},\"isRandSuc\":true,\"rand_e_n\":\"" + two.name + "\"}");
        var marked = two.action[0] != two.action[1];
        _w.StepUntil(() => !marked || entry.m_oL.text.EndsWith("（成功）"), "the outcome on the entry");
        _w.Host.Step(2);
        Assert.Equal(lines, Log.list_one.Count);

        // a one-option event's result adds its line after the changes; the date moves by next_day
        var stones = pd.getDicNum("灵石");
        var day = LocalData.getCK_SD().getNowDay();
        WS_Event.GI().WS_CK_DoEventRC("{\"isSuc\":true,\"do_e\":{\"n\":\"" + one.name + "\"},\"dic_change\":{\"灵石\":5},\"cw_d\":{\"e_n\":\"" + one.name + "\"},\"next_day\":2}");
        _w.StepUntil(() => Log.list_one.Count == lines + 1, "the result's entry");
        Assert.Equal(one.name, Log.Newest().getE().name);
        Assert.True(Log.IsChoose());
        Assert.Equal(stones + 5, pd.getDicNum("灵石"));
        Assert.Equal(day + 2, LocalData.getCK_SD().getNowDay());

        // a chained result that is not to be shown adds no line and asks for the next step
        var asked = _w.Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_GetChooseEventList);
        WS_Event.GI().WS_CK_DoEventRC("{\"isSuc\":true,\"do_e\":{\"n\":\"" + one.name + "\"},\"isNext\":true}");
        _w.StepUntil(() => _w.Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_GetChooseEventList) > asked, "the next step asked for");
        Assert.Equal(lines + 1, Log.list_one.Count);
    }
}
