using System.Collections.Generic;
using System.Globalization;

namespace Vosk
{
    /// <summary>The item catalogue's breakthrough-book rows (least form: the list no step fills, and its lookup).</summary>
    public static class ED_CS
    {
        public static readonly List<TD_WG_Learn> td_list = new List<TD_WG_Learn>();

        /// <summary>The breakthrough book of a skill at a level: the first row holding the level, with the skill's realm index; null when none.</summary>
        public static string getTD_FromWG_N(string n, int lv)
        {
            foreach (var r in td_list)
            {
                if (lv < r.min_lv || lv >= r.max_lv) continue;
                var jj = ManageExplains.GI().getExplainByName(n)?.JJ_Idx ?? 0;
                return jj == 0 ? null : r.n + jj.ToString(CultureInfo.InvariantCulture);
            }
            return null;
        }
    }
}
