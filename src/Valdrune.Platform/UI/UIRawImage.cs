#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// Pixels edited on the CPU: one alpha byte per pixel over a fixed colour, rows from the bottom (y up, as the
/// game's layout is). Edits only touch the buffer; <see cref="Apply"/> hands the changed part to the page once,
/// so a stroke of many stamps costs one upload. The page's RGBA pixels are filled in only when a renderer asks.
/// </summary>
public sealed class EditableTexture : IDisposable
{
    public readonly int Width, Height;
    /// <summary>Alpha per pixel, index = row × Width + column, row 0 at the bottom.</summary>
    public readonly byte[] Alpha;
    readonly uint _rgb;
    int _x0 = int.MaxValue, _y0 = int.MaxValue, _x1 = -1, _y1 = -1;

    public UITexture Page { get; }
    /// <summary>How many times the changed pixels were handed on.</summary>
    public int Uploads { get; private set; }
    public bool IsDisposed { get; private set; }

    public EditableTexture(string name, int width, int height, uint rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        Width = width;
        Height = height;
        Alpha = new byte[width * height];
        _rgb = rgba & 0xFFFFFF00u;
        Page = new UITexture(name, width, height, () => new byte[width * height * 4], Fill);
    }

    public byte this[int col, int row]
    {
        get => Alpha[row * Width + col];
        set
        {
            Alpha[row * Width + col] = value;
            MarkChanged(col, row, col, row);
        }
    }

    /// <summary>Notes pixels written straight into <see cref="Alpha"/> (columns and rows inclusive).</summary>
    public void MarkChanged(int col0, int row0, int col1, int row1)
    {
        col0 = Math.Max(0, col0); row0 = Math.Max(0, row0);
        col1 = Math.Min(Width - 1, col1); row1 = Math.Min(Height - 1, row1);
        if (col0 > col1 || row0 > row1) return;
        if (col0 < _x0) _x0 = col0;
        if (col1 > _x1) _x1 = col1;
        if (row0 < _y0) _y0 = row0;
        if (row1 > _y1) _y1 = row1;
    }

    /// <summary>Every pixel to one alpha.</summary>
    public void Clear(byte a = 0)
    {
        Array.Fill(Alpha, a);
        _x0 = 0; _y0 = 0; _x1 = Width - 1; _y1 = Height - 1;
    }

    /// <summary>Hands the pixels changed since the last call to the page (one upload); nothing when none changed.</summary>
    public void Apply()
    {
        if (IsDisposed || _x1 < 0) return;
        // page rows run from the top
        Page.MarkDirty(_x0, Height - 1 - _y1, _x1 - _x0 + 1, _y1 - _y0 + 1);
        _x0 = _y0 = int.MaxValue;
        _x1 = _y1 = -1;
        Uploads++;
        Page.Touch();
    }

    void Fill(byte[] rgba)
    {
        byte r = (byte)(_rgb >> 24), g = (byte)(_rgb >> 16), b = (byte)(_rgb >> 8);
        for (var row = 0; row < Height; row++)
        {
            var o = (Height - 1 - row) * Width * 4;
            var i = row * Width;
            for (var col = 0; col < Width; col++, o += 4, i++)
            {
                rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = b; rgba[o + 3] = Alpha[i];
            }
        }
    }

    public void Dispose() => IsDisposed = true;
}

/// <summary>A widget that draws a whole texture page stretched over its rectangle.</summary>
public sealed class UIRawImage : UIWidget
{
    public UITexture texture;

    protected internal override void Fill(UIDrawList list, Vector3 o, Vector3 s, float alpha)
    {
        if (texture == null) return;
        var d = drawingDimensions;
        float x0 = o.x + d.x * s.x, y0 = o.y + d.y * s.y, x1 = o.x + d.z * s.x, y1 = o.y + d.w * s.y;
        if (x0 > x1) (x0, x1) = (x1, x0);
        if (y0 > y1) (y0, y1) = (y1, y0);
        uint tint = (colorRgba & 0xFFFFFF00u) | (uint)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        list.TexQuad(x0, y0, x1, y1, tint, texture, 0, 0, texture.Width, texture.Height);
    }
}

/// <summary>
/// Pointer down, drag and up on this object's hit area, each with the pointer's world point (from the UI
/// camera's last screen position), for widgets that follow a finger rather than take clicks.
/// </summary>
public sealed class UIPointerEvents : Behaviour, IUIPressHandler, IUIDragHandler
{
    public Action<Vector3> onDown, onDrag, onUp;

    public override void Awake() => UIHitArea.Add(gameObject);

    static Vector3 World => UIRoot.ScreenToWorld(UICamera.lastTouchPosition);

    public void OnPress(bool pressed)
    {
        if (pressed) onDown?.Invoke(World);
        else onUp?.Invoke(World);
    }

    public void OnDrag(Vector2 delta) => onDrag?.Invoke(World);
}
