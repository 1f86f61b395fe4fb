using System.Runtime.InteropServices;

namespace Valdrune.Platform;

/// <summary>
/// What a path of the player's folders holds, looked at without following a link. Only a regular file (or a
/// folder) is read, narrowed or replaced: a pipe would hang the reader, a device would feed it without end, and a
/// link would carry a change of mode to whatever it points at.
/// </summary>
public static class LocalEntry
{
    public enum Kind { Missing, File, Folder, Link, Pipe, Device, Other }

    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux() && StatxType(path) is { } type) return type;
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return Kind.Link;
        if (Directory.Exists(path)) return Kind.Folder;
        return info.Exists ? Kind.File : Kind.Missing;
    }

    /// <summary>Null for a regular file or nothing at all; else what stands there, in words for a message.</summary>
    public static string? NotAFile(string path)
    {
        var kind = Of(path);
        return kind is Kind.File or Kind.Missing ? null : Words(kind, path);
    }

    public static string Words(Kind kind, string path) => kind switch
    {
        Kind.Link => "a link" + (new FileInfo(path).LinkTarget is { } to ? " to " + to : ""),
        Kind.Folder => "a folder",
        Kind.Pipe => "a named pipe",
        Kind.Device => "a device",
        Kind.File => "a file",
        Kind.Missing => "missing",
        _ => "not a regular file (a socket or the like)",
    };

    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
    const uint StatxTypeMask = 0x1;
    const int ModeOffset = 28;

    // statx's record has one layout on every architecture, unlike stat's
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    static Kind? StatxType(string path)
    {
        var buffer = new byte[256];
        try
        {
            if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxTypeMask, buffer) != 0)
                return Marshal.GetLastPInvokeError() == 2 /* ENOENT */ ? Kind.Missing : null;
        }
        // a C library without it: the managed look below sees links and folders
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
        {
            0x8000 => Kind.File,
            0x4000 => Kind.Folder,
            0xA000 => Kind.Link,
            0x1000 => Kind.Pipe,
            0x2000 or 0x6000 => Kind.Device,
            _ => Kind.Other,
        };
    }
}
