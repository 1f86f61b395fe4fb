namespace Vosk
{
    /// <summary>One forging recipe and the bonus ranges it rolls.</summary>
    public class LianQiOne_D
    {
        public string name;
        /// <summary>Decimal text of the recipe number: its position among the generator's equipment goods.</summary>
        public string id;
        public string explan;
        public string type;
        public string showColor;
        public int JJ_Idx;
        public List<string> AddK = new List<string>();
        /// <summary>Per bonus key, its range as "min~max" text.</summary>
        public List<string> AddV = new List<string>();
        public List<string> MatK;
        public List<double> MatV;
        public List<string> QH_K;
        public List<double> QH_V;
        public List<int> bigJJ;
        public List<int> b_rate;
        public List<string> b_num;
        public string skill_k;
        public int skill_v;
        public int lqf_lv;
        public int ShuLian;
        public int JJ;
        public int pz;
        [Newtonsoft.Json.JsonIgnore] public List<MinMaxD> AddMMD = new List<MinMaxD>();

        /// <summary>
        /// Reads the bonus ranges out of their text form. The generator writes 1.5 × the value as the upper end,
        /// so an end with decimals is cut to its whole part; a text that is no range at all reads as 0~0 and is logged.
        /// </summary>
        public void init()
        {
            AddMMD = new List<MinMaxD>();
            if (AddV == null) return;
            foreach (var v in AddV)
            {
                var parts = (v ?? "").Split('~');
                int min = 0, max = 0;
                var ok = parts.Length == 2 && End(parts[0], out min) && End(parts[1], out max);
                if (!ok) max = min;
                if (!ok) DebugLog.LogError("LianQiOne_D " + name + ": range \"" + v + "\"");
                AddMMD.Add(new MinMaxD { min = min, max = max });
            }
            if (AddMMD.Count != AddV.Count || AddMMD.Count != (AddK?.Count ?? 0)) DebugLog.LogError("AddMMD.Count != AddV.Count");
        }

        static bool End(string s, out int v)
        {
            var ok = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && !double.IsNaN(d) && !double.IsInfinity(d);
            v = ok ? (int)d : 0;
            return ok;
        }

        /// <summary>The recipe's item definition; with the flag the catalogue's bound sale price of the same name.</summary>
        public explainsData toED(bool is_Add_Sell)
        {
            var e = new explainsData
            {
                name = name, explain = explan, type = type, showColor = showColor, MatK = MatK, MatV = MatV, bigJJ = bigJJ,
                b_rate = b_rate, b_num = b_num, JJ_Idx = JJ_Idx, QH_K = QH_K, QH_V = QH_V, skill_k = skill_k, skill_v = skill_v,
                lqf_lv = lqf_lv, ShuLian = ShuLian, JJ = JJ,
            };
            if (is_Add_Sell && ManageExplains.GI().getExplainByName(name) is { } c) e.Sell_BD_LS = c.Sell_BD_LS;
            return e;
        }
    }

    /// <summary>The recipes by id (in fill order) and by name; both hold the same rows.</summary>
    public class LianQi_D
    {
        public Dictionary<string, LianQiOne_D> data = new Dictionary<string, LianQiOne_D>();
        public Dictionary<string, LianQiOne_D> name_data = new Dictionary<string, LianQiOne_D>();
    }

    /// <summary>The forging recipes, filled once at start by the market generator; read-only after that.</summary>
    public class LianQi_Ma
    {
        public static LianQi_Ma m_sLianQi_Ma = new LianQi_Ma();

        public LianQi_D m_oData = new LianQi_D();
        readonly HashSet<string> m_logged = new HashSet<string>();

        public static LianQi_Ma GI() => m_sLianQi_Ma;

        public void OnStart()
        {
            m_sLianQi_Ma = this;
            m_oData = new LianQi_D();
        }

        /// <summary>Registers a row; a name or id already present is logged and the first row kept.</summary>
        public void AddLQ_D(LianQiOne_D d)
        {
            if (d?.name == null || d.id == null || m_oData.name_data.ContainsKey(d.name) || m_oData.data.ContainsKey(d.id))
            {
                DebugLog.LogError("LianQi_Ma: duplicate recipe " + d?.id + " " + d?.name);
                return;
            }
            m_oData.name_data[d.name] = d;
            m_oData.data[d.id] = d;
            d.init();
        }

        public Dictionary<string, LianQiOne_D> getD() => m_oData.data;

        public LianQiOne_D getDByName(string n) => n != null && m_oData.name_data.TryGetValue(n, out var r) ? r : null;

        public LianQiOne_D getByGI_LQ_ID(string id) => id != null && m_oData.data.TryGetValue(id, out var r) ? r : null;

        /// <summary>
        /// The recipe of a bag item. An id that does not parse or names no recipe gives none (logged once per id):
        /// a save may hold a piece whose recipe is gone, and that must not stop the bag.
        /// </summary>
        public LianQiOne_D getByGI_ID(string id, string gi_type)
        {
            if (gi_type == "炼器符") return getByLQF_GI_ID(id);
            LianQiID d = null;
            try { d = string.IsNullOrEmpty(id) ? null : G_Fun.getObFromJosn<LianQiID>(id); }
            catch (Newtonsoft.Json.JsonException) { d = null; }
            var row = d == null ? null : getByGI_LQ_ID(d.lq_id.ToString(CultureInfo.InvariantCulture));
            if (row == null) LogOnce("LianQi_Ma: no recipe for " + id);
            return row;
        }

        /// <summary>A new row describing a forging talisman from its catalogue entry; none without one.</summary>
        public LianQiOne_D getByLQF_GI_ID(string id)
        {
            LianQiFuID f = null;
            try { f = string.IsNullOrEmpty(id) ? null : G_Fun.getObFromJosn<LianQiFuID>(id); }
            catch (Newtonsoft.Json.JsonException) { f = null; }
            var n = f == null ? null : ManageExplains.getLQF_Name(f.lv);
            var e = n == null ? null : ManageExplains.GI().getExplainByName(n);
            if (e == null)
            {
                LogOnce("LianQi_Ma: no talisman for " + id);
                return null;
            }
            var row = new LianQiOne_D { name = n, JJ_Idx = e.JJ_Idx, type = e.type, explan = e.explain, showColor = e.showColor };
            row.AddK = new List<string> { "炼器品质" };
            row.AddV = new List<string> { "0~0" };
            row.init();
            return row;
        }

        void LogOnce(string s)
        {
            lock (m_logged)
                if (!m_logged.Add(s)) return;
            DebugLog.LogError(s);
        }

        public List<LianQiOne_D> getListD4Idx(int idx)
        {
            var l = new List<LianQiOne_D>();
            foreach (var r in m_oData.data.Values) if (r.JJ_Idx == idx) l.Add(r);
            return l;
        }

        /// <summary>The id record of a new forged piece of the named recipe.</summary>
        public LianQiID getLQD(string n, int pd_id, int num, SaveDataE s_e)
        {
            var row = getDByName(n);
            return new LianQiID
            {
                lq_id = row == null ? 0 : int.Parse(row.id, CultureInfo.InvariantCulture),
                pd_id = pd_id, num = num, s_e = (int)s_e, lq_type = "炼器",
            };
        }

        /// <summary>Forges: the story-mode roll fills the record from the recipe of its id.</summary>
        public void LQ(GoodsInfoData gi, LianQiID lq_id, int lq_zz)
        {
            var row = getByGI_LQ_ID(lq_id.lq_id.ToString(CultureInfo.InvariantCulture));
            CDZ_S_Goods.LQ(gi, lq_id, lq_zz, row);
        }
    }
}
