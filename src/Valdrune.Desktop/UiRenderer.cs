using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Valdrune.Platform.UI;

namespace Valdrune.Desktop;

/// <summary>
/// The UI toolkit's part of drawing: clip rectangles (one scissor per run of commands sharing a clip) and text in
/// the label's own font, built from the same TTF bytes the toolkit measures with, so layout and pixels agree.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly Dictionary<UIFont, FontSystem> _systems = new();
    readonly Dictionary<(UIFont, int), DynamicSpriteFont> _fonts = new();

    public DynamicSpriteFont Font(UIFont font, float pixels)
    {
        int px = Math.Clamp((int)MathF.Round(pixels), 4, 256);
        if (_fonts.TryGetValue((font, px), out var f)) return f;
        if (!_systems.TryGetValue(font, out var system))
        {
            system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1, KernelWidth = 1, KernelHeight = 1 });
            foreach (var bytes in font.Data) system.AddFont(bytes);
            _systems[font] = system;
        }
        f = system.GetFont(px);
        _fonts[(font, px)] = f;
        return f;
    }

    /// <summary>The scissor rectangle of a clipped command in window pixels, kept inside the game area.</summary>
    public static XRect Scissor(in DrawCommand c, XRect area, float scale)
    {
        if (!c.HasClip) return area;
        int x0 = (int)MathF.Floor(area.X + c.ClipX * scale), y0 = (int)MathF.Floor(area.Y + c.ClipY * scale);
        int x1 = (int)MathF.Ceiling(area.X + (c.ClipX + c.ClipWidth) * scale), y1 = (int)MathF.Ceiling(area.Y + (c.ClipY + c.ClipHeight) * scale);
        var r = new XRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return XRect.Intersect(r, area);
    }

    static readonly string?[] s_chars = new string?[char.MaxValue + 1];

    /// <summary>
    /// Draws one run of UI text with its top-left at the command's position. A run laid out by the toolkit puts each
    /// glyph where the layout put it (at a whole pixel, so it stays crisp): the glyphs are rasterised at a whole pixel
    /// size whose advances differ from the layout's (by up to 3 % at 0.75 scale), and drawn by those a run would reach
    /// into the next one or past its clip.
    /// </summary>
    public void DrawText(SpriteBatch batch, in DrawCommand c, XRect area, float scale, XColor color)
    {
        var font = Font(c.Font!, c.FontSize * scale);
        // The toolkit's line box is the font size high; centre the font's own line in it.
        float box = c.FontSize * scale;
        float y = MathF.Round(area.Y + c.Y * scale + (box - font.LineHeight) / 2f);
        float x = area.X + c.X * scale;
        var text = c.Text!;
        var offsets = c.GlyphOffsets;
        if (offsets == null || offsets.Length < text.Length)
        {
            font.DrawText(batch, text, new XVector2(MathF.Round(x), y), color, characterSpacing: c.SpacingX * scale);
            return;
        }
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (char.IsWhiteSpace(ch)) continue;
            if (char.IsSurrogate(ch)) ch = UIFont.DefaultCharacter;
            var one = s_chars[ch] ??= ch.ToString();
            font.DrawText(batch, one, new XVector2(MathF.Round(x + offsets[i] * c.GlyphScale * scale), y), color);
        }
    }

    public void Dispose()
    {
        foreach (var s in _systems.Values) s.Dispose();
        _systems.Clear();
        _fonts.Clear();
    }
}
