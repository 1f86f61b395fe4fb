#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>A control that is held down now: its sprite shows the pressed picture.</summary>
public interface IUIPressable
{
    bool isPressed { get; }
}

/// <summary>
/// A value 0..1 shown by shrinking the foreground widget's drawn region (or a filled sprite's amount).
/// With a hit area and <see cref="interactive"/>, pressing and dragging sets the value from the pointer.
/// </summary>
public class UIProgressBar : Behaviour, IUIPressHandler, IUIDragHandler
{
    public enum FillDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    public static UIProgressBar current;

    public UIWidget foregroundWidget, backgroundWidget;
    public Transform thumb;
    public FillDirection fillDirection = FillDirection.LeftToRight;
    /// <summary>0 for a continuous value; otherwise the value snaps to this many steps.</summary>
    public int numberOfSteps;
    public bool interactive;
    public List<EventDelegate> onChange = new();

    [SerializeField] protected float mValue = 1f;
    bool mSilent;

    public float value
    {
        get => numberOfSteps > 1 ? MathF.Round(mValue * (numberOfSteps - 1)) / (numberOfSteps - 1) : mValue;
        set
        {
            float v = UIMath.Clamp01(value);
            if (mValue == v) return;
            float before = this.value;
            mValue = v;
            ForceUpdate();
            if (!mSilent && before != this.value)
            {
                current = this;
                EventDelegate.Execute(onChange);
                current = null;
            }
        }
    }

    /// <summary>Sets the value without running onChange (scroll views mirror their position this way).</summary>
    internal void SetValueSilently(float v) { mSilent = true; try { value = v; ForceUpdate(); } finally { mSilent = false; } }

    public override void Start() => ForceUpdate();

    bool isVertical => fillDirection is FillDirection.BottomToTop or FillDirection.TopToBottom;
    bool isInverted => fillDirection is FillDirection.RightToLeft or FillDirection.TopToBottom;

    public virtual void ForceUpdate()
    {
        if (foregroundWidget == null) return;
        float v = value;
        if (foregroundWidget is UISprite sp && sp.type == SpriteType.Filled)
        {
            sp.fillAmount = v;
            sp.fillDirection = isVertical ? UI.FillDirection.Vertical : UI.FillDirection.Horizontal;
            sp.invert = isInverted;
        }
        else if (isVertical)
            foregroundWidget.drawRegion = isInverted ? new Vector4(0, 1 - v, 1, 1) : new Vector4(0, 0, 1, v);
        else
            foregroundWidget.drawRegion = isInverted ? new Vector4(1 - v, 0, 1, 1) : new Vector4(0, 0, v, 1);
        if (thumb != null && backgroundWidget != null)
        {
            var r = backgroundWidget.localRect;
            float f = isInverted ? 1 - v : v;
            var local = isVertical ? new Vector3((r.x + r.z) / 2, UIMath.Lerp(r.y, r.w, f)) : new Vector3(UIMath.Lerp(r.x, r.z, f), (r.y + r.w) / 2);
            thumb.position = backgroundWidget.transform.TransformPoint(local);
        }
    }

    public virtual void OnPress(bool pressed) { if (pressed && interactive) SetFromPointer(); }
    public virtual void OnDrag(Vector2 delta) { if (interactive) SetFromPointer(); }

    /// <summary>The value under the current pointer, along the background.</summary>
    protected void SetFromPointer()
    {
        var w = backgroundWidget ?? foregroundWidget;
        if (w == null) return;
        var p = w.transform.InverseTransformPoint(UIRoot.ScreenToWorld(UICamera.lastTouchPosition));
        var r = w.localRect;
        float f = isVertical ? (p.y - r.y) / (r.w - r.y) : (p.x - r.x) / (r.z - r.x);
        value = isInverted ? 1 - f : f;
    }
}

/// <summary>A progress bar whose value the player sets by dragging.</summary>
public class UISlider : UIProgressBar
{
    public UISlider() { interactive = true; }
}

/// <summary>
/// A scroll bar: the foreground is a thumb of <see cref="barSize"/> of the track at <see cref="UIProgressBar.value"/>
/// (0 = start, 1 = end; top for vertical bars). Dragging the thumb moves the value.
/// </summary>
public sealed class UIScrollBar : UIProgressBar
{
    [SerializeField] float mSize = 1f;
    public UIScrollBar() { interactive = true; mValue = 0f; }

    public float barSize { get => mSize; set { float v = UIMath.Clamp01(value); if (v != mSize) { mSize = v; ForceUpdate(); } } }

    public override void ForceUpdate()
    {
        if (foregroundWidget == null) return;
        float v = value, s = mSize, start = v * (1 - s);
        bool vertical = fillDirection is FillDirection.BottomToTop or FillDirection.TopToBottom;
        // Vertical bars start at the top, as lists do.
        foregroundWidget.drawRegion = vertical
            ? new Vector4(0, 1 - start - s, 1, 1 - start)
            : new Vector4(start, 0, start + s, 1);
    }

    public override void OnPress(bool pressed) { if (pressed) SetFromPointer2(); }
    public override void OnDrag(Vector2 delta) => SetFromPointer2();

    void SetFromPointer2()
    {
        var w = backgroundWidget ?? foregroundWidget;
        if (w == null || mSize >= 1f) return;
        var p = w.transform.InverseTransformPoint(UIRoot.ScreenToWorld(UICamera.lastTouchPosition));
        var r = w.localRect;
        bool vertical = fillDirection is FillDirection.BottomToTop or FillDirection.TopToBottom;
        float f = vertical ? (r.w - p.y) / (r.w - r.y) : (p.x - r.x) / (r.z - r.x);
        value = (f - mSize / 2) / (1 - mSize);
    }
}

/// <summary>
/// A button: click and press events, a long press (held <see cref="longPressTime"/> seconds, fires once per
/// press and eats the click), and colours for its states on the target widget. A copy keeps its click lists
/// (see <see cref="EventDelegate"/> for how entries are carried over) but not <see cref="onPress"/>: delegates are not copied.
/// </summary>
public sealed class UIButton : Behaviour, IUIClickHandler, IUIPressHandler, IUIHoverHandler, IUIPressable
{
    public static UIButton current;
    public UIWidget tweenTarget;
    public Color defaultColor = Color.white, hover = new(0.9f, 0.9f, 0.9f), pressed = new(0.75f, 0.75f, 0.75f), disabledColor = new(0.5f, 0.5f, 0.5f);
    public List<EventDelegate> onClick = new();
    public List<EventDelegate> onLongPress = new();
    public Action<bool> onPress;
    public float longPressTime = 0.5f;

    // Whether defaultColor was taken from the target already; a copy carries it so it keeps the original's resting colour.
    [SerializeField] bool mInit;
    bool mPressed, mLongFired;
    float mHeld;

    UIWidget Target => tweenTarget ??= GetComponent<UIWidget>();
    public bool isPressed => mPressed;

    public bool isEnabled
    {
        get { var h = GetComponent<UIHitArea>(); return enabled && (h == null || h.enabled); }
        set
        {
            var h = GetComponent<UIHitArea>(); if (h != null) h.enabled = value;
            if (Target != null) { Init(); Target.color = value ? defaultColor : disabledColor; }
        }
    }

    void Init() { if (!mInit && Target != null) { defaultColor = Target.color; mInit = true; } }
    public override void Start() => Init();

    public void OnHover(bool isOver) { if (Target != null && isEnabled && !mPressed) { Init(); Target.color = isOver ? defaultColor * hover : defaultColor; } }

    public void OnPress(bool isPressed)
    {
        if (!isEnabled) return;
        Init();
        mPressed = isPressed; mHeld = 0; if (isPressed) mLongFired = false;
        if (Target != null) Target.color = isPressed ? defaultColor * pressed : defaultColor;
        onPress?.Invoke(isPressed);
    }

    public void OnClick()
    {
        if (!isEnabled || mLongFired) { mLongFired = false; return; }
        current = this;
        foreach (var d in onClick) DebugLog.Log("click " + d);
        EventDelegate.Execute(onClick);
        current = null;
    }

    public override void Update()
    {
        if (!mPressed || mLongFired || onLongPress.Count == 0) return;
        mHeld += Time.deltaTime;
        if (mHeld >= longPressTime)
        {
            mLongFired = true;
            current = this;
            EventDelegate.Execute(onLongPress);
            current = null;
        }
    }
}

/// <summary>
/// An on/off control; toggles of the same non-zero group act as radio buttons. A copy starts in the state
/// <see cref="startsActive"/> gives, like a new toggle, so copying a checked radio button leaves one checked.
/// </summary>
public sealed class UIToggle : Behaviour, IUIClickHandler
{
    static readonly List<UIToggle> s_all = new();
    internal static void ClearAll() => s_all.Clear();
    public static UIToggle current;

    public int group;
    public UIWidget activeSprite;
    public bool startsActive;
    public bool optionCanBeNone;
    public List<EventDelegate> onChange = new();
    bool mValue, mInit;

    public override void OnEnable() { s_all.Add(this); if (!mInit) { mInit = true; Set(startsActive, notify: false); } }
    public override void OnDisable() { s_all.Remove(this); }

    public bool value { get => mValue; set => Set(value, notify: true); }

    public void OnClick()
    {
        if (group != 0 && mValue && !optionCanBeNone) return;
        value = !mValue;
    }

    void Set(bool state, bool notify)
    {
        mInit = true;
        if (state == mValue && activeSprite == null) return;
        bool changed = state != mValue;
        mValue = state;
        if (activeSprite != null) activeSprite.alpha = state ? 1f : 0f;
        if (state && group != 0)
            foreach (var t in s_all.ToArray())
                if (t != this && t.group == group && t.mValue) t.Set(false, notify);
        if (changed && notify)
        {
            var before = current;
            current = this;
            EventDelegate.Execute(onChange);
            current = before;
        }
    }

    public static UIToggle GetActiveToggle(int group) => s_all.Find(t => t.group == group && t.mValue);
}
