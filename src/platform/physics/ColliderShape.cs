using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Furrow.Platform;

/// <summary>Lets the physics layer find the collider behind a simulation shape without a lookup table.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A collider's shape placed in its body: turned and shifted relative to the body's centre of mass.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>Where the shape sits relative to the owner's node, before the centre-of-mass shift.</summary>
    public Vec3 nodeOffset;

    /// <summary>The shape's own centre and turn in its collider's node frame, kept so a moved part can be placed again.</summary>
    public Vec3 shapeOffset;
    public Quat shapeRotation = Quat.identity;
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index) => Collider = collider;

    public Collider Collider { get; }
}
