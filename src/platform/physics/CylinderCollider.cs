using Jitter2.Collision.Shapes;

namespace Furrow.Platform;

/// <summary>A cylinder of full <see cref="height"/> along its axis (y unless told otherwise).</summary>
public sealed class CylinderCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue = 1f;
    ShapeAxis axis = ShapeAxis.Y;
    Vec3 centerValue;

    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }
    public ShapeAxis direction { get => axis; set { axis = value; ShapeChanged(); } }
    public Vec3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }

    internal override RigidBodyShape? CreateShape(Vec3 scale, out Vec3 offset, out Quat rotation)
    {
        offset = Vec3.Scale(centerValue, scale);
        ShapeAxes.Split(axis, scale, out float along, out float across, out rotation);
        return new CylinderShape(Positive(heightValue * along), Positive(radiusValue * across));
    }
}
