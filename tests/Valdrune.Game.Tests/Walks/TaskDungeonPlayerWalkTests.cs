using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// A task's dungeon as a new player meets it: the log's task button, the task's 去完成 onto the map page, the map's
/// questions (探索, 离开) drawn over the map where the player can answer them, and the way out back to the life.
/// </summary>
[Collection("World")]
public class TaskDungeonPlayerWalkTests
{
    const string Capture = "捕捉灵狐";

    [Fact]
    public async Task The_dungeons_questions_show_over_its_map_and_leaving_returns_to_the_life()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        // the story hands the task in its sixteenth year; here the server hands it at once, as that event does
        WS_Task.GI().WS_CK_Choose_Task(Capture, null);
        w.StepUntil(() => LocalData.getCK_PD().dic_task.ContainsKey(Capture), "the task held");

        PlayerWalk.Tap(w, MainMidText.m_sMainMidText.m_oCheckTask.gameObject);
        w.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == MainMidText.TaskListTitle, "the task list");
        PlayerWalk.Tap(w, Vosk.SimpleSelWin.getTop().listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        PlayerWalk.Tap(w, "去完成");
        w.StepUntil(() => GameWinMa.GI().m_oNow == GameWinMa.GI().m_oMap && Vosk.Manage.GI().m_oPM_C?.pos_d != null, "the dungeon's map page");

        // 探索 asks whether to reveal the map (once a day for free): the question is on top, its answer closes it
        PlayerWalk.Tap(w, "探索");
        w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "the reveal question");
        // the day's free-use toast may pass over it for a moment (toasts are drawn over everything)
        w.StepUntil(() => PlayerTaps.Sees("你可选择是否直接探索"), "the reveal question seen");
        PlayerWalk.Tap(w, ExploreManage.OkL);
        w.StepUntil(() => !(Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy), "the question answered");

        // 离开 asks too, and its 确定 leaves the map for the life's page
        PlayerWalk.Tap(w, "离开");
        w.StepUntil(() => PlayerTaps.Sees(ExploreManage.LeaveAsk), "the leave question on top");
        PlayerWalk.Tap(w, "确定");
        w.StepUntil(() => GameWinMa.GI().m_oNow == GameWinMa.GI().m_oCK && GameWinMa.GI().isBottomVisible, "back on the life's page");
        PlayerTaps.AssertNoErrorLines();
    }
}
