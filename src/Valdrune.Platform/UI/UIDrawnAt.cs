#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// What the player sees at a point: the widgets whose drawing covers it, in the order the frame draws them
/// (the same sort, alpha and clipping as <see cref="UIRoot.BuildDrawList"/>). The hit test only knows hit areas;
/// this knows paint, so a window drawn over a control without taking taps still counts as covering it.
/// </summary>
public static class UIDrawnAt
{
    static readonly UIDrawList s_scratch = new();

    /// <summary>The widgets drawing at a world point, back to front (the last one is seen).</summary>
    public static List<UIWidget> Widgets(Vector3 world)
    {
        var entries = UIRoot.DrawOrder();
        UIRoot.s_pass++;
        var found = new List<UIWidget>();
        foreach (var (w, p) in entries)
        {
            float a = w.finalAlpha;
            if (a <= 0.001f) continue;
            s_scratch.Clear();
            s_scratch.Clip = p != null && p.WorldClip(out s_scratch.CX0, out s_scratch.CY0, out s_scratch.CX1, out s_scratch.CY1);
            var t = w.transform;
            w.Fill(s_scratch, t.position, t.lossyScale, a);
            if (Covers(s_scratch, world)) found.Add(w);
        }
        s_scratch.Clear();
        s_scratch.Clip = false;
        return found;
    }

    /// <summary>The widget seen at a world point, or null where nothing draws.</summary>
    public static UIWidget Topmost(Vector3 world)
    {
        var all = Widgets(world);
        return all.Count == 0 ? null : all[^1];
    }

    /// <summary>The live (enabled, shown) widgets of a kind, in no particular order; for tools that look for a control by its text.</summary>
    public static List<T> Live<T>() where T : UIWidget
    {
        var found = new List<T>();
        foreach (var w in UIWidget.s_live) if (w is T t) found.Add(t);
        return found;
    }

    /// <summary>
    /// The world rectangle (x0, y0, x1, y1) of an object's hit area, as the hit test sees it; false when it has
    /// none that takes taps.
    /// </summary>
    public static bool HitRect(GameObject go, out Vector4 rect)
    {
        rect = default;
        var h = go ? go.GetComponent<UIHitArea>() : null;
        if (h == null || !h.isActiveAndEnabled) return false;
        var r = h.LocalRect(go.GetComponent<UIWidget>());
        var a = go.transform.TransformPoint(new Vector3(r.x, r.y));
        var b = go.transform.TransformPoint(new Vector3(r.z, r.w));
        rect = new Vector4(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
        return true;
    }

    static bool Covers(UIDrawList list, Vector3 p)
    {
        foreach (ref readonly var c in list.Items)
        {
            if ((c.Color & 0xFF) == 0) continue;
            if (p.x < c.X0 || p.x > c.X1 || p.y < c.Y0 || p.y > c.Y1) continue;
            if (c.HasClip && (p.x < c.ClipX0 || p.x > c.ClipX1 || p.y < c.ClipY0 || p.y > c.ClipY1)) continue;
            return true;
        }
        return false;
    }
}
