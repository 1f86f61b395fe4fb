/*
 * Plays the state menu's actions (pets, titles, the contract, healing, deletion, return to the
 * start) by tapping real widgets and then comparing the client's save with the one the server
 * stored. A test logs in with NewCharacter, usually prepares both copies with Seed, opens the menu
 * with OpenMenu and acts through Press and ConfirmOk. The server answers over later frames, so
 * WaitToast or StepUntil must come before the saves are compared. OnlineAgreement.Check then looks
 * for differences between the two copies.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The state menu's actions through the real windows against the local server, from the main window's 状态 button.</summary>
[Collection("World")]
public class StateMenuFlowTests : IAsyncLifetime
{
    GameWorld _w = null!;
    /// <summary>
    /// xUnit builds a new instance for each test, so the count starts at 0 every time.
    /// </summary>
    int _logins;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        if (Session.登录界面Clone) GameObject.DestroyImmediate(Session.登录界面Clone);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        // a new login reloads the scene in the game; here it is counted
        Vosk.Manage.LoginAgainStep = () => _logins++;
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    AccountStore Store => new(_w.Server.Context.Database);
    CK_WS_Ma Session => _w.Session;
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    static Vosk.SaveData Client => Vosk.ManageSave.GI().getSaveData();

    /// <summary>
    /// Logs in with a freshly issued voucher instead of going through the login window. Half of
    /// int.MinValue, -1073741824, puts the last login far in the past while leaving room to
    /// subtract it from an ordinary clock value without overflow.
    /// </summary>
    void SocketLogin(Account a)
    {
        Session.vc = new WS_Login4VerifyC { id = a.Id, key = Store.IssueVoucher(a.Id, out _) };
        Session.last_login_t = int.MinValue / 2;
        Session.login(_w.Server.ZonePorts[0]);
    }

    Account NewCharacter()
    {
        return _w.LogIn(new() { User = "daoyou", Password = "lingshi88" });
    }

    /// <summary>The same change on the server's stored save and on the client's copy.</summary>
    void Seed(int account, Action<Vosk.SaveData> change)
    {
        // The account must already have a stored save. The change runs twice, once on each copy,
        // so it should build its own objects and give the same result both times; otherwise the
        // copies start out different.
        var stored = Bodies.Read<Vosk.SaveData>(Store.GetSave(account)!);
        change(stored);
        Store.PutSave(account, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        change(Client);
    }

    /// <summary>
    /// Each call reads the database again, so the result is a snapshot, and changing it does not
    /// touch the store.
    /// </summary>
    Vosk.SaveData Stored(int account) => Bodies.Read<Vosk.SaveData>(Store.GetSave(account)!);

    void Press(GameObject go)
    {
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        _w.Tap(go);
    }

    StateMenuManage OpenMenu()
    {
        // the play screen's first texts may take a tap of their own before the menu's button gets one
        for (var i = 0; i < 5 && StateMenuManage.GI() == null; i++)
        {
            Press(GameWinMa.GI().m_oStateBtn.gameObject);
            _w.Step(3);
        }
        // The menu's instance can exist before its card has started, so both are awaited.
        _w.StepUntil(() => StateMenuManage.GI() != null && StateMenuManage.GI().m_oStateMenu.IsStarted, "the state menu");
        return StateMenuManage.GI();
    }

    void ConfirmOk()
    {
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin, "the confirmation");
        _w.Step(2);
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.OkCentre);
    }

    /// <summary>
    /// Nothing in this class clears the notices, so a text already shown earlier in the same test
    /// satisfies the wait at once.
    /// </summary>
    void WaitToast(string s) => _w.StepUntil(() => Toasts.Contains(s), s);

    static M_PData Pet(string n)
    {
        var p = new M_PData();
        p.setName(n);
        return p;
    }

    [Fact]
    public void A_pet_goes_to_battle_and_is_released_through_its_panel_and_the_server_keeps_both()
    {
        var a = NewCharacter();
        // 小白 starts as the battling pet, so sending 小黑, the second row, must also clear the flag
        // of the first.
        Seed(a.Id, sd => sd.m_listCW_D = new List<SD_CW_D> { new(Pet("小白")) { isBattle = true }, new(Pet("小黑")) });
        var m = OpenMenu();
        Press(m.m_oCW_Btn.gameObject);
        var list = Vosk.SimpleSelWin.getTop();
        Press(list.listGo[1].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        Assert.True(m.宠物菜单P.activeSelf);
        Assert.Equal("【姓名】小黑", m.m_oStateMenu.m_oName.text);

        Press(m.出战.gameObject);
        WaitToast(StateMenuManage.ChuZhanOk);
        Assert.Equal(new[] { false, true }, Client.m_listCW_D.Select(p => p.isBattle));
        Assert.Equal(new[] { false, true }, Stored(a.Id).m_listCW_D.Select(p => p.isBattle));
        OnlineAgreement.Check(_w, a.Id, "after the pet goes to battle");

        Press(m.放生.gameObject);
        ConfirmOk();
        WaitToast(StateMenuManage.FangShengOk);
        Assert.Equal(new[] { "小白" }, Client.m_listCW_D.Select(p => p.pd.getName()));
        Assert.Equal(new[] { "小白" }, Stored(a.Id).m_listCW_D.Select(p => p.pd.getName()));
        OnlineAgreement.Check(_w, a.Id, "after the release");
        Assert.True(m.底部菜单P.activeSelf);
        // With the pet gone, no pet is selected, and the menu returns to its bottom bar and the
        // player's own name.
        Assert.Equal(-1, m.GetCW_idx());
        Assert.Null(Vosk.SimpleSelWin.getTop());
        Assert.Equal("【姓名】" + Client.m_oPlayer.getName(), m.m_oStateMenu.m_oName.text);
    }

    [Fact]
    public void A_title_is_switched_from_the_list_and_the_title_button_shows()
    {
        var a = NewCharacter();
        // The time is taken once, outside the change, so that both copies of the title carry
        // identical times; the second time lies 86400 seconds, one day, after the first.
        var now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Seed(a.Id, sd => sd.m_oPlayer.m_oCH_D.AddChengHao(new PD_ChengHao_OneD(now, now + 86400, "问道者")));
        var m = OpenMenu();
        Assert.False(m.m_oChangeCH.gameObject.activeSelf);
        Press(m.m_oCH_Btn.gameObject);
        var list = Vosk.SimpleSelWin.getTop();
        Press(list.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        WaitToast(StateMenuManage.TitleSwitched);
        _w.Step(2);
        Assert.Equal("问道者", Stored(a.Id).m_oPlayer.m_oCH_D.m_sNow);
        OnlineAgreement.Check(_w, a.Id, "after the title switch");
        Assert.True(m.m_oChangeCH.gameObject.activeSelf);
        Assert.Null(Vosk.SimpleSelWin.getTop());
    }

    [Fact]
    public void A_spar_with_the_contract_partner_replays_and_comes_back_and_the_contract_can_then_be_broken_off()
    {
        var a = NewCharacter();
        var partner = Store.Create("tongdao", "lingshi99")!;
        // A contract is held on both sides: the partner's save names this account, and Seed below
        // gives this account one naming the partner. The break-off is later checked on both stored
        // saves.
        var psd = new Vosk.SaveData { db_id = partner.Id, sd_type = 1, m_oPlayer = Pet("王五"), qy_d = new QiYueD("契", a.Id) };
        psd.m_oPlayer.id = partner.Id;
        Store.PutSave(partner.Id, SysFun.getObToJosn(psd, Newtonsoft.Json.Formatting.None));
        Seed(a.Id, sd => sd.qy_d = new QiYueD("契", partner.Id));

        var m = OpenMenu();
        Press(m.m_oQY_Btn.gameObject);
        _w.StepUntil(() => m.契约菜单P.activeSelf && m.m_oStateMenu.m_oName.text.Contains("王五"), "the partner's card");
        Assert.Equal(StateMenuManage.ContractMode, m.QY_Mode);
        Assert.DoesNotContain("【队友信息】", m.m_oStateMenu.m_oSX_Show.PlainText());
        Press(m.切磋.gameObject);
        ConfirmOk();
        _w.StepUntil(() => StateMenuManage.GI() == null && GameWinMa.GI().getNow() == GameWinMa.GI().m_oVosk, "the replay");
        Assert.False(GameWinMa.GI().isBottomVisible);
        // Called directly instead of through a tap, this ends the replay and brings back the m_oCK
        // view with its bottom bar.
        CK_WS_Ma.EndClickCB();
        Assert.Same(GameWinMa.GI().m_oCK, GameWinMa.GI().getNow());
        Assert.True(GameWinMa.GI().isBottomVisible);

        m = OpenMenu();
        Press(m.m_oQY_Btn.gameObject);
        _w.StepUntil(() => m.契约菜单P.activeSelf && m.断交.gameObject.activeSelf, "the contract panel");
        Press(m.断交.gameObject);
        ConfirmOk();
        WaitToast(StateMenuManage.DuanJiaoOk);
        Assert.Null(Client.qy_d);
        Assert.Null(Stored(a.Id).qy_d);
        Assert.Null(Stored(partner.Id).qy_d);
        OnlineAgreement.Check(_w, a.Id, "after the break-off");
        Assert.True(m.底部菜单P.activeSelf);
    }

    [Fact]
    public void Healing_outside_the_city_is_charged_in_spirit_stones_by_the_server_and_each_quote_doubles_the_price()
    {
        var a = NewCharacter();
        // the battle registry and the realm tables, as the controller's start loads them
        Vosk.ManageWuGong.GI().onStart();
        new Vosk.MBR_Action().init();
        Vosk.XiuLianManage.InitData();
        Seed(a.Id, sd =>
        {
            sd.sd_type = (int)SaveDataE.JuQing;
            sd.m_oPlayer.m_dicGoodsNum["灵石"] = new GoodsInfoData { num = 100, baseN = "灵石" };
            // One point of health leaves something to heal, so HealSum is above zero. Healing
            // later resets the field to -1 rather than to a number of points.
            sd.m_oPlayer.m_uPD_NowHP = 1;
        });
        var pd = Client.m_oPlayer;
        var sum = StateMenuManage.HealSum(pd);
        Assert.True(sum > 0);
        // The price is worked out before the menu opens, with 0 earlier quotes, because healing
        // changes the health it is based on and the quote raises the count.
        var price = StateMenuManage.HealPrice(sum, 0);

        var m = OpenMenu();
        Press(m.m_oLiaoShang);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin, "the quote");
        Assert.Contains(price.ToString(System.Globalization.CultureInfo.InvariantCulture) + "灵石", Quorvale.ConfirmWin.m_sConfirmWin.GetComponentsInChildren<Valdrune.Platform.UI.UILabel>().Select(l => l.text).First(t => t.Contains("灵石")));
        ConfirmOk();
        WaitToast(StateMenuManage.Healed);
        Assert.Equal(100 - price, pd.getLS_Num(), 3);
        Assert.Equal(100 - price, Stored(a.Id).m_oPlayer.getLS_Num(), 3);
        Assert.Equal(-1, pd.m_uPD_NowHP);
        Assert.Equal(-1, Stored(a.Id).m_oPlayer.m_uPD_NowHP);
        Assert.Equal(1, StateMenuManage.zl_time);
        OnlineAgreement.Check(_w, a.Id, "after healing");

        // a quote the player does not take still counts; a dungeon starts the count again
        Seed(a.Id, sd => sd.m_oPlayer.m_uPD_NowHP = 1);
        Press(m.m_oLiaoShang);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin, "the second quote");
        // The quote is turned down, yet zl_time still goes from 1 to 2: asking is what counts, not
        // paying.
        Quorvale.ConfirmWin.m_sConfirmWin.CancelOK();
        Assert.Equal(2, StateMenuManage.zl_time);
        StateMenuManage.resetZL_Time();
        Assert.Equal(0, StateMenuManage.zl_time);
        OnlineAgreement.Check(_w, a.Id, "after a quote not taken");
    }

    [Fact]
    public void Deleting_with_the_word_removes_the_character_and_the_next_login_takes_the_new_character_road()
    {
        var a = NewCharacter();
        var m = OpenMenu();
        Press(m.getListL("设置L"));
        var s = m.GetComponentInChildren<SettingMa>()!;
        Press(s.m_oReset);
        _w.Step(20);
        var win = Quorvale.CharacterManage.GI().getNow();
        Assert.Equal(ResetGame.Title, win.m_oC_D.name);
        // The first press comes with no word typed. The refusal shows at once, without waiting for
        // a reply, and the stored save stays.
        Press(win.get按钮(ResetGame.Button).gameObject);
        Assert.Contains(ResetGame.WrongWord, Toasts);
        Assert.NotNull(Store.GetSave(a.Id));

        _w.Type(win.m_oInput, ResetGame.Word);
        Press(win.get按钮(ResetGame.Button).gameObject);
        WaitToast(ResetGame.Deleted);
        _w.StepUntil(() => _logins == 1, "the new login");
        Assert.Null(Store.GetSave(a.Id));

        // The counting step does not reload the scene, so the client's leftovers are cleared by
        // hand. SelTianFu's static reference must be null, or the last wait could be met by an old
        // window.
        MenuManage.GI().Close();
        Vosk.ManageSave.GI().SetSD(null);
        Quorvale.SaveData.SetSD(null);
        SelTianFu.m_sSelTianFu = null;
        SocketLogin(a);
        _w.StepUntil(() => SelTianFu.m_sSelTianFu != null, "the new-character road");
    }

    [Fact]
    public void Back_to_the_start_screen_asks_then_closes_the_socket_and_logs_in_again()
    {
        NewCharacter();
        var m = OpenMenu();
        Press(m.getListL("设置L"));
        var s = m.GetComponentInChildren<SettingMa>()!;
        Press(s.m_oBackStart);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin, "the confirmation");
        // Opening the confirmation must not start a login by itself; only the consent does.
        Assert.Equal(0, _logins);
        ConfirmOk();
        _w.StepUntil(() => _logins == 1, "the new login");
    }
}
