/*
 * Taps a typing plot window twice: the first tap completes the text, and the second runs the
 * action and removes the window.
 */
using Quorvale;

namespace Valdrune.Game.Tests.PlayLoop;

[Collection("World")]
public class ContinuePlotTests
{
    [Fact]
    public void A_tap_during_typing_shows_the_whole_text_and_the_next_runs_the_action_once()
    {
        using var w = GameWorld.WithScreen();
        int runs = 0;
        var cp = w.Ui.ShowContinueWin("很久很久以前，山中有一位修士。", () => runs++);
        w.Step(3);
        var l = cp.m_oTE.GetComponent<Valdrune.Platform.UI.UILabel>()!;
        Assert.InRange(l.revealedCharacters, 0, 5);
        Assert.Equal(ContinuePlot.ContinueText, cp.m_oPromptL.text);
        w.Tap(cp.m_oClickGo);
        Assert.True(cp.isEnd);
        // The label reads -1, not the text's length, once the whole text shows.
        Assert.Equal(-1, l.revealedCharacters);
        Assert.Equal(ContinuePlot.EndText, cp.m_oPromptL.text);
        Assert.Equal(0, runs);
        w.Tap(cp.m_oClickGo);
        Assert.Equal(1, runs);
        // The window is checked for removal one step after the action ran.
        w.Step(1);
        Assert.False(cp);
    }
}
