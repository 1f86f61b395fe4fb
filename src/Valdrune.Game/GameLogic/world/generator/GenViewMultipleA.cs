namespace Vosk
{
    /// <summary>A trace entry: an NPC line's job group offering two or more rows, and the map's combinations then.</summary>
    public class GenViewMultipleA_RandJob
    {
        public List<RandNumO> list;
        public Dictionary<string, GenerateActionZuHeOne> dic_zh;
    }

    /// <summary>
    /// The exclusion-group view of one generation, shared by all its maps: how many jobs each group may yield, how
    /// many it has yielded, and the rows registered for it.
    /// </summary>
    public class GenViewMultipleA
    {
        public Dictionary<string, int> zh_huchi_num = new Dictionary<string, int>();
        public Dictionary<string, int> zh_huchi_gen_num = new Dictionary<string, int>();
        public Dictionary<string, List<RandNumO>> zh_huchi_job_dic = new Dictionary<string, List<RandNumO>>();
        public List<GenViewMultipleA_RandJob> list_rand_job = new List<GenViewMultipleA_RandJob>();
        public Dictionary<string, int> gen_zh_num = new Dictionary<string, int>();

        static void Add(Dictionary<string, int> d, string k, int n)
        {
            d.TryGetValue(k, out var v);
            d[k] = v + n;
        }

        public void AddZH_HuChiNum(string group, int n) => Add(zh_huchi_num, group, n);

        public void AddZH_HuChiNum4Gen(string group, int n) => Add(zh_huchi_gen_num, group, n);

        public void AddZH_HuChi(string group, RandNumO entry)
        {
            if (!zh_huchi_job_dic.TryGetValue(group, out var l)) zh_huchi_job_dic[group] = l = new List<RandNumO>();
            l.Add(entry);
        }

        public void AddZH_Num(string id) => Add(gen_zh_num, id ?? "", 1);

        public void AddRandJob(List<RandNumO> list, Dictionary<string, GenerateActionZuHeOne> dic_zh) =>
            list_rand_job.Add(new GenViewMultipleA_RandJob { list = list, dic_zh = dic_zh });

        /// <summary>
        /// Whether a job of a group may be picked: always when the generation never registered the group; never once
        /// the group's limit is reached; otherwise when a weighted draw among the registered rows lands on it (a miss
        /// takes the row out of the first list that holds it). A group whose rows have all been taken out stays
        /// under its limit rather than opening up.
        /// </summary>
        public bool isCanAdd4HC(GeneratePD_JobOne job)
        {
            var group = job.job_huchi_s;
            if (!zh_huchi_job_dic.TryGetValue(group, out var rows)) return true;
            zh_huchi_gen_num.TryGetValue(group, out var picked);
            zh_huchi_num.TryGetValue(group, out var limit);
            if (picked >= limit) return false;
            var drawn = SysFun.getListRandomNumO(rows, 1);
            if (drawn != null && drawn.Count > 0 && ReferenceEquals(drawn[0].go, job)) return true;
            foreach (var l in zh_huchi_job_dic.Values)
            {
                int at = l.FindIndex(e => ReferenceEquals(e.go, job));
                if (at < 0) continue;
                l.RemoveAt(at);
                break;
            }
            return false;
        }
    }
}
