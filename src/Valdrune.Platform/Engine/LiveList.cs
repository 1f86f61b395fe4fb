using System.Collections;

namespace Valdrune.Platform;

/// <summary>
/// The engine's lists of live behaviours of one kind (bodies, colliders, widgets, hit areas), in the order they
/// became live. Each entry knows its own slot, so taking one out is a single store instead of a walk of the whole
/// list and a shift of everything after it: in play hundreds of projectiles and effects are live and dozens end in a
/// frame. A taken-out slot stays empty until a sixteenth of the list is empty; then the list is closed up in one pass,
/// keeping the order. A behaviour is in at most one such list (its slot is its own).
/// </summary>
internal sealed class LiveList<T> : IEnumerable<T>, ICollection where T : Behaviour
{
    T?[] _items = new T?[16];
    int _end;     // slots used, empty ones included
    int _empty;
    int _version;

    /// <summary>Live entries.</summary>
    public int Count => _end - _empty;

    public void Add(T item)
    {
        if (_end == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item._liveSlot = _end;
        _items[_end++] = item;
        _version++;
    }

    /// <summary>Takes the entry out; false when it is not in the list.</summary>
    public bool RemoveRef(T item)
    {
        var i = item._liveSlot;
        if ((uint)i >= (uint)_end || !ReferenceEquals(_items[i], item)) return false;
        _items[i] = null;
        item._liveSlot = -1;
        _empty++;
        _version++;
        if (ObjectLists.DueForCompacting(_empty, _end)) Compact();
        return true;
    }

    void Compact()
    {
        var n = 0;
        for (var i = 0; i < _end; i++)
        {
            var x = _items[i];
            if (x is null) continue;
            x._liveSlot = n;
            _items[n++] = x;
        }
        Array.Clear(_items, n, _end - n);
        _end = n;
        _empty = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < _end; i++)
            if (_items[i] is { } x) x._liveSlot = -1;
        Array.Clear(_items, 0, _end);
        _end = 0;
        _empty = 0;
        _version++;
    }

    /// <summary>Copies the live entries in order to the start of <paramref name="into"/> (at least <see cref="Count"/> long).</summary>
    public void CopyTo(T[] into)
    {
        var n = 0;
        for (var i = 0; i < _end; i++)
            if (_items[i] is { } x) into[n++] = x;
    }

    // a collection as the reset's checks count one
    void ICollection.CopyTo(Array array, int index)
    {
        for (var i = 0; i < _end; i++)
            if (_items[i] is { } x) array.SetValue(x, index++);
    }

    bool ICollection.IsSynchronized => false;
    object ICollection.SyncRoot => this;

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the live entries; like a list's, it fails when the list changes under it.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        readonly LiveList<T> _list;
        readonly int _version;
        int _i;
        T? _current;

        internal Enumerator(LiveList<T> list)
        {
            _list = list;
            _version = list._version;
            _i = -1;
            _current = null;
        }

        public readonly T Current => _current!;
        readonly object IEnumerator.Current => _current!;

        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("The list of live entries changed while it was walked.");
            while (++_i < _list._end)
            {
                var x = _list._items[_i];
                if (x is null) continue;
                _current = x;
                return true;
            }
            _current = null;
            return false;
        }

        public void Reset()
        {
            _i = -1;
            _current = null;
        }

        public readonly void Dispose() { }
    }
}
