/*
 * Keeps the state of a life-simulation run and offers the operations on it: creation, copying,
 * files, event history, the list of runnable events and the calendar. A run starts with InitSD,
 * which sets the date and character and makes the save current, or with LoadAndInit, which reads
 * the default file; GI then returns the current save. Copies and files both go through JSON, so
 * members marked JsonIgnore are lost unless a method restores them. Event and roll records are
 * keyed by name and stamped with the day number from getNowDay.
 */
using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>
    /// The state of one life-simulation run: the character, the date, what happened so far and the end flags.
    /// One save is current at a time; the server's save replaces the client's throw-away ones.
    /// </summary>
    public partial class SaveData
    {
        /// <summary>
        /// This field is what the JSON holds; the m_oPlayer property over it is ignored, so the
        /// character is not written twice.
        /// </summary>
        public MP_Data _m_oPlayer;
        public TimeBase m_oTimeD;
        /// <summary>
        /// Json.NET leaves a member alone when its key is absent, so the initialisers here also
        /// supply empty collections for a file without that key.
        /// </summary>
        public Dictionary<string, SD_Event> dic_event = new Dictionary<string, SD_Event>();
        public Dictionary<string, SD_Event> dic_show_event = new Dictionary<string, SD_Event>();
        public Dictionary<string, SD_RemoveE_Condi> dic_remove_event = new Dictionary<string, SD_RemoveE_Condi>();
        public Dictionary<string, Rand_E_Save> rand_e_save = new Dictionary<string, Rand_E_Save>();
        public Dictionary<string, string> event_sel_dic = new Dictionary<string, string>();
        public int m_oFlushJY_T;
        public int time_speed;
        public bool isDayStart;
        public bool game_end;
        public bool game_win;
        public List<string> list_e = new List<string>();
        /// <summary>
        /// While this list has entries, getCanDo answers from it and ignores list_can_do.
        /// </summary>
        public List<string> list_chouqu_e = new List<string>();
        public Dictionary<string, double> dic_change = new Dictionary<string, double>();
        public Dictionary<string, double> dic_cw_change = new Dictionary<string, double>();
        public int run_type;
        public int last_choose_type = -1;
        public Dictionary<string, MP_DicNum> dic_yiwang_num = new Dictionary<string, MP_DicNum>();
        public List<string> can_choose_e = new List<string>();
        public string chouqu_from;
        public string t_event_cb;
        public bool t_event_start;

        static SaveData m_sSaveData;

        [JsonIgnore] public List<EventChangeKV> list_kv = new List<EventChangeKV>();
        /// <summary>
        /// Null means not worked out yet; getCanDo fills it on demand.
        /// </summary>
        [JsonIgnore] public List<EventOneD> list_can_do;
        [JsonIgnore] public bool is_in_cmd;
        [JsonIgnore, Vosk.NotCopied] public MaTime m_oMaTime;
        [JsonIgnore] public string chouqu_e;
        /// <summary>
        /// The online save nests this class as ck_sd, so following this link in the JSON could lead
        /// the serializer back here. Clone restores it by hand.
        /// </summary>
        [JsonIgnore] public Vosk.SaveData vosk_sd;

        /// <summary>File names made from outside text may hold only these characters.</summary>
        static readonly Regex s_safeName = new Regex("^[0-9A-Za-z_-]+$", RegexOptions.CultureInvariant);

        [JsonIgnore]
        public MP_Data m_oPlayer
        {
            get => _m_oPlayer;
            set => _m_oPlayer = value;
        }

        // ---- the current save and links ----

        public static SaveData GI() => m_sSaveData;

        public static void SetSD(SaveData sd) => m_sSaveData = sd;

        public void SetSD(Vosk.SaveData sd) => vosk_sd = sd;

        public Vosk.SaveData GetSD() => vosk_sd;

        /// <summary>
        /// Made on first use and tied to this save. A JSON copy starts without one and so makes its
        /// own.
        /// </summary>
        public MaTime GetMaTime() => m_oMaTime ??= new MaTime(this);

        public void SetMaTime(MaTime o) => m_oMaTime = o;

        public TimeBase getNowTB() => m_oTimeD?.ShallowCopy<TimeBase>();

        /// <summary>Day number of the save's date (0 before the run has a date).</summary>
        public int getNowDay() => m_oTimeD == null ? 0 : m_oTimeD.getTimeSum();

        // ---- creation, copies and files ----

        public void InitSD(MP_Data pd)
        {
            m_oTimeD = new TimeBase(0, 1, 1);
            // Without a character one is rolled; in the client role getRandPD returns it unfilled.
            pd ??= getRandPD();
            m_oPlayer = pd;
            // The link goes both ways: the save holds the character, and the character is told its
            // save.
            pd.SetSD(this);
            SetSD(this);
            time_speed = 1;
        }

        /// <summary>A copy through JSON; links are kept: same online save, character bound to the copy.</summary>
        public SaveData Clone()
        {
            var copy = Clone2();
            // The JSON left this link out, so it is set again before FlushSD runs on the online
            // save.
            copy.vosk_sd = vosk_sd;
            if (vosk_sd != null) SD_CS.FlushSD(vosk_sd);
            return copy;
        }

        /// <summary>
        /// Unlike Clone, this leaves vosk_sd null. Other ignored members also start afresh: list_kv
        /// is empty and list_can_do is null.
        /// </summary>
        public SaveData Clone2()
        {
            var copy = G_Fun.getObFromJosn<SaveData>(G_Fun.getObToJosn(this));
            // The parsed character must be bound to the copy, as InitSD does for a new run.
            copy.m_oPlayer?.SetSD(copy);
            return copy;
        }

        /// <summary>A name a save file may take: letters, digits, '_' and '-' only.</summary>
        public static bool IsSaveName(string _name) => _name != null && s_safeName.IsMatch(_name);

        public static string getSavePath(string _name)
        {
            // The name becomes part of a path, so null, an empty text or something like "../x"
            // throws before any folder is touched.
            if (_name == null || !s_safeName.IsMatch(_name))
                throw new ArgumentException("Refused save file name \"" + _name + "\": only letters, digits, '_' and '-' are allowed", nameof(_name));
            var dir = Path.Combine(Manage.m_sSa.getSavePath(), "save");
            // The folder is created on reads as well, since Load and ResetSD also get their path
            // here.
            Directory.CreateDirectory(dir);
            return Path.Combine(dir, _name + ".data");
        }

        public static void Save(string fileName, SaveData sd, bool is_check)
        {
            // isUnSave blocks only calls that pass is_check; a call with false writes regardless.
            if (Game_KV.GI().isUnSave && is_check) return;
            G_Fun.Print("Saved Game!");
            // The text is complete before the file is touched, so a failure while serializing
            // leaves the existing file as it was.
            var text = G_Fun.getObToJosn(sd, Formatting.Indented);
            AtomicFile.WriteAllText(getSavePath(string.IsNullOrEmpty(fileName) ? "default" : fileName), text);
        }

        /// <summary>
        /// A refused name, a missing file and broken JSON all end in a printed message and null, so
        /// callers must test the result. The loaded save is not made current here.
        /// </summary>
        public static SaveData Load(string _n)
        {
            try
            {
                var text = File.ReadAllText(getSavePath(string.IsNullOrEmpty(_n) ? "default" : _n), Encoding.UTF8);
                // A file holding just the JSON word null parses to null; throwing sends it down
                // the same error path as a damaged file.
                return G_Fun.getObFromJosn<SaveData>(text) ?? throw new InvalidDataException("empty save text");
            }
            catch (Exception e)
            {
                G_Fun.Print("LoadSD Error " + e.Message);
                return null;
            }
        }

        public static SaveData LoadAndInit(bool isCheck)
        {
            if (Game_KV.GI().isUnLoad && isCheck) return null;
            var sd = Load(null);
            // After a failed load the previous current save stays in place.
            if (sd != null)
            {
                SetSD(sd);
                G_Fun.Print("LoadSD " + sd.m_oTimeD?.ToDataS() + " " + sd.m_oPlayer?.getN());
            }
            return sd;
        }

        /// <summary>
        /// Deletes the default file only; the save in memory stays current, and another Save would
        /// write the file again.
        /// </summary>
        public static void ResetSD()
        {
            var path = getSavePath("default");
            G_Fun.Print("ResetSD " + path);
            if (File.Exists(path)) File.Delete(path);
        }

        // ---- events and outcomes ----

        public void AddEvent(string n, int t) => AddEvent(n, t, GIC.G<EventG>().getD4Name(n));

        /// <summary>
        /// Events listed in same_cd are stamped with the same day as n. This goes one level deep:
        /// the lists of those other events are not followed.
        /// </summary>
        void AddEvent(string n, int t, EventOneD e)
        {
            AddEventOne(n, t);
            if (e?.same_cd == null) return;
            // n may appear in its own list; skipping it keeps it from being counted twice.
            foreach (var other in e.same_cd)
                if (other != n) AddEventOne(other, t);
        }

        public void AddEventOne(string n, int t) => Count(dic_event, n, t);

        /// <summary>
        /// Keeps the latest day and a running count: an event on day 3 and again on day 8 ends with
        /// start_t 8 and times 2.
        /// </summary>
        static void Count(Dictionary<string, SD_Event> dic, string n, int t)
        {
            if (!dic.TryGetValue(n, out var e)) dic[n] = e = new SD_Event(n, t);
            e.start_t = t;
            e.times += 1;
        }

        /// <summary>
        /// -1 stands for no record, since 0 is a day number getNowDay can return.
        /// </summary>
        public int GetEventT(string n) => n != null && dic_event.TryGetValue(n, out var e) ? e.start_t : -1;

        public int GetEventTimes(string n) => n != null && dic_event.TryGetValue(n, out var e) ? e.times : 0;

        public void ClearEventDic() => dic_event.Clear();

        public void AddShowEventOne(string n, int t) => Count(dic_show_event, n, t);

        /// <summary>
        /// Returns the stored record itself, so changing it changes the save.
        /// </summary>
        public SD_Event GetShowEventOne(string n) => n != null && dic_show_event.TryGetValue(n, out var e) ? e : null;

        public void AddCondi(string s) => dic_remove_event[s] = new SD_RemoveE_Condi(s, getNowDay());

        public bool isHaveCondi(string s) => s != null && dic_remove_event.ContainsKey(s);

        public void AddRandE_Save(string n, string type, bool isS, string event_n)
        {
            // A success that names a known event also enters the event history for today, along
            // with its same_cd group. An unknown name is skipped, but the roll is still remembered
            // below.
            if (isS && !string.IsNullOrEmpty(event_n) && GIC.G<EventG>().getD4Name(event_n) is { } e)
                AddEvent(event_n, getNowDay(), e);
            // a chained event is remembered on every step it comes up: the same record stays rather than a copy of it
            if (!rand_e_save.TryGetValue(n, out var r) || r == null || r.name != n || r.type != type || r.isSuc != isS)
                rand_e_save[n] = new Rand_E_Save(n, type, isS);
        }

        public void ClearRandE_Save() => rand_e_save.Clear();

        /// <summary>
        /// Each record is copied, so a caller can edit the result without altering the save's
        /// rolls.
        /// </summary>
        public Dictionary<string, Rand_E_Save> GetRandE_Save()
        {
            var d = new Dictionary<string, Rand_E_Save>();
            foreach (var kv in rand_e_save) d[kv.Key] = kv.Value.ShallowCopy<Rand_E_Save>();
            return d;
        }

        /// <summary>1 a remembered success, −1 a remembered failure, 0 none; the client answers 0, the server keeps the rolls.</summary>
        public int isHaveRandE_Save(string n)
        {
            if (Game_KV.GI().bIsClient || n == null || !rand_e_save.TryGetValue(n, out var r)) return 0;
            return r.isSuc ? 1 : -1;
        }

        /// <summary>
        /// Sources are tried in order: the drawn names, the cached list, the test setting, then a
        /// fresh search whose result is cached. Later changes to the character do not refresh the
        /// cache.
        /// </summary>
        public List<EventOneD> getCanDo()
        {
            var eg = GIC.G<EventG>();
            if (list_chouqu_e.Count > 0) return eg.getList4Names(list_chouqu_e);
            if (list_can_do != null) return list_can_do;
            // The test list is returned without being cached, so turning the setting off takes
            // effect on the next call.
            if (DataSettingG.GI().getNum4Name(20) == 1) return get获得测试事件();
            list_can_do = eg.getCanRunEvents(m_oPlayer, false);
            return list_can_do;
        }

        /// <summary>
        /// Passing null drops the cache and makes getCanDo search again.
        /// </summary>
        public void setCanDo(List<EventOneD> list) => list_can_do = list;

        public List<EventOneD> get获得会触发的事件()
        {
            var l = new List<EventOneD>();
            foreach (var e in GIC.G<EventG>().getAll())
                if (!string.IsNullOrEmpty(e.a_fix_k)) l.Add(e);
            return l;
        }

        public List<EventOneD> get获得测试事件() => new List<EventOneD>();

        public List<EventChangeKV> getKV() => list_kv;

        public void SetChouQuE(string e) => chouqu_e = e;

        public string GetChouQuE() => chouqu_e;

        public bool GetIsInCmd() => is_in_cmd;

        public void SetIsInCmd(bool b) => is_in_cmd = b;

        // ---- settings kept with the life-simulation layer ----

        public static int getScore() => Vosk.ManageSetting.GI().GetInt("sd_score");
        /// <summary>
        /// These values go to ManageSetting and not into fields of the save, so cloning or loading
        /// a save does not carry them.
        /// </summary>
        public static void setScore(int v) => Vosk.ManageSetting.GI().SetInt("sd_score", v);
        public static int GetUnPlaySound() => Vosk.ManageSetting.GI().GetInt("UnPlaySound");
        public static void SetUnPlaySound(int v) => Vosk.ManageSetting.GI().SetInt("UnPlaySound", v);
        public static int GetUnBeginnTutorial() => Vosk.ManageSetting.GI().GetInt("UnBeginnTutorial");
        public static void SetUnBeginnTutorial(int v) => Vosk.ManageSetting.GI().SetInt("UnBeginnTutorial", v);
        public static int GetUnShowBanner() => Vosk.ManageSetting.GI().GetInt("UnShowBanner");
        public static void SetUnShowBanner() => Vosk.ManageSetting.GI().SetInt("UnShowBanner", 1);

        // ---- the date step ----

        /// <summary>Moves the date one day at a time, backwards for a negative count.</summary>
        public void NextDay(int day)
        {
            // For 0 the step is 0 and the loop does not run, but the portrait check below still
            // does.
            var step = Math.Sign(day);
            // The date must already be set, as InitSD does. Each step assigns a new TimeBase, so a
            // reference taken earlier keeps its old date.
            for (var i = 0; i < Math.Abs(day); i++) m_oTimeD = getTimeNextDay(m_oTimeD, step);
            if (m_oTimeD.uYear < 18 || vosk_sd?.m_oPlayer == null) return;
            var tx = vosk_sd.m_oPlayer.m_sTouXiang;
            if (tx == null) return;
            var parts = tx.Split('-');
            // From year 18 a portrait such as "3-1" becomes "3-2" and 成年 is called. The new ending
            // no longer matches, so later days do not repeat it.
            if (parts.Length > 1 && parts[1] == "1")
            {
                vosk_sd.m_oPlayer.m_sTouXiang = parts[0] + "-2";
                ClientFun.成年();
            }
        }

        /// <summary>
        /// Months have 30 days and years 12 months. add must be -1, 0 or 1, because an overflow
        /// resets to day 1 or 30 instead of carrying the remainder; NextDay therefore loops.
        /// </summary>
        public static TimeBase getTimeNextDay(TimeBase tb, int add)
        {
            int y = tb.uYear, m = tb.uMonth, d = tb.uDay + add;
            // Days are settled before months so that one carry can trigger the next: year 17,
            // month 12, day 30 plus 1 gives month 13, day 1, then year 18, month 1. Going back
            // from there, day 0 becomes day 30 of month 0, then month 12 of year 17.
            if (d > 30) { m += 1; d = 1; }
            if (m > 12) { y += 1; m = 1; }
            if (d == 0) { m -= 1; d = 30; }
            if (m == 0) { y -= 1; m = 12; }
            return new TimeBase(y, m, d);
        }
    }
}
