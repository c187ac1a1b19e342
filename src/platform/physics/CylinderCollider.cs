using Jitter2.Collision.Shapes;

namespace Furrow.Platform;

/// <summary>A cylinder of full <see cref="height"/> along its axis (y unless told otherwise).</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider() : base(defaultHeight: 1f) { }

    internal override RigidBodyShape? CreateShape(Vec3 scale, out Vec3 offset, out Quat rotation)
    {
        offset = Vec3.Scale(center, scale);
        ShapeAxes.Split(direction, scale, out float along, out float across, out rotation);
        return new CylinderShape(Positive(height * along), Positive(radius * across));
    }
}
