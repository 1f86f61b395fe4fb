using Microsoft.Xna.Framework.Graphics;

namespace Valdrune.Desktop;

/// <summary>
/// Draws the engine's draw list: filled rectangles from a 1×1 white texture, textured rectangles from the UI's
/// generated pages (uploaded once, again when a page changes) and text through the font set.
/// Design pixels are mapped to the window by one scale and offset; text is rasterised at the scaled size
/// so it stays sharp.
/// </summary>
public sealed class Renderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly SpriteBatch _batch;
    readonly Texture2D _white;
    readonly FontSet _fonts;
    readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    readonly UiRenderer _ui = new();
    readonly Dictionary<Platform.UI.UITexture, (Texture2D texture, int version)> _pages = new();

    public Renderer(GraphicsDevice device, FontSet fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XColor.White });
    }

    /// <summary>Draw <paramref name="list"/> into <paramref name="area"/> (the letterboxed game area), design pixels × <paramref name="scale"/>.</summary>
    public void Draw(DrawList list, XRect area, float scale)
    {
        var current = area;
        _device.ScissorRectangle = area;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissor);
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            // UI commands may carry a clip: a new scissor needs a new batch.
            var clip = UiRenderer.Scissor(c, area, scale);
            if (clip != current)
            {
                _batch.End();
                current = clip;
                _device.ScissorRectangle = clip;
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissor);
            }
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            if (c.Kind == DrawKind.Rect) DrawRect(c, area, scale);
            else if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text))
            {
                if (c.Font != null) { if (c.Color.a > 0 && c.FontSize > 0) _ui.DrawText(_batch, c, area, scale, ToXna(c.Color)); }
                else DrawText(c, area, scale);
            }
        }
        _batch.End();
    }

    void DrawRect(in DrawCommand c, XRect area, float scale)
    {
        if (c.Width <= 0 || c.Height <= 0 || c.Color.a <= 0) return;
        var color = ToXna(c.Color);
        if (c.Texture != null)
        {
            DrawTextured(c, area, scale, color);
            return;
        }
        if (c.Rotation == 0)
        {
            _batch.Draw(_white, new XVector2(area.X + c.X * scale, area.Y + c.Y * scale), null, color, 0,
                XVector2.Zero, new XVector2(c.Width * scale, c.Height * scale), SpriteEffects.None, 0);
            return;
        }
        // Rotate about the pivot: the origin is the pivot's place inside the 1×1 texture.
        var origin = new XVector2((c.PivotX - c.X) / c.Width, (c.PivotY - c.Y) / c.Height);
        _batch.Draw(_white, new XVector2(area.X + c.PivotX * scale, area.Y + c.PivotY * scale), null, color,
            MathF.PI / 180f * c.Rotation, origin, new XVector2(c.Width * scale, c.Height * scale), SpriteEffects.None, 0);
    }

    void DrawTextured(in DrawCommand c, XRect area, float scale, XColor color)
    {
        var page = Page(c.Texture!);
        int u0 = (int)MathF.Round(c.U0), v0 = (int)MathF.Round(c.V0);
        int w = Math.Max(1, (int)MathF.Round(c.U1) - u0), h = Math.Max(1, (int)MathF.Round(c.V1) - v0);
        _batch.Draw(page, new XVector2(area.X + c.X * scale, area.Y + c.Y * scale), new XRect(u0, v0, w, h), color, 0,
            XVector2.Zero, new XVector2(c.Width * scale / w, c.Height * scale / h), SpriteEffects.None, 0);
    }

    /// <summary>
    /// The GPU copy of a page, uploaded (premultiplied, as the batch blends) when new, and again when it changed:
    /// only the changed part when the page says which.
    /// </summary>
    Texture2D Page(Platform.UI.UITexture page)
    {
        if (_pages.TryGetValue(page, out var known) && known.version == page.Version) return known.texture;
        int version = page.Version;
        var src = page.Pixels;
        var dirty = page.TakeDirty();
        var texture = known.texture;
        var (x0, y0, w, h) = texture != null && dirty is { } d ? d : (0, 0, page.Width, page.Height);
        texture ??= new Texture2D(_device, page.Width, page.Height, false, SurfaceFormat.Color);
        var data = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0, i = ((y0 + y) * page.Width + x0) * 4, o = y * w * 4; x < w; x++, i += 4, o += 4)
            {
                int a = src[i + 3];
                data[o] = (byte)((src[i] * a + 127) / 255); data[o + 1] = (byte)((src[i + 1] * a + 127) / 255);
                data[o + 2] = (byte)((src[i + 2] * a + 127) / 255); data[o + 3] = (byte)a;
            }
        texture.SetData(0, new XRect(x0, y0, w, h), data, 0, data.Length);
        _pages[page] = (texture, version);
        return texture;
    }

    void DrawText(in DrawCommand c, XRect area, float scale)
    {
        if (c.Color.a <= 0 || c.FontSize <= 0) return;
        var font = _fonts.Get(c.FontSize * scale);
        var color = ToXna(c.Color);
        var lines = c.Text!.Replace("\r\n", "\n").Split('\n');
        var lineHeight = font.LineHeight;
        var blockHeight = lineHeight * lines.Length;
        var x = area.X + c.X * scale;
        var y = area.Y + c.Y * scale;
        var top = c.Anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => y - blockHeight / 2f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => y - blockHeight,
            _ => y,
        };
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var width = font.MeasureString(line).X;
            var left = c.Anchor switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => x - width / 2f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => x - width,
                _ => x,
            };
            font.DrawText(_batch, line, new XVector2(MathF.Round(left), MathF.Round(top + i * lineHeight)), color);
        }
    }

    /// <summary>SpriteBatch blends premultiplied colours.</summary>
    static XColor ToXna(Platform.Color c) => new(c.r * c.a, c.g * c.a, c.b * c.a, c.a);

    public void Dispose()
    {
        _batch.Dispose();
        _white.Dispose();
        foreach (var p in _pages.Values) p.texture.Dispose();
        _pages.Clear();
        _ui.Dispose();
        _scissor.Dispose();
    }
}
