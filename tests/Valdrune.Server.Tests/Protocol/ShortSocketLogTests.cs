namespace Valdrune.Server.Tests;

/// <summary>What many short sockets from one address write to the log.</summary>
[Collection("World")]
public class ShortSocketLogTests
{
    [Fact]
    public async Task Many_short_sockets_from_one_address_log_no_more_lines_than_one_socket_would()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        (server.Context.Limits.BadInputLogBurst, server.Context.Limits.BadInputLogIntervalMs) = (5, 600_000);
        using var log = new LogCapture();
        const int sockets = 40;
        for (var i = 0; i < sockets; i++)
        {
            var z = await RawZone.ConnectAsync(server);
            await z.SendRawAsync("not a frame " + i);
            // the server's answer to the bad frame is its close or nothing; either way the socket goes at once
            z.Socket.Abort();
            z.Socket.Dispose();
        }
        // the last socket's end has been seen once the hub holds no session any more
        var hub = server.Context.Hub;
        await ZoneLoopback.Until(() => hub.Sessions().Length == 0, "the sockets to end");
        var lines = log.Entries.Select(e => e.Text).ToList();
        Assert.True(lines.Count <= 5 + 2, lines.Count + " lines:\n" + string.Join("\n", lines.Take(20)));
    }
}
