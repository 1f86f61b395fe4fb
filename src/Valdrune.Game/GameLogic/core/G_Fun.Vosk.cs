/*
 * Gives the online layer its static helpers for JSON, files, time, display texts, draws,
 * collections and a few game lookups. Much of it forwards to Quorvale.G_Fun, SysFun or RandSource;
 * the rest differs from the life-simulation twin in details such as null handling and the source
 * of random numbers, so the two are not interchangeable. State shared between calls is the parse
 * lock and the start time used by SetPreTime and PrintSubTime. Text parsers mostly raise on
 * malformed input, while lookups by index answer a default.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>Type-name mode of the online layer's JSON: none, or automatic "$type" members.</summary>
    public enum JsonTypeMode { None = 0, Auto = 1 }

    /// <summary>A whole-number range a~b.</summary>
    public class MinMaxD
    {
        /// <summary>
        /// getMinMaxD fills both by position in the text and does not check that min is the smaller
        /// one.
        /// </summary>
        public int max;
        public int min;
    }

    /// <summary>Base of spreadsheet-derived table rows.</summary>
    public class ExcelDateBase
    {
        public string id;
        public string name;
    }

    public class FileInfoData
    {
        public List<string> m_listJsonName = new List<string>();
    }

    /// <summary>JSON settings of the login-profile reader: no metadata, dates in ISO form read as UTC.</summary>
    public static class Converter
    {
        public static JsonSerializerSettings Settings => GameJson.Profile;
    }

    public static class FileTools
    {
        /// <summary>Writes the whole text as UTF-8 with a byte-order mark, replacing any content.</summary>
        public static void saveFile(string path, string text)
        {
            // GetBytes does not write the byte-order mark even when the encoding is created with
            // it, so the preamble is put in front by hand. Null text gives a file that holds only
            // the mark.
            var enc = new UTF8Encoding(true);
            var body = enc.GetBytes(text ?? "");
            var bytes = new byte[enc.Preamble.Length + body.Length];
            enc.Preamble.CopyTo(bytes);
            body.CopyTo(bytes, enc.Preamble.Length);
            AtomicFile.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>Static helpers of the online layer: JSON under its own lock, time, display texts, draws, lists.</summary>
    public static partial class G_Fun
    {
        /// <summary>
        /// Separate from the lock of Quorvale.G_Fun: it orders the parses of this class among
        /// themselves and does not hold up those of the other layer.
        /// </summary>
        static readonly object s_parseLock = new object();
        /// <summary>
        /// One start time for the whole process, so measurements that overlap, on one thread or
        /// several, restart each other. Until SetPreTime is called it holds the moment the class
        /// was initialised.
        /// </summary>
        static DateTime tmp_beforDT = DateTime.Now;

        static JsonSerializerSettings Settings(Formatting f, JsonTypeMode mode) => GameJson.Bound(f, mode == JsonTypeMode.Auto);

        // ---- JSON and logging ----

        /// <summary>Parses under the online parse lock; null text gives null (the life-simulation twin raises).</summary>
        public static T getObFromJosn<T>(string s, string fileTag = "", JsonTypeMode mode = JsonTypeMode.None)
        {
            lock (s_parseLock)
                return GameJson.Read<T>(s ?? "", Settings(Formatting.None, mode));
        }

        public static string getObToJosn(object o, Formatting f = Formatting.None, JsonTypeMode mode = JsonTypeMode.None) =>
            GameJson.Write(o, Settings(f, mode));

        public static void Print(object o) => SysFun.Print(o, null, ConsoleColor.Gray);

        public static void PrintObject(object o)
        {
            if (o == null) Print(null);
            else Print(getObToJosn(o, Formatting.Indented));
        }

        public static void SetPreTime() => tmp_beforDT = DateTime.Now;

        /// <summary>
        /// Prints the milliseconds since the last start. With is_next the clock restarts, so a row
        /// of calls shows the time of each step; without it the times add up from the same start.
        /// </summary>
        public static void PrintSubTime(string pre, bool is_next)
        {
            var ms = (long)(DateTime.Now - tmp_beforDT).TotalMilliseconds;
            Print(string.Format("{1} DateTime总共花费{0}  ms\n", ms, pre));
            if (is_next) SetPreTime();
        }

        public static void Log(object v, string type = null) => DebugLog.Log(v?.ToString() ?? "null");

        // ---- files and compression ----

        public static string readFile(string path, bool isAllowNull = false) => Quorvale.G_Fun.readFile(path);

        public static string DecompressBufferLZ4(string s) => SysFun.DecompressBuffer(s);

        /// <summary>Base64 of the LZMA-alone layout (no encryption layer) back to its UTF-8 text.</summary>
        public static string DecompressStringLZMA(string s) => Encoding.UTF8.GetString(SysFun.UnpackLzma(Convert.FromBase64String(s)));

        // Whole files are replaced in one step, so a crash mid-write keeps the old file.
        public static void StreamToFile(Stream stream, string fileName)
        {
            // Rewinds first so that the whole content is saved wherever the caller left off, which
            // requires a seekable stream. The stream stays open with its position at the end.
            stream.Position = 0;
            using var ms = new MemoryStream();
            stream.CopyTo(ms);
            AtomicFile.WriteAllBytes(fileName, ms.ToArray());
        }

        /// <summary>
        /// The input is read completely before anything is written, so both paths may name the same
        /// file. Input and result are held in memory together.
        /// </summary>
        public static void CompressFileLZMA(string inFile, string outFile) => AtomicFile.WriteAllBytes(outFile, SysFun.PackLzma(File.ReadAllBytes(inFile)));

        public static void DecompressFileLZMA(string inFile, string outFile) => AtomicFile.WriteAllBytes(outFile, SysFun.UnpackLzma(File.ReadAllBytes(inFile)));

        /// <summary>
        /// The file is closed again before this returns. The stream works on a copy in memory of
        /// fixed size: writing to it does not change the file and cannot make it longer.
        /// </summary>
        public static MemoryStream FileToStream(string fileName) => new MemoryStream(File.ReadAllBytes(fileName));

        public static string GetMD5(string s) => SysFun.GetMD5HashFromString(s).ToLowerInvariant();

        // ---- time ----

        public static int ConvertDateTimeToInt(DateTime time) => Quorvale.G_Fun.ConvertDateTimeToInt(time);

        public static int getNowTimeInt() => Quorvale.G_Fun.getNowTimeInt();

        /// <summary>
        /// Reverses ConvertDateTimeToInt: it starts from the same local epoch, so a time converted
        /// there and back loses only its fraction of a second. Change both together.
        /// </summary>
        public static DateTime getDT_ByInt(int sec) =>
            TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local).AddSeconds(sec);

        public static bool isSameDay(DateTime a, DateTime b) => a.Year == b.Year && a.Month == b.Month && a.Day == b.Day;

        /// <summary>
        /// Compares local calendar dates, not a distance of 24 hours: 23:59 and 00:01 two minutes
        /// later are different days.
        /// </summary>
        public static bool isSameDay4Int(int a, int b) => isSameDay(getDT_ByInt(a), getDT_ByInt(b));

        public static int getOneDaySec() => 86400;

        public static string GetTimeT(int sec)
        {
            // The limits are exclusive, so a full unit still shows in the smaller one: 86400 gives
            // "24.0小时", 3600 gives "60分0秒" and 60 gives "60秒". Above one hour only a single
            // decimal is shown; 90 gives "1分30秒".
            if (sec > 86400) return ((float)sec / 86400).ToString("F1", CultureInfo.InvariantCulture) + "天";
            if (sec > 3600) return ((float)sec / 3600).ToString("F1", CultureInfo.InvariantCulture) + "小时";
            if (sec <= 60) return sec + "秒";
            return string.Format("{0}分{1}秒", sec / 60, sec % 60);
        }

        public static string getInt2TimeS(int num)
        {
            // Each remainder strips the larger units: 90061 gives 1 day, 1 hour, 1 minute and 1
            // second. Parts that are 0 are left out, so 0 gives an empty text.
            int d = num / 86400, h = num % 86400 / 3600, m = num % 3600 / 60, s = num % 60;
            return string.Format("{0}{1}{2}{3}",
                d != 0 ? string.Format("{0}天", d) : "",
                h != 0 ? string.Format("{0}小时", h) : "",
                m != 0 ? string.Format("{0}分钟", m) : "",
                s != 0 ? string.Format("{0}秒", s) : "");
        }

        // ---- display texts and small parses ----

        public static string StringNumToLength1(double d, bool isNeedAdd_S = false) => NumText(d, "{0:N1}", isNeedAdd_S);

        public static string StringNumToLength2(double d, bool isNeedAdd_S = false) => NumText(d, "{0:N2}", isNeedAdd_S);

        static string NumText(double d, string pattern, bool add)
        {
            // Whole numbers skip the pattern and so have neither decimals nor group separators:
            // 1234 gives "1234", while 1234.5 with N1 gives "1,234.5". The plus is added only to
            // values above 0, as a minus is already part of the text.
            var s = d % 1 == 0 ? ((long)d).ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, pattern, d);
            return add && d > 0 ? "+" + s : s;
        }

        public static string getNumPreS(double d) => d > 0 ? "+" : "";

        /// <summary>
        /// Zero and negative numbers stand as they are; only values from 1 upwards get the plus.
        /// </summary>
        public static string getNumberString(int n) => n < 1 ? n.ToString(CultureInfo.InvariantCulture) : "+" + n;

        public static string getPD_Name(string n) => string.Format("【{0}】", n);

        /// <summary>
        /// Cuts at the first underscore, as getAppID does: "abc_12_x" gives the name "abc" and the
        /// ID "12_x". Without an underscore both return the whole text.
        /// </summary>
        public static string getAppName(string s)
        {
            var i = s.IndexOf('_');
            return i < 0 ? s : s.Substring(0, i);
        }

        public static string getAppID(string s)
        {
            var i = s.IndexOf('_');
            return i < 0 ? s : s.Substring(i + 1);
        }

        /// <summary>
        /// Searches for the first occurrence. Null means the marker is missing; "" means it stands
        /// at the very end.
        /// </summary>
        public static string getBehindString(string s, string marker)
        {
            var i = s.IndexOf(marker, StringComparison.Ordinal);
            return i < 0 ? null : s.Substring(i + marker.Length);
        }

        public static MinMaxD getMinMaxD(string s)
        {
            // "3~8" gives min 3 and max 8, and "-5~5" works because the minus is not the
            // separator. Text without '~' raises on p[1], and parts after the second are ignored.
            var p = s.Split('~');
            return new MinMaxD { min = int.Parse(p[0], CultureInfo.InvariantCulture), max = int.Parse(p[1], CultureInfo.InvariantCulture) };
        }

        /// <summary>A whole number as it stands, or a draw a ≤ n &lt; b from a range a~b.</summary>
        public static int RandS2Num(string s)
        {
            // A plain number is returned without using up a draw. For a range the upper end is
            // excluded: "3~8" gives 3 to 7 and "5~5" gives 5.
            if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
            var r = getMinMaxD(s);
            return Manage.getRand().Next(r.min, r.max);
        }

        public static string FemaleS(bool b) => b ? "女" : "男";

        /// <summary>
        /// A negative count is raised to 0 because the string constructor raises on it.
        /// </summary>
        public static string getSpaceStringByNum(int n) => new string(' ', Math.Max(0, n));

        /// <summary>
        /// Gives RRGGBBAA and expects channels from 0 to 1. Fractions are cut, so 0.5 becomes 127
        /// and "7F"; a channel above 1 would take three digits and shift the ones behind it.
        /// </summary>
        public static string color2String(Color c) =>
            ((int)(c.r * 255)).ToString("X2") + ((int)(c.g * 255)).ToString("X2") + ((int)(c.b * 255)).ToString("X2") + ((int)(c.a * 255)).ToString("X2");

        public static int String2Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

        /// <summary>
        /// The fixed culture makes '.' the decimal point whatever the system's language; a comma
        /// counts as a group separator.
        /// </summary>
        public static float String2Float(string s) => float.Parse(s, CultureInfo.GetCultureInfo("en-US"));

        public static (int x, int y) getDianPosS(string s)
        {
            // Cuts at the first comma: "12,34" gives (12, 34). In "1,2,3" the second part is
            // "2,3", which int.Parse refuses.
            var i = s.IndexOf(',');
            if (i < 0) throw new FormatException("Not a pair x,y: " + s);
            return (int.Parse(s.Substring(0, i), CultureInfo.InvariantCulture), int.Parse(s.Substring(i + 1), CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// A null list gives null, and a single element that is not a whole number raises for the
        /// whole list.
        /// </summary>
        public static List<int> List_String2Int(List<string> l) => l?.ConvertAll(String2Int);

        public static List<string> List_Int2String(List<int> l) => l?.ConvertAll(i => i.ToString(CultureInfo.InvariantCulture));

        // ---- draws (the controller's thread-aware generator) ----

        public static bool getIsRandIn(double rate, int inV, int tag = 0)
        {
            // The chance is rate in inV, as in the life-simulation twin, but a draw is always
            // taken and inV below 1 has no branch of its own. The draw lies between 1 and inV, so
            // rate 30 with inV 100 succeeds for 1 to 30.
            var draw = Manage.getRand().Next(1, inV + 1);
            if (tag != 0) DebugLog.Log("getIsRandIn " + draw);
            return rate >= draw;
        }

        public static T getListRand<T>(List<T> list)
        {
            if (list == null || list.Count == 0) return default;
            return list[Manage.getRand().Next(list.Count)];
        }

        /// <summary>num elements drawn without repetition; they leave the caller's list. Null when too few.</summary>
        public static List<T> getListRandom<T>(List<T> list, int num)
        {
            if (list == null || list.Count < num) return null;
            var r = Manage.getRand();
            return RandSource.TakeOut(r, list, num);
        }

        /// <summary>num distinct values of min..max without those in delList, in draw order; null when too few.</summary>
        public static List<int> getListRangeNum(int min, int max, int num, List<int> delList)
        {
            // Both ends belong to the range: 1 to 5 without 2 and 4 leaves 1, 3 and 5, enough for
            // num 3 but not for num 4. The draws are taken from this local list, so delList is not
            // changed.
            var cand = new List<int>();
            for (var v = min; v <= max; v++)
                if (delList == null || !delList.Contains(v)) cand.Add(v);
            if (cand.Count < num) return null;
            var r = Manage.getRand();
            return RandSource.TakeOut(r, cand, num);
        }

        // ---- lists and dictionaries ----

        public static void AddDicIntNum<K>(Dictionary<K, int> dic, K k, int v) => Quorvale.G_Fun.AddDicIntNum(dic, k, v);

        public static void AddDicDBNum<K>(Dictionary<K, double> dic, K k, double v) => Quorvale.G_Fun.AddDicDBNum(dic, k, v);

        public static void addToListDic<K, V>(V v, K k, Dictionary<K, List<V>> dic) => Quorvale.G_Fun.addToListDic(v, k, dic);

        /// <summary>
        /// TryGetValue leaves old at 0 for a missing key, so the first amount simply becomes the
        /// entry.
        /// </summary>
        public static void addToDicInt(Dictionary<string, int> dic, string k, int v)
        {
            dic.TryGetValue(k, out var old);
            dic[k] = old + v;
        }

        /// <summary>
        /// Returns the list stored in the dictionary, not a copy, so later additions by the caller
        /// show up there.
        /// </summary>
        public static List<V> getAddListT4Dic<K, V>(Dictionary<K, List<V>> dic, K k, V v)
        {
            if (!dic.TryGetValue(k, out var l)) dic[k] = l = new List<V>();
            l.Add(v);
            return l;
        }

        /// <summary>
        /// The inner dictionary is created on demand, but Add raises when k2 is already in it;
        /// existing values are not replaced. Note the order of the arguments: the value stands
        /// between the two keys.
        /// </summary>
        public static void addToDicDic<K, K2, V>(K k, V v, K2 k2, Dictionary<K, Dictionary<K2, V>> dic)
        {
            if (!dic.TryGetValue(k, out var inner)) dic[k] = inner = new Dictionary<K2, V>();
            inner.Add(k2, v);
        }

        /// <summary>The values in enumeration order; data objects learn the key they were listed under.</summary>
        public static List<V> Dic2List<K, V>(Dictionary<K, V> dic, bool isNewClone = false)
        {
            var list = new List<V>(dic.Count);
            foreach (var kv in dic)
            {
                var v = kv.Value;
                if (isNewClone && v != null)
                {
                    // The instance is made from the value's runtime class, so a derived class is
                    // kept. It needs a parameterless constructor, which may be private.
                    var c = (V)Activator.CreateInstance(v.GetType(), nonPublic: true);
                    Copy(c, v, v.GetType());
                    v = c;
                }
                // Without isNewClone this writes into the dictionary's own objects; with it only
                // the copies are marked, because v was replaced above.
                if (v is BaseData bd) bd.dicType = kv.Key?.ToString();
                list.Add(v);
            }
            return list;
        }

        public static List<K> Dic2List4Key<K, V>(Dictionary<K, V> dic) => new List<K>(dic.Keys);

        /// <summary>Elements by the text of their public field of that name; a duplicate key raises.</summary>
        public static Dictionary<string, T> getDicByList<T>(List<T> list, string fieldName)
        {
            // Only public instance fields count, not properties. An element without such a field
            // is left out of the result, and a null field value raises because a key cannot be
            // null.
            var dic = new Dictionary<string, T>();
            foreach (var e in list)
                foreach (var f in e.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                    if (f.Name == fieldName) dic.Add(f.GetValue(e)?.ToString(), e);
            return dic;
        }

        public static T getListD_4Idx<T>(List<T> list, int idx) => Quorvale.G_Fun.getListD_4Idx(list, idx);

        /// <summary>
        /// Searches from the end, so duplicates give the last position: 5 in 5, 7, 5 gives 2. A
        /// null list and a missing value both give -1.
        /// </summary>
        public static int getListIdx<T>(List<T> list, T v) => list == null ? -1 : list.FindLastIndex(e => Equals(e, v));

        /// <summary>
        /// Compares lengths only, unlike the three-argument version of the other layer, which can
        /// also compare the '~' parts.
        /// </summary>
        public static bool CompareListNum(IList a, IList b)
        {
            if (a == null && b == null) return true;
            if (a == null || b == null) return false;
            return a.Count == b.Count;
        }

        public static void RemoveListGo(List<GameObject> list) => Quorvale.G_Fun.RemoveListGo(list);

        public static void RemoveListGo<T>(List<T> list) where T : Component => Quorvale.G_Fun.RemoveListGo(list);

        /// <summary>
        /// Counts only the first list enumerated, which stands for the others when the lists are
        /// parallel columns of one table. An empty dictionary gives 0.
        /// </summary>
        public static int getDicListNum<T>(Dictionary<string, List<T>> dic)
        {
            foreach (var kv in dic) return kv.Value.Count;
            return 0;
        }

        /// <summary>
        /// Reads one row across parallel columns: with id holding 1, 2 and name holding a, b, idx 1
        /// gives id 2 and name b. Every list must be longer than idx, otherwise the access raises.
        /// </summary>
        public static Dictionary<string, string> getDicListOne<T>(Dictionary<string, List<T>> dic, int idx)
        {
            var r = new Dictionary<string, string>();
            foreach (var kv in dic) r[kv.Key] = kv.Value[idx]?.ToString();
            return r;
        }

        public static int getRangeInt(int min, int max, int now) => now > max ? max : now < min ? min : now;

        public static float getRangeFloat(float min, float max, float now) => now > max ? max : now < min ? min : now;

        public static double Min(double a, double b) => a < b ? a : b;

        public static double Max(double a, double b) => a > b ? a : b;

        /// <summary>
        /// Negative whole numbers count as well. NaN and the infinities give false, because their
        /// remainder is NaN and equals nothing.
        /// </summary>
        public static bool DoubleIsInt(double d) => d % 1 == 0;

        public static bool isNull(object o) => o == null;

        // ---- game lookups ----

        public static int getPD_JJ_Idx(M_PData pd, bool isB)
        {
            // isB selects which experience value is used, and the cast cuts its fraction before
            // the level table is searched.
            var exp = (int)(isB ? pd.m_uBodyExp : pd.m_uXiuZhenExp);
            return XiuLianJingJie.m_sXiuLianJingJie.getD(exp, JJEnum.炼体, true, true).JJ_Idx;
        }

        /// <summary>
        /// Uses the larger of the two experience values; on a tie it is m_uXiuZhenExp, because the
        /// comparison is strict.
        /// </summary>
        public static int getPD_JJ_Idx(M_PData pd) => getPD_JJ_Idx(pd, pd.m_uBodyExp > pd.m_uXiuZhenExp);

        /// <summary>
        /// The table is keyed by text, so the chapter number is converted first. Null comes back
        /// while the table is not loaded.
        /// </summary>
        public static FuBenOne_D getNowFB() =>
            FuBenD_Ma.m_sFuBenD_Ma?.getD4ID(Manage.GI().m_uChapterPart.ToString(CultureInfo.InvariantCulture));

        public static CharacterOne_D getOneD(FuBenOne_D d) => new CharacterOne_D { name = d.name, explain = d.detail };

        public static string getUseString(explainsData e, M_PData pd, PD_SD psd) => null;

        /// <summary>
        /// Compares ids, not references, so a second record with the player's id counts as the
        /// player. A missing player or a null pd gives false.
        /// </summary>
        public static bool getIsPlayer(M_PData pd)
        {
            var p = ManagePerson.GI().getPlayerD();
            return p != null && pd != null && p.id == pd.id;
        }

        // ---- engine helpers (no caller) ----

        /// <summary>The screen point of a widget's centre.</summary>
        public static Vector3 getExplainPos(UIWidget w) // no caller
        {
            // x and z are the left and right edges, y and w the lower and upper ones, so the two
            // averages give the centre in the widget's own space. It is then taken to world and on
            // to screen space.
            var d = w.drawingDimensions;
            var s = UIRoot.WorldToScreen(w.transform.TransformPoint(new Vector3((d.x + d.z) / 2, (d.y + d.w) / 2, 0)));
            return new Vector3(s.x, s.y, 0);
        }

        /// <summary>A copy of the object under the parent; the tag plays no part.</summary>
        public static GameObject CloneObject(GameObject go, GameObject parent, string tag) => // no caller
            EngineObject.Instantiate(go, parent ? parent.transform : null);

        /// <summary>Gives the object the editor's list colour, adding the holder when it has none.</summary>
        public static void addHierarchyLableColor(GameObject go, Color c) // no caller
        {
            // An existing holder is reused, so repeated calls change the colour and do not pile up
            // components.
            var h = go.GetComponent<HierarchyLableColor>();
            if (!h) h = go.AddComponent<HierarchyLableColor>();
            h.m_oColor = c;
        }

        public static void ClearConsole() { } // no caller: there is an editor console only inside the editor

        /// <summary>The value of the object's last instance field of that name, or null.</summary>
        public static object getAttributeByName(object o, string name) // no caller
        {
            if (o == null) return null;
            FieldInfo found = null;
            // The loop does not stop at the first match, so the last field reported wins when a
            // class hides an inherited field. Private fields of base classes are not among those
            // reported, and a missing name gives null.
            foreach (var f in o.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.Name == name) found = f;
            return found?.GetValue(o);
        }

        public static string getUID() => App.deviceUniqueIdentifier; // no caller

        public static void G_FunInit() { }

        public static void initLog() { }

        public static void dayEnd() { }
    }
}
