namespace Valdrune.Platform;

public enum DrawKind : byte
{
    /// <summary>A filled rectangle.</summary>
    Rect,
    /// <summary>A line of text placed by its anchor point.</summary>
    Text,
}

/// <summary>Which point of the text's box sits on the text's position.</summary>
public enum TextAnchor : byte { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// One drawing step. Coordinates are screen pixels, origin top-left, y down. A rectangle covers
/// (X, Y)–(X+Width, Y+Height) rotated by <see cref="Rotation"/> degrees about its pivot point
/// (<see cref="PivotX"/>, <see cref="PivotY"/>); a text sits with its <see cref="Anchor"/> at (X, Y).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public float X, Y, Width, Height;
    public float PivotX, PivotY;
    public float Rotation;
    public Color Color;
    public string? Text;
    public float FontSize;
    public TextAnchor Anchor;

    // Set by the UI toolkit; plain visuals leave them empty.
    /// <summary>Draw only inside this screen rectangle (ClipX, ClipY, ClipWidth, ClipHeight).</summary>
    public bool HasClip;
    public float ClipX, ClipY, ClipWidth, ClipHeight;
    /// <summary>The font of a text command (null: the renderer's default); its size is <see cref="FontSize"/> pixels.</summary>
    public UI.UIFont? Font;
    /// <summary>Extra pixels between characters of a text command.</summary>
    public float SpacingX;
    /// <summary>Where each character of a UI text stands, from the text's left, in layout units; null: the font's own advances.</summary>
    public int[]? GlyphOffsets;
    /// <summary>Pixels per layout unit of <see cref="GlyphOffsets"/>.</summary>
    public float GlyphScale;
    /// <summary>The page a rectangle shows (null: a flat colour), tinted by <see cref="Color"/>; U0..V1 is its source rectangle in texels.</summary>
    public UI.UITexture? Texture;
    public float U0, V0, U1, V1;
}

/// <summary>What one frame draws, in order (later commands on top). Reused from frame to frame.</summary>
public sealed class DrawList
{
    DrawCommand[] _items = new DrawCommand[256];
    int _count;

    public int Count => _count;
    public ref readonly DrawCommand this[int index] => ref _items[(uint)index < (uint)_count ? index : throw new ArgumentOutOfRangeException(nameof(index))];
    public ReadOnlySpan<DrawCommand> Commands => new(_items, 0, _count);

    public void Clear()
    {
        Array.Clear(_items, 0, _count);   // drop text references
        _count = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = command;
    }

    public void AddRect(float x, float y, float width, float height, Color color, float rotation = 0, float pivotX = 0, float pivotY = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Rect, X = x, Y = y, Width = width, Height = height, Color = color, Rotation = rotation, PivotX = pivotX, PivotY = pivotY });

    public void AddText(string text, float x, float y, float fontSize, Color color, TextAnchor anchor = TextAnchor.UpperLeft) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Text = text, X = x, Y = y, PivotX = x, PivotY = y, FontSize = fontSize, Color = color, Anchor = anchor });
}

/// <summary>A component that adds drawing commands while the hierarchy is walked (active and enabled ones only, in tree order).</summary>
public interface IDrawable
{
    void Draw(DrawList list);
}

/// <summary>Walks the loaded scenes and collects what their visuals draw.</summary>
internal static class DrawCollector
{
    public static void Collect(DrawList list)
    {
        list.Clear();
        foreach (var scene in World.Scenes())
        {
            var roots = scene._roots;
            for (var i = 0; i < roots.Count; i++) Walk(roots[i], list);
        }
    }

    static void Walk(GameObject go, DrawList list)
    {
        if (!go._activeInHierarchy) return;
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IDrawable d) continue;
            if (comps[i] is Behaviour { _live: false }) continue;
            try { d.Draw(list); }
            catch (Exception e) { DebugLog.LogError($"Drawing {comps[i].GetType().Name} on '{go.name}' failed: {e.Message}"); }
        }
        var children = go.transform._children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].gameObject, list);
    }
}
