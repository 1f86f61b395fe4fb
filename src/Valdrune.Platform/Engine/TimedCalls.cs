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
        public bool Dead;
    }

    readonly List<Entry> _entries = new();
    int _dead;    // entries marked dead and not yet removed
    static readonly Predicate<Entry> s_dead = e => e.Dead;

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
            Due = Time.s_time + Math.Max(0, delay), Frame = Time.s_frame,
        };
        _entries.Add(e);
        return e;
    }

    public void RunFrame()
    {
        var n = _entries.Count;
        var now = Time.s_time + 1e-9;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Dead) continue;
            if (e.Owner is not null && e.Owner._destroyed) { e.Dead = true; _dead++; continue; }
            if (e.Due > now || e.Frame >= Time.s_frame) continue;
            if (e.Interval > 0) e.Due += e.Interval;
            else { e.Dead = true; _dead++; }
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
        if (ObjectLists.DueForCompacting(_dead, _entries.Count))
        {
            _entries.RemoveAll(s_dead);
            _dead = 0;
        }
    }

    public void Cancel(Behaviour owner, string? name)
    {
        // every destroyed behaviour cancels its calls; most never had one, so they skip the walk over all of them
        if (!owner._everInvoked || owner._timedCalls == null) return;
        foreach (var e in owner._timedCalls)
            if (!e.Dead && (name == null || e.Name == name)) { e.Dead = true; _dead++; }
        if (name == null) owner._timedCalls.Clear();
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        if (!owner._everInvoked || owner._timedCalls == null) return false;
        foreach (var e in owner._timedCalls)
            if (!e.Dead && (name == null || e.Name == name)) return true;
        return false;
    }

    public void Clear()
    {
        foreach (var e in _entries) e.Owner?._timedCalls?.Clear();
        _entries.Clear();
        _dead = 0;
    }
}
