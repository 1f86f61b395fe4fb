using System.Globalization;
using System.Text.Json;

namespace Valdrune.Platform;

/// <summary>
/// Stored key-value preferences (typed int, float and string), kept in memory and persisted
/// as one JSON file in the user's config folder on <see cref="Save"/> and at quit.
/// </summary>
public static class Prefs
{
    enum Kind { Int, Float, String }
    readonly record struct Value(Kind Kind, string Text);

    static readonly object s_lock = new();
    static Dictionary<string, Value>? s_values;
    static string? s_file;
    static bool s_dirty;
    // the file's place holds no regular file: nothing is written over it
    static bool s_unusable;

    public static string FilePath
    {
        get { lock (s_lock) return s_file ??= Path.Combine(AppPaths.Config, "prefs.json"); }
    }

    /// <summary>Point the store at another file (tests); drops what is loaded without saving it.</summary>
    public static void UseFile(string? path)
    {
        lock (s_lock) { s_file = path; s_values = null; s_dirty = false; s_unusable = false; }
    }

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value.ToString(CultureInfo.InvariantCulture)));
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, value.ToString("R", CultureInfo.InvariantCulture)));
    public static void SetString(string key, string value) => Set(key, new Value(Kind.String, value ?? ""));

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock)
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Int && int.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (s_lock)
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Float && float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (s_lock)
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text : defaultValue;
    }

    public static bool HasKey(string key) { lock (s_lock) return Values.ContainsKey(key); }

    public static void DeleteKey(string key)
    {
        lock (s_lock) { if (Values.Remove(key)) s_dirty = true; }
    }

    public static void DeleteAll()
    {
        lock (s_lock) { Values.Clear(); s_dirty = true; }
    }

    /// <summary>Write the store to its file when anything changed since the last save.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            if (!s_dirty || s_values == null || s_unusable) return;
            var doc = new Dictionary<string, string[]>();
            foreach (var (k, v) in s_values) doc[k] = new[] { KindName(v.Kind), v.Text };
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }));
            s_dirty = false;
        }
    }

    static void Set(string key, Value value)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("A preference needs a key.", nameof(key));
        lock (s_lock) { Values[key] = value; s_dirty = true; }
    }

    static Dictionary<string, Value> Values => s_values ??= Load();

    static Dictionary<string, Value> Load()
    {
        var result = new Dictionary<string, Value>();
        var path = s_file ??= Path.Combine(AppPaths.Config, "prefs.json");
        if (LocalEntry.NotAFile(path) is { } what)
        {
            // neither read (a pipe would wait for ever, a device never end) nor replaced by a save
            DebugLog.LogError($"Preferences file {path} is {what}, not a regular file; it was left as it is and nothing is saved to it");
            s_unusable = true;
            return result;
        }
        if (!File.Exists(path)) return result;
        try
        {
            var doc = JsonSerializer.Deserialize<Dictionary<string, string[]>>(File.ReadAllText(path));
            if (doc == null) return result;
            foreach (var (k, pair) in doc)
            {
                if (pair is not { Length: 2 }) continue;
                var kind = pair[0] switch { "int" => Kind.Int, "float" => Kind.Float, "string" => Kind.String, _ => (Kind?)null };
                if (kind != null) result[k] = new Value(kind.Value, pair[1]);
            }
        }
        catch (Exception e)
        {
            // Keep the unreadable file for inspection rather than overwriting it on the next save.
            DebugLog.LogError($"Preferences file {path} is unreadable ({e.Message}); starting empty, the file is kept as .broken");
            try { File.Copy(path, path + ".broken", true); } catch { }
        }
        return result;
    }

    static string KindName(Kind k) => k switch { Kind.Int => "int", Kind.Float => "float", _ => "string" };
}
