#nullable enable
namespace Valdrune.Server.Tests;

/// <summary>A test class whose every test starts a local server of its own, and closes the raw sockets it opened.</summary>
public abstract class OwnServerTests : IAsyncLifetime
{
    private protected LocalServer _server = null!;
    private protected readonly TempDirs _dirs = new();
    private protected readonly List<RawZone> _zones = new();

    public virtual async Task InitializeAsync() => _server = await LocalServer.StartAsync(_dirs.Options());

    public virtual async Task DisposeAsync()
    {
        foreach (var z in _zones) await z.DisposeAsync();
        await _server.DisposeAsync();
        _dirs.Dispose();
    }
}
