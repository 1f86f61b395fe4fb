namespace Valdrune.Platform;

/// <summary>Called on a body's behaviours once per physics step, before the bodies move.</summary>
public interface IFixedUpdate { void FixedUpdate(); }

/// <summary>Called on the behaviours of both objects when two trigger colliders start to overlap.</summary>
public interface ITriggerEnter2D { void OnTriggerEnter2D(Collider2D other); }

/// <summary>A body that moves by its velocity (world units per second of scaled time) in each physics step.</summary>
public sealed class Rigidbody2D : Behaviour
{
    public Vector2 velocity;
    public bool simulated = true;

    public override void OnEnable() => Physics2D.s_bodies.Add(this);
    public override void OnDisable() => Physics2D.s_bodies.RemoveRef(this);
}

/// <summary>An axis-aligned box on its object's centre, sized in local units (the object's scale applies).</summary>
public sealed class Collider2D : Behaviour
{
    public Vector2 size = new(1, 1);
    public Vector2 offset;
    public bool isTrigger = true;
    /// <summary>Layer number 0..31; pairs of layers told to ignore each other are never tested.</summary>
    public int layer;

    internal Rigidbody2D? _body;

    // a number of its own, never reused, so a touching pair is a plain 64-bit key
    static int s_nextId;
    internal readonly int _id = System.Threading.Interlocked.Increment(ref s_nextId);

    public override void OnEnable()
    {
        _body = GetComponent<Rigidbody2D>();
        Physics2D.s_colliders.Add(this);
    }

    public override void OnDisable() => Physics2D.s_colliders.RemoveRef(this);

    internal Vector4 WorldRect()
    {
        var p = transform.position;
        var s = transform.lossyScale;
        float hw = System.Math.Abs(size.x * s.x) / 2, hh = System.Math.Abs(size.y * s.y) / 2;
        float cx = p.x + offset.x * s.x, cy = p.y + offset.y * s.y;
        return new Vector4(cx - hw, cy - hh, cx + hw, cy + hh);
    }

    public bool Overlaps(Collider2D o)
    {
        var a = WorldRect();
        var b = o.WorldRect();
        return a.x <= b.z && b.x <= a.z && a.y <= b.w && b.y <= a.w;
    }
}

/// <summary>
/// The physics step of the frame: bodies get their fixed update, move by their velocity, and trigger colliders
/// that start to overlap (one of them on a body) are told once, until they part again.
/// </summary>
public static class Physics2D
{
    internal static readonly LiveList<Rigidbody2D> s_bodies = new();
    internal static readonly LiveList<Collider2D> s_colliders = new();
    // pairs by their colliders' numbers in list order (the earlier one high), as they overlapped this step and the last
    static HashSet<long> s_touching = new();
    static HashSet<long> s_now = new();
    // reused from frame to frame, so a step allocates nothing once the counts settle
    static Rigidbody2D[] s_bodyBuf = Array.Empty<Rigidbody2D>();
    static Collider2D[] s_colBuf = Array.Empty<Collider2D>();
    static Vector4[] s_rects = Array.Empty<Vector4>();
    static bool[] s_moving = Array.Empty<bool>();
    static readonly List<(Collider2D, Collider2D)> s_enter = new();
    static readonly List<Component> s_compBuf = new();

    static readonly uint[] s_ignore = new uint[32];

    /// <summary>Colliders on these two layers pass through each other without a contact (and without a test).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        a &= 31;
        b &= 31;
        if (ignore) { s_ignore[a] |= 1u << b; s_ignore[b] |= 1u << a; }
        else { s_ignore[a] &= ~(1u << b); s_ignore[b] &= ~(1u << a); }
    }

    public static bool GetIgnoreLayerCollision(int a, int b) => (s_ignore[a & 31] & (1u << (b & 31))) != 0;

    internal static void Clear()
    {
        Array.Clear(s_ignore);
        s_bodies.Clear();
        s_colliders.Clear();
        // the two sets trade places each step, so they are made anew rather than emptied
        s_touching = new();
        s_now = new();
    }

    internal static void Step(float dt)
    {
        if (s_bodies.Count == 0) { s_touching.Clear(); return; }
        var nb = s_bodies.Count;
        if (s_bodyBuf.Length < nb) s_bodyBuf = new Rigidbody2D[nb * 2];
        s_bodies.CopyTo(s_bodyBuf);
        for (var bi = 0; bi < nb; bi++)
        {
            var b = s_bodyBuf[bi];
            s_bodyBuf[bi] = null!;
            if (b._destroyed || !b._live || !b.simulated) continue;
            // only the handlers are copied (a callback may change the list): most bodies have none, a shot one
            Handlers(b.gameObject._components, fixedUpdate: true);
            foreach (var c in s_compBuf)
                if (c is IFixedUpdate f && c is Behaviour { _live: true } && !c._destroyed)
                {
                    try { f.FixedUpdate(); }
                    catch (Exception ex) { DebugLog.LogError($"FixedUpdate of {c.GetType().Name} on '{c.name}' failed: {ex}"); }
                }
            if (b._destroyed || !b._live) continue;
            var p = b.transform.position;
            b.transform.position = new Vector3(p.x + b.velocity.x * dt, p.y + b.velocity.y * dt, p.z);
        }
        Contacts();
    }

    static void Contacts()
    {
        s_now.Clear();
        var n = s_colliders.Count;
        if (s_colBuf.Length < n)
        {
            s_colBuf = new Collider2D[n * 2];
            s_rects = new Vector4[n * 2];
            s_moving = new bool[n * 2];
        }
        s_colliders.CopyTo(s_colBuf);
        Collider2D[] cols = s_colBuf;
        Vector4[] rects = s_rects;
        bool[] moving = s_moving;
        for (var i = 0; i < n; i++)
        {
            rects[i] = cols[i].WorldRect();
            var body = cols[i]._body;
            moving[i] = body is not null && !body._destroyed && body._live;
        }
        var enter = s_enter;
        enter.Clear();
        for (var i = 0; i < n; i++)
            for (var j = i + 1; j < n; j++)
            {
                if (!moving[i] && !moving[j]) continue;
                if ((s_ignore[cols[i].layer & 31] & (1u << (cols[j].layer & 31))) != 0) continue;
                if (!cols[i].isTrigger && !cols[j].isTrigger) continue;
                Vector4 a = rects[i], b = rects[j];
                if (a.x > b.z || b.x > a.z || a.y > b.w || b.y > a.w) continue;
                var key = ((long)cols[i]._id << 32) | (uint)cols[j]._id;
                s_now.Add(key);
                if (!s_touching.Contains(key)) enter.Add((cols[i], cols[j]));
            }
        (s_touching, s_now) = (s_now, s_touching);
        Array.Clear(s_colBuf, 0, n);
        foreach (var (a, b) in enter)
        {
            Tell(a, b);
            Tell(b, a);
        }
    }

    static void Tell(Collider2D self, Collider2D other)
    {
        if (self._destroyed || other._destroyed || !self._live) return;
        // most colliders (a monster's, a wall's) have no trigger handler: nothing to copy or call
        Handlers(self.gameObject._components, fixedUpdate: false);
        // s_compBuf is a copy already, and no trigger handler runs a physics step of its own
        for (var i = 0; i < s_compBuf.Count; i++)
        {
            var c = s_compBuf[i];
            if (c is ITriggerEnter2D t && c is Behaviour { _live: true } && !c._destroyed)
            {
                try { t.OnTriggerEnter2D(other); }
                catch (Exception ex) { DebugLog.LogError($"OnTriggerEnter2D of {c.GetType().Name} on '{c.name}' failed: {ex}"); }
            }
        }
    }

    /// <summary>The object's fixed-update or trigger handlers, copied into <see cref="s_compBuf"/> in their order.</summary>
    static void Handlers(List<Component> comps, bool fixedUpdate)
    {
        s_compBuf.Clear();
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (fixedUpdate ? b._type.HasFixedUpdate : b._type.HandlesTrigger)) s_compBuf.Add(b);
    }
}
