namespace Valdrune.Platform;

/// <summary>A filled rectangle of <see cref="size"/> around the object's position (by <see cref="pivot"/>), scaled and rotated with it.</summary>
public sealed class RectVisual : Behaviour, IDrawable
{
    public Vector2 size = new(100, 100);
    public Color color = Color.white;
    /// <summary>Which point of the rectangle sits on the position: (0,0) top-left, (0.5,0.5) centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public void Draw(DrawList list)
    {
        var t = transform;
        var p = t.position;
        var s = t.lossyScale;
        var w = size.x * s.x;
        var h = size.y * s.y;
        list.AddRect(p.x - pivot.x * w, p.y - pivot.y * h, w, h, color, t.rotationZ, p.x, p.y);
    }
}

/// <summary>A line of text at the object's position, placed by <see cref="anchor"/>; the font size follows the object's vertical scale.</summary>
public sealed class TextVisual : Behaviour, IDrawable
{
    public string text = "";
    public float fontSize = 24;
    public Color color = Color.white;
    public TextAnchor anchor = TextAnchor.MiddleCenter;

    public void Draw(DrawList list)
    {
        if (string.IsNullOrEmpty(text)) return;
        var t = transform;
        var p = t.position;
        list.AddText(text, p.x, p.y, fontSize * Math.Abs(t.lossyScale.y), color, anchor);
    }
}
