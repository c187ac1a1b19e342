using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Furrow.Platform;

/// <summary>
/// Holds the body on its scene object to another body (or to the world when none is given). The joint is made
/// when both bodies are in the simulation, and removed when the component goes, is disabled, or breaks.
/// </summary>
public abstract class PhysicsJoint : Component
{
    RigidBody? connected;
    Vec3 anchorValue;
    float breakForceValue = float.PositiveInfinity;

    internal PhysicsWorld? world;
    internal RigidBody? builtBody;
    internal RigidBody? builtConnected;
    internal readonly List<Constraint> constraints = new();
    internal Joint? jitterJoint;

    /// <summary>The other body; null holds the body to the world.</summary>
    public RigidBody? connectedBody
    {
        get => connected;
        set { connected = value; Rebuild(); }
    }

    /// <summary>The joint's point in this object's node space.</summary>
    public Vec3 anchor
    {
        get => anchorValue;
        set { anchorValue = value; Rebuild(); }
    }

    /// <summary>Newtons; the joint breaks (and is removed) when it has to pull harder than this.</summary>
    public float breakForce
    {
        get => breakForceValue;
        set => breakForceValue = value > 0f ? value : float.PositiveInfinity;
    }

    /// <summary>True once the joint has broken; it stays broken.</summary>
    public bool isBroken { get; private set; }

    /// <summary>The pulling force of the last physics step, in newtons.</summary>
    public float currentForce { get; internal set; }

    /// <summary>The anchor in world space.</summary>
    public Vec3 worldAnchor => Node.TransformPoint(anchorValue);

    /// <summary>How far the two bodies' copies of the anchor have drifted apart, in metres.</summary>
    public float anchorError
    {
        get
        {
            if (builtBody == null) return 0f;
            Vec3 own = Node.TransformPoint(anchorValue);
            Vec3 other = builtConnected != null ? builtConnected.Node.TransformPoint(connectedAnchor) : connectedAnchor;
            return Vec3.Distance(own, other);
        }
    }

    /// <summary>The anchor in the connected body's node space (or world space), fixed when the joint was made.</summary>
    internal Vec3 connectedAnchor;

    /// <summary>Removes the joint now, as if it had broken.</summary>
    public void Break()
    {
        if (isBroken) return;
        isBroken = true;
        DestroyConstraints();
        world?.RemoveJoint(this);
    }

    void Rebuild()
    {
        DestroyConstraints();
        world?.MarkStructureDirty();
    }

    internal void EnsureConstraints()
    {
        if (isBroken || jitterJoint != null || constraints.Count > 0 || world == null) return;
        RigidBody? own = GetComponent<RigidBody>();
        if (own?.jbody == null) return;
        if (connected is not null && (connected.destroyed || connected.jbody == null)) return;
        if (connected == own) return;
        world.PlaceAtNode(own);
        world.PlaceAtNode(connected);
        JBody b1 = own.jbody;
        JBody b2 = connected?.jbody ?? world.Simulation.NullBody;
        Vec3 worldAnchorNow = Node.TransformPoint(anchorValue);
        connectedAnchor = connected != null ? connected.Node.InverseTransformPoint(worldAnchorNow) : worldAnchorNow;
        builtBody = own;
        builtConnected = connected;
        try
        {
            Build(world.Simulation, b1, b2, worldAnchorNow);
        }
        catch (ArgumentException e)
        {
            Engine.Log.Error($"{GetType().Name} on {SceneObject.Path} cannot be made: {e.Message}");
            DestroyConstraints();
        }
    }

    /// <summary>Makes the simulation's constraints for this joint at the given world anchor.</summary>
    internal abstract void Build(Jitter2.World sim, JBody b1, JBody b2, Vec3 worldAnchor);

    internal void DestroyConstraints()
    {
        if (world != null)
        {
            if (jitterJoint != null)
            {
                foreach (Constraint c in jitterJoint.Constraints)
                    if (c.IsValid) world.Simulation.Remove(c);
            }
            foreach (Constraint c in constraints)
                if (c.IsValid) world.Simulation.Remove(c);
        }
        // Bodies held still by the joint may be asleep; let them feel that it is gone.
        world?.WakeNextStep(builtBody);
        world?.WakeNextStep(builtConnected);
        jitterJoint = null;
        constraints.Clear();
        builtBody = null;
        builtConnected = null;
    }

    internal void BodyRemoved(RigidBody b)
    {
        if (b == builtBody || b == builtConnected || ReferenceEquals(b, builtBody) || ReferenceEquals(b, builtConnected))
        {
            DestroyConstraints();
            world?.MarkStructureDirty();
        }
    }

    /// <summary>Work before each simulation step, for joints whose ends or limits follow the scene (a rope on a winch).</summary>
    internal virtual void BeforeStep() { }

    /// <summary>The largest linear impulse of the joint's point constraint in the last step.</summary>
    internal abstract float LinearImpulse();

    internal override void EngineLiveChanged(bool live)
    {
        if (live) Engine.Physics().AddJoint(this);
        else world?.RemoveJoint(this);
    }

    internal override void EngineDestroyed() => world?.RemoveJoint(this);
}
