using System.Text;

namespace Vosk
{
    /// <summary>One territory research: its cost per level and what each level improves.</summary>
    public class SLM_ResearchOne
    {
        public string id;
        public string name;
        public string explain;
        public string type;
        /// <summary>The cost of the next level, by the current level.</summary>
        public List<int> need_v;
        public List<string> add_k_per_lv;
        public List<int> add_v_per_lv;
        /// <summary>0 = an amount, 1 = a rate in percent; any other kind adds nothing.</summary>
        public List<int> add_type_per_lv;

        /// <summary>The bonus of one level: a line per improved resource.</summary>
        public string getShowS()
        {
            var sb = new StringBuilder();
            var n = add_k_per_lv?.Count ?? 0;
            for (int i = 0; i < n; i++)
            {
                if (i > 0) sb.Append('\n');
                sb.Append(add_k_per_lv[i]);
                var v = add_v_per_lv != null && i < add_v_per_lv.Count ? add_v_per_lv[i] : 0;
                var kind = add_type_per_lv != null && i < add_type_per_lv.Count ? add_type_per_lv[i] : -1;
                if (kind == 1) sb.Append('+').Append(v.ToString(CultureInfo.InvariantCulture)).Append('%');
                else if (kind == 0) sb.Append('+').Append(v.ToString(CultureInfo.InvariantCulture));
                sb.Append(" / 级");
            }
            return sb.ToString();
        }
    }

    /// <summary>The research table as stored, with its name and type indexes.</summary>
    public class SLM_ResearchD
    {
        public Dictionary<string, SLM_ResearchOne> data = new Dictionary<string, SLM_ResearchOne>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, SLM_ResearchOne> name_data = new Dictionary<string, SLM_ResearchOne>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, List<SLM_ResearchOne>> type_list_data = new Dictionary<string, List<SLM_ResearchOne>>();
    }

    /// <summary>The territory research table ("/General/config_map_research.json"), loaded once.</summary>
    public class SLM_Research
    {
        public const string File = "/General/config_map_research.json";
        static SLM_Research s_gi;
        public SLM_ResearchD m_oData;

        public static SLM_Research GI() => s_gi ??= new SLM_Research();

        internal static void Reset() => s_gi = null;

        public void Init()
        {
            if (m_oData != null) return;
            var d = TableIO.Load<SLM_ResearchD>(File);
            Index(d);
            m_oData = d;
        }

        /// <summary>Fixes the quotes of the descriptions, checks the lists and builds the indexes; a bad row is logged and kept.</summary>
        public static void Index(SLM_ResearchD d)
        {
            d.data ??= new Dictionary<string, SLM_ResearchOne>();
            d.name_data = new Dictionary<string, SLM_ResearchOne>();
            d.type_list_data = new Dictionary<string, List<SLM_ResearchOne>>();
            foreach (var kv in d.data)
            {
                var r = kv.Value;
                if (r == null) continue;
                r.id ??= kv.Key;
                if (r.explain != null) r.explain = r.explain.Replace("'", "\"", System.StringComparison.Ordinal);
                if (!SameCount(r.add_v_per_lv?.Count, r.add_k_per_lv?.Count) || !SameCount(r.add_v_per_lv?.Count, r.add_type_per_lv?.Count))
                    DebugLog.LogError("SLM_ResearchOne init");
                if (r.name != null) d.name_data[r.name] = r;
                var type = r.type ?? "";
                if (!d.type_list_data.TryGetValue(type, out var l)) d.type_list_data[type] = l = new List<SLM_ResearchOne>();
                l.Add(r);
            }
        }

        /// <summary>Two lists match when both are absent or both hold as many entries.</summary>
        static bool SameCount(int? a, int? b) => a == b;

        public SLM_ResearchOne getD(string name) => name != null && m_oData?.name_data != null && m_oData.name_data.TryGetValue(name, out var r) ? r : null;

        public Dictionary<string, List<SLM_ResearchOne>> getTypeList() => m_oData?.type_list_data;
    }

    /// <summary>One consumer's upkeep: the resources it uses up, per unit and hour.</summary>
    public class SLM_CostOne
    {
        public string id;
        public string name;
        public List<string> sub_k;
        public List<double> sub_v;
    }

    public class SLM_CostD
    {
        public Dictionary<string, SLM_CostOne> data = new Dictionary<string, SLM_CostOne>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, SLM_CostOne> name_data = new Dictionary<string, SLM_CostOne>();
    }

    /// <summary>The territory upkeep table ("/General/config_map_cost.json"), loaded once.</summary>
    public class SLM_Cost
    {
        public const string File = "/General/config_map_cost.json";
        static SLM_Cost s_gi;
        public SLM_CostD m_oData;

        public static SLM_Cost GI() => s_gi ??= new SLM_Cost();

        internal static void Reset() => s_gi = null;

        public void Init()
        {
            if (m_oData != null) return;
            var d = TableIO.Load<SLM_CostD>(File);
            Index(d);
            m_oData = d;
        }

        public static void Index(SLM_CostD d)
        {
            d.data ??= new Dictionary<string, SLM_CostOne>();
            d.name_data = new Dictionary<string, SLM_CostOne>();
            foreach (var kv in d.data)
            {
                var r = kv.Value;
                if (r == null) continue;
                r.id ??= kv.Key;
                if (r.sub_k?.Count != r.sub_v?.Count) DebugLog.LogError("G_Fun.CompareListNum(sub_k, sub_v) == false");
                if (r.name != null) d.name_data[r.name] = r;
            }
        }

        public SLM_CostOne getD(string name) => name != null && m_oData?.name_data != null && m_oData.name_data.TryGetValue(name, out var r) ? r : null;
    }

    /// <summary>One resource's research bonus: a rate in percent and an amount.</summary>
    public class MapAddResFixOne
    {
        public string n;
        public int add_rate;
        public int add_num;
    }

    /// <summary>The bonuses a territory's research levels add up to, by resource key.</summary>
    public class MapAddResFix
    {
        public Dictionary<string, MapAddResFixOne> dic = new Dictionary<string, MapAddResFixOne>();

        /// <summary>Adds what <paramref name="lv"/> levels of a research give; nothing for a research the table lacks.</summary>
        public void AddOne(string name, int lv)
        {
            var r = SLM_Research.GI().getD(name);
            if (r?.add_k_per_lv == null) return;
            for (int i = 0; i < r.add_k_per_lv.Count; i++)
            {
                var v = r.add_v_per_lv != null && i < r.add_v_per_lv.Count ? r.add_v_per_lv[i] : 0;
                var kind = r.add_type_per_lv != null && i < r.add_type_per_lv.Count ? r.add_type_per_lv[i] : -1;
                AddRateOrNum(r.add_k_per_lv[i], kind == 0 ? lv * v : 0, kind == 1 ? lv * v : 0);
            }
        }

        public void AddRateOrNum(string k, int num, int rate)
        {
            if (k == null) return;
            if (!dic.TryGetValue(k, out var one)) dic[k] = one = new MapAddResFixOne { n = k };
            one.add_num += num;
            one.add_rate += rate;
        }
    }
}
