namespace Vosk
{
    /// <summary>
    /// The top bar's state button: a tap opens the player's own state menu. Other screens put text buttons of their
    /// own in its place or on the right for a while, and give the place back.
    /// </summary>
    public class StateTopClick : Behaviour, IUIClickHandler
    {
        public const string InVoid = "位于虚空之中，无法查看状态";

        public static StateTopClick m_sStateTopClick;

        /// <summary>What a tap opens; given its value where the hooks are wired.</summary>
        public static Action s_onOpen;

        public BtnC m_oChangeCB, m_oRightCB;
        public GameObject m_oRightGo;

        public override void Awake()
        {
            m_sStateTopClick = this;
            UIHitArea.Add(gameObject);
        }

        public override void Start()
        {
            if (m_oChangeCB) m_oChangeCB.gameObject.SetActive(false);
            m_sStateTopClick = this;
        }

        public void OnClick()
        {
            var kv = GameKV.GI();
            // The tap is refused only if save data and server info exist, isRank_YJ holds and
            // neither test flag is set. Without save data the check is passed over and the tap
            // goes on.
            if (ManageSave.GI()?.getSaveData() != null && SeverInfo.GI() != null && SeverInfo.GI().isRank_YJ(ManageSave.getSDE()) && !kv.isTest && !kv.isTmpTest)
            {
                UIManage.ShowCenterTextAnyLayer(InVoid);
                return;
            }
            // Ends the tap without a message or sound.
            if (ExploreManage.m_oManageExplore != null && ExploreManage.m_oManageExplore.CheatFailed) return;
            Manage.GI()?.playerMusic("菜单1");
            s_onOpen?.Invoke();
        }

        static void SetText(BtnC b, string text)
        {
            var l = b.GetComponentInChildren<UILabel>();
            // Null text becomes empty, and a button without a label is left alone.
            if (l != null) l.text = text ?? "";
        }

        public void ChangeTopTextClick(string text, Action cb)
        {
            if (!m_oChangeCB) return;
            m_oChangeCB.gameObject.SetActive(true);
            SetText(m_oChangeCB, text);
            m_oChangeCB.setCB(cb);
            gameObject.SetActive(false);
        }

        public void HideChangeTopClick()
        {
            if (m_oChangeCB) m_oChangeCB.gameObject.SetActive(false);
            gameObject.SetActive(true);
        }

        public void ChangeRightTopTextClick(string text, Action cb, int fontSize, int spacingY)
        {
            if (!m_oRightCB) return;
            m_oRightCB.gameObject.SetActive(true);
            var l = m_oRightCB.GetComponentInChildren<UILabel>();
            if (l != null)
            {
                // The size and spacing stay on the label afterwards, which is why each call passes
                // both.
                l.fontSize = fontSize;
                l.spacingY = spacingY;
            }
            SetText(m_oRightCB, text);
            m_oRightCB.setCB(cb);
            if (m_oRightGo) m_oRightGo.SetActive(false);
        }

        public void HideRightChangeTopClick(bool isShow)
        {
            if (m_oRightCB) m_oRightCB.gameObject.SetActive(false);
            if (isShow && m_oRightGo) m_oRightGo.SetActive(true);
        }

        public void ShowAni()
        {
            // Starts at 1.1 and swings to 0.9 and back, one second each way, until RemoveAni.
            transform.localScale = new Vector3(1.1f, 1.1f, 1);
            var t = TweenScale.Begin(gameObject, 1f, new Vector3(0.9f, 0.9f, 1));
            t.style = TweenStyle.PingPong;
        }

        /// <summary>
        /// A tween of zero length to scale one, ending the pulse at normal size.
        /// </summary>
        public void RemoveAni() => TweenScale.Begin(gameObject, 0f, Vector3.one);

        static BtnC TextButton(GameObject parent, string name, float x, float y)
        {
            var sp = Quorvale.UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, 120, 56, 30, x, y);
            Quorvale.UiKit.Label(sp.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 31);
            return sp.gameObject.AddComponent<BtnC>();
        }

        /// <summary>The button under a parent, at a local position, with its stand-in text buttons beside it.</summary>
        public static StateTopClick Create(GameObject parent, float x, float y)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "StateTopClick", "按钮", UiStyle.JadeDark, 120, 56, 30, x, y);
            Quorvale.UiKit.Label(sp.gameObject, "Label", "状态", UiStyle.FontNormal, UiStyle.ButtonTextColor, 31);
            var b = sp.gameObject.AddComponent<StateTopClick>();
            // Same position as the button itself, so the swap happens in place; the right pair
            // sits 70 lower.
            b.m_oChangeCB = TextButton(parent, "ChangeTop", x, y);
            b.m_oRightGo = Quorvale.UiKit.Child(parent, "RightGo", x, y - 70);
            b.m_oRightCB = TextButton(parent, "RightTop", x, y - 70);
            b.m_oRightCB.gameObject.SetActive(false);
            return b;
        }
    }
}
