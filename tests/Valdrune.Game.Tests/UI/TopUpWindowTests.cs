/*
 * Opens the top-up window with a given total and checks its texts, its marked row and that only
 * one window exists at a time. Each test loads the tier table before the window is shown.
 */
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>The top-up total's window over the shipped tier table: what each total reaches and what the next tier needs.</summary>
[Collection("World")]
public class TopUpWindowTests
{
    /// <summary>
    /// The need is the next tier's threshold less the total: VIP4 starts at 198, so 128 lacks 70.
    /// At the top tier a fixed text replaces it, however large the total.
    /// </summary>
    [Theory]
    [InlineData(0, "当前等级：VIP0", "再充值6元可升至VIP1", 0)]
    [InlineData(6, "当前等级：VIP1", "再充值24元可升至VIP2", 1)]
    [InlineData(128, "当前等级：VIP3", "再充值70元可升至VIP4", 3)]
    [InlineData(2000, "当前等级：VIP8", LeiChongWin.TopLevel, 8)]
    [InlineData(99999, "当前等级：VIP8", LeiChongWin.TopLevel, 8)]
    public void A_total_shows_its_tier_the_next_ones_need_and_marks_its_row(int lc, string level, string next, int row)
    {
        using var w = GameWorld.WithScreen();
        LeiChongData.GI().Init();
        var win = LeiChongWin.Show(w.Layer.Root, lc);
        Assert.Equal("累计充值：" + lc + "元", win.m_oTotalL.text);
        Assert.Equal((level, next), (win.m_oLevelL.text, win.m_oNextL.text));
        // One row for each tier from VIP0 to VIP8, so a row's index equals its tier.
        Assert.Equal(9, win.listRowL.Count);
        Assert.Equal("VIP3　累充98元　每日事件+2　每日探索+3", win.listRowL[3].text);
        // Checks every row, so a second marked row fails as well as a missing one.
        for (int i = 0; i < win.listRowL.Count; i++)
            Assert.Equal(i == row, win.listRowL[i].color == Quorvale.UiKit.Rgba(LeiChongWin.ReachedColor));
    }

    [Fact]
    public void Its_close_button_takes_the_window_away_and_a_second_total_replaces_the_first()
    {
        using var w = GameWorld.WithScreen();
        LeiChongData.GI().Init();
        var first = LeiChongWin.Show(w.Layer.Root, 6);
        var second = LeiChongWin.Show(w.Layer.Root, 30);
        w.Step(2);
        Assert.False(first);
        Assert.Same(second, LeiChongWin.m_sLeiChongWin);
        w.Tap(second.transform.Find("Close")!.gameObject);
        w.Step(2);
        Assert.Null(LeiChongWin.m_sLeiChongWin);
    }
}
