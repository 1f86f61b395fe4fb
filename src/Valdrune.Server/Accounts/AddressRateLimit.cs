using System.Runtime.CompilerServices;

namespace Valdrune.Server.Accounts;

/// <summary>At most N uses per address within a sliding window, kept in memory per server and per purpose.</summary>
public sealed class AddressRateLimit
{
    static readonly ConditionalWeakTable<ServerContext, Dictionary<string, AddressRateLimit>> s_limits = new();

    readonly Dictionary<string, Queue<long>> _uses = new(StringComparer.Ordinal);

    public static AddressRateLimit For(ServerContext context, string purpose)
    {
        var all = s_limits.GetValue(context, _ => new Dictionary<string, AddressRateLimit>(StringComparer.Ordinal));
        lock (all)
        {
            if (!all.TryGetValue(purpose, out var l)) all[purpose] = l = new AddressRateLimit();
            return l;
        }
    }

    /// <summary>Counts one use of <paramref name="address"/> and says yes, or says no when its window is full.</summary>
    public bool TryTake(string address, int perWindow, int windowMs)
    {
        var now = Environment.TickCount64;
        lock (_uses)
        {
            // Addresses whose window has passed are forgotten, so the table stays as small as the traffic.
            foreach (var key in _uses.Where(kv => kv.Value.Count == 0 || now - kv.Value.Last() >= windowMs).Select(kv => kv.Key).ToList())
                _uses.Remove(key);
            if (!_uses.TryGetValue(address, out var q)) _uses[address] = q = new Queue<long>();
            while (q.Count > 0 && now - q.Peek() >= windowMs) q.Dequeue();
            if (q.Count >= perWindow) return false;
            q.Enqueue(now);
            return true;
        }
    }
}
