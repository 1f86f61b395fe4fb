#nullable enable
using System.Net;
using System.Reflection;
using System.Text;

/// <summary>
/// The shared utility library: printing, files, JSON, text cells, numbers, time, random draws,
/// HTTP, packing and the device id. Split over several files by topic.
/// </summary>
public static partial class SysFun
{
    static Action<object?>? print_cb;
    static bool isPrint = true;

    /// <summary>Looks up a packaged text resource by name (no extension); null when there is none.
    /// Defaults to the files under the text assets folder; the engine may install its own.</summary>
    public static Func<string, string?>? TextResourceLoader;

    // ---------- printing ----------

    public static void Print(object? o, string? tag = null, ConsoleColor col = ConsoleColor.Gray)
    {
        var cb = print_cb;
        if (cb != null)
        {
            cb(o);
            return;
        }
        var kv = KV.GI();
        if (!kv.bIsClient && kv.isSaveUnPrintTXT)
        {
            try { File.AppendAllText("UnPrint.txt", (o?.ToString() ?? "") + "\n"); }
            catch { /* the log file is a convenience; printing never fails because of it */ }
        }
        if (kv.bIsClient) DebugLog.Log(o?.ToString() ?? "null");
        else Print4Color(o, col);
    }

    public static void Print4Color(object? o, ConsoleColor col) => DebugLog.Write(DebugLog.PlainLevel, o?.ToString() ?? "", col);

    public static void SetPrintCB(Action<object?>? cb) => print_cb = cb;

    public static void SetPrint(bool b) => isPrint = b;

    public static bool GetIsPrint() => isPrint;

    // ---------- packaged texts and files ----------

    /// <summary>The text of a packaged table resource, or null (the looked-up name is printed).</summary>
    public static string? readFile(string s)
    {
        var name = ResourceName(s);
        var text = TextResourceLoader?.Invoke(name);
        if (text == null) Print(name);
        return text;
    }

    /// <summary>Resource name of a table path: the streaming-assets prefix and ".json" go, a bare name lands in "1/".</summary>
    internal static string ResourceName(string s)
    {
        var prefix = AppPaths.StreamingAssets.Replace('\\', '/') + "/";
        var name = s.Replace(prefix, "").Replace(".json", "");
        if (!name.Contains('/')) name = "1/" + name;
        return name;
    }

    internal static string? LoadTextResource(string name)
    {
        var basePath = Path.Combine(AppPaths.TextAssets, name.TrimStart('/'));
        foreach (var ext in new[] { ".json", ".txt", ".bytes", "" })
        {
            var p = basePath + ext;
            if (File.Exists(p)) return File.ReadAllText(p, Encoding.UTF8);
        }
        return null;
    }

    public static string? readFile4G(string path)
    {
        var text = readFile4Path(path);
        if (text == null) Print("readFile " + path);
        return text;
    }

    public static string? readFile4Path(string? path)
    {
        var b = readFileByte4Path(path);
        return b == null ? null : Encoding.UTF8.GetString(b);
    }

    /// <summary>Whole contents of a local path, a file: URL or an http(s) URL; null when unreadable.</summary>
    public static byte[]? readFileByte4Path(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            if (Uri.TryCreate(path, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                using var resp = s_http.GetAsync(uri).GetAwaiter().GetResult();
                if (!resp.IsSuccessStatusCode) return null;
                return resp.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
            }
            var local = uri != null && uri.IsFile ? uri.LocalPath : path;
            return File.Exists(local) ? File.ReadAllBytes(local) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }

    public static string getSavePath() => Path.Combine(Directory.GetCurrentDirectory(), "Assets", "StreamingAssets");

    public static void CreateFileDic(string path, string sep)
    {
        var i = path.LastIndexOf(sep, StringComparison.Ordinal);
        if (i > 0) Directory.CreateDirectory(path.Substring(0, i));
    }

    /// <summary>Copies matching files (and, recursively, sub-folders) except the listed full paths.</summary>
    public static bool CopyDirectory(string src, string dst, bool overwrite, string pattern = "*", List<string>? skip = null)
    {
        try
        {
            var sep = Path.DirectorySeparatorChar.ToString();
            if (!src.EndsWith(sep)) src += sep;
            if (!dst.EndsWith(sep)) dst += sep;
            Directory.CreateDirectory(dst);
            foreach (var f in Directory.GetFiles(src, pattern))
            {
                if (skip != null && skip.Contains(f)) continue;
                File.Copy(f, dst + Path.GetFileName(f), overwrite);
            }
            foreach (var d in Directory.GetDirectories(src))
            {
                if (!CopyDirectory(d, dst + Path.GetFileName(d), overwrite, pattern, skip)) return false;
            }
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // ---------- developer machine ----------

    public static string GetHostName() => Dns.GetHostName();

    public static bool isHost()
    {
        var local = S_KV.GI().LocalN;
        return !string.IsNullOrEmpty(local) && GetHostName() == local;
    }

    public static string GetIp()
    {
        var settings = DeploymentSettings.Current;
        return isHost() ? settings.GetOr("DevLanServer", settings.GetOr("host", "")) : settings.GetOr("host", "");
    }

    // ---------- field dump ----------

    public static string PrintObjFields(object? o, bool isP, Dictionary<object, object>? dic)
    {
        dic ??= new Dictionary<object, object>();
        var s = "";
        if (o == null) return s;
        var t = o.GetType();
        if (!t.IsGenericType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var v = f.GetValue(o);
                if (v == null) continue;
                if (f.FieldType.IsGenericType) AddObj(ref s, f.Name, PrintObjFields(v, false, dic), dic);
                else if (!Equals(v, DefaultForType(f.FieldType))) AddObj(ref s, f.Name, v, dic);
            }
            if (isP && s.Length > 0) Print(s);
            return s;
        }
        if (o is System.Collections.IList list)
        {
            var sb = new StringBuilder();
            foreach (var e in list) sb.Append(e).Append(' ');
            return sb.ToString();
        }
        return s;
    }

    public static void AddObj(ref string s, string name, object value, Dictionary<object, object> dic)
    {
        dic.Add(name, value);
        if (s.Length > 0) s += " | ";
        s += name + " " + value;
    }

    public static object? DefaultForType(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
