using System.Collections;

namespace Quorvale
{
    /// <summary>
    /// Window manager of the life-simulation layer and, through the online manager, of the whole client: it makes
    /// the shared popups from their templates, places windows on the 720 × 1280 layout (with the tall-screen fix)
    /// and runs the one queue of floating centre texts.
    /// </summary>
    public partial class UIManage : GIM
    {
        public const int LayoutW = 720, LayoutH = 1280;
        public const float CenterStep = 0.5f;
        public const string NetErrorText = "服务器连接失败，请查看是否连接网络。有问题可以加群{0}咨询。";

        public GameObject m_oParent;
        // Templates are builders: each call makes a fresh copy of the template's object tree.
        public Func<GameObject> m_oBottomBG_GO = BuildBottomBG;
        public Func<GameObject> m_oConfirmWin = ConfirmWin.BuildTemplate;
        public Func<GameObject> m_oCenterL = BuildCenterL;
        public Func<GameObject> m_oOnlyL = BuildOnlyL;
        public Func<GameObject> m_oWaiting = Vosk.WaitingMa.BuildTemplate;
        public Func<GameObject> m_oTF_Change = Vosk.SimpleSelWin.BuildTemplate;
        // not used: the event jump opens its editor from m_oEditEventOne
        public Func<GameObject> m_oEventTZ;
        // not used: ShowUpdate opens the announcement list by itself
        public Func<GameObject> m_oUpdateWin;
        // not used: the chat opens through the online manager's template
        public Func<GameObject> m_o聊天框;
        // not used: nothing here measures a text off screen
        public GameObject m_oCheckWidL_GO;
        public GameObject m_oMainUI;
        public Transform m_oPosT;
        public Transform m_o第一层;
        public List<string> listCenterS = new List<string>();
        public Dictionary<int, List<Action>> listTweenA = new Dictionary<int, List<Action>>();
        public Dictionary<int, GameObject> m_oCloneCenterL = new Dictionary<int, GameObject>();
        public int showCenterNum;
        public int pre_height;

        public static UIManage GI() => G<UIManage>();

        /// <summary>
        /// The list window over its opener (the same window as the online layer's), placed by the manager when one
        /// runs; screens that may open a list before it exists call this statically.
        /// </summary>
        public static Vosk.SimpleSelWin ShowSimpleWin(Vosk.SimpleSelWinD d, GameObject from = null) =>
            GI() is { } ui ? ui.ShowSimpleWinOnLayer(d, from) : Vosk.SimpleSelWin.Show(d, from);

        /// <summary>The list window made from its template under the first layer, drawn in that layer's sorting order.</summary>
        public Vosk.SimpleSelWin ShowSimpleWinOnLayer(Vosk.SimpleSelWinD d, GameObject from = null)
        {
            if (!m_o第一层) m_o第一层 = m_oParent ? m_oParent.transform : UiKit.EnsureRoot().transform;
            var go = m_oTF_Change();
            var win = go.GetComponent<Vosk.SimpleSelWin>();
            win.m_oFromGo = from;
            // placed before it is filled, so its rows are measured under the layer they are shown in
            ShowCenterGo(go, true, m_o第一层);
            LiftAboveAll(go);
            win.init4D(d);
            var layer = m_o第一层.GetComponent<UIPanel>();
            if (layer != null)
            {
                var own = go.GetComponent<UIPanel>();
                if (own != null) own.sortingOrder = layer.sortingOrder;
                var sv = go.transform.Find("SV")?.GetComponent<UIPanel>();
                if (sv != null) sv.sortingOrder = layer.sortingOrder;
            }
            return win;
        }

        /// <summary>Opens the announcement list; the opener and the type are not used.</summary>
        public static Vosk.SimpleSelWin ShowUpdate(GameObject go, string type) => Vosk.UpdateWin.ShowWin();

        public override void Awake()
        {
            AddGIM();
            if (!m_oParent) m_oParent = UiKit.DefaultRoot();
        }

        // ---- centre texts ----

        public void ShowCenterText(string s, bool isCheckLine = true, bool isBattleShow = false, bool isP = true, string tag = null)
        {
            if (string.IsNullOrEmpty(s)) return;
            foreach (var go in m_oCloneCenterL.Values)
            {
                var l = go ? go.transform.Find("Label")?.GetComponent<UILabel>() : null;
                if (l != null && l.text == s) return;
            }
            if (tag != "真气不足") AnalyticsManage.SendEvent(StatEventE.show_centerL, s);
            listCenterS.Add(s);
            if (isP) DebugLog.Log(s + " " + (isCheckLine ? "True" : "False"));
            StartOneCenter(s, isCheckLine, isBattleShow);
        }

        void StartOneCenter(string s, bool isCheckLine, bool isBattleShow)
        {
            if (isCheckLine && listCenterS.Count != 1) return;
            var copy = m_oCenterL();
            copy.name += UITweener.UnPauseMark;
            var label = copy.transform.Find("Label").GetComponent<UILabel>();
            label.color = Color.white;
            if (多语言.GI().m_oE == global::LanguageE.简体中文) label.font = ResManage.GI().m_o系统字体;

            float offset = isBattleShow ? 100 : 0;
            pre_height = label.height;
            label.text = s;
            if (m_oParent) copy.transform.SetParent(m_oParent.transform);
            copy.transform.localPosition = new Vector3(0, offset + 80, 0);
            copy.transform.localScale = Vector3.one;

            int num = showCenterNum++;
            m_oCloneCenterL[num] = copy;
            copy.transform.Find("sp").GetComponent<UISprite>().height = label.height + 7;

            var tag = num.ToString(CultureInfo.InvariantCulture);
            var steps = new List<Action>
            {
                () =>
                {
                    Step(copy, CenterStep, 1, tag);
                    TweenPosition.Begin(copy, CenterStep * 4, new Vector3(0, offset - 80, 0));
                },
                () => Step(copy, CenterStep * 2, 1, tag),
                () => Step(copy, CenterStep, 0, tag),
            };
            listTweenA[num] = steps;
            steps[0]();
            StartCoroutine(Wait(CenterStep * ((float)label.height / label.fontSize), isBattleShow));
        }

        void Step(GameObject copy, float t, float alpha, string tag)
        {
            var tw = TweenAlpha.Begin(copy, t, alpha);
            tw.tag = tag;
            tw.SetOnFinished(TweenEndOne);
        }

        void TweenEndOne()
        {
            var tw = UITweener.current;
            if (tw == null || !int.TryParse(tw.tag, NumberStyles.Integer, CultureInfo.InvariantCulture, out var num)) return;
            if (!listTweenA.TryGetValue(num, out var steps)) return;
            if (steps.Count > 0) steps.RemoveAt(0);
            if (steps.Count == 0) TweenEnd(num);
            else steps[0]();
        }

        void TweenEnd(int num)
        {
            if (m_oCloneCenterL.TryGetValue(num, out var go)) Destroy(go);
            m_oCloneCenterL.Remove(num);
            listTweenA.Remove(num);
        }

        IEnumerator Wait(float seconds, bool isBattleShow)
        {
            yield return new WaitForSecondsRealtime(seconds);
            if (listCenterS.Count > 0) listCenterS.RemoveAt(0);
            if (listCenterS.Count > 0) StartOneCenter(listCenterS[0], false, isBattleShow);
        }

        /// <summary>The drawing order of the toasts' panels: above the windows, which all keep order 0.</summary>
        public const int ToastSortingOrder = 1;

        static GameObject BuildCenterL()
        {
            var go = new GameObject("CenterL");
            // a toast is read over every window, however far a window has been lifted
            UiKit.Panel(go, 200).sortingOrder = ToastSortingOrder;
            var root = go.AddComponent<UIWidget>();
            root.SetDimensions(2, 2);
            root.alpha = 0;
            var sp = UiKit.Sprite(go, "sp", "飘字底", UiStyle.InkSoft, 640, 40, 0, type: SpriteType.Simple);
            sp.alpha = 0.85f;
            UiKit.Label(go, "Label", "", UiStyle.FontNormal, 0xFFFFFFFFu, 1, 0, 0, 600);
            return go;
        }

        // the single label of ShowOneL floats up and goes; it has no position tween, so fix_from leaves it be
        static GameObject BuildOnlyL()
        {
            var go = new GameObject("OnlyL");
            go.AddComponent<UILabel>().fontSize = UiStyle.FontNormal;
            go.AddComponent<FloatingLabel>();
            return go;
        }

        static GameObject BuildBottomBG()
        {
            var go = new GameObject("BottomBG");
            var sp = go.AddComponent<UISprite>();
            sp.spriteName = UiKit.SpriteNameFor("底部背景", UiStyle.PaperDark);
            sp.SetDimensions(LayoutW, 2);
            sp.rawPivot = Pivot.Top;
            return go;
        }

        // ---- placing windows ----

        /// <summary>Raises a window's panels, keeping their order, above every other shown panel.</summary>
        public static void LiftAboveAll(GameObject go)
        {
            if (go != null) UiKit.BringToFront(go.transform);
        }

        public void ShowCenterGo(GameObject go, bool isTop, Transform p = null)
        {
            if (p == null && m_oParent) p = m_oParent.transform;
            if (p == null) return;
            go.transform.SetParent(p);
            go.transform.localScale = Vector3.one;
            float a = 0;
            if (isTop)
            {
                a = getFixH();
                int fix = (int)Math.Floor(a);
                var bg = go.transform.Find("BG")?.GetComponent<UISprite>();
                if (bg != null) bg.height += 4 * fix + 1;
                else
                {
                    var b = m_oBottomBG_GO();
                    b.transform.SetParent(go.transform);
                    var sp = b.GetComponent<UISprite>();
                    sp.type = SpriteType.Tiled;
                    sp.height = 2 * fix + 1;
                    b.transform.localPosition = new Vector3(0, -640, 0);
                    b.transform.localScale = Vector3.one;
                }
            }
            go.transform.localPosition = CentredLocal(p, a);
        }

        /// <summary>
        /// The local position under <paramref name="p"/> that puts an object at the screen centre, raised by
        /// <paramref name="a"/> layout units.
        /// </summary>
        internal static Vector3 CentredLocal(Transform p, float a)
        {
            var s = UIRoot.WorldToScreen(p.position);
            float sx = s.x, sy = Screen.height - s.y; // screen y counted upwards, as the layout's y
            float k = UIRoot.PixelSizeAdjustment;
            return new Vector3(-(sx - Screen.width / 2) * k, a - (sy - Screen.height / 2) * k, 0);
        }

        public static float getFixH(bool fix_ios = true)
        {
            float w = Screen.width, h = Screen.height;
            if (w <= 0) return 0;
            return Math.Max(0, (LayoutW * h / w - LayoutH) / 2f);
        }

        public static float getFixH4Ios() => 0;
        public static float getScreenH(bool fix_ios = true) => LayoutH + 2 * getFixH();

        public static void FixP_PosY(Transform t)
        {
            var p = t.localPosition;
            t.localPosition = new Vector3(p.x, p.y + getFixH() / 2, p.z);
        }

        public static void setPosition(Transform t, int i) => t.localPosition = new Vector3(0, 405 - 90 * i, 0);

        public GameObject getP() => m_oParent;

        public float getPosRate()
        {
            if (m_oPosT == null) return 1;
            var wx = m_oPosT.position.x;
            return wx == 0 ? 1 : m_oPosT.localPosition.x / wx;
        }

        public void ShowMainUI(bool b)
        {
            if (m_oMainUI) m_oMainUI.SetActive(b);
        }

        // ---- popups ----

        public ConfirmWin ShowConfirmWin(string title, Action _okCB, Action CancelSCB = null, string okS = null, string CancelS = null,
            bool isBGClickClose = true, bool OnlyOk = false, bool isShowSlider = false, int SliderNum = 99, string showNumS = null, bool is_p = true)
        {
            var go = m_oConfirmWin();
            var win = go.GetComponent<ConfirmWin>();
            win.SetD(title, _okCB, OnlyOk ? 1 : 0, CancelSCB, okS, CancelS, isBGClickClose, isShowSlider, SliderNum, showNumS, null, is_p);
            ShowCenterGo(go, false);
            // a question is asked over whatever screen asks it (the play screen, the draw, a list window)
            LiftAboveAll(go);
            return win;
        }

        /// <summary>The open tooltip card's object (the newest one).</summary>
        public GameObject m_oExplainWin;
        public Func<GameObject> m_oExplainTemplate = WinClickShow.BuildTemplate;

        /// <summary>The screen point of the centre of a widget's drawing rectangle.</summary>
        public static Vector3 ScreenCentreOf(UIWidget l)
        {
            var d = l.drawingDimensions;
            var s = UIRoot.WorldToScreen(l.transform.TransformPoint(new Vector3((d.x + d.z) / 2, (d.y + d.w) / 2, 0)));
            return new Vector3(s.x, s.y, 0);
        }

        /// <summary>The tooltip card beside a widget; nothing without one.</summary>
        public WinClickShow ShowExplain(UIWidget l, string _title, string _content, string _type, WinClickShow.ClickType _cb, string _AddV,
            string _xinJing = "", Action startEndCB = null, Action<string> clickExplain = null)
        {
            if (l == null) return null;
            return ShowExplain4Pos(l.localSize, ScreenCentreOf(l), _title, _content, _type, _cb, _AddV, _xinJing, startEndCB, clickExplain);
        }

        /// <summary>The tooltip card beside the area of <paramref name="size"/> around a screen point.</summary>
        public WinClickShow ShowExplain4Pos(Vector2 size, Vector3 pos, string _title, string _content, string _type, WinClickShow.ClickType _cb,
            string _AddV, string _xinJing = "", Action startEndCB = null, Action<string> clickExplain = null)
        {
            var go = m_oExplainTemplate();
            if (m_oParent) go.transform.SetParent(m_oParent.transform);
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = Vector3.zero;
            m_oExplainWin = go;
            var card = go.transform.Find("弹窗").GetComponent<WinClickShow>();
            if (_cb != null) card.ClickTypeFun += _cb;
            card.setTitleAndContentL(_title, _content, _type, _AddV, _xinJing);
            card.SetStartEndCB(startEndCB);
            card.SetClickExplain(clickExplain);
            DebugLog.Log(_title);
            card.showInPos(pos, size);
            return card;
        }

        public Vosk.WaitingMa ShowWaiting(bool is_auto_remove = true)
        {
            var go = m_oWaiting();
            var w = go.GetComponent<Vosk.WaitingMa>();
            w.SetIsCreate(true);
            w.SetIsAutoRemove(is_auto_remove);
            ShowCenterGo(go, true);
            return w;
        }

        public void ShowNetError()
        {
            ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, NetErrorText, Game_KV.GI().qun_name), App.Quit);
        }

        public UILabel ShowOneL(string s, int font_size, Transform p, Vector3 pos, bool fix_from = false, Pivot w = Pivot.Center)
        {
            var go = m_oOnlyL();
            var l = go.GetComponent<UILabel>();
            l.rawPivot = w;
            l.fontSize = font_size;
            go.transform.SetParent(p);
            go.transform.localPosition = pos;
            go.transform.localScale = Vector3.one;
            l.text = s;
            var tw = go.GetComponent<TweenPosition>();
            if (fix_from && tw != null)
            {
                var endY = tw.to.y;
                tw.from = pos;
                tw.to = new Vector3(pos.x, pos.y + endY, 0);
            }
            return l;
        }
    }
}
