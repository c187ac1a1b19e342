namespace Furrow.Platform;

/// <summary>
/// A wheel of the nearest rigid body above it: a ray along the node's down axis finds the ground, a spring and
/// damper carry the body, and the tyre pushes it forward and sideways within a friction ellipse. Game code drives
/// it through <see cref="motorTorque"/>, <see cref="brakeTorque"/> and <see cref="steerAngle"/>, and reads back
/// <see cref="rpm"/>, <see cref="isGrounded"/>, the ground hit and the wheel's pose.
/// </summary>
public sealed class PhysicsWheel : Component
{
    internal PhysicsWorld? world;
    internal RigidBody? owner;

    /// <summary>Top of the suspension travel, in the node's space: the wheel's centre when fully compressed.</summary>
    public Vec3 center;
    /// <summary>Metres.</summary>
    public float radius = 0.5f;
    /// <summary>How far the wheel centre can drop below <see cref="center"/>, in metres.</summary>
    public float suspensionDistance = 0.3f;
    /// <summary>Newtons per metre of compression past the rest point.</summary>
    public float spring = 35000f;
    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float damper = 4500f;
    /// <summary>
    /// Where along the travel the spring is relaxed, as a fraction from full extension (0) to full compression (1).
    /// The body's weight then sinks the wheel further, by weight / spring.
    /// </summary>
    public float targetPosition = 0.5f;
    /// <summary>Kilograms; with the radius it sets how quickly torque spins the wheel up.</summary>
    public float wheelMass = 20f;
    /// <summary>Grip along the rolling direction: the largest forward force is this times the load.</summary>
    public float forwardFriction = 1f;
    /// <summary>Grip across the rolling direction.</summary>
    public float sidewaysFriction = 1f;
    /// <summary>
    /// How fast sideways grip builds up: force per radian of slip angle, as a multiple of the load. Lower values let
    /// the tyres scrub, so wheels steered to the same angle still turn together.
    /// </summary>
    public float sidewaysStiffness = 6f;
    /// <summary>Torque (newton-metres) that rolls a wheel to a stop when nothing drives it, per newton of load.</summary>
    public float rollingResistance = 0.015f;
    /// <summary>
    /// Metres across the tread. A wheel with a width has a tyre: a loose body that comes against its front, back or
    /// sides is shoved along the ground instead of being found by the ray and climbed; what meets it low down, under
    /// the tyre, is still ridden onto. Zero leaves the wheel a ray alone.
    /// </summary>
    public float tyreWidth;
    /// <summary>Metres from <see cref="center"/> to the middle of the tread along the axle, positive to the right (twin tyres).</summary>
    public float tyreOffset;

    /// <summary>Newton-metres; positive drives forward.</summary>
    public float motorTorque;
    /// <summary>Newton-metres that hold the wheel against turning; never negative.</summary>
    public float brakeTorque;
    /// <summary>Degrees about the node's up axis; positive steers right.</summary>
    public float steerAngle;

    // state of the last physics step
    internal float spin;              // radians per second, positive rolling forward
    internal float spinAngle;         // degrees, for the visual pose
    internal bool grounded;
    internal float extension;         // metres from the top of the travel to the wheel centre
    internal WheelHit lastHit;

    /// <summary>Revolutions per minute; positive rolling forward.</summary>
    public float rpm => spin * 60f / (2f * MathF.PI);

    /// <summary>True when the wheel touched the ground in the last physics step.</summary>
    public bool isGrounded => grounded;

    /// <summary>The body the wheel belongs to; null until it is under one.</summary>
    public RigidBody? attachedRigidbody => owner;

    /// <summary>Where the wheel touched the ground in the last physics step; false in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = lastHit;
        return grounded;
    }

    /// <summary>The wheel's centre and turn (steer and roll) in world space, for placing its visual.</summary>
    public void GetWorldPose(out Vec3 position, out Quat rotation)
    {
        SceneNode n = Node;
        Vec3 up = n.up;
        position = n.TransformPoint(center) - up * extension;
        rotation = n.rotation * Quat.AngleAxis(steerAngle, Vec3.up) * Quat.AngleAxis(spinAngle, Vec3.right);
    }

    internal float Inertia => MathF.Max(0.5f * MathF.Max(wheelMass, 0.1f) * radius * radius, 1e-3f);

    internal override void EngineLiveChanged(bool live)
    {
        if (live) Engine.Physics().AddWheel(this);
        else
        {
            world?.RemoveWheel(this);
            grounded = false;
        }
    }

    internal override void EngineDestroyed() => world?.RemoveWheel(this);
}

/// <summary>Where a physics wheel meets the ground.</summary>
public struct WheelHit
{
    public Vec3 point;
    public Vec3 normal;
    /// <summary>The suspension's push on the ground, in newtons.</summary>
    public float force;
    /// <summary>The wheel's rolling direction along the ground.</summary>
    public Vec3 forwardDir;
    public Vec3 sidewaysDir;
    /// <summary>Ground speed minus the wheel's rim speed along <see cref="forwardDir"/>, metres per second.</summary>
    public float forwardSlip;
    /// <summary>Sideways sliding speed, metres per second.</summary>
    public float sidewaysSlip;
    public Collider collider;
}
