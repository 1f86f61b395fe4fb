/*
 * Holds the client's zone records behind a singleton that GI creates on first use. GI does not
 * call Init, so getNowD returns null until Init or another writer sets m_oNow. initSever selects
 * the YJ record from the dictionary, and isYJ then tells whether the current record is that same
 * object.
 */
namespace Vosk
{
    /// <summary>
    /// Zone information of the online world. Nothing in this client fills its zone dictionary, so the lookups
    /// run over an empty one and only the default current record exists.
    /// </summary>
    public class SeverInfo
    {
        public class SeverInfoD
        {
            public Dictionary<string, SeverInfoOneD> data = new Dictionary<string, SeverInfoOneD>();
            public string md5;
        }

        public static SeverInfo m_sServer;
        internal static void ResetForTests() => m_sServer = null;
        public static SeverInfo GI() => m_sServer ??= new SeverInfo();

        public SeverInfoD m_oData = new SeverInfoD();
        public SeverInfoOneD m_oNow;
        public SeverInfoOneD m_oYJ_D;
        public string sever_md5;
        public string sever_info;

        public void Init() => m_oNow = new SeverInfoOneD { auto_sell_num = 5 };

        public SeverInfoOneD getNowD() => m_oNow;
        public SeverInfoOneD getYJ() => m_oYJ_D;
        public string getMD5() => sever_md5;
        public string getSeverInfo() => sever_info;
        public Dictionary<string, SeverInfoOneD> getD() => m_oData.data;

        /// <summary>
        /// The null test comes first because a dictionary lookup throws on a null key; an unknown
        /// key gives null.
        /// </summary>
        public SeverInfoOneD getDByID(string key) => key != null && m_oData.data.TryGetValue(key, out var d) ? d : null;

        /// <summary>
        /// Matches the record's own id field by a scan, not the dictionary key, and gives null when
        /// none fits.
        /// </summary>
        public SeverInfoOneD getSeverD4ID(string id)
        {
            foreach (var d in m_oData.data.Values)
                if (d.id == id) return d;
            return null;
        }

        /// <summary>
        /// Compares object identity, so a record with equal contents does not count, nor do two
        /// nulls.
        /// </summary>
        public bool isYJ() => m_oNow != null && ReferenceEquals(m_oNow, m_oYJ_D);

        public bool isRank_YJ(SaveDataE s_e) => isYJ() && s_e == SaveDataE.YueKa_FS;

        public void initSever(int port)
        {
            // The first match wins; without one, m_oYJ_D keeps its earlier value.
            foreach (var d in m_oData.data.Values)
                if (d.platform == "YJ_Sever")
                {
                    m_oYJ_D = d;
                    return;
                }
        }
    }
}
