namespace Quorvale
{
    /// <summary>One sect.</summary>
    public class ZongMenOneD
    {
        public string name;
        public string explain;
        public string target;
        public string lichang;
        public string zz_require;
        public string race;
        public List<string> zz_k;
        public List<int> zz_v;

        /// <summary>The sect screen's description.</summary>
        public string getShow()
        {
            var need = zz_require;
            if (!string.IsNullOrEmpty(race)) need += "、" + race;
            return string.Format("{0}\n\n要求：{1}。\n\n定位：{2}。", explain, need, target);
        }
    }

    public class ZongMenD : LifeTableD<ZongMenOneD> { }

    /// <summary>The sect table, and how likely a character is to be accepted by a sect.</summary>
    public class ZongMenG : SingleBase<ZongMenG>
    {
        public const string File = "/General/config_zongmen.json";

        public ZongMenD m_oData;

        public void Init()
        {
            var d = LifeTable.Load<ZongMenD, ZongMenOneD>(File, r => r.name, "ZongMenG");
            foreach (var row in d.data.Values)
                if ((row.zz_k?.Count ?? 0) != (row.zz_v?.Count ?? 0))
                    TableIO.Bad("ZongMenG " + row.name + ": zz_k and zz_v differ in length");
            m_oData = d;
        }

        public ZongMenOneD getD4Name(string n) => LifeTable.Find(m_oData?.name_data, n);

        public Dictionary<string, ZongMenOneD> getDic() => m_oData?.name_data;

        /// <summary>The share of one aptitude: full when the character's value is above the need, else in proportion.</summary>
        public int getJoinWeightOne(string k, int v, int max_w, MP_Data pd)
        {
            var a = pd.getDicNum(k);
            if (a > v) return max_w;
            if (v == 0) return 0;
            return (int)(a / v * max_w);
        }

        /// <summary>The acceptance weight of a character for a sect, 0 to about 100; with the draw, 0 unless the draw passes.</summary>
        public int getJoinWeight(ZongMenOneD zm_d, MP_Data pd, float rate = 1, bool is_check_rand = false)
        {
            if (zm_d == null || pd == null) return 0;
            if (!string.IsNullOrEmpty(zm_d.race) && zm_d.race != pd.race_n) return 0;
            var n = zm_d.zz_k?.Count ?? 0;
            var sum = 0;
            if (n > 0)
            {
                var share = 100 / n;
                for (var i = 0; i < n; i++)
                {
                    // A row whose lists differ in length was reported at load; a missing need counts as none.
                    var need = zm_d.zz_v != null && i < zm_d.zz_v.Count ? zm_d.zz_v[i] : 0;
                    sum += getJoinWeightOne(zm_d.zz_k[i], need, share, pd);
                }
            }
            var w = (int)(sum * rate);
            if (!is_check_rand) return w;
            var upper = pd.getDicNum("修为") < 10 ? 110 : 100;
            return SysFun.getIsRandIn(w, upper) ? w : 0;
        }

        public static string getWeightWord(int w) =>
            w < 10 ? "极低" : w < 25 ? "很低" : w < 40 ? "低" : w < 60 ? "普通" : w < 75 ? "高" : w < 90 ? "很高" : "极高";

        public string getJoinWeightSucS(ZongMenOneD zm_d, MP_Data pd, out int w, float rate = 1, bool is_check_rand = false)
        {
            w = getJoinWeight(zm_d, pd, rate, is_check_rand);
            return getWeightWord(w);
        }

        /// <summary>The sects, in index order, that the save has travelled to ("前往-" + sect name).</summary>
        public List<ZongMenOneD> getChooseZM(SaveData sd)
        {
            var list = new List<ZongMenOneD>();
            if (sd == null || m_oData == null) return list;
            foreach (var zm in m_oData.name_data.Values)
                if (sd.GetEventTimes("前往-" + zm.name) > 0) list.Add(zm);
            return list;
        }
    }
}
