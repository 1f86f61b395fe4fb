#nullable disable
using static Valdrune.Platform.UI.ArtMath;

namespace Valdrune.Platform.UI;

/// <summary>
/// The map's fog and the marks of its cells (an exit gate, an unknown place), the notice mark, the draw's pointer
/// and the body and ink of the draw's bands.
/// </summary>
public static partial class ArtGenerator
{
    /// <summary>The fog's ground; its edges are exactly this colour, so quarters laid side by side show no seam.</summary>
    public const uint FogInk = 0x4A443Du;

    static IEnumerable<(string name, int w, int h, int border, Action<ArtCanvas> paint)> PlaceEntries()
    {
        yield return ("fog", 48, 48, 0, Fog);
        yield return ("place.gate", 48, 48, 0, Gate);
        yield return ("place.unknown", 48, 48, 0, Unknown);
        yield return ("notice", 32, 32, 0, Notice);
        yield return ("needle", 12, 128, 0, Needle);
        yield return ("drawband", 64, 48, 10, DrawBandBody);
        yield return ("drawband.ink", 64, 48, 10, DrawBandInk);
    }

    /// <summary>A quarter of the map's fog: an ink wash with a pale cloud curl in its middle, its rim the plain wash.</summary>
    static void Fog(ArtCanvas c)
    {
        float h = c.W / 2f;
        float br = ((FogInk >> 16) & 0xFF) / 255f, bg = ((FogInk >> 8) & 0xFF) / 255f, bb = (FogInk & 0xFF) / 255f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float px = x + 0.5f, py = y + 0.5f, d = Dist(px, py, h, h);
                float ang = MathF.Atan2(py - h, px - h);
                // a spiral of light: the distance from the curl's arm, fading toward the rim
                float arm = MathF.Abs(((d - 3.2f * ang) % 7f + 7f) % 7f - 3.5f);
                float curl = ArtCanvas.Clamp01(1.2f - arm / 1.4f) * ArtCanvas.Clamp01((h - 5 - d) / 6f);
                float mottle = (Fbm(px / 9f, py / 9f, 1201, 2) - 0.5f) * 0.05f * ArtCanvas.Clamp01((h - 2 - d) / 4f);
                float lift = curl * 0.09f + mottle;
                c.SetRgb(x, y, br + lift, bg + lift, bb + lift * 0.9f, 1);
            }
    }

    /// <summary>A place's exit: a red gate of two posts under a curved roof, on a faint gold glow.</summary>
    static void Gate(ArtCanvas c)
    {
        Glow(c, Gold, 0.5f);
        var prims = new[]
        {
            Seg(14, 16, 14, 42, 2.6f, 2.6f, Cinnabar), Seg(34, 16, 34, 42, 2.6f, 2.6f, Cinnabar),
            Poly(0x8A2A22u, 4, 12, 24, 6, 44, 12, 42, 16, 6, 16), Box(24, 21, 12, 1.6f, 0.5f, Cinnabar),
            Box(24, 13, 4, 3, 0.8f, Gold),
        };
        Paint(c, 48, 1202, prims);
    }

    /// <summary>A place not yet known: a paper seal with an ink question mark.</summary>
    static void Unknown(ArtCanvas c)
    {
        var prims = new[]
        {
            Circ(24, 24, 19, PaperC), Circ(24, 19, 8, Dark, 0), Circ(24, 19, 4.2f, PaperC, 0),
            Box(24, 30, 2.4f, 3.5f, 1, Dark, 0), Circ(24, 38, 2.6f, Dark, 0), Box(20, 24, 4.5f, 3, 0, PaperC, 0),
        };
        Paint(c, 48, 1203, prims);
    }

    /// <summary>The notice mark's stroke (untinted, drawn over a bead of the control's colour): an ink exclamation.</summary>
    static void Notice(ArtCanvas c)
    {
        var prims = new[] { Seg(16, 8, 16, 18.5f, 2.4f, 1.5f, Dark, 0), Circ(16, 23.5f, 2.1f, Dark, 0) };
        Paint(c, 32, 1204, prims, 1.2f);
    }

    /// <summary>The draw's pointer: an ink brush stroke, thick at its top, tapering to a point.</summary>
    static void Needle(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                // full width down most of its length, tapering over its last tenth
                float t = (y + 0.5f) / c.H, tip = ArtCanvas.Clamp01((t - 0.9f) / 0.1f), half = Lerp(c.W / 2f - 0.5f, 1.5f, tip * tip);
                float sd = MathF.Abs(x + 0.5f - c.W / 2f) - half;
                float dry = t < 0.6f && Noise(x * 0.7f, y * 0.15f, 1205) > 0.85f ? 0.3f : 0;
                c.Set(x, y, InkRgb, Cover(sd) * (1 - dry));
            }
    }

    /// <summary>A band of the draw (tinted): a brushed wash with the grain of the brush along it.</summary>
    static void DrawBandBody(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, c.W / 2f, c.H / 2f, c.W / 2f - 1, c.H / 2f - 1, 4);
                float fibre = Noise(x * 0.08f, y * 0.9f, 1206);
                float lum = 0.86f + 0.12f * fibre - 0.1f * ((y + 0.5f) / c.H);
                c.Lum(x, y, lum, Cover(sd));
            }
    }

    /// <summary>The band's light and ink (untinted): a sheen along its top, an ink line along its bottom and ends.</summary>
    static void DrawBandInk(ArtCanvas c)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = RoundRect(x + 0.5f, y + 0.5f, c.W / 2f, c.H / 2f, c.W / 2f - 1, c.H / 2f - 1, 4);
                float ty = (y + 0.5f) / c.H;
                float edge = ArtCanvas.Clamp01(1.6f + sd) * Cover(sd);
                float sheen = ArtCanvas.Clamp01(1 - MathF.Abs(ty - 0.22f) / 0.12f) * 0.35f * Cover(sd + 3);
                if (edge > sheen) c.Set(x, y, InkRgb, edge * 0.8f);
                else c.Set(x, y, 0xFFFFFFu, sheen);
            }
    }
}
