/*
 * Answers how one personality regards another, from a table that is read once and then shared
 * through GI. Loading indexes the rows by name as well as by id; the rate lookup finds its row
 * through the name index and searches that row's like and hate lists for the other name.
 * getXG_Rate4PD reduces two people to their personality names and leaves the rating to getXG_Rate.
 */
namespace Vosk
{
    /// <summary>One personality and the personalities it gets on with or dislikes.</summary>
    public class XingGeDataOneD
    {
        public string id;
        public string name;
        public string explain;
        public List<string> xg_like = new List<string>();
        public List<string> xg_hate = new List<string>();
    }

    public class XingGeDataD
    {
        public Dictionary<string, XingGeDataOneD> data = new Dictionary<string, XingGeDataOneD>();
        public Dictionary<string, XingGeDataOneD> name_data = new Dictionary<string, XingGeDataOneD>();
    }

    /// <summary>The personality table ("/General/config_XingGe.json"), loaded on first use.</summary>
    public class XingGeData
    {
        public const string File = "/General/config_XingGe.json";

        static XingGeData s_gi;

        public static XingGeData GI()
        {
            if (s_gi != null) return s_gi;
            // kept only once loaded, so a file that failed to load is read again on the next use
            var t = new XingGeData();
            t.Load();
            return s_gi = t;
        }

        public static void Reset() => s_gi = null;

        public XingGeDataD m_oData = new XingGeDataD();

        void Load()
        {
            var d = TableIO.Load<XingGeDataD>(File);
            d.data ??= new Dictionary<string, XingGeDataOneD>();
            // Rebuilt from data, so an index present in the file is discarded.
            d.name_data = new Dictionary<string, XingGeDataOneD>();
            foreach (var kv in d.data)
            {
                kv.Value.id ??= kv.Key;
                TableIO.AddUnique(d.name_data, kv.Value.name, kv.Value, "config_XingGe");
            }
            // Assigned last, so a failure in the loop leaves the previous m_oData in place.
            m_oData = d;
        }

        public Dictionary<string, XingGeDataOneD> getDic() => m_oData.data;

        /// <summary>
        /// Throws KeyNotFoundException for an unknown id, whereas getDByName returns null for an
        /// unknown name.
        /// </summary>
        public XingGeDataOneD getD(string id) => m_oData.data[id];

        public XingGeDataOneD getDByName(string name) => name != null && m_oData.name_data.TryGetValue(name, out var d) ? d : null;

        /// <summary>How personality "to" sees personality "from": 2 liked, 0.5 disliked, else 1.</summary>
        public float getXG_Rate(string to, string from)
        {
            if (to == null || from == null) return 1;
            var row = getDByName(to);
            if (row == null) return 1;
            // Likes are tested first, so a name in both lists gives 2.
            if (row.xg_like != null && row.xg_like.Contains(from)) return 2;
            if (row.xg_hate != null && row.xg_hate.Contains(from)) return 0.5f;
            return 1;
        }

        public float getXG_Rate4PD(M_PData pd, string o_n)
        {
            var other = ManagePerson.GI().getPDByName(o_n, true, false, true);
            if (other == null) return 1;
            var mine = pd?.m_oTF_D?.m_sTF_XG;
            var theirs = other.m_oTF_D?.m_sTF_XG;
            if (string.IsNullOrEmpty(mine) || string.IsNullOrEmpty(theirs)) return 1;
            // The other person's row decides: if theirs dislikes mine the result is 0.5, even when
            // mine likes theirs.
            return getXG_Rate(theirs, mine);
        }
    }
}
