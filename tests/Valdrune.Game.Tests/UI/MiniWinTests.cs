/*
 * Opens the small window in a started world with a screen, then reads its fields and closes it by
 * a tap on visible text. Both tests step two frames before they tap, and both end by polling until
 * MiniWin.GI() is null and the window object itself tests as destroyed.
 */
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>The small window of story saves: its title by type, its numbered rows, and the taps that close it.</summary>
[Collection("World")]
public class MiniWinTests
{
    [Fact]
    public async Task The_story_type_names_its_title_lists_no_save_and_its_close_button_closes_it_by_the_tag()
    {
        await using var w = await GameWorld.StartAsync(new() { Screen = true });
        var win = MiniWin.Show(MiniWin.StoryType);
        w.Step(2);
        Assert.Same(win, MiniWin.GI());
        Assert.Equal(MiniWin.StoryTitle, win.m_oTitleL.text);
        Assert.Empty(win.listP);
        Assert.True(PlayerTaps.Sees(MiniWin.StoryTitle));
        w.TapText("关闭");
        w.StepUntil(() => MiniWin.GI() == null && !win, "the window closed");
    }

    [Fact]
    public async Task Rows_are_numbered_from_one_and_a_tap_on_one_closes_the_window()
    {
        await using var w = await GameWorld.StartAsync(new() { Screen = true });
        var win = MiniWin.Show("别的");
        Assert.Equal("", win.m_oTitleL.text);
        win.AddRow("a");
        win.AddRow("第二章");
        w.Step(2);
        // The row puts its number before the given text, so a becomes 1. a, and the tap below has
        // to use the numbered text.
        Assert.Equal(new[] { "1. a", "2. 第二章" }, win.listP.Select(r => r.GetComponent<MiniWinOne>()!.m_oName.text));
        w.TapText("2. 第二章");
        w.StepUntil(() => MiniWin.GI() == null && !win, "the window closed by its row");
    }
}
