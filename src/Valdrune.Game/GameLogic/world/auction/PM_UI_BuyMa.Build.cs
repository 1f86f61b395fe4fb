/*
 * Builds the auction's buy window and runs its search panel, where two rows of cycling choices
 * become a search filter. Build lays out the widgets, and InitFind fills the rows from
 * m_oPM_FindD, which has to be set by then. A change in row 1 goes through the window's
 * ChooseFind1 to refill row 2, and may show the item-name input, whose checked text becomes row
 * 1's second choice. CustomizeBack_Check collects the visible rows into a PM_FindD, keeps it and
 * sends the request.
 */
using Quorvale;

namespace Vosk
{
    public partial class PM_UI_BuyMa
    {
        /// <summary>
        /// GoodsNameSetting is the settings key that receives the last accepted item name.
        /// </summary>
        public const string GoodsNameSetting = "GoodsNameInputEnd", NoSuchItem = "无此物品";
        public const string SearchL = "搜索", FindL = "查找", RealmL = "境界";

        /// <summary>The search panel's two rows: a first choice and its second, each cycled by a tap.</summary>
        public PM_UI_BuyMa_FindOne m_oPM_Ui_FindOne1, m_oPM_Ui_FindOne2;

        public static PM_UI_BuyMa Build()
        {
            var go = PM_Kit.Window("PM_UI_BuyMa", 40, out var top);
            var w = go.AddComponent<PM_UI_BuyMa>();
            PM_Kit.Text(go, "Title", Title, 0, top - 40, UiStyle.FontTitle, UiStyle.TitleColor);
            w.m_oLS_Num = PM_Kit.Text(go, "LS", "", -230, top - 100);
            var close = Quorvale.UiKit.Sprite(go, "Close", "关闭", UiStyle.Cinnabar, 64, 64, 3, 310, top - 40);
            close.gameObject.AddComponent<BtnC>();
            close.gameObject.AddComponent<PM_UI_BuyClose>();
            UiKit.Feedback(close.gameObject);
            Quorvale.UiKit.Label(close.gameObject, "L", "×", UiStyle.FontTitle, UiStyle.ButtonTextColor, 4);
            for (var i = 0; i < Tabs.Length; i++)
            {
                var t = Tabs[i];
                // Tabs stand 150 apart from -230, so index 2 is at 70. An index 3 would land at
                // 220, almost on the realm button at 230.
                var tab = PM_Kit.Button(go, "Tab" + t, t, -230 + 150 * i, top - 160, 130, null, UiStyle.JadeDark);
                // Relies on PM_Kit.Button naming its label child Name; the rows' Build below does
                // the same.
                w.dic_TypeL[t] = tab.transform.Find("Name").GetComponent<UILabel>();
                w.badges[t] = NumQuanOne.Build(tab.gameObject, 55, 22);
                tab.gameObject.AddComponent<PM_BuyTypeC>();
            }
            // Named shortcuts to the badges of the first three tabs, bound by index, so reordering
            // Tabs changes which count each field shows.
            w.m_oWuQiNumL = w.badges[Tabs[0]];
            w.m_oDanYaoNumL = w.badges[Tabs[1]];
            w.m_oOtherNumL = w.badges[Tabs[2]];
            w.境界 = PM_Kit.Button(go, "境界", Market.AnyRealm, 230, top - 160, 130, () => w.ClickJJ());
            w.m_oCheck = PM_Kit.Check(go, "TZ", "套装", -300, top - 220, w.CheckChanged);
            w.m_oJS_Check = PM_Kit.Check(go, "JS", "即时交易", -150, top - 220, null);
            w.m_oCustomize = PM_Kit.Button(go, "Customize", SearchL, 100, top - 220, 110, w.Customize);
            PM_Kit.Button(go, "Sell", SellL, 230, top - 220, 110, () => PM_Ma.GI().Sell());
            PM_Kit.Button(go, "GZ", FollowL, 230, top - 100, 110, () => PM_Ma.GI().GuanZhuWin());

            w.m_oGoodListP = Quorvale.UiKit.Child(go, "GoodList", 0, 0);
            w.m_oSV = PM_Kit.List(w.m_oGoodListP, "SV", 0, top - 570, 680, 610, 41);
            w.m_oGidName = PM_Kit.Text(go, "GidName", "", 0, top - 900, UiStyle.FontNormal, UiStyle.TitleColor);
            w.m_oExplain = PM_Kit.Text(go, "Explain", "", 0, top - 950, 0, UiStyle.InkSoft, 620);

            w.m_oFanYeGo = Quorvale.UiKit.Child(go, "FanYe", 0, top - 1100);
            // Both page buttons share one component and differ only in isNext, which is set right
            // after the component is added.
            PM_Kit.Button(w.m_oFanYeGo, "Pre", "上一页", -200, 0, 150, null).gameObject.AddComponent<PM_BuyNextPage>().isNext = false;
            PM_Kit.Button(w.m_oFanYeGo, "Next", "下一页", 200, 0, 150, null).gameObject.AddComponent<PM_BuyNextPage>().isNext = true;
            w.m_oPageNum = PM_Kit.Text(w.m_oFanYeGo, "Page", "1", 0, 0, UiStyle.FontNormal);
            w.m_oMoneyGo = Quorvale.UiKit.Child(go, "Money", 0, top - 1170);
            w.m_MinL = PM_Kit.Number(w.m_oMoneyGo, "Min", "最低价", -130, 0, 200);
            w.m_MaxL = PM_Kit.Number(w.m_oMoneyGo, "Max", "最高价", 130, 0, 200);
            w.m_MinL.onChange.Add(new EventDelegate(w.PriceChanged));
            w.m_MaxL.onChange.Add(new EventDelegate(w.PriceChanged));

            w.m_oCustomizeP = Quorvale.UiKit.Child(go, "CustomizeP", 0, top - 400);
            // Each row receives the window so that it can call back: row 1 to refill row 2, and
            // both to show or hide the name input.
            w.m_oPM_Ui_FindOne1 = PM_UI_BuyMa_FindOne.Build(w.m_oCustomizeP, w, 1, 60);
            w.m_oPM_Ui_FindOne2 = PM_UI_BuyMa_FindOne.Build(w.m_oCustomizeP, w, 2, -20);
            w.m_oGoodsName = PM_Kit.Field(w.m_oCustomizeP, "GoodsName", "物品名称", -80, -100, 360, 20);
            w.m_oGoodsName.onSubmit.Add(new EventDelegate(w.GoodsNameInputEnd));
            w.m_oCustomizeCheck = PM_Kit.Button(w.m_oCustomizeP, "Check", FindL, 200, -100, 130, w.CustomizeBack_Check);
            // Hidden only after its rows and input are built. Paging and the price limits start
            // hidden as well.
            w.m_oCustomizeP.SetActive(false);
            w.m_oFanYeGo.SetActive(false);
            w.m_oMoneyGo.SetActive(false);
            Quorvale.UIManage.LiftAboveAll(go);
            return w;
        }

        void InitFind()
        {
            m_oPM_Ui_FindOne1.init(1, m_oPM_FindD, null);
            // When row 1 has keys, its init has already led here through ChooseOne. This call also
            // covers a row 1 without keys, where init returns false early and row 2 would
            // otherwise not be set up.
            ChooseFind1(m_oPM_Ui_FindOne1.l1);
        }

        /// <summary>Row 1 changed: the item-name input hides, row 2 offers the next keys of the choice.</summary>
        public void ChooseFind1(string type)
        {
            ShowGoodNameInput(false);
            var shown = m_oPM_Ui_FindOne2.init(2, m_oPM_FindD, type);
            // A row 2 without keys is switched off, which also keeps its stale choice out of the
            // search, as getSaveD tests activeSelf.
            m_oPM_Ui_FindOne2.gameObject.SetActive(shown);
        }

        public void ShowGoodNameInput(bool b)
        {
            m_oGoodsName.gameObject.SetActive(b);
            // Showing the input checks any text left in it, so an old valid name becomes the
            // choice again and an unknown one is cleared without a tip.
            if (b) GoodsNameInputEnd3();
        }

        public void GoodsNameInputEnd() => GoodsNameInputEnd2(true);

        /// <summary>The shown input's text checked without a word to the player.</summary>
        public void GoodsNameInputEnd3() => GoodsNameInputEnd2(false);

        /// <summary>A typed item name: one of the catalogue is kept (and remembered), any other is emptied.</summary>
        public void GoodsNameInputEnd2(bool isInput)
        {
            var e = ManageExplains.GI()?.getExplainByName(m_oGoodsName.value);
            if (e == null)
            {
                m_oGoodsName.value = "";
                if (isInput) UIManage.ShowCenterTextAnyLayer(NoSuchItem);
                return;
            }
            ManageSetting.GI().SetString(GoodsNameSetting, e.name);
            // SetV writes the choice without running PopChange2. Going through PopChange2 would
            // show the input, check its text and arrive here again without end.
            m_oPM_Ui_FindOne1.SetV(1, e.name);
        }

        public WS_PM_FindOne4SaveD getSaveD()
        {
            var d = new WS_PM_FindOne4SaveD { is_js = m_oJS_Check.value };
            // activeSelf looks at the row's own switch, so the choices are still collected when
            // the panel around it is hidden.
            foreach (var r in new[] { m_oPM_Ui_FindOne1, m_oPM_Ui_FindOne2 })
                if (r.gameObject.activeSelf) r.AddToSaveD(d);
            return d;
        }

        public void CustomizeBack_Clear() { } // no caller: does nothing

        public void init4CustomizePopList() { } // no caller: does nothing

        /// <summary>The search: the choices become the filter, which is asked for and kept for the category lists.</summary>
        public void CustomizeBack_Check()
        {
            // A name typed but not submitted is checked first, because getSaveD reads the row's
            // stored choice and not the input's text.
            if (m_oGoodsName.gameObject.activeSelf && !string.IsNullOrEmpty(m_oGoodsName.value)) GoodsNameInputEnd2(true);
            var f = PM_FindD.toFindD(getSaveD());
            m_oFindD = f;
            PM_Ma.GI().WS_FreePM_BaseType4Flush(f);
        }
    }

    /// <summary>One row of the search panel: its first and second choice, each a button that steps through its values.</summary>
    public class PM_UI_BuyMa_FindOne : Behaviour
    {
        public int m_oIdx;
        public PM_FindD m_oFindD;
        public string l1, l2;
        public bool isHide2;
        /// <summary>
        /// Second choices remembered by first choice. PopChange2 stores only the realm, so stepping
        /// away from it and back restores the realm picked before.
        /// </summary>
        public Dictionary<string, string> default_dic = new Dictionary<string, string>();
        public UILabel m_oFirst, m_oSecond;
        List<PM_FindOneD> m_nodes = new List<PM_FindOneD>();
        PM_UI_BuyMa m_oWin;

        public static PM_UI_BuyMa_FindOne Build(GameObject parent, PM_UI_BuyMa win, int idx, float y)
        {
            var go = Quorvale.UiKit.Child(parent, "FindOne" + idx, 0, y);
            var r = go.AddComponent<PM_UI_BuyMa_FindOne>();
            r.m_oWin = win;
            r.m_oFirst = PM_Kit.Button(go, "First", "", -150, 0, 260, r.NextFirst, UiStyle.JadeDark).transform.Find("Name").GetComponent<UILabel>();
            r.m_oSecond = PM_Kit.Button(go, "Second", "", 150, 0, 260, r.NextSecond, UiStyle.JadeDark).transform.Find("Name").GetComponent<UILabel>();
            return r;
        }

        /// <summary>
        /// Loads the keys for this row and selects the first. With no keys it returns false and
        /// leaves l1 and l2 as they were, so the caller must hide the row.
        /// </summary>
        public bool init(int idx, PM_FindD findD, string pre_type)
        {
            m_oIdx = idx;
            m_oFindD = findD;
            m_nodes = findD.getList4Idx(idx, pre_type);
            if (m_nodes.Count == 0) return false;
            ChooseOne(m_nodes[0].key);
            return true;
        }

        public void ChooseOne(string type)
        {
            l1 = type;
            m_oFirst.text = UIMarkup.Escape(type);
            var list = m_oFindD.dic_oneD.TryGetValue(type, out var d) ? d.list_s : new List<string>();
            // Row 2 is refilled before this row's own second choice is set. Both steps can switch
            // the name input, and row 1 must have the last word.
            if (m_oIdx == 1 && m_oWin) m_oWin.ChooseFind1(type);
            // the second choice is set as a change of its own, so a named item shows the name input
            PopChange2(default_dic.TryGetValue(type, out var kept) ? kept : list.FirstOrDefault() ?? "");
        }

        void NextFirst()
        {
            if (m_nodes.Count == 0) return;
            var i = m_nodes.FindIndex(n => n.key == l1);
            // Wraps around: with three keys the index runs 0, 1, 2, 0. If l1 is not among them
            // FindIndex gives -1, so the next key is the first.
            PopChange1(m_nodes[(i + 1) % m_nodes.Count].key);
        }

        /// <summary>The first choice changed.</summary>
        public void PopChange1(string type) => ChooseOne(type);

        /// <summary>The row's chosen pair joins the search's choices.</summary>
        public void AddToSaveD(WS_PM_FindOne4SaveD saveD)
        {
            // The two lists run in parallel: entry i of _next_s belongs to entry i of _list_s, so
            // both must grow together.
            saveD._list_s.Add(l1);
            saveD._next_s.Add(l2);
        }

        void NextSecond()
        {
            if (!m_oFindD.dic_oneD.TryGetValue(l1 ?? "", out var d) || d.list_s.Count == 0) return;
            // A name typed by hand or sent by the server may be missing from the list. IndexOf
            // then gives -1 and the next tap goes to the first value.
            var i = d.list_s.IndexOf(l2);
            PopChange2(d.list_s[(i + 1) % d.list_s.Count]);
        }

        void SetSecond(string v)
        {
            // While the flag is up PopChange2 returns at once, so writing the choice cannot start
            // another change.
            isHide2 = true;
            l2 = v;
            m_oSecond.text = UIMarkup.Escape(v);
            isHide2 = false;
        }

        public void PopChange2(string v)
        {
            if (isHide2) return;
            SetSecond(v);
            if (l1 == PM_FindD.Named)
            {
                // The name input appears for a choice found in the catalogue or for the by-hand
                // entry, and is hidden for others such as the task entry, unless the catalogue
                // knows that text.
                var named = ManageExplains.GI()?.getExplainByName(l2) != null || l2 == PM_FindD.ByHand;
                if (m_oWin) m_oWin.ShowGoodNameInput(named);
                // The task's item is not known here, so it is requested; until the reply replaces
                // it, l2 stays the ForTask entry.
                if (l2 == PM_FindD.ForTask) WS_Send.World("", WS_Enum.WS_FreePM_GetLastFB_CostN, WS_FreePM_GetLastFB_CostN);
            }
            else if (m_oWin) m_oWin.ShowGoodNameInput(false);
            if (l1 == PM_FindD.Realm) default_dic[PM_FindD.Realm] = l2;
        }

        /// <summary>The item the player's task needs becomes the second choice.</summary>
        public void WS_FreePM_GetLastFB_CostN(string d) => WS_Reply.Checked<WS_FreePM_GetLastFB_CostN_RC>(d, rc =>
        {
            // The reply can arrive after the window has closed, hence the test that this row still
            // exists. SetV leaves the name input as it is and sends no further request.
            if (this) SetV(1, rc.n);
        });

        /// <summary>
        /// Index 0 sets the first choice, any other index the second. Only the value and label
        /// change: no refill of row 2, no switch of the name input.
        /// </summary>
        public void SetV(int idx, string v)
        {
            if (idx == 0)
            {
                l1 = v;
                m_oFirst.text = UIMarkup.Escape(v);
                return;
            }
            SetSecond(v);
        }
    }

    /// <summary>A count badge: hidden at 0, else it shows the number.</summary>
    public class NumQuanOne : Behaviour
    {
        public int n;
        UILabel m_oL;

        public static NumQuanOne Build(GameObject parent, float x, float y)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "world红圈", "红点", UiStyle.Cinnabar, 30, 30, 6, x, y, SpriteType.Simple);
            var b = sp.gameObject.AddComponent<NumQuanOne>();
            b.m_oL = Quorvale.UiKit.Label(sp.gameObject, "l", "", UiStyle.FontSmall - 6, UiStyle.ButtonTextColor, 7);
            sp.gameObject.SetActive(false);
            return b;
        }

        /// <summary>
        /// The number is kept and the label updated even at 0, when the badge is hidden, so GetNum
        /// agrees with the last call.
        /// </summary>
        public void SetNum(int v)
        {
            n = v;
            gameObject.SetActive(v != 0);
            if (m_oL) m_oL.text = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public int GetNum() => n;
    }
}
