using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The auction's browse window: three category tabs with lot counts, the realm filter, a category list sorted
    /// by price and followers and paged eight lots at a time, the name mode paged by the server with a price range,
    /// the side panel of a chosen row and the search panel.
    /// </summary>
    public partial class PM_UI_BuyMa : Behaviour
    {
        public const string Title = "拍卖大会", NoLots = "此类物品没有竞拍", FirstPage = "你已经到达第一页。", LastPage = "这已经是最后一页。";
        public const string SellL = "出售", FollowL = "关注", SameL = "同名", DetailL = "详情", NoneL = "无";
        public static readonly string[] Tabs = { "装备", "修炼", "其他" };
        public const int PageNum = 8, RowGap = 75, RowTop = 250;

        public static PM_UI_BuyMa m_sPM_UI_BuyMa;
        public GameObject m_oFanYeGo, m_oMoneyGo, m_oCustomizeP, m_oGoodListP;
        public UILabel m_oGidName, m_oExplain, m_oPageNum, m_oLS_Num;
        public UIToggle m_oCheck, m_oJS_Check;
        public BtnC m_oCustomize, m_oCustomizeCheck, 境界;
        public UIInput m_MinL, m_MaxL, m_oGoodsName;
        public readonly Dictionary<string, NumQuanOne> badges = new Dictionary<string, NumQuanOne>();
        /// <summary>The lot counts of the tabs 装备, 修炼 and 其他.</summary>
        public NumQuanOne m_oWuQiNumL, m_oDanYaoNumL, m_oOtherNumL;
        public Dictionary<string, int> BaseDic = new Dictionary<string, int>();
        public Dictionary<string, UILabel> dic_TypeL = new Dictionary<string, UILabel>();
        public List<PM_BuyOne> listP = new List<PM_BuyOne>();
        public UIScrollView m_oSV;
        public int nowPage = 1, min, max;
        public WS_FreePM_GID_TypeRC gid_rc;
        public WS_FreePM_GID_Type4Find m_oFindD;
        public PM_FindD m_oPM_FindD;
        public string m_oNowN;
        public bool preCheck, bIsInit;
        public GameObject m_oFrom;

        public static PM_UI_BuyMa GI() => m_sPM_UI_BuyMa ? m_sPM_UI_BuyMa : null;

        internal static void ResetForTests()
        {
            m_sPM_UI_BuyMa = null;
            PM_UI_BuyClose.m_oCloseCB = null;
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sPM_UI_BuyMa, this)) m_sPM_UI_BuyMa = null;
        }

        /// <summary>The filter of the realm setting (a new one when none is given).</summary>
        public static WS_FreePM_GID_Type4Find GetFindD(WS_FreePM_GID_Type4Find to_d)
        {
            to_d ??= new WS_FreePM_GID_Type4Find();
            to_d.jj_idx = ManageSetting.GI().GetInt(PM_Ma.RealmSetting);
            return to_d;
        }

        public WS_FreePM_GID_Type4Find getFindD() => m_oFindD;

        public static PM_UI_BuyMa Open(WS_FreePM_BaseTypeRC rc)
        {
            var w = Build();
            w.Init(rc);
            return w;
        }

        public void Init(WS_FreePM_BaseTypeRC rc)
        {
            Prepare();
            FlushBaseTypeRC(rc);
        }

        /// <summary>The window's set-up before its first list: the remembered name, the search tree and the realm label.</summary>
        public void Prepare()
        {
            var typed = ManageSetting.GI().GetString(GoodsNameSetting);
            if (!string.IsNullOrEmpty(typed)) m_oGoodsName.value = typed;
            m_sPM_UI_BuyMa = this;
            m_oPM_FindD = PM_FindD.Make();
            InitFind();
            FlushJJ();
        }

        public void FlushBaseTypeRC(WS_FreePM_BaseTypeRC rc)
        {
            ShowCustomize(false);
            m_oLS_Num.text = PM_Kit.FundsText();
            preCheck = m_oCheck.value;
            var type = FlushBase(rc, false);
            PM_Ma.GI().PM_GID_Type(type, m_oFindD);
        }

        /// <summary>Counts lots per category (at most 99 shown) and returns the category to open.</summary>
        public string FlushBase(WS_FreePM_BaseTypeRC rc, bool isFlush4FindD)
        {
            BaseDic = CountCategories(rc);
            foreach (var t in Tabs) badges[t].SetNum(BaseDic.TryGetValue(t, out var n) ? n : 0);
            var type = ManageSetting.GI().GetString(PM_Ma.TypeSetting);
            if (string.IsNullOrEmpty(type)) type = Tabs[0];
            if (isFlush4FindD)
            {
                var first = BaseDic.FirstOrDefault(kv => kv.Value >= 1).Key;
                if (first != null) PM_Ma.GI().PM_GID_Type(first, m_oFindD);
            }
            return type;
        }

        public static Dictionary<string, int> CountCategories(WS_FreePM_BaseTypeRC rc)
        {
            var d = new Dictionary<string, int>();
            foreach (var kv in rc?.dic ?? new Dictionary<string, PM_InfoNumC>())
            {
                var e = ManageExplains.GI()?.getExplainByName(kv.Key);
                var cat = ManageExplains.GI()?.getParentType(e?.type ?? "") ?? "";
                d[cat] = Math.Min(99, (d.TryGetValue(cat, out var n) ? n : 0) + (kv.Value?.n ?? 0));
            }
            return d;
        }

        /// <summary>Marks the tab of a category and enters the category mode.</summary>
        public void PM_GID_Type(string type, bool isFlush)
        {
            foreach (var kv in dic_TypeL) kv.Value.color = kv.Key == type ? UIColor.ToColor(UiStyle.Jade) : new Color(1, 1, 1, 1);
            m_oFanYeGo.SetActive(false);
            m_oMoneyGo.SetActive(false);
            境界.gameObject.SetActive(true);
        }

        /// <summary>The auction's list order: top price, then followers, then quality, then name descending.</summary>
        public static int Compare(PaiMaiMsgC a, PaiMaiMsgC b)
        {
            var x = a.pm_c;
            var y = b.pm_c;
            if (x.max_m != y.max_m) return y.max_m.CompareTo(x.max_m);
            if (x.gz_num != y.gz_num) return y.gz_num.CompareTo(x.gz_num);
            if (x.pz != y.pz) return y.pz.CompareTo(x.pz);
            return string.Compare(y.name, x.name, CultureInfo.CurrentCulture, CompareOptions.None);
        }

        public static void Sort(List<PaiMaiMsgC> list) => list.Sort(Compare);

        public void PM_GID_Type(WS_FreePM_GID_TypeRC rc, bool isInit, bool isInitPage)
        {
            ShowCustomize(false);
            if (!isInitPage)
            {
                bIsInit = isInit;
                if (isInit)
                {
                    min = max = 0;
                    m_MinL.value = "";
                    m_MaxL.value = "";
                    nowPage = 1;
                    m_oPageNum.text = "1";
                }
            }
            foreach (var r in listP) if (r) Destroy(r.gameObject);
            listP.Clear();
            gid_rc = rc;
            var list = rc?.list ?? new List<PaiMaiMsgC>();
            if (isInit) m_oFanYeGo.SetActive(list.Count > PageNum);
            if (!isInitPage) Sort(list);
            for (var idx = 0; idx < list.Count; idx++)
            {
                if (isInit && (idx < PageNum * (nowPage - 1) || idx >= PageNum * nowPage)) continue;
                var m = list[idx];
                if (idx == 0 || listP.Count == 0) ClickName(m.pm_c.name);
                var row = PM_BuyOne.Build(m_oSV.gameObject, this);
                row.transform.localPosition = new Vector3(0, RowTop - RowGap * (idx % PageNum), 0);
                if (m.pm_c.gid != null) m.pm_c.gid.gid_key = m.pm_c.name;
                row.Init(m.pm_c, isInit, m.pm_id);
                listP.Add(row);
                if (idx == 0 && Quorvale.Game_KV.GI().m_eGameRun == Game_AutoRun.拍卖大会)
                {
                    if (isInit) ClickName4WS(m.pm_c.name);
                    else PM_Ma.GI().WS_FreePM_GID_BuyOneRC(m.pm_id, gameObject, true);
                }
            }
            m_oSV.ResetPosition();
        }

        public void WS_FreePM_GID_Name(WS_FreePM_GID_NameRC rc)
        {
            nowPage = Math.Max(1, rc.page);
            m_oPageNum.text = nowPage.ToString(CultureInfo.InvariantCulture);
            PM_GID_Type(new WS_FreePM_GID_TypeRC { isSuc = true, list = rc.list ?? new List<PaiMaiMsgC>() }, false, false);
        }

        /// <summary>Every lot of one item name, from the server page by page.</summary>
        public void ClickName4WS(string n)
        {
            m_oFanYeGo.SetActive(true);
            m_oMoneyGo.SetActive(true);
            境界.gameObject.SetActive(false);
            m_oNowN = n;
            nowPage = 1;
            m_oPageNum.text = "1";
            PM_Ma.GI().FreePM_GID_Type(n, 1, min, max, m_oCheck.value, m_oJS_Check.value);
        }

        public void ClickName(string name)
        {
            var e = ManageExplains.GI()?.getExplainByName(name);
            if (e == null) return;
            m_oGidName.text = UIMarkup.Escape(e.getPM_Name());
            m_oExplain.text = UIMarkup.Escape(e.explain ?? "");
        }

        public void NextPage(bool isNext)
        {
            var page = nowPage + (isNext ? 1 : -1);
            if (page < 1)
            {
                UIManage.ShowCenterTextAnyLayer(FirstPage);
                return;
            }
            if (bIsInit)
            {
                var count = gid_rc?.list?.Count ?? 0;
                if (page > (count - 1) / PageNum + 1)
                {
                    UIManage.ShowCenterTextAnyLayer(LastPage);
                    return;
                }
                nowPage = page;
                m_oPageNum.text = page.ToString(CultureInfo.InvariantCulture);
                PM_GID_Type(gid_rc, true, true);
                return;
            }
            PM_Ma.GI().FreePM_GID_Type(m_oNowN, page, min, max, m_oCheck.value, m_oJS_Check.value);
        }

        /// <summary>A price bound or the set toggle changed: the name mode asks for page 1 again.</summary>
        public void PriceChanged()
        {
            if (PM_Kit.Whole(m_MinL) is { } lo) min = lo;
            if (PM_Kit.Whole(m_MaxL) is { } hi) max = hi;
            nowPage = 1;
            if (!string.IsNullOrEmpty(m_oNowN)) PM_Ma.GI().FreePM_GID_Type(m_oNowN, 1, min, max, m_oCheck.value, m_oJS_Check.value);
        }

        public void CheckChanged()
        {
            if (m_oCheck.value == preCheck) return;
            preCheck = m_oCheck.value;
            PriceChanged();
        }

        /// <summary>The realm filter: the shop's realm picker with "不限境界"; a choice asks for the auction again.</summary>
        public SimpleSelWin ClickJJ()
        {
            return Market.Shop(jj =>
            {
                ManageSetting.GI().SetInt(PM_Ma.RealmSetting, jj);
                SimpleSelWin.removeAll();
                gameObject.SetActive(true);
                FlushJJ();
                PM_Ma.GI().JingPai();
            }, gameObject, true);
        }

        public void FlushJJ()
        {
            try
            {
                var idx = ManageSetting.GI().GetInt(PM_Ma.RealmSetting);
                var l = 境界.transform.Find("Name").GetComponent<UILabel>();
                if (idx == 0) l.text = Market.AnyRealm;
                else
                {
                    string shown = null;
                    foreach (var r in JingJieG.GI().getDic()?.Values ?? Enumerable.Empty<JingJieOneD>())
                        if (r.big_jj == idx) shown = r.显示名称();
                    l.text = UIMarkup.Escape(shown ?? idx.ToString(CultureInfo.InvariantCulture));
                }
                m_oFindD = GetFindD(m_oFindD);
            }
            catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
            {
                DebugLog.Log("PM FlushJJ " + e.Message);
            }
        }

        public void ShowCustomize(bool b)
        {
            var l = m_oCustomize.transform.Find("Name").GetComponent<UILabel>();
            l.color = b ? UIColor.ToColor(UiStyle.Jade) : new Color(1, 1, 1, 1);
            m_oCustomizeP.SetActive(b);
            m_oGoodListP.SetActive(!b);
            if (b) m_oFanYeGo.SetActive(false);
        }

        public void Customize()
        {
            ShowCustomize(true);
            PM_GID_Type("", false);
        }

        /// <summary>The close button: back from the name mode to the category, else the window goes.</summary>
        public void Close()
        {
            if (m_oMoneyGo.activeSelf)
            {
                PM_Ma.GI().PM_GID_Type(ManageSetting.GI().GetString(PM_Ma.TypeSetting), m_oFindD);
                return;
            }
            SimpleSelWin.setVisible(true);
            PM_Kit.Restore(m_oFrom);
            Destroy(gameObject);
            if (ReferenceEquals(m_sPM_UI_BuyMa, this)) m_sPM_UI_BuyMa = null;
            var cb = PM_UI_BuyClose.m_oCloseCB;
            PM_UI_BuyClose.m_oCloseCB = null;
            cb?.Invoke();
        }
    }

    /// <summary>
    /// One lot row of the browse window: name, price with pieces and followers, bonus, the quick-trade badge and its
    /// buttons; its phase rule serves the detail window too.
    /// </summary>
    public class PM_BuyOne : Behaviour
    {
        public const string BidWord = "竞拍", BuyWord = "购买";

        public UILabel m_oNameL, m_oLS, m_oAdd1, m_oTypeL, m_oYKJ;
        public GameObject m_oSame, m_oDetail;
        public PM_OneNameC m_oNameC;
        public PM_BuySameNameC m_oSameC;
        public PM_BuyOneDetail m_oDetailC;
        public GoodsInfoData _gid;
        public int pm_id;
        public string m_sName;

        /// <summary>A lot's phase: plain auction, bidding phase of an instant-trade lot, or its buying phase.</summary>
        public static (string word, int lave) getJP_S(PaiMaiC c)
        {
            if (c.js_start_t == 0) return (BidWord, c.lave_t);
            if (c.lave_jp_t > 0) return (BidWord, c.lave_jp_t);
            return (BuyWord, c.lave_t);
        }

        public static PM_BuyOne Build(GameObject parent, PM_UI_BuyMa win)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "Lot", "条目底", UiStyle.Paper, 640, 68, 42);
            var row = sp.gameObject.AddComponent<PM_BuyOne>();
            row.m_oNameL = Quorvale.UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontSmall, UiStyle.Ink, 43, -200, 10);
            UIHitArea.Add(row.m_oNameL.gameObject);
            row.m_oNameL.gameObject.AddComponent<BtnC>();
            row.m_oNameC = row.m_oNameL.gameObject.AddComponent<PM_OneNameC>();
            row.m_oTypeL = Quorvale.UiKit.Label(sp.gameObject, "Type", "", UiStyle.FontSmall, UiStyle.Cinnabar, 43, -110, 15);
            row.m_oYKJ = Quorvale.UiKit.Label(sp.gameObject, "YKJ", "快", UiStyle.FontSmall, UiStyle.Cinnabar, 43, -110, -15);
            row.m_oAdd1 = Quorvale.UiKit.Label(sp.gameObject, "Add", "", UiStyle.FontSmall - 4, UiStyle.InkSoft, 43, -200, -18);
            row.m_oLS = Quorvale.UiKit.Label(sp.gameObject, "LS", "", UiStyle.FontSmall, UiStyle.Ink, 43, 60, 0);
            row.m_oSame = PM_Kit.Button(sp.gameObject, "Same", PM_UI_BuyMa.SameL, 240, 0, 110, null, 0, 44).gameObject;
            row.m_oSameC = row.m_oSame.AddComponent<PM_BuySameNameC>();
            row.m_oDetail = PM_Kit.Button(sp.gameObject, "Detail", PM_UI_BuyMa.DetailL, 240, 0, 110, null, 0, 44).gameObject;
            row.m_oDetailC = row.m_oDetail.AddComponent<PM_BuyOneDetail>();
            return row;
        }

        /// <summary>The price text: top price, the pieces from two on, and the followers.</summary>
        public static string PriceText(int m, int num, int gz) =>
            m.ToString(CultureInfo.InvariantCulture) + (num >= 2 ? "(" + num + ")" : "") + " / " + gz;

        public void Init(PaiMaiC c, bool sameMode, int id)
        {
            _gid = c.gid;
            pm_id = id;
            m_sName = c.name;
            m_oDetailC.pm_id = id;
            m_oSameC.n = c.name;
            m_oNameC.name = c.name;
            var pieces = Math.Max(1, c.num);
            m_oSame.SetActive(sameMode);
            m_oDetail.SetActive(!sameMode);
            m_oLS.text = PriceText(c.max_m, pieces, c.gz_num);
            PM_Kit.FillLotTexts(c, m_oNameL, m_oTypeL, m_oAdd1, m_oYKJ);
        }
    }

    /// <summary>A lot row's detail button: the lot's detail window over the browse window.</summary>
    public class PM_BuyOneDetail : Behaviour
    {
        public int pm_id;

        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => PM_Ma.GI().WS_FreePM_GID_BuyOneRC(pm_id, PM_UI_BuyMa.GI() ? PM_UI_BuyMa.GI().gameObject : null, true);
    }

    /// <summary>A lot row's same-name button: every lot of the item, paged by the server.</summary>
    public class PM_BuySameNameC : Behaviour
    {
        public string n;

        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => PM_UI_BuyMa.GI()?.ClickName4WS(n);
    }

    /// <summary>A tap on a lot row's name: the side panel describes the item.</summary>
    public class PM_OneNameC : Behaviour
    {
        /// <summary>The item's catalogue name (not the object's name).</summary>
        public new string name;

        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => PM_UI_BuyMa.GI()?.ClickName(name);
    }

    /// <summary>A category tab: its category is its label's text, its badge the lot count.</summary>
    public class PM_BuyTypeC : Behaviour
    {
        public string Type;
        public NumQuanOne nq;

        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public override void Start()
        {
            Type = transform.Find("Name")?.GetComponent<UILabel>()?.text;
            nq = transform.Find("world红圈")?.GetComponent<NumQuanOne>();
        }

        public void OnClick()
        {
            if (nq == null || nq.GetNum() == 0)
            {
                UIManage.ShowCenterTextAnyLayer(PM_UI_BuyMa.NoLots);
                return;
            }
            PM_Ma.GI().PM_GID_Type(Type, PM_UI_BuyMa.GI()?.m_oFindD);
        }
    }

    /// <summary>A paging button of the browse window.</summary>
    public class PM_BuyNextPage : Behaviour
    {
        public bool isNext;

        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => PM_UI_BuyMa.GI()?.NextPage(isNext);
    }

    /// <summary>The browse window's close button, and what runs once after the window has closed.</summary>
    public class PM_UI_BuyClose : Behaviour
    {
        public static Action m_oCloseCB;

        public static void SetCB(Action cb) => m_oCloseCB = cb;

        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => PM_UI_BuyMa.GI()?.Close();
    }

    /// <summary>A rules label of the auction windows: the catalogue entry named by its type, in the tooltip.</summary>
    public class PM_GuiZe : Behaviour, IUIClickHandler
    {
        public string type;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => UIManage.ShowEntryBeside(GetComponent<UILabel>(), ManageExplains.GI()?.getExplainByName(type));
    }
}
