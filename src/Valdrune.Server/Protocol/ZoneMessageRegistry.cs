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
        foreach (var t in Makeable<IZoneMessageHandler>())
            r.Add((IZoneMessageHandler)Activator.CreateInstance(t)!);
        foreach (var t in Makeable<IZoneHandlerTable>())
            foreach (var h in ((IZoneHandlerTable)Activator.CreateInstance(t)!).Handlers())
                r.Add(h);
        return r;
    }

    static IEnumerable<Type> Makeable<T>() => typeof(ZoneMessageRegistry).Assembly.GetTypes()
        .Where(t => typeof(T).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null);

    public void Add(IZoneMessageHandler h)
    {
        if (!_handlers.TryAdd(h.Message, h))
            throw new InvalidOperationException($"Two socket handlers for message {h.Message}");
    }

    public Task<string?> DispatchAsync(ZoneRequest request)
    {
        if (!_handlers.TryGetValue(request.Message, out var h))
            return Task.FromResult<string?>(UnservedBodies.Refuse(request) ?? NotServedBody);
        if (Admit(h, request) is { } refused) return Task.FromResult<string?>(refused);
        return WithLifeAsync(h, request);
    }

    /// <summary>The shape a number's body must have (its handler's, or the one kept for a number not served yet), or null when none is checked ahead.</summary>
    public ZoneBodyShape? ShapeOf(WS_Enum e) =>
        _handlers.TryGetValue(e, out var h) ? (h as ITypedZoneHandler)?.Shape : UnservedBodies.ShapeOf(e);

    /// <summary>Whether <paramref name="body"/> reads as what number <paramref name="e"/> carries; numbers checked by nobody always do.</summary>
    public bool Reads(WS_Enum e, string? body) => ShapeOf(e)?.Reads(body) ?? true;

    /// <summary>
    /// The body read once for a typed handler, and a missing account refused for one that needs it; the refusal
    /// body, or null when the handler may run. A body checked by its shape is refused before the account is looked
    /// at; one read as sent is read after, as the handlers did; the game's reader failing on it is a malformed request.
    /// </summary>
    static string? Admit(IZoneMessageHandler h, ZoneRequest request)
    {
        if (h is not ITypedZoneHandler t) return null;
        if (t.Shape is { } shape)
        {
            if (shape.Refuse(request, out var record) is { } refused) return refused;
            request.Keep(t.RequestType, record);
        }
        if (t.NeedsAccount && Accounts.SessionAccounts.Of(request.Session) == null) return GameStart.Replies.Failed(GameStart.ZoneAccountId.NoAccountTips);
        if (t.Shape == null && t.RequestType != typeof(AnyBody)) t.ReadAsSent(request);
        return null;
    }

    /// <summary>What a step gets whose save another step wrote since it read it: nothing of it was stored.</summary>
    public const string StaleSaveTips = "存档已被另一操作更新，本次操作未生效，请重试。";

    /// <summary>
    /// The handler runs in its account's order (with the other account of a two-account step), on the life of the
    /// set the account plays now (its own, or a shared game's). A step that would write over a newer save fails
    /// whole and says so.
    /// </summary>
    static async Task<string?> WithLifeAsync(IZoneMessageHandler h, ZoneRequest request)
    {
        var own = Accounts.SessionAccounts.Of(request.Session)?.Id ?? 0;
        var other = own > 0 && h is ITwoAccountStep two ? OtherOf(two, request) : 0;
        var t = StepPhases.Now;
        try
        {
            return await request.Context.Orders.RunAsync(new[] { own, other }, () =>
            {
                StepPhases.Mark("account order", ref t);
                SharedGames.SharedLives.Enter(request);
                StepPhases.Mark("shared set", ref t);
                return h.HandleAsync(request);
            });
        }
        catch (Storage.StaleSaveException e)
        {
            request.Session.Log.Warning($"Request {request.Message}: {e.Message}");
            return GameStart.Replies.Failed(StaleSaveTips);
        }
        // another account's step got there first: a refusal like any other, nothing stored
        catch (Storage.WriteRefusedException e) { return GameStart.Replies.Failed(e.Tips); }
    }

    /// <summary>A body that does not read names no other account; the handler then refuses it itself.</summary>
    static int OtherOf(ITwoAccountStep two, ZoneRequest request)
    {
        try { return two.OtherAccount(request); }
        catch (Exception e) when (ZoneSession.IsBadInput(e)) { return 0; }
    }
}
