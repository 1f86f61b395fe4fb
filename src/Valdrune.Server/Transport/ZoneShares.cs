namespace Valdrune.Server.Transport;

/// <summary>
/// What the zone's sockets share, held so that no one address takes it all: the sockets each address holds before
/// their login and after it, and the memory of messages still coming in parts (a budget for all, and a share of it
/// for each address). Kept per server.
/// </summary>
public sealed class ZoneShares
{
    readonly AddressCounts _preLogin = new(), _loggedIn = new(), _unfinishedOf = new();
    long _unfinished;

    /// <summary>Takes a pre-login place for the address; false when it holds its share already.</summary>
    public bool TryEnterPreLogin(string address, int share) => _preLogin.TryAdd(address, 1, share);

    /// <summary>Gives the place back (the socket logged in or closed).</summary>
    public void LeavePreLogin(string address) => _preLogin.Remove(address, 1);

    public int PreLoginOf(string address) => (int)_preLogin.Of(address);

    /// <summary>Takes a logged-in place for the address; false when its sockets hold its share already.</summary>
    public bool TryEnterLoggedIn(string address, int share) => _loggedIn.TryAdd(address, 1, share);

    public void LeaveLoggedIn(string address) => _loggedIn.Remove(address, 1);

    public int LoggedInOf(string address) => (int)_loggedIn.Of(address);

    /// <summary>
    /// Reserves <paramref name="bytes"/> more of unfinished-message memory for a socket of <paramref name="address"/>;
    /// false (nothing reserved) when that passes the address's <paramref name="share"/> or the whole <paramref name="budget"/>.
    /// </summary>
    public bool TryReserve(string address, long bytes, long budget, long share)
    {
        if (!_unfinishedOf.TryAdd(address, bytes, share)) return false;
        if (Interlocked.Add(ref _unfinished, bytes) <= budget) return true;
        Interlocked.Add(ref _unfinished, -bytes);
        _unfinishedOf.Remove(address, bytes);
        return false;
    }

    public void Release(string address, long bytes)
    {
        if (bytes == 0) return;
        Interlocked.Add(ref _unfinished, -bytes);
        _unfinishedOf.Remove(address, bytes);
    }

    public long Unfinished => Interlocked.Read(ref _unfinished);

    public long UnfinishedOf(string address) => _unfinishedOf.Of(address);
}

/// <summary>An amount per address, each held under a cap; an address at 0 is forgotten.</summary>
public sealed class AddressCounts
{
    readonly Dictionary<string, long> _of = new(StringComparer.Ordinal);

    /// <summary>Adds <paramref name="n"/> to the address's amount; false (nothing added) when that passes <paramref name="cap"/>.</summary>
    public bool TryAdd(string address, long n, long cap)
    {
        lock (_of)
        {
            _of.TryGetValue(address, out var had);
            if (had + n > cap) return false;
            _of[address] = had + n;
            return true;
        }
    }

    public void Remove(string address, long n)
    {
        lock (_of)
        {
            if (!_of.TryGetValue(address, out var had)) return;
            if (had <= n) _of.Remove(address);
            else _of[address] = had - n;
        }
    }

    public long Of(string address) { lock (_of) return _of.GetValueOrDefault(address); }
}
