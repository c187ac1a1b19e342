namespace Furrow.Platform;

/// <summary>The measurements of a <see cref="VehicleRig"/>; the defaults make a small farm tractor.</summary>
public sealed class VehicleRigSettings
{
    public float mass = 2500f;
    /// <summary>Width, height and length of the body's box, centred on the root.</summary>
    public Vec3 chassisSize = new(1.6f, 1f, 3.6f);
    /// <summary>Centre of mass in the root's space; low, as on a real tractor.</summary>
    public Vec3 centerOfMass = new(0f, -0.35f, 0.1f);
    public float wheelBase = 2.6f;
    public float track = 1.8f;
    public float frontRadius = 0.5f;
    public float rearRadius = 0.8f;
    /// <summary>Metres across the front and rear treads; zero leaves the wheels rays alone, with no tyre sides.</summary>
    public float frontTyreWidth, rearTyreWidth;
    public float frontWheelMass = 40f;
    public float rearWheelMass = 80f;
    public float suspensionDistance = 0.3f;
    public float spring = 60000f;
    public float damper = 6000f;
    public float targetPosition = 0.5f;
    public float friction = 1f;
    /// <summary>Newton-metres on each driven wheel at full throttle.</summary>
    public float motorTorque = 1000f;
    /// <summary>Newton-metres on every wheel at full brake.</summary>
    public float brakeTorque = 4000f;
    /// <summary>Degrees at full steering.</summary>
    public float maxSteer = 30f;
    /// <summary>The body's linear drag; it sets the top speed against the drive.</summary>
    public float drag = 0.1f;
    public bool fourWheelDrive;
}

/// <summary>
/// A four-wheel test vehicle made only of a rigid body, a box collider and four physics wheels, driven through the
/// wheels' inputs the way the tractor is. The physics sandbox, the tests and the benchmark use it.
/// </summary>
public sealed class VehicleRig
{
    VehicleRig(SceneObject root, RigidBody body, PhysicsWheel[] wheels, VehicleRigSettings settings)
    {
        Root = root;
        Body = body;
        Wheels = wheels;
        Settings = settings;
    }

    public SceneObject Root { get; }
    public RigidBody Body { get; }
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public PhysicsWheel[] Wheels { get; }
    public VehicleRigSettings Settings { get; }

    public PhysicsWheel FrontLeft => Wheels[0];
    public PhysicsWheel FrontRight => Wheels[1];
    public PhysicsWheel RearLeft => Wheels[2];
    public PhysicsWheel RearRight => Wheels[3];

    /// <summary>Metres per second along the body's forward axis (negative reversing).</summary>
    public float ForwardSpeed => Vec3.Dot(Body.velocity, Root.Node.forward);

    /// <summary>Builds the vehicle with its wheels at rest height over y = <paramref name="position"/>.y − wheel reach.</summary>
    public static VehicleRig Build(Engine engine, string name, Vec3 position, float yawDegrees = 0f, VehicleRigSettings? settings = null, SceneNode? parent = null)
    {
        VehicleRigSettings s = settings ?? new VehicleRigSettings();
        SceneObject root = engine.CreateObject(name, parent);
        root.Node.position = position;
        root.Node.rotation = Quat.Euler(0f, yawDegrees, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.size = s.chassisSize;
        var body = root.AddComponent<RigidBody>();
        body.mass = s.mass;
        body.drag = s.drag;
        body.angularDrag = 0.5f;
        body.centerOfMass = s.centerOfMass;

        // Both axles reach the same ground: the front wheels hang from lower so that small and large wheels touch together.
        float rearTop = 0f, frontTop = s.frontRadius - s.rearRadius;
        var wheels = new PhysicsWheel[4];
        string[] names = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * s.track;
            float z = (front ? 0.5f : -0.5f) * s.wheelBase;
            SceneObject w = engine.CreateObject(names[i], root.Node);
            w.Node.localPosition = new Vec3(x, front ? frontTop : rearTop, z);
            var pw = w.AddComponent<PhysicsWheel>();
            pw.radius = front ? s.frontRadius : s.rearRadius;
            pw.wheelMass = front ? s.frontWheelMass : s.rearWheelMass;
            pw.tyreWidth = front ? s.frontTyreWidth : s.rearTyreWidth;
            pw.suspensionDistance = s.suspensionDistance;
            pw.spring = s.spring;
            pw.damper = s.damper;
            pw.targetPosition = s.targetPosition;
            pw.forwardFriction = s.friction;
            pw.sidewaysFriction = s.friction;
            wheels[i] = pw;
        }
        return new VehicleRig(root, body, wheels, s);
    }

    /// <summary>Throttle and steering from −1 to 1, brake from 0 to 1; call it in physics-step work.</summary>
    public void Drive(float throttle, float steer, float brake)
    {
        throttle = Mathf.Clamp(throttle, -1f, 1f);
        steer = Mathf.Clamp(steer, -1f, 1f);
        brake = Mathf.Clamp01(brake);
        // Ackermann steering: the inner wheel turns further, so all four wheels roll about one centre and the
        // tyres do not scrub against each other in tight turns.
        float angle = Settings.maxSteer * steer;
        float left = angle, right = angle;
        if (MathF.Abs(angle) > 0.01f)
        {
            float radius = Settings.wheelBase / MathF.Tan(MathF.Abs(angle) * Mathf.Deg2Rad);
            float inner = MathF.Atan(Settings.wheelBase / MathF.Max(radius - 0.5f * Settings.track, 0.1f)) * Mathf.Rad2Deg;
            float outer = MathF.Atan(Settings.wheelBase / (radius + 0.5f * Settings.track)) * Mathf.Rad2Deg;
            float sign = MathF.Sign(angle);
            // Steering right (positive) makes the right wheel the inner one.
            right = sign * (sign > 0f ? inner : outer);
            left = sign * (sign > 0f ? outer : inner);
        }
        for (int i = 0; i < 4; i++)
        {
            PhysicsWheel w = Wheels[i];
            bool front = i < 2;
            w.steerAngle = front ? (i == 0 ? left : right) : 0f;
            w.motorTorque = front && !Settings.fourWheelDrive ? 0f : Settings.motorTorque * throttle;
            w.brakeTorque = Settings.brakeTorque * brake;
        }
    }
}
