namespace Vosk
{
    /// <summary>A territory person's place in a building and what the person adds there.</summary>
    public class DB_Free4PD
    {
        public string pd_name;
        public int add_v;
    }

    /// <summary>
    /// A player's territory as the server keeps it: buildings, the population assigned to them, the six resource
    /// stocks, the refresh time and research level of each key, and the territory persons by building.
    /// </summary>
    public class DB_Free4MapRes
    {
        public const string Pop = "人口", Food = "粮食", Ore = "矿物", Wood = "木材", SectTasks = "宗门任务", TianYan = "天衍值";
        public static readonly string[] ResKeys = { Pop, Food, Ore, Wood, SectTasks, TianYan };
        public const int SectTaskCap = 200;
        /// <summary>Divisor of a person's contribution.</summary>
        public static readonly int pd_rate = 3;

        public Dictionary<string, MapResBuilding> dic_building = new Dictionary<string, MapResBuilding>();
        public Dictionary<string, int> dic_pop = new Dictionary<string, int>();
        public Dictionary<string, double> dic_res = new Dictionary<string, double>();
        public Dictionary<string, int> dic_flushT = new Dictionary<string, int>();
        public Dictionary<string, int> dic_research = new Dictionary<string, int>();
        public Dictionary<string, Dictionary<string, DB_Free4PD>> dic_pd = new Dictionary<string, Dictionary<string, DB_Free4PD>>();

        static bool IsRes(string k) => k != null && System.Array.IndexOf(ResKeys, k) >= 0;

        public double GetOne4ResD(string k) => IsRes(k) && dic_res != null && dic_res.TryGetValue(k, out var v) ? v : 0;

        /// <summary>Adds to one of the six stocks: -1 when it ran out (set to 0), 1 when it passed its cap (set to the cap), else 0.</summary>
        public int AddOne4ResD(string k, double d, Dictionary<string, double> caps)
        {
            if (!IsRes(k)) return 0;
            dic_res ??= new Dictionary<string, double>();
            dic_res.TryGetValue(k, out var v);
            v += d;
            if (k == SectTasks && v > SectTaskCap) v = SectTaskCap;
            var ret = 0;
            if (v < 0)
            {
                v = 0;
                ret = -1;
            }
            else if (caps != null && caps.TryGetValue(k + "上限", out var cap) && v > cap)
            {
                v = cap;
                ret = 1;
            }
            dic_res[k] = v;
            return ret;
        }

        public int getPopNum(string k) => k != null && dic_pop != null && dic_pop.TryGetValue(k, out var n) ? n : 0;

        public int getSumPop()
        {
            var s = 0;
            if (dic_pop != null) foreach (var n in dic_pop.Values) s += n;
            return s;
        }

        /// <summary>The population not assigned anywhere.</summary>
        public int getKongXian() => (int)GetOne4ResD(Pop) - getSumPop();

        /// <summary>Of the buildings with that name below level 10, the lowest (the first on ties).</summary>
        public MapResBuilding getMinBuiding(string name)
        {
            MapResBuilding best = null;
            if (dic_building == null) return null;
            foreach (var b in dic_building.Values)
                if (b != null && b.name == name && b.lv < 10 && (best == null || b.lv < best.lv)) best = b;
            return best;
        }

        public MapResBuilding getUpIngBuiding(string name)
        {
            if (dic_building == null) return null;
            foreach (var b in dic_building.Values)
                if (b != null && b.name == name && b.upT != 0) return b;
            return null;
        }

        public void SetOne4FlushT(string k, int t)
        {
            dic_flushT ??= new Dictionary<string, int>();
            dic_flushT[k] = t;
        }

        public int GetOne4FlushT(string k) => k != null && dic_flushT != null && dic_flushT.TryGetValue(k, out var t) ? t : 0;

        /// <summary>The bonuses of every research level the territory holds.</summary>
        public MapAddResFix getAddResFix()
        {
            var f = new MapAddResFix();
            if (dic_research != null) foreach (var kv in dic_research) f.AddOne(kv.Key, kv.Value);
            return f;
        }

        /// <summary>Rebuilds the persons by building from the save's territory persons; their bonus is 0 here.</summary>
        public void FlushPD(SaveData sd)
        {
            dic_pd = new Dictionary<string, Dictionary<string, DB_Free4PD>>();
            if (sd?.m_dicPD_SD == null) return;
            foreach (var p in sd.m_dicPD_SD.Values)
            {
                if (p == null || p.e != PD_SD_E.PD_SL || string.IsNullOrEmpty(p.sl_building)) continue;
                if (!dic_pd.TryGetValue(p.sl_building, out var d)) dic_pd[p.sl_building] = d = new Dictionary<string, DB_Free4PD>();
                d[p.n ?? ""] = new DB_Free4PD { pd_name = p.n, add_v = 0 };
            }
        }

        /// <summary>A person's contribution from an attribute value: a third of it, -v for the rate -1, 0 for the rate 0.</summary>
        public static int getAddResFix4PD_One(int v)
        {
            if (pd_rate == 0) return 0;
            if (pd_rate == -1) return -v;
            return v / pd_rate;
        }
    }

    /// <summary>The spirit-gathering array (聚灵阵): level, last refresh time and the stones stored.</summary>
    public class DB_JLZ_D
    {
        public int jlz_lv;
        public int flushT;
        public double now_ls;
    }
}
