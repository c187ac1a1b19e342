using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Furrow.Platform;

/// <summary>
/// A collision shape on a scene object. It joins the nearest rigid body on its object or an ancestor (several
/// colliders under one body make one compound body); without a body it is static scenery. A trigger collider
/// does not push anything, it only reports what enters, stays in and leaves it.
/// </summary>
public abstract class Collider : Component
{
    bool trigger;
    float frictionValue = 0.6f;
    float bounceValue;

    internal PhysicsWorld? world;
    internal PhysicsNode? link;
    internal RigidBody? owner;
    internal JBody? holder;            // the simulation body carrying the shapes: the owner's, or a static one of our own
    internal bool ownsHolder;
    internal bool needsRebuild = true;
    internal readonly List<RigidBodyShape> shapes = new();
    internal Vec3 placedPosition;      // pose relative to the owner's node when the shapes were built
    internal Quat placedRotation = Quat.identity;
    internal Vec3 placedScale = Vec3.one;

    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool isTrigger
    {
        get => trigger;
        set { if (trigger == value) return; trigger = value; ShapeChanged(); }
    }

    /// <summary>Friction coefficient (0 slides freely). A compound body uses its first solid collider's value.</summary>
    public float friction
    {
        get => frictionValue;
        set { frictionValue = MathF.Max(0f, value); world?.MaterialChanged(this); }
    }

    /// <summary>Bounciness from 0 (none) to 1 (fully elastic).</summary>
    public float bounce
    {
        get => bounceValue;
        set { bounceValue = Mathf.Clamp01(value); world?.MaterialChanged(this); }
    }

    /// <summary>The body this collider is part of; null for static scenery.</summary>
    public RigidBody? attachedRigidbody => owner;

    /// <summary>Call from a setter when a size or offset changed: the shape is rebuilt before the next physics step.</summary>
    protected void ShapeChanged()
    {
        needsRebuild = true;
        world?.MarkStructureDirty();
    }

    /// <summary>
    /// The shape in the collider's own node frame with the node's world scale applied, plus where its centre
    /// sits and how it is turned in that frame. Null when the collider has nothing to collide with.
    /// </summary>
    internal abstract RigidBodyShape? CreateShape(Vec3 scale, out Vec3 offset, out Quat rotation);

    /// <summary>Colliders made of many pieces (triangle meshes) fill the list themselves; most make one shape.</summary>
    internal virtual bool CreatesPieces => false;

    internal virtual void CreatePieces(Vec3 scale, List<RigidBodyShape> into) { }

    internal override void EngineLiveChanged(bool live)
    {
        if (live) Engine.Physics().AddCollider(this);
        else world?.RemoveCollider(this);
    }

    internal override void EngineDestroyed() => world?.RemoveCollider(this);

    internal static float Positive(float v) => MathF.Max(v, 1e-4f);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
