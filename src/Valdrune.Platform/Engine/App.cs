using System.Globalization;

namespace Valdrune.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public enum SystemLanguage { Unknown, ChineseSimplified, ChineseTraditional, English, Japanese, Korean, French, German, Spanish, Russian, Portuguese, Italian, Thai, Vietnamese, Indonesian }

/// <summary>The running app and its device: identity, language, network, links, clipboard and quitting.</summary>
public static class App
{
    static readonly object s_lock = new();
    static bool s_quitting;

    public static string deviceUniqueIdentifier => DeviceId.Value;
    public static string persistentDataPath => AppPaths.PersistentData;
    public static string streamingAssetsPath => AppPaths.StreamingAssets;

    /// <summary>Wanted frames per second; the same value as <see cref="Time.targetFrameRate"/>.</summary>
    public static int targetFrameRate { get => Time.targetFrameRate; set => Time.targetFrameRate = value; }

    /// <summary>The user's interface language, from the environment's culture.</summary>
    public static SystemLanguage systemLanguage => LanguageOf(CultureInfo.CurrentUICulture);

    internal static SystemLanguage LanguageOf(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English, "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French, "de" => SystemLanguage.German, "es" => SystemLanguage.Spanish,
            "ru" => SystemLanguage.Russian, "pt" => SystemLanguage.Portuguese, "it" => SystemLanguage.Italian,
            "th" => SystemLanguage.Thai, "vi" => SystemLanguage.Vietnamese, "id" => SystemLanguage.Indonesian,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>What the device reports about the network; a desktop is on a local network unless told otherwise.</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public static IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();
    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Open a web link in the user's browser. Only absolute http and https links are opened; anything else is logged and refused.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsWebLink(url))
        {
            DebugLog.LogWarning($"Refused to open '{url}': only http and https links are opened.");
            return false;
        }
        try
        {
            UrlOpener.Open(url);
            return true;
        }
        catch (Exception e)
        {
            // a desktop without a browser opener is a machine's state, not a fault of the game: the caller tells the player
            DebugLog.LogWarning($"Opening '{url}' failed: {e.Message}");
            return false;
        }
    }

    public static bool IsWebLink([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host);

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public static bool isQuitting => s_quitting;

    /// <summary>Raised once by <see cref="Quit"/>, after OnApplicationQuit and the preference save: the host stops.</summary>
    public static event Action? QuitRequested;

    /// <summary>Quit: OnApplicationQuit for every behaviour, preferences saved, then the host is told to stop. Runs once.</summary>
    public static void Quit()
    {
        lock (s_lock)
        {
            if (s_quitting) return;
            s_quitting = true;
        }
        World.ForEachBehaviour(static b => World.Call(b, BehaviourCallback.OnApplicationQuit));
        try { Prefs.Save(); }
        catch (Exception e) { DebugLog.LogError($"Saving preferences at quit failed: {e.Message}"); }
        try { QuitRequested?.Invoke(); }
        catch (Exception e) { DebugLog.LogError($"Quit handler failed: {e}"); }
    }

    internal static void Reset()
    {
        s_quitting = false;
        QuitRequested = null;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        UrlOpener = new RecordingUrlOpener();
        Clipboard = new MemoryClipboard();
    }
}

/// <summary>Opens an already checked web link.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Headless: remembers the links instead of opening them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    readonly List<string> _opened = new();
    public IReadOnlyList<string> Opened { get { lock (_opened) return _opened.ToArray(); } }
    public void Open(string url) { lock (_opened) _opened.Add(url); DebugLog.Log("Open URL: " + url); }
}

/// <summary>Desktop: hands the link to xdg-open as a single argument (no shell involved).</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        using var p = System.Diagnostics.Process.Start(psi);
    }
}

/// <summary>The system clipboard for text.</summary>
public interface IClipboard
{
    string GetText();
    /// <summary>Puts the text on the clipboard; false when it could not (the caller tells the player).</summary>
    bool SetText(string text);
}

/// <summary>Headless clipboard: a text in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string _text = "";
    public string GetText() { lock (this) return _text; }
    public bool SetText(string text) { lock (this) _text = text ?? ""; return true; }
}

/// <summary>Desktop clipboard through TextCopy; a clipboard that is not there reads as empty.</summary>
public sealed class SystemClipboard : IClipboard
{
    public string GetText()
    {
        try { return TextCopy.ClipboardService.GetText() ?? ""; }
        catch (Exception e) { DebugLog.LogWarning($"Clipboard read failed: {e.Message}"); return ""; }
    }

    public bool SetText(string text)
    {
        try { TextCopy.ClipboardService.SetText(text ?? ""); return true; }
        catch (Exception e) { DebugLog.LogWarning($"Clipboard write failed: {e.Message}"); return false; }
    }
}

/// <summary>
/// Desktop: the apps of this machine that stand for store packages, from the deployment setting "app_packages"
/// ("package=program;…", the program looked up on the PATH). A package without a program, or whose program is
/// not installed, is not started. The program is started without a shell and without arguments.
/// </summary>
public sealed class DesktopAppLauncher : IAppLauncher
{
    public const string Setting = "app_packages";

    public static IReadOnlyDictionary<string, string> Programs(string? setting)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in (setting ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var i = pair.IndexOf('=');
            if (i <= 0 || i == pair.Length - 1) continue;
            var program = pair[(i + 1)..].Trim();
            // a bare program name only: the PATH decides where it lives
            if (program.IndexOfAny(new[] { '/', '\\' }) >= 0 || program.StartsWith('.')) continue;
            map[pair[..i].Trim()] = program;
        }
        return map;
    }

    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = System.IO.Path.Combine(dir, program);
            if (System.IO.File.Exists(full)) return full;
        }
        return null;
    }

    public bool Launch(string package)
    {
        if (package == null || !Programs(DeploymentSettings.Current.GetOr(Setting, "")).TryGetValue(package, out var program)) return false;
        var full = Find(program);
        if (full == null) return false;
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(full) { UseShellExecute = false });
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DebugLog.LogWarning("The app of " + package + " did not start: " + e.Message);
            return false;
        }
    }
}
