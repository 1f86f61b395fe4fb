/*
 * Keeps the object world in static state and runs the phases that change it: starts, updates,
 * destruction and scene loads. RefreshActive carries a change of active state down a tree and
 * activates or deactivates the behaviours it meets. Destruction is normally queued by QueueDestroy
 * and carried out by RunDestroyQueue through DestroyNow, which a scene load calls directly. A
 * destroyed behaviour is only marked in the update lists, and CompactLists later takes it out.
 * Callbacks can re-enter nearly all of this, so flags are set before callbacks run and walks use
 * copies or re-read counts.
 */
namespace Valdrune.Platform;

/// <summary>
/// The one scene world of the process: scenes and their objects, the behaviour lists the frame loop
/// walks, timed calls, coroutines and the destroy queue. Main thread only.
/// </summary>
internal static class World
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    /// <summary>
    /// LoadSceneNow and Reset put a new Scene here, so a reference held across either is stale.
    /// </summary>
    public static Scene ActiveScene = new("");
    /// <summary>
    /// LoadSceneNow destroys only the active scene's roots, so what hangs here outlives a load.
    /// </summary>
    public static Scene Persistent = new(PersistentSceneName);
    /// <summary>
    /// Names are matched by exact case. LoadSceneNow looks them up inside its try, so an unknown
    /// name is logged and leaves an empty scene.
    /// </summary>
    public static readonly Dictionary<string, Action<Scene>> SceneBuilders = new(StringComparer.Ordinal);
    public static readonly List<SceneLoadOperation> PendingLoads = new();

    public static readonly List<Behaviour> StartQueue = new();
    public static readonly UpdateList Updaters = new(late: false);
    public static readonly UpdateList LateUpdaters = new(late: true);
    static readonly List<EngineObject> s_destroyQueue = new();
    public static readonly TimedCalls Calls = new();
    public static readonly CoroutineScheduler Coroutines = new();
    public static bool InFrame;

    /// <summary>
    /// Drops the scenes and lists without going through DestroyNow, so their objects get no
    /// OnDestroy from here.
    /// </summary>
    public static void Reset()
    {
        ActiveScene = new Scene("");
        Persistent = new Scene(PersistentSceneName);
        SceneBuilders.Clear();
        PendingLoads.Clear();
        StartQueue.Clear();
        Updaters.Clear();
        LateUpdaters.Clear();
        s_destroyQueue.Clear();
        Calls.Clear();
        Coroutines.Clear();
        Physics2D.Clear();
        InFrame = false;
        SceneManager.ResetEvents();
        SceneManager.AsyncLoadFrames = 5;
    }

    /// <summary>
    /// Only appends: the caller must first take the object out of its former root list, as
    /// SetParent and MarkPersistent do, or it would stand in two.
    /// </summary>
    public static void AddRoot(GameObject go, Scene scene)
    {
        go._scene = scene;
        scene._roots.Add(go);
    }

    /// <summary>
    /// Registering twice is harmless, as UpdateList.Add returns when it already holds the
    /// behaviour.
    /// </summary>
    public static void Register(Behaviour b)
    {
        if (b._type.HasUpdate) Updaters.Add(b);
        if (b._type.HasLateUpdate) LateUpdaters.Add(b);
    }

    /// <summary>The behaviour went live or dormant: its update entries follow.</summary>
    public static void LiveChanged(Behaviour b, bool live)
    {
        if (b._type.HasUpdate) Updaters.SetLive(b, live);
        if (b._type.HasLateUpdate) LateUpdaters.SetLive(b, live);
    }

    /// <summary>Run one callback, logging what it throws so the rest of the frame goes on.</summary>
    public static void Call(Behaviour b, BehaviourCallback which)
    {
        try
        {
            switch (which)
            {
                case BehaviourCallback.Awake: b.Awake(); break;
                case BehaviourCallback.OnEnable: b.OnEnable(); break;
                case BehaviourCallback.Start: b.Start(); break;
                case BehaviourCallback.Update: b.Update(); break;
                case BehaviourCallback.LateUpdate: b.LateUpdate(); break;
                case BehaviourCallback.OnDisable: b.OnDisable(); break;
                case BehaviourCallback.OnDestroy: b.OnDestroy(); break;
                case BehaviourCallback.OnApplicationQuit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            DebugLog.LogError($"{which} of {b.GetType().Name} on '{b.name}' failed: {e}");
        }
    }

    /// <summary>Bring the subtree's active-in-hierarchy state in line after a switch or a move.</summary>
    public static void RefreshActive(GameObject go, bool parentActive)
    {
        var now = parentActive && go._activeSelf && !go._destroyed;
        // An unchanged object ends the walk, as its subtree already agrees: below a child switched
        // off by itself, nothing changes when the parent goes active.
        if (now == go._activeInHierarchy) return;
        // Set before the callbacks, so they see the new state and a switch back made inside one is
        // noticed below.
        go._activeInHierarchy = now;
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed) continue;
            if (now) b.Activate(); else b.Deactivate();
            if (go._activeInHierarchy != now) return;   // a callback switched it back; that call did the rest
        }
        var children = go.transform._children;
        // Passes the current state rather than now, since a callback further down may have
        // switched this object meanwhile.
        for (var i = 0; i < children.Count; i++) RefreshActive(children[i].gameObject, go._activeInHierarchy);
    }

    // ---- frame phases ----

    public static void RunStarts()
    {
        // Grows while it runs: a behaviour made in a Start gets its own Start in the same pass.
        for (var i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            // Cleared even if the entry is skipped below, so a dormant behaviour is not left
            // marked as queued after the list is emptied.
            b._startQueued = false;
            if (b._destroyed || b._started || !b._live) continue;
            // Set before the call, so a Start that throws is not repeated and UpdateList.Run no
            // longer passes the behaviour over.
            b._started = true;
            Call(b, BehaviourCallback.Start);
        }
        StartQueue.Clear();
    }

    public static void RunUpdates() => Updaters.Run();

    public static void RunLateUpdates() => LateUpdaters.Run();

    public static void RunDestroyQueue()
    {
        // The count is read each round, so objects queued by an OnDisable or OnDestroy go in this
        // same pass.
        for (var i = 0; i < s_destroyQueue.Count; i++) DestroyNow(s_destroyQueue[i]);
        s_destroyQueue.Clear();
    }

    /// <summary>
    /// Call it only between walks: compacting shifts entries, while UpdateList.Run goes by index up
    /// to a count taken at its start.
    /// </summary>
    public static void CompactLists()
    {
        // the frame loop passes over destroyed entries anyway
        Updaters.CompactIfDue();
        LateUpdaters.CompactIfDue();
    }

    /// <summary>
    /// Works on the first load only, one step per call. With 5 steps, progress goes 0.18, 0.36 and
    /// so on to 0.9, and the sixth call loads the scene.
    /// </summary>
    public static void RunSceneLoads()
    {
        if (PendingLoads.Count == 0) return;
        var op = PendingLoads[0];
        if (op._stepsDone < op._steps)
        {
            op._stepsDone++;
            op.progress = 0.9f * op._stepsDone / op._steps;
            return;
        }
        // A load held back here also holds up those queued behind it.
        if (!op.allowSceneActivation) { op.progress = 0.9f; return; }
        // Removed before loading, so a load that throws is not tried again on the next call.
        PendingLoads.RemoveAt(0);
        LoadSceneNow(op.sceneName);
        op.progress = 1;
        op.isDone = true;
        op.RaiseCompleted();
    }

    public static void LoadSceneNow(string name)
    {
        var old = ActiveScene;
        // A copy, because Detach removes each root from the scene's list.
        var roots = old._roots.ToArray();
        foreach (var go in roots) DestroyNow(go);
        old.isLoaded = false;
        ActiveScene = new Scene(name);
        // A builder that fails halfway leaves what it had made, and the loaded event is still
        // raised.
        try { SceneBuilders[name](ActiveScene); }
        catch (Exception e) { DebugLog.LogError($"Building scene '{name}' failed: {e}"); }
        SceneManager.RaiseLoaded(ActiveScene);
    }

    // ---- destroy ----

    public static void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj._destroyed) return;
        if (obj is Transform) { DebugLog.LogError($"A Transform cannot be destroyed on its own; destroy '{obj.name}' instead."); return; }
        // The object is not marked as queued while it waits, so a destroy without delay can come
        // first; the late call then finds it destroyed and returns.
        if (delay > 0) { Calls.Schedule(() => QueueDestroy(obj, 0), delay); return; }
        if (obj._destroyQueued) return;
        obj._destroyQueued = true;
        s_destroyQueue.Add(obj);
    }

    public static void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        switch (obj)
        {
            case GameObject go:
                // Order matters: the tree's OnDisable calls come before DestroyTree marks it
                // destroyed, and Detach comes last so that callbacks still find the parent.
                DisableTree(go);
                DestroyTree(go);
                Detach(go);
                break;
            // A Transform is a Component too, and the last case would mark it destroyed and take
            // it off its object.
            case Transform:
                DebugLog.LogError($"A Transform cannot be destroyed on its own; destroy '{obj.name}' instead.");
                break;
            case Behaviour b:
                if (b._live) { b.SetLive(false); Call(b, BehaviourCallback.OnDisable); }
                EndBehaviour(b);
                b._go._components.Remove(b);
                break;
            case Component c:
                c._destroyed = true;
                c._go._components.Remove(c);
                break;
        }
    }

    // The callbacks may change the lists being walked, so each walk goes over a copy; the copies are pooled, as
    // objects are destroyed every frame in play.
    static void DisableTree(GameObject go)
    {
        // Only live behaviours get OnDisable. A coroutine started inside that callback is stopped
        // later by EndBehaviour.
        using (var comps = new Snapshot<Component>(go._components))
            foreach (var c in comps.Span)
                if (c is Behaviour { _live: true } b) { b.SetLive(false); Coroutines.StopAll(b); Call(b, BehaviourCallback.OnDisable); }
        // Copied after this object's own callbacks, so children they added or moved away are
        // counted correctly.
        using var children = new Snapshot<Transform>(go.transform._children);
        foreach (var child in children.Span) DisableTree(child.gameObject);
    }

    static void DestroyTree(GameObject go)
    {
        // Set before any OnDestroy, so a nested DestroyNow returns at once and RefreshActive
        // cannot make the object active again.
        go._destroyed = true;
        go._activeInHierarchy = false;
        using (var comps = new Snapshot<Component>(go._components))
            foreach (var c in comps.Span)
            {
                if (c is Behaviour b) EndBehaviour(b);
                else c._destroyed = true;
            }
        using var children = new Snapshot<Transform>(go.transform._children);
        foreach (var child in children.Span) DestroyTree(child.gameObject);
    }

    /// <summary>A copy of a list's entries in a pooled array, handed back (cleared) when disposed.</summary>
    readonly struct Snapshot<T> : IDisposable where T : class
    {
        readonly T[] _items;
        /// <summary>
        /// Kept apart from the array's length, as a rented array may be longer than asked for.
        /// </summary>
        readonly int _count;

        public Snapshot(List<T> list)
        {
            _count = list.Count;
            _items = _count == 0 ? Array.Empty<T>() : System.Buffers.ArrayPool<T>.Shared.Rent(_count);
            list.CopyTo(_items);
        }

        public ReadOnlySpan<T> Span => new(_items, 0, _count);

        public void Dispose()
        {
            // An empty list rented nothing, so nothing goes back. Clearing keeps the pool from
            // holding on to destroyed objects.
            if (_count > 0) System.Buffers.ArrayPool<T>.Shared.Return(_items, clearArray: true);
        }
    }

    static void EndBehaviour(Behaviour b)
    {
        // A callback may have ended it already. This also keeps Gone from counting one entry
        // twice.
        if (b._destroyed) return;
        b.SetLive(false);
        Coroutines.StopAll(b);
        Calls.Cancel(b, null);
        var wasAwake = b._awake;
        // Set after the calls are cancelled and before OnDestroy, so TimedCalls.Schedule refuses
        // anything that callback tries to schedule on this behaviour.
        b._destroyed = true;
        if (b._type.HasUpdate) Updaters.Gone(b);
        if (b._type.HasLateUpdate) LateUpdaters.Gone(b);
        // A behaviour that never had its Awake gets no OnDestroy.
        if (wasAwake) Call(b, BehaviourCallback.OnDestroy);
    }

    /// <summary>
    /// Unlinks only the top of a destroyed tree; the objects below stay linked to it.
    /// </summary>
    static void Detach(GameObject go)
    {
        var t = go.transform;
        if (t._parent is not null) { t._parent._children.RemoveOnce(t); t._parent = null; }
        else go._scene?._roots.RemoveOnce(go);
    }

    // ---- persistence and lookup ----

    public static void MarkPersistent(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || go._destroyed) return;
        // SetParent clears the scene on a child, so the whole tree has to move: marking one child
        // also keeps its root and siblings.
        var root = go.transform.root.gameObject;
        if (ReferenceEquals(root._scene, Persistent)) return;
        root._scene?._roots.Remove(root);
        AddRoot(root, Persistent);
    }

    public static GameObject? FindActive(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            var path = nameOrPath.TrimStart('/');
            var slash = path.IndexOf('/');
            // "Canvas/Panel/OK" looks for a root "Canvas" and then "Panel/OK" below it; "/Canvas"
            // matches roots only.
            var rootName = slash < 0 ? path : path[..slash];
            foreach (var scene in Scenes())
                foreach (var root in scene._roots)
                {
                    if (root.name != rootName || !root._activeInHierarchy) continue;
                    var t = slash < 0 ? root.transform : root.transform.Find(path[(slash + 1)..]);
                    // Find also returns inactive objects, so the result is checked. On a miss the
                    // search goes on, as another root may have the same name.
                    if (t is not null && t.gameObject._activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var scene in Scenes())
            foreach (var root in scene._roots)
            {
                var found = FindByName(root, nameOrPath);
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? FindByName(GameObject go, string name)
    {
        // Nothing below an inactive object can be active, so the whole branch is skipped.
        if (!go._activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform._children)
        {
            var f = FindByName(c.gameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The loaded scenes in drawing order: the active scene, then the persistent objects on top.</summary>
    public static IEnumerable<Scene> Scenes()
    {
        yield return ActiveScene;
        yield return Persistent;
    }

    /// <summary>
    /// Reaches inactive behaviours too. The lists are copied so the action may add or destroy
    /// objects, and the destroyed check comes just before each call.
    /// </summary>
    public static void ForEachBehaviour(Action<Behaviour> action)
    {
        foreach (var scene in Scenes())
            foreach (var root in scene._roots.ToArray()) Walk(root);

        void Walk(GameObject go)
        {
            foreach (var c in go._components.ToArray())
                if (c is Behaviour b && !b._destroyed) action(b);
            foreach (var child in go.transform._children.ToArray()) Walk(child.gameObject);
        }
    }
}
