using System.Numerics;

namespace Furrow.Platform;

/// <summary>
/// One drawn instance packed in a 4 x 4 matrix: rows 1 to 3 are the affine world transform for column
/// vectors (rotation and scale in M11..M33, position in M14, M24, M34); row 4 holds the instance's colour
/// (M41 red .. M44 alpha) in place of the constant (0, 0, 0, 1), which the shader puts back.
/// </summary>
public static class InstanceMatrix
{
    public static Matrix4x4 Pack(Vec3 p, Quat q, Vec3 s, Color c)
    {
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        return new Matrix4x4(
            (1f - 2f * (yy + zz)) * s.x, (2f * (xy - wz)) * s.y, (2f * (xz + wy)) * s.z, p.x,
            (2f * (xy + wz)) * s.x, (1f - 2f * (xx + zz)) * s.y, (2f * (yz - wx)) * s.z, p.y,
            (2f * (xz - wy)) * s.x, (2f * (yz + wx)) * s.y, (1f - 2f * (xx + yy)) * s.z, p.z,
            c.r, c.g, c.b, c.a);
    }

    /// <summary>Where the packed transform puts a local point.</summary>
    public static Vec3 TransformPoint(in Matrix4x4 m, Vec3 v) => new(
        m.M11 * v.x + m.M12 * v.y + m.M13 * v.z + m.M14,
        m.M21 * v.x + m.M22 * v.y + m.M23 * v.z + m.M24,
        m.M31 * v.x + m.M32 * v.y + m.M33 * v.z + m.M34);

    public static Color ColorOf(in Matrix4x4 m) => new(m.M41, m.M42, m.M43, m.M44);
}
