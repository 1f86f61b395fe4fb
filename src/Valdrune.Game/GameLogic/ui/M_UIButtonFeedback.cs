namespace Vosk
{
    /// <summary>Grows a button while it is held; the grow animation always finishes before the button snaps back.</summary>
    public class M_UIButtonScale : Behaviour, IUIPressHandler, IUIClickHandler
    {
        public Transform tweenTarget;
        public Vector3 pressed = new Vector3(1.05f, 1.05f, 1.05f);
        public float duration = 0.1f;
        public Vector3 mScale;
        public bool mStarted, mIsPressed, mRunning;
        public System.Action ShowOneEndCB;
        /// <summary>Whether a click plays the online menu click (the life-simulation twin stays silent).</summary>
        protected virtual bool ClickSound => true;

        public override void Start()
        {
            if (mStarted) return;
            ShowOneEndCB = ShowOneEnd;
            mStarted = true;
            if (!tweenTarget) tweenTarget = transform;
            mScale = tweenTarget.localScale;
        }

        public void OnPress(bool isPressed)
        {
            if (!enabled) return;
            if (!mStarted) Start();
            // a copied button keeps the started state but not the callback
            ShowOneEndCB ??= ShowOneEnd;
            if (isPressed)
            {
                var tw = TweenScale.Begin(tweenTarget.gameObject, duration, pressed);
                tw.SetOnFinished(ShowOneEndCB);
                mIsPressed = true;
                mRunning = true;
                return;
            }
            mIsPressed = false;
            if (!mRunning) tweenTarget.localScale = mScale;
        }

        public void ShowOneEnd()
        {
            mRunning = false;
            if (!mIsPressed && tweenTarget) tweenTarget.localScale = mScale;
        }

        public override void OnDisable()
        {
            if (!mStarted || !tweenTarget) return;
            var tw = tweenTarget.GetComponent<TweenScale>();
            if (tw == null) return;
            tw.to = mScale;
            tw.enabled = false;
            tweenTarget.localScale = mScale;
            mRunning = false;
        }

        public void OnClick()
        {
            if (ClickSound && enabled) Manage.GI()?.playerMusic("菜单1");
        }
    }

    /// <summary>Pushes a button down two units while it is held; the push always finishes before it returns.</summary>
    public class M_UIButtonPosition : Behaviour, IUIPressHandler
    {
        public Transform tweenTarget;
        public float duration = 0.1f;
        public Vector3 mPos;
        public bool mStarted, mIsPressed, mRunning;
        public System.Action ShowOneEndCB;

        public override void Start()
        {
            if (mStarted) return;
            ShowOneEndCB = ShowOneEnd;
            mStarted = true;
            if (!tweenTarget) tweenTarget = transform;
            mPos = tweenTarget.localPosition;
        }

        public void FlushStartPos()
        {
            if (!tweenTarget) tweenTarget = transform;
            mPos = tweenTarget.localPosition;
        }

        public void OnPress(bool isPressed)
        {
            if (!enabled) return;
            if (!mStarted) Start();
            // a copied button keeps the started state but not the callback
            ShowOneEndCB ??= ShowOneEnd;
            if (isPressed)
            {
                var tw = TweenPosition.Begin(tweenTarget.gameObject, duration, new Vector3(mPos.x, mPos.y - 2, 0));
                tw.SetOnFinished(ShowOneEndCB);
                mIsPressed = true;
                mRunning = true;
                return;
            }
            mIsPressed = false;
            if (!mRunning) tweenTarget.localPosition = mPos;
        }

        public void ShowOneEnd()
        {
            mRunning = false;
            if (!mIsPressed && tweenTarget) tweenTarget.localPosition = mPos;
        }
    }
}
