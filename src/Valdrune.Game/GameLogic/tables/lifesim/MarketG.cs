using Vosk;

namespace Quorvale
{
    /// <summary>One market row: a good that exists at every big realm and, for most rows, in three qualities.</summary>
    public class MarketOneD
    {
        public string name;
        public string type;
        public string add_k;
        public int cost_ls;
        public int limit;
        public List<double> add_v;
        public bool rank_duihuan;
        public bool is_un_sell;
        public bool is_un_lz;
        public bool is_cw;
        public bool is_un_pm;

        /// <summary>Rows with no effect numbers or with three (base, per quality, per realm) come in three qualities.</summary>
        public bool 拥有3品质() => add_v == null || add_v.Count == 3;
    }

    public class MarketD
    {
        public Dictionary<string, MarketOneD> data = new Dictionary<string, MarketOneD>();
    }

    /// <summary>A generated good: a market row at one big realm and quality.</summary>
    public class MarketGenOneD
    {
        static readonly string[] s_pz = { "下品", "中品", "极品" };
        static readonly string[] s_color = { ColorG.normal_col, ColorG.high_col, ColorG.top_col };

        public MarketOneD m_d;
        public string _full_name;
        public int jj;
        public int pz;

        public MarketGenOneD() { }

        public MarketGenOneD(MarketOneD d, int jj, int pz)
        {
            m_d = d;
            this.jj = jj;
            this.pz = pz;
        }

        /// <summary>Display name, computed once: "三阶中品" + row name, or "二阶" + row name for one-quality rows.</summary>
        public string full_name
        {
            get
            {
                if (_full_name != null || m_d == null) return _full_name;
                var w = SysFun.numToStringFun(jj) + "阶";
                _full_name = m_d.拥有3品质() ? w + s_pz[Math.Clamp(pz, 0, 2)] + m_d.name : w + m_d.name;
                return _full_name;
            }
            set => _full_name = value;
        }

        public string getColorS() => pz >= 0 && pz <= 2 ? s_color[pz] : null;

        /// <summary>Effect value: base + step per quality × quality + step per realm × (realm − 1).</summary>
        public double getAddV()
        {
            var v = m_d?.add_v;
            if (v == null || v.Count < 2) return 0;
            if (v.Count == 2) return v[0] + v[1] * (jj - 1);
            return v[0] + v[1] * pz + v[2] * (jj - 1);
        }

        public bool isDanYao() => m_d?.type == "丹药";
        public bool isGongFa() => m_d?.type == "功法";
        public bool 是否可以在商店购买() => m_d != null && !m_d.is_un_sell && pz == 0;

        /// <summary>
        /// The equipment slot a market row forges: its name, except the rows whose name is not a slot word, "法器"
        /// (a weapon) and "护甲" (body armour). The row names stay, as the goods in saves carry them.
        /// </summary>
        public static string RecipeType(string row) => row switch
        {
            "法器" => "武器",
            "护甲" => "铠甲",
            _ => row,
        };

        /// <summary>The forging record of an equipment entry.</summary>
        public LianQiOne_D getLQD()
        {
            var x = getAddV();
            var ret = new LianQiOne_D
            {
                name = full_name,
                type = RecipeType(m_d.name),
                JJ_Idx = jj,
                pz = pz,
                explan = full_name + "描述。",
                AddK = SysFun.getListS<string>(m_d.add_k) ?? new List<string>(),
                AddV = new List<string>(),
            };
            var s = SysFun.NumToString(x, -1) + "~" + SysFun.NumToString(1.5 * x, -1);
            foreach (var _ in ret.AddK) ret.AddV.Add(s);
            return ret;
        }

        public GoodsInfoData getGID() => new GoodsInfoData { baseN = full_name, num = 1 };
    }

    /// <summary>
    /// The life-simulation market: its rows and the goods generated from them, one per row, big realm and quality.
    /// </summary>
    public class MarketG : SingleBase<MarketG>
    {
        public const string File = "/General/config_market.json";
        public const int 出售物品获得灵石比例 = 8, 生成功法出售灵石基础值 = 9, 境界提升灵石价值比例 = 10;

        public MarketD m_oData;
        public Dictionary<string, MarketGenOneD> gen_data = new Dictionary<string, MarketGenOneD>();

        public void Init()
        {
            m_oData = TableIO.Load<MarketD>(File);
            m_oData.data ??= new Dictionary<string, MarketOneD>();
            gen_data = new Dictionary<string, MarketGenOneD>();
            int max = JingJieG.GI().getMaxBigJJ();
            for (int r = 1; r <= max; r++)
                foreach (var row in m_oData.data.Values)
                {
                    if (row.add_v != null && row.add_v.Count != 3) Add(new MarketGenOneD(row, r, 2));
                    else
                        for (int q = 0; q <= 2; q++) Add(new MarketGenOneD(row, r, q));
                }
        }

        void Add(MarketGenOneD g) => TableIO.AddUnique(gen_data, g.full_name, g, "MarketG");

        /// <summary>Registers every generated good in the online catalogue and every equipment good in the forging table.</summary>
        public void initOver()
        {
            var cat = ManageExplains.GI();
            foreach (var g in gen_data.Values)
            {
                var e = new explainsData
                {
                    name = g.full_name,
                    JJ_Idx = g.jj,
                    type = g.m_d.type,
                    showColor = g.getColorS(),
                    pz = g.pz,
                    from_go = g,
                    explain = getExplain(g),
                };
                e.AddE(Enum.TryParse<explainsDataTypeE>(g.m_d.type, out var t) && Enum.IsDefined(t) && g.m_d.type != null && !int.TryParse(g.m_d.type, out _) ? t : explainsDataTypeE.无类型);
                if (g.pz > 0 && !g.m_d.is_un_pm)
                {
                    e.AddE(explainsDataTypeE.拍卖会自动生成);
                    if (g.m_d.rank_duihuan) e.AddE(explainsDataTypeE.谁与争锋兑换);
                    if (g.m_d.type == "功法") e.AddE(explainsDataTypeE.抽取);
                }
                cat.AddExpainD(e.name, e);
            }
            // Forged items in saves carry their recipe id: the first rows (法器, 护甲) keep the ids they always had,
            // and the rows named by their own slot, added later, are numbered after them.
            int id = 0;
            foreach (var firstRows in new[] { true, false })
                foreach (var g in gen_data.Values)
                {
                    if (g.m_d.type != "装备") continue;
                    var isFirstRow = MarketGenOneD.RecipeType(g.m_d.name) != g.m_d.name;
                    if (isFirstRow != firstRows) continue;
                    var lq = g.getLQD();
                    lq.id = (id++).ToString(CultureInfo.InvariantCulture);
                    LianQi_Ma.m_sLianQi_Ma.AddLQ_D(lq);
                }
        }

        /// <summary>The catalogue text of a generated good.</summary>
        public static string getExplain(MarketGenOneD g)
        {
            if (g.m_d.name == "秘境") return "这是标识着一处秘境地址的地图，从这里可以找到该秘境的入口。";
            var s = g.full_name + "描述。";
            if (g.m_d.is_cw) s += "该物品仅限出战宠物使用。";
            var v = g.getAddV();
            if (v != 0 && g.m_d.type != "装备") s += "\n\n效果：" + g.m_d.add_k + "+" + SysFun.NumToString4DB_Show(v, 1, false);
            return s;
        }

        public MarketOneD getD4Name(string key) => key != null && m_oData != null && m_oData.data.TryGetValue(key, out var d) ? d : null;

        public Dictionary<string, MarketOneD> getDic() => m_oData?.data;

        public Dictionary<string, MarketGenOneD> getGenDic() => gen_data;

        public MarketGenOneD getD4GenName(string n) => n != null && gen_data.TryGetValue(n, out var g) ? g : null;

        /// <summary>Entries of the same row and realm at the quality raised by k (all three when that passes the top).</summary>
        public List<MarketGenOneD> getD4More(string n, int k)
        {
            var e = getD4GenName(n);
            if (e == null) return null;
            var pzs = e.pz + k > 2 ? new[] { 0, 1, 2 } : k < 1 ? new[] { e.pz } : new[] { e.pz + k };
            return gen_data.Values.Where(g => g.m_d.name == e.m_d.name && g.jj == e.jj && pzs.Contains(g.pz)).ToList();
        }

        /// <summary>The herb of a pill or the ore of an equipment good, at its realm and quality.</summary>
        public MarketGenOneD getD4CaiLiao4Name(string n)
        {
            var e = getD4GenName(n);
            if (e == null) return null;
            var mat = e.m_d.type switch { "丹药" => "药材", "装备" => "矿石", _ => null };
            if (mat == null) return null;
            return gen_data.Values.FirstOrDefault(g => g.jj == e.jj && g.pz == e.pz && g.m_d.name == mat);
        }

        public List<MarketGenOneD> getGenList4JJ_Type(int jj, string type)
            => gen_data.Values.Where(g => g.jj == jj && g.m_d.type == type).ToList();

        public List<MarketGenOneD> getGenList4JJ_NameType(int jj, string name, int pz, string type)
            => gen_data.Values.Where(g => g.jj == jj && (pz == -1 || g.pz == pz)
                && (string.IsNullOrEmpty(name) || g.m_d.name == name) && (string.IsNullOrEmpty(type) || g.m_d.type == type)).ToList();

        public Dictionary<int, Dictionary<string, MarketGenOneD>> getGenDic4JJ()
        {
            var ret = new Dictionary<int, Dictionary<string, MarketGenOneD>>();
            foreach (var g in gen_data.Values)
            {
                if (!ret.TryGetValue(g.jj, out var d)) ret[g.jj] = d = new Dictionary<string, MarketGenOneD>();
                d[g.full_name] = g;
            }
            return ret;
        }

        static double Setting(int no) => DataSettingG.GI().getNum4Name(no);

        /// <summary>Price: quality factor (1, 3, 5) × base × (realm step × (realm − 1) + 1).</summary>
        public static double getCalLS(double baseLS, int jj, int pz)
            => (pz == 2 ? 5 : pz == 1 ? 3 : 1) * baseLS * (Setting(境界提升灵石价值比例) * (jj - 1) + 1);

        /// <summary>Spirit-stone price of a generated good or a generated technique; selling pays the sale factor.</summary>
        public double getLS(string n, double now_num, bool isBuy)
        {
            double ret = 0;
            var g = getD4GenName(n);
            if (g != null) ret = getCalLS(g.m_d.cost_ls, g.jj, g.pz);
            else if (ManageExplains.GI().getExplainByName(n)?.from_go is GongFaGenJJ gf)
                ret = getCalLS(Setting(生成功法出售灵石基础值), gf.jj, gf.g_d.lv);
            if (!isBuy) ret *= Setting(出售物品获得灵石比例);
            return ret;
        }

        public double getLS4Num(string n, double num, double now_num, bool isBuy) => num * getLS(n, now_num, isBuy);
    }
}
