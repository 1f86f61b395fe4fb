/*
 * Plays the start of a game against a local server, driving the client's windows by taps. Each
 * test puts an account into the store, and two of them also a ready-made save, then logs in on the
 * socket and steps the world until the awaited window or reply shows. What follows depends on the
 * stored save: none leads to character creation, a kind that can be continued opens the game
 * window, and another kind ends in an error window.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The game start against the local server: a new character through the creation windows, then the same save again.</summary>
[Collection("World")]
public class GameStartTests : IAsyncLifetime
{
    GameWorld _w = null!;

    /// <summary>
    /// xUnit builds a new instance of the class for each test and awaits this before the test body,
    /// so no test sees another's accounts or saves through _w.
    /// </summary>
    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        // the login window is not under test here
        if (Session.登录界面Clone) GameObject.DestroyImmediate(Session.登录界面Clone);
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    /// <summary>
    /// A new store object on each access, but over the same server database, so what one call
    /// writes the next one reads.
    /// </summary>
    AccountStore Store => new(_w.Server.Context.Database);
    CK_WS_Ma Session => _w.Session;

    void Tap(GameObject go) => _w.Tap(go);

    /// <summary>Logs the account in on the socket, as the login window's button does after the HTTP login.</summary>
    void SocketLogin(Account a)
    {
        Session.vc = new WS_Login4VerifyC { id = a.Id, key = Store.IssueVoucher(a.Id, out _) };
        // Set at each call, so a second login in one test starts from the same mark as the first.
        // Half of int.MinValue is -1073741824, which can still be subtracted from a time of up to
        // 1073741823 without overflowing an int.
        Session.last_login_t = int.MinValue / 2;
        Session.login(_w.Server.ZonePorts[0]);
    }

    [Fact]
    public void A_new_account_creates_its_character_through_the_windows_and_gets_the_same_save_back_on_the_next_login()
    {
        var account = Store.Create("daoyou", "lingshi88")!;
        SocketLogin(account);
        var tf = CreationSteps.TalentWindow(_w);
        var offered = tf.list_tf.ConvertAll(t => t.name);
        Assert.NotEmpty(offered);

        // a free refresh asks the server for a new offer, which replaces the rows
        Tap(tf.m_oFlush.gameObject);
        _w.StepUntil(() => !tf.m_bAsking && tf.list_go.Count > 0, "the new offer");
        // ConvertAll built a separate list of names, so the earlier one still describes the old
        // offer and has to be read again before its indexes are matched with the new rows.
        offered = tf.list_tf.ConvertAll(t => t.name);

        Tap(tf.list_go[0].gameObject);
        Tap(tf.list_go[1].gameObject);
        Tap(tf.list_go[1].gameObject); // a second tap takes it back
        Tap(tf.list_go[2].gameObject);
        // Row 1 was tapped twice and so dropped out, leaving rows 0 and 2 in the order they were
        // tapped.
        Assert.Equal(new[] { offered[0], offered[2] }, SelTianFu.getSelNames());

        var pw = CreationSteps.ConfirmStart(_w, tf);
        var key = pw.dic_p.Keys.First();
        var start = pw.dic_p[key].GetNum();
        // The two additions that count further down need two points to spend; with fewer, the
        // later sums would not hold.
        Assert.True(pw.points >= 2);
        Tap(pw.dic_p[key].m_oAdd.gameObject);
        Tap(pw.dic_p[key].m_oAdd.gameObject);
        Tap(pw.dic_p[key].m_oSub.gameObject);
        Tap(pw.dic_p[key].m_oSub.gameObject);
        // From the start value the five taps give +1, +2, +1, 0 and 0: the last has nothing left
        // to take back.
        Tap(pw.dic_p[key].m_oSub.gameObject); // never below the dealt value
        Assert.Equal(start, pw.dic_p[key].GetNum());
        Tap(pw.dic_p[key].m_oAdd.gameObject);
        Tap(pw.dic_p[key].m_oAdd.gameObject);
        // This also shows that the refused subtraction refunded nothing: a refund would have left
        // init_point - 1 here.
        Assert.Equal(pw.init_point - 2, pw.points);
        Tap(pw.m_oStart.gameObject);

        _w.StepUntil(() => GameWin.m_sGameWin != null, "the game window");
        // linked in both layers
        var sd = LocalData.getSD();
        Assert.NotNull(sd);
        Assert.Equal(account.Id, sd.db_id);
        // These compare references, not contents: both layers must hold the very same objects, or
        // a change made through one would be missing from the other.
        Assert.Same(sd.ck_sd, Quorvale.SaveData.GI());
        Assert.Same(sd, LocalData.getCK_SD().vosk_sd);
        Assert.Same(LocalData.getCK_SD(), LocalData.getCK_PD().m_oSD);
        Assert.Equal(start + 2, (int)LocalData.getCK_PD_Num(key));
        Assert.True(LocalData.getCK_PD().getIsHaveTF(offered[0]));
        Assert.True(LocalData.getCK_PD().getIsHaveTF(offered[2]));
        Assert.False(LocalData.getCK_PD().getIsHaveTF(offered[1]));
        var name = LocalData.getCK_PD().getN();
        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(name, UIMarkup.StripTags(GameWin.m_sGameWin.m_oNameL.text));
        Assert.Equal(sd.ck_sd.m_oTimeD.ToString(), GameWin.m_sGameWin.m_oDateL.text);
        Assert.Same(GameWinMa.GI().m_oCK, GameWinMa.GI().getNow());
        Assert.True(GameWinMa.GI().isBottomVisible);
        Assert.Null(SetPointMenu.GI());
        // The reply puts a new list in place of this one, so holding the old reference lets the
        // wait notice the arrival whatever the new list contains.
        var noted = WS_Start.GI().list_hd_gth;
        _w.StepUntil(() => !ReferenceEquals(noted, WS_Start.GI().list_hd_gth), "the run-start reply");
        // a new character has the day's free draws, a full tower and the day's videos to take
        Assert.Equal(new[] { "洞天福地", "升仙塔", "镜花水月" }, WS_Start.GI().list_hd_gth);
        Assert.True(GameWinMa.GI().有感叹号(WS_Start.OtherBtn));
        OnlineAgreement.Check(_w, account.Id, "after the new character");
        OnlineAgreement.CheckLife(_w, account.Id, "after the new character");

        // the next login gets the stored save back from 104
        Session.ReConnect();
        MenuManage.GI().Close();
        _w.Host.Step(2);
        // Each layer keeps its own current save, so both are emptied; otherwise the non-null check
        // in the next wait could be met by the old save instead of the one the server sends.
        Vosk.ManageSave.GI().SetSD(null);
        Quorvale.SaveData.SetSD(null);
        SocketLogin(account);
        _w.StepUntil(() => Vosk.ManageSave.GI().getSaveData() != null && GameWin.m_sGameWin != null, "the saved game");
        var again = LocalData.getSD();
        // A different object with the same id, name and raised attribute shows that the save came
        // back from storage and was not merely kept in memory.
        Assert.NotSame(sd, again);
        Assert.Equal(sd.db_id, again.db_id);
        Assert.Equal(name, LocalData.getCK_PD().getN());
        Assert.Equal(start + 2, (int)LocalData.getCK_PD_Num(key));
        Assert.Same(again.ck_sd, Quorvale.SaveData.GI());
        Assert.Null(SelTianFu.GI());
        _w.StepUntil(() => !ReferenceEquals(noted, WS_Start.GI().list_hd_gth), "the second run-start reply");
        OnlineAgreement.Check(_w, account.Id, "at the next login");
    }

    /// <summary>
    /// A template for string.Format, hence the doubled braces: {0} takes the account id and {1} the
    /// save kind as a number. The name 韩 + 立 and the date 3, 2, 1 are what the chat test later
    /// expects in the game window.
    /// </summary>
    const string SaveOfKind = "{{\"db_id\":{0},\"sd_type\":{1},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    [Fact]
    public void A_save_of_a_kind_the_start_does_not_continue_shows_an_error_and_opens_no_game()
    {
        var account = Store.Create("daoyou", "lingshi88")!;
        Store.PutSave(account.Id, string.Format(SaveOfKind, account.Id, (int)SaveDataE.YueKa_Son));
        SocketLogin(account);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the error window");
        // The 0 is the numeric value of YueKa_Son, the kind stored above.
        Assert.Equal(string.Format(WS_Start.UnknownKindText, 0), Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Assert.Equal(account.Id, LocalData.getSD().db_id);
        // An absence can't be waited for, so a few more steps give a wrongly opened game window
        // the chance to appear.
        _w.Host.Step(5);
        Assert.Null(GameWin.m_sGameWin);
    }

    [Fact]
    public void A_sent_line_shows_as_plain_text_and_the_send_count_drops_by_one_a_send_also_below_zero()
    {
        var account = Store.Create("daoyou", "lingshi88")!;
        Store.PutSave(account.Id, string.Format(SaveOfKind, account.Id, (int)SaveDataE.YueKa_FS));
        var manage = new GameObject("Manage");
        // Unity does not call Awake on a component added to an inactive object, so Manage serves
        // here as a plain holder of the chat count, and the static field has to be set by hand.
        manage.SetActive(false);
        Vosk.Manage.m_sManage = manage.AddComponent<Vosk.Manage>();
        // Starting from 1, two sends pass through 0 and end at -1, which covers the case below
        // zero.
        Vosk.Manage.m_sManage.m_uChatTimes = 1;
        SocketLogin(account);
        _w.StepUntil(() => GameWin.m_sGameWin != null, "the game window");
        Assert.Equal("韩立", GameWin.m_sGameWin.m_oNameL.text);
        Assert.Equal(new Quorvale.TimeBase(3, 2, 1).ToString(), GameWin.m_sGameWin.m_oDateL.text);
        Assert.NotNull(MainMidText.m_sLastWorldChat);

        MainMidText.m_sMainMidText = new MainMidText();
        var win = ChatWinMaFS.Open(null, "", 0);
        // Holds a link tag and a colour tag: if the text were shown as markup, Parse would report
        // a link and the visible text would lose its brackets.
        const string text = "[url=battle:7]点我[/url][FF0000]红";
        for (var i = 0; i < 2; i++)
        {
            ManageWS.GI().WS_FreeSendChatMsg(text, ChatMode.World, 0, false);
            var lines = i + 1;
            // Waiting for each line before sending the next ties every send to exactly one new
            // row.
            _w.StepUntil(() => win.list_rows.Count == lines, "the sent line");
        }
        Assert.Equal(-1, Vosk.Manage.m_sManage.m_uChatTimes);
        Assert.Equal(ChatWinMaFS.TimesText + "-1", win.m_oTimesL.text);
        foreach (var row in win.list_rows)
        {
            var shown = UIMarkup.Parse(row.内容.text);
            Assert.Empty(shown.Links);
            Assert.Equal(text, shown.Visible);
            Assert.Equal("韩立", row.名字.text);
        }
        Assert.Equal("韩立：" + text, UIMarkup.Parse(MainMidText.m_sMainMidText.m_sChatLine).Visible);
        Vosk.Manage.m_sManage = null;
    }
}
