#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>An axis-aligned box given by its corners.</summary>
public struct UIBounds
{
    public Vector3 min, max;
    public UIBounds(Vector3 min, Vector3 max) { this.min = min; this.max = max; }
    public readonly Vector3 center => (min + max) * 0.5f;
    public readonly Vector3 size => max - min;
    public readonly bool isEmpty => max.x < min.x;
    public static UIBounds Empty => new(new Vector3(float.MaxValue, float.MaxValue), new Vector3(float.MinValue, float.MinValue));
    public void Encapsulate(Vector3 p)
    {
        min = new Vector3(MathF.Min(min.x, p.x), MathF.Min(min.y, p.y), MathF.Min(min.z, p.z));
        max = new Vector3(MathF.Max(max.x, p.x), MathF.Max(max.y, p.y), MathF.Max(max.z, p.z));
    }
    public readonly bool Contains(Vector3 p) => p.x >= min.x && p.x <= max.x && p.y >= min.y && p.y <= max.y;
    public override readonly string ToString() => $"[{min} .. {max}]";
}

/// <summary>
/// The base of everything drawn: a rectangle of width × height placed by its pivot at the object's position,
/// with a colour, an alpha that children inherit, and a depth that orders drawing and hit-testing in its panel.
/// A copied widget keeps its size, pivot, colour and depth; it takes a new serial (so it draws above its original
/// at equal depth) and joins the live list when it is enabled, like any new widget.
/// </summary>
public class UIWidget : Behaviour
{
    internal static readonly LiveList<UIWidget> s_live = new();
    static int s_serial;
    internal static void ResetSerial() => s_serial = 0;

    [SerializeField] int mWidth = 100, mHeight = 100, mDepth;
    [SerializeField] Pivot mPivot = Pivot.Center;
    [SerializeField] Color mColor = Color.white;
    internal readonly int serial = ++s_serial;
    internal int alphaPass = -1;
    internal float cachedAlpha;

    /// <summary>The part of the rectangle that is drawn, as fractions (x0, y0, x1, y1); progress bars shrink it.</summary>
    public Vector4 drawRegion = new(0, 0, 1, 1);
    /// <summary>Keep the hit area of this object the size of the widget.</summary>
    public bool autoResizeHitArea = true;
    /// <summary>Smallest size a resizing label or sprite may take.</summary>
    public int minWidth = 2, minHeight = 2;

    public override void OnEnable() { s_live.Add(this); }
    public override void OnDisable() { s_live.RemoveRef(this); }

    public virtual int width
    {
        get => mWidth;
        set { int v = Math.Max(value, minWidth); if (v != mWidth) { mWidth = v; OnResize(); } }
    }

    public virtual int height
    {
        get => mHeight;
        set { int v = Math.Max(value, minHeight); if (v != mHeight) { mHeight = v; OnResize(); } }
    }

    /// <summary>Changing the pivot keeps the rectangle where it is on screen: the object moves instead.</summary>
    public Pivot pivot
    {
        get => mPivot;
        set
        {
            if (mPivot == value) return;
            var before = LocalRectMin();
            mPivot = value;
            var after = LocalRectMin();
            var d = new Vector3((before.x - after.x) * transform.localScale.x, (before.y - after.y) * transform.localScale.y);
            transform.localPosition += d;
            OnResize();
        }
    }

    /// <summary>Sets the pivot without moving the object (the rectangle moves around the position).</summary>
    public Pivot rawPivot { get => mPivot; set { if (mPivot != value) { mPivot = value; OnResize(); } } }

    public Color color { get => mColor; set { mColor = value; MarkAsChanged(); } }
    public float alpha { get => mColor.a; set { mColor.a = value; MarkAsChanged(); } }
    internal uint colorRgba => UIColor.FromColor(mColor);

    public int depth { get => mDepth; set { mDepth = value; } }

    public Vector2 localSize => new(width, height);
    public Vector2 pivotOffset { get { var p = UIMath.PivotOffset(mPivot); return new Vector2(p.x, p.y); } }

    public void SetDimensions(int w, int h) { width = w; height = h; }

    protected virtual void OnResize() => MarkAsChanged();

    /// <summary>Tells the widget its look changed (text, sprite, size) so cached geometry is rebuilt.</summary>
    public virtual void MarkAsChanged() { }

    Vector2 LocalRectMin()
    {
        var p = UIMath.PivotOffset(mPivot);
        return new Vector2(-p.x * mWidth, -p.y * mHeight);
    }

    /// <summary>The rectangle in local space: (x0, y0, x1, y1).</summary>
    public Vector4 localRect
    {
        get
        {
            var p = UIMath.PivotOffset(mPivot);
            int w = width, h = height;
            float x0 = -p.x * w, y0 = -p.y * h;
            return new Vector4(x0, y0, x0 + w, y0 + h);
        }
    }

    /// <summary>The drawn part of the rectangle in local space (x0, y0, x1, y1).</summary>
    public virtual Vector4 drawingDimensions
    {
        get
        {
            var r = localRect;
            float w = r.z - r.x, h = r.w - r.y;
            return new Vector4(r.x + drawRegion.x * w, r.y + drawRegion.y * h, r.x + drawRegion.z * w, r.y + drawRegion.w * h);
        }
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] localCorners
    {
        get { var r = localRect; return new[] { new Vector3(r.x, r.y), new Vector3(r.x, r.w), new Vector3(r.z, r.w), new Vector3(r.z, r.y) }; }
    }

    public Vector3[] worldCorners
    {
        get { var c = localCorners; for (int i = 0; i < 4; i++) c[i] = transform.TransformPoint(c[i]); return c; }
    }

    /// <summary>The drawn corners in world space, same order as <see cref="worldCorners"/>.</summary>
    public Vector3[] drawingCorners
    {
        get
        {
            var r = drawingDimensions;
            return new[] { transform.TransformPoint(new Vector3(r.x, r.y)), transform.TransformPoint(new Vector3(r.x, r.w)),
                transform.TransformPoint(new Vector3(r.z, r.w)), transform.TransformPoint(new Vector3(r.z, r.y)) };
        }
    }

    /// <summary>Alpha after multiplying by every widget and panel above (the nearest one passes on its own inherited alpha).</summary>
    public float finalAlpha
    {
        get
        {
            if (alphaPass == UIRoot.s_pass && alphaPass >= 0) return cachedAlpha;
            float a = mColor.a * UIPanel.InheritedAlpha(transform.parent);
            alphaPass = UIRoot.s_pass; cachedAlpha = a;
            return a;
        }
    }

    internal float ComputeFinalAlphaNow() => mColor.a * UIPanel.InheritedAlpha(transform.parent, fresh: true);

    public UIPanel panel => UIPanel.Find(transform);

    /// <summary>Adds this widget's drawing to the list; world origin and scale of its object are given.</summary>
    protected internal virtual void Fill(UIDrawList list, Vector3 origin, Vector3 scale, float alpha) { }

    /// <summary>Bounds of every active widget under <paramref name="content"/>, in the space of <paramref name="relativeTo"/>.</summary>
    public static UIBounds CalculateRelativeWidgetBounds(Transform relativeTo, Transform content, bool includeInactive = false)
    {
        var b = UIBounds.Empty;
        // A long list (a recycling table's thousands of empty holders) has more objects than there are live widgets
        // anywhere: then the live widgets under it are found faster than by walking every object.
        if (!includeInactive && content._children.Count > s_live.Count)
        {
            foreach (var w in s_live)
                if (!w._destroyed && w.enabled && w.gameObject._activeInHierarchy && w.transform.IsChildOf(content)) AddBounds(ref b, relativeTo, w);
        }
        else AddBounds(ref b, relativeTo, content.gameObject, includeInactive);
        return b.isEmpty ? new UIBounds(Vector3.zero, Vector3.zero) : b;
    }

    // A plain walk of the tree rather than collecting the widgets first: scroll views ask this of thousands of rows.
    static void AddBounds(ref UIBounds b, Transform relativeTo, GameObject go, bool includeInactive)
    {
        if (!includeInactive && !go._activeInHierarchy) return;
        var comps = go._components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is not UIWidget w || w._destroyed || !includeInactive && !w.enabled) continue;
            AddBounds(ref b, relativeTo, w);
        }
        var kids = go.transform._children;
        for (int k = 0; k < kids.Count; k++) AddBounds(ref b, relativeTo, kids[k].gameObject, includeInactive);
    }

    static void AddBounds(ref UIBounds b, Transform relativeTo, UIWidget w)
    {
        var r = w.localRect;
        for (int i = 0; i < 4; i++)
        {
            var p = new Vector3(i < 2 ? r.x : r.z, (i & 1) == 0 ? r.y : r.w);
            b.Encapsulate(relativeTo.InverseTransformPoint(w.transform.TransformPoint(p)));
        }
    }

    public static UIBounds CalculateAbsoluteWidgetBounds(Transform content)
    {
        var b = UIBounds.Empty;
        foreach (var w in content.GetComponentsInChildren<UIWidget>())
            foreach (var c in w.worldCorners) b.Encapsulate(c);
        return b.isEmpty ? new UIBounds(Vector3.zero, Vector3.zero) : b;
    }
}

/// <summary>
/// Makes its object receive pointer events. Its rectangle is the widget's on the same object unless a size
/// is given; switching the component off takes the object out of hit-testing.
/// </summary>
public sealed class UIHitArea : Behaviour
{
    internal static readonly LiveList<UIHitArea> s_live = new();

    /// <summary>Zero size: follow the widget on this object.</summary>
    public Vector2 size;
    public Vector2 center;
    /// <summary>Layer number (0..31) tested against the camera's event mask.</summary>
    public int layer;

    public override void OnEnable() { s_live.Add(this); }
    public override void OnDisable() { s_live.RemoveRef(this); }

    public static UIHitArea Add(GameObject go) => go.GetComponent<UIHitArea>() ?? go.AddComponent<UIHitArea>();

    internal Vector4 LocalRect(UIWidget w)
    {
        if (size.x > 0 && size.y > 0 || w == null || !w.autoResizeHitArea)
            return new Vector4(center.x - size.x / 2, center.y - size.y / 2, center.x + size.x / 2, center.y + size.y / 2);
        return w.localRect;
    }

    internal bool Contains(Vector3 world, UIWidget w)
    {
        var p = transform.InverseTransformPoint(world);
        var r = LocalRect(w);
        return p.x >= r.x && p.x <= r.z && p.y >= r.y && p.y <= r.w;
    }
}
