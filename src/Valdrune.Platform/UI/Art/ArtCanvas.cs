#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// A rectangle of an RGBA page that a generator paints into, in its own coordinates (0,0 top-left).
/// Colours are written straight (not premultiplied); the shape helpers return coverage 0..1 with a soft edge.
/// </summary>
public readonly struct ArtCanvas
{
    readonly byte[] _px;
    readonly int _stride, _ox, _oy;
    public readonly int W, H;

    public ArtCanvas(byte[] pixels, int pageWidth, int x, int y, int w, int h)
    {
        _px = pixels; _stride = pageWidth; _ox = x; _oy = y; W = w; H = h;
    }

    public void Set(int x, int y, uint rgb, float alpha)
    {
        int i = ((_oy + y) * _stride + _ox + x) * 4;
        _px[i] = (byte)(rgb >> 16); _px[i + 1] = (byte)(rgb >> 8); _px[i + 2] = (byte)rgb;
        _px[i + 3] = (byte)(Clamp01(alpha) * 255f + 0.5f);
    }

    /// <summary>A grey level (1 = white): the tinted layers are multiplied by their sprite's colour.</summary>
    public void Lum(int x, int y, float lum, float alpha)
    {
        int v = (int)(Clamp01(lum) * 255f + 0.5f);
        Set(x, y, (uint)(v << 16 | v << 8 | v), alpha);
    }

    public void SetRgb(int x, int y, float r, float g, float b, float alpha)
    {
        int i = ((_oy + y) * _stride + _ox + x) * 4;
        _px[i] = B(r); _px[i + 1] = B(g); _px[i + 2] = B(b); _px[i + 3] = B(alpha);
    }

    /// <summary>Paints a colour over what is there (straight alpha "over").</summary>
    public void Blend(int x, int y, uint rgb, float alpha)
    {
        if (alpha <= 0) return;
        if (x < 0 || y < 0 || x >= W || y >= H) return;
        int i = ((_oy + y) * _stride + _ox + x) * 4;
        float a = Clamp01(alpha), da = _px[i + 3] / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        float k = a / oa;
        _px[i] = (byte)(_px[i] + (((rgb >> 16) & 0xFF) - _px[i]) * k);
        _px[i + 1] = (byte)(_px[i + 1] + (((rgb >> 8) & 0xFF) - _px[i + 1]) * k);
        _px[i + 2] = (byte)(_px[i + 2] + ((rgb & 0xFF) - _px[i + 2]) * k);
        _px[i + 3] = (byte)(oa * 255f + 0.5f);
    }

    public (byte r, byte g, byte b, byte a) Get(int x, int y)
    {
        int i = ((_oy + y) * _stride + _ox + x) * 4;
        return (_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    static byte B(float v) => (byte)(Clamp01(v) * 255f + 0.5f);
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
}

/// <summary>Smooth noise and shape distances the generators share; all of it a pure function of its inputs.</summary>
public static class ArtMath
{
    public static uint Hash(int x, int y, uint seed)
    {
        uint h = seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return h;
    }

    /// <summary>0..1 from a lattice point.</summary>
    public static float Rand(int x, int y, uint seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777215f;

    /// <summary>Stable seed of a text: the same name, the same picture, on every run and machine.</summary>
    public static uint Seed(string text)
    {
        uint h = 2166136261;
        foreach (char c in text ?? "") { h ^= c; h *= 16777619; }
        return h;
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>Value noise 0..1; with a period, it tiles every <paramref name="period"/> lattice cells (across, and down unless <paramref name="periodY"/> says otherwise).</summary>
    public static float Noise(float x, float y, uint seed, int period = 0, int periodY = 0)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = Smooth(x - xi), fy = Smooth(y - yi);
        int x0 = xi, y0 = yi, x1 = xi + 1, y1 = yi + 1;
        if (periodY <= 0) periodY = period;
        if (period > 0) { x0 = Mod(x0, period); x1 = Mod(x1, period); }
        if (periodY > 0) { y0 = Mod(y0, periodY); y1 = Mod(y1, periodY); }
        float a = Rand(x0, y0, seed), b = Rand(x1, y0, seed), c = Rand(x0, y1, seed), d = Rand(x1, y1, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>One-dimensional value noise 0..1.</summary>
    public static float Noise1(float x, uint seed)
    {
        int xi = (int)MathF.Floor(x);
        float f = Smooth(x - xi);
        return Lerp(Rand(xi, 0, seed), Rand(xi + 1, 0, seed), f);
    }

    /// <summary>Layered 1D noise: a ridge line with large hills and small crags.</summary>
    public static float Ridge(float x, uint seed, int octaves = 4)
    {
        float sum = 0, amp = 1, norm = 0, f = 1;
        for (int i = 0; i < octaves; i++)
        {
            float n = Noise1(x * f, seed + (uint)i * 101);
            sum += (1 - MathF.Abs(n * 2 - 1)) * amp;   // folded: sharper peaks
            norm += amp; amp *= 0.5f; f *= 2.1f;
        }
        return sum / norm;
    }

    public static float Fbm(float x, float y, uint seed, int octaves, int period = 0)
    {
        float sum = 0, amp = 1, norm = 0, f = 1;
        for (int i = 0; i < octaves; i++)
        {
            sum += Noise(x * f, y * f, seed + (uint)i * 131, period > 0 ? (int)(period * f) : 0) * amp;
            norm += amp; amp *= 0.5f; f *= 2;
        }
        return sum / norm;
    }

    public static int Mod(int a, int m) { int r = a % m; return r < 0 ? r + m : r; }
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = ArtCanvas.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3 - 2 * t);
    }

    /// <summary>Signed distance from (px, py) to a rounded rectangle centred at (cx, cy) with half sizes (hx, hy) and corner radius r: negative inside.</summary>
    public static float RoundRect(float px, float py, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(px - cx) - hx + r, qy = MathF.Abs(py - cy) - hy + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>Distance from a point to a segment.</summary>
    public static float Segment(float px, float py, float ax, float ay, float bx, float by, out float t)
    {
        float dx = bx - ax, dy = by - ay;
        t = ArtCanvas.Clamp01(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy));
        float ex = px - ax - dx * t, ey = py - ay - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>Coverage of a shape at a signed distance, with a one-pixel soft edge.</summary>
    public static float Cover(float sd) => ArtCanvas.Clamp01(0.5f - sd);

    /// <summary>Relative luminance of an sRGB colour, for contrast ratios.</summary>
    public static double Luminance(uint rgba)
    {
        static double Ch(uint v) { double c = v / 255.0; return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4); }
        return 0.2126 * Ch(rgba >> 24) + 0.7152 * Ch((rgba >> 16) & 0xFF) + 0.0722 * Ch((rgba >> 8) & 0xFF);
    }

    public static double Contrast(uint a, uint b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
