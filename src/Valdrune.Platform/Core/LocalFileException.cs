namespace Valdrune.Platform;

/// <summary>A file of this machine that cannot be used; the player is told which one, not to check the network.</summary>
public sealed class LocalFileException : IOException
{
    public LocalFileException(string filePath, string message, Exception? inner = null) : base(message, inner) => FilePath = filePath;

    public string FilePath { get; }
}
