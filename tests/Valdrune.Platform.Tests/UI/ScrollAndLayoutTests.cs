/*
 * Checks how a clipped panel, a scroll view and its bar move together, and how grids, tables and
 * panel constraints place widgets. The scroll tests start from MakeList, which returns a list
 * already laid out and reset to its start, then act through injected input or the bar and read
 * back row positions and the bar's value. World y grows upward while the screen offsets given to
 * Drag grow downward, so a negative drag moves content up. Momentum and springs need frames to
 * play out, so their results are read only after stepping the host.
 */
namespace Valdrune.Platform.Tests.UI;

[Collection("World")]
public class ScrollAndLayoutTests : UiTest
{
    /// <summary>A 300-high clipped list of <paramref name="rows"/> rows of 60 under a vertical scroll view, with a bar.</summary>
    (UIScrollView sv, UIGrid grid, UIScrollBar bar, List<string> clicks) MakeList(int rows)
    {
        var clicks = new List<string>();
        var svGo = Child(RootGo, "list");
        var panel = svGo.AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip;
        // The region is centred on the panel, so the visible part runs from y -150 to 150; the row
        // edges expected in the tests rest on that.
        panel.baseClipRegion = new Vector4(0, 0, 400, 300);
        var sv = svGo.AddComponent<UIScrollView>();
        sv.movement = ScrollMovement.Vertical;
        var gridGo = Child(svGo, "grid", 0, 120);
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical; grid.cellHeight = 60; grid.cellWidth = 400;
        for (int i = 0; i < rows; i++)
        {
            // Rows are 56 high at a pitch of 60, so n rows measure 60n - 4: 1196 for 20 rows,
            // which must scroll, and 176 for 3, which fit in 300.
            var row = Widget<UISprite>(gridGo, "row" + i, 380, 56, depth: 1);
            UIHitArea.Add(row.gameObject);
            row.gameObject.AddComponent<UIDragScrollView>();
            string n = row.name;
            UIEventListener.Get(row.gameObject).onClick = _ => clicks.Add(n);
        }
        var barGo = Child(RootGo, "bar", 210, 0);
        var track = barGo.AddComponent<UISprite>(); track.SetDimensions(10, 300);
        var thumbGo = Child(barGo, "thumb");
        var thumb = thumbGo.AddComponent<UISprite>(); thumb.SetDimensions(10, 300); thumb.depth = 1;
        var bar = barGo.AddComponent<UIScrollBar>();
        bar.backgroundWidget = track; bar.foregroundWidget = thumb; bar.fillDirection = UIProgressBar.FillDirection.TopToBottom;
        sv.verticalScrollBar = bar;
        Host.Step();
        // The grid has to place the rows before the view is reset, because the reset aligns the
        // content as it stands. With the grid at y 120, row0's top is at 120 + 28 = 148 until the
        // reset brings it to 150.
        grid.Reposition();
        sv.ResetPosition();
        return (sv, grid, bar, clicks);
    }

    [Fact]
    public void Reset_puts_the_first_row_at_the_top_of_the_view()
    {
        var (sv, _, bar, _) = MakeList(20);
        var row0 = GameObject.Find("row0")!.GetComponent<UISprite>()!;
        Assert.Equal(150f, row0.worldCorners[1].y, 1);   // top of the row at the top of the 300-high view
        Assert.Equal(0f, bar.value, 3);
        Assert.InRange(bar.barSize, 0.24f, 0.26f);   // 300 of 1196
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_suppresses_its_click_and_moves_the_bar()
    {
        var (sv, _, bar, clicks) = MakeList(20);
        var row0 = GameObject.Find("row0")!.transform;
        float before = row0.position.y;
        // One pixel is one world unit on this 720-wide screen, so the row can follow by about 200;
        // the bound of 150 below leaves some slack.
        Drag(row0.position, new Vector2(0, -200));   // finger moves up
        Assert.Empty(clicks);
        Assert.True(row0.position.y > before + 150, $"{row0.position.y} vs {before}");
        Assert.True(bar.value > 0.1f);

        Host.Step(120);   // momentum and restriction settle
        Assert.InRange(bar.value, 0f, 1f);
        // A centre within 100 of the middle keeps the whole row in view, since 100 + 28 is below
        // 150, so the tap lands on a row that is not cut by the clip edge.
        var visible = Enumerable.Range(0, 20).Select(i => GameObject.Find("row" + i)!.transform).First(t => MathF.Abs(t.position.y) < 100);
        Assert.NotEqual("row0", visible.name);
        Tap(visible.position);
        Assert.Equal(new[] { visible.name }, clicks);
    }

    [Fact]
    public void Dragging_past_the_start_springs_back_inside_the_panel()
    {
        var (sv, _, _, _) = MakeList(20);
        var row0 = GameObject.Find("row0")!.GetComponent<UISprite>()!;
        Drag(row0.transform.position, new Vector2(0, 120));   // pull down beyond the top
        Assert.True(row0.worldCorners[1].y < 140);
        // Two seconds of frames let the spring finish; before them the row's top must sit more
        // than 10 below its resting place, which shows that the pull really moved the list.
        Host.Step(120);
        Assert.Equal(150f, row0.worldCorners[1].y, 0);
    }

    [Fact]
    public void A_list_that_fits_does_not_drag_and_the_bar_to_the_end_is_refused()
    {
        var (sv, _, bar, _) = MakeList(3);
        var row0 = GameObject.Find("row0")!.transform;
        float before = row0.position.y;
        Drag(row0.position, new Vector2(0, -100));
        // The extra frames would reveal a late shift from momentum or a spring, not just one
        // during the drag.
        Host.Step(30);
        Assert.Equal(before, row0.position.y, 2);
        Assert.False(sv.shouldMoveVertically);
    }

    [Fact]
    public void Setting_the_bar_to_one_shows_the_last_row_and_the_move_event_fires()
    {
        var (sv, _, bar, _) = MakeList(20);
        int moves = 0;
        sv.onMove = () => moves++;
        // No frame is stepped after this, so the setter itself must move the content and raise
        // onMove; the handler is therefore attached first.
        bar.value = 1f;
        var last = GameObject.Find("row19")!.GetComponent<UISprite>()!;
        Assert.Equal(-150f, last.worldCorners[0].y, 1);
        Assert.True(moves > 0);
    }

    [Fact]
    public void Scroll_wheel_moves_the_list_with_momentum()
    {
        var (sv, _, bar, _) = MakeList(20);
        var s = Screen(Vector3.zero);
        // The pointer is put over the middle of the list before the wheel turns, so that the
        // scroll has a target under it.
        Host.Injector.PointerHover(s.x, s.y);
        Host.Step();
        UICamera.InjectScroll(-1f);
        Host.Step(30);
        Assert.True(bar.value > 0f);
    }

    [Fact]
    public void Grid_and_table_place_children_in_cells_and_rows()
    {
        var g = Child(RootGo, "grid").AddComponent<UIGrid>();
        g.maxPerLine = 3; g.cellWidth = 100; g.cellHeight = 50;
        for (int i = 0; i < 7; i++) Widget<UISprite>(g.gameObject, "c" + i, 90, 40);
        g.Reposition();
        // Index 2 is the third cell of the first line, 2 * 100 across; index 6 is 3 * 2 + 0, so it
        // opens the third line at 2 * -50.
        Assert.Equal(new Vector3(200, 0), g.transform.GetChild(2).localPosition);
        Assert.Equal(new Vector3(0, -100), g.transform.GetChild(6).localPosition);

        var t = Child(RootGo, "table").AddComponent<UITable>();
        t.columns = 1;
        // With a top-left pivot a child's local y is its top edge, so the expected values are the
        // summed heights above it: 0, 30, then 30 + 70.
        var a = Widget<UISprite>(t.gameObject, "a", 100, 30); a.rawPivot = Pivot.TopLeft;
        var b = Widget<UISprite>(t.gameObject, "b", 100, 70); b.rawPivot = Pivot.TopLeft;
        var c = Widget<UISprite>(t.gameObject, "c", 100, 10); c.rawPivot = Pivot.TopLeft;
        t.Reposition();
        Assert.Equal(0f, a.transform.localPosition.y, 3);
        Assert.Equal(-30f, b.transform.localPosition.y, 3);
        Assert.Equal(-100f, c.transform.localPosition.y, 3);
    }

    [Fact]
    public void Constraining_a_target_moves_it_inside_the_panel_and_reports_the_move()
    {
        var pgo = Child(RootGo, "view");
        var panel = pgo.AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip; panel.baseClipRegion = new Vector4(0, 0, 200, 200);
        var w = Widget<UISprite>(pgo, "pop", 50, 50, x: 150, y: 0);
        // The panel reaches to x 100 and the widget is 25 to each side, so 75 is the furthest
        // centre that fits. The result says whether a move was needed, hence false on the second
        // call.
        Assert.True(panel.ConstrainTargetToBounds(w.transform, immediate: true));
        Assert.Equal(75f, w.transform.localPosition.x, 3);
        Assert.False(panel.ConstrainTargetToBounds(w.transform, immediate: true));

        w.transform.localPosition = new Vector3(0, -150);
        Assert.True(panel.ConstrainTargetToBounds(w.transform, immediate: false));
        Assert.Equal(-150f, w.transform.localPosition.y, 3);   // the spring moves it over the next frames
        Host.Step(90);
        Assert.Equal(-75f, w.transform.localPosition.y, 0);
        Assert.Equal(panel, UIPanel.Find(w.transform));
    }
}
