namespace Vosk
{
    /// <summary>
    /// Drags a target with the finger, keeps momentum after release and, inside a panel, springs back into it;
    /// every move passes the target's position once through screen space, for the map's placement.
    /// </summary>
    public class M_UIDragObject : Behaviour, IUIPressHandler, IUIDragHandler, IUIScrollHandler
    {
        public const float Stop = 0.0001f;

        public Transform target;
        public UIPanel panelRegion;
        public Vector3 scrollMomentum;
        public bool restrictWithinPanel;
        public UIWidget contentRect;
        public DragEffect dragEffect = DragEffect.MomentumAndSpring;
        public float momentumAmount = 35;
        public Vector3 scale = new Vector3(1, 1, 0);
        public float scrollWheelFactor;
        public Plane mPlane;
        public Vector3 mTargetPos, mLastPos, mMomentum, mScroll;
        public UIBounds mBounds;
        public int mTouchID;
        public bool mStarted, mPressed;
        public Vector4 v4;

        public Vector3 dragMovement { get => scale; set => scale = value; }

        public override void OnEnable()
        {
            if (scrollWheelFactor != 0)
            {
                scrollMomentum = scale * scrollWheelFactor;
                scrollWheelFactor = 0;
            }
            if (contentRect == null && target) contentRect = target.GetComponent<UIWidget>();
            mTargetPos = target ? target.position : Vector3.zero;
        }

        public override void OnDisable() => mStarted = false;

        public void OnPress(bool pressed)
        {
            var touch = UICamera.currentTouchID;
            if (touch == -2 || touch == -3) return;
            var ts = Time.timeScale;
            if (ts < 0.01f && ts != 0) return;
            if (!isActiveAndEnabled || !target) return;
            if (pressed)
            {
                if (mPressed) return;
                mStarted = false;
                mPressed = true;
                mTouchID = touch;
                CancelMovement();
                if (restrictWithinPanel && !panelRegion) FindPanel();
                if (restrictWithinPanel) UpdateBounds();
                CancelSpring();
                // the drag plane faces back toward the camera; the panel's (or camera's) turn about z leaves it so
                var at = UICamera.lastWorldPosition;
                mPlane = new Plane(new Vector3(0, 0, -1), at);
                mLastPos = at;
                return;
            }
            if (!mPressed || touch != mTouchID) return;
            mPressed = false;
            if (restrictWithinPanel && dragEffect == DragEffect.MomentumAndSpring && panelRegion && panelRegion.ConstrainTargetToBounds(target, false))
                CancelMovement();
        }

        public void OnDrag(Vector2 delta)
        {
            if (!mPressed || UICamera.currentTouchID != mTouchID || !isActiveAndEnabled || !target) return;
            // the toolkit hands the finger's movement in world units: the camera's ray now passes that much further on
            var ray = new Vector3(mLastPos.x + delta.x, mLastPos.y + delta.y, mLastPos.z - RayDepth);
            if (!mPlane.Raycast(ray, new Vector3(0, 0, 1), out var hit)) return;
            var d = hit - mLastPos;
            mLastPos = hit;
            if (!mStarted)
            {
                // the first step of a press only fixes where the finger is
                mStarted = true;
                return;
            }
            Drag(d);
        }

        /// <summary>How far in front of the widgets the UI camera's rays start.</summary>
        const float RayDepth = 10000f;

        /// <summary>One drag step by a world offset (the finger's movement on the drag plane).</summary>
        public void Drag(Vector3 d)
        {
            if (d.x == 0 && d.y == 0) return;
            var local = target.InverseTransformPoint(target.position + d) - target.InverseTransformPoint(target.position);
            local = new Vector3(local.x * scale.x, local.y * scale.y, local.z * scale.z);
            d = target.TransformPoint(local) - target.TransformPoint(Vector3.zero);
            if (dragEffect != DragEffect.None) mMomentum += d * (0.67f * 0.01f * momentumAmount);
            Move(d);
            if (restrictWithinPanel && dragEffect != DragEffect.MomentumAndSpring && panelRegion && panelRegion.ConstrainTargetToBounds(target, true))
                CancelMovement();
        }

        public void OnScroll(float delta)
        {
            if (!isActiveAndEnabled) return;
            mScroll -= scrollMomentum * (delta * 0.05f);
        }

        public override void LateUpdate()
        {
            if (!target) return;
            var dt = Time.unscaledDeltaTime;
            mMomentum -= mScroll;
            mScroll = Vector3.Lerp(mScroll, Vector3.zero, UIMath.SpringLerp(20, dt));
            if (mMomentum.magnitude < Stop) return;
            if (mPressed)
            {
                UIMath.SpringDampen(ref mMomentum, 9, dt);
                return;
            }
            if (!panelRegion) FindPanel();
            Move(UIMath.SpringDampen(ref mMomentum, 9, dt));
            if (restrictWithinPanel && panelRegion)
            {
                UpdateBounds();
                if (panelRegion.ConstrainTargetToBounds(target, dragEffect == DragEffect.None)) CancelMovement();
                else CancelSpring();
            }
            UIMath.SpringDampen(ref mMomentum, 9, dt);
            if (mMomentum.magnitude < Stop) CancelMovement();
        }

        public void Move(Vector3 d)
        {
            if (panelRegion)
            {
                mTargetPos += d;
                var parent = target.parent;
                if (parent)
                {
                    var p = parent.InverseTransformPoint(mTargetPos);
                    target.localPosition = new Vector3(System.MathF.Round(p.x), System.MathF.Round(p.y), p.z);
                }
                else target.position = mTargetPos;
                panelRegion.GetComponent<UIScrollView>()?.UpdateScrollbars(false);
            }
            else target.position += d;
            Update4Game();
            // a panel found later starts from where the target is
            if (!panelRegion) mTargetPos = target.position;
        }

        public void CancelMovement()
        {
            if (target)
            {
                var p = target.localPosition;
                target.localPosition = new Vector3(System.MathF.Round(p.x), System.MathF.Round(p.y), System.MathF.Round(p.z));
            }
            mTargetPos = target ? target.position : Vector3.zero;
            mMomentum = Vector3.zero;
            mScroll = Vector3.zero;
        }

        public void CancelSpring()
        {
            var sp = target ? target.GetComponent<SpringPosition>() : null;
            if (sp != null) sp.enabled = false;
        }

        public void FindPanel()
        {
            panelRegion = target && target.parent ? UIPanel.Find(target.parent) : null;
            if (!panelRegion) restrictWithinPanel = false;
        }

        public void UpdateBounds()
        {
            if (!panelRegion) return;
            mBounds = UIWidget.CalculateRelativeWidgetBounds(panelRegion.transform, contentRect ? contentRect.transform : target);
        }

        /// <summary>The target's position once through screen space (the map reads it there).</summary>
        public void Update4Game()
        {
            if (!target) return;
            var s = UIRoot.WorldToScreen(target.position);
            var w = UIRoot.ScreenToWorld(s);
            target.position = new Vector3(w.x, w.y, target.position.z);
        }

        /// <summary>Places the target at the screen point mirrored around (360, 640).</summary>
        public void SetPos(Vector3 v)
        {
            if (!target) return;
            var w = UIRoot.ScreenToWorld(new Vector2(360 - v.x, 640 - v.y));
            target.position = new Vector3(w.x, w.y, -v.z);
            Update4Game();
        }

        public void setVec4(Vector4 v) => v4 = v;
    }

    /// <summary>
    /// What every scroll forwarder does: finds the scroll view above it (again after a release when it found it by
    /// itself) and passes presses, wheel and pan on to it.
    /// </summary>
    public abstract class ScrollViewForwarder : Behaviour, IUIPressHandler, IUIScrollHandler, IUIPanHandler
    {
        public UIScrollView scrollView, draggablePanel, mScroll;
        public Transform mTrans;
        public bool mAutoFind, mStarted, mPressed;

        public override void OnEnable()
        {
            mTrans = transform;
            if (draggablePanel && !scrollView)
            {
                scrollView = draggablePanel;
                draggablePanel = null;
            }
            if (mStarted && (mAutoFind || mScroll == null)) FindScrollView();
        }

        public override void Start()
        {
            mStarted = true;
            FindScrollView();
        }

        public void FindScrollView()
        {
            var s = Nearest(transform);
            if (scrollView == null || (mAutoFind && s != scrollView))
            {
                scrollView = s;
                mAutoFind = true;
            }
            else if (scrollView == s) mAutoFind = true;
            mScroll = scrollView;
        }

        internal static UIScrollView Nearest(Transform t)
        {
            for (var p = t.parent; p != null; p = p.parent)
            {
                var sv = p.GetComponent<UIScrollView>();
                if (sv != null) return sv;
            }
            return null;
        }

        public void OnPress(bool pressed)
        {
            mPressed = pressed;
            if (mAutoFind && mScroll != scrollView)
            {
                mScroll = scrollView;
                mAutoFind = false;
            }
            if (!scrollView || !isActiveAndEnabled) return;
            scrollView.Press(pressed);
            if (!pressed && mAutoFind) scrollView = mScroll = Nearest(transform);
        }

        public override void OnDisable()
        {
            if (mPressed && mScroll) mScroll.Press(false);
            if (mPressed) mScroll = null;
        }

        public virtual void OnScroll(float delta)
        {
            if (scrollView && isActiveAndEnabled) scrollView.Scroll(delta);
        }

        public void OnPan(Vector2 delta)
        {
            if (scrollView && isActiveAndEnabled) scrollView.OnPan(delta);
        }
    }

    /// <summary>Forwards a row's touches to the scroll view above it, so a list scrolls when a row is dragged.</summary>
    public class M_UIDragScrollView : ScrollViewForwarder, IUIDragHandler
    {
        public void OnDrag(Vector2 delta)
        {
            if (scrollView && isActiveAndEnabled) scrollView.Drag();
        }
    }

    /// <summary>A forwarder without a drag handler that keeps the direction of a drag ("h" or "v").</summary>
    public class M_UIDSV_ByUser : M_UIDragScrollViewBase
    {
        public void OnDragByUser(Vector2 delta) => touch_type = DirectionOf(touch_type, delta);
        public void OnDragEndByUser() => touch_type = "";
    }

    /// <summary>What the direction-keeping forwarders share: presses, wheel and pan go on to the scroll view.</summary>
    public class M_UIDragScrollViewBase : ScrollViewForwarder
    {
        public bool isHorizontal;
        public UIScrollView[] m_arryH_SV;
        public bool[] m_arryHorizontal;
        public string touch_type = "";

        /// <summary>The first drag decides: "h" when it moves across at least as much as up or down, else "v".</summary>
        public static string DirectionOf(string now, Vector2 d)
        {
            if (!string.IsNullOrEmpty(now)) return now;
            return d.x != 0 && (d.y == 0 || System.MathF.Abs(d.x) >= System.MathF.Abs(d.y)) ? "h" : "v";
        }
    }
}
