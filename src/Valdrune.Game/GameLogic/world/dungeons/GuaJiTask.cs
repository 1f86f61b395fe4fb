/*
 * Reads the idle tasks of the home room from a JSON table and answers lookups by id or by name.
 * Callers take the shared instance from GI() and run Init once; until then both dictionaries are
 * empty and each lookup returns null. Init fills missing ids from the row keys, lets each row
 * check itself, and builds the name index, which is not part of the JSON.
 */
namespace Vosk
{
    /// <summary>One idle task of the home room: its duration, realm need, paying experience window and reward.</summary>
    public class GuaJiTaskOneD
    {
        public string id;
        public string name;
        public int cd;
        public int needIdx;
        public int maxExp;
        public int minExp;
        public List<string> addkey = new List<string>();
        public List<int> addValue = new List<int>();
        public string complete_t;
        public string pass_t;
        public string cd_t;
        public int type;

        public int getType() => type;

        public void init()
        {
            // A null list counts as length 0, so null beside an empty list passes. A mismatch is
            // only logged, and Init still keeps the task.
            if ((addkey?.Count ?? 0) != (addValue?.Count ?? 0)) DebugLog.LogError("GuaJiTaskOneD init Error");
        }
    }

    /// <summary>The idle-task table of "/General/config_task_info.json", by id and by name.</summary>
    public class GuaJiTask
    {
        public const string File = "/General/config_task_info.json";

        public class GuaJiTaskD
        {
            public Dictionary<string, GuaJiTaskOneD> data = new Dictionary<string, GuaJiTaskOneD>();
            [Newtonsoft.Json.JsonIgnore] public Dictionary<string, GuaJiTaskOneD> name_data = new Dictionary<string, GuaJiTaskOneD>();
        }

        static GuaJiTask s_gi;
        public GuaJiTaskD m_oData = new GuaJiTaskD();
        bool m_bLoaded;

        public static GuaJiTask GI() => s_gi ??= new GuaJiTask();

        internal static void ResetForTests() => s_gi = null;

        /// <summary>Loads the table once; of two tasks with one name the first is kept and the second logged.</summary>
        public void Init()
        {
            if (m_bLoaded) return;
            m_bLoaded = true;
            var d = TableIO.Load<GuaJiTaskD>(File, optional: true);
            d.data ??= new Dictionary<string, GuaJiTaskOneD>();
            d.name_data = new Dictionary<string, GuaJiTaskOneD>();
            foreach (var kv in d.data)
            {
                var r = kv.Value;
                if (r == null) continue;
                r.id ??= kv.Key;
                r.init();
                // The null test comes first because TryAdd throws on a null key. A task with a
                // missing or repeated name is logged but stays reachable by id.
                if (r.name == null || !d.name_data.TryAdd(r.name, r)) DebugLog.LogError("GuaJiTask: task " + kv.Key + " repeats the name " + r.name);
            }
            m_oData = d;
        }

        public GuaJiTaskOneD getDByID(string id) => id != null && m_oData.data.TryGetValue(id, out var r) ? r : null;

        public GuaJiTaskOneD getDByName(string n) => n != null && m_oData.name_data.TryGetValue(n, out var r) ? r : null;

        public Dictionary<string, GuaJiTaskOneD> getD() => m_oData.data;
    }
}
