namespace Furrow.Platform;

/// <summary>
/// A unit rotation quaternion. Products apply right to left: (a * b) * v == a * (b * v).
/// Euler angles are degrees, built roll (z) first, then pitch (x), then yaw (y), about the parent's axes.
/// </summary>
public struct Quat : IEquatable<Quat>
{
    public float x, y, z, w;

    public Quat(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static readonly Quat identity = new(0, 0, 0, 1);

    public static Quat operator *(Quat a, Quat b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>Rotates a vector.</summary>
    public static Vec3 operator *(Quat q, Vec3 v)
    {
        // t = 2 * cross(q.xyz, v); v' = v + w * t + cross(q.xyz, t)
        float tx = 2f * (q.y * v.z - q.z * v.y);
        float ty = 2f * (q.z * v.x - q.x * v.z);
        float tz = 2f * (q.x * v.y - q.y * v.x);
        return new Vec3(
            v.x + q.w * tx + (q.y * tz - q.z * ty),
            v.y + q.w * ty + (q.z * tx - q.x * tz),
            v.z + q.w * tz + (q.x * ty - q.y * tx));
    }

    public static float Dot(Quat a, Quat b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Two rotations count as equal when they turn vectors the same way (q and -q included).</summary>
    public static bool operator ==(Quat a, Quat b) => Dot(a, b) > 0.999999f || Dot(a, b) < -0.999999f;
    public static bool operator !=(Quat a, Quat b) => !(a == b);

    public readonly bool Equals(Quat o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Quat q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.#####}, {y:0.#####}, {z:0.#####}, {w:0.#####})");

    public readonly Quat normalized
    {
        get
        {
            float m = MathF.Sqrt(x * x + y * y + z * z + w * w);
            return m < 1e-12f ? identity : new Quat(x / m, y / m, z / m, w / m);
        }
    }

    public static Quat Inverse(Quat q)
    {
        float n = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        if (n < 1e-20f) return identity;
        return new Quat(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        Vec3 n = axis.normalized;
        if (n.sqrMagnitude == 0f) return identity;
        float h = degrees * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(h);
        return new Quat(n.x * s, n.y * s, n.z * s, MathF.Cos(h));
    }

    public static Quat Euler(float ex, float ey, float ez)
    {
        float hx = ex * Mathf.Deg2Rad * 0.5f, hy = ey * Mathf.Deg2Rad * 0.5f, hz = ez * Mathf.Deg2Rad * 0.5f;
        Quat qx = new(MathF.Sin(hx), 0, 0, MathF.Cos(hx));
        Quat qy = new(0, MathF.Sin(hy), 0, MathF.Cos(hy));
        Quat qz = new(0, 0, MathF.Sin(hz), MathF.Cos(hz));
        return qy * qx * qz;
    }

    public static Quat Euler(Vec3 e) => Euler(e.x, e.y, e.z);

    /// <summary>Euler angles of this rotation in degrees, each in 0..360 (the inverse of <see cref="Euler(float,float,float)"/>).</summary>
    public readonly Vec3 eulerAngles
    {
        get
        {
            Quat q = normalized;
            // Elements of the rotation matrix R = Ry * Rx * Rz that isolate each angle.
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float ax, ay, az;
            if (MathF.Abs(m12) < 0.99999f)
            {
                float m02 = 2f * (q.x * q.z + q.w * q.y);
                float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
                float m10 = 2f * (q.x * q.y + q.w * q.z);
                float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
                ax = MathF.Asin(-m12);
                ay = MathF.Atan2(m02, m22);
                az = MathF.Atan2(m10, m11);
            }
            else
            {
                // Pitch at +-90 degrees: yaw and roll share one axis, so put it all in yaw.
                float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
                float m20 = 2f * (q.x * q.z - q.w * q.y);
                ax = m12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
                ay = MathF.Atan2(-m20, m00);
                az = 0f;
            }
            return new Vec3(Wrap360(ax * Mathf.Rad2Deg), Wrap360(ay * Mathf.Rad2Deg), Wrap360(az * Mathf.Rad2Deg));
        }
    }

    static float Wrap360(float d)
    {
        d %= 360f;
        if (d < 0f) d += 360f;
        // -0.00001 wraps to 360 in float; keep the read-back strictly below 360. Adding 0 turns -0 into 0.
        return d >= 360f ? 0f : d + 0f;
    }

    /// <summary>The rotation whose forward (z) is <paramref name="forward"/> and whose up lies toward <paramref name="upHint"/>.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 upHint)
    {
        Vec3 f = forward.normalized;
        if (f.sqrMagnitude == 0f) return identity;
        Vec3 r = Vec3.Cross(upHint, f);
        if (r.sqrMagnitude < 1e-12f)
        {
            // Up hint along the view direction: any perpendicular up will do, pick a stable one.
            r = Vec3.Cross(MathF.Abs(f.y) < 0.99f ? Vec3.up : Vec3.forward, f);
        }
        r = r.normalized;
        Vec3 u = Vec3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.up);

    /// <summary>Rotation whose columns are the given orthonormal right, up and forward axes.</summary>
    internal static Quat FromBasis(Vec3 r, Vec3 u, Vec3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quat q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quat((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quat(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quat((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quat((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.normalized;
    }

    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        Vec3 a = from.normalized, b = to.normalized;
        float d = Vec3.Dot(a, b);
        if (d > 0.999999f) return identity;
        if (d < -0.999999f)
        {
            Vec3 axis = Vec3.Cross(Vec3.right, a);
            if (axis.sqrMagnitude < 1e-6f) axis = Vec3.Cross(Vec3.up, a);
            return AngleAxis(180f, axis);
        }
        Vec3 c = Vec3.Cross(a, b);
        return new Quat(c.x, c.y, c.z, 1f + d).normalized;
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float d = MathF.Min(MathF.Abs(Dot(a.normalized, b.normalized)), 1f);
        return d > 0.999999f ? 0f : 2f * MathF.Acos(d) * Mathf.Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to 0..1.</summary>
    public static Quat Slerp(Quat a, Quat b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quat SlerpUnclamped(Quat a, Quat b, float t)
    {
        float d = Dot(a, b);
        if (d < 0f) { b = new Quat(-b.x, -b.y, -b.z, -b.w); d = -d; }
        if (d > 0.9995f) return LerpRaw(a, b, t);
        float theta = MathF.Acos(Math.Clamp(d, -1f, 1f));
        float s = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / s, wb = MathF.Sin(t * theta) / s;
        return new Quat(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb).normalized;
    }

    /// <summary>Normalised linear interpolation along the shorter arc, t clamped to 0..1.</summary>
    public static Quat Lerp(Quat a, Quat b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Dot(a, b) < 0f) b = new Quat(-b.x, -b.y, -b.z, -b.w);
        return LerpRaw(a, b, t);
    }

    static Quat LerpRaw(Quat a, Quat b, float t) =>
        new Quat(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;

    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public readonly bool IsFinite => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z) && float.IsFinite(w);
}
