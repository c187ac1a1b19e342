using Jitter2.Collision.Shapes;

namespace Furrow.Platform;

/// <summary>Axis of a capsule or cylinder in its node's space.</summary>
public enum ShapeAxis { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule: <see cref="height"/> is the full length including both round ends.</summary>
public sealed class CapsuleCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue = 2f;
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
        float r = Positive(radiusValue * across);
        float length = MathF.Max(0f, heightValue * along - 2f * r);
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
