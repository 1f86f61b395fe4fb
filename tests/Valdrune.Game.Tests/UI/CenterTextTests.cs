/*
 * Checks the short texts shown in the middle of the screen: their queueing, lifetime, duplicate
 * handling, analytics and movement, and how windows adapt to tall screens. Texts go in through
 * ShowCenterText, and OnScreen reads back those whose clones are alive. Watch advances the host
 * frame by frame and turns those readings into times of appearance and disappearance. The
 * tall-screen tests depend on the size passed to WithScreen.
 */
using Quorvale;

namespace Valdrune.Game.Tests.UI;

[Collection("World")]
public class CenterTextTests
{
    /// <summary>
    /// Destroyed clones can still sit in the dictionary, so they are filtered out before their
    /// labels are read.
    /// </summary>
    static List<string> OnScreen(GameWorld w) =>
        w.Ui.m_oCloneCenterL.Values.Where(g => g).Select(g => g.transform.Find("Label")!.GetComponent<UILabel>()!.text).ToList();

    /// <summary>Steps in tenths of a second and records when each text first appeared and when it was gone.</summary>
    static (Dictionary<string, double> shown, Dictionary<string, double> gone) Watch(GameWorld w, double seconds, params string[] texts)
    {
        var shown = new Dictionary<string, double>();
        var gone = new Dictionary<string, double>();
        const double frame = 1.0 / 60;
        // The screen is read before each step of a sixtieth of a second, so a text already up at
        // the call gets time 0. The small tolerance keeps rounding from dropping the last frame.
        for (double t = 0; t <= seconds + 1e-9; t += frame)
        {
            var now = OnScreen(w);
            foreach (var s in texts)
            {
                // Only the first appearance and the first disappearance after it are kept. A text
                // that never shows gets no key, so a test that looks it up fails with a missing
                // key.
                if (now.Contains(s) && !shown.ContainsKey(s)) shown[s] = t;
                if (!now.Contains(s) && shown.ContainsKey(s) && !gone.ContainsKey(s)) gone[s] = t;
            }
            w.Host.StepBy(frame);
        }
        return (shown, gone);
    }

    [Fact]
    public void Three_texts_in_one_frame_follow_each_other_half_a_second_apart_and_each_lives_two_seconds()
    {
        using var w = GameWorld.WithScreen();
        w.Ui.ShowCenterText("一");
        w.Ui.ShowCenterText("二");
        w.Ui.ShowCenterText("三");
        var (shown, gone) = Watch(w, 4, "一", "二", "三");
        Assert.Equal(0.0, shown["一"]);
        Assert.InRange(shown["二"], 0.49, 0.55);
        Assert.InRange(shown["三"], 0.99, 1.1);
        // Each of the three steps starts in the frame after the previous one ends.
        foreach (var s in new[] { "一", "二", "三" }) Assert.InRange(gone[s] - shown[s], 1.99, 2.1);
        // The third text starts at about 1 s and lives 2 s, so after 4 s both the queue and the
        // clones must be gone.
        Assert.Empty(w.Ui.listCenterS);
        Assert.Empty(w.Ui.m_oCloneCenterL);
    }

    [Fact]
    public void A_two_line_text_holds_the_next_one_back_a_whole_second()
    {
        using var w = GameWorld.WithScreen();
        var two = new string('长', 40); // wraps to two lines in the 600-wide label
        w.Ui.ShowCenterText(two);
        w.Ui.ShowCenterText("短");
        var label = w.Ui.m_oCloneCenterL.Values.Single().transform.Find("Label")!.GetComponent<UILabel>()!;
        // Makes sure that the text really wrapped to two lines; otherwise the delay measured below
        // would prove nothing. The wait is half a second per line, so two lines give one second.
        Assert.Equal(2 * label.fontSize, label.height);
        var (shown, _) = Watch(w, 2, "短");
        Assert.InRange(shown["短"], 0.99, 1.05);
    }

    [Fact]
    public void The_same_text_is_shown_once_while_on_screen_from_either_layer_and_again_after_it_faded()
    {
        using var w = GameWorld.WithScreen();
        // Three entry points with the same words must share one duplicate check, so one clone and
        // one analytics event result.
        w.Ui.ShowCenterText("同一句");
        w.OnlineUi.ShowCenterText("同一句");
        G_UI.ShowCenterL("同一句");
        Assert.Single(OnScreen(w));
        Assert.Equal(1, w.Analytics("show_centerL"));
        // Longer than the two-second life, so the text is gone and the same words count as new.
        w.Host.Advance(2.5);
        Assert.Empty(OnScreen(w));
        w.Ui.ShowCenterText("同一句");
        Assert.Single(OnScreen(w));
        Assert.Equal(2, w.Analytics("show_centerL"));
    }

    [Fact]
    public void A_text_tagged_for_missing_energy_is_shown_without_an_analytics_event()
    {
        using var w = GameWorld.WithScreen();
        // The tag silences only the event; the text itself must still appear.
        w.Ui.ShowCenterText("真气不足了", tag: "真气不足");
        Assert.Single(OnScreen(w));
        Assert.Equal(0, w.Analytics("show_centerL"));
    }

    [Theory]
    [InlineData(false, 80, -80)]
    [InlineData(true, 180, 20)]
    public void A_text_rises_from_its_start_to_its_end(bool battle, float startY, float endY)
    {
        using var w = GameWorld.WithScreen();
        w.Ui.ShowCenterText("升起", isBattleShow: battle);
        var go = w.Ui.m_oCloneCenterL.Values.Single();
        Assert.Equal(startY, go.transform.localPosition.y);
        Assert.EndsWith("un_pause", go.name);
        w.Host.Advance(1.0);
        // The end lies below the start, so Min and Max put the bounds in order: 80 to -80 accepts
        // -79 to 79. The margin of one rules out a text that has not moved or has already arrived.
        Assert.InRange(go.transform.localPosition.y, Math.Min(startY, endY) + 1, Math.Max(startY, endY) - 1);
        w.Host.Advance(1.05);
        Assert.Equal(endY, go.transform.localPosition.y, 3);
    }

    /// <summary>
    /// The design is 720 by 1280. A 1080 by 2340 screen scaled to 720 wide is 1560 high, and (1560
    /// - 1280) / 2 = 140. A wider screen such as 1024 by 768 gives zero, never a negative fix.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0)]
    [InlineData(1024, 768, 0)]
    [InlineData(1080, 2340, 140)]
    public void The_tall_screen_fix_is_the_extra_half_height(int width, int height, float fix)
    {
        using var w = GameWorld.WithScreen(width, height);
        Assert.Equal(fix, Quorvale.UIManage.getFixH(), 3);
        Assert.Equal(1280 + 2 * fix, Quorvale.UIManage.getScreenH(), 3);
    }

    [Fact]
    public void A_top_window_stretches_its_background_or_gets_a_bottom_one_and_is_raised_by_the_fix()
    {
        using var w = GameWorld.WithScreen(1080, 2340);
        var win = new GameObject("Top");
        var bg = UiKit.Sprite(win, "BG", "bg", UiStyle.Paper, 720, 1280, 0);
        w.Ui.ShowCenterGo(win, true);
        Assert.Equal(1280 + 561, bg.height);
        Assert.Equal(140, win.transform.localPosition.y, 3);

        var bare = new GameObject("Bare");
        w.Ui.ShowCenterGo(bare, true);
        var bottom = bare.transform.GetChild(0).GetComponent<UISprite>()!;
        // A window without a background of its own gets a strip for the uncovered space: both
        // halves of the extra height plus one, 281. It is placed at -640, the lower edge of the
        // 1280-high design.
        Assert.Equal(2 * 140 + 1, bottom.height);
        Assert.Equal(-640, bottom.transform.localPosition.y);

        var plain = new GameObject("Plain");
        // Without the top flag the window is neither raised nor given a strip, even on a tall
        // screen.
        w.Ui.ShowCenterGo(plain, false);
        Assert.Equal(Vector3.zero, plain.transform.localPosition);
        Assert.Equal(0, plain.transform.childCount);
    }
}
