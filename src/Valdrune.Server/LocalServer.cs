using Microsoft.AspNetCore.Server.Kestrel.Core;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;
using Valdrune.Platform;
using Valdrune.Server.GameCode;
using Valdrune.Server.Http;
using Valdrune.Server.Transport;

namespace Valdrune.Server;

/// <summary>
/// The running local server: Kestrel on loopback with one HTTP listener and one listener per zone.
/// Tests start it in-process; the program wraps it for a child process.
/// </summary>
public sealed class LocalServer : IAsyncDisposable
{
    public const string ReadyPrefix = "VALDRUNE_SERVER_READY";

    readonly WebApplication _app;
    readonly Timer _sync;

    LocalServer(WebApplication app, ServerContext context, string dataDir)
    {
        _app = app;
        Context = context;
        DataDir = dataDir;
        _sync = new Timer(_ => Sync(), null, context.Limits.SyncIntervalMs, context.Limits.SyncIntervalMs);
        if (context.Limits.StepPhases > 0) Protocol.StepPhases.Enabled = true;
    }

    readonly MemorySettle _settle = new();

    void Sync()
    {
        // the timer's calls may overlap when a checkpoint runs long
        bool settled;
        lock (_settle) settled = _settle.Tick(Context.Frames);
        if (settled) DebugLog.Write(Valdrune.Platform.LogLevel.Info, $"The zone went quiet: memory given back, {GC.GetTotalMemory(false) / 1048576} MB in use");
        try { Storage.StoreWrites.Sync(Context.Database, Context.Limits.SyncIntervalMs); }
        catch (Microsoft.Data.Sqlite.SqliteException e) { DebugLog.LogWarning("Store checkpoint skipped: " + e.Message); }
        if (Context.Limits.StepPhases <= 0) return;
        // the collector's pauses stop the game-code worker and the writer both
        var gc = string.Create(CultureInfo.InvariantCulture,
            $"collector ({(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}): paused {GC.GetTotalPauseDuration().TotalSeconds:F2} s in all, {GC.CollectionCount(0)} collections, {GC.CollectionCount(2)} of them full\n");
        try { File.WriteAllText(Path.Combine(DataDir, "step-phases.txt"), "this process:\n" + Protocol.StepPhases.Text() + gc); }
        catch (IOException e) { DebugLog.LogWarning("Step phases not written: " + e.Message); }
    }

    public ServerContext Context { get; }

    /// <summary>Cancelled when the web host begins to stop (for example on SIGTERM).</summary>
    public CancellationToken Stopping => _app.Lifetime.ApplicationStopping;
    public string DataDir { get; }
    public int HttpPort => Context.HttpPort;
    public IReadOnlyList<int> ZonePorts => Context.ZonePorts;

    /// <summary>The line a parent process waits for, with the ports actually listened on.</summary>
    public string ReadyLine => $"{ReadyPrefix} http={HttpPort} zone={string.Join(',', ZonePorts)} rank={Context.RankPort}";

    public static async Task<LocalServer> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        var bind = options.ResolveBindAddress();
        Storage.DataFolderLock? folder = null;
        try
        {
            var server = await StartOverAsync(options, bind, ct, dir => folder = Storage.DataFolderLock.Take(dir));
            server._folder = folder;
            return server;
        }
        catch
        {
            folder?.Dispose();
            throw;
        }
    }

    Storage.DataFolderLock? _folder;

    /// <summary>The start; <paramref name="lockFolder"/> takes the data folder before anything touches it.</summary>
    static async Task<LocalServer> StartOverAsync(ServerOptions options, System.Net.IPAddress bind, CancellationToken ct, Action<string> lockFolder)
    {
        if (options.ConfigDir != null)
        {
            AppPaths.Config = options.ConfigDir;
            DeploymentSettings.Reset();
        }
        var settings = options.ConfigDir != null
            ? DeploymentSettings.Load(options.ConfigDir, AppPaths.StreamingAssets)
            : DeploymentSettings.Current;
        // The game's code in this process runs as the server from here on; the flags are never flipped back.
        ServerRole.Claim();
        DebugLog.DebugEnabled = options.DebugLog;
        await ServerTables.LoadAsync();
        var httpPort = options.ResolveHttpPort(settings);
        var zonePorts = options.ResolveZonePorts(settings);
        var rankPort = options.ResolveRankPort(settings);
        var dataDir = options.ResolveDataDir();
        // a second server over the folder stops here, and the first keeps running
        lockFolder(dataDir);
        var database = ServerDatabase.Open(dataDir);
        // Writes killed between temp file and rename leave their temp files; ours from before this start can go.
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        AtomicFile.RemoveLeftovers(Path.GetDirectoryName(settings.FilePath)!, started, recursive: false);
        var context = new ServerContext(database, settings, httpPort, zonePorts) { VersionCheck = options.VersionCheck };
        // saves an older server stored without their power get it now, so the rankings and the chat read stored ones only
        await Activities.PowerRanking.FillAsync(context);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new DebugLogProvider());
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("Valdrune", LogLevel.Information);
        // A failed start is reported once, by the caller, from the exception; the host's own report would repeat it with a stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);

        ListenOptions? httpListen = null, rankListen = null;
        var zoneListens = new List<ListenOptions>();
        // A zone request's handling goes on from the socket's own read, without a further hand-off to the thread pool,
        // and so does the send of its reply: with one request at a time each hand-off waits for a sleeping worker.
        // Nothing the server runs blocks its thread on the same connection's socket.
        builder.WebHost.UseSockets(o => o.UnsafePreferInlineScheduling = true);
        var limits = context.Limits;
        // every connection takes a place of its address's share: one client's sockets never fill a port
        var httpShare = new Http.ConnectionShare("HTTP", () => context.Limits.HttpConnectionsPerAddress, () => context.Limits.HttpMaxConnections, () => context.Limits);
        // a zone socket is a WebSocket after its upgrade, which the zone's own shares count from there (and make room
        // in); before it, the connections of the zone ports that have sent no upgrade make room for those that do
        var zoneShare = new Http.ConnectionShare("zone", () => context.Limits.MaxConnections + 64, () => context.Limits.MaxConnections + 64, () => context.Limits);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxConcurrentConnections = limits.MaxConnections + 64 + limits.HttpMaxConnections;
            // a slow client is dropped early: headers must come in time, a body and a reply at a least rate
            k.Limits.RequestHeadersTimeout = TimeSpan.FromMilliseconds(limits.HttpHeadersTimeoutMs);
            k.Limits.KeepAliveTimeout = TimeSpan.FromMilliseconds(limits.HttpKeepAliveTimeoutMs);
            k.Limits.MinRequestBodyDataRate = new MinDataRate(limits.HttpMinBytesPerSecond, TimeSpan.FromSeconds(2));
            k.Limits.MinResponseDataRate = new MinDataRate(limits.HttpMinBytesPerSecond, TimeSpan.FromSeconds(2));
            k.Listen(bind, httpPort, lo =>
            {
                httpListen = lo;
                lo.Use(httpShare.Middleware);
            });
            foreach (var p in zonePorts)
                k.Listen(bind, p, lo =>
                {
                    zoneListens.Add(lo);
                    lo.Use(zoneShare.Middleware);
                });
            k.Listen(bind, rankPort, lo =>
            {
                rankListen = lo;
                lo.Use(httpShare.Middleware);
            });
        });

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Valdrune.Server");
        var handlers = HttpHandlerRegistry.Discover();
        var zone = new ZoneEndpoint(context, log);
        var zonePortSet = new HashSet<int>();

        app.Use(async (http, next) =>
        {
            if (zonePortSet.Contains(http.Connection.LocalPort)) HeldUpgrade.Install(http);
            // a connection inside a request is never the one its share closes to make room
            using (Http.ConnectionShare.Serve(http)) await next(http);
        });
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });
        app.Run(async http =>
        {
            var listener = zonePortSet.Contains(http.Connection.LocalPort) ? ListenerKind.Zone
                : http.Connection.LocalPort == context.RankPort ? ListenerKind.Rank : ListenerKind.Http;
            var path = HttpFunRequest.NormalisePath(http.Request.Path.Value);
            if (listener == ListenerKind.Zone && string.Equals(path, ZoneEndpoint.Path, StringComparison.OrdinalIgnoreCase))
            {
                await zone.HandleAsync(http);
                return;
            }
            await ServeHttpAsync(http, listener, path, handlers, context, log);
        });

        try { await app.StartAsync(ct); }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            await app.DisposeAsync();
            throw new IOException($"Could not listen on {bind} (http port {httpPort}, zone ports {string.Join(',', zonePorts)}, rank port {rankPort}): {e.Message}", e);
        }
        // Kestrel writes the bound endpoint back into each listen option, which gives the real port for port 0.
        context.HttpPort = httpListen!.IPEndPoint!.Port;
        context.ZonePorts = zoneListens.Select(l => l.IPEndPoint!.Port).ToList();
        context.RankPort = rankListen!.IPEndPoint!.Port;
        foreach (var p in context.ZonePorts) zonePortSet.Add(p);
        return new LocalServer(app, context, dataDir);
    }

    static async Task ServeHttpAsync(HttpContext http, ListenerKind listener, string path, HttpHandlerRegistry handlers, ServerContext context, ILogger log)
    {
        var query = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in http.Request.Query) query[k] = v.ToString();
        string body;
        byte[] bodyBytes;
        var bodyLimit = http.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>();
        if (bodyLimit is { IsReadOnly: false }) bodyLimit.MaxRequestBodySize = context.Limits.HttpMaxBodyBytes;
        try
        {
            // read as bytes: the sharing service's uploads are enciphered, not text
            using var ms = new MemoryStream();
            await http.Request.Body.CopyToAsync(ms, http.RequestAborted);
            bodyBytes = ms.ToArray();
            var bom = bodyBytes.Length >= 3 && bodyBytes[0] == 0xEF && bodyBytes[1] == 0xBB && bodyBytes[2] == 0xBF ? 3 : 0;
            body = System.Text.Encoding.UTF8.GetString(bodyBytes, bom, bodyBytes.Length - bom);
        }
        catch (Microsoft.AspNetCore.Http.BadHttpRequestException e)
        {
            // Kestrel's own refusal (a body over the size limit, say): the client's fault, one line.
            log.LogWarning("HTTP request to {Path} refused with {Status}: {Reason}", LogText.Of(path), e.StatusCode, LogText.Of(e.Message));
            http.Response.StatusCode = e.StatusCode;
            return;
        }

        HttpReply reply;
        try
        {
            reply = await handlers.DispatchAsync(listener, new HttpFunRequest(path, query, body, context, http.Request.QueryString.Value?.TrimStart('?'))
            {
                BodyBytes = bodyBytes,
                RemoteAddress = http.Connection.RemoteIpAddress?.ToString() ?? "",
            });
        }
        catch (Exception e)
        {
            log.LogError(e, "Handler for {Path} fun={Fun} failed", LogText.Of(path), LogText.Of(query.GetValueOrDefault("fun")));
            reply = new HttpReply(500, "Server error", "text/plain; charset=utf-8");
        }
        http.Response.StatusCode = reply.Status;
        http.Response.ContentType = reply.ContentType;
        if (reply.Bytes != null) await http.Response.Body.WriteAsync(reply.Bytes, http.RequestAborted);
        else await http.Response.WriteAsync(reply.Body, http.RequestAborted);
    }

    public Task StopAsync() => _app.StopAsync();

    public async ValueTask DisposeAsync()
    {
        await _sync.DisposeAsync();
        try { await _app.StopAsync(); } catch (ObjectDisposedException) { }
        await _app.DisposeAsync();
        Storage.StoreWrites.Forget(Context.Database);
        Context.Database.CloseKeptReads();
        _folder?.Dispose();
    }
}
