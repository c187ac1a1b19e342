namespace Furrow.Platform;

/// <summary>A two-wheel trailer hung on a <see cref="VehicleRig"/> by a ball joint with a cone limit, for tests and the sandbox.</summary>
public sealed class TrailerRig
{
    TrailerRig(SceneObject root, RigidBody body, BallJoint hitch, PhysicsWheel[] wheels)
    {
        Root = root;
        Body = body;
        Hitch = hitch;
        Wheels = wheels;
    }

    public SceneObject Root { get; }
    public RigidBody Body { get; }
    public BallJoint Hitch { get; }
    public PhysicsWheel[] Wheels { get; }

    /// <summary>Where the hitch sits on the vehicle, in the vehicle root's space.</summary>
    public static readonly Vec3 HitchOnVehicle = new(0f, -0.3f, -2.3f);

    /// <summary>The trailer's box, drawbar length and wheel size; it carries <paramref name="mass"/> kilograms.</summary>
    public static TrailerRig AttachTo(Engine engine, VehicleRig vehicle, string name, float mass = 800f)
    {
        const float drawbar = 1.6f, length = 3f, wheelRadius = 0.5f;
        SceneNode vn = vehicle.Root.Node;
        Vec3 hitchWorld = vn.TransformPoint(HitchOnVehicle);
        // The trailer's front (the drawbar's end) meets the hitch; its body stands behind it.
        Vec3 hitchLocal = new(0f, -0.3f, 0.5f * length + drawbar);
        SceneObject root = engine.CreateObject(name);
        root.Node.rotation = vn.rotation;
        root.Node.position = hitchWorld - vn.rotation * hitchLocal;

        var box = root.AddComponent<BoxCollider>();
        box.size = new Vec3(1.8f, 0.8f, length);
        box.center = new Vec3(0f, 0.2f, 0f);
        SceneObject bar = engine.CreateObject("Drawbar", root.Node);
        bar.Node.localPosition = new Vec3(0f, -0.3f, 0.5f * length + 0.5f * drawbar);
        bar.AddComponent<BoxCollider>().size = new Vec3(0.2f, 0.15f, drawbar);
        var body = root.AddComponent<RigidBody>();
        body.mass = mass;
        body.angularDrag = 0.5f;
        body.centerOfMass = new Vec3(0f, -0.1f, 0.2f);

        var wheels = new PhysicsWheel[2];
        for (int i = 0; i < 2; i++)
        {
            SceneObject w = engine.CreateObject(i == 0 ? "WheelL" : "WheelR", root.Node);
            w.Node.localPosition = new Vec3(i == 0 ? -1.05f : 1.05f, wheelRadius - vehicle.Settings.rearRadius, -0.2f);
            var pw = w.AddComponent<PhysicsWheel>();
            pw.radius = wheelRadius;
            pw.wheelMass = 30f;
            pw.suspensionDistance = vehicle.Settings.suspensionDistance;
            pw.spring = 40000f;
            pw.damper = 4000f;
            wheels[i] = pw;
        }

        var hitch = root.AddComponent<BallJoint>();
        hitch.anchor = hitchLocal;
        hitch.connectedBody = vehicle.Body;
        hitch.useConeLimit = true;
        hitch.coneAngle = 70f;
        hitch.axis = Vec3.forward;
        return new TrailerRig(root, body, hitch, wheels);
    }
}
