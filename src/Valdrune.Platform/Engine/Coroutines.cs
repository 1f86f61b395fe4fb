using System.Collections;

namespace Valdrune.Platform;

/// <summary>Base of the things a coroutine can yield to wait.</summary>
public abstract class YieldInstruction { }

/// <summary>Wait this many seconds of scaled time (measured from the yield, so one instance can be reused).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction { public readonly float seconds = seconds; }

/// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction { public readonly float seconds = seconds; }

/// <summary>Wait this many frames (1 = the next frame, like yielding null).</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction { public readonly int frames = frames; }

/// <summary>Wait until the condition is true; checked once per frame, starting on the next frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction { public readonly Func<bool> condition = condition ?? throw new ArgumentNullException(nameof(condition)); }

/// <summary>Wait while the condition is true; checked once per frame, starting on the next frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction { public readonly Func<bool> condition = condition ?? throw new ArgumentNullException(nameof(condition)); }

/// <summary>A wait of your own: the coroutine resumes on the first frame <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>A running coroutine; yield it from another coroutine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    enum Wait : byte { Frame, ScaledUntil, RealUntil, FrameUntil, Until, While, Other, Custom }

    internal readonly Behaviour _owner;
    internal readonly IEnumerator _root;
    readonly List<IEnumerator> _stack = new(2);
    Wait _wait;
    double _until;
    int _lastFrame;
    Func<bool>? _condition;
    Coroutine? _other;
    CustomYieldInstruction? _custom;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        _owner = owner;
        _root = root;
        _stack.Add(root);
    }

    public bool isDone { get; private set; }

    internal void Finish() { isDone = true; _stack.Clear(); _condition = null; _other = null; _custom = null; }

    internal bool Ready()
    {
        switch (_wait)
        {
            case Wait.Frame: return true;
            case Wait.ScaledUntil: return Time.s_time + 1e-9 >= _until;
            case Wait.RealUntil: return Time.realtimeSinceStartupAsDouble + 1e-9 >= _until;
            case Wait.FrameUntil: return Time.s_frame >= _until;
            case Wait.Until: return _condition!();
            case Wait.While: return !_condition!();
            case Wait.Other: return _other!.isDone;
            case Wait.Custom: return !_custom!.keepWaiting;
            default: return true;
        }
    }

    /// <summary>Run until the next yield that actually waits (nested routines are entered at once).</summary>
    internal void Step()
    {
        _lastFrame = Time.s_frame;
        for (var guard = 0; guard < 10_000; guard++)
        {
            if (_stack.Count == 0) { Finish(); return; }
            var top = _stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                DebugLog.LogError($"Coroutine of {_owner.GetType().Name} on '{_owner.name}' failed: {e}");
                Finish();
                return;
            }
            if (isDone) return;   // stopped from inside
            if (!more) { _stack.RemoveAt(_stack.Count - 1); continue; }
            if (Begin(top.Current)) return;
        }
        DebugLog.LogError($"Coroutine of {_owner.GetType().Name} on '{_owner.name}' nests without ever waiting; stopped.");
        Finish();
    }

    // True when the yielded value makes the routine wait; false when stepping should go on now.
    bool Begin(object? yielded)
    {
        _condition = null; _other = null; _custom = null;
        switch (yielded)
        {
            case null: _wait = Wait.Frame; return true;
            case WaitForSeconds w: _wait = Wait.ScaledUntil; _until = Time.s_time + w.seconds; return true;
            case WaitForSecondsRealtime w: _wait = Wait.RealUntil; _until = Time.realtimeSinceStartupAsDouble + w.seconds; return true;
            case WaitForFrames w: _wait = Wait.FrameUntil; _until = Time.s_frame + Math.Max(1, w.frames); return true;
            case WaitUntil w: _wait = Wait.Until; _condition = w.condition; return true;
            case WaitWhile w: _wait = Wait.While; _condition = w.condition; return true;
            case Coroutine c: _wait = Wait.Other; _other = c; return true;
            case CustomYieldInstruction c: _wait = Wait.Custom; _custom = c; return true;
            case IEnumerator nested: _stack.Add(nested); return false;
            default: _wait = Wait.Frame; return true;
        }
    }

    internal bool SteppedThisFrame => _lastFrame == Time.s_frame;
}

/// <summary>All running coroutines, resumed once per frame in start order.</summary>
internal sealed class CoroutineScheduler
{
    readonly List<Coroutine> _running = new();
    bool _dirty;
    static readonly Predicate<Coroutine> s_done = c => c.isDone;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        owner._everStartedCoroutine = true;
        _running.Add(c);
        c.Step();
        if (c.isDone) _dirty = true;
        return c;
    }

    public void RunFrame()
    {
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _running[i];
            if (c.isDone || c.SteppedThisFrame) continue;
            bool ready;
            try { ready = c.Ready(); }
            catch (Exception e)
            {
                DebugLog.LogError($"Coroutine wait condition of {c._owner.GetType().Name} failed: {e}");
                c.Finish();
                _dirty = true;
                continue;
            }
            if (!ready) continue;
            c.Step();
            if (c.isDone) _dirty = true;
        }
        if (_dirty) { _running.RemoveAll(s_done); _dirty = false; }
    }

    public void Stop(Coroutine c) { if (!c.isDone) { c.Finish(); _dirty = true; } }

    public void Stop(Behaviour owner, IEnumerator root)
    {
        if (!owner._everStartedCoroutine) return;
        foreach (var c in _running)
            if (ReferenceEquals(c._owner, owner) && ReferenceEquals(c._root, root)) Stop(c);
    }

    public void StopAll(Behaviour owner)
    {
        // called for every behaviour that is switched off or destroyed: skip the walk for those that never started one
        if (!owner._everStartedCoroutine) return;
        for (var i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i]._owner, owner)) Stop(_running[i]);
    }

    public int Count => _running.Count;
    public void Clear() => _running.Clear();
}
