namespace Valdrune.Platform;

/// <summary>A stable device identifier: a GUID made on first use and kept in the config folder.</summary>
public static class DeviceId
{
    static readonly object s_lock = new();
    static string? s_id;

    public static string Value
    {
        get
        {
            lock (s_lock)
            {
                if (s_id != null) return s_id;
                var path = Path.Combine(AppPaths.Config, "device-id");
                try
                {
                    if (File.Exists(path))
                    {
                        var text = File.ReadAllText(path).Trim();
                        if (Guid.TryParse(text, out var g)) return s_id = g.ToString("N");
                    }
                    s_id = Guid.NewGuid().ToString("N");
                    AtomicFile.WriteAllText(path, s_id);
                }
                catch (Exception e)
                {
                    DebugLog.LogWarning($"Device id could not be stored ({e.Message}); using one for this run only");
                    s_id ??= Guid.NewGuid().ToString("N");
                }
                return s_id;
            }
        }
    }

    /// <summary>Forget the cached id (tests that switch config folders).</summary>
    public static void Reset() { lock (s_lock) s_id = null; }
}
