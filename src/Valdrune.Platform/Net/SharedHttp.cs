namespace Valdrune.Platform;

/// <summary>
/// The process's one HTTP client: its sockets are pooled and renewed every few minutes, so a changed address
/// is picked up. It has no time-out of its own; each request sets one with its cancellation.
/// </summary>
public static class SharedHttp
{
    public static readonly HttpClient Client = new HttpClient(new SocketsHttpHandler
    {
        AutomaticDecompression = System.Net.DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
