using System.Collections.Concurrent;

namespace Valdrune.Server;

/// <summary>
/// One log limiter per client address, kept per server: a client that opens many short connections or sends many
/// bad requests is held to the same few lines per interval as one connection would be.
/// </summary>
public sealed class AddressLogs
{
    /// <summary>Addresses remembered at most; past it the table starts afresh (a flood of addresses is summed up per new table).</summary>
    const int MaxAddresses = 4096;

    readonly ServerContext _context;
    readonly ConcurrentDictionary<string, LogLimiter> _table = new(StringComparer.Ordinal);

    public AddressLogs(ServerContext context) => _context = context;

    /// <summary>The limiter of a zone connection's address.</summary>
    public LogLimiter Of(Transport.ZoneConnection connection) => Of(connection.RemoteAddress);

    public LogLimiter Of(string? address)
    {
        var key = string.IsNullOrEmpty(address) ? "?" : address;
        if (_table.Count >= MaxAddresses && !_table.ContainsKey(key))
        {
            foreach (var l in _table.Values) l.Flush();
            _table.Clear();
        }
        return _table.GetOrAdd(key, k => new LogLimiter(() => _context.Limits, "address " + LogText.Of(k)));
    }
}
