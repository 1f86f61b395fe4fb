/*
 * Builds a UI window in the test world, copies it with EngineObject.Instantiate and checks that
 * the copy looks and behaves like its template without sharing mutable state with it. Build
 * assembles the template, steps a frame and hands back its parts in a Template; CloneOf then
 * copies the window under the same root, moves it and steps again. Draw turns the current scene
 * into an array of draw commands, and AssertShifted compares two such arrays with an expected
 * offset. Since Draw covers the whole root, a test hides one window with SetActive before
 * comparing the other. The last two tests build their own controls and check settings, references
 * and toggle state instead of drawing.
 */
namespace Valdrune.Platform.Tests.UI;

[Collection("World")]
public class CloneTests : UiTest
{
    /// <summary>
    /// One Counter sits on the window and is copied with it, another sits outside the window.
    /// Comparing their hits shows which instance a copied button handler was pointed at.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public int hits;
        public void Hit() => hits++;
    }

    /// <summary>
    /// Keeps direct references to the template's parts, so that a test can compare them with the
    /// copy's parts, which it looks up by child name.
    /// </summary>
    sealed class Template
    {
        public GameObject win = null!;
        public Counter own = null!, outside = null!;
        public UILabel label = null!;
        public UISprite bg = null!;
        public UIButton button = null!;
        public UIScrollView list = null!;
        public int capturedHits;
    }

    /// <summary>
    /// ClonePos minus TemplatePos is (10, -600), far enough apart that the two windows' buttons do
    /// not overlap when a test taps one of them.
    /// </summary>
    static readonly Vector3 TemplatePos = new(0, 300), ClonePos = new(10, -300);

    /// <summary>A window: a panel with a sliced background, a label with mark-up, a button and a clipped list of rows.</summary>
    Template Build()
    {
        var t = new Template();
        t.win = Child(RootGo, "Win", TemplatePos.x, TemplatePos.y);
        var panel = t.win.AddComponent<UIPanel>();
        panel.depth = 3;
        t.own = t.win.AddComponent<Counter>();
        // This object is not parented under the window, so instantiating the window does not copy
        // it and references to it must stay as they are.
        t.outside = new GameObject("outside").AddComponent<Counter>();

        t.bg = t.win.AddComponent<UISprite>();
        t.bg.spriteName = "win_bg"; t.bg.type = SpriteType.Sliced; t.bg.SetDimensions(500, 520);
        t.bg.color = new Color(0.8f, 0.6f, 0.4f, 0.9f); t.bg.depth = 1;

        t.label = Widget<UILabel>(t.win, "Title", 10, 10, -230, 220, depth: 2);
        t.label.rawPivot = Pivot.Left; t.label.fontSize = 30; t.label.spacingX = 2; t.label.font = UIFont.System;
        t.label.text = "[FF0000]Red[-] and [url=item:7]a link[/url]";
        t.label.color = new Color(1, 1, 0.5f);

        var btn = Widget<UISprite>(t.win, "OK", 160, 60, 150, 200, depth: 2);
        btn.spriteName = "btn"; btn.pivot = Pivot.Center;
        UIHitArea.Add(btn.gameObject);
        t.button = btn.gameObject.AddComponent<UIButton>();
        t.button.hover = new Color(0.5f, 0.5f, 0.5f);
        // The three handlers cover three kinds of target: a component inside the copied tree, a
        // component outside it, and a lambda that closes over t. Their order on the list does not
        // matter to the tests, their targets do.
        EventDelegate.Add(t.button.onClick, t.own.Hit);
        EventDelegate.Add(t.button.onClick, t.outside.Hit);
        EventDelegate.Add(t.button.onClick, () => t.capturedHits++);

        var svGo = Child(t.win, "List", 0, -80);
        var clip = svGo.AddComponent<UIPanel>();
        // The region is centre and size, so it spans x -200 to 200 and y -100 to 100 around the
        // list.
        clip.depth = 4; clip.clipping = UIClipping.SoftClip; clip.baseClipRegion = new Vector4(0, 0, 400, 200);
        t.list = svGo.AddComponent<UIScrollView>();
        var grid = Child(svGo, "Grid", -190, 90).AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical; grid.cellHeight = 60; grid.cellWidth = 380;
        // Six rows at a 60 pitch need 360 units of height while the clip shows 200, which leaves
        // rows to clip and distance to scroll.
        for (int i = 0; i < 6; i++)
        {
            var row = Widget<UISprite>(grid.gameObject, "Row" + i, 380, 56, depth: 1);
            row.rawPivot = Pivot.TopLeft; row.spriteName = "row";
            UIHitArea.Add(row.gameObject);
            row.gameObject.AddComponent<UIDragScrollView>();
            var l = Widget<UILabel>(row.gameObject, "L", 10, 10, 10, -28, depth: 2);
            l.rawPivot = Pivot.Left; l.text = "Row [00FF00]" + i + "[-]";
        }
        // A frame passes before ResetPosition, so the list is reset once its new components have
        // been through a step.
        Host.Step();
        t.list.ResetPosition();
        return t;
    }

    /// <summary>
    /// Fills a new list on each call and returns an array, so a result kept from before a copy or
    /// an edit is not altered by later draws.
    /// </summary>
    UIDrawCommand[] Draw()
    {
        var list = new UIDrawList();
        UIRoot.BuildDrawList(list, Root);
        return list.Items.ToArray();
    }

    /// <summary>
    /// Pairs commands by index, so draw order has to match as well as content. Only rectangles and
    /// clip bounds may move, by dx and dy, and they are compared to two decimals to absorb float
    /// rounding; text, colour, font and scale must be equal.
    /// </summary>
    static void AssertShifted(UIDrawCommand[] expected, UIDrawCommand[] actual, float dx, float dy)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            var e = expected[i]; var a = actual[i];
            Assert.Equal(e.Kind, a.Kind);
            Assert.Equal(e.Text, a.Text);
            Assert.Equal(e.Color, a.Color);
            Assert.Same(e.Font, a.Font);
            Assert.Equal((e.FontSize, e.SpacingX, e.Scale, e.HasClip), (a.FontSize, a.SpacingX, a.Scale, a.HasClip));
            Assert.Equal(e.X0 + dx, a.X0, 2); Assert.Equal(e.X1 + dx, a.X1, 2);
            Assert.Equal(e.Y0 + dy, a.Y0, 2); Assert.Equal(e.Y1 + dy, a.Y1, 2);
            // Clip bounds are compared only where a clip is in force. HasClip was already found
            // equal on both sides, so checking the expected command is enough.
            if (!e.HasClip) continue;
            Assert.Equal(e.ClipX0 + dx, a.ClipX0, 2); Assert.Equal(e.ClipX1 + dx, a.ClipX1, 2);
            Assert.Equal(e.ClipY0 + dy, a.ClipY0, 2); Assert.Equal(e.ClipY1 + dy, a.ClipY1, 2);
        }
    }

    /// <summary>
    /// The position is set after Instantiate and before the step, so the frame that follows already
    /// runs with the copy in its final place.
    /// </summary>
    GameObject CloneOf(Template t)
    {
        var copy = EngineObject.Instantiate(t.win, RootGo.transform);
        copy.transform.localPosition = ClonePos;
        Host.Step();
        return copy;
    }

    [Fact]
    public void A_copied_window_draws_exactly_like_its_template_moved_by_the_offset()
    {
        var t = Build();
        var before = Draw();
        // The mark-up splits the title into runs, so "Red" appears as a command of its own.
        // Together with the clip check this proves that the snapshot has content worth comparing.
        Assert.Contains("Red", before.Select(c => c.Text));
        Assert.Contains(before, c => c.HasClip);   // the list clips some rows away

        var copy = CloneOf(t);
        // With both windows visible the count must double exactly; a lost or extra command in the
        // copy would show here before the template is hidden.
        Assert.Equal(2 * before.Length, Draw().Length);
        t.win.SetActive(false);
        var d = ClonePos - TemplatePos;
        AssertShifted(before, Draw(), d.x, d.y);

        // The copy's label laid its text out itself rather than sharing the template's layout.
        var cl = copy.transform.Find("Title")!.GetComponent<UILabel>()!;
        Assert.NotSame(t.label.layout, cl.layout);
        Assert.Same(UIFont.System, cl.font);
        // The visible title is "Red and a link", 14 characters, so count minus 2 is index 12, the
        // "n" of "link", which lies inside the url tag.
        Assert.Equal("item:7", cl.GetUrlAtPosition(cl.GetCharacterWorldCenter(cl.visibleCharacterCount - 2)));
    }

    [Fact]
    public void Changing_a_copy_leaves_its_template_as_it_was()
    {
        var t = Build();
        var before = Draw();
        var copy = CloneOf(t);
        var cl = copy.transform.Find("Title")!.GetComponent<UILabel>()!;
        // The width is read before the copy is edited, to serve both as proof that the edit took
        // effect and as the value the template must keep.
        int w = t.label.width;
        cl.text = "A much longer title than before";
        cl.fontSize = 40;
        var cbg = copy.GetComponent<UISprite>()!;
        cbg.SetDimensions(200, 100);
        cbg.color = Color.red;
        copy.transform.Find("List")!.GetComponent<UIPanel>()!.baseClipRegion = new Vector4(0, 0, 100, 100);

        Assert.True(cl.width > w);
        Assert.Equal(w, t.label.width);
        Assert.Equal("[FF0000]Red[-] and [url=item:7]a link[/url]", t.label.text);
        Assert.Equal(500, t.bg.width);
        // With the copy hidden, Draw returns the template alone, and a zero offset demands the
        // same commands as before the edits.
        copy.SetActive(false);
        AssertShifted(before, Draw(), 0, 0);
    }

    [Fact]
    public void A_tap_on_a_copys_button_runs_the_copys_handlers_and_not_the_templates()
    {
        var t = Build();
        var copy = CloneOf(t);
        var cbtn = copy.transform.Find("OK")!;
        // s_live is static and lists hit areas of both windows, so two entries named OK means that
        // the copied button registered its own.
        Assert.Equal(2, UIHitArea.s_live.Count(h => h.name == "OK"));

        // In the root's space the template's button is at y 300 + 200 = 500 and the copy's at -300
        // + 200 = -100, so this tap can reach just one of them.
        Tap(cbtn.position);
        Assert.Equal(1, copy.GetComponent<Counter>()!.hits);
        Assert.Equal(0, t.own.hits);
        Assert.Equal(1, t.outside.hits);       // a handler outside the copied tree is kept as it is
        Assert.Equal(0, t.capturedHits);       // a lambda over the template's locals is not carried over

        Tap(t.button.transform.position);
        // The second tap adds one to the template's counter, to the captured count and to the
        // outside counter, which goes from 1 to 2. The copy's counter stays at 1, so neither
        // button triggers the other's inner handler.
        Assert.Equal((1, 1, 2, 1), (copy.GetComponent<Counter>()!.hits, t.own.hits, t.outside.hits, t.capturedHits));
    }

    [Fact]
    public void Dragging_a_row_of_a_copy_scrolls_the_copys_list_only()
    {
        var t = Build();
        var copy = CloneOf(t);
        var row = copy.transform.Find("List/Grid/Row1")!;
        var templateRow = t.win.transform.Find("List/Grid/Row1")!;
        float y = row.position.y, ty = templateRow.position.y;

        // The pointer is kept down, so the rows are measured during the drag and not after
        // whatever a release sets off. A move of -60 on screen is upwards, which is +y in the UI.
        Drag(row.position, new Vector2(0, -60), release: false);
        Assert.True(row.position.y > y + 20);
        Assert.Equal(ty, templateRow.position.y, 2);
    }

    [Fact]
    public void Control_settings_and_values_survive_a_copy()
    {
        var go = Child(RootGo, "Controls");
        var fill = Widget<UISprite>(go, "Fill", 200, 20);
        fill.type = SpriteType.Filled; fill.atlasName = "Icons"; fill.spriteName = "hp";
        var bar = go.AddComponent<UIProgressBar>();
        // Five evenly spaced stops over 0 to 1 are 0, 0.25, 0.5, 0.75 and 1, so 0.25 is unchanged
        // by rounding to a step.
        bar.foregroundWidget = fill; bar.numberOfSteps = 5; bar.value = 0.25f;
        var sbGo = Child(go, "Scroll");
        var track = sbGo.AddComponent<UISprite>();
        var sb = sbGo.AddComponent<UIScrollBar>();
        sb.foregroundWidget = track; sb.barSize = 0.4f; sb.value = 0.5f;
        var inGo = Child(go, "Input");
        var inputLabel = Widget<UILabel>(inGo, "L", 100, 30);
        var input = inGo.AddComponent<UIInput>();
        input.characterLimit = 8; input.validation = UIInput.Validation.Integer;
        input.value = "42";
        var popGo = Child(go, "Pop");
        popGo.AddComponent<UISprite>().SetDimensions(200, 40);
        UIHitArea.Add(popGo);
        var pop = popGo.AddComponent<UIPopupList>();
        pop.items.AddRange(["A", "B", "C"]);
        pop.value = "B";
        var tween = go.AddComponent<TweenPosition>();
        tween.from = new Vector3(1, 2, 3); tween.to = new Vector3(4, 5, 6); tween.duration = 2.5f; tween.style = TweenStyle.PingPong;
        // Disabled so that the tween does not move the object during the steps; the disabled state
        // is itself one of the values compared later.
        tween.method = TweenMethod.EaseOut; tween.enabled = false;
        Host.Step();
        // Opening the list adds a "Drop-down list" child under the popup, so the tree is copied
        // while it holds a temporary child that the copy must not keep.
        pop.Show();
        Assert.NotNull(popGo.transform.Find("Drop-down list"));

        var copy = EngineObject.Instantiate(go, RootGo.transform);
        // The step is needed before the checks, because the copied drop-down is gone only at the
        // end of the frame.
        Host.Step();
        var cb = copy.GetComponent<UIProgressBar>()!;
        Assert.Equal(0.25f, cb.value);
        // A reference to a widget inside the copied tree must point at the copy's own widget; if
        // it still pointed at the template's, moving one bar would redraw the other.
        Assert.Same(copy.transform.Find("Fill")!.GetComponent<UISprite>(), cb.foregroundWidget);
        var cf = (UISprite)cb.foregroundWidget;
        Assert.Equal((SpriteType.Filled, "Icons", "hp", 0.25f), (cf.type, cf.atlasName, cf.spriteName, cf.fillAmount));
        var csb = copy.transform.Find("Scroll")!.GetComponent<UIScrollBar>()!;
        Assert.Equal((0.4f, 0.5f), (csb.barSize, csb.value));
        var cin = copy.transform.Find("Input")!.GetComponent<UIInput>()!;
        Assert.Equal(("42", 8, UIInput.Validation.Integer), (cin.value, cin.characterLimit, cin.validation));
        // No label was assigned to the input above, yet the copy's input must end up with the
        // label beneath itself.
        Assert.Same(cin.transform.Find("L")!.GetComponent<UILabel>(), cin.label);
        Assert.Equal("42", cin.label.text);
        Assert.Equal("42", inputLabel.text);
        var cpop = copy.transform.Find("Pop")!.GetComponent<UIPopupList>()!;
        Assert.Equal("B", cpop.value);
        Assert.Equal(["A", "B", "C"], cpop.items);
        // Equal contents are not enough: with a shared list, adding an item to one popup would
        // change the other.
        Assert.NotSame(pop.items, cpop.items);
        // The template's list stays open; the copy starts closed, its copied drop-down gone by the frame's end.
        Assert.True(pop.isOpen);
        Assert.False(cpop.isOpen);
        Assert.Null(cpop.transform.Find("Drop-down list"));
        var ct = copy.GetComponent<TweenPosition>()!;
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(4, 5, 6), 2.5f, TweenStyle.PingPong, TweenMethod.EaseOut, false),
            (ct.from, ct.to, ct.duration, ct.style, ct.method, ct.enabled));
    }

    [Fact]
    public void A_copy_of_a_checked_radio_button_starts_as_set_up_and_leaves_one_checked()
    {
        var a = Child(RootGo, "A");
        var mark = Widget<UISprite>(a, "Mark", 20, 20);
        var ta = a.AddComponent<UIToggle>();
        ta.group = 3; ta.activeSprite = mark;
        Host.Step();
        // The toggle is checked after a step, so its value at run time differs from how it was set
        // up, and the copy is expected to follow the set-up.
        ta.value = true;

        // Passing a component copies its whole object, child mark included, and returns the
        // matching component on the copy.
        var copy = EngineObject.Instantiate(ta, RootGo.transform);
        Host.Step();
        Assert.Same(copy.transform.Find("Mark")!.GetComponent<UISprite>(), copy.activeSprite);
        Assert.Equal(3, copy.group);
        Assert.True(ta.value);
        Assert.False(copy.value);
        Assert.Equal(0f, copy.activeSprite.alpha);
        // The group's record of its active toggle must still be the template; a copy that came up
        // checked would have displaced it, as both are in group 3.
        Assert.Same(ta, UIToggle.GetActiveToggle(3));
    }
}
