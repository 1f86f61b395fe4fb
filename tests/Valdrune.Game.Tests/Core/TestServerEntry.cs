#nullable enable
using System.Runtime.Loader;
using Valdrune.Server;

namespace Valdrune.Game.Tests.Core;

/// <summary>
/// The server's side of <see cref="TestServer"/>. It runs only inside the server's own load context, where
/// this assembly, the server and the game are loaded a second time with their own statics: it starts a local
/// server there and hands the test its knobs (<see cref="TestServerKnobs"/>). Only strings, numbers and base-library delegates pass
/// in and out, so no type of the game or the server crosses between the two worlds.
/// </summary>
public static class TestServerEntry
{
    static int s_hearing;

    public static async Task<(int Http, int[] Zones, Func<string, object?[], Task<object?>> Call)> StartAsync(
        string dataDir, string configDir, string assetsDir, string persistentDir, int zones)
    {
        if (AssemblyLoadContext.GetLoadContext(typeof(TestServerEntry).Assembly) == AssemblyLoadContext.Default)
            throw new InvalidOperationException("The test server's entry runs in the server's own load context only.");
        DebugLog.ConsoleEnabled = false;
        // the server's log stays off the console, and its error and warning lines reach the tests through the knobs
        if (Interlocked.Exchange(ref s_hearing, 1) == 0) DebugLog.AddSink(TestServerKnobs.Heard);
        AppPaths.StreamingAssets = assetsDir;
        AppPaths.PersistentData = persistentDir;
        var server = await LocalServer.StartAsync(new ServerOptions
        {
            HttpPort = 0,
            ZonePorts = new List<int>(new int[Math.Max(1, zones)]),
            DataDir = dataDir,
            ConfigDir = configDir,
        });
        var knobs = new TestServerKnobs(server);
        return (server.HttpPort, server.ZonePorts.ToArray(), knobs.CallAsync);
    }
}
