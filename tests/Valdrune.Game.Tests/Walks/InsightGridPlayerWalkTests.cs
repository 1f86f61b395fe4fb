using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The insight mode's minesweeper grid as a new player reaches it: the world bar's 历练 into the mine, the crane
/// to the cave dwelling (a bout first), 结束今日 for the dwelling's own action points, then the keeper's training,
/// a bout each time, until the day's last point is spent there and the grid opens — each step a tap on what is
/// drawn on top.
/// </summary>
[Collection("World")]
public class InsightGridPlayerWalkTests
{
    const string Mine = "11", Crane = "灵鹤", Keeper = "洞府灵童", Fly = "飞往青云洞府", Train = "打坐修真";

    static ExploreManage Map => ExploreManage.m_oManageExplore;

    [Fact]
    public async Task A_new_player_spends_his_last_action_point_training_in_the_dwelling_and_the_insight_grid_opens()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.EnterWorld(w);

        PlayerSteps.TrainingRow(w, Mine);
        w.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == 11 && Map.m_ListNPCBtn.Any(b => b && b.m_oData?.name == Crane), "the mine with its crane");

        PlayerSteps.Spar(w, Crane, Fly);
        w.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == 21 && Vosk.Manage.GI().isShowExplore(), "the dwelling");

        // a new player comes with no action points: the dwelling's day, ended by 结束今日, gives its own
        var player = ManagePerson.GI().getPlayerD();
        var fresh = FuBenD_Ma.GI().getD4ID("21").init_xdl;
        Assert.True(fresh >= 1, "the dwelling's day gives action points");
        if (player.m_uXingDongLi < 1)
        {
            PlayerWalk.Tap(w, ExploreManage.DayEndText);
            w.StepUntil(() => player.m_uXingDongLi == fresh, "the dwelling's new day");
            w.Step(10);
            // the calendar's line for the new day: a tap shows it whole, the next goes on
            for (var taps = 0; taps < 4 && GameObject.Find("UI Root/ContinuePlot") is { } plot; taps++)
            {
                PlayerWalk.Tap(w, plot.GetComponent<Quorvale.ContinuePlot>().m_oClickGo);
                w.Step(5);
            }
            Assert.Null(GameObject.Find("UI Root/ContinuePlot"));
        }
        for (var times = 0; MS_GameManager.GI() == null; times++)
        {
            Assert.True(times < 40, "the grid did not open with " + player.m_uXingDongLi + " action points left");
            var before = player.m_uXingDongLi;
            PlayerSteps.Spar(w, Keeper, Train);
            w.StepUntil(() => player.m_uXingDongLi < before || MS_GameManager.GI() != null, "the training paid for");
        }
        Assert.Equal(0, player.m_uXingDongLi);
        w.StepUntil(() => UIDrawnAt.Live<UILabel>().Any(l => l.text.StartsWith("可移动:", System.StringComparison.Ordinal)), "the grid drawn");
        PlayerTaps.AssertNoErrorLines();
    }
}
