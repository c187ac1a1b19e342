using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What a built tractor exposes to its scene and to tests.</summary>
public sealed class TractorRig
{
    public SceneObject Root = null!;
    public SceneNode Body = null!;
    public SceneNode Com = null!;
    public SceneNode[] FrontVisuals = new SceneNode[2];
    public SceneNode[] RearVisuals = new SceneNode[2];
    public SceneNode[] SuspensionPoints = new SceneNode[2];
    public SceneNode[] LookPoints = new SceneNode[2];
    public SceneNode[] Linkage = new SceneNode[2];
    public SceneNode[] Suspension = new SceneNode[2];
    public SceneNode PistonA = null!, PistonB = null!;
    /// <summary>The body paint: this tractor's own material, so repainting one tractor leaves the others.</summary>
    public Material Paint = null!;
    public RigidBody Rb = null!;
    public PhysicsWheel[] FrontWheels = new PhysicsWheel[2];
    public PhysicsWheel[] RearWheels = new PhysicsWheel[2];
}

/// <summary>
/// A farm tractor from primitives: big treaded rear wheels, small steered front wheels, hood and grille,
/// exhaust, a glazed cab, mudguards, and a front axle whose hub carriers, tie rods and piston visibly follow
/// the wheels. Dimensions in metres, forward is +z.
/// </summary>
public static class TractorPrefab
{
    public const float RearRadius = 0.72f, FrontRadius = 0.46f;
    /// <summary>Metres across the tread of the rear and front tyres, as their meshes are made.</summary>
    public const float RearTyreWidth = 0.48f, FrontTyreWidth = 0.28f;
    public static readonly Vec3[] FrontWheelPos = { new(-0.82f, FrontRadius, 1.35f), new(0.82f, FrontRadius, 1.35f) };
    public static readonly Vec3[] RearWheelPos = { new(-0.98f, RearRadius, -0.75f), new(0.98f, RearRadius, -0.75f) };

    public static TractorRig BuildVisuals(Engine e, string name, SceneNode? parent, Vec3 position, float yaw, Material? paintMaterial = null)
    {
        var rig = new TractorRig();
        SceneObject root = e.CreateObject(name, parent);
        root.Node.localPosition = position;
        root.Node.localEulerAngles = new Vec3(0, yaw, 0);
        rig.Root = root;
        SceneNode n = root.Node;

        SceneObject body = Build.Empty(e, "Body", n, Vec3.zero);
        rig.Body = body.Node;
        SceneNode b = body.Node;
        Palette pal = Palette.Of(e);
        Material paint = paintMaterial ?? pal.TractorPaint;
        rig.Paint = paint;

        // Chassis, engine block and hood.
        Build.Box(e, "Chassis", b, pal.DarkMetal, new Vec3(0, 0.72f, 0.35f), new Vec3(0.7f, 0.35f, 2.9f));
        Build.Box(e, "Engine", b, pal.DarkMetal, new Vec3(0, 0.98f, 0.75f), new Vec3(0.62f, 0.4f, 1.5f));
        Build.Box(e, "Hood", b, paint, new Vec3(0, 1.28f, 0.8f), new Vec3(0.86f, 0.5f, 1.75f));
        Build.Box(e, "HoodTop", b, paint, new Vec3(0, 1.56f, 0.7f), new Vec3(0.7f, 0.08f, 1.55f), new Vec3(-1.5f, 0, 0));
        Build.Box(e, "Grille", b, pal.DarkMetal, new Vec3(0, 1.22f, 1.69f), new Vec3(0.72f, 0.5f, 0.04f));
        for (int i = 0; i < 4; i++)
            Build.Box(e, "GrilleBar_" + (i + 1), b, pal.Chrome, new Vec3(0, 1.04f + i * 0.12f, 1.715f), new Vec3(0.74f, 0.03f, 0.03f));
        Build.Box(e, "Bumper", b, pal.DarkMetal, new Vec3(0, 0.78f, 1.78f), new Vec3(0.9f, 0.22f, 0.16f));
        foreach (float sx in new[] { -0.3f, 0.3f })
            Build.Cylinder(e, sx < 0 ? "Headlight_L" : "Headlight_R", b, pal.Headlight, new Vec3(sx, 1.42f, 1.69f), 0.07f, 0.06f, new Vec3(90, 0, 0));
        Build.Cylinder(e, "Exhaust", b, pal.DarkMetal, new Vec3(0.3f, 2.0f, 1.25f), 0.05f, 0.9f);
        Build.Cylinder(e, "ExhaustCap", b, pal.Chrome, new Vec3(0.3f, 2.47f, 1.25f), 0.065f, 0.06f);
        Build.Box(e, "FuelTank", b, paint, new Vec3(-0.48f, 1.05f, 0.05f), new Vec3(0.22f, 0.38f, 0.7f));
        Build.Box(e, "Step", b, pal.DarkMetal, new Vec3(0.5f, 0.62f, -0.1f), new Vec3(0.3f, 0.04f, 0.35f));

        // Cab: floor, seat, wheel, four posts, roof and glass all round.
        SceneNode cab = Build.Empty(e, "Cab", b, new Vec3(0, 0, -0.75f)).Node;
        Build.Box(e, "Floor", cab, pal.DarkMetal, new Vec3(0, 0.95f, 0), new Vec3(1.2f, 0.1f, 1.3f));
        Build.Box(e, "Seat", cab, pal.Seat, new Vec3(0, 1.25f, -0.25f), new Vec3(0.5f, 0.12f, 0.45f));
        Build.Box(e, "SeatBack", cab, pal.Seat, new Vec3(0, 1.55f, -0.47f), new Vec3(0.5f, 0.5f, 0.1f), new Vec3(-8, 0, 0));
        Build.Cylinder(e, "SteeringColumn", cab, pal.DarkMetal, new Vec3(0, 1.35f, 0.32f), 0.04f, 0.6f, new Vec3(-35, 0, 0));
        Build.Cylinder(e, "SteeringWheel", cab, pal.DarkMetal, new Vec3(0, 1.6f, 0.2f), 0.2f, 0.04f, new Vec3(-55, 0, 0));
        foreach (var (px, pz, label) in new[] { (-0.58f, 0.62f, "FL"), (0.58f, 0.62f, "FR"), (-0.58f, -0.62f, "RL"), (0.58f, -0.62f, "RR") })
            Build.Box(e, "Post_" + label, cab, paint, new Vec3(px, 1.8f, pz), new Vec3(0.07f, 1.7f, 0.07f));
        Build.Box(e, "Roof", cab, paint, new Vec3(0, 2.68f, 0), new Vec3(1.34f, 0.1f, 1.42f));
        Build.Box(e, "RoofLip", cab, pal.DarkMetal, new Vec3(0, 2.6f, 0), new Vec3(1.24f, 0.06f, 1.32f));
        Build.Box(e, "Glass_Front", cab, pal.Glass, new Vec3(0, 1.95f, 0.61f), new Vec3(1.1f, 1.25f, 0.02f));
        Build.Box(e, "Glass_Back", cab, pal.Glass, new Vec3(0, 1.95f, -0.61f), new Vec3(1.1f, 1.25f, 0.02f));
        Build.Box(e, "Glass_Left", cab, pal.Glass, new Vec3(-0.57f, 2.05f, 0), new Vec3(0.02f, 1.05f, 1.18f));
        Build.Box(e, "Glass_Right", cab, pal.Glass, new Vec3(0.57f, 2.05f, 0), new Vec3(0.02f, 1.05f, 1.18f));

        // Rear mudguards: an arc of plates over each big wheel.
        foreach (Vec3 w in RearWheelPos)
        {
            string side = w.x < 0 ? "L" : "R";
            for (int i = 0; i < 5; i++)
            {
                float a = (-60f + i * 30f) * Mathf.Deg2Rad;
                Vec3 p = new(w.x, w.y + MathF.Cos(a) * (RearRadius + 0.12f), w.z + MathF.Sin(a) * (RearRadius + 0.12f));
                Build.Box(e, $"Mudguard_{side}_{i + 1}", b, paint, p, new Vec3(0.56f, 0.04f, 0.46f), new Vec3(a * Mathf.Rad2Deg, 0, 0));
            }
        }
        Build.Box(e, "RearAxle", b, pal.DarkMetal, new Vec3(0, RearRadius, -0.75f), new Vec3(1.5f, 0.18f, 0.22f));
        Build.Box(e, "Hitch", b, pal.DarkMetal, new Vec3(0, 0.6f, -1.45f), new Vec3(0.3f, 0.12f, 0.7f));

        // Front axle beam; hub carriers and tie rods follow the wheels each frame.
        Build.Box(e, "FrontAxle", b, pal.DarkMetal, new Vec3(0, FrontRadius, 1.35f), new Vec3(1.15f, 0.14f, 0.16f));
        Build.Box(e, "AxlePivot", b, pal.Metal, new Vec3(0, 0.62f, 1.35f), new Vec3(0.22f, 0.2f, 0.26f));

        for (int i = 0; i < 2; i++)
        {
            string side = i == 0 ? "FL" : "FR";
            float inward = i == 0 ? 1f : -1f; // toward the tractor's centre along x

            SceneObject front = Build.Part(e, "Wheel_" + side, n, WheelMeshes.Front, pal.Tyre, FrontWheelPos[i], Vec3.one, new Vec3(0, 0, 90));
            front.GetComponent<MeshRenderer>()!.sharedMaterials = new Material?[] { pal.Tyre, pal.Rim };
            rig.FrontVisuals[i] = front.Node;
            // Points on the axle line: they move with steering and suspension but not with the roll.
            // Local y of the visual is the axle; with the visual turned 90 degrees about z it points to -x.
            rig.SuspensionPoints[i] = Build.Empty(e, "SuspensionPoint_" + side, front.Node, new Vec3(0, -inward * 0.24f, 0)).Node;
            rig.LookPoints[i] = Build.Empty(e, "SteerArmPoint_" + side, front.Node, new Vec3(0, -inward * 0.34f, 0)).Node;

            SceneObject hub = Build.Box(e, "HubCarrier_" + side, n, pal.Metal,
                FrontWheelPos[i] + new Vec3(inward * 0.24f, 0, 0), new Vec3(0.1f, 0.26f, 0.16f));
            rig.Suspension[i] = hub.Node;

            // Tie rod pivoting near the centre; its back points at the steering arm point.
            SceneObject rod = Build.Empty(e, "TieRod_" + side, n, new Vec3(-inward * 0.08f, 0.5f, 1.18f));
            float len = MathF.Abs(FrontWheelPos[i].x) - 0.34f - 0.08f;
            Build.Box(e, "Rod", rod.Node, pal.Chrome, new Vec3(0, 0, -len * 0.5f), new Vec3(0.05f, 0.05f, len));
            rod.Node.LookAt(rod.Node.position - (n.TransformPoint(FrontWheelPos[i] + new Vec3(inward * 0.34f, 0, 0)) - rod.Node.position));
            rig.Linkage[i] = rod.Node;

            SceneObject rear = Build.Part(e, "Wheel_" + (i == 0 ? "RL" : "RR"), n, WheelMeshes.Rear, pal.Tyre, RearWheelPos[i], Vec3.one, new Vec3(0, 0, 90));
            rear.GetComponent<MeshRenderer>()!.sharedMaterials = new Material?[] { pal.Tyre, pal.Rim };
            rig.RearVisuals[i] = rear.Node;
        }

        // Suspension piston between the chassis and the left hub carrier.
        SceneObject pisA = Build.Empty(e, "SuspensionPiston_A", b, new Vec3(-0.25f, 0.95f, 1.5f));
        Build.Cylinder(e, "Barrel", pisA.Node, pal.DarkMetal, new Vec3(0, 0, 0.14f), 0.05f, 0.28f, new Vec3(90, 0, 0));
        SceneObject pisB = Build.Empty(e, "SuspensionPiston_B", rig.Suspension[0], new Vec3(0.05f, 0.1f, 0.1f));
        Build.Cylinder(e, "Rod", pisB.Node, pal.Hydraulic, new Vec3(0, 0, 0.12f), 0.025f, 0.24f, new Vec3(90, 0, 0));
        rig.PistonA = pisA.Node;
        rig.PistonB = pisB.Node;

        rig.Com = Build.Empty(e, "COM", n, CentreOfMass).Node;

        return rig;
    }

    /// <summary>
    /// The tractor's body and wheels: a compact tractor of 750 kg with a low centre of mass, box colliders for
    /// chassis, hood and cab, and four physics wheels whose springs share the load so that the body sits level
    /// with every wheel centre where its visual is. Light enough that the rear wheels' drive torque gives a
    /// lively pull and a top speed of about 11 m/s against the body's drag.
    /// </summary>
    public static void AddPhysics(Engine e, TractorRig rig)
    {
        SceneObject root = rig.Root;
        RigidBody rb = root.AddComponent<RigidBody>();
        rb.mass = Mass;
        rb.drag = RollingDrag;
        rb.angularDrag = 0.8f;
        rb.interpolate = true; // the camera rides on it: frames between physics steps must not judder
        rig.Rb = rb;
        Content.Build.Collider(root, new Vec3(0, 0.85f, 0.35f), new Vec3(1.0f, 0.55f, 3.0f));
        Content.Build.Collider(root, new Vec3(0, 1.3f, 0.8f), new Vec3(0.86f, 0.5f, 1.75f));
        Content.Build.Collider(root, new Vec3(0, 1.85f, -0.75f), new Vec3(1.3f, 1.7f, 1.4f));

        SceneNode holder = Build.Empty(e, "WheelColliders", root.Node, Vec3.zero).Node;
        for (int i = 0; i < 2; i++)
        {
            rig.FrontWheels[i] = AddWheel(e, holder, "WC_" + (i == 0 ? "FL" : "FR"), FrontWheelPos[i], FrontRadius, 25f, AxleLoad(front: true));
            rig.RearWheels[i] = AddWheel(e, holder, "WC_" + (i == 0 ? "RL" : "RR"), RearWheelPos[i], RearRadius, 50f, AxleLoad(front: false));
            // The tyres as wide as they are drawn: a stone they drive into is shoved, not climbed.
            rig.FrontWheels[i].tyreWidth = FrontTyreWidth;
            rig.RearWheels[i].tyreWidth = RearTyreWidth;
        }
    }


    public const float Mass = 750f;
    /// <summary>The body's drag while not braking.</summary>
    public const float RollingDrag = 0.28f;
    public static readonly Vec3 CentreOfMass = new(0, 0.55f, 0.05f);

    /// <summary>The tractor's suspension travel and how far its load sinks it: more of both than the yard machines have.</summary>
    const float Travel = 0.4f, Sink = 0.08f;

    /// <summary>Newtons on each wheel of an axle at rest, from where the centre of mass lies between the axles.</summary>
    static float AxleLoad(bool front) => MachineWheels.AxleLoad(Mass, CentreOfMass.z, FrontWheelPos[0].z, RearWheelPos[0].z, front);

    static PhysicsWheel AddWheel(Engine e, SceneNode holder, string name, Vec3 restCentre, float radius, float wheelMass, float load) =>
        MachineWheels.Add(e, holder, name, restCentre, radius, wheelMass, load, Travel, Sink);
}
