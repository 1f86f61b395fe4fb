/*
 * Drives the UI's input path from simulated pointer actions to callbacks and checks who receives
 * them, in what order and with which coordinates. Tests place widgets with hit areas, attach
 * UIButton or UIEventListener handlers that record into locals, and step the host once before the
 * first Tap or Drag. Screen y grows downwards and UI y upwards, so vertical signs flip between the
 * two. One test calls UICamera.Click directly and needs no pointer.
 */
namespace Valdrune.Platform.Tests.UI;

[Collection("World")]
public class InputDispatchTests : UiTest
{
    [Fact]
    public void A_tap_at_a_buttons_centre_clicks_the_top_most_widget_only()
    {
        var clicks = new List<string>();
        var back = Widget<UISprite>(RootGo, "back", 300, 300, depth: 1);
        var front = Widget<UISprite>(RootGo, "front", 100, 100, depth: 5);
        UIHitArea.Add(back.gameObject); UIHitArea.Add(front.gameObject);
        var b = front.gameObject.AddComponent<UIButton>();
        EventDelegate.Add(b.onClick, () => clicks.Add("front"));
        UIEventListener.Get(back.gameObject).onClick = _ => clicks.Add("back");
        Host.Step();

        Tap(front.transform.position);
        Assert.Equal(new[] { "front" }, clicks);

        // The point is 120 to the right: outside the front widget, which reaches 50, but inside
        // the back one, which reaches 150.
        Tap(front.transform.position + new Vector3(120, 0));
        Assert.Equal(new[] { "front", "back" }, clicks);

        // With its hit area disabled the front widget is still drawn on top but no longer blocks,
        // so the tap falls through to the back.
        front.GetComponent<UIHitArea>()!.enabled = false;
        Tap(front.transform.position);
        Assert.Equal(new[] { "front", "back", "back" }, clicks);
    }

    [Fact]
    public void A_drag_past_the_threshold_is_no_click_and_reports_deltas_in_ui_units()
    {
        var events = new List<string>();
        var w = Widget<UISprite>(RootGo, "pad", 400, 400);
        var l = UIEventListener.Get(w.gameObject);
        UIHitArea.Add(w.gameObject);
        var total = Vector2.zero;
        l.onClick = _ => events.Add("click");
        l.onPress = (_, p) => events.Add(p ? "down" : "up");
        l.onDragStart = _ => events.Add("dragstart");
        l.onDrag = (_, d) => total += d;
        l.onDragEnd = _ => events.Add("dragend");
        Host.Step();

        Drag(Vector3.zero, new Vector2(0, -60));
        // The drag ends before the release is reported, and no click follows.
        Assert.Equal(new[] { "down", "dragstart", "dragend", "up" }, events);
        Assert.Equal(0f, total.x, 3);
        // The deltas add up to the full 60, so the movement spent on reaching the threshold is not
        // lost.
        Assert.Equal(60f, total.y, 3);   // screen up is UI +y

        events.Clear();
        Drag(Vector3.zero, new Vector2(4, 0), steps: 2);   // a wobble under the threshold still clicks
        Assert.Equal(new[] { "down", "up", "click" }, events);
    }

    [Fact]
    public void Press_and_release_report_the_touch_id_and_last_positions()
    {
        int id = 0; Vector2 where = default;
        var w = Widget<UISprite>(RootGo, "pad", 200, 200, x: 100, y: 50);
        UIHitArea.Add(w.gameObject);
        // The handler also runs on release with p false, so values are stored on the press alone.
        UIEventListener.Get(w.gameObject).onPress = (_, p) => { if (p) { id = UICamera.currentTouchID; where = UICamera.lastTouchPosition; } };
        Host.Step();
        Tap(w.transform.position);
        Assert.Equal(-1, id);   // the left mouse button
        // The widget's centre (100, 50) maps to x 360 + 100 and y 640 - 50, with UI zero at (360,
        // 640) on screen.
        Assert.Equal(new Vector2(460, 590), where);
        Assert.Equal(100f, UICamera.lastWorldPosition.x, 3);
        // A mask of -1 has every bit set and so accepts any layer; the second cast allows layer 3
        // alone and must miss.
        Assert.True(UICamera.Raycast(new Vector3(100, 50), -1, out var hit));
        Assert.Equal(w.gameObject, hit);
        Assert.False(UICamera.Raycast(new Vector3(100, 50), 1 << 3, out _));   // outside the event mask
    }

    [Fact]
    public void A_clipping_panel_hides_its_hit_areas_outside_the_region()
    {
        var clicked = 0;
        var pgo = Child(RootGo, "clip");
        var panel = pgo.AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip;
        panel.baseClipRegion = new Vector4(0, 0, 200, 200);
        // The row spans y 90 to 190 and the region ends at 100, so just the strip from 90 to 100
        // can be hit: 130 misses and 95 hits.
        var w = Widget<UISprite>(pgo, "row", 100, 100, x: 0, y: 140);
        UIHitArea.Add(w.gameObject);
        UIEventListener.Get(w.gameObject).onClick = _ => clicked++;
        Host.Step();
        Tap(new Vector3(0, 130));   // the part of the row above the region
        Assert.Equal(0, clicked);
        Tap(new Vector3(0, 95));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_programmatic_click_and_the_delegate_names_reach_the_log()
    {
        var lines = new List<string>();
        // Held in a variable so that the same delegate is given to AddSink and RemoveSink; the
        // finally block detaches it even when an assertion fails.
        Action<DebugLog.Entry> sink = e => lines.Add(e.Text);
        DebugLog.AddSink(sink);
        try
        {
            var go = Child(RootGo, "btn");
            var b = go.AddComponent<UIButton>();
            var target = new ClickTarget();
            EventDelegate.Add(b.onClick, target.Clicked);
            UICamera.Click(go);
            Assert.Equal(1, target.Count);
            Assert.Contains(lines, l => l.Contains("ClickTarget Clicked"));
            Assert.Equal("Clicked", b.onClick[0].methodName);
        }
        finally { DebugLog.RemoveSink(sink); }
    }

    /// <summary>
    /// The type and method names are part of the test, since the log line must contain "ClickTarget
    /// Clicked"; renaming either breaks it.
    /// </summary>
    sealed class ClickTarget { public int Count; public void Clicked() => Count++; }

    [Fact]
    public void A_long_press_fires_once_and_eats_the_click()
    {
        int longs = 0, clicks = 0;
        var w = Widget<UISprite>(RootGo, "hold", 100, 100);
        UIHitArea.Add(w.gameObject);
        var b = w.gameObject.AddComponent<UIButton>();
        b.longPressTime = 0.3f;
        EventDelegate.Add(b.onLongPress, () => longs++);
        EventDelegate.Add(b.onClick, () => clicks++);
        Host.Step();
        var s = Screen(Vector3.zero);
        Host.Injector.PointerDown(0, s.x, s.y);
        // Sixty steps hold well past the 0.3 second limit, which shows that a continued hold does
        // not fire the long press again.
        Host.Step(60);
        Host.Injector.PointerUp(0, s.x, s.y);
        Host.Step();
        Assert.Equal(1, longs);
        Assert.Equal(0, clicks);
        // Suppressing the click applies to the long press that caused it, so the next short tap
        // clicks normally.
        Tap(Vector3.zero);
        Assert.Equal(1, clicks);
    }
}
