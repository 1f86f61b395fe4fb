/*
 * Maps a stance value to the named range that holds it, and explains the stance word when its
 * label is tapped. LiChangData.GI loads the table on first use and Init rebuilds the name index
 * from the rows; lookups then scan the rows by range. LiChangClick is independent of the table: it
 * takes its text from ManageExplains.
 */
namespace Vosk
{
    /// <summary>One stance: the inclusive range of stance values it names.</summary>
    public class LiChangDataOneD
    {
        public string id;
        public string name;
        public string parent;
        public int from;
        public int to;
        public List<string> actions = new List<string>();
    }

    public class LiChangDataD
    {
        public Dictionary<string, LiChangDataOneD> data = new Dictionary<string, LiChangDataOneD>();
        /// <summary>
        /// Index by name, rebuilt by Init from data; whatever the loaded file holds here is
        /// discarded.
        /// </summary>
        public Dictionary<string, LiChangDataOneD> name_data = new Dictionary<string, LiChangDataOneD>();
    }

    /// <summary>The stances by range ("/General/config_LiChang.json"), loaded on first use.</summary>
    public class LiChangData
    {
        public const string File = "/General/config_LiChang.json";
        public const string FallbackId = "1";

        static LiChangData s_gi;

        public LiChangDataD m_oData = new LiChangDataD();

        public static LiChangData GI()
        {
            if (s_gi != null) return s_gi;
            var d = new LiChangData();
            d.Init(TableIO.Load<LiChangDataD>(File));
            // Stored after Init has finished, so a load that throws leaves s_gi null and the next
            // call tries again.
            return s_gi = d;
        }

        public void Init(LiChangDataD d)
        {
            m_oData = d ?? new LiChangDataD();
            m_oData.data ??= new Dictionary<string, LiChangDataOneD>();
            m_oData.name_data = new Dictionary<string, LiChangDataOneD>();
            foreach (var kv in m_oData.data)
            {
                if (kv.Value == null) continue;
                // A row without an id takes its dictionary key.
                kv.Value.id ??= kv.Key;
                TableIO.AddUnique(m_oData.name_data, kv.Value.name, kv.Value, File);
            }
        }

        /// <summary>The first stance whose range holds <paramref name="num"/>; else the stance "1".</summary>
        public LiChangDataOneD getDByNum(int num)
        {
            foreach (var one in m_oData.data.Values)
                if (one != null && one.from <= num && num <= one.to) return one;
            // Reached when no range holds the value; the result is null if the table has no row
            // "1" either, so callers must allow for null.
            return m_oData.data.TryGetValue(FallbackId, out var f) ? f : null;
        }

        public Dictionary<string, LiChangDataOneD> getDic() => m_oData.data;

        internal static void ResetForTests() => s_gi = null;
    }

    /// <summary>The stance label: a tap explains "立场".</summary>
    public class LiChangClick : Behaviour, IUIClickHandler
    {
        public const string Word = "立场";

        public void OnClick()
        {
            var e = ManageExplains.GI().getExplainByName(Word);
            var l = GetComponent<UILabel>();
            // The popup is placed by the label's position and size, so this component needs a
            // UILabel on its own object; without one, or without an explanation, the tap does
            // nothing.
            if (e == null || l == null) return;
            var size = new Vector2(l.width, l.height);
            UIManage.GI()?.ShowExplain(l.transform.position, size, null, e.name, e.explain, e.type, null,
                e.getAddKV(0, 0, 0, null, false, null));
        }
    }
}
