namespace Valdrune.Platform;

/// <summary>
/// Files that hold secrets or a player's data (keys, password hashes, saves) are the owner's alone:
/// files 0600 in folders 0700. New ones are made so; existing ones that are wider are narrowed with a log line.
/// Only a regular file of the player's own is narrowed: the change of mode is never carried through a link to
/// what it points at, nor made to a pipe or a device (<see cref="LocalEntry"/>).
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
        switch (LocalEntry.Of(path))
        {
            case LocalEntry.Kind.Missing:
                Directory.CreateDirectory(path, FolderMode);
                break;
            case LocalEntry.Kind.Folder:
                Narrow(path, FolderMode, "folder");
                break;
            case LocalEntry.Kind.Link when Directory.Exists(path):
                // the player's own choice of where the folder lives: used, but its target's mode is not ours to change
                DebugLog.LogWarning($"The folder {path} is {LocalEntry.Words(LocalEntry.Kind.Link, path)}; its mode was left as it is");
                break;
            case var kind:
                throw new LocalFileException(path, $"{path} is {LocalEntry.Words(kind, path)}, not a folder; it was left as it is") { Wrong = LocalFileException.What.NotFolder };
        }
    }

    /// <summary>
    /// Narrows an existing file that others may read or write; a missing file is left missing, and anything but a
    /// regular file (a link, a pipe, a device, a folder) is refused naming what it is, and left as it is.
    /// </summary>
    public static void NarrowFile(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        switch (LocalEntry.Of(path))
        {
            case LocalEntry.Kind.Missing:
                return;
            case LocalEntry.Kind.File:
                Narrow(path, FileMode, "file");
                return;
            case var kind:
                throw new LocalFileException(path, $"{path} is {LocalEntry.Words(kind, path)}, not a regular file; it was left as it is") { Wrong = LocalFileException.What.NotRegular };
        }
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && LocalEntry.Of(path) != LocalEntry.Kind.Missing) { }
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
