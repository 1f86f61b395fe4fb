namespace Valdrune.Platform;

/// <summary>A file of this machine that cannot be used; the player is told which one, not to check the network.</summary>
public sealed class LocalFileException : IOException
{
    public LocalFileException(string filePath, string message, Exception? inner = null) : base(message, inner) => FilePath = filePath;

    public string FilePath { get; }

    /// <summary>The setting of the file that is at fault, when one is (a key of the deployment settings); else null.</summary>
    public string? Key { get; init; }

    /// <summary>What is wrong with the file, so the player can be told.</summary>
    public enum What { Unusable, NotRegular, NotFolder, Held, Damaged, BadSetting }

    public What Wrong { get; init; }

    /// <summary>The line a child process ends with when a local file stopped it, so its parent can name the file.</summary>
    public const string LinePrefix = "Local file fault: ";

    public string ToLine() => LinePrefix + FilePath + "\t" + Key + "\t" + Wrong;

    /// <summary>The fault a child's output names, or null when no line of it does.</summary>
    public static LocalFileException? FromLines(string output, string message)
    {
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var at = line.IndexOf(LinePrefix, StringComparison.Ordinal);
            if (at < 0) continue;
            var parts = line[(at + LinePrefix.Length)..].Split('\t');
            if (parts[0].Length == 0) continue;
            return new LocalFileException(parts[0], message)
            {
                Key = parts.Length > 1 && parts[1].Length > 0 ? parts[1] : null,
                Wrong = parts.Length > 2 && Enum.TryParse<What>(parts[2], out var wrong) ? wrong : What.Unusable,
            };
        }
        return null;
    }
}

/// <summary>
/// The local fault that kept this start from working (the local server's database, the settings file), kept for
/// the boot scene, which tells the player that instead of blaming the network.
/// </summary>
public static class LocalFaults
{
    static LocalFileException? s_current;

    public static LocalFileException? Current => Volatile.Read(ref s_current);

    public static void Record(LocalFileException e) => Volatile.Write(ref s_current, e);

    public static void Clear() => Volatile.Write(ref s_current, null);
}
