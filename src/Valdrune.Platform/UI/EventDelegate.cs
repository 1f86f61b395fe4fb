#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// A callback kept in a list of a widget (onClick, onChange, onFinished), that can say which object and
/// method it calls so a log line can name it. When its widget's object is copied the copy gets its own entry:
/// a method of an object inside the copied tree is re-pointed at that object's copy, a method of any other
/// object (or a static one) is kept as it is, and a lambda that captured locals is left out, since what it
/// captured may be the original's and cannot be re-pointed.
/// </summary>
public sealed class EventDelegate : ICopiedValue
{
    public readonly Action callback;
    public bool oneShot;

    public EventDelegate(Action callback, bool oneShot = false) { this.callback = callback; this.oneShot = oneShot; }

    public object target => callback?.Target;
    public string methodName => callback?.Method.Name;
    public bool isValid => callback != null;

    /// <summary>"Target Method", the form a click log shows.</summary>
    public override string ToString() => Describe(callback);

    public static string Describe(Delegate d)
    {
        if (d == null) return "(none)";
        var t = d.Target;
        string who = t switch
        {
            null => d.Method.DeclaringType?.Name ?? "static",
            EngineObject eo => eo.ToString(),
            _ => t.GetType().Name,
        };
        return who + " " + d.Method.Name;
    }

    public void Execute() => callback?.Invoke();

    object ICopiedValue.CopyFor(Func<EngineObject, EngineObject> map)
    {
        if (callback == null) return null;
        Delegate copy = null;
        foreach (var d in callback.GetInvocationList())
        {
            var t = d.Target;
            if (t is EngineObject eo)
            {
                var to = map(eo);
                copy = Delegate.Combine(copy, ReferenceEquals(to, eo) ? d : Delegate.CreateDelegate(typeof(Action), to, d.Method));
            }
            else if (t == null || !IsCapturingClosure(t.GetType())) copy = Delegate.Combine(copy, d);
        }
        // Null entries are dropped by Execute, so an entry with nothing left to call simply goes away.
        return copy == null ? null : new EventDelegate((Action)copy, oneShot);
    }

    // Lambdas that capture nothing live on a compiler-made class with static fields only.
    static bool IsCapturingClosure(Type t) =>
        t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)
        && t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic).Length > 0;

    /// <summary>Runs every delegate in order; one-shot ones are removed before they run.</summary>
    public static void Execute(List<EventDelegate> list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count;)
        {
            var d = list[i];
            if (d == null) { list.RemoveAt(i); continue; }
            if (d.oneShot) list.RemoveAt(i); else i++;
            try { d.Execute(); }
            catch (Exception e) { DebugLog.LogError($"Event {d} failed: {e}"); }
        }
    }

    public static EventDelegate Set(List<EventDelegate> list, Action callback)
    {
        list.Clear();
        return Add(list, callback);
    }

    public static EventDelegate Add(List<EventDelegate> list, Action callback, bool oneShot = false)
    {
        foreach (var d in list)
            if (d.callback == callback) { d.oneShot = d.oneShot && oneShot; return d; }
        var n = new EventDelegate(callback, oneShot);
        list.Add(n);
        return n;
    }

    public static bool Remove(List<EventDelegate> list, Action callback) => list.RemoveAll(d => d.callback == callback) > 0;
    public static bool IsValid(List<EventDelegate> list) => list != null && list.Exists(d => d.isValid);
}

// Behaviours on a hit object receive the pointer through these; the camera calls every enabled one on the object.
public interface IUIClickHandler { void OnClick(); }
public interface IUIPressHandler { void OnPress(bool pressed); }
public interface IUIDragStartHandler { void OnDragStart(); }
public interface IUIDragHandler { void OnDrag(Vector2 delta); }
public interface IUIDragEndHandler { void OnDragEnd(); }
public interface IUIScrollHandler { void OnScroll(float delta); }
public interface IUIPanHandler { void OnPan(Vector2 delta); }
public interface IUIHoverHandler { void OnHover(bool isOver); }
public interface IUISelectHandler { void OnSelect(bool selected); }

/// <summary>Per-object pointer events as delegates: UIEventListener.Get(go).onClick = …</summary>
public sealed class UIEventListener : Behaviour, IUIClickHandler, IUIPressHandler, IUIDragStartHandler, IUIDragHandler, IUIDragEndHandler,
    IUIScrollHandler, IUIPanHandler, IUIHoverHandler, IUISelectHandler
{
    public delegate void VoidDelegate(GameObject go);
    public delegate void BoolDelegate(GameObject go, bool state);
    public delegate void FloatDelegate(GameObject go, float delta);
    public delegate void VectorDelegate(GameObject go, Vector2 delta);

    public object parameter;
    public VoidDelegate onClick, onDragStart, onDragEnd;
    public BoolDelegate onPress, onHover, onSelect;
    public FloatDelegate onScroll;
    public VectorDelegate onDrag, onPan;

    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    public void OnClick() { if (onClick != null) { DebugLog.Log("click " + EventDelegate.Describe(onClick)); onClick(gameObject); } }
    public void OnPress(bool pressed) => onPress?.Invoke(gameObject, pressed);
    public void OnDragStart() => onDragStart?.Invoke(gameObject);
    public void OnDrag(Vector2 delta) => onDrag?.Invoke(gameObject, delta);
    public void OnDragEnd() => onDragEnd?.Invoke(gameObject);
    public void OnScroll(float delta) => onScroll?.Invoke(gameObject, delta);
    public void OnPan(Vector2 delta) => onPan?.Invoke(gameObject, delta);
    public void OnHover(bool isOver) => onHover?.Invoke(gameObject, isOver);
    public void OnSelect(bool selected) => onSelect?.Invoke(gameObject, selected);
}
