namespace Valdrune.Platform;

/// <summary>
/// Files that hold secrets or a player's data (keys, password hashes, saves) are the owner's alone:
/// files 0600 in folders 0700. New ones are made so; existing ones that are wider are narrowed with a log line.
/// </summary>
public static class OwnerOnly
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                                | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Creates the folder (and missing parents) owner-only, or narrows the folder itself when it is wider.</summary>
    public static void EnsureFolder(string path)
    {
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(path); return; }
        if (!Directory.Exists(path)) Directory.CreateDirectory(path, FolderMode);
        else Narrow(path, FolderMode, "folder");
    }

    /// <summary>Narrows an existing file that others may read or write; a missing file is left missing.</summary>
    public static void NarrowFile(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        Narrow(path, FileMode, "file");
    }

    /// <summary>Creates an empty owner-only file when there is none; narrows it when there is.</summary>
    public static void EnsureFile(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileMode });
            return;
        }
        catch (IOException) when (File.Exists(path)) { }
        NarrowFile(path);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void Narrow(string path, UnixFileMode wanted, string kind)
    {
        var mode = File.GetUnixFileMode(path);
        if ((mode & Others) == 0) return;
        File.SetUnixFileMode(path, (mode & ~Others) | (wanted & ~Others));
        DebugLog.LogWarning($"The {kind} {path} was open to other users ({Octal(mode)}); narrowed to {Octal(File.GetUnixFileMode(path))}");
    }

    static string Octal(UnixFileMode m) => Convert.ToString((int)m & 0x1FF, 8).PadLeft(4, '0');
}
