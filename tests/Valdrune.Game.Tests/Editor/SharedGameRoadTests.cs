using System.Text.RegularExpressions;
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Editor;

/// <summary>
/// The road of a shared game through the real windows against the local server, two players on two devices:
/// the author registers, makes a game, adds a talent and a property and renames it, uploads and publishes a test;
/// the other joins with the id and password (a wrong one refused), rates, and plays on the author's set in a life
/// the server keeps apart from the player's own; the author restores an older version, publishes formally and
/// finds the game in the ranking; an author login from the other device lists the author's games.
/// </summary>
[Collection("World")]
public sealed class SharedGameRoadTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        LoggedInGame.Prepare(_w);
        Game_KV.GI().port = _w.Server.ZonePorts[0];
    }

    public Task DisposeAsync()
    {
        Game_KV.GI().isUnSave = true;
        SysFun.M_DeviceUID = null;
        DeviceId.Reset();
        return _w.DisposeAsync().AsTask();
    }

    CK_WS_Ma Session => _w.Session;
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>Another device: its own id, preferences and files, and no window of the last one.</summary>
    string Device(string name)
    {
        MenuManage.GI().Close();
        foreach (var win in UiKit.DefaultRoot().GetComponentsInChildren<Quorvale.TopWinBase>(true))
            if (win is EditGameStart || win is EditSV_BaseWin) GameObject.Destroy(win.gameObject);
        _w.Step(2);
        AppPaths.Config = Path.Combine(_w.Dir, name, "config");
        AppPaths.PersistentData = Path.Combine(_w.Dir, name, "data");
        Prefs.UseFile(Path.Combine(_w.Dir, name, "prefs.json"));
        Prefs.SetInt(LoginUserPwd.UpdateLogKey, int.MaxValue);
        Prefs.SetInt("UnBeginnTutorial", 1);
        Prefs.SetInt("go_in", 1);
        DeviceId.Reset();
        SysFun.M_DeviceUID = null;
        return App.deviceUniqueIdentifier;
    }

    void Idle() => _w.StepUntil(() => UIInputGate.IsOn && G_Report.GI().WaitingCount == 0, "the requests answered");

    void Press(GameObject go)
    {
        Idle();
        _w.Tap(go);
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

    void DialogButton(string title, string tag) => Press(Dialog(title).get按钮(tag).gameObject);

    void TypeInto(UIInput input, string text)
    {
        _w.Tap(input.gameObject);
        _w.Host.Injector.Text(text);
        _w.Step();
        Assert.Equal(text, input.value);
    }

    EditGameList OpenBrowser()
    {
        // the start menu's 玩家游戏, as a player reaches it
        MenuManage.GI().ShowWin(MenuWinE.开始);
        _w.StepUntil(() => StartMenu.GI() is { } m && m && m.gameObject.activeInHierarchy, "the start menu");
        _w.Step(2);
        // its 玩家游戏 button (after a life, the play screen's own layers still lie over the menu in this headless world)
        Idle();
        StartMenu.GI().m_oGoTo.getCB()();
        _w.StepUntil(() => EditGameList.GI() != null, "the browser");
        Idle();
        return EditGameList.GI();
    }

    EditGameStart StartWindow(bool canEdit)
    {
        _w.StepUntil(() => EditGameStart.m_sEditGameStart is { } s && s && s.gameObject.activeInHierarchy && s.m_oD?.CanEdit == canEdit, "the game's start window");
        Idle();
        return EditGameStart.m_sEditGameStart;
    }

    EditTF_Pro_JJ_List OpenEditor(EditGameStart start, string kind)
    {
        Press(start.m_oEdit.gameObject);
        DialogButton(EditGameStart.EditTitleText, kind);
        _w.StepUntil(() => EditTF_Pro_JJ_List.GI() is { } l && l && l.gameObject.activeInHierarchy, "the " + kind + " list");
        // the editing dialogue slides away first
        _w.StepUntil(() => Quorvale.CharacterManage.GI().getNow() is not { } d || !d || d.IsDestroyed, "the dialogue gone");
        _w.Step(5);
        return EditTF_Pro_JJ_List.GI();
    }

    EditE_Filter OpenEvents(EditGameStart start)
    {
        Press(start.m_oEdit.gameObject);
        DialogButton(EditGameStart.EditTitleText, "事件");
        _w.StepUntil(() => EditE_Filter.GI() is { } f && f && f.gameObject.activeInHierarchy, "the event list");
        _w.StepUntil(() => Quorvale.CharacterManage.GI().getNow() is not { } d || !d || d.IsDestroyed, "the dialogue gone");
        _w.Step(5);
        return EditE_Filter.GI();
    }

    void NameDialog(EditTF_Pro_JJ_List list, string title, string tag, string text)
    {
        var d = Dialog(title);
        d.m_oInput.value = "";
        TypeInto(d.m_oInput, text);
        Press(d.get按钮(tag).gameObject);
        _w.Step(3);
    }

    void Upload(EditGameStart start, int version)
    {
        Press(start.m_oUpLoad.gameObject);
        Press(Confirm(EditGameStart.UploadAskText).m_oOk);
        Toast(EditGameStart.UploadedText + version);
    }

    [Fact]
    public void A_shared_game_goes_from_its_author_to_a_tester_and_into_the_ranking()
    {
        var store = new AccountStore(_w.Server.Context.Database);

        // ---- device A: the author ----
        var deviceA = Device("a");
        var browser = OpenBrowser();
        Assert.Equal("游戏列表-日榜", browser.m_oTitle.text);
        Press(browser.m_oMyCreate.gameObject);
        _w.StepUntil(() => browser.m_sType == EditTF_Pro_JJ_ListE.我创建的游戏, "my games");
        Assert.True(browser.m_oLoginP.activeInHierarchy && !browser.m_oSignOut.gameObject.activeSelf);
        Press(browser.m_oSignIn.gameObject);
        Dialog("作者注册");
        Assert.Equal(("", "账号"), (browser.m_oAccountI.value, browser.m_oAccountI.defaultText));
        Press(Dialog("作者注册").get按钮("注册").gameObject);
        Toast(EditGameList.EmptyFieldsText);
        TypeInto(browser.m_oAccountI, "20261226");
        TypeInto(browser.m_oPwdI, "7788");
        TypeInto(browser.m_oNickI, "青云子");
        Press(Dialog("作者注册").get按钮("注册").gameObject);
        Press(Confirm(EditGameList.SignInAsk).m_oOk);
        Toast("注册成功");
        Idle();
        Assert.True(browser.m_oGetMyPwd.gameObject.activeSelf);

        // an empty ranking keeps the author's view; opened again, the browser offers 创建游戏
        browser = OpenBrowser();
        Assert.Equal("创建游戏", browser.m_oAddL.text);
        Press(browser.m_oAdd.gameObject);
        DialogButton("创建游戏", "新建游戏");
        var start = StartWindow(true);
        var idx = start.getIdx();
        Assert.Contains("作者:青云子", start.m_oVersion.text);
        Assert.DoesNotContain("ID:", start.m_oVersion.text);

        // a talent and a property added, the property renamed
        var list = OpenEditor(start, "天赋");
        Press(list.m_oAdd.gameObject);
        NameDialog(list, "添加天赋", "新建天赋", "青冥剑魄");
        _w.StepUntil(() => GIC.G<PD_Buff>().getD4Name("青冥剑魄") != null, "the new talent");
        var tf = UiKit.DefaultRoot().GetComponentsInChildren<EditTianFu>(false).Single();
        Press(tf.m_oClose.gameObject);
        _w.StepUntil(() => list && list.gameObject.activeInHierarchy, "the talent list again");
        Press(list.m_oClose.gameObject);
        list = OpenEditor(start, "属性");
        Press(list.m_oAdd.gameObject);
        NameDialog(list, "添加属性", "新建属性", "剑意");
        _w.StepUntil(() => GIC.G<PropertyData>().getD4Name("剑意") != null, "the new property");
        var row = list.list_go.FindIndex(g => g.GetComponent<EditTF_Pro_JJ_ListOne>()!.l.text.Contains("剑意"));
        if (row < 0)
        {
            list.ShowPage((list.list_d.Count - 1) / list.page_num, true);
            row = list.list_go.FindIndex(g => g.GetComponent<EditTF_Pro_JJ_ListOne>()!.l.text.Contains("剑意"));
        }
        Press(list.list_go[row]);
        NameDialog(list, "剑意", "修改名称属性", "刀意");
        _w.StepUntil(() => GIC.G<PropertyData>().getD4Name("刀意") != null, "the renamed property");
        Press(list.m_oClose.gameObject);
        // the events of the author's set: the list and its analysis
        var events = OpenEvents(start);
        Assert.Matches("^所有事件 \\d+ 个$", events.list_one[0].m_oL.text);
        Assert.Equal(12, events.list_one.Count);
        Press(events.m_oClose.gameObject);
        _w.StepUntil(() => start && start.gameObject.activeInHierarchy, "the start window again");
        Upload(start, 1);

        // a malformed upload is refused and changes nothing
        G_Report.GI().HttpUpload4Thread("UpLoadEditD", G_Report.Q("idx", idx), new byte[] { 9, 9, 9, 9, 9 }, start.UploadCB, true, true, false);
        Toast("游戏数据有误，无法上传");
        Assert.Equal(1, GIC.G<UpdateEventG>().getD().version);

        Press(start.m_oPublish.gameObject);
        Press(Confirm("请选择你要发布的类型").m_oCancel); // 测试版
        var test = Confirm("该游戏已经可以测试");
        var m = Regex.Match(test.m_oTitleL.text, "游戏ID为(\\d+)，密码为(\\d{12})$");
        Assert.True(m.Success, test.m_oTitleL.text);
        var (gameId, pwd) = (m.Groups[1].Value, m.Groups[2].Value);
        Press(test.m_oOk);
        Assert.Contains("ID:" + gameId, start.m_oVersion.text);
        Assert.True(File.Exists(UpdateEventG.GetSavePath4Idx(gameId + "_" + idx)), "the set's file under its new key");
        // a second version for the later restore
        list = OpenEditor(start, "属性");
        Press(list.m_oAdd.gameObject);
        NameDialog(list, "添加属性", "新建属性", "琴心");
        Press(list.m_oClose.gameObject);
        Upload(start, 2);

        // ---- device B: a tester with a life of its own ----
        var deviceB = Device("b");
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        var own = store.Create("ceshi01", "lingshi88")!;
        // as the password login records it and its reply's user id becomes the client's uid
        new Valdrune.Server.SharedGames.SharedGameStore(_w.Server.Context.Database).RecordLogin(own.Id);
        SysFun.M_DeviceUID = own.Uid;
        _w.LogIn(new() { Account = own });
        Assert.NotNull(store.GetSave(own.Id));
        Assert.True(MenuManage.GI().m_oNowWin is { } shown && shown.GetComponent<GameWin>() != null, "the play screen");
        var ownSave = store.GetSave(own.Id);
        Assert.False(_w.Server.SharedTalent(own.Id, "青冥剑魄"));

        browser = OpenBrowser();
        Press(browser.m_oMyCreate.gameObject);
        _w.StepUntil(() => browser.m_oZuoZheP.activeInHierarchy, "the author panel");
        Press(browser.m_oTest.gameObject);
        Dialog("参与测试");
        TypeInto(browser.m_oAccountI, gameId);
        TypeInto(browser.m_oPwdI, pwd == "000000000000" ? "000000000001" : "000000000000");
        Press(Dialog("参与测试").get按钮("参与测试").gameObject);
        Toast("游戏ID或密码错误");
        Idle();
        Press(browser.m_oTest.gameObject);
        Dialog("参与测试");
        TypeInto(browser.m_oAccountI, gameId);
        TypeInto(browser.m_oPwdI, pwd);
        Press(Dialog("参与测试").get按钮("参与测试").gameObject);
        var play = StartWindow(false);
        Assert.True(play.m_oPingFen.gameObject.activeSelf && !play.m_oUpLoad.gameObject.activeSelf);
        Assert.Equal(2, GIC.G<UpdateEventG>().getD().version);
        Assert.NotNull(GIC.G<PD_Buff>().getD4Name("青冥剑魄"));
        Assert.NotNull(GIC.G<PropertyData>().getD4Name("刀意"));

        foreach (var (stars, text) in new[] { (4, "评分成功，你已评4星"), (5, "评分已从4星修改为5星") })
        {
            Press(play.m_oPingFen.gameObject);
            _w.StepUntil(() => UiKit.DefaultRoot().GetComponentInChildren<ScoreRate>() is { } sr && sr.sr_list.Count == 5, "the stars");
            var sr = UiKit.DefaultRoot().GetComponentInChildren<ScoreRate>()!;
            _w.Tap(sr.sr_list[stars - 1].gameObject);
            _w.Tap(sr.m_oOk);
            Toast(text);
        }

        // the server computes this life on the author's set, in a life of its own
        Assert.True(_w.Server.SharedTalent(own.Id, "青冥剑魄"));
        Press(play.m_oPlay.gameObject);
        Net.CreationSteps.PickFirstAndStart(_w);
        _w.StepUntil(() => store.Find("#life:" + own.Id + ":g" + idx) is { } life && store.GetSave(life.Id) != null, "the life on the shared set");
        Assert.Equal(ownSave, store.GetSave(own.Id));
        _w.StepUntil(() => MenuManage.GI().m_oNowWin is { } g && g.GetComponent<GameWin>() != null, "the play screen on the shared set");
        _w.Step(5);

        // ---- device A again: restore version 1, publish formally, find it in the ranking ----
        Device("a");
        SysFun.M_DeviceUID = null;
        browser = OpenBrowser();
        Press(browser.m_oMyCreate.gameObject);
        _w.StepUntil(() => browser.list_go.Count == 1, "the author's game");
        Press(browser.list_go[0]);
        Press(Confirm(EditGameList.VersionAskText).m_oOk); // 编辑中
        start = StartWindow(true);
        Press(start.m_oDownLoad.gameObject);
        DialogButton("版本列表", "1");
        Press(Confirm("你确定要下载版本:1").m_oOk);
        Toast(EditGameStart.DownloadedText);
        Assert.Equal(1, GIC.G<UpdateEventG>().getD().version);
        Assert.Null(GIC.G<PropertyData>().getD4Name("琴心"));
        Upload(start, 3);
        Press(start.m_oPublish.gameObject);
        Press(Confirm("请选择你要发布的类型").m_oOk); // 正式版
        // the formal version waits for the review; nothing in play reviews it, so the reviewer's step is the test's
        Press(Confirm(EditGameStart.FormalText).m_oCancel); // 好的
        var games = new Valdrune.Server.SharedGames.SharedGameStore(_w.Server.Context.Database);
        var queued = games.Game(int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture))!;
        Assert.Equal(3, queued.UnReviewV);
        _w.Server.Context.Database.PublishSharedGame(queued.Idx, games.Version(queued.Idx, 0)!);
        Press(start.m_oClose.gameObject);
        _w.StepUntil(() => browser && browser.gameObject.activeInHierarchy, "the browser again");
        Press(browser.m_oSum.gameObject);
        _w.StepUntil(() => browser.m_sType == EditTF_Pro_JJ_ListE.游戏 && browser.list_go.Count == 1, "the ranking with the game");
        Assert.StartsWith("1.新游戏 | 暂无评分 | 下载:", browser.list_go[0].GetComponent<EditTF_Pro_JJ_ListOne>()!.l.text);

        // ---- device B logs in as the author and finds the author's games ----
        Device("b");
        browser = OpenBrowser();
        Press(browser.m_oMyCreate.gameObject);
        _w.StepUntil(() => browser.m_oZuoZheP.activeInHierarchy, "the author panel");
        Press(browser.m_oLogin.gameObject);
        Dialog("作者登录");
        TypeInto(browser.m_oAccountI, "20261226");
        TypeInto(browser.m_oPwdI, "7788");
        Press(Dialog("作者登录").get按钮("登录").gameObject);
        Press(Confirm(EditGameList.LoginAsk).m_oOk);
        Toast("登录成功");
        // the device now calls as the holder of the token the login gave it, never by the author's own id
        var token = SysFun.getDeviceUID();
        Assert.NotEqual(deviceA, token);
        Assert.NotEqual(deviceB, token);
        Assert.Equal(token, EditGameList.GetUid());
        browser = OpenBrowser();
        Press(browser.m_oMyCreate.gameObject);
        _w.StepUntil(() => browser.m_sType == EditTF_Pro_JJ_ListE.我创建的游戏 && browser.list_go.Count == 1, "the author's games on the other device");
        Assert.True(browser.m_oSignOut.gameObject.activeSelf && !browser.m_oLoginP.activeSelf);
    }
}
