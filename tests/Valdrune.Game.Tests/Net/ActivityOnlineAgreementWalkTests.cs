using Valdrune.Game.Tests.PlayLoop;
using Valdrune.Game.Tests.Walks;
using Valdrune.Server.Activities;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The activity list's actions from the login window: the lottery's free draw and a refused paid one, the tower's
/// taps and its guardian's fight to the end of the replay; each asks the server, and both copies agree after each.
/// </summary>
[Collection("World")]
public class ActivityOnlineAgreementWalkTests : OnlineAgreementWalk
{
    /// <summary>A strong cultivator of the online world (the tower's first guardian is no match).</summary>
    string StrongSave() =>
        "{\"db_id\":" + Me.Id + ",\"sd_type\":1,\"m_oPlayer\":{\"name\":\"韩立\",\"m_uLV\":3},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"," +
        "\"dic_num\":{\"修为\":{\"m_dNum\":20000},\"敏捷\":{\"m_dNum\":10}}},\"m_oTimeD\":{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}";

    static Quorvale.CharacterWin? Dialogue => LifeStart.Dialogue;

    Vosk.SimpleSelWin OpenList()
    {
        PlayerWalk.Tap(W, GameWinMa.GI().m_oHuoDongBtn.gameObject);
        W.StepUntil(() => LifeStart.TopList(HuoDong.ListTitle) != null, "the activity list");
        return LifeStart.TopList(HuoDong.ListTitle)!;
    }

    Quorvale.CharacterWin Choose(string row, string title)
    {
        // the last rows lie below the list's clip until it is scrolled, as a player would
        var list = LifeStart.TopList(HuoDong.ListTitle)!;
        var at = list.listGo.FindIndex(g => g.GetComponent<Vosk.TF_ChangeOne>()!.n == row);
        list.m_oSV.SetDragAmount(0, at >= 7 ? 1 : 0, false);
        W.Step();
        PlayerWalk.TapRow(W, row);
        W.StepUntil(() => LifeStart.DialogueIs(title), title);
        return Dialogue!;
    }

    void Press(Quorvale.ActionBtnClick b) => PlayerWalk.Tap(W, b.gameObject);

    [Fact]
    public void The_lottery_and_the_tower_ask_the_server_and_both_copies_agree_after_each()
    {
        LogIn(StrongSave());
        W.Server.Context.Database.WriteActivity(Me.Id, ActivityStore.Tower, new TowerState { started = true, stored = 5, need = 1, accrued_at = DateTimeOffset.UtcNow.ToUnixTimeSeconds() });
        OpenList();

        // the day's free draw, then a paid one without jade
        var lottery = Choose("洞天福地", HuoDong.LotteryTitle);
        Press(lottery.get按钮(HuoDong.RegularL));
        W.StepUntil(() => LifeStart.DialogueIs(HuoDong.GotTitle) && Vosk.WaitingMa.m_sWaitingMa == null, "the prize window");
        Agree("after the free draw");
        var got = Dialogue!;
        Press(Dialogue!.get按钮(HuoDong.GotL));
        W.StepUntil(() => !got, "the prize window closed");
        lottery = Choose("洞天福地", HuoDong.LotteryTitle);
        Press(lottery.get按钮(HuoDong.PaidL));
        W.StepUntil(() => LifeStart.DialogueIs(HuoDong.PaidL), "the count window");
        PlayerWalk.Type(W, Dialogue.m_oInput, "2");
        Press(Dialogue.get按钮(HuoDong.StartL));
        WaitToast(LotteryRules.NoJadeTips);
        Agree("after the refused draw");
        W.Step(3);

        // the tower: a tap for its reward, then the guardian's fight it makes due
        var tower = Choose("升仙塔", SYT_Ma.Title);
        // anywhere on the window but its buttons: the text that fills it
        PlayerWalk.Tap(W, Dialogue.m_oLabel.gameObject);
        W.StepUntil(() => tower.get按钮(SYT_Ma.FightL) is { } f && f.gameObject.activeSelf && Vosk.WaitingMa.m_sWaitingMa == null, "the fight due");
        Agree("after the tower's tap");
        Press(tower.get按钮(SYT_Ma.FightL));
        W.StepUntil(() => CK_WS_Ma.battle_end_cb != null, "the tower's battle");
        Agree("after the tower's fight");
        PlayerSteps.ReplayToEnd(W, ManagerBattle.getFirstRec());
        W.StepUntil(() => LifeStart.DialogueIs(SYT_Ma.Title) && Dialogue != tower, "the tower back");
        Agree("after the replay");
        // the guardian beaten: the tower stands a floor higher
        Assert.True(new ActivityStore(W.Server.Context.Database).Read<TowerState>(Me.Id, ActivityStore.Tower).floor > 0);
        PlayerTaps.AssertNoErrorLines();
    }
}
