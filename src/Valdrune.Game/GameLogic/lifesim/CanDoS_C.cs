/*
 * Holds the answer to whether an action can be taken, with the reason to show when it cannot. A
 * new verdict permits the action; the Add methods refuse it by filling can_s, the one field
 * isCanDo reads. Show4Practice ties such a verdict to the texts of its row.
 */
namespace Quorvale
{
    /// <summary>The verdict for one action: null or empty <see cref="can_s"/> means it can be taken; otherwise why not.</summary>
    public class CanDoS_C
    {
        public string type;
        public string can_s;
        public ZX_PD_CostOne un_pass;
        public List<ZX_PD_CheckOne> l_ck;

        public void Add4S(string s)
        {
            type = s;
            can_s = MultiLang.GI().S(s);
        }

        /// <summary>
        /// Overwrites type and can_s, so the last reason added wins; a null cost is looked up with
        /// amount 0.
        /// </summary>
        public void Add4UnPass(ZX_PD_CostOne one, string n)
        {
            un_pass = one;
            type = MultiLang.GI().getUnPassType(one);
            can_s = MultiLang.GI().GetNoneHaveS(one?.n, one?.num ?? 0, n, one);
        }

        public void AddRewardUnPass(PassRewardD ret, string n)
        {
            // A null result or one without a failed cost leaves the verdict unchanged.
            if (ret?.check_unPass_cost != null) Add4UnPass(ret.check_unPass_cost, n);
        }

        public bool isCanDo() => string.IsNullOrEmpty(can_s);

        public string getCK_S()
        {
            var l = new List<string>();
            // A null list counts as empty and gives an empty string.
            foreach (var c in l_ck ?? new List<ZX_PD_CheckOne>()) l.Add(c.toS());
            return string.Join(" || ", l);
        }

        /// <summary>The name as a clickable explanation text of its kind.</summary>
        public static string ToClickS(string n)
        {
            // Order matters: a name in both tables counts as 事件, and one in neither falls back to
            // 属性.
            var kind = GIC.G<EventG>().getD4Name(n) != null ? ExplianE.事件 : GIC.G<PD_Buff>().getD4Name(n) != null ? ExplianE.加成 : ExplianE.属性;
            return Expain4CB.toCBString((int)kind, n, null, null);
        }
    }

    /// <summary>One row of the grouped action list.</summary>
    public class Show4Practice
    {
        public CanDoS_C can;
        public string name;
        public string failed;
        public string type;

        public Show4Practice() { }

        public Show4Practice(string name, string failed, string type, CanDoS_C can)
        {
            this.name = name;
            this.failed = failed;
            this.type = type;
            this.can = can;
        }
    }
}
