#nullable disable
using static Valdrune.Platform.UI.ArtMath;

namespace Valdrune.Platform.UI;

/// <summary>One picture of the style atlas: its place in the page and its slice border, in texels.</summary>
public sealed record ArtRegion(string Name, int X, int Y, int W, int H, int Border);

/// <summary>
/// Paints the style's pictures into RGBA pixels. Layers meant to take their sprite's colour are painted as grey
/// levels (the renderer multiplies them by the tint); ink, highlights and backgrounds carry their own colours.
/// Every picture is a pure function of its size (and, for icons and faces, of the name), so two runs agree.
/// </summary>
public static partial class ArtGenerator
{
    /// <summary>Bump whenever any painter changes what it paints: cached atlases with another version are rebuilt.</summary>
    public const int Version = 5;

    static uint Rgb(uint rgba) => rgba >> 8;
    static readonly uint InkRgb = Rgb(UiStyle.Ink);

    /// <summary>What the style atlas holds: name, size and slice border (texels), and its painter.</summary>
    public static readonly (string name, int w, int h, int border, Action<ArtCanvas> paint)[] Entries = StyleEntries().Concat(FigureEntries()).Concat(PlaceEntries()).ToArray();

    static (string name, int w, int h, int border, Action<ArtCanvas> paint)[] StyleEntries() => new (string, int, int, int, Action<ArtCanvas>)[]
    {
        ("frame", 96, 96, 32, FrameBody),
        ("frame.ink", 96, 96, 32, FrameInk),
        ("shadow", 80, 80, 36, Shadow),
        ("grain", 256, 256, 0, Grain),
        ("button", 64, 64, 24, c => ButtonBody(c, false, 0)),
        ("button.pressed", 64, 64, 24, c => ButtonBody(c, true, 0)),
        ("button.rich", 64, 64, 24, c => ButtonBody(c, false, 1)),
        ("button.rich.pressed", 64, 64, 24, c => ButtonBody(c, true, 1)),
        ("button.light", 64, 64, 24, c => ButtonBody(c, false, 2)),
        ("button.light.pressed", 64, 64, 24, c => ButtonBody(c, true, 2)),
        ("button.gloss", 64, 64, 24, c => ButtonGloss(c, false)),
        ("button.gloss.pressed", 64, 64, 24, c => ButtonGloss(c, true)),
        ("field", 64, 64, 22, FieldBody),
        ("field.ink", 64, 64, 22, FieldInk),
        ("row", 64, 48, 18, RowBody),
        ("row.ink", 64, 48, 18, RowInk),
        ("thin.ink", 48, 48, 16, ThinInk),
        ("track", 32, 32, 15, TrackBody),
        ("pill", 32, 32, 15, PillBody),
        ("pill.gloss", 32, 32, 15, PillGloss),
        ("pill.ink", 32, 32, 15, PillInk),
        ("bead", 64, 64, 0, BeadBody),
        ("bead.gloss", 64, 64, 0, BeadGloss),
        ("check", 48, 48, 0, Check),
        ("dim", 64, 64, 0, Dim),
        ("stroke", 256, 24, 0, Stroke),
        ("enso", 128, 128, 0, Enso),
        ("band", 128, 32, 0, Band),
        ("cloud", 64, 64, 0, CloudTile),
        ("eye.open", 48, 32, 0, c => Eye(c, true)),
        ("eye.shut", 48, 32, 0, c => Eye(c, false)),
        ("portrait", 64, 64, 0, PortraitBack),
        ("landscape", 192, 340, 0, c => Landscape(c, 0x5A9Eu, strong: true)),
        ("page", 96, 170, 0, c => Landscape(c, 0x77C3u, strong: false)),
    };

    // ---- frames ----

    /// <summary>Window body: rounded, a shade darker towards its edge, so paper panels read as sheets.</summary>
    static void FrameBody(ArtCanvas c)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, hx, hy, hx - 1, hy - 1, 22);
                float inside = ArtCanvas.Clamp01(-sd / 26f);
                c.Lum(x, y, 0.9f + 0.1f * inside, Cover(sd));
            }
    }

    /// <summary>Ink-brush border: thick where the brush turns the corner, a dry inner line a little inside.</summary>
    static void FrameInk(ArtCanvas c)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float sd = RoundRect(px, py, hx, hy, hx - 1, hy - 1, 22);
                // How near a corner: both axes near their edge.
                float cx = ArtCanvas.Clamp01((MathF.Abs(px - hx) - (hx - 30)) / 30), cy = ArtCanvas.Clamp01((MathF.Abs(py - hy) - (hy - 30)) / 30);
                float width = 4.2f + 4f * cx * cy;
                float outer = Cover(sd), inner = Cover(-(sd + width));
                float a = outer * inner * (0.88f + 0.12f * Noise(px * 0.35f, py * 0.35f, 7));
                // The thin second line, gold-brown, as on mounted scrolls.
                float d2 = MathF.Abs(sd + 11.5f);
                float a2 = ArtCanvas.Clamp01(1.1f - d2) * 0.55f;
                if (a >= a2) c.Set(x, y, InkRgb, a);
                else c.Set(x, y, 0x8A6A2Eu, a2);
            }
    }

    /// <summary>Soft shadow of a rounded rectangle, drawn out beyond the window.</summary>
    static void Shadow(ArtCanvas c)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, hx, hy, hx - 18, hy - 18, 14);
                float a = 1 - SmoothStep(-10, 18, sd);
                c.Set(x, y, 0x000000u, a * a * 0.42f);
            }
    }

    /// <summary>
    /// Paper grain, tiling: fine specks and a few short fibres, without larger blots (those would show the tile
    /// repeating across a big window).
    /// </summary>
    static void Grain(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float n = Rand(x, y, 14);
                float a = (n - 0.5f) * 0.05f;
                // Fibres: short horizontal streaks where a stretched noise peaks.
                float fibre = Noise(x / 8f, y / 2f, 13, 32, 128);
                if (fibre > 0.88f) a += (fibre - 0.88f) * 0.4f;
                if (n > 0.997f) a += 0.12f;
                if (a >= 0) c.Set(x, y, 0x5A4630u, a);
                else c.Set(x, y, 0xFFFDF5u, -a * 1.4f);
            }
    }

    // ---- buttons and fields ----

    /// <summary>
    /// Button face: a lacquer with a soft bevel, lit along its top; pressed, the light comes from below. The face is
    /// shaded by how light its colour is (<paramref name="depth"/>: 0 deep for bright colours such as gold, 1 rich
    /// for dark ones such as jade, 2 pale for paper), so a paper caption, or an ink one on pale buttons, stays readable.
    /// </summary>
    static void ButtonBody(ArtCanvas c, bool pressed, int depth)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, hx, hy, hx - 1, hy - 1, 14);
                float t = (y + 0.5f) / c.H, inside = -sd;
                float lum = depth switch
                {
                    2 => pressed ? Lerp(0.78f, 0.9f, t) : Lerp(1f, 0.86f, t),
                    1 => pressed ? Lerp(0.56f, 0.7f, t) : t < 0.3f ? Lerp(0.96f, 0.76f, t / 0.3f) : Lerp(0.74f, 0.64f, (t - 0.3f) / 0.7f),
                    _ => pressed ? Lerp(0.44f, 0.58f, t) : t < 0.3f ? Lerp(0.86f, 0.62f, t / 0.3f) : Lerp(0.6f, 0.5f, (t - 0.3f) / 0.7f),
                };
                if (inside < 4)
                {
                    float edge = 1 - inside / 4;
                    lum += pressed ? (t < 0.5f ? -0.12f : 0.05f) * edge : (t < 0.5f ? 0.12f : -0.16f) * edge;
                }
                c.Lum(x, y, lum, Cover(sd));
            }
    }

    /// <summary>Light on the button: a sheen over the top half, a bright rim, an ink outline.</summary>
    static void ButtonGloss(ArtCanvas c, bool pressed)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, hx, hy, hx - 1, hy - 1, 14);
                float t = (y + 0.5f) / c.H, inside = -sd;
                float ink = Cover(sd) * ArtCanvas.Clamp01(1.6f - inside) * 0.75f;
                float sheen = pressed ? 0 : ArtCanvas.Clamp01(1 - t / 0.45f) * 0.16f * Cover(sd + 2);
                float rim = !pressed && t < 0.5f ? ArtCanvas.Clamp01(1 - MathF.Abs(inside - 2.5f)) * 0.35f : 0;
                if (pressed && t > 0.6f) rim = ArtCanvas.Clamp01(1 - MathF.Abs(inside - 2.5f)) * 0.12f;
                if (ink > sheen + rim) c.Set(x, y, InkRgb, ink);
                else c.Set(x, y, 0xFFFFFFu, sheen + rim);
            }
    }

    /// <summary>Input field: a slightly sunken sheet, shaded under its top edge.</summary>
    static void FieldBody(ArtCanvas c)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, hx, hy, hx - 1, hy - 1, 10);
                float top = ArtCanvas.Clamp01(1 - (y - 1) / 9f);
                c.Lum(x, y, 1f - 0.1f * top * top, Cover(sd));
            }
    }

    /// <summary>Field outline: a fine ink line, heavier along the bottom like a brushed underline.</summary>
    static void FieldInk(ArtCanvas c)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, hx, hy, hx - 1, hy - 1, 10);
                float w = y > c.H - 12 ? 3.2f : 1.6f;
                c.Set(x, y, InkRgb, Cover(sd) * ArtCanvas.Clamp01(w - (-sd)) * 0.55f);
            }
    }

    static void RowBody(ArtCanvas c)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, hx, hy, hx - 1, hy - 1, 10);
                c.Lum(x, y, Lerp(1f, 0.92f, (y + 0.5f) / c.H), Cover(sd));
            }
    }

    static void RowInk(ArtCanvas c)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, hx, hy, hx - 1, hy - 1, 10);
                float line = Cover(sd) * ArtCanvas.Clamp01(1.4f + sd) * 0.22f;
                if (y >= c.H - 4) line = MathF.Max(line, Cover(sd) * 0.3f);
                c.Set(x, y, InkRgb, line);
            }
    }

    /// <summary>A plain fine outline: what a sprite with no known look is framed with.</summary>
    static void ThinInk(ArtCanvas c)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, hx, hy, hx - 1, hy - 1, 10);
                c.Set(x, y, InkRgb, Cover(sd) * ArtCanvas.Clamp01(2.2f + sd) * 0.6f);
            }
    }

    // ---- bars ----

    static float PillSd(ArtCanvas c, int x, int y) => RoundRect(x + 0.5f, y + 0.5f, c.W / 2f, c.H / 2f, c.W / 2f - 1, c.H / 2f - 1, c.H / 2f - 1);

    /// <summary>Bar and scroll tracks: sunken, darker at the top.</summary>
    static void TrackBody(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
                c.Lum(x, y, Lerp(0.72f, 0.9f, (y + 0.5f) / c.H), Cover(PillSd(c, x, y)));
    }

    /// <summary>Bar fill and thumbs: a gradient from a light top to a deep bottom.</summary>
    static void PillBody(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float t = (y + 0.5f) / c.H;
                float lum = t < 0.4f ? Lerp(1f, 0.86f, t / 0.4f) : Lerp(0.86f, 0.62f, (t - 0.4f) / 0.6f);
                c.Lum(x, y, lum, Cover(PillSd(c, x, y)));
            }
    }

    static void PillGloss(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = PillSd(c, x, y), t = (y + 0.5f) / c.H;
                float a = Cover(sd + 3) * ArtCanvas.Clamp01(1 - MathF.Abs(t - 0.28f) / 0.14f) * 0.4f;
                c.Set(x, y, 0xFFFFFFu, a);
            }
    }

    static void PillInk(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = PillSd(c, x, y);
                c.Set(x, y, InkRgb, Cover(sd) * ArtCanvas.Clamp01(1.5f + sd) * 0.45f);
            }
    }

    // ---- small shapes ----

    /// <summary>A round bead (slider knobs, marks, gems): shaded as a sphere lit from the upper left.</summary>
    static void BeadBody(ArtCanvas c)
    {
        float r = c.W / 2f - 1.5f, cx = c.W / 2f, cy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float dx = (x + 0.5f - cx) / r, dy = (y + 0.5f - cy) / r, d2 = dx * dx + dy * dy;
                float nz = MathF.Sqrt(MathF.Max(0, 1 - d2));
                float light = ArtCanvas.Clamp01(-0.45f * dx - 0.55f * dy + 0.7f * nz);
                c.Lum(x, y, 0.55f + 0.45f * light, Cover((MathF.Sqrt(d2) - 1) * r));
            }
    }

    static void BeadGloss(ArtCanvas c)
    {
        float r = c.W / 2f - 1.5f, cx = c.W / 2f, cy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float dx = (x + 0.5f - cx) / r, dy = (y + 0.5f - cy) / r, d = MathF.Sqrt(dx * dx + dy * dy);
                float hx = dx + 0.35f, hy = dy + 0.42f;
                float shine = ArtCanvas.Clamp01(1 - MathF.Sqrt(hx * hx + hy * hy) / 0.3f);
                float ink = Cover((d - 1) * r) * ArtCanvas.Clamp01(1.6f - (1 - d) * r) * 0.7f;
                if (ink > shine * 0.7f) c.Set(x, y, InkRgb, ink);
                else c.Set(x, y, 0xFFFFFFu, shine * shine * 0.75f);
            }
    }

    /// <summary>A tick mark in one brush movement: heavy where it starts, thin where it flies off.</summary>
    static void Check(ArtCanvas c)
    {
        float s = c.W / 48f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float px = (x + 0.5f) / s, py = (y + 0.5f) / s;
                float d1 = Segment(px, py, 9, 25, 19, 36, out _), d2 = Segment(px, py, 19, 36, 40, 10, out float t2);
                float w1 = 4.6f, w2 = Lerp(4.4f, 1.4f, t2);
                float a = MathF.Max(Cover((d1 - w1) * s), Cover((d2 - w2) * s));
                c.Lum(x, y, 1, a);
            }
    }

    /// <summary>The modal dimmer: denser towards the screen's edges, lighter over the window in the middle.</summary>
    static void Dim(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float dx = (x + 0.5f) / c.W * 2 - 1, dy = (y + 0.5f) / c.H * 2 - 1;
                c.Lum(x, y, 1, 0.78f + 0.22f * ArtCanvas.Clamp01((dx * dx + dy * dy) / 2));
            }
    }

    /// <summary>A horizontal brush stroke with dry streaks, for title lines and ornaments.</summary>
    static void Stroke(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float t = (x + 0.5f) / c.W;
                float half = c.H / 2f * (0.25f + 0.75f * MathF.Pow(MathF.Sin(MathF.PI * MathF.Min(1, t * 1.08f)), 0.5f));
                float centre = c.H / 2f + (Noise1(t * 3, 21) - 0.5f) * 3;
                float d = MathF.Abs(y + 0.5f - centre) - half;
                float dry = Noise(x / 14f, y * 0.8f, 22);
                float a = Cover(d) * (dry > 0.22f + 0.5f * t * t ? 1f : 0.45f);
                c.Lum(x, y, 1, a);
            }
    }

    /// <summary>An ink circle in one stroke (the waiting mark): it starts heavy and thins to a dry tail.</summary>
    static void Enso(ArtCanvas c)
    {
        float cx = c.W / 2f, cy = c.H / 2f, r = c.W * 0.38f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float ang = MathF.Atan2(dy, dx) / (2 * MathF.PI) + 0.5f;   // 0..1 around
                float along = (ang + 0.3f) % 1f;                          // the stroke runs from 0 to ~0.92
                if (along > 0.93f) { c.Set(x, y, 0xFFFFFFu, 0); continue; }
                float w = Lerp(9f, 2.5f, along) * (0.85f + 0.3f * Noise1(along * 12, 31));
                float d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r - 2 * along) - w;
                float dry = along > 0.6f && Noise(x / 3f, y / 3f, 32) < (along - 0.6f) * 1.6f ? 0.35f : 1f;
                c.Lum(x, y, 1, Cover(d) * dry);
            }
    }

    /// <summary>A soft band under a floating message, fading out at both ends.</summary>
    static void Band(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float tx = (x + 0.5f) / c.W, ty = (y + 0.5f) / c.H;
                float a = SmoothStep(0, 0.22f, tx) * SmoothStep(1, 0.78f, tx) * (1 - MathF.Pow(MathF.Abs(ty * 2 - 1), 6));
                c.Lum(x, y, 1, a * 0.9f);
            }
    }

    /// <summary>A tiling cloud-scroll pattern: curls on a slightly darker ground.</summary>
    static void CloudTile(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float px = x + 0.5f, py = y + 0.5f, lum = 0.9f;
                foreach (var (ox, oy) in new[] { (16f, 20f), (48f, 52f), (48f, -12f), (-16f, 52f) })
                {
                    float dx = px - ox, dy = py - oy, d = MathF.Sqrt(dx * dx + dy * dy);
                    // Concentric curls, open on one side.
                    if (d < 14 && (dx > -4 || dy < 0))
                    {
                        float ring = MathF.Min(MathF.Abs(d - 12), MathF.Abs(d - 6.5f));
                        lum = MathF.Min(lum, 0.9f - 0.28f * ArtCanvas.Clamp01(1.6f - ring));
                    }
                }
                float wave = MathF.Abs(py - 36 - 5 * MathF.Sin(px / 64f * 2 * MathF.PI));
                lum = MathF.Min(lum, 0.9f - 0.18f * ArtCanvas.Clamp01(1.2f - wave));
                c.Lum(x, y, lum, 1);
            }
    }

    /// <summary>The show-password mark: an eye drawn in two brush curves, open or shut.</summary>
    static void Eye(ArtCanvas c, bool open)
    {
        float cx = c.W / 2f, cy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float px = x + 0.5f - cx, py = y + 0.5f - cy, a = 0;
                float u = px / 20f;
                if (MathF.Abs(u) <= 1)
                {
                    float lid = 10 * (1 - u * u);
                    float lower = MathF.Abs(py - (open ? lid * 0.9f : lid * 0.35f)) - 1.3f;
                    a = Cover(lower);
                    if (open)
                    {
                        a = MathF.Max(a, Cover(MathF.Abs(py + lid * 0.9f) - 1.6f));
                        a = MathF.Max(a, Cover(MathF.Sqrt(px * px + py * py) - 5.5f));
                    }
                    else if (MathF.Abs(px) < 14 && ((int)(px + 20) % 9) < 2 && py > lid * 0.35f && py < lid * 0.35f + 6) a = MathF.Max(a, 0.9f);
                }
                c.Set(x, y, 0xF7F1E3u, a);
            }
    }

    /// <summary>The disc behind a portrait: lit in the middle, taking the realm's colour from its tint.</summary>
    static void PortraitBack(ArtCanvas c)
    {
        float hx = c.W / 2f, hy = c.H / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, hx, hy, hx - 1, hy - 1, 12);
                float dx = (x + 0.5f - hx) / hx, dy = (y + 0.5f - hy * 0.8f) / hy;
                float lum = 1f - 0.35f * ArtCanvas.Clamp01(MathF.Sqrt(dx * dx + dy * dy));
                if (-sd < 2.5f) lum *= 0.55f;
                c.Lum(x, y, lum, Cover(sd));
            }
    }

    // ---- landscapes ----

    /// <summary>
    /// Layered ink-wash mountains in mist under a pale sky. Ridges come from one-dimensional noise per column, so
    /// the whole picture costs a few operations per pixel. Muted: the darkest wash stays low on the page.
    /// </summary>
    static void Landscape(ArtCanvas c, uint seed, bool strong)
    {
        int w = c.W, h = c.H;
        // (ridge base, height, wash strength, ink tone) from far to near.
        var layers = strong
            ? new[] { (0.50f, 0.16f, 0.15f, 0x6F7A80u), (0.60f, 0.13f, 0.2f, 0x4F5C60u), (0.72f, 0.11f, 0.24f, 0x36413Fu), (0.86f, 0.08f, 0.52f, 0x1E2422u) }
            : new[] { (0.74f, 0.20f, 0.06f, 0x6F7A80u), (0.84f, 0.16f, 0.09f, 0x4F5C60u), (0.95f, 0.12f, 0.12f, 0x36413Fu) };
        var ridge = new float[layers.Length * w];
        for (int l = 0; l < layers.Length; l++)
            for (int x = 0; x < w; x++)
                ridge[l * w + x] = (layers[l].Item1 - layers[l].Item2 * Ridge((x + 0.5f) / w * (2.2f + l * 0.9f) + l * 7.3f, seed + (uint)l, 4)) * h;

        float sunX = w * 0.82f, sunY = h * 0.27f, sunR = w * 0.065f;
        for (int y = 0; y < h; y++)
        {
            float t = (y + 0.5f) / h;
            // Sky: warm paper at the top, a little cooler towards the horizon.
            float r = Lerp(0.955f, 0.925f, t), g = Lerp(0.925f, 0.905f, t), b = Lerp(0.86f, 0.855f, t);
            for (int x = 0; x < w; x++)
            {
                float cr = r, cg = g, cb = b;
                float grain = (Rand(x, y, seed + 99) - 0.5f) * 0.02f;
                if (strong)
                {
                    float sdx = x + 0.5f - sunX, sdy = y + 0.5f - sunY;
                    float sun = Cover(MathF.Sqrt(sdx * sdx + sdy * sdy) - sunR) * 0.32f;
                    cr = Lerp(cr, 0.70f, sun); cg = Lerp(cg, 0.23f, sun); cb = Lerp(cb, 0.18f, sun);
                }
                for (int l = 0; l < layers.Length; l++)
                {
                    float top = ridge[l * w + x], below = y + 0.5f - top;
                    if (below < -1) continue;
                    var (_, _, strength, tone) = layers[l];
                    // Dark along the ridge, washing out into mist further down.
                    float wash = strength * (0.22f + 0.78f * MathF.Exp(-below / (h * 0.045f))) * Cover(-below);
                    wash *= 0.8f + 0.4f * Noise(x / 6f, y / 4f, seed + 7 + (uint)l);
                    // The foot of the page dissolves into mist, as a wash does at the bottom of a scroll.
                    wash *= 1 - 0.6f * SmoothStep(0.86f, 1f, t);
                    cr = Lerp(cr, ((tone >> 16) & 0xFF) / 255f, wash);
                    cg = Lerp(cg, ((tone >> 8) & 0xFF) / 255f, wash);
                    cb = Lerp(cb, (tone & 0xFF) / 255f, wash);
                }
                // Drifting mist between the ranges.
                float mist = Noise(x / 40f, y / 9f, seed + 50) * SmoothStep(0.45f, 0.62f, t) * SmoothStep(0.95f, 0.7f, t);
                float m = MathF.Max(0, mist - 0.45f) * (strong ? 1.3f : 0.8f);
                cr = Lerp(cr, 0.95f, m); cg = Lerp(cg, 0.93f, m); cb = Lerp(cb, 0.88f, m);
                c.SetRgb(x, y, cr + grain, cg + grain, cb + grain, 1);
            }
        }
    }

    // ---- icons and faces (painted on demand, one cell each) ----

    /// <summary>
    /// A seal: a square of the tier's colour with a worn edge, a border that grows richer with the tier and the
    /// first character of the name carved out in paper white.
    /// </summary>
    public static void Seal(ArtCanvas c, string name, int tier, UIFont font)
    {
        tier = Math.Clamp(tier, 0, UiStyle.TierColors.Length - 1);
        uint seed = Seed(name);
        uint col = Rgb(UiStyle.TierColors[tier]);
        float cr = ((col >> 16) & 0xFF) / 255f, cg = ((col >> 8) & 0xFF) / 255f, cb = (col & 0xFF) / 255f;
        int s = c.W;
        float half = s / 2f;
        char ch = FirstChar(name);
        int glyphPx = (int)(s * (tier >= 3 ? 0.6f : 0.68f));
        byte[] glyph = null; int gw = 0, gh = 0;
        if (font != null && ch != '\0') glyph = font.RasterizeGlyph(ch, glyphPx, out gw, out gh, out _, out _);
        // Centre the glyph's own box in the seal.
        int ox = (s - gw) / 2, oy = (s - gh) / 2;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // The stone's edge is worn; the carved lines inside follow the clean square.
                float clean = RoundRect(px, py, half, half, half - 2, half - 2, 5);
                float wear = (Noise(px / 3f, py / 3f, seed) - 0.5f) * 2.2f;
                float a = Cover(clean + wear);
                if (a <= 0) { c.Set(x, y, col, 0); continue; }
                float mott = 0.88f + 0.2f * Noise(px / 6f, py / 6f, seed + 1);
                float r = cr * mott, g = cg * mott, b = cb * mott;
                // The border grows with the tier: a fine line, a heavy one, then a double line; gold rims from the fourth tier.
                float inside = -clean, white = 0;
                if (tier >= 1) white = ArtCanvas.Clamp01((tier >= 2 ? 1.9f : 1.2f) - MathF.Abs(inside - 5.5f));
                if (tier >= 3) white = MathF.Max(white, ArtCanvas.Clamp01(1.1f - MathF.Abs(inside - 9.5f)));
                bool gold = tier >= 4 && inside > 1.2f && inside < 3.6f;
                if (tier >= 5)
                {
                    // Corner blocks, as on an imperial seal.
                    float qx = MathF.Abs(px - half), qy = MathF.Abs(py - half);
                    if (qx > half - 12 && qy > half - 12 && qx < half - 7.5f && qy < half - 7.5f) gold = true;
                }
                if (glyph != null)
                {
                    int lx = x - ox, ly = y - oy;
                    if (lx >= 0 && ly >= 0 && lx < gw && ly < gh) white = MathF.Max(white, glyph[ly * gw + lx] / 255f);
                }
                // Carving is uneven: a few specks of colour stay in the white.
                if (white > 0 && Rand(x, y, seed + 2) > 0.94f) white *= 0.55f;
                float wr = gold ? 0.91f : 0.96f, wg = gold ? 0.78f : 0.93f, wb = gold ? 0.38f : 0.86f;
                if (gold) white = MathF.Max(white, 0.9f);
                c.SetRgb(x, y, Lerp(r, wr, white), Lerp(g, wg, white), Lerp(b, wb, white), a);
            }
    }

    static char FirstChar(string name)
    {
        if (string.IsNullOrEmpty(name)) return '\0';
        foreach (char ch in name) if (!char.IsWhiteSpace(ch) && !char.IsDigit(ch) && !char.IsPunctuation(ch)) return ch;
        return name[0];
    }

    /// <summary>
    /// A portrait bust: face, hair and robe varied by the name (hair style by sex and age, robe colour and hair
    /// details by the seed), drawn over the tinted disc. With a <paramref name="realm"/> the robe takes the realm's
    /// colour, and higher realms add a gold collar trim and a gold hair crown or pin.
    /// </summary>
    public static void Face(ArtCanvas c, string name, bool female, bool child, int realm = -1)
    {
        uint seed = Seed(name);
        int s = c.W;
        float k = s / 64f;
        uint[] robes = { 0x2A6457u, 0x3B4A6Bu, 0x7A2A22u, 0x6B5A3Au, 0x4A443Du, 0x2F5D6Bu };
        uint robe = robes[Hash(1, 0, seed) % robes.Length];
        if (realm >= 0) robe = Mix(Mix(Tier(Math.Min(realm, UiStyle.TierColors.Length - 1)), 0x000000u, 0.35f), robe, 0.3f + 0.2f * Rand(6, 0, seed));
        bool trim = realm >= 3, crown = realm >= 2;
        float browTilt = (Rand(7, 0, seed) - 0.4f) * 2.5f * k;
        // grey hair comes with years, never on a child
        float hairGrey = !child && realm >= 0 && Rand(8, 0, seed) > 0.85f ? 0.35f : 0;
        float skinR = 0.93f - 0.06f * Rand(2, 0, seed), skinG = 0.80f - 0.05f * Rand(3, 0, seed), skinB = 0.66f - 0.04f * Rand(4, 0, seed);
        float headR = (child ? 12.5f : 11f) * k, headY = (child ? 30 : 27) * k, cx = s / 2f;
        bool bun = !female && Rand(5, 0, seed) > 0.3f;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float r = 0, g = 0, b = 0, a = 0;
                // Robe: shoulders, with a crossed collar.
                float sh = RoundRect(px, py, cx, s * 0.98f, 22 * k, 16 * k, 14 * k);
                if (sh < 1)
                {
                    a = Cover(sh);
                    r = ((robe >> 16) & 0xFF) / 255f; g = ((robe >> 8) & 0xFF) / 255f; b = (robe & 0xFF) / 255f;
                    // The crossed collar: a white V from the neck down to the chest.
                    float collar = MathF.Abs(MathF.Abs(px - cx) - (s * 0.97f - py) * 0.42f);
                    if (py > s * 0.74f && collar < 1.6f * k) { r = 0.95f; g = 0.92f; b = 0.85f; }
                    else if (trim && py > s * 0.74f && collar < 3.2f * k) { r = 0.85f; g = 0.69f; b = 0.29f; }
                }
                // Neck and face.
                float neck = RoundRect(px, py, cx, headY + headR * 1.25f, 4 * k, 8 * k, 3 * k);
                float fx = (px - cx) / headR, fy = (py - headY) / (headR * 1.15f);
                float face = (MathF.Sqrt(fx * fx + fy * fy) - 1) * headR;
                float skin = MathF.Max(Cover(neck), Cover(face));
                if (skin > 0)
                {
                    float shade = 1 - 0.12f * ArtCanvas.Clamp01(fx + 0.3f);
                    r = Lerp(r, skinR * shade, skin); g = Lerp(g, skinG * shade, skin); b = Lerp(b, skinB * shade, skin); a = MathF.Max(a, skin);
                }
                // Hair: a cap over the brow, then the style.
                float hair = 0;
                if (face < 1.5f && fy < -0.25f + 0.1f * MathF.Sin(fx * 3 + seed % 7)) hair = Cover(face - 1.5f);
                if (female)
                {
                    // Long hair falling behind the shoulders, or side buns for a girl.
                    if (child) hair = MathF.Max(hair, MathF.Max(Cover(Dist(px, py, cx - headR, headY - headR * 0.7f) - 5 * k), Cover(Dist(px, py, cx + headR, headY - headR * 0.7f) - 5 * k)));
                    else if (MathF.Abs(px - cx) > headR * 0.75f && MathF.Abs(px - cx) < headR * 1.25f && py > headY - headR && py < headY + headR * 2.2f && face > -1) hair = MathF.Max(hair, 1);
                    if (!child) hair = MathF.Max(hair, Cover(Dist(px, py, cx, headY - headR * 1.15f) - 5.5f * k));
                }
                // a boy's two tufts tied up over the temples, as a page boy wears them
                else if (child) hair = MathF.Max(hair, MathF.Max(Cover(Dist(px, py, cx - headR * 0.7f, headY - headR * 0.95f) - 4 * k), Cover(Dist(px, py, cx + headR * 0.7f, headY - headR * 0.95f) - 4 * k)));
                else if (bun) hair = MathF.Max(hair, Cover(Dist(px, py, cx, headY - headR * 1.2f) - 4.5f * k));
                if (hair > 0)
                {
                    float hs = 0.12f + hairGrey + 0.05f * Noise(px / 2f, py / 6f, seed + 3);
                    r = Lerp(r, hs, hair); g = Lerp(g, hs, hair); b = Lerp(b, hs * 1.05f, hair); a = MathF.Max(a, hair);
                }
                // Eyes: two short brush strokes.
                if (face < 0)
                {
                    float ey = headY + headR * 0.05f;
                    float e = MathF.Min(Segment(px, py, cx - headR * 0.55f, ey, cx - headR * 0.2f, ey + 0.5f * k, out _), Segment(px, py, cx + headR * 0.2f, ey + 0.5f * k, cx + headR * 0.55f, ey, out _));
                    float eye = Cover(e - 0.9f * k);
                    // Brows: a short stroke over each eye, their tilt from the seed.
                    float by = ey - headR * 0.42f;
                    float brow = MathF.Min(Segment(px, py, cx - headR * 0.6f, by + browTilt, cx - headR * 0.18f, by - browTilt * 0.3f, out _), Segment(px, py, cx + headR * 0.18f, by - browTilt * 0.3f, cx + headR * 0.6f, by + browTilt, out _));
                    eye = MathF.Max(eye, Cover(brow - 0.5f * k) * 0.7f);
                    r = Lerp(r, 0.12f, eye); g = Lerp(g, 0.1f, eye); b = Lerp(b, 0.1f, eye);
                    // a child's rosy cheeks
                    if (child)
                    {
                        float cheek = MathF.Max(Cover(Dist(px, py, cx - headR * 0.55f, headY + headR * 0.38f) - 2.2f * k), Cover(Dist(px, py, cx + headR * 0.55f, headY + headR * 0.38f) - 2.2f * k)) * 0.45f;
                        r = Lerp(r, 0.95f, cheek); g = Lerp(g, 0.55f, cheek); b = Lerp(b, 0.55f, cheek);
                    }
                    float mouth = Cover(Segment(px, py, cx - 2 * k, headY + headR * 0.55f, cx + 2 * k, headY + headR * 0.55f, out _) - 0.6f * k) * 0.7f;
                    r = Lerp(r, 0.7f, mouth); g = Lerp(g, 0.3f, mouth); b = Lerp(b, 0.28f, mouth);
                }
                // A gold crown over a man's topknot, a gold pin through a woman's hair, from the second realm.
                if (crown && !child)
                {
                    float gold = female
                        ? Cover(Segment(px, py, cx - 9 * k, headY - headR * 1.3f, cx + 9 * k, headY - headR * 1.0f, out _) - 0.9f * k)
                        : bun ? Cover(RoundRect(px, py, cx, headY - headR * 1.2f, 3.2f * k, 2.2f * k, 1 * k)) : 0;
                    r = Lerp(r, 0.86f, gold); g = Lerp(g, 0.7f, gold); b = Lerp(b, 0.3f, gold); a = MathF.Max(a, gold);
                }
                c.SetRgb(x, y, r, g, b, a);
            }
    }

    static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
}
