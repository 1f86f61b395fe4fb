/*
 * Shows one or more life-simulation lists on screen, each from a config object that holds its
 * texts, rows and callbacks. Show builds the window in code, opens it and hands the config to
 * init4D, which enters the window in listSelWin, fills the headers and lets FlushList clone the
 * hidden template row for each non-empty entry. A tap travels from the row to its window, and from
 * there to the callbacks in the config. listSelWin and the first-row hint's flag are shared by the
 * windows of this class, and Clear resets both.
 */
namespace Quorvale
{
    /// <summary>Configuration of a life-simulation list window: title, column headers, rows and the callbacks of their taps.</summary>
    public class SimpleSelWinD : Vosk.SelWinSetup
    {
        /// <summary>
        /// Run through CB_N when a row's name is tapped; having one also lets init4D show the
        /// first-row hint.
        /// </summary>
        public Action<TF_ChangeOne> ColCB4_Go;
        public Action<TF_ChangeOne> ClickCB4_Go;
        public Action<TF_ChangeOne> m_oSecondCB;
        public string backText;
        public List<string> m_oPopList = new List<string>();
    }

    /// <summary>A row's object that a tag can remove from the list.</summary>
    public class SimpleSelWinOneD
    {
        /// <summary>
        /// Matched by RemoveCol. The object must stand in list_go at the same index as its row in
        /// sel_listD, because that index picks the row to drop.
        /// </summary>
        public string tag;
        public string show;
        public SimpleSelWinOneD(string tag, string show) { this.tag = tag; this.show = show; }
    }

    /// <summary>A row name that carries its own colour (the same record as the online layer's).</summary>
    public class SimpleSelWinD_ColD
    {
        public string name;
        public string show_color;

        public static SimpleSelWinD_ColD TryParse(string s) =>
            Vosk.SimpleSelWinD_ColD.TryParse(s) is { } c ? new SimpleSelWinD_ColD { name = c.name, show_color = c.show_color } : null;
    }

    /// <summary>
    /// The life-simulation list window: rows at a fixed pitch, each with a name, a second text and an action button.
    /// The window managers open the online list window for both layers; this one lists only what its own
    /// <see cref="init4D"/> opened.
    /// </summary>
    public class SimpleSelWin : TopWinBase
    {
        /// <summary>
        /// Pitch is RowH plus a gap of 15, so the two have to change together or rows overlap or
        /// drift apart.
        /// </summary>
        public const int Width = 620, RowW = 580, RowH = 80, Pitch = 95, ClipH = 760;
        public const string ClickTipsKey = "提示点击第一行";

        public UILabel m_oCol1, m_oCol2;
        public UILabel m_oClickL;
        public UILabel m_oLeftTopL;
        public BtnC m_oBack;
        public TitleCenterL m_oTitle;
        public static SimpleSelWin m_sSimpleSelWin;
        public UIScrollView m_oSV;
        public string idx;
        public static bool isShowClickTips;
        public SimpleSelWinD m_oWinD;
        public GameObject m_oOne;
        public GameObject m_oSecondTitleP;
        public GameObject m_oSV_P;
        public List<GameObject> listGo = new List<GameObject>();
        public static readonly List<SimpleSelWin> listSelWin = new List<SimpleSelWin>();

        public static SimpleSelWin getTop() => Vosk.SelWinKit.Top(listSelWin);
        /// <summary>
        /// Hands out the live list, so a caller that closes windows while looping over it needs a
        /// copy.
        /// </summary>
        public static List<SimpleSelWin> getAll() => listSelWin;

        /// <summary>The window that was built last, or null once it is destroyed.</summary>
        public static SimpleSelWin GI() => m_sSimpleSelWin ? m_sSimpleSelWin : null;

        /// <summary>Forgets the open windows without closing them, and the first-row hint is shown again.</summary>
        public static void Clear()
        {
            listSelWin.Clear();
            isShowClickTips = false;
        }

        /// <summary>Closes every list window, the online layer's first.</summary>
        public static void removeAll()
        {
            Vosk.SimpleSelWin.removeAll();
            // Loops over a copy, because a destroyed window takes itself out of listSelWin in
            // OnDestroy, and a list changed during its own foreach throws.
            foreach (var w in listSelWin.ToArray()) if (w) w.Remove();
            listSelWin.Clear();
        }

        /// <summary>Builds a window under the UI root and fills it with <paramref name="d"/>.</summary>
        public static SimpleSelWin Show(SimpleSelWinD d, GameObject from = null)
        {
            var win = Vosk.SelWinKit.Open<SimpleSelWin>(BuildTemplate(), from);
            win.init4D(d);
            return win;
        }

        /// <summary>
        /// Places are measured from the sheet's centre. With h = 1060, top is 530 and the row
        /// view's centre lies at 530 - 120 - 380 = 30, so the view spans 410 down to -350 and
        /// leaves the back button at -480 clear below it.
        /// </summary>
        public static GameObject BuildTemplate()
        {
            int h = ClipH + 300;
            var win = Vosk.SelWinKit.Sheet<SimpleSelWin>("CK_SimpleSelWin", Width, h);
            var go = win.gameObject;
            float top = h / 2f;
            win.m_oTitle = TitleCenterL.Build(go, "Title", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, top - 40);
            win.m_oLeftTopL = UiKit.Label(go, "LeftTop", "", UiStyle.FontSmall, UiStyle.InkSoft, 3, -Width / 2 + 90, top - 40);
            // Col2 is a child of this object and vanishes with it, while Col1 hangs on the sheet
            // and stays for one-column lists.
            win.m_oSecondTitleP = UiKit.Child(go, "SecondTitleP", 0, top - 95);
            UiKit.Sprite(win.m_oSecondTitleP, "BG", "列表行", UiStyle.PaperDark, RowW, 44, 2);
            win.m_oCol1 = UiKit.Label(go, "Col1", "", UiStyle.FontSmall, UiStyle.TextColor, 3, -150, top - 95);
            win.m_oCol2 = UiKit.Label(win.m_oSecondTitleP, "Col2", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 90);
            win.m_oClickL = UiKit.Label(go, "ClickL", "", UiStyle.FontSmall, UiStyle.TextColor, 3, RowW / 2 - 55, top - 95);

            win.m_oSV_P = UiKit.Child(go, "SV_P");
            win.m_oSV = Vosk.SelWinKit.RowView(win.m_oSV_P, top - 120 - ClipH / 2f, RowW, ClipH);
            win.m_oOne = Vosk.SelWinKit.Draggable(
                Vosk.SelWinKit.Row<TF_ChangeOne, SimpleSelWin, BtnC>(win.m_oSV.gameObject, ClipH / 2f - RowH / 2f, "BG", RowW, RowH).gameObject);
            win.m_oBack = Vosk.SelWinKit.Back<BtnC>(go, -top + 50, "返回");
            return go;
        }

        /// <summary>
        /// Meant to run once per window, as a second call would enter it in listSelWin again. The
        /// config is kept by reference, so RemoveCol later changes the caller's own lists.
        /// </summary>
        public void init4D(SimpleSelWinD d)
        {
            m_sSimpleSelWin = this;
            listSelWin.Add(this);
            ManageMsg.showMsg("显示消息SelWinD " + d.title);
            // The hint is for lists whose names have a row callback, and it gives way to a
            // tutorial step. The flag stays unset in that case, so a later window can still show
            // the hint.
            if (d.ColCB4_Go != null && !GuideShowing() && !isShowClickTips)
            {
                isShowClickTips = true;
                UIManage.GI()?.ShowCenterText(MultiLang.GI().S(ClickTipsKey));
            }
            // Has to be set before FlushList, which takes the row objects and sprite names from
            // m_oWinD and not from its arguments.
            m_oWinD = d;
            m_oLeftTopL.text = d.m_oLeftL ?? "";
            m_oTitle.SetL(d.title ?? "");
            if (d.colName.Count == 0) throw new ArgumentException("a life-simulation list names at least one column", nameof(d));
            m_oCol1.text = d.colName[0] ?? "";
            if (d.colName.Count >= 2)
            {
                m_oSecondTitleP.SetActive(true);
                m_oCol2.text = d.colName[1] ?? "";
            }
            else
            {
                m_oSecondTitleP.SetActive(false);
                m_oSV_P.transform.localPosition = new Vector3(0, 80, 0);
            }
            if (!string.IsNullOrEmpty(d.backText))
            {
                var l = m_oBack.transform.Find("Name")?.GetComponent<UILabel>();
                if (l) l.text = d.backText;
            }
            // Works with the template's button label, so it must come before FlushList clones the
            // template; rows cloned earlier would not take over the change.
            Vosk.SelWinKit.ShowVerb(m_oClickL, m_oOne.GetComponent<TF_ChangeOne>().m_oChangeL, d.ClickText);
            m_oOne.SetActive(false);
            m_oBack.setCB(Remove);
            FlushList(d.sel_listD, d.ColCB, false);
            m_oSV.ResetPosition();
        }

        /// <summary>Whether the tutorial overlay is showing a step, which keeps the first-row hint back.</summary>
        static bool GuideShowing() => XXYD_UI_Ma.GI(false) is { } g && g.isShowIng();

        /// <summary>
        /// Replaces the rows on screen. An empty row is skipped but still uses up its index: with
        /// A, an empty row and B, B is numbered 3 and takes list_go[2], yet it stands in second
        /// place, because the position counts only the rows built so far.
        /// </summary>
        public void FlushList(List<List<string>> sel_listD, Action<string, UILabel> cb, bool isRe)
        {
            Vosk.SelWinKit.ClearRows(listGo);
            for (int i = 0; i < sel_listD.Count; i++)
            {
                var row = sel_listD[i];
                if (row == null || row.Count == 0) continue;
                var clone = Vosk.SelWinKit.NewRow(m_oOne, listGo);
                var go = Vosk.SelWinKit.At(m_oWinD?.list_go, i);
                var sp = Vosk.SelWinKit.At(m_oWinD?.list_sp_name, i);
                clone.GetComponent<TF_ChangeOne>().init(row[0], (i + 1).ToString(CultureInfo.InvariantCulture), row.Count >= 2 ? row[1] : "", cb, this, go, sp);
                setOnePos(clone, listGo.Count - 1);
            }
            if (isRe) m_oSV.ResetPosition();
        }

        /// <summary>Rows sit at a fixed pitch under the template.</summary>
        public void setOnePos(GameObject one, int i)
        {
            // With the template at y 340, rows 0, 1 and 2 stand at 340, 245 and 150.
            var t = m_oOne.transform.localPosition;
            one.transform.localPosition = new Vector3(t.x, t.y - Pitch * i, 0);
        }

        /// <summary>
        /// Takes away one built row and closes the gap. The config and the printed numbers stay as
        /// they are, so a later FlushList from the config lists the row again.
        /// </summary>
        public void RemoveOne(GameObject go)
        {
            if (go) Destroy(go);
            listGo.Remove(go);
            for (int i = 0; i < listGo.Count; i++) setOnePos(listGo[i], i);
        }

        /// <summary>Removes the first row whose object carries the tag, and lists the rest again.</summary>
        public void RemoveCol(string s)
        {
            var d = m_oWinD;
            if (d?.list_go == null) return;
            var i = d.list_go.FindIndex(o => o is SimpleSelWinOneD one && one.tag == s);
            if (i < 0) return;
            d.list_go.RemoveAt(i);
            if (i < d.sel_listD.Count) d.sel_listD.RemoveAt(i);
            FlushList(d.sel_listD, d.ColCB, false);
            m_oSV.ResetPosition();
        }

        public override void Remove()
        {
            DebugLog.Log("Remove");
            base.Remove();
            Vosk.SelWinKit.Closed(listSelWin, this, m_oWinD);
        }

        /// <summary>
        /// Covers a window destroyed without Remove; if the entry is gone already, List.Remove does
        /// nothing.
        /// </summary>
        public override void OnDestroy() => listSelWin.Remove(this);

        public SimpleSelWinD getD() => m_oWinD;
        public List<GameObject> getList() => new List<GameObject>(listGo);
        public void setLeftL(string s) => m_oLeftTopL.text = s ?? "";
        public void FlushLeftL(string s) => setLeftL(s);

        public void Change(string tf_name, TF_ChangeOne one)
        {
            m_oWinD?.ClickCB?.Invoke(tf_name);
            m_oWinD?.ClickCB4_Go?.Invoke(one);
        }

        public void CB_N(TF_ChangeOne one) => m_oWinD?.ColCB4_Go?.Invoke(one);
        public void SecondCB(TF_ChangeOne one) => m_oWinD?.m_oSecondCB?.Invoke(one);
    }

    /// <summary>One row of the life-simulation list window.</summary>
    public class TF_ChangeOne : Vosk.SelWinRow<SimpleSelWin, BtnC>
    {
        public void init(string name, string idx, string exp, Action<string, UILabel> cb, SimpleSelWin sel, object go, string sp_name)
        {
            m_oSel = sel;
            m_oGo = go;
            n = name;
            this.idx = idx;
            nameCB = cb;
            m_oName.text = string.Format("{0}.{1}", idx, name);
            m_oLvExp.text = exp ?? "";
            var col = SimpleSelWinD_ColD.TryParse(name);
            if (col != null)
            {
                // From here on n is the bare name, so for {"name":"Sword","show_color":"00FFD5"}
                // the button's callback gets Sword and not the JSON text.
                n = col.name;
                m_oName.text = string.Format(Vosk.TF_ChangeOne.ColorFormat, idx, UIMarkup.Escape(col.name), col.show_color);
            }
            if (string.IsNullOrEmpty(exp))
            {
                // one column: the name takes the row's middle and neither text takes taps
                m_oName.rawPivot = Pivot.Center;
                m_oName.transform.localPosition = Vector3.zero;
                SetBox(m_oName, false);
                SetBox(m_oLvExp, false);
            }
            // Set for one-column rows too, where the disabled hit area keeps the name from being
            // tapped.
            m_oName.GetComponent<BtnC>().setCB(CB_N);
            m_oChange.setCB(Change);
        }

        static void SetBox(UILabel l, bool on)
        {
            var box = l.GetComponent<UIHitArea>();
            if (box) box.enabled = on;
        }

        public void Change() => m_oSel.Change(n, this);

        protected override void NameTapped() => m_oSel.CB_N(this);

        public void SecondCB() => m_oSel.SecondCB(this);

        public SimpleSelWin getWin() => m_oSel;
        public GameObject getCB_Go() => m_oChange.gameObject;
        public void setNameCol(float r, float g, float b, float a) => m_oName.color = new Color(r, g, b, a);
    }
}
