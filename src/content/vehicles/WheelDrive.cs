using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The drive of a machine on physics wheels: throttle and steering from the "Vertical" and "Horizontal" axes
/// (or the on-screen buttons), a brake key, a top speed the motor fades out at, and a light drag on the wheels
/// when nothing is pressed, so a crane or a forklift stands where it was left instead of rolling on. Steered
/// wheels may be at the rear (a forklift): they then turn the other way for the same turn. It sets only the
/// wheels' torques and angles in its physics step, so a fuel-tank controller put after it on the vehicle can
/// still take the drive away.
/// </summary>
public sealed class WheelDrive : ScriptComponent
{
    public RigidBody body = null!;
    /// <summary>Every wheel, in the order of <see cref="visuals"/>.</summary>
    public PhysicsWheel[] wheels = null!;
    /// <summary>The tyre models, placed from their wheels' poses each frame.</summary>
    public SceneNode[] visuals = null!;
    public PhysicsWheel[] steered = null!;
    public PhysicsWheel[] driven = null!;

    /// <summary>Newton-metres on each driven wheel at full throttle.</summary>
    public float motorTorque = 2000f;
    /// <summary>Newton-metres on every wheel at full brake.</summary>
    public float brakeTorque = 6000f;
    /// <summary>The share of the brake that holds the machine while no pedal is pressed.</summary>
    public float idleBrake = 0.35f;
    public float maxSteer = 30f;
    /// <summary>The steered wheels are at the rear and turn against the way the machine turns.</summary>
    public bool rearSteering;
    /// <summary>Metres per second forward and backward at which the motor stops pulling.</summary>
    public float topSpeed = 6f, reverseSpeed = 3f;
    public int brakeKey = MachineKeys.Brake;
    /// <summary>
    /// Metres per second the machine slows to with the steering at full lock (0: no slowing). A machine that
    /// carries its load on friction alone (a forklift's pallet) must not swing it off in a turn taken flat out.
    /// </summary>
    public float turnSpeed;
    /// <summary>
    /// The most sideways acceleration the steering may ask for at speed, in m/s² (0: no limit): at a walking pace
    /// the wheels turn to full lock, faster they turn less, the way a careful driver steers with a load up.
    /// </summary>
    public float maxSideways;
    /// <summary>Metres between the steered and the driven axle, for the sideways limit.</summary>
    public float wheelBase = 1.5f;
    /// <summary>Off, the wheels get no motor torque.</summary>
    public bool engineRunning = true;

    /// <summary>The last physics step's inputs: throttle and steering in −1..1, brake in 0..1.</summary>
    public float throttle { get; private set; }
    public float steering { get; private set; }
    public float braking { get; private set; }

    /// <summary>Metres per second along the machine's forward axis (negative reversing).</summary>
    public float forwardSpeed => Vec3.Dot(body.velocity, body.Node.forward);

    // On-screen buttons: each press counts for its frame and the next frame's physics steps.
    float buttonThrottle, buttonSteer;
    bool buttonBrake;
    int buttonFrame = -10;

    public void Forward() => Button(1f, 0f, false);
    public void Reverse() => Button(-1f, 0f, false);
    public void SteerLeft() => Button(0f, -1f, false);
    public void SteerRight() => Button(0f, 1f, false);
    public void Brake() => Button(0f, 0f, true);

    void Button(float t, float s, bool b)
    {
        if (Time.FrameCount != buttonFrame)
        {
            buttonThrottle = buttonSteer = 0f;
            buttonBrake = false;
            buttonFrame = Time.FrameCount;
        }
        if (t != 0f) buttonThrottle = t;
        if (s != 0f) buttonSteer = s;
        buttonBrake |= b;
    }

    protected override void OnPhysicsStep()
    {
        bool buttons = Time.FrameCount - buttonFrame <= 1;
        float t = Input.GetAxis("Vertical") + (buttons ? buttonThrottle : 0f);
        float s = Input.GetAxis("Horizontal") + (buttons ? buttonSteer : 0f);
        t = Mathf.Clamp(t, -1f, 1f);
        s = Mathf.Clamp(s, -1f, 1f);
        bool pedal = Input.GetKey(brakeKey) || (buttons && buttonBrake);
        if (!engineRunning) t = 0f;

        float v = forwardSpeed;
        float b = pedal ? 1f : 0f;
        float motor = 0f;
        if (MathF.Abs(t) < 0.02f) b = MathF.Max(b, idleBrake);
        else if (v * t < 0f && MathF.Abs(v) > 0.3f) b = MathF.Max(b, MathF.Abs(t)); // against the motion: brake first
        else
        {
            float limit = t > 0f ? topSpeed : reverseSpeed;
            if (turnSpeed > 0f) limit = Mathf.Lerp(limit, MathF.Min(limit, turnSpeed), MathF.Abs(s));
            // The pull fades over the last quarter below the top speed, so the machine settles there without surging.
            float fade = Mathf.Clamp01((limit - MathF.Abs(v)) / MathF.Max(0.25f * limit, 0.1f));
            motor = motorTorque * t * fade;
            // Too fast for the turn: a touch of brake, gentle enough that a load on the forks stays put.
            if (MathF.Abs(v) > limit + 0.3f) b = MathF.Max(b, idleBrake);
        }
        if (pedal) motor = 0f;
        // At speed the wheels turn only as far as keeps the sideways pull within the limit: v² tan(angle) / base.
        if (maxSideways > 0f && v * v > 1e-3f)
        {
            float most = MathF.Atan(maxSideways * wheelBase / (v * v)) * Mathf.Rad2Deg;
            if (most < maxSteer) s *= most / maxSteer;
        }

        throttle = t;
        steering = s;
        braking = b;
        float angle = maxSteer * s * (rearSteering ? -1f : 1f);
        for (int i = 0; i < steered.Length; i++) steered[i].steerAngle = angle;
        for (int i = 0; i < driven.Length; i++) driven[i].motorTorque = motor;
        for (int i = 0; i < wheels.Length; i++) wheels[i].brakeTorque = brakeTorque * b;
    }

    protected override void OnLateFrame()
    {
        int n = Math.Min(wheels.Length, visuals.Length);
        for (int i = 0; i < n; i++)
        {
            wheels[i].GetWorldPose(out Vec3 p, out Quat r);
            visuals[i].position = p;
            visuals[i].rotation = r;
        }
    }
}
