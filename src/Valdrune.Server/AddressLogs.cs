using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Valdrune.Server;

/// <summary>
/// One log limiter per client address: a client that opens many short connections or sends many bad requests
/// is held to the same few lines per interval as one connection would be.
/// </summary>
public static class AddressLogs
{
    /// <summary>Addresses remembered at most; past it the table starts afresh (a flood of addresses is summed up per new table).</summary>
    const int MaxAddresses = 4096;

    static readonly ConditionalWeakTable<ServerContext, ConcurrentDictionary<string, LogLimiter>> s_tables = new();

    /// <summary>Where a zone connection keeps its peer's address for its session's log.</summary>
    public const string ConnectionItem = "remote.address";

    /// <summary>The limiter of a zone connection's address.</summary>
    public static LogLimiter Of(Transport.ZoneConnection connection) =>
        Of(connection.Context, connection.Items.TryGetValue(ConnectionItem, out var a) ? a as string : null);

    public static LogLimiter Of(ServerContext context, string? address)
    {
        var table = s_tables.GetValue(context, _ => new ConcurrentDictionary<string, LogLimiter>(StringComparer.Ordinal));
        var key = string.IsNullOrEmpty(address) ? "?" : address;
        if (table.Count >= MaxAddresses && !table.ContainsKey(key))
        {
            foreach (var l in table.Values) l.Flush();
            table.Clear();
        }
        return table.GetOrAdd(key, k => new LogLimiter(() => context.Limits, "address " + LogText.Of(k)));
    }
}
