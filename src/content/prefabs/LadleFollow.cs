using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Hangs the backhoe's ladle on its pin at the dipper's tip, upright as the swing post stands. While the ladle's
/// body is kinematic (the tractor on the move) it is put on the pin every physics step and carries what it holds
/// with the pin's speed. While it is simulated (the tractor slow or parked) it is steered toward the pin at a
/// speed no higher than <see cref="maxSpeed"/>: the ground, a post or a heavy load stops it instead of being dug
/// through or flung, and a clod in its bowl rides along on contact. It works whoever has the controls, since the
/// ladle must stay on its arm when the backhoe's keys are handed to a front implement.
/// </summary>
public sealed class LadleFollow : ScriptComponent
{
    /// <summary>The pin the ladle hangs from (a node of the dipper).</summary>
    public SceneNode pin = null!;
    /// <summary>The node whose turn the ladle takes (the swing post: upright on the tractor, turned with the swing).</summary>
    public SceneNode upright = null!;
    public RigidBody body = null!;
    /// <summary>Metres per second the simulated ladle moves toward its pin at most.</summary>
    public float maxSpeed = 3f;
    /// <summary>Newtons the simulated ladle pushes with at most.</summary>
    public float maxPush = 1500f;
    /// <summary>Degrees per second it turns toward the swing's heading at most.</summary>
    public float maxTurn = 180f;
    /// <summary>Seconds over which it makes up the distance to its pin.</summary>
    public float catchUp = 0.06f;
    /// <summary>Metres from its pin past which it is put back on it (held fast under something, or knocked away).</summary>
    public float snapDistance = 1.2f;

    Vec3 lastPin;
    bool hasLastPin;

    protected override void OnEnabled()
    {
        hasLastPin = false;
        PutOnPin();
    }

    void PutOnPin()
    {
        if (pin == null || upright == null) return;
        Node.position = pin.position;
        Node.rotation = upright.rotation;
    }

    protected override void OnPhysicsStep()
    {
        if (pin == null || upright == null || body == null) return;
        float dt = Time.PhysicsStepTime;
        Vec3 target = pin.position;
        Vec3 pinVelocity = hasLastPin && dt > 0f ? (target - lastPin) / dt : Vec3.zero;
        lastPin = target;
        hasLastPin = true;
        if (body.isKinematic) { PutOnPin(); return; }

        Vec3 error = target - Node.position;
        if (error.magnitude > snapDistance)
        {
            PutOnPin();
            body.velocity = Vec3.zero;
            body.angularVelocity = Vec3.zero;
            return;
        }
        Vec3 v = pinVelocity + error / catchUp;
        if (v.magnitude > maxSpeed) v = v.normalized * maxSpeed;
        // No harder than the arm's hydraulics push: a clod pressed on the ground, or the ground itself, holds the
        // grab back rather than being squeezed through.
        Vec3 change = v - body.velocity;
        float most = maxPush * dt / body.mass;
        if (change.magnitude > most) change = change.normalized * most;
        body.velocity += change;

        Quat dq = upright.rotation * Quat.Inverse(Node.rotation);
        if (dq.w < 0f) dq = new Quat(-dq.x, -dq.y, -dq.z, -dq.w);
        Vec3 axis = new(dq.x, dq.y, dq.z);
        float sinHalf = axis.magnitude;
        Vec3 w = Vec3.zero;
        if (sinHalf > 1e-6f)
        {
            float degrees = 2f * MathF.Atan2(sinHalf, dq.w) * Mathf.Rad2Deg;
            w = axis / sinHalf * MathF.Min(degrees / catchUp, maxTurn);
        }
        body.angularVelocity = w;
    }
}
