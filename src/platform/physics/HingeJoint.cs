using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Furrow.Platform;

/// <summary>A hinge about <see cref="axis"/> through the anchor, with optional angle limits (a door, a tailgate).</summary>
public sealed class HingeJoint : PhysicsJoint
{
    JHinge? hinge;

    /// <summary>The hinge axis in this object's node space.</summary>
    public Vec3 axis = Vec3.right;
    public bool useLimits;
    /// <summary>Degrees from the pose the joint was made in.</summary>
    public float minAngle = -45f;
    public float maxAngle = 45f;

    /// <summary>The hinge's present angle in degrees, from the pose it was made in.</summary>
    public float angle => hinge != null && hinge.HingeAngle.IsValid ? hinge.HingeAngle.Angle.Degree : 0f;

    internal override void Build(Jitter2.World sim, JBody b1, JBody b2, Vec3 worldAnchor)
    {
        Vec3 worldAxis = Node.TransformDirection(axis.normalized);
        float lo = MathF.Min(minAngle, maxAngle), hi = MathF.Max(minAngle, maxAngle);
        AngularLimit limit = useLimits ? AngularLimit.FromDegree(lo, hi) : AngularLimit.Full;
        hinge = new JHinge(sim, b1, b2, worldAnchor.ToJ(), worldAxis.ToJ(), limit);
        jitterJoint = hinge;
    }

    internal override float LinearImpulse() => hinge != null && hinge.BallSocket.IsValid ? hinge.BallSocket.Impulse.ToVec3().magnitude : 0f;
}
