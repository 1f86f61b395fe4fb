using Newtonsoft.Json.Linq;
using Quorvale;
using Valdrune.Server.Backup;
using Valdrune.Server.GameStart;
using Valdrune.Server.Sharing;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// A player's road through the real windows against the local server: a new account's talents and points, the
/// life ended, "重新开始", the start menu with a redeem code, a second character on the same account, and the
/// bar menu's save backup both ways, refused and with the server gone.
/// </summary>
[Collection("World")]
public class NewCharacterTests : IAsyncLifetime
{
    GameWorld _w = null!;
    Action _boot = null!;
    int _booted;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        if (Session.登录界面Clone) GameObject.DestroyImmediate(Session.登录界面Clone);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        Game_KV.GI().port = _w.Server.ZonePorts[0];
        _boot = BottomMenu.LoadBoot;
        // the boot scene would build the screens anew; here the same ones stay and register again
        BottomMenu.LoadBoot = () =>
        {
            _booted++;
            _w.Ui.AddGIM();
        };
    }

    public Task DisposeAsync()
    {
        BottomMenu.LoadBoot = _boot;
        Game_KV.GI().isUnSave = true;
        SysFun.M_DeviceUID = null;
        return _w.DisposeAsync().AsTask();
    }

    CK_WS_Ma Session => _w.Session;
    AccountStore Store => new(_w.Server.Context.Database);
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    static string S(string key, params object[] args) => 多语言.GI().S(key, args);

    void SocketLogin(Account a)
    {
        Session.vc = new WS_Login4VerifyC { id = a.Id, key = Store.IssueVoucher(a.Id, out _) };
        Session.last_login_t = int.MinValue / 2;
        Session.login(_w.Server.ZonePorts[0]);
    }

    void Press(GameObject go)
    {
        _w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");
        _w.Tap(go);
    }

    void ConfirmOk()
    {
        _w.StepUntil(() => ConfirmWin.m_sConfirmWin != null, "a confirmation");
        _w.Step(3);
        Press(ConfirmWin.m_sConfirmWin.m_oOk);
    }

    Quorvale.CharacterWin Dialog(string title)
    {
        _w.StepUntil(() => Quorvale.CharacterManage.GI().getNow() is { } d && d && !d.IsDestroyed && d.m_oC_D?.name == title, "the dialogue " + title);
        return Quorvale.CharacterManage.GI().getNow();
    }

    /// <summary>A dialogue's button, once the dialogue has come in (it slides in over a few frames).</summary>
    void DialogButton(string title, string tag)
    {
        var d = Dialog(title);
        _w.Step(15);

        Press(d.get按钮(tag).gameObject);
    }

    /// <summary>The bar menu's error report: its upload or download row, confirmed.</summary>
    void Backup(BottomMenu bar, string which)
    {
        Press(bar.m_oMenu.gameObject);
        _w.StepUntil(() => Vosk.SimpleSelWin.getTop() != null, "the menu list");
        var list = Vosk.SimpleSelWin.getTop();
        var row = list.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(o => (o.getGo() as SimpleSelWinOneD)?.tag == BottomMenu.Report)!;
        Press(row.m_oChange.gameObject);
        DialogButton(BottomMenu.Report, which);
        ConfirmOk();
    }

    /// <summary>Types into the redeem field as keys would, giving up rather than waiting for ever on a field that takes no keys.</summary>
    void TypeCode(UIInput input, string text)
    {
        _w.Tap(input.gameObject);
        Assert.True(input.isSelected, "the redeem field takes the keys");
        for (var i = 0; i < 20 && input.value.Length > 0; i++)
        {
            _w.Host.Injector.Key(KeyCode.Backspace);
            _w.Step();
        }
        _w.Host.Injector.Text(text);
        _w.Step();
        Assert.Equal(text, input.value);
    }

    static List<string> Refreshed(SelTianFu tf) => tf.list_tf.ConvertAll(t => t.name);

    void Refresh(SelTianFu tf)
    {
        var left = SelTianFu.save_d.canFlushT;
        Press(tf.m_oFlush.gameObject);
        Assert.Equal(left - 1, SelTianFu.save_d.canFlushT);
        _w.StepUntil(() => !tf.m_bAsking && tf.list_go.Count > 0, "the refreshed offer");
    }

    [Fact]
    public async Task A_new_account_makes_two_lives_through_the_windows_and_backs_its_save_up_both_ways()
    {
        var account = Store.Create("daoyou", "lingshi88")!;
        SocketLogin(account);

        // ---- talents: three at most, free refreshes, then one after an ad and one for a credit ----
        var tf = CreationSteps.TalentWindow(_w);
        Assert.True(tf.list_go.Count >= 4, "the server's offer of talents by quality");
        Assert.Equal(S("刷新天赋", 3), tf.m_oFlushL.text);
        for (var i = 0; i < 3; i++) Refresh(tf);
        Assert.Equal(S("获取刷新天赋", 4), tf.m_oFlushL.text);
        Assert.True(tf.m_oFlushSP.gameObject.activeSelf, "the ad mark");
        Press(tf.m_oFlush.gameObject); // the ad grants four free refreshes; the offer stays
        _w.StepUntil(() => SelTianFu.save_d.flushAdsT == 1, "the video's end");
        Assert.Equal((1, 4), (SelTianFu.save_d.flushAdsT, SelTianFu.save_d.canFlushT));
        Assert.Contains("复活", Dialog(SelTianFu.ReviveTitle).m_oC_D.explain);
        var revive = Dialog(SelTianFu.ReviveTitle);
        DialogButton(SelTianFu.ReviveTitle, "知道了");
        _w.StepUntil(() => revive == null, "the revive notice closed");
        _w.Step(2);
        for (var i = 0; i < 4; i++) Refresh(tf);
        SelTianFu.AddSkipAdsT(1, false);
        Press(tf.m_oFlush.gameObject); // a credit instead of the ad
        Assert.Equal((2, 5, 0), (SelTianFu.save_d.flushAdsT, SelTianFu.save_d.canFlushT, SelTianFu.save_d.skip_ads_t));
        Assert.Contains(string.Format(SelTianFu.SkippedText, 0), Toasts);
        Refresh(tf);
        var offered = Refreshed(tf);
        Assert.Equal(offered, SelTianFu.save_d.list_s);

        for (var i = 0; i < 4; i++) Press(tf.list_go[i].gameObject);
        Assert.Contains(S("只能3个天赋"), Toasts);
        Assert.Contains(S("左边图标显示详情"), Toasts);
        Assert.Equal(offered.Take(3), SelTianFu.getSelNames());

        // ---- points: the limits and a re-deal ----
        var pm = CreationSteps.ConfirmStart(_w, tf);
        var key = pm.dic_p.Keys.First();
        var dealt = pm.dic_p[key].GetNum();
        Press(pm.dic_p[key].m_oSub.gameObject);
        Assert.Contains(SetPointMenu.UnderDealtText, Toasts);
        while (pm.dic_p[key].GetNum() < SetPointMenu.MaxValue) Press(pm.dic_p[key].m_oAdd.gameObject);
        Press(pm.dic_p[key].m_oAdd.gameObject);
        Assert.Equal(SetPointMenu.MaxValue, pm.dic_p[key].GetNum());
        Assert.Equal(pm.init_point - (SetPointMenu.MaxValue - dealt), pm.points);
        var oldRC = pm.m_oRC;
        Press(pm.m_oRand.gameObject);
        _w.StepUntil(() => !ReferenceEquals(oldRC, pm.m_oRC), "the new deal");
        Assert.True(pm.m_oRC.is_flush);
        Assert.Equal(pm.init_point, pm.points);
        dealt = pm.dic_p[key].GetNum();
        Press(pm.dic_p[key].m_oAdd.gameObject);
        Press(pm.m_oStart.gameObject);

        // ---- the play screen with the chosen talents and points, in the client and in the server's save ----
        _w.StepUntil(() => GameWin.m_sGameWin != null && Quorvale.SaveData.GI() != null, "the play screen");
        Assert.Null(SelTianFu.GI());
        Assert.Null(SetPointMenu.GI());
        var pd = LocalData.getCK_PD();
        Assert.Equal(dealt + 1, (int)pd.getDicNum(key));
        foreach (var t in offered.Take(3)) Assert.True(pd.getIsHaveTF(t), "the client's character has " + t);
        var stored = Bodies.Read<Vosk.SaveData>(Store.GetSave(account.Id)!);
        stored.ck_sd.SetSD(stored);
        Assert.Equal(dealt + 1, (int)stored.ck_sd.m_oPlayer.getDicNum(key));
        foreach (var t in offered.Take(3)) Assert.True(stored.ck_sd.m_oPlayer.getIsHaveTF(t), "the server's save has " + t);
        var firstName = pd.getN();
        _w.Step(3);
        OnlineAgreement.Check(_w, account.Id, "after the first life's start");
        OnlineAgreement.CheckLife(_w, account.Id, "after the first life's start");

        // ---- the life ends on the server; "重新开始" leads to the start menu ----
        var ended = JObject.Parse(Store.GetSave(account.Id)!);
        ended["ck_sd"]!["game_end"] = true;
        Store.PutSave(account.Id, ended.ToString());
        Quorvale.SaveData.GI().game_end = true;
        var bar = GameWin.m_sGameWin.m_oBottom;
        bar.last_start = int.MinValue;
        Press(bar.m_oStartC.gameObject);
        DialogButton(BottomMenu.EndTitle, BottomMenu.Restart);
        DialogButton(BottomMenu.EndTitle, BottomMenu.Restart); // it asks once more
        _w.StepUntil(() => StartMenu.GI() != null, "the start menu");
        var menu = StartMenu.GI();
        _w.Step(2);

        // ---- a redeem code: once per device ----
        new RedeemStore(_w.Server.Context.Database).Add("XIAN88", 5);
        for (var i = 0; i < 2; i++)
        {
            Press(menu.m_oAboutMe.gameObject);
            Assert.Contains(SysFun.getDeviceUID(), Dialog(StartMenu.AboutTitle).m_oC_D.explain);
            DialogButton(StartMenu.AboutTitle, "领取福利");
            Dialog(StartMenu.FuLiTitle);
            _w.Step(15);
            Assert.Equal(StartMenu.FuLiHolder, menu.fuli_input.value);
            TypeCode(menu.fuli_input, "XIAN88");
            DialogButton(StartMenu.FuLiTitle, "确定领取福利");
            if (i == 0) _w.StepUntil(() => SelTianFu.save_d.skip_ads_t == 5 && Toasts.Contains(string.Format(StartMenu.FuLiGot, 5)), "the redeemed credits");
        }
        _w.StepUntil(() => Toasts.Contains(GetFuLi.UsedTips), "the used code's tips");
        Assert.Equal(5, SelTianFu.save_d.skip_ads_t);

        // ---- a second character on the same account; the first life is kept in the history ----
        Press(menu.m_oPlay.gameObject);
        Assert.Contains(StartMenu.FirstPlayText, Toasts);
        Assert.Equal(6, SelTianFu.save_d.skip_ads_t);
        CreationSteps.PickFirstAndStart(_w);
        _w.StepUntil(() => GameWin.m_sGameWin != null && GameWin.m_sGameWin.m_oBottom != bar && LocalData.getCK_PD() != pd, "the second life");
        var history = new CreationStore(_w.Server.Context.Database).History(account.Id);
        Assert.Single(history);
        Assert.True(CreationStore.IsEnded(history[0]));
        Assert.False(CreationStore.IsEnded(Store.GetSave(account.Id)!));
        Assert.Equal(firstName, Bodies.Read<Vosk.SaveData>(history[0]).ck_sd.m_oPlayer.getN());
        // the hint and the credit of the first play came once
        bar = GameWin.m_sGameWin.m_oBottom;
        _w.Step(2);
        OnlineAgreement.Check(_w, account.Id, "after the second life's start");

        // ---- the save backup: up, down, a refused download ----
        // the backup belongs to the account whose uid the password login handed the client, as it records it
        new Valdrune.Server.SharedGames.SharedGameStore(_w.Server.Context.Database).RecordLogin(account.Id);
        SysFun.M_DeviceUID = account.Uid;
        Backup(bar, BottomMenu.Upload);
        _w.StepUntil(() => Toasts.Contains(BottomMenu.UploadOk), "the upload");
        Assert.Equal(SysFun.M_DeviceUID, App.Clipboard.GetText());
        var backups = new SaveBackupStore(_w.Server.Context.Database);
        var backup = backups.Get(backups.OwnerOf(SysFun.M_DeviceUID)!);
        Assert.Contains(LocalData.getCK_PD().getN(), Bodies.Read<Quorvale.SaveData>(backup!).m_oPlayer.getN());

        Game_KV.GI().isUnSave = false;
        var path = Quorvale.SaveData.getSavePath("default");
        File.WriteAllText(path, "{}");
        Backup(bar, BottomMenu.Download);
        _w.StepUntil(() => _booted == 1, "the restart on the downloaded save");
        Assert.Equal(LocalData.getCK_PD().getN(), Quorvale.SaveData.Load(null).m_oPlayer.getN());
        Assert.Equal("{}", File.ReadAllText(Quorvale.SaveData.getSavePath(BottomMenu.BackupSaveName)));

        var before = File.ReadAllText(path);
        SysFun.M_DeviceUID = "nobody-here";
        Backup(bar, BottomMenu.Download);
        _w.StepUntil(() => Toasts.Contains(BottomMenu.NoSaveOrRight), "the refused download");
        Assert.Equal(1, _booted);
        Assert.Equal(before, File.ReadAllText(path));

        // ---- the server gone: the error says so and the game goes on ----
        await Core.TestServer.StopAsync(_w.Server);
        Backup(bar, BottomMenu.Upload);
        var netError = string.Format(Quorvale.UIManage.NetErrorText, Game_KV.GI().qun_name);
        _w.StepUntil(() => ConfirmWin.m_sConfirmWin != null && ConfirmWin.m_sConfirmWin.m_oTitleL.text == netError, "the network error");
        ConfirmOk();
        _w.Step(5);
        Assert.False(App.isQuitting);
        Assert.NotNull(GameWin.m_sGameWin);
        Assert.Equal(before, File.ReadAllText(path));
    }
}
