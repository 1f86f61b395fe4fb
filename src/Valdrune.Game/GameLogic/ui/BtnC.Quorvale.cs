/*
 * Turns pointer events into callbacks for two kinds of button. BtnC forwards clicks and presses to
 * callbacks set in code, and its Update measures how long a press lasts using the state OnPress
 * leaves behind. The second button only hands its stored kind to a popup. Both register a hit area
 * in Awake.
 */
namespace Quorvale
{
    /// <summary>
    /// Life-simulation button: click callbacks set in code, a press callback, a long press that fires once after
    /// 0.3 s held, and one global hook run on every click (the click sound).
    /// </summary>
    public class BtnC : Behaviour, IUIClickHandler, IUIPressHandler, IUIPressable
    {
        public const float LongPressSeconds = 0.3f;

        public Action cb;
        public Action long_press_cb;
        public Action<GameObject> g_cb;
        public Action<GameObject, bool> g_press_cb;
        public Action Change_AllCB;
        public float long_p_t;
        public bool is_pressed;
        bool IUIPressable.isPressed => is_pressed;
        public UILabel m_oNameL;
        /// <summary>
        /// Shared by all buttons; setIsAllCB(false) takes one button out of it.
        /// </summary>
        public static Action AllCB;
        public bool isAllCB = true;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void setCB(Action a) => cb = a;
        public Action getCB() => cb;
        public void setCB4Go(Action<GameObject> a) => g_cb = a;
        public void setPressCB4Go(Action<GameObject, bool> a) => g_press_cb = a;
        public void setLongPressCB(Action a) => long_press_cb = a;
        public void setIsAllCB(bool b) => isAllCB = b;
        public static void SetAllCB(Action a) => AllCB = a;

        /// <summary>
        /// The shared hook runs first, then cb, then g_cb with this button's object.
        /// </summary>
        public void OnClick()
        {
            if (isAllCB) AllCB?.Invoke();
            单击事件();
            if (g_cb != null)
            {
                DebugLog.Log(EventDelegate.Describe(g_cb));
                g_cb(gameObject);
            }
        }

        public void 单击事件()
        {
            if (cb == null) return;
            DebugLog.Log(EventDelegate.Describe(cb));
            cb();
        }

        public void 监测双击() { }

        public void OnPress(bool pressed)
        {
            is_pressed = pressed;
            g_press_cb?.Invoke(gameObject, pressed);
            // Cleared on release, after the callback, so the next press starts from zero.
            if (!is_pressed) long_p_t = 0;
        }

        public override void Update()
        {
            if (long_press_cb == null || !is_pressed) return;
            long_p_t += Time.deltaTime;
            // The comparison is strict: with frames of 0.125 s the total reaches 0.375 on the
            // third frame and fires there.
            if (long_p_t > LongPressSeconds)
            {
                // Cleared before the callback so that later frames of the same hold return early
                // and it fires once.
                is_pressed = false;
                long_press_cb();
            }
        }
    }

    /// <summary>The action button of a tooltip popup: passes its kind to the popup.</summary>
    public class BtnShowWinBasePopupsOneClick : Behaviour, IUIClickHandler
    {
        public WinClickShow m_oShowWin;
        public SWBPOneClickType m_oEnum;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void setShowWin(WinClickShow win, SWBPOneClickType e, float aniT)
        {
            m_oShowWin = win;
            m_oEnum = e;
        }

        public void OnClick()
        {
            // Does nothing until setShowWin has supplied a popup.
            if (m_oShowWin) m_oShowWin.ClickEnum(m_oEnum);
        }
    }
}
