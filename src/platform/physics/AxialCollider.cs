namespace Furrow.Platform;

/// <summary>Axis of a capsule or cylinder in its node's space.</summary>
public enum ShapeAxis { X = 0, Y = 1, Z = 2 }

/// <summary>A round shape along one axis (capsule, cylinder): its radius, full height, axis and centre.</summary>
public abstract class AxialCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue;
    ShapeAxis axis = ShapeAxis.Y;
    Vec3 centerValue;

    protected AxialCollider(float defaultHeight) => heightValue = defaultHeight;

    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }
    public ShapeAxis direction { get => axis; set { axis = value; ShapeChanged(); } }
    public Vec3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
}
