/*
 * Checks that the tap helper acts as a player would: it taps a control only where that control is
 * drawn on top, and it collects the error lines of the log. Button builds a labelled control in a
 * panel of its own with a Counter that records the clicks reaching it. The tap tests step one
 * frame after building, before PlayerTaps looks at the screen.
 */
using Quorvale;

namespace Valdrune.Game.Tests.UI;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters because the log and the
/// helper are static and shared.
/// </summary>
[Collection("World")]
public class PlayerTapsTests
{
    sealed class Counter : Behaviour, IUIClickHandler
    {
        public int Clicks;
        public void OnClick() => Clicks++;
    }

    /// <summary>
    /// A higher panel depth is drawn later, so the button at 50 lies under a cover at 60 and over
    /// one at 40.
    /// </summary>
    static (GameObject button, Counter counter) Button(GameObject parent, string text, int panelDepth)
    {
        var win = UiKit.Child(parent, "Win" + text);
        UiKit.Panel(win, panelDepth);
        var sp = UiKit.Sprite(win, "Btn", "btn", UiStyle.PlaceholderPalette[0], 200, 80, 1);
        UIHitArea.Add(sp.gameObject);
        UiKit.Label(sp.gameObject, "L", text, 24, 0xFFFFFFFF, 2);
        return (sp.gameObject, sp.gameObject.AddComponent<Counter>());
    }

    [Theory]
    // a window drawn over the button without taking taps hides it: the hit test alone would let the tap through
    [InlineData(true, false, false)]
    // the same window lifted under the button: the button shows and takes the tap
    [InlineData(false, false, true)]
    // a cover of alpha zero draws nothing
    [InlineData(true, true, true)]
    public void A_tap_lands_only_on_a_control_drawn_on_top(bool coverAbove, bool coverClear, bool tappable)
    {
        using var w = GameWorld.WithScreen();
        var (button, counter) = Button(w.RootGo, "确定", 50);
        var cover = UiKit.Child(w.RootGo, "Cover");
        UiKit.Panel(cover, coverAbove ? 60 : 40);
        // The cover gets no hit area, so it can only hide the button and not take its tap.
        var bg = UiKit.Sprite(cover, "BG", "bg", UiStyle.PlaceholderPalette[1], 720, 1280, 0);
        if (coverClear) bg.alpha = 0;
        w.Step();

        Assert.Equal(tappable, PlayerTaps.CanTap(button));
        Assert.Equal(tappable ? 1 : 0, PlayerTaps.Tappable("确定").Count);
        Assert.Equal(tappable, PlayerTaps.Sees("确定"));
        if (tappable)
        {
            w.TapText("确定");
            Assert.Equal(1, counter.Clicks);
        }
        else
        {
            var e = Assert.ThrowsAny<Exception>(() => w.TapText("确定"));
            // The message has to name the object in the way by its path, so that a failed walk can
            // be understood from it.
            Assert.True(e.Message.Contains("drawn under") && e.Message.Contains("Cover/BG"), e.Message);
            Assert.Equal(0, counter.Clicks);
        }
    }

    [Fact]
    public void A_control_whose_centre_is_taken_by_another_control_is_tapped_where_it_shows()
    {
        using var w = GameWorld.WithScreen();
        var (button, counter) = Button(w.RootGo, "领取", 50);
        var inner = UiKit.Sprite(button, "Inner", "btn", UiStyle.PlaceholderPalette[2], 60, 40, 3);
        UIHitArea.Add(inner.gameObject);
        w.Step();

        Assert.Null(PlayerTaps.Blocked(button, out var at));
        // The inner control has its own hit area over the centre. Null means that nothing blocks
        // the button, and the point given back lies off the centre, where the button still shows.
        Assert.NotEqual(button.transform.position, at);
        w.TapTopmost(button);
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void Error_lines_are_what_the_walks_end_without()
    {
        using var w = GameWorld.WithScreen();
        DebugLog.Log("a plain line");
        DebugLog.LogWarning("a warning");
        // Plain lines and warnings do not count; only LogError adds to the list.
        Assert.Empty(PlayerTaps.ErrorLines());
        DebugLog.LogError("broken");
        Assert.Equal(new[] { "broken" }, PlayerTaps.ErrorLines());
    }
}
