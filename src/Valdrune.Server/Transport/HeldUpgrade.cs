using Microsoft.AspNetCore.Http.Features;
using Valdrune.Platform;

namespace Valdrune.Server.Transport;

/// <summary>
/// A zone request's upgrade, whose stream can hold writes back (<see cref="HeldWrites"/>): the replies a connection
/// sends in a row then leave in one socket write. Put in place ahead of the WebSocket middleware, which upgrades through it.
/// </summary>
public sealed class HeldUpgrade : IHttpUpgradeFeature
{
    const string ItemKey = "zone.held-writes";

    readonly IHttpUpgradeFeature _inner;
    readonly HttpContext _http;

    HeldUpgrade(IHttpUpgradeFeature inner, HttpContext http)
    {
        _inner = inner;
        _http = http;
    }

    public bool IsUpgradableRequest => _inner.IsUpgradableRequest;

    public async Task<Stream> UpgradeAsync()
    {
        var stream = new HeldWrites(await _inner.UpgradeAsync());
        _http.Items[ItemKey] = stream;
        return stream;
    }

    /// <summary>Puts the holding upgrade in place of the request's own.</summary>
    public static void Install(HttpContext http)
    {
        if (http.Features.Get<IHttpUpgradeFeature>() is { } upgrade and not HeldUpgrade)
            http.Features.Set<IHttpUpgradeFeature>(new HeldUpgrade(upgrade, http));
    }

    /// <summary>The upgraded stream of a request that went through <see cref="Install"/>, or null.</summary>
    public static HeldWrites? Of(HttpContext http) => http.Items.TryGetValue(ItemKey, out var s) ? s as HeldWrites : null;
}
