namespace Valdrune.Server.Transport;

/// <summary>
/// What the zone's sockets share, held so that no client takes it all: the sockets of the zone, those each address
/// holds before their login and after it, and the memory of messages still coming in parts (a budget for all, and a
/// share of it for each address). Every local client comes from one address, so a share of an address is a share of
/// the whole zone: when one is full, the socket that sends nothing useful loses its place first (the oldest that has
/// not logged in; then one logged in and silent a while; for message memory, the socket whose
/// unfinished message began first) and only when there is none is the newcomer refused. Kept per server.
/// </summary>
public sealed class ZoneShares
{
    /// <summary>One zone socket's hold on the shares; the fields marked so change under the shares' lock only.</summary>
    public sealed class Place(string address, Action<string> close)
    {
        public string Address { get; } = address;
        internal readonly long OpenedAt = Environment.TickCount64;
        long _heardAt = Environment.TickCount64;
        /// <summary>How the socket is closed to make room; the endpoint sets it as the socket comes to be.</summary>
        internal Action<string> CloseFor = close;
        // the lock held
        internal bool Open, PreLogin, LoggedIn, Evicted;
        internal long Unfinished, UnfinishedSince;

        internal long HeardAt => Volatile.Read(ref _heardAt);

        /// <summary>A whole message came in from the socket.</summary>
        public void Heard() => Volatile.Write(ref _heardAt, Environment.TickCount64);
    }

    readonly object _lock = new();
    readonly HashSet<Place> _open = new();
    readonly AddressCounts _preLogin = new(), _loggedIn = new(), _unfinishedOf = new();
    long _unfinished;

    /// <summary>Zone sockets open now.</summary>
    public int Open { get { lock (_lock) return _open.Count; } }

    /// <summary>
    /// Opens a place for a socket that has not logged in, within the zone's <paramref name="whole"/> and its address's
    /// <paramref name="preLoginShare"/>; the places closed to make room (sockets not logged in, oldest first, then
    /// logged-in ones silent for <paramref name="silentMs"/>, longest first) are in <paramref name="closed"/>, theirs
    /// to close outside the lock. False when nothing may make room.
    /// </summary>
    public bool TryOpen(Place p, int whole, int preLoginShare, long silentMs, out List<Place> closed)
    {
        closed = new List<Place>();
        lock (_lock)
        {
            while (_preLogin.Of(p.Address) >= preLoginShare)
            {
                if (Oldest(_open, q => q.PreLogin && q.Address == p.Address, q => q.OpenedAt) is not { } old) return false;
                Evict(old, closed);
            }
            var now = Environment.TickCount64;
            while (_open.Count >= whole)
            {
                var idle = Oldest(_open, q => q.PreLogin, q => q.OpenedAt)
                           ?? Oldest(_open, q => q.LoggedIn && now - q.HeardAt >= silentMs, q => q.HeardAt);
                if (idle == null) return false;
                Evict(idle, closed);
            }
            _open.Add(p);
            p.Open = p.PreLogin = true;
            _preLogin.TryAdd(p.Address, 1, long.MaxValue);
            return true;
        }
    }

    /// <summary>The socket ended: whatever its place held goes back (nothing when it was closed to make room).</summary>
    public void Close(Place p)
    {
        lock (_lock) Free(p);
    }

    /// <summary>The socket logged in: its pre-login place goes back, once.</summary>
    public void LeavePreLogin(Place p)
    {
        lock (_lock) OutOfPreLogin(p);
    }

    public int PreLoginOf(string address) => (int)_preLogin.Of(address);

    /// <summary>Takes a logged-in place for the socket (once); false when its address's sockets hold their share already.</summary>
    public bool TryEnterLoggedIn(Place p, int share)
    {
        lock (_lock)
        {
            if (p.LoggedIn) return true;
            if (!_loggedIn.TryAdd(p.Address, 1, share)) return false;
            p.LoggedIn = true;
            return true;
        }
    }

    public void LeaveLoggedIn(Place p)
    {
        lock (_lock) OutOfLoggedIn(p);
    }

    public int LoggedInOf(string address) => (int)_loggedIn.Of(address);

    /// <summary>
    /// Reserves <paramref name="bytes"/> more of unfinished-message memory for the socket's message begun at
    /// <paramref name="since"/>, within the address's <paramref name="share"/> and the whole <paramref name="budget"/>;
    /// sockets whose unfinished messages began earlier are closed to make room (in <paramref name="closed"/>). False
    /// (nothing reserved) when none did.
    /// </summary>
    public bool TryReserve(Place p, long bytes, long since, long budget, long share, out List<Place> closed)
    {
        closed = new List<Place>();
        lock (_lock)
        {
            if (p.Evicted) return false;
            while (true)
            {
                var addressFits = _unfinishedOf.Of(p.Address) + bytes <= share;
                if (addressFits && _unfinished + bytes <= budget)
                {
                    _unfinishedOf.TryAdd(p.Address, bytes, long.MaxValue);
                    _unfinished += bytes;
                    p.Unfinished += bytes;
                    if (p.UnfinishedSince == 0) p.UnfinishedSince = since;
                    return true;
                }
                var first = p.UnfinishedSince == 0 ? since : p.UnfinishedSince;
                var older = Oldest(_open, q => q != p && q.Unfinished > 0 && q.UnfinishedSince < first && (addressFits || q.Address == p.Address), q => q.UnfinishedSince);
                if (older == null) return false;
                Evict(older, closed);
            }
        }
    }

    /// <summary>The socket's message ended (or the socket did): its unfinished-message memory goes back.</summary>
    public void Release(Place p)
    {
        lock (_lock) ReleaseUnfinished(p);
    }

    public long Unfinished { get { lock (_lock) return _unfinished; } }

    public long UnfinishedOf(string address) => _unfinishedOf.Of(address);

    /// <summary>Takes the place out to make room; the caller closes its socket (<see cref="Place.CloseFor"/>) outside the lock.</summary>
    void Evict(Place p, List<Place> closed)
    {
        p.Evicted = true;
        Free(p);
        closed.Add(p);
    }

    void Free(Place p)
    {
        if (p.Open)
        {
            p.Open = false;
            _open.Remove(p);
        }
        OutOfPreLogin(p);
        OutOfLoggedIn(p);
        ReleaseUnfinished(p);
    }

    void OutOfPreLogin(Place p)
    {
        if (!p.PreLogin) return;
        p.PreLogin = false;
        _preLogin.Remove(p.Address, 1);
    }

    void OutOfLoggedIn(Place p)
    {
        if (!p.LoggedIn) return;
        p.LoggedIn = false;
        _loggedIn.Remove(p.Address, 1);
    }

    void ReleaseUnfinished(Place p)
    {
        if (p.Unfinished == 0) return;
        _unfinished -= p.Unfinished;
        _unfinishedOf.Remove(p.Address, p.Unfinished);
        p.Unfinished = 0;
        p.UnfinishedSince = 0;
    }

    static Place? Oldest(IEnumerable<Place> places, Func<Place, bool> which, Func<Place, long> age)
    {
        Place? best = null;
        foreach (var q in places)
            if (which(q) && (best == null || age(q) < age(best))) best = q;
        return best;
    }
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
