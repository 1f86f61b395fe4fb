using Valdrune.Platform;

namespace Valdrune.Server.Storage;

/// <summary>
/// The one running server of a data folder: a lock file held open without sharing (an advisory lock the system lets
/// go of when the process ends, however it ends). A second server over the same folder cannot take it and stops;
/// the first keeps running. Without it both would write one store and keep limits in memory twice.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "server.lock";

    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock; a folder that is none, a lock that is no regular file, or one another server holds
    /// stops the start naming the file (<see cref="LocalFileException"/>), and nothing of the folder is touched.
    /// </summary>
    public static DataFolderLock Take(string dataDir)
    {
        var folder = LocalEntry.Of(dataDir);
        if (folder is not (LocalEntry.Kind.Missing or LocalEntry.Kind.Folder) && !(folder == LocalEntry.Kind.Link && Directory.Exists(dataDir)))
            throw new LocalFileException(dataDir, $"The server's data folder {dataDir} is {LocalEntry.Words(folder, dataDir)}, not a folder; it was left as it is") { Wrong = LocalFileException.What.NotFolder };
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        if (LocalEntry.NotAFile(path) is { } what)
            throw new LocalFileException(path, $"The server's lock {path} is {what}, not a regular file; it was left as it is") { Wrong = LocalFileException.What.NotRegular };
        FileStream file;
        try { file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (IOException e)
        {
            throw new LocalFileException(path, $"Another local server is running over the data folder {dataDir} (it holds {path}): this one stops, that one keeps running.", e) { Wrong = LocalFileException.What.Held };
        }
        // for whoever looks: which process holds it
        file.SetLength(0);
        var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        file.Write(pid);
        file.Flush();
        return new DataFolderLock(file);
    }

    public void Dispose() => _file.Dispose();
}
