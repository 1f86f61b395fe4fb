using Valdrune.Server.Home;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The world bar's 任务 as a new player meets it: the task window lists the tasks, a daily task's 查看 asks how many
/// of today's completions and 完成 pays them into the bag, and the entrance gift is completed, then claimed with 领取.
/// </summary>
[Collection("World")]
public class TaskSystemPlayerWalkTests
{
    static TF_ChangeOne Row(string name) => TaskSystemWin.m_sWin ? TaskSystemWin.m_sWin.getOne4Name(name) : null;

    static void View(GameWorld w, string name)
    {
        w.StepUntil(() => Row(name) != null, "the task " + name + " in the task window");
        PlayerWalk.Tap(w, Row(name).m_oChange.gameObject);
        w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the task's question");
    }

    [Fact]
    public async Task A_new_player_completes_a_daily_task_and_claims_the_entrance_gift_from_the_world_bar()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        var account = w.Session.vc.id;
        PlayerWalk.EnterWorld(w);
        if (PlayerTaps.Tappable(WorldMenu.TaskL).Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.Tap(w, WorldMenu.TaskL);
        w.StepUntil(() => TaskSystemWin.m_sWin && Row("每日修炼") != null, "the task window");
        Assert.Equal("今日0/3", Row("每日修炼").m_oLvExp.text);

        // a daily task asks how many of today's three: the slider starts at all of them
        var stones = ManagePerson.GI().getPlayerD().getGoodNum("灵石");
        View(w, "每日修炼");
        w.StepUntil(() => PlayerTaps.Sees(string.Format(TaskSystemWin.CountAsk, 3)), "the count question");
        Assert.Equal(3, Quorvale.ConfirmWin.m_sConfirmWin.getSliderNum());
        PlayerWalk.Tap(w, TaskSystemWin.CompleteText);
        w.StepUntil(() => w.Toasted(TaskSystemWin.CompletedToast) && Row("每日修炼")?.m_oLvExp.text == "今日3/3", "the daily task counted three times");
        w.StepUntil(() => ManagePerson.GI().getPlayerD().getGoodNum("灵石") == stones + 60, "the task's stones in the bag");
        OnlineAgreement.Check(w, account, "after a daily task");

        View(w, "初入仙途");
        PlayerWalk.Tap(w, TaskSystemWin.CompleteText);
        w.StepUntil(() => Row("初入仙途")?.m_oLvExp.text == TaskSystemWin.Claimable, "the gift waiting to be claimed");
        View(w, "初入仙途");
        PlayerWalk.Tap(w, TaskSystemWin.ClaimText);
        w.StepUntil(() => w.Toasted(TaskSystemWin.ClaimedToast) && Row("初入仙途")?.m_oLvExp.text == TaskSystemWin.Done, "the gift claimed");
        w.StepUntil(() => ManagePerson.GI().getPlayerD().getGoodNum("聚气丹") >= 2, "the gift's pills in the bag");
        OnlineAgreement.Check(w, account, "after the claim");
        var stored = new HomeFeatureStore(w.Server.Context.Database).Tasks(account);
        Assert.Empty(stored.LQ_List);
        Assert.Equal(3, stored.complete_dic["每日修炼"].num);

        // a task the player's realm does not open only goes back
        View(w, "幻境历练");
        Assert.Empty(PlayerTaps.Tappable(TaskSystemWin.CompleteText));
        PlayerWalk.Tap(w, TaskSystemWin.BackText);
        PlayerTaps.AssertNoErrorLines();
    }
}
