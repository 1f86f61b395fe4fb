#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// Base of the tweens: runs a factor 0..1 over <see cref="duration"/> (after <see cref="delay"/>), eased by
/// <see cref="method"/>, once, looping or ping-ponging, and hands it to <see cref="OnUpdate"/>. Subclass it for a
/// tween of your own. Finished handlers can read the tween through <see cref="current"/> and its <see cref="tag"/>.
/// A copy keeps the settings and plays from the beginning; how far the original had run is not carried over.
/// </summary>
public abstract class UITweener : Behaviour
{
    /// <summary>The tween whose finished handlers are running.</summary>
    public static UITweener current;
    /// <summary>Object names holding this text keep running while tweens are paused.</summary>
    public const string UnPauseMark = "un_pause";

    public TweenMethod method = TweenMethod.Linear;
    public TweenStyle style = TweenStyle.Once;
    public float delay;
    public float duration = 1f;
    public bool ignoreTimeScale = true;
    public int tweenGroup;
    /// <summary>A caller's note read back by finished handlers (which centre text ended, for example).</summary>
    public string tag;
    /// <summary>While set, the tween holds still.</summary>
    public bool isPause;
    public List<EventDelegate> onFinished = new();

    bool mStarted;
    float mStartTime, mDuration, mAmountPerDelta = 1000f, mFactor;

    public float amountPerDelta
    {
        get
        {
            if (duration == 0f) return 1000f;
            if (mDuration != duration)
            {
                // A new duration while running keeps the direction and the position reached.
                mDuration = duration;
                mAmountPerDelta = MathF.Abs(1f / duration) * MathF.Sign(mAmountPerDelta);
            }
            return mAmountPerDelta;
        }
    }

    public float tweenFactor { get => mFactor; set => mFactor = UIMath.Clamp01(value); }
    public bool isForward => amountPerDelta > 0f;

    /// <summary>Pauses (or resumes) every running tween whose object's name does not contain "un_pause".</summary>
    public static void SetPauseAll(bool paused)
    {
        foreach (var t in s_running)
            if (t != null && (t.gameObject.name ?? "").IndexOf(UnPauseMark, StringComparison.Ordinal) < 0) t.isPause = paused;
    }

    static readonly List<UITweener> s_running = new();
    internal static void ClearRunning() => s_running.Clear();
    public override void OnEnable() { s_running.Add(this); }
    public override void OnDisable() { s_running.RemoveRef(this); }

    public override void Start() { DoUpdate(); }
    public override void Update() { DoUpdate(); }

    void DoUpdate()
    {
        if (isPause) return;
        float delta = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        float time = ignoreTimeScale ? Time.unscaledTime : Time.time;
        if (!mStarted) { delta = 0; mStarted = true; mStartTime = time + delay; }
        if (time < mStartTime) return;

        mFactor += duration == 0f ? 1f : amountPerDelta * delta;
        if (style == TweenStyle.Loop)
        {
            if (mFactor > 1f) mFactor -= MathF.Floor(mFactor);
        }
        else if (style == TweenStyle.PingPong)
        {
            if (mFactor > 1f) { mFactor = 1f - (mFactor - MathF.Floor(mFactor)); mAmountPerDelta = -mAmountPerDelta; }
            else if (mFactor < 0f) { mFactor = -mFactor; mFactor -= MathF.Floor(mFactor); mAmountPerDelta = -mAmountPerDelta; }
        }

        if (style == TweenStyle.Once && (duration == 0f || mFactor > 1f || mFactor < 0f))
        {
            mFactor = UIMath.Clamp01(mFactor);
            Sample(mFactor, true);
            enabled = false;
            current = this;
            EventDelegate.Execute(onFinished);
            current = null;
        }
        else Sample(mFactor, false);
    }

    /// <summary>Applies the eased value of a factor; <paramref name="isFinished"/> on the last step.</summary>
    public void Sample(float factor, bool isFinished)
    {
        float val = TweenEasing.Apply(method, UIMath.Clamp01(factor));
        OnUpdate(val, isFinished);
    }

    /// <summary>Applies one eased factor (0 = from, 1 = to) to the object.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    public void SetOnFinished(Action a) => EventDelegate.Set(onFinished, a);
    public void AddOnFinished(Action a) => EventDelegate.Add(onFinished, a);
    public void RemoveOnFinished(Action a) => EventDelegate.Remove(onFinished, a);

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        mAmountPerDelta = MathF.Abs(amountPerDelta);
        if (!forward) mAmountPerDelta = -mAmountPerDelta;
        if (!enabled) { enabled = true; mStarted = false; }
        DoUpdate();
    }

    public void Toggle()
    {
        if (mFactor > 0f) mAmountPerDelta = -amountPerDelta;
        else mAmountPerDelta = MathF.Abs(amountPerDelta);
        enabled = true;
    }

    /// <summary>Back to the start of the current direction, without running.</summary>
    public void ResetToBeginning()
    {
        mStarted = false;
        mFactor = amountPerDelta < 0f ? 1f : 0f;
        Sample(mFactor, false);
    }

    public virtual void SetStartToCurrentValue() { }
    public virtual void SetEndToCurrentValue() { }

    /// <summary>Starts a tween of type T on <paramref name="go"/>, reusing the one already there.</summary>
    public static T Begin<T>(GameObject go, float duration) where T : UITweener, new()
    {
        var comp = go.GetComponent<T>();
        if (comp != null && comp.tweenGroup != 0)
        {
            // A tween in a group belongs to a UIPlayTween; look for a free one.
            comp = null;
            foreach (var c in go.GetComponents<T>()) if (c.tweenGroup == 0) { comp = c; break; }
        }
        if (comp == null) comp = go.AddComponent<T>();
        comp.mStarted = false;
        comp.duration = duration;
        comp.mFactor = 0f;
        comp.mAmountPerDelta = MathF.Abs(comp.amountPerDelta);
        comp.style = TweenStyle.Once;
        comp.enabled = true;
        return comp;
    }
}

public sealed class TweenPosition : UITweener
{
    public Vector3 from, to;
    public bool worldSpace;

    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set { if (worldSpace) transform.position = value; else transform.localPosition = value; }
    }

    protected override void OnUpdate(float f, bool isFinished) => value = from * (1f - f) + to * f;

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos, bool worldSpace = false)
    {
        var c = Begin<TweenPosition>(go, duration);
        c.worldSpace = worldSpace;
        c.from = c.value;
        c.to = pos;
        if (duration <= 0f) { c.Sample(1f, true); c.enabled = false; }
        return c;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}

public sealed class TweenScale : UITweener
{
    public Vector3 from = Vector3.one, to = Vector3.one;

    public Vector3 value { get => transform.localScale; set => transform.localScale = value; }
    protected override void OnUpdate(float f, bool isFinished) => value = from * (1f - f) + to * f;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var c = Begin<TweenScale>(go, duration);
        c.from = c.value;
        c.to = scale;
        if (duration <= 0f) { c.Sample(1f, true); c.enabled = false; }
        return c;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}

/// <summary>Fades the widget (or panel) on its object.</summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 1f, to = 1f;

    public float value
    {
        get
        {
            var w = GetComponent<UIWidget>(); if (w != null) return w.alpha;
            var p = GetComponent<UIPanel>(); return p != null ? p.alpha : 1f;
        }
        set
        {
            var w = GetComponent<UIWidget>(); if (w != null) { w.alpha = value; return; }
            var p = GetComponent<UIPanel>(); if (p != null) p.alpha = value;
        }
    }

    protected override void OnUpdate(float f, bool isFinished) => value = UIMath.Lerp(from, to, f);

    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        var c = Begin<TweenAlpha>(go, duration);
        c.from = c.value;
        c.to = alpha;
        if (duration <= 0f) { c.Sample(1f, true); c.enabled = false; }
        return c;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}

/// <summary>
/// Pulls an object toward a target position with a spring, then switches itself off. Disabling it cancels the move.
/// </summary>
public sealed class SpringPosition : Behaviour
{
    public static SpringPosition current;
    public Vector3 target;
    public float strength = 10f;
    public bool worldSpace;
    public bool ignoreTimeScale;
    public List<EventDelegate> onFinished = new();

    public override void Update()
    {
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        var now = worldSpace ? transform.position : transform.localPosition;
        var next = Vector3.Lerp(now, target, UIMath.SpringLerp(strength, dt));
        bool done = (next - target).magnitude < 0.01f;
        if (done) next = target;
        if (worldSpace) transform.position = next; else transform.localPosition = next;
        var sv = UIPanel.Find(transform)?.GetComponent<UIScrollView>();
        sv?.UpdateScrollbars(true);
        if (done)
        {
            enabled = false;
            current = this;
            EventDelegate.Execute(onFinished);
            current = null;
        }
    }

    public static SpringPosition Begin(GameObject go, Vector3 pos, float strength)
    {
        var sp = go.GetComponent<SpringPosition>() ?? go.AddComponent<SpringPosition>();
        sp.target = pos;
        sp.strength = strength;
        sp.onFinished.Clear();
        sp.enabled = true;
        return sp;
    }
}

public enum PlayDirection { Reverse = -1, Toggle = 0, Forward = 1 }
public enum PlayTrigger { OnClick, OnPress, OnRelease, Manual }

/// <summary>Plays every tween of one group on a target (and optionally its children) forward, backward or toggled.</summary>
public sealed class UIPlayTween : Behaviour, IUIClickHandler, IUIPressHandler
{
    public static UIPlayTween current;
    public GameObject tweenTarget;
    public int tweenGroup;
    public PlayTrigger trigger = PlayTrigger.OnClick;
    public PlayDirection playDirection = PlayDirection.Forward;
    public bool resetOnPlay;
    public bool includeChildren;
    public List<EventDelegate> onFinished = new();

    int mActive;

    public void OnClick() { if (trigger == PlayTrigger.OnClick) Play(true); }
    public void OnPress(bool pressed)
    {
        if (trigger == PlayTrigger.OnPress && pressed) Play(true);
        else if (trigger == PlayTrigger.OnRelease && !pressed) Play(true);
    }

    public void Play(bool forward)
    {
        var go = tweenTarget ?? gameObject;
        var tweens = includeChildren ? go.GetComponentsInChildren<UITweener>(true) : go.GetComponents<UITweener>();
        mActive = 0;
        foreach (var tw in tweens)
        {
            if (tw.tweenGroup != tweenGroup) continue;
            mActive++;
            if (playDirection == PlayDirection.Toggle) tw.Toggle();
            else
            {
                bool f = forward == (playDirection == PlayDirection.Forward);
                if (resetOnPlay) { tw.Play(f); tw.ResetToBeginning(); }
                tw.Play(f);
            }
            EventDelegate.Add(tw.onFinished, OnTweenFinished, oneShot: true);
        }
    }

    void OnTweenFinished()
    {
        if (--mActive > 0) return;
        current = this;
        EventDelegate.Execute(onFinished);
        current = null;
    }
}
