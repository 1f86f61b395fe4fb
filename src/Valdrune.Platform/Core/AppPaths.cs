namespace Valdrune.Platform;

/// <summary>
/// Where the program finds its shipped data and keeps the player's files.
/// Every folder can be redirected (option or environment variable) so tests run in temp folders.
/// </summary>
public static class AppPaths
{
    public const string AssetsEnv = "VALDRUNE_ASSETS_DIR";
    public const string DataEnv = "VALDRUNE_DATA_DIR";
    public const string ConfigEnv = "VALDRUNE_CONFIG_DIR";

    static string? s_assets, s_data, s_config;

    /// <summary>Read-only streaming assets: the repository's assets/ folder, copied next to the build.</summary>
    public static string StreamingAssets
    {
        get => s_assets ??= FromEnv(AssetsEnv) ?? FindAssets();
        set => s_assets = value;
    }

    /// <summary>Packaged text assets (the build's version number and other small texts).</summary>
    public static string TextAssets => Path.Combine(StreamingAssets, "text");

    /// <summary>Persistent data folder: saves and downloaded data sets (XDG data folder).</summary>
    public static string PersistentData
    {
        get => s_data ??= FromEnv(DataEnv) ?? Path.Combine(Xdg("XDG_DATA_HOME", ".local/share"), "valdrune");
        set => s_data = value;
    }

    /// <summary>The user's config folder: preferences, the device id and the deployment settings.</summary>
    public static string Config
    {
        get => s_config ??= FromEnv(ConfigEnv) ?? Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), "valdrune");
        set => s_config = value;
    }

    /// <summary>Forget overrides so the next read looks at the environment again.</summary>
    public static void Reset() => s_assets = s_data = s_config = null;

    static string? FromEnv(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? null : Path.GetFullPath(v);
    }

    static string Xdg(string env, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(env);
        if (!string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v)) return v;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallback);
    }

    static string FindAssets()
    {
        // Next to the build first; from a source checkout, walk up to the repository's assets/.
        var local = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(local)) return local;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Valdrune.sln"))) return candidate;
        }
        return local;
    }
}
