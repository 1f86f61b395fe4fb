namespace Quorvale
{
    /// <summary>The tree of choosable actions built from the job table: a "选择行动" group holding the "职业" group of one leaf per job.</summary>
    public class MaAction : GIC
    {
        public const string RootName = "选择行动", RootExplain = "选择行动-说明", JobName = "职业";

        public P_Action GetChoosePA()
        {
            var pa = GenA(RootExplain, new Dictionary<string, P_Action> { [JobName] = GetJob() });
            pa.name = RootName;
            return pa;
        }

        public P_Action GetJob()
        {
            var job = new P_Action { name = JobName, e = ActionE.分支 };
            var rows = JobTypeData.GI().m_oData?.data;
            if (rows == null) return job;
            foreach (var r in rows.Values)
                if (r?.name != null) job.dic_a[r.name] = new P_Action { name = r.name, e = ActionE.选择 };
            return job;
        }

        public P_Action GenA(string exp, Dictionary<string, P_Action> dic) =>
            new P_Action { explain = exp, e = ActionE.分支, dic_a = dic ?? new Dictionary<string, P_Action>() };

        /// <summary>Walks the tree depth first in dictionary order, collecting the leaves; with <paramref name="isPrint"/> each node is logged.</summary>
        public void ForP_A(P_Action pa, List<P_Action> list_do, bool isPrint)
        {
            if (pa == null) return;
            if (isPrint) DebugLog.Log(string.Format("ForP_A PrintPA {0} {1}", pa.name, pa.e));
            foreach (var c in pa.dic_a.Values)
            {
                if (isPrint) DebugLog.Log(string.Format("ForP_A 2 {0} {1} {2}", c.name, c.explain, c.e));
                if (c.e == ActionE.分支) ForP_A(c, list_do, isPrint);
                else list_do?.Add(c);
            }
        }
    }
}
