using System.Runtime.CompilerServices;

namespace Valdrune.Server.Transport;

/// <summary>
/// What the zone's sockets share, held so that no one takes it all: the sockets each address holds before
/// their login, and the memory of messages still coming in parts.
/// </summary>
public sealed class ZoneShares
{
    static readonly ConditionalWeakTable<ServerContext, ZoneShares> s_shares = new();

    readonly Dictionary<string, int> _preLogin = new();
    long _unfinished;

    public static ZoneShares For(ServerContext context) => s_shares.GetValue(context, _ => new ZoneShares());

    /// <summary>Takes a pre-login place for the address; false when it holds its share already.</summary>
    public bool TryEnterPreLogin(string address, int share)
    {
        lock (_preLogin)
        {
            _preLogin.TryGetValue(address, out var n);
            if (n >= share) return false;
            _preLogin[address] = n + 1;
            return true;
        }
    }

    /// <summary>Gives the place back (the socket logged in or closed).</summary>
    public void LeavePreLogin(string address)
    {
        lock (_preLogin)
        {
            if (!_preLogin.TryGetValue(address, out var n)) return;
            if (n <= 1) _preLogin.Remove(address);
            else _preLogin[address] = n - 1;
        }
    }

    public int PreLoginOf(string address) { lock (_preLogin) return _preLogin.GetValueOrDefault(address); }

    /// <summary>Reserves <paramref name="bytes"/> more of unfinished-message memory; false (nothing reserved) when that passes <paramref name="budget"/>.</summary>
    public bool TryReserve(long bytes, long budget)
    {
        if (Interlocked.Add(ref _unfinished, bytes) <= budget) return true;
        Interlocked.Add(ref _unfinished, -bytes);
        return false;
    }

    public void Release(long bytes) => Interlocked.Add(ref _unfinished, -bytes);

    public long Unfinished => Interlocked.Read(ref _unfinished);
}
