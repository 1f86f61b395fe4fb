using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The real login window, driven headless by injected taps and text against the local server.</summary>
[Collection("World")]
public class LoginWindowTests : IAsyncLifetime
{
    GameWorld _w = null!;
    readonly List<WS_CK_GetSaveDateRC> _started = new();
    readonly List<WS_CK_GetRandTF_RC> _newCharacters = new();

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true, VersionReply = TwoZones });
        CK_WS_Ma.StartGame = rc => _started.Add(rc);
        CK_WS_Ma.ShowNewCharacter = rc => _newCharacters.Add(rc);
        // this screen has no main scene to reload: "重连" brings its login window back
        Vosk.Manage.LoginAgainStep = () => CK_WS_Ma.GI()?.ReLoginWindow();
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    /// <summary>A zone without a server (3) and the local server's (5); ads off.</summary>
    static TeskVersionData TwoZones(GameWorld w) => new()
    {
        custom_json = "{\"is_un_ads\":true}",
        list_sever = new List<UnSeverInfoOneD>
        {
            new() { dq_idx = 3, port = 1, open_t = 1700000000, have_t = 172799 },
            new() { dq_idx = 5, port = w.ZonePort, open_t = 1700000000, have_t = 172800 },
        },
    };

    AccountStore Store => new(_w.Server.Context.Database);
    Core.TestServer.Script Script => _w.Script;
    CK_WS_Ma Session => _w.Session;
    LoginUI Screen => LoginUI.GI();
    LoginUserPwd Panel => LoginUserPwd.GI();
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    void Tap(GameObject go) => _w.Tap(go);
    void Type(UIInput input, string text) => _w.Type(input, text);
    GameObject ZoneRow(int i) => Vosk.SimpleSelWin.getTop().listGo[i].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject;

    [Fact]
    public void Zone_choice_random_account_password_login_and_the_new_character_road()
    {
        // A fresh start shows the first zone; the ads-off flag comes from the version reply.
        Assert.Equal("3号服务器（剩余1天）", Screen.m_o当前服务器.text);
        Assert.True(ADS_KV.GI().isTest);
        Assert.True(Panel.m_oPwdGo.activeSelf);

        Tap(Screen.选服.gameObject);
        Assert.Equal(2, Vosk.SimpleSelWin.getTop().listGo.Count);
        Tap(ZoneRow(1));
        Assert.Empty(Vosk.SimpleSelWin.listSelWin);
        Assert.Equal(5, Prefs.GetInt(LoginUI.LastSeverKey));
        Assert.Equal("5号服务器（剩余2天）", Screen.m_o当前服务器.text);

        // One tap with an empty user name asks nothing and fills both inputs.
        Tap(Panel.一键注册.gameObject);
        _w.StepUntil(() => Panel.m_oUserInput.value.Length > 0, "the random account");
        var user = Panel.m_oUserInput.value;
        var pwd = Panel.m_oPwdInput.value;
        Assert.NotNull(Store.Find(user));
        Assert.Contains(LoginUserPwd.RandOkText, Toasts);
        Assert.StartsWith("****", Panel.m_oPwdInput.label.text);
        Tap(Panel.m_oShowPwd.gameObject);
        Assert.Equal(pwd, Panel.m_oPwdInput.label.text);
        Tap(Panel.m_oShowPwd.gameObject);
        Assert.DoesNotContain(pwd, Panel.m_oPwdInput.label.text);

        // A wrong password is refused with the server's tips and leaves nothing behind.
        Type(Panel.m_oPwdInput, pwd + "x");
        Tap(Panel.登录.gameObject);
        _w.StepUntil(() => Toasts.Contains(Login4PwdHandler.WrongPasswordTips), "the wrong-password tips");
        Assert.Null(Session.vc);
        Assert.True(Panel.m_oPwdGo.activeSelf);
        Assert.Empty(LoginUserPwd.getHis().list_his);

        Type(Panel.m_oPwdInput, pwd);
        Tap(Panel.登录.gameObject);
        _w.StepUntil(() => Session.vc != null, "the login voucher");
        Assert.False(Panel.m_oPwdGo.activeSelf);
        Assert.True(Panel.底部按钮.activeSelf);
        Assert.Equal(Store.Find(user)!.Uid, SysFun.getDeviceUID());
        var his = LoginUserPwd.getHis();
        Assert.Equal(user, his.now_login);
        Assert.Equal(new[] { user }, his.list_his.Select(h => h.user));
        Assert.DoesNotContain(pwd, Prefs.GetString(LoginUserPwd.HisKey));

        // Two taps in quick succession open one connection; no save leads to the talent draw, never to a game start.
        Tap(Screen.登录.gameObject);
        Tap(Screen.登录.gameObject);
        _w.StepUntil(() => _newCharacters.Count == 1, "the new-character step");
        Assert.Empty(_started);
        Assert.Equal(1, Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_Login));
        // The zone logged in to is the one a return from another world connects back to.
        Assert.Equal("5", Vosk.Manage.m_oDaQuID);
        Assert.Equal(LoginUI.last_idx_d.port, Vosk.Manage.ZonePortOf(Vosk.Manage.m_oDaQuID));
        Assert.Equal(1, Script.Hub.SessionCount);
        Assert.Null(LoginUI.GI());
        Assert.Contains(CK_WS_Ma.LoginOkText, Toasts);
        Assert.Equal("\"\"", Script.Received.Single(m => m.eTag == WS_Enum.WS_CK_GetSaveDate).data);
    }

    [Fact]
    public void A_saved_account_starts_its_game_and_a_dropped_connection_brings_the_reconnect_dialog()
    {
        var account = Store.Create("daoyou", "lingshi88")!;
        Store.PutSave(account.Id, "{\"db_id\":42,\"m_oPlayer\":{\"SurName\":\"韩\"}}");
        LoginUserPwd.AddPU("daoyou");
        LoginUserPwd.setNow("daoyou");
        Session.ReLoginWindow();
        _w.Step(2);
        Assert.Equal("daoyou", Panel.m_oUserInput.value);

        Type(Panel.m_oPwdInput, "lingshi88");
        Tap(Panel.登录.gameObject);
        _w.StepUntil(() => Session.vc != null, "the login voucher");
        Tap(Screen.选服.gameObject);
        Tap(ZoneRow(1));
        Assert.True(Panel.m_oPwdGo.activeSelf);
        Tap(Panel.登录.gameObject);
        _w.StepUntil(() => !Panel.m_oPwdGo.activeSelf, "the panel to hide");
        Tap(Screen.登录.gameObject);
        _w.StepUntil(() => _started.Count == 1, "the game start");
        Assert.Equal(42, _started[0].vosk_sd.db_id);
        Assert.Empty(_newCharacters);

        // The server drops the socket: the reconnect dialog offers "重连", which brings the login window back.
        Script.DropNext(WS_Enum.WS_CK_DoEvent);
        Session.PostWS_Data("", WS_Enum.WS_CK_DoEvent, _ => { }, false);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the reconnect dialog");
        var dialog = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.Equal(string.Format(Vosk.Manage.ReLoginText, Load_KV.getQ_Qun()), dialog.m_oTitleL.text);
        Assert.Equal("重连", dialog.m_oOK_L.text);
        Assert.Equal("退出", dialog.m_oCancelL.text);
        _w.StepUntil(() => !CK_WS_Ma.m_oWS_Run.getIsConnected(), "the socket to close");

        // A request while down shows the dialog once more at most, and its callback never runs.
        var called = false;
        Session.PostWS_Data("", WS_Enum.WS_CK_DoEvent, _ => called = true, false);
        _w.Step(2);
        Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _w.Step(2);
        Assert.NotNull(LoginUI.GI());
        Assert.True(Panel.m_oPwdGo.activeSelf);
        Assert.False(called);
    }

    [Fact]
    public void A_refused_socket_login_keeps_the_login_window_and_a_failed_save_reply_never_makes_a_character()
    {
        var account = Store.Create("daoyou", "lingshi88")!;
        Tap(Screen.选服.gameObject);
        Tap(ZoneRow(1));
        // A voucher this server never issued.
        Session.vc = new WS_Login4VerifyC { id = account.Id, key = "forged" };
        Panel.ShowPWD(false);
        Tap(Screen.登录.gameObject);
        _w.StepUntil(() => Toasts.Contains(VoucherLoginCheck.RefusedTips), "the refusal tips");
        Assert.NotNull(LoginUI.GI());

        Script.ReplyOnce(WS_Enum.WS_CK_GetSaveDate, "{\"isSuc\":false,\"tips\":\"存档读取失败\"}");
        Session.vc = new WS_Login4VerifyC { id = account.Id, key = Store.IssueVoucher(account.Id, out _) };
        Session.ReLoginWindow();
        _w.Step(2);
        Panel.ShowPWD(false);
        Tap(Screen.登录.gameObject);
        _w.StepUntil(() => Toasts.Contains("存档读取失败"), "the save failure tips");
        _w.Step(2);
        Assert.Empty(_newCharacters);
        Assert.Empty(_started);
        Assert.NotNull(LoginUI.GI());
    }
}
