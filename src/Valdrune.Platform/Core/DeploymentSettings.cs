using System.Security.Cryptography;
using System.Text.Json;

namespace Valdrune.Platform;

/// <summary>
/// The deployment settings that client and server share: host, ports, cipher keys and IVs.
/// One JSON file of text values in the user's config folder, made on first start from the shipped
/// default file. A default of the form "@random:KIND:N" is generated once and written into the file
/// (KIND: ascii = printable characters, letters = A-Z and a-z, bytes = N random bytes as Base64).
/// Keys that a newer build ships are added to an existing file the same way. Values are never logged.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "deployment.json";
    public const string DefaultFileName = "deployment.default.json";
    const string RulePrefix = "@random:";

    static readonly object s_lock = new();
    static volatile DeploymentSettings? s_current;

    readonly Dictionary<string, string> _values;

    DeploymentSettings(Dictionary<string, string> values, string path)
    {
        _values = values;
        FilePath = path;
    }

    public string FilePath { get; }

    public static DeploymentSettings Current
    {
        get
        {
            // every socket frame's cipher reads it, on several threads at once: the loaded settings are read without the lock
            var current = s_current;
            if (current != null) return current;
            lock (s_lock) return s_current ??= Load(AppPaths.Config, AppPaths.StreamingAssets);
        }
    }

    /// <summary>Drop the loaded settings so the next read loads the file again (tests switch folders).</summary>
    public static void Reset() { lock (s_lock) s_current = null; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool Has(string key) => _values.ContainsKey(key);

    public string Get(string key) =>
        _values.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"Deployment setting '{key}' is missing from {FilePath}");

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(fallback))]
    public string? GetOr(string key, string? fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    public int GetInt(string key)
    {
        var text = Get(key);
        return int.TryParse(text, out var i) ? i : throw new FormatException($"Deployment setting '{key}' in {FilePath} is not a whole number");
    }

    /// <summary>
    /// The whole number of <paramref name="key"/>; a value that is not one gives the shipped default of
    /// <paramref name="assetsDir"/> (the key, never the value, named in the log), and without one the fault is the
    /// file's, naming the key.
    /// </summary>
    public int GetIntOrShipped(string key, string assetsDir)
    {
        if (int.TryParse(GetOr(key, ""), out var i)) return i;
        if (int.TryParse(ShippedDefault(assetsDir, key), out var shipped))
        {
            DebugLog.LogWarning($"Deployment setting '{key}' in {FilePath} is not a whole number; the shipped value is used");
            return shipped;
        }
        throw new LocalFileException(FilePath, $"Deployment setting '{key}' in {FilePath} is not a whole number") { Key = key, Wrong = LocalFileException.What.BadSetting };
    }

    /// <summary>
    /// A port of <paramref name="key"/> (1-65535), the shipped one when the value is no whole number; a number
    /// that is no port stops the start naming the file and the key.
    /// </summary>
    public int GetPortOrShipped(string key, string assetsDir)
    {
        var port = GetIntOrShipped(key, assetsDir);
        if (port is >= 1 and <= 65535) return port;
        throw new LocalFileException(FilePath, $"Deployment setting '{key}' in {FilePath} is not a port number (1-65535)") { Key = key, Wrong = LocalFileException.What.BadSetting };
    }

    public byte[] GetBytes(string key)
    {
        try { return Convert.FromBase64String(Get(key)); }
        catch (FormatException) { throw new FormatException($"Deployment setting '{key}' in {FilePath} is not Base64"); }
    }

    /// <summary>Change a value and write the file (the local server and tests set ports this way).</summary>
    public void Set(string key, string value)
    {
        lock (s_lock)
        {
            _values[key] = value;
            Write(FilePath, _values);
        }
    }

    /// <summary>
    /// Load the settings of a config folder, creating or completing the file from the shipped defaults.
    /// A file that cannot be read is moved aside (kept for a look, never lost) and the shipped defaults take
    /// over; a file open to other users is narrowed to its owner.
    /// </summary>
    public static DeploymentSettings Load(string configDir, string assetsDir)
    {
        var path = Path.Combine(configDir, FileName);
        var defaultsPath = Path.Combine(assetsDir, DefaultFileName);
        var defaults = File.Exists(defaultsPath) ? Read(defaultsPath) : new Dictionary<string, string>();
        OwnerOnly.EnsureFolder(configDir);
        var values = new Dictionary<string, string>();
        // a folder in the file's place is neither readable nor movable aside safely: name it and stop; so is a link
        // (its target is not the player's file to read or narrow), a pipe (its read would wait for ever) or a device
        var kind = LocalEntry.Of(path);
        if (kind == LocalEntry.Kind.Folder) throw new LocalFileException(path, $"Deployment settings file {path} is a folder, not a file") { Wrong = LocalFileException.What.NotRegular };
        if (kind is not (LocalEntry.Kind.File or LocalEntry.Kind.Missing))
            throw new LocalFileException(path, $"Deployment settings file {path} is {LocalEntry.Words(kind, path)}, not a regular file; it was left as it is") { Wrong = LocalFileException.What.NotRegular };
        var existed = kind == LocalEntry.Kind.File;
        if (existed)
        {
            OwnerOnly.NarrowFile(path);
            try { values = Read(path); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                MoveAside(path, e);
                existed = false;
            }
        }

        var changed = !existed;
        foreach (var (key, def) in defaults)
        {
            if (values.ContainsKey(key)) continue;
            values[key] = Generate(def);
            changed = true;
        }
        // a rule left in the user's own file (a copy of the default one, say) is generated as the default's would be
        foreach (var key in values.Keys.ToList())
        {
            if (!values[key].StartsWith(RulePrefix, StringComparison.Ordinal)) continue;
            try { values[key] = Generate(values[key]); }
            catch (InvalidDataException)
            {
                throw new LocalFileException(path, $"Deployment setting '{key}' in {path} holds a generated-value rule that cannot be generated; write a value or one of @random:ascii:N, @random:letters:N, @random:bytes:N") { Key = key, Wrong = LocalFileException.What.BadSetting };
            }
            changed = true;
        }
        if (changed) Write(path, values);
        RefuseBadBytes(path, defaults, values);
        return new DeploymentSettings(values, path);
    }

    /// <summary>
    /// A key whose shipped value is generated bytes is read as Base64 of that many bytes (cipher keys and IVs): a
    /// value typed by hand that is not one stops the start naming the key, rather than failing at its first use.
    /// </summary>
    static void RefuseBadBytes(string path, Dictionary<string, string> defaults, Dictionary<string, string> values)
    {
        const string bytesRule = RulePrefix + "bytes:";
        foreach (var (key, def) in defaults)
        {
            if (!def.StartsWith(bytesRule, StringComparison.Ordinal) || !int.TryParse(def.AsSpan(bytesRule.Length), out var n)) continue;
            if (!values.TryGetValue(key, out var v)) continue;
            var buffer = new byte[v.Length];
            if (Convert.TryFromBase64String(v, buffer, out var got) && got == n) continue;
            throw new LocalFileException(path, $"Deployment setting '{key}' in {path} is not Base64 of {n} bytes; write such a value or the rule {def} to have one generated") { Key = key, Wrong = LocalFileException.What.BadSetting };
        }
    }

    static void MoveAside(string path, Exception why)
    {
        var aside = path + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        try { File.Move(path, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LocalFileException(path, $"Deployment settings file {path} could not be read ({why.Message}) nor moved aside ({e.Message})", why);
        }
        DebugLog.LogWarning($"Deployment settings file {path} could not be read ({why.Message}); kept as {aside}, the shipped defaults take over");
    }

    /// <summary>The shipped default of <paramref name="key"/> when it is a plain value (not generated), else null.</summary>
    public static string? ShippedDefault(string assetsDir, string key)
    {
        try
        {
            var path = Path.Combine(assetsDir, DefaultFileName);
            return File.Exists(path) && Read(path).TryGetValue(key, out var v) && !v.StartsWith(RulePrefix, StringComparison.Ordinal) ? v : null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Far more than any settings file holds: a larger one is not read whole into memory.</summary>
    const long MaxFileBytes = 1024 * 1024;

    static Dictionary<string, string> Read(string path)
    {
        if (new FileInfo(path).Length > MaxFileBytes) throw new InvalidDataException($"Deployment settings file {path} is larger than {MaxFileBytes} bytes");
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
                   ?? throw new InvalidDataException("empty");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            throw new InvalidDataException($"Deployment settings file {path} is not a JSON object of text values: {e.Message}");
        }
    }

    static void Write(string path, Dictionary<string, string> values)
    {
        var sorted = new SortedDictionary<string, string>(values, StringComparer.Ordinal);
        // The file holds keys: readable by its owner only, from the moment it exists.
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(sorted, new JsonSerializerOptions { WriteIndented = true }), OwnerOnly.FileMode);
    }

    internal static string Generate(string def)
    {
        if (!def.StartsWith(RulePrefix, StringComparison.Ordinal)) return def;
        var parts = def.Split(':');
        if (parts.Length != 3 || !int.TryParse(parts[2], out var n) || n <= 0)
            throw new InvalidDataException($"Bad generated-value rule '{def}'");
        return parts[1] switch
        {
            "ascii" => RandomText(n, "!#$%&()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_abcdefghijklmnopqrstuvwxyz{|}~"),
            "letters" => RandomText(n, "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz"),
            "bytes" => Convert.ToBase64String(RandomNumberGenerator.GetBytes(n)),
            _ => throw new InvalidDataException($"Bad generated-value rule '{def}'"),
        };
    }

    static string RandomText(int n, string alphabet)
    {
        var chars = new char[n];
        for (var i = 0; i < n; i++) chars[i] = alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)];
        return new string(chars);
    }
}
