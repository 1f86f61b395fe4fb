namespace Valdrune.Server.Transport;

/// <summary>The WebSocket path of a zone port ("/Chat"): accepts the upgrade and runs the session.</summary>
public sealed class ZoneEndpoint
{
    public const string Path = "/Chat";

    readonly IZoneFrameHandler? _handler;
    readonly ServerContext _context;
    readonly ILogger _log;
    readonly LogLimiter _refusals;
    int _open;

    public ZoneEndpoint(ServerContext context, ILogger log)
    {
        _context = context;
        _log = log;
        _refusals = new LogLimiter(() => context.Limits, "refused zone connections");
        var types = typeof(ZoneEndpoint).Assembly.GetTypes()
            .Where(t => typeof(IZoneFrameHandler).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface).ToList();
        if (types.Count > 1) throw new InvalidOperationException("More than one zone frame handler: " + string.Join(", ", types.Select(t => t.Name)));
        if (types.Count == 1) _handler = (IZoneFrameHandler)Activator.CreateInstance(types[0])!;
    }

    public async Task HandleAsync(HttpContext http)
    {
        if (!http.WebSockets.IsWebSocketRequest)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            await http.Response.WriteAsync("WebSocket upgrade expected");
            return;
        }
        if (Interlocked.Increment(ref _open) > _context.Limits.MaxConnections)
        {
            Interlocked.Decrement(ref _open);
            _refusals.Warning($"Zone connection refused: {_context.Limits.MaxConnections} are open already");
            http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        // One address's sockets that have not logged in take at most their share, so they never fill the zone.
        var address = http.Connection.RemoteIpAddress?.ToString() ?? "";
        var shares = _context.Shares;
        if (!shares.TryEnterPreLogin(address, _context.Limits.PreLoginPerAddress))
        {
            Interlocked.Decrement(ref _open);
            _refusals.Warning($"Zone connection refused: the address holds {_context.Limits.PreLoginPerAddress} sockets before their login already");
            http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        var left = 0;
        void LeavePreLogin()
        {
            if (Interlocked.Exchange(ref left, 1) == 0) shares.LeavePreLogin(address);
        }
        try { await RunAsync(http, address, LeavePreLogin); }
        finally
        {
            LeavePreLogin();
            Interlocked.Decrement(ref _open);
        }
    }

    async Task RunAsync(HttpContext http, string address, Action loggedIn)
    {
        using var socket = await http.WebSockets.AcceptWebSocketAsync();
        var connection = new ZoneConnection(socket, http.Connection.LocalPort, _context, address) { Held = HeldUpgrade.Of(http) };
        connection.OnLoggedIn(loggedIn);
        try
        {
            if (_handler != null) await _handler.OnConnectedAsync(connection);
            // A stopping server drops its sockets at once instead of waiting out the shutdown grace period.
            var stopping = http.RequestServices.GetRequiredService<Microsoft.Extensions.Hosting.IHostApplicationLifetime>().ApplicationStopping;
            using var ends = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, stopping);
            await connection.RunAsync(OnText, ends.Token);
        }
        catch (OperationCanceledException)
        {
            // The client aborted or the server is stopping; nothing to answer.
        }
        catch (Exception e) when (ZoneConnection.IsTransportFault(e))
        {
            // The connection broke (the client went away, a send failed, also while answering a failure): it ends
            // here rather than as an unhandled error of the web host.
            _context.AddressLogs.Of(connection).Info($"Zone connection on port {connection.ZonePort} ended: {e.GetType().Name}: {LogText.Of(e.Message)}");
        }
        finally
        {
            connection.GiveBackLoggedInPlace();
            if (_handler != null) await _handler.OnClosedAsync(connection);
        }
    }

    Task OnText(ZoneConnection c, string frame)
    {
        if (_handler != null) return _handler.OnTextAsync(c, frame);
        _log.LogWarning("Zone frame of {Length} characters dropped: no session protocol installed", frame.Length);
        return Task.CompletedTask;
    }
}
