/*
 * Checks the UI's painted art from sprite name to pixels: which picture family a name picks, which
 * quads a sprite then draws, what the painted atlas looks like, and how it is cached on disk.
 * Drawing tests place sprites under the UI root, collect a draw list and recognise each quad by
 * its atlas region. Pixel tests read a separate atlas instance, painted once and shared through
 * Painted, or paint single cells into their own buffers. Cache tests call LoadOrPaint repeatedly
 * on a temporary folder and look at the source it reports.
 */
namespace Valdrune.Platform.Tests.UI;

/// <summary>
/// Keeps these tests from running in parallel with others of the collection: they share the static
/// UI root, and one of them switches UIArt.enabled off for a while.
/// </summary>
[Collection("World")]
public class ArtTests : UiTest
{
    static readonly ArtAtlas Atlas = new();
    /// <summary>
    /// Painted on first use and then reused by the pixel tests. They must only read the array,
    /// since a write would show up in the others.
    /// </summary>
    static readonly Lazy<byte[]> Painted = new(() => Atlas.Paint());

    /// <summary>
    /// The same ending can mean different families, so the whole name matters: 滚轮背景 is a track but
    /// 登录背景 a landscape, and popup_bg is a field but toggle_bg a toggle box. Unknown and empty
    /// names fall to Neutral.
    /// </summary>
    [Theory]
    [InlineData("按钮确定3", ArtKind.Button)]
    [InlineData("btn_ok", ArtKind.Button)]
    [InlineData("自动选择", ArtKind.Button)]
    [InlineData("睁眼2", ArtKind.EyeOpenButton)]
    [InlineData("闭眼", ArtKind.EyeShutButton)]
    [InlineData("弹窗底", ArtKind.Frame)]
    [InlineData("win_frame", ArtKind.Frame)]
    [InlineData("对话框1", ArtKind.Frame)]
    [InlineData("遮罩", ArtKind.Dim)]
    [InlineData("输入框", ArtKind.Field)]
    [InlineData("popup_bg", ArtKind.Field)]
    [InlineData("列表行4", ArtKind.Row)]
    [InlineData("popup_row", ArtKind.Row)]
    [InlineData("滚轮背景", ArtKind.Track)]
    [InlineData("滚轮前景1", ArtKind.Thumb)]
    [InlineData("bar_fill", ArtKind.Fill)]
    [InlineData("slider_thumb", ArtKind.Knob)]
    [InlineData("toggle_bg", ArtKind.ToggleBox)]
    [InlineData("toggle_check", ArtKind.Check)]
    [InlineData("登录背景", ArtKind.Landscape)]
    [InlineData("主界面", ArtKind.Landscape)]
    [InlineData("bg_paper", ArtKind.Page)]
    [InlineData("弹窗线", ArtKind.Ornament)]
    [InlineData("标题饰左", ArtKind.Ornament)]
    [InlineData("等待圈", ArtKind.Ring)]
    [InlineData("飘字底", ArtKind.Band)]
    [InlineData("红点", ArtKind.Bead)]
    [InlineData("tile_pattern", ArtKind.Pattern)]
    [InlineData("头像5", ArtKind.Portrait)]
    [InlineData("女童2", ArtKind.Portrait)]
    [InlineData("icon3", ArtKind.Seal)]
    [InlineData("no such picture", ArtKind.Neutral)]
    [InlineData("", ArtKind.Neutral)]
    public void A_sprite_name_picks_its_picture_family_whatever_number_it_ends_in(string name, ArtKind kind) =>
        Assert.Equal(kind, UIArt.KindOf(name));

    [Fact]
    public void A_seal_name_carries_its_tier_and_the_thing_s_name() =>
        Assert.Equal(ArtKind.Seal, UIArt.KindOf(UIArt.SealName("青锋剑", 3)));

    UISprite Sprite(string name, int w, int h, SpriteType type, uint tint = 0xFFFFFFFFu)
    {
        // The widget is centred on the origin, so a 400 by 300 sprite covers -200..200 by
        // -150..150; the tests below count on that.
        var s = Widget<UISprite>(RootGo, name, w, h);
        s.spriteName = name; s.type = type; s.color = UIColor.ToColor(tint);
        return s;
    }

    static UIDrawCommand[] Draw()
    {
        // Built afresh on each call from the current state of the UI, so a list taken before a
        // change does not show it.
        var list = new UIDrawList();
        UIRoot.BuildDrawList(list);
        return list.Items.ToArray();
    }

    /// <summary>
    /// Texture coordinates are in texels of the page, as region bounds are. A quad matches when it
    /// lies inside the region, so each slice of a sliced picture matches, while "frame" and
    /// "frame.ink" stay apart as separate places on the page.
    /// </summary>
    static bool From(in UIDrawCommand q, string region)
    {
        var r = UIArt.Atlas.Region(region)!;
        return q.Texture == UIArt.Page && q.U0 >= r.X - 0.01f && q.U1 <= r.X + r.W + 0.01f && q.V0 >= r.Y - 0.01f && q.V1 <= r.Y + r.H + 0.01f;
    }

    [Fact]
    public void A_window_frame_draws_shadow_tinted_body_grain_and_ink_border_from_the_style_page_covering_its_rectangle()
    {
        Sprite("弹窗底", 400, 300, SpriteType.Sliced, UiStyle.PaperDark);
        var q = Draw();
        // A quad without a texture would be a flat placeholder.
        Assert.All(q, c => Assert.NotNull(c.Texture));
        var body = q.Where(c => From(c, "frame")).ToArray();
        var ink = q.Where(c => From(c, "frame.ink")).ToArray();
        Assert.Equal(9, body.Length);
        // The border is an outline: its eight outer slices, nothing over the middle of the window.
        Assert.Equal(8, ink.Length);
        // The window's centre is the origin, so a quad that spans zero on both axes would be a
        // middle slice.
        Assert.DoesNotContain(ink, c => c.X0 < 0 && c.X1 > 0 && c.Y0 < 0 && c.Y1 > 0);
        Assert.Contains(q, c => From(c, "shadow"));
        Assert.Contains(q, c => From(c, "grain"));
        // The body takes the tint; the ink does not.
        Assert.All(body, c => Assert.Equal(UiStyle.PaperDark, c.Color));
        Assert.All(ink, c => Assert.Equal(0xFFFFFFFFu, c.Color));
        // Nine slices that tile the rectangle exactly.
        Assert.Equal((-200f, -150f, 200f, 150f), (body.Min(c => c.X0), body.Min(c => c.Y0), body.Max(c => c.X1), body.Max(c => c.Y1)));
        // Together with the outer bounds above, an area sum of 120000 rules out gaps and overlaps:
        // a gap would lower the sum, an overlap would raise it.
        Assert.Equal(400f * 300f, body.Sum(c => (c.X1 - c.X0) * (c.Y1 - c.Y0)), 1);
        // Corners keep their picture: 32 texels at two per unit is 16 units.
        var corner = body.Single(c => c.X0 == -200f && c.Y1 == 150f);
        Assert.Equal((16f, 16f), (corner.X1 - corner.X0, corner.Y1 - corner.Y0));
    }

    [Fact]
    public void An_unknown_name_still_draws_a_neutral_framed_panel_in_its_palette_colour()
    {
        Sprite("no such picture", 120, 60, SpriteType.Simple);
        var q = Draw();
        // The body is tinted with the placeholder colour of that name, not with the sprite's
        // white.
        Assert.Contains(q, c => From(c, "frame") && c.Color == UISprite.PlaceholderColor("no such picture"));
        Assert.Contains(q, c => From(c, "thin.ink"));
    }

    [Fact]
    public void A_held_button_shows_the_pressed_picture_and_the_released_one_the_raised_picture()
    {
        var s = Sprite("按钮确定", 180, 64, SpriteType.Sliced, UiStyle.Gold);
        // The sprite needs a hit area and a button component before the pointer can press it; the
        // step after them lets the host take them in.
        UIHitArea.Add(s.gameObject);
        s.gameObject.AddComponent<UIButton>();
        Host.Step();
        // The face depends on the tint, so this pins down that gold uses "button", the region
        // looked for in the rest of the test.
        Assert.Equal("button", UIArt.ButtonFace(UiStyle.Gold));
        Assert.Contains(Draw(), c => From(c, "button"));
        Assert.DoesNotContain(Draw(), c => From(c, "button.pressed"));

        // The injector takes screen coordinates, so the button's world position is converted
        // first.
        var p = Screen(s.transform.position);
        Host.Injector.PointerDown(0, p.x, p.y);
        // Injected input takes effect in a host step, so both the press and the release are
        // followed by one before drawing.
        Host.Step();
        var held = Draw();
        Assert.Contains(held, c => From(c, "button.pressed"));
        Assert.DoesNotContain(held, c => From(c, "button"));
        Host.Injector.PointerUp(0, p.x, p.y);
        Host.Step();
        Assert.Contains(Draw(), c => From(c, "button"));
    }

    [Fact]
    public void A_filled_bar_cuts_its_picture_and_a_full_screen_page_spreads_over_the_screen_only()
    {
        var bar = Sprite("bar_fill", 300, 24, SpriteType.Filled, UiStyle.Jade);
        // Half of a 300 wide bar centred on the origin runs from -150 to 0.
        bar.fillDirection = FillDirection.Horizontal; bar.fillAmount = 0.5f;
        // A frame name, but at 2600 units high it is larger than the screen and is expected to
        // draw from the "page" region instead.
        var page = Sprite("弹窗底", 720, 2600, SpriteType.Simple, UiStyle.Paper);
        // Puts the page beneath the bar.
        page.depth = -1;
        var q = Draw();
        var pill = q.Where(c => From(c, "pill")).ToArray();
        // The pill may be drawn in several slices, so its extent is taken over all of them.
        Assert.Equal((-150f, 0f), (pill.Min(c => c.X0), pill.Max(c => c.X1)));
        var sheet = q.Single(c => From(c, "page"));
        // The sprite itself would reach from -1300 to 1300; the quad stops at the screen's edges.
        Assert.Equal((-640f, 640f), (sheet.Y0, sheet.Y1));
        // The full height of the picture is used on the visible part: it is spread over the
        // screen, not cropped with the sprite.
        Assert.Equal(Atlas.Region("page")!.H, sheet.V1 - sheet.V0, 2);
    }

    [Fact]
    public void With_the_art_off_sprites_fall_back_to_flat_placeholders()
    {
        // The switch is static, so it is turned on again in the finally block even when an
        // assertion fails; otherwise later tests would draw without art.
        UIArt.enabled = false;
        try
        {
            Sprite("弹窗底", 100, 60, SpriteType.Sliced);
            var q = Draw();
            Assert.Equal(2, q.Length);
            Assert.All(q, c => Assert.Null(c.Texture));
        }
        finally { UIArt.enabled = true; }
    }

    [Fact]
    public void Icons_and_faces_are_drawn_from_the_icon_page_one_cell_per_name()
    {
        var a = Sprite(UIArt.SealName("青锋剑", 2), 64, 64, SpriteType.Simple);
        var b = Sprite(UIArt.SealName("回春丹", 2), 64, 64, SpriteType.Simple);
        var c = Sprite("男1", 64, 64, SpriteType.Simple);
        var q = Draw().Where(x => x.Texture == UIArt.Icons).ToArray();
        // Cells are told apart by their top-left texture coordinates: two seals of one tier and a
        // face need three different ones.
        Assert.Equal(3, q.Select(x => (x.U0, x.V0)).Distinct().Count());
        Assert.All(q, x => Assert.Equal((UIArt.CellSize, UIArt.CellSize), ((int)(x.U1 - x.U0), (int)(x.V1 - x.V0))));
        // Drawn again, the same names keep their cells.
        Assert.Equal(q.Select(x => (x.U0, x.V0)), Draw().Where(x => x.Texture == UIArt.Icons).Select(x => (x.U0, x.V0)));
        GC.KeepAlive((a, b, c));
    }

    // ---- pixels ----

    static (int r, int g, int b, int a) Texel(byte[] px, ArtRegion r, int x, int y)
    {
        // Takes x and y relative to the region. On a page 100 texels wide, texel (1, 0) of a
        // region at (2, 3) starts at byte (3 * 100 + 2 + 1) * 4 = 1212.
        int i = ((r.Y + y) * Atlas.Width + r.X + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Fact]
    public void Every_picture_is_painted_inside_its_own_place_and_painting_twice_gives_the_same_pixels()
    {
        var px = Painted.Value;
        // Painting has to be repeatable, or a cached atlas and a fresh one would differ.
        Assert.Equal(px, Atlas.Paint());
        var regions = Atlas.Regions.Values.ToList();
        foreach (var r in regions)
        {
            // Each picture keeps at least 2 texels to every edge of the page.
            Assert.True(r.X >= 2 && r.Y >= 2 && r.X + r.W + 2 <= Atlas.Width && r.Y + r.H + 2 <= Atlas.Height, $"{r.Name} is off the page");
            // Borders on both sides must leave a middle slice: a border of 32 needs a side of at
            // least 65 texels.
            Assert.True(r.Border * 2 < Math.Min(r.W, r.H) || r.Border == 0, $"{r.Name}'s slices overlap");
            int seen = 0;
            for (int y = 0; y < r.H; y++) for (int x = 0; x < r.W; x++) if (Texel(px, r, x, y).a > 0) seen++;
            // At least a twentieth of the region must be visible: for 64 by 64, more than 204
            // texels.
            Assert.True(seen > r.W * r.H / 20, $"{r.Name} is nearly empty ({seen} texels)");
            // Regions must stand at least 2 texels apart on one axis. One at X 2 with width 10
            // allows a neighbour beside it from X 14 on.
            foreach (var o in regions.Where(o => o != r))
                Assert.False(r.X < o.X + o.W + 2 && o.X < r.X + r.W + 2 && r.Y < o.Y + o.H + 2 && o.Y < r.Y + r.H + 2, $"{r.Name} overlaps {o.Name}");
        }
    }

    [Theory]
    [InlineData("frame", 2.0)]
    [InlineData("button", 3.0)]
    [InlineData("landscape", 4.0)]
    [InlineData("page", 0.5)]
    public void Backgrounds_and_buttons_are_textured_not_flat(string region, double minDeviation)
    {
        var px = Painted.Value;
        var r = Atlas.Region(region)!;
        var lum = new List<double>();
        // Leaves out an eighth on each side, so that a border cannot pass for texture: of 80 rows,
        // 10 to 69 are read.
        for (int y = r.H / 8; y < r.H * 7 / 8; y++)
            for (int x = r.W / 8; x < r.W * 7 / 8; x++) { var t = Texel(px, r, x, y); lum.Add(0.3 * t.r + 0.59 * t.g + 0.11 * t.b); }
        // The standard deviation of the brightness; a region of one flat colour gives 0.
        double mean = lum.Average(), sd = Math.Sqrt(lum.Average(v => (v - mean) * (v - mean)));
        Assert.True(sd > minDeviation, $"{region} is flat: deviation {sd:0.00}");
    }

    [Fact]
    public void Body_text_keeps_a_contrast_of_four_and_a_half_on_every_background_the_style_writes_it_on()
    {
        var px = Painted.Value;
        var worst = new List<string>();
        // Each pair names a background, its tint and the text colour written on it. New
        // combinations belong in UiStyle.TextPairs to be covered here.
        foreach (var (kind, tint, text) in UiStyle.TextPairs)
        {
            double min = double.MaxValue;
            // The worst texel decides, not the average, so one dark speck under the text area can
            // fail a pair.
            foreach (var bg in Under(px, kind, tint)) min = Math.Min(min, ArtMath.Contrast(bg, text));
            // Failures are collected rather than asserted at once, so one run reports all the
            // pairs below 4.5.
            if (min < 4.5) worst.Add($"{kind} {tint:X8} / text {text:X8}: {min:0.00}");
        }
        Assert.True(worst.Count == 0, string.Join("\n", worst));
    }

    /// <summary>The colours a text sits on: the middle of the picture (its upper part for landscapes), tint and light applied.</summary>
    static IEnumerable<uint> Under(byte[] px, ArtKind kind, uint tint)
    {
        // For each family: the body picture, the overlay drawn above it if any, whether the tint
        // applies, and the band of the height where text sits. A button 100 texels high is sampled
        // in rows 35 to 64. Kinds not listed are treated as a window frame.
        var (body, over, tinted, y0, y1) = kind switch
        {
            ArtKind.Button => (UIArt.ButtonFace(tint), "button.gloss", true, 0.35, 0.65),
            ArtKind.Field => ("field", "field.ink", true, 0.3, 0.7),
            ArtKind.Row => ("row", "row.ink", true, 0.25, 0.75),
            ArtKind.Page => ("page", null, true, 0.0, 1.0),
            ArtKind.Landscape => ("landscape", null, false, 0.0, 0.7),
            _ => ("frame", "frame.ink", true, 0.25, 0.75),
        };
        var rb = Atlas.Region(body)!;
        var ro = over == null ? null : Atlas.Region(over);
        for (int y = (int)(rb.H * y0); y < (int)(rb.H * y1); y++)
            for (int x = rb.W / 4; x < rb.W * 3 / 4; x++)
            {
                var t = Texel(px, rb, x, y);
                double r = t.r, g = t.g, b = t.b;
                // Tints are packed as RGBA with red in the top byte. Each channel is multiplied,
                // so 200 under a tint of 0x80 becomes about 100.
                if (tinted) { r *= (tint >> 24) / 255.0; g *= ((tint >> 16) & 0xFF) / 255.0; b *= ((tint >> 8) & 0xFF) / 255.0; }
                if (ro != null)
                {
                    // Body and overlay may differ in size, so the position is scaled to the
                    // overlay's nearest lower texel.
                    var o = Texel(px, ro, x * ro.W / rb.W, y * ro.H / rb.H);
                    double a = o.a / 255.0;
                    // Ordinary alpha blending, with the overlay untinted: black ink at alpha 51
                    // (0.2) turns 200 into 160.
                    r += (o.r - r) * a; g += (o.g - g) * a; b += (o.b - b) * a;
                }
                // Scaling and blending keep the channels within 0 to 255, so the shifted parts
                // cannot spill into each other. The result is opaque.
                yield return ((uint)Math.Round(r) << 24) | ((uint)Math.Round(g) << 16) | ((uint)Math.Round(b) << 8) | 0xFF;
            }
    }

    [Fact]
    public void A_seal_is_the_same_for_the_same_name_shows_its_character_and_takes_its_tier_colour()
    {
        byte[] Seal(string name, int tier)
        {
            // Painted into its own buffer, so neither the icon page nor its cells are involved.
            var px = new byte[UIArt.CellSize * UIArt.CellSize * 4];
            ArtGenerator.Seal(new ArtCanvas(px, UIArt.CellSize, 0, 0, UIArt.CellSize, UIArt.CellSize), name, tier, UIFont.System);
            return px;
        }
        var a = Seal("青锋剑", 4);
        Assert.Equal(a, Seal("青锋剑", 4));
        Assert.NotEqual(a, Seal("回春丹", 4));
        Assert.NotEqual(a, Seal("青锋剑", 1));

        for (int tier = 0; tier < UiStyle.TierColors.Length; tier++)
        {
            var px = Seal("青锋剑", tier);
            // The seal's ground (coloured texels) averages to the tier's colour; the carved character is pale.
            var ground = new List<(int r, int g, int b)>();
            int pale = 0;
            // Samples the middle 32 by 32 texels, 1024 in all, to stay clear of the seal's edge.
            for (int y = 16; y < 48; y++)
                for (int x = 16; x < 48; x++)
                {
                    int i = (y * UIArt.CellSize + x) * 4;
                    (int r, int g, int b) c = (px[i], px[i + 1], px[i + 2]);
                    // Bright red and green together mark the pale character; everything else
                    // counts as ground.
                    if (c.r > 200 && c.g > 190) pale++; else ground.Add(c);
                }
            uint want = UiStyle.TierColors[tier];
            // Average throws on an empty list, so a seal without any ground texels fails here too.
            var mean = (ground.Average(c => c.r), ground.Average(c => c.g), ground.Average(c => c.b));
            // The mean may be up to 40 off per channel, which leaves room for shading and for the
            // character's soft edges.
            Assert.True(Math.Abs(mean.Item1 - (want >> 24)) < 40 && Math.Abs(mean.Item2 - ((want >> 16) & 0xFF)) < 40 && Math.Abs(mean.Item3 - ((want >> 8) & 0xFF)) < 40,
                $"tier {tier}: ground {mean} is not {want:X8}");
            Assert.True(pale > 80, $"tier {tier}: only {pale} pale texels where the character is carved");
        }
    }

    [Fact]
    public void A_face_is_stable_per_person_and_differs_between_people()
    {
        byte[] Face(string name)
        {
            var px = new byte[UIArt.CellSize * UIArt.CellSize * 4];
            // The name alone selects the face here; a number at its end belongs to the person.
            UIArt.PaintCell(new ArtCanvas(px, UIArt.CellSize, 0, 0, UIArt.CellSize, UIArt.CellSize), name);
            return px;
        }
        Assert.Equal(Face("男1"), Face("男1"));
        Assert.NotEqual(Face("男1"), Face("女1"));
        Assert.NotEqual(Face("女1"), Face("女童1"));
    }

    [Fact]
    public void The_painted_atlas_is_kept_read_back_on_the_next_start_and_painted_again_when_its_version_moves_on()
    {
        // A new folder name for each run means there is no cached copy at the start, and the
        // player's own art cache is not touched.
        var dir = Path.Combine(Path.GetTempPath(), "valdrune-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new ArtAtlas().LoadOrPaint(dir, out var s1);
            Assert.Equal(ArtAtlas.Source.Painted, s1);
            Assert.True(File.Exists(Path.Combine(dir, ArtAtlas.CacheFile)));

            // A new instance, so equal pixels must have come from the file and not from memory.
            var second = new ArtAtlas().LoadOrPaint(dir, out var s2);
            Assert.Equal(ArtAtlas.Source.Cache, s2);
            Assert.Equal(first, second);

            var newer = new ArtAtlas(ArtGenerator.Version + 1);
            Assert.NotEqual(new ArtAtlas().Key, newer.Key);
            // The folder still holds the copy of the other version; its key does not match, so the
            // atlas is painted. The next call finds the newer copy kept in its place.
            newer.LoadOrPaint(dir, out var s3);
            Assert.Equal(ArtAtlas.Source.Painted, s3);
            new ArtAtlas(ArtGenerator.Version + 1).LoadOrPaint(dir, out var s4);
            Assert.Equal(ArtAtlas.Source.Cache, s4);

            // A damaged copy is painted again, not trusted.
            var path = Path.Combine(dir, ArtAtlas.CacheFile);
            File.WriteAllBytes(path, File.ReadAllBytes(path).AsSpan(0, 200).ToArray());
            Assert.Equal(first, new ArtAtlas().LoadOrPaint(dir, out var s5));
            Assert.Equal(ArtAtlas.Source.Painted, s5);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
    /// <summary>Ways a kept atlas gets damaged on disk: cut short in its pixels, or garbled right after its magic.</summary>
    public static TheoryData<string> Damages => new() { "cut in the pixels", "garbled key length", "magic only" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_kept_atlas_is_painted_again_rather_than_failing_the_start(string damage)
    {
        var dir = Path.Combine(Path.GetTempPath(), "valdrune-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            var atlas = new ArtAtlas();
            // The undamaged pixels, used as the reference after the file is spoiled.
            var good = atlas.LoadOrPaint(dir, out _);
            var path = Path.Combine(dir, ArtAtlas.CacheFile);
            var bytes = File.ReadAllBytes(path);
            // Length of the file's opening mark. Two of the damages keep it whole, so that reading
            // gets past it and fails on what follows.
            const int magic = 8;
            // Cutting 64 bytes takes away the last part of the file; the default arm leaves the
            // mark and nothing after it.
            File.WriteAllBytes(path, damage switch
            {
                "cut in the pixels" => bytes.AsSpan(0, bytes.Length - 64).ToArray(),
                // a length prefix that never ends: the reader gives up on it with a format error
                "garbled key length" => bytes.AsSpan(0, magic).ToArray().Concat(Enumerable.Repeat((byte)0xFF, 16)).ToArray(),
                _ => bytes.AsSpan(0, magic).ToArray(),
            });
            // Damage must show neither as an exception nor as wrong pixels: the result equals the
            // first painting and the source says it was painted.
            Assert.Equal(good, new ArtAtlas().LoadOrPaint(dir, out var source));
            Assert.Equal(ArtAtlas.Source.Painted, source);
            // and the copy kept again reads back
            new ArtAtlas().LoadOrPaint(dir, out var again);
            // Shows that the repainted atlas replaced the damaged file, so the cost of painting is
            // paid only once.
            Assert.Equal(ArtAtlas.Source.Cache, again);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
