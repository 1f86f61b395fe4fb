/*
 * Keeps names and amounts as parallel lists and turns them into text, callbacks or a check against
 * a character. GameNeedKV adds a second pair for needs: isCan looks for the first shortfall,
 * getNeedS writes them out, and getNeedKV converts them to a plain GameAddKV that ForEachKV can
 * walk. The name list sets the length, and a missing amount counts as 0.
 */
using System.Text;

namespace Quorvale
{
    /// <summary>A list of keyed additions: names and amounts, index-aligned.</summary>
    public class GameAddKV
    {
        public List<string> add_k;
        public List<double> add_v;

        static double At(List<double> l, int i) => l != null && i < l.Count ? l[i] : 0;

        /// <summary>The additions as text ("灵石+10 寿命-1"); "未知" without a key list.</summary>
        public virtual string getAddS()
        {
            if (add_k == null) return "未知";
            var sb = new StringBuilder();
            for (int i = 0; i < add_k.Count; i++)
                sb.Append(i == 0 ? "" : " ").Append(add_k[i]).Append(G_Fun.NumToString4DB_Show(At(add_v, i), 1, true));
            return sb.ToString();
        }

        public void ForEachKV(Action<string, double, int> cb) => ForEachKV(add_k, add_v, cb);

        public static void ForEachKV(List<string> k, List<double> v, Action<string, double, int> cb)
        {
            if (k == null) return;
            for (int i = 0; i < k.Count; i++) cb(k[i], At(v, i), i);
        }
    }

    /// <summary>Needs on top of additions; consumed when <see cref="is_cost"/> ("x "), only checked otherwise (">=").</summary>
    public class GameNeedKV : GameAddKV
    {
        public List<string> need_k;
        public List<double> need_v;
        public bool is_cost;

        static double At(List<double> l, int i) => l != null && i < l.Count ? l[i] : 0;

        public GameAddKV getNeedKV()
        {
            // Without a need list the result is null, not an empty object, so a caller has to test
            // it.
            if (need_k == null) return null;
            var v = new List<double>();
            // A cost is negated so that it can be applied like an addition: a need of 5 becomes
            // -5, while a need that is only checked stays 5.
            for (int i = 0; i < need_k.Count; i++) v.Add(is_cost ? -At(need_v, i) : At(need_v, i));
            // The names are copied, so changing the result leaves need_k as it was.
            return new GameAddKV { add_k = new List<string>(need_k), add_v = v };
        }

        public string getNeedS()
        {
            if (need_k == null) return "";
            var sb = new StringBuilder();
            for (int i = 0; i < need_k.Count; i++)
                sb.Append(i == 0 ? "" : " ").Append(need_k[i]).Append(is_cost ? "x " : ">=").Append(G_Fun.NumToString4DB_Show(At(need_v, i), 1, false));
            return sb.ToString();
        }

        /// <summary>The first unmet need as "{0}需要{1}个"; null when all are met.</summary>
        public string isCan(MP_Data pd)
        {
            if (need_k == null) return null;
            for (int i = 0; i < need_k.Count; i++)
            {
                var need = At(need_v, i);
                // Having exactly the needed amount passes. The automatic test setting is asked
                // only after a shortfall and then lets it through.
                if (pd.getDicNum(need_k[i], false, false) < need && !DataSettingG.自动测试())
                    return string.Format("{0}需要{1}个", need_k[i], G_Fun.NumToString(need));
            }
            return null;
        }
    }
}
