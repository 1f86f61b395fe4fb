#nullable enable
using System.Net;
using System.Net.Sockets;

namespace Valdrune.Server.Tests;

/// <summary>
/// Clients whose sockets come from another loopback address (127.0.0.2 reaches the server's 127.0.0.1 on Linux),
/// so that a test can tell one address's share from another's.
/// </summary>
static class SecondAddress
{
    public static readonly IPAddress Other = IPAddress.Parse("127.0.0.2");

    /// <summary>A handler whose every connection is made from <paramref name="local"/>.</summary>
    public static SocketsHttpHandler Handler(IPAddress local) => new()
    {
        ConnectCallback = async (ctx, ct) =>
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                s.Bind(new IPEndPoint(local, 0));
                await s.ConnectAsync(ctx.DnsEndPoint, ct);
                return new NetworkStream(s, ownsSocket: true);
            }
            catch
            {
                s.Dispose();
                throw;
            }
        },
        // one connection per request in flight, as many clients would have
        MaxConnectionsPerServer = int.MaxValue,
    };

    public static HttpClient Http(IPAddress local) => new(Handler(local)) { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>A raw socket from <paramref name="local"/> connected to <paramref name="port"/> of 127.0.0.1, nothing sent.</summary>
    public static Socket Raw(IPAddress local, int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(local, 0));
        s.Connect(new IPEndPoint(IPAddress.Loopback, port));
        return s;
    }

    /// <summary>Runs <paramref name="count"/> tries, <paramref name="side"/> at a time, and gives their answers in order.</summary>
    public static async Task<List<T>> Many<T>(int count, int side, Func<int, Task<T>> attempt)
    {
        var answers = new T[count];
        var next = -1;
        await Task.WhenAll(Enumerable.Range(0, side).Select(async _ =>
        {
            for (var i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next)) answers[i] = await attempt(i);
        }));
        return answers.ToList();
    }
}
