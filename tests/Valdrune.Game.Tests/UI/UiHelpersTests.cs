/*
 * Checks the UI helpers that turn colours into label markup, fill labels from coloured runs, clone
 * objects and clear their children, place title ornaments and react to rebuilt fonts. The colour
 * functions are pure, so ColourTextTests needs no world; the classes in the World collection each
 * create a GameWorld per test and dispose it at the end. Destruction and late updates take effect
 * only when a frame runs, so those tests call Step between an action and the check of its delayed
 * effect. Several colour cases send the same input through the Vosk and the Quorvale helper and
 * expect the same text from both.
 */
using Quorvale;
using UI_Fun = Vosk.UI_Fun;

namespace Valdrune.Game.Tests.UI;

public class ColourTextTests
{
    /// <summary>
    /// The expected digits are channel times 255 with the fraction dropped: 0.5 gives 127.5, so 7F,
    /// and 0.999 gives 254.745, so FE. 0.05 gives 12.75, so 0C with its leading zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000FF")]
    [InlineData(1f, 1f, 1f, 0.5f, "FFFFFF7F")]
    [InlineData(0f, 0f, 0f, 0f, "00000000")]
    [InlineData(0.999f, 0.5f, 0.25f, 1f, "FE7F3FFF")] // cut toward zero, never rounded up
    [InlineData(0.05f, 0.01f, 0f, 1f, "0C0200FF")] // small channels keep two digits each
    public void Colour_codes_are_eight_upper_case_digits_cut_toward_zero(float r, float g, float b, float a, string hex)
    {
        Assert.Equal(hex, UI_Fun.color2String(new Color(r, g, b, a)));
    }

    /// <summary>
    /// Alpha counts too: white at half alpha gets brackets. A red of 0.9999 gives 254.97, which is
    /// cut to FE, so it does not pass for white.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "文字")]
    [InlineData(1f, 1f, 1f, 0.5f, "[FFFFFF7F]文字[-]")]
    [InlineData(0.9999f, 1f, 1f, 1f, "[FEFFFFFF]文字[-]")]
    [InlineData(0f, 0f, 0f, 1f, "[000000FF]文字[-]")]
    public void Only_exact_opaque_white_leaves_a_label_text_plain(float r, float g, float b, float a, string shown)
    {
        Assert.Equal(shown, UI_Fun.getUILabelString(new Color(r, g, b, a), "文字"));
        Assert.Equal(shown, Quorvale.UI_Fun.getUILabelString(new Color(r, g, b, a), "文字"));
    }

    /// <summary>
    /// Names are matched by exact case, so "Red" is no name and lands in the brackets as it stands.
    /// A known name becomes an eight-digit code, while a six-digit code keeps its length and letter
    /// case. "white" follows the opaque white rule and adds no markup, and null gives empty
    /// brackets instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("red", "[FF0000FF]x[-]")]
    [InlineData("green", "[00FF00FF]x[-]")]
    [InlineData("yellow", "[FFEB04FF]x[-]")]
    [InlineData("white", "x")]
    [InlineData("FF0000", "[FF0000]x[-]")]
    [InlineData("c41ab0", "[c41ab0]x[-]")]
    [InlineData("Red", "[Red]x[-]")]
    [InlineData(null, "[]x[-]")]
    public void Colour_names_become_codes_and_anything_else_goes_into_the_brackets_unchanged(string? col, string shown)
    {
        Assert.Equal(shown, UI_Fun.getUILabelStringByS(col, "x"));
        Assert.Equal(shown, Quorvale.UI_Fun.getUILabelStringByS(col, "x"));
    }

    /// <summary>
    /// The comparison is case-sensitive, so the mix of upper and lower case digits is part of what
    /// callers get. A value without a name gives null, not a default colour.
    /// </summary>
    [Theory]
    [InlineData(ColorE.蓝色, "297CA4")]
    [InlineData(ColorE.紫色, "c41ab0")]
    [InlineData(ColorE.红色, "d21e1d")]
    [InlineData(ColorE.黄色, "d4920a")]
    [InlineData(ColorE.绿色, "19a90b")]
    [InlineData(ColorE.橙色, "cc6a00")]
    [InlineData(ColorE.灰色, "BABABA")]
    [InlineData(ColorE.浅黄, "D6DE5B")]
    [InlineData(ColorE.黑色, "000000")]
    [InlineData((ColorE)9, null)]
    [InlineData((ColorE)(-1), null)]
    public void Named_colours_give_their_hex_and_other_values_nothing(ColorE e, string? hex)
    {
        Assert.Equal(hex, UI_Fun.getColorS(e));
    }

    /// <summary>
    /// Yellow matches only at 235/255 = 0.92156863 and 4/255 = 0.015686275. Alpha is compared as
    /// well, so half-transparent red falls back to white, as does blue, which has no name here.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, "green")]
    [InlineData(1f, 0f, 0f, 1f, "red")]
    [InlineData(1f, 0.92156863f, 0.015686275f, 1f, "yellow")]
    [InlineData(1f, 0.92f, 0.016f, 1f, "white")] // close to yellow is not yellow
    [InlineData(1f, 0f, 0f, 0.5f, "white")]
    [InlineData(0f, 0f, 1f, 1f, "white")]
    public void Debug_lines_name_only_green_red_and_yellow(float r, float g, float b, float a, string name)
    {
        Assert.Equal("<color=" + name + ">接收 1</color>", UI_Fun.getColorL4Debug(new Color(r, g, b, a), "接收 1"));
        Assert.Equal("<color=" + name + ">接收 1</color>", Quorvale.UI_Fun.getColorL4Debug(new Color(r, g, b, a), "接收 1"));
    }

    [Fact]
    public void The_three_named_colours_of_the_markup_are_exact()
    {
        // The green channel has to be stored as 235/255: a rounded 0.92 would give 234.6 and be
        // cut to EA instead of EB.
        Assert.Equal("FFEB04FF", UI_Fun.color2String(UI_Fun.Yellow));
        Assert.Equal("00FF00FF", UI_Fun.color2String(UI_Fun.Green));
        Assert.Equal("FF0000FF", UI_Fun.color2String(UI_Fun.Red));
    }

    [Fact]
    public void Colour_records_start_opaque_white()
    {
        // Opaque white is the one colour that adds no markup, so a record made without a colour
        // shows its text plain. An all-zero start colour would wrap it in a 00000000 code.
        Assert.Equal(new Color(1, 1, 1, 1), new Vosk.UILabelColorD().color);
        Assert.Equal(new Color(1, 1, 1, 1), new Quorvale.UILabelColorD("a").color);
        Assert.Equal("b", new Quorvale.UILabelColorD(Color.black, "b").text);
    }

    [Fact]
    public void The_number_format_provider_offers_nothing_so_the_culture_defaults_apply()
    {
        var p = new NumFormatProvider();
        Assert.Null(p.GetFormat(typeof(System.Globalization.NumberFormatInfo)));
        // Format falls back to the current culture when the provider returns null. The expected
        // text uses that culture too, so the test also holds where the decimal sign is a comma.
        Assert.Equal(12.5.ToString(System.Globalization.CultureInfo.CurrentCulture), string.Format(p, "{0}", 12.5));
    }
}

[Collection("World")]
public class LabelColourTests
{
    [Fact]
    public void A_label_shows_its_runs_in_order_each_in_its_own_colour_and_an_empty_list_clears_it()
    {
        using var w = GameWorld.WithScreen();
        var l = UiKit.Label(w.RootGo, "L", "old", 24, UiStyle.TextColor, 1);
        // The first run is given no colour, stays white and so gets no brackets. The other two
        // each open and close their own pair, and processedText is the same text with the markup
        // taken out.
        UI_Fun.labelSetString(l, new List<Vosk.UILabelColorD>
        {
            new Vosk.UILabelColorD("境界："),
            new Vosk.UILabelColorD(new Color(1, 0, 0, 1), "筑基"),
            new Vosk.UILabelColorD(new Color(0, 0, 0, 1), "期"),
        });
        Assert.Equal("境界：[FF0000FF]筑基[-][000000FF]期[-]", l.text);
        Assert.Equal("境界：筑基期", l.processedText);

        // The call replaces the text and does not append, so an empty list has to wipe the runs
        // set above.
        UI_Fun.labelSetString(l, new List<Vosk.UILabelColorD>());
        Assert.Equal("", l.text);
    }

    [Fact]
    public void A_tag_shows_in_the_first_colour_registered_for_it_and_plain_without_one()
    {
        using var w = GameWorld.WithScreen();
        Assert.Equal("物伤", UI_Fun.getColorStringByTag("物伤")); // no colour holder yet

        var mc = new GameObject("ManageColor").AddComponent<Vosk.ManageColor>();
        w.Step();
        mc.addToManageColorKey("物伤", new Color(1, 0, 0, 1));
        // The second colour for the same key is ignored: the tag stays FF0000FF and does not turn
        // into 0000FFFF.
        mc.addToManageColorKey("物伤", new Color(0, 0, 1, 1));
        Assert.Equal("[FF0000FF]物伤[-]", UI_Fun.getColorStringByTag("物伤"));
        Assert.Equal("魔伤", UI_Fun.getColorStringByTag("魔伤"));

        // Destroying the holder must also clear the static GI, or later lookups in the same
        // process would reach a dead object.
        EngineObject.Destroy(mc.gameObject);
        w.Step();
        Assert.Null(Vosk.ManageColor.GI);
    }
}

[Collection("World")]
public class ObjectHelperTests
{
    [Fact]
    public void A_clone_goes_under_the_parent_at_scale_one_with_the_template_untouched()
    {
        using var w = GameWorld.WithScreen();
        var template = w.Screen("Row");
        // A scale other than one exposes both a copy that keeps the template's scale and a reset
        // applied to the template itself.
        template.transform.localScale = new Vector3(2, 3, 1);
        template.transform.localPosition = new Vector3(5, 6, 0);
        var holder = template.AddComponent<ChangeUI>();
        holder.m_oText = UiKit.Label(template, "L", "行", 20, UiStyle.TextColor, 1);
        var parent = w.Screen("SV");

        var a = Vosk.GO_Fun.cloneOneAddToGO(template, parent);
        var b = Vosk.GO_Fun.cloneOneAddToGO(template, parent);

        Assert.NotSame(template, a);
        Assert.Same(parent.transform, a.transform.parent);
        Assert.Equal(Vector3.one, a.transform.localScale);
        Assert.Equal(new Vector3(2, 3, 1), template.transform.localScale);
        Assert.Equal(2, parent.transform.childCount);
        // the copy's references point into the copy, not back at the template
        Assert.Same(b.transform.Find("L")!.GetComponent<UILabel>(), b.GetComponent<ChangeUI>()!.m_oText);
    }

    [Fact]
    public void Removing_all_children_detaches_each_at_once_and_destroys_them_by_the_end_of_the_frame()
    {
        using var w = GameWorld.WithScreen();
        var p = w.Screen("P");
        var kids = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject("c" + i);
            c.transform.SetParent(p.transform);
            new GameObject("g").transform.SetParent(c.transform);
            kids.Add(c);
        }

        Vosk.GO_Fun.removeAllChildren(p);
        Assert.Equal(0, p.transform.childCount); // a list rebuilt in the same frame sees no old rows
        w.Step();
        // This is the engine object's own comparison: the list still holds the references, and
        // they equal null once the objects are destroyed.
        Assert.All(kids, k => Assert.True(k == null));
        Assert.True(p);
    }

    [Fact]
    public void Removing_the_children_of_an_object_without_any_does_nothing()
    {
        using var w = GameWorld.WithScreen();
        var p = w.Screen("P");
        Vosk.GO_Fun.removeAllChildren(p);
        // A null parent is accepted and treated like one without children.
        Vosk.GO_Fun.removeAllChildren(null);
        w.Step();
        Assert.True(p);
        Assert.Equal(0, p.transform.childCount);
    }
}

[Collection("World")]
public class TitleAndFontTests
{
    [Fact]
    public void The_title_ornaments_sit_beside_the_text_and_shrink_as_it_grows()
    {
        using var w = GameWorld.WithScreen();
        var t = TitleCenterL.Build(w.RootGo, "Title", 30, UiStyle.TitleColor, 2);

        // With no text the half width is 0, so only the fixed gap of 16 is left on each side and
        // the ornaments have their full width of 319.
        t.SetL("");
        Assert.Equal(0, t.m_oCenterL.width);
        Assert.Equal(new Vector3(-16, 0, 0), t.m_oL.transform.localPosition);
        Assert.Equal(new Vector3(16, 0, 0), t.m_oR.transform.localPosition);
        Assert.Equal(319, t.m_oL.width);
        Assert.Equal(319, t.m_oR.width);

        t.SetL("境界分类");
        int half = t.m_oCenterL.width / 2;
        // Makes sure the text has a real width; at 0 the checks below would only repeat the empty
        // case.
        Assert.True(half > 20);
        Assert.Equal("境界分类", t.m_oCenterL.text);
        Assert.Equal(-half - 16, t.m_oL.transform.localPosition.x);
        Assert.Equal(half + 16, t.m_oR.transform.localPosition.x);
        // What an ornament moves outward it loses in width, so offset and width add up to 335 for
        // any title: 16 + 319 when empty, (half + 16) + (319 - half) here.
        Assert.Equal(319 - half, t.m_oL.width);
        Assert.Equal(319 - half, t.m_oR.width);
    }

    [Fact]
    public void An_odd_title_width_is_halved_downward()
    {
        using var w = GameWorld.WithScreen();
        var t = TitleCenterL.Build(w.RootGo, "Title", 30, UiStyle.TitleColor, 2);
        // a fixed-width label stands in for a title of odd width
        t.m_oCenterL.overflowMethod = Overflow.ClampContent;
        t.m_oCenterL.width = 101;
        // Integer division makes 101 / 2 = 50, so the ornaments sit at 50 + 16 = 66 and are 319 -
        // 50 = 269 wide.
        t.SetL("标题");
        Assert.Equal(-66, t.m_oL.transform.localPosition.x);
        Assert.Equal(66, t.m_oR.transform.localPosition.x);
        Assert.Equal(269, t.m_oL.width);
    }

    [Fact]
    public void A_rebuilt_font_texture_is_handled_once_in_the_late_step_of_that_frame()
    {
        using var w = GameWorld.WithScreen();
        var d = new GameObject("FontDirty").AddComponent<Vosk.UIFontDirty>();
        w.Step();
        // Cleared after the starting frame, so the counts below cover only what this rebuild logs.
        DebugLog.ClearRecent();

        // The notice only marks the component dirty and remembers the font. The log line is
        // written in the next step, which then resets both fields.
        UIFont.NotifyTextureRebuilt(UIFont.Dynamic);
        Assert.True(d.isDirty);
        Assert.Same(UIFont.Dynamic, d.dirtyFont);
        w.Step();
        Assert.False(d.isDirty);
        Assert.Null(d.dirtyFont);
        Assert.Single(DebugLog.Recent(), e => e.Text == "UIFontDirty dynamic");
        // A frame without a new notice must not log again, so the count stays at one.
        w.Step();
        Assert.Single(DebugLog.Recent(), e => e.Text.StartsWith("UIFontDirty"));

        EngineObject.Destroy(d.gameObject);
        w.Step();
        UIFont.NotifyTextureRebuilt(UIFont.Dynamic); // a destroyed refresher no longer listens
        // The managed object outlives its engine object, so the flag can still be read; it would
        // be true if the handler were still attached.
        Assert.False(d.isDirty);
    }
}

[Collection("World")]
public class RuleTextShimTests
{
    [Fact]
    public void The_rule_layer_prints_its_texts_only_in_the_server_role()
    {
        using var life = new GameWorld();
        var printed = new List<string?>();
        SysFun.SetPrintCB(o => printed.Add(o?.ToString()));
        try
        {
            var ui = GIC.G<UI_Ma>();
            Assert.False(ui.isS());
            ui.ShowCenterText("修为不足");
            // Must be empty before the role changes, so that the single entry expected below can
            // only come from the second call.
            Assert.Empty(printed);

            // Clearing bIsClient is what turns isS true; the same call then goes to the print
            // callback.
            Game_KV.GI().bIsClient = false;
            Assert.True(ui.isS());
            ui.ShowCenterText("修为不足");
            Assert.Equal(new[] { "修为不足" }, printed);
        }
        finally
        {
            // The callback and the role flag are shared by the whole process, so both are put back
            // even when an assertion fails; otherwise later tests would run in the server role.
            SysFun.SetPrintCB(null);
            Game_KV.GI().bIsClient = true;
        }
    }
}
