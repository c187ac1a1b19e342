using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Puts a trailer on the tractor's hitch each time the hitch shows it: the drawbar ring on the hitch point,
/// lined up with the tractor and moving with it, so the ball joint is made where the two meet and the trailer
/// starts out rolling at the tractor's speed instead of being jerked along.
/// </summary>
public sealed class TrailerHitch : ScriptComponent
{
    /// <summary>The tractor; its body is what the hitch joint holds on to.</summary>
    public SceneObject tractor = null!;
    /// <summary>The hitch point on the tractor; the trailer's node origin is its drawbar ring.</summary>
    public SceneNode hitchPoint = null!;
    /// <summary>The trailer's own body.</summary>
    public RigidBody body = null!;
    /// <summary>The ball joint on the trailer's drawbar ring.</summary>
    public BallJoint joint = null!;

    protected override void OnEnabled()
    {
        if (tractor == null || hitchPoint == null || body == null || joint == null) return;
        RigidBody? tractorBody = tractor.GetComponent<RigidBody>();
        if (tractorBody == null)
        {
            Engine.Log.Error($"TrailerHitch on {SceneObject.Path}: {tractor.Path} has no body to hitch to");
            return;
        }
        if (joint.connectedBody != tractorBody) joint.connectedBody = tractorBody;
        // Level with the tractor's heading: a tractor standing on a slope still gets its trailer square behind it.
        Vec3 f = tractor.Node.forward;
        f.y = 0f;
        Quat heading = f.sqrMagnitude > 1e-6f ? Quat.LookRotation(f.normalized, Vec3.up) : Quat.identity;
        Node.SetPositionAndRotation(hitchPoint.position, heading);
        body.velocity = tractorBody.velocity;
        body.angularVelocity = Vec3.zero;
    }

    /// <summary>The hitch point on a tractor: a node at its drawbar, made the first time it is asked for.</summary>
    public static SceneNode PointOn(Engine e, TractorRig t)
    {
        SceneNode? p = t.Root.Node.Find(PointName);
        return p ?? Build.Empty(e, PointName, t.Root.Node, OnTractor).Node;
    }

    public const string PointName = "TrailerHitchPoint";
    /// <summary>The pin at the end of the tractor's drawbar, in the tractor's space.</summary>
    public static readonly Vec3 OnTractor = new(0f, 0.6f, -1.85f);
}
