namespace Valdrune.Platform;

/// <summary>Calls by method name after a delay of scaled time, once or repeating; never in the frame they were asked for.</summary>
internal sealed class TimedCalls
{
    sealed class Entry
    {
        public Behaviour? Owner;
        public string? Name;
        public Action Action = null!;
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
        var method = owner._type.Method(methodName);
        if (method == null)
        {
            DebugLog.LogError($"{owner.GetType().Name} has no parameterless method '{methodName}' to invoke.");
            return;
        }
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        Add(owner, methodName, action, delay, interval);
    }

    /// <summary>An engine-internal call (delayed destroy), not tied to a behaviour.</summary>
    public void Schedule(Action action, double delay) => Add(null, null, action, delay, -1);

    void Add(Behaviour? owner, string? name, Action action, double delay, double interval)
    {
        if (owner is not null) owner._everInvoked = true;
        _entries.Add(new Entry
        {
            Owner = owner, Name = name, Action = action, Interval = interval,
            Due = Time.s_time + Math.Max(0, delay), Frame = Time.s_frame,
        });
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
            try { e.Action(); }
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
        if (!owner._everInvoked) return;
        foreach (var e in _entries)
            if (!e.Dead && ReferenceEquals(e.Owner, owner) && (name == null || e.Name == name)) { e.Dead = true; _dead++; }
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        if (!owner._everInvoked) return false;
        foreach (var e in _entries)
            if (!e.Dead && ReferenceEquals(e.Owner, owner) && (name == null || e.Name == name)) return true;
        return false;
    }

    public void Clear()
    {
        _entries.Clear();
        _dead = 0;
    }
}
