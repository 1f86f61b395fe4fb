using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The dwelling 青云洞府, reached from the village through the training window (both opened as their developer
/// scenes open them: nothing in play leads there), and the way back out by its 离开:
/// the world's part 4 as a free-mode save leaves a dungeon, with the free-mode bar again.
/// </summary>
[Collection("World")]
public class HomeDwellingPlayerWalkTests
{
    const string Dwelling = "21";

    static bool Shown(string label) => PlayerTaps.Tappable(label).Count > 0;

    [Fact]
    public async Task The_dwelling_is_left_by_its_leave_for_the_worlds_part_with_the_free_mode_bar_again()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        var m = Vosk.Manage.GI();
        var lifeBar = Quorvale.GIM.G<Quorvale.BottomMenu>().m_oMenu.gameObject;
        var lifeBarInVillage = PlayerTaps.CanTap(lifeBar);
        PlayerWalk.OpenWorldBar(w);
        var villageBar = new[] { WorldMenu.ChatL, WorldMenu.ShiLiL, WorldMenu.SwitchL, WorldMenu.GiftL };
        Assert.Equal(villageBar, villageBar.Where(Shown).ToArray());
        Assert.False(Shown(WorldMenu.TaskL), "the free-mode bar has no 任务");

        PlayerSteps.TrainingRow(w, Dwelling);
        w.StepUntil(() => m.m_uChapterPart == 21 && m.isShowExplore(), "the dwelling");
        PlayerSteps.AssertCellsOnGround("the dwelling");
        PlayerWalk.OpenWorldBar(w);
        w.StepUntil(() => Shown(WorldMenu.LeaveL), "the dwelling's 离开");
        Assert.False(Shown(WorldMenu.ShiLiL));

        PlayerWalk.Tap(w, WorldMenu.LeaveL);
        PlayerSteps.Answer(w, "确定");
        // the card-kind save of the local server leaves for the world's part, whose table ships
        w.StepUntil(() => m.m_uChapterPart == LeaveClick.WorldPart && Vosk.WaitingMa.m_sWaitingMa == null, "the world's part");
        w.Step(10);
        PlayerWalk.OpenWorldBar(w);
        foreach (var l in villageBar)
            w.StepUntil(() => Shown(l), l + " on the free-mode bar");
        Assert.False(Shown(WorldMenu.LeaveL), "the dwelling's 离开 stays behind");
        // the part's own cells are there, not an empty map or the dwelling's, and the life's bar is as it was
        var shipped = TableIO.Load<ExplorePlacePos_D>(Vosk.Manage.getPlaceFileName(100, LeaveClick.WorldPart)).data.Values
            .SelectMany(r => r.m_oDicX.Values).Select(t => ExploreOne_D.getFromD(t).name).ToHashSet();
        Assert.Equal(shipped, ExploreManage.m_oManageExplore.getKuang().Values.Select(k => k.m_oLabel.text).ToHashSet());
        PlayerWalk.Tap(w, WorldMenu.GI().m_oBG_C.gameObject);
        Assert.Equal(lifeBarInVillage, PlayerTaps.CanTap(lifeBar));
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public async Task The_dwellings_keeper_lists_its_buttons_in_its_frame_and_training_after_its_spar_is_the_servers()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        var id = w.Session.vc.id;
        PlayerWalk.ToVillage(w);
        var m = Vosk.Manage.GI();
        PlayerSteps.TrainingRow(w, Dwelling);
        w.StepUntil(() => m.m_uChapterPart == 21 && m.isShowExplore() && Vosk.WaitingMa.m_sWaitingMa == null, "the dwelling");

        // the keeper's eleven buttons, each inside the dialogue's frame
        var cm = Vosk.CharacterManage.GI();
        if (PlayerTaps.Tappable(Keeper).Count == 0 && PlayerSteps.BarOpen()) PlayerWalk.Tap(w, WorldMenu.GI().m_oBG_C.gameObject);
        PlayerWalk.TurnToPerson(w, Keeper);
        PlayerWalk.Tap(w, Keeper);
        w.StepUntil(() => cm.getTopWin() is { } t && t && !t.IsSliding() && t.list_b.Count == 11, "the keeper's dialogue");
        var problems = Valdrune.Platform.UI.LayoutCheck.Run();
        Assert.True(problems.Count == 0, "the keeper's dialogue: " + string.Join("\n", problems));
        var face = cm.getTopWin().transform.Find("Face")!.GetComponent<Valdrune.Platform.UI.UISprite>()!;
        var faceBottom = face.transform.localPosition.y - face.height / 2f;
        foreach (var b in cm.getTopWin().list_b)
        {
            Assert.True(PlayerTaps.CanTap(b.gameObject), b.name + " cannot be tapped");
            Assert.True(b.transform.localPosition.y - b.getSP().height / 2f >= faceBottom, b.getL().text + " hangs below the dialogue's frame");
        }
        PlayerWalk.Tap(w, cm.getTopWin().list_b[^1].gameObject);
        w.StepUntil(() => cm.getTopWin() == null, "the dialogue closed");

        // 打坐修真 asks for its spar first; whichever way it goes, the training after it is the server's
        PlayerSteps.Spar(w, Keeper, "打坐修真");
        PlayerSteps.Settle(w);
        Assert.False(w.Toasted("这里不是人物副本。"), "the training refused");
        // the win's row or the loss's runs; its words go to the message log, which shows nothing
        var won = PlayerControl.m_sPlayerControl.m_oEndRec.isLeftWin;
        var row = won ? "71003" : "71004";
        w.StepUntil(() => { lock (Vosk.ChatWindow.GI().flushedPos) return Vosk.ChatWindow.GI().flushedPos.Contains(row); }, "the " + (won ? "win" : "loss") + " row");
        Assert.Equal("", Vosk.ChatWindow.GI().GetText());
        OnlineAgreement.Check(w, id, "after the training");
        PlayerTaps.AssertNoErrorLines();
    }

    const string Keeper = "洞府灵童";
}
