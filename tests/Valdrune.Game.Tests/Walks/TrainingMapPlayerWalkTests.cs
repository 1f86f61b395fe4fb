using Quorvale;
using Valdrune.Server.Explore;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The game's own way into a dungeon, by taps from the login window: 任务 → 选择行动 → 历练, a map and its 确定;
/// the dungeon shows on the main window's map page, its steps, its fight and its sweep are kept by the server as
/// the map shows them, and 离开 ends it on both sides and gives the life's page back with its bottom menu.
/// </summary>
[Collection("World")]
public class TrainingMapPlayerWalkTests
{
    const string FirstMap = "青云山脚";

    static ExploreManage Ex => ExploreManage.m_oManageExplore;
    static ExploreKuangClick Cell(int x, int y) => Ex.getKuang()[ExploreManage.getPosS(x, y)];

    static ExploreServerMap? ServerMap(GameWorld w, int account) => new ExploreMapStore(w.Server.Context.Database).Get(account);

    static void WalkTo(GameWorld w, int x, int y)
    {
        w.StepUntil(() => !ExploreKuangClick.isMoveAni && !Ex.isMoving(), "the map settled");
        PlayerWalk.Tap(w, Cell(x, y).gameObject);
        w.StepUntil(() => !ExploreKuangClick.isMoveAni && !Ex.isMoving() && Ex.getNowPos().x == x && Ex.getNowPos().y == y, "the walk to " + x + "," + y);
    }

    [Fact]
    public async Task A_training_map_is_entered_walked_fought_swept_and_left_as_the_server_keeps_it()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        var account = w.Session.vc.id;
        PlayerSteps.ToTrainingMap(w, FirstMap);

        // the map's own cells on the map page, the bottom menu hidden, the server's copy running at the start cell
        Assert.Same(GameWinMa.GI().m_oMap, GameWinMa.GI().getNow());
        Assert.False(GameWinMa.GI().isBottomVisible);
        Assert.Equal(TableIO.Load<ExplorePlacePos_D>(string.Format(System.Globalization.CultureInfo.InvariantCulture, GetMapHandler.PlaceFileFormat, 1)).data.Values
            .SelectMany(r => r.m_oDicX.Keys.Concat(r.m_oDicD.Keys)).Count(), Ex.getKuang().Count);
        Assert.Equal(new[] { "x_0_y_0" }, ServerMap(w, account)!.steps);

        // each step is the server's before the walk goes on
        WalkTo(w, 1, 1);
        w.StepUntil(() => UIInputGate.IsOn && ServerMap(w, account)!.steps.Count == 3, "the server's steps");
        Assert.Equal(new[] { "x_0_y_0", "x_0_y_1", "x_1_y_1" }, ServerMap(w, account)!.steps);
        Assert.False(w.Toasted(ExploreSteps.NoMapTips));

        // the wolf's den stops the walk; its fight is the server's, replayed on the online page, and the map comes back
        WalkTo(w, 2, 0);
        PlayerSteps.Answer(w, ExploreManage.FightL);
        w.StepUntil(() => PlayerControl.m_sPlayerControl?.m_oEndRec != null || Vosk.Manage.GI().isShowBattle(), "the fight's replay");
        Assert.Same(GameWinMa.GI().m_oVosk, GameWinMa.GI().getNow());
        w.StepUntil(() => PlayerControl.m_sPlayerControl.m_oEndRec != null, "the fight's record");
        var rec = PlayerControl.m_sPlayerControl.m_oEndRec;
        PlayerSteps.ReplayToEnd(w, rec);
        w.StepUntil(() => GameWinMa.GI().m_oMap.activeSelf && UIInputGate.IsOn, "the map again");
        var den = ServerMap(w, account)!.Cell("x_2_y_0")!;
        Assert.Equal(rec.isLeftWin, den.m_oEOD_PD == null);
        Assert.Equal(!rec.isLeftWin, Cell(2, 0).isShowIcon());
        OnlineAgreement.Check(w, account, "after the fight");

        // the day's first sweep is free; what it clears is what the server clears
        PlayerWalk.Tap(w, Ex.m_o扫荡.gameObject);
        PlayerSteps.Answer(w, ExploreManage.OkL);
        w.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains(ExploreManage.SweepDoneText) && UIInputGate.IsOn, "the sweep");
        Assert.True(w.Toasted(ExploreManage.FreeOnceText));
        var swept = ServerMap(w, account)!;
        foreach (var k in Ex.getKuang().Values)
            Assert.Equal(swept.Cell(ExploreManage.getPosS(k.m_uPosX, k.m_uPosY))!.m_oEOD_PD != null, k.m_oData.m_oEOD_PD != null);

        // 离开 ends the map on both sides; the life's page is back with its bottom menu
        PlayerWalk.Tap(w, Ex.m_oBack.gameObject);
        PlayerSteps.Answer(w, ExploreManage.OkL);
        w.StepUntil(() => GameWinMa.GI().m_oCK.activeSelf && GameWinMa.GI().isBottomVisible && UIInputGate.IsOn, "the life's page");
        Assert.Null(ServerMap(w, account));
        Assert.Empty(Ex.getKuang());
        OnlineAgreement.Check(w, account, "after leaving");
        PlayerTaps.AssertNoErrorLines();
    }
}
