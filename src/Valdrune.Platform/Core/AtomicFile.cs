using System.Text;

namespace Valdrune.Platform;

/// <summary>Whole-file writes that never leave a half-written file behind: temp file, then rename.</summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";

    /// <summary>
    /// Removes temp files of this class's naming (".NAME.&lt;32 hex digits&gt;.tmp") last written before
    /// <paramref name="before"/> under <paramref name="folder"/>: what a write killed between temp file and
    /// rename left behind. Returns how many went.
    /// </summary>
    public static int RemoveLeftovers(string folder, DateTime before, bool recursive = true)
    {
        if (!Directory.Exists(folder)) return 0;
        var removed = 0;
        IEnumerable<string> files;
        try { files = Directory.EnumerateFiles(folder, ".*" + TempSuffix, new EnumerationOptions { RecurseSubdirectories = recursive, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint }); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (var f in files)
        {
            if (!IsTempName(Path.GetFileName(f))) continue;
            try
            {
                if (File.GetLastWriteTimeUtc(f) >= before.ToUniversalTime()) continue;
                File.Delete(f);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (removed > 0) DebugLog.Log($"Removed {removed} leftover temp file(s) of unfinished writes under {folder}");
        return removed;
    }

    static bool IsTempName(string name)
    {
        // "." + target name + "." + Guid "N" (32 hex digits) + ".tmp"
        const int guidLength = 32;
        if (!name.StartsWith('.') || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        var guidEnd = name.Length - TempSuffix.Length;
        var guidStart = guidEnd - guidLength;
        if (guidStart < 3 || name[guidStart - 1] != '.') return false;
        for (var i = guidStart; i < guidEnd; i++)
            if (!char.IsAsciiHexDigitLower(name[i]) && !char.IsAsciiDigit(name[i])) return false;
        return true;
    }

    public static void WriteAllText(string path, string text, UnixFileMode? mode = null) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text), mode);

    /// <param name="mode">Permissions of the new file, set when it is created (so it is never readable more widely, even briefly).</param>
    public static void WriteAllBytes(string path, byte[] bytes, UnixFileMode? mode = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        // A file kept from others gets a new folder kept from others too.
        if (mode != null && !Directory.Exists(dir)) OwnerOnly.EnsureFolder(dir);
        else Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (mode != null && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }
}
