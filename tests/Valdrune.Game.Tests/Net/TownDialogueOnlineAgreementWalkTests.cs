using Valdrune.Game.Tests.Walks;
using Valdrune.Server.Dialogue;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The town's people from the login window: the carter to 青石镇, then the gang's master, the stall keeper, the
/// teahouse, the healer and the drill master with his bout, each option tapped where it shows. Every option that changes the
/// save or the alignment asks the server first, and both copies agree after each; the alignment the server keeps
/// is the one the client shows, at the next login too; the drill master's stones for a won bout are the server's to give, once.
/// </summary>
[Collection("World")]
public class TownDialogueOnlineAgreementWalkTests : OnlineAgreementWalk
{
    static Vosk.CharacterManage Cm => Vosk.CharacterManage.GI();
    DialogueStore Dialogues => new(W.Server.Context.Database);
    static M_PData Player => ManagePerson.GI().getPlayerD();

    void ToTown()
    {
        PlayerWalk.ToVillage(W);
        PlayerWalk.ToWorldMap(W);
        W.StepUntil(() => Cm.getTopWin() == null, "the world map without a dialogue");
        Agree("in the town");
    }

    static bool Settled() => Cm.getTopWin() is { } d && d && !d.IsSliding() && Vosk.WaitingMa.m_sWaitingMa == null;

    /// <summary>The person tapped on the map: their dialogue in place.</summary>
    void Talk(string person)
    {
        // the town's persons show four at a time: the row is turned to the person's page as a player turns it
        W.StepUntil(() => Cm.getTopWin() == null && UIInputGate.IsOn
            && Vosk.ExploreManage.m_oManageExplore.m_ListNPCBtn.Any(b => b && b.getL_Name() == person), person + " on the map");
        PlayerWalk.TurnToPerson(W, person);
        W.StepUntil(() => PlayerTaps.Tappable(person).Count > 0, person + " on the map");
        PlayerWalk.Tap(W, person);
        W.StepUntil(() => Settled() && Cm.getTopWin().getCharacterName() == person, person + "'s dialogue");
    }

    /// <summary>One option tapped; when it asks the server, its reply let in before the two copies are compared.</summary>
    void Choose(string option, bool asks)
    {
        var sent = Received(WS_Enum.WS_FreeFB_RunOne);
        W.StepUntil(() => Settled() && PlayerTaps.Tappable(option).Count > 0, "the option " + option);
        PlayerWalk.Tap(W, option);
        W.StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) == sent + (asks ? 1 : 0) && Vosk.WaitingMa.m_sWaitingMa == null, "the option taken: " + option);
        W.Step(SlideFrames);
        Assert.Equal(sent + (asks ? 1 : 0), Received(WS_Enum.WS_FreeFB_RunOne));
        Agree("after " + option);
    }

    /// <summary>The dialogue put away the way a player does: 离开 while it offers one, else a tap on its background.</summary>
    void Leave() => CloseDialogues();

    void AlignmentIs(int value, string step)
    {
        W.StepUntil(() => Player.m_uLiChang == value, "the client's alignment " + value + " " + step);
        Assert.Equal(value, Dialogues.Alignment(Me.Id));
    }

    [Fact]
    public void The_towns_gang_fee_teahouse_drill_and_healer_ask_the_server_and_both_copies_agree_after_each()
    {
        LogIn(Save(Me.Id, "韩", "立", 100));
        ToTown();
        var points = Client.m_oPlayer.m_uXingDongLi;
        Assert.True(points >= 3, "the walk needs a few action points");

        // joining the gang: its title on both copies and ten points of evil kept by the server
        Talk("青竹帮香主");
        Choose("拜入青竹帮", asks: true);
        WaitToast("你成为了青竹帮帮众。");
        Assert.True(Stored(Me.Id).m_oPlayer.isHaveChengHao("青竹帮帮众"));
        AlignmentIs(-10, "after joining");
        Leave();

        // the fee: persuasion fails and still costs a point; the threat takes the fee and five more points of evil
        Talk("卖菜摊贩");
        Choose("收保护费", asks: false);
        Choose("好言相劝", asks: true);
        Assert.Equal(points - 1, Stored(Me.Id).m_oPlayer.m_uXingDongLi);
        AlignmentIs(-10, "after a failed collection");
        Leave();
        Talk("卖菜摊贩");
        Choose("收保护费", asks: false);
        Choose("拍案恐吓", asks: true);
        WaitToast(BaoHuFeiManage.ChangeText(BaoHuFeiManage.FeeAlignment));
        Assert.Equal(points - 2, Stored(Me.Id).m_oPlayer.m_uXingDongLi);
        AlignmentIs(-15, "after the fee");
        Leave();

        // minding the stall: the keeper's friendliness on both copies
        Talk("卖菜摊贩");
        Choose("帮他看摊", asks: true);
        Assert.Equal(10, Stored(Me.Id).m_dicD["卖菜摊贩"].m_uFriend);
        Leave();

        // tea for two stones gives two points; an errand costs one and earns three points of justice
        Talk("茶博士");
        Choose("喝碗热茶", asks: true);
        Assert.Equal((98.0, points), (Stored(Me.Id).m_oPlayer.getLS_Num(), Stored(Me.Id).m_oPlayer.m_uXingDongLi));
        Leave();
        Talk("茶博士");
        Choose("替人跑腿", asks: true);
        Assert.Equal(points - 1, Stored(Me.Id).m_oPlayer.m_uXingDongLi);
        AlignmentIs(-12, "after the errand");
        Leave();

        // the healer's fee is taken by the server; the companions' state is the client's own
        Talk("回春堂郎中");
        Choose("为同伴疗伤", asks: true);
        Assert.Equal(93, Stored(Me.Id).m_oPlayer.getLS_Num(), 3);
        Leave();
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void The_alignment_the_server_kept_comes_back_with_the_next_login_and_changes_on_from_there()
    {
        // an earlier session's evil, as the server keeps it: with the dialogues and in the save's stance
        W.Server.Context.Database.InTransaction((c, tx) => DialogueStore.PutAlignment(c, tx, Me.Id, -15));
        LogIn(Save(Me.Id, "韩", "立", 100).Replace("{\"db_id\":", "{\"m_uPlayerLiChang\":-15,\"db_id\":", StringComparison.Ordinal));
        Assert.Equal(-15, Player.m_uLiChang);
        ToTown();
        Assert.Equal(-15, Player.m_uLiChang);
        Talk("青竹帮香主");
        Choose("拜入青竹帮", asks: true);
        AlignmentIs(-25, "after joining");
        Assert.Equal((-25, -25), (Client.m_uPlayerLiChang, Stored(Me.Id).m_uPlayerLiChang));
        Leave();
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void The_drill_masters_hint_asks_nothing_and_his_bout_is_fought_by_the_server_replayed_and_rewarded_once_when_won()
    {
        // a trained life wins the even bout as a rule, so the reward's path is the one walked
        LogIn(Save(Me.Id, "韩", "立", 100).Replace("\"aft_n\":\"立\"", "\"aft_n\":\"立\",\"dic_num\":{\"修为\":{\"m_dNum\":3000},\"根骨\":{\"m_dNum\":60}}", StringComparison.Ordinal));
        ToTown();
        Talk("镇口教头");
        Choose("请教身手", asks: false);

        // the bout's row gives the hint as it starts the bout
        var fights = Received(WS_Enum.WS_FreeFB_StartBattle);
        W.StepUntil(() => Settled() && PlayerTaps.Tappable("切磋一番").Count > 0, "the bout offered");
        PlayerWalk.Tap(W, "切磋一番");
        WaitToast("点击右方敌人名字即可攻击");
        W.StepUntil(() => Received(WS_Enum.WS_FreeFB_StartBattle) == fights + 1, "the bout asked of the server");
        W.StepUntil(() => Vosk.Manage.GI().isShowBattle() && ManagerBattle.getFirstRec() != null, "the bout replayed");
        Agree("in the bout");
        var rec = ManagerBattle.getFirstRec();
        var won = rec.isLeftWin;
        var asks = Received(WS_Enum.WS_FreeFB_RunOne);
        PlayerSteps.ReplayToEnd(W, rec);
        W.StepUntil(() => !Vosk.Manage.GI().isShowBattle() && Vosk.WaitingMa.m_sWaitingMa == null, "back on the map");
        // the drill master's word on the bout goes to the message log, which shows nothing: its row runs
        var boutEnd = ManageCharacterAction.GI().getActionByID("2322", false).battleEndTo[won ? 0 : 1];
        W.StepUntil(() => { lock (ChatWindow.GI().flushedPos) return ChatWindow.GI().flushedPos.Contains(boutEnd); }, "the drill master's row on the bout");
        Assert.Equal("", ChatWindow.GI().GetText());
        // a won bout's stones are asked of the server, which stores them; a lost one's word changes nothing and asks nothing
        var stones = won ? 105.0 : 100.0;
        W.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && Client.m_oPlayer.getLS_Num() == stones, "the client's stones after the bout");
        Assert.Equal((asks + (won ? 1 : 0), stones), (Received(WS_Enum.WS_FreeFB_RunOne), Stored(Me.Id).m_oPlayer.getLS_Num()));
        Agree("after the bout");

        // the reward asked again for the same bout: taken already, or never earned by a lost one
        string? reply = null;
        Vosk.Manage.GI().PostWS_Data(new WS_FreeFB_RunOneC { id = "2323", f_id = "2322", s_e = ManageSave.getSDE() }, WS_Enum.WS_FreeFB_RunOne, d => reply = d, false, true);
        W.StepUntil(() => reply != null, "the second ask's reply");
        var rc = WS_Reply.Parse<WS_FreeFB_RunOneRC>(reply)!;
        Assert.False(rc.isSuc);
        Assert.Equal(won ? Valdrune.Server.Battle.MapBattleHandler.NoBattleTips : DialogueRules.NoRowTips, rc.tips);
        Assert.Equal(stones, Stored(Me.Id).m_oPlayer.getLS_Num());
        Agree("after the second ask");
        PlayerTaps.AssertNoErrorLines();
    }
}
