using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The first chapter's story as a new player plays it: from the login window to a fresh character, into the
/// village, the training window (as its developer scene opens it) and its generated dungeon, the stone's keeper, his question and the inscription
/// it unlocks, after which no ending shows (the continuation window opens nothing) — each step a tap on what is
/// drawn on top.
/// </summary>
[Collection("World")]
public class StoryStonePlayerWalkTests
{
    const string Dungeon = "4102", Keeper = "守碑老人", Ask = "询问石碑", Reveal = "揭开碑文";

    static ExploreManage Map => ExploreManage.m_oManageExplore;

    [Fact]
    public async Task A_new_player_reads_the_stone_s_inscription_and_no_ending_is_shown()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);

        PlayerSteps.TrainingRow(w, Dungeon);
        w.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == 4102 && Map.getKuang().Count > 0
            && Map.m_ListNPCBtn.Any(b => b && b.m_oData?.name == Keeper), "the generated dungeon with its keeper");

        PlayerSteps.ToFirstCell(w);

        var d = Talk(w);
        Assert.Equal(new[] { Ask, "离开" }, Labels(d));
        PlayerWalk.Tap(w, Ask);
        w.StepUntil(() => !d || !d.gameObject.activeInHierarchy, "the keeper's answer");
        Assert.Null(Vosk.ContinuePlot.m_sContinuePlot);

        // asked once, his held-back option shows
        d = Talk(w);
        Assert.Equal(new[] { Reveal, "离开" }, Labels(d));
        PlayerWalk.Tap(w, Reveal);
        w.StepUntil(() => !d || !d.gameObject.activeInHierarchy, "the inscription read");
        // the chapter's ending goes to the continuation window, which shows nothing: the map is the player's again
        PlayerWalk.Quiet(w);
        Assert.Null(Vosk.ContinuePlot.m_sContinuePlot);
        Assert.NotEqual(CW4CDZ.ChapterEndText, Vosk.CharacterManage.GI().getTopWin()?.m_oC_D?.explain);
        PlayerTaps.AssertNoErrorLines();
    }

    /// <summary>Taps the keeper's button and waits for his dialogue to slide into place.</summary>
    static Vosk.CharacterWin Talk(GameWorld w)
    {
        var cm = Vosk.CharacterManage.GI();
        w.StepUntil(() => cm.getTopWin() == null, "no dialogue open");
        // the cell's persons hide while the world bar is open (it stays open from 历练): 世界 folds it, as in the village
        if (PlayerTaps.Tappable(Keeper).Count == 0 && WorldMenu.GI() is { isShow: false }) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.TurnToPerson(w, Keeper);
        PlayerWalk.Tap(w, Keeper);
        w.StepUntil(() => cm.getTopWin() is { } t && t && !t.IsSliding() && t.list_b.Count > 0, "the keeper's dialogue in place");
        return cm.getTopWin();
    }

    static string[] Labels(Vosk.CharacterWin d) => d.list_b.Select(b => b.getL().text).ToArray();
}
