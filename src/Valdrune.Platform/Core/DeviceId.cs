/*
 * Gives out the device id from a cached string, falling back to the file in the config folder and
 * then to a new GUID. The first read settles the id under the lock, and later reads return the
 * cached one until Reset clears it. File trouble is logged and answered with an id held only in
 * memory.
 */
namespace Valdrune.Platform;

/// <summary>A stable device identifier: a GUID made on first use and kept in the config folder.</summary>
public static class DeviceId
{
    public const string FileName = "device-id";

    static readonly object s_lock = new();
    static string? s_id;

    public static string Value
    {
        get
        {
            // Held through the file work too, so two threads reading first cannot each make an id.
            lock (s_lock)
            {
                if (s_id != null) return s_id;
                var path = Path.Combine(AppPaths.Config, FileName);
                try
                {
                    switch (LocalEntry.Of(path))
                    {
                        case LocalEntry.Kind.File:
                            // A file over 1024 bytes is not read; its null text fails the parse
                            // and it counts as damaged.
                            var text = new FileInfo(path).Length <= 1024 ? File.ReadAllText(path).Trim() : null;
                            if (Guid.TryParse(text, out var g)) return s_id = g.ToString("N");
                            // the old one stays beside the new one, for a look, and the log says so
                            var aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
                            // If the move throws, the catch below is reached before any write, so
                            // the old file keeps its place.
                            File.Move(path, aside);
                            DebugLog.LogWarning($"The device id {path} was damaged; kept as {aside}, a new one is made");
                            break;
                        case LocalEntry.Kind.Missing:
                            break;
                        case var kind:
                            DebugLog.LogWarning($"The device id {path} is {LocalEntry.Words(kind, path)}, not a regular file; it was left as it is and this run uses an id of its own");
                            return s_id = Guid.NewGuid().ToString("N");
                    }
                    // Set before the write, so a failed write still leaves this id for the catch
                    // to keep.
                    s_id = Guid.NewGuid().ToString("N");
                    AtomicFile.WriteAllText(path, s_id);
                }
                catch (Exception e)
                {
                    DebugLog.LogWarning($"Device id could not be stored ({e.Message}); using one for this run only");
                    // Still null when reading or moving the file failed.
                    s_id ??= Guid.NewGuid().ToString("N");
                }
                return s_id;
            }
        }
    }

    /// <summary>Forget the cached id (tests that switch config folders).</summary>
    public static void Reset() { lock (s_lock) s_id = null; }
}
