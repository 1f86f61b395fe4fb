/*
 * Runs the wait indicator from template to removal. SetIsCreate registers an instance and retires
 * an earlier one; SetIsAutoRemove has to come before Start, which reads the flag once to choose
 * between showing at once and starting the two timers. The timeout and outside callers both leave
 * through end(), and GI() hands out the registered instance.
 */
namespace Vosk
{
    /// <summary>
    /// The wait indicator: blocks touches at once, shows itself after 0.35 s, and after 3.5 s says the connection
    /// timed out and drops the pending replies. At most one is live.
    /// </summary>
    public class WaitingMa : Behaviour
    {
        public const float ShowDelay = 0.35f, DefaultTimeOut = 3.5f, HiddenAlpha = 0.01f;

        /// <summary>Game seconds after which a live indicator gives up waiting.</summary>
        public static float TimeOut = DefaultTimeOut;
        public const string TimeOutText = "连接超时，请检查网络或重新连接";

        public UISprite m_oBG_Go;
        public UISprite m_oQuanGo;
        public static WaitingMa m_sWaitingMa;
        public float iniA;
        public bool isCreate;
        public bool isRemove = true;
        public bool isAutoRemove = true;

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("Waiting");
            Quorvale.UiKit.Panel(go, 100);
            var w = go.AddComponent<WaitingMa>();
            w.m_oBG_Go = Quorvale.UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, Quorvale.UiKit.FullHeight, 0, type: SpriteType.Simple);
            // Start saves this 0.5 in iniA, and show() brings it back.
            w.m_oBG_Go.alpha = 0.5f;
            UIHitArea.Add(w.m_oBG_Go.gameObject);
            w.m_oQuanGo = Quorvale.UiKit.Sprite(go, "Quan", "等待圈", UiStyle.Gold, 96, 96, 1);
            w.m_oQuanGo.gameObject.AddComponent<Quorvale.UiSpin>();
            return go;
        }

        public static WaitingMa GI() => m_sWaitingMa;

        public override void Start()
        {
            iniA = m_oBG_Go.alpha;
            m_oBG_Go.alpha = HiddenAlpha;
            m_oQuanGo.alpha = 0;
            if (!isAutoRemove)
            {
                // Without auto-removal no timer is set, so the indicator stays until something
                // calls end() or destroys it.
                show();
                return;
            }
            Invoke(nameof(show), ShowDelay);
            Invoke(nameof(TimeOver), TimeOut);
        }

        public void SetIsCreate(bool b)
        {
            if (m_sWaitingMa != null && m_sWaitingMa != this) m_sWaitingMa.end();
            m_sWaitingMa = this;
            isCreate = b;
        }

        public void SetIsAutoRemove(bool b) => isAutoRemove = b;

        public void show()
        {
            m_oBG_Go.alpha = iniA;
            m_oQuanGo.alpha = 1;
        }

        public void TimeOver()
        {
            UIManage.ShowCenterTextAnyLayer(TimeOutText);
            CK_WS_Ma.GI()?.Clear();
            end();
        }

        public void end()
        {
            // With isRemove false the call does nothing, so even a timeout leaves the indicator up
            // and registered.
            if (!isRemove) return;
            if (ReferenceEquals(m_sWaitingMa, this)) m_sWaitingMa = null;
            CancelInvoke();
            Destroy(gameObject);
        }

        public override void OnDestroy()
        {
            // Destruction that bypasses end() clears the reference here; the identity test keeps
            // an old indicator from wiping out a newer one's registration.
            if (ReferenceEquals(m_sWaitingMa, this)) m_sWaitingMa = null;
        }
    }
}
