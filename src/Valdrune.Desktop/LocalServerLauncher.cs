using System.Net;
using System.Net.Sockets;
using Valdrune.Platform.Hosting;

namespace Valdrune.Desktop;

/// <summary>
/// Starts the local server when the game is configured for a loopback host and nothing answers on the
/// HTTP port there; a server someone already runs is used as it is.
/// </summary>
public static class LocalServerLauncher
{
    public static bool IsLoopback(string host) => Quorvale.DeployHosts.IsLoopback(host);

    /// <summary>The started server, or null when none was needed or the host is not local.</summary>
    public static LocalServerProcess? StartIfNeeded(DeploymentSettings settings)
    {
        var host = settings.Get("host");
        if (!IsLoopback(host)) return null;
        var httpPort = settings.GetPortOrShipped("http_port", AppPaths.StreamingAssets);
        var zonePort = settings.GetPortOrShipped("zone_socket_port", AppPaths.StreamingAssets);
        if (Answers(host, httpPort))
        {
            DebugLog.Log($"A server already answers on {host}:{httpPort}");
            return null;
        }
        var server = LocalServerProcess.Start(new LocalServerProcess.Options
        {
            HttpPort = httpPort,
            ZonePorts = new List<int> { zonePort },
            ConfigDir = AppPaths.Config,
            DataDir = Path.Combine(AppPaths.PersistentData, "server"),
        });
        DebugLog.Log($"Local server started (pid {server.ProcessId}) on http {server.HttpPort}, zone {string.Join(',', server.ZonePorts)}");
        return server;
    }

    static bool Answers(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            var address = IPAddress.TryParse(host, out var ip) ? ip : IPAddress.Loopback;
            return client.ConnectAsync(address, port).Wait(TimeSpan.FromMilliseconds(500)) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }
}
