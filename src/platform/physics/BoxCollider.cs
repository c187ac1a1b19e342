using Jitter2.Collision.Shapes;

namespace Furrow.Platform;

/// <summary>A box of <see cref="size"/> (full edge lengths) centred at <see cref="center"/> in the node's space.</summary>
public sealed class BoxCollider : Collider
{
    Vec3 sizeValue = Vec3.one;
    Vec3 centerValue;

    public Vec3 size { get => sizeValue; set { sizeValue = value; ShapeChanged(); } }
    public Vec3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }

    internal override RigidBodyShape? CreateShape(Vec3 scale, out Vec3 offset, out Quat rotation)
    {
        offset = Vec3.Scale(centerValue, scale);
        rotation = Quat.identity;
        Vec3 s = Vec3.Scale(sizeValue, scale);
        return new BoxShape(Positive(MathF.Abs(s.x)), Positive(MathF.Abs(s.y)), Positive(MathF.Abs(s.z)));
    }
}
