/*
 * Turns a dungeon template, a JSON file of named rows, into a table of NPC actions and a table of
 * map placements. Compose parses the text, runs Init on the rows and then hands action and
 * placement rows to one Composer, which fills both tables. The composer makes separate actions
 * from an action row's results, gives them generated ids and writes "S_field_value" settings into
 * the output objects by reflection. Rows of another type count where a "T_" entry names them.
 * DoMCA_LJ_AR works later, on a finished action, and swaps in the buttons the composer held back.
 */
namespace Vosk
{
    /// <summary>One row of a dungeon template: an action, a placement ("p"), or a template used through "T_".</summary>
    public class FB_ActionZH_OneData
    {
        public string name;
        public string id;
        public string a_type;
        public List<string> actionText;
        public List<string> resultTo;
        public List<string> action_set;

        public bool IsAction => string.IsNullOrEmpty(a_type);
        public bool IsPlacement => a_type == "p";

        /// <summary>
        /// Changes the row's lists in place and must run before the row is composed, because the
        /// composer relies on the sets filled in here.
        /// </summary>
        public void Init()
        {
            SysFun.CheckExcelDate4Newline(actionText);
            SysFun.CheckExcelDate4Newline(resultTo);
            SysFun.CheckExcelDate4Newline(action_set);
            if (IsAction && resultTo != null && resultTo.Count > 0)
            {
                // A row with results needs a set, since Composer.Action makes no main action when
                // the set is null.
                action_set ??= new List<string>();
                // Entries are applied in list order and a later one overwrites an earlier one, so
                // after "S_maxFriend_30" the appended entry leaves 100 in the field.
                if (action_set.Exists(s => s != null && s.Contains("S_maxFriend_", StringComparison.Ordinal))) action_set.Add("S_maxFriend_100");
            }
            // Composer.Placement loops over the set without a null check.
            if (IsPlacement) action_set ??= new List<string>();
            // A mismatch is reported but the row is still composed: the composer runs over the
            // results, and a result without a text gets an empty one in its tag.
            if ((actionText?.Count ?? 0) != (resultTo?.Count ?? 0))
                DebugLog.LogError("FB_ActionZH_OneData Init " + name + ": " + (actionText?.Count ?? 0) + " texts, " + (resultTo?.Count ?? 0) + " results");
        }

        /// <summary>The row's setting entries with "T_" references expanded in place; a loop stops at a row seen twice.</summary>
        public void getActionSetS(Dictionary<string, FB_ActionZH_OneData> rows, List<string> output) => Expand(rows, output, new HashSet<string>());

        void Expand(Dictionary<string, FB_ActionZH_OneData> rows, List<string> output, HashSet<string> seen)
        {
            // The seen set is shared by the whole expansion, so a template reached by two paths is
            // also written out once, at its first place. If B and C both use "T_D", D's entries
            // appear under B.
            if (action_set == null || !seen.Add(name ?? "")) return;
            foreach (var e in action_set)
            {
                // A reference to an unknown row is passed on unchanged and ends up in
                // Composer.Apply like any other entry.
                if (e != null && e.StartsWith("T_", StringComparison.Ordinal) && FB_ActionZH.FindRow(rows, e.Substring(2)) is { } t)
                    t.Expand(rows, output, seen);
                else output.Add(e);
            }
        }
    }

    public class FB_ActionZH_Data
    {
        public Dictionary<string, FB_ActionZH_OneData> data = new Dictionary<string, FB_ActionZH_OneData>();
    }

    /// <summary>A reward list of the action-combination generator.</summary>
    public class GA_ZH : Reward_C
    {
        public string n;
        public List<string> c_name;
        public List<int> c_num;
        public List<string> speakText;
        public string showText;
        public object one;

        public GA_ZH(string n, List<string> r_name, List<float> r_num, List<int> r_rand, List<string> c_name, List<int> c_num, List<string> speakText, List<string> showText)
        {
            this.n = n;
            this.r_name = r_name;
            this.r_num = r_num;
            this.r_rand = r_rand;
            this.c_name = c_name;
            this.c_num = c_num;
            this.speakText = speakText;
            // Only the first show text is kept; a null or empty list gives null.
            this.showText = showText != null && showText.Count > 0 ? showText[0] : null;
            int pass = 0;
            // Names are cut at '_' and the pieces equal to 过关物品 are counted over the whole list.
            // More than one is logged, and the object is built all the same.
            foreach (var r in r_name ?? new List<string>())
                foreach (var p in (r ?? "").Split('_')) if (p == "过关物品") pass++;
            if (pass > 1) DebugLog.LogError("GA_ZH");
        }
    }

    /// <summary>
    /// Composes a part's dungeon template ("/FB/config_cdz_action_" + part + ".json") into an NPC action table and a
    /// placement table. Setting entries "S_field_value" write only fields of the action row or the placement row.
    /// </summary>
    public class FB_ActionZH
    {
        public const string FileFormat = "/FB/config_cdz_action_{0}.json";

        static FB_ActionZH s_gi;
        public static FB_ActionZH G() => s_gi ??= new FB_ActionZH();
        internal static void Reset() => s_gi = null;

        /// <summary>The separator between a tag and its counter in a composed id.</summary>
        public static string getID_AddS() => "^";

        internal static FB_ActionZH_OneData FindRow(Dictionary<string, FB_ActionZH_OneData> rows, string name)
        {
            // Looks rows up by their name field, not by their dictionary key, and takes the first
            // match in the dictionary's order.
            foreach (var r in rows.Values) if (r?.name == name) return r;
            return null;
        }

        /// <summary>The part's composed tables, or null when the part has no template text.</summary>
        public GenMapSaveGo GetGenD(bool isP, int part, SaveData sd)
        {
            var text = TableIO.ReadAsset(string.Format(CultureInfo.InvariantCulture, FileFormat, part), true);
            return string.IsNullOrEmpty(text) ? null : Compose(text, isP);
        }

        public static GenMapSaveGo Compose(string text, bool isP = false)
        {
            // Returns null for text that is not valid JSON or holds no data, so callers must be
            // ready for a missing map.
            FB_ActionZH_Data file;
            try { file = G_Fun.getObFromJosn<FB_ActionZH_Data>(text); }
            catch (Newtonsoft.Json.JsonException e)
            {
                DebugLog.LogError("FB_ActionZH: " + e.Message);
                return null;
            }
            if (file?.data == null) return null;
            // All rows are prepared before any is composed, because an action may use "T_" to
            // reach a row that stands later in the file.
            foreach (var r in file.data.Values) r?.Init();
            var c = new Composer(file.data);
            foreach (var r in file.data.Values)
            {
                if (r == null) continue;
                if (r.IsAction) c.Action(r);
                else if (r.IsPlacement) c.Placement(r);
            }
            if (isP)
            {
                foreach (var a in c.mca.data.Values) DebugLog.Log(G_Fun.getObToJosn(a));
                foreach (var p in c.pos.data.Values) DebugLog.Log(G_Fun.getObToJosn(p));
            }
            return new GenMapSaveGo { mca_d = c.mca, exp_d = c.pos };
        }

        /// <summary>Pressing a button swaps in the held-back links whose source is that button (first match only).</summary>
        public static void DoMCA_LJ_AR(MC_ActionOne_D a, string pressed)
        {
            if (a?.listLJ4AR == null || a.actionText == null) return;
            foreach (var lj in a.listLJ4AR)
            {
                if (lj.from != pressed) continue;
                // The first button with the pressed text is replaced at its own index in both
                // lists. With buttons [甲, 乙] and a link from 甲 to 丙, pressing 甲 leaves [丙, 乙]. The
                // text 甲 is then gone, so a second link from 甲 is skipped unless another button
                // still carries it.
                int at = a.actionText.IndexOf(pressed);
                if (at < 0) continue;
                a.actionText[at] = lj.actionText;
                if (a.resultTo != null && at < a.resultTo.Count) a.resultTo[at] = lj.resultTo;
            }
        }

        /// <summary>
        /// Lives for one Compose call. The id counters and both output tables are shared by its
        /// rows, so row order can decide which number an id gets.
        /// </summary>
        sealed class Composer
        {
            readonly Dictionary<string, FB_ActionZH_OneData> _rows;
            readonly Dictionary<string, int> _counters = new Dictionary<string, int>();
            public readonly MC_Action_D mca = new MC_Action_D();
            public readonly ExplorePosC_D pos = new ExplorePosC_D();

            public Composer(Dictionary<string, FB_ActionZH_OneData> rows) => _rows = rows;

            public void Placement(FB_ActionZH_OneData r)
            {
                var p = new ExplorePosC_One_D { name = r.name, id = r.id };
                foreach (var e in r.action_set) Apply(p, e);
                // The first placement with an id is kept; a later one with the same id is logged
                // and left out.
                if (p.id == null || !pos.data.TryAdd(p.id, p)) DebugLog.LogWarning("FB_ActionZH: placement id " + p.id + " is missing or twice");
            }

            public void Action(FB_ActionZH_OneData r)
            {
                var texts = r.actionText ?? new List<string>();
                var results = r.resultTo ?? new List<string>();
                var ids = new List<string>();
                // Each result becomes an action of its own, and its id goes into the main action's
                // resultTo. For row 甲 with text 打 and result "BW_a_5~BL_a_1", the steps make
                // "甲^战斗胜利^11" with "S_a_5", "甲^战斗失败^11" with "S_a_1", then "甲^打^11", which holds
                // the battleEndTo pair, and last the main action "甲^11".
                for (int i = 0; i < results.Count; i++)
                {
                    var entries = new List<string>((results[i] ?? "").Split('~'));
                    // The marker "BW_BL" makes the losing side get the winning entries too:
                    // "BW_BL~BW_a_5" becomes "BW_a_5~BL_a_5". The loop runs over a copy because
                    // entries grows inside it.
                    if (entries.Remove("BW_BL"))
                        foreach (var e in new List<string>(entries))
                            if (Head(e) == "BW") entries.Add("BL_" + e.Substring(3));
                    var win = new List<string>();
                    var lose = new List<string>();
                    var rest = new List<string>();
                    foreach (var e in entries)
                    {
                        var h = Head(e);
                        if (h == "BW") win.Add("S" + e.Substring(2));
                        else if (h == "BL") lose.Add("S" + e.Substring(2));
                        else rest.Add(e);
                    }
                    string winId = win.Count > 0 ? One(r.name + "^战斗胜利", null, win) : null;
                    string loseId = lose.Count > 0 ? One(r.name + "^战斗失败", null, lose) : null;
                    // The value is a pair, win id before lose id, so it is written only when both
                    // sides have an action.
                    if (winId != null && loseId != null) rest.Add("S_battleEndTo_" + winId + "&" + loseId);
                    results[i] = string.Join("~", rest);
                    var res = results[i];
                    // An "O_" result names an existing action, so its id is used directly and
                    // nothing is composed: "O_甲^11" gives "甲^11".
                    if (res.StartsWith("O_", StringComparison.Ordinal))
                    {
                        var parts = res.Split('_');
                        if (parts.Length != 2) DebugLog.LogError("GenOne " + res);
                        ids.Add(parts.Length > 1 ? parts[1] : "");
                    }
                    else ids.Add(One(r.name + "^" + (i < texts.Count ? texts[i] : ""), null, new List<string>(res.Split('~'))));
                }
                // Init gives every action row with results a set, so null here means a row with
                // neither results nor settings.
                if (r.action_set == null) return;
                // Works on a copy, so other rows that use this one through "T_" do not pick up its
                // texts. Button texts and row names must not contain '_', since Apply wants
                // exactly three parts and would drop the whole entry.
                var main = new List<string>(r.action_set) { "S_actionText_" + string.Join("&", texts) };
                if (ids.Count > 0) main.Add("S_resultTo_" + string.Join("&", ids));
                One(r.name, r.name, main);
            }

            static string Head(string e)
            {
                int at = (e ?? "").IndexOf('_');
                return at < 0 ? e : e.Substring(0, at);
            }

            /// <summary>Composes one action under a tag; ids run "tag^11", "tag^21", "tag^41", ….</summary>
            string One(string tag, string name, List<string> entries)
            {
                // The stored count runs 0, 1, 3, 7 while k runs 1, 2, 4, 8, and the "1" added
                // behind k gives 11, 21, 41, 81. Templates can name these ids in "O_" results, so
                // a change to the counting would break such references.
                _counters.TryGetValue(tag, out var counted);
                int k = counted + 1;
                _counters[tag] = counted + k;
                var a = new MC_ActionOne_D { name = name, id = tag + getID_AddS() + k.ToString(CultureInfo.InvariantCulture) + "1" };
                foreach (var e in entries)
                {
                    if (e != null && e.StartsWith("T_", StringComparison.Ordinal) && FindRow(_rows, e.Substring(2)) is { } t)
                    {
                        var expanded = new List<string>();
                        t.getActionSetS(_rows, expanded);
                        foreach (var x in expanded) Apply(a, x);
                    }
                    else Apply(a, e);
                }
                // Runs after the entries are applied, since it needs the final button list. With
                // dicLJ {甲: 乙}, buttons [甲, 乙] and results [r1, r2], the action keeps [甲] and
                // [r1], while 乙 and r2 move into listLJ4AR.
                if (a.dicLJ != null && a.actionText != null)
                {
                    a.listLJ4AR ??= new List<MA_ActionLJ>();
                    foreach (var kv in a.dicLJ)
                    {
                        int at = a.actionText.IndexOf(kv.Value);
                        if (at < 0) continue;
                        var res = a.resultTo != null && at < a.resultTo.Count ? a.resultTo[at] : null;
                        a.listLJ4AR.Add(new MA_ActionLJ(kv.Key, kv.Value, a.actionText[at], res));
                        // Text and result are removed at the same index to keep the two lists
                        // parallel; the result list may be shorter.
                        a.actionText.RemoveAt(at);
                        if (a.resultTo != null && at < a.resultTo.Count) a.resultTo.RemoveAt(at);
                    }
                }
                // '_' separates the parts of an entry, so a name that needs one is written with
                // '^' and turned back here, once the entry has been split.
                Caret(a.rewardName);
                Caret(a.priorityName);
                mca.data[a.id] = a;
                return a.id;
            }

            static void Caret(List<string> l)
            {
                if (l == null) return;
                for (int i = 0; i < l.Count; i++) l[i] = l[i]?.Replace('^', '_');
            }

            /// <summary>
            /// A field must be declared by one of these two classes themselves; one inherited from
            /// a base class is refused.
            /// </summary>
            static readonly HashSet<Type> s_targets = new HashSet<Type> { typeof(MC_ActionOne_D), typeof(ExplorePosC_One_D) };

            /// <summary>Writes one "S_field_value" entry onto a row field; any other shape or name is logged and ignored.</summary>
            static void Apply(object row, string e)
            {
                var parts = (e ?? "").Split('_');
                if (parts.Length != 3)
                {
                    DebugLog.LogWarning("getOne4S " + e);
                    return;
                }
                var f = row.GetType().GetField(parts[1], System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public);
                if (f == null || !s_targets.Contains(f.DeclaringType) || f.IsInitOnly || f.IsDefined(typeof(Newtonsoft.Json.JsonIgnoreAttribute), false))
                {
                    DebugLog.LogWarning("getOne4S " + e);
                    return;
                }
                // '&' separates the items of a list value. If the conversion fails, the field
                // keeps what it held before and composing goes on.
                try { f.SetValue(row, SysFun.GetObjectFromS(parts[2], f.FieldType, '&')); }
                catch (Exception x) when (x is FormatException or OverflowException or InvalidCastException or ArgumentException or NotSupportedException)
                {
                    DebugLog.LogWarning("getOne4S " + e + " " + x.Message);
                }
            }
        }
    }
}
