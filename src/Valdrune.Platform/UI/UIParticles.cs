#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// Falling particles (rain streaks) over the widget's rectangle. The designed budget is the most alive at once;
/// <see cref="maxParticles"/> is the budget now, set at run time (a lower budget drops the extra at once).
/// Positions are cosmetic, drawn from a generator of their own.
/// </summary>
public sealed class UIParticles : UIWidget
{
    public int designedMax = 300;
    public int maxParticles = 300;
    /// <summary>New particles per second while under the budget.</summary>
    public float rate = 600;
    public float fallSpeed = 1400;
    public int streakWidth = 2, streakLength = 22;

    readonly List<Vector2> _alive = new();
    readonly Random _rand = new(11);
    float _due;

    public int Count => _alive.Count;

    public override void Update()
    {
        var dt = Time.deltaTime;
        var r = localRect;
        if (_alive.Count > maxParticles) _alive.RemoveRange(maxParticles, _alive.Count - maxParticles);
        for (var i = _alive.Count - 1; i >= 0; i--)
        {
            var p = _alive[i];
            p.y -= fallSpeed * dt;
            if (p.y < r.y) _alive.RemoveAt(i);
            else _alive[i] = p;
        }
        _due += rate * dt;
        while (_due >= 1 && _alive.Count < maxParticles)
        {
            _due -= 1;
            _alive.Add(new Vector2(r.x + (float)_rand.NextDouble() * (r.z - r.x), r.y + (float)_rand.NextDouble() * (r.w - r.y)));
        }
        if (_alive.Count >= maxParticles) _due = 0;
    }

    protected internal override void Fill(UIDrawList list, Vector3 o, Vector3 s, float alpha)
    {
        uint tint = (colorRgba & 0xFFFFFF00u) | (uint)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        foreach (var p in _alive)
        {
            float x0 = o.x + p.x * s.x, y0 = o.y + p.y * s.y;
            list.Quad(x0, y0, x0 + streakWidth * s.x, y0 + streakLength * s.y, tint);
        }
    }
}

/// <summary>
/// An animation of named phases on a time line: each phase's event fires when the play reaches its start, and
/// <see cref="onSample"/> gets the time played so far (for the look). <see cref="Play"/> starts it over.
/// </summary>
public sealed class PhaseAnimator : Behaviour
{
    public readonly List<(string name, float at)> phases = new();
    public float length = 1f;
    public Action<string> onPhase;
    public Action<float> onSample;
    public bool ignoreTimeScale = true;

    float _t;
    int _next;
    bool _playing;

    public bool IsPlaying => _playing;

    public void Play()
    {
        _t = 0;
        _next = 0;
        _playing = true;
        Advance(0);
    }

    public override void Update()
    {
        if (_playing) Advance(ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    void Advance(float dt)
    {
        _t += dt;
        onSample?.Invoke(Math.Min(_t, length));
        while (_playing && _next < phases.Count && phases[_next].at <= _t)
        {
            var n = phases[_next++].name;
            onPhase?.Invoke(n);
        }
        if (_t >= length && _next >= phases.Count) _playing = false;
    }
}
