/*
 * Drives the scrolling table, drag object, direction keeper, press animations and pointing arrow
 * inside a headless world, by direct calls or by injected pointer events, and reads the resulting
 * transforms, names and label texts. The table tests share NewTable and Rows: resetSV builds the
 * rows, MoveRelative scrolls the view, and the labels move from holder to holder as it goes. The
 * drag tests share NewDrag and compare the target's position before and after. Objects are built
 * first and the world is stepped before they are used, and a step is also what advances
 * animations, momentum and delayed destruction.
 */
using System.Globalization;
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>The recycling table, the drag object with its momentum, the drag-direction keepers and the press feedback.</summary>
[Collection("World")]
public class ScrollAndPressWidgetTests
{
    /// <summary>A table whose labels say their row.</summary>
    sealed class RowTable : UIScrollView4Table
    {
        public int refills;

        /// <summary>
        /// The table calls this whenever it puts a label on a row, with the zero-based row index.
        /// The text therefore tells which row the label was last filled for, and a stale label
        /// gives itself away.
        /// </summary>
        public override void t_UpdateTableLableOne(Transform row, int idx)
        {
            refills++;
            row.GetComponent<UILabel>()!.text = "第" + idx.ToString(CultureInfo.InvariantCulture) + "行";
        }
    }

    static (RowTable table, UIScrollView sv) NewTable(GameWorld w) => NewTable<RowTable>(w);

    /// <summary>
    /// Builds a clipped 400 × 300 view and, on a separate object, the table component with its two
    /// templates: a 300 × 40 label and an empty row holder. Because the templates stay outside the
    /// view's object, counting the view's children or labels counts just what resetSV made.
    /// </summary>
    static (T table, UIScrollView sv) NewTable<T>(GameWorld w) where T : UIScrollView4Table, new()
    {
        var go = new GameObject("Table");
        go.transform.SetParent(w.RootGo.transform);
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip;
        panel.SetRect(0, 0, 400, 300);
        var sv = go.AddComponent<UIScrollView>();
        var t = new GameObject("T").AddComponent<T>();
        var label = Quorvale.UiKit.Label(t.gameObject, "L", "", UiStyle.FontNormal, UiStyle.TextColor, 1);
        label.width = 300;
        label.height = 40;
        // Both templates are inactive so that they are not drawn themselves; the holders copied
        // from them have to be switched on, which the rebuild test checks through activeSelf.
        label.gameObject.SetActive(false);
        t.m_oPS_T_OneL = label.gameObject;
        t.m_oEmptyGO_One = new GameObject("Empty");
        t.m_oEmptyGO_One.transform.SetParent(t.transform);
        t.m_oEmptyGO_One.SetActive(false);
        w.Step();
        return (t, sv);
    }

    /// <summary>
    /// Row i carries i as its data and "r" + i as its name. The names have to differ, since the
    /// table skips a row whose name it already has.
    /// </summary>
    static List<UIScrollView4TableData> Rows(int n) => Enumerable.Range(0, n).Select(i => new UIScrollView4TableData(i, "r" + i)).ToList();

    static string LabelOf(RowTable t, string labelName) => t.dicTablePS.Values.First(l => l.name == labelName).GetComponent<UILabel>()!.text;

    /// <summary>
    /// Holders exist for all rows, labels just for eight of them. Scrolling takes the label of a
    /// row that has left the top and hangs it under the next row without one, so the same object
    /// goes from row 0 to row 8.
    /// </summary>
    [Fact]
    public void Twenty_rows_get_twenty_holders_and_eight_labels_and_a_label_moves_on_past_the_top()
    {
        using var w = GameWorld.WithScreen();
        var (t, sv) = NewTable(w);
        t.resetSV(sv, Rows(20));
        Assert.Equal(20, t.m_listGO.Count);
        Assert.Equal(8, t.dicTablePS.Count);
        Assert.Equal("第0行", t.dicTablePS["r0"].GetComponent<UILabel>()!.text);
        var h = t.m_oBoundOne.size.y;
        Assert.True(h > 0);
        // Rows stand five units apart, so the clip height is eight times the row height plus five:
        // with h = 40 that is 45 × 8 = 360.
        Assert.Equal((h + 5) * 8, sv.panel.baseClipRegion.w, 1);

        var first = t.dicTablePS["r0"];
        // One row with its gap, one more row and one unit: 86 for h = 40, enough to carry row 0
        // wholly past the top.
        sv.MoveRelative(new Vector3(0, h + 5 + h + 1, 0));
        // A moved label is renamed to its row index, while dicTablePS is keyed by the row's name;
        // "r0" and "8" are therefore different kinds of name.
        Assert.Equal("8", first.name);
        Assert.Equal("第8行", first.GetComponent<UILabel>()!.text);
        Assert.Same(t.m_listGO[8].transform, first.transform.parent);
    }

    [Fact]
    public void A_long_table_scrolled_end_to_end_shows_every_row_with_eight_labels_and_one_handler()
    {
        using var w = GameWorld.WithScreen();
        var (t, sv) = NewTable(w);
        t.resetSV(sv, Rows(3));
        t.resetSV(sv, Rows(500));
        // The second resetSV must not subscribe to onMove again, or each scroll step would run the
        // relabelling twice.
        Assert.Single(sv.onMove.GetInvocationList());
        var seen = new HashSet<string>();
        // 4500 steps of 5 units make 22500, the length of 500 rows at a pitch of 45. A step is
        // much shorter than a row, so no row can pass between two looks at the labels.
        for (var i = 0; i < 500 * 9; i++)
        {
            sv.MoveRelative(new Vector3(0, 5, 0));
            foreach (var l in t.dicTablePS.Values) seen.Add(l.GetComponent<UILabel>()!.text);
        }
        Assert.Equal(8, t.dicTablePS.Count);
        Assert.Equal(500, seen.Count);
        Assert.Contains("第499行", seen);
    }

    /// <summary>
    /// The first row of a name wins: 1 "a", 2 "a", 3 "b" leaves the data 1 and 3. A reset with no
    /// rows then has to remove the holders of the earlier one and bring the clip height down to 0.
    /// </summary>
    [Fact]
    public void Rows_of_one_name_are_skipped_and_an_empty_list_has_no_height()
    {
        using var w = GameWorld.WithScreen();
        var (t, sv) = NewTable(w);
        t.resetSV(sv, new List<UIScrollView4TableData> { new(1, "a"), new(2, "a"), new(3, "b") });
        Assert.Equal(2, t.m_listGO.Count);
        Assert.Equal(new object[] { 1, 3 }, t.m_listGO_Data);
        t.resetSV(sv, new List<UIScrollView4TableData>());
        Assert.Empty(t.m_listGO);
        Assert.Equal(0, sv.panel.baseClipRegion.w);
    }

    /// <summary>
    /// Passing true counts inactive labels too, so a spare label that was merely hidden would still
    /// be found.
    /// </summary>
    static int Labels(UIScrollView sv) => sv.GetComponentsInChildren<UILabel>(true).Length;

    /// <summary>Rebuilds into the same view keep the holders and labels; one from another template starts afresh.</summary>
    [Theory]
    [InlineData(20, 30, false)]
    [InlineData(30, 12, false)]
    [InlineData(20, 3, false)]
    [InlineData(3, 20, false)]
    [InlineData(20, 20, true)]
    public void A_rebuild_keeps_its_holders_and_labels_and_leaves_no_spare_ones(int before, int after, bool newTemplate)
    {
        using var w = GameWorld.WithScreen();
        var (t, sv) = NewTable(w);
        t.resetSV(sv, Rows(before));
        // scrolled part way, so the labels sit on rows further down when the rebuild comes
        for (var i = 0; i < 40; i++) sv.MoveRelative(new Vector3(0, 10, 0));
        // Copies are taken because the rebuild changes the table's own collections; they are what
        // tells reused objects from new ones afterwards.
        var oldHolders = t.m_listGO.ToList();
        var oldLabels = t.dicTablePS.Values.ToList();
        if (newTemplate)
        {
            // Just the holder template is replaced, yet the labels are expected to be new as well,
            // as they hang under holders that are thrown away.
            t.m_oEmptyGO_One = new GameObject("Empty2");
            t.m_oEmptyGO_One.transform.SetParent(t.transform);
            t.m_oEmptyGO_One.SetActive(false);
        }
        // The prefix gives each row a name the old table did not have, so a kept holder must be
        // renamed and the old dictionary keys must go.
        t.resetSV(sv, Rows(after).Select(r => new UIScrollView4TableData(r.data, "n" + r.name)).ToList());

        Assert.Equal(after, t.m_listGO.Count);
        // No step runs after the rebuild, so surplus holders have to leave the view within resetSV
        // itself.
        Assert.Equal(after, sv.transform.childCount);
        var kept = Math.Min(before, after);
        for (var i = 0; i < after; i++)
        {
            var h = t.m_listGO[i];
            Assert.Equal("nr" + i, h.name);
            Assert.True(h.activeSelf);
            Assert.Equal(-(t.m_oBoundOne.size.y + 5) * i, h.transform.localPosition.y, 3);
            // From 20 rows to 30, the first 20 holders are old ones and the last 10 new; from 30
            // to 12, all 12 are old. With a new template none may be.
            Assert.Equal(!newTemplate && i < kept, oldHolders.Contains(h));
        }
        // An engine object converts to false once it is destroyed. From 30 rows to 12 this covers
        // the 18 surplus holders; when the table grows, the list is empty and nothing is checked.
        Assert.All(oldHolders.Skip(newTemplate ? 0 : after), h => Assert.False(h));
        var labelled = Math.Min(after, UIScrollView4Table.LabelCount);
        Assert.Equal(labelled, t.dicTablePS.Count);
        Assert.Equal(labelled, Labels(sv));
        for (var i = 0; i < labelled; i++)
        {
            var l = t.dicTablePS["nr" + i];
            Assert.Same(t.m_listGO[i].transform, l.transform.parent);
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture), l.name);
            Assert.Equal("第" + i + "行", l.GetComponent<UILabel>()!.text);
            // Labels are reused up to the smaller of the old row count and LabelCount: from 3 rows
            // to 20, three labels are old and the others new.
            Assert.Equal(!newTemplate && i < Math.Min(before, UIScrollView4Table.LabelCount), oldLabels.Contains(l));
        }

        // and the rebuilt table still shows every row once scrolled end to end
        var seen = new HashSet<string>();
        // Ten steps of 5 units are 50 for each row, a little more than the pitch of 45 that a
        // 40-unit row has, so the scroll reaches the last row.
        for (var i = 0; i < after * 10; i++)
        {
            sv.MoveRelative(new Vector3(0, 5, 0));
            foreach (var l in t.dicTablePS.Values) seen.Add(l.GetComponent<UILabel>()!.text);
        }
        Assert.Equal(after, seen.Count);
    }

    /// <summary>The person registry's ranking view, counting the labels it is asked to refill.</summary>
    sealed class RankView : ManagePerson
    {
        public int refills;

        public override void t_UpdateTableLableOne(Transform row, int idx) => refills++;
    }

    /// <summary>
    /// Once the rows are removed the table must drop its references to the labels too, or the next
    /// scroll would move and refill destroyed objects. A later resetSV has to create a full new
    /// set, with none of the removed labels in it.
    /// </summary>
    [Fact]
    public void The_ranking_views_removed_rows_are_forgotten_so_a_later_scroll_moves_no_label_and_a_reset_labels_again()
    {
        using var w = GameWorld.WithScreen();
        var (t, sv) = NewTable<RankView>(w);
        t.resetSV(sv, Rows(20));
        var removed = t.dicTablePS.Values.ToList();
        // Building the table already refilled labels; zeroing the count leaves just what the
        // scroll after the removal causes.
        t.refills = 0;
        t.onRemovePsTable(null!);
        w.Step();
        Assert.Empty(t.dicTablePS);
        Assert.All(removed, l => Assert.False(l));
        // 2000 units is over twice the length of 20 rows at a pitch of 45, so any label still
        // registered would have had to move.
        for (var i = 0; i < 200; i++) sv.MoveRelative(new Vector3(0, 10, 0));
        Assert.Equal(0, t.refills);
        Assert.Equal(0, Labels(sv));
        Assert.All(removed, l => Assert.False(l));

        t.resetSV(sv, Rows(20));
        Assert.Equal(UIScrollView4Table.LabelCount, Labels(sv));
        Assert.All(t.dicTablePS.Values, l => Assert.DoesNotContain(l, removed));
    }

    /// <summary>
    /// The sprite is its own drag target and hangs straight under the root, with no scroll view or
    /// clipping panel of its own.
    /// </summary>
    static M_UIDragObject NewDrag(GameWorld w, out GameObject target)
    {
        target = Quorvale.UiKit.Sprite(w.RootGo, "Target", "面板", UiStyle.Jade, 100, 100, 1).gameObject;
        var d = target.AddComponent<M_UIDragObject>();
        d.target = target.transform;
        w.Step();
        return d;
    }

    [Fact]
    public void A_drag_moves_after_its_first_step_keeps_momentum_after_release_and_never_springs_without_panel()
    {
        using var w = GameWorld.WithScreen();
        var d = NewDrag(w, out var target);
        var start = target.transform.position;
        d.OnPress(true);
        // The first drag step leaves the target where it is; movement begins with the second, so
        // one call would prove nothing.
        d.OnDrag(new Vector2(30, 0));
        Assert.Equal(start, target.transform.position);
        d.OnDrag(new Vector2(30, 0));
        var moved = target.transform.position.x - start.x;
        Assert.True(moved > 0, "the second step moves the target");
        Assert.Equal(start.y, target.transform.position.y, 3);
        d.OnPress(false);
        var released = target.transform.position.x;
        // No drag call follows the release, so whatever distance these frames add comes from
        // momentum.
        w.Step(30);
        var coasted = target.transform.position.x;
        Assert.True(coasted > released, "momentum carries the target on");
        // 300 frames let the momentum die out; the 30 after them must then change nothing to three
        // decimals.
        w.Step(300);
        var still = target.transform.position.x;
        w.Step(30);
        Assert.Equal(still, target.transform.position.x, 3);
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(0f, -90f)]
    [InlineData(70f, 40f)]
    public void A_finger_drag_moves_the_target_as_far_and_the_same_way_as_the_finger(float dx, float dy)
    {
        using var w = GameWorld.WithScreen(1080, 1920);
        var d = NewDrag(w, out var target);
        // Without momentum the target stops where the finger does, which makes the end position
        // comparable.
        d.dragEffect = DragEffect.None;
        UIHitArea.Add(target);
        w.Step();
        var start = target.transform.position;
        var from = UIRoot.WorldToScreen(start);
        w.Host.Injector.PointerDown(0, from.x, from.y);
        w.Step();
        // past the drag threshold: that first step only fixes where the finger is
        var at = from + new Vector2(0, 20);
        w.Host.Injector.PointerMove(0, at.x, at.y);
        w.Step();
        Assert.Equal(start, target.transform.position);
        for (var i = 1; i <= 4; i++)
        {
            // Four equal steps, measured from the point after the threshold; the 20 pixels spent
            // there are not made up later.
            var p = at + new Vector2(dx, dy) * (i / 4f);
            w.Host.Injector.PointerMove(0, p.x, p.y);
            w.Step();
        }
        w.Host.Injector.PointerUp(0, at.x + dx, at.y + dy);
        w.Step(10);
        // screen y grows downwards, the UI's upwards; 1080 pixels show the 720 units of the layout
        var k = UIRoot.PixelSizeAdjustment;
        // k is 720 / 1080, about 0.667, so a finger going 90 pixels down lowers the target by 60
        // units. The comparison rounds to whole units.
        Assert.Equal(start.x + dx * k, target.transform.position.x, 0);
        Assert.Equal(start.y - dy * k, target.transform.position.y, 0);
    }

    /// <summary>
    /// A time scale of exactly 0 still takes the press, as a paused game's windows must be
    /// draggable; 0.005 lies in the refused band just above it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.005f, false)]
    [InlineData(1f, true)]
    public void A_press_is_taken_unless_the_game_is_nearly_but_not_quite_stopped(float scale, bool taken)
    {
        using var w = GameWorld.WithScreen();
        var d = NewDrag(w, out _);
        Time.timeScale = scale;
        try
        {
            d.OnPress(true);
            Assert.Equal(taken, d.mPressed);
        }
        finally { Time.timeScale = 1; }
    }

    /// <summary>
    /// The larger magnitude decides and the sign does not matter: (-4, 6) is vertical, (-6, 4)
    /// horizontal. A tie such as (3, 3) counts as horizontal. Once set, a direction stands whatever
    /// later steps say, until the drag ends and clears it.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "h")]
    [InlineData(0, 5, "v")]
    [InlineData(-4, 6, "v")]
    [InlineData(-6, 4, "h")]
    public void The_first_drag_fixes_the_direction(float x, float y, string dir)
    {
        Assert.Equal(dir, M_UIDragScrollViewBase.DirectionOf("", new Vector2(x, y)));
        Assert.Equal("h", M_UIDragScrollViewBase.DirectionOf("h", new Vector2(x, y)));
        var keeper = new GameObject("K").AddComponent<M_UIDSV_ByUser>();
        keeper.OnDragByUser(new Vector2(x, y));
        Assert.Equal(dir, keeper.touch_type);
        keeper.OnDragEndByUser();
        Assert.Equal("", keeper.touch_type);
    }

    /// <summary>
    /// Covers three ways a press can end. Released early, the animation runs on to its full size
    /// before it returns; released after it has finished, the widget is back within the same call;
    /// disabled in mid-press, it is restored at once and must not start again.
    /// </summary>
    [Fact]
    public void A_short_tap_grows_fully_then_snaps_back_and_a_hold_stays_grown_until_release()
    {
        using var w = GameWorld.WithScreen();
        var b = Quorvale.UiKit.Sprite(w.RootGo, "B", "按钮", UiStyle.Jade, 100, 50, 1).gameObject;
        var s = b.AddComponent<Quorvale.M_UIButtonScale>();
        var p = Quorvale.UiKit.Sprite(w.RootGo, "P", "按钮", UiStyle.Jade, 100, 50, 1).gameObject;
        var push = p.AddComponent<M_UIButtonPosition>();
        w.Step();
        var rest = p.transform.localPosition;
        s.OnPress(true);
        push.OnPress(true);
        w.Step();
        s.OnPress(false);
        push.OnPress(false);
        Assert.True(s.mRunning);
        w.StepUntil(() => !s.mRunning && !push.mRunning, "the press animations' end");
        Assert.Equal(Vector3.one, b.transform.localScale);
        Assert.Equal(rest, p.transform.localPosition);

        s.OnPress(true);
        push.OnPress(true);
        // Twenty frames are enough for both animations to finish: scale 1.05 for the one, two
        // units down for the other.
        w.Step(20);
        Assert.Equal(1.05f, b.transform.localScale.x, 3);
        Assert.Equal(rest.y - 2, p.transform.localPosition.y, 3);
        s.OnPress(false);
        push.OnPress(false);
        Assert.Equal(Vector3.one, b.transform.localScale);
        Assert.Equal(rest, p.transform.localPosition);

        s.OnPress(true);
        w.Step();
        s.enabled = false;
        Assert.Equal(Vector3.one, b.transform.localScale);
        w.Step(20);
        Assert.Equal(Vector3.one, b.transform.localScale);
    }

    [Fact]
    public void Template_buttons_grow_while_held_and_copied_list_rows_push_down_and_come_back()
    {
        using var w = GameWorld.WithScreen();
        var d = new SimpleSelWinD(0) { title = "选择", colName = new List<string> { "名称", "数量" }, ClickText = "选择" };
        for (var i = 0; i < 3; i++) d.sel_listD.Add(new List<string> { "灵石" + i, "1" });
        var win = Vosk.UIManage.ShowSimpleWin(d);
        w.Step(2);

        // a row copied from the template: its action button goes down two units while held and back after
        var change = win.getList()[1].GetComponent<TF_ChangeOne>()!.m_oChange.gameObject;
        var rest = change.transform.localPosition;
        // Taken before the press, so the release lands on the same point although the button has
        // moved.
        var at = UIRoot.WorldToScreen(change.transform.position);
        w.Host.Injector.PointerDown(0, at.x, at.y);
        w.Step(20);
        Assert.Equal(rest.y - 2, change.transform.localPosition.y, 3);
        w.Host.Injector.PointerUp(0, at.x, at.y);
        w.Step();
        Assert.Equal(rest, change.transform.localPosition);

        // the window's back button grows while held, also after a short tap, then returns
        var back = win.m_oBack.gameObject;
        Assert.NotNull(back.GetComponent<Vosk.M_UIButtonScale>());
        at = UIRoot.WorldToScreen(back.transform.position);
        w.Host.Injector.PointerDown(0, at.x, at.y);
        w.Step(20);
        Assert.Equal(1.05f, back.transform.localScale.x, 3);
        // a life-simulation button of the template grows as well, silently
        var menu = Quorvale.MenuManage.Button(w.RootGo, "Menu", "菜单", 0, -500, () => { });
        Assert.NotNull(menu.GetComponent<Quorvale.M_UIButtonScale>());
    }
}

/// <summary>The pointing arrow's choice of side on the 640 × 1136 reference screen.</summary>
[Collection("World")]
public class ArrowSideTests
{
    /// <summary>
    /// Positions are target centres. At y = 1100 a 40-unit target leaves 1136 - 1100 - 20 = 16
    /// units, too few for the 60-unit arrow, so side 0 gives way to side 1. The 1100-unit tall
    /// target near x = 30 has room just towards higher x, side 3. An explicit direction skips this
    /// search.
    /// </summary>
    [Theory]
    [InlineData(320, 1100, 40, 40, ArrowDirectionE.Default, 1, 0)]
    [InlineData(320, 500, 40, 40, ArrowDirectionE.Default, 0, 180)]
    [InlineData(30, 560, 40, 1100, ArrowDirectionE.Default, 3, 90)]
    [InlineData(320, 500, 40, 40, ArrowDirectionE.Center, 4, 180)]
    [InlineData(320, 500, 40, 40, ArrowDirectionE.Left, 2, 270)]
    public void The_arrow_takes_the_first_side_that_fits_or_the_one_asked_for(float x, float y, float w, float h, ArrowDirectionE e, int side, int rotation)
    {
        using var world = GameWorld.WithScreen();
        var a = Quorvale.UiKit.Sprite(world.RootGo, "Arrow", "箭头", UiStyle.Gold, 60, 60, 1).gameObject.AddComponent<ArrowAni>();
        a.m_sSprite = a.GetComponent<UISprite>();
        Assert.Equal(side, a.SideFor(new Vector2(x, y), new Vector2(w, h), e, null, out _));
        Assert.Equal(rotation, a.m_listDirection[side]);
    }

    [Fact]
    public void Without_a_side_that_fits_the_arrow_stays_where_it_is()
    {
        using var world = GameWorld.WithScreen();
        var a = Quorvale.UiKit.Sprite(world.RootGo, "Arrow", "箭头", UiStyle.Gold, 60, 60, 1).gameObject.AddComponent<ArrowAni>();
        a.m_sSprite = a.GetComponent<UISprite>();
        // A target as large as the screen leaves no room on any side, which SideFor reports as -1;
        // LookAtGo must then leave the arrow alone rather than use -1 as an index.
        Assert.Equal(-1, a.SideFor(new Vector2(320, 568), new Vector2(640, 1136), ArrowDirectionE.Default, null, out _));
        var before = a.transform.position;
        a.LookAtGo(Vector3.zero, new Vector2(2000, 2000), ArrowDirectionE.Default, null);
        Assert.Equal(before, a.transform.position);
        // The same arrow still obeys a later call: Center is side 4, whose rotation is 180.
        a.LookAtGo(Vector3.zero, new Vector2(40, 40), ArrowDirectionE.Center, null);
        Assert.Equal(180, a.transform.localRotationZ);
    }
}
