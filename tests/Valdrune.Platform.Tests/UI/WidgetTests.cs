/*
 * Checks widget geometry, alpha, labels, draw lists and screen conversion, and then the gallery
 * scene as a whole. Many tests set up widgets and read properties at once, with no frame in
 * between, so those values must be current on demand. Rendering is checked by having
 * UIRoot.BuildDrawList fill a UIDrawList in world units, while Host.CollectDrawList gives the same
 * scene in screen pixels. Link tests tap the centre of a character and follow the result through
 * the click handler.
 */
namespace Valdrune.Platform.Tests.UI;

[Collection("World")]
public class WidgetTests : UiTest
{
    [Fact]
    public void Changing_the_pivot_keeps_the_rectangle_in_place()
    {
        var w = Widget<UISprite>(RootGo, "w", 100, 40, x: 10, y: 20);
        var before = w.worldCorners;
        w.pivot = Pivot.TopLeft;
        var after = w.worldCorners;
        for (int i = 0; i < 4; i++) { Assert.Equal(before[i].x, after[i].x, 3); Assert.Equal(before[i].y, after[i].y, 3); }
        // The rectangle's left edge is 10 - 50 = -40 and its top is 20 + 20 = 40; the transform
        // moves there because its position marks the pivot.
        Assert.Equal(new Vector3(-40, 40), w.transform.localPosition);
    }

    [Fact]
    public void Alpha_is_inherited_through_widgets_and_panels()
    {
        var pgo = Child(RootGo, "p");
        var panel = pgo.AddComponent<UIPanel>(); panel.alpha = 0.5f;
        var parent = Widget<UISprite>(pgo, "parent", 10, 10); parent.alpha = 0.5f;
        var child = Widget<UISprite>(parent.gameObject, "child", 10, 10); child.alpha = 0.8f;
        // The panel, the parent and the child multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, child.finalAlpha, 3);
    }

    [Fact]
    public void Bounds_cover_every_widget_under_an_object()
    {
        var holder = Child(RootGo, "holder", 100, 0);
        Widget<UISprite>(holder, "a", 20, 20, x: -50, y: 0);
        Widget<UISprite>(holder, "b", 40, 10, x: 60, y: 30);
        // Bounds are relative to the holder, so its own offset of 100 drops out: x runs from -50 -
        // 10 to 60 + 20, and y from -10 to 30 + 5.
        var b = UIWidget.CalculateRelativeWidgetBounds(holder.transform, holder.transform);
        Assert.Equal(-60f, b.min.x, 3); Assert.Equal(80f, b.max.x, 3);
        Assert.Equal(-10f, b.min.y, 3); Assert.Equal(35f, b.max.y, 3);
    }

    [Fact]
    public void Labels_report_their_printed_size_as_soon_as_the_text_is_set()
    {
        var l = Widget<UILabel>(RootGo, "l", 10, 10);
        l.text = "Hello";
        int w1 = l.width;
        Assert.True(w1 > 30);
        Assert.Equal(l.fontSize, l.height);
        l.text = "Hello Hello";
        // More than double, because the space between the words has a width too.
        Assert.True(l.width > w1 * 2);

        var wrap = Widget<UILabel>(RootGo, "wrap", 120, 10);
        wrap.overflowMethod = Overflow.ResizeHeight;
        // The width is set after leaving the default method, which sizes a label to its text, so
        // that 120 is what the wrapping works with.
        wrap.width = 120;
        wrap.text = "one two three four five six";
        Assert.Equal(120, wrap.width);
        Assert.True(wrap.height >= 3 * wrap.fontSize);

        var clamp = Widget<UILabel>(RootGo, "clamp", 120, 30);
        clamp.overflowMethod = Overflow.ClampContent;
        clamp.width = 120; clamp.height = 30;
        clamp.text = "one two three four five six";
        Assert.Equal(30, clamp.height);
        // The 30-unit height has room for one line, so the clamped text holds no break.
        Assert.DoesNotContain('\n', clamp.processedText);
        Assert.StartsWith("one", clamp.processedText);
    }

    [Fact]
    public void Colour_tags_multiply_the_label_tint_in_the_draw_list()
    {
        var l = Widget<UILabel>(RootGo, "l", 10, 10);
        l.color = new Color(1, 1, 1, 0.5f);
        l.text = "a[FF000080]b[-]";
        var list = new UIDrawList();
        UIRoot.BuildDrawList(list);
        var items = list.Items.ToArray();
        Assert.Equal(2, items.Length);
        Assert.Equal(0xFFFFFF80u, items[0].Color);
        // Tag and tint multiply per channel: alpha 0x80 times 0.5 is 0x40, in the lowest byte of
        // the colour.
        Assert.Equal(0xFF000040u, items[1].Color);
    }

    [Fact]
    public void A_clipped_panel_submits_only_what_it_shows()
    {
        var pgo = Child(RootGo, "clip");
        var panel = pgo.AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip; panel.baseClipRegion = new Vector4(0, 0, 200, 100);
        // Labels sit 30 apart from y 40 down while the region ends at -50, so the later ones are
        // out of view. A label gives separate items for "row" and its number, so all ten would
        // submit 20.
        for (int i = 0; i < 10; i++) Widget<UILabel>(pgo, "l" + i, 10, 10, y: 40 - i * 30).text = "row " + i;
        var list = new UIDrawList();
        UIRoot.BuildDrawList(list);
        var texts = list.Texts().ToList();
        Assert.Contains("row", texts);
        Assert.True(list.Count is >= 4 and <= 10, list.Count.ToString());
        Assert.All(list.Items.ToArray(), c => Assert.True(c.HasClip && c.ClipY1 == 50f));

        // The engine's list gets screen pixels with the clip rectangle.
        Host.Step();
        var dl = Host.CollectDrawList();
        Assert.True(dl.Count > 0);
        Assert.True(dl[0].HasClip);
        // Screen y runs down from the top of a 1280-high window, so the clip's top edge at world y
        // 50 is 640 - 50 = 590.
        Assert.Equal(590f, dl[0].ClipY, 1);
        Assert.Equal(100f, dl[0].ClipHeight, 1);
    }

    [Fact]
    public void A_tap_on_a_link_reads_the_payload_under_the_finger()
    {
        var l = Widget<UILabel>(RootGo, "chat", 10, 10);
        l.text = "say [url={\"id\":7,\"n\":\"剑\"}][FFCC00]灵剑[-][/url] now";
        UIHitArea.Add(l.gameObject);
        string got = "none";
        UIEventListener.Get(l.gameObject).onClick = go => got = go.GetComponent<UILabel>()!.GetUrlAtPosition(UICamera.lastWorldPosition);
        Host.Step();
        // Indexes count visible characters only: in "say 灵剑 now" index 4 is the first linked
        // character, and index 1 lies outside the link, where the lookup gives null.
        Tap(l.GetCharacterWorldCenter(4));
        Assert.Equal("{\"id\":7,\"n\":\"剑\"}", got);
        Tap(l.GetCharacterWorldCenter(1));
        Assert.Null(got);
    }

    [Fact]
    public void The_typewriter_reveals_visible_characters_only_and_reports_the_end()
    {
        var l = Widget<UILabel>(RootGo, "story", 10, 10);
        l.text = "[FF0000]ab[-]cd";
        var tw = l.gameObject.AddComponent<TypewriterEffect>();
        tw.charsPerSecond = 10;
        int finished = 0;
        EventDelegate.Add(tw.onFinished, () => finished++);
        // Tags cost no time: at 10 a second, 0.22 s shows a and b. All four characters need 0.4 s,
        // which the next 20 frames pass.
        Host.Step(13);   // ~0.22 s: two characters
        Assert.True(tw.isActive);
        Assert.Equal(2, l.revealedCharacters);
        Host.Step(20);
        Assert.False(tw.isActive);
        Assert.Equal(-1, l.revealedCharacters);
        Assert.Equal(1, finished);
        tw.ResetToBeginning();
        Assert.Equal(0, l.revealedCharacters);
        // Finish reports the end only while a run is open: the reset opened a new one, so the
        // first call counts and the second does nothing.
        tw.Finish();
        Assert.Equal(2, finished);
        tw.Finish();
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Sprites_without_art_draw_a_stable_palette_placeholder_and_slices_get_a_frame()
    {
        // The switch is static, so it is turned back on in a finally block; otherwise a failed
        // check would leave art off for later tests.
        UIArt.enabled = false;
        try { FlatPlaceholders(); }
        finally { UIArt.enabled = true; }
    }

    void FlatPlaceholders()
    {
        Assert.Equal(UISprite.PlaceholderColor("btn_ok"), UISprite.PlaceholderColor("btn_ok"));
        Assert.Contains(UISprite.PlaceholderColor("btn_ok"), UiStyle.PlaceholderPalette);
        var s = Widget<UISprite>(RootGo, "frame", 100, 60);
        s.spriteName = "win_bg"; s.type = SpriteType.Sliced;
        var f = Widget<UISprite>(RootGo, "fill", 100, 60, depth: 1);
        f.type = SpriteType.Filled; f.fillDirection = FillDirection.Vertical; f.fillAmount = 0.25f;
        var list = new UIDrawList();
        UIRoot.BuildDrawList(list);
        var q = list.Items.ToArray();
        // The sliced sprite gives two quads, frame and body, and the filled one a third, drawn
        // last for its greater depth.
        Assert.Equal(3, q.Length);
        Assert.Equal(100f, q[0].X1 - q[0].X0, 3);
        Assert.Equal(84f, q[1].X1 - q[1].X0, 3);   // body inside an 8-unit border
        Assert.Equal(15f, q[2].Y1 - q[2].Y0, 3);   // a quarter of 60, from the bottom
        Assert.Equal(-30f, q[2].Y0, 3);
    }

    [Fact]
    public void Screen_and_world_points_convert_both_ways_on_a_tall_window()
    {
        Host.SetScreenSize(1080, 2340);
        // The width stays 720 units, so the scale is 1080 / 720 = 1.5 and the height 2340 / 1.5 =
        // 1560. FixH is half of what exceeds 1280: 280 / 2 = 140.
        Assert.Equal(1560f, UIRoot.ActiveHeight);
        Assert.Equal(140f, UIRoot.FixH);
        var w = UIRoot.ScreenToWorld(new Vector2(0, 0));
        Assert.Equal(-360f, w.x, 3); Assert.Equal(780f, w.y, 3);
        var s = UIRoot.WorldToScreen(new Vector3(360, -780));
        Assert.Equal(1080f, s.x, 2); Assert.Equal(2340f, s.y, 2);
    }
}

[Collection("World")]
public class GalleryTests : UiTest
{
    [Fact]
    public void The_gallery_builds_every_widget_kind_and_its_link_answers_a_tap()
    {
        // Clears the UI state set up by the base constructor before the gallery builds its own.
        UIToolkit.ResetState();
        UiGallery.Build();
        Host.Step(3);
        var list = new UIDrawList();
        UIRoot.BuildDrawList(list);
        var texts = list.Texts().ToList();
        Assert.Contains(texts, t => t.Contains("修仙界面"));
        Assert.Contains(texts, t => t.Contains("第"));
        var markup = GameObject.Find("markup")!.GetComponent<UILabel>()!;
        // The index is taken from the visible text, because GetCharacterWorldCenter does not count
        // tags; an index into the raw markup would point at another character.
        int link = markup.markup.Visible.IndexOf('灵');
        Tap(markup.GetCharacterWorldCenter(link));
        Assert.Contains("Expain4CB", GameObject.Find("link_out")!.GetComponent<UILabel>()!.text);
    }
}
