using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Furrow.Platform;

/// <summary>
/// A rope from a point of the connected body (a crane's boom tip) to the anchor of this body (a hook): the two
/// may come closer but never further apart than <see cref="length"/>, so the body hangs and swings on it. The
/// length can change every step (a winch), and the point it hangs from may be a moving part of the connected
/// body: <see cref="hangFrom"/> is read again before each step.
/// </summary>
public sealed class RopeJoint : PhysicsJoint
{
    DistanceLimit? limit;
    float lengthValue = 5f;
    float builtLength = -1f;
    Vec3 builtHang;

    /// <summary>Metres the rope reaches at most; kept at 0.05 or more.</summary>
    public float length
    {
        get => lengthValue;
        set => lengthValue = MathF.Max(0.05f, value);
    }

    /// <summary>The node the rope leaves the connected body from (a boom tip); without it, the connected body's origin.</summary>
    [Optional] public SceneNode? hangFrom;

    /// <summary>The distance between the two ends in the last step, metres.</summary>
    public float currentLength => limit != null && limit.IsValid ? limit.Distance : 0f;

    /// <summary>True while the rope is pulled straight (the body hangs on it rather than resting on something).</summary>
    public bool isTaut => limit != null && limit.IsValid && limit.Distance >= lengthValue - 0.01f;

    internal override void Build(Jitter2.World sim, JBody b1, JBody b2, Vec3 worldAnchor)
    {
        limit = sim.CreateConstraint<DistanceLimit>(b1, b2);
        Vec3 top = HangWorld(b2);
        // Offsets from the target distance: anything shorter is slack rope, nothing longer is allowed.
        limit.Initialize(worldAnchor.ToJ(), top.ToJ(), new LinearLimit(-1e4f, 0f));
        limit.TargetDistance = lengthValue;
        builtLength = lengthValue;
        builtHang = HangLocal();
        constraints.Add(limit);
    }

    /// <summary>Where the rope leaves the connected body, in that body's node space.</summary>
    Vec3 HangLocal()
    {
        RigidBody? c = builtConnected;
        if (hangFrom is null || c is null) return Vec3.zero;
        SceneNode cn = c.Node;
        return Quat.Inverse(cn.rotation) * (hangFrom.position - cn.position);
    }

    /// <summary>The hang point in world space, through the simulation body's own pose (the node may show a blend).</summary>
    Vec3 HangWorld(JBody b2)
    {
        RigidBody? c = builtConnected;
        if (c is null) return hangFrom?.position ?? Vec3.zero;
        Vec3 local = HangLocal();
        return b2.Position.ToVec3() + b2.Orientation.ToQuat() * (local - c.appliedCom);
    }

    internal override void BeforeStep()
    {
        if (limit == null || !limit.IsValid) return;
        Vec3 hang = HangLocal();
        bool moved = (hang - builtHang).sqrMagnitude > 1e-10f;
        if (moved)
        {
            limit.Anchor2 = HangWorld(limit.Body2).ToJ();
            builtHang = hang;
        }
        if (lengthValue != builtLength)
        {
            limit.TargetDistance = lengthValue;
            builtLength = lengthValue;
            moved = true;
        }
        if (moved)
        {
            limit.Body1.SetActivationState(true);
            if (builtConnected != null) limit.Body2.SetActivationState(true);
        }
    }

    internal override float LinearImpulse() => limit != null && limit.IsValid ? MathF.Abs(limit.Impulse) : 0f;
}
