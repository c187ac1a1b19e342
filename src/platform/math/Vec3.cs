/*
 * Vector maths used by the rotation code and by gameplay checks such as the parking bay test.
 * Operators work per component and return new values; only the fields and the indexer's setter
 * change a vector in place. Degenerate input is answered with a fixed value, not NaN: a near-zero
 * vector normalises to zero, an angle with one is 0, and projecting along one changes nothing. As
 * in Vec2, == is approximate while Equals and hashing are exact.
 */
using System.Runtime.CompilerServices;

namespace Furrow.Platform;

/// <summary>A point or direction in metres: x right, y up, z forward (left-handed).</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float x, y, z;

    public Vec3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }

    public static readonly Vec3 zero = new(0, 0, 0);
    public static readonly Vec3 one = new(1, 1, 1);
    public static readonly Vec3 up = new(0, 1, 0);
    public static readonly Vec3 down = new(0, -1, 0);
    public static readonly Vec3 right = new(1, 0, 0);
    public static readonly Vec3 left = new(-1, 0, 0);
    public static readonly Vec3 forward = new(0, 0, 1);
    public static readonly Vec3 back = new(0, 0, -1);

    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    public readonly Vec3 normalized
    {
        get
        {
            float m = magnitude;
            // A length of 0.00001 or less gives exact zero, which Quat.AngleAxis and
            // Quat.LookRotation test for to fall back to the identity rotation.
            return m > 1e-5f ? new Vec3(x / m, y / m, z / m) : zero;
        }
    }

    /// <summary>
    /// Indices 0, 1 and 2 are x, y and z; others throw on both read and write.
    /// </summary>
    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set { switch (i) { case 0: x = value; break; case 1: y = value; break; case 2: z = value; break; default: throw new IndexOutOfRangeException(); } }
    }

    /// <summary>
    /// Inlining is only a hint to the runtime compiler; it does not affect the result.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator *(Vec3 a, float s) => new(a.x * s, a.y * s, a.z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.x * s, a.y * s, a.z * s);
    public static Vec3 operator /(Vec3 a, float s) => new(a.x / s, a.y / s, a.z / s);

    /// <summary>Approximate equality: the squared length of the difference is below 1e-10.</summary>
    public static bool operator ==(Vec3 a, Vec3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    /// <summary>
    /// Exact per component, matching GetHashCode, so vectors that pass == can still be separate
    /// dictionary keys.
    /// </summary>
    public readonly bool Equals(Vec3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###}, {z:0.###})");

    public static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// Order matters, since swapping the arguments flips the sign. Cross(up, forward) is right,
    /// which Quat.LookRotation relies on when it builds its axes.
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vec3 a, Vec3 b) => (a - b).magnitude;
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    /// <summary>
    /// Taken per axis, so the result may be neither input: (1, 5, 2) and (3, 0, 4) give (1, 0, 2).
    /// </summary>
    public static Vec3 Min(Vec3 a, Vec3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vec3 Max(Vec3 a, Vec3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    }

    /// <summary>
    /// With t outside 0..1 this extrapolates along the line: t = 1.5 ends half the distance beyond
    /// b.
    /// </summary>
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        Vec3 d = target - current;
        float m = d.magnitude;
        // The zero test matters when maxDelta is negative: without it, equal points would divide
        // by zero below.
        if (m <= maxDelta || m == 0f) return target;
        return current + d / m * maxDelta;
    }

    /// <summary>Unsigned angle between two directions, degrees.</summary>
    public static float Angle(Vec3 a, Vec3 b)
    {
        // Dividing by both lengths, under a single square root, means neither direction has to be
        // normalised.
        float denom = MathF.Sqrt(a.sqrMagnitude * b.sqrMagnitude);
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos would return
        // NaN. For (1, 0, 0) and (1, 1, 0) it is 0.707, giving 45 degrees.
        float c = Math.Clamp(Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(c) * Mathf.Rad2Deg;
    }

    public static Vec3 ProjectOnPlane(Vec3 v, Vec3 normal)
    {
        float s = normal.sqrMagnitude;
        if (s < 1e-15f) return v;
        // Dividing by the squared length lets the normal have any length: (1, 2, 3) with normal
        // (0, 2, 0) loses (0, 2, 0) and becomes (1, 0, 3).
        return v - normal * (Dot(v, normal) / s);
    }

    /// <summary>
    /// One NaN or infinite component is enough to make this false.
    /// </summary>
    public readonly bool IsFinite => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z);
}
