using Newtonsoft.Json;

/// <summary>Thrown when a table cannot be loaded: a missing file, bad JSON, a repeated name.</summary>
public class TableLoadException : Exception
{
    public TableLoadException(string message, Exception inner = null) : base(message, inner) { }
}

/// <summary>
/// File reading and JSON parsing of the table loaders, with the game's JSON conventions (<see cref="SysFun.getObFromJosn{T}"/>):
/// default values and nulls in the file leave the constructor's value in place, unknown members are ignored. Bad rows are reported at
/// error level through <see cref="Bad"/>, so one check can catch them in every shipped file.
/// </summary>
public static class TableIO
{
    static readonly object s_jsonLock = new object();

    /// <summary>Prefix of every bad-row line, so the data check can tell them from other log lines.</summary>
    public const string BadRowTag = "[table] ";

    /// <summary>The streaming-assets path of a table file given as "/General/x.json" or "/x.json".</summary>
    public static string AssetPath(string relative) => Path.Combine(AppPaths.StreamingAssets, relative.TrimStart('/', '\\'));

    /// <summary>
    /// The whole text of a shipped table file. A missing or unreadable file is one clear error naming it; an
    /// optional one that is absent gives null (noted in the log).
    /// </summary>
    public static string ReadAsset(string relative, bool optional = false) => ReadFile(AssetPath(relative), optional);

    static string ReadFile(string path, bool optional)
    {
        if (optional && !File.Exists(path))
        {
            DebugLog.Log("readFile " + path);
            return null;
        }
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            DebugLog.LogWarning("readFile " + path);
            throw new TableLoadException("table file missing or unreadable: " + path, e);
        }
    }

    /// <summary>Parses a table text; bad JSON is an error naming the file.</summary>
    public static T Parse<T>(string text, string file) where T : class, new()
    {
        if (string.IsNullOrEmpty(text)) throw new TableLoadException("table file is empty: " + file);
        try
        {
            lock (s_jsonLock) return SysFun.getObFromJosn<T>(text, file) ?? new T();
        }
        catch (JsonException e)
        {
            throw new TableLoadException("table file is not valid JSON: " + file + ": " + e.Message, e);
        }
    }

    /// <summary>
    /// The way every loader reads its table: a shipped file given as "/General/x.json", read and parsed by the
    /// rules above. An optional file that is absent gives an empty table.
    /// </summary>
    public static T Load<T>(string relative, bool optional = false) where T : class, new() =>
        ParseRead<T>(ReadAsset(relative, optional), relative);

    /// <summary><see cref="Load{T}"/> of a table kept at a full path (the clicker's tables, the chapters' person lists).</summary>
    public static T LoadFile<T>(string path, bool optional = false) where T : class, new() =>
        ParseRead<T>(ReadFile(path, optional), path);

    static T ParseRead<T>(string text, string file) where T : class, new() => text == null ? new T() : Parse<T>(text, file);

    /// <summary>Reports a bad row; the load goes on.</summary>
    public static void Bad(string text) => DebugLog.LogError(BadRowTag + text);

    /// <summary>Adds under a key that must be new; a repeat stops the load.</summary>
    public static void AddUnique<V>(System.Collections.Generic.Dictionary<string, V> dic, string key, V value, string table)
    {
        if (key == null) throw new TableLoadException(table + ": a row has no name");
        if (!dic.TryAdd(key, value)) throw new TableLoadException(table + ": the name \"" + key + "\" is used twice");
    }
}
