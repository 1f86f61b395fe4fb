/*
 * Runs the puzzle window with hand-made replies and no server, so that the content, stored moves
 * and target can be chosen freely. ShowRC opens the window and plays stored moves before it
 * returns, whereas later moves slide and need steps before they can be checked. The other tests
 * open the window with callbacks and hand it the reply through Flush, to cover starting and
 * closing.
 */
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>The puzzle window on its own: the move limit on every input path, the replay, the labels and leaving.</summary>
[Collection("World")]
public class SokobanWindowTests
{
    // a long open corridor: the player walks right and left without solving
    const string Corridor = "##########\n#@       #\n# $     .#\n##########";

    /// <summary>
    /// With no stored moves the board starts untouched. With a best of 0 the labels show the plain
    /// step count and the difficulty; a positive one brings the target and the score.
    /// </summary>
    static WS_TD_GetRC Rc(string? moves = null, int best = 0) => new()
    {
        isSuc = true, content = Corridor, moves = moves, choose_reward = "天道", rewardN = "青云剑诀", rewardNum = 1, round = 3, best_step = best,
    };

    static System.Collections.Generic.List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    [Fact]
    public void A_stored_move_text_replays_at_once_recording_lower_case_letters()
    {
        using var w = GameWorld.WithScreen();
        // From column 1 the player goes to 2, then 3, then back to 2. No step follows, because the
        // replay doesn't wait for slides.
        SokobanMa.ShowRC(Rc("rrL"));
        var win = SokobanMa.GI();
        Assert.Equal(3, win.uStep);
        Assert.Equal("rrl", win.addPosS);
        Assert.Equal((2, 1), win.m_oSokClone.grid.Player);
        Assert.Equal("步数:3", win.m_oTimes.text);
        Assert.Equal("难度:3", win.m_oRound.text);
    }

    [Fact]
    public void The_next_board_is_the_live_game_and_its_solved_state_is_told_once()
    {
        using var w = GameWorld.WithScreen();
        // the crate one push from its goal; the second board of the window replaces the first as the live game
        var rc = new WS_TD_GetRC { isSuc = true, content = "#####\n#@$.#\n#####", round = 1 };
        SokobanMa.ShowRC(rc);
        var win = SokobanMa.GI();
        var first = GameManager.instance;
        SokobanMa.ShowRC(rc);
        // Lets the replaced board go and the new one settle before the live game is read.
        w.Step();
        var gm = GameManager.instance;
        Assert.NotSame(first, gm);
        Assert.Same(win.m_oSokClone, gm.boardScript);
        // Must be 1 and not 2: goals of the replaced board may not be carried over, or the new one
        // could never be won.
        Assert.Equal(1, gm.goals);
        Assert.False(gm.isWin);
        win.right();
        w.Step(30);
        Assert.True(gm.isWin);
        Assert.True(win.m_oCanWuC.gameObject.activeSelf);
        // Looks the crate up by its new place, so a lookup still keyed by the old position would
        // fail here.
        var crate = win.m_oSokClone.dicGo["crate"][0];
        Assert.Same(crate, win.m_oSokClone.getGo(crate.transform.localPosition));
        // a solved board takes no further move
        win.right();
        w.Step(30);
        Assert.Equal("r", win.addPosS);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("button")]
    [InlineData("key")]
    public void The_three_hundred_and_first_move_is_refused_on_every_input_path(string path)
    {
        using var w = GameWorld.WithScreen();
        // 150 pairs make exactly 300 moves and bring the player back to the start without touching
        // the crate, so one more step right is blocked by the limit alone.
        var walk = string.Concat(Enumerable.Repeat("rl", 150));
        SokobanMa.ShowRC(Rc(path == "text" ? walk + "r" : walk));
        var win = SokobanMa.GI();
        Assert.Equal(300, win.uStep);
        // The refusal may not show after 300 moves, so that the message seen later belongs to the
        // extra press.
        if (path != "text") Assert.DoesNotContain(SokobanMa.TooManyMoves, Toasts);
        if (path == "button") w.Tap(win.m_oRight.gameObject);
        if (path == "key") w.Host.Injector.Key(KeyCode.D);
        w.Step();
        Assert.Contains(SokobanMa.TooManyMoves, Toasts);
        // Waits as long as a slide would need, so a move that was accepted after all would show in
        // the count.
        w.Step(30);
        Assert.Equal(300, win.uStep);
        Assert.Equal(walk, win.addPosS);
    }

    [Fact]
    public void A_key_moves_one_cell_and_a_press_while_sliding_does_nothing()
    {
        using var w = GameWorld.WithScreen();
        SokobanMa.ShowRC(Rc(best: 10));
        var win = SokobanMa.GI();
        w.Host.Injector.Key(KeyCode.RightArrow);
        w.Step();
        // One step after the key the slide is still running, which makes the following call a
        // press during a slide.
        Assert.True(win.m_oSokClone.IsSliding());
        win.right();
        w.Step(30);
        Assert.Equal(1, win.uStep);
        Assert.Equal("r", win.addPosS);
        Assert.Equal("步数:1/10", win.m_oTimes.text);
        Assert.Equal("得分:100", win.m_oRound.text);
    }

    [Fact]
    public void The_rules_text_is_rebuilt_for_each_puzzle()
    {
        using var w = GameWorld.WithScreen();
        SokobanMa.ShowRC(Rc());
        var first = SokobanMa.GI().m_oExplain.text;
        SokobanMa.ShowRC(Rc());
        // Had the second puzzle added its reward to the existing text, it would be longer than the
        // first.
        Assert.Equal(first, SokobanMa.GI().m_oExplain.text);
        Assert.Equal(SokobanMa.ExplainBase + "【青云剑诀】x1。\n\n3.当前难度为3。", first);
    }

    [Fact]
    public void An_empty_level_offers_the_start_button_and_back_runs_the_close_callback_once()
    {
        using var w = GameWorld.WithScreen();
        var closed = 0;
        var win = SokobanMa.Open(new CDZ_S_TD_CheckCB { close_cb = () => closed++ });
        win.Flush(new WS_TD_GetRC { isSuc = true, content = "" });
        Assert.True(win.m_oStart.gameObject.activeInHierarchy);
        Assert.Null(win.m_oSokClone);
        // Both ways of closing are called one after the other, yet the callback may run only once.
        win.back();
        win.Remove();
        w.Step(2);
        Assert.Equal(1, closed);
        Assert.Null(SokobanMa.GI());
    }

    [Fact]
    public void A_start_check_that_says_no_keeps_the_continue_button()
    {
        using var w = GameWorld.WithScreen();
        var win = SokobanMa.Open(new CDZ_S_TD_CheckCB { start_cb = () => false });
        win.Flush(Rc());
        // The reply does contain a level, so it's the check's refusal that keeps the board from
        // being built.
        Assert.Null(win.m_oSokClone);
        Assert.True(win.m_oContinueC.gameObject.activeInHierarchy);
    }
}
