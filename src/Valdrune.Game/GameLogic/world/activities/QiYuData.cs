/*
 * Holds the encounter table and answers lookups by id and by category. The first lookup goes
 * through Data, which runs Init: it loads the file, adds the generated insight rows, then builds
 * the category index over both. The result is kept in m_oData for later lookups, and calling Init
 * again reloads everything.
 */
namespace Vosk
{
    /// <summary>One encounter: its dialogue, reward line, kind (first reward key), cost, weight and categories.</summary>
    public class QiYuDataOneD
    {
        public string id, name, content, showAdd, addType, a_name, a_content, a_to_id, show_color;
        public int weight, fb_id, sub_xdl, min_num;
        public bool can_fq;
        /// <summary>
        /// Reward keys, paired by index with the amounts in AddV; Init reports a row whose two
        /// lists differ in length.
        /// </summary>
        public List<string> AddKey = new List<string>();
        public List<string> type = new List<string>();
        public List<int> AddV = new List<int>();

        /// <summary>The kind the first reward key names ("装备商人", "丹药商人", "领悟功法"), or empty.</summary>
        public string Kind => AddKey != null && AddKey.Count > 0 ? AddKey[0] : "";
    }

    public class QiYuDataD
    {
        public Dictionary<string, QiYuDataOneD> data = new Dictionary<string, QiYuDataOneD>();
        public Dictionary<string, List<QiYuDataOneD>> type_data = new Dictionary<string, List<QiYuDataOneD>>();
    }

    /// <summary>The encounter definitions: the shipped table with the nine generated insight rows, indexed by category.</summary>
    public class QiYuData
    {
        public const string File = "/General/config_f_qiyu.json";
        public const string TalentType = "天赋添加", Daily = "日常";
        public const string Insight = "突然你感觉到一股浓厚的气息，你好像悟到了什么，是否寻找个合适的地方去感悟天道呢？需注意天赋上限为120。";
        public const int FirstGenerated = 10033;
        public static readonly string[] Crafts = { "炼体", "修真", "炼器", "炼丹" };

        static QiYuData s_gi;
        /// <summary>
        /// Null until Init has run. Code in this class reads it through Data, which loads on
        /// demand; a direct reader must allow for null.
        /// </summary>
        public QiYuDataD m_oData;

        public static QiYuData GI() => s_gi ??= new QiYuData();

        internal static void ResetForTests() => s_gi = null;

        public void Init()
        {
            var d = TableIO.Load<QiYuDataD>(File);
            d.data ??= new Dictionary<string, QiYuDataOneD>();
            // Must precede the indexing loop below, otherwise the generated rows would be missing
            // from the "日常" category.
            initWH_D(d);
            d.type_data = new Dictionary<string, List<QiYuDataOneD>>();
            foreach (var kv in d.data)
            {
                var one = kv.Value;
                if (one == null) continue;
                one.id ??= kv.Key;
                if ((one.AddKey?.Count ?? 0) != (one.AddV?.Count ?? 0)) TableIO.Bad("QiYuDataOneD Init " + one.id);
                foreach (var t in one.type ?? new List<string>())
                {
                    // A row with several categories is added to the list of each; a row whose type
                    // is null is in none but can still be found by id.
                    if (!d.type_data.TryGetValue(t, out var l)) d.type_data[t] = l = new List<QiYuDataOneD>();
                    l.Add(one);
                }
            }
            // Published last, so a failure while loading or indexing leaves the previous table in
            // place.
            m_oData = d;
        }

        /// <summary>The insight rows of the five elements and the four crafts, numbered from 10033.</summary>
        static void initWH_D(QiYuDataD d)
        {
            // The elements come first and the crafts after them, and the position sets the id:
            // index 0 gives 10033, and with five elements the first craft, "炼体", is index 5 and
            // gets 10038. Changing the order changes which id means which talent.
            var names = new List<string>(WuXingData.BaseElements);
            names.AddRange(Crafts);
            for (var i = 0; i < names.Count; i++)
            {
                var n = names[i];
                var id = (FirstGenerated + i).ToString(CultureInfo.InvariantCulture);
                if (d.data.ContainsKey(id)) TableIO.Bad("QiYuData: the generated id " + id + " is taken");
                // The reward is one point of the talent n. The reward line reads "提升炼体天赋" for a
                // craft, while an element has "之" before "天赋".
                d.data[id] = new QiYuDataOneD
                {
                    id = id, name = n + "★悟道", addType = TalentType, AddKey = new List<string> { n }, AddV = new List<int> { 1 }, weight = 2,
                    type = new List<string> { Daily }, content = Insight,
                    showAdd = "提升" + n + (System.Array.IndexOf(Crafts, n) >= 0 ? "天赋" : "之天赋"),
                };
            }
        }

        QiYuDataD Data()
        {
            if (m_oData == null) Init();
            return m_oData;
        }

        /// <summary>
        /// Null for a null, empty or unknown id, so callers can pass an unset id straight in.
        /// </summary>
        public QiYuDataOneD getD(string id) => !string.IsNullOrEmpty(id) && Data().data.TryGetValue(id, out var d) ? d : null;

        /// <summary>
        /// Hands out the index's own list, not a copy, so changing it would change the category for
        /// later callers. An unknown category gives null, not an empty list.
        /// </summary>
        public List<QiYuDataOneD> getList4Type(string type) => type != null && Data().type_data.TryGetValue(type, out var l) ? l : null;

        public IEnumerable<QiYuDataOneD> All() => Data().data.Values;
    }
}
