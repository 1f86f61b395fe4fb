using System.Collections.Concurrent;
using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>
/// Scripted answers of the local server for loopback tests of the client's socket: canned replies per
/// number, a reply held until released, a bad frame, a container under 8 bytes, a dropped connection,
/// replies wrapped in a batch, the stored container form, and pushes.
/// </summary>
public sealed class ZoneScript
{
    readonly ZoneHub _hub;
    readonly ConcurrentDictionary<WS_Enum, string> _canned = new();
    readonly ConcurrentDictionary<WS_Enum, ConcurrentQueue<ZoneScriptStep>> _steps = new();
    readonly List<WS_Msg> _received = new();
    readonly SemaphoreSlim _receivedSignal = new(0);

    ZoneScript(ZoneHub hub) => _hub = hub;

    /// <summary>Attaches a fresh script to a running server.</summary>
    public static ZoneScript Attach(ServerContext context)
    {
        var hub = context.Hub;
        var script = new ZoneScript(hub);
        hub.Script = script;
        return script;
    }

    public ZoneHub Hub => _hub;

    /// <summary>Serve every number without a login first.</summary>
    public bool SkipLogin { get; set; }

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

    public Task PushAsync(WS_Enum e, string body) => _hub.PushAsync(e, body);

    /// <summary>Sends one server batch of these envelopes to every session.</summary>
    public async Task PushBatchAsync(WS_Enum batchNumber, params WS_Msg[] envelopes)
    {
        var batch = ZoneSession.BatchOf(0, batchNumber, envelopes.Select(x => x.toJsonS()).ToList());
        foreach (var s in _hub.Sessions()) await s.SendAsync(batch);
    }

    /// <summary>Sends this envelope, as it stands, to every session.</summary>
    public async Task SendAsync(WS_Msg envelope)
    {
        foreach (var s in _hub.Sessions()) await s.SendAsync(envelope);
    }

    /// <summary>Sends a text frame exactly as given.</summary>
    public async Task PushRawAsync(string frame)
    {
        foreach (var s in _hub.Sessions()) await s.SendRawAsync(frame);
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
        var b = await Battle.LiveBattles.OpenAsync(_hub.Context, accountId,
            new[] { Fighter("林远", 5000, 60, 0.12f), Fighter("苏青", 4000, 55, 0.14f) },
            new[] { Fighter("血手", 5000, 58, 0.13f), Fighter("墨大夫", 4000, 62, 0.11f) }, maxStep);
        return Battle.LiveBattles.ClientRecord(b);
    }

    void Next(WS_Enum e, ZoneScriptStep step) => _steps.GetOrAdd(e, _ => new ConcurrentQueue<ZoneScriptStep>()).Enqueue(step);

    internal void Record(WS_Msg m)
    {
        if (!KeepReceived) return;
        lock (_received) _received.Add(m);
        _receivedSignal.Release();
    }

    internal ZoneScriptStep? Take(WS_Msg m)
    {
        Record(m);
        return _steps.TryGetValue(m.eTag, out var q) && q.TryDequeue(out var step) ? step : null;
    }

    internal bool TryCanned(WS_Enum e, out string body) => _canned.TryGetValue(e, out body!);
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
    internal Task Released => _released.Task;
    internal void MarkReached() => _reached.TrySetResult();
    public void Release() => _released.TrySetResult();
}
