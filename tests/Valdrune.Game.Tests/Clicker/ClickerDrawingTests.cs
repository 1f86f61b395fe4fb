/*
 * Checks the pixel surface on which strokes are drawn, and the scratch-off cover. Theories call
 * static rule functions with plain numbers; facts build an EraseMask through Surface, feed it
 * finger movements through Stroke, and read back alpha bytes, stroke count and completion. Each
 * test that needs the engine opens its own GameWorld and disposes it at the end, and the shared
 * xUnit collection keeps these classes from running in parallel with others in it.
 */
using Pellcrest;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The drawing surface's rules: strokes shown, undos, time, completion, snapping, undo by stroke.</summary>
[Collection("World")]
public class ClickerDrawingTests
{
    /// <summary>
    /// The count of existing strokes caps the result: a pattern with one stroke shows 1 even at
    /// level 0, and level 10 over four strokes still shows 4.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 2)]
    [InlineData(4, 7, 4)]
    [InlineData(9, 7, 7)]
    [InlineData(0, 1, 1)]
    [InlineData(10, 4, 4)]
    [InlineData(3, 2, 2)]
    public void Strokes_shown_grow_with_the_level_from_two_to_all(int lv, int count, int shown) =>
        Assert.Equal(shown, EraseMask.getDrawNum4LV_Pass(lv, count));

    /// <summary>
    /// The division drops its remainder and is then raised to one, so 2 / 3 gives 0 and becomes 1,
    /// while 9 gives 3.
    /// </summary>
    [Theory]
    [InlineData(6, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    [InlineData(9, 3)]
    public void The_undo_budget_is_a_third_of_the_shown_strokes_at_least_one(int shown, int undos) =>
        Assert.Equal(undos, GuaUI_Manage.UndoBudget(shown));

    /// <summary>
    /// Levels 4, 0 and 9 show 4, 2 and 7 of the seven strokes, which is 20, 10 and 35 seconds. The
    /// rest, 20, 10 and 30, comes from the technique. A name that is in no table still gets a time,
    /// with 80 seconds on top of its 20.
    /// </summary>
    [Theory]
    [InlineData("须臾金刚体", 4, 40)]
    [InlineData("金光诀", 0, 20)]
    [InlineData("武神诀", 9, 65)]
    [InlineData("无此功法", 4, 100)]
    public void The_base_time_is_five_seconds_a_shown_stroke_and_ten_a_tier_above_ten(string gf, int lv, int seconds)
    {
        using var w = new GameWorld();
        数值平衡调节.initData();
        var row = new 绘画图案One { name = "t", gf_name = gf, type = Enumerable.Repeat("横", 7).ToList() };
        Assert.Equal(seconds, GuaUI_Manage.BaseTime(row, lv));
    }

    /// <summary>
    /// In the second row one of two template pixels is inked, 50 percent, and a quarter of the
    /// stray half, 12.5, comes off. The third row would fall below zero and is held there, an empty
    /// template gives 0 instead of dividing by zero, and in the last row the alpha of 128 does not
    /// count as ink, leaving one of four.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 255, 255, 0, 0 }, new byte[] { 255, 255, 0, 0 }, 100f)]
    [InlineData(new byte[] { 255, 255, 0, 0 }, new byte[] { 255, 0, 255, 0 }, 37.5f)]
    [InlineData(new byte[] { 255, 0, 0, 0 }, new byte[] { 0, 255, 255, 255 }, 0f)]
    [InlineData(new byte[] { 0, 0, 0, 0 }, new byte[] { 255, 255, 0, 0 }, 0f)]
    [InlineData(new byte[] { 255, 255, 255, 255 }, new byte[] { 255, 128, 0, 0 }, 25f)]
    public void Completion_is_the_inked_template_share_less_a_quarter_of_stray_ink_never_below_zero(byte[] template, byte[] ink, float percent) =>
        Assert.Equal(percent, EraseMask.完成度(template, ink), 3);

    /// <summary>
    /// The finger's x is kept for all but the vertical stroke, which keeps the previous x. For the
    /// diagonals y follows the distance moved in x: from (10, 20) to x 40 is 30, so y becomes 20 -
    /// 30 = -10 or 20 + 30 = 50, and the finger's own y of 70 is ignored.
    /// </summary>
    [Theory]
    [InlineData("横", 10, 20, 40, 70, 40, 20)]
    [InlineData("竖", 10, 20, 40, 70, 10, 70)]
    [InlineData("撇", 10, 20, 40, 70, 40, -10)]
    [InlineData("捺", 10, 20, 40, 70, 40, 50)]
    public void A_point_snaps_to_its_strokes_direction_through_the_previous_point(string type, float px, float py, float x, float y, float sx, float sy)
    {
        var s = EraseMask.Snap(type, new Vector3(px, py, 0), new Vector3(x, y, 0));
        Assert.Equal((sx, sy), (s.x, s.y));
    }

    /// <summary>
    /// Gives a surface ready to draw on, with one horizontal and one vertical template of length
    /// 200, both placed at 0, 0. Tests therefore trace them from -100 to 100.
    /// </summary>
    static EraseMask Surface(GameWorld w, EraseMask绘制模式 mode = EraseMask绘制模式.横竖)
    {
        var m = new GameObject("surface").AddComponent<EraseMask>();
        var row = new 绘画图案One { name = "t", type = new List<string> { "横", "竖" }, len = new List<int> { 200, 200 }, x = new List<int> { 0, 0 }, y = new List<int> { 0, 0 } };
        row.init();
        m.set绘画图案One(row, null, 0);
        m.绘制模式 = mode;
        m.初始化(0xFFFFFFFF, 0x000000FF);
        m.是否可以绘制 = true;
        return m;
    }

    /// <summary>
    /// Needs at least one point: the first presses, the others drag in order, and the lift closes
    /// the stroke. With a single point there is no drag at all.
    /// </summary>
    static void Stroke(EraseMask m, params (float x, float y)[] points)
    {
        m.PointerDown(new Vector3(points[0].x, points[0].y, 0));
        foreach (var p in points.Skip(1)) m.Drag(new Vector3(p.x, p.y, 0));
        m.PointerUp();
    }

    [Fact]
    public void A_stroke_that_starts_sideways_stays_horizontal_and_tracing_the_template_completes_it()
    {
        using var w = new GameWorld();
        var m = Surface(w);
        Assert.Equal(0, m.get完成度());
        // The first move is 40 across and 5 up, which settles the direction; the later heights of
        // 80 and 90 must not change it. World (0, 0) is pixel (240, 240), so pixel (340, 320)
        // stands for (100, 80), close to where the finger went.
        Stroke(m, (-100, 0), (-60, 5), (0, 80), (100, 90));
        Assert.Equal("横", m.draw_type);
        // the ink stayed on the row of the first point, not the finger's later height
        Assert.Equal(255, m.绘画Tex[240, 240]);
        Assert.Equal(0, m.绘画Tex[340, 320]);
        Stroke(m, (0, -100), (2, -40), (0, 100));
        Assert.Equal("竖", m.draw_type);
        Assert.True(m.get完成度() > 90, m.get完成度().ToString());
        // one upload per stamped segment, not per pixel
        Assert.True(m.绘画Tex.Uploads < 20, m.绘画Tex.Uploads.ToString());
    }

    [Fact]
    public void An_undo_takes_back_only_the_pixels_its_stroke_inked_first()
    {
        using var w = new GameWorld();
        var m = Surface(w);
        Stroke(m, (-100, 0), (100, 0));
        // Counts the inked pixels over the whole texture, so that after the undo the same total
        // shows that nothing of the first stroke was lost and nothing of the second was left.
        var first = m.绘画Tex.Alpha.Count(a => a == 255);
        Stroke(m, (0, -100), (0, 100));
        Assert.True(m.绘画Tex.Alpha.Count(a => a == 255) > first);
        m.返回();
        Assert.Equal(first, m.绘画Tex.Alpha.Count(a => a == 255));
        Assert.Equal(1, m.get步数);
        // the crossing, inked by the first stroke, stays
        Assert.Equal(255, m.绘画Tex[240, 240]);
    }

    [Fact]
    public void The_five_bottom_rows_are_never_inked_and_a_point_stamped_twice_is_skipped()
    {
        using var w = new GameWorld();
        var m = Surface(w, EraseMask绘制模式.撇捺);
        // The centre lies at pixel row 2, inside the kept rows, yet the disc reaches above them:
        // the pixel in row 5 is only 3 away and must be inked.
        Stroke(m, (0, -238), (-200, -238));
        for (var row = 0; row < EraseMask.BottomRowsKept; row++)
            Assert.DoesNotContain(Enumerable.Range(0, EraseMask.Size), c => m.绘画Tex[c, row] != 0);
        Assert.Equal(255, m.绘画Tex[240, EraseMask.BottomRowsKept]);
        // Read before the undo, so the last assertion can show that the stroke did ink something
        // and the empty texture is not empty from the start.
        var inked = m.colorA;
        m.返回();
        m.步数 = 1;
        // the same world point again, after an undo: skipped, so nothing is inked
        m.CheckPoint(0, -238, true, m.绘画Tex);
        Assert.Equal(0, m.绘画Tex.Alpha.Count(a => a == 255));
        Assert.True(inked > 0);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10.37f, -20.81f)]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(123.99f, 77.01f)]
    [InlineData(-355.3f, 10.6f)]   // clipped by the left edge
    [InlineData(40.2f, -352.7f)]   // clipped by the kept bottom rows
    [InlineData(359.9f, 359.9f)]   // the top right corner
    public void A_stamp_inks_exactly_the_pixels_of_its_disc_inside_the_surface(float x, float y)
    {
        using var w = new GameWorld();
        var m = Surface(w);
        // CheckPoint is called directly here, without a press that would begin a stroke, so the
        // stroke number is set by hand for the undo further down.
        m.步数 = 1;
        var before = m.colorA;
        m.CheckPoint(x, y, true, m.绘画Tex);
        int W = m.mWidth, H = m.mHeight, hw = W / 2, hh = H / 2, r = m.brushSize;
        float rr = (float)r * r;
        var want = new byte[W * H];
        // The cast cuts toward zero, so -20.81 becomes -20. Only the square that is searched
        // starts from these whole numbers; the distance below is measured from the exact point.
        int fx = (int)x, fy = (int)y;
        // the plain test, pixel by pixel, over the brush's square
        for (var j = Math.Max(fy - r, EraseMask.BottomRowsKept - hh); j < Math.Min(fy + r, H - hh); j++)
            for (var i = Math.Max(fx - r, -hw); i < Math.Min(fx + r, W - hw); i++)
            {
                float ddy = j - y, ddx = i - x;
                var rest = rr - ddy * ddy;
                // World zero is the middle of the texture, hence the half width and half height
                // added to reach the index.
                if (rest >= 0 && ddx * ddx <= rest) want[(j + hh) * W + i + hw] = 255;
            }
        Assert.Equal(want, m.绘画Tex.Alpha);
        // The running total in colorA has to grow by exactly the number of newly inked pixels.
        Assert.Equal(want.Count(a => a == 255), (int)(m.colorA - before));
        // the stroke's record holds the same pixels, so an undo clears them all
        m.返回();
        Assert.All(m.绘画Tex.Alpha, a => Assert.Equal(0, a));
    }
}

/// <summary>The scratch-off cover.</summary>
[Collection("World")]
public class ClickerScratchTests
{
    [Fact]
    public void A_scratched_cover_ends_and_hides_once_ninety_percent_is_clear()
    {
        using var w = new GameWorld(new() { Host = true });
        var root = new GameObject("root");
        var m = SP_EraseMask.Build(root, 100, 100);
        Assert.Equal(128, m.myTex.Alpha[0]);
        // One touch at the centre must clear more than half but stay under the limit of 90, so the
        // cover has started and is still showing.
        m.Process(new Vector3(0, 0, 0));
        w.Step(20);
        Assert.True(m.isStartEraser);
        Assert.True(m.fate > 50 && m.fate < 90, m.fate.ToString());
        Assert.True(m.gameObject.activeSelf);
        // The cover spans 50 to each side, so these four touches land 5 inside the corners and
        // clear what the centre touch left.
        foreach (var (x, y) in new[] { (-45f, -45f), (45f, -45f), (-45f, 45f), (45f, 45f) }) m.Process(new Vector3(x, y, 0));
        w.Step(20);
        Assert.True(m.isEndEraser);
        Assert.False(m.gameObject.activeSelf);
    }
}
