using System.Collections.Generic;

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

    /// <summary>The technique level table: rows 1..10; every level above 10 answers with row 10.</summary>
    public class XiuLianWuGong
    {
        public static XiuLianWuGong m_sXiuLianWuGong = new XiuLianWuGong();

        public Dictionary<int, WuGongOneData> data = new Dictionary<int, WuGongOneData>();
        /// <summary>Experience gathered from level 1 through the end of each level (0 for level 0).</summary>
        public Dictionary<int, int> maxDicExp = new Dictionary<int, int> { [0] = 0 };

        /// <summary>Fills the table from the needs of levels 1, 2, … in order.</summary>
        public void SetNeeds(params int[] needs)
        {
            data.Clear();
            maxDicExp.Clear();
            maxDicExp[0] = 0;
            var sum = 0;
            for (var i = 0; i < needs.Length; i++)
            {
                var lv = i + 1;
                data[lv] = new WuGongOneData { id = lv.ToString(), needExp = needs[i] };
                sum += needs[i];
                maxDicExp[lv] = sum;
            }
        }

        public WuGongOneData getDByLV(int lv) => data.TryGetValue(lv > 10 ? 10 : lv, out var d) ? d : null;

        public int getMax(int lv) => maxDicExp[lv];
    }

    /// <summary>One talent row: attribute keys and the bonus per level, parallel.</summary>
    public class TianFuDataOneD
    {
        public string name;
        public List<string> AddK = new List<string>();
        public List<float> AddV = new List<float>();
        public List<float> baseV;
        public bool is_initOver;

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

    /// <summary>The talent table of the online world.</summary>
    public class TianFuData
    {
        static TianFuData s_gi;
        public static TianFuData GI() => s_gi ??= new TianFuData();

        public Dictionary<string, TianFuDataOneD> data = new Dictionary<string, TianFuDataOneD>();

        public TianFuDataOneD getDByName(string name) => name != null && data.TryGetValue(name, out var d) ? d : null;
    }
}
