namespace Vosk
{
    /// <summary>A level row: the experience from this level to the next.</summary>
    public class UpLV
    {
        public int needExp;
    }

    /// <summary>One technique level row.</summary>
    public class WuGongOneData : UpLV
    {
        public string id;
        public string name;
        public string color;
    }

    public class WuGongDataList
    {
        public Dictionary<string, WuGongOneData> data = new Dictionary<string, WuGongOneData>();
        public Dictionary<int, WuGongOneData> lv_data = new Dictionary<int, WuGongOneData>();
    }

    /// <summary>
    /// The technique level table ("/General/config_wugongLV.json"): each level's need, summed in file order into
    /// cumulative thresholds; every level above 10 answers with level 10.
    /// </summary>
    public class XiuLianWuGong
    {
        public const string File = "/General/config_wugongLV.json";
        public const int MaxLV = 10;

        public static XiuLianWuGong m_sXiuLianWuGong = new XiuLianWuGong();

        public static XiuLianWuGong GI() => m_sXiuLianWuGong;

        public WuGongDataList m_oData = new WuGongDataList();
        /// <summary>Experience gathered through the end of the k-th row in file order (0 for k = 0).</summary>
        public Dictionary<int, int> maxDicExp = new Dictionary<int, int> { [0] = 0 };

        public void Start()
        {
            var d = TableIO.Load<WuGongDataList>(File);
            d.data ??= new Dictionary<string, WuGongOneData>();
            d.lv_data = new Dictionary<int, WuGongOneData>();
            var sums = new Dictionary<int, int> { [0] = 0 };
            var sum = 0;
            var k = 1;
            foreach (var kv in d.data)
            {
                var r = kv.Value;
                r.id ??= kv.Key;
                if (!int.TryParse(r.id, NumberStyles.None, CultureInfo.InvariantCulture, out var lv))
                    throw new TableLoadException("config_wugongLV: the id \"" + r.id + "\" is not a level");
                if (!d.lv_data.TryAdd(lv, r)) throw new TableLoadException("config_wugongLV: the level " + lv + " is used twice");
                sum = checked(sum + r.needExp);
                sums[k++] = sum;
            }
            m_oData = d;
            maxDicExp = sums;
            m_sXiuLianWuGong = this;
        }

        /// <summary>Fills the table from the needs of levels 1, 2, … in order (a small table for the rules' own checks).</summary>
        public void SetNeeds(params int[] needs)
        {
            m_oData = new WuGongDataList();
            maxDicExp = new Dictionary<int, int> { [0] = 0 };
            var sum = 0;
            for (var i = 0; i < needs.Length; i++)
            {
                var lv = i + 1;
                var r = new WuGongOneData { id = lv.ToString(CultureInfo.InvariantCulture), needExp = needs[i] };
                m_oData.data[r.id] = r;
                m_oData.lv_data[lv] = r;
                sum += needs[i];
                maxDicExp[lv] = sum;
            }
        }

        public WuGongOneData getDByLV(int lv) => m_oData.lv_data.TryGetValue(lv > MaxLV ? MaxLV : lv, out var d) ? d : null;

        public int getMax(int lv) => maxDicExp[lv];
    }
}
