/*
 * Drives the "创-" reward keys through a GameWorld with a screen, by tapping buttons and stepping
 * frames until the expected window appears. The constructor prepares the catalogue, the realms, a
 * player with two action points and the dialogue layer. Breakthrough opens the direction dialogue,
 * and Choose picks a direction and confirms spending a point; the puzzle tests build on that pair
 * in this order. Static state such as the save and the last shop is reset around each test.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>The "创-" keys of story nodes through the real windows: breakthrough to the puzzle and its score, the Dao list, the shop record.</summary>
[Collection("World")]
public class StoryActionWindowTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();
    readonly M_PData _p;

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before each one. LastShop is static
    /// and would otherwise keep the record of an earlier test.
    /// </summary>
    public StoryActionWindowTests()
    {
        ManageExplains.GI().onStart();
        XiuLianJingJie.GI().Start();
        _p = new M_PData { m_bIsPlayer = true, m_uXingDongLi = 2 };
        _p.setName("韩立");
        ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = _p, sd_type = 1 });
        _w.Layer.OnlineDialogs.start(100, 1);
        CW4CDZ.LastShop = null;
    }

    /// <summary>
    /// The save is a global that outlives this instance, so it is removed before the world goes.
    /// </summary>
    public void Dispose()
    {
        ManageSave.GI().SetSD(null);
        _w.Dispose();
    }

    List<string> Toasts => _w.Ui.listCenterS;

    CharacterWin Breakthrough()
    {
        CW4CDZ.getReward4CDZ("创-突破", 0, 0, null, 0, null);
        _w.Step(20);
        var win = _w.Layer.OnlineDialogs.getTopWin();
        Assert.Equal(CW4CDZ.TPTitle, win.m_oC_D.name);
        Assert.Equal(new[] { "炼体", "修真" }, win.list_b.Select(b => b.getL().text));
        return win;
    }

    void Choose(CharacterWin win, string dir)
    {
        _w.Tap(win.list_b.Single(b => b.getL().text == dir).gameObject);
        // The question appears some frames after the tap. Waiting for its title as well as the
        // window makes sure the OK tap answers this question and not another one.
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == CW4CDZ.TPAsk, "the action-point question");
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _w.Step(5);
    }

    [Fact]
    public void A_breakthrough_spends_a_point_opens_the_puzzle_and_grants_its_score_as_the_realm_item()
    {
        Choose(Breakthrough(), "修真");
        _w.StepUntil(() => SokobanMa.GI() is { } m && m.m_oSokClone, "the puzzle with its board");
        var win = SokobanMa.GI();
        Assert.Equal(1d, _p.m_uXingDongLi);
        Assert.Equal(("修真境界", 1), (win.getRC().rewardN, win.getRC().round));
        Assert.Null(_w.Layer.OnlineDialogs.getTopWin());
        var moves = SokobanInfo.GI().m_oData.content_data[win.getRC().content].moves;
        Assert.Equal(moves.Length, win.getRC().best_step);
        // Replays the stored solution, one character per step. Its length equals best_step, so the
        // board is solved in the best number of steps and the log shows the score 100.
        foreach (var m in moves) win.ToPos(m.ToString(), true);
        _w.StepUntil(() => win.m_oSokClone.isWin && win.m_oCanWuC.gameObject.activeSelf, "the solved board");
        _w.Tap(win.m_oCanWuC.gameObject);
        _w.StepUntil(() => Toasts.Contains(SokobanMa.WinToast) && !win, "参悟成功 and the window closed");
        Assert.Contains(DebugLog.Recent(), l => l.Text == "TuPo 修真 100");
    }

    [Fact]
    public void Without_an_action_point_the_dialogues_close_and_no_puzzle_opens()
    {
        // Overrides the two points from the constructor. The question is still asked and
        // confirmed, so the refusal comes only after the OK.
        _p.m_uXingDongLi = 0;
        Choose(Breakthrough(), "炼体");
        _w.Step(10);
        Assert.Null(_w.Layer.OnlineDialogs.getTopWin());
        Assert.Null(SokobanMa.GI());
    }

    [Fact]
    public void Batch_selling_and_the_dao_list_open_in_key_order_and_taking_tasks_opens_nothing()
    {
        // Checked first, while no shop or list exists yet, so the two null checks can only concern
        // this key.
        CW4CDZ.getReward4CDZ("创-领取任务", 0, 0, null, 0, null);
        _w.Step(5);
        Assert.Null(CW4CDZ.LastShop);
        Assert.Null(SimpleSelWin.getTop());
        CW4CDZ.getReward4CDZ("创-批量出售", 0, 0, null, 0, null);
        CW4CDZ.getReward4CDZ("创-悟道", 0, 0, null, 0, null);
        _w.Step(10);
        Assert.True(CW4CDZ.LastShop!.isSell);
        var list = SimpleSelWin.getTop();
        Assert.Equal("悟道(剑)", list.m_oWinD.title);
        Assert.Equal("感悟:0", list.m_oWinD.m_oLeftL);
        // Opening the list also records its style in a static field, which the skill choice later
        // reads.
        Assert.Equal("剑", CW4CDZ.m_sLastWD_Type);
    }

    [Fact]
    public void A_dao_skill_without_enough_insight_is_refused_with_two_toasts()
    {
        // Sets the style directly instead of opening the list; it supplies the 剑 in the first
        // toast. The new player has no insight, so the skill is refused before a puzzle opens.
        CW4CDZ.m_sLastWD_Type = "剑";
        CW4CDZ.ShowWD(new GongFaGenD { pre_name = "青", aft_name = "剑诀", lv = 0, jj = 1 }, null);
        Assert.Equal(new[] { "所需剑之感悟不足", "感悟可在战斗或事件中获得" }, Toasts.TakeLast(2));
        Assert.Null(SokobanMa.GI());
    }
}
