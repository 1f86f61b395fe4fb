namespace Quorvale
{
    /// <summary>One sub-realm: a range of cultivation [from_xw, need_xw).</summary>
    public class JingJieOneD
    {
        public string name;
        public int sub_jj;
        public int from_xw;
        public int need_xw;
        public int big_jj;

        /// <summary>The realm as shown: its family name followed by "期".</summary>
        public string 显示名称() => (name == null || name.Length < 2 ? name : name.Substring(0, 2)) + "期";
    }

    public class JingJieD
    {
        public Dictionary<string, JingJieOneD> data = new Dictionary<string, JingJieOneD>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, JingJieOneD> name_data = new Dictionary<string, JingJieOneD>();
    }

    /// <summary>The realm ladder: sub-realms in ladder order, ten to a big realm.</summary>
    public class JingJieG : SingleBase<JingJieG>
    {
        public const string File = "/General/config_jj.json";
        public const int MaxXW = 99999999;

        public JingJieD m_oData;
        public JingJieOneD max_d;
        public List<string> list_jj_s = new List<string>();

        public void Init()
        {
            var d = TableIO.Load<JingJieD>(File);
            d.data ??= new Dictionary<string, JingJieOneD>();
            d.name_data = new Dictionary<string, JingJieOneD>();
            max_d = null;
            list_jj_s = new List<string>();
            foreach (var r in d.data.Values)
            {
                TableIO.AddUnique(d.name_data, r.name, r, "JingJieG");
                r.big_jj = (r.sub_jj - 1) / 10 + 1;
                if (max_d == null || r.big_jj > max_d.big_jj || (r.big_jj == max_d.big_jj && r.sub_jj > max_d.sub_jj)) max_d = r;
                var fam = r.name.Length < 2 ? r.name : r.name.Substring(0, 2);
                if (!list_jj_s.Contains(fam)) list_jj_s.Add(fam);
            }
            m_oData = d;
        }

        public bool IsLoaded => m_oData != null;

        /// <summary>The realm holding a cultivation value; the top realm for any value outside the ladder.</summary>
        public JingJieOneD getD4XW(int xw)
        {
            if (m_oData == null) return null;
            foreach (var r in m_oData.name_data.Values)
                if (r.from_xw <= xw && xw < r.need_xw) return r;
            return max_d;
        }

        /// <summary>Where a big realm ends: the largest need_xw of its rows; int.MinValue when it has none.</summary>
        public double 境界修为跨度(int jj)
        {
            double ret = int.MinValue;
            if (m_oData == null) return ret;
            foreach (var r in m_oData.name_data.Values)
                if (r.big_jj == jj && r.need_xw > ret) ret = r.need_xw;
            return ret;
        }

        /// <summary>A fresh row spanning a big realm (lowest from_xw, highest need_xw); null when it has no row.</summary>
        public JingJieOneD 获得境界修为跨度D(int jj)
        {
            JingJieOneD ret = null;
            if (m_oData == null) return null;
            foreach (var r in m_oData.name_data.Values)
            {
                if (r.big_jj != jj) continue;
                if (ret == null) ret = new JingJieOneD { from_xw = r.from_xw, need_xw = r.need_xw };
                else
                {
                    if (r.from_xw < ret.from_xw) ret.from_xw = r.from_xw;
                    if (r.need_xw > ret.need_xw) ret.need_xw = r.need_xw;
                }
            }
            return ret;
        }

        public int getMaxBigJJ() => max_d?.big_jj ?? 0;

        public int getMaxXW() => MaxXW;

        public string getJJ_S(int idx)
        {
            if (list_jj_s.Count == 0) return null;
            return idx >= list_jj_s.Count ? list_jj_s[list_jj_s.Count - 1] : list_jj_s[System.Math.Max(0, idx - 1)];
        }

        public Dictionary<string, JingJieOneD> getDic() => m_oData?.name_data;
    }
}
