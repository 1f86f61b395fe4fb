/*
 * Exercises UI pieces whose results can be read as plain numbers or lists: texture edits and
 * uploads, the raw image's draw command, pointer callbacks, live particle counts and animation
 * phases. Each test makes its own object, mostly under the shared root, and those that depend on
 * time advance it with Host.Step. The steps matter: particle limits and phase events are observed
 * after frames have run, while texture edits are published by Apply.
 */
namespace Valdrune.Platform.Tests.UI;

/// <summary>CPU-edited textures, the raw image, finger events, particle budgets and phase animations.</summary>
[Collection("World")]
public class EditableTextureAndEffectsTests : UiTest
{
    [Fact]
    public void Edits_reach_the_page_once_per_apply_with_just_the_changed_rows_bottom_up()
    {
        var t = new EditableTexture("t", 4, 3, 0x10203040);
        // The indexer changes a pixel's alpha and leaves its colour alone. The page version stays
        // at 0 until Apply.
        t[1, 0] = 255;
        t[2, 0] = 128;
        Assert.Equal(0, t.Page.Version);
        t.Apply();
        // Nothing changed since the first Apply, so this one must neither upload nor raise the
        // version.
        t.Apply();
        Assert.Equal((1, 1), (t.Uploads, t.Page.Version));
        // row 0 is the bottom, which is the page's last row
        Assert.Equal((1, 2, 2, 1), t.Page.TakeDirty());
        var px = t.Page.Pixels;
        // Row 2, column 1 at four bytes a pixel: (2 * 4 + 1) * 4 = 36.
        var at = (2 * 4 + 1) * 4;
        Assert.Equal(new byte[] { 0x10, 0x20, 0x30, 255 }, px[at..(at + 4)]);
        Assert.Equal(128, px[at + 4 + 3]);
        // An untouched pixel has alpha 0, although the colour given to the constructor ends in
        // 0x40.
        Assert.Equal(0, px[3]);
    }

    [Fact]
    public void A_raw_image_draws_its_whole_page_over_its_rectangle()
    {
        var go = Child(RootGo, "img");
        var img = go.AddComponent<UIRawImage>();
        img.width = 200;
        img.height = 100;
        var t = new EditableTexture("t", 8, 8, 0xFFFFFFFF);
        img.texture = t.Page;
        var list = new UIDrawList();
        img.Fill(list, Vector3.zero, Vector3.one, 1);
        Assert.Equal(1, list.Count);
        Assert.Same(t.Page, list.Items[0].Texture);
    }

    [Fact]
    public void Pointer_events_report_down_drag_and_up_with_world_points()
    {
        var w = Widget<UISprite>(RootGo, "pad", 400, 400);
        var p = w.gameObject.AddComponent<UIPointerEvents>();
        var seen = new List<(string, Vector3)>();
        p.onDown = v => seen.Add(("down", v));
        p.onDrag = v => seen.Add(("drag", v));
        p.onUp = v => seen.Add(("up", v));
        Host.Step();
        Drag(Vector3.zero, new Vector2(0, -60), steps: 3);
        Assert.Equal("down", seen[0].Item1);
        Assert.Equal("up", seen[^1].Item1);
        Assert.Contains(seen, s => s.Item1 == "drag");
        Assert.True(seen[^1].Item2.y > seen[0].Item2.y + 50, "screen up is UI up");
    }

    [Theory]
    [InlineData(300, 300, 300)]
    [InlineData(300, 150, 150)]
    [InlineData(300, 3, 3)]
    public void Particles_stay_within_the_budget_set_at_run_time(int designed, int budget, int alive)
    {
        var go = Child(RootGo, "rain");
        var r = go.AddComponent<UIParticles>();
        r.width = 720;
        r.height = 1280;
        r.designedMax = designed;
        r.maxParticles = designed;
        // The high rate fills the budget within three steps, and the slow fall keeps drops inside
        // the 1280-high area meanwhile.
        r.rate = 100000;
        r.fallSpeed = 1;
        Host.Step(3);
        Assert.Equal(designed, r.Count);
        r.maxParticles = budget;
        // Lowering the limit also removes particles already alive, at the next step.
        Host.Step();
        Assert.Equal(alive, r.Count);
    }

    [Fact]
    public void A_phase_animation_raises_its_events_in_order_and_replays_from_the_start()
    {
        var go = Child(RootGo, "num");
        var a = go.AddComponent<PhaseAnimator>();
        a.phases.Add(("动画开始", 0));
        a.phases.Add(("开始变大", 0.2f));
        a.phases.Add(("结束", 0.5f));
        a.length = 0.5f;
        var seen = new List<string>();
        a.onPhase = seen.Add;
        a.Play();
        // Six steps fall short of the 0.2 second phase, so Play is called again midway and must
        // start over from the first phase.
        Host.Step(6);
        Assert.Equal(new[] { "动画开始" }, seen);
        a.Play();
        Host.Step(40);
        Assert.Equal(new[] { "动画开始", "动画开始", "开始变大", "结束" }, seen);
        Assert.False(a.IsPlaying);
    }
}
