/*
 * Turns a capsule's radius, full height, axis and node scale into a simulation shape, using a
 * split of the scale into along-axis and across-axis factors that the cylinder collider shares.
 */
using Jitter2.Collision.Shapes;

namespace Furrow.Platform;

/// <summary>A capsule: <see cref="height"/> is the full length including both round ends.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base(defaultHeight: 2f) { }

    internal override RigidBodyShape? CreateShape(Vec3 scale, out Vec3 offset, out Quat rotation)
    {
        offset = Vec3.Scale(center, scale);
        ShapeAxes.Split(direction, scale, out float along, out float across, out rotation);
        float r = Positive(radius * across);
        // The simulation's length leaves out the round ends: height 2 and radius 0.5 at scale 1
        // give 1, and a height below the diameter gives 0, a sphere.
        float length = MathF.Max(0f, height * along - 2f * r);
        return new CapsuleShape(r, length);
    }
}

/// <summary>The simulation builds round shapes along y; these helpers turn them onto the chosen axis.</summary>
internal static class ShapeAxes
{
    public static void Split(ShapeAxis axis, Vec3 scale, out float along, out float across, out Quat rotation)
    {
        switch (axis)
        {
            case ShapeAxis.X:
                // Across takes the larger of the other two scales, so the section stays round:
                // scale (1, 2, 3) gives along 1 and across 3.
                along = MathF.Abs(scale.x); across = Collider.MaxAbs(scale.y, scale.z);
                rotation = Quat.AngleAxis(90f, Vec3.forward);
                break;
            case ShapeAxis.Z:
                along = MathF.Abs(scale.z); across = Collider.MaxAbs(scale.x, scale.y);
                rotation = Quat.AngleAxis(90f, Vec3.right);
                break;
            default:
                along = MathF.Abs(scale.y); across = Collider.MaxAbs(scale.x, scale.z);
                rotation = Quat.identity;
                break;
        }
    }
}
