using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Furrow.Platform;

/// <summary>
/// A ball joint: the two bodies share the anchor point and turn freely about it, within an optional cone around
/// <see cref="axis"/> (a trailer hitch).
/// </summary>
public sealed class BallJoint : PhysicsJoint
{
    BallSocket? socket;

    /// <summary>Limits how far the bodies may tilt apart; off by default.</summary>
    public bool useConeLimit;
    /// <summary>Degrees between the bodies' copies of <see cref="axis"/> at most.</summary>
    public float coneAngle = 45f;
    /// <summary>The cone's axis in this object's node space.</summary>
    public Vec3 axis = Vec3.forward;

    internal override void Build(Jitter2.World sim, JBody b1, JBody b2, Vec3 worldAnchor)
    {
        socket = sim.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(worldAnchor.ToJ());
        constraints.Add(socket);
        if (useConeLimit)
        {
            Vec3 worldAxis = Node.TransformDirection(axis.normalized);
            var cone = sim.CreateConstraint<ConeLimit>(b1, b2);
            cone.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(coneAngle, 0.1f, 179f)));
            constraints.Add(cone);
        }
    }

    internal override float LinearImpulse() => socket != null && socket.IsValid ? socket.Impulse.ToVec3().magnitude : 0f;
}
