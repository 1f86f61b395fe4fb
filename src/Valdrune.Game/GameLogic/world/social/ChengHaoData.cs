namespace Vosk
{
    /// <summary>One title: its explanation, how long a granted one lasts, and the conditions that grant it.</summary>
    public class ChengHaoOne
    {
        public string id;
        public string name;
        public string explain;
        public int keep_day;
        public List<string> get_k;
        public List<string> get_v;
        public bool un_have_time;

        /// <summary>Whether some condition pairs key <paramref name="k"/> with value <paramref name="v"/>.</summary>
        public bool isIn(string k, string v)
        {
            if (get_k == null) return false;
            for (var i = 0; i < get_k.Count; i++)
                if (get_k[i] == k && get_v != null && i < get_v.Count && get_v[i] == v) return true;
            return false;
        }
    }

    /// <summary>The title file's root and the lookup tables.</summary>
    public class ChengHaoD
    {
        public Dictionary<string, ChengHaoOne> data = new Dictionary<string, ChengHaoOne>();
        public Dictionary<string, ChengHaoOne> name_data = new Dictionary<string, ChengHaoOne>();
        public Dictionary<string, ChengHaoOne> idx_data = new Dictionary<string, ChengHaoOne>();
    }

    /// <summary>
    /// The title definitions: the file's titles and, for each ranking season, one generated title per place from
    /// 2 to its last ranked place. The ranking seasons must be read first.
    /// </summary>
    public class ChengHaoData
    {
        public const string File = "/General/config_chenghao.json";
        public const string SeasonsFile = "/General/config_total_rank.json";
        public const string KV_Key = "跨服战";

        static ChengHaoData m_sChengHaoData;
        public ChengHaoD m_oData = new ChengHaoD();

        /// <summary>The ranking seasons the generated titles come from; null while that table is not read.</summary>
        public static Func<IEnumerable<TotalRankOneD>> Seasons;

        public static ChengHaoData GI()
        {
            if (m_sChengHaoData != null) return m_sChengHaoData;
            // Kept only once built: a failed read (the seasons not read yet) is tried again on the next call
            // instead of leaving an empty table behind.
            var built = new ChengHaoData();
            built.Init();
            return m_sChengHaoData = built;
        }

        internal static void ResetForTests() => m_sChengHaoData = null;

        public void Init() => Build(TableIO.Load<ChengHaoD>(File) ?? new ChengHaoD(), Seasons?.Invoke());

        /// <summary>Fills the name table: the file's titles in order, then the generated ones; a repeated name keeps the first.</summary>
        public void Build(ChengHaoD file, IEnumerable<TotalRankOneD> seasons)
        {
            if (seasons == null) throw new InvalidOperationException("The titles are read before the ranking seasons (" + SeasonsFile + ")");
            m_oData = file ?? new ChengHaoD();
            m_oData.name_data = new Dictionary<string, ChengHaoOne>();
            var repeated = new List<string>();
            void Add(ChengHaoOne one)
            {
                if (one?.name == null) return;
                if (!m_oData.name_data.TryAdd(one.name, one)) repeated.Add(one.name);
            }
            foreach (var one in m_oData.data.Values) Add(one);
            foreach (var s in seasons)
                for (var n = 2; n <= s.end_idx; n++)
                    Add(new ChengHaoOne
                    {
                        name = string.Format("{0}No.{1}", s.name, n),
                        explain = string.Format("在虚空之巅【{0}】分组中获得第{1}名可获得【{0}No.{1}】 称号。", s.name, n),
                        get_k = new List<string> { KV_Key },
                        get_v = new List<string> { s.idx + "-" + n },
                        keep_day = 7,
                    });
            if (repeated.Count > 0) DebugLog.LogWarning("Repeated title names keep their first definition: " + string.Join("、", repeated));
        }

        public ChengHaoOne getD(string name) => name != null && m_oData.name_data.TryGetValue(name, out var d) ? d : null;

        public ChengHaoOne getD4KV(string k, string v)
        {
            foreach (var d in m_oData.name_data.Values) if (d.isIn(k, v)) return d;
            return null;
        }

        /// <summary>Adds a title by hand (tests and developer scenes).</summary>
        public void AddOne(ChengHaoOne d)
        {
            if (d?.name != null) m_oData.name_data[d.name] = d;
        }
    }
}
