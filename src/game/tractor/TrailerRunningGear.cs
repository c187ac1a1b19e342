using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// What every towed trailer does the same way (the plain trailer, the hydraulic one and the multi-arm
/// implement): the centre of mass put on a marker, the wheel meshes placed and spun from the physics wheels,
/// the small motor torque that keeps grounded wheels rolling, and the drag brake on left Shift, the key
/// that also brakes the tractor.
/// </summary>
public static class TrailerRunningGear
{
    /// <summary>Left Shift: the tractor's brake, and every trailer's.</summary>
    public const int BrakeKey = 304;

    /// <summary>Newton-metres on a wheel that touches the ground: enough to overcome rolling resistance, no more.</summary>
    public const float RollingTorque = 0.2f;

    /// <summary>
    /// Puts the centre of mass of the body on <paramref name="own"/>'s object at the marker's local position,
    /// scaled by the trailer node's own scale; returns the new spin array, one zero per physics wheel.
    /// </summary>
    public static float[] FirstEnable(ScriptComponent own, SceneNode centerOffMass, PhysicsWheel[] wheelCollider)
    {
        Vec3 m = centerOffMass.localPosition;
        Vec3 s = own.Node.localScale;
        RigidBody? body = own.GetComponent<RigidBody>();
        if (body != null) body.centerOfMass = new Vec3(m.x * s.x, m.y * s.y, m.z * s.z);
        else own.Engine.Log.Error($"{own.GetType().Name} on {own.SceneObject.Path} has no rigid body for its centre of mass");
        return new float[wheelCollider.Length];
    }

    /// <summary>
    /// Seats each wheel mesh on the ground under its physics wheel (or lets it hang at full travel), turns it
    /// with the wheel's node and its accumulated spin, then adds this frame's spin, shown from the next frame.
    /// </summary>
    public static void WheelTrailer(ScriptComponent own, SceneNode[] wheelTransform, PhysicsWheel[] wheelCollider, float[] rotationValues)
    {
        PhysicsWorld physics = own.Engine.Physics();
        float k = own.Node.localScale.y;
        float dt = own.Time.FrameTime;
        for (int i = 0; i < wheelCollider.Length; i++)
        {
            PhysicsWheel col = wheelCollider[i];
            SceneNode wheelNode = col.Node;
            SceneNode visual = wheelTransform[i];
            Vec3 up = wheelNode.up;
            Vec3 origin = wheelNode.TransformPoint(col.center);
            if (physics.Raycast(origin, -up, out RaycastHit hit, (col.suspensionDistance + col.radius) * k))
                visual.position = hit.point + up * col.radius * k;
            else
                visual.position = origin - up * col.suspensionDistance * k;
            Quat q = wheelNode.rotation;
            // The quaternion's own z (between -1 and 1) is the roll the meshes were posed with, as designed.
            visual.rotation = q * Quat.Euler(rotationValues[i], 0f, q.z);
            rotationValues[i] += col.rpm * 6f * dt;
        }
    }

    /// <summary>
    /// One physics step: rolling torque on grounded wheels, none in the air; the brake drag while left Shift
    /// is held, 0 once it is not. <paramref name="braking"/> is the trailer's own note that the last step braked:
    /// a release in a frame without a physics step is seen by the next step through it, so a trailer does not
    /// drag on behind the tractor. The drag is written once per wheel, so a trailer without wheels never brakes.
    /// </summary>
    public static void PhysicsStep(InputState input, PhysicsWheel[] wheelCollider, RigidBody rbT, float BraceT, ref bool braking)
    {
        foreach (PhysicsWheel w in wheelCollider)
        {
            w.motorTorque = w.isGrounded ? RollingTorque : 0f;
            if (input.GetKey(BrakeKey))
            {
                rbT.drag = BraceT;
                braking = true;
            }
            else if (input.GetKeyUp(BrakeKey) || braking)
            {
                rbT.drag = 0f;
                braking = false;
            }
        }
    }
}
