namespace Vosk
{
    /// <summary>
    /// The online world's market: one seller's goods on the right, the player's bag on the left, all in the market
    /// kind's currency. A row's tap opens the item card with the actions the kind allows; trades go to the server,
    /// whose goods, jade and merchant pushes redraw the window.
    /// </summary>
    public partial class MarketWin : Behaviour
    {
        public const string Fragment = "碎片", Blank = "无字天书";
        public const int SvW = 330, SvH = 980, RowTop = 415;

        public UILabel m_oMoneyL;
        public UILabel m_oNameL;
        /// <summary>The row template, hidden; every row is a copy of it.</summary>
        public GameObject m_oOneClickGo;
        public List<MarketOneClick> listSellOneC = new List<MarketOneClick>();
        public List<MarketOneClick> listBagOneC = new List<MarketOneClick>();
        public UIScrollView m_oLeftSV;
        public UIScrollView m_oRightSV;
        public static MarketWin m_sMarketWin;
        public Dictionary<string, explainsData> randDicD;
        public MarketTypeE m_TypeE;
        public string m_sRandType = "";
        public double xy_rate = 1;
        public int height = 95;

        public static MarketWin GI() => m_sMarketWin ? m_sMarketWin : null;

        internal static void ResetForTests() => m_sMarketWin = null;

        public override void Start()
        {
            m_sMarketWin = this;
            if (ManagePerson.GI()?.getPlayerD() != null) Flush();
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sMarketWin, this)) m_sMarketWin = null;
        }

        /// <summary>Closes an open market and opens this seller's over the UI root.</summary>
        public static MarketWin Open(string name, MarketTypeE kind, Dictionary<string, explainsData> goods, string randType, double rate)
        {
            var old = GI();
            if (old) old.Close();
            var win = Build();
            win.setName(name, kind, goods, randType, rate);
            return win;
        }

        public void setName(string title, MarketTypeE kind, Dictionary<string, explainsData> goods, string randType, double rate)
        {
            m_oNameL.text = title ?? "";
            m_TypeE = kind;
            randDicD = goods;
            m_sRandType = randType ?? "";
            xy_rate = rate;
        }

        public string Title => m_oNameL.text;

        public void Close()
        {
            if (ReferenceEquals(m_sMarketWin, this)) m_sMarketWin = null;
            Destroy(gameObject);
        }

        public void Flush()
        {
            FlushMoneyL();
            FlushSellInfo();
            FlushBagInfo();
        }

        public void FlushTitle()
        {
            if (m_TypeE is MarketTypeE.XianYu or MarketTypeE.AppStore) m_oMoneyL.text = "仙玉:" + Jade;
        }

        static int Jade => Manage.GI()?.m_oF_BaseC?.xy ?? 0;

        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        public void FlushMoneyL()
        {
            var pd = Player;
            m_oMoneyL.text = m_TypeE switch
            {
                MarketTypeE.Normal => "金钱:" + (long)(pd?.m_uTongQian ?? 0) + "铜钱",
                MarketTypeE.Rank => "积分:0",
                MarketTypeE.GiveGongFa or MarketTypeE.GiveZhuangBei => "赠送功法",
                MarketTypeE.LingShi => "灵石:" + (pd?.getLS_Num() ?? 0).ToString("N1", CultureInfo.InvariantCulture),
                _ => "仙玉:" + Jade,
            };
        }

        public void FlushRandC(string key, explainsData item)
        {
            if (string.IsNullOrEmpty(key) || item == null) return;
            randDicD ??= new Dictionary<string, explainsData>();
            randDicD[key] = item;
            FlushSellInfo();
        }

        /// <summary>The currency word of a row.</summary>
        public static string Currency(MarketTypeE k) => k switch
        {
            MarketTypeE.Rank => "积分",
            MarketTypeE.AppStore => "元",
            MarketTypeE.LingShi => "灵石",
            MarketTypeE.XianYu => "仙玉",
            _ => "铜钱",
        };

        public static bool IsSkillItem(string t) => t is "武技" or "法术" or "碎片" or "内功" or "心法";

        /// <summary>The spirit-stone worth of an item's materials: stones as they are, herbs and iron at their stone price.</summary>
        public static double MaterialValue(explainsData e)
        {
            double m = 0;
            if (e?.MatK == null || e.MatV == null) return 0;
            for (var i = 0; i < e.MatK.Count && i < e.MatV.Count; i++)
            {
                var k = e.MatK[i];
                if (k == "灵石") m += e.MatV[i];
                else if (k is "灵草" or "陨铁") m += e.MatV[i] * (ManageExplains.GI()?.getExplainByName(k)?.buyLS ?? 0);
            }
            return m;
        }

        /// <summary>The spirit-stone sale value of an item at a level, at most 20.</summary>
        public static double getSellOne(explainsData e, int lv)
        {
            if (e == null) return 0;
            const float rate = 0.15f;
            double v;
            if (e.type == "丹药") v = MaterialValue(e) * 0.05 * (float)(1 + (lv - 1) * 0.1f);
            else if (explainsData.IsEquipType(e.type)) v = MaterialValue(e) * lv * rate;
            else if (e.type is "武技" or "法术" or "心法" or "内功") v = e.JJ_Idx;
            else v = e.buyLS * rate;
            return Math.Min(20, v);
        }

        /// <summary>The bag-side price of an entry in a market kind, with the caps of a son save.</summary>
        public static double BagPrice(MarketTypeE k, explainsData e, int lv) => BagPrice(k, e, lv, ManageSave.getSDE());

        public static double BagPrice(MarketTypeE k, explainsData e, int lv, SaveDataE kind)
        {
            double p = k switch
            {
                MarketTypeE.Normal or MarketTypeE.GiveGongFa or MarketTypeE.GiveZhuangBei => e.buyMoney / 2,
                MarketTypeE.LingShi => getSellOne(e, lv),
                MarketTypeE.XianYu => e.buyXY,
                _ => 0,
            };
            if (kind == SaveDataE.YueKa_Son)
            {
                if (k == MarketTypeE.Normal) p = Math.Min(p, 10000);
                else if (k == MarketTypeE.LingShi) p = Math.Min(p, 1);
            }
            return p;
        }

        /// <summary>The currency of a story chapter's purchase (15): copper where the item has a copper price, else spirit stones.</summary>
        public static MarketTypeE StoryKind(explainsData e) => e.buyMoney > 0 ? MarketTypeE.Normal : MarketTypeE.LingShi;

        /// <summary>Whether a trade's action (553) is a purchase; the server and the reply here read it the same way.</summary>
        public static bool IsBuy(SWBPOneClickType e) =>
            e is SWBPOneClickType.购买 or SWBPOneClickType.购买5个 or SWBPOneClickType.购买1个 or SWBPOneClickType.购买所有;

        /// <summary>The goods-side price of an item; jade prices of economy items are divided by the merchant's rate.</summary>
        public static double GoodsPrice(MarketTypeE k, explainsData e, double rate) => k switch
        {
            MarketTypeE.Normal => e.buyMoney,
            MarketTypeE.Rank => e.buyScore,
            MarketTypeE.AppStore => e.buyRMB,
            MarketTypeE.LingShi => e.buyLS,
            MarketTypeE.XianYu => e.isEconomyEffect && rate > 0 ? Math.Truncate(e.buyXY / rate) : e.buyXY,
            _ => 0,
        };

        // Rows kept for the next refresh, which runs on every goods push: each refill sets a row's whole state.
        readonly List<MarketOneClick> m_sellPool = new List<MarketOneClick>();
        readonly List<MarketOneClick> m_bagPool = new List<MarketOneClick>();

        MarketOneClick Row(List<MarketOneClick> pool, UIScrollView sv, int i)
        {
            while (pool.Count <= i) pool.Add(null);
            var row = pool[i];
            if (!row) pool[i] = row = Instantiate(m_oOneClickGo, sv.transform).GetComponent<MarketOneClick>();
            if (!row.gameObject.activeSelf) row.gameObject.SetActive(true);
            row.transform.localPosition = new Vector3(0, RowTop - i * height, 0);
            row.transform.localScale = Vector3.one;
            return row;
        }

        /// <summary>The kept rows past the ones a refresh filled are put away.</summary>
        static void HideRest(List<MarketOneClick> pool, int used)
        {
            for (var i = used; i < pool.Count; i++)
                if (pool[i] && pool[i].gameObject.activeSelf) pool[i].gameObject.SetActive(false);
        }

        public void FlushBagInfo()
        {
            listBagOneC.Clear();
            var pd = Player;
            if (pd == null || m_TypeE == MarketTypeE.AppStore)
            {
                HideRest(m_bagPool, 0);
                return;
            }
            var list = pd.m_dicGoodsNum.Where(kv => kv.Value != null && kv.Value.num > 0).Select(kv =>
            {
                kv.Value.gid_key = kv.Key;
                return kv.Value;
            }).ToList();
            BagManage.SortList(list);
            foreach (var g in list)
            {
                var e = g.toED(g.gid_key, 0, false);
                if (e == null) continue;
                if (m_TypeE == MarketTypeE.GiveGongFa && !IsSkillItem(e.type)) continue;
                if (m_TypeE == MarketTypeE.GiveZhuangBei && !explainsData.IsEquipType(e.type)) continue;
                var row = Row(m_bagPool, m_oLeftSV, listBagOneC.Count);
                row.setD(e.name, (int)g.num, false, Title, e.showColor, m_TypeE, Math.Max(1, g.lv), BagPrice(m_TypeE, e, Math.Max(1, g.lv)), g, null);
                listBagOneC.Add(row);
            }
            HideRest(m_bagPool, listBagOneC.Count);
        }

        /// <summary>The goods the window offers: the merchant's stock, else the seller's list of the catalogue.</summary>
        public List<explainsData> Goods() =>
            randDicD != null ? randDicD.Values.ToList() : ManageExplains.GI()?.getExplainBySellerName(Title)?.ToList() ?? new List<explainsData>();

        public void FlushSellInfo()
        {
            if (m_TypeE is MarketTypeE.GiveGongFa or MarketTypeE.GiveZhuangBei) return;
            listSellOneC.Clear();
            var save = ManageSave.GI();
            foreach (var e in Goods())
            {
                if (e == null) continue;
                var count = !string.IsNullOrEmpty(m_sRandType) ? (e.r_num != null && e.r_num.Count > 0 ? e.r_num[0] : 0) : -1;
                if (save != null && save.IsGetGoods(e.name) && !e.isDieJia) continue;
                if (count == 0 && !e.name.Contains(Blank, StringComparison.Ordinal)) continue;
                var colorOf = ManageExplains.GI()?.getExplainByName(e.type == Fragment ? e.name.Replace(Fragment, "", StringComparison.Ordinal) : e.name);
                if (colorOf != null) e.showColor = colorOf.showColor;
                var row = Row(m_sellPool, m_oRightSV, listSellOneC.Count);
                row.setD(e.name, count, true, Title, e.showColor, m_TypeE, 1, GoodsPrice(m_TypeE, e, xy_rate), null, m_sRandType);
                listSellOneC.Add(row);
            }
            HideRest(m_sellPool, listSellOneC.Count);
        }
    }
}
