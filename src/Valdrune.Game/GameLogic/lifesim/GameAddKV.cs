using System.Collections.Generic;
using System.Text;

namespace Quorvale
{
    /// <summary>A reward list: names and amounts, index-aligned.</summary>
    public class GameAddKV
    {
        public List<string> add_k;
        public List<double> add_v;

        /// <summary>The reward text of the pairs ("灵石+100 修为+5"); "未知" without rewards.</summary>
        public virtual string getAddS()
        {
            if (add_k == null) return "未知";
            var sb = new StringBuilder();
            for (int i = 0; i < add_k.Count; i++)
            {
                if (i > 0) sb.Append(' ');
                sb.Append(add_k[i]).Append('+').Append(SysFun.NumToString(add_v != null && i < add_v.Count ? add_v[i] : 0, 1));
            }
            return sb.ToString();
        }
    }

    /// <summary>A requirement list on top of a reward list; consumed ("x ") or only checked (">=").</summary>
    public class GameNeedKV : GameAddKV
    {
        public List<string> need_k;
        public List<double> need_v;
        public bool is_cost;

        public string getNeedS()
        {
            if (need_k == null) return "";
            var sb = new StringBuilder();
            for (int i = 0; i < need_k.Count; i++)
            {
                if (i > 0) sb.Append(' ');
                sb.Append(need_k[i]).Append(is_cost ? "x " : ">=").Append(SysFun.NumToString(need_v != null && i < need_v.Count ? need_v[i] : 0, 1));
            }
            return sb.ToString();
        }
    }
}
