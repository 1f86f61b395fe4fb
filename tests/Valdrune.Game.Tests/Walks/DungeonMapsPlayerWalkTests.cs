using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// Every place the training window (opened as its developer scene opens it: nothing in play does) offers, entered
/// by taps from the login window: each
/// one shows its own map (the cells of its part's table, none of the map before), with its persons paged in one row
/// that never covers the commands, or the entry is refused with a reason and the player stays where he was; each
/// map is left by 离开 for the world's map. The layout check runs over every map as it shows and after a step.
/// </summary>
[Collection("World")]
public class DungeonMapsPlayerWalkTests
{
    static ExploreManage Map => ExploreManage.m_oManageExplore;

    static HashSet<string> Names(IEnumerable<ExploreKuangClick> cells) => cells.Select(k => k.m_oLabel.text).ToHashSet();

    /// <summary>The cell names of the part's shipped table.</summary>
    static HashSet<string> Shipped(int part) =>
        TableIO.Load<ExplorePlacePos_D>(Vosk.Manage.getPlaceFileName(100, part)).data.Values
            .SelectMany(r => r.m_oDicX.Values).Select(t => ExploreOne_D.getFromD(t).name).ToHashSet();

    static void AssertLayout(string where)
    {
        var problems = Valdrune.Platform.UI.LayoutCheck.Run();
        Assert.True(problems.Count == 0, where + ": " + problems.Count + " layout problems\n" + string.Join("\n", problems));
    }

    [Fact]
    public async Task Every_offered_place_shows_its_own_map_or_refuses_and_each_is_left_by_its_leave_button()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        AssertLayout("the village");

        // the training window's rows as the player sees them the first time
        LiLianMa.Open();
        w.StepUntil(() => LiLianMa.GI() != null && LiLianMa.GI().listOne.Count > 0, "the training window");
        var offered = LiLianMa.GI().listOne.Select(o => o.name["LiLian_".Length..]).ToList();
        PlayerWalk.Tap(w, LiLianMa.GI().m_oBack.gameObject);
        w.StepUntil(() => LiLianMa.GI() == null, "the training window closed");
        Assert.Contains("11", offered);
        Assert.Contains(LiLianMa.TerritoryId, offered);

        var entered = new List<string>();
        foreach (var id in offered)
        {
            var before = Vosk.Manage.GI().m_uChapterPart;
            var shownBefore = Map.m_oPlaceMapD;
            int toasts = DebugLog.Recent().Count(l => l.Text.StartsWith("#show_centerL ", StringComparison.Ordinal));
            PlayerSteps.TrainingRow(w, id);
            var target = LiLianMa.MoveFor(id).toPart;
            w.StepUntil(() => (Vosk.Manage.GI().m_uChapterPart == target && !ReferenceEquals(Map.m_oPlaceMapD, shownBefore) && Map.getKuang().Count > 0)
                || DebugLog.Recent().Count(l => l.Text.StartsWith("#show_centerL ", StringComparison.Ordinal)) > toasts, "place " + id + " entered or refused");
            w.StepUntil(() => UIInputGate.IsOn, "no request in flight");
            w.Step(10);
            if (Vosk.Manage.GI().m_uChapterPart != target)
            {
                // refused: the player stays on the map he was on, and was told why
                Assert.Equal(before, Vosk.Manage.GI().m_uChapterPart);
                Assert.Same(shownBefore, Map.m_oPlaceMapD);
                if (LiLianMa.GI() != null) PlayerWalk.Tap(w, LiLianMa.GI().m_oBack.gameObject);
                continue;
            }
            entered.Add(id);
            var placeShown = Map.m_oPlaceMapD;
            // the map is the place's own: a table dungeon's cells are its part's table, a generated one's its own map
            var gen = LiLianMa.GetGenMap(id)?.place_d;
            if (gen != null) Assert.Same(gen, Map.m_oPlaceMapD);
            else Assert.Equal(Shipped(target), Names(Map.getKuang().Values));
            Assert.Contains(Map.getNowKuang(), Map.getKuang().Values);
            PlayerSteps.AssertCellsOnGround("place " + id);
            w.StepUntil(() => !Map.isMoving(), "the map settled");
            if (PlayerTaps.Tappable(ExploreManage.BackL).Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);
            AssertLayout("place " + id);

            // every person of the cell is reached through the row's pages, and the commands stay tappable whole;
            // the open world bar hides the row, a tap on its background folds it
            if (WorldMenu.GI() is { isShow: false } bar) PlayerWalk.Tap(w, bar.m_oBG_C.gameObject);
            foreach (var b in Map.m_ListNPCBtn.ToList())
            {
                for (int page = 0; page < Map.NPCPages && !PlayerTaps.CanTap(b.gameObject); page++)
                    PlayerWalk.Tap(w, Map.m_oNPCNext.gameObject.activeInHierarchy ? Map.m_oNPCNext.gameObject : Map.m_oNPCPrev.gameObject);
                Assert.True(PlayerTaps.CanTap(b.gameObject), b.getL_Name() + " cannot be reached in place " + id);
            }
            AssertLayout("place " + id + " with its persons paged");

            // a step on the map moves it inside its panel
            var next = Map.getPathDic().TryGetValue(Map.getNowPosS(), out var links) && links.Count > 0 ? links[0].toPos : (Vector2?)null;
            if (next is { } to && Map.getKuang().TryGetValue(ExploreManage.getPosS(to), out var cell) && PlayerTaps.CanTap(cell.gameObject))
            {
                PlayerWalk.Tap(w, cell.gameObject);
                w.StepUntil(() => !ExploreKuangClick.isMoveAni && !Map.isMoving(), "the step in place " + id);
                w.StepUntil(() => UIInputGate.IsOn, "no request in flight");
                if (PlayerTaps.Tappable(ExploreManage.BackL).Count == 0 && Vosk.CharacterManage.GI()?.getTopWin() == null) PlayerWalk.Tap(w, WorldMenu.WorldL);
                if (Vosk.CharacterManage.GI()?.getTopWin() == null && !Vosk.Manage.GI().isShowBattle()) AssertLayout("place " + id + " after a step");
                // the server takes the step onto a cell of the place's table
                Assert.False(w.Toasted(Valdrune.Server.Explore.ExploreSteps.NoMapTips), "the step in place " + id + " was refused");
            }
            // a dialogue the step met is closed by its last button, as the player closes it
            for (int k = 0; k < 3 && Vosk.CharacterManage.GI()?.getTopWin() is { } d && d; k++)
            {
                w.StepUntil(() => !d.IsSliding(), "the dialogue in place");
                PlayerWalk.Tap(w, d.list_b[^1].gameObject);
                w.StepUntil(() => !d || !d.gameObject.activeInHierarchy, "the dialogue closed");
            }

            // 离开 and its question: back on the world's map, not on the place's
            if (PlayerTaps.Tappable(ExploreManage.BackL).Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);
            PlayerWalk.Tap(w, ExploreManage.BackL);
            PlayerSteps.Answer(w, ExploreManage.OkL);
            // the local server's card-kind save comes back to the world's part
            w.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == LeaveClick.WorldPart && UIInputGate.IsOn
                && !ReferenceEquals(Map.m_oPlaceMapD, placeShown), "back in the world from " + id);
            Assert.Equal(Shipped(Vosk.Manage.GI().m_uChapterPart), Names(Map.getKuang().Values));
            w.StepUntil(() => UIInputGate.IsOn, "no request in flight");
            Assert.False(w.Toasted(Valdrune.Server.Explore.ExploreSteps.NoMapTips), "the arrival on the world's part from " + id + " was refused");
            Assert.True(Vosk.Manage.GI().isShowExplore());
            Assert.False(GameWinMa.GI().isBottomVisible, "the life's page is not laid under the world's screen");
        }
        // all but the illusion realm, which a new player without a void stone is told he cannot enter
        Assert.Equal(offered.Where(id => id != LiLianMa.RealmId), entered);
        Assert.True(w.Toasted(LiLianMa.NoVoidStone));
        PlayerTaps.AssertNoErrorLines();
    }
}
