/*
 * Drives tweens, springs and the interactive controls frame by frame and checks both their values
 * and their callbacks. Tween tests turn durations into frame counts at 60 per second and usually
 * step past the end, so that the finish handler has run. Control tests put a widget with a hit
 * area on the root, attach the control, then tap or type through the host's injector and step so
 * that the input is handled. Handlers read the sender from a static such as UITweener.current or
 * UIToggle.current, which is meant to be read while the callback runs.
 */
namespace Valdrune.Platform.Tests.UI;

[Collection("World")]
public class TweenAndControlTests : UiTest
{
    [Fact]
    public void A_position_tween_reaches_its_end_once_and_its_handler_reads_the_tag()
    {
        var go = Child(RootGo, "mover");
        var tw = TweenPosition.Begin(go, 0.5f, new Vector3(100, 0));
        tw.tag = "7";
        string? seen = null; int runs = 0;
        tw.SetOnFinished(() => { runs++; seen = UITweener.current.tag; });
        Host.Step(15);   // 0.25 s
        // Half the duration has passed; the range around 50 leaves room for easing.
        Assert.InRange(go.transform.localPosition.x, 40f, 60f);
        // This makes 45 frames, or 0.75 s, well past the 0.5 s end, so a handler that ran again on
        // later frames would push the count above 1.
        Host.Step(30);
        Assert.Equal(100f, go.transform.localPosition.x, 3);
        Assert.Equal(1, runs);
        Assert.Equal("7", seen);
        Assert.False(tw.enabled);

        // Begin again reuses the component and starts from where it is.
        var again = TweenPosition.Begin(go, 0.5f, Vector3.zero);
        Assert.Same(tw, again);
        // The start is read from the object's present position, not kept from the first run, so a
        // restarted tween does not jump.
        Assert.Equal(new Vector3(100, 0), again.from);
    }

    [Fact]
    public void Ping_pong_turns_at_the_ends_and_a_new_duration_keeps_the_direction()
    {
        var go = Child(RootGo, "pp");
        var tw = TweenScale.Begin(go, 1f, new Vector3(2, 2, 2));
        tw.style = TweenStyle.PingPong;
        // One leg lasts 1 s, so at 1.5 s the scale is halfway back from 2 to 1, near 1.5.
        Host.Step(90);   // 1.5 s: on the way back
        Assert.False(tw.isForward);
        Assert.InRange(go.transform.localScale.x, 1.3f, 1.7f);
        // Changing the duration changes the rate of a running tween; its backward direction has to
        // survive that.
        tw.duration = 0.5f;
        Host.Step();
        Assert.False(tw.isForward);
        Assert.True(tw.enabled);
    }

    [Fact]
    public void Pausing_spares_tweens_on_un_pause_objects_and_zero_duration_lands_at_once()
    {
        var a = Child(RootGo, "fade");
        var b = Child(RootGo, "center_un_pause");
        var wa = a.AddComponent<UISprite>(); var wb = b.AddComponent<UISprite>();
        var ta = TweenAlpha.Begin(a, 1f, 0f);
        var tb = TweenAlpha.Begin(b, 1f, 0f);
        Host.Step();
        // The pause is static and reaches every tween except those on objects marked by name, here
        // the un_pause suffix. After 31 of 60 frames the exempt fade is near 0.48, while the other
        // keeps the alpha it had after one frame.
        UITweener.SetPauseAll(true);
        float held = wa.alpha;
        Host.Step(30);
        Assert.Equal(held, wa.alpha, 4);
        Assert.True(wb.alpha < 0.6f);
        UITweener.SetPauseAll(false);
        // The held fade has 59 frames left, so 70 are enough to finish it from where it stopped.
        Host.Step(70);
        Assert.Equal(0f, wa.alpha, 3);

        var c = Child(RootGo, "now");
        // With no duration Begin itself sets the end value and disables the tween; no frame is
        // stepped before the checks.
        var tc = TweenPosition.Begin(c, 0f, new Vector3(5, 5));
        Assert.Equal(new Vector3(5, 5), c.transform.localPosition);
        Assert.False(tc.enabled);
    }

    [Fact]
    public void Sample_reset_and_start_to_current_set_the_value_directly()
    {
        var go = Child(RootGo, "s");
        var tw = go.AddComponent<TweenPosition>();
        tw.from = Vector3.zero; tw.to = new Vector3(10, 0); tw.enabled = false;
        tw.Sample(0.5f, false);
        Assert.Equal(5f, go.transform.localPosition.x, 3);
        go.transform.localPosition = new Vector3(3, 0);
        tw.SetStartToCurrentValue();
        Assert.Equal(3f, tw.from.x, 3);
        // The reset goes to the new start of 3; had the start not been taken from the current
        // value, it would put the object back at 0.
        tw.ResetToBeginning();
        Assert.Equal(3f, go.transform.localPosition.x, 3);
    }

    [Fact]
    public void A_play_tween_group_runs_forward_reverse_and_reports_the_end()
    {
        var target = Child(RootGo, "panel");
        var tw = target.AddComponent<TweenPosition>();
        // The two tweens on the target differ in group, so playing group 3 must leave the scale
        // tween of group 4 disabled. Both start disabled so that only Play can set them going.
        tw.from = Vector3.zero; tw.to = new Vector3(0, 50); tw.duration = 0.2f; tw.tweenGroup = 3; tw.enabled = false;
        var other = target.AddComponent<TweenScale>(); other.tweenGroup = 4; other.enabled = false;
        var play = Child(RootGo, "btn").AddComponent<UIPlayTween>();
        play.tweenTarget = target; play.tweenGroup = 3;
        int ends = 0;
        EventDelegate.Add(play.onFinished, () => ends++);
        play.Play(true);
        // 20 frames are 0.33 s, past the 0.2 s duration; the same wait serves the way back.
        Host.Step(20);
        Assert.Equal(50f, target.transform.localPosition.y, 2);
        Assert.False(other.enabled);
        Assert.Equal(1, ends);
        play.Play(false);
        Host.Step(20);
        Assert.Equal(0f, target.transform.localPosition.y, 2);
    }

    [Fact]
    public void A_spring_position_settles_and_can_be_cancelled()
    {
        var go = Child(RootGo, "sp");
        var sp = SpringPosition.Begin(go, new Vector3(100, 0), 10f);
        int done = 0;
        EventDelegate.Add(sp.onFinished, () => done++);
        Host.Step(5);
        float mid = go.transform.localPosition.x;
        Assert.InRange(mid, 1f, 99f);
        // Disabling stops the spring where it is without reporting an end. Enabling it again
        // resumes toward the same target, so onFinished has run exactly once after it settles.
        sp.enabled = false;
        Host.Step(30);
        Assert.Equal(mid, go.transform.localPosition.x, 3);
        sp.enabled = true;
        Host.Step(240);
        Assert.Equal(100f, go.transform.localPosition.x, 2);
        Assert.Equal(1, done);
    }

    /// <summary>A field of whole numbers on a tappable box, with its label.</summary>
    (UISprite box, UILabel label, UIInput input) NumberField()
    {
        var box = Widget<UISprite>(RootGo, "box", 300, 50);
        UIHitArea.Add(box.gameObject);
        var label = Widget<UILabel>(box.gameObject, "text", 10, 10, depth: 1);
        // The input sits on the object with the hit area, because that is what a tap selects; the
        // label is only its display.
        var input = box.gameObject.AddComponent<UIInput>();
        input.label = label; input.validation = UIInput.Validation.Integer;
        return (box, label, input);
    }

    [Fact]
    public void An_input_field_takes_typed_text_after_a_tap_within_its_limit_and_validation()
    {
        var (box, label, input) = NumberField();
        input.defaultText = "账号"; input.characterLimit = 5;
        int changes = 0;
        EventDelegate.Add(input.onChange, () => changes++);
        Host.Step();
        Assert.Equal("账号", label.text);

        // Text typed before the field is selected must be dropped, not kept for later.
        Host.Injector.Text("12a34567");
        Host.Step();
        Assert.Equal("", input.value);   // not selected yet
        Tap(box.transform.position);
        Assert.True(input.isSelected);
        // Validation removes the letter before the limit counts: 1234567 is cut to 12345. Cutting
        // first would leave 12a34 and end as 1234.
        Host.Injector.Text("12a34567");
        Host.Step();
        Assert.Equal("12345", input.value);
        Host.Injector.Key(KeyCode.Backspace);
        Host.Step();
        Assert.Equal("1234", input.value);
        Assert.True(changes >= 2);

        input.inputType = UIInput.InputType.Password;
        input.value = "9876";
        // Only the start is compared, so the label may show more after the four mask characters.
        Assert.StartsWith("****", label.text);

        // The box is 50 high around y 0, so this point misses it and the field loses its
        // selection.
        Tap(new Vector3(0, 400));   // elsewhere
        Assert.False(input.isSelected);
    }

    [Fact]
    public void Every_backspace_of_a_frame_deletes_and_ctrl_a_makes_the_next_key_replace_the_whole_field()
    {
        var (box, label, input) = NumberField();
        Host.Step();
        Tap(box.transform.position);
        Host.Injector.Text("2999");
        Host.Step();
        // three presses within one frame, as the window reports them
        Host.Injector.Text("\b"); Host.Injector.Text("\b"); Host.Injector.Text("\b");
        Host.Step();
        Assert.Equal("2", input.value);

        Host.Injector.Text("0");
        Host.Step();
        // Control is held across the frame that handles the A key, because the two count as a
        // shortcut only together; its release is queued after that step.
        Host.Injector.KeyDown(KeyCode.LeftControl);
        Host.Injector.Key(KeyCode.A);
        Host.Step();
        Host.Injector.KeyUp(KeyCode.LeftControl);
        Assert.True(input.allSelected);
        Assert.Contains(UIInput.SelectedColor, label.text);
        // The first key replaces the selected 20 and the second must append to it. Without the
        // replacement the field would read 2035, and if both keys replaced it, 5.
        Host.Injector.Text("35");
        Host.Step();
        Assert.Equal("35", input.value);

        // selected again, a backspace clears it all
        Host.Injector.KeyDown(KeyCode.LeftControl);
        Host.Injector.Key(KeyCode.A);
        Host.Step();
        Host.Injector.KeyUp(KeyCode.LeftControl);
        Host.Injector.Text("\b");
        Host.Step();
        Assert.Equal("", input.value);
    }

    [Fact]
    public void Toggles_in_a_group_act_as_radio_buttons_and_report_changes()
    {
        var changes = new List<string>();
        UIToggle Make(string n, float x)
        {
            var w = Widget<UISprite>(RootGo, n, 40, 40, x: x);
            UIHitArea.Add(w.gameObject);
            var t = w.gameObject.AddComponent<UIToggle>();
            t.group = 1;
            // The handler is added before the first frame, so a report made at start-up would also
            // land in the list and break the exact comparison below.
            EventDelegate.Add(t.onChange, () => changes.Add(n + "=" + UIToggle.current.value));
            return t;
        }
        var a = Make("a", -100); var b = Make("b", 100);
        Host.Step();
        Tap(new Vector3(-100, 0));
        Tap(new Vector3(100, 0));
        Assert.False(a.value); Assert.True(b.value);
        // Turning b on first turns a off, and a reports before b does.
        Assert.Equal(new[] { "a=True", "a=False", "b=True" }, changes);
        Tap(new Vector3(100, 0));   // the active one of a group stays on
        Assert.True(b.value);
    }

    [Fact]
    public void A_slider_follows_the_finger_and_a_drop_down_list_picks_an_item()
    {
        var track = Widget<UISprite>(RootGo, "track", 200, 20);
        var fill = Widget<UISprite>(track.gameObject, "fill", 200, 20, depth: 1);
        UIHitArea.Add(track.gameObject);
        var slider = track.gameObject.AddComponent<UISlider>();
        slider.backgroundWidget = track; slider.foregroundWidget = fill;
        Host.Step();
        Tap(new Vector3(50, 0));
        // The track runs from -100 to 100, so x 50 lies 150 / 200 along it. The fill shows the
        // same share through the right edge of its draw region.
        Assert.Equal(0.75f, slider.value, 2);
        Assert.Equal(0.75f, fill.drawRegion.z, 2);

        var box = Widget<UISprite>(RootGo, "pick", 200, 40, y: 300);
        UIHitArea.Add(box.gameObject);
        var pop = box.gameObject.AddComponent<UIPopupList>();
        pop.items.AddRange(new[] { "金", "木", "水" });
        Host.Step();
        Tap(box.transform.position);
        Assert.True(pop.isOpen);
        Host.Step();
        // Rows hang below the control, 48 high each.
        Tap(new Vector3(0, 300 - 20 - 48 - 24));
        // The control's bottom is at 300 - 20 = 280 and the first row ends at 232, so the tap at
        // 208 is the middle of the second row.
        Assert.Equal("木", pop.value);
        Host.Step();
        Assert.False(pop.isOpen);
    }
}
