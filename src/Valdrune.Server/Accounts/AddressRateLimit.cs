namespace Valdrune.Server.Accounts;

/// <summary>At most N uses per address within a sliding window, kept in memory per server and per purpose.</summary>
public sealed class AddressRateLimit
{
    readonly Dictionary<string, Queue<long>> _uses = new(StringComparer.Ordinal);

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

/// <summary>A server's rate limits by address, one per purpose.</summary>
public sealed class AddressRateLimits
{
    readonly Dictionary<string, AddressRateLimit> _all = new(StringComparer.Ordinal);

    public AddressRateLimit For(string purpose)
    {
        lock (_all)
        {
            if (!_all.TryGetValue(purpose, out var l)) _all[purpose] = l = new AddressRateLimit();
            return l;
        }
    }
}
