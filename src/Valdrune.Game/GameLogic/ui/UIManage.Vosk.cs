namespace Vosk
{
    /// <summary>
    /// Window manager of the online world. Centre texts go to the life-simulation manager, so both layers share
    /// one queue; confirmation windows, the wait indicator and number badges are made here.
    /// </summary>
    public partial class UIManage : Behaviour
    {
        public static UIManage m_sManageUI;

        // the second centre-text queue is never started (centre texts go to the life-simulation manager's queue),
        // so it has neither a parent nor a template
        public Transform m_oTopP;
        public Func<GameObject> m_oCenterL;
        public Func<GameObject> m_oTF_Change = SimpleSelWin.BuildTemplate;
        public Func<GameObject> m_oTimeGo = WaitingMa.BuildTemplate;
        public Func<GameObject> m_oConfirmWin = Quorvale.ConfirmWin.BuildTemplate;
        public Func<GameObject> m_oNumL_Go = BuildNumL;
        public Func<GameObject> m_o聊天框 = () => ChatWinMaFS.Build().gameObject;
        public Func<GameObject> 事件关联 = Quorvale.EventCorrelation.BuildTemplate;
        public Func<GameObject> m_oUpdateWin = UpdateWin.BuildTemplate;
        public Func<GameObject> m_o通用SV = SV_Size.BuildTemplate;
        public Transform m_oParent;
        public Transform m_oPosT;
        // not used: the time of day shows on the world bar
        public UILabel m_oTimeL;
        // not used: windows are placed through the UI root's camera
        public UICamera m_oCam;
        // not used here
        public string fs_sd, YXJM_N;

        public static UIManage GI() => m_sManageUI;

        public override void Awake()
        {
            if (m_oParent == null) m_oParent = Quorvale.UiKit.DefaultRoot()?.transform;
        }

        public override void Start() => m_sManageUI = this;

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sManageUI, this)) m_sManageUI = null;
        }

        /// <summary>The open tooltip card's object (the newest one).</summary>
        public GameObject m_oExplainWin;
        public Func<GameObject> m_oExplainTemplate = WinClickShow.BuildTemplate;

        /// <summary>The online tooltip card: filled first, then placed a moment later so its size is final.</summary>
        public WinClickShow ShowExplain(Vector3 pos, Vector2 size, System.Collections.Generic.List<SWBPOneClickType> buttons, string title, string content, string type,
            WinClickShow.ClickType cb, string AddV, string xinJing = "", TaoZhuangShowD tz_d = null, bool isShowSlider = false, Action startEndCB = null)
        {
            var go = m_oExplainTemplate();
            if (m_oParent != null) go.transform.SetParent(m_oParent);
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = Vector3.zero;
            m_oExplainWin = go;
            var card = go.transform.Find("弹窗").GetComponent<WinClickShow>();
            if (cb != null) card.ClickTypeFun += cb;
            card.setTZ_D(tz_d);
            card.setTitleAndContentL(title, content, type, buttons, AddV, xinJing);
            card.SetStartEndCB(startEndCB);
            if (isShowSlider) card.ShowSlider();
            else card.HideSlider();
            ShowExplain4Pos(card, pos, size);
            return card;
        }

        /// <summary>A catalogue entry's tooltip card (name, text, kind, bonuses) beside a label; nothing without the entry, the label or the manager.</summary>
        public static void ShowEntryBeside(UILabel l, explainsData e, WinClickShow.ClickType cb = null)
        {
            var ui = GI();
            if (e == null || ui == null || l == null) return;
            var s = UIRoot.WorldToScreen(l.transform.position);
            var d = l.drawingDimensions;
            ui.ShowExplain(new Vector3(s.x + (d.x + d.z) / 2, s.y + (d.y + d.w) / 2, 0), l.localSize, null, e.name, e.explain, e.type, cb,
                e.getAddKV(1, 0, -1, null, false, null), "", null, false, null);
        }

        /// <summary>Parks the card out of sight and places it 0.01 s later.</summary>
        public void ShowExplain4Pos(WinClickShow card, Vector3 pos, Vector2 size)
        {
            card.transform.localPosition = new Vector3(0, 5000, 0);
            card.Place(pos, size, 0.01f);
        }

        /// <summary>The event graph of an event, unless one is open already.</summary>
        public static Quorvale.EventCorrelation 事件关联窗口(Quorvale.EventOneD e, WS_CK_GetEventShowRC rc, object from) =>
            Quorvale.EventCorrelation.Open(e, rc, from);

        /// <summary>Opens the chat window (closing an open one) on a channel, or privately with a partner.</summary>
        public static ChatWinMaFS ShowChatWin4FS(GameObject from = null, string _m_oToPD_N = null, int id = 0) => ChatWinMaFS.Open(from, _m_oToPD_N, id);

        /// <summary>The list window made from its template over its opener, centred as a top window.</summary>
        public static SimpleSelWin ShowSimpleWin(SimpleSelWinD d, GameObject from = null)
        {
            SysFun.Print(string.Format("ShowSimpleWin {0}", d?.title));
            var ui = m_sManageUI;
            // code that runs before the online manager has started still gets its list
            if (!ui || ui.m_oParent == null) return SimpleSelWin.Show(d, from);
            var go = ui.m_oTF_Change();
            var win = go.GetComponent<SimpleSelWin>();
            win.m_oFromGo = from;
            // placed before it is filled, so its rows are measured where they are shown
            ui.ShowCenterGo(go, true);
            Quorvale.UIManage.LiftAboveAll(go);
            win.init4D(d);
            return win;
        }

        public void ShowCenterText(string s, bool isBattleShow = false) =>
            Quorvale.UIManage.GI()?.ShowCenterText(s, true, isBattleShow, true, null);

        /// <summary>A centre text from code that may run before the online manager has started.</summary>
        public static void ShowCenterTextAnyLayer(string s)
        {
            if (m_sManageUI) m_sManageUI.ShowCenterText(s);
            else Quorvale.UIManage.GI()?.ShowCenterText(s, true, false, true, null);
        }

        public const string LinkFailed = "无法打开链接，请在浏览器中访问：{0}";

        /// <summary>A link of the settings in the browser; one that cannot be opened here is named to the player instead.</summary>
        public static void OpenLink(string url)
        {
            if (string.IsNullOrEmpty(url) || App.OpenURL(url)) return;
            ShowCenterTextAnyLayer(string.Format(LinkFailed, url));
        }

        public Quorvale.ConfirmWin ShowConfirmWin(string title, Action _okCB, Action CancelSCB = null, string okS = null, string CancelS = null,
            bool isBGClickClose = true, bool OnlyOk = false, bool isShowSlider = false, int SliderNum = 99, string showNumS = null, Action bg_cb = null)
        {
            var go = m_oConfirmWin();
            var win = go.GetComponent<Quorvale.ConfirmWin>();
            win.SetD(title, _okCB, OnlyOk ? 1 : 0, CancelSCB, okS, CancelS, isBGClickClose, isShowSlider, SliderNum, showNumS, bg_cb, true);
            ShowCenterGo(go, false);
            // a question is asked over whatever window asks it (the login window, a list, a dungeon's map)
            Quorvale.UIManage.LiftAboveAll(go);
            return win;
        }

        /// <summary>The wait indicator; from another thread (isMain false) the work is queued on the main thread.</summary>
        public void ShowWaitTime(bool isMain = false)
        {
            if (!isMain)
            {
                Loom.QueueOnMainThread(() => { if (this) ShowWaitTime(true); });
                return;
            }
            var go = m_oTimeGo();
            ShowCenterGo(go, false);
            go.GetComponent<WaitingMa>().SetIsCreate(true);
        }

        public void ShowCenterGo(GameObject go, bool isTop)
        {
            if (m_oParent == null) return;
            go.transform.SetParent(m_oParent);
            go.transform.localScale = Vector3.one;
            float a = 0;
            if (isTop)
            {
                a = getFixH();
                var bg = go.transform.Find("BG")?.GetComponent<UISprite>();
                if (bg != null) bg.height += 4 * (int)Math.Floor(a) + 1;
            }
            go.transform.localPosition = Quorvale.UIManage.CentredLocal(m_oParent, a);
        }

        public static float getFixH()
        {
            DebugLog.Log("getFixH ");
            return Quorvale.UIManage.getFixH();
        }

        public static float getScreenH() => 1280 + 2 * getFixH();
        public static float getFixH4Ios() => 0;

        public float getPosRate()
        {
            if (m_oPosT == null) return 1;
            var wx = m_oPosT.position.x;
            return wx == 0 ? 1 : m_oPosT.localPosition.x / wx;
        }

        /// <summary>Number badge at the widget's upper-left corner; hidden for 0 or less, made once.</summary>
        public void ShowNumL(UIWidget w, int num)
        {
            var badge = w.transform.Find("数量提示")?.gameObject;
            if (badge == null)
            {
                badge = m_oNumL_Go();
                badge.name = "数量提示";
                badge.transform.SetParent(w.transform);
                badge.transform.localPosition = new Vector3(-(w.width / 2) + 10, w.height / 2 - 5, 0);
                badge.transform.localScale = Vector3.one;
            }
            badge.transform.Find("l").GetComponent<UILabel>().text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
            badge.SetActive(num > 0);
        }

        /// <summary>A fresh shared scroll view under a parent at a local position (its scale is the template's).</summary>
        // no caller: each window builds its scroll view at its own size
        public SV_Size 获取通用SV(Transform p, Vector3 pos)
        {
            var go = m_o通用SV();
            go.transform.SetParent(p);
            go.transform.localPosition = pos;
            return go.GetComponent<SV_Size>();
        }

        /// <summary>The paged window of the announcements (empty type) or of one tutorial type, over its opener.</summary>
        public UpdateWin ShowUpdate(GameObject from, string type)
        {
            var go = m_oUpdateWin();
            var win = go.GetComponent<UpdateWin>();
            win.Init(type);
            win.setFrom(from);
            ShowCenterGo(go, true);
            return win;
        }

        static GameObject BuildNumL()
        {
            var go = new GameObject("NumL");
            var sp = Quorvale.UiKit.Sprite(go, "bg", "红点", UiStyle.Cinnabar, 30, 30, 50, type: SpriteType.Simple);
            sp.transform.SetParent(go.transform);
            Quorvale.UiKit.Label(go, "l", "", UiStyle.FontSmall, UiStyle.ButtonTextColor, 51);
            return go;
        }
    }
}
