using Valdrune.Platform;
using Valdrune.Server;

namespace Valdrune.Game.Tests.Core;

/// <summary>The local server in-process for one test: free ports, its data in a folder under the test's world, the world's config.</summary>
public static class TestServer
{
    public static Task<LocalServer> StartAsync(CoreWorld world, string folder = "server") =>
        LocalServer.StartAsync(new ServerOptions
        {
            HttpPort = 0,
            ZonePorts = new List<int> { 0 },
            DataDir = Path.Combine(world.Dir, folder),
            ConfigDir = AppPaths.Config,
        });

    /// <summary>Stops the server and lets go of its pooled database connections, so the world's folder can be deleted.</summary>
    public static async Task StopAsync(LocalServer server)
    {
        await server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
