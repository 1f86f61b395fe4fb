#nullable enable
using System.Collections.Concurrent;
using System.Net.WebSockets;
using Valdrune.Server;
using Valdrune.Server.Protocol;
using Vosk;

namespace Valdrune.TestSupport;

/// <summary>
/// Scripted answers of the local server for loopback tests of the client's socket: canned replies per
/// number, a reply held until released, a bad frame, a container under 8 bytes, a dropped connection,
/// replies wrapped in a batch, the stored container form, and pushes. It is the server's tap on its requests.
/// </summary>
public sealed class ZoneScript : IZoneTap
{
    readonly ServerContext _context;
    readonly ZoneHub _hub;
    readonly ConcurrentDictionary<WS_Enum, string> _canned = new();
    readonly ConcurrentDictionary<WS_Enum, ConcurrentQueue<ZoneScriptStep>> _steps = new();
    readonly List<WS_Msg> _received = new();
    readonly SemaphoreSlim _receivedSignal = new(0);

    ZoneScript(ServerContext context)
    {
        _context = context;
        _hub = context.Hub;
    }

    /// <summary>Attaches a fresh script to a running server.</summary>
    public static ZoneScript Attach(ServerContext context)
    {
        var script = new ZoneScript(context);
        context.Hub.Tap = script;
        return script;
    }

    public ZoneHub Hub => _hub;

    /// <summary>Serve every number without a login first.</summary>
    public bool SkipLogin { get; set; }

    bool IZoneTap.ServesBeforeLogin => SkipLogin;

    /// <summary>Send containers in the stored form instead of LZ4 blocks.</summary>
    public bool StoredForm { get; set; }

    /// <summary>
    /// Keep every request for <see cref="Received"/> (the default). A long run of requests that nobody reads back
    /// (a benchmark) turns it off, so the server does not hold every body it was sent.
    /// </summary>
    public bool KeepReceived { get; set; } = true;

    /// <summary>Every request as it arrived, batch members included.</summary>
    public WS_Msg[] Received { get { lock (_received) return _received.ToArray(); } }

    /// <summary>Waits until at least <paramref name="count"/> requests have arrived.</summary>
    public async Task WaitReceivedAsync(int count, TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        while (true)
        {
            lock (_received) if (_received.Count >= count) return;
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !await _receivedSignal.WaitAsync(left))
            {
                lock (_received) if (_received.Count >= count) return;
                throw new TimeoutException($"Only {Received.Length} of {count} requests arrived");
            }
        }
    }

    /// <summary>Answer every request of <paramref name="e"/> with this body.</summary>
    public void Canned(WS_Enum e, string body) => _canned[e] = body;

    public void ReplyOnce(WS_Enum e, string body) => Next(e, new ZoneScriptStep(ZoneScriptStep.StepKind.Reply) { Body = body });

    /// <summary>Hold the next request of <paramref name="e"/> (and so every later one) until released.</summary>
    public ZoneHold HoldNext(WS_Enum e, string? body = null)
    {
        var hold = new ZoneHold();
        Next(e, new ZoneScriptStep(ZoneScriptStep.StepKind.Hold) { Hold = hold, Body = body });
        return hold;
    }

    public void SilentNext(WS_Enum e) => Next(e, new ZoneScriptStep(ZoneScriptStep.StepKind.Silent));
    /// <summary>Answer the next request of <paramref name="e"/> with a frame that does not decode; with a hold, only once it is released.</summary>
    public void BadFrameNext(WS_Enum e, ZoneHold? hold = null) => Next(e, new ZoneScriptStep(ZoneScriptStep.StepKind.BadFrame) { Hold = hold });
    public void ShortContainerNext(WS_Enum e, ZoneHold? hold = null) => Next(e, new ZoneScriptStep(ZoneScriptStep.StepKind.ShortContainer) { Hold = hold });
    public void DropNext(WS_Enum e) => Next(e, new ZoneScriptStep(ZoneScriptStep.StepKind.Drop));
    /// <summary>Cut the connection at the next request of <paramref name="e"/> with <paramref name="fault"/>, as the transport reports a broken send.</summary>
    public void DropNext(WS_Enum e, Exception fault) => Next(e, new ZoneScriptStep(ZoneScriptStep.StepKind.Drop) { Fault = fault });

    /// <summary>Answer the next request of <paramref name="e"/> with a server batch: its reply, then these envelopes.</summary>
    public void BatchNext(WS_Enum e, params WS_Msg[] after) =>
        Next(e, new ZoneScriptStep(ZoneScriptStep.StepKind.Batch) { Extras = after.ToList() });

    public Task PushAsync(WS_Enum e, string body) => SendAsync(new WS_Msg { eTag = e, data = body });

    /// <summary>Sends this envelope, as it stands, to every session.</summary>
    public async Task SendAsync(WS_Msg envelope)
    {
        foreach (var s in _hub.Sessions()) await SendAsync(s, envelope);
    }

    /// <summary>
    /// Opens a live net battle for the account: two of its combatants against two of the computer's, ending at
    /// <paramref name="maxStep"/>; returns the record the client shows it from.
    /// </summary>
    public async Task<MB_RecData> OpenLiveBattleAsync(int accountId, int maxStep)
    {
        static BattleRoleData Fighter(string name, int hp, int atk, float speed)
        {
            var d = new BattleRoleData { hp = hp, max_hp = hp, mp = 100, max_mp = 100, body_atk = atk, body_def = 10, mofa_def = 10, m_fSpeed = speed, m_sNickName = name };
            d.SetName(name);
            return d;
        }
        var b = await Valdrune.Server.Battle.LiveBattles.OpenAsync(_context, accountId,
            new[] { Fighter("林远", 5000, 60, 0.12f), Fighter("苏青", 4000, 55, 0.14f) },
            new[] { Fighter("血手", 5000, 58, 0.13f), Fighter("墨大夫", 4000, 62, 0.11f) }, maxStep);
        return Valdrune.Server.Battle.LiveBattles.ClientRecord(b);
    }

    void Next(WS_Enum e, ZoneScriptStep step) => _steps.GetOrAdd(e, _ => new ConcurrentQueue<ZoneScriptStep>()).Enqueue(step);

    void Record(WS_Msg m)
    {
        if (!KeepReceived) return;
        lock (_received) _received.Add(m);
        _receivedSignal.Release();
    }

    Task<WS_Msg?>? IZoneTap.Take(ZoneSession session, WS_Msg m, bool inBatch)
    {
        Record(m);
        // a batch's members keep the server's own way of answering them, canned bodies aside
        if (!inBatch && _steps.TryGetValue(m.eTag, out var q) && q.TryDequeue(out var step)) return RunStepAsync(session, m, step);
        if (!inBatch && StoredForm) return AnswerStoredAsync(session, m);
        return TryCanned(session, m, out var reply) ? Task.FromResult<WS_Msg?>(reply) : null;
    }

    /// <summary>A canned reply, given only where the server would serve the request at all (a login first, unless skipped).</summary>
    bool TryCanned(ZoneSession session, WS_Msg m, out WS_Msg? reply)
    {
        reply = null;
        if (!session.LoggedIn && m.eTag != WS_Enum.WS_CK_Login && !SkipLogin) return false;
        if (!_canned.TryGetValue(m.eTag, out var body)) return false;
        reply = new WS_Msg { tag = m.tag, eTag = m.eTag, data = body };
        return true;
    }

    Task<WS_Msg?> ServerAnswerAsync(ZoneSession session, WS_Msg m) =>
        TryCanned(session, m, out var reply) ? Task.FromResult(reply) : session.AnswerAsync(m);

    static string Key(ZoneSession session) => session.Connection.Context.Settings.Get("CheatKey");

    Task SendAsync(ZoneSession session, WS_Msg envelope) => StoredForm
        ? session.Connection.SendTextAsync(WS_FrameCodec.EncodeServerFrame(envelope.toJsonS(), Key(session), pack: false))
        : session.SendAsync(envelope);

    async Task<WS_Msg?> AnswerStoredAsync(ZoneSession session, WS_Msg m)
    {
        var reply = await ServerAnswerAsync(session, m);
        if (reply != null) await SendAsync(session, reply);
        return null;
    }

    async Task<WS_Msg?> RunStepAsync(ZoneSession session, WS_Msg m, ZoneScriptStep step)
    {
        // a held undecodable frame goes out only once its test lets it
        if (step.Hold != null && step.Kind is ZoneScriptStep.StepKind.BadFrame or ZoneScriptStep.StepKind.ShortContainer)
        {
            step.Hold.MarkReached();
            await step.Hold.Released;
        }
        switch (step.Kind)
        {
            case ZoneScriptStep.StepKind.Silent:
                return null;
            case ZoneScriptStep.StepKind.Drop:
                // Leaving the session without a closing handshake cuts the connection.
                throw step.Fault ?? new WebSocketException("connection dropped by the script");
            case ZoneScriptStep.StepKind.BadFrame:
                await session.Connection.SendTextAsync("this is not a frame");
                return null;
            case ZoneScriptStep.StepKind.ShortContainer:
                await session.Connection.SendTextAsync(CheatFun.AES_Encrypt(Convert.ToBase64String(new byte[] { 1, 0, 0, 0 }), Key(session)));
                return null;
            case ZoneScriptStep.StepKind.Hold:
                step.Hold!.MarkReached();
                await step.Hold.Released;
                break;
        }
        var reply = step.Body != null ? new WS_Msg { tag = m.tag, eTag = m.eTag, data = step.Body } : await ServerAnswerAsync(session, m);
        if (step.Kind == ZoneScriptStep.StepKind.Batch)
        {
            var list = step.Extras!.Select(x => x.toJsonS()).ToList();
            if (reply != null) list.Insert(0, reply.toJsonS());
            await SendAsync(session, new WS_Msg { tag = 0, eTag = WS_Enum.WS_MultipleMsg4S, data = ZoneRequest.Write(new WS_MultipleMsgRC { list = list }) });
            return null;
        }
        if (reply != null) await SendAsync(session, reply);
        return null;
    }
}

/// <summary>One scripted answer to one request.</summary>
public sealed class ZoneScriptStep
{
    public enum StepKind { Reply, Hold, Silent, BadFrame, ShortContainer, Drop, Batch }

    public ZoneScriptStep(StepKind kind) => Kind = kind;

    public StepKind Kind { get; }
    /// <summary>Body of the reply; null for the server's own answer.</summary>
    public string? Body { get; init; }
    public ZoneHold? Hold { get; init; }
    public List<WS_Msg>? Extras { get; init; }
    /// <summary>What a drop throws; null for the socket's own error.</summary>
    public Exception? Fault { get; init; }
}

/// <summary>A request held by the script: <see cref="Reached"/> completes when it arrives, <see cref="Release"/> lets it be answered.</summary>
public sealed class ZoneHold
{
    public ZoneHold() { }

    readonly TaskCompletionSource _reached = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task Reached => _reached.Task;
    public Task Released => _released.Task;
    public void MarkReached() => _reached.TrySetResult();
    public void Release() => _released.TrySetResult();
}
