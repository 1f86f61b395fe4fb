/*
 * Scrolls content by moving the clipping panel and shifting its clip offset the opposite way, so
 * the visible region stays still. Touches and wheel turns reach UIScrollView directly or through
 * UIDragScrollView on a child. Drags and pans move the content at once, while wheel turns,
 * momentum and the spring back to the edge play out in LateUpdate. Moves go through MoveRelative,
 * which refreshes the bars and raises onMove; bar changes come back through SetDragAmount. The
 * mIgnoreBars flag keeps these two directions from feeding each other.
 */
#nullable disable
namespace Valdrune.Platform.UI;

public enum ScrollMovement { Horizontal, Vertical, Unrestricted }
/// <summary>
/// Decides what happens at the edges: None and Momentum put the content back inside at once, while
/// MomentumAndSpring lets it overshoot and then springs it back.
/// </summary>
public enum DragEffect { None, Momentum, MomentumAndSpring }

/// <summary>
/// Scrolls the widgets under a clipping panel (on the same object) by moving the panel and shifting its clip
/// offset back. Other widgets forward their touches here through <see cref="Press"/>, <see cref="Drag"/>,
/// <see cref="Scroll"/> and <see cref="OnPan"/> (see <see cref="UIDragScrollView"/>).
/// </summary>
public sealed class UIScrollView : Behaviour, IUIPressHandler, IUIDragHandler, IUIScrollHandler, IUIPanHandler
{
    public ScrollMovement movement = ScrollMovement.Vertical;
    public DragEffect dragEffect = DragEffect.MomentumAndSpring;
    public bool restrictWithinPanel = true;
    public bool disableDragIfFits = true;
    public float momentumAmount = 35f;
    public float scrollWheelFactor = 0.25f;
    public UIProgressBar horizontalScrollBar, verticalScrollBar;
    public Action onDragStarted, onDragFinished, onMomentumMove, onStoppedMoving;
    /// <summary>Runs after every change of position (drag, momentum, spring, reset).</summary>
    public Action onMove;

    UIPanel mPanel;
    Vector3 mMomentum;
    float mScroll;
    bool mPressed, mDragStarted, mIgnoreBars, mSpring, mMoving;
    /// <summary>
    /// A localPosition of the panel, not a world point; it has meaning only while mSpring is set.
    /// </summary>
    Vector3 mSpringTarget;
    int mBoundsFrame = -1;
    UIBounds mBounds;

    /// <summary>
    /// The panel must have a clipping mode other than None: under None finalClipRegion ignores
    /// clipOffset, so the region would travel with the content.
    /// </summary>
    public UIPanel panel => mPanel ??= GetComponent<UIPanel>();
    public Vector3 currentMomentum { get => mMomentum; set => mMomentum = value; }
    public bool isDragging => mPressed && mDragStarted;

    public override void Start()
    {
        // A bar has to be assigned before Start runs; one assigned later is still written to, but
        // its changes are not listened for here.
        if (horizontalScrollBar != null) EventDelegate.Add(horizontalScrollBar.onChange, OnBarChanged);
        if (verticalScrollBar != null) EventDelegate.Add(verticalScrollBar.onChange, OnBarChanged);
        UpdateScrollbars(true);
    }

    /// <summary>Bounds of the content in the panel's space.</summary>
    public UIBounds bounds
    {
        get
        {
            // The cache survives scrolling within a frame, because the content moves with the
            // panel and keeps the same bounds in panel space. After content is added or resized in
            // the same frame, InvalidateBounds is needed or the old size is used.
            if (mBoundsFrame != Time.frameCount) { mBounds = UIWidget.CalculateRelativeWidgetBounds(transform, transform); mBoundsFrame = Time.frameCount; }
            return mBounds;
        }
    }

    public void InvalidateBounds() => mBoundsFrame = -1;

    Vector2 ViewSize => panel.GetViewSize();
    public bool canMoveHorizontally => movement != ScrollMovement.Vertical;
    public bool canMoveVertically => movement != ScrollMovement.Horizontal;
    public bool shouldMoveHorizontally => bounds.size.x > ViewSize.x + 0.5f;
    public bool shouldMoveVertically => bounds.size.y > ViewSize.y + 0.5f;
    /// <summary>
    /// With disableDragIfFits off, content that fits the view can still be dragged; otherwise it
    /// must exceed the view by more than half a unit on an axis it may move along.
    /// </summary>
    bool shouldMove => (canMoveHorizontally && shouldMoveHorizontally) || (canMoveVertically && shouldMoveVertically) || !disableDragIfFits;

    /// <summary>Moves content by a local offset, keeping the clip region still on screen.</summary>
    public void MoveRelative(Vector3 rel)
    {
        if (rel.x == 0 && rel.y == 0) return;
        // Both changes must go together: a rel.y of 30 lifts the panel by 30 and lowers the clip
        // centre by 30, so the content moves under a still window.
        transform.localPosition += rel;
        var p = panel;
        p.clipOffset = new Vector2(p.clipOffset.x - rel.x, p.clipOffset.y - rel.y);
        UpdateScrollbars(false);
        onMove?.Invoke();
    }

    /// <summary>Moves content by a world offset.</summary>
    public void MoveAbsolute(Vector3 world)
    {
        // Subtracting the transformed origin removes the panel's own position, leaving a pure
        // offset.
        var a = transform.InverseTransformPoint(world);
        var b = transform.InverseTransformPoint(Vector3.zero);
        MoveRelative(a - b);
    }

    Vector3 ConstrainOffset()
    {
        var b = bounds;
        var o = panel.CalculateConstrainOffset(new Vector2(b.min.x, b.min.y), new Vector2(b.max.x, b.max.y));
        if (!canMoveHorizontally) o.x = 0;
        if (!canMoveVertically) o.y = 0;
        return o;
    }

    /// <summary>Brings the content back inside the view; true when it was outside.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var o = ConstrainOffset();
        // Offsets under 0.01 count as inside, so rounding errors do not start another correction.
        if (MathF.Abs(o.x) < 0.01f && MathF.Abs(o.y) < 0.01f) return false;
        // True may only mean that a spring was started; LateUpdate then does the moving. Momentum
        // is dropped either way, so it cannot push against the correction.
        if (instant || dragEffect != DragEffect.MomentumAndSpring) { MoveRelative(o); mSpring = false; }
        else { mSpringTarget = transform.localPosition + o; mSpring = true; }
        mMomentum = Vector3.zero; mScroll = 0;
        return true;
    }

    /// <summary>Scrolls to fractions of the content (0 = start, 1 = end) on each axis.</summary>
    public void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        var b = bounds; var r = panel.finalClipRegion;
        var view = ViewSize;
        var rel = Vector3.zero;
        if (canMoveHorizontally)
        {
            float target = b.size.x <= view.x ? b.min.x + view.x / 2 : UIMath.Lerp(b.min.x + view.x / 2, b.max.x - view.x / 2, UIMath.Clamp01(x));
            rel.x = r.x - target;
        }
        if (canMoveVertically)
        {
            // The target is where the view's centre should sit in the content. With content from
            // -1000 to 0 and a view 400 high, y = 0 gives -200, 0.5 gives -500 and 1 gives -800.
            // Content that fits is aligned to its top.
            float target = b.size.y <= view.y ? b.max.y - view.y / 2 : UIMath.Lerp(b.max.y - view.y / 2, b.min.y + view.y / 2, UIMath.Clamp01(y));
            rel.y = r.y - target;
        }
        // Keeps MoveRelative from writing the bars, so a bar the user is moving is not overwritten
        // by the scroll it caused.
        mIgnoreBars = !updateScrollbars;
        MoveRelative(rel);
        mIgnoreBars = false;
        if (updateScrollbars) UpdateScrollbars(true);
    }

    /// <summary>Back to the start: content top-left in the view's top-left.</summary>
    public void ResetPosition()
    {
        InvalidateBounds();
        // Leftover motion is cleared first, or LateUpdate would carry the content away from the
        // start again.
        mMomentum = Vector3.zero; mScroll = 0; mSpring = false;
        SetDragAmount(0, 0, false);
        UpdateScrollbars(true);
    }

    /// <summary>Re-applies the bars' values to the position (after content changed size).</summary>
    public void UpdatePosition()
    {
        InvalidateBounds();
        if (verticalScrollBar != null || horizontalScrollBar != null)
            SetDragAmount(horizontalScrollBar?.value ?? 0, verticalScrollBar?.value ?? 0, false);
        else RestrictWithinBounds(true);
    }

    public void UpdateScrollbars(bool recalculateBounds)
    {
        if (recalculateBounds) InvalidateBounds();
        // without bars there is nothing to set, and working out the bounds walks every row
        if (mIgnoreBars || verticalScrollBar == null && horizontalScrollBar == null) return;
        var b = bounds; var r = panel.finalClipRegion; var view = ViewSize;
        mIgnoreBars = true;
        if (verticalScrollBar != null)
        {
            float range = b.size.y - view.y;
            // The inverse of SetDragAmount: with content from -1000 to 0, a view 400 high and the
            // clip centre at -500, this is (0 - 200 + 500) / 600 = 0.5, and the bar size is 0.4.
            float v = range <= 0 ? 0 : (b.max.y - view.y / 2 - r.y) / range;
            verticalScrollBar.SetValueSilently(UIMath.Clamp01(v));
            if (verticalScrollBar is UIScrollBar sb) sb.barSize = b.size.y <= 0 ? 1 : UIMath.Clamp01(view.y / b.size.y);
        }
        if (horizontalScrollBar != null)
        {
            float range = b.size.x - view.x;
            float v = range <= 0 ? 0 : (r.x - b.min.x - view.x / 2) / range;
            horizontalScrollBar.SetValueSilently(UIMath.Clamp01(v));
            if (horizontalScrollBar is UIScrollBar sb) sb.barSize = b.size.x <= 0 ? 1 : UIMath.Clamp01(view.x / b.size.x);
        }
        mIgnoreBars = false;
    }

    void OnBarChanged()
    {
        if (mIgnoreBars) return;
        SetDragAmount(horizontalScrollBar?.value ?? 0, verticalScrollBar?.value ?? 0, false);
    }

    public void OnPress(bool pressed) => Press(pressed);
    /// <summary>
    /// The delta argument is unused; Drag reads the movement from the camera's current touch.
    /// </summary>
    public void OnDrag(Vector2 delta) => Drag();
    public void OnScroll(float delta) => Scroll(delta);

    public void Press(bool pressed)
    {
        if (pressed)
        {
            InvalidateBounds();
            // A refused press leaves mPressed false, so the drags and the release that follow it
            // are ignored too.
            if (!shouldMove) return;
            mPressed = true; mDragStarted = false; mMomentum = Vector3.zero; mScroll = 0; mSpring = false;
            // A SpringPosition on this object also drives its position and would compete with the
            // finger.
            DisableSpring();
        }
        else if (mPressed)
        {
            mPressed = false;
            if (restrictWithinPanel && dragEffect == DragEffect.MomentumAndSpring) RestrictWithinBounds(false);
            else if (restrictWithinPanel) RestrictWithinBounds(true);
            if (mDragStarted) onDragFinished?.Invoke();
            mDragStarted = false;
        }
    }

    void DisableSpring()
    {
        var sp = GetComponent<SpringPosition>();
        if (sp != null) sp.enabled = false;
    }

    /// <summary>Follows the current touch's movement (from the camera's current pointer).</summary>
    public void Drag()
    {
        if (!mPressed || UICamera.currentTouch == null) return;
        var d2 = UICamera.ToWorldDelta(UICamera.currentTouch.delta);
        var delta = new Vector3(canMoveHorizontally ? d2.x : 0, canMoveVertically ? d2.y : 0);
        if (!mDragStarted) { mDragStarted = true; onDragStarted?.Invoke(); }
        // Past the edge the content follows at half speed, so it feels held back.
        if (restrictWithinPanel && dragEffect == DragEffect.MomentumAndSpring)
        {
            var o = ConstrainOffset();
            if (MathF.Abs(o.y) > 0.01f && MathF.Sign(delta.y) == MathF.Sign(o.y)) delta.y *= 0.5f;
            if (MathF.Abs(o.x) > 0.01f && MathF.Sign(delta.x) == MathF.Sign(o.x)) delta.x *= 0.5f;
        }
        // With the default momentumAmount of 35 the factor is 0.2345, so a 10 unit drag adds about
        // 2.3. LateUpdate damps this while the finger is held, so pausing before release weakens
        // the throw.
        if (dragEffect != DragEffect.None) mMomentum += delta * (0.67f * 0.01f * momentumAmount);
        MoveAbsolute(delta);
        if (restrictWithinPanel && dragEffect != DragEffect.MomentumAndSpring) RestrictWithinBounds(true);
    }

    public void Scroll(float delta)
    {
        if (!enabled || scrollWheelFactor == 0f) return;
        InvalidateBounds();
        if (!shouldMove) return;
        mSpring = false;
        // Turning the wheel the other way discards what is still queued, so the reversal takes
        // effect at once.
        if (MathF.Sign(mScroll) != MathF.Sign(delta)) mScroll = 0;
        mScroll += delta * scrollWheelFactor;
    }

    public void OnPan(Vector2 delta)
    {
        InvalidateBounds();
        if (!shouldMove) return;
        // The pan is applied directly as a world offset and builds no momentum.
        MoveAbsolute(new Vector3(canMoveHorizontally ? delta.x : 0, canMoveVertically ? delta.y : 0));
        if (restrictWithinPanel) RestrictWithinBounds(true);
    }

    public override void LateUpdate()
    {
        // Unscaled time keeps scrolling alive while the game's time scale is zero.
        float dt = Time.unscaledDeltaTime;
        if (mSpring)
        {
            var now = transform.localPosition;
            var next = Vector3.Lerp(now, mSpringTarget, UIMath.SpringLerp(13f, dt));
            // Each step covers just a fraction of the remaining distance, so the last 0.05 units
            // are snapped to end the spring.
            if ((next - mSpringTarget).magnitude < 0.05f) { next = mSpringTarget; mSpring = false; }
            MoveRelative(next - now);
            if (!mSpring) Stopped();
            return;
        }
        // The distance returned is ignored because Drag has already moved the content; this call
        // just wears the momentum down.
        if (mPressed) { UIMath.SpringDampen(ref mMomentum, 9f, dt); return; }

        if (mScroll != 0)
        {
            float step = mScroll * 50f;
            // The wheel drives the vertical axis whenever that axis may move. At the default
            // factor a delta of 1 becomes a step of 12.5, which damping lets run about 83 units if
            // no edge interferes.
            mMomentum += new Vector3(canMoveHorizontally && !canMoveVertically ? step : 0, canMoveVertically ? -step : 0);
            mScroll = 0;
        }
        // Once momentum falls to 0.01, the else branch ends the movement. If the content is still
        // outside, onStoppedMoving waits until the spring lands, or until the next frame after an
        // instant correction.
        if (mMomentum.magnitude > 0.01f)
        {
            mMoving = true;
            var offset = UIMath.SpringDampen(ref mMomentum, 9f, dt);
            MoveAbsolute(offset);
            onMomentumMove?.Invoke();
            if (restrictWithinPanel)
            {
                var o = ConstrainOffset();
                if (MathF.Abs(o.x) > 0.01f || MathF.Abs(o.y) > 0.01f)
                {
                    // More than 1 unit past the edge, momentum is also halved every frame; below 1
                    // the correction takes over. Smaller overshoots wait until the momentum has
                    // run out.
                    if (dragEffect == DragEffect.None) RestrictWithinBounds(true);
                    else if (o.magnitude > 1f) { mMomentum *= 0.5f; if (mMomentum.magnitude < 1f) RestrictWithinBounds(false); }
                }
            }
        }
        else if (mMoving) { mMomentum = Vector3.zero; if (!restrictWithinPanel || !RestrictWithinBounds(false)) Stopped(); }
    }

    void Stopped()
    {
        mMoving = false;
        onStoppedMoving?.Invoke();
    }
}

/// <summary>Forwards the touches on a row or any child widget to the scroll view above it.</summary>
public sealed class UIDragScrollView : Behaviour, IUIPressHandler, IUIDragHandler, IUIScrollHandler, IUIPanHandler
{
    public UIScrollView scrollView;

    public override void Start() { if (scrollView == null) scrollView = FindScrollView(); }

    UIScrollView FindScrollView()
    {
        // The search starts at the parent, so a scroll view on this same object is not found.
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var sv = t.GetComponent<UIScrollView>();
            if (sv != null) return sv;
        }
        return null;
    }

    /// <summary>
    /// Repeats the search on each event until a view is found, then keeps it, even if the object is
    /// later moved under another one.
    /// </summary>
    UIScrollView Target => scrollView ??= FindScrollView();
    public void OnPress(bool pressed) { var s = Target; if (s != null && s.isActiveAndEnabled) s.Press(pressed); }
    public void OnDrag(Vector2 delta) { var s = Target; if (s != null && s.isActiveAndEnabled) s.Drag(); }
    public void OnScroll(float delta) { var s = Target; if (s != null && s.isActiveAndEnabled) s.Scroll(delta); }
    public void OnPan(Vector2 delta) { var s = Target; if (s != null && s.isActiveAndEnabled) s.OnPan(delta); }
}
