using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The strengthening window: the forged items of one equipment kind, the selected one's bonuses now and after
    /// the next level and what that level costs, and the request (1503). The server spends the materials; on its
    /// success the client raises the item's level itself, once, on the main thread.
    /// </summary>
    public class LQ_QiangHuaMa : TopWinBase
    {
        public const string Title = "强化", Done = "强化成功。";
        /// <summary>Said when nothing is chosen: the bag holds no forged piece of any kind.</summary>
        public static readonly List<string> Kinds = new List<string> { "武器", "铠甲", "鞋子", "头盔", "饰品", "灵器" };
        static readonly Color Unworn = new Color(0.32156864f, 0.32156864f, 0.32156864f, 1);

        public static LQ_QiangHuaMa m_sLQ_QiangHuaMa;

        public UILabel m_oQiNameL, m_oQiTitleL, m_oCaiLiao1_L, m_oCaiLiao2_L, m_oNowGongXiao_L, m_oNextGongXiao_L, m_oLS_L, m_oYT_L, m_oQieHuanL, m_oQH_LX, m_oLV;
        public UISprite m_oZB_S;
        public BtnC m_oStart, m_oClose;
        public QH_QieHuan m_oQieHuan;
        public UIScrollView m_oSV;
        public GameObject m_oSVContent;
        public string m_sName;
        public List<string> listN = new List<string>();
        public List<QH_One> listP = new List<QH_One>();
        /// <summary>The row template, hidden; every row is a copy of it.</summary>
        public GameObject m_oQH_One;

        public static LQ_QiangHuaMa GI() => m_sLQ_QiangHuaMa;

        internal static void Reset() => m_sLQ_QiangHuaMa = null;

        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        public static LQ_QiangHuaMa Show(GameObject from) => Show(from, null);

        /// <summary>The window over its opener, on the pieces of an equipment kind when the bag holds one of it.</summary>
        public static LQ_QiangHuaMa Show(GameObject from, string kind)
        {
            var win = PagedWinKit.Mount<LQ_QiangHuaMa>(BuildTemplate());
            win.m_oFromGo = from;
            win.Init();
            if (kind != null) win.m_oQieHuan.Choose(kind);
            return win;
        }

        public static GameObject BuildTemplate()
        {
            var go = LianDanUI.Frame("LQ_QiangHuaMa", Title, out _, out var sv, out var content);
            var w = go.AddComponent<LQ_QiangHuaMa>();
            w.m_oSV = sv;
            w.m_oSVContent = content;
            w.m_oQH_One = QH_One.Build(content).gameObject;
            w.m_oQH_One.SetActive(false);
            w.m_oQH_LX = UiKit.Label(go, "QH_LX", "", UiStyle.FontSmall, UiStyle.TitleColor, 3, -270, 500);
            w.m_oZB_S = UiKit.Sprite(go, "ZB", "物品格", UiStyle.PaperDark, 44, 44, 2, -150, -20);
            w.m_oQiNameL = UiKit.Label(go, "QiName", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, -20);
            w.m_oLV = UiKit.Label(go, "LV", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 150, -20);
            w.m_oQiTitleL = LianDanUI.Text(go, "QiTitle", 0, -70, UiStyle.FontSmall, 600);
            w.m_oNowGongXiao_L = LianDanUI.Text(go, "NowGongXiao", -160, -140);
            w.m_oNextGongXiao_L = LianDanUI.Text(go, "NextGongXiao", 160, -140);
            w.m_oCaiLiao1_L = LianDanUI.Text(go, "CaiLiao1", -160, -240);
            w.m_oCaiLiao2_L = LianDanUI.Text(go, "CaiLiao2", 160, -240);
            w.m_oLS_L = LianDanUI.Text(go, "LS", -160, -350, UiStyle.FontSmall);
            w.m_oYT_L = LianDanUI.Text(go, "YT", 160, -350, UiStyle.FontSmall);
            var change = LianDanUI.Button(go, "QieHuan", "", -210, -450);
            w.m_oQieHuanL = change.transform.Find("Label").GetComponent<UILabel>();
            w.m_oQieHuan = change.gameObject.AddComponent<QH_QieHuan>();
            w.m_oStart = LianDanUI.Button(go, "Start", "强化", 0, -450);
            w.m_oStart.gameObject.AddComponent<QH_Start>();
            w.m_oClose = LianDanUI.Button(go, "Close", "返回", 210, -450);
            w.m_oClose.gameObject.AddComponent<LQ_QH_Close>();
            return go;
        }

        public void Init()
        {
            m_sLQ_QiangHuaMa = this;
            m_oQieHuan.Begin(this);
        }

        public void SetName(string key, List<string> keys, string kind)
        {
            m_sName = key;
            SetList(keys, kind);
        }

        public void SetList(List<string> keys, string kind)
        {
            m_oQH_LX.text = kind ?? "";
            listN = new List<string>(keys ?? new List<string>());
            listN.Sort(StringComparer.Ordinal);
            FlushR();
            FlushSV();
        }

        public void Sel(string key)
        {
            m_sName = key;
            FlushR();
        }

        /// <summary>What the next level costs of a material: level × base, doubling from level 11 on except for spirit stones.</summary>
        public static double getQH_Rate(string name, int lv, double b)
        {
            if (lv < 11 || name == "灵石") return lv * b;
            return b * 10 * Math.Pow(2, lv - 10);
        }

        /// <summary>
        /// The strengthening materials of a definition: its own, else what forging it needs (a generated recipe lists
        /// none of either).
        /// </summary>
        public static (List<string> k, List<double> v) Materials(explainsData ed)
        {
            if (ed?.QH_K != null && ed.QH_K.Count > 0) return (ed.QH_K, ed.QH_V ?? new List<double>());
            var needs = ed == null ? null : LianQiUI.Needs(ManageExplains.GI()?.getExplainByName(ed.name), ed.name);
            return needs?.MatK == null ? (new List<string>(), new List<double>()) : (needs.MatK, needs.MatV ?? new List<double>());
        }

        /// <summary>The bonus lines after one more level: each current sum plus the rate step times the middle of its range.</summary>
        public static string NextLines(GoodsInfoData g)
        {
            var lq = g.getLQD();
            if (lq == null || g.addKey == null) return "";
            var sums = g.getSumAddV(g.gid_key);
            var step = GoodsInfoData.getN_LV_Rate(g.lv + 1) - GoodsInfoData.getN_LV_Rate(g.lv);
            var lines = new List<string>();
            for (int i = 0; i < g.addKey.Count; i++)
            {
                var mm = i < lq.AddMMD.Count ? lq.AddMMD[i] : new MinMaxD();
                var v = (i < sums.Count ? sums[i] : 0) + (int)(step * ((mm.min + mm.max) / 2));
                lines.Add(g.addKey[i] + "+" + v.ToString(CultureInfo.InvariantCulture));
            }
            return string.Join("\n", lines);
        }

        public static string LevelText(int lv) => lv > 1 ? "+" + (lv - 1).ToString(CultureInfo.InvariantCulture) : "";

        public void FlushR()
        {
            var pd = Player;
            if (pd == null || m_sName == null || !pd.m_dicGoodsNum.TryGetValue(m_sName, out var g) || g == null) return;
            g.gid_key = m_sName;
            var ed = g.toED(m_sName, 0, false);
            if (ed == null) return;
            m_oQiNameL.text = ed.name;
            m_oQiTitleL.text = ed.explain ?? "";
            m_oNowGongXiao_L.text = g.getAddKeyV_S(m_sName, -1, false) ?? "";
            m_oNextGongXiao_L.text = NextLines(g);
            m_oLV.text = LevelText(g.lv);
            m_oZB_S.spriteName = UiKit.SpriteNameFor(explainsData.getTypeSpriteName(ed.type) ?? "物品格", UiStyle.PaperDark);
            m_oLS_L.text = "灵石:" + LianDanUI.F1(pd.getGoodsNum("灵石"));
            var (k, v) = Materials(ed);
            m_oYT_L.text = k.Count > 0 ? k[0] + ":" + LianDanUI.F1(pd.getGoodsNum(k[0])) : "";
            m_oCaiLiao1_L.text = k.Count > 0 ? k[0] + "x" + LianDanUI.F1(getQH_Rate(k[0], g.lv, v.Count > 0 ? v[0] : 0)) : "";
            m_oCaiLiao2_L.text = k.Count > 1 ? k[1] + "x" + LianDanUI.F1(getQH_Rate(k[1], g.lv, v.Count > 1 ? v[1] : 0)) : "";
        }

        public void FlushSV()
        {
            foreach (var p in listP) if (p) GameObject.Destroy(p.gameObject);
            listP.Clear();
            var pd = Player;
            if (pd == null) return;
            var recs = new List<GoodsInfoData>();
            foreach (var key in listN)
                if (pd.m_dicGoodsNum.TryGetValue(key, out var g) && g != null)
                {
                    g.gid_key = key;
                    recs.Add(g);
                }
            BagManage.SortList(recs);
            for (int i = 0; i < recs.Count; i++)
            {
                var row = Instantiate(m_oQH_One, m_oSVContent.transform).GetComponent<QH_One>();
                row.gameObject.SetActive(true);
                row.transform.localScale = Vector3.one;
                row.transform.localPosition = LianDanUI.GridPos(i, 170);
                (row.GetComponent<UIDragScrollView>() ?? row.gameObject.AddComponent<UIDragScrollView>()).scrollView = m_oSV;
                row.SetD(recs[i], this);
                listP.Add(row);
            }
            m_oSV.ResetPosition();
        }

        public static bool IsWorn(M_PData pd, string key) => pd.m_dicPDED.Values.Any(e => e?.lsName == key);

        public static Color RowColour(bool worn) => worn ? Color.white : Unworn;

        /// <summary>Asks the server to strengthen the selected item; nothing chosen is the server's to refuse.</summary>
        public void QH()
        {
            WS_Send.Session(new WS_FreeLS_QiangHuaC { s_e = ManageSave.getSDE(), n = m_sName }, WS_Enum.WS_FreeLS_QiangHua, WS_FreeLS_QiangHua);
        }

        /// <summary>
        /// The reply: on success the named item goes up one level, on the main thread before the refresh, so the bag
        /// is never changed from the socket thread; a refusal changes nothing.
        /// </summary>
        public static void WS_FreeLS_QiangHua(string d) => WS_Reply.Settled<WS_FreeLS_QiangHuaRC>(d, (rc, ok) =>
        {
            if (ok) RaiseLevel(rc.n);
            if (!m_sLQ_QiangHuaMa) return;
            m_sLQ_QiangHuaMa.FlushR();
            m_sLQ_QiangHuaMa.FlushSV();
        });

        public static void RaiseLevel(string key)
        {
            var pd = Player;
            if (pd == null || key == null) return;
            lock (pd.m_dicGoodsNum)
            {
                if (!pd.m_dicGoodsNum.TryGetValue(key, out var g) || g == null) return;
                g.lv++;
            }
            UIManage.GI()?.ShowCenterText(Done);
        }
    }

    /// <summary>One forged item of the strengthening grid: its name and level, its set's first character; grey when not worn.</summary>
    public class QH_One : Behaviour
    {
        public string m_sName;
        public UILabel m_oLabel, m_oTypeL;
        public UISprite m_oSp;
        LQ_QiangHuaMa m_oWin;

        public static QH_One Build(GameObject parent)
        {
            var cell = UiKit.Sprite(parent, "QH", "物品格", UiStyle.PaperDark, 200, 70, 64);
            UIHitArea.Add(cell.gameObject);
            var row = cell.gameObject.AddComponent<QH_One>();
            row.m_oSp = cell;
            row.m_oLabel = UiKit.Label(cell.gameObject, "Name", "", UiStyle.FontSmall, UiStyle.TextColor, 66, 0, 0);
            row.m_oTypeL = UiKit.Label(cell.gameObject, "Type", "", UiStyle.FontSmall, UiStyle.TitleColor, 66, 80, 20);
            cell.gameObject.AddComponent<BtnC>().setCB(row.Click);
            return row;
        }

        // a copy of the template answers its own taps
        public override void Awake() => GetComponent<BtnC>()?.setCB(Click);

        public static string RowText(explainsData ed, int lv)
        {
            var s = (ed?.name ?? "") + LQ_QiangHuaMa.LevelText(lv);
            return string.IsNullOrEmpty(ed?.showColor) ? s : string.Format(CultureInfo.InvariantCulture, "[{0}]{1}[-]", ed.showColor, s);
        }

        public void SetD(GoodsInfoData g, LQ_QiangHuaMa win)
        {
            m_oWin = win;
            m_sName = g.gi_id ?? g.gid_key;
            m_oLabel.text = RowText(g.toED(g.gid_key, 0, false), g.lv);
            m_oTypeL.text = g.getSubTZ() ?? "";
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd != null && !LQ_QiangHuaMa.IsWorn(pd, g.gid_key)) m_oSp.color = LQ_QiangHuaMa.RowColour(false);
        }

        void Click()
        {
            if (m_oWin) m_oWin.Sel(m_sName);
        }
    }

    /// <summary>The kind switcher of the strengthening window: the kinds the bag's forged items hold, built once.</summary>
    public class QH_QieHuan : Behaviour
    {
        public List<string> list_Type = LQ_QiangHuaMa.Kinds;
        public List<string> ShowListType = new List<string>();
        public Dictionary<string, List<string>> TypeDic = new Dictionary<string, List<string>>();
        public string nowType;
        public UILabel m_oLable;
        LQ_QiangHuaMa m_oWin;

        /// <summary>The kind n steps after k among the held kinds; a single kind is its own next.</summary>
        public static string Next(List<string> kinds, string k, int n)
        {
            if (kinds.Count == 0) return null;
            if (kinds.Count == 1) return kinds[0];
            var i = kinds.IndexOf(k) + n;
            while (i >= kinds.Count) i -= kinds.Count;
            return kinds[i];
        }

        public static string LabelFor(List<string> kinds, string shown, string next) => next == null || next == shown ? "无其他" : "切换" + next;

        public void Begin(LQ_QiangHuaMa win)
        {
            m_oWin = win;
            m_oLable = win.m_oQieHuanL;
            GetComponent<BtnC>().setCB(Click);
            TypeDic.Clear();
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd != null)
                foreach (var kv in pd.m_dicGoodsNum)
                {
                    var g = kv.Value;
                    if (g == null || string.IsNullOrEmpty(g.gi_id) || g.num <= 0) continue;
                    var t = g.toED(kv.Key, 0, false)?.type;
                    if (t == null || !list_Type.Contains(t)) continue;
                    if (!TypeDic.TryGetValue(t, out var l)) TypeDic[t] = l = new List<string>();
                    l.Add(kv.Key);
                }
            ShowListType = list_Type.Where(TypeDic.ContainsKey).ToList();
            nowType = ShowListType.FirstOrDefault();
            // no forged piece of the six kinds: an empty window, nothing selected
            if (nowType == null)
            {
                m_oLable.text = "无其他";
                win.SetList(new List<string>(), "");
                return;
            }
            m_oLable.text = LabelFor(ShowListType, nowType, Next(ShowListType, nowType, 1));
            win.SetName(TypeDic[nowType][0], TypeDic[nowType], nowType);
        }

        /// <summary>Shows a kind the bag holds pieces of; another kind keeps the first one shown.</summary>
        public void Choose(string kind)
        {
            if (!m_oWin || !TypeDic.ContainsKey(kind)) return;
            nowType = kind;
            m_oLable.text = LabelFor(ShowListType, nowType, Next(ShowListType, nowType, 1));
            m_oWin.SetName(TypeDic[nowType][0], TypeDic[nowType], nowType);
        }

        public void Click()
        {
            if (!m_oWin || nowType == null) return;
            nowType = Next(ShowListType, nowType, 1);
            m_oLable.text = LabelFor(ShowListType, nowType, Next(ShowListType, nowType, 1));
            m_oWin.SetList(TypeDic[nowType], nowType);
        }
    }

    /// <summary>The strengthening window's start button: strengthens the chosen item.</summary>
    public class QH_Start : Behaviour
    {
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => LQ_QiangHuaMa.GI()?.QH();
    }

    /// <summary>The strengthening window's close button.</summary>
    public class LQ_QH_Close : Behaviour
    {
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => LQ_QiangHuaMa.GI()?.Remove();
    }
}
