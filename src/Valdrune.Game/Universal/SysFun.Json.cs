/*
 * Gathers static helpers for JSON text and bytes, dictionaries, lists and fields reached by name.
 * The JSON helpers funnel into getObToJosn and getObFromJosn, which leave the work to GameJson,
 * and the byte forms add UTF-8 on top. The collection helpers work directly on the caller's
 * dictionary or list, and several insert an entry when the key is missing. The reflection helpers
 * look fields up by their exact name at run time, so renaming a field can break a caller without a
 * compile error.
 */
#nullable enable
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using Newtonsoft.Json;

public static partial class SysFun
{
    // The game's rules; enumerations as numbers.
    static readonly JsonSerializerSettings s_json = GameJson.Game();

    /// <summary>
    /// Invalid bytes decode to replacement characters instead of throwing, so arbitrary binary data
    /// does not survive a trip through Byte2String and String2Byte.
    /// </summary>
    static readonly UTF8Encoding s_utf8 = new UTF8Encoding(false);

    /// <summary>The standard JSON settings of the game (callers must not change them).</summary>
    public static JsonSerializerSettings JsonSettings => s_json;

    /// <summary>
    /// Takes settings from GameJson.Game(f), so the requested formatting never has to be set on the
    /// shared s_json.
    /// </summary>
    public static string getObToJosn(object? o, Formatting f) => GameJson.Write(o, GameJson.Game(f));

    public static T? getObFromJosn<T>(string? _data, string _file_tag = "")
    {
        // The tag only labels this error, for example "No JSON text to read (a.json)"; empty text
        // passes this check and goes to the reader.
        if (_data == null) throw new ArgumentNullException(nameof(_data), "No JSON text to read" + (string.IsNullOrEmpty(_file_tag) ? "" : " (" + _file_tag + ")"));
        return GameJson.Read<T>(_data, s_json);
    }

    public static byte[] JsonGo2Byte(object go) => s_utf8.GetBytes(getObToJosn(go, Formatting.None));

    public static T? Byte2JsonGo<T>(byte[] b) => getObFromJosn<T>(s_utf8.GetString(b), "");

    // the text of an object reads back as an object; only a null reads back as null
    [return: NotNullIfNotNull(nameof(o))] public static T? CopyGoFromJosn<T>(T o) => getObFromJosn<T>(getObToJosn(o, Formatting.None), "");

    public static T? readFile4JsonGo<T>(string path, Action<T>? cb = null) where T : new()
    {
        // The callback runs only for a newly made object, to fill in its starting values; that
        // object is returned but not written to the path.
        if (File.Exists(path)) return getObFromJosn<T>(File.ReadAllText(path, Encoding.UTF8), path);
        var t = new T();
        cb?.Invoke(t);
        return t;
    }

    public static byte[] String2Byte(string s) => s_utf8.GetBytes(s);

    public static string Byte2String(byte[] b) => s_utf8.GetString(b);

    // ---------- dictionaries ----------

    public static void AddDicIntNum<K>(Dictionary<K, int> dic, K k, int v) where K : notnull
    {
        // A missing key leaves old at 0, so adding 5 and then 3 stores 5 and then 8. A total that
        // returns to 0 keeps its key.
        dic.TryGetValue(k, out var old);
        dic[k] = old + v;
    }

    public static void AddDicDBNum<K>(Dictionary<K, double> dic, K k, double v) where K : notnull
    {
        dic.TryGetValue(k, out var old);
        dic[k] = old + v;
    }

    public static void SetDicValue<K, V>(Dictionary<K, V> dic, K k, V v) where K : notnull => dic[k] = v;

    public static void addToListDic<K, V>(V v, K k, Dictionary<K, List<V>> dic) where K : notnull
    {
        if (!dic.TryGetValue(k, out var list)) dic[k] = list = new List<V>();
        list.Add(v);
    }

    public static void addToDicDic<K, K2, V>(K k, V v, K2 k2, Dictionary<K, Dictionary<K2, V>> dic) where K : notnull where K2 : notnull
    {
        if (!dic.TryGetValue(k, out var inner)) dic[k] = inner = new Dictionary<K2, V>();
        // Add throws if k2 is already present under k, so an inner entry is never overwritten
        // here.
        inner.Add(k2, v);
    }

    /// <summary>
    /// Looking up a missing key changes the dictionary: the new value is stored, so later calls
    /// return that same entry.
    /// </summary>
    public static V getDic4KeyValue<K, V>(Dictionary<K, V> dic, K k) where K : notnull where V : new()
    {
        if (dic.TryGetValue(k, out var v)) return v;
        v = new V();
        dic[k] = v;
        return v;
    }

    public static V? getDicDefaultGo<K, V>(Dictionary<K, V> dic, K k, bool isNew) where K : notnull where V : class, new()
    {
        if (dic.TryGetValue(k, out var v) && v != null) return v;
        // Without isNew the dictionary stays untouched, and a missing key and a stored null both
        // give null.
        if (!isNew) return null;
        v = new V();
        dic.Add(k, v);
        return v;
    }

    public static V? getDicDefaultValue<K, V>(Dictionary<K, V> dic, K k) where K : notnull => dic.TryGetValue(k, out var v) ? v : default;

    /// <summary>
    /// Scans the entries one by one and returns the first match. No match gives the key type's
    /// default, which for an int key is 0 and looks the same as a real key 0.
    /// </summary>
    public static K? getDicKeyFromValue<K, V>(Dictionary<K, V> dic, V v) where K : notnull
    {
        var cmp = EqualityComparer<V>.Default;
        foreach (var kv in dic)
        {
            if (cmp.Equals(kv.Value, v)) return kv.Key;
        }
        return default;
    }

    /// <summary>
    /// The keys are copied, so the caller may add or remove dictionary entries while walking the
    /// list.
    /// </summary>
    public static List<K> GetDicKeys<K, V>(Dictionary<K, V> dic) where K : notnull => new List<K>(dic.Keys);

    public static List<K> Dic2List4Key<K, V>(Dictionary<K, V> dic) where K : notnull => new List<K>(dic.Keys);

    public static List<V> Dic2List4Val<K, V>(Dictionary<K, V> dic) where K : notnull => new List<V>(dic.Values);

    // ---------- lists ----------

    public static T? getListD_4Idx<T>(List<T>? list, int idx)
    {
        // A negative index throws even for a null list, while one past the end is tolerated: with
        // three entries, index 2 gives the last and index 3 the default.
        if (idx < 0) throw new ArgumentOutOfRangeException(nameof(idx));
        return list == null || idx >= list.Count ? default : list[idx];
    }

    public static T getListD_4IdxDefault<T>(List<T>? list, int idx, T t)
    {
        if (idx < 0) throw new ArgumentOutOfRangeException(nameof(idx));
        return list == null || idx >= list.Count ? t : list[idx];
    }

    public static T? getListOne4Idx<T>(List<T>? list, int idx) where T : class => getListD_4Idx(list, idx);

    public static void AddOneList<T>(List<T>? list, T v) => list?.Add(v);

    public static List<T> CopyList<T>(List<T> list) => new List<T>(list);

    public static void HeBingList<T>(List<T> list1, List<T> list2) => list1.AddRange(list2);

    /// <summary>Destroys the scene object of each component; installed by the engine.</summary>
    public static Action<object>? DestroySceneObject;

    public static void RemoveListGo<T>(List<T>? list) where T : class
    {
        if (list == null) return;
        foreach (var c in list)
        {
            // The handler must not change this list, because the loop is still enumerating it.
            // With no handler installed the list is still emptied.
            if (c != null) DestroySceneObject?.Invoke(c);
        }
        list.Clear();
    }

    // ---------- objects by field name ----------

    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Private fields declared in a base class are not found through the derived type and end in
    /// this exception.
    /// </summary>
    static FieldInfo FieldOf(object from, string n) =>
        from.GetType().GetField(n, InstanceFields) ?? throw new MissingFieldException(from.GetType().FullName, n);

    public static void SetObjFromField(string n, object from, object? value) => FieldOf(from, n).SetValue(from, value);

    public static object? GetObjFromField(string n, object from) => FieldOf(from, n).GetValue(from);

    /// <summary>
    /// Gives the declared type, which can be wider than the type of the value held.
    /// </summary>
    public static Type GetObjFromFieldType(string n, object from) => FieldOf(from, n).FieldType;

    public static void ShallowAutoCopy(object? from, object? to)
    {
        if (from == null || to == null) return;
        foreach (var f in to.GetType().GetFields(InstanceFields | BindingFlags.Static))
        {
            var t = f.FieldType;
            // Other reference types are skipped, so the two objects do not come to share a list
            // through a direct field; a struct is copied whole, with any references inside it.
            if (!(t.IsPrimitive || t.IsValueType || t == typeof(string))) continue;
            try
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                var src = f.IsStatic ? f : from.GetType().GetField(f.Name, InstanceFields);
                // Names and types must match exactly: an int field is not copied into a long field
                // of the same name.
                if (src == null || src.FieldType != t) continue;
                f.SetValue(f.IsStatic ? null : to, src.GetValue(f.IsStatic ? null : from));
            }
            catch (Exception e) when (e is FieldAccessException or ArgumentException or TargetException) { }
        }
    }

    public static List<object?>? objToList(object? t)
    {
        if (t == null) return null;
        var result = new List<object?>();
        // An array is not a generic type, so int[] gives an empty result, while a List<int> of 1
        // and 2 gives two boxed numbers.
        if (t.GetType().IsGenericType && t is IList list)
        {
            foreach (var e in list) result.Add(e);
        }
        return result;
    }
}
