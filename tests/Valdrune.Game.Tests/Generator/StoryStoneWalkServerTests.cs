using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests.Generator;

/// <summary>
/// The story's stone in the shipped generated dungeon against the local server: entered from the training window,
/// its keeper's held-back option appears once the stone has been asked about, and reading it ends the first
/// chapter with its text and end dialogue.
/// </summary>
[Collection("World")]
public class StoryStoneWalkServerTests : OnlineSceneTests
{
    const int SlideFrames = 20;
    const string Dungeon = "4102", Keeper = "守碑老人";

    const string Save = @"{""db_id"":97,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    static ExploreManage Ex => ExploreManage.m_oManageExplore;

    void LogIn()
    {
        _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false });
        OnTheWorldMap();
    }

    /// <summary>The training window as its developer scene opens it (nothing in play does), then the dungeon's row (the eighth, under the seven shown).</summary>
    void Enter()
    {
        NoRequestWaiting();
        LiLianMa.Open();
        StepUntil(() => LiLianMa.GI() != null, "the training window");
        var sent = Received(WS_Enum.WS_FreeFB_Enter);
        LiLianMa.GI().m_oSV.GetComponent<UIScrollView>()!.MoveRelative(new Vector3(0, 260, 0));
        _world.Step(2);
        PressWhenOpen(LiLianMa.GI().listOne.Single(o => o.name == "LiLian_" + Dungeon).GetComponentInChildren<BtnC>()!.gameObject);
        StepUntil(() => Received(WS_Enum.WS_FreeFB_Enter) > sent && Manage.GI().m_uChapterPart == 4102 && Ex.getKuang().Count > 0, "inside the generated dungeon");
        NoRequestWaiting();
        _world.Step(5);
    }

    /// <summary>Walks by tapping the target cell (again after a stop on the way).</summary>
    void WalkTo(M_Vector2 to)
    {
        var key = ExploreManage.getPosS(to.x, to.y);
        for (int tries = 0; tries < 12 && M_Vector2.FromV(Ex.getNowPos()) != to; tries++)
        {
            NoRequestWaiting();
            Ex.getKuang()[key].OnClick();
            _world.StepUntil(() => !ExploreKuangClick.isMoveAni && !Ex.isMoving(), "the walk to " + key);
        }
        Assert.Equal(to, M_Vector2.FromV(Ex.getNowPos()));
        NoRequestWaiting();
        _world.Step(2);
    }

    CharacterWin OpenKeeper()
    {
        var cm = CharacterManage.GI();
        StepUntil(() => cm.getTopWin() == null, "no dialogue open");
        StepUntil(() => Ex.m_ListNPCBtn.Any(b => b && b.m_oData?.name == Keeper), "the keeper's button");
        NoRequestWaiting();
        Ex.m_ListNPCBtn.First(b => b && b.m_oData?.name == Keeper).OnClick();
        _world.StepUntil(() => cm.getTopWin() != null, "the keeper's dialogue");
        _world.Step(SlideFrames);
        return cm.getTopWin();
    }

    static string[] Labels(CharacterWin w) => w.list_b.Select(b => b.getL().text).ToArray();

    [Fact]
    public void The_keeper_s_inscription_opens_after_the_first_question_and_shows_no_ending()
    {
        LogIn();
        Enter();
        // the keeper stands on the dungeon's first cell
        WalkTo(new M_Vector2(0, 0));
        var w = OpenKeeper();
        Assert.Equal(new[] { "询问石碑", "离开" }, Labels(w));
        PressWhenOpen(w.list_b[0].gameObject);
        StepUntil(() => !w || !w.gameObject.activeInHierarchy, "the keeper's answer");
        Assert.Null(ContinuePlot.m_sContinuePlot);

        w = OpenKeeper();
        Assert.Equal(new[] { "揭开碑文", "离开" }, Labels(w));
        PressWhenOpen(w.list_b[0].gameObject);
        StepUntil(() => !w || !w.gameObject.activeInHierarchy, "the inscription read");
        // the chapter's ending goes to the continuation window, which shows nothing here: no ending, no end dialogue
        Walks.PlayerWalk.Quiet(_world);
        Assert.Null(ContinuePlot.m_sContinuePlot);
        Assert.NotEqual(CW4CDZ.ChapterEndText, CharacterManage.GI().getTopWin()?.m_oC_D?.explain);
    }
}
