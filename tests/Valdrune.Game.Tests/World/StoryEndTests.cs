using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The story's end screens: the end window's panel by the reward that ends a chapter, the continuation text and the first chapter's ending.</summary>
[Collection("World")]
public class StoryEndTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();
    readonly M_PData _p;

    public StoryEndTests()
    {
        ManageExplains.GI().onStart();
        _p = new M_PData { m_bIsPlayer = true };
        _p.setName("韩立");
        ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = _p, sd_type = 1 });
        _w.Layer.OnlineDialogs.start(100, 1);
    }

    public void Dispose()
    {
        ManageSave.GI().SetSD(null);
        _w.Dispose();
    }

    static MC_ActionOne_D Node(string key) => new() { id = "n1", name = "老者", rewardName = new List<string> { key }, rewardNum = new List<float> { 0 } };

    public static TheoryData<string, string> EndKeys => new()
    {
        // the reward that ends a chapter, the panel its end window shows
        { "游戏胜利", GameEndWin.PrologueWin },
        { "游戏失败", GameEndWin.PrologueLose },
        { "游戏失败-吾幻极", GameEndWin.ThirdLose },
    };

    [Theory]
    [MemberData(nameof(EndKeys))]
    public void A_chapter_ending_reward_opens_nothing_and_the_end_window_on_its_panel_asks_before_leaving(string key, string panel)
    {
        // the reward hands its end to the window manager, which opens nothing in play
        ChatWindow.GI().getRewardS_4Goods(Node(key), "老者", "窗口", true, false);
        _w.Step();
        Assert.Null(GameEndWin.GI());
        // the end window as its scene opens it, with the panel the reward names
        var w = GameEndWin.Open(key == "游戏胜利", key == "游戏失败-吾幻极" ? key : "");
        _w.Step();
        Assert.Equal(panel, w.ShownKey());
        Assert.Single(w.dicWinGo.Values, g => g.activeSelf);
        Assert.False(w.zz_go.activeSelf);

        _w.Tap(w.m_oBack.gameObject);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "the return question");
        Assert.Equal(GameEndWin.BackAsk, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
    }

    public static TheoryData<bool, string?, string> Panels => new()
    {
        { true, "", GameEndWin.PrologueWin },
        { false, null, GameEndWin.PrologueLose },
        { true, GameEndWin.SecondWin1, GameEndWin.SecondWin1 },
        { true, GameEndWin.SecondWin2, GameEndWin.SecondWin2 },
        { false, GameEndWin.SecondLose, GameEndWin.SecondLose },
        { true, GameEndWin.ThirdEnd, GameEndWin.ThirdEnd },
        // a key names exactly its panel, whatever the win flag says
        { true, GameEndWin.PrologueLose, GameEndWin.PrologueLose },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_end_window_shows_exactly_one_panel(bool win, string? key, string shown)
    {
        var w = GameEndWin.Open(win, key);
        var active = w.dicWinGo.Where(kv => kv.Value.activeSelf).Select(kv => kv.Key).ToList();
        Assert.Equal(new[] { shown }, active);
    }

    [Fact]
    public void The_continuation_prompts_once_typed_or_after_three_seconds_to_skip_and_a_tap_runs_its_follow_up_once()
    {
        int runs = 0;
        var c = ContinuePlot.Show(new string('字', 400), true, () => runs++);
        _w.Step();
        Assert.Null(c.PromptText());
        _w.StepUntil(() => c.PromptText() == ContinuePlot.SkipText, "the skip prompt");
        Assert.False(c.m_oTE.isActive && c.PromptText() == ContinuePlot.OkText);
        c.m_oTE.Finish();
        _w.StepUntil(() => c.PromptText() == ContinuePlot.OkText, "the typed-out prompt");
        _w.Tap(c.m_oClickGo);
        _w.StepUntil(() => !c, "the continuation gone");
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_first_chapter_ends_with_nothing_shown_and_its_ending_when_shown_leads_to_the_end_dialogue()
    {
        // the chapter's end hands its text to the continuation window, which shows nothing in play
        Assert.Equal(string.Concat(CW4CDZ.FirstChapterEnd), CW4CDZ.ShowGameEnd4Suc1());
        CW4CDZ.getReward4CDZ("创-第一章结束", 0, 0, null, 0, null);
        _w.Step(2);
        Assert.Null(ContinuePlot.m_sContinuePlot);
        // the ending as its scene shows it
        var c = CW4CDZ.ShowFirstChapterEnding();
        Assert.NotNull(c);
        Assert.Equal(string.Concat(CW4CDZ.FirstChapterEnd), c.m_oTE.GetComponent<Valdrune.Platform.UI.UILabel>()!.text);
        _w.StepUntil(() => c.PromptText() == ContinuePlot.OkText, "the ending typed out");
        _w.Tap(c.m_oClickGo);
        CharacterWin? end = null;
        _w.StepUntil(() => (end = CharacterManage.GI().getTopWin()) && end.m_oC_D?.explain == CW4CDZ.ChapterEndText, "the chapter's end dialogue");
        Assert.Equal(CW4CDZ.EndName, end!.m_oC_D!.name);
        Assert.Equal(2, end.list_b.Count);

        // 前往官网 leaves it open; 返回主界面 asks first
        _w.Step(30);
        _w.Tap(end.list_b[0].gameObject);
        _w.Step(30);
        Assert.True(end && end.gameObject.activeInHierarchy, "前往官网 keeps the dialogue");
        Assert.False(Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy);
        _w.Tap(end.list_b[1].gameObject);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "the return question");
        Assert.Equal(GameEndWin.BackAsk, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
    }

    [Fact]
    public void The_keeper_s_stone_reveals_its_inscription_after_the_first_question_and_its_reading_shows_no_ending()
    {
        var cm = CharacterManage.GI();
        cm.start(100, 4102);
        CharacterWin Open()
        {
            var win = cm.ShowCharacterWin(cm.getDByName("守碑老人"), false, isAniShow: false);
            _w.Step();
            return win;
        }
        string[] Labels(CharacterWin win) => win.list_b.Select(b => b.getL().text).ToArray();

        // the inscription is held back until the stone has been asked about
        var w = Open();
        Assert.Equal(new[] { "询问石碑", "离开" }, Labels(w));
        _w.Tap(w.list_b[0].gameObject);
        _w.StepUntil(() => !w || !w.gameObject.activeInHierarchy, "the window closed");
        Assert.Null(ContinuePlot.m_sContinuePlot);
        w = Open();
        Assert.Equal(new[] { "揭开碑文", "离开" }, Labels(w));

        // its reading ends the first chapter, whose ending the continuation window does not show
        _w.Tap(w.list_b[0].gameObject);
        _w.StepUntil(() => !w || !w.gameObject.activeInHierarchy, "the inscription read");
        _w.Step(30);
        Assert.Null(ContinuePlot.m_sContinuePlot);
    }
}
