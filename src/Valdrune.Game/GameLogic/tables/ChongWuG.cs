using System.Collections.Generic;

namespace Quorvale
{
    /// <summary>Pet table (minimal form: the rows of config_chongwu.json and the aptitude sum).</summary>
    public class ChongWuG
    {
        static ChongWuG s_gi;
        public static ChongWuG GI() => s_gi ??= new ChongWuG();

        public StandInTableD<StandInRow> m_oData = new StandInTableD<StandInRow>();

        public void Init() => m_oData = StandInTableD<StandInRow>.Load("config_chongwu.json");

        public void InitOver() { }

        /// <summary>Adds each aptitude × xw ÷ 1000 ÷ 5 under its key, then xw under "修为".</summary>
        public void addDic4PD(double xw, Dictionary<string, double> zz, Dictionary<string, double> add_dic)
        {
            if (zz != null)
                foreach (var kv in zz) add_dic[kv.Key] = (add_dic.TryGetValue(kv.Key, out var v) ? v : 0) + kv.Value * xw / 1000 / 5;
            add_dic["修为"] = (add_dic.TryGetValue("修为", out var x) ? x : 0) + xw;
        }
    }
}
