using System.Collections;

namespace Valdrune.Platform;

/// <summary>
/// A scripted component. Override the callbacks you need:
/// Awake (once, when the object is first active), OnEnable/OnDisable (each time the behaviour becomes
/// live or stops being live), Start (once, in the first frame it is live, before its first Update),
/// Update and LateUpdate (every frame while live), OnDestroy (once, if it was awake), OnApplicationQuit.
/// An exception from a callback is logged and the frame goes on for everyone else.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _awake;
    internal bool _started;
    internal bool _startQueued;
    internal bool _live;          // awake, enabled and active in the hierarchy
    internal List<TimedCalls.Entry>? _timedCalls;   // this behaviour's own timed calls, live or dead
    internal bool _everInvoked, _everStartedCoroutine;   // so stopping them all can skip the lists when there were none
    internal int _liveSlot = -1;  // its slot in the engine's live list of its kind, if it is in one
    internal int _updateSlot = -1, _lateSlot = -1;   // its slots in the frame's update lists
    internal readonly BehaviourType _type;

    protected Behaviour() { _type = BehaviourType.Of(GetType()); }

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationQuit() { }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || _destroyed) return;
            _enabled = value;
            if (!_awake || !_go._activeInHierarchy) return;
            if (value) GoLive();
            else GoDormant(stopCoroutines: false);
        }
    }

    public bool isActiveAndEnabled => _live;

    // ---- lifecycle plumbing (called by GameObject and World) ----

    internal void Activate()
    {
        if (_destroyed) return;
        if (!_awake)
        {
            _awake = true;
            World.Call(this, BehaviourCallback.Awake);
            if (_destroyed || !_go._activeInHierarchy) return;
        }
        if (_enabled) GoLive();
    }

    internal void Deactivate() => GoDormant(stopCoroutines: true);

    void GoLive()
    {
        if (_live) return;
        SetLive(true);
        if (!_started && !_startQueued) { _startQueued = true; World.StartQueue.Add(this); }
        World.Call(this, BehaviourCallback.OnEnable);
    }

    void GoDormant(bool stopCoroutines)
    {
        if (stopCoroutines) World.Coroutines.StopAll(this);
        if (!_live) return;
        SetLive(false);
        World.Call(this, BehaviourCallback.OnDisable);
    }

    /// <summary>Every change of <see cref="_live"/> goes through here, so the update lists know it.</summary>
    internal void SetLive(bool live)
    {
        _live = live;
        World.LiveChanged(this, live);
    }

    // ---- timed calls by method name ----

    /// <summary>Call the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time (never in the current frame).</summary>
    public void Invoke(string methodName, float delay) => World.Calls.Schedule(this, methodName, delay, -1);

    /// <summary>Call <paramref name="methodName"/> after <paramref name="delay"/> and then every <paramref name="repeatRate"/> seconds of scaled time.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0)
        {
            DebugLog.LogError($"InvokeRepeating of {GetType().Name}.{methodName} needs a repeat rate above 0 (got {repeatRate}).");
            return;
        }
        World.Calls.Schedule(this, methodName, delay, repeatRate);
    }

    public void CancelInvoke() => World.Calls.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Calls.Cancel(this, methodName);
    public bool IsInvoking() => World.Calls.IsPending(this, null);
    public bool IsInvoking(string methodName) => World.Calls.IsPending(this, methodName);

    // ---- coroutines ----

    /// <summary>
    /// Run <paramref name="routine"/> up to its first yield now, then once per frame as its yields allow:
    /// null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitForFrames"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
    /// <see cref="Coroutine"/>, a nested IEnumerator, or a <see cref="CustomYieldInstruction"/>.
    /// Stops when the object is deactivated or destroyed (not when the behaviour is disabled).
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_destroyed || !_go._activeInHierarchy)
        {
            DebugLog.LogError($"Coroutine of {GetType().Name} on '{name}' could not start: the object is inactive or destroyed.");
            return null;
        }
        return World.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine != null) World.Coroutines.Stop(routine); }
    public void StopCoroutine(IEnumerator? routine) { if (routine != null) World.Coroutines.Stop(this, routine); }
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);
}

internal enum BehaviourCallback { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy, OnApplicationQuit }

/// <summary>What the frame loop needs to know about a behaviour type, worked out once per type.</summary>
internal sealed class BehaviourType
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BehaviourType> s_types = new();
    readonly Type _type;
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, System.Reflection.MethodInfo?> _methods = new();

    public readonly bool HasUpdate, HasLateUpdate, HandlesTrigger, HasFixedUpdate;

    BehaviourType(Type t)
    {
        _type = t;
        HandlesTrigger = typeof(ITriggerEnter2D).IsAssignableFrom(t);
        HasFixedUpdate = typeof(IFixedUpdate).IsAssignableFrom(t);
        HasUpdate = Overrides(t, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
    }

    public static BehaviourType Of(Type t) => s_types.GetOrAdd(t, static t => new BehaviourType(t));

    static bool Overrides(Type t, string method) =>
        t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Action<Behaviour>?> _invokers = new();

    /// <summary>A call of <see cref="Method"/> on a behaviour of this type (the override the behaviour has), compiled once.</summary>
    public Action<Behaviour>? Invoker(string name) => _invokers.GetOrAdd(name, n =>
    {
        var m = Method(n);
        if (m == null) return null;
        var b = System.Linq.Expressions.Expression.Parameter(typeof(Behaviour), "b");
        var call = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(b, m.DeclaringType!), m);
        return System.Linq.Expressions.Expression.Lambda<Action<Behaviour>>(call, b).Compile();
    });

    /// <summary>A parameterless instance method by name, public or not, on the type or a base type.</summary>
    public System.Reflection.MethodInfo? Method(string name) => _methods.GetOrAdd(name, n =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (var t = _type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(n, flags, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    });
}
