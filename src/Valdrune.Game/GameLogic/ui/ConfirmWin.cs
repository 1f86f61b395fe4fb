using Valdrune.Platform;

namespace Quorvale
{
    /// <summary>
    /// The confirmation window: a title, an OK button (and a cancel button unless type is 1), drawn
    /// over a dimmed background. OK runs its action and closes the window; a background tap closes it
    /// without the action when background closing is on.
    /// </summary>
    public class ConfirmWin : Behaviour
    {
        public const float PanelWidth = 560, PanelHeight = 360, ButtonWidth = 200, ButtonHeight = 72;

        public string m_sTitle = "";
        public string m_sOk = "确定";
        public string m_sCancel = "取消";
        public int m_iType;
        public bool isBGClose;
        /// <summary>When set, OK runs its action but the window stays.</summary>
        public bool isUnClose;
        public Action m_oOk;
        public Action m_oCancel;
        public Action m_oBgCB;

        TextVisual m_oTitleL, m_oOkL, m_oCancelL;
        GameObject m_oOkBtn, m_oCancelBtn, m_oPanel;

        /// <summary>Makes an empty window centred on the screen.</summary>
        public static ConfirmWin Create(string name = "ConfirmWin")
        {
            var go = new GameObject(name);
            go.transform.localPosition = new Vector3(Screen.width / 2f, Screen.height / 2f);
            var win = go.AddComponent<ConfirmWin>();
            win.Build();
            return win;
        }

        void Build()
        {
            var dim = Child("bg", Vector3.zero);
            var dimR = dim.AddComponent<RectVisual>();
            dimR.size = new Vector2(Screen.width * 2, Screen.height * 2);
            dimR.color = new Color(0, 0, 0, 0.6f);

            m_oPanel = Child("panel", Vector3.zero);
            var panel = m_oPanel.AddComponent<RectVisual>();
            panel.size = new Vector2(PanelWidth, PanelHeight);
            panel.color = new Color(0.16f, 0.14f, 0.12f, 1f);

            m_oTitleL = Child("title", new Vector3(0, -60)).AddComponent<TextVisual>();
            m_oTitleL.fontSize = 26;

            m_oOkBtn = Button("ok", out m_oOkL);
            m_oCancelBtn = Button("cancel", out m_oCancelL);
        }

        GameObject Child(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(transform);
            go.transform.localPosition = at;
            return go;
        }

        GameObject Button(string name, out TextVisual label)
        {
            var go = Child(name, Vector3.zero);
            var r = go.AddComponent<RectVisual>();
            r.size = new Vector2(ButtonWidth, ButtonHeight);
            r.color = new Color(0.55f, 0.42f, 0.2f, 1f);
            label = go.AddComponent<TextVisual>();
            label.fontSize = 28;
            return go;
        }

        /// <summary>Fills the window; type 1 shows the OK button alone, centred.</summary>
        public void SetD(string s, Action ok, int type = 0, Action CancelSCB = null, string okS = "确定", string CancelS = "取消",
            bool BGClose = false, bool isShowSlider = false, int SliderNum = 0, string showNumS = "", Action bg_cb = null, bool is_p = false)
        {
            m_sTitle = s ?? "";
            m_oOk = ok;
            m_iType = type;
            m_oCancel = CancelSCB;
            m_sOk = string.IsNullOrEmpty(okS) ? "确定" : okS;
            m_sCancel = string.IsNullOrEmpty(CancelS) ? "取消" : CancelS;
            isBGClose = BGClose;
            m_oBgCB = bg_cb;
            if (is_p) DebugLog.Log(m_sTitle);

            m_oTitleL.text = m_sTitle;
            m_oOkL.text = m_sOk;
            m_oCancelL.text = m_sCancel;
            var buttonsY = PanelHeight / 2 - ButtonHeight;
            if (type == 1)
            {
                m_oCancelBtn.SetActive(false);
                m_oOkBtn.transform.localPosition = new Vector3(0, buttonsY);
            }
            else
            {
                m_oCancelBtn.SetActive(true);
                m_oOkBtn.transform.localPosition = new Vector3(ButtonWidth * 0.7f, buttonsY);
                m_oCancelBtn.transform.localPosition = new Vector3(-ButtonWidth * 0.7f, buttonsY);
            }
        }

        /// <summary>Screen point of the OK button's centre (where a tap presses it).</summary>
        public Vector2 OkCentre
        {
            get { var p = m_oOkBtn.transform.position; return new Vector2(p.x, p.y); }
        }

        public string OkLabel => m_oOkL.text;
        public bool CancelShown => m_oCancelBtn.activeSelf;

        public void ClickOk()
        {
            m_oOk?.Invoke();
            if (!isUnClose) Remove();
        }

        public void ClickCancel()
        {
            m_oCancel?.Invoke();
            Remove();
        }

        public void ClickBG()
        {
            if (!isBGClose) return;
            m_oBgCB?.Invoke();
            Remove();
        }

        public void Remove() => Destroy(gameObject);

        public override void Update()
        {
            if (!Input.GetMouseButtonDown(0) || !Input.TryGetTouch(0, out var t)) return;
            if (Inside(m_oOkBtn, t.position, ButtonWidth, ButtonHeight)) ClickOk();
            else if (m_oCancelBtn.activeSelf && Inside(m_oCancelBtn, t.position, ButtonWidth, ButtonHeight)) ClickCancel();
            else if (!Inside(m_oPanel, t.position, PanelWidth, PanelHeight)) ClickBG();
        }

        static bool Inside(GameObject go, Vector2 p, float w, float h)
        {
            var c = go.transform.position;
            return Math.Abs(p.x - c.x) <= w / 2 && Math.Abs(p.y - c.y) <= h / 2;
        }
    }
}
