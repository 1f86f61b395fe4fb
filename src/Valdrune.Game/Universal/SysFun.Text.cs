/*
 * Turns the text cells of data tables into typed values, checks that parallel columns line up, and
 * formats numbers and times for display. Underscore parts a list, "~" the bounds of a range or the
 * parts of a cell, and "-" a key from its number. The overloads taking a row and an index read
 * through CellAt, whose null for a cell that holds nothing passes on through the parser as a null
 * result. Parsing is strict: malformed numbers raise instead of becoming a default. The state
 * changed here is add_now_t, which shifts getNowTimeInt alone.
 */
#nullable enable
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;

public static partial class SysFun
{
    // Table cells and displayed numbers use one fixed number format, whatever the machine's locale:
    // a table written with "." must read the same on every player's machine.
    static readonly CultureInfo Num = CultureInfo.InvariantCulture;

    /// <summary>
    /// Seconds added to the machine clock by getNowTimeInt. setAddNowT replaces the value instead
    /// of accumulating, and the conversions between DateTime and int do not apply it.
    /// </summary>
    static int add_now_t;

    // ---------- splitting cells ----------

    [return: NotNullIfNotNull(nameof(s))] public static List<string>? getStringList(string? s) => s == null ? null : new List<string>(s.Split('_'));

    /// <summary>
    /// Empty parts are kept, so "a__b" gives three entries and an empty text gives a list with one
    /// empty string, not an empty list.
    /// </summary>
    [return: NotNullIfNotNull(nameof(s))] public static List<string>? getStringList(string? s, char sep) => s == null ? null : new List<string>(s.Split(sep));

    /// <summary>
    /// Gives null for a missing row, an index outside it, an empty cell or one equal to the
    /// placeholder d_n. The indexed overloads depend on this, because the number parsers would
    /// raise on an empty text.
    /// </summary>
    static string? CellAt(List<string>? list, int idx, string? d_n)
    {
        if (list == null || idx < 0 || idx >= list.Count) return null;
        var e = list[idx];
        return string.IsNullOrEmpty(e) || e == d_n ? null : e;
    }

    public static List<string>? getStringList(List<string>? list, int idx, string? d_n) => getStringList(CellAt(list, idx, d_n));

    /// <summary>
    /// "1_2_3" gives 1, 2, 3. An empty text still splits into one empty part, so it raises a
    /// FormatException; only null gives null.
    /// </summary>
    [return: NotNullIfNotNull(nameof(s))] public static List<int>? getInt_List(string? s)
    {
        if (s == null) return null;
        var parts = s.Split('_');
        var result = new List<int>(parts.Length);
        foreach (var p in parts) result.Add(int.Parse(p, NumberStyles.Integer, Num));
        return result;
    }

    public static List<int>? getInt_List(List<string>? list, int idx, string? d_n) => getInt_List(CellAt(list, idx, d_n));

    [return: NotNullIfNotNull(nameof(s))] public static List<float>? getFloat_List(string? s)
    {
        if (s == null) return null;
        var parts = s.Split('_');
        var result = new List<float>(parts.Length);
        foreach (var p in parts) result.Add(float.Parse(p, NumberStyles.Float, Num));
        return result;
    }

    /// <summary>
    /// Flattens the cells into one list: "1_2" and "3" give 1, 2, 3, so positions in the result no
    /// longer match positions in the row.
    /// </summary>
    [return: NotNullIfNotNull(nameof(list))] public static List<float>? getFloat_List(List<string>? list)
    {
        if (list == null) return null;
        var result = new List<float>();
        foreach (var e in list) result.AddRange(getFloat_List(e) ?? throw new ArgumentNullException(nameof(list), "A float list cell is null"));
        return result;
    }

    public static List<float>? getFloat_List(List<string>? list, int idx, string? d_n) => getFloat_List(CellAt(list, idx, d_n));

    /// <summary>
    /// The element type picks the parser, and the cast through object is what lets a generic T
    /// receive the value. A T other than string, int or double matches no branch, leaving the list
    /// empty.
    /// </summary>
    public static List<T> getListS<T>(string s)
    {
        var result = new List<T>();
        foreach (var p in s.Split('~'))
        {
            if (typeof(T) == typeof(string)) result.Add((T)(object)p);
            else if (typeof(T) == typeof(int)) result.Add((T)(object)int.Parse(p, NumberStyles.Integer, Num));
            else if (typeof(T) == typeof(double)) result.Add((T)(object)double.Parse(p, NumberStyles.Float, Num));
        }
        return result;
    }

    public static MinMaxFloatD? getMinMaxFloatD(string s)
    {
        var parts = s.Split('~');
        // Null means "not a range" and is not an error: getMinMaxFloat relies on it to read the
        // text as a plain number instead.
        if (parts.Length != 2) return null;
        return new MinMaxFloatD
        {
            min = float.Parse(parts[0], NumberStyles.Float, Num),
            max = float.Parse(parts[1], NumberStyles.Float, Num),
        };
    }

    /// <summary>An int cell, or "a~b" read as a + b div 2.</summary>
    public static int AVG_S2Num(string s)
    {
        if (int.TryParse(s, NumberStyles.Integer, Num, out var i)) return i;
        var parts = s.Split('~');
        return int.Parse(parts[0], NumberStyles.Integer, Num) + int.Parse(parts[1], NumberStyles.Integer, Num) / 2;
    }

    /// <summary>
    /// "gold-5" gives key "gold" and value 5. A text without "-" raises, and parts after the second
    /// are ignored.
    /// </summary>
    public static KeyIntValueS getKeyIntV(string s)
    {
        var parts = s.Split('-');
        return new KeyIntValueS(parts[0], int.Parse(parts[1], NumberStyles.Integer, Num));
    }

    public static void CheckExcelDate4Newline(List<string?>? list)
    {
        if (list == null) return;
        // Edits the caller's list in place; null entries stay null, and a carriage return is left
        // where it is.
        for (var i = 0; i < list.Count; i++) list[i] = list[i]?.Replace("\n", "");
    }

    public static int String2Int(string s) => int.Parse(s, NumberStyles.Integer, Num);

    // ---------- typed conversion of a cell ----------

    public static object? GetObjectFromS(string? n, Type t, char sep)
    {
        // Going through double lets an int cell be written "3.0" or "1e3". Convert.ToInt32 rounds
        // halves to the even neighbour (2.5 gives 2, 3.5 gives 4) and raises when the value does
        // not fit.
        if (t == typeof(int)) return n == null ? 0 : Convert.ToInt32(double.Parse(n, NumberStyles.Float, Num));
        if (t == typeof(float)) return n == null ? 0f : (float)double.Parse(n, NumberStyles.Float, Num);
        if (t == typeof(double)) return n == null ? 0d : double.Parse(n, NumberStyles.Float, Num);
        if (t == typeof(bool)) return n == "1";
        if (t == typeof(string)) return n;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            // The same separator is passed down, so a nested list finds nothing left to split:
            // "1_2" read as a list of int lists gives two lists of one number each.
            foreach (var p in (n ?? throw new ArgumentNullException(nameof(n), "A list cell is null")).Split(sep)) list.Add(GetObjectFromS(p, elem, sep));
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dic = (IDictionary)Activator.CreateInstance(t)!;
            var parts = (n ?? throw new ArgumentNullException(nameof(n), "A dictionary cell is null")).Split(sep);
            for (var i = 0; i < parts.Length; i += 2)
            {
                // Keys and values alternate, so an odd number of parts leaves the last key alone:
                // "a_1_b" fails at b. A repeated key raises in Add.
                if (i + 1 >= parts.Length) throw new IndexOutOfRangeException("Dictionary cell \"" + n + "\" has a key without a value");
                dic.Add(parts[i], parts[i + 1]);
            }
            return dic;
        }
        return null;
    }

    // ---------- column checks ----------

    public static bool isSamePartS(object? a, object? b) => (a?.ToString() ?? "").Split('~').Length == (b?.ToString() ?? "").Split('~').Length;

    /// <summary>
    /// Two null lists match, while null against a list does not. With ischeck_part, entries must
    /// also have equally many "~" parts, so "1~2" matches "3~4" but not "3".
    /// </summary>
    public static bool CompareListNum<T1, T2>(List<T1>? a, List<T2>? b, bool ischeck_part)
    {
        if (a == null || b == null) return a == null && b == null;
        if (a.Count != b.Count) return false;
        if (!ischeck_part) return true;
        for (var i = 0; i < a.Count; i++)
        {
            if (!isSamePartS(a[i], b[i])) return false;
        }
        return true;
    }

    public static void CompareListGoNum(string print_e, IList? list, bool ischeck_part)
    {
        var i = FirstFailingPair(list, ischeck_part);
        // The logged number is the failing pair's position counted from 1: a mismatch between the
        // first two columns prints 1. Unlike CompareListNum, this only logs and lets the caller go
        // on.
        if (i >= 0) DebugLog.LogError(print_e + " error" + (i + 1));
    }

    public static void CompareListNum(IList? list, bool ischeck_part)
    {
        if (FirstFailingPair(list, ischeck_part) >= 0) throw new InvalidDataException("CompareListNum Check Failed");
    }

    static int FirstFailingPair(IList? list, bool ischeck_part)
    {
        if (list == null) return -1;
        // Comparing neighbours is enough, since equal counts carry over from one column to the
        // next. A list with fewer than two columns has no pair and passes.
        for (var i = 0; i + 1 < list.Count; i++)
        {
            if (!CompareListNum(objToList(list[i]), objToList(list[i + 1]), ischeck_part)) return i;
        }
        return -1;
    }

    // ---------- text helpers ----------

    public static string getMultiParamsS(string format, List<object>? values) => string.Format(format, values?.ToArray() ?? Array.Empty<object>());

    public static string getString4Pre(string s, int idx, string pre_s) => idx != 0 ? pre_s + s : s;

    public static string[] StringToAry(string[] a) => a;

    /// <summary>
    /// With key "a=" and end ";", the data "a=1;b=2" yields "1". When the key or the end is missing
    /// the result is empty and data stays untouched, even with fixData.
    /// </summary>
    public static string getStringByKeyAndEnd(ref string data, string key, string end, bool haveKey, bool fixData, bool haveEnds)
    {
        var k = data.IndexOf(key, StringComparison.Ordinal);
        if (k < 0) return "";
        var from = haveKey ? k : k + key.Length;
        var e = data.IndexOf(end, from, StringComparison.Ordinal);
        if (e < 0) return "";
        var to = haveEnds ? e + end.Length : e;
        var result = data.Substring(from, to - from);
        // Drops everything before the cut, including text ahead of the key, so repeated calls can
        // walk through data. Without haveEnds the end marker remains at the front of what is left.
        if (fixData) data = data.Substring(haveEnds ? e + end.Length : e);
        return result;
    }

    /// <summary>
    /// A value needs at least one character, so "a=1&amp;b=&amp;c=3" yields a and c only. A value
    /// may itself contain "=".
    /// </summary>
    static readonly Regex s_query = new Regex(@"(^|&)?(\w+)=([^&]+)(&|$)?", RegexOptions.Compiled);

    /// <summary>
    /// Null when there is no "?", nothing after it, or no key=value pair; baseUrl is set in each of
    /// these cases. Values are not percent-decoded, and the last of several equal keys wins.
    /// </summary>
    public static Dictionary<string, string>? ParseUrl(string url, out string baseUrl)
    {
        if (url == null) throw new ArgumentNullException(nameof(url));
        var q = url.IndexOf('?');
        baseUrl = q < 0 ? url : url.Substring(0, q);
        if (q < 0) return null;
        var query = url.Substring(q + 1);
        if (query.Length == 0) return null;
        Dictionary<string, string>? result = null;
        foreach (Match m in s_query.Matches(query))
        {
            result ??= new Dictionary<string, string>();
            result[m.Groups[2].Value] = m.Groups[3].Value;
        }
        return result;
    }

    // ---------- number display ----------

    /// <summary>The shortest of 0 to 4 decimals that shows d exactly; at the decimal limit, the rounded text
    /// (or the whole number when rounding lands on it).</summary>
    public static string NumToString(double d, int max_decimal)
    {
        // The 15-digit form serves as the exact text to match. 1.5 stops at one decimal; 1.239
        // with a limit of 2 gives "1.24", and 3.001 rounds to "3.00" and so becomes "3". A limit
        // of -1 tries all four decimals, then returns this form.
        var g = d.ToString("G15", Num);
        for (var i = 0; i <= 4; i++)
        {
            var f = d.ToString("F" + i, Num);
            if (f == g) return f;
            if (max_decimal != -1 && max_decimal == i)
            {
                var k = Math.Truncate(d);
                return double.Parse(f, NumberStyles.Float, Num) == k ? ((long)k).ToString(Num) : f;
            }
        }
        return g;
    }

    public static string NumToString4DB_Show(double d, int max_decimal, bool isAddPre) =>
        (isAddPre && d > 0 ? "+" : "") + NumToString(d, max_decimal);

    /// <summary>Short form: 1.00K from 1,001 on, 1.00M above a million, three significant characters.</summary>
    public static string NumToString4Show(int d)
    {
        // Widened to long first, because Math.Abs raises on int.MinValue.
        var a = Math.Abs((long)d);
        string unit;
        double div;
        if (a > 1_000_000) { unit = "M"; div = 1_000_000; }
        else if (a >= 1_001) { unit = "K"; div = 1_000; }
        else return d.ToString(Num);
        // Truncates so that a value is never shown larger than it is: 1999 gives 1.99K.
        var s = NumTruncate(d / div, 2).ToString("f2", Num);
        if (s.Length > 4) s = s.Substring(0, 4);
        // Cutting to four characters can leave a trailing point: 123456 becomes "123.45", then
        // "123.", then 123K, while 12345 gives 12.3K.
        if (s.Length >= 4 && s[3] == '.') s = s.Remove(3, 1);
        return s + unit;
    }

    public static string NumAddOrSubString(double d, string partAdd, bool isShow)
    {
        if (d == 0) return "0";
        var num = isShow ? NumToString4Show((int)Math.Truncate(Math.Abs(d))) : NumToString(Math.Abs(d), 2);
        // The placeholders are out of order on purpose: partAdd goes between sign and number, so
        // -5 with "$" gives "-$5".
        return string.Format("{0}{2}{1}", d > 0 ? "+" : "-", num, partAdd);
    }

    public static double NumTruncate(double d, int max_decimal)
    {
        // Below one decimal the value comes back untouched, fraction included. Otherwise digits
        // are cut toward zero, so -1.239 at 2 gives -1.23.
        if (max_decimal < 1) return d;
        var p = Math.Pow(10, max_decimal);
        return Math.Truncate(d * p) / p;
    }

    static readonly string[] s_cnDigits = { "零", "一", "二", "三", "四", "五", "六", "七", "八", "九" };

    public static string numToStringFun(int n) => n >= 0 && n <= 9 ? s_cnDigits[n] : "";

    // ---------- ranges ----------

    public static int getRangeInt(int min, int max, int now) => now > max ? max : now < min ? min : now;

    /// <summary>
    /// A NaN fails both comparisons and is returned as it is.
    /// </summary>
    public static float getRangeFloat(float min, float max, float now) => now > max ? max : now < min ? min : now;

    public static double getRangeDB(double min, double max, double now) => now > max ? max : now < min ? min : now;

    public static float getRangePreRate(float min, float max, float now)
    {
        // Keeps an empty range from dividing by zero and counts it as full. Otherwise the clamped
        // input gives a share from 0 to 1: 15 in 10 to 20 gives 0.5.
        if (min >= max) return 1;
        now = getRangeFloat(min, max, now);
        return (now - min) / (max - min);
    }

    public static float getRangeRate(float min, float max, float rate) => rate >= 0 && rate <= 1 ? min + (max - min) * rate : 1;

    /// <summary>Maps an input against a reference into [转换min, 转换max]: nothing up to reference × ratio,
    /// linear up to the reference (or (2 − ratio) × reference), full beyond.</summary>
    public static double 范围转换(double 判断值, double 传入值, double 波动判断比例, double 转换min, double 转换max, bool 超出是否最大化)
    {
        var low = 判断值 * 波动判断比例;
        double share = 0;
        if (传入值 > low)
        {
            // With reference 100, ratio 0.8, input 90 and target 0 to 10, low is 80. A top of 100
            // gives a share of 50 and the result 5; a top of 120 gives 25 and 2.5.
            var top = 超出是否最大化 ? 判断值 : (2 - 波动判断比例) * 判断值;
            share = (传入值 - low) / (top - low) * 100;
        }
        // The share may exceed 100, and the clamp is what caps the result at the upper target.
        return getRangeDB(转换min, 转换max, (转换max - 转换min) * share / 100 + 转换min);
    }

    // ---------- time ----------

    static DateTime EpochLocal => new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();

    /// <summary>
    /// Shares its local epoch with ConvertDateTimeToInt, so converting the result back returns t.
    /// </summary>
    public static DateTime getDT_ByInt(int t) => EpochLocal.AddSeconds(t);

    public static int ConvertDateTimeToInt(DateTime time)
    {
        // A UTC time is moved to local first; one of unspecified kind is taken as local already,
        // its clock reading unchanged.
        var local = DateTime.SpecifyKind(time.Kind == DateTimeKind.Utc ? time.ToLocalTime() : time, DateTimeKind.Local);
        return (int)(local - EpochLocal).TotalSeconds;
    }

    public static int getNowTimeInt() => ConvertDateTimeToInt(DateTime.Now) + add_now_t;

    public static void setAddNowT(int t) => add_now_t = t;

    public static bool isSameDay(DateTime a, DateTime b) => a.Year == b.Year && a.Month == b.Month && a.Day == b.Day;

    public static bool isSameDay4Int(int a, int b) => isSameDay(getDT_ByInt(a), getDT_ByInt(b));

    /// <summary>
    /// Compares the clock hour, not the distance: 10:59 and 11:01 differ.
    /// </summary>
    public static bool isSameDayHour(DateTime a, DateTime b) => isSameDay(a, b) && a.Hour == b.Hour;

    public static bool isSameDay4Hour(int a, int b) => isSameDayHour(getDT_ByInt(a), getDT_ByInt(b));

    public static DateTime getDataTimeDay(DateTime t) => t.Date;
}
