using Quorvale;
using Vosk;
using SaveData = Quorvale.SaveData;

namespace Valdrune.Game.Tests.Editor;

/// <summary>
/// The road of an author through the event editor of a user-made game, downloaded as its author from the local
/// server, in the real windows: the year analysis, categories, paging and sorts, a two-option event chaining into
/// two new events, a check event, a delete, a run of an event and of the game on the play screen, the test-start
/// settings, and the interval across checks, a run and a reload.
/// </summary>
[Collection("World")]
public sealed class EventEditorRoadTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        if (_w.Session.登录界面Clone) GameObject.DestroyImmediate(_w.Session.登录界面Clone);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        Game_KV.GI().port = _w.Server.ZonePorts[0];
    }

    public Task DisposeAsync()
    {
        Game_KV.GI().isUnSave = true;
        SysFun.M_DeviceUID = null;
        DeviceId.Reset();
        return _w.DisposeAsync().AsTask();
    }

    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    void Idle() => _w.StepUntil(() => UIInputGate.IsOn && G_Report.GI().WaitingCount == 0, "the requests answered");

    void Press(GameObject go)
    {
        Idle();
        _w.Tap(go);
        _w.Step(2);
    }

    void Toast(string s) => _w.StepUntil(() => Toasts.Any(t => t.Contains(s)), "the toast " + s);

    ConfirmWin Confirm(string start)
    {
        _w.StepUntil(() => ConfirmWin.m_sConfirmWin != null && ConfirmWin.m_sConfirmWin.m_oTitleL.text.StartsWith(start), "the question " + start);
        _w.Step(3);
        return ConfirmWin.m_sConfirmWin;
    }

    Quorvale.CharacterWin Dialog(string title)
    {
        _w.StepUntil(() => Quorvale.CharacterManage.GI().getNow() is { } d && d && !d.IsDestroyed && d.m_oC_D?.name == title, "the dialogue " + title);
        _w.Step(15);
        return Quorvale.CharacterManage.GI().getNow();
    }

    void TypeInto(UIInput input, string text)
    {
        _w.Tap(input.gameObject);
        _w.Host.Injector.Text(text);
        _w.Step();
        Assert.Equal(text, input.value);
    }

    /// <summary>The author's device: its own id, preferences and files.</summary>
    void Device()
    {
        AppPaths.Config = Path.Combine(_w.Dir, "a", "config");
        AppPaths.PersistentData = Path.Combine(_w.Dir, "a", "data");
        Prefs.UseFile(Path.Combine(_w.Dir, "a", "prefs.json"));
        Prefs.SetInt(LoginUserPwd.UpdateLogKey, int.MaxValue);
        Prefs.SetInt("UnBeginnTutorial", 1);
        Prefs.SetInt("go_in", 1);
        DeviceId.Reset();
        SysFun.M_DeviceUID = null;
        _ = App.deviceUniqueIdentifier;
    }

    EditGameList OpenBrowser()
    {
        MenuManage.GI().ShowWin(MenuWinE.开始);
        _w.StepUntil(() => StartMenu.GI() is { } m && m && m.gameObject.activeInHierarchy, "the start menu");
        _w.Step(2);
        Idle();
        StartMenu.GI().m_oGoTo.getCB()();
        _w.StepUntil(() => EditGameList.GI() != null, "the browser");
        Idle();
        return EditGameList.GI();
    }

    EditGameStart StartWindow()
    {
        _w.StepUntil(() => EditGameStart.m_sEditGameStart is { } s && s && s.gameObject.activeInHierarchy && s.m_oD?.CanEdit == true, "the game's start window");
        Idle();
        return EditGameStart.m_sEditGameStart;
    }

    /// <summary>An author registered on this device, with a new game uploaded once and downloaded again from the author's list.</summary>
    EditGameStart AuthorsDownloadedGame()
    {
        Device();
        var browser = OpenBrowser();
        Press(browser.m_oMyCreate.gameObject);
        _w.StepUntil(() => browser.m_sType == EditTF_Pro_JJ_ListE.我创建的游戏, "my games");
        Press(browser.m_oSignIn.gameObject);
        Dialog("作者注册");
        TypeInto(browser.m_oAccountI, "20261227");
        TypeInto(browser.m_oPwdI, "5566");
        TypeInto(browser.m_oNickI, "玄机子");
        Press(Dialog("作者注册").get按钮("注册").gameObject);
        Press(Confirm(EditGameList.SignInAsk).m_oOk);
        Toast("注册成功");
        browser = OpenBrowser();
        Press(browser.m_oAdd.gameObject);
        Press(Dialog("创建游戏").get按钮("新建游戏").gameObject);
        var start = StartWindow();
        Press(start.m_oUpLoad.gameObject);
        Press(Confirm(EditGameStart.UploadAskText).m_oOk);
        Toast(EditGameStart.UploadedText + 1);
        Press(start.m_oClose.gameObject);
        _w.StepUntil(() => browser && browser.gameObject.activeInHierarchy, "the browser again");
        browser = OpenBrowser();
        Press(browser.m_oMyCreate.gameObject);
        _w.StepUntil(() => browser.list_go.Count == 1, "the author's game");
        Press(browser.list_go[0]);
        Press(Confirm(EditGameList.VersionAskText).m_oOk);
        return StartWindow();
    }

    EditE_Filter OpenEvents(EditGameStart start)
    {
        Press(start.m_oEdit.gameObject);
        Press(Dialog(EditGameStart.EditTitleText).get按钮("事件").gameObject);
        _w.StepUntil(() => EditE_Filter.GI() is { } f && f && f.gameObject.activeInHierarchy, "the event list");
        _w.StepUntil(() => Quorvale.CharacterManage.GI().getNow() is not { } d || !d || d.IsDestroyed, "the dialogue gone");
        _w.Step(5);
        return EditE_Filter.GI();
    }

    static EditEvent? OpenEditor(string name) =>
        UiKit.DefaultRoot().GetComponentsInChildren<EditEvent>(false).SingleOrDefault(w => w.m_oEventD?.name == name);

    EditEvent NewEvent(EditE_Filter f)
    {
        Press(f.m_oNewE.gameObject);
        _w.StepUntil(() => UiKit.DefaultRoot().GetComponentsInChildren<EditEvent>(false).Any(), "the new event's editor");
        _w.Step(3);
        return UiKit.DefaultRoot().GetComponentsInChildren<EditEvent>(false).Single();
    }

    void Store(EditEvent ed)
    {
        Press(ed.m_oSave.gameObject);
        Press(Confirm(EditEvent.AskSaveText).m_oOk);
    }

    void Name(EditEvent ed, string name)
    {
        ed.Row("名称").m_oEditName.value = name;
        ed.Row("名称").Save();
    }

    static UpdateEventD FileSet() => UpdateEventG.FromBytes(File.ReadAllBytes(GIC.G<UpdateEventG>().save_path), false);

    static EventOneD FileEvent(string name) => Quorvale.G_Fun.getObFromJosn<EventD>(FileSet().event_s).data.Values.Single(e => e.name == name);

    static double Insight() => SaveData.GI().m_oPlayer.getDicNum("悟性", false, false);

    [Fact]
    public void An_author_edits_checks_runs_and_sets_up_the_events_of_a_downloaded_game()
    {
        var start = AuthorsDownloadedGame();
        var f = OpenEvents(start);

        // the analysis of a range, and a refused one that keeps the rows
        f.m_oInput_y_min.value = "0";
        f.m_oInput_y_max.value = "3";
        Press(f.m_oCheck.gameObject);
        Assert.Equal(5, f.list_one.Count);
        f.m_oInput_y_max.value = "12";
        Press(f.m_oCheck.gameObject);
        Assert.Contains(EditE_Filter.RangeText, Toasts);
        Assert.Equal(5, f.list_one.Count);
        f.m_oInput_y_max.value = "3";

        // all events: paged by ten, sorted both ways
        Press(f.list_one[0].gameObject);
        Assert.True(f.IsSecondShown && f.m_oSortP.activeSelf);
        Assert.Equal(10, f.list_one2.Count);
        Press(f.m_Next.gameObject);
        Assert.Equal(1, f.m_NowPage);
        var byTime = f.list_one2.Select(r => r.m_oE_D.name).ToList();
        Press(f.m_oSortBtn.gameObject);
        Assert.Equal("以事件名称排序", f.m_oSortL.text);
        Assert.Equal(1, f.m_NowPage);
        Assert.NotEqual(byTime, f.list_one2.Select(r => r.m_oE_D.name).ToList());
        Press(f.m_oSortBtn.gameObject);
        Press(f.m_oClose.gameObject);

        // a year's category, then a new two-option event of that year chaining into two new events
        var y2 = f.list_one.Single(o => o.m_oD.year == 2);
        var can = y2.m_oD.list_e.Count;
        Press(y2.gameObject);
        Assert.Equal("第2年可触发事件", f.m_oTitle.text);
        var ed = NewEvent(f);
        Press(ed.list_choose.Single(c => c.name == EditEvent.KindOptions).gameObject);
        Name(ed, "问剑");
        foreach (var (row, text, target) in new[] { ("选项1", "拔剑", "问剑胜"), ("选项2", "收剑", "问剑和") })
        {
            var r = ed.Row(row);
            r.m_oEditName.value = text;
            var entry = r.Add(target, "1", null, true);
            entry.CheckTZ();
            Assert.Equal("新建", entry.m_oTiaoZhuan.m_oNameL.text);
            r.Save();
        }
        ed.Row("选项1").Add("悟性", "3", null, true);
        foreach (var n in new[] { "问剑胜", "问剑和" })
        {
            // the entry's 新建 (its row lies below the visible part of the form)
            ed.list_type.SelectMany(t => t.list_e).Single(l => l.Key == n).TiaoZhuan();
            _w.StepUntil(() => OpenEditor(n) != null, "the editor of " + n);
            var sub = OpenEditor(n)!;
            Store(sub);
            Toast(EditEvent.SavedText);
            Press(sub.m_oClose.gameObject);
            _w.StepUntil(() => sub.IsDestroyed, "the chained editor closed");
        }
        ed.Row("间隔").m_oEditName.value = "5";
        ed.Row("间隔").Save();
        Store(ed);
        Assert.Equal(new[] { "拔剑", "收剑" }, FileEvent("问剑").action);

        // a check event is refused until it has a success and a failure reward; a delete removes it
        Press(ed.m_oClose.gameObject);
        _w.StepUntil(() => ed.IsDestroyed && f.IsSecondShown, "back on the year's category");
        Assert.Equal("第2年可触发事件", f.m_oTitle.text);
        Assert.Equal(can + 1, f.m_oEFD.list_e.Count);
        var check = NewEvent(f);
        Name(check, "试心");
        Press(check.list_choose.Single(c => c.name == EditEvent.KindCheck).gameObject);
        check.Row("判断").Add("悟性", "1", null, true);
        check.Row("奖励").Add("问剑胜", "1", "成功", true);
        Store(check);
        Assert.Equal("判断奖励 必须至少拥有一个成功和失败的事件奖励", Confirm("判断奖励").m_oTitleL.text);
        Press(ConfirmWin.m_sConfirmWin.m_oOk);
        check.Row("奖励").Add("问剑和", "1", "失败", true);
        Store(check);
        Assert.Equal("试心", FileEvent("试心").name);
        Press(check.m_oDel.gameObject);
        Press(Confirm(EditEvent.AskDelText).m_oOk);
        _w.StepUntil(() => check.IsDestroyed, "the deleted event's editor closed");
        Assert.Null(GIC.G<EventG>().getD4Name("试心"));
        Assert.DoesNotContain(Quorvale.G_Fun.getObFromJosn<EventD>(FileSet().event_s).data.Values, e => e.name == "试心");

        // an event of year 2 that waits for 问剑胜 to have happened
        var later = NewEvent(f);
        Name(later, "剑心");
        later.Row("触发").Add("问剑胜", "1", ">=", true);
        Store(later);
        Press(later.m_oClose.gameObject);
        _w.StepUntil(() => later.IsDestroyed, "its editor closed");
        Assert.Contains(f.list_data.Single(d => d.year == 2).un_list_e, e => e.name == "剑心");

        // the stored event runs on the play screen; back leaves the test-start save as it was
        f.ShowEvent(GIC.G<EventG>().getD4Name("问剑"));
        _w.StepUntil(() => OpenEditor("问剑") != null, "the editor of 问剑");
        ed = OpenEditor("问剑")!;
        _w.Step(3);
        var insight = Insight();
        var shown = (f.gameObject.activeSelf, start.gameObject.activeSelf);
        Press(ed.m_oRun.gameObject);
        _w.StepUntil(() => EditTestRun.Current?.m_oPlay != null && MainMidText.GI()?.Newest() != null, "the event on the play screen");
        Assert.Equal("问剑", MainMidText.GI().Newest().getE().name);
        // the play screen covers the editor: its windows wait hidden
        Assert.False(f.gameObject.activeSelf || start.gameObject.activeSelf || ed.gameObject.activeSelf);
        Assert.True(MainMidText.GI().DoOption(0));
        _w.StepUntil(() => Insight() == insight + 3, "the option's gain");
        // the device answers the next day's list too: a chained event wants a timed action first, whose choice
        // opens over the play screen; it is closed, then back is pressed
        _w.StepUntil(() => _w.Toasted(WS_Event.NeedActionText) && Vosk.SimpleSelWin.getTop() != null, "the action choice");
        Press(Vosk.SimpleSelWin.getTop().m_oBack.gameObject);
        _w.StepUntil(() => Vosk.SimpleSelWin.getTop() == null, "the action choice closed");
        Press(EditTestRun.Current.m_oPlay.m_oBottom.m_oBack.gameObject);
        _w.StepUntil(() => EditTestRun.Current == null && ed.gameObject.activeSelf, "back in the editor");
        Assert.Equal(insight, Insight());
        Assert.Equal(shown, (f.gameObject.activeSelf, start.gameObject.activeSelf));
        Assert.Equal(0, _w.Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_DoEvent));
        Press(ed.m_oClose.gameObject);
        _w.StepUntil(() => ed.IsDestroyed, "the editor closed");
        Press(f.m_oClose.gameObject);

        // settings with a talent, an event and two year pairs; an unknown key refused, then stored: the analysis changes
        var talent = EditTF_Pro_JJ_List.FileTalents()[0].name;
        Press(f.m_oSetSD.gameObject);
        _w.StepUntil(() => UiKit.DefaultRoot().GetComponentsInChildren<EditSD>(false).Any(), "the settings");
        var sd = UiKit.DefaultRoot().GetComponentsInChildren<EditSD>(false).Single();
        _w.Step(3);
        var pairs = sd.list_type[0];
        pairs.Add(talent, "1", null, false);
        pairs.Add("问剑胜", "1", null, false);
        pairs.Add("年", "1", null, false);
        pairs.Add("年", "1", null, false);
        pairs.Add("无此键", "1", null, false);
        Press(sd.m_oClose.gameObject);
        Press(Confirm("当前存档测试环境已修改").m_oOk);
        Assert.StartsWith("无此键 填写错误", Confirm("无此键").m_oTitleL.text);
        Press(ConfirmWin.m_sConfirmWin.m_oOk);
        Assert.False(sd.IsDestroyed);
        pairs.DelEditL(pairs.list_e.Last());

        // the game runs from the settings as they stand, and back returns to them
        var listShown = f.gameObject.activeSelf;
        Press(sd.m_oRun.gameObject);
        _w.StepUntil(() => EditTestRun.Current?.m_oPlay != null && LocalZone.Current != null, "the game's run");
        Assert.False(f.gameObject.activeInHierarchy || sd.gameObject.activeSelf);
        Assert.Equal(2, SaveData.GI().m_oTimeD.uYear);
        Assert.True(SaveData.GI().m_oPlayer.getIsHaveTF(talent));
        Press(EditTestRun.Current.m_oPlay.m_oBottom.m_oBack.gameObject);
        _w.StepUntil(() => EditTestRun.Current == null && sd.gameObject.activeSelf, "back in the settings");
        Assert.Equal(listShown, f.gameObject.activeSelf);
        Press(sd.m_oClose.gameObject);
        Press(Confirm("当前存档测试环境已修改").m_oOk);
        _w.StepUntil(() => sd.IsDestroyed, "the settings stored and closed");
        Assert.Contains("问剑胜", EditSD.getLoadEditSD().list_kv.Select(p => p.k));
        Assert.Contains(f.list_data.Single(d => d.year == 2).list_e, e => e.name == "剑心");

        // the interval stays as typed across checks, the run and a reload
        Assert.Equal(5, FileEvent("问剑").cd);
        GIC.G<UpdateEventG>().SetD4Idx(GIC.G<UpdateEventG>().GetLastIdx(), FileSet(), false, true, true);
        Assert.True(EditEvent.CheckAllEvent(f));
        Assert.Equal(5, FileEvent("问剑").cd);
        Assert.Equal(5 * 360, GIC.G<EventG>().getD4Name("问剑").cd);
    }
}
