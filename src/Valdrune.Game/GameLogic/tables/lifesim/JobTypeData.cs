namespace Quorvale
{
    public enum JobTypeE { 行动 = 0, 升级 = 1 }

    /// <summary>One job row (or a practice row made from a job's list, or a job's upgrade row).</summary>
    public class JobTypeDataOneD
    {
        public string id;
        public string name;
        public string pre_n;
        public List<string> add_a;
        public List<string> up_k;
        public List<string> ask_k;
        public JobTypeE m_oE;
        public List<double> up_v;
        public List<double> ask_v;
        public List<int> up_type;
        public bool isP;
        public bool isJob;
        public bool isHide;
        public int job_show_lv;
        public int max_lv;

        /// <summary>The job-rank text; when a map is given, it also records the plain text under that text.</summary>
        public string getJobLV_S(Dictionary<string, string> to_s_dic = null)
        {
            var lvS = job_show_lv == 1 ? "高阶" : "低阶";
            var s = MultiLang.GI().HB_S(new List<MultiLangHB_D> { new MultiLangHB_D(lvS), new MultiLangHB_D("职业") });
            if (to_s_dic != null) to_s_dic[s] = lvS + "职业";
            return s;
        }
    }

    /// <summary>The upgrade rules of a job.</summary>
    public class JobTypeUpData
    {
        public string name;
        public List<string> up_k = new List<string>();
        public List<double> up_v = new List<double>();
        public List<int> up_type = new List<int>();

        public PassRewardD DoAction(int lv, MP_Data mp, CanDoS_C c, bool isCal, bool isShow, bool is_add_ret)
        {
            var lvSum = Enumerable.Repeat(1, up_k.Count).ToList();
            var ret = R_FixD.getFixD(up_k, up_v, up_type, null, null, lvSum).getResult(true, false, lv);
            return ret.DoAction(mp, isCal, isShow, name, c, null);
        }
    }

    public class JobTypeDataD
    {
        public Dictionary<string, JobTypeDataOneD> data = new Dictionary<string, JobTypeDataOneD>();
        public Dictionary<string, JobTypeDataOneD> name_data = new Dictionary<string, JobTypeDataOneD>();
    }

    /// <summary>
    /// The job table. Jobs are loaded, indexed and linked to their practices, but this client looks no job up
    /// by name: the rule engine only scans the table.
    /// </summary>
    public class JobTypeData
    {
        public const string File = "/General/config_game_job_type.json";

        static JobTypeData s_instance;
        public static JobTypeData GI() => s_instance ??= new JobTypeData();
        internal static void ResetForTests() => s_instance = null;

        public JobTypeDataD m_oData;

        public void Init()
        {
            var d = TableIO.Load<JobTypeDataD>(File);
            d.name_data = new Dictionary<string, JobTypeDataOneD>();
            foreach (var row in d.data.Values.ToList())
            {
                if (row.add_a != null)
                    foreach (var p in row.add_a)
                    {
                        var id = (d.data.Count + 100000).ToString(CultureInfo.InvariantCulture);
                        d.data.Add(id, new JobTypeDataOneD
                        {
                            id = id, name = p, up_k = row.up_k, up_v = row.up_v, up_type = row.up_type, ask_k = row.ask_k, ask_v = row.ask_v,
                        });
                    }
                if (!row.isP) row.isJob = true;
            }
            foreach (var row in d.data.Values)
            {
                ListCheck.Check(row.up_k, row.up_v, "up_k, up_v", row.name);
                ListCheck.Check(row.up_k, row.up_type, "up_k, up_type", row.name);
                TableIO.AddUnique(d.name_data, row.name, row, "JobTypeData");
            }
            foreach (var row in d.data.Values.Where(r => r.isJob).ToList())
            {
                var up = new JobTypeDataOneD { name = row.name + "升级", m_oE = JobTypeE.升级, pre_n = row.name };
                TableIO.AddUnique(d.name_data, up.name, up, "JobTypeData");
            }
            m_oData = d;
        }

        /// <summary>Links every job to its practices: a job with requirements makes each practice require itself.</summary>
        public void initOver()
        {
            if (m_oData == null) return;
            var practices = PracticeData.GI();
            foreach (var row in m_oData.name_data.Values.Where(r => r.isJob).ToList())
            {
                var names = new List<string> { row.name };
                if (row.add_a != null) names.AddRange(row.add_a);
                foreach (var n in names)
                {
                    var p = practices.getD4Name(n);
                    if (p == null) { TableIO.Bad("initOver (" + n + ")"); continue; }
                    if (row.ask_k != null) p.addJobAsk(n);
                }
            }
        }

        /// <summary>Not available in this client: no job is found by name.</summary>
        public JobTypeDataOneD getD4Name(string n) => null;

        public bool isJob(string n) => false;

        public bool isUp(string n) => false;

        public JobTypeUpData getUP_D(string n, int lv) => null;

        /// <summary>The first row that is the practice itself or lists it.</summary>
        public JobTypeDataOneD getD4Practice(string n)
        {
            if (n == null || m_oData == null) return null;
            foreach (var row in m_oData.name_data.Values)
                if (row.name == n || (row.add_a != null && row.add_a.Contains(n))) return row;
            return null;
        }

        public Dictionary<string, JobTypeDataOneD> getDic() => m_oData?.name_data;
    }
}
