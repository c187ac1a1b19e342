using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Furrow.Platform;

/// <summary>
/// Makes its scene object a simulated body. The colliders on the object and on its descendants (down to the
/// next body) are its shape. A dynamic body writes its pose back to its node after each physics step; moving
/// the node by code moves the body. A kinematic body follows its node and pushes dynamic bodies out of the way.
/// Angular values are in degrees, as everywhere in the engine.
/// </summary>
public sealed class RigidBody : Component
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool kinematic;
    bool gravity = true;
    bool ccd;
    Vec3 com;
    bool customCom;

    internal PhysicsWorld? world;
    internal PhysicsNode? link;
    internal JBody? jbody;
    internal bool massDirty = true;
    internal Vec3 appliedCom;
    // Interpolation: the poses of the last two physics steps, and whether the node shows a blend of them.
    internal Vec3 ipPrevPos, ipCurrPos;
    internal Quat ipPrevRot, ipCurrRot;
    internal long ipStep = -1;
    internal bool ipShown;

    /// <summary>
    /// Shows the body between its last two physics poses by how far the frame lies between steps, so it moves
    /// smoothly when frames and physics steps do not line up. Physics-step work still sees the true pose.
    /// </summary>
    public bool interpolate;                      // the centre of mass the simulation body is built around
    internal readonly List<Collider> colliders = new();
    internal readonly List<PhysicsWheel> wheels = new();

    /// <summary>
    /// When set, moving a collider on a child node within this body (an arm, a boom, a slide) works out the
    /// centre of mass and inertia again. Off by default: the body keeps the mass it was built with, which is
    /// cheaper and keeps a vehicle's handling steady while its implements move.
    /// </summary>
    public bool massFollowsMovingParts;

    /// <summary>
    /// A body this one never collides with: the machine a part with a body of its own works round (a backhoe's
    /// grab and its tractor), which would otherwise shove the machine it hangs on.
    /// </summary>
    [Optional] public RigidBody? ignoreCollisionsWith;

    /// <summary>Kilograms; kept above zero.</summary>
    public float mass
    {
        get => massValue;
        set { massValue = MathF.Max(value, 1e-4f); MarkMassDirty(); }
    }

    /// <summary>
    /// Linear drag, per second: each physics step the velocity is multiplied by (1 − drag × step time), so drag 1
    /// takes about 63% of the speed away in a second. Brakes raise it.
    /// </summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>The same rule as <see cref="drag"/>, for turning.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Follows the node instead of being simulated; forces and contacts do not move it.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (jbody != null) world!.KinematicChanged(this);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (jbody != null) jbody.AffectedByGravity = value && wheels.Count == 0; }
    }

    /// <summary>Sweeps fast bodies between steps so they cannot pass through thin ground.</summary>
    public bool continuousCollision
    {
        get => ccd;
        set { ccd = value; if (jbody != null) jbody.EnableCcd = value; }
    }

    /// <summary>
    /// Centre of mass in the node's space (its position and rotation, not its scale). Until set it follows the
    /// colliders; setting it keeps it where it was put.
    /// </summary>
    public Vec3 centerOfMass
    {
        get
        {
            if (!customCom) world?.EnsureSynced();
            return customCom ? com : appliedCom;
        }
        set { com = value; customCom = true; MarkMassDirty(); }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCom = false;
        MarkMassDirty();
    }

    internal bool HasCustomCenterOfMass => customCom;
    internal Vec3 CustomCenterOfMass => com;

    public Vec3 worldCenterOfMass
    {
        get
        {
            world?.EnsureSynced();
            return jbody != null ? jbody.Position.ToVec3() : Node.TransformPoint(centerOfMass);
        }
    }

    /// <summary>Metres per second; a sleeping body is still.</summary>
    public Vec3 velocity
    {
        get => jbody == null || !jbody.IsActive ? Vec3.zero : jbody.Velocity.ToVec3();
        set
        {
            if (jbody == null || !JitterMath.IsFinite(value)) return;
            jbody.Velocity = value.ToJ();
            if (value.sqrMagnitude > 0f) jbody.SetActivationState(true);
        }
    }

    /// <summary>Degrees per second about each world axis.</summary>
    public Vec3 angularVelocity
    {
        get => jbody == null || !jbody.IsActive ? Vec3.zero : jbody.AngularVelocity.ToVec3() * Mathf.Rad2Deg;
        set
        {
            if (jbody == null || !JitterMath.IsFinite(value)) return;
            jbody.AngularVelocity = (value * Mathf.Deg2Rad).ToJ();
            if (value.sqrMagnitude > 0f) jbody.SetActivationState(true);
        }
    }

    /// <summary>The velocity of a world point carried by the body.</summary>
    public Vec3 GetPointVelocity(Vec3 worldPoint)
    {
        if (jbody == null) return Vec3.zero;
        Vec3 w = jbody.AngularVelocity.ToVec3();
        return jbody.Velocity.ToVec3() + Vec3.Cross(w, worldPoint - jbody.Position.ToVec3());
    }

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        JVector impulse = ToImpulse(force, mode).ToJ();
        jbody!.ApplyImpulse(impulse);
    }

    /// <summary>A force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !JitterMath.IsFinite(worldPoint)) return;
        JVector impulse = ToImpulse(force, mode).ToJ();
        JVector at = worldPoint.ToJ();
        jbody!.ApplyImpulse(impulse, at);
    }

    /// <summary>Newton-metres about world axes (Force), or newton-metre-seconds (Impulse).</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque)) return;
        float dt = Engine.Time.PhysicsStepTime;
        JVector t = (mode is ForceMode.Force or ForceMode.Acceleration ? torque * dt : torque).ToJ();
        JVector dw;
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange) dw = t;
        else
        {
            JSymmetricMatrix inv = jbody!.Data.InverseInertiaWorld;
            dw = JVector.Transform(t, inv);
        }
        jbody!.AngularVelocity += dw;
        jbody.SetActivationState(true);
    }

    bool CanPush(Vec3 v) => jbody != null && !kinematic && JitterMath.IsFinite(v);

    Vec3 ToImpulse(Vec3 f, ForceMode mode)
    {
        float dt = Engine.Time.PhysicsStepTime;
        return mode switch
        {
            ForceMode.Force => f * dt,
            ForceMode.Impulse => f,
            ForceMode.Acceleration => f * (dt * massValue),
            _ => f * massValue,
        };
    }

    /// <summary>Asleep: resting, not simulated until something touches or pushes it.</summary>
    public bool IsSleeping() => jbody != null && !jbody.IsActive;

    public void Sleep() => jbody?.SetActivationState(false);

    public void WakeUp() => jbody?.SetActivationState(true);

    internal void MarkMassDirty()
    {
        massDirty = true;
        world?.MarkStructureDirty();
    }

    internal void ApplyDamping()
    {
        if (jbody == null) return;
        float dt = Engine.Time.PhysicsStepTime;
        jbody.Damping = (Mathf.Clamp01(dragValue * dt), Mathf.Clamp01(angularDragValue * dt));
    }

    internal override void EngineLiveChanged(bool live)
    {
        if (live) Engine.Physics().AddBody(this);
        else world?.RemoveBody(this);
    }

    internal override void EngineDestroyed() => world?.RemoveBody(this);
}
