namespace Vosk
{
    /// <summary>The realm ladders and the other growth kinds that share their numbers.</summary>
    public enum JJEnum { 炼体 = 0, 修真 = 1, 炼体资质 = 3, 修真资质 = 4, 魅力 = 5, 无 = 100 }

    /// <summary>
    /// The online realm table ("/config_jingjie.json"): two ladders of realm rows over experience, their caps
    /// (rows from 10000 up) and the indexes the loader builds.
    /// </summary>
    public class XiuLianJingJie
    {
        public const string File = "/config_jingjie.json";
        public const int CapFrom = 10000;

        /// <summary>The loaded realm table (set when it has loaded).</summary>
        public static XiuLianJingJie m_sXiuLianJingJie;

        public static XiuLianJingJie GI() => m_sXiuLianJingJie ??= new XiuLianJingJie();

        public JingJieDataList m_oData = new JingJieDataList();

        /// <summary>Body caps by cap index, in file order.</summary>
        public Dictionary<int, JingJieOneData> dicB_JJ_YaZhi = new Dictionary<int, JingJieOneData>();
        /// <summary>Cultivation caps by cap index, in file order; -17 and -8 name the two early realms.</summary>
        public Dictionary<int, JingJieOneData> dicX_JJ_YaZhi = new Dictionary<int, JingJieOneData>();

        /// <summary>Loads the file and builds the indexes; the table becomes the process-wide one once it has loaded.</summary>
        public void Start()
        {
            var d = TableIO.Load<JingJieDataList>(File);
            d.data ??= new Dictionary<string, JingJieOneData>();
            d.name_data = new Dictionary<string, JingJieOneData>();
            d.jj_idx_data = new Dictionary<int, JingJieOneData>();
            d.sub_jj_idx_data = new Dictionary<int, JingJieOneData>();
            d.max_x_d = d.max_b_d = null;
            var caps = new Dictionary<int, JingJieOneData>();
            var xCaps = new Dictionary<int, JingJieOneData>();
            foreach (var kv in d.data)
            {
                var r = kv.Value;
                r.id ??= kv.Key;
                if (r.type == (int)JJEnum.炼体 && r.from >= CapFrom)
                {
                    caps[caps.Count] = r;
                    if (d.max_b_d == null || r.to > d.max_b_d.to) d.max_b_d = r;
                }
                if (r.type == (int)JJEnum.修真)
                {
                    if (r.from >= CapFrom)
                    {
                        xCaps[xCaps.Count] = r;
                        if (d.max_x_d == null || r.to > d.max_x_d.to) d.max_x_d = r;
                    }
                    d.jj_idx_data.TryAdd(r.JJ_Idx, r);
                    if (!d.sub_jj_idx_data.TryAdd(r.sub_jj, r))
                        throw new TableLoadException("config_jingjie: the sub-realm " + r.sub_jj + " is used twice");
                }
                r.color = ManageExplains.GI().getColorByJJ(r.JJ_Idx);
                TableIO.AddUnique(d.name_data, r.name, r, "config_jingjie");
            }
            foreach (var r in d.data.Values)
            {
                if (r.name == "炼气一重天") xCaps[-17] = r;
                else if (r.name == "筑基一重天") xCaps[-8] = r;
            }
            dicB_JJ_YaZhi = caps;
            dicX_JJ_YaZhi = xCaps;
            m_oData = d;
            m_sXiuLianJingJie = this;
        }

        /// <summary>
        /// The first row of the ladder, in file order, whose range holds num (the upper end counts with isTo);
        /// without a match the ladder's highest cap with allowMax, else none.
        /// </summary>
        public JingJieOneData getD(int num, JJEnum type, bool allowMax, bool isTo)
        {
            foreach (var r in m_oData.data.Values)
                if (r.type == (int)type && r.from <= num && (isTo ? num <= r.to : num < r.to)) return r;
            if (!allowMax) return null;
            return type == JJEnum.炼体 ? m_oData.max_b_d : m_oData.max_x_d;
        }

        public JingJieOneData getSubJJ_D_4Exp(int exp)
        {
            foreach (var r in m_oData.sub_jj_idx_data.Values)
                if (r.from <= exp && exp < r.to) return r;
            return getMax();
        }

        public JingJieOneData getSubJJ4Idx(int idx) => m_oData.sub_jj_idx_data.TryGetValue(idx, out var r) ? r : getMax();

        public JingJieOneData getJJ4Idx(int idx) => m_oData.jj_idx_data.TryGetValue(idx, out var r) ? r : getMax();

        public JingJieOneData getCanToJJ(int jjIdx, bool isB, bool isHaveMax)
        {
            var dic = isB ? dicB_JJ_YaZhi : dicX_JJ_YaZhi;
            if (dic.TryGetValue(jjIdx, out var r)) return r;
            return isHaveMax ? getMax(dic) : null;
        }

        /// <summary>The row whose from is strictly above every earlier candidate, starting from 0; ties keep the earlier.</summary>
        public JingJieOneData getMax(Dictionary<int, JingJieOneData> dic)
        {
            JingJieOneData best = null;
            var from = 0;
            foreach (var r in dic.Values)
                if (r.from > from) { best = r; from = r.from; }
            return best;
        }

        public JingJieOneData getMax() => getMax(dicX_JJ_YaZhi);

        /// <summary>The cap index of <see cref="getMax()"/> among the cultivation caps; 0 when there is none.</summary>
        public int getMaxKey()
        {
            var best = getMax();
            if (best == null) return 0;
            foreach (var kv in dicX_JJ_YaZhi)
                if (kv.Value == best) return kv.Key;
            return 0;
        }

        public Dictionary<int, JingJieOneData> getJJ_YaZhi() => dicX_JJ_YaZhi;

        public JingJieDataList getD_List() => m_oData;

        public Dictionary<string, JingJieOneData> getDicNameD() => m_oData.name_data;

        // ---- coloured texts ----

        public string getFullString(bool isB)
        {
            var player = ManagePerson.GI().getPlayerD();
            var cap = getCanToJJ(player.m_uJJ_Idx, isB, true);
            var lead = player.m_uJJ_Idx == 0 ? "你已到达瓶颈，此修真界最高可到达" : "你需要渡劫突破，目前最高可至";
            return UI_Fun.getUILabelString(ChatWindow.getDefaltCol(), lead) + UI_Fun.getUILabelString(new Color(0, 1, 1, 1), "【" + cap.name + "巅峰】。");
        }

        public string getColorS(M_PData d, bool isHaveEnd) => getColorS((int)d.m_uBodyExp, (int)d.m_uXiuZhenExp, isHaveEnd);

        public string getColorS(int b, int x, bool isHaveEnd) =>
            getColorS(getD(b, JJEnum.炼体, false, true), getD(x, JJEnum.修真, false, true), isHaveEnd);

        public string getColorS(JingJieOneData body, JingJieOneData xiuZhen, bool isHaveEnd) =>
            body.getColS("，", true) + xiuZhen.getColS("", true) + (isHaveEnd ? "。" : "");

        public string getColorS4Line(M_PData d) =>
            getD((int)d.m_uBodyExp, JJEnum.炼体, false, true).getColS("\n", true) + getD((int)d.m_uXiuZhenExp, JJEnum.修真, false, true).getColS("", true);

        public string getZhiZiColorS(M_PData d, JJEnum e, bool isEnd)
        {
            var exp = e == JJEnum.炼体 ? d.m_uBodyExp : d.m_uXiuZhenExp;
            var row = getD((int)exp, e, true, true);
            var col = string.IsNullOrEmpty(row.color) ? UI_Fun.color2String(UI_Fun.Green) : row.color;
            if (!isEnd) return string.Format("[{0}]{1}[-]。", col, row.name);
            var zz = XiuLianZhiZi.GI().getD(e == JJEnum.炼体 ? d.m_uB_ZhiZi : d.m_uX_ZhiZi, e);
            // without a grade for that aptitude the realm alone is named
            return zz == null ? string.Format("[{0}]{1}[-]。", col, row.name) : string.Format("[{0}]{1}，{2}[-]。", col, row.name, zz.name);
        }
    }

    /// <summary>One aptitude grade over a range of aptitude values of one ladder.</summary>
    public class ZhiZiOneData
    {
        public string id;
        public string name;
        public int from;
        public int to;
        public int type;

        public int getType() => type;
    }

    public class ZhiZiDataList
    {
        public Dictionary<string, ZhiZiOneData> data = new Dictionary<string, ZhiZiOneData>();
        public Dictionary<string, ZhiZiOneData> name_data = new Dictionary<string, ZhiZiOneData>();
    }

    /// <summary>The aptitude table ("/General/config_zhizi.json").</summary>
    public class XiuLianZhiZi
    {
        public const string File = "/General/config_zhizi.json";

        public static XiuLianZhiZi m_sXiuLianZhiZi;

        public static XiuLianZhiZi GI() => m_sXiuLianZhiZi ??= new XiuLianZhiZi();

        public ZhiZiDataList m_oData = new ZhiZiDataList();

        public void Start()
        {
            var d = TableIO.Load<ZhiZiDataList>(File);
            d.data ??= new Dictionary<string, ZhiZiOneData>();
            d.name_data = new Dictionary<string, ZhiZiOneData>();
            foreach (var kv in d.data)
            {
                kv.Value.id ??= kv.Key;
                TableIO.AddUnique(d.name_data, kv.Value.name, kv.Value, "config_zhizi");
            }
            m_oData = d;
            m_sXiuLianZhiZi = this;
        }

        /// <summary>The first grade of the ladder, in file order, with from ≤ num &lt; to; none when no grade holds it.</summary>
        public ZhiZiOneData getD(int num, JJEnum type)
        {
            foreach (var r in m_oData.data.Values)
                if (r.type == (int)type && r.from <= num && num < r.to) return r;
            return null;
        }
    }
}
