using System.Reflection;

namespace Vosk
{
    /// <summary>
    /// A person job: the action combination a generated person offers, its age and martial kind, whether it moves,
    /// belongs to a maze or a faction, its exclusion group and its weight among the jobs of the same name. A row
    /// with <see cref="classN"/> takes the class's fields where its own are empty.
    /// </summary>
    public class GeneratePD_JobOne
    {
        public string id;
        public string name;
        public string action_zh;
        public string explain;
        public string age;
        public string classN;
        public string job_huchi_s;
        public string wg_type;
        public bool isStopMove;
        [Newtonsoft.Json.JsonIgnore] public bool isInit;
        public bool isMG;
        public bool isSL;
        public int rand_weight;

        static readonly FieldInfo[] s_inherited = Inherited();

        static FieldInfo[] Inherited()
        {
            var l = new List<FieldInfo>();
            foreach (var f in typeof(GeneratePD_JobOne).GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (f.FieldType == typeof(string) || (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)))
                    l.Add(f);
            return l.ToArray();
        }

        /// <summary>
        /// Class inheritance, once per row. A class chain that leads back to a row already on it stops there
        /// (logged), so a loop in the data inherits once and ends.
        /// </summary>
        public void init() => Init(new HashSet<GeneratePD_JobOne>());

        void Init(HashSet<GeneratePD_JobOne> chain)
        {
            if (isInit) return;
            isInit = true;
            if (string.IsNullOrEmpty(classN)) return;
            chain.Add(this);
            var cls = GeneratePD_Job.GI().getD(classN, null, false, "");
            if (cls == null)
            {
                TableIO.Bad("GeneratePD_JobOne " + id + ": no job class " + classN);
                return;
            }
            if (chain.Contains(cls)) DebugLog.LogError("GeneratePD_JobOne " + id + ": the class " + classN + " leads back to itself");
            else cls.Init(chain);
            foreach (var f in s_inherited)
            {
                if (f.Name == nameof(id) || f.Name == nameof(name) || f.Name == nameof(classN)) continue;
                if (f.GetValue(this) == null && f.GetValue(cls) is { } v) f.SetValue(this, v);
            }
        }
    }

    public class GeneratePD_JobD
    {
        public Dictionary<string, GeneratePD_JobOne> data = new Dictionary<string, GeneratePD_JobOne>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, List<GeneratePD_JobOne>> name_data = new Dictionary<string, List<GeneratePD_JobOne>>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, List<RandNumO>> rand_num_data = new Dictionary<string, List<RandNumO>>();
    }

    /// <summary>The person jobs ("/General/config_generate_person_job.json"), grouped by job name with their weights.</summary>
    public class GeneratePD_Job
    {
        public const string File = "/General/config_generate_person_job.json";

        static GeneratePD_Job s_gi;
        public GeneratePD_JobD m_oData = new GeneratePD_JobD();

        public static GeneratePD_Job GI() => s_gi ??= new GeneratePD_Job();

        internal static void Reset() => s_gi = null;

        public string getN() => TableIO.AssetPath(File);

        public void Init()
        {
            m_oData = GenTableLoad.Read<GeneratePD_JobD>(File);
            var ids = new HashSet<string>();
            var rows = new List<GeneratePD_JobOne>();
            foreach (var r in m_oData.data.Values)
            {
                if (r == null) continue;
                if (r.id != null && !ids.Add(r.id))
                {
                    TableIO.Bad(File + ": the id \"" + r.id + "\" is used twice; the first row is kept");
                    continue;
                }
                if (string.IsNullOrEmpty(r.name))
                {
                    TableIO.Bad(File + ": a job without a name " + r.id);
                    continue;
                }
                rows.Add(r);
                if (!m_oData.name_data.TryGetValue(r.name, out var l)) m_oData.name_data[r.name] = l = new List<GeneratePD_JobOne>();
                l.Add(r);
            }
            foreach (var kv in m_oData.name_data)
            {
                if (kv.Value.Count == 1) kv.Value[0].rand_weight = 1;
                var entries = new List<RandNumO>();
                int total = 0;
                foreach (var j in kv.Value)
                {
                    if (j.rand_weight <= 0) TableIO.Bad("v2.rand_weight == 0 " + j.id);
                    entries.Add(new RandNumO { min = total, max = total + j.rand_weight, weight = j.rand_weight, go = j });
                    total += j.rand_weight;
                }
                m_oData.rand_num_data[kv.Key] = entries;
            }
            foreach (var r in rows) r.init();
        }

        public List<GeneratePD_JobOne> getListD(string name) => name != null && m_oData.name_data.TryGetValue(name, out var l) ? l : null;

        public List<RandNumO> getRandList(string name) => name != null && m_oData.rand_num_data.TryGetValue(name, out var l) ? l : null;

        /// <summary>
        /// A job of the name drawn by weight among those the view allows (the table's own row); with huchi_s, only
        /// registers the name's jobs of that exclusion group with the view and gives null. A group whose weights
        /// leave nothing to draw is a data error (logged) and gives null.
        /// </summary>
        public GeneratePD_JobOne getD(string name, GenViewMultipleA gen_view, bool isPrint, string huchi_s)
        {
            var all = getRandList(name);
            if (all == null || all.Count == 0) return null;
            if (!string.IsNullOrEmpty(huchi_s))
            {
                foreach (var e in all)
                    if (((GeneratePD_JobOne)e.go).job_huchi_s == huchi_s) gen_view?.AddZH_HuChi(huchi_s, e);
                return null;
            }
            var candidates = new List<RandNumO>();
            foreach (var e in all)
            {
                var j = (GeneratePD_JobOne)e.go;
                if (gen_view == null || string.IsNullOrEmpty(j.job_huchi_s) || gen_view.isCanAdd4HC(j)) candidates.Add(e);
            }
            var drawn = candidates.Count == 0 ? null : SysFun.getListRandomNumO(candidates, 1);
            if (gen_view != null && isPrint)
                foreach (var e in all) gen_view.AddZH_Num(((GeneratePD_JobOne)e.go).id);
            if (drawn == null || drawn.Count == 0)
            {
                DebugLog.LogError("GeneratePD_Job.getD " + name + ": no job with a positive weight to draw");
                return null;
            }
            var job = (GeneratePD_JobOne)drawn[0].go;
            if (gen_view != null && !string.IsNullOrEmpty(job.job_huchi_s)) gen_view.AddZH_HuChiNum4Gen(job.job_huchi_s, 1);
            return job;
        }
    }

    public class GeneratePersonPosOne
    {
        public string id;
        public string name;
        public string explain;
        public string icon;
    }

    public class GeneratePersonPosOneD
    {
        public Dictionary<string, GeneratePersonPosOne> data = new Dictionary<string, GeneratePersonPosOne>();
    }

    /// <summary>Where a generated person stops.</summary>
    public class MapPD_StopD
    {
        public string id;
        public Vector2 to_pos;
    }

    /// <summary>The kinds of places generated persons stand on ("/General/config_generate_person_pos.json").</summary>
    public class GeneratePersonPos
    {
        public const string File = "/General/config_generate_person_pos.json";

        static GeneratePersonPos s_gi;
        public GeneratePersonPosOneD m_oData = new GeneratePersonPosOneD();

        public static GeneratePersonPos GI() => s_gi ??= new GeneratePersonPos();

        internal static void Reset() => s_gi = null;

        public string getN() => TableIO.AssetPath(File);

        public void Init() => m_oData = GenTableLoad.Read<GeneratePersonPosOneD>(File);
    }
}
