namespace Quorvale
{
    /// <summary>
    /// The confirmation window: a question or message with OK and cancel (or OK alone), over a background that can
    /// close it. There is never more than one: a new one removes the live one when it starts.
    /// </summary>
    public class ConfirmWin : Behaviour
    {
        public const int PanelWidth = 600, PanelHeight = 380, ButtonW = UiStyle.ButtonWidth, ButtonH = UiStyle.ButtonHeight;
        const float WideLabel = 150, ButtonMargin = 30;

        public UILabel m_oTitleL;
        // held from the build so the per-frame fit looks nothing up by name
        public UISprite m_oPanel;
        public Transform m_oTitleBar;
        public UILabel m_oOK_L;
        public UILabel m_oCancelL;
        public GameObject m_oOk;
        public GameObject m_oCancel;
        public UISlider m_oSlider;
        public BtnC m_oBG;
        public static ConfirmWin m_sConfirmWin;
        public Action m_oOK;
        public Action m_oCancelCB;
        public Action m_oBG_CB;
        public bool isBGClose;
        public bool isUnClose;
        public int m_uType;
        public static Action AllCB;

        /// <summary>Builds the window template: dimmed background, paper panel, title, two buttons with their labels.</summary>
        public static GameObject BuildTemplate()
        {
            var go = new GameObject("ConfirmWin");
            UiKit.Panel(go);
            var win = go.AddComponent<ConfirmWin>();

            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            win.m_oBG = bg.gameObject.AddComponent<BtnC>();

            var panel = UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.PaperDark, PanelWidth, PanelHeight, 1);
            UIHitArea.Add(panel.gameObject); // taps on the panel itself are not background taps
            win.m_oPanel = panel;
            win.m_oTitleBar = UiKit.Sprite(go, "TitleBar", "弹窗线", UiStyle.Gold, PanelWidth - 40, 6, 2, 0, PanelHeight / 2 - 30, SpriteType.Simple).transform;

            win.m_oTitleL = UiKit.Label(go, "Title", "", UiStyle.FontNormal + 2, UiStyle.TextColor, 3, 0, 45, PanelWidth - 80);

            var ok = UiKit.Sprite(go, "OK", "按钮确定", UiStyle.Jade, ButtonW, ButtonH, 4, 140, -105);
            ok.gameObject.AddComponent<BtnC>();
            win.m_oOk = ok.gameObject;
            win.m_oOK_L = UiKit.Label(go, "OK_L", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 5, 140, -105);

            var cancel = UiKit.Sprite(go, "Cancel", "按钮取消", UiStyle.InkSoft, ButtonW, ButtonH, 4, -140, -105);
            cancel.gameObject.AddComponent<BtnC>();
            win.m_oCancel = cancel.gameObject;
            win.m_oCancelL = UiKit.Label(go, "Cancel_L", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 5, -140, -105);

            // the count slider: a track the player presses or drags, its filled part, a knob and the count chosen
            var track = UiKit.Sprite(go, "Slider", "进度底", UiStyle.InkSoft, SliderW, 14, 3, -30, -30, SpriteType.Simple);
            var fill = UiKit.Sprite(track.gameObject, "Fill", "进度", UiStyle.Jade, SliderW, 14, 4, 0, 0, SpriteType.Simple);
            var knob = UiKit.Sprite(track.gameObject, "Thumb", "滑块", UiStyle.Gold, 28, 28, 5, 0, 0, SpriteType.Simple);
            UIHitArea.Add(track.gameObject);
            win.m_oSlider = track.gameObject.AddComponent<UISlider>();
            win.m_oSlider.backgroundWidget = track;
            win.m_oSlider.foregroundWidget = fill;
            win.m_oSlider.thumb = knob.transform;
            win.m_oSliderNumL = UiKit.Label(track.gameObject, "Num", "", UiStyle.FontNormal, UiStyle.TextColor, 5, SliderW / 2 + 40, 0);
            EventDelegate.Add(win.m_oSlider.onChange, win.ShowSliderNum);
            track.gameObject.SetActive(false);
            return go;
        }

        /// <summary>
        /// A window of its own under the UI root (made if there is none), centred; for screens without a window
        /// manager. Made from the given template, else the window's own.
        /// </summary>
        public static ConfirmWin Create(Func<GameObject> template = null)
        {
            var go = (template ?? BuildTemplate)();
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            return go.GetComponent<ConfirmWin>();
        }

        public override void Start()
        {
            if (m_sConfirmWin != null && m_sConfirmWin != this) Destroy(m_sConfirmWin.gameObject);
            m_sConfirmWin = this;
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sConfirmWin, this)) m_sConfirmWin = null;
        }

        /// <summary>
        /// The panel grows (about its centre) to hold a text taller than its body, so the text never starts above
        /// the top edge; callers may raise or enlarge the text after the window is shown, so this follows it each frame.
        /// </summary>
        public override void LateUpdate()
        {
            if (!m_oTitleL || m_oTitleL.transform.parent != transform) return;
            var panel = m_oPanel;
            if (!panel) return;
            float top = m_oTitleL.transform.localPosition.y + m_oTitleL.localRect.w;
            int half = Math.Max(PanelHeight / 2, (int)Math.Ceiling(top) + 44);
            if (panel.height == half * 2) return;
            panel.height = half * 2;
            var bar = m_oTitleBar;
            if (bar) bar.localPosition = new Vector3(bar.localPosition.x, half - 30, bar.localPosition.z);
        }

        public void SetD(string s, Action _ok, int type, Action CancelSCB = null, string okS = null, string CancelS = null,
            bool BGClose = true, bool isShowSlider = false, int SliderNum = 99, string showNumS = null, Action bg_cb = null, bool is_p = true)
        {
            if (is_p) DebugLog.Log(s);
            m_oTitleL.text = s ?? "";
            m_uType = type;
            m_oOK = _ok;
            m_oCancelCB = CancelSCB;
            m_oBG_CB = bg_cb;
            isBGClose = BGClose;
            // a count choice: the slider runs from 0 to its maximum and starts full
            m_uSliderMax = isShowSlider ? Math.Max(0, SliderNum) : 0;
            if (m_oSlider)
            {
                m_oSlider.gameObject.SetActive(isShowSlider);
                if (isShowSlider) m_oSlider.value = 1f;
                ShowSliderNum();
            }

            m_oOk.GetComponent<BtnC>().cb = OK;
            m_oCancel.GetComponent<BtnC>().cb = CancelOK;
            m_oBG.cb = BG_Close;

            var lang = 多语言.GI();
            if (CancelS == null) { lang.isAllowS_None = true; CancelS = lang.S("取消"); }
            if (okS == null) { lang.isAllowS_None = true; okS = lang.S("确定"); }
            m_oCancelL.text = CancelS;
            m_oOK_L.text = okS;

            if (type == 1)
            {
                var p = m_oOk.transform.localPosition;
                m_oOk.transform.localPosition = new Vector3(0, p.y, p.z);
                m_oOK_L.transform.localPosition = m_oOk.transform.localPosition;
                m_oCancel.SetActive(false);
                m_oCancelL.gameObject.SetActive(false);
            }

            // The hidden cancel text still counts, so both layouts give the same button size.
            float w = Math.Max(m_oOK_L.width, m_oCancelL.width);
            if (w > WideLabel)
            {
                m_oOk.GetComponent<UISprite>().width = (int)(w + ButtonMargin);
                m_oCancel.GetComponent<UISprite>().width = (int)(w + ButtonMargin);
            }

            if (lang.m_oE == global::LanguageE.简体中文)
            {
                var f = ResManage.GI().m_o系统字体;
                m_oTitleL.font = f;
                m_oCancelL.font = f;
                m_oOK_L.font = f;
            }
        }

        public void OK()
        {
            m_oOK?.Invoke();
            close();
        }

        public void Cancel(bool isBG)
        {
            if (!isBG)
            {
                m_oCancelCB?.Invoke();
                close();
                return;
            }
            if (isBGClose) close();
        }

        public void CancelOK() => Cancel(false);

        public void BG_Close()
        {
            if (isBGClose) close();
            m_oBG_CB?.Invoke();
        }

        public void close()
        {
            if (isUnClose) return;
            AllCB?.Invoke();
            Destroy(gameObject);
        }

        public static ConfirmWin GI() => m_sConfirmWin;
        public static void SetAllCB(Action a) => AllCB = a;
        public void SetIsUnClose(bool b) => isUnClose = b;
        public UILabel getTitleL() => m_oTitleL;
        public void SetOK_BtnW(int w) => m_oOk.GetComponent<UISprite>().width = w;

        public void 设置多颜色字体()
        {
            m_oTitleL.color = Color.white;
            m_oTitleL.text = "[000000]" + m_oTitleL.text;
        }

        int m_uSliderMax;
        public UILabel m_oSliderNumL;
        const int SliderW = 320;

        void ShowSliderNum()
        {
            if (m_oSliderNumL) m_oSliderNumL.text = getSliderNum() + "/" + m_uSliderMax;
        }

        /// <summary>The count chosen on the slider, 0 to its maximum; 0 without a slider.</summary>
        public int getSliderNum() => m_oSlider && m_oSlider.gameObject.activeSelf ? (int)Math.Round(m_oSlider.value * m_uSliderMax) : 0;

        public int getSliderMax() => m_uSliderMax;

        // kept empty: the count is the player's, set on the slider itself
        public void setSliderNum(int n) { }

        // Views of the window for screens and checks that read it.
        public string m_sTitle => m_oTitleL.text;
        public string OkLabel => m_oOK_L.text;
        public bool CancelShown => m_oCancel.activeSelf;
        /// <summary>Screen point (pixels, top-left origin) of the OK button's centre.</summary>
        public Vector2 OkCentre => UIRoot.WorldToScreen(m_oOk.transform.position);
        public Vector2 CancelCentre => UIRoot.WorldToScreen(m_oCancel.transform.position);
    }
}
