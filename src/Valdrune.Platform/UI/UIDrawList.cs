#nullable disable
namespace Valdrune.Platform.UI;

public enum UIDrawKind : byte { Quad, Text }

/// <summary>
/// One thing to draw, in UI world units (y up, origin at the screen centre): a filled rectangle, or a run of
/// text whose top-left corner is (X0, Y1). Clip is the world rectangle it must stay inside, when HasClip.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public float X0, Y0, X1, Y1;
    /// <summary>0xRRGGBBAA, alpha already multiplied by the inherited alpha.</summary>
    public uint Color;
    public bool HasClip;
    public float ClipX0, ClipY0, ClipX1, ClipY1;
    public UIFont Font;
    public int FontSize;
    public int SpacingX;
    /// <summary>World units per layout unit: labels under a scaled parent print larger or smaller.</summary>
    public float Scale;
    public string Text;
    /// <summary>Per character of a text: its x from the text's left in layout units (times <see cref="Scale"/>), or null.</summary>
    public int[] GlyphOffsets;
    /// <summary>The page a textured quad draws from, with its source rectangle in texels (V0 at the top edge); null for a flat colour.</summary>
    public UITexture Texture;
    public float U0, V0, U1, V1;
}

/// <summary>The UI's drawing of one frame, in back-to-front order. Reused between frames.</summary>
public sealed class UIDrawList
{
    UIDrawCommand[] _items = new UIDrawCommand[256];
    public int Count { get; private set; }
    public ref UIDrawCommand this[int i] => ref _items[i];
    public ReadOnlySpan<UIDrawCommand> Items => new(_items, 0, Count);

    public void Clear() => Count = 0;

    public ref UIDrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        return ref c;
    }

    internal bool Clip;
    internal float CX0, CY0, CX1, CY1;

    public void Quad(float x0, float y0, float x1, float y1, uint color)
    {
        if ((color & 0xFF) == 0 || x1 <= x0 || y1 <= y0) return;
        if (Clip && (x1 <= CX0 || x0 >= CX1 || y1 <= CY0 || y0 >= CY1)) return;
        ref var c = ref Add();
        c.Kind = UIDrawKind.Quad; c.X0 = x0; c.Y0 = y0; c.X1 = x1; c.Y1 = y1; c.Color = color;
        SetClip(ref c);
    }

    /// <summary>A rectangle showing the texels (u0, v0)–(u1, v1) of a page, the top-left texel at the top-left corner, tinted by the colour.</summary>
    public void TexQuad(float x0, float y0, float x1, float y1, uint color, UITexture texture, float u0, float v0, float u1, float v1)
    {
        if ((color & 0xFF) == 0 || x1 <= x0 || y1 <= y0 || u1 <= u0 || v1 <= v0) return;
        if (Clip && (x1 <= CX0 || x0 >= CX1 || y1 <= CY0 || y0 >= CY1)) return;
        ref var c = ref Add();
        c.Kind = UIDrawKind.Quad; c.X0 = x0; c.Y0 = y0; c.X1 = x1; c.Y1 = y1; c.Color = color;
        c.Texture = texture; c.U0 = u0; c.V0 = v0; c.U1 = u1; c.V1 = v1;
        SetClip(ref c);
    }

    public void Text(float left, float top, float width, float height, string text, UIFont font, int size, int spacingX, float scale, uint color, int[] offsets = null)
    {
        if ((color & 0xFF) == 0 || string.IsNullOrEmpty(text)) return;
        if (Clip && (left + width <= CX0 || left >= CX1 || top <= CY0 || top - height >= CY1)) return;
        ref var c = ref Add();
        c.Kind = UIDrawKind.Text; c.X0 = left; c.Y0 = top - height; c.X1 = left + width; c.Y1 = top;
        c.Text = text; c.Font = font; c.FontSize = size; c.SpacingX = spacingX; c.Scale = scale; c.Color = color; c.GlyphOffsets = offsets;
        SetClip(ref c);
    }

    void SetClip(ref UIDrawCommand c)
    {
        c.HasClip = Clip;
        if (Clip) { c.ClipX0 = CX0; c.ClipY0 = CY0; c.ClipX1 = CX1; c.ClipY1 = CY1; }
    }

    /// <summary>Texts drawn this frame, for tests and tools.</summary>
    public IEnumerable<string> Texts()
    {
        for (int i = 0; i < Count; i++) if (_items[i].Kind == UIDrawKind.Text) yield return _items[i].Text;
    }
}

/// <summary>Colours as the UI keeps them: packed 0xRRGGBBAA.</summary>
public static class UIColor
{
    public static uint Multiply(uint a, uint b)
    {
        if (b == 0xFFFFFFFFu) return a;
        if (a == 0xFFFFFFFFu) return b;
        uint r = ((a >> 24) * (b >> 24) + 127) / 255;
        uint g = (((a >> 16) & 0xFF) * ((b >> 16) & 0xFF) + 127) / 255;
        uint bl = (((a >> 8) & 0xFF) * ((b >> 8) & 0xFF) + 127) / 255;
        uint al = ((a & 0xFF) * (b & 0xFF) + 127) / 255;
        return (r << 24) | (g << 16) | (bl << 8) | al;
    }

    public static uint WithAlpha(uint c, float alpha)
    {
        uint a = (uint)Math.Clamp((int)MathF.Round((c & 0xFF) * alpha), 0, 255);
        return (c & 0xFFFFFF00u) | a;
    }

    public static uint Darken(uint c, float k)
    {
        uint r = (uint)((c >> 24) * k), g = (uint)(((c >> 16) & 0xFF) * k), b = (uint)(((c >> 8) & 0xFF) * k);
        return (r << 24) | (g << 16) | (b << 8) | (c & 0xFF);
    }

    public static Color ToColor(uint c) => new((c >> 24) / 255f, ((c >> 16) & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, (c & 0xFF) / 255f);

    public static uint FromColor(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return (B(c.r) << 24) | (B(c.g) << 16) | (B(c.b) << 8) | B(c.a);
    }
}
