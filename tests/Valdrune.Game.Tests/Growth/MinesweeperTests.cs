/*
 * Exercises the trap grid through its manager and, where the input path matters, through taps on
 * cells and dialogue buttons. Each test opens its own board in a fresh world and picks cells by
 * trap, reward or distance, since positions aren't known beforehand. Tests set can_step or
 * dic_get_num directly to reach a boundary in one move. Later tests follow the close dialogue
 * through to a new board or to the end of the window, then cover opening regions and the saved
 * layout.
 */
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>The minesweeper insight grid through its window: moves and their cost, traps, rewards, opening, the dialogues and the layout file.</summary>
[Collection("World")]
public class MinesweeperTests
{
    static System.Collections.Generic.List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>
    /// The price of a move: rows plus columns between the cell and the marker. From a marker at (4,
    /// 4), the cell (6, 3) costs 2 + 1 = 3.
    /// </summary>
    static int Dist(MS_GameManager gm, MS_Grid g) => System.Math.Abs(g.gridsRow - gm.pre_start_x) + System.Math.Abs(g.gridsCol - gm.pre_start_y);

    /// <summary>
    /// Flattens the grid row by row into a new array. Call it again after a new board is dealt,
    /// because an earlier result still holds the old cells.
    /// </summary>
    static MS_Grid[] Cells(MS_GameManager gm) => gm.grids.Cast<MS_Grid>().ToArray();

    [Fact]
    public void A_board_has_ten_traps_ten_rewards_and_a_marker_on_a_free_cell_with_twenty_points()
    {
        using var w = GameWorld.WithScreen();
        var gm = MS_GameManager.Open();
        // The board is 9 by 9. With 10 traps that leaves 71 free cells, and 2 + 5 + 3 = 10 of
        // those carry a reward.
        Assert.Equal(81, gm.grids.Length);
        Assert.Equal(10, Cells(gm).Count(g => g.grid_type == MS_GridType.Mine));
        Assert.Equal(2, Cells(gm).Count(g => g.items_n == MS_ItemsType.修为));
        Assert.Equal(5, Cells(gm).Count(g => g.items_n == MS_ItemsType.行动力));
        Assert.Equal(3, Cells(gm).Count(g => g.items_n == MS_ItemsType.悟道));
        Assert.DoesNotContain(Cells(gm), g => g.grid_type == MS_GridType.Mine && g.items_n != MS_ItemsType.None);
        Assert.Equal(MS_GridType.Normal, gm.grids[gm.pre_start_x, gm.pre_start_y].grid_type);
        Assert.Equal("可移动:20", gm.m_oStepL.text);
        Assert.Equal(0, gm.openCount);
    }

    [Fact]
    public void A_move_costs_its_distance_the_last_point_can_be_spent_and_then_only_the_own_cell_is_allowed()
    {
        using var w = GameWorld.WithScreen();
        var gm = MS_GameManager.Open();
        var far = Cells(gm).First(g => Dist(gm, g) == 3);
        // Gives exactly the distance, so the move is affordable with nothing to spare: 3 - 3 = 0.
        gm.can_step = 3;
        Assert.True(gm.SelSP(far.gridsRow, far.gridsCol));
        Assert.Equal(0, gm.can_step);
        Assert.Equal("可移动:0", gm.m_oStepL.text);
        // The marker has moved to the far cell, so Dist now measures from there and even a
        // neighbour costs 1 point too many.
        var next = Cells(gm).First(g => Dist(gm, g) == 1);
        Assert.False(gm.SelSP(next.gridsRow, next.gridsCol));
        Assert.Contains(MS_GameManager.NoPoints, Toasts);
        // The marker's own cell is at distance 0 and costs nothing, which is why it's still
        // accepted with no points left.
        Assert.True(gm.SelSP(far.gridsRow, far.gridsCol));
    }

    [Fact]
    public void A_trap_tapped_costs_five_points_never_below_zero_and_shows_itself()
    {
        using var w = GameWorld.WithScreen();
        var gm = MS_GameManager.Open();
        var trap = Cells(gm).First(g => g.grid_type == MS_GridType.Mine);
        // The walk leaves 3 points and the trap takes 5, so the result must stop at 0 and not
        // become -2.
        gm.can_step = Dist(gm, trap) + 3;
        w.Tap(trap.gameObject);
        Assert.Equal(0, gm.can_step);
        Assert.True(trap.click_mine);
        Assert.Equal("mine", trap.getCurrentSprite());
        Assert.Contains(MS_GameManager.MineToast, Toasts);
        // A sprung trap shows itself but doesn't count as an opened cell, otherwise the count of
        // free cells needed to win would be off.
        Assert.Equal(0, gm.openCount);
    }

    [Fact]
    public void Rewards_are_taken_once_points_add_six_above_twenty_and_the_close_dialogue_lists_the_kept_kinds()
    {
        using var w = GameWorld.WithScreen();
        var gm = MS_GameManager.Open();
        var rest = Cells(gm).First(g => g.items_n == MS_ItemsType.行动力);
        // The walk brings the points back to 20 and the reward adds 6. The expected 26 shows that
        // the starting amount isn't a ceiling.
        gm.can_step = 20 + Dist(gm, rest);
        w.Tap(rest.gameObject);
        Assert.Equal(26, gm.can_step);
        // Clearing the cell's reward is what keeps it from being taken a second time.
        Assert.Equal(MS_ItemsType.None, rest.items_n);
        var xiu = Cells(gm).First(g => g.items_n == MS_ItemsType.修为);
        // More than any walk can cost: corner to corner on this board is 8 + 8 = 16.
        gm.can_step = 50;
        w.Tap(xiu.gameObject);
        Assert.Equal(1, gm.dic_get_num[MS_ItemsType.修为]);
        Assert.Contains(string.Format(MS_GameManager.GetToast, "修为"), Toasts);
        // Action points are spent into can_step at once and not kept in the dictionary, so the
        // close dialogue below lists only the other kind.
        Assert.False(gm.dic_get_num.ContainsKey(MS_ItemsType.行动力));

        w.Tap(gm.m_oClose.gameObject);
        w.StepUntil(() => Quorvale.CharacterManage.GI().getNow() is { } d && d && d.m_oC_D.name == MS_GameManager.CloseTitle, "the close dialogue");
        Assert.Equal(MS_GameManager.CloseHead + "修为x1\n", Quorvale.CharacterManage.GI().getNow().m_oC_D.explain);
        Assert.False(gm.m_oGridPanel.activeSelf);
    }

    [Fact]
    public void Regenerating_after_a_video_deals_a_new_board_and_clears_what_was_collected()
    {
        using var w = GameWorld.WithScreen();
        var gm = MS_GameManager.Open();
        // Plants a collected reward and a low point count, so that the reset to an empty
        // dictionary and 20 points can be seen.
        gm.dic_get_num[MS_ItemsType.悟道] = 1;
        gm.can_step = 4;
        var before = Cells(gm);
        gm.RemoveCB();
        var dlg = Quorvale.CharacterManage.GI().getNow();
        w.StepUntil(() => dlg.get按钮(MS_GameManager.AgainBtn) is { isCanClick: true }, "the dialogue's buttons");
        w.StepUntil(() => UIInputGate.IsOn, "the input open");
        w.Tap(dlg.get按钮(MS_GameManager.AgainBtn).gameObject);
        w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the video confirmation");
        Assert.Equal(MS_GameManager.AgainAsk, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        // The emptied dictionary is the signal that the video has ended and the new board is
        // dealt; the checks below depend on that order.
        w.StepUntil(() => gm.dic_get_num.Count == 0, "the video's end");
        Assert.Empty(gm.dic_get_num);
        Assert.Equal(20, gm.can_step);
        Assert.True(gm.m_oGridPanel.activeSelf);
        // The old cell objects must all be gone, which tells a newly dealt board from the old one
        // with its values reset.
        Assert.DoesNotContain(Cells(gm), g => before.Contains(g));
    }

    [Fact]
    public void Nothing_collected_shows_the_empty_text_and_ending_closes_the_window()
    {
        using var w = GameWorld.WithScreen();
        var gm = MS_GameManager.Open();
        gm.RemoveCB();
        var dlg = Quorvale.CharacterManage.GI().getNow();
        Assert.Equal(MS_GameManager.CloseNone, dlg.m_oC_D.explain);
        w.StepUntil(() => dlg.get按钮(MS_GameManager.EndBtn) is { isCanClick: true }, "the dialogue's buttons");
        w.StepUntil(() => UIInputGate.IsOn, "the input open");
        w.Tap(dlg.get按钮(MS_GameManager.EndBtn).gameObject);
        w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the end confirmation");
        Assert.Equal(MS_GameManager.EndAsk, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        // Gives the window two steps to go away. The variable still refers to it, so its truth
        // value is what tells that it's destroyed.
        w.Step(2);
        Assert.False(gm);
        Assert.Null(MS_GameManager.GI());
    }

    [Fact]
    public void Opening_a_zero_cell_opens_its_region_and_rim_but_never_a_trap_and_all_open_wins()
    {
        using var w = GameWorld.WithScreen();
        var gm = MS_GameManager.Open();
        var zero = Cells(gm).FirstOrDefault(g => g.grid_type == MS_GridType.Normal && gm.getRoundMineCount(g.gridsRow, g.gridsCol) == 0);
        Assert.NotNull(zero);
        gm.BfsGrid(zero.gridsRow, zero.gridsCol);
        // Here a mineCount of 0 or more marks an opened cell, so a trap reached by the search
        // would show up with one.
        Assert.DoesNotContain(Cells(gm), g => g.grid_type == MS_GridType.Mine && g.mineCount >= 0);
        // An opened cell with no traps around it must have its free neighbours open too, which
        // covers both the region and its numbered rim. The bounds check comes first, as cells on
        // the edge have offsets that leave the grid.
        foreach (var g in Cells(gm).Where(g => g.mineCount == 0))
            foreach (var (dr, dc) in MS_GameManager.offset)
                if (gm.isInGrid(g.gridsRow + dr, g.gridsCol + dc) && gm.grids[g.gridsRow + dr, g.gridsCol + dc].grid_type == MS_GridType.Normal)
                    Assert.True(gm.grids[g.gridsRow + dr, g.gridsCol + dc].mineCount >= 0);
        Assert.False(gm.gameWin);
        gm.AllClear();
        // A win needs the free cells only: 81 - 10 = 71. The window stays open after it.
        Assert.Equal(71, gm.openCount);
        Assert.True(gm.gameWin);
        Assert.True(gm);
    }

    [Fact]
    public void The_layout_file_restores_traps_and_rewards_and_an_unreadable_one_leaves_the_board()
    {
        using var w = GameWorld.WithScreen();
        var gm = MS_GameManager.Open();
        // Kept as a set of coordinates, because the cells themselves are replaced by the new game
        // and their order doesn't matter.
        var traps = Cells(gm).Where(g => g.grid_type == MS_GridType.Mine).Select(g => (g.gridsRow, g.gridsCol)).ToHashSet();
        MS_Reappear.Save();
        Assert.EndsWith(Path.Combine("save", "MS_Reappear.data"), MS_Reappear.getPath());
        // Deals another board between saving and loading, so that matching traps can only come
        // from the file.
        gm.NewGame(9, 9, 10);
        Assert.True(MS_Reappear.Load());
        Assert.Equal(traps, Cells(gm).Where(g => g.grid_type == MS_GridType.Mine).Select(g => (g.gridsRow, g.gridsCol)).ToHashSet());
        // A loaded layout comes back with its free cells opened, again 81 - 10 = 71.
        Assert.Equal(71, gm.openCount);

        File.WriteAllText(MS_Reappear.getPath(), "{ not json");
        // Copies the values and not the cells, and ToList takes them now. A lazy query would be
        // evaluated after the failed load and compare the board with itself.
        var now = Cells(gm).Select(g => (g.grid_type, g.items_n, g.mineCount)).ToList();
        Assert.False(MS_Reappear.Load());
        Assert.Equal(now, Cells(gm).Select(g => (g.grid_type, g.items_n, g.mineCount)).ToList());
        // A broken file is reported by the false result and a log entry naming the layout, not by
        // an exception.
        Assert.Contains(DebugLog.Recent(), e => e.Text.Contains("MS_Reappear"));
    }
}
