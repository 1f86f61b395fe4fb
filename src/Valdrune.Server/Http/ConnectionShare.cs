using Microsoft.AspNetCore.Connections;
using Valdrune.Server.Transport;

namespace Valdrune.Server.Http;

/// <summary>
/// The connections of a group of listeners, held to a share per address and a whole: a connection past either is
/// closed the moment it is accepted, so that one client's sockets (slow ones above all) never fill the port.
/// </summary>
public sealed class ConnectionShare
{
    readonly AddressCounts _of = new();
    readonly Func<int> _perAddress, _whole;
    readonly LogLimiter _refusals;
    readonly string _what;
    int _all;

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
        if (!_of.TryAdd(address, 1, _perAddress()))
        {
            _refusals.Warning($"{_what} connection refused: the address holds {_perAddress()} already");
            return;
        }
        try
        {
            if (Interlocked.Increment(ref _all) > _whole())
            {
                _refusals.Warning($"{_what} connection refused: {_whole()} are open already");
                return;
            }
            await next(connection);
        }
        finally
        {
            Interlocked.Decrement(ref _all);
            _of.Remove(address, 1);
        }
    };
}
