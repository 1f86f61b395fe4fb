/*
 * Holds user settings in two separate stores behind one object that is created on first use. Typed
 * setters write to the preference store and record each key in a list, so that a later wipe can
 * find those keys again. Free-form texts live in a dictionary that is loaded from a JSON file at
 * creation and written back whole by FlushSave. Errors are counted inside that same dictionary,
 * and the fourth on one day triggers a purge that spares account entries. The start mode is read
 * from the preferences, not the dictionary, and sets two automatic-entry flags.
 */
using Newtonsoft.Json;
using Quorvale;

namespace Vosk
{
    /// <summary>The error count of one day, kept in the settings dictionary under "ErrorT".</summary>
    public class ErrorTime
    {
        public int day;
        public int t;
    }

    /// <summary>
    /// Persistent user preferences: typed values go straight to the preference store; beside them a
    /// dictionary of texts lives in save/Setting.data, cleared when too many errors happen in one day.
    /// </summary>
    public class ManageSetting
    {
        public static ManageSetting m_sManageSetting;

        public Dictionary<string, string> dicSetting = new Dictionary<string, string>();

        /// <summary>Local clock of the error counter (tests move it to another day).</summary>
        internal static Func<DateTime> Now;

        /// <summary>
        /// Matched as case-sensitive substrings anywhere in a key, so both "user_1" and
        /// "last_user_1" survive a purge.
        /// </summary>
        static readonly string[] s_keptParts = { "user_", "pwd_", "屏蔽_" };

        public static string SettingFilePath => Path.Combine(AppPaths.PersistentData, "save", "Setting.data");

        public static ManageSetting Start()
        {
            if (m_sManageSetting == null)
            {
                // The field is set before init runs, so a nested GI() call during loading gets
                // this instance instead of starting a second load.
                m_sManageSetting = new ManageSetting();
                m_sManageSetting.init();
            }
            return m_sManageSetting;
        }

        public static ManageSetting GI() => Start();

        internal static void ResetForTests()
        {
            m_sManageSetting = null;
        }

        /// <summary>The preference listing the typed keys this store has written, so they can be told from others.</summary>
        public const string OwnKeysPref = "ManageSetting.keys";

        public void SetInt(string k, int v)
        {
            Own(k);
            Prefs.SetInt(k, v);
        }

        public int GetInt(string k) => Prefs.GetInt(k);

        public void SetString(string k, string v)
        {
            Own(k);
            Prefs.SetString(k, v);
        }

        public string GetString(string k) => Prefs.GetString(k);

        public void SetDB(string k, double v)
        {
            Own(k);
            // The value is narrowed to single precision, so GetDB returns the nearest float: 0.1
            // comes back as about 0.100000001.
            Prefs.SetFloat(k, (float)v);
        }

        /// <summary>
        /// A missing, empty or unparsable list counts as no keys, so the setters that call this
        /// through Own keep working.
        /// </summary>
        static List<string> OwnKeys()
        {
            var text = Prefs.GetString(OwnKeysPref, "");
            if (string.IsNullOrEmpty(text)) return new List<string>();
            try { return Quorvale.G_Fun.getObFromJosn<List<string>>(text) ?? new List<string>(); }
            catch (Exception) { return new List<string>(); }
        }

        /// <summary>
        /// Adds the key to the stored list once. The list is rewritten only for a new key, so
        /// repeated sets of the same key cost one read and no extra write.
        /// </summary>
        static void Own(string k)
        {
            if (string.IsNullOrEmpty(k)) return;
            var keys = OwnKeys();
            if (keys.Contains(k)) return;
            keys.Add(k);
            Prefs.SetString(OwnKeysPref, Quorvale.G_Fun.getObToJosn(keys, Formatting.None));
        }

        /// <summary>
        /// Clears the game's own settings: the typed values this store wrote and the dictionary's entries, except the
        /// account entries and the error count. Preferences of others (login history, last zone, language) stay.
        /// </summary>
        public void DeleteGameKeys()
        {
            foreach (var k in OwnKeys()) Prefs.DeleteKey(k);
            Prefs.DeleteKey(OwnKeysPref);
            // Keys are gathered first and removed afterwards, so the dictionary is not changed
            // while it is being enumerated.
            var gone = new List<string>();
            foreach (var k in dicSetting.Keys)
                if (k != "ErrorT" && !s_keptParts.Any(p => k.Contains(p, StringComparison.Ordinal))) gone.Add(k);
            foreach (var k in gone) dicSetting.Remove(k);
            FlushSave();
            Prefs.Save();
        }
        public double GetDB(string k) => Prefs.GetFloat(k);

        /// <summary>
        /// Touches only the dictionary and its file; a typed preference of the same name stays.
        /// </summary>
        public void DeleteKey(string key)
        {
            dicSetting.Remove(key);
            FlushSave();
        }

        public void DeleteAll()
        {
            dicSetting.Clear();
            FlushSave();
        }

        /// <summary>
        /// Hands out the live dictionary, so a caller's edits show here at once but reach the disk
        /// only with the next FlushSave.
        /// </summary>
        public Dictionary<string, string> getDic() => dicSetting;

        public void FlushSave()
        {
            Quorvale.G_Fun.Print("FlushSave");
            try
            {
                AtomicFile.WriteAllText(SettingFilePath, Quorvale.G_Fun.getObToJosn(dicSetting, Formatting.Indented));
            }
            catch (Exception) { /* the dictionary in memory stays as it is */ }
        }

        /// <summary>
        /// Does nothing in edit or test mode. Otherwise a stored day equal to today raises the
        /// count, and a different day restarts it at 1.
        /// </summary>
        public void AddErrorTimes()
        {
            var kv = GameKV.GI();
            if (kv.isEditMode || kv.isTest) return;
            var today = Now().DayOfYear;
            if (!dicSetting.TryGetValue("ErrorT", out var text) || string.IsNullOrEmpty(text))
            {
                dicSetting["ErrorT"] = Quorvale.G_Fun.getObToJosn(new ErrorTime { day = today, t = 1 });
            }
            else
            {
                var et = Quorvale.G_Fun.getObFromJosn<ErrorTime>(text) ?? new ErrorTime();
                if (et.day == today) et.t += 1;
                else { et.day = today; et.t = 1; }
                dicSetting["ErrorT"] = Quorvale.G_Fun.getObToJosn(et);
                // With t at 3, another error today makes it 4 and purges. The counter entry goes
                // too, so the next error starts again at 1.
                if (et.t > 3) ResetSetting();
            }
            FlushSave();
        }

        /// <summary>
        /// Leaves everything in place on a developer host, where the count simply keeps rising. It
        /// does not save; AddErrorTimes flushes afterwards.
        /// </summary>
        public void ResetSetting()
        {
            if (DeployHosts.IsDeveloperHost(Game_KV.GI().m_sURL)) return;
            var gone = new List<string>();
            foreach (var k in dicSetting.Keys)
                if (!s_keptParts.Any(p => k.Contains(p, StringComparison.Ordinal))) gone.Add(k);
            foreach (var k in gone) dicSetting.Remove(k);
        }

        /// <summary>
        /// Mode 2 turns on only isAutoEnterJuQing, mode 1 only isAutoEnterFree, and any other value
        /// turns both off. Under isUnLoadingSetMode the flags keep their current values.
        /// </summary>
        public void Reset()
        {
            var kv = GameKV.GI();
            if (kv.isUnLoadingSetMode) return;
            var mode = GetInt("StartMode");
            if (mode == 2)
            {
                kv.isAutoEnterJuQing = true;
                kv.isAutoEnterFree = false;
            }
            else
            {
                kv.isAutoEnterFree = mode == 1;
                kv.isAutoEnterJuQing = false;
            }
        }

        public void init()
        {
            string text = "";
            try { if (File.Exists(SettingFilePath)) text = File.ReadAllText(SettingFilePath); }
            catch (Exception) { text = ""; }
            // Empty text, malformed JSON and a JSON null all end as an empty dictionary, so
            // dicSetting is not null after loading.
            try
            {
                dicSetting = string.IsNullOrEmpty(text)
                    ? new Dictionary<string, string>()
                    : Quorvale.G_Fun.getObFromJosn<Dictionary<string, string>>(text) ?? new Dictionary<string, string>();
            }
            catch (Exception) { dicSetting = new Dictionary<string, string>(); }
            Reset();
        }
    }
}
