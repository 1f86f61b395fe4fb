/*
 * Gives the engine its value types for positions, sizes and scales, and a plane that rays can be
 * cast onto. Arithmetic works part by part in single precision and returns a new value, leaving
 * the operands as they were. Transform builds its local and world conversions on Vector3, and
 * Plane uses the same operators to normalise its normal and to find a hit point. A Vector2 turns
 * into a Vector3 implicitly with z 0, while the way back needs a cast because it drops z.
 */
namespace Valdrune.Platform;

/// <summary>A 2D point or size in screen or layout units.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x, y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 zero => default;
    public static Vector2 one => new(1, 1);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Leaves out the square root, which is enough for comparing lengths: (3, 4) gives 25 here and
    /// 5 from magnitude.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y;

    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    /// <summary>
    /// t is held to 0..1, so the result does not run past either end: from 2 to 10, t 0.25 gives 4
    /// and t 1.5 gives 10.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) { t = Math.Clamp(t, 0f, 1f); return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t); }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float k) => new(a.x * k, a.y * k);
    public static Vector2 operator *(float k, Vector2 a) => new(a.x * k, a.y * k);
    public static Vector2 operator /(Vector2 a, float k) => new(a.x / k, a.y / k);
    /// <summary>
    /// Exact, with no tolerance. Equals goes through it too, so a vector with a NaN part is not
    /// equal even to itself.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0);

    public readonly bool Equals(Vector2 o) => this == o;
    public override readonly bool Equals(object? obj) => obj is Vector2 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###})");
}

/// <summary>A 3D point; the engine draws in x and y, z is kept for ordering and for the game's own use.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    /// <summary>
    /// Fields, not properties: Transform.InverseTransformPoint passes d.x and d.y by ref.
    /// </summary>
    public float x, y, z;

    public Vector3(float x, float y, float z = 0) { this.x = x; this.y = y; this.z = z; }

    public static Vector3 zero => default;
    public static Vector3 one => new(1, 1, 1);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) { t = Math.Clamp(t, 0f, 1f); return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t); }
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float k) => new(a.x * k, a.y * k, a.z * k);
    public static Vector3 operator *(float k, Vector3 a) => new(a.x * k, a.y * k, a.z * k);
    public static Vector3 operator /(Vector3 a, float k) => new(a.x / k, a.y / k, a.z / k);
    public static bool operator ==(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);
    public static explicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public readonly bool Equals(Vector3 o) => this == o;
    public override readonly bool Equals(object? obj) => obj is Vector3 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###}, {z:0.###})");
}

/// <summary>A plane by its unit normal and its signed distance from the origin; rays are cast onto it.</summary>
public struct Plane
{
    public Vector3 normal;
    /// <summary>
    /// A point p lies on the plane when Dot(normal, p) + distance is 0.
    /// </summary>
    public float distance;

    /// <summary>The plane through <paramref name="inPoint"/> facing <paramref name="inNormal"/>.</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        var m = inNormal.magnitude;
        // A zero normal has no direction to normalise and stays zero; Raycast then gets d = 0 and
        // reports no hit.
        normal = m > 0 ? inNormal / m : inNormal;
        distance = -Dot(normal, inPoint);
    }

    static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Where the ray from <paramref name="origin"/> along <paramref name="direction"/> meets the plane; false when it runs beside it or away from it.</summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, out Vector3 hit)
    {
        hit = default;
        var d = Dot(direction, normal);
        // Keeps the division below away from zero. d also shrinks with the length of direction, so
        // a tiny direction counts as parallel.
        if (MathF.Abs(d) < 1e-6f) return false;
        // Measured in lengths of direction, which need not be a unit vector: from (0, 0, 0) along
        // (0, 0, 2) to the plane z = 5 (distance -5), enter is 2.5.
        var enter = -(Dot(origin, normal) + distance) / d;
        // The plane lies behind the origin. A ray that starts on the plane has enter 0 and hits
        // where it starts.
        if (enter < 0) return false;
        hit = origin + direction * enter;
        return true;
    }
}
