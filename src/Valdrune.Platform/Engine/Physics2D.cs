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
    public override void OnDisable() => Physics2D.s_bodies.Remove(this);
}

/// <summary>An axis-aligned box on its object's centre, sized in local units (the object's scale applies).</summary>
public sealed class Collider2D : Behaviour
{
    public Vector2 size = new(1, 1);
    public Vector2 offset;
    public bool isTrigger = true;

    public override void OnEnable() => Physics2D.s_colliders.Add(this);
    public override void OnDisable() => Physics2D.s_colliders.Remove(this);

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
    internal static readonly List<Rigidbody2D> s_bodies = new();
    internal static readonly List<Collider2D> s_colliders = new();
    static readonly HashSet<(Collider2D, Collider2D)> s_touching = new();
    static readonly HashSet<(Collider2D, Collider2D)> s_now = new();

    internal static void Clear()
    {
        s_bodies.Clear();
        s_colliders.Clear();
        s_touching.Clear();
        s_now.Clear();
    }

    internal static void Step(float dt)
    {
        if (s_bodies.Count == 0) { s_touching.Clear(); return; }
        foreach (var b in s_bodies.ToArray())
        {
            if (b._destroyed || !b._live || !b.simulated) continue;
            foreach (var c in b.gameObject._components.ToArray())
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
        var cols = s_colliders.ToArray();
        var rects = new Vector4[cols.Length];
        var moving = new bool[cols.Length];
        for (var i = 0; i < cols.Length; i++)
        {
            rects[i] = cols[i].WorldRect();
            var body = cols[i].GetComponent<Rigidbody2D>();
            moving[i] = body != null && body._live;
        }
        var enter = new List<(Collider2D, Collider2D)>();
        for (var i = 0; i < cols.Length; i++)
            for (var j = i + 1; j < cols.Length; j++)
            {
                if (!moving[i] && !moving[j]) continue;
                if (!cols[i].isTrigger && !cols[j].isTrigger) continue;
                Vector4 a = rects[i], b = rects[j];
                if (a.x > b.z || b.x > a.z || a.y > b.w || b.y > a.w) continue;
                var key = (cols[i], cols[j]);
                s_now.Add(key);
                if (!s_touching.Contains(key)) enter.Add(key);
            }
        s_touching.Clear();
        s_touching.UnionWith(s_now);
        foreach (var (a, b) in enter)
        {
            Tell(a, b);
            Tell(b, a);
        }
    }

    static void Tell(Collider2D self, Collider2D other)
    {
        if (self._destroyed || other._destroyed || !self._live) return;
        foreach (var c in self.gameObject._components.ToArray())
            if (c is ITriggerEnter2D t && c is Behaviour { _live: true } && !c._destroyed)
            {
                try { t.OnTriggerEnter2D(other); }
                catch (Exception ex) { DebugLog.LogError($"OnTriggerEnter2D of {c.GetType().Name} on '{c.name}' failed: {ex}"); }
            }
    }
}
