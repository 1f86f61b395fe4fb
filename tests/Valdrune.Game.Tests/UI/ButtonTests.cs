/*
 * Checks how buttons of the Quorvale and Vosk layers choose and order their callbacks, and how a
 * progress bar tween runs. The button tests build a live button with the Button helper, then press
 * it through the GameWorld with Tap or Hold so that the real input path is used. The tween tests
 * need no input: they start a tween and either step frames or sample it directly. Hooks, tag
 * actions and the explanation catalogue are shared beyond one button, so tests that add entries to
 * the last two remove them again in a finally block.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.UI;

[Collection("World")]
public class ButtonTests
{
    /// <summary>
    /// The sprite and its label exist before the component is added, and one frame passes before
    /// the button is returned, so it is ready to be pressed. The object is named "B", which is
    /// where the "g:B" entries of the callback tests come from.
    /// </summary>
    static T Button<T>(GameWorld w, string caption = "按钮") where T : Behaviour, new()
    {
        var sp = UiKit.Sprite(w.RootGo, "B", "按钮", UiStyle.Jade, 200, 80, 5);
        UiKit.Label(sp.gameObject, "L", caption, UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
        var b = sp.gameObject.AddComponent<T>();
        w.Step();
        return b;
    }

    [Fact]
    public void A_long_press_fires_once_per_press_and_a_new_press_counts_again()
    {
        using var w = GameWorld.WithScreen();
        var b = Button<Quorvale.BtnC>(w);
        int n = 0;
        b.setLongPressCB(() => n++);

        // At sixty frames a second this is a full second, far beyond the threshold, yet the
        // callback runs once and the press timer is back at zero after the release.
        w.Hold(b.gameObject, 60);
        Assert.Equal(1, n);
        Assert.Equal(0, b.long_p_t);

        w.Hold(b.gameObject, 10); // 1/6 s: short of the threshold
        Assert.Equal(1, n);
        // Twenty-five frames are about 0.42 s, which is enough, while the ten before were not; the
        // threshold lies between the two.
        w.Hold(b.gameObject, 25);
        Assert.Equal(2, n);
    }

    [Fact]
    public void A_press_callback_that_clears_the_pressed_flag_suppresses_the_long_press()
    {
        using var w = GameWorld.WithScreen();
        var b = Button<Quorvale.BtnC>(w);
        int n = 0;
        var presses = new List<bool>();
        b.setLongPressCB(() => n++);
        b.setPressCB4Go((go, p) =>
        {
            // The callback gets true on the press and false on the release. Clearing the flag
            // stops the long press from firing but must not swallow the release, hence the
            // expected pair of calls.
            presses.Add(p);
            b.is_pressed = false;
        });

        w.Hold(b.gameObject, 60);
        Assert.Equal(0, n);
        Assert.Equal(new[] { true, false }, presses);
    }

    [Fact]
    public void A_button_off_the_global_hook_still_runs_both_callbacks_in_order()
    {
        using var w = GameWorld.WithScreen();
        var b = Button<Quorvale.BtnC>(w);
        var calls = new List<string>();
        // The hook is static and serves all buttons, and it runs before the button's own
        // callbacks. setIsAllCB(false) below takes just this button off it.
        Quorvale.BtnC.SetAllCB(() => calls.Add("all"));
        b.setCB(() => calls.Add("cb"));
        b.setCB4Go(go => calls.Add("g:" + go.name));

        w.Tap(b.gameObject);
        Assert.Equal(new[] { "all", "cb", "g:B" }, calls);

        calls.Clear();
        b.setIsAllCB(false);
        w.Tap(b.gameObject);
        Assert.Equal(new[] { "cb", "g:B" }, calls);
    }

    [Fact]
    public void An_online_button_with_a_callback_ignores_its_tag()
    {
        using var w = GameWorld.WithScreen();
        var b = Button<Vosk.BtnC>(w);
        var calls = new List<string>();
        // The action table is static, so the entry would leak into other tests without the removal
        // in the finally block.
        Vosk.BtnC.TagActions["测试标签"] = _ => calls.Add("tag");
        try
        {
            b.tag = "测试标签";
            b.setCB(() => calls.Add("cb"));
            b.setCB4Go(_ => calls.Add("g"));
            w.Tap(b.gameObject);
            Assert.Equal(new[] { "cb" }, calls);

            // The list is not cleared between taps, so each tap must add exactly one name.
            // Removing one callback at a time uncovers the order: plain callback, then the one
            // taking the object, then the tag.
            b.setCB(null);
            w.Tap(b.gameObject);
            Assert.Equal(new[] { "cb", "g" }, calls);

            b.setCB4Go(null);
            w.Tap(b.gameObject);
            Assert.Equal(new[] { "cb", "g", "tag" }, calls);
        }
        finally
        {
            Vosk.BtnC.TagActions.Remove("测试标签");
        }
    }

    /// <summary>
    /// The cut is at the first bracket, so "速度(1)(2)" gives "速度". A label starting with a bracket,
    /// or a null one, gives an empty name and no exception.
    /// </summary>
    [Theory]
    [InlineData("攻击(+5)", "攻击")]
    [InlineData("攻击", "攻击")]
    [InlineData("(+5)", "")]
    [InlineData("速度(1)(2)", "速度")]
    [InlineData(null, "")]
    public void An_attribute_button_names_the_text_before_its_first_bracket(string? label, string name)
    {
        Assert.Equal(name, Vosk.BtnC.TextBeforeBracket(label));
    }

    [Fact]
    public void A_material_button_opens_the_source_tooltip_beside_its_label()
    {
        using var w = GameWorld.WithScreen();
        var cat = ManageExplains.GI();
        // The tooltip's entry is found under the material's name followed by "来源", so the button
        // for "紫水晶" needs this key.
        cat.oExplainsDataList.name_data["紫水晶来源"] = new explainsData
        {
            name = "紫水晶来源", explain = "矿洞中偶尔可得。", type = "材料", AddKey = "灵力", AddValue = 3,
        };
        try
        {
            var b = Button<Vosk.BtnC>(w, "紫水晶");
            b.tag = "紫水晶";
            w.Tap(b.gameObject);

            var e = w.OnlineUi.m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
            Assert.Equal("紫水晶来源", e.m_oTitleL.text);
            Assert.Equal("矿洞中偶尔可得。", UIMarkup.Parse(e.m_oContentL.text).Visible);
            Assert.Equal("材料", e.m_oTypeL.text);
            Assert.Equal("灵力+3", e.m_oAddValueL.text); // level 1
            Assert.Equal("", e.m_oAddXinJingL.text);
            Assert.Empty(e.list_btn);
            Assert.False(e.m_oTZ_P.activeSelf);

            var l = b.GetComponentInChildren<UILabel>()!;
            var s = UIRoot.WorldToScreen(l.transform.position);
            var d = l.drawingDimensions;
            // The anchor is the middle of the label's drawn area, not its pivot: x and z of the
            // drawing dimensions are opposite edges, as are y and w, so half of each sum is added
            // to the label's screen position.
            Assert.Equal(new Vector3(s.x + (d.x + d.z) / 2, s.y + (d.y + d.w) / 2, 0), e.m_vPlacePos);
            // placed a moment later, beside the label
            Assert.Equal(0, e.clickNum);
            w.Step(3);
            Assert.Equal(1, e.clickNum);
        }
        finally
        {
            cat.oExplainsDataList.name_data.Remove("紫水晶来源");
        }
    }

    [Theory]
    [InlineData("方解石")] // no catalogue entry for its source
    [InlineData("登录历史")] // a template tag without an action
    [InlineData("没有的标签")]
    public void Tags_without_a_target_do_nothing(string tag)
    {
        using var w = GameWorld.WithScreen();
        // Removing the entry makes the first case a missing one whatever the catalogue holds.
        ManageExplains.GI().oExplainsDataList.name_data.Remove("方解石来源");
        var b = Button<Vosk.BtnC>(w, tag);
        b.tag = tag;
        w.Tap(b.gameObject);
        Assert.Null(w.OnlineUi.m_oExplainWin);
    }

    [Fact]
    public void A_progress_tween_of_no_duration_shows_the_end_at_once_and_stays_disabled()
    {
        using var w = GameWorld.WithScreen();
        var bar = new GameObject("Bar").AddComponent<UIProgressBar>();
        bar.transform.SetParent(w.Root.transform);
        bar.value = 0.2f;

        // With no duration the end value is set inside Begin, before any frame runs. The tween
        // stays disabled, so later frames have nothing to change.
        var t = TweenProgressBar.Begin(bar, 0, 0.1f, 0.8f);
        Assert.Equal(0.8f, bar.value, 4);
        Assert.False(t.enabled);
        w.Step(5);
        Assert.Equal(0.8f, bar.value, 4);
    }

    /// <summary>
    /// The value is start + factor * (end - start): 0.5 gives 0.2 + 0.5 * 0.6 = 0.5. Factors
    /// outside 0 to 1 are clamped, since 1.7 would otherwise give 1.22.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.2f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.8f)]
    [InlineData(1.7f, 0.8f)]
    public void A_progress_tween_keeps_the_bar_between_its_ends(float factor, float shown)
    {
        using var w = GameWorld.WithScreen();
        var bar = new GameObject("Bar").AddComponent<UIProgressBar>();
        var t = TweenProgressBar.Begin(bar, 1, 0.2f, 0.8f);
        t.Sample(factor, false);
        Assert.Equal(shown, bar.value, 4);
    }

    [Fact]
    public void A_progress_tween_runs_over_its_duration_and_reports_the_end_once()
    {
        using var w = GameWorld.WithScreen();
        var bar = new GameObject("Bar").AddComponent<UIProgressBar>();
        int done = 0;
        TweenProgressBar.Begin(bar, 0.5f, 0, 1, () => done++);
        // Fifteen frames are half of the 0.5 s duration, so the bar is near its middle. The next
        // thirty run past the end, which shows that the end is reported once and not on each later
        // frame.
        w.Step(15);
        Assert.InRange(bar.value, 0.3f, 0.7f);
        Assert.Equal(0, done);
        w.Step(30);
        Assert.Equal(1f, bar.value, 4);
        Assert.Equal(1, done);
    }
}
