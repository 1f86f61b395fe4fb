/*
 * Shows a caller's rows in a list window with optional paging, icons and a text button at the top
 * right. Show builds the window in code and init4D enters it in listSelWin, adapts the layout to
 * the config and calls FlushList, which clones the hidden template row and stacks the clones by
 * their real heights. Taps come back from a row to its window, which passes them to the config's
 * callbacks. Closing goes through Remove, and OnDestroy takes the window out of listSelWin in any
 * case. The colour record parsed here also serves the Quorvale list.
 */
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Quorvale;

namespace Vosk
{
    /// <summary>Configuration of a list window: title, column headers, rows and the callbacks of their taps.</summary>
    public class SimpleSelWinD : SelWinSetup
    {
        public Action<TF_ChangeOne> ColCB4_Go;
        public Action<TF_ChangeOne> ClickCB4_Go;
        public Action<TF_ChangeOne> m_oSecondCB;
        public List<SimpleSelWinSP_D> list_sp_d = new List<SimpleSelWinSP_D>();
        public bool un_show_idx;
        public bool is_show_more_col;
        public bool is_show_more_col4Second;
        public int font_size1;
        public int font_size2;
        public int spaceY1;
        public int spaceY2;
        public int sv_height;
        public int 第二列的高度;
        public Action<UILabel, UILabel> 文本格式设置CB;
        public SimpleSelWinD_PageD page_d;

        public SimpleSelWinD() { }

        /// <summary>
        /// Only type 0 presets sizes and spacing; any other value gives the same zeros as the
        /// constructor without arguments.
        /// </summary>
        public SimpleSelWinD(int type)
        {
            if (type != 0) return;
            font_size1 = 28;
            font_size2 = 28;
            spaceY1 = 2;
        }
    }

    public class SimpleSelWinD_PageD
    {
        /// <summary>
        /// Either may be null, which makes that button do nothing. init4D's handlers look them up
        /// at tap time, so they can be replaced while the window is open.
        /// </summary>
        public Action next_cb, pre_cb;
        public SimpleSelWinD_PageD(Action pre, Action next) { pre_cb = pre; next_cb = next; }
    }

    /// <summary>Icon settings of one row.</summary>
    public class SimpleSelWinSP_D
    {
        public string atlas_name;
        public bool isFix_l_pos;
        public int w;
        public int h;
        public SimpleSelWinSP_D(string atlas_name, int w, bool isFix_l_pos, int h)
        {
            this.atlas_name = atlas_name; this.w = w; this.isFix_l_pos = isFix_l_pos; this.h = h;
        }
    }

    /// <summary>A row name that carries its own colour.</summary>
    public class SimpleSelWinD_ColD
    {
        public string name;
        public string show_color;

        /// <summary>
        /// Keeps brackets and other markup out of the colour, which the Quorvale row puts into
        /// ColorFormat.
        /// </summary>
        static readonly Regex s_hex6 = new Regex("^[0-9A-Fa-f]{6}$", RegexOptions.CultureInvariant);

        /// <summary>
        /// The record when the text is exactly a JSON object of a text <c>name</c> and a six-hex-digit
        /// <c>show_color</c>; anything else is a plain name (null).
        /// </summary>
        public static SimpleSelWinD_ColD TryParse(string s)
        {
            // A plain name ends here without any parsing; a space before the brace also makes the
            // text a plain name.
            if (string.IsNullOrEmpty(s) || s[0] != '{') return null;
            try
            {
                // Exactly two properties are wanted: {"name":"Sword","show_color":"00FFD5"} is a
                // record, while a third property, a numeric name or the colour "#00FFD5" turns the
                // whole text into a plain name.
                if (GameJson.Tree(s) is not JObject o || o.Count != 2) return null;
                if (o["name"] is not JValue n || n.Type != JTokenType.String) return null;
                if (o["show_color"] is not JValue c || c.Type != JTokenType.String) return null;
                var col = (string)c;
                if (!s_hex6.IsMatch(col)) return null;
                return new SimpleSelWinD_ColD { name = (string)n, show_color = col };
            }
            catch (Newtonsoft.Json.JsonException)
            {
                // A name may happen to start with a brace, so broken JSON counts as a plain name
                // and not as an error.
                return null;
            }
        }
    }

    /// <summary>The one list window of the client: a caller's rows, each with a name, a second column and an action button.</summary>
    public class SimpleSelWin : TopWinBase
    {
        public const int Width = 620, RowW = 580, RowGap = 15, MinRowH = 80, DefaultClipH = 760;
        public const int IconShift = 55;
        public const string BackText = "返回";

        public UILabel m_oTitle;
        public UILabel m_oCol1, m_oCol2;
        public UILabel m_oClickL;
        public UILabel m_oRightTopL;
        public UILabel m_oLeftTopL;
        public UILabel m_oPageL;
        public BtnC m_oBack;
        public BtnC m_oPre, m_oNext;
        public UISprite m_oTitleBG;
        public static SimpleSelWin m_sSimpleSelWin;
        public UIScrollView m_oSV;
        public GameObject 次级标题背景;
        public GameObject 顶部线;
        public GameObject 翻页P;
        public string idx;
        public SimpleSelWinD m_oWinD;
        public GameObject m_oOne;
        public List<GameObject> listGo = new List<GameObject>();
        public static readonly List<SimpleSelWin> listSelWin = new List<SimpleSelWin>();

        public static SimpleSelWin getTop() => SelWinKit.Top(listSelWin);
        public static List<SimpleSelWin> getAll() => listSelWin;

        /// <summary>The window that was built last, or null once it is destroyed.</summary>
        public static SimpleSelWin GI() => m_sSimpleSelWin ? m_sSimpleSelWin : null;

        public static void setVisible(bool b)
        {
            foreach (var w in listSelWin) if (w) w.gameObject.SetActive(b);
        }

        public static void removeAll()
        {
            // Closing a window can change listSelWin, so the loop runs over a copy. Destroyed
            // entries are skipped here and dropped by the Clear below.
            foreach (var w in listSelWin.ToArray()) if (w) w.Remove();
            listSelWin.Clear();
        }

        /// <summary>Forgets the open windows without closing them.</summary>
        public static void Clear() => listSelWin.Clear();

        internal static void ResetForTests()
        {
            // Unlike Clear, this also lets go of m_sSimpleSelWin, so GI returns null for the next
            // test.
            listSelWin.Clear();
            m_sSimpleSelWin = null;
        }

        /// <summary>Builds a window under the UI root and fills it with <paramref name="d"/>.</summary>
        public static SimpleSelWin Show(SimpleSelWinD d, GameObject from = null)
        {
            var win = SelWinKit.Open<SimpleSelWin>(BuildTemplate(), from);
            win.init4D(d);
            return win;
        }

        /// <summary>
        /// Builds the optional parts as well, and init4D then shows or hides them. With top = 530
        /// the list spans 410 down to -350, the pager sits at -420 and the back button at -480, so
        /// a taller list would run into the pager.
        /// </summary>
        public static GameObject BuildTemplate()
        {
            int h = DefaultClipH + 300;
            var win = SelWinKit.Sheet<SimpleSelWin>("SimpleSelWin", Width, h);
            var go = win.gameObject;
            float top = h / 2f;
            win.m_oTitleBG = UiKit.Sprite(go, "TitleBG", "标题图案", UiStyle.GoldLight, 200, 56, 2, 0, top - 40);
            win.m_oTitle = UiKit.Label(go, "Title", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, top - 40);
            win.m_oLeftTopL = UiKit.Label(go, "LeftTop", "", UiStyle.FontSmall, UiStyle.InkSoft, 3, -Width / 2 + 90, top - 40);
            win.m_oRightTopL = UiKit.Label(go, "RightTop", "", UiStyle.FontSmall, UiStyle.TitleColor, 3, Width / 2 - 80, top - 40);
            win.m_oRightTopL.gameObject.AddComponent<BtnC>();
            win.次级标题背景 = UiKit.Sprite(go, "次级标题背景", "列表行", UiStyle.PaperDark, RowW, 44, 2, 0, top - 95).gameObject;
            win.顶部线 = UiKit.Sprite(go, "顶部线", "顶部图案", UiStyle.Gold, RowW, 4, 2, 0, top - 80, SpriteType.Simple).gameObject;
            win.m_oCol1 = UiKit.Label(go, "Col1", "", UiStyle.FontSmall, UiStyle.TextColor, 3, -150, top - 95);
            win.m_oCol2 = UiKit.Label(go, "Col2", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 90, top - 95);
            win.m_oClickL = UiKit.Label(go, "ClickL", "", UiStyle.FontSmall, UiStyle.TextColor, 3, RowW / 2 - 55, top - 95);

            win.m_oSV = SelWinKit.RowView(go, top - 120 - DefaultClipH / 2f, RowW, DefaultClipH);
            win.m_oOne = BuildRow(win.m_oSV.gameObject, DefaultClipH / 2f - MinRowH / 2f);

            win.翻页P = UiKit.Child(go, "翻页P", 0, -top + 110);
            win.m_oPre = UiKit.Sprite(win.翻页P, "Pre", "按钮", UiStyle.JadeDark, 120, 50, 3, -180).gameObject.AddComponent<BtnC>();
            UiKit.Label(win.m_oPre.gameObject, "Name", "上一页", UiStyle.FontSmall, 0xFFFFFFFFu, 4);
            win.m_oNext = UiKit.Sprite(win.翻页P, "Next", "按钮", UiStyle.JadeDark, 120, 50, 3, 180).gameObject.AddComponent<BtnC>();
            UiKit.Label(win.m_oNext.gameObject, "Name", "下一页", UiStyle.FontSmall, 0xFFFFFFFFu, 4);
            win.m_oPageL = UiKit.Label(win.翻页P, "Page", "", UiStyle.FontSmall, UiStyle.TextColor, 3);

            win.m_oBack = SelWinKit.Back<BtnC>(go, -top + 50, BackText);
            UiKit.Feedback(win.m_oPre.gameObject);
            UiKit.Feedback(win.m_oNext.gameObject);
            return go;
        }

        /// <summary>The row template, with an icon beside the name.</summary>
        static GameObject BuildRow(GameObject parent, float y)
        {
            var one = SelWinKit.Row<TF_ChangeOne, SimpleSelWin, BtnC>(parent, y, "查看天赋", RowW, MinRowH);
            one.图标 = UiKit.Sprite(one.gameObject, "图标", "图标", UiStyle.Gold, 48, 48, 54, -RowW / 2 + 45).gameObject;
            return SelWinKit.Draggable(one.gameObject);
        }

        /// <summary>
        /// Meant to run once per window: a second call would enter it in listSelWin twice and, with
        /// fewer than two columns, move the list up another 15. It also writes to the caller's
        /// config, where a null m_oLeftL becomes empty text.
        /// </summary>
        public void init4D(SimpleSelWinD d)
        {
            m_sSimpleSelWin = this;
            listSelWin.Add(this);
            d.m_oLeftL ??= "";
            翻页P.SetActive(d.page_d != null);
            if (d.page_d != null)
            {
                m_oPre.setCB(() => d.page_d.pre_cb?.Invoke());
                m_oNext.setCB(() => d.page_d.next_cb?.Invoke());
            }
            m_oLeftTopL.text = d.m_oLeftL;
            m_oWinD = d;
            m_oTitle.text = d.title ?? "";
            // Measured after the text is set: a title printed 200 wide gets a background of 290.
            m_oTitleBG.width = (int)m_oTitle.printedSize.x + 90;
            m_oCol1.text = d.colName.Count > 0 ? d.colName[0] ?? "" : "";
            // Zero keeps the built height of 760. The width is read back from the panel, so only
            // the height changes.
            if (d.sv_height != 0)
            {
                var p = m_oSV.panel;
                p.SetRect(0, 0, p.baseClipRegion.z, d.sv_height);
            }
            if (string.IsNullOrEmpty(d.rightTopText)) m_oRightTopL.gameObject.SetActive(false);
            else
            {
                m_oRightTopL.gameObject.SetActive(true);
                m_oRightTopL.text = d.rightTopText;
                m_oRightTopL.GetComponent<BtnC>().setCB(RightTopCB);
            }
            // With fewer than two columns a thin line takes the place of the header strip and the
            // list moves up 15. No column names at all is allowed here, whereas the Quorvale
            // window throws.
            if (d.colName.Count < 2)
            {
                次级标题背景.SetActive(false);
                顶部线.SetActive(true);
                m_oCol2.text = "";
                var p = m_oSV.transform.localPosition;
                m_oSV.transform.localPosition = new Vector3(p.x, p.y + 15, p.z);
            }
            else
            {
                m_oCol2.text = d.colName[1] ?? "";
                次级标题背景.SetActive(true);
                顶部线.SetActive(false);
            }
            // Has to come before FlushList, since the rows are clones of this template and take
            // over the state of its button label.
            SelWinKit.ShowVerb(m_oClickL, m_oOne.GetComponent<TF_ChangeOne>().m_oChangeL, d.ClickText);
            m_oOne.SetActive(false);
            m_oBack.setCB(Remove);
            FlushList(d.sel_listD, d.ColCB, false, d);
            m_oSV.ResetPosition();
        }

        /// <summary>
        /// c counts only the rows that are built: with A, an empty row and B, B gets number 2 and
        /// the entries at index 1 of list_go, list_sp_d and list_sp_name. Those lists must
        /// therefore leave out empty rows, while the Quorvale window counts them in. They are read
        /// from m_oWinD, which has to be set first; sel_d is only passed on to the rows.
        /// </summary>
        public void FlushList(List<List<string>> sel_listD, Action<string, UILabel> cb, bool isRe, SimpleSelWinD sel_d)
        {
            SelWinKit.ClearRows(listGo);
            float pre_y = m_oOne.transform.localPosition.y;
            int pre_h = 0;
            int c = 1;
            foreach (var row in sel_listD)
            {
                if (row == null || row.Count == 0) continue;
                var go = SelWinKit.At(m_oWinD?.list_go, c - 1);
                var sp_d = SelWinKit.At(m_oWinD?.list_sp_d, c - 1);
                var sp_name = SelWinKit.At(m_oWinD?.list_sp_name, c - 1);
                var clone = SelWinKit.NewRow(m_oOne, listGo);
                var exp = row.Count >= 2 ? row[1] : "";
                clone.GetComponent<TF_ChangeOne>().init(row[0], c.ToString(CultureInfo.InvariantCulture), exp, cb, this, go, sel_d, sp_name, sp_d);
                // Comes after init, so that a background height set there counts for the placing.
                pre_h = setOnePos(clone, ref pre_y, pre_h);
                c++;
            }
            if (isRe) m_oSV.ResetPosition();
        }

        /// <summary>Places a row under the previous one: their backgrounds are 15 apart whatever their heights.</summary>
        public int setOnePos(GameObject one, ref float pre_y, int pre_h)
        {
            int h = one.GetComponent<TF_ChangeOne>().getSP().height;
            // A pre_h of 0 marks the first row, which takes pre_y as it stands. After a row of
            // height 80 at 340, a row of height 120 goes to 340 - 15 - (40 + 60) = 225, which puts
            // the facing edges at 300 and 285. The halves are integer divisions, so each odd
            // height brings the two rows half a unit closer.
            float y = pre_h == 0 ? pre_y : pre_y - RowGap - (pre_h / 2 + h / 2);
            one.transform.localPosition = new Vector3(m_oOne.transform.localPosition.x, y, 0);
            pre_y = y;
            return h;
        }

        /// <summary>
        /// Takes the row off the screen only: the config keeps its entry and the other rows keep
        /// their printed numbers until FlushList builds the list again.
        /// </summary>
        public void RemoveOne(GameObject go)
        {
            if (go) Destroy(go);
            listGo.Remove(go);
            float pre_y = 0;
            int pre_h = 0;
            foreach (var g in listGo) pre_h = setOnePos(g, ref pre_y, pre_h);
        }

        public override void Remove()
        {
            GIM.G<SoundMa>()?.playerMusic("关闭");
            // a guide step pointing at the back button goes on, however the list closes
            if (m_oBack) Quorvale.XXYD_UI_Ma.GI(true)?.TryClick4XXYD(m_oBack.gameObject, 0);
            // Comes after the guide call above, which needs the back button to exist still.
            base.Remove();
            SelWinKit.Closed(listSelWin, this, m_oWinD);
        }

        public override void OnDestroy() => listSelWin.Remove(this);

        public SimpleSelWinD getD() => m_oWinD;
        /// <summary>
        /// A copy, so the caller can call RemoveOne while looping over it.
        /// </summary>
        public List<GameObject> getList() => new List<GameObject>(listGo);

        /// <summary>
        /// Searches in list order, so the first of several equal names wins. Destroyed rows are
        /// skipped, and null means that no row matches.
        /// </summary>
        public TF_ChangeOne getOne4Name(string s)
        {
            foreach (var g in listGo)
            {
                var one = g ? g.GetComponent<TF_ChangeOne>() : null;
                if (one != null && one.n == s) return one;
            }
            return null;
        }

        public void setLeftL(string s) => m_oLeftTopL.text = s ?? "";
        public void FlushLeftL(string s) => setLeftL(s);
        public void SetPageL(int n) => m_oPageL.text = n.ToString(CultureInfo.InvariantCulture);
        public void RightTopCB() => m_oWinD?.rightTopTextCB?.Invoke(m_oRightTopL);
        public void PopChange() { }

        /// <summary>
        /// ClickCB gets the name and runs first, then ClickCB4_Go gets the row. Holding the config
        /// in d keeps both callbacks from the same config, even if the first one fills the window
        /// anew.
        /// </summary>
        public void Change(string tf_name, TF_ChangeOne one)
        {
            var d = m_oWinD;
            if (d == null) return;
            if (d.ClickCB != null)
            {
                // Target is null for a static method and is then logged as empty text.
                DebugLog.Log(string.Format("{0} {1}", d.ClickCB.Target, d.ClickCB.Method.Name));
                d.ClickCB(tf_name);
            }
            if (d.ClickCB4_Go != null)
            {
                DebugLog.Log(string.Format("{0} {1}", d.ClickCB4_Go.Target, d.ClickCB4_Go.Method.Name));
                d.ClickCB4_Go(one);
            }
        }

        public void CB_N(TF_ChangeOne one) => m_oWinD?.ColCB4_Go?.Invoke(one);
        public void SecondCB(TF_ChangeOne one) => m_oWinD?.m_oSecondCB?.Invoke(one);

        /// <summary>A moved talent: the list closes and the build window shows the change.</summary>
        // no caller: the talent slot sends the request and reads the reply itself
        public void WS_FreeChangeTF_RC(string d) => WS_Reply.Checked<WS_FreeChangeTF_RC>(d, _ =>
        {
            // The window may be gone by the time a reply is handled, so it is tested before
            // closing; the battle menu is refreshed in either case, provided it exists.
            if (this) Remove();
            var menu = BattleStateMenu.GI();
            if (menu) menu.Flush();
        });
    }
}
