using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Valdrune.Platform;

/// <summary>Copies an object tree for Instantiate; see <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>.</summary>
internal static class Cloner
{
    const int MaxDepth = 8;
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    [ThreadStatic] static Dictionary<EngineObject, EngineObject>? s_map;

    public static T Clone<T>(T original, Transform? parent) where T : EngineObject
    {
        if (original._destroyed) throw new ArgumentException($"Cannot copy destroyed object '{original.name}'.", nameof(original));
        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        // One map per thread is reused: effects are copied many times a second in play, and a fresh map each
        // time is garbage the frame pays for. A copy started from inside a copy (a constructor's) takes its own.
        var map = s_map ?? new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        s_map = null;
        GameObject copyRoot;
        T result;
        try
        {
            copyRoot = CopyTree(sourceRoot, map);
            foreach (var (from, to) in map)
                if (from is Component and not Transform) CopyFields(from, to, map);
            result = (T)map[original];
        }
        finally
        {
            map.Clear();
            s_map = map;
        }

        // Put it in place, then wake it: everything is built before the first Awake runs.
        if (parent is not null && !parent._destroyed)
        {
            copyRoot.transform._parent = parent;
            parent._children.Add(copyRoot.transform);
        }
        else World.AddRoot(copyRoot, World.ActiveScene);
        GoLive(copyRoot);
        World.RefreshActive(copyRoot, parent is null || parent.gameObject._activeInHierarchy);
        return result;
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name, live: false) { _activeSelf = src._activeSelf, tag = src.tag };
        map[src] = go;
        var st = src.transform;
        var t = go.transform;
        map[st] = t;
        t.localPosition = st.localPosition;
        t.localScale = st.localScale;
        t.localRotationZ = st.localRotationZ;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy._go = go;
            go._components.Add(copy);
            if (c is Behaviour b) ((Behaviour)copy)._enabled = b._enabled;
            map[c] = copy;
        }
        foreach (var child in st._children)
        {
            if (child._destroyed) continue;
            var cc = CopyTree(child.gameObject, map);
            cc.transform._parent = t;
            t._children.Add(cc.transform);
        }
        return go;
    }

    static void GoLive(GameObject go)
    {
        go._live = true;
        foreach (var c in go._components)
            if (c is Behaviour b) World.Register(b);
        foreach (var child in go.transform._children) GoLive(child.gameObject);
    }

    static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        var plan = PlanOf(from.GetType());
        plan.CopyPlain?.Invoke(from, to);
        foreach (var f in plan.Others)
        {
            if (TryMap(f.GetValue(from), map, 0, out var value)) f.SetValue(to, value);
        }
    }

    /// <summary>
    /// A component type's copy: fields of value types and texts (which a copy takes as they are) in one compiled
    /// step, as the reflection path boxes each of them and effects are copied many times a second in play; the
    /// other fields through <see cref="TryMap"/>.
    /// </summary>
    sealed record CopyPlan(Action<object, object>? CopyPlain, FieldInfo[] Others);

    static readonly ConcurrentDictionary<Type, CopyPlan> s_plans = new();

    static CopyPlan PlanOf(Type type) => s_plans.GetOrAdd(type, static t =>
    {
        var plain = new List<FieldInfo>();
        var others = new List<FieldInfo>();
        foreach (var f in FieldsOf(t)) (f.FieldType.IsValueType || f.FieldType == typeof(string) ? plain : others).Add(f);
        if (plain.Count == 0) return new CopyPlan(null, others.ToArray());
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var a = Expression.Variable(t, "a");
        var b = Expression.Variable(t, "b");
        var body = new List<Expression> { Expression.Assign(a, Expression.Convert(from, t)), Expression.Assign(b, Expression.Convert(to, t)) };
        foreach (var f in plain) body.Add(Expression.Assign(Expression.Field(b, f), Expression.Field(a, f)));
        var copy = Expression.Lambda<Action<object, object>>(Expression.Block(new[] { a, b }, body), from, to).Compile();
        return new CopyPlan(copy, others.ToArray());
    });

    /// <summary>Fields an object copy carries: public or [SerializeField], not static, readonly or [NonSerialized].</summary>
    static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    });

    static Func<EngineObject, EngineObject> Lookup(Dictionary<EngineObject, EngineObject> map) =>
        o => map.TryGetValue(o, out var c) ? c : o;

    // False: leave the copy's own (constructor) value in place.
    static bool TryMap(object? v, Dictionary<EngineObject, EngineObject> map, int depth, out object? result)
    {
        result = v;
        if (v is null) return true;
        if (v is EngineObject eo) { result = map.TryGetValue(eo, out var c) ? c : eo; return true; }
        var t = v.GetType();
        if (t.IsValueType || v is string) return true;
        if (t.IsDefined(typeof(SharedOnCopyAttribute), true)) return true;
        if (v is ICopiedValue own) { result = own.CopyFor(Lookup(map)); return true; }
        if (depth >= MaxDepth) return false;
        if (v is Array arr && t.GetArrayRank() == 1)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (var i = 0; i < arr.Length; i++)
                if (TryMap(arr.GetValue(i), map, depth + 1, out var item)) copy.SetValue(item, i);
            result = copy;
            return true;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)v)
            {
                // A value with nothing left to carry into the copy drops out of the list rather than leaving a hole.
                if (item is ICopiedValue cv) { var c = cv.CopyFor(Lookup(map)); if (c != null) copy.Add(c); continue; }
                copy.Add(TryMap(item, map, depth + 1, out var m) ? m : null);
            }
            result = copy;
            return true;
        }
        if (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(t)!;
            foreach (var f in FieldsOf(t))
                if (TryMap(f.GetValue(v), map, depth + 1, out var fv)) f.SetValue(copy, fv);
            result = copy;
            return true;
        }
        return false;
    }
}
