/*
 * Lays out small scenes, runs LayoutCheck over them and looks for the fault's wording in its
 * report, usually then moving or clipping something to see the fault disappear. Button and
 * ButtonOn make pressable faces with a label, and Report joins the findings into one string that
 * is empty when nothing is wrong. Matches rely on object names and paths, so renaming a fixture
 * object changes the expected text. A second class covers text contrast, first through
 * UILegibility's colour functions and then through a drawn frame checked by the same LayoutCheck.
 */
namespace Valdrune.Platform.Tests.UI;

/// <summary>The layout check on small fixtures: each fault it is meant to see, and a clean window it must pass.</summary>
[Collection("World")]
public class LayoutCheckTests : UiTest
{
    /// <summary>
    /// Does nothing when clicked; it gives a face a click handler, so that the face is pressable
    /// without a UIButton.
    /// </summary>
    sealed class Press : Behaviour, IUIClickHandler { public void OnClick() { } }

    /// <summary>
    /// Builds a face directly under the root with its label one depth above it. Null text leaves
    /// the label out altogether, which is how a blank button is made.
    /// </summary>
    UISprite Button(string name, int w, int h, string? text, float x = 0, float y = 0)
    {
        var face = Widget<UISprite>(RootGo, name, w, h, x, y, depth: 1);
        face.spriteName = "按钮";
        face.color = UIColor.ToColor(0x2E6B5EFFu);
        UIHitArea.Add(face.gameObject);
        face.gameObject.AddComponent<Press>();
        if (text != null)
        {
            var l = Child(face.gameObject, "Label").AddComponent<UILabel>();
            l.fontSize = 24; l.depth = 2; l.text = text;
        }
        return face;
    }

    /// <summary>
    /// Runs the check afresh on each call, so a test can move an object and ask again. No findings
    /// give an empty string, which tests for a clean layout compare against.
    /// </summary>
    static string Report() => string.Join("\n", LayoutCheck.Run());

    /// <summary>
    /// Places a fixed 150 by 52 button under a given screen or window, so a button reaches 75
    /// sideways and 26 up and down from its position. The label's depth follows the face's, which
    /// keeps it above its own face whatever depth is passed.
    /// </summary>
    UISprite ButtonOn(GameObject screen, string name, string text, float x, float y, int depth = 1)
    {
        var face = Widget<UISprite>(screen, name, 150, 52, x, y, depth: depth);
        face.spriteName = "按钮";
        face.color = UIColor.ToColor(0x2E6B5EFFu);
        UIHitArea.Add(face.gameObject);
        face.gameObject.AddComponent<Press>();
        var l = Child(face.gameObject, "Label").AddComponent<UILabel>();
        l.fontSize = 24; l.depth = depth + 1; l.text = text;
        return face;
    }

    [Fact]
    public void A_control_laid_over_another_of_its_screen_is_reported_but_one_under_a_window_is_not()
    {
        var screen = Child(RootGo, "Screen");
        ButtonOn(screen, "返回", "返回", 0, -400);
        // This face covers x -55 to 95 and y -416 to -364, overlapping the first at x -75 to 75
        // and y -426 to -374, and its greater depth puts it on top.
        ButtonOn(screen, "Person", "殷正和", 20, -390, depth: 3);
        Assert.Contains("Screen/返回 \"\": is covered by the control UI Root/Screen/Person", Report());

        // side by side they pass; a window laid over the screen with its own paper covers it as a window does
        screen.transform.Find("Person")!.localPosition = new Vector3(0, -300, 0);
        Assert.DoesNotContain("is covered by", Report());
        var window = Child(RootGo, "Window");
        // The paper spans y -550 to -150 and x -300 to 300, so it hides both screen buttons. The
        // window's own button then lies exactly over the first one, yet that counts as a window
        // covering a screen.
        var paper = Widget<UISprite>(window, "Paper", 600, 400, 0, -350, depth: 5);
        UIHitArea.Add(paper.gameObject);
        ButtonOn(window, "Ok", "确定", 0, -400, depth: 6);
        Assert.DoesNotContain("is covered by", Report());
    }

    [Fact]
    public void A_button_past_the_screen_s_edge_or_out_of_its_window_is_reported_and_one_inside_passes()
    {
        var screen = Child(RootGo, "Screen");
        // The centre is 40 from the screen's edge and the half width is 75, so the button sticks
        // out by 35. At 100 from the edge it stays 25 inside.
        var pager = ButtonOn(screen, "Next", ">", UIRoot.ActiveWidth / 2f - 40, 0);
        Assert.Contains("Screen/Next \"\": the control", Report());
        Assert.Contains("is drawn past the window's edge", Report());
        pager.transform.localPosition = new Vector3(UIRoot.ActiveWidth / 2f - 100, 0, 0);
        Assert.DoesNotContain("past the window's edge", Report());

        var window = Child(RootGo, "Window");
        window.AddComponent<UIPanel>().depth = 10;
        var paper = Widget<UISprite>(window, "Paper", 400, 300, 0, 0, depth: 1);
        paper.spriteName = "弹窗底";
        // Guards the fixture: the paper's sprite must count as a frame for the window test that
        // follows to mean what it says.
        Assert.Equal(ArtKind.Frame, paper.artKind);
        // The paper reaches x 200, while this button reaches 150 + 75 = 225 and so leaves it by
        // 25. At (0, -80) it fits on both axes.
        var ok = ButtonOn(window, "Ok", "确定", 150, -120, depth: 2);
        Assert.Contains("Window/Ok \"\": the control", Report());
        Assert.Contains("leaves its window", Report());
        ok.transform.localPosition = new Vector3(0, -80, 0);
        Assert.DoesNotContain("leaves its window", Report());
    }

    [Fact]
    public void A_label_drawn_over_a_button_it_is_not_the_text_of_is_reported()
    {
        var screen = Child(RootGo, "State");
        ButtonOn(screen, "TiaoZheng", "调整", 200, 300);
        var guide = Child(RootGo, "Guide");
        guide.AddComponent<UIPanel>().depth = 20;
        // The guide has a panel of its own at depth 20, so its label is drawn above the other
        // screen's button, which lies almost at the same place.
        var close = ButtonOn(guide, "Close", "关闭教程", 210, 305);
        Assert.Contains("Guide/Close/Label \"关闭教程\": is drawn over the control UI Root/State/TiaoZheng", Report());

        // apart they pass, and a button's own text on it is no fault
        close.transform.localPosition = new Vector3(-200, 300, 0);
        Assert.DoesNotContain("is drawn over the control", Report());
    }

    [Fact]
    public void A_map_layer_drawn_without_a_clip_is_reported_and_a_clipped_one_passes()
    {
        var panel = Child(RootGo, "MapPanel", 0, 0);
        // The layer takes its name from LayoutCheck's constant, so the fixture goes on matching
        // what the check looks for if that name changes.
        var layer = Child(panel, LayoutCheck.MapLayerName);
        var cell = Widget<UISprite>(layer, "Kuang", 96, 96, 0, 500, depth: 1);
        cell.spriteName = "格子";
        Assert.Contains("part of a map drawn with no clip", Report());

        // The clip goes on the layer's parent, so a clip higher up the tree is enough. The cell at
        // y 500 lies wholly outside the region, which ends at 200, and still passes.
        var clip = panel.AddComponent<UIPanel>();
        clip.clipping = UIClipping.SoftClip;
        clip.baseClipRegion = new Vector4(0, 0, 400, 400);
        Assert.DoesNotContain("part of a map drawn with no clip", Report());
    }

    [Fact]
    public void A_label_wider_than_its_button_is_named_with_the_button()
    {
        // The face is 22 wide and the font size is 24, so the six-character label cannot fit.
        Button("End", 22, 56, "查看失败原因");
        var report = Report();
        Assert.Contains("End/Label \"查看失败原因\": spills out of its button UI Root/End", report);
    }

    [Fact]
    public void A_drawn_button_with_nothing_on_it_is_reported()
    {
        Button("Menu", 120, 56, null);
        Assert.Contains("UI Root/Menu \"\": a drawn button with no label or picture on it", Report());
    }

    [Fact]
    public void Text_cut_across_by_a_clipping_panel_is_reported_but_a_clean_button_passes()
    {
        Button("Ok", 160, 56, "确定", 0, -200);
        // The whole report must be empty, so the plain button raises no finding of any kind before
        // the clipped line is added.
        Assert.Equal("", Report());

        var clipGo = Child(RootGo, "Clip", 0, 100);
        var panel = clipGo.AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip;
        // The region is 100 wide, too narrow for ten characters at size 24, so its edge cuts
        // through the line.
        panel.baseClipRegion = new Vector4(0, 0, 100, 60);
        var l = Child(clipGo, "Line").AddComponent<UILabel>();
        l.fontSize = 24; l.text = "在论坛中可找到开发商";
        Assert.Contains("Clip/Line \"在论坛中可找到开发商\": run \"在论坛中可找到开发商\"", Report());
        Assert.Contains("is cut by its clip", Report());
    }

    /// <summary>
    /// Sprites that read as unfinished: (what, the row it sits on or null, its name, width, height, the art on,
    /// what the check says or null for a clean sprite).
    /// </summary>
    public static IEnumerable<object?[]> SpriteCases() => new[]
    {
        new object?[] { "an icon-sized name the style does not draw", null, "某物", 48, 48, true, "a flat placeholder 48x48" },
        new object?[] { "a large panel of a name the style does not draw", null, "某物", 400, 300, true, null },
        new object?[] { "a plan's floor tile, flat on purpose", null, "地面", 48, 48, true, null },
        new object?[] { "an item's icon on its row", (200, 80), UIArt.ItemName(ItemShape.Sword, 1), 60, 60, true, null },
        new object?[] { "an icon taller than its row", (200, 40), UIArt.ItemName(ItemShape.Sword, 1), 60, 60, true, "reaches out of" },
        new object?[] { "a figure in a wide slot keeps its shape", null, UIArt.FigureMale, 120, 40, true, null },
        new object?[] { "a picture drawn stretched", null, UIArt.ItemName(ItemShape.Pill, 0), 120, 40, false, "is drawn stretched to 3:1" },
    };

    [Theory]
    [MemberData(nameof(SpriteCases))]
    public void Sprites_that_read_as_unfinished_are_reported(string what, (int w, int h)? row, string name, int w, int h, bool art, string? says)
    {
        var parent = RootGo;
        // A null row does not match this pattern, so the icon stays directly under the root.
        // Otherwise it goes on a plate of the given size: a 60-high icon fits a row of 80 but
        // sticks out by 10 above and below a row of 40.
        if (row is var (rw, rh))
        {
            var plate = Widget<UISprite>(RootGo, "Row", rw, rh, depth: 1);
            plate.spriteName = "列表行";
            parent = plate.gameObject;
        }
        var sp = Widget<UISprite>(parent, "Icon", w, h, depth: 2);
        sp.spriteName = name;
        // The switch is static and has to be set before the check runs; the finally block turns it
        // back on so that later tests do not inherit a disabled state.
        UIArt.enabled = art;
        try
        {
            var report = Report();
            // A null expectation asks for an empty report, which is stricter than the lack of one
            // phrase. The case's description goes into the message to tell the theory's rows
            // apart.
            if (says == null) Assert.True(report == "", what + ": " + report);
            else Assert.True(report.Contains(says, StringComparison.Ordinal), what + ": " + report);
        }
        finally { UIArt.enabled = true; }
    }

    [Fact]
    public void Runs_of_a_marked_up_line_follow_one_another()
    {
        var l = Child(RootGo, "Task").AddComponent<UILabel>();
        l.fontSize = 24;
        l.text = "你当前拥有[AA00A6]12[-]点行动力。";
        var runs = l.layout.Runs;
        // The colour tag splits the line into three runs: the text before it, the coloured "12"
        // and the text after it.
        Assert.Equal(3, runs.Count);
        for (int i = 1; i < runs.Count; i++)
        {
            var prev = runs[i - 1];
            // A run ends at its last glyph's position plus that glyph's advance, and the next may
            // start there but not earlier, or characters would be drawn over each other.
            int end = l.layout.GlyphX[prev.Start + prev.Length - 1] + l.layout.GlyphAdvance[prev.Start + prev.Length - 1];
            Assert.True(runs[i].X >= end, $"run \"{runs[i].Text}\" starts at {runs[i].X}, inside \"{prev.Text}\" (ends at {end})");
        }
        Assert.DoesNotContain("overlap", Report());
    }
}

/// <summary>Text kept readable on what is drawn under it.</summary>
[Collection("World")]
public class LegibilityTests : UiTest
{
    [Theory]
    [InlineData(0xC1C800FFu, 0xD0C3A9FFu)]   // yellow written for dark screens, on parchment
    [InlineData(0xFFFFFFFFu, 0xE8DCC0FFu)]   // white on beige
    [InlineData(0x1E1B18FFu, 0x2A6457FFu)]   // ink on dark jade
    [InlineData(0x3E8E7EFFu, 0x1E473EFFu)]   // jade on deep jade
    public void A_faint_colour_is_lifted_to_a_readable_contrast(uint text, uint ground)
    {
        var lifted = UILegibility.Readable(text, ground, UILegibility.Target);
        // The colour is lifted towards UILegibility.Target but judged by LayoutCheck.MinContrast,
        // so the test ties the two limits together: what the lifting yields must satisfy the
        // check.
        Assert.True(UILegibility.Contrast(lifted, ground) >= LayoutCheck.MinContrast,
            $"#{lifted >> 8:X6} on #{ground >> 8:X6}: {UILegibility.Contrast(lifted, ground):0.00}:1");
    }

    [Fact]
    public void A_readable_colour_is_kept_as_it_is()
    {
        // The result must be equal bit for bit, so a colour with enough contrast is returned
        // without even a slight shift.
        Assert.Equal(0x1E1B18FFu, UILegibility.Readable(0x1E1B18FFu, 0xF2E8D5FFu, UILegibility.Target));
    }

    [Fact]
    public void The_frame_draws_a_label_on_a_panel_in_a_readable_colour()
    {
        var bg = Widget<UISprite>(RootGo, "Bg", 300, 100);
        bg.spriteName = "底板";
        bg.color = UIColor.ToColor(0xD0C3A9FFu);
        var l = Child(RootGo, "L").AddComponent<UILabel>();
        // The tag and the panel behind it use the yellow and parchment of the first case above,
        // this time going through mark-up and drawing.
        l.fontSize = 24; l.depth = 1; l.text = "[C1C800]师傅[-]";
        Host.Step();
        Assert.DoesNotContain("contrast", string.Join("\n", LayoutCheck.Run()));
    }
}
