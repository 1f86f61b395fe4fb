using System.Collections.Generic;

namespace Vosk
{
    /// <summary>The two realm ladders.</summary>
    public enum XiuLianJingJieType { 炼体 = 0, 修真 = 1 }

    /// <summary>The online realm table ("/config_jingjie.json"): two ladders of realm rows and their indexes.</summary>
    public class XiuLianJingJie
    {
        public const string File = "/config_jingjie.json";

        static XiuLianJingJie s_instance;
        public static XiuLianJingJie GI() => s_instance ??= new XiuLianJingJie();

        /// <summary>The loaded realm table (set when it has loaded).</summary>
        public static XiuLianJingJie m_sXiuLianJingJie;

        public JingJieDataList m_oData;

        /// <summary>Realm caps by realm index, in table order.</summary>
        public Dictionary<int, JingJieOneData> dicX_JJ_YaZhi = new Dictionary<int, JingJieOneData>();

        public void Start()
        {
            var d = TableIO.Load<JingJieDataList>(File);
            d.name_data = new Dictionary<string, JingJieOneData>();
            d.jj_idx_data = new Dictionary<int, JingJieOneData>();
            d.sub_jj_idx_data = new Dictionary<int, JingJieOneData>();
            d.max_x_d = d.max_b_d = null;
            foreach (var kv in d.data)
            {
                var r = kv.Value;
                r.id ??= kv.Key;
                TableIO.AddUnique(d.name_data, r.name, r, "config_jingjie");
                r.color = ManageExplains.GI().getColorByJJ(r.JJ_Idx);
                if (r.type == 1)
                {
                    d.jj_idx_data.TryAdd(r.JJ_Idx, r);
                    d.sub_jj_idx_data[r.sub_jj] = r;
                    if (r.from > 9999 && (d.max_x_d == null || r.to > d.max_x_d.to)) d.max_x_d = r;
                }
                else if (r.type == 0 && r.from > 9999 && (d.max_b_d == null || r.to > d.max_b_d.to)) d.max_b_d = r;
            }
            m_oData = d;
            m_sXiuLianJingJie = this;
        }

        /// <summary>The first realm of the ladder, in table order, whose range holds num; the ladder's top with allowMax.</summary>
        public JingJieOneData getD(int num, XiuLianJingJieType type, bool allowMax, bool isTo)
        {
            foreach (var r in m_oData.data.Values)
                if (r.type == (int)type && r.from <= num && (isTo ? num <= r.to : num < r.to)) return r;
            if (!allowMax) return null;
            return type == XiuLianJingJieType.炼体 ? m_oData.max_b_d : m_oData.max_x_d;
        }

        /// <summary>The realm index of the ladder-1 index entry with the highest lowest cultivation; 0 before loading.</summary>
        public int getMaxKey()
        {
            if (m_oData == null) return 0;
            JingJieOneData best = null;
            int key = 0;
            foreach (var kv in m_oData.jj_idx_data)
                if (best == null || kv.Value.from > best.from) { best = kv.Value; key = kv.Key; }
            return key;
        }
    }
}
