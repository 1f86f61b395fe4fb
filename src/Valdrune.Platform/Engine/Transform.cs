namespace Valdrune.Platform;

/// <summary>
/// Place of an object in the tree and on the plane: local position, scale and z rotation (degrees)
/// relative to the parent. World values are the chain of parents applied scale, then rotation, then offset.
/// </summary>
public sealed class Transform : Component
{
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();

    public Vector3 localPosition;
    public Vector3 localScale = Vector3.one;
    /// <summary>Rotation about the z axis in degrees, counter-clockwise on a y-up plane.</summary>
    public float localRotationZ;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, false);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent is null ? (gameObject._scene?._roots.IndexOf(gameObject) ?? 0) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            var roots = gameObject._scene?._roots;
            if (roots != null) MoveWithin(roots, gameObject, index);
            return;
        }
        MoveWithin(_parent._children, this, index);
    }

    // Drawing order is list order: a flash shown again on every hit goes last among a few hundred siblings, so the
    // move looks from both ends by reference and leaves the list alone when the item is already last.
    static void MoveWithin<T>(List<T> list, T item, int index) where T : class
    {
        var last = list.Count - 1;
        if (last >= 0 && ReferenceEquals(list[last], item) && index >= last) return;
        list.RemoveOnce(item);
        index = Math.Clamp(index, 0, list.Count);
        if (index == list.Count) list.Add(item);
        else list.Insert(index, item);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// Move under <paramref name="newParent"/> (null: a root of the object's scene), appended as the last
    /// child. With <paramref name="worldPositionStays"/> the world position, scale and rotation are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
        if (newParent is not null && newParent._destroyed)
            throw new InvalidOperationException($"Cannot parent '{name}' under a destroyed object.");

        Vector3 wp = default, ws = default;
        float wr = 0;
        if (worldPositionStays) { wp = position; ws = lossyScale; wr = rotationZ; }

        var go = gameObject;
        if (_parent is not null) _parent._children.RemoveOnce(this);
        else go._scene?._roots.RemoveOnce(go);
        var sceneBefore = go._scene;
        go._scene = null;

        _parent = newParent;
        if (newParent is not null) newParent._children.Add(this);
        else if (go._live) World.AddRoot(go, sceneBefore ?? World.ActiveScene);

        if (worldPositionStays) { lossyScale = ws; rotationZ = wr; position = wp; }
        if (go._live) World.RefreshActive(go, newParent is null || newParent.gameObject._activeInHierarchy);
    }

    public Vector3 position
    {
        get => _parent is null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector3 lossyScale
    {
        get => _parent is null ? localScale : Vector3.Scale(_parent.lossyScale, localScale);
        set
        {
            if (_parent is null) { localScale = value; return; }
            var p = _parent.lossyScale;
            localScale = new Vector3(Div(value.x, p.x), Div(value.y, p.y), Div(value.z, p.z));
        }
    }

    /// <summary>World z rotation in degrees.</summary>
    public float rotationZ
    {
        get => _parent is null ? localRotationZ : _parent.rotationZ + localRotationZ;
        set => localRotationZ = _parent is null ? value : value - _parent.rotationZ;
    }

    /// <summary>A point in this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var t = this;
        while (t is not null)
        {
            p = t.LocalToParent(p);
            t = t._parent;
        }
        return p;
    }

    /// <summary>A world point to this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        if (_parent is not null) p = _parent.InverseTransformPoint(p);
        var d = p - localPosition;
        // most of the tree is unrotated, and every position set walks the whole chain of parents
        if (localRotationZ != 0) Rotate(ref d.x, ref d.y, -localRotationZ);
        return new Vector3(Div(d.x, localScale.x), Div(d.y, localScale.y), Div(d.z, localScale.z));
    }

    Vector3 LocalToParent(Vector3 p)
    {
        var x = p.x * localScale.x;
        var y = p.y * localScale.y;
        if (localRotationZ != 0) Rotate(ref x, ref y, localRotationZ);
        return new Vector3(x + localPosition.x, y + localPosition.y, p.z * localScale.z + localPosition.z);
    }

    static void Rotate(ref float x, ref float y, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        var nx = x * c - y * s;
        y = x * s + y * c;
        x = nx;
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>A direct child by name, or a descendant by slash path ("Panel/OK"); inactive ones included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
                if (!c._destroyed && c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }
}
