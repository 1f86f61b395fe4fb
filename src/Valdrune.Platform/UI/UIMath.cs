#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>Nine anchor points of a rectangle; a widget's position is where its pivot sits.</summary>
public enum Pivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Small maths shared by layout, scrolling and tweens.</summary>
public static class UIMath
{
    /// <summary>The pivot as a fraction of the size: (0,0) bottom-left … (1,1) top-right (y grows upwards).</summary>
    public static (float x, float y) PivotOffset(Pivot p) => p switch
    {
        Pivot.TopLeft => new(0f, 1f),
        Pivot.Top => new(0.5f, 1f),
        Pivot.TopRight => new(1f, 1f),
        Pivot.Left => new(0f, 0.5f),
        Pivot.Center => (0.5f, 0.5f),
        Pivot.Right => new(1f, 0.5f),
        Pivot.BottomLeft => new(0f, 0f),
        Pivot.Bottom => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    /// <summary>The horizontal alignment a pivot implies for text (left, centre or right: 0, 0.5, 1).</summary>
    public static float PivotAlign(Pivot p) => PivotOffset(p).x;

    /// <summary>Fraction of the way to the target to move this frame for a spring of the given strength.</summary>
    public static float SpringLerp(float strength, float deltaTime)
    {
        // Stepped per millisecond so the result does not depend on the frame rate.
        if (deltaTime > 1f) deltaTime = 1f;
        int ms = (int)MathF.Round(deltaTime * 1000f);
        float keep = 1f - Math.Clamp(strength * 0.001f, 0f, 1f);
        return 1f - MathF.Pow(keep, ms);
    }

    public static float SpringLerp(float from, float to, float strength, float deltaTime) => Lerp(from, to, SpringLerp(strength, deltaTime));
    /// <summary>Slows a velocity down as friction would; returns the distance it covers this frame.</summary>
    public static Vector3 SpringDampen(ref Vector3 velocity, float strength, float deltaTime)
    {
        if (deltaTime > 1f) deltaTime = 1f;
        float keep = 1f - strength * 0.001f;
        int ms = (int)MathF.Round(deltaTime * 1000f);
        float total = MathF.Pow(keep, ms);
        // Sum of the per-millisecond steps, in closed form; 0.06 turns it into units per frame at 60 fps.
        var covered = velocity * ((total - 1f) / MathF.Log(keep) * 0.06f);
        velocity *= total;
        return covered;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>The shift along one axis that brings [min, max] inside [rmin, rmax]; zero when it fits.
    /// Content larger than the region keeps the region covered, leaning to the start edge (left, or top when <paramref name="topFirst"/>).</summary>
    public static float ConstrainAxis(float min, float max, float rmin, float rmax, bool topFirst) => Axis(min, max, rmin, rmax, topFirst);

    static float Axis(float min, float max, float rmin, float rmax, bool topFirst)
    {
        float size = max - min, rsize = rmax - rmin;
        if (size > rsize)
        {
            if (topFirst) { if (max < rmax) return rmax - max; if (min > rmin) return rmin - min; return 0f; }
            if (min > rmin) return rmin - min; if (max < rmax) return rmax - max; return 0f;
        }
        if (min < rmin) return rmin - min;
        if (max > rmax) return rmax - max;
        return 0f;
    }
}

/// <summary>Easing curves of the tweens.</summary>
public enum TweenMethod { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }

/// <summary>What a tween does when it reaches its end.</summary>
public enum TweenStyle { Once, Loop, PingPong }

public static class TweenEasing
{
    public static float Apply(TweenMethod method, float t)
    {
        t = UIMath.Clamp01(t);
        switch (method)
        {
            case TweenMethod.EaseIn: return 1f - MathF.Sin(0.5f * MathF.PI * (1f - t));
            case TweenMethod.EaseOut: return MathF.Sin(0.5f * MathF.PI * t);
            case TweenMethod.EaseInOut:
            {
                const float pi2 = MathF.PI * 2f;
                return t - MathF.Sin(t * pi2) / pi2;
            }
            case TweenMethod.BounceIn: return Bounce(t);
            case TweenMethod.BounceOut: return 1f - Bounce(1f - t);
            default: return t;
        }
    }

    static float Bounce(float val)
    {
        if (val < 0.363636f) return 7.5685f * val * val;
        if (val < 0.727272f) { val -= 0.545454f; return 7.5625f * val * val + 0.75f; }
        if (val < 0.90909f) { val -= 0.818181f; return 7.5625f * val * val + 0.9375f; }
        val -= 0.9545454f; return 7.5625f * val * val + 0.984375f;
    }
}
