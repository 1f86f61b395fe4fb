/*
 * Loads the task table and decides which tasks a player may take now. Init reads the rows, has
 * each one check itself and builds the name index that the lookups use. The player's progress
 * comes in as a DB_TS_Dic, keyed by task name, so the table itself holds no player state.
 * isCanDoOne combines running tasks, realm range and earlier completions, and getCanDoDic applies
 * it to the named rows. flush4Task clears yesterday's daily count and has to run before
 * isCanDoOne, which reads the count without looking at its day.
 */
namespace Vosk
{
    /// <summary>One task of the task system: the realms it is open to, its daily count or one-time rule, and its rewards.</summary>
    public class TaskSystemOneD
    {
        public const string Daily = "每日任务", OneTime = "一次性任务";

        public string id;
        public string name;
        public int from_jj;
        public int to_jj;
        public int time;
        public bool need_lq;
        public bool need_check;
        public string jump;
        public string type;
        public string explain;
        public List<string> r_name;
        public List<int> r_num;
        public List<string> lq_r_name;
        public List<int> lq_r_num;

        /// <summary>
        /// Two null lists match, but a null list against an empty one does not.
        /// </summary>
        static bool SameCount<T>(List<string> a, List<T> b) => (a == null && b == null) || (a != null && b != null && a.Count == b.Count);

        /// <summary>The row's checks; a failure is logged and the row stays.</summary>
        public List<string> init()
        {
            var bad = new List<string>();
            if (!SameCount(r_name, r_num)) bad.Add("G_Fun.CompareListNum(r_name,r_num)");
            if (!SameCount(lq_r_name, lq_r_num)) bad.Add("G_Fun.CompareListNum(lq_r_name,lq_r_num)");
            // A row with lq_r_name rewards must have a time of exactly 1, otherwise it is
            // reported.
            if (lq_r_name != null && time != 1) bad.Add("lq_r_name != null && time != 1");
            foreach (var b in bad) DebugLog.LogError(name + " " + b);
            return bad;
        }
    }

    /// <summary>One task's completions on one day (Unix seconds of that day).</summary>
    public class DB_TS_Complate
    {
        public string name;
        public int time;
        public int num;

        public DB_TS_Complate() { }

        public DB_TS_Complate(string name, int time, int num)
        {
            this.name = name;
            this.time = time;
            this.num = num;
        }
    }

    /// <summary>A task in progress.</summary>
    public class DB_TS_Process
    {
        public string name;
        public int time;
        public bool isEnd;
    }

    /// <summary>The player's task-system state as the server keeps it.</summary>
    public class DB_TS_Dic
    {
        public Dictionary<string, DB_TS_Complate> complete_dic = new Dictionary<string, DB_TS_Complate>();
        public Dictionary<string, DB_TS_Process> process_dic = new Dictionary<string, DB_TS_Process>();
        public List<string> LQ_List = new List<string>();
        public List<string> CheckList = new List<string>();
    }

    /// <summary>The task-system table ("/General/config_task_system.json") and the rules of which task may be taken now.</summary>
    public class TaskSystem
    {
        public const string File = "/General/config_task_system.json";

        public class TaskSystemD
        {
            public Dictionary<string, TaskSystemOneD> data = new Dictionary<string, TaskSystemOneD>();
            /// <summary>
            /// Left out of the JSON because Init derives it from data.
            /// </summary>
            [Newtonsoft.Json.JsonIgnore] public Dictionary<string, TaskSystemOneD> name_data = new Dictionary<string, TaskSystemOneD>();
        }

        static TaskSystem s_gi;
        public TaskSystemD m_oData = new TaskSystemD();

        /// <summary>
        /// Creates the instance with an empty table; rows appear only after Init has run.
        /// </summary>
        public static TaskSystem GI() => s_gi ??= new TaskSystem();

        internal static void Reset() => s_gi = null;

        public void Init()
        {
            // A missing result or a load failure both end in an empty table, so the lookups below
            // still work and simply find nothing.
            try { m_oData = TableIO.Load<TaskSystemD>(File) ?? new TaskSystemD(); }
            catch (TableLoadException e)
            {
                DebugLog.LogError("TaskSystem " + e.Message);
                m_oData = new TaskSystemD();
            }
            m_oData.data ??= new Dictionary<string, TaskSystemOneD>();
            m_oData.name_data = new Dictionary<string, TaskSystemOneD>();
            foreach (var d in m_oData.data.Values)
            {
                if (d == null) continue;
                d.init();
                // Rows without a name stay in data but cannot be found by name or offered; when a
                // name repeats, the later row wins here.
                if (!string.IsNullOrEmpty(d.name)) m_oData.name_data[d.name] = d;
            }
        }

        public TaskSystemOneD getDByName(string n) => n != null && m_oData.name_data.TryGetValue(n, out var d) ? d : null;

        public Dictionary<string, TaskSystemOneD> getNameD() => m_oData.name_data;

        public Dictionary<string, TaskSystemOneD> getD() => m_oData.data;

        public List<string> getTypeList()
        {
            // Reads data and not the name index, so the type of an unnamed row is listed too.
            var l = m_oData.data.Values.Where(d => d?.type != null).Select(d => d.type).Distinct().ToList();
            l.Sort(StringComparer.CurrentCulture);
            return l;
        }

        /// <summary>Whether person <paramref name="pd"/> may take task <paramref name="d"/> now.</summary>
        public static bool isCanDoOne(M_PData pd, DB_TS_Dic ts_dic, TaskSystemOneD d)
        {
            if (d == null) return false;
            // A task in progress cannot be taken again, whether or not its isEnd is set. The
            // lookup needs a non-null d.name, which rows from name_data have.
            if (ts_dic?.process_dic != null && ts_dic.process_dic.ContainsKey(d.name)) return false;
            // A missing person counts as realm index 0.
            var jj = pd?.m_uJJ_Idx ?? 0;
            // A from_jj of -1 opens the task to every realm and to_jj is then ignored. Otherwise
            // both ends are included: with 3 to 5, index 5 passes and 6 does not.
            var realm = d.from_jj == -1 || (d.from_jj <= jj && jj <= d.to_jj);
            // With no completion on record the realm alone decides, whatever the type.
            if (ts_dic?.complete_dic == null || !ts_dic.complete_dic.TryGetValue(d.name, out var c) || c == null) return realm;
            // With a completion on record the type decides too. A daily task with time 3 is open
            // at num 2 and closed at num 3; a one-time task stays open only if its time is below
            // 1; other types are closed.
            return realm && d.type switch
            {
                TaskSystemOneD.Daily => c.num < d.time,
                TaskSystemOneD.OneTime => d.time < 1,
                _ => false,
            };
        }

        /// <summary>The tasks the person may take now, by kind, in name order; only one kind when <paramref name="type"/> is given.</summary>
        public Dictionary<string, List<TaskSystemOneD>> getCanDoDic(M_PData pd, DB_TS_Dic ts_dic, string type)
        {
            var r = new Dictionary<string, List<TaskSystemOneD>>();
            foreach (var d in m_oData.name_data.Values)
            {
                if (!string.IsNullOrEmpty(type) && d.type != type) continue;
                if (!isCanDoOne(pd, ts_dic, d)) continue;
                // A dictionary key cannot be null, so rows without a type are grouped under the
                // empty text.
                var k = d.type ?? "";
                if (!r.TryGetValue(k, out var l)) r[k] = l = new List<TaskSystemOneD>();
                l.Add(d);
            }
            return r;
        }

        /// <summary>A daily task's count starts again on a new local calendar day; true when it was reset.</summary>
        public static bool flush4Task(DB_TS_Dic ts_dic, TaskSystemOneD d) => flush4Task(ts_dic, d, G_Fun.getNowTimeInt());

        /// <summary>
        /// Takes the current time as Unix seconds, so the caller can choose the moment the day is
        /// judged by.
        /// </summary>
        public static bool flush4Task(DB_TS_Dic ts_dic, TaskSystemOneD d, int now)
        {
            if (d?.type != TaskSystemOneD.Daily || ts_dic?.complete_dic == null) return false;
            if (!ts_dic.complete_dic.TryGetValue(d.name, out var c) || c == null) return false;
            if (SysFun.isSameDay4Int(c.time, now)) return false;
            // The stored entry is changed in place, and moving its time to now makes a second call
            // on the same day return false.
            c.time = now;
            c.num = 0;
            return true;
        }
    }
}
