namespace Vosk
{
    /// <summary>One talent row: bonus keys with a base value and a value per talent level, parallel.</summary>
    public class TianFuDataOneD
    {
        public string id;
        public string name;
        public string explain;
        public string tf_type;
        public List<string> AddK = new List<string>();
        public List<float> AddV = new List<float>();
        public List<float> baseV;
        public int JJ_Idx;
        public int tz_score;
        public bool is_initOver;

        public void Init()
        {
            if ((AddK?.Count ?? -1) != (AddV?.Count ?? -1)) TableIO.Bad("TianFuDataOneD Init (" + name + ")");
            if (!string.IsNullOrEmpty(tf_type)) explain += string.Format("该天赋为{0}型天赋。", tf_type);
        }

        /// <summary>Base value (0 when absent) plus the per-level value × level, in single precision.</summary>
        public float getAdd(int idx, int lv)
        {
            var b = baseV != null && idx < baseV.Count ? baseV[idx] : 0f;
            return b + AddV[idx] * lv;
        }

        /// <summary>The value of the last bonus with this key; 0 when the talent lacks it.</summary>
        public float getAdd4Key(string key, int lv)
        {
            var found = -1;
            for (var i = 0; AddK != null && i < AddK.Count; i++)
                if (AddK[i] == key) found = i;
            return found < 0 ? 0 : getAdd(found, lv);
        }
    }

    public class TianFuDataD
    {
        public Dictionary<string, TianFuDataOneD> data = new Dictionary<string, TianFuDataOneD>();
        public Dictionary<string, TianFuDataOneD> name_data = new Dictionary<string, TianFuDataOneD>();
    }

    /// <summary>The talent table of the online world ("/General/config_tianfu.json"), loaded on first use.</summary>
    public class TianFuData
    {
        public const string File = "/General/config_tianfu.json";

        static TianFuData s_gi;

        public static TianFuData GI()
        {
            if (s_gi != null) return s_gi;
            // kept only once loaded, so a file that failed to load is read again on the next use
            var t = new TianFuData();
            t.Load();
            return s_gi = t;
        }

        /// <summary>The next use loads the file again.</summary>
        public static void Reset() => s_gi = null;

        public TianFuDataD m_oData = new TianFuDataD();

        void Load()
        {
            var d = TableIO.Load<TianFuDataD>(File);
            d.data ??= new Dictionary<string, TianFuDataOneD>();
            d.name_data = new Dictionary<string, TianFuDataOneD>();
            foreach (var kv in d.data)
            {
                kv.Value.id ??= kv.Key;
                TableIO.AddUnique(d.name_data, kv.Value.name, kv.Value, "config_tianfu");
                kv.Value.Init();
            }
            m_oData = d;
        }

        public Dictionary<string, TianFuDataOneD> getDic() => m_oData.data;

        public TianFuDataOneD getD(string id) => m_oData.data[id];

        public TianFuDataOneD getDByName(string name) => name != null && m_oData.name_data.TryGetValue(name, out var d) ? d : null;
    }
}
