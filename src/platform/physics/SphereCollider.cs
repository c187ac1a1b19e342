/*
 * Supplies a ball shape to the physics engine: setting radius or centre calls ShapeChanged, and
 * CreateShape works from their current values.
 */
using Jitter2.Collision.Shapes;

namespace Furrow.Platform;

/// <summary>A ball; a non-uniform scale uses the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;
    Vec3 centerValue;

    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public Vec3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }

    internal override RigidBodyShape? CreateShape(Vec3 scale, out Vec3 offset, out Quat rotation)
    {
        offset = Vec3.Scale(centerValue, scale);
        rotation = Quat.identity;
        // The sign of a mirrored axis drops out: scale (1, 2, -3) gives k = 3, so radius 0.5
        // becomes 1.5.
        float k = MathF.Max(MaxAbs(scale.x, scale.y), MathF.Abs(scale.z));
        return new SphereShape(Positive(radiusValue * k));
    }
}
