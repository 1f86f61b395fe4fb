using Valdrune.Platform;
using Valdrune.Platform.UI;
using Vosk;
using Xunit;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The story's stone as a new player reaches it: from the login window a fresh character into the world, the world
/// bar's 历练 into the shipped generated dungeon, its keeper's held-back option after the first question, and the
/// first chapter's ending with its end dialogue; every step a tap on what shows on top.
/// </summary>
[Collection("World")]
public class StoryStonePlayerWalkTests
{
    const string Dungeon = "4002", Keeper = "守碑老人";

    static ExploreManage Ex => ExploreManage.m_oManageExplore;

    static void Settled(GameWorld w) =>
        w.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() is { } d && d && !d.IsSliding() && UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the dialogue in place");

    static void Idle(GameWorld w) => w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");

    static void WalkTo(GameWorld w, M_Vector2 to)
    {
        var key = ExploreManage.getPosS(to.x, to.y);
        for (int tries = 0; tries < 12 && M_Vector2.FromV(Ex.getNowPos()) != to; tries++)
        {
            Idle(w);
            PlayerWalk.Tap(w, Ex.getKuang()[key].gameObject);
            w.StepUntil(() => !ExploreKuangClick.isMoveAni && !Ex.isMoving(), "the walk to " + key);
        }
        Assert.Equal(to, M_Vector2.FromV(Ex.getNowPos()));
    }

    static CharacterWin OpenKeeper(GameWorld w)
    {
        w.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() == null && PlayerTaps.Tappable(Keeper).Count > 0, "the keeper's button");
        PlayerWalk.Tap(w, Keeper);
        Settled(w);
        return Vosk.CharacterManage.GI().getTopWin();
    }

    [Fact]
    public async Task A_fresh_character_reaches_the_keepers_inscription_and_the_end_of_the_first_chapter()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.EnterWorld(w);

        // the world bar's 历练, then the dungeon's row, below the seven shown until the list is scrolled
        if (PlayerTaps.Tappable(WorldMenu.LiLianL).Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.Tap(w, WorldMenu.LiLianL);
        w.StepUntil(() => LiLianMa.GI() != null, "the training window");
        LiLianMa.GI().m_oSV.GetComponent<UIScrollView>().MoveRelative(new Vector3(0, 260, 0));
        w.Step(2);
        PlayerWalk.Tap(w, LiLianMa.GI().listOne.Single(o => o.name == "LiLian_" + Dungeon).GetComponentInChildren<BtnC>().gameObject);
        w.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == 4002 && Ex.getKuang().Count > 0 && Vosk.WaitingMa.m_sWaitingMa == null, "inside the generated dungeon");

        // the keeper stands on the dungeon's first cell
        WalkTo(w, new M_Vector2(0, 0));
        var keeper = OpenKeeper(w);
        Assert.Equal(new[] { "询问石碑", "离开" }, keeper.list_b.Select(b => b.getL().text));
        PlayerWalk.Tap(w, "询问石碑");
        w.StepUntil(() => !keeper || !keeper.gameObject.activeInHierarchy, "the keeper's answer");

        keeper = OpenKeeper(w);
        Assert.Equal(new[] { "揭开碑文", "离开" }, keeper.list_b.Select(b => b.getL().text));
        PlayerWalk.Tap(w, "揭开碑文");
        w.StepUntil(() => ContinuePlot.m_sContinuePlot, "the first chapter's ending");
        var c = ContinuePlot.m_sContinuePlot;
        w.StepUntil(() => c.PromptText() == ContinuePlot.OkText, "the ending typed out");
        PlayerWalk.Tap(w, c.m_oClickGo);
        w.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() is { } end && end && end.m_oC_D?.explain == CW4CDZ.ChapterEndText, "the chapter's end dialogue");
        Settled(w);
        Assert.True(PlayerTaps.Sees(CW4CDZ.ChapterEndText.Split('\n')[0]));
        PlayerTaps.AssertNoErrorLines();
    }
}
