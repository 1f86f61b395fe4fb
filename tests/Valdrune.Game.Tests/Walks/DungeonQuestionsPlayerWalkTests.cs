using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The questions of a task's dungeon that a player answers on its map, by taps on what is drawn on top: 扫荡's
/// sweep of the weaker monsters, and the capture of the task's fox once the player has walked to it.
/// </summary>
[Collection("World")]
public class DungeonQuestionsPlayerWalkTests
{
    const string Capture = "捕捉灵狐";

    static bool Asking => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy;
    static ExploreManage Map => ExploreManage.m_oManageExplore;

    /// <summary>From the login window into the capture task's dungeon, as the task walk goes in.</summary>
    static async Task<GameWorld> InTheDungeonAsync()
    {
        var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        // the story hands the task in its sixteenth year; here the server hands it at once, as that event does
        WS_Task.GI().WS_CK_Choose_Task(Capture, null);
        w.StepUntil(() => LocalData.getCK_PD().dic_task.ContainsKey(Capture), "the task held");
        PlayerWalk.Tap(w, MainMidText.m_sMainMidText.m_oCheckTask.gameObject);
        w.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == MainMidText.TaskListTitle, "the task list");
        PlayerWalk.Tap(w, Vosk.SimpleSelWin.getTop().listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        PlayerWalk.Tap(w, "去完成");
        w.StepUntil(() => GameWinMa.GI().m_oNow == GameWinMa.GI().m_oMap && Vosk.Manage.GI().m_oPM_C?.pos_d != null && Map.getKuang().Count > 0, "the dungeon's map page");
        return w;
    }

    [Fact]
    public async Task The_sweep_asks_over_the_map_and_its_answer_clears_the_weaker_monsters()
    {
        await using var w = await InTheDungeonAsync();
        var id = w.Session.vc.id;
        PlayerWalk.Tap(w, ExploreManage.扫荡L);
        w.StepUntil(() => Asking && PlayerTaps.Sees(ExploreManage.SweepAsk), "the sweep question seen");
        PlayerWalk.Tap(w, ExploreManage.OkL);
        w.StepUntil(() => w.Toasted(ExploreManage.SweepDoneText), "the sweep done");
        var xw = ExploreManage.SweepLevel();
        Assert.DoesNotContain(Map.getKuang().Values, k => k.m_oData?.m_oEOD_PD != null && k.m_oData.是否可以扫荡(xw) != -1);
        OnlineAgreement.Check(w, id, "after the sweep");
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public async Task Walking_to_the_fox_asks_to_catch_it_over_the_map_and_the_catch_is_the_servers()
    {
        await using var w = await InTheDungeonAsync();
        var id = w.Session.vc.id;
        ExploreKuangClick? Fox() => Map.getKuang().Values.FirstOrDefault(k => k.m_oData?.m_oEOD_PD?.e == EOD_PD_E.捕捉);
        var fox = Fox();
        Assert.NotNull(fox);
        // the question's own words after the creature's name
        var ask = ExploreManage.CatchAsk[(ExploreManage.CatchAsk.IndexOf('}') + 1)..];
        var caught = false;
        for (var tries = 0; tries < 12 && !caught; tries++)
        {
            var from = Map.getNowPos();
            // the walk stops on the first cell with something on it: a find is taken on the spot (the walk then
            // goes on), a monster on the way is fought quickly first
            if (!Asking)
            {
                PlayerWalk.Tap(w, Fox()!.gameObject);
                w.StepUntil(() => Asking || Fox() == null || !Map.isMoving() && UIInputGate.IsOn && Map.getNowPos() != from, "the walk's stop");
                w.Step(5);
            }
            if (Fox() == null) break;
            if (!Asking) continue;
            if (Valdrune.Platform.UI.UIDrawnAt.Live<Valdrune.Platform.UI.UILabel>().Any(l => PlayerTaps.Shown(l).Contains(ask, StringComparison.Ordinal)))
            {
                // the find's toast may pass over the question for a moment (toasts are drawn over everything)
                w.StepUntil(() => PlayerTaps.Sees(ask), "the catch question seen");
                PlayerWalk.Tap(w, ExploreManage.OkL);
                caught = true;
            }
            else if (PlayerTaps.Tappable(ExploreManage.FastFightL).Count > 0) PlayerWalk.Tap(w, ExploreManage.FastFightL);
            else PlayerWalk.Tap(w, ExploreManage.OkL);
            w.StepUntil(() => !Asking && UIInputGate.IsOn, "the answer settled");
            w.StepUntil(() => !Vosk.Manage.GI().isShowBattle(), "back on the map");
        }
        Assert.True(caught, "the fox's question never showed:\n" + string.Join("\n", Valdrune.Platform.DebugLog.Recent().TakeLast(30).Select(l => l.Text)));
        w.StepUntil(() => Fox() == null, "the fox gone from its cell");
        OnlineAgreement.Check(w, id, "after the catch");
        PlayerTaps.AssertNoErrorLines();
    }
}
