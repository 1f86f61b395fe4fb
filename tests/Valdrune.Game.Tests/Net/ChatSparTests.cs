/*
 * Plays two things a player can start from another player's portrait in the World chat: a spar and
 * a contract request with contact details. TwoPlayers stores the other player and one World line
 * while logging in, OpenChat brings up that line and clears the popup in the way, and Press works
 * the dialogue buttons. The spar is followed through its replay back to the main window; the
 * contract form is followed to the request it sends.
 */
using Quorvale;
using Valdrune.Server.Battle;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>A World portrait's spar and contact form through the chat window against the local server.</summary>
[Collection("World")]
public class ChatSparTests : MainSceneTests
{
    /// <summary>
    /// A string.Format pattern with doubled braces: the id, the full name, then the surname and the
    /// given name apart, as in 韩立, 韩 and 立.
    /// </summary>
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"{1}\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"{2}\",\"aft_n\":\"{3}\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    AccountStore Store => new(_world.Server.Context.Database);

    Quorvale.CharacterManage Dialogs => Quorvale.CharacterManage.GI();

    /// <summary>The real main scene logged in as a player whose World line another player has written.</summary>
    Account? TwoPlayers()
    {
        // Assigned inside the seed, which runs during the login, so it is set by the time it is
        // returned.
        Account? other = null;
        _world.LogIn(new()
        {
            User = "hanli", Password = "lingshi88", Save = id => string.Format(Save, id, "韩立", "韩", "立"),
            Seed = _ =>
            {
                other = Store.Create("nangong", "lingshi88")!;
                Store.PutSave(other.Id, string.Format(Save, other.Id, "南宫婉", "南宫", "婉"));
                _world.Server.Context.Database.AddChatLine(ChatMode.World, other.Id, 0, "南宫婉", "道友可愿切磋？");
            },
        });
        _world.StepUntil(() => MainMidText.m_sMainMidText != null, "the game window");
        return other;
    }

    /// <summary>
    /// Expects exactly one World line, the one TwoPlayers stores, and returns with the popup
    /// already closed so that the portrait can be tapped.
    /// </summary>
    ChatWinMaFS OpenChat()
    {
        _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the wait indicator gone");
        MainMidText.m_sMainMidText.m_oChat.gameObject.SetActive(true);
        _world.Tap(MainMidText.m_sMainMidText.m_oChat.gameObject);
        _world.StepUntil(() => ChatWinMaFS.GI() != null && ChatWinMaFS.GI().list_rows.Count == 1, "the World line");
        // the find-a-companion popup of a character without a contract
        _world.StepUntil(() => Dialogs.getNow() != null, "the find-a-companion popup");
        Dialogs.getNow().startRemove(true);
        _world.Step(3);
        return ChatWinMaFS.GI();
    }

    /// <summary>
    /// Waits for the button to accept taps and then for the input gate, as a tap made before either
    /// could be lost. The dialogue is looked up anew each time, because a press may replace it, as
    /// 签订契约 followed by 填写 does.
    /// </summary>
    void Press(string button)
    {
        _world.StepUntil(() => Dialogs.getNow()?.get按钮(button) is { isCanClick: true }, "the button " + button);
        _world.StepUntil(() => UIInputGate.IsOn, "the input open");
        _world.Tap(Dialogs.getNow().get按钮(button).gameObject);
        _world.Step(2);
    }

    [Fact]
    public void A_spar_from_a_World_portrait_is_fought_on_the_server_replayed_and_ends_on_the_main_window()
    {
        var other = TwoPlayers()!;
        var win = OpenChat();
        _world.Tap(win.list_rows[0].头像.gameObject);
        _world.StepUntil(() => Dialogs.getNow()?.m_oNameLabel.text == "玩家互动", "the interaction popup");
        // a quick watcher's speed: every wait a quarter as long
        ManageSetting.GI().SetInt(PlayerControl.PrefSpeed, 4);
        Press("切磋");
        _world.StepUntil(() => Vosk.Manage.GI().isShowBattle() && ManagerBattle.getFirstIA() != null, "the spar's replay");
        Assert.False(ChatWinMaFS.GI());
        // One spar request, naming the other player's id, must have been sent.
        Assert.Single(_world.Script.Received, m => m.eTag == WS_Enum.WS_CK_Chat_QieCuo && m.data!.Contains("\"o_id\":" + other.Id));
        // stored for its replay
        Assert.NotNull(new BattleRecordStore(_world.Server.Context.Database).Get(1));
        _world.StepUntil(() => ManagerBattle.m_oMB.m_oWin.m_oBattleEndP.activeSelf, "the end panel");
        _world.Tap(ManagerBattle.m_oMB.m_oWin.m_oEndBtn.gameObject);
        _world.StepUntil(() => !Vosk.Manage.GI().isShowBattle() && GameWinMa.GI().isBottomVisible, "back from the replay");
        Assert.True(GameWinMa.GI().m_oCK.activeSelf);
    }

    [Fact]
    public void The_contact_form_of_the_chat_run_fills_itself_and_asks_to_confirm_its_QQ_account()
    {
        TwoPlayers();
        var win = OpenChat();
        // The run mode is set before the form opens, since it makes the form fill itself; nothing
        // is typed in this test.
        Game_KV.GI().m_eGameRun = Game_AutoRun.聊天;
        _world.Tap(win.list_rows[0].头像.gameObject);
        _world.StepUntil(() => Dialogs.getNow()?.m_oNameLabel.text == "玩家互动", "the interaction popup");
        Press("签订契约");
        Press("填写");
        _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the confirmation the form asks by itself");
        Assert.Equal("你确定要用QQ的账号11112222222221聊天申请缔结契约吗？", Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        _world.StepUntil(() => UIInputGate.IsOn, "the input open");
        // Kept in a local so that the check after the request looks at this very window, whatever
        // the static field holds by then.
        var confirm = Quorvale.ConfirmWin.m_sConfirmWin;
        _world.Tap(confirm.m_oOk);
        _world.StepUntil(() => _world.Script.Received.Any(m => m.eTag == WS_Enum.WS_CK_FR_Contract_Req), "the request");
        // the form closed with its OK, over which its confirmation showed
        Assert.False(confirm);
        var req = _world.Script.Received.Last(m => m.eTag == WS_Enum.WS_CK_FR_Contract_Req);
        Assert.Contains("11112222222221聊天", req.data);
        // The second contact value does not appear in the confirmation's question, so the request
        // is where it is checked.
        Assert.Contains("22222222222222聊天", req.data);
    }
}
