namespace Vosk
{
    /// <summary>One VIP tier: its level, the cumulative top-up it needs (whole yuan) and its daily bonuses.</summary>
    public class LeiChongDataOneD
    {
        public int lv;
        public int need_num;
        /// <summary>Extra event rounds a day.</summary>
        public int add_e_time;
        /// <summary>Extra regular exploration draws a day.</summary>
        public int add_chou;
    }

    public class LeiChongDataD
    {
        public Dictionary<string, LeiChongDataOneD> data = new Dictionary<string, LeiChongDataOneD>();
        public Dictionary<string, List<LeiChongDataOneD>> type_data = new Dictionary<string, List<LeiChongDataOneD>>();
    }

    /// <summary>The VIP tiers by cumulative top-up ("/General/config_leichong.json").</summary>
    public class LeiChongData
    {
        public const string File = "/General/config_leichong.json";

        static LeiChongData s_gi;
        public static LeiChongData GI() => s_gi ??= new LeiChongData();

        public LeiChongDataD m_oData = new LeiChongDataD();
        /// <summary>The tier with the largest threshold (the first of equals).</summary>
        public LeiChongDataOneD m_oMaxD;

        public void Init() => Init(TableIO.Load<LeiChongDataD>(File));

        public void Init(LeiChongDataD d)
        {
            m_oData = d ?? new LeiChongDataD();
            m_oData.data ??= new Dictionary<string, LeiChongDataOneD>();
            m_oData.type_data ??= new Dictionary<string, List<LeiChongDataOneD>>();
            m_oMaxD = null;
            foreach (var one in m_oData.data.Values)
            {
                if (one == null) continue;
                if (m_oMaxD == null || one.need_num > m_oMaxD.need_num) m_oMaxD = one;
            }
        }

        /// <summary>The tier reached with a cumulative top-up of <paramref name="lc"/>; null when none is (or the table is empty).</summary>
        public LeiChongDataOneD getD(int lc)
        {
            if (m_oMaxD == null) return null;
            if (lc >= m_oMaxD.need_num) return m_oMaxD;
            LeiChongDataOneD ret = null;
            foreach (var one in m_oData.data.Values)
                if (one != null && one.need_num <= lc) ret = one;
            return ret;
        }

        public LeiChongDataOneD getD4LV(int lv)
        {
            foreach (var one in m_oData.data.Values)
                if (one != null && one.lv == lv) return one;
            return null;
        }

        public Dictionary<string, LeiChongDataOneD> getDic() => m_oData.data;

        internal static void ResetForTests() => s_gi = null;
    }
}
