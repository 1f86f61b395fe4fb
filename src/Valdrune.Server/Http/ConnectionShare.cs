using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Valdrune.Server.Transport;

namespace Valdrune.Server.Http;

/// <summary>
/// The connections of a group of listeners, held to a share per address and a whole. Every local client comes from
/// one address, so a share of an address is a share of the whole service: when either is full, the connection that
/// is not inside a request and has sent nothing for the longest (one that never sent a request first) is closed to
/// make room, and only when every connection is inside a request is the new one closed the moment it is accepted.
/// So one client's silent sockets never keep another's request out.
/// </summary>
public sealed class ConnectionShare
{
    /// <summary>One open connection: its address, and whether a request of it is being served.</summary>
    sealed class Held(string address, ConnectionContext connection)
    {
        public readonly string Address = address;
        public readonly ConnectionContext Connection = connection;
        public readonly long OpenedAt = Environment.TickCount64;
        /// <summary>Requests being served (the lock held).</summary>
        public int Busy;
        /// <summary>When its last request ended; 0 while it has sent none (the lock held).</summary>
        public long UsedAt;
    }

    readonly HashSet<Held> _open = new();
    readonly AddressCounts _of = new();
    readonly Func<int> _perAddress, _whole;
    readonly LogLimiter _refusals;
    readonly string _what;

    public ConnectionShare(string what, Func<int> perAddress, Func<int> whole, Func<ServerLimits> limits)
    {
        _what = what;
        _perAddress = perAddress;
        _whole = whole;
        _refusals = new LogLimiter(limits, "refused " + what + " connections");
    }

    public Func<ConnectionDelegate, ConnectionDelegate> Middleware => next => async connection =>
    {
        var address = (connection.RemoteEndPoint as System.Net.IPEndPoint)?.Address.ToString() ?? "";
        var held = new Held(address, connection);
        if (!TryEnter(held, out var closed))
        {
            _refusals.Warning($"{_what} connection refused: every open one is inside a request");
            return;
        }
        foreach (var c in closed) c.Connection.Abort(new ConnectionAbortedException("closed to make room: it sent nothing"));
        if (closed.Count > 0) _refusals.Info($"{_what} connection closed to make room for another: it sent nothing");
        connection.Items[typeof(ConnectionShare)] = this;
        connection.Items[typeof(Held)] = held;
        try { await next(connection); }
        finally
        {
            lock (_open)
                if (_open.Remove(held)) _of.Remove(address, 1);
        }
    };

    /// <summary>Takes a place, closing idle connections to make room; false when every one is inside a request.</summary>
    bool TryEnter(Held held, out List<Held> closed)
    {
        closed = new List<Held>();
        lock (_open)
        {
            while (_of.Of(held.Address) >= _perAddress())
            {
                if (Idlest(held.Address) is not { } idle) return false;
                Close(idle, closed);
            }
            while (_open.Count >= _whole())
            {
                if (Idlest(null) is not { } idle) return false;
                Close(idle, closed);
            }
            _open.Add(held);
            _of.TryAdd(held.Address, 1, long.MaxValue);
            return true;
        }
    }

    void Close(Held idle, List<Held> closed)
    {
        _open.Remove(idle);
        _of.Remove(idle.Address, 1);
        closed.Add(idle);
    }

    /// <summary>The connection of <paramref name="address"/> (any when null) that is not inside a request: one that never sent any, oldest first, else the longest unused.</summary>
    Held? Idlest(string? address)
    {
        Held? best = null;
        foreach (var h in _open)
        {
            if (h.Busy > 0 || (address != null && h.Address != address)) continue;
            if (best == null || Rank(h).CompareTo(Rank(best)) < 0) best = h;
        }
        return best;

        static (int, long) Rank(Held h) => h.UsedAt == 0 ? (0, h.OpenedAt) : (1, h.UsedAt);
    }

    /// <summary>
    /// Marks the connection of <paramref name="http"/> as inside a request until the returned scope ends, so that it
    /// is never the one closed to make room.
    /// </summary>
    public static Served Serve(HttpContext http)
    {
        var items = http.Features.Get<IConnectionItemsFeature>()?.Items;
        if (items == null || !items.TryGetValue(typeof(ConnectionShare), out var s) || !items.TryGetValue(typeof(Held), out var h)) return default;
        var share = (ConnectionShare)s!;
        var held = (Held)h!;
        lock (share._open) held.Busy++;
        return new Served(share, held);
    }

    /// <summary>A request being served on a held connection.</summary>
    public readonly struct Served : IDisposable
    {
        readonly ConnectionShare? _share;
        readonly object? _held;

        internal Served(ConnectionShare share, object held) => (_share, _held) = (share, held);

        public void Dispose()
        {
            if (_share == null) return;
            var held = (Held)_held!;
            lock (_share._open)
            {
                held.Busy--;
                held.UsedAt = Math.Max(1, Environment.TickCount64);
            }
        }
    }
}
