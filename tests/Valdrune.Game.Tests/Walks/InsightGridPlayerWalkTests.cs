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

        Spar(w, Crane, Fly);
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
            Spar(w, Keeper, Train);
            w.StepUntil(() => player.m_uXingDongLi < before || MS_GameManager.GI() != null, "the training paid for");
        }
        Assert.Equal(0, player.m_uXingDongLi);
        w.StepUntil(() => UIDrawnAt.Live<UILabel>().Any(l => l.text.StartsWith("可移动:", System.StringComparison.Ordinal)), "the grid drawn");
        PlayerTaps.AssertNoErrorLines();
    }

    // an open bar shows its buttons over a background whose tap folds it
    static bool BarOpen() => WorldMenu.GI() is { } bar && !bar.isShow;

    /// <summary>The person's option, its bout replayed and its end tapped; the win or the loss row runs the option's key.</summary>
    static void Spar(GameWorld w, string person, string option)
    {
        var cm = Vosk.CharacterManage.GI();
        w.StepUntil(() => cm.getTopWin() == null && !Vosk.Manage.GI().isShowBattle(), "no dialogue or bout open");
        // the cell's persons hide while the world bar is open: a tap on its background folds it
        try { w.StepUntil(() => PlayerTaps.Tappable(person).Count > 0 || BarOpen() || Map.m_ListNPCBtn.Any(b => b && b.getL_Name() == person), "the person or the open world bar"); }
        catch (TimeoutException e) { throw new TimeoutException(PlayerTaps.WhyNot(person) + "\n" + e.Message, e); }
        if (PlayerTaps.Tappable(person).Count == 0 && BarOpen()) PlayerWalk.Tap(w, WorldMenu.GI().m_oBG_C.gameObject);
        // a crowded cell shows its persons four at a time
        PlayerWalk.TurnToPerson(w, person);
        PlayerWalk.Tap(w, person);
        w.StepUntil(() => cm.getTopWin() is { } t && t && !t.IsSliding() && t.list_b.Count > 0, "the dialogue of " + person);
        PlayerWalk.Tap(w, option);
        w.StepUntil(() => Vosk.Manage.GI().isShowBattle() && ManagerBattle.getFirstIA() != null, "the bout of " + option);
        // a bout is a long replay: the engine's time runs faster meanwhile, as in the other replays of the walks
        Time.timeScale = 20;
        try { w.StepUntil(() => ManagerBattle.m_oMB.m_oWin.m_oBattleEndP.activeSelf, "the bout's end panel"); }
        finally { Time.timeScale = 1; }
        PlayerWalk.Tap(w, ManagerBattle.m_oMB.m_oWin.m_oEndBtn.gameObject);
        w.StepUntil(() => !Vosk.Manage.GI().isShowBattle(), "back from the bout");
        w.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null, "no request waiting");
        w.Step(5);
    }
}
