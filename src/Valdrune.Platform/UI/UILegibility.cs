#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// Keeps every run of text readable on what is painted under it: a run whose contrast against its ground falls
/// below <see cref="Target"/> is darkened (on a light ground) or lightened (on a dark one) just enough, keeping its
/// hue. Colour tags written for dark screens (bright green, yellow, cyan) then still read on parchment. The ground
/// is sampled from the quads drawn before the run, so it costs a few samples per run, not a painting of the screen.
/// </summary>
public static class UILegibility
{
    /// <summary>The contrast a run is lifted to; above the 4.5:1 the layout check asks, for rounding.</summary>
    public const float Target = 4.8f;
    /// <summary>Off: runs keep their colours whatever they are drawn on.</summary>
    public static bool enabled = true;
    // main thread only, like the frame's drawing
    static readonly List<(int index, byte[] pixels)> s_under = new();

    /// <summary>Lifts the colour of each text command of a frame's list whose contrast is too low.</summary>
    public static void Apply(UIDrawList list)
    {
        if (!enabled) return;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind != UIDrawKind.Text || !Ground(list, i, out uint ground)) continue;
            c.Color = Readable(c.Color, ground, Target);
        }
    }

    /// <summary>The colour nearest to <paramref name="color"/> (same alpha) whose contrast on the ground is at least the target.</summary>
    public static uint Readable(uint color, uint ground, float target)
    {
        if (Contrast(Blend(color, ground), ground) >= target) return color;
        float lg = Luminance(ground);
        // toward the end of the scale that leaves more room
        uint toward = (lg + 0.05f) / 0.05f >= 1.05f / (lg + 0.05f) ? 0x000000FFu : 0xFFFFFFFFu;
        uint best = color;
        for (int k = 1; k <= 20; k++)
        {
            best = Mix(color, toward, k / 20f);
            if (Contrast(Blend(best, ground), ground) >= target) break;
        }
        return best;
    }

    /// <summary>
    /// The mean colour of what the commands before <paramref name="index"/> paint under its visible rectangle
    /// (black where nothing is drawn); false when none of the rectangle is visible.
    /// </summary>
    public static bool Ground(UIDrawList list, int index, out uint ground)
    {
        ground = 0;
        ref var t = ref list[index];
        float x0 = t.X0, y0 = t.Y0, x1 = t.X1, y1 = t.Y1;
        if (t.HasClip) { x0 = MathF.Max(x0, t.ClipX0); y0 = MathF.Max(y0, t.ClipY0); x1 = MathF.Min(x1, t.ClipX1); y1 = MathF.Min(y1, t.ClipY1); }
        if (x1 <= x0 || y1 <= y0) return false;
        // the quads under the rectangle, in drawing order, with their pages read once
        s_under.Clear();
        for (int q = 0; q < index; q++)
        {
            ref var c = ref list[q];
            if (c.Kind != UIDrawKind.Quad || c.X1 <= x0 || c.X0 >= x1 || c.Y1 <= y0 || c.Y0 >= y1) continue;
            if (c.HasClip && (c.ClipX1 <= x0 || c.ClipX0 >= x1 || c.ClipY1 <= y0 || c.ClipY0 >= y1)) continue;
            s_under.Add((q, c.Texture?.Pixels));
        }
        int nx = Math.Clamp((int)MathF.Round((x1 - x0) / 6f), 1, 32), ny = Math.Clamp((int)MathF.Round((y1 - y0) / 6f), 1, 6);
        float sr = 0, sg = 0, sb = 0;
        for (int j = 0; j < ny; j++)
            for (int k = 0; k < nx; k++)
            {
                float px = x0 + (k + 0.5f) * (x1 - x0) / nx, py = y0 + (j + 0.5f) * (y1 - y0) / ny;
                float r = 0, g = 0, b = 0;
                foreach (var (q, pixels) in s_under)
                {
                    ref var c = ref list[q];
                    if (px < c.X0 || px >= c.X1 || py < c.Y0 || py >= c.Y1) continue;
                    if (c.HasClip && (px < c.ClipX0 || px >= c.ClipX1 || py < c.ClipY0 || py >= c.ClipY1)) continue;
                    float a = (c.Color & 0xFF) / 255f, cr = (c.Color >> 24) / 255f, cg = ((c.Color >> 16) & 0xFF) / 255f, cb = ((c.Color >> 8) & 0xFF) / 255f;
                    if (pixels != null)
                    {
                        int u = Math.Clamp((int)(c.U0 + (px - c.X0) / (c.X1 - c.X0) * (c.U1 - c.U0)), 0, c.Texture.Width - 1);
                        int v = Math.Clamp((int)(c.V0 + (c.Y1 - py) / (c.Y1 - c.Y0) * (c.V1 - c.V0)), 0, c.Texture.Height - 1);
                        int o = (v * c.Texture.Width + u) * 4;
                        cr *= pixels[o] / 255f; cg *= pixels[o + 1] / 255f; cb *= pixels[o + 2] / 255f; a *= pixels[o + 3] / 255f;
                    }
                    r += (cr - r) * a; g += (cg - g) * a; b += (cb - b) * a;
                }
                sr += r; sg += g; sb += b;
            }
        int n = nx * ny;
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        ground = (B(sr / n) << 24) | (B(sg / n) << 16) | (B(sb / n) << 8) | 0xFF;
        return true;
    }

    /// <summary>The colour seen where a translucent colour is laid over an opaque one.</summary>
    public static uint Blend(uint over, uint under)
    {
        float a = (over & 0xFF) / 255f;
        uint Ch(int shift) => (uint)Math.Clamp((int)MathF.Round(((over >> shift) & 0xFF) * a + ((under >> shift) & 0xFF) * (1 - a)), 0, 255);
        return (Ch(24) << 24) | (Ch(16) << 16) | (Ch(8) << 8) | 0xFF;
    }

    static uint Mix(uint a, uint b, float t)
    {
        uint Ch(int shift) => (uint)Math.Clamp((int)MathF.Round(((a >> shift) & 0xFF) * (1 - t) + ((b >> shift) & 0xFF) * t), 0, 255);
        return (Ch(24) << 24) | (Ch(16) << 16) | (Ch(8) << 8) | (a & 0xFF);
    }

    /// <summary>The contrast ratio of two opaque colours by their relative luminance, 1 to 21.</summary>
    public static float Contrast(uint a, uint b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Luminance(uint c)
    {
        static float Lin(uint v)
        {
            float s = v / 255f;
            return s <= 0.03928f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Lin(c >> 24) + 0.7152f * Lin((c >> 16) & 0xFF) + 0.0722f * Lin((c >> 8) & 0xFF);
    }
}
