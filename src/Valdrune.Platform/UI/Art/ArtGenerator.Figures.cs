#nullable disable
using static Valdrune.Platform.UI.ArtMath;

namespace Valdrune.Platform.UI;

/// <summary>The kinds of thing an item icon shows; an item's type and name pick one (<see cref="UIArt.ItemShapeOf"/>).</summary>
public enum ItemShape
{
    Sword, Blade, Robe, Helm, Boots, Pendant, Pill, Book, Fragment, Stone, Gem, Seed, Talisman, Token, Coin, Orb, Food, Scroll, Chest, Spirit,
}

/// <summary>The monster figures of the clicker.</summary>
public enum MonsterShape { Beast, Serpent, Demon, Ghost, Golem, Bird }

/// <summary>What a buff bubble shows.</summary>
public enum BuffShape { Attack, Guard, Speed, Heal, Poison, Fire, Frost, Luck }

/// <summary>The kinds of cell of the exploration map.</summary>
public enum MapCellShape { Ground, Hill, Water, Forest, Town, Cave, Fog }

/// <summary>
/// The figures of the style: item icons by shape and grade, monsters, buffs, map cells, the player's marker, the
/// guide arrow, the touch ring, the window title mark and a standing cultivator. All drawn as ink lines over washes
/// of colour, the way the rest of the style is, and all kept in the style atlas.
/// </summary>
public static partial class ArtGenerator
{
    public const int ItemSize = 48, Grades = 6;

    static IEnumerable<(string name, int w, int h, int border, Action<ArtCanvas> paint)> FigureEntries()
    {
        foreach (ItemShape s in Enum.GetValues<ItemShape>())
            for (int g = 0; g < Grades; g++)
            {
                var (shape, grade) = (s, g);
                yield return (UIArt.ItemRegion(shape, grade), ItemSize, ItemSize, 0, c => Item(c, shape, grade));
            }
        foreach (MonsterShape m in Enum.GetValues<MonsterShape>())
        {
            var shape = m;
            yield return (UIArt.MonsterRegion(shape), 96, 96, 0, c => Monster(c, shape));
        }
        foreach (BuffShape b in Enum.GetValues<BuffShape>())
        {
            var shape = b;
            yield return (UIArt.BuffRegion(shape), 40, 40, 0, c => Buff(c, shape));
        }
        foreach (MapCellShape m in Enum.GetValues<MapCellShape>())
        {
            var shape = m;
            yield return (UIArt.MapCellRegion(shape), 48, 48, 0, c => MapCell(c, shape));
        }
        yield return ("marker", 40, 48, 0, Marker);
        yield return ("arrow.down", 48, 48, 0, c => Arrow(c, down: true));
        yield return ("arrow.up", 48, 48, 0, c => Arrow(c, down: false));
        yield return ("touch", 64, 64, 0, TouchRing);
        yield return ("title.mark", 32, 32, 0, TitleMark);
        yield return ("refresh", 32, 32, 0, RefreshMark);
        yield return ("figure.m", 64, 128, 0, c => Figure(c, female: false));
        yield return ("figure.f", 64, 128, 0, c => Figure(c, female: true));
    }

    // ---- the shape kit: primitives in a 48-unit (or any) design square, filled with a wash and outlined in ink ----

    enum Prim : byte { Seg, Circle, Box, Ellipse, Poly, Hole }

    /// <summary>
    /// One primitive: a tapered capsule (a..d the ends, e and f the radii), a circle (a, b, radius c), a box (centre a, b,
    /// half sizes c, d, corner e), an ellipse (a, b, radii c, d), a polygon (<see cref="Pts"/>) or a hole cut through
    /// what is under it. <see cref="Fill"/> is its colour; <see cref="Ink"/> how strong its outline is.
    /// </summary>
    readonly record struct P(Prim K, float A, float B, float C, float D, float E, float F, uint Fill, float Ink = 1, float[] Pts = null);

    static P Seg(float ax, float ay, float bx, float by, float r0, float r1, uint fill, float ink = 1) => new(Prim.Seg, ax, ay, bx, by, r0, r1, fill, ink);
    static P Circ(float cx, float cy, float r, uint fill, float ink = 1) => new(Prim.Circle, cx, cy, r, 0, 0, 0, fill, ink);
    static P Box(float cx, float cy, float hx, float hy, float r, uint fill, float ink = 1) => new(Prim.Box, cx, cy, hx, hy, r, 0, fill, ink);
    static P Ell(float cx, float cy, float rx, float ry, uint fill, float ink = 1) => new(Prim.Ellipse, cx, cy, rx, ry, 0, 0, fill, ink);
    static P Poly(uint fill, params float[] pts) => new(Prim.Poly, 0, 0, 0, 0, 0, 0, fill, 1, pts);
    static P HoleCirc(float cx, float cy, float r) => new(Prim.Hole, cx, cy, r, 0, 0, 0, 0);

    static float Sd(in P p, float x, float y)
    {
        switch (p.K)
        {
            case Prim.Seg:
            {
                float d = Segment(x, y, p.A, p.B, p.C, p.D, out float t);
                return d - Lerp(p.E, p.F, t);
            }
            case Prim.Circle: case Prim.Hole: return Dist(x, y, p.A, p.B) - p.C;
            case Prim.Box: return RoundRect(x, y, p.A, p.B, p.C, p.D, p.E);
            case Prim.Ellipse:
            {
                float dx = (x - p.A) / p.C, dy = (y - p.B) / p.D, k = MathF.Sqrt(dx * dx + dy * dy);
                return (k - 1) * MathF.Min(p.C, p.D);
            }
            default: return PolySd(p.Pts, x, y);
        }
    }

    static float PolySd(float[] v, float x, float y)
    {
        int n = v.Length / 2;
        float d = float.MaxValue, s = 1;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float ax = v[j * 2], ay = v[j * 2 + 1], bx = v[i * 2], by = v[i * 2 + 1];
            d = MathF.Min(d, Segment(x, y, ax, ay, bx, by, out _));
            if ((by > y) != (ay > y) && x < (ax - bx) * (y - by) / (ay - by) + bx) s = -s;
        }
        return s * d;
    }

    /// <summary>
    /// Paints the primitives in order into the canvas scaled from a <paramref name="unit"/>-wide design: each one a
    /// wash of its colour, lighter at its top and mottled like ink on paper, with a brush outline.
    /// </summary>
    static void Paint(ArtCanvas c, float unit, uint seed, IReadOnlyList<P> prims, float lineWidth = 1.5f)
    {
        float k = c.W / unit;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float px = (x + 0.5f) / k, py = (y + 0.5f) / k;
                // Over what is already there (a glow, a map cell's ground).
                var (br, bg, bb, ba) = c.Get(x, y);
                float r = br / 255f, g = bg / 255f, b = bb / 255f, a = ba / 255f;
                foreach (var p in prims)
                {
                    float sd = Sd(p, px, py) * k;
                    if (sd > 1) continue;
                    float cover = Cover(sd);
                    if (p.K == Prim.Hole) { a *= 1 - cover; continue; }
                    float lit = 1.1f - 0.22f * (py / unit);
                    lit *= 0.9f + 0.18f * Noise(px * 0.5f, py * 0.5f, seed);
                    float fr = ((p.Fill >> 16) & 0xFF) / 255f * lit, fg = ((p.Fill >> 8) & 0xFF) / 255f * lit, fb = (p.Fill & 0xFF) / 255f * lit;
                    // The ink line along the inside of the edge.
                    float ink = p.Ink * ArtCanvas.Clamp01(lineWidth * k * 0.6f + 0.5f + sd) * 0.9f;
                    fr = Lerp(fr, 0.16f, ink); fg = Lerp(fg, 0.14f, ink); fb = Lerp(fb, 0.13f, ink);
                    r = Lerp(r, fr, cover); g = Lerp(g, fg, cover); b = Lerp(b, fb, cover);
                    a = a + (1 - a) * cover;
                }
                c.SetRgb(x, y, r, g, b, a);
            }
    }

    static uint Mix(uint a, uint b, float t) =>
        (uint)Lerp((a >> 16) & 0xFF, (b >> 16) & 0xFF, t) << 16 | (uint)Lerp((a >> 8) & 0xFF, (b >> 8) & 0xFF, t) << 8 | (uint)Lerp(a & 0xFF, b & 0xFF, t);

    static uint Tier(int grade) => Rgb(UiStyle.TierColors[Math.Clamp(grade, 0, UiStyle.TierColors.Length - 1)]);

    const uint Steel = 0xB8BCB6u, Wood = 0x7A5634u, PaperC = 0xF1E7D0u, Dark = 0x3A3430u, Gold = 0xD9B04Au, Cinnabar = 0xB23A2Eu, JadeC = 0x5FA88Eu, Leaf = 0x5E8F4Eu;

    // ---- items ----

    /// <summary>
    /// An item icon: the thing itself, its metal, cloth or stone taking more of the grade's colour as the grade rises,
    /// over a glow of that colour from the second grade and with sparks of light from the fifth.
    /// </summary>
    static void Item(ArtCanvas c, ItemShape shape, int grade)
    {
        uint tier = Tier(grade), light = Mix(tier, 0xFFFFFFu, 0.45f);
        uint metal = Mix(Steel, light, grade * 0.15f), cloth = Mix(tier, 0x000000u, 0.1f), stone = Mix(0x9A9488u, light, 0.2f + grade * 0.1f);
        uint accent = grade == 0 ? 0x8A7A5Au : Mix(tier, Gold, grade >= 4 ? 0.4f : 0.15f);
        P[] prims = shape switch
        {
            ItemShape.Sword => new[] { Seg(15, 33, 39, 8, 3.2f, 0.6f, metal), Seg(11, 28, 20, 37, 2, 2, accent), Seg(8, 40, 14, 34, 1.8f, 1.8f, Wood), Circ(7, 41, 2.4f, accent) },
            ItemShape.Blade => new[] { Poly(metal, 12, 32, 34, 8, 41, 7, 38, 15, 17, 37), Circ(14, 35, 4.5f, accent), Seg(6, 43, 12, 37, 2.1f, 2.1f, Wood) },
            ItemShape.Robe => new[] { Seg(15, 17, 6, 31, 4.5f, 3.5f, cloth), Seg(33, 17, 42, 31, 4.5f, 3.5f, cloth), Box(24, 28, 11, 15, 4, cloth), Seg(18, 13, 24, 25, 1.4f, 1.4f, PaperC, 0.6f), Seg(30, 13, 24, 25, 1.4f, 1.4f, PaperC, 0.6f), Box(24, 31, 11, 2.2f, 1, accent) },
            ItemShape.Helm => new[] { Ell(24, 26, 14, 13, metal), Box(24, 33, 16, 4, 2, metal), Box(24, 28, 9, 2, 1, accent), Seg(24, 14, 24, 5, 2.4f, 1, accent) },
            ItemShape.Boots => new[] { Box(17, 22, 6, 12, 2, cloth), Box(23, 35, 12, 5, 4, cloth), Box(17, 11, 7, 2.5f, 1, accent), Seg(12, 40, 35, 40, 1, 1, Dark) },
            ItemShape.Pendant => new[] { Seg(24, 4, 24, 17, 1, 1, accent), Circ(24, 27, 12, Mix(JadeC, light, 0.3f)), HoleCirc(24, 27, 4.5f), Seg(24, 39, 24, 46, 1.8f, 0.8f, accent) },
            ItemShape.Pill => new[] { Circ(22, 24, 11, light), Circ(36, 36, 6, light), Ell(18, 19, 4, 2.5f, 0xFFFFFFu, 0) },
            ItemShape.Book => new[] { Box(24, 24, 14, 18, 2, cloth), Box(26, 25, 11, 16, 1, PaperC, 0.5f), Box(24, 24, 13, 17, 2, cloth), Seg(12, 8, 12, 40, 1.3f, 1.3f, Dark), Box(28, 18, 4, 9, 1, PaperC, 0.6f) },
            ItemShape.Fragment => new[] { Poly(PaperC, 9, 12, 33, 7, 39, 21, 31, 26, 37, 39, 13, 41), Seg(15, 17, 29, 14, 0.8f, 0.6f, Dark, 0), Seg(15, 24, 27, 22, 0.8f, 0.6f, Dark, 0), Seg(16, 31, 30, 33, 0.8f, 0.6f, Dark, 0), Circ(30, 35, 2.5f, Cinnabar, 0) },
            ItemShape.Stone => new[] { Poly(stone, 8, 40, 12, 22, 22, 11, 34, 16, 40, 40), Poly(Mix(stone, 0xFFFFFFu, 0.25f), 22, 11, 34, 16, 26, 26, 18, 24), Seg(26, 26, 30, 40, 0.5f, 0.5f, Dark, 0) },
            ItemShape.Gem => new[] { Poly(light, 24, 7, 39, 19, 24, 43, 9, 19), Poly(Mix(light, 0xFFFFFFu, 0.4f), 24, 7, 31, 19, 24, 24, 17, 19), Seg(9, 19, 39, 19, 0.5f, 0.5f, Dark, 0) },
            ItemShape.Seed => new[] { Seg(24, 44, 24, 16, 1.2f, 1, Wood), Seg(24, 32, 10, 22, 4.5f, 0.5f, Leaf), Seg(24, 26, 38, 15, 4.5f, 0.5f, Leaf), Circ(24, 13, 4, grade == 0 ? 0xD8C060u : light) },
            ItemShape.Talisman => new[] { Box(24, 24, 9, 19, 1, 0xE8CC6Au), Seg(19, 12, 29, 12, 1, 1, Cinnabar, 0), Seg(24, 12, 24, 36, 1.1f, 0.6f, Cinnabar, 0), Seg(18, 22, 30, 28, 1, 1, Cinnabar, 0), Circ(24, 38, 2.5f, Cinnabar, 0) },
            ItemShape.Token => new[] { Seg(24, 3, 24, 10, 0.9f, 0.9f, Cinnabar), Box(24, 26, 11, 16, 4, Mix(Wood, accent, 0.35f)), Box(24, 26, 7, 12, 2, Mix(Wood, 0x000000u, 0.2f), 0.5f), Seg(20, 20, 28, 20, 1, 1, Gold, 0), Seg(24, 18, 24, 34, 1, 1, Gold, 0), Seg(20, 28, 28, 28, 1, 1, Gold, 0) },
            ItemShape.Coin => new[] { Circ(24, 24, 15, Mix(0xB8883Au, light, 0.2f)), Box(24, 24, 4.5f, 4.5f, 0.5f, Dark, 0.5f), Seg(24, 11, 24, 14, 1, 1, Dark, 0), Seg(24, 34, 24, 37, 1, 1, Dark, 0) },
            ItemShape.Orb => new[] { Circ(24, 25, 14, light), Circ(24, 25, 8, Mix(light, 0xFFFFFFu, 0.35f), 0), Ell(18, 18, 4, 2.5f, 0xFFFFFFu, 0), Box(24, 41, 9, 3, 2, Wood) },
            ItemShape.Food => new[] { Ell(24, 26, 12, 7, PaperC), Box(24, 33, 15, 7, 7, cloth), Seg(30, 6, 38, 22, 1, 1, Wood), Seg(34, 6, 41, 21, 1, 1, Wood) },
            ItemShape.Scroll => new[] { Box(24, 24, 14, 11, 1, PaperC), Seg(9, 11, 9, 37, 3, 3, Wood), Seg(39, 11, 39, 37, 3, 3, Wood), Seg(15, 19, 33, 19, 0.7f, 0.7f, Dark, 0), Seg(15, 24, 33, 24, 0.7f, 0.7f, Dark, 0), Seg(15, 29, 27, 29, 0.7f, 0.7f, Dark, 0) },
            ItemShape.Chest => new[] { Box(24, 31, 17, 11, 2, Wood), Box(24, 18, 17, 5.5f, 3, Mix(Wood, accent, 0.3f)), Seg(12, 14, 12, 41, 1.3f, 1.3f, accent), Seg(36, 14, 36, 41, 1.3f, 1.3f, accent), Box(24, 25, 3, 4, 1, Gold) },
            _ => new[] { Seg(24, 32, 27, 6, 10, 0.5f, light), Circ(24, 32, 10, light), Circ(24, 33, 5, Mix(light, 0xFFFFFFu, 0.5f), 0) },
        };
        uint seed = (uint)shape * 31 + (uint)grade;
        // The grade's glow behind the thing, stronger with each grade.
        if (grade >= 1) Glow(c, tier, 0.22f + 0.12f * (grade - 1));
        Paint(c, ItemSize, seed, prims, 2.2f);
        if (grade >= 4) Sparks(c, seed, grade == 5 ? 4 : 2);
    }

    /// <summary>A soft halo of the grade's colour, fading out from the middle.</summary>
    static void Glow(ArtCanvas c, uint col, float strength)
    {
        float h = c.W / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float t = ArtCanvas.Clamp01(1 - Dist(x + 0.5f, y + 0.5f, h, h) / h);
                c.Set(x, y, col, t * t * strength);
            }
    }

    static void Sparks(ArtCanvas c, uint seed, int n)
    {
        float k = c.W / 48f;
        for (int i = 0; i < n; i++)
        {
            float sx = (6 + 36 * Rand(i, 1, seed)) * k, sy = (5 + 12 * Rand(i, 2, seed) + (i % 2) * 24) * k, len = (3 + 2 * Rand(i, 3, seed)) * k;
            for (int y = (int)(sy - len); y <= sy + len; y++)
                for (int x = (int)(sx - len); x <= sx + len; x++)
                {
                    float dx = MathF.Abs(x + 0.5f - sx), dy = MathF.Abs(y + 0.5f - sy);
                    float star = MathF.Max(Cover(dx * 3 + dy - len), Cover(dy * 3 + dx - len));
                    c.Blend(x, y, 0xFFF6D8u, star * 0.95f);
                }
        }
    }

    // ---- monsters ----

    /// <summary>A monster of the clicker in ink and wash, standing on its shadow.</summary>
    static void Monster(ArtCanvas c, MonsterShape shape)
    {
        P[] prims = shape switch
        {
            MonsterShape.Beast => new[]
            {
                Ell(48, 88, 34, 5, 0x000000u, 0),
                Seg(30, 62, 28, 86, 5, 4, 0x6B6258u), Seg(66, 62, 70, 86, 5, 4, 0x6B6258u),
                Ell(48, 58, 28, 16, 0x8A7E70u), Seg(20, 52, 8, 40, 4, 1.5f, 0x8A7E70u),
                Seg(40, 62, 40, 86, 5, 4, 0x7A7064u), Seg(58, 62, 58, 86, 5, 4, 0x7A7064u),
                Circ(72, 44, 14, 0x8A7E70u), Poly(0x8A7E70u, 64, 34, 66, 20, 72, 31), Poly(0x8A7E70u, 76, 31, 82, 19, 83, 35),
                Seg(80, 50, 90, 52, 3.5f, 2.5f, 0x8A7E70u), Circ(76, 41, 2.2f, 0xD8342Au, 0), Seg(82, 54, 88, 55, 1, 1, PaperC, 0),
            },
            MonsterShape.Serpent => new[]
            {
                Ell(48, 88, 36, 5, 0x000000u, 0),
                Seg(14, 80, 40, 84, 7, 9, 0x3F7A5Eu), Seg(40, 84, 66, 74, 9, 10, 0x3F7A5Eu), Seg(66, 74, 60, 52, 10, 9, 0x3F7A5Eu),
                Seg(60, 52, 44, 36, 9, 8, 0x4E8C6Au), Ell(50, 26, 15, 11, 0x4E8C6Au), Seg(58, 32, 70, 38, 2, 0.5f, 0xB23A2Eu),
                Circ(46, 22, 2.6f, 0xE8C040u, 0), Circ(55, 22, 2.6f, 0xE8C040u, 0), Seg(52, 62, 60, 70, 1, 1, 0xCDE0B0u, 0), Seg(48, 48, 56, 56, 1, 1, 0xCDE0B0u, 0),
            },
            MonsterShape.Demon => new[]
            {
                Ell(48, 90, 30, 5, 0x000000u, 0),
                Seg(36, 66, 32, 88, 6, 5, 0x5A2A2Eu), Seg(60, 66, 64, 88, 6, 5, 0x5A2A2Eu),
                Box(48, 56, 20, 18, 8, 0x7A3036u), Seg(28, 46, 14, 66, 6, 4, 0x7A3036u), Seg(68, 46, 82, 66, 6, 4, 0x7A3036u),
                Circ(48, 28, 14, 0x8E3A3Eu), Seg(38, 18, 28, 4, 3, 0.8f, 0xE8DCC0u), Seg(58, 18, 68, 4, 3, 0.8f, 0xE8DCC0u),
                Seg(40, 26, 45, 28, 1.4f, 1, 0xF0D040u, 0), Seg(51, 28, 56, 26, 1.4f, 1, 0xF0D040u, 0), Seg(41, 36, 55, 36, 1.2f, 1.2f, PaperC, 0),
                Seg(38, 58, 58, 58, 1, 1, 0x2A1818u, 0),
            },
            MonsterShape.Ghost => new[]
            {
                Ell(48, 90, 22, 4, 0x000000u, 0),
                Poly(0xC8D4DCu, 26, 40, 48, 14, 70, 40, 72, 80, 62, 72, 54, 84, 46, 74, 38, 84, 30, 74, 22, 80),
                Circ(48, 36, 18, 0xD6E0E6u), Ell(41, 36, 3.5f, 5, 0x22303Au, 0), Ell(55, 36, 3.5f, 5, 0x22303Au, 0), Ell(48, 48, 4, 3, 0x22303Au, 0),
                Seg(24, 52, 12, 60, 3, 1, 0xC8D4DCu), Seg(72, 52, 84, 60, 3, 1, 0xC8D4DCu),
            },
            MonsterShape.Golem => new[]
            {
                Ell(48, 90, 34, 5, 0x000000u, 0),
                Box(34, 80, 8, 9, 3, 0x6E6A60u), Box(62, 80, 8, 9, 3, 0x6E6A60u),
                Poly(0x8C867Au, 22, 36, 74, 36, 78, 72, 18, 72), Box(14, 54, 8, 14, 3, 0x7E786Cu), Box(82, 54, 8, 14, 3, 0x7E786Cu),
                Box(48, 24, 12, 11, 3, 0x9A9486u), Seg(42, 24, 46, 24, 1.4f, 1.4f, 0x6FD0C0u, 0), Seg(50, 24, 54, 24, 1.4f, 1.4f, 0x6FD0C0u, 0),
                Seg(36, 48, 48, 56, 1, 1, 0x4A463Eu, 0), Seg(48, 56, 60, 46, 1, 1, 0x4A463Eu, 0), Circ(48, 54, 4, 0x6FD0C0u, 0.5f),
            },
            _ => new[]
            {
                Ell(48, 90, 26, 4, 0x000000u, 0),
                Seg(44, 70, 40, 86, 1.5f, 1.5f, 0xC09040u), Seg(54, 70, 58, 86, 1.5f, 1.5f, 0xC09040u),
                Poly(0x3E5A8Au, 44, 48, 6, 26, 18, 44, 10, 52, 40, 62), Poly(0x3E5A8Au, 52, 48, 90, 26, 78, 44, 86, 52, 56, 62),
                Ell(48, 56, 14, 16, 0x4A6C9Eu), Poly(0x2E4A7Au, 40, 68, 48, 86, 56, 68), Circ(48, 34, 10, 0x4A6C9Eu),
                Poly(0xE0A030u, 56, 32, 68, 36, 56, 39), Circ(50, 31, 2, 0xF0E0A0u, 0), Seg(48, 24, 42, 12, 1.4f, 0.6f, 0xB23A2Eu),
            },
        };
        // The shadow under the feet is a soft wash, not a shape.
        var shadow = prims[0];
        Paint(c, 96, 400 + (uint)shape, prims.Skip(1).ToArray(), 2f);
        float k = c.W / 96f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float sd = Sd(shadow, (x + 0.5f) / k, (y + 0.5f) / k);
                if (sd < 0 && c.Get(x, y).a < 200) c.Blend(x, y, 0x1A1A18u, ArtCanvas.Clamp01(-sd / 4) * 0.3f);
            }
    }

    // ---- buffs ----

    /// <summary>A buff bubble: a round bead of its colour with the sign drawn in paper white.</summary>
    static void Buff(ArtCanvas c, BuffShape shape)
    {
        uint ground = shape switch
        {
            BuffShape.Attack => 0xB23A2Eu, BuffShape.Guard => 0x3B5C9Au, BuffShape.Speed => 0x3E8E7Eu, BuffShape.Heal => 0x5E9A4Eu,
            BuffShape.Poison => 0x5A3A7Au, BuffShape.Fire => 0xC86A24u, BuffShape.Frost => 0x4A8AB8u, _ => 0xB8901Eu,
        };
        const uint W = 0xF6EFDFu;
        P[] sign = shape switch
        {
            BuffShape.Attack => new[] { Seg(11, 29, 29, 11, 1.8f, 0.6f, W, 0), Seg(11, 11, 29, 29, 1.8f, 0.6f, W, 0), Seg(9, 25, 15, 31, 1.3f, 1.3f, W, 0), Seg(31, 25, 25, 31, 1.3f, 1.3f, W, 0) },
            BuffShape.Guard => new[] { Poly(W, 12, 11, 28, 11, 28, 20, 20, 31, 12, 20), Poly(ground, 15, 14, 25, 14, 25, 19, 20, 27, 15, 19) },
            BuffShape.Speed => new[] { Seg(9, 14, 26, 14, 1.4f, 1.4f, W, 0), Seg(13, 20, 31, 20, 1.4f, 1.4f, W, 0), Seg(9, 26, 24, 26, 1.4f, 1.4f, W, 0), Circ(29, 14, 2.4f, W, 0) },
            BuffShape.Heal => new[] { Box(20, 20, 3, 10, 1, W, 0), Box(20, 20, 10, 3, 1, W, 0) },
            BuffShape.Poison => new[] { Circ(20, 22, 7.5f, W, 0), Poly(W, 13, 22, 20, 8, 27, 22), Circ(17.5f, 23, 1.8f, ground, 0), Circ(22.5f, 23, 1.8f, ground, 0) },
            BuffShape.Fire => new[] { Seg(20, 28, 21, 9, 6, 0.5f, W, 0), Circ(20, 26, 6, W, 0), Circ(20, 27, 2.5f, ground, 0) },
            BuffShape.Frost => new[] { Seg(20, 9, 20, 31, 1.2f, 1.2f, W, 0), Seg(10.5f, 14.5f, 29.5f, 25.5f, 1.2f, 1.2f, W, 0), Seg(10.5f, 25.5f, 29.5f, 14.5f, 1.2f, 1.2f, W, 0), Circ(20, 20, 2.5f, W, 0) },
            _ => new[] { Poly(W, 20, 8, 23.5f, 16, 32, 17, 25.5f, 23, 27.5f, 31, 20, 26.5f, 12.5f, 31, 14.5f, 23, 8, 17, 16.5f, 16) },
        };
        var prims = new List<P> { Circ(20, 20, 18, ground) };
        prims.AddRange(sign);
        prims.Add(Ell(14, 11, 5, 2.5f, 0xFFFFFFu, 0) with { Fill = Mix(ground, 0xFFFFFFu, 0.55f) });
        Paint(c, 40, 500 + (uint)shape, prims);
    }

    // ---- the exploration map ----

    /// <summary>A cell of the map: its ground and what stands on it, in the wash of a painted map.</summary>
    static void MapCell(ArtCanvas c, MapCellShape shape)
    {
        uint ground = shape switch
        {
            MapCellShape.Water => 0x8FB4B8u, MapCellShape.Forest => 0xB4C49Au, MapCellShape.Fog => 0xC9C6BCu,
            MapCellShape.Cave => 0xB8AC98u, MapCellShape.Hill => 0xC8BC9Cu, _ => 0xDCD0B0u,
        };
        uint seed = 600 + (uint)shape;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float n = Fbm(x / 12f, y / 12f, seed, 3);
                float lum = 0.92f + 0.14f * n;
                float sd = RoundRect(x + 0.5f, y + 0.5f, c.W / 2f, c.H / 2f, c.W / 2f - 1, c.H / 2f - 1, 5);
                float edge = ArtCanvas.Clamp01(1.5f + sd) * 0.35f;
                float r = ((ground >> 16) & 0xFF) / 255f * lum, g = ((ground >> 8) & 0xFF) / 255f * lum, b = (ground & 0xFF) / 255f * lum;
                if (shape == MapCellShape.Water)
                {
                    float wave = MathF.Abs(MathF.Sin((x + 4 * MathF.Sin(y / 5f)) / 4f + y / 2.5f));
                    if ((y % 10) < 2 && wave > 0.6f) { r += 0.08f; g += 0.08f; b += 0.08f; }
                }
                r = Lerp(r, 0.2f, edge); g = Lerp(g, 0.18f, edge); b = Lerp(b, 0.16f, edge);
                c.SetRgb(x, y, r, g, b, Cover(sd));
            }
        P[] over = shape switch
        {
            // the figures stand in the cell's upper part: its name is written across the lower one
            MapCellShape.Hill => new[] { Poly(0x8A8A70u, 6, 32, 20, 8, 34, 32), Poly(0x9C9A7Eu, 20, 33, 32, 14, 44, 33), Seg(20, 8, 24, 16, 1, 0.5f, 0xF4F0E4u, 0) },
            MapCellShape.Forest => new[] { Poly(0x4E7A48u, 10, 24, 16, 6, 22, 24), Poly(0x5E8A50u, 24, 30, 31, 10, 38, 30), Poly(0x4E7A48u, 14, 33, 21, 16, 28, 33) },
            MapCellShape.Town => new[] { Box(24, 24, 13, 8, 1, 0xE8DCC0u), Poly(0x7A2A22u, 7, 17, 24, 5, 41, 17), Box(24, 27, 3, 5, 0.5f, Dark, 0) },
            MapCellShape.Cave => new[] { Poly(0x8A8070u, 6, 33, 14, 8, 34, 5, 44, 33), Ell(25, 27, 7, 6, 0x2A2622u, 0.5f) },
            MapCellShape.Fog => new[] { Seg(8, 12, 34, 12, 3, 3, 0xEDEAE2u, 0), Seg(14, 22, 42, 22, 3, 3, 0xEDEAE2u, 0), Seg(6, 32, 30, 32, 3, 3, 0xEDEAE2u, 0) },
            _ => Array.Empty<P>(),
        };
        if (over.Length > 0) Paint(c, 48, seed, over);
    }

    /// <summary>The player's marker on the map: a jade pin with a paper eye, on a soft shadow.</summary>
    static void Marker(ArtCanvas c)
    {
        var prims = new[]
        {
            Ell(20, 44, 9, 3, 0x6A6A60u, 0),
            Poly(0x2F8A72u, 8, 20, 20, 44, 32, 20),
            Circ(20, 18, 13, 0x3E9E84u),
            Circ(20, 18, 5.5f, PaperC),
            Ell(15, 11, 4, 2, 0xBFE6D8u, 0),
        };
        Paint(c, 40, 700, prims);
    }

    // ---- the guide and the touch ----

    /// <summary>The guide's arrow: a gold brush arrow with an ink edge, pointing down at (or up at) what to tap.</summary>
    static void Arrow(ArtCanvas c, bool down)
    {
        var prims = new[] { Seg(24, 4, 24, 26, 7, 5, 0xE8B838u), Poly(0xE8B838u, 6, 24, 42, 24, 24, 45), Seg(21, 8, 21, 24, 1.6f, 1.2f, 0xFFF0C0u, 0) };
        if (!down)
            prims = prims.Select(p => p.K == Prim.Poly
                ? p with { Pts = p.Pts.Select((v, i) => i % 2 == 1 ? 48 - v : v).ToArray() }
                : p with { B = 48 - p.B, D = 48 - p.D }).ToArray();
        Paint(c, 48, 800, prims, 2f);
    }

    /// <summary>The touch ring: a gold circle of light, brighter at its rim, soft inside.</summary>
    static void TouchRing(ArtCanvas c)
    {
        float h = c.W / 2f;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float d = Dist(x + 0.5f, y + 0.5f, h, h);
                float rim = ArtCanvas.Clamp01(1 - MathF.Abs(d - (h - 6)) / 3.5f);
                float inner = ArtCanvas.Clamp01(1 - d / (h - 6)) * 0.25f;
                float spark = Noise(MathF.Atan2(y - h, x - h) * 4, 0.5f, 901) > 0.7f ? 0.25f : 0;
                float a = MathF.Max(rim * (0.85f + spark), inner);
                uint col = rim > inner ? 0xF4CC50u : 0xFFF4D0u;
                c.Set(x, y, col, a);
            }
    }

    /// <summary>The mark beside a window's title: a small cinnabar seal with a paper cloud curl.</summary>
    static void TitleMark(ArtCanvas c)
    {
        var prims = new[] { Box(16, 16, 13, 13, 3, Cinnabar), Circ(16, 16, 6.5f, 0xF4EADAu, 0), Circ(16, 16, 3.5f, Cinnabar, 0), Seg(16, 9.5f, 25, 9.5f, 1.2f, 1.2f, 0xF4EADAu, 0) };
        Paint(c, 32, 902, prims);
    }

    /// <summary>The refresh mark: a gold ring broken at its top right, the break closed by an arrowhead turning clockwise.</summary>
    static void RefreshMark(ArtCanvas c)
    {
        var prims = new[]
        {
            Circ(16, 17, 12, Gold), HoleCirc(16, 17, 7), HoleCirc(25, 7, 5),
            Poly(Gold, 18.5f, 1.5f, 29.5f, 7, 20, 13.5f),
        };
        Paint(c, 32, 903, prims);
    }

    // ---- the cultivator ----

    /// <summary>A standing cultivator in a long robe with a sword at the hip: the player's figure on the play screen and in battle.</summary>
    static void Figure(ArtCanvas c, bool female)
    {
        uint robe = female ? 0x7A4A6Au : 0x2A6457u, sash = female ? 0xE8C0C8u : 0xD9B04Au, skin = 0xEED2B4u, hair = 0x201C1Cu;
        var prims = new List<P>
        {
            Ell(32, 124, 20, 3, 0x8A8478u, 0),
            Poly(robe, 18, 44, 46, 44, 54, 120, 10, 120),
            Seg(20, 46, 10, 80, 5, 4.5f, robe), Seg(44, 46, 54, 80, 5, 4.5f, robe),
            Seg(26, 40, 32, 62, 1.6f, 1.6f, PaperC, 0.5f), Seg(38, 40, 32, 62, 1.6f, 1.6f, PaperC, 0.5f),
            Box(32, 66, 14, 2.8f, 1, sash),
            Seg(14, 72, 50, 96, 1.5f, 1.2f, 0xB8BCB6u), Seg(12, 71, 17, 74, 2, 2, Wood),
            Circ(10, 82, 4, skin), Circ(54, 82, 4, skin),
            Box(32, 38, 4, 5, 2, skin, 0.5f),
            Ell(32, 24, 10, 12, skin),
            Seg(27, 24, 30, 24.5f, 0.9f, 0.9f, hair, 0), Seg(34, 24.5f, 37, 24, 0.9f, 0.9f, hair, 0),
        };
        if (female)
        {
            prims.Insert(1, Seg(32, 16, 32, 58, 11, 8, hair));
            prims.Add(Ell(32, 15, 11, 6, hair));
            prims.Add(Circ(32, 8, 5, hair));
            prims.Add(Seg(36, 8, 44, 4, 0.8f, 0.8f, sash, 0));
        }
        else
        {
            prims.Add(Ell(32, 15, 10.5f, 5.5f, hair));
            prims.Add(Circ(32, 8, 4.5f, hair));
            prims.Add(Box(32, 7, 3, 1.4f, 0.5f, sash, 0));
        }
        Paint(c, 64, female ? 1001u : 1000u, prims, 1.8f);
    }
}
