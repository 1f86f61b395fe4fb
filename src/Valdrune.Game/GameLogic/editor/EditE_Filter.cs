/*
 * Sorts a data set's events by what can happen in each year, and shows the result in two lists
 * that share one window. Check reads the range and name filter, Analyse builds the data, and each
 * piece of data becomes a row of the first list. A tap goes through EditE_FilterOne to ShowSecond,
 * then SetSecongType picks the events and ShowSecond4Page draws ten of them. Analyse works on the
 * live save and a static hook, both of which it must put back. After a save in the event editor,
 * AftSaveFlushWin runs the analysis again and reopens the same row, category and page.
 */
namespace Quorvale
{
    /// <summary>The data of one first-list row: all events (year −1), or a year's three categories.</summary>
    public class EditFilterData
    {
        /// <summary>
        /// Set only on the all-events row; RowText and ShowSecond tell the two kinds of row apart
        /// by whether this is null.
        /// </summary>
        public List<EventOneD> list_sum;
        public List<EventOneD> list_e;
        public List<EventOneD> un_list_e;
        /// <summary>
        /// Events reached through rewards; one of them may also stand in list_e or un_list_e, as
        /// the three lists are not kept apart.
        /// </summary>
        public List<EventOneD> list_fz;
        public int year;
    }

    /// <summary>One row of either list of the event list.</summary>
    public class EditE_FilterOne : Behaviour
    {
        public BtnC m_oClick;
        public UILabel m_oL;
        public EditFilterData m_oD;
        public EventOneD m_oE_D;

        /// <summary>
        /// A row of the second list carries an event and opens the editor; a row of the first list
        /// carries filter data and opens the second list.
        /// </summary>
        public void Tap()
        {
            var f = EditE_Filter.GI();
            if (!f) return;
            if (m_oE_D != null) f.ShowEvent(m_oE_D);
            else if (m_oD != null) f.ShowSecond(m_oD, this);
        }
    }

    /// <summary>
    /// The author's way to the events of the active user-made set: for a range of years, which events can occur
    /// under the test-start settings, which have the year but cannot, and which their rewards lead to; all events
    /// sorted by creation time or name; new events and the test-start settings.
    /// </summary>
    public class EditE_Filter : TopWinBase
    {
        public const string RangeText = "最大值和最小值不能相差10年以上";
        public const string EmptyText = "没有该类型事件";
        public const string NoPageText = "不可翻页，已到达底部";
        public const string SortKey = "E_Filter_sort_type";
        /// <summary>
        /// These words are both button labels and the keys that SetSecongType switches on and
        /// m_sSecondType remembers.
        /// </summary>
        public const string CanS = "可触发", UnS = "不触发", FzS = "分支", AllS = "全部事件";
        /// <summary>
        /// The span is a difference, so 0 to 10 is accepted and gives eleven year rows.
        /// </summary>
        public const int MaxSpan = 10, PageNum = 10;

        public static EditE_Filter m_sEditE_Filter;
        public static EditE_Filter GI() => m_sEditE_Filter;

        public BtnC m_oClose, m_oCheck, m_oSetSD, m_oSortBtn, m_Pre, m_Next, m_oCF, m_oNoCF, m_oFZ, m_oNewE;
        public UIInput m_oInput_y_min, m_oInput_y_max, m_oInputName, m_oPage;
        public UIScrollView m_oSV, m_oSV2;
        public UIWidget m_oClickSV, m_oClickSV2;
        public GameObject m_oRows, m_oRows2;
        public List<EditE_FilterOne> list_one = new List<EditE_FilterOne>();
        public List<EditE_FilterOne> list_one2 = new List<EditE_FilterOne>();
        public UILabel m_oTitle, m_oSortL;
        public GameObject m_oSortP, m_oFZ_P, m_oSecondP, m_oFilterP;
        public List<EventOneD> m_o_list_e = new List<EventOneD>();
        public int m_NowPage;
        /// <summary>
        /// Position of the row opened last in list_one, kept as a number because Check destroys the
        /// rows and builds new ones.
        /// </summary>
        public int m_oLastIdx = -1;
        public int sort_type;
        public string m_init_title;
        /// <summary>
        /// Null until a second list has been shown; Sort and AftSaveFlushWin then have nothing to
        /// show again.
        /// </summary>
        public string m_sSecondType;
        public EditFilterData m_oEFD;
        /// <summary>
        /// Runs parallel to list_one: entry i is the data of row i.
        /// </summary>
        public List<EditFilterData> list_data = new List<EditFilterData>();
        /// <summary>A row of either list, the event editor and the test-start editor this window opens.</summary>
        public Func<GameObject, UIScrollView, string, string, int, EditE_FilterOne> m_oF_One = MakeRow;
        public Func<EditEvent> m_oEditEventOne = EditEvent.Build;
        public Func<EditSD> m_oE_SD = EditSD.Build;

        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

        /// <summary>
        /// Only lays out the controls; Start connects the buttons and fills the first list.
        /// </summary>
        public static EditE_Filter Build()
        {
            var go = EditUi.Window("EditE_Filter", MenuManage.CreationDepth, out var title);
            var w = go.AddComponent<EditE_Filter>();
            w.m_oTitle = title;
            title.text = "事件列表";
            // the filter row of the first list; the second list's categories or sort take its place
            w.m_oFilterP = UiKit.Child(go, "Filter");
            UiKit.Label(w.m_oFilterP, "YearL", "年份", UiStyle.FontSmall, UiStyle.TextColor, 3, -290, 490, 80);
            w.m_oInput_y_min = EditUi.Input(w.m_oFilterP, "YMin", "0", -200, 490, 90, true, 5);
            w.m_oInput_y_min.value = "0";
            w.m_oInput_y_max = EditUi.Input(w.m_oFilterP, "YMax", "10", -100, 490, 90, true, 5);
            w.m_oInput_y_max.value = "10";
            w.m_oInputName = EditUi.Input(w.m_oFilterP, "Name", "名称筛选", 60, 490, 200, false, 10);
            w.m_oCheck = EditUi.Small(w.m_oFilterP, "Check", "筛选", 230, 490, null, 100);
            w.m_oSetSD = EditUi.Small(go, "SetSD", "测试", 290, 560, null, 90);
            w.m_oSV = EditUi.ScrollView(go, 0, 0, EditUi.ListW, 860, out w.m_oClickSV);
            w.m_oRows = UiKit.Child(w.m_oSV.gameObject, "Rows");
            // Holds the second list with its categories, sorting and paging, so switching this one
            // object shows or hides them together, and IsSecondShown can read the window's state
            // from it.
            w.m_oSecondP = UiKit.Child(go, "Second");
            w.m_oSV2 = EditUi.ScrollView(w.m_oSecondP, 0, 0, EditUi.ListW, 860, out w.m_oClickSV2);
            w.m_oRows2 = UiKit.Child(w.m_oSV2.gameObject, "Rows");
            w.m_oFZ_P = UiKit.Child(w.m_oSecondP, "FZ_P", 0, 490);
            w.m_oCF = EditUi.Small(w.m_oFZ_P, "CF", CanS, -200, 0, null, 180);
            w.m_oNoCF = EditUi.Small(w.m_oFZ_P, "NoCF", UnS, 0, 0, null, 180);
            w.m_oFZ = EditUi.Small(w.m_oFZ_P, "FZ", FzS, 200, 0, null, 180);
            w.m_oSortP = UiKit.Child(w.m_oSecondP, "SortP", 0, 490);
            w.m_oSortBtn = EditUi.Small(w.m_oSortP, "Sort", "排序", 200, 0, null, 120);
            w.m_oSortL = UiKit.Label(w.m_oSortP, "SortL", "", UiStyle.FontSmall, UiStyle.TextColor, 3, -80, 0, 300);
            w.m_Pre = EditUi.Small(w.m_oSecondP, "Pre", "上一页", -260, -470, null, 120);
            w.m_oPage = EditUi.Input(w.m_oSecondP, "Page", "0", -130, -470, 100, true, 4);
            w.m_Next = EditUi.Small(w.m_oSecondP, "Next", "下一页", 0, -470, null, 120);
            w.m_oNewE = EditUi.Small(go, "NewE", "新建", 150, -470, null, 150);
            w.m_oClose = EditUi.Small(go, "Close", "返回", 290, -470, null, 110);
            return w;
        }

        public override void Start()
        {
            base.Start();
            UIManage.FixP_PosY(transform);
            // Kept because the second list overwrites the title and Close has to restore it.
            m_init_title = m_oTitle ? m_oTitle.text : "";
            m_sEditE_Filter = this;
            m_oClose.setCB(Close);
            m_oCheck.setCB(Check);
            m_oSetSD.setCB(() => SetSD());
            m_oSortBtn.setCB(Sort);
            m_Next.setCB(Next);
            m_Pre.setCB(Pre);
            m_oCF.setCB(CF);
            m_oNoCF.setCB(NoCF);
            m_oFZ.setCB(FZ);
            m_oNewE.setCB(newE);
            m_oPage.onSubmit.Add(new EventDelegate(ToPage));
            EditSV_BaseWin.CheckSV_Click_Pos(m_oSV, m_oClickSV);
            EditSV_BaseWin.CheckSV_Click_Pos(m_oSV2, m_oClickSV2);
            m_oSecondP.SetActive(false);
            // Comes before Check, because the analysis judges the events against the test-start
            // settings.
            EditSD.FlushSD(EditSD.getLoadEditSD(), false);
            Check();
            // May follow Check, since the sort order affects only the second list.
            sort_type = Vosk.ManageSetting.GI().GetInt(SortKey);
            FlushSortL();
        }

        public override void OnDestroy()
        {
            // The test keeps a newer window registered when an older one is destroyed after it.
            if (m_sEditE_Filter == this) m_sEditE_Filter = null;
        }

        /// <summary>
        /// Empty, non-numeric or overflowing text reads as 0, so a cleared minimum means year 0 and
        /// a cleared page field means the first page.
        /// </summary>
        static int ReadInt(UIInput i) => int.TryParse(i ? i.value : null, NumberStyles.Integer, Inv, out var v) ? v : 0;

        bool PassName(string n)
        {
            var f = m_oInputName ? m_oInputName.value : null;
            // An untouched field may hold its placeholder as its value, which must not act as a
            // filter.
            if (string.IsNullOrEmpty(f) || f == m_oInputName.defaultText) return true;
            return n != null && n.Contains(f, StringComparison.Ordinal);
        }

        /// <summary>
        /// Compares whole keys between the '~' marks, so an event that depends only on "年龄" does
        /// not count as having a year condition.
        /// </summary>
        static bool HasYearCondition(EventOneD e) =>
            !string.IsNullOrEmpty(e.a_fix_k) && e.a_fix_k.Split('~').Contains("年");

        /// <summary>
        /// One reward entry can hold several keys joined by '~': "A~B" yields A and then B.
        /// </summary>
        static IEnumerable<string> RewardKeys(EventOneD e) =>
            e.fix_k == null ? Enumerable.Empty<string>() : e.fix_k.Where(s => !string.IsNullOrEmpty(s)).SelectMany(s => s.Split('~'));

        /// <summary>The year range is refused when its two ends lie more than ten years apart.</summary>
        public static bool RangeOk(int min, int max) => (long)max - min <= MaxSpan;

        /// <summary>The analysis of a range over the current save: the all-events row, then a row per year.</summary>
        public static List<EditFilterData> Analyse(int min, int max, Func<string, bool> pass)
        {
            var eg = GIC.G<EventG>();
            var all = eg.getDic().Values.ToList();
            var ret = new List<EditFilterData> { new EditFilterData { list_sum = all.Where(e => pass(e.name)).ToList(), year = -1 } };
            var sd = SaveData.GI();
            var pd = sd?.m_oPlayer;
            // Without a date and a player there is nothing to test conditions against, so the
            // caller gets the all-events row alone.
            if (sd?.m_oTimeD == null || pd == null) return ret;
            var back = sd.m_oTimeD.uYear;
            // The name filter narrows the events a year starts from, but not the branches found
            // later, which are looked up by reward key.
            var cands = all.Where(e => e.name != "无事件提示" && pass(e.name) && HasYearCondition(e)).ToList();
            try
            {
                // A minimum above the maximum passes RangeOk and runs no turn here, leaving just
                // the all-events row.
                for (var y = min; y <= max; y++)
                {
                    // The conditions read the save's own date, so each year is tried by setting it
                    // there; the outer finally puts the real year back even if a condition throws.
                    sd.m_oTimeD.uYear = y;
                    List<EventOneD> inYear;
                    // only the year decides: every other condition counts as met
                    Cal_Reward.s_get_dic_cb = (n, now, num, word, p) => n == "年" ? 0 : 1;
                    try { inYear = cands.Where(e => e.CanDo(pd, false)).ToList(); }
                    finally { Cal_Reward.s_get_dic_cb = null; }
                    // The second pass applies all conditions, splitting the events of the year
                    // into those that can occur and those held back by something else.
                    var can = inYear.Where(e => e.CanDo(pd, false)).ToList();
                    var canSet = new HashSet<EventOneD>(can);
                    var un = inYear.Where(e => !canSet.Contains(e)).ToList();
                    var fz = new List<EventOneD>();
                    // Shared by the whole year, so an event is listed once and reward loops end:
                    // if A rewards B and B rewards A, following A adds B, then A, and stops at B.
                    var seen = new HashSet<EventOneD>();
                    void follow(EventOneD e)
                    {
                        foreach (var k in RewardKeys(e))
                        {
                            var t = eg.getD4Name(k);
                            // Keys that name no event, such as properties, give null and are
                            // passed over.
                            if (t == null || !seen.Add(t)) continue;
                            fz.Add(t);
                            follow(t);
                        }
                    }
                    // Events that cannot occur now are followed as well, so the branches do not
                    // depend on the test-start settings alone.
                    foreach (var e in can.Concat(un)) follow(e);
                    ret.Add(new EditFilterData { list_e = can, un_list_e = un, list_fz = fz, year = y });
                }
            }
            finally
            {
                sd.m_oTimeD.uYear = back;
            }
            return ret;
        }

        public void Check()
        {
            var min = ReadInt(m_oInput_y_min);
            var max = ReadInt(m_oInput_y_max);
            // A refused range leaves the rows and data of the last analysis in place.
            if (!RangeOk(min, max))
            {
                UIManage.GI()?.ShowCenterText(RangeText);
                return;
            }
            list_data = Analyse(min, max, PassName);
            foreach (var o in list_one)
                if (o) Destroy(o.gameObject);
            list_one.Clear();
            for (var i = 0; i < list_data.Count; i++)
            {
                var d = list_data[i];
                var one = m_oF_One(m_oRows, m_oSV, "F" + i.ToString(Inv), RowText(d), i);
                one.m_oD = d;
                list_one.Add(one);
            }
            m_oSV.ResetPosition();
        }

        /// <summary>
        /// The year is the last argument but is printed first: counts 2, 1 and 4 for year 3 give
        /// "第3年 可触发:2 | 不可触发:1 | 分支:4".
        /// </summary>
        public static string RowText(EditFilterData d) => d.list_sum != null
            ? string.Format(Inv, "所有事件 {0} 个", d.list_sum.Count)
            : string.Format(Inv, "第{3}年 可触发:{0} | 不可触发:{1} | 分支:{2}", d.list_e.Count, d.un_list_e.Count, d.list_fz.Count, d.year);

        static EditE_FilterOne MakeRow(GameObject parent, UIScrollView sv, string name, string text, int i)
        {
            // Declared before the row exists because the click handler captures the variable, not
            // its value; it is assigned below, once the component has been added.
            EditE_FilterOne one = null;
            var go = EditUi.Row(parent, name, text, sv, _ => one?.Tap());
            // Row 0 sits at 405 and each next one 90 lower, so the tenth row of a page sits at
            // -405.
            go.transform.localPosition = new Vector3(0, 405 - 90 * i, 0);
            one = go.AddComponent<EditE_FilterOne>();
            one.m_oClick = go.GetComponent<BtnC>();
            one.m_oL = one.m_oClick.m_oNameL;
            return one;
        }

        public void ShowSecond(EditFilterData d, EditE_FilterOne row)
        {
            m_oLastIdx = list_one.IndexOf(row);
            // Falls back to the data's position, which is the same number as the row's.
            if (m_oLastIdx < 0) m_oLastIdx = list_data.IndexOf(d);
            m_oEFD = d;
            var all = d.list_sum != null && d.list_sum.Count > 0;
            m_oFZ_P.SetActive(!all);
            m_oSortP.SetActive(all);
            m_oSV.gameObject.SetActive(false);
            m_oClickSV.gameObject.SetActive(false);
            if (m_oFilterP) m_oFilterP.SetActive(false);
            m_oSecondP.SetActive(true);
            if (d.list_sum != null) SetSecongType(AllS, true, 0);
            else
            {
                m_oCF.m_oNameL.text = string.Format(Inv, "可触发:{0}", d.list_e.Count);
                m_oNoCF.m_oNameL.text = string.Format(Inv, "不触发:{0}", d.un_list_e.Count);
                m_oFZ.m_oNameL.text = string.Format(Inv, "分支:{0}", d.list_fz.Count);
                // Opened without the check, so a year in which nothing can occur still shows its
                // categories, with an empty list and no message.
                SetSecongType(CanS, false, 0);
            }
        }

        /// <summary>
        /// With check set, an empty list is refused with a message and the present view stays;
        /// without it, the view changes even to an empty list.
        /// </summary>
        public void SetSecongType(string type, bool check, int page)
        {
            var d = m_oEFD;
            if (d == null) return;
            var start = string.Format(Inv, "第{0}年", d.year);
            List<EventOneD> list;
            string title;
            switch (type)
            {
                case CanS: list = d.list_e; title = start + "可触发事件"; break;
                case UnS: list = d.un_list_e; title = start + "不可触发事件"; break;
                case FzS: list = d.list_fz; title = start + "分支事件"; break;
                default:
                    list = d.list_sum ?? new List<EventOneD>();
                    // Sorting makes a new list and leaves list_sum in its own order; 0 puts the
                    // newest first, any other value sorts by name.
                    list = sort_type == 0
                        ? list.OrderByDescending(e => e.create_time).ToList()
                        : list.OrderBy(e => e.name, StringComparer.Ordinal).ToList();
                    title = string.Format(Inv, "全部事件 {0} 个", list.Count);
                    break;
            }
            list ??= new List<EventOneD>();
            if (check && list.Count == 0)
            {
                UIManage.GI()?.ShowCenterText(EmptyText);
                return;
            }
            // Needed here although ShowSecond4Page clears too: for an empty list that method
            // returns before it clears, and the old rows would stay.
            ClearSecond();
            m_sSecondType = type;
            m_o_list_e = list;
            m_oTitle.text = title;
            ShowSecond4Page(page, check);
        }

        void ClearSecond()
        {
            foreach (var o in list_one2)
                if (o) Destroy(o.gameObject);
            list_one2.Clear();
        }

        public void ShowSecond4Page(int page, bool check)
        {
            // Pages count from 0: 25 events give last page 2, 20 give 1, and none give -1, so that
            // every page is refused.
            var last = (m_o_list_e.Count + PageNum - 1) / PageNum - 1;
            if (page < 0 || page > last)
            {
                if (check) UIManage.GI()?.ShowCenterText(NoPageText);
                return;
            }
            m_oPage.value = page.ToString(Inv);
            m_NowPage = page;
            ClearSecond();
            for (int i = page * PageNum, j = 0; i < m_o_list_e.Count && j < PageNum; i++, j++)
            {
                var e = m_o_list_e[i];
                // The number counts through the whole list, so the first row of page 2 reads 21.
                var one = m_oF_One(m_oRows2, m_oSV2, e.name ?? "", string.Format(Inv, "{0}. {1}", i + 1, EditUi.Plain(e.name)), j);
                one.m_oE_D = e;
                list_one2.Add(one);
            }
            m_oSV2.ResetPosition();
        }

        public bool IsSecondShown => m_oSecondP && m_oSecondP.activeSelf;

        /// <summary>
        /// Works in two steps: from the second list it goes back to the first, and only from there
        /// does it remove the window.
        /// </summary>
        public void Close()
        {
            if (IsSecondShown)
            {
                m_oSecondP.SetActive(false);
                m_oSV.gameObject.SetActive(true);
                m_oClickSV.gameObject.SetActive(true);
                if (m_oFilterP) m_oFilterP.SetActive(true);
                m_oTitle.text = m_init_title;
                return;
            }
            Remove();
        }

        void FlushSortL() { if (m_oSortL) m_oSortL.text = sort_type == 1 ? "以事件名称排序" : "以创建时间排序"; }

        public void Sort()
        {
            sort_type = sort_type == 0 ? 1 : 0;
            Vosk.ManageSetting.GI().SetInt(SortKey, sort_type);
            FlushSortL();
            // The page number stays valid because sorting does not change the count, though other
            // events may now stand on it.
            if (m_sSecondType != null) SetSecongType(m_sSecondType, false, m_NowPage);
        }

        public void CF() => SetSecongType(CanS, true, 0);
        public void NoCF() => SetSecongType(UnS, true, 0);
        public void FZ() => SetSecongType(FzS, true, 0);
        /// <summary>
        /// On page 0 this asks for -1, which ShowSecond4Page refuses with its message.
        /// </summary>
        public void Pre() => ShowSecond4Page(m_NowPage - 1, true);
        public void Next() => ShowSecond4Page(m_NowPage + 1, true);
        public void ToPage() => ShowSecond4Page(ReadInt(m_oPage), true);

        /// <summary>
        /// Takes the year of the row opened last, even after a return to the first list; with no
        /// row opened, or the all-events row, the event gets no year condition.
        /// </summary>
        public void newE() => ShowEvent(EditData.NewOneE(m_oEFD?.year ?? -1, null));

        /// <summary>
        /// Places the editor beside this window, not inside it, and hands over AftSaveFlushWin so
        /// the lists can follow a saved change.
        /// </summary>
        public EditEvent ShowEvent(EventOneD e)
        {
            var win = m_oEditEventOne();
            win.transform.SetParent(transform.parent);
            win.transform.localPosition = Vector3.zero;
            win.SetD(e, gameObject, AftSaveFlushWin);
            return win;
        }

        public void AftSaveFlushWin(bool saved)
        {
            if (!saved) return;
            // with the first list showing the list is refreshed and stays
            var second = IsSecondShown;
            // Close only returns to the first list here, as the second is showing; the state was
            // read above because this call changes it.
            if (second) Close();
            Check();
            // The new analysis may have fewer rows, so the remembered position is checked before
            // use.
            if (!second || m_oLastIdx < 0 || m_oLastIdx >= list_one.Count) return;
            // Type and page must be copied before ShowSecond, which resets both to its default
            // view.
            var type = m_sSecondType;
            var page = m_NowPage;
            ShowSecond(list_one[m_oLastIdx].m_oD, list_one[m_oLastIdx]);
            // If the remembered category is now empty, its message appears and the default view
            // from ShowSecond stays.
            if (type != null) SetSecongType(type, true, page);
        }

        public EditSD SetSD()
        {
            var win = m_oE_SD();
            win.transform.SetParent(transform.parent);
            win.transform.localPosition = Vector3.zero;
            win.setFrom(gameObject);
            return win;
        }
    }
}
