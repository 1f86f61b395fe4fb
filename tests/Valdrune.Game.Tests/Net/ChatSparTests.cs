using Quorvale;
using Valdrune.Server.Battle;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>A World portrait's spar and contact form through the chat window against the local server.</summary>
[Collection("World")]
public class ChatSparTests : IAsyncLifetime
{
    GameWorld _w;

    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"{1}\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"{2}\",\"aft_n\":\"{3}\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Host = true, Scenes = true });
    }

    public async Task DisposeAsync()
    {
        Time.timeScale = 1;
        Vosk.ManageSave.GI().SetSD(null);
        await _w.DisposeAsync();
    }

    AccountStore Store => new(_w.Server.Context.Database);

    Quorvale.CharacterManage Dialogs => Quorvale.CharacterManage.GI();

    /// <summary>The real main scene logged in as a player whose World line another player has written.</summary>
    Account TwoPlayers()
    {
        var me = Store.Create("hanli", "lingshi88")!;
        Store.PutSave(me.Id, string.Format(Save, me.Id, "韩立", "韩", "立"));
        var other = Store.Create("nangong", "lingshi88")!;
        Store.PutSave(other.Id, string.Format(Save, other.Id, "南宫婉", "南宫", "婉"));
        new ChatStore(_w.Server.Context.Database).Add(ChatMode.World, other.Id, 0, "南宫婉", "道友可愿切磋？");
        SceneManager.LoadScene(GameScenes.Main);
        _w.Host.Step();
        _w.StepUntil(() => Vosk.Manage.GI() != null && Vosk.Manage.GI().isSetRunWinEnd && CK_WS_Ma.GI() != null, "the main scene");
        Quorvale.Game_KV.GI().m_sURL = "127.0.0.1";
        var session = CK_WS_Ma.GI();
        session.vc = new WS_Login4VerifyC { id = me.Id, key = Store.IssueVoucher(me.Id, out _) };
        session.last_login_t = int.MinValue / 2;
        var startFlags = Quorvale.WS_Start.GI().list_hd_gth;
        session.login(_w.Server.ZonePorts[0]);
        _w.StepUntil(() => GameWin.m_sGameWin != null && MainMidText.m_sMainMidText != null, "the game window");
        // the run-start reply's wait indicator would swallow the first tap: the taps come once the reply is applied
        _w.StepUntil(() => !ReferenceEquals(Quorvale.WS_Start.GI().list_hd_gth, startFlags), "the start reply");
        return other;
    }

    ChatWinMaFS OpenChat()
    {
        _w.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the wait indicator gone");
        MainMidText.m_sMainMidText.m_oChat.gameObject.SetActive(true);
        _w.Tap(MainMidText.m_sMainMidText.m_oChat.gameObject);
        _w.StepUntil(() => ChatWinMaFS.GI() != null && ChatWinMaFS.GI().list_rows.Count == 1, "the World line");
        // the find-a-companion popup of a character without a contract
        _w.StepUntil(() => Dialogs.getNow() != null, "the find-a-companion popup");
        Dialogs.getNow().startRemove(true);
        _w.Step(3);
        return ChatWinMaFS.GI();
    }

    void Press(string button)
    {
        _w.StepUntil(() => Dialogs.getNow()?.get按钮(button) is { isCanClick: true }, "the button " + button);
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        _w.Tap(Dialogs.getNow().get按钮(button).gameObject);
        _w.Step(2);
    }

    [Fact]
    public void A_spar_from_a_World_portrait_is_fought_on_the_server_replayed_and_ends_on_the_main_window()
    {
        var other = TwoPlayers();
        var win = OpenChat();
        _w.Tap(win.list_rows[0].头像.gameObject);
        _w.StepUntil(() => Dialogs.getNow()?.m_oNameLabel.text == "玩家互动", "the interaction popup");
        // a quick watcher's speed: every wait a quarter as long
        ManageSetting.GI().SetInt(PlayerControl.PrefSpeed, 4);
        Press("切磋");
        _w.StepUntil(() => Vosk.Manage.GI().isShowBattle() && ManagerBattle.getFirstIA() != null, "the spar's replay");
        Assert.False(ChatWinMaFS.GI());
        Assert.Single(_w.Script.Received, m => m.eTag == WS_Enum.WS_CK_Chat_QieCuo && m.data.Contains("\"o_id\":" + other.Id));
        // stored for its replay
        Assert.NotNull(new BattleRecordStore(_w.Server.Context.Database).Get(1));
        _w.StepUntil(() => ManagerBattle.m_oMB.m_oWin.m_oBattleEndP.activeSelf, "the end panel");
        _w.Tap(ManagerBattle.m_oMB.m_oWin.m_oEndBtn.gameObject);
        _w.StepUntil(() => !Vosk.Manage.GI().isShowBattle() && GameWinMa.GI().isBottomVisible, "back from the replay");
        Assert.True(GameWinMa.GI().m_oCK.activeSelf);
    }

    [Fact]
    public void The_contact_form_of_the_chat_run_fills_itself_and_asks_to_confirm_its_QQ_account()
    {
        TwoPlayers();
        var win = OpenChat();
        Game_KV.GI().m_eGameRun = Game_AutoRun.聊天;
        _w.Tap(win.list_rows[0].头像.gameObject);
        _w.StepUntil(() => Dialogs.getNow()?.m_oNameLabel.text == "玩家互动", "the interaction popup");
        Press("签订契约");
        Press("填写");
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the confirmation the form asks by itself");
        Assert.Equal("你确定要用QQ的账号11112222222221聊天申请缔结契约吗？", Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        var confirm = Quorvale.ConfirmWin.m_sConfirmWin;
        _w.Tap(confirm.m_oOk);
        _w.StepUntil(() => _w.Script.Received.Any(m => m.eTag == WS_Enum.WS_CK_FR_Contract_Req), "the request");
        // the form closed with its OK, over which its confirmation showed
        Assert.False(confirm);
        var req = _w.Script.Received.Last(m => m.eTag == WS_Enum.WS_CK_FR_Contract_Req);
        Assert.Contains("11112222222221聊天", req.data);
        Assert.Contains("22222222222222聊天", req.data);
    }
}
