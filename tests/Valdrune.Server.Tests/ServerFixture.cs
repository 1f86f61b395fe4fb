namespace Valdrune.Server.Tests;

/// <summary>Tests that start a server share one collection: the config folder is process-wide.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection { }

/// <summary>A temp folder with config/ and data/ below it, deleted afterwards.</summary>
public sealed class TempDirs : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "valdrune-server-test-" + Guid.NewGuid().ToString("N"));
    public string Config => Path.Combine(Root, "config");
    public string Data => Path.Combine(Root, "data");

    public TempDirs() => Directory.CreateDirectory(Root);

    public ServerOptions Options(params int[] zonePorts) => new()
    {
        HttpPort = 0,
        ZonePorts = zonePorts.Length == 0 ? new List<int> { 0 } : zonePorts.ToList(),
        DataDir = Data,
        ConfigDir = Config,
    };

    public void Dispose()
    {
        // this test's store only: clearing every pool races with other tests' servers opening theirs
        Storage.ServerDatabase.LetGoOf(Data);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
