#nullable disable
namespace Valdrune.Platform.UI;

public enum UIClipping { None, SoftClip, ConstrainButDontClip }

/// <summary>
/// Groups the widgets under it: draws them in its own depth order, fades them with its alpha and, when clipping,
/// cuts them to its region. The region is <see cref="baseClipRegion"/> (centre x, centre y, width, height) moved by
/// <see cref="clipOffset"/>; scroll views move the panel and shift the offset back so the region stays put on screen.
/// </summary>
public sealed class UIPanel : Behaviour
{
    internal static readonly List<UIPanel> s_live = new();
    static int s_serial;
    internal static void ResetSerial() => s_serial = 0;
    internal readonly int serial = ++s_serial;
    internal int alphaPass = -1;
    internal float cachedAlpha;

    public int depth;
    public int sortingOrder;
    public float alpha = 1f;
    public UIClipping clipping = UIClipping.None;
    public Vector4 baseClipRegion = new(0, 0, 300, 200);
    public Vector2 clipOffset;
    public Vector2 clipSoftness;

    public override void OnEnable() { s_live.Add(this); }
    public override void OnDisable() { s_live.RemoveRef(this); }

    public static IReadOnlyList<UIPanel> list => s_live;
    public bool hasClipping => clipping == UIClipping.SoftClip;
    public bool hasCumulativeClipping => clipping != UIClipping.None;

    /// <summary>The clip region in local space, offset applied: (centre x, centre y, width, height).</summary>
    public Vector4 finalClipRegion =>
        clipping == UIClipping.None
            ? new Vector4(0, 0, UIRoot.ActiveWidth, UIRoot.ActiveHeight)
            : new Vector4(baseClipRegion.x + clipOffset.x, baseClipRegion.y + clipOffset.y, baseClipRegion.z, baseClipRegion.w);

    public Vector2 GetViewSize()
    {
        var r = finalClipRegion;
        return clipping == UIClipping.None ? new Vector2(r.z, r.w) : new Vector2(r.z - clipSoftness.x * 2, r.w - clipSoftness.y * 2);
    }

    /// <summary>Corners of the clip region in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] worldCorners
    {
        get
        {
            var r = finalClipRegion;
            float x0 = r.x - r.z / 2, y0 = r.y - r.w / 2, x1 = r.x + r.z / 2, y1 = r.y + r.w / 2;
            return new[] { transform.TransformPoint(new Vector3(x0, y0)), transform.TransformPoint(new Vector3(x0, y1)),
                transform.TransformPoint(new Vector3(x1, y1)), transform.TransformPoint(new Vector3(x1, y0)) };
        }
    }

    /// <summary>The panel above (or on) an object, or null.</summary>
    public static UIPanel Find(Transform t)
    {
        for (; t != null; t = t.parent)
        {
            var p = t.GetComponent<UIPanel>();
            if (p != null && p.enabled) return p;
        }
        return null;
    }

    /// <summary>Alpha passed to children by the nearest widget or panel at or above <paramref name="t"/>.</summary>
    internal static float InheritedAlpha(Transform t, bool fresh = false)
    {
        for (; t != null; t = t.parent)
        {
            var w = t.GetComponent<UIWidget>();
            if (w != null && w.enabled) return fresh ? w.ComputeFinalAlphaNow() : w.finalAlpha;
            var p = t.GetComponent<UIPanel>();
            if (p != null && p.enabled)
            {
                if (!fresh && p.alphaPass == UIRoot.s_pass && p.alphaPass >= 0) return p.cachedAlpha;
                float a = p.alpha * InheritedAlpha(t.parent, fresh);
                if (!fresh) { p.alphaPass = UIRoot.s_pass; p.cachedAlpha = a; }
                return a;
            }
        }
        return 1f;
    }

    public float finalAlpha => InheritedAlpha(transform, fresh: true);

    /// <summary>The world rectangle this panel and the clipping panels above it leave visible, if any clips.</summary>
    internal bool WorldClip(out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.MinValue; x1 = y1 = float.MaxValue;
        bool any = false;
        for (var p = this; p != null; p = p.transform.parent == null ? null : Find(p.transform.parent))
        {
            if (!p.hasClipping) continue;
            any = true;
            var r = p.finalClipRegion;
            var a = p.transform.TransformPoint(new Vector3(r.x - r.z / 2, r.y - r.w / 2));
            var b = p.transform.TransformPoint(new Vector3(r.x + r.z / 2, r.y + r.w / 2));
            x0 = MathF.Max(x0, MathF.Min(a.x, b.x)); y0 = MathF.Max(y0, MathF.Min(a.y, b.y));
            x1 = MathF.Min(x1, MathF.Max(a.x, b.x)); y1 = MathF.Min(y1, MathF.Max(a.y, b.y));
        }
        return any;
    }

    public bool IsVisible(Vector3 worldPos)
    {
        if (!WorldClip(out var x0, out var y0, out var x1, out var y1)) return true;
        return worldPos.x >= x0 && worldPos.x <= x1 && worldPos.y >= y0 && worldPos.y <= y1;
    }

    /// <summary>How far content with these local bounds must move to sit inside the view (softness excluded).</summary>
    public Vector3 CalculateConstrainOffset(Vector2 min, Vector2 max)
    {
        var r = finalClipRegion;
        float hw = r.z / 2 - clipSoftness.x, hh = r.w / 2 - clipSoftness.y;
        return new Vector3(
            UIMath.ConstrainAxis(min.x, max.x, r.x - hw, r.x + hw, false),
            UIMath.ConstrainAxis(min.y, max.y, r.y - hh, r.y + hh, true));
    }

    /// <summary>
    /// Moves <paramref name="target"/> so the widgets under it lie within the view: at once, or with a spring.
    /// Returns whether it had to move.
    /// </summary>
    public bool ConstrainTargetToBounds(Transform target, bool immediate)
    {
        var b = UIWidget.CalculateRelativeWidgetBounds(transform, target);
        var offset = CalculateConstrainOffset(new Vector2(b.min.x, b.min.y), new Vector2(b.max.x, b.max.y));
        if (MathF.Abs(offset.x) < 0.001f && MathF.Abs(offset.y) < 0.001f) return false;
        // The offset is in the panel's space; the target moves in its parent's.
        var worldDelta = transform.TransformPoint(offset) - transform.TransformPoint(Vector3.zero);
        var parent = target.parent;
        var local = parent == null ? worldDelta : parent.InverseTransformPoint(worldDelta) - parent.InverseTransformPoint(Vector3.zero);
        if (immediate) target.localPosition += local;
        else
        {
            var sp = SpringPosition.Begin(target.gameObject, target.localPosition + local, 13f);
            sp.ignoreTimeScale = true;
        }
        return true;
    }

    /// <summary>Sets the clip size keeping its centre.</summary>
    public void SetRect(float x, float y, float w, float h) => baseClipRegion = new Vector4(x, y, w, h);
}

/// <summary>
/// Top of a UI tree: a layout 720 units wide whose height follows the window's aspect, origin at the screen centre,
/// y up. Converts between screen pixels (origin top-left) and UI world units.
/// </summary>
public sealed class UIRoot : Behaviour, IDrawable
{
    readonly UIDrawList mUiList = new();
    internal static readonly List<UIRoot> s_live = new();
    internal static int s_pass = -1;
    readonly record struct DrawEntry(UIWidget w, UIPanel p, int order, int pdepth, int pserial, int wdepth, int wserial);
    static readonly List<DrawEntry> s_sort = new();
    static readonly Comparison<DrawEntry> s_compare = static (a, b) =>
    {
        // Panels order first (sorting order, then depth), widgets by depth inside their panel, then creation.
        int c = a.order.CompareTo(b.order); if (c != 0) return c;
        c = a.pdepth.CompareTo(b.pdepth); if (c != 0) return c;
        c = a.pserial.CompareTo(b.pserial); if (c != 0) return c;
        c = a.wdepth.CompareTo(b.wdepth); if (c != 0) return c;
        return a.wserial.CompareTo(b.wserial);
    };

    public int manualWidth = UiStyle.DesignWidth;

    public override void OnEnable() { s_live.Add(this); }
    public override void OnDisable() { s_live.RemoveRef(this); }
    public static IReadOnlyList<UIRoot> list => s_live;

    public static float ActiveWidth => UiStyle.DesignWidth;
    /// <summary>Layout height for the current window: 720 × height ÷ width.</summary>
    public static float ActiveHeight => Screen.width <= 0 ? UiStyle.DesignHeight : MathF.Round(UiStyle.DesignWidth * (float)Screen.height / Screen.width);
    public int activeHeight => (int)ActiveHeight;
    /// <summary>UI units per screen pixel.</summary>
    public static float PixelSizeAdjustment => Screen.width <= 0 ? 1f : UiStyle.DesignWidth / (float)Screen.width;
    /// <summary>The extra units above and below the 1280-high design on a taller window.</summary>
    public static float FixH => MathF.Max(0, (ActiveHeight - UiStyle.DesignHeight) / 2f);

    public static Vector3 ScreenToWorld(Vector2 screen)
    {
        float k = PixelSizeAdjustment;
        return new Vector3((screen.x - Screen.width / 2f) * k, (Screen.height / 2f - screen.y) * k);
    }

    public static Vector2 WorldToScreen(Vector3 world)
    {
        float k = PixelSizeAdjustment;
        return new Vector2(world.x / k + Screen.width / 2f, Screen.height / 2f - world.y / k);
    }

    /// <summary>Creates a root with a camera, ready for windows.</summary>
    public static UIRoot Create(string name = "UI Root")
    {
        var go = new GameObject(name);
        var root = go.AddComponent<UIRoot>();
        go.AddComponent<UIPanel>();
        go.AddComponent<UICamera>();
        return root;
    }

    /// <summary>Adds the UI under this root to the frame's draw list, converted to screen pixels.</summary>
    public void Draw(DrawList list)
    {
        BuildDrawList(mUiList, this);
        UILegibility.Apply(mUiList);
        AppendTo(mUiList, list);
    }

    /// <summary>Converts UI world commands into the engine's screen-pixel commands.</summary>
    public static void AppendTo(UIDrawList ui, DrawList list)
    {
        float k = 1f / PixelSizeAdjustment, cx = Screen.width / 2f, cy = Screen.height / 2f;
        foreach (ref readonly var c in ui.Items)
        {
            var d = new DrawCommand
            {
                X = cx + c.X0 * k, Y = cy - c.Y1 * k, Width = (c.X1 - c.X0) * k, Height = (c.Y1 - c.Y0) * k,
                Color = UIColor.ToColor(c.Color), HasClip = c.HasClip,
            };
            if (c.HasClip)
            {
                d.ClipX = cx + c.ClipX0 * k; d.ClipY = cy - c.ClipY1 * k;
                d.ClipWidth = (c.ClipX1 - c.ClipX0) * k; d.ClipHeight = (c.ClipY1 - c.ClipY0) * k;
            }
            if (c.Kind == UIDrawKind.Text)
            {
                d.Kind = DrawKind.Text; d.Text = c.Text; d.Font = c.Font; d.FontSize = c.FontSize * c.Scale * k;
                d.SpacingX = c.SpacingX * c.Scale * k; d.Anchor = TextAnchor.UpperLeft; d.PivotX = d.X; d.PivotY = d.Y;
                d.GlyphOffsets = c.GlyphOffsets; d.GlyphScale = c.Scale * k;
            }
            else
            {
                d.Kind = DrawKind.Rect;
                if (c.Texture != null) { d.Texture = c.Texture; d.U0 = c.U0; d.V0 = c.V0; d.U1 = c.U1; d.V1 = c.V1; }
            }
            list.Add(d);
        }
    }

    /// <summary>Every live widget with its panel, in the order the frame draws them (back to front).</summary>
    internal static List<(UIWidget w, UIPanel p)> DrawOrder()
    {
        var sorted = new List<DrawEntry>(UIWidget.s_live.Count);
        foreach (var w in UIWidget.s_live)
        {
            var p = UIPanel.Find(w.transform);
            sorted.Add(new DrawEntry(w, p, p?.sortingOrder ?? 0, p?.depth ?? 0, p?.serial ?? 0, w.depth, w.serial));
        }
        sorted.Sort(s_compare);
        var order = new List<(UIWidget w, UIPanel p)>(sorted.Count);
        foreach (var e in sorted) order.Add((e.w, e.p));
        return order;
    }

    /// <summary>Builds the drawing of every live widget (under <paramref name="only"/> when given), back to front.</summary>
    public static void BuildDrawList(UIDrawList list, UIRoot only = null)
    {
        list.Clear();
        s_pass++;
        s_sort.Clear();
        foreach (var w in UIWidget.s_live)
        {
            if (only != null && s_live.Count > 1 && !w.transform.IsChildOf(only.transform)) continue;
            var p = UIPanel.Find(w.transform);
            s_sort.Add(new DrawEntry(w, p, p?.sortingOrder ?? 0, p?.depth ?? 0, p?.serial ?? 0, w.depth, w.serial));
        }
        s_sort.Sort(s_compare);
        UIPanel lastPanel = null; bool first = true;
        foreach (var e in s_sort)
        {
            var w = e.w; var p = e.p;
            if (first || p != lastPanel)
            {
                first = false; lastPanel = p;
                list.Clip = p != null && p.WorldClip(out list.CX0, out list.CY0, out list.CX1, out list.CY1);
            }
            float a = w.finalAlpha;
            if (a <= 0.001f) continue;
            var t = w.transform;
            w.Fill(list, t.position, t.lossyScale, a);
        }
        list.Clip = false;
    }
}
