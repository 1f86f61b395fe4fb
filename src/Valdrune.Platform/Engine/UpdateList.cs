namespace Valdrune.Platform;

/// <summary>
/// The behaviours one frame phase calls (Update or LateUpdate), in the order they were registered. Each entry holds
/// its own live flag beside the behaviour, so the walk passes over dormant entries (inactive windows, pooled and
/// switched-off effects: most of a busy scene) by reading the list alone, without touching each dormant object.
/// Destroyed entries leave in one pass once a sixteenth of the list is gone, never during a walk.
/// </summary>
internal sealed class UpdateList
{
    struct Entry
    {
        public Behaviour B;
        public bool Live;
    }

    readonly bool _late;
    Entry[] _items = new Entry[64];
    int _count;
    int _gone;

    public UpdateList(bool late) => _late = late;

    public int Count => _count;

    /// <summary>Entries whose behaviour is live now.</summary>
    public int LiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++) if (_items[i].Live) n++;
            return n;
        }
    }

    ref int SlotOf(Behaviour b) => ref _late ? ref b._lateSlot : ref b._updateSlot;

    bool Holds(Behaviour b, int i) => (uint)i < (uint)_count && ReferenceEquals(_items[i].B, b);

    public void Add(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (Holds(b, slot)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = new Entry { B = b, Live = b._live };
    }

    /// <summary>The behaviour went live or dormant; its entry follows.</summary>
    public void SetLive(Behaviour b, bool live)
    {
        var i = SlotOf(b);
        if (Holds(b, i)) _items[i].Live = live;
    }

    /// <summary>The behaviour is destroyed: its entry is passed over until the next close-up.</summary>
    public void Gone(Behaviour b)
    {
        var i = SlotOf(b);
        if (!Holds(b, i)) return;
        _items[i].Live = false;
        _gone++;
    }

    public void CompactIfDue()
    {
        if (!ObjectLists.DueForCompacting(_gone, _count)) return;
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            var e = _items[i];
            if (e.B._destroyed) { SlotOf(e.B) = -1; continue; }
            SlotOf(e.B) = n;
            _items[n++] = e;
        }
        Array.Clear(_items, n, _count - n);
        _count = n;
        _gone = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++) SlotOf(_items[i].B) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _gone = 0;
    }

    /// <summary>
    /// Calls each live, started entry once. Entries registered during the walk wait for the next frame; an entry
    /// switched on or off during it is judged when the walk reaches it.
    /// </summary>
    public void Run()
    {
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            if (!_items[i].Live) continue;
            var b = _items[i].B;
            if (!b._live || !b._started) continue;
            try
            {
                if (_late) b.LateUpdate();
                else b.Update();
            }
            catch (Exception e)
            {
                DebugLog.LogError($"{(_late ? "LateUpdate" : "Update")} of {b.GetType().Name} on '{b.name}' failed: {e}");
            }
        }
    }
}
