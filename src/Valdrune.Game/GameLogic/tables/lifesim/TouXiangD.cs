namespace Quorvale
{
    /// <summary>One portrait band: ages [min, max), sex and portrait names.</summary>
    public class TouXiangDOneD
    {
        public string id;
        public int min;
        public int max;
        public bool is_male;
        public List<string> list_tx_n;
    }

    /// <summary>The portrait table, loaded once per process.</summary>
    public class TouXiangD
    {
        public const string File = "/General/config_touxiang.json";

        public class TouXiangDD
        {
            public Dictionary<string, TouXiangDOneD> data = new Dictionary<string, TouXiangDOneD>();
        }

        static TouXiangD s_gi;
        internal static void ResetForTests() => s_gi = null;
        public static TouXiangD GI() => s_gi ??= new TouXiangD();

        public TouXiangDD m_oData;

        public void Init()
        {
            if (m_oData != null) return;
            var d = TableIO.Load<TouXiangDD>(File);
            d.data ??= new Dictionary<string, TouXiangDOneD>();
            m_oData = d;
        }

        public TouXiangDOneD getD(string key) => key != null && m_oData != null && m_oData.data.TryGetValue(key, out var r) ? r : null;

        /// <summary>The age form of a portrait: "-1" for a child under 18, "-2" for an adult.</summary>
        public string getPD_TX4Age(string o, int age, int sum)
        {
            var s = o + (age < 18 ? "-1" : "-2");
            DebugLog.Log("getPD_TX4Age " + s);
            return s;
        }
    }
}
