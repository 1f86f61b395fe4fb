using System.Collections.Generic;

namespace Vosk
{
    /// <summary>One title of the catalogue.</summary>
    public class ChengHaoOne
    {
        public string id;
        public string name;
        public string explain;
        public int keep_day;
        public List<string> list_condi = new List<string>();
        public List<string> list_condi2 = new List<string>();
        public bool un_have_time;
    }

    /// <summary>The title catalogue (least form until the social screens: rows are added in code, none are shipped).</summary>
    public class ChengHaoData
    {
        static ChengHaoData s_gi;

        public Dictionary<string, ChengHaoOne> m_oDic = new Dictionary<string, ChengHaoOne>();

        public static ChengHaoData GI() => s_gi ??= new ChengHaoData();

        public ChengHaoOne getD(string name) => name != null && m_oDic.TryGetValue(name, out var d) ? d : null;

        public void AddOne(ChengHaoOne d)
        {
            if (d?.name != null) m_oDic[d.name] = d;
        }

        internal static void ResetForTests() => s_gi = null;
    }
}
