namespace Vosk
{
    /// <summary>One announcement: a higher <see cref="idx"/> is newer; the body may carry colour mark-up.</summary>
    public class UpdateLogOneD
    {
        public string id;
        public string content;
        public string title;
        public string time;
        public int idx;
    }

    /// <summary>The shipped announcements (the update log), read once per process.</summary>
    public class UpdateLog
    {
        public const string File = "/General/config_update_log.json";

        public class UpdateLogD
        {
            public Dictionary<string, UpdateLogOneD> data = new Dictionary<string, UpdateLogOneD>();
        }

        public static UpdateLog m_sUpdateLog;
        public static UpdateLog GI() => m_sUpdateLog ??= new UpdateLog();

        public UpdateLogD m_oData;

        public bool isLoaded => m_oData != null;

        /// <summary>Reads the file once; an unreadable one is logged and gives an empty table, and the caller's load goes on.</summary>
        public void Init()
        {
            if (m_oData != null) return;
            try
            {
                m_oData = TableIO.Load<UpdateLogD>(File, optional: true);
            }
            catch (TableLoadException e)
            {
                DebugLog.LogError("update log unreadable: " + e.Message);
                m_oData = new UpdateLogD();
            }
            m_oData.data ??= new Dictionary<string, UpdateLogOneD>();
            foreach (var kv in m_oData.data) if (kv.Value != null) kv.Value.id ??= kv.Key;
        }

        public Dictionary<string, UpdateLogOneD> getD()
        {
            Init();
            return m_oData.data;
        }

        public UpdateLogOneD getD4ID(string key) => getD()[key];

        /// <summary>Every entry, newest (highest idx) first; equal ones keep the file's order.</summary>
        public List<UpdateLogOneD> getSorted()
        {
            var list = new List<UpdateLogOneD>();
            foreach (var v in getD().Values) if (v != null) list.Add(v);
            var sorted = new List<UpdateLogOneD>(System.Linq.Enumerable.OrderByDescending(list, e => e.idx));
            return sorted;
        }

        internal static void ResetForTests() => m_sUpdateLog = null;
    }
}
