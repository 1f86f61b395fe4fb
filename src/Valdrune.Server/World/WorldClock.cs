using Vosk;

namespace Valdrune.Server.World;

/// <summary>Each zone's start, kept so the world's time runs on across restarts.</summary>
public sealed class WorldClockStore
{
    readonly ServerDatabase _db;

    public WorldClockStore(ServerDatabase db) => _db = db;

    /// <summary>The zone's start in Unix seconds; the first ask starts it now.</summary>
    public long StartOf(int zone, long now)
    {
        using var c = _db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT OR IGNORE INTO zone_clock (zone, started_at) VALUES ($z, $t); SELECT started_at FROM zone_clock WHERE zone = $z";
        cmd.Parameters.AddWithValue("$z", zone);
        cmd.Parameters.AddWithValue("$t", now);
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>The world time in seconds: how long the zone has run by the server's clock.</summary>
    public int WorldTime(int zone, long now) => (int)Math.Clamp(now - StartOf(zone, now), 0, int.MaxValue);
}

/// <summary>The world time (5003): seconds since the zone started.</summary>
public sealed class GetNowTimeHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_GetNowT;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        var ports = request.Context.ZonePorts;
        int zone = 1;
        for (int i = 0; i < ports.Count; i++)
            if (ports[i] == request.Session.Connection.ZonePort) zone = i + 1;
        var now = request.Context.Clock.UnixSeconds();
        var t = request.Store<WorldClockStore>().WorldTime(zone, now);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_GetNowT_RC { isSuc = true, nowT = t }));
    }
}
