namespace Valdrune.Server.Transport;

/// <summary>The WebSocket path of a zone port ("/Chat"): accepts the upgrade and runs the session.</summary>
public sealed class ZoneEndpoint
{
    public const string Path = "/Chat";

    readonly IZoneFrameHandler? _handler;
    readonly ServerContext _context;
    readonly ILogger _log;
    readonly LogLimiter _refusals;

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
        // The zone's sockets and those of one address before their login take at most their shares; when one is full,
        // the socket that has sent nothing useful for the longest makes room (every local client shares one address).
        var address = http.Connection.RemoteIpAddress?.ToString() ?? "";
        var shares = _context.Shares;
        var place = new ZoneShares.Place(address, _ => http.Abort());
        var opened = shares.TryOpen(place, _context.Limits.MaxConnections, _context.Limits.PreLoginPerAddress, _context.Limits.SilentSocketMs, out var closed);
        Evicted(closed);
        if (!opened)
        {
            _refusals.Warning($"Zone connection refused: all {_context.Limits.MaxConnections} sockets are logged in and heard from");
            http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }
        try { await RunAsync(http, place); }
        finally { shares.Close(place); }
    }

    /// <summary>Closes the sockets whose places went to make room.</summary>
    internal void Evicted(List<ZoneShares.Place> closed)
    {
        if (closed.Count == 0) return;
        foreach (var p in closed) p.CloseFor("closed to make room for another client");
        _refusals.Info($"Zone sockets closed to make room for another: {closed.Count} that had sent nothing useful");
    }

    async Task RunAsync(HttpContext http, ZoneShares.Place place)
    {
        using var socket = await http.WebSockets.AcceptWebSocketAsync();
        var connection = new ZoneConnection(socket, http.Connection.LocalPort, _context, place.Address, place) { Held = HeldUpgrade.Of(http), Evicted = Evicted };
        place.CloseFor = connection.CloseToMakeRoom;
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
