/*
 * Turns the experience text from UpdateEventG into rows and a threshold list, lv_exp, indexed by
 * level. Until Init has run, or when there is no text, both are empty and getLV and getUpExp
 * answer 0. Those two read the list, while getD4Idx scans the rows.
 */
using System.Collections.Generic;

namespace Quorvale
{
    public class ExpDataOneD
    {
        public int idx;
        public int exp;
    }

    /// <summary>Realm / experience levels from the active data set (minimal form).</summary>
    public class ExpData : GIC
    {
        public Dictionary<string, ExpDataOneD> data = new Dictionary<string, ExpDataOneD>();
        public List<int> lv_exp = new List<int>();

        class FileD { public Dictionary<string, ExpDataOneD> data; }

        public void Init()
        {
            var text = GIC.G<UpdateEventG>().getExpS();
            data = (text == null ? null : G_Fun.getObFromJosn<FileD>(text)?.data) ?? new Dictionary<string, ExpDataOneD>();
            lv_exp = new List<int>();
            // Rows may come in any order: missing levels are padded with 0, so idx 2 coming first
            // makes three slots.
            foreach (var r in data.Values)
            {
                while (lv_exp.Count <= r.idx) lv_exp.Add(0);
                lv_exp[r.idx] = r.exp;
            }
        }

        public ExpDataOneD getD4Idx(int idx)
        {
            foreach (var r in data.Values)
                if (r.idx == idx) return r;
            // An unknown idx falls back to the row keyed "5", or null without one.
            return data.TryGetValue("5", out var d) ? d : null;
        }

        public int getLV(int exp, bool isMaxLV)
        {
            // With thresholds 0, 100, 300, exp 150 gives level 1, and 300 or more matches no pair
            // and gives 2, the last.
            for (var i = 0; i + 1 < lv_exp.Count; i++)
                if (lv_exp[i] <= exp && exp < lv_exp[i + 1]) return i;
            return lv_exp.Count == 0 ? 0 : lv_exp.Count - 1;
        }

        public int getUpExp(int to_lv) => to_lv >= 0 && to_lv < lv_exp.Count ? lv_exp[to_lv] : 0;

        public bool isMax(int lv) => lv >= lv_exp.Count;
    }
}
