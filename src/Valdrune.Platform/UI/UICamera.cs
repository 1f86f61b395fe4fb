#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>When a release counts as a click.</summary>
public enum ClickNotification { None, Always, BasedOnDelta }

/// <summary>One pointer as the UI tracks it between press and release.</summary>
public sealed class MouseOrTouch
{
    public int id;
    public Vector2 pos, lastPos, delta, totalDelta;
    public GameObject pressed, current, dragged;
    public bool dragStarted;
    public float pressTime;
    public ClickNotification clickNotification = ClickNotification.Always;
    public bool isPressed => pressed != null;
}

/// <summary>
/// Sends the engine's pointer input to the UI: every frame it reads the touches, hit-tests at the root, and
/// tells the top-most hit object (by panel then widget depth) of presses, drags, clicks, scrolls, pans and hover.
/// A drag past <see cref="dragThreshold"/> pixels turns the release into no click. Mouse buttons arrive as
/// touch ids −1 (left), −2 (right) and −3 (middle); fingers keep their own ids.
/// </summary>
public sealed class UICamera : Behaviour
{
    static readonly Dictionary<int, MouseOrTouch> s_touches = new();
    static readonly List<(float scroll, Vector2 pan)> s_wheel = new();

    public static UICamera first;
    /// <summary>The pointer the event being sent belongs to.</summary>
    public static MouseOrTouch currentTouch;
    public static int currentTouchID = -100;
    /// <summary>Last pointer position in screen pixels (origin top-left); settable so code can aim a programmatic event.</summary>
    public static Vector2 lastTouchPosition;
    /// <summary>World point of the last hit; settable like <see cref="lastTouchPosition"/>.</summary>
    public static Vector3 lastWorldPosition;
    public static GameObject hoveredObject;
    public static GameObject selectedObject;
    public static bool isDragging;
    /// <summary>Pixels a press must travel before it is a drag.</summary>
    public static readonly float dragThreshold = 10f;
    /// <summary>Layers (bits) that receive events.</summary>
    public static readonly int eventReceiverMask = -1;
    public static bool inputLocked;
    static Vector3 s_lastMouse = new(float.NaN, float.NaN);

    public override void OnEnable() { if (first == null) first = this; }
    public override void OnDisable() { if (first == this) first = null; }

    /// <summary>Forgets every pointer and hover; for scene changes and tests.</summary>
    public static void ResetState()
    {
        s_touches.Clear(); s_wheel.Clear();
        currentTouch = null; currentTouchID = -100; hoveredObject = null; selectedObject = null; isDragging = false;
        lastTouchPosition = default; lastWorldPosition = default; inputLocked = false; s_lastMouse = new(float.NaN, float.NaN);
        UIInput.selection = null;
        s_lastHit = null;
    }

    /// <summary>A scroll-wheel step (positive = away from the user) at the pointer; the host calls this.</summary>
    public static void InjectScroll(float delta) { lock (s_wheel) s_wheel.Add((delta, default)); }
    /// <summary>A pan gesture (trackpad, two fingers) in screen pixels; the host calls this.</summary>
    public static void InjectPan(Vector2 delta) { lock (s_wheel) s_wheel.Add((0, delta)); }

    public override void Update()
    {
        if (first != this) return;
        ProcessInput();
    }

    internal static void ProcessInput()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            int id = t.fingerId is >= 0 and <= 2 ? -(t.fingerId + 1) : t.fingerId;
            switch (t.phase)
            {
                case TouchPhase.Began: Press(id, t.position); break;
                case TouchPhase.Moved: Move(id, t.position); break;
                case TouchPhase.Ended: Move(id, t.position); Release(id, t.position, cancelled: false); break;
                case TouchPhase.Canceled: Release(id, t.position, cancelled: true); break;
            }
        }

        var mouse = Input.mousePosition;
        if (Input.touchCount == 0 && (mouse.x != s_lastMouse.x || mouse.y != s_lastMouse.y))
        {
            s_lastMouse = mouse;
            var pos = new Vector2(mouse.x, mouse.y);
            lastTouchPosition = pos;
            SetHovered(Raycast(pos) ? s_lastHit : null);
        }

        List<(float, Vector2)> wheel = null;
        lock (s_wheel) { if (s_wheel.Count > 0) { wheel = new(s_wheel); s_wheel.Clear(); } }
        if (wheel != null)
        {
            var target = Raycast(new Vector2(mouse.x, mouse.y)) ? s_lastHit : hoveredObject;
            foreach (var (scroll, pan) in wheel)
            {
                if (target == null) break;
                if (scroll != 0) Send<IUIScrollHandler>(target, h => h.OnScroll(scroll));
                if (pan.x != 0 || pan.y != 0) { var d = ToWorldDelta(pan); Send<IUIPanHandler>(target, h => h.OnPan(d)); }
            }
        }

        UIInput.ProcessKeyboard();
    }

    static void Press(int id, Vector2 pos)
    {
        if (inputLocked) return;
        var touch = new MouseOrTouch { id = id, pos = pos, lastPos = pos, pressTime = Time.unscaledTime, clickNotification = ClickNotification.Always };
        s_touches[id] = touch;
        currentTouch = touch; currentTouchID = id; lastTouchPosition = pos;
        var hit = Raycast(pos) ? s_lastHit : null;
        touch.pressed = touch.current = hit;
        if (selectedObject != hit)
        {
            var old = selectedObject;
            selectedObject = hit;
            if (old != null) Send<IUISelectHandler>(old, h => h.OnSelect(false));
            if (hit != null) Send<IUISelectHandler>(hit, h => h.OnSelect(true));
        }
        if (hit != null) Send<IUIPressHandler>(hit, h => h.OnPress(true));
        UIPopupList.ClosePopupsExcept(hit);
        currentTouch = null; currentTouchID = -100;
    }

    static void Move(int id, Vector2 pos)
    {
        if (!s_touches.TryGetValue(id, out var touch)) return;
        currentTouch = touch; currentTouchID = id;
        touch.lastPos = touch.pos; touch.pos = pos; lastTouchPosition = pos;
        touch.delta = pos - touch.lastPos;
        touch.totalDelta += touch.delta;
        if (touch.delta.x == 0 && touch.delta.y == 0) { currentTouch = null; return; }
        if (touch.pressed != null)
        {
            if (!touch.dragStarted && touch.totalDelta.magnitude > dragThreshold)
            {
                touch.dragStarted = true;
                touch.dragged = touch.pressed;
                isDragging = true;
                if (touch.clickNotification == ClickNotification.Always) touch.clickNotification = ClickNotification.BasedOnDelta;
                Send<IUIDragStartHandler>(touch.dragged, h => h.OnDragStart());
                // The part travelled before the threshold still moves the content.
                var first = ToWorldDelta(touch.totalDelta);
                touch.delta = touch.totalDelta;
                Send<IUIDragHandler>(touch.dragged, h => h.OnDrag(first));
            }
            else if (touch.dragStarted)
            {
                var d = ToWorldDelta(touch.delta);
                Send<IUIDragHandler>(touch.dragged, h => h.OnDrag(d));
            }
        }
        currentTouch = null; currentTouchID = -100;
    }

    static void Release(int id, Vector2 pos, bool cancelled)
    {
        if (!s_touches.TryGetValue(id, out var touch)) return;
        s_touches.Remove(id);
        currentTouch = touch; currentTouchID = id; lastTouchPosition = pos;
        var pressed = touch.pressed;
        if (pressed != null)
        {
            if (touch.dragStarted) Send<IUIDragEndHandler>(touch.dragged, h => h.OnDragEnd());
            Send<IUIPressHandler>(pressed, h => h.OnPress(false));
            var under = Raycast(pos) ? s_lastHit : null;
            bool click = !cancelled && under == pressed && touch.clickNotification switch
            {
                ClickNotification.Always => true,
                ClickNotification.BasedOnDelta => !touch.dragStarted,
                _ => false,
            };
            if (click && pressed) Send<IUIClickHandler>(pressed, h => h.OnClick());
        }
        isDragging = false;
        foreach (var t in s_touches.Values) if (t.dragStarted) isDragging = true;
        currentTouch = null; currentTouchID = -100;
    }

    static void SetHovered(GameObject go)
    {
        if (hoveredObject == go) return;
        var old = hoveredObject;
        hoveredObject = go;
        if (old) Send<IUIHoverHandler>(old, h => h.OnHover(false));
        if (go) Send<IUIHoverHandler>(go, h => h.OnHover(true));
    }

    /// <summary>A screen-pixel movement as UI world units (y up).</summary>
    public static Vector2 ToWorldDelta(Vector2 screenDelta)
    {
        float k = UIRoot.PixelSizeAdjustment;
        return new Vector2(screenDelta.x * k, -screenDelta.y * k);
    }

    static GameObject s_lastHit;
    /// <summary>The object the last successful ray cast hit.</summary>
    public static GameObject lastHit => s_lastHit;

    /// <summary>Hit-tests a screen point against every enabled hit area in the event mask; true when one was hit.</summary>
    public static bool Raycast(Vector2 screenPos) => Raycast(UIRoot.ScreenToWorld(screenPos), eventReceiverMask, out s_lastHit);

    /// <summary>Hit-tests a world point: the top-most hit area by panel order and depth, clipped by its panels.</summary>
    public static bool Raycast(Vector3 world, int mask, out GameObject hit)
    {
        hit = null;
        UIHitArea best = null; UIPanel bestPanel = null; int bestDepth = 0; int bestSerial = 0;
        foreach (var h in UIHitArea.s_live)
        {
            if ((mask & (1 << (h.layer & 31))) == 0) continue;
            var w = h.GetComponent<UIWidget>();
            if (!h.Contains(world, w)) continue;
            var p = UIPanel.Find(h.transform);
            if (p != null && !p.IsVisible(world)) continue;
            int d = w != null ? w.depth : ChildDepth(h.transform);
            int serial = w != null ? w.serial : 0;
            if (best == null || IsAbove(p, d, serial, bestPanel, bestDepth, bestSerial))
            {
                best = h; bestPanel = p; bestDepth = d; bestSerial = serial;
            }
        }
        if (best == null) return false;
        hit = best.gameObject;
        lastWorldPosition = world;
        return true;
    }

    static bool IsAbove(UIPanel p, int depth, int serial, UIPanel q, int qDepth, int qSerial)
    {
        int po = p?.sortingOrder ?? 0, qo = q?.sortingOrder ?? 0;
        if (po != qo) return po > qo;
        int pd = p?.depth ?? 0, qd = q?.depth ?? 0;
        if (pd != qd) return pd > qd;
        int ps = p?.serial ?? 0, qs = q?.serial ?? 0;
        if (ps != qs) return ps > qs;
        if (depth != qDepth) return depth > qDepth;
        return serial > qSerial;
    }

    static int ChildDepth(Transform t)
    {
        int d = int.MinValue;
        foreach (var w in t.GetComponentsInChildren<UIWidget>()) d = Math.Max(d, w.depth);
        return d == int.MinValue ? 0 : d;
    }

    /// <summary>Sends a click to an object as if it had been tapped (handlers, listeners, buttons).</summary>
    public static void Click(GameObject go)
    {
        if (go == null) return;
        Send<IUIClickHandler>(go, h => h.OnClick());
    }

    /// <summary>Calls every live behaviour on <paramref name="go"/> that handles this event.</summary>
    public static void Send<T>(GameObject go, Action<T> call) where T : class
    {
        if (go == null) return;
        foreach (var h in go.GetComponents<T>())
        {
            if (h is Behaviour b && !b.isActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception e) { DebugLog.LogError($"UI event {typeof(T).Name} on '{go.name}' failed: {e}"); }
        }
    }
}
