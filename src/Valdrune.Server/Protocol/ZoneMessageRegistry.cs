using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>The socket handlers of the server by message number.</summary>
public sealed class ZoneMessageRegistry
{
    /// <summary>What the server answers to a number it does not serve yet.</summary>
    public const string NotServedBody = "{\"isSuc\":false,\"tips\":\"本地服务器暂不支持该功能\"}";

    readonly Dictionary<WS_Enum, IZoneMessageHandler> _handlers = new();

    /// <summary>A registry holding every handler class of the server assembly.</summary>
    public static ZoneMessageRegistry Discover()
    {
        var r = new ZoneMessageRegistry();
        foreach (var t in typeof(ZoneMessageRegistry).Assembly.GetTypes()
                     .Where(t => typeof(IZoneMessageHandler).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null))
            r.Add((IZoneMessageHandler)Activator.CreateInstance(t)!);
        return r;
    }

    public void Add(IZoneMessageHandler h)
    {
        if (!_handlers.TryAdd(h.Message, h))
            throw new InvalidOperationException($"Two socket handlers for message {h.Message}");
    }

    public bool Serves(WS_Enum e) => _handlers.ContainsKey(e);

    public Task<string?> DispatchAsync(ZoneRequest request)
    {
        if (ZoneRequestRecords.Refuse(request) is { } refused) return Task.FromResult<string?>(refused);
        return _handlers.TryGetValue(request.Message, out var h) ? WithLifeAsync(h, request) : Task.FromResult<string?>(NotServedBody);
    }

    /// <summary>The handler runs on the life of the set the account plays now (its own, or a shared game's).</summary>
    static async Task<string?> WithLifeAsync(IZoneMessageHandler h, ZoneRequest request)
    {
        SharedGames.SharedLives.Enter(request);
        return await h.HandleAsync(request);
    }
}
