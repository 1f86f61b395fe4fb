namespace Valdrune.Platform;

/// <summary>
/// A scene object: a name, a transform (parent, ordered children, position), an active switch and
/// a list of components. A new object is a root of the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(2);
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _live;          // false while a copy is being built
    internal Scene? _scene;       // the scene of the root; children follow their root

    public Transform transform { get; }

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, live: true) { }

    internal GameObject(string name, bool live)
    {
        this.name = name;
        transform = new Transform { _go = this };
        _components.Add(transform);
        if (live)
        {
            _live = true;
            _activeInHierarchy = true;
            World.AddRoot(this, World.ActiveScene);
        }
    }

    /// <summary>A label to find the object by (<see cref="FindGameObjectsWithTag(string)"/>); "Untagged" by default.</summary>
    public string tag { get; set; } = "Untagged";

    public bool CompareTag(string t) => tag == t;

    /// <summary>Every active object that carries the tag, in scene order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string t)
    {
        var found = new List<GameObject>();
        FindGameObjectsWithTag(t, found);
        return found.ToArray();
    }

    /// <summary>As above, into the caller's list (cleared first), for callers that ask every frame.</summary>
    public static void FindGameObjectsWithTag(string t, List<GameObject> found)
    {
        found.Clear();
        foreach (var scene in World.Scenes())
            foreach (var root in scene._roots) Collect(root, t, found);
    }

    static void Collect(GameObject go, string t, List<GameObject> into)
    {
        if (!go._activeInHierarchy || go._destroyed) return;
        if (go.tag == t) into.Add(go);
        foreach (var c in go.transform._children) Collect(c.gameObject, t, into);
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>The scene the object belongs to (the persistent one after DontDestroyOnLoad).</summary>
    public Scene? scene => transform.root.gameObject._scene;

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        if (!_live) return;
        var parent = transform.parent;
        World.RefreshActive(this, parent is null || parent.gameObject._activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (_destroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("Every object has exactly one Transform.", nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c._go = this;
        _components.Add(c);
        if (c is Behaviour b)
        {
            World.Register(b);
            if (_live && _activeInHierarchy) b.Activate();
        }
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) result.Add(t);
        return result.ToArray();
    }

    /// <summary>First match on this object or any descendant (depth first, in child order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t._parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) into.Add(t);
        foreach (var child in transform._children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>An active object by name, or by a slash path from a root ("Canvas/Panel/OK"), in any loaded scene.</summary>
    public static GameObject? Find(string nameOrPath) => World.FindActive(nameOrPath);
}
