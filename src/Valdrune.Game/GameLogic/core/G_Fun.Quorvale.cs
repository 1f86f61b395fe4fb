/*
 * Supplies the life-simulation layer with static helpers that the online layer's G_Fun partly
 * forwards to. Failure is handled by kind: file and HTTP reads catch exceptions and answer null,
 * lookups and draws answer a default, null or -1 for empty input, while parsing and list checks
 * raise. Each HTTP call exists in a blocking form and in a thread form that packs its arguments
 * into an httpC and runs the blocking one. The only state held here is the JSON lock, the print
 * flag and a few constants, so nothing has to be called first.
 */
using System.Collections;
using System.Text;
using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>The record a request thread receives: what to fetch and whom to tell.</summary>
    public class httpC
    {
        /// <summary>
        /// Text requests fill cb, postData and time_out; byte requests fill b_cb, b_post_d,
        /// failed_cb and end_cb. The group that is not used stays at its default.
        /// </summary>
        public Action<string> cb;
        public Action<string> failed_cb;
        public Action<byte[]> b_cb;
        public Action end_cb;
        /// <summary>
        /// Milliseconds; 0 selects DefaultTimeOut. Byte requests do not read it, as their limit is
        /// fixed.
        /// </summary>
        public int time_out;
        public string url;
        public string postData;
        public byte[] b_post_d;
    }

    /// <summary>Static helpers of the life-simulation layer: JSON, files, HTTP, value lists, draws, numbers.</summary>
    public static partial class G_Fun
    {
        /// <summary>
        /// Serialises getObFromJosn only. The online layer parses under a lock of its own, so the
        /// two layers do not wait for each other, and getObToJosn takes no lock.
        /// </summary>
        static readonly object lock_go = new object();
        static bool isPrint = true;

        // The browser text is our own choice; the header value keeps its leading name, as servers of the game expect.
        const string UserAgent = "User-Agent:Mozilla/4.0 (compatible; MSIE 6.0; Windows NT 5.2; .NET CLR 1.0.3705;";

        static HttpClient s_http => SharedHttp.Client;

        /// <summary>Time-out of a text request given 0: the HTTP client's usual 100 seconds.</summary>
        public static readonly TimeSpan DefaultTimeOut = TimeSpan.FromSeconds(100);

        // ---- JSON ----

        public static T getObFromJosn<T>(string text)
        {
            lock (lock_go)
            {
                // Null is refused here with a clear message; the online twin turns null into empty
                // text before reading.
                if (text == null) throw new ArgumentNullException(nameof(text), "No JSON text to read");
                return GameJson.Read<T>(text, GameJson.Game());
            }
        }

        public static string getObToJosn(object o, Formatting f = Formatting.None) =>
            GameJson.Write(o, GameJson.Game(f));

        // ---- files ----

        public static string readFile(string path)
        {
            // Stays null unless a read succeeds, so a missing file, a failed request and an
            // exception all end in the same branch below. An empty file gives "", which is not
            // null and is returned as a valid result.
            string text = null;
            try
            {
                // The prefix decides the source. A web address blocks the calling thread for the
                // whole request, and a null path raises on this line, inside the try, so it also
                // ends as null.
                if (path.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || path.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
                    text = GetHttpWebRequest(path, null, null, 0);
                else
                {
                    var local = path.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(path).LocalPath : path;
                    if (File.Exists(local)) text = File.ReadAllText(local, Encoding.UTF8);
                }
            }
            catch (Exception) { text = null; }
            if (text == null)
            {
                Print("readFile " + path);
                return null;
            }
            return text;
        }

        // ---- HTTP ----

        static HttpRequestMessage MakeRequest(string url, HttpContent body)
        {
            // The presence of a body alone selects the method, so a caller that wants a POST
            // without data must still pass an empty content object.
            var req = new HttpRequestMessage(body == null ? HttpMethod.Get : HttpMethod.Post, url);
            // The headers are added without validation because the strict parser could refuse this
            // value, which carries a header name and an unclosed bracket.
            req.Headers.TryAddWithoutValidation("User-Agent", UserAgent);
            req.Headers.TryAddWithoutValidation("Accept", "*/*");
            req.Headers.TryAddWithoutValidation("Accept-Language", "zh-cn,en-us;q=0.5");
            req.Headers.ConnectionClose = false;
            if (body != null) req.Content = body;
            return req;
        }

        /// <summary>Blocking text request: POST when postData holds text, else GET. Null after any failure.</summary>
        public static string GetHttpWebRequest(string url, string postData, Action<string> cb, int time_out)
        {
            string result = null;
            try
            {
                HttpContent body = null;
                // Null and empty text both mean GET here, unlike the byte variant, where an empty
                // array still makes a POST.
                if (!string.IsNullOrEmpty(postData))
                {
                    body = new ByteArrayContent(Encoding.UTF8.GetBytes(postData));
                    // No content type: the servers read the raw body.
                    body.Headers.ContentType = null;
                }
                // The token cancels the request when the time is up; the cancellation surfaces as
                // an exception and is handled like any other failure.
                using var cts = new CancellationTokenSource(time_out != 0 ? TimeSpan.FromMilliseconds(time_out) : DefaultTimeOut);
                using var req = MakeRequest(url, body);
                using var rsp = s_http.Send(req, HttpCompletionOption.ResponseContentRead, cts.Token);
                // Turns a status outside 200 to 299 into an exception, so an error page is never
                // returned as if it were the answer.
                rsp.EnsureSuccessStatusCode();
                using var stream = rsp.Content.ReadAsStream(cts.Token);
                using var reader = new StreamReader(stream, Encoding.UTF8);
                result = reader.ReadToEnd();
            }
            catch (Exception e)
            {
                Print(e.ToString());
                result = null;
            }
            // Runs after success and failure alike, with null for failure. It stands outside the
            // try, so an exception thrown by cb reaches the caller of this method.
            cb?.Invoke(result);
            return result;
        }

        /// <summary>
        /// Returns at once; cb runs on the new thread, not on the caller's, so it must not touch
        /// data that is bound to another thread. Being a background thread, it does not keep the
        /// process alive.
        /// </summary>
        public static void GetHttpWebRequestThread(string url, string postData, Action<string> cb, int time_out)
        {
            var h = new httpC { url = url, postData = postData, cb = cb, time_out = time_out };
            var t = new Thread(o =>
            {
                var c = (httpC)o;
                GetHttpWebRequest(c.url, c.postData, c.cb, c.time_out);
            }) { IsBackground = true, Name = "http" };
            t.Start(h);
        }

        /// <summary>Blocking byte request, 5 s time-out: POST when postData is given (even empty), else GET.</summary>
        public static byte[] GetHttpWebRequest4Byte(string url, byte[] postData, Action<byte[]> cb, Action<string> fail_cb, Action end_cb)
        {
            byte[] bytes = null;
            try
            {
                HttpContent body = null;
                if (postData != null)
                {
                    body = new ByteArrayContent(postData);
                    body.Headers.ContentType = null;
                }
                using var cts = new CancellationTokenSource(5000);
                using var req = MakeRequest(url, body);
                // Returns as soon as the headers are in, so the status is checked before the body
                // is read in 1024-byte pieces by the loop below.
                using var rsp = s_http.Send(req, HttpCompletionOption.ResponseHeadersRead, cts.Token);
                rsp.EnsureSuccessStatusCode();
                using (var stream = rsp.Content.ReadAsStream(cts.Token))
                using (var ms = new MemoryStream())
                {
                    var buf = new byte[1024];
                    int n;
                    while ((n = stream.Read(buf, 0, buf.Length)) > 0) ms.Write(buf, 0, n);
                    bytes = ms.ToArray();
                }
                // Called inside the try: an exception thrown by cb is also reported to fail_cb, so
                // both can run for one request. By then bytes is set and is still returned.
                cb?.Invoke(bytes);
            }
            catch (Exception e)
            {
                fail_cb?.Invoke(e.ToString());
                Print(e.ToString());
            }
            // Comes after either outcome, once cb or fail_cb has returned, which makes it the
            // place for closing work such as hiding a wait sign.
            end_cb?.Invoke();
            return bytes;
        }

        /// <summary>
        /// All three callbacks run on the new thread. The postData array is passed by reference, so
        /// the caller must leave it unchanged until the request has been sent.
        /// </summary>
        public static void GetHttpWebRequestThread4Byte(string url, byte[] postData, Action<byte[]> cb, Action<string> fail_cb, Action end_cb)
        {
            var h = new httpC { url = url, b_post_d = postData, b_cb = cb, failed_cb = fail_cb, end_cb = end_cb };
            var t = new Thread(o =>
            {
                var c = (httpC)o;
                GetHttpWebRequest4Byte(c.url, c.b_post_d, c.b_cb, c.failed_cb, c.end_cb);
            }) { IsBackground = true, Name = "http" };
            t.Start(h);
        }

        /// <summary>
        /// Copies from the stream's current position to its end, and neither rewinds nor closes the
        /// stream.
        /// </summary>
        public static byte[] StreamToBytes(Stream stream)
        {
            using var ms = new MemoryStream();
            stream.CopyTo(ms);
            return ms.ToArray();
        }

        // ---- value lists ----

        public static List<T> getListS<T>(string s)
        {
            // Splits on '~', so "3~5" read as int gives 3 and 5. Null or "" still yields one empty
            // part: a string list then holds one "", while int and double raise a FormatException.
            // For a T other than string, int and double the list stays empty.
            var list = new List<T>();
            foreach (var part in (s ?? "").Split('~'))
            {
                if (typeof(T) == typeof(string)) list.Add((T)(object)part);
                else if (typeof(T) == typeof(int)) list.Add((T)(object)int.Parse(part, NumberStyles.Integer, CultureInfo.GetCultureInfo("en-US")));
                else if (typeof(T) == typeof(double)) list.Add((T)(object)double.Parse(part, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.GetCultureInfo("en-US")));
            }
            return list;
        }

        /// <summary>
        /// Compares only the number of '~' parts, not their content: "1~2" and "a~b" match, "1~2"
        /// and "1" do not. Null counts as one part, like a text without '~'.
        /// </summary>
        public static bool isSamePartS(object a, object b) =>
            (a?.ToString() ?? "").Split('~').Length == (b?.ToString() ?? "").Split('~').Length;

        /// <summary>
        /// Only generic lists are unpacked. An array, a non-generic list, a single value or null
        /// gives an empty list, not an error.
        /// </summary>
        public static List<object> objToList(object o)
        {
            var result = new List<object>();
            if (o is IList list && o.GetType().IsGenericType)
                foreach (var e in list) result.Add(e);
            return result;
        }

        /// <summary>
        /// Two nulls agree, one null does not. With ischeck_part the elements at the same index
        /// must also have equally many '~' parts.
        /// </summary>
        public static bool CompareListNum(IList list1, IList list2, bool ischeck_part)
        {
            if (list1 == null && list2 == null) return true;
            if (list1 == null || list2 == null) return false;
            if (list1.Count != list2.Count) return false;
            if (!ischeck_part) return true;
            for (var i = 0; i < list1.Count; i++)
                if (!isSamePartS(list1[i], list2[i])) return false;
            return true;
        }

        /// <summary>Checks that neighbouring parallel lists agree in length (and in '~' parts); raises when they do not.</summary>
        public static void CompareListNum(string print_e, List<object> values, bool ischeck_part)
        {
            // Checking neighbours is enough because equal counts carry over: if A matches B and B
            // matches C, then A matches C. With fewer than two values there is no pair, so nothing
            // is checked, not even for null.
            for (var i = 0; i + 1 < values.Count; i++)
            {
                if (values[i] == null || values[i + 1] == null) throw new InvalidOperationException("CompareListNum Check Failed");
                if (!CompareListNum(objToList(values[i]), objToList(values[i + 1]), ischeck_part))
                    throw new InvalidOperationException("CompareListNum Check Failed");
            }
        }

        /// <summary>
        /// Changes the caller's list in place and removes only '\n'; a '\r' before it stays. Null
        /// elements are left as they are.
        /// </summary>
        public static void RemoveListEnter(List<string> list)
        {
            if (list == null) return;
            for (var i = 0; i < list.Count; i++)
                if (list[i] != null) list[i] = list[i].Replace("\n", "");
        }

        // ---- random draws: a freshly seeded generator each call ----

        static Random NewRand() => RandSource.Fresh();

        public static T getListRand<T>(List<T> list)
        {
            if (list == null || list.Count == 0) return default;
            return list[NewRand().Next(list.Count)];
        }

        /// <summary>
        /// One generator serves all num draws, and TakeOut receives the caller's own list, not a
        /// copy.
        /// </summary>
        public static List<T> getListRandom<T>(List<T> list, int num)
        {
            if (list == null || list.Count < num) return null;
            var r = NewRand();
            return RandSource.TakeOut(r, list, num);
        }

        /// <summary>Weighted pick among the candidates of the highest priority; all of them are appended to rand_list.</summary>
        public static T getListRand4Weight<T>(List<T> list, List<T> rand_list) where T : RandD
        {
            if (list == null || list.Count == 0) return null;
            // Each priority gets its own number line, on which candidates take neighbouring
            // half-open ranges as long as their weights. Weights 3 and 5 give 0 to 3 and 3 to 8
            // with a total of 8, so a draw of 4 picks the second.
            var groups = new Dictionary<int, List<RandNumO>>();
            var totals = new Dictionary<int, int>();
            // Start value for the maximum. At least one candidate needs a priority of -999999 or
            // more, because groups[top] must exist afterwards.
            var top = -999999;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                totals.TryGetValue(c.priority, out var total);
                if (!groups.TryGetValue(c.priority, out var g)) groups[c.priority] = g = new List<RandNumO>();
                // idx keeps the position in the full list, not in the group, because the final
                // pick is read from list[at].
                g.Add(new RandNumO { min = total, max = total + c.weight, idx = i, weight = c.weight, priority = c.priority, go = c });
                totals[c.priority] = total + c.weight;
                if (c.priority > top) top = c.priority;
            }
            var best = groups[top];
            // Happens before the draw, so rand_list is filled even when the total weight is 0 and
            // the result is null. Entries it already holds stay.
            foreach (var e in best) rand_list?.Add((T)e.go);
            var at = getRandNum(best, totals[top]);
            return at < 0 ? null : list[at];
        }

        /// <summary>
        /// sum_weight must equal the end of the last range. The draw runs from 0 to sum_weight - 1;
        /// max is exclusive, so neighbouring ranges do not overlap and an entry of weight 0 is
        /// never hit. The result is the idx of the entry, or -1.
        /// </summary>
        public static int getRandNum(List<RandNumO> list, int sum_weight)
        {
            if (sum_weight <= 0) return -1;
            var draw = NewRand().Next(sum_weight);
            foreach (var e in list)
                if (e.min <= draw && draw < e.max) return e.idx;
            return -1;
        }

        /// <summary>
        /// True with a chance of rate in inV: rate 30 and inV 100 succeed for the draws 1 to 30. A
        /// rate below 1 never succeeds, one of inV or more always does, and a fraction is lost in
        /// effect, as 2.5 covers only the draws 1 and 2.
        /// </summary>
        public static bool getIsRandIn(double rate, int inV)
        {
            if (inV < 1) return rate >= 1;
            return rate >= NewRand().Next(1, inV + 1);
        }

        /// <summary>The colour of clickable words.</summary>
        public static Valdrune.Platform.Color getClickCol() => new Valdrune.Platform.Color(2 / 255f, 139 / 255f, 208 / 255f, 1);

        /// <summary>The default colour of labels.</summary>
        public static Valdrune.Platform.Color getDefaltLabelCol() => new Valdrune.Platform.Color(0, 0, 0, 1);

        /// <summary>Destroys every object of the list, then empties it.</summary>
        public static void RemoveListGo(List<GameObject> list)
        {
            if (list == null) return;
            foreach (var g in list) if (g != null) EngineObject.Destroy(g);
            list.Clear();
        }

        /// <summary>Destroys the object each component belongs to, then empties the list.</summary>
        public static void RemoveListGo<T>(List<T> list) where T : Component
        {
            if (list == null) return;
            foreach (var c in list) if (c != null) EngineObject.Destroy(c.gameObject);
            list.Clear();
        }

        // ---- numbers and time ----

        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

        /// <summary>
        /// Finds the shortest fixed form, from 0 to 4 decimals, that equals the full text: 2.5
        /// stops at one decimal. max_decimal cuts the search short and rounds, so 1.001 with limit
        /// 2 gives "1.00", zeros included. A number that needs more than 4 decimals comes back in
        /// full unless the limit stops it.
        /// </summary>
        public static string NumToString(double d, int max_decimal = -1)
        {
            var def = d.ToString(Inv);
            for (var i = 0; i <= 4; i++)
            {
                var s = d.ToString("F" + i, Inv);
                if (s == def || (max_decimal != -1 && max_decimal == i)) return s;
            }
            return def;
        }

        public static string NumToString4Show(int d)
        {
            // Widened to long first, because the absolute value of int.MinValue does not fit an
            // int.
            var a = Math.Abs((long)d);
            string suffix;
            double div;
            // The limits lie one above the round number, so 1000 stays "1000" and 1000000 becomes
            // "1000K", not "1.00M".
            if (a >= 1_000_001) { suffix = "M"; div = 1_000_000; }
            else if (a >= 1001) { suffix = "K"; div = 1000; }
            else return d.ToString(Inv);
            var v = NumTruncate(d / div, 2);
            var s = v.ToString("F2", Inv);
            // Keeps four characters and then drops a point left at the end: 12345 gives "12.34"
            // and so "12.3K"; 123456 gives "123.45", then "123." and so "123K". A minus sign uses
            // one of the four places.
            if (s.Length > 4) s = s.Substring(0, 4);
            if (s.Length > 3 && s[3] == '.') s = s.Remove(3, 1);
            return s + suffix;
        }

        /// <summary>
        /// Cuts toward zero without rounding: 1.239 with 2 decimals gives 1.23. A max_decimal below
        /// 1 returns d unchanged, with its fraction.
        /// </summary>
        public static double NumTruncate(double d, int max_decimal)
        {
            if (max_decimal < 1) return d;
            var p = Math.Pow(10, max_decimal);
            return Math.Truncate(d * p) / p;
        }

        /// <summary>
        /// partAdd goes between sign and number, so -3.5 with "$" gives "-$3.5". Zero returns a
        /// bare "0" without it. With isShow the fraction is dropped before shortening, so 0.5
        /// becomes "+0".
        /// </summary>
        public static string NumAddOrSubString(double d, string partAdd, bool isShow)
        {
            if (d == 0) return "0";
            var sign = d > 0 ? "+" : "-";
            var mag = isShow ? NumToString4Show((int)Math.Truncate(Math.Abs(d))) : NumToString(Math.Abs(d), 2);
            return string.Format("{0}{2}{1}", sign, mag, partAdd);
        }

        /// <summary>
        /// Only a client shortens, and only from 1000 upwards; the game settings are not asked for
        /// smaller values. The plus depends on the whole part, so 0.5 gets none even with isAddPre.
        /// </summary>
        public static string NumToString4DB_Show(double d, int max_decimal, bool isAddPre)
        {
            var whole = (int)Math.Truncate(d);
            var s = d < 1000 || !Game_KV.GI().bIsClient ? NumToString(d, max_decimal) : NumToString4Show(whole);
            return isAddPre && whole > 0 ? "+" + s : s;
        }

        /// <summary>
        /// The upper limit is tested first, so both ends count as inside the range.
        /// </summary>
        public static int getRangeNum(int min, int max, int now) => now > max ? max : now < min ? min : now;

        public static double getRangeNum(double min, double max, double now) => now > max ? max : now < min ? min : now;

        /// <summary>
        /// Expects local wall-clock time, because the epoch is moved to local time before
        /// subtracting and the subtraction ignores DateTime.Kind. With a local offset of +8 hours
        /// the start is 08:00, so 08:01 on that day gives 60. Fractions of a second are cut.
        /// </summary>
        public static int ConvertDateTimeToInt(DateTime time)
        {
            var start = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local);
            return (int)Math.Truncate((time - start).TotalSeconds);
        }

        public static int getNowTimeInt() => ConvertDateTimeToInt(DateTime.Now);

        // ---- lists and dictionaries ----

        public static void AddDicIntNum<K>(Dictionary<K, int> dic, K key, int v) => SysFun.AddDicIntNum(dic, key, v);

        public static void AddDicDBNum<K>(Dictionary<K, double> dic, K key, double v) => SysFun.AddDicDBNum(dic, key, v);

        public static void AddOrReplaceDic<K, V>(Dictionary<K, V> dic, K key, V value) => dic[key] = value;

        public static void addToListDic<K, V>(V value, K key, Dictionary<K, List<V>> dic) => SysFun.addToListDic(value, key, dic);

        /// <summary>
        /// A null dictionary, a null key and a missing key all give the default. For number values
        /// that is 0, which the caller cannot tell from a stored 0.
        /// </summary>
        public static V getDefaltGo<K, V>(Dictionary<K, V> dic, K key) =>
            dic != null && key != null && dic.TryGetValue(key, out var v) ? v : default;

        public static V getDicDefault<K, V>(Dictionary<K, V> dic, K key) => getDefaltGo(dic, key);

        public static T getListD_4Idx<T>(List<T> list, int idx) =>
            list != null && idx >= 0 && idx < list.Count ? list[idx] : default;

        public static T getListOne4Idx<T>(List<T> list, int idx) => getListD_4Idx(list, idx);

        public static List<V> Dic2List<K, V>(Dictionary<K, V> dic, bool isNewClone = false) => new List<V>(dic.Values);

        /// <summary>
        /// The list is new but the elements are the same objects, so removing one leaves the
        /// dictionary alone while changing one does not. A null dictionary raises.
        /// </summary>
        public static List<V> getDic2List<K, V>(Dictionary<K, V> dic) => new List<V>(dic.Values);

        // ---- printing ----

        public static void Print(object o, string tag = null, ConsoleColor col = ConsoleColor.Gray) => SysFun.Print(o, tag, col);

        /// <summary>
        /// Sets both flags together: this class's own, which GetIsPrint answers from, and the one
        /// in SysFun, through which Print goes.
        /// </summary>
        public static void SetPrint(bool on)
        {
            isPrint = on;
            SysFun.SetPrint(on);
        }

        public static bool GetIsPrint() => isPrint;

        public static void Print4Color(object o, ConsoleColor col) => DebugLog.Write(DebugLog.PlainLevel, o?.ToString() ?? "");

        public static void ClearPrint() { }

        /// <summary>
        /// Works on the current directory of the process. A missing file is no error, and other
        /// failures, such as a locked file, are ignored.
        /// </summary>
        public static void ClearUnPrintTxt()
        {
            try { File.Delete(Path.Combine(Directory.GetCurrentDirectory(), "UnPrint.txt")); } catch (Exception) { }
        }

        // ---- small texts ----

        public static string getUrlBaseS(string s)
        {
            // Takes the target out of a link tag: "[url=shop]Buy[/url]" gives "shop". Without a
            // closing bracket the whole rest is returned, and text that does not begin with the
            // tag gives "".
            const string marker = "[url=";
            if (s == null || !s.StartsWith(marker, StringComparison.Ordinal)) return "";
            var end = s.IndexOf(']', marker.Length);
            return end < 0 ? s.Substring(marker.Length) : s.Substring(marker.Length, end - marker.Length);
        }

        /// <summary>
        /// Null values count as no values, so a pattern without placeholders still works, while one
        /// with {0} raises a FormatException.
        /// </summary>
        public static string getMultiParamsS(string pattern, object[] values) => string.Format(pattern, values ?? Array.Empty<object>());

        public static string getUID() => SysFun.getDeviceUID();

    }
}
