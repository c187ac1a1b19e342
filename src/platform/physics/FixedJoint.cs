using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Furrow.Platform;

/// <summary>Welds two bodies together in the pose they had when the joint was made.</summary>
public sealed class FixedJoint : PhysicsJoint
{
    WeldJoint? weld;

    internal override void Build(Jitter2.World sim, JBody b1, JBody b2, Vec3 worldAnchor)
    {
        weld = new WeldJoint(sim, b1, b2, worldAnchor.ToJ());
        jitterJoint = weld;
    }

    internal override float LinearImpulse() => weld != null && weld.BallSocket.IsValid ? weld.BallSocket.Impulse.ToVec3().magnitude : 0f;
}
