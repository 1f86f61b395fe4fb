namespace Valdrune.Platform;

/// <summary>Calls by method name after a delay of scaled time, once or repeating; never in the frame they were asked for.</summary>
internal sealed class TimedCalls
{
    internal sealed class Entry
    {
        public Behaviour? Owner;
        public string? Name;
        public Action<Behaviour>? Method;   // a behaviour's method, called on its owner
        public Action? Action;              // an engine-internal call
        public double Due;
        public double Interval;   // below 0: once
        public int Frame;         // frame it was scheduled in
        public long Seq;          // order of scheduling: calls due in one frame run in it
        public bool Dead;
        public bool Queued;       // waiting in the queue (not taken out for this frame's run)
        public bool Far;          // cancelled while its time was still far off
    }

    // A cancelled call due within this much scaled time leaves the queue on its own soon enough; only those further
    // off are worth rebuilding the queue for (a shot's once-a-second check, cancelled when it hits, is not).
    const double FarAhead = 2;
    // Unless scaled time stands still (paused) or crawls: then near ones pile up too, and this many of them rebuild it.
    const int NearPileUp = 1024;

    // Pending calls by when they are due: a frame looks only at the ones due by now, not at every pending one (a run
    // of the clicker keeps a couple of thousand hit effects' delayed destroys pending at once).
    readonly PriorityQueue<Entry, (double due, long seq)> _pending = new();
    readonly List<Entry> _due = new();
    long _seq;
    int _dead;    // cancelled entries still waiting in the queue
    int _deadFar; // of them, those cancelled while due far ahead
    readonly List<(Entry, (double, long))> _live = new();
    static readonly Predicate<Entry> s_dead = e => e.Dead;
    static readonly Comparison<Entry> s_bySeq = (a, b) => a.Seq.CompareTo(b.Seq);

    public void Schedule(Behaviour owner, string methodName, double delay, double interval)
    {
        if (owner._destroyed) return;
        // one compiled call per type and name, so a shot that starts its repeating call builds no delegate
        var method = owner._type.Invoker(methodName);
        if (method == null)
        {
            DebugLog.LogError($"{owner.GetType().Name} has no parameterless method '{methodName}' to invoke.");
            return;
        }
        var e = Add(owner, methodName, method, null, delay, interval);
        // the owner keeps its own entries, so cancelling them does not walk everyone's
        var own = owner._timedCalls ??= new List<Entry>(1);
        if (own.Count > 4) own.RemoveAll(s_dead);
        own.Add(e);
    }

    /// <summary>An engine-internal call (delayed destroy), not tied to a behaviour.</summary>
    public void Schedule(Action action, double delay) => Add(null, null, null, action, delay, -1);

    Entry Add(Behaviour? owner, string? name, Action<Behaviour>? method, Action? action, double delay, double interval)
    {
        if (owner is not null) owner._everInvoked = true;
        var e = new Entry
        {
            Owner = owner, Name = name, Method = method, Action = action, Interval = interval,
            Due = Time.s_time + Math.Max(0, delay), Frame = Time.s_frame, Seq = _seq++,
        };
        Enqueue(e);
        return e;
    }

    void Enqueue(Entry e)
    {
        e.Queued = true;
        _pending.Enqueue(e, (e.Due, e.Seq));
    }

    public void RunFrame()
    {
        var now = Time.s_time + 1e-9;
        var due = _due;
        due.Clear();
        while (_pending.TryPeek(out var e, out var key) && key.due <= now)
        {
            _pending.Dequeue();
            e.Queued = false;
            if (e.Dead) { Drained(e); continue; }
            due.Add(e);
        }
        // in the order they were scheduled, as one walk of a plain list would call them
        due.Sort(s_bySeq);
        for (var i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (e.Dead) continue;
            if (e.Owner is not null && e.Owner._destroyed) { e.Dead = true; continue; }
            // never in the frame it was asked for
            if (e.Frame >= Time.s_frame) { Enqueue(e); continue; }
            if (e.Interval > 0)
            {
                e.Due += e.Interval;
                Enqueue(e);
            }
            else e.Dead = true;
            try
            {
                if (e.Method != null) e.Method(e.Owner!);
                else e.Action!();
            }
            catch (Exception ex)
            {
                var who = e.Owner is null ? "engine" : $"{e.Owner.GetType().Name}.{e.Name} on '{e.Owner.name}'";
                DebugLog.LogError($"Timed call {who} failed: {ex}");
            }
        }
        due.Clear();
        // cancelled calls far in the future would otherwise wait in the queue until their time
        if ((_deadFar > 64 || _dead > NearPileUp) && _dead * 2 >= _pending.Count)
        {
            var live = _live;
            foreach (var (x, k) in _pending.UnorderedItems)
                if (!x.Dead) live.Add((x, k));
                else x.Queued = false;
            _pending.Clear();
            _pending.EnqueueRange(live);
            live.Clear();
            _dead = 0;
            _deadFar = 0;
        }
    }

    void Drained(Entry e)
    {
        _dead--;
        if (e.Far) _deadFar--;
    }

    void Killed(Entry e)
    {
        e.Dead = true;
        if (!e.Queued) return;
        _dead++;
        if (e.Due - Time.s_time > FarAhead) { e.Far = true; _deadFar++; }
    }

    public void Cancel(Behaviour owner, string? name)
    {
        // every destroyed behaviour cancels its calls; most never had one, so they skip the walk over all of them
        if (!owner._everInvoked || owner._timedCalls == null) return;
        foreach (var e in owner._timedCalls)
            if (!e.Dead && (name == null || e.Name == name)) Killed(e);
        if (name == null) owner._timedCalls.Clear();
    }

    internal int QueuedCount => _pending.Count;

    public bool IsPending(Behaviour owner, string? name)
    {
        if (!owner._everInvoked || owner._timedCalls == null) return false;
        foreach (var e in owner._timedCalls)
            if (!e.Dead && (name == null || e.Name == name)) return true;
        return false;
    }

    public void Clear()
    {
        foreach (var (e, _) in _pending.UnorderedItems) e.Owner?._timedCalls?.Clear();
        _pending.Clear();
        // a clear from inside a timed call: the rest of this frame's calls do not run
        foreach (var e in _due) e.Dead = true;
        _dead = 0;
        _deadFar = 0;
    }
}
