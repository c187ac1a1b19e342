using Jitter2.LinearMath;

namespace Furrow.Platform;

/// <summary>Conversions between our math types and the simulation's; both use the same axes, so they copy fields.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vec3 v) => new(v.x, v.y, v.z);
    public static Vec3 ToVec3(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quat q) => new(q.x, q.y, q.z, q.w);
    public static Quat ToQuat(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix RotationMatrix(Quat q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static bool IsFinite(Vec3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
