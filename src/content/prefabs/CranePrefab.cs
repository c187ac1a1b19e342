using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What a built crane exposes to its wiring and to tests.</summary>
public sealed class CraneRig : MachineRig
{
    public SceneNode Turret = null!, Boom = null!, Telescope = null!, RopeTop = null!;
    public SceneObject Hook = null!;
    public RigidBody HookBody = null!;
    public SceneNode HookEye = null!;
    public RopeJoint Rope = null!;
    public SceneNode RopeVisual = null!;
}

/// <summary>
/// A wheeled mobile crane from primitives: a long carrier on four big tyres with the driver's cab at the front,
/// a turntable at the rear with its counterweight, a luffing boom with a telescopic inner section, and a hook
/// block of its own on a wire rope from the boom tip. Turntable, boom and inner section are colliders on
/// children of the carrier's body; the hook is a separate body hanging on a rope joint. Forward is +z.
/// </summary>
public static class CranePrefab
{
    public const float Mass = 14000f, WheelRadius = 0.62f, HookMass = 150f;
    public const float WheelBase = 4.4f, Track = 2.3f;
    public static readonly Vec3 CentreOfMass = new(0, 0.75f, -0.2f);
    /// <summary>The turntable's centre on the carrier, and the boom's pivot on the turntable.</summary>
    public static readonly Vec3 TurretAt = new(0, 1.55f, -1.3f), BoomPivot = new(0, 0.95f, 0.7f);
    public const float BoomLength = 6.6f, InnerLength = 6.2f;
    /// <summary>The boom's angle and the rope's length as the crane is built.</summary>
    public const float StartBoom = 30f, StartRope = 2.5f;

    static readonly Lazy<Mesh> tyre = new(() => WheelMeshes.Wheel("Crane Wheel", WheelRadius, 0.55f, 20, 0.06f));

    public static CraneRig Build(Engine e, string name, Vec3 position, float yaw)
    {
        var r = new CraneRig();
        Palette pal = Palette.Of(e);
        MachineMaterials m = MachineMaterials.Of(e);
        SceneObject root = MachineWheels.Root(e, r, name, position, yaw);
        SceneNode n = root.Node;

        // The carrier: frame, decks, bumpers, the cab at the front left, and a box collider for the lot.
        Content.Build.Box(e, "Frame", n, pal.DarkMetal, new Vec3(0, 0.95f, 0), new Vec3(1.2f, 0.5f, 7.0f));
        Content.Build.Box(e, "Deck", n, m.CranePaint, new Vec3(0, 1.3f, -0.2f), new Vec3(2.4f, 0.3f, 6.2f));
        Content.Build.Box(e, "FrontBumper", n, m.Stripe, new Vec3(0, 0.9f, 3.55f), new Vec3(2.4f, 0.3f, 0.12f));
        Content.Build.Box(e, "RearBumper", n, m.Stripe, new Vec3(0, 0.9f, -3.55f), new Vec3(2.4f, 0.3f, 0.12f));
        foreach (float z in new[] { -2.2f, 2.2f })
            foreach (float x in new[] { -1.2f, 1.2f })
                Content.Build.Box(e, "Fender", n, m.CranePaint, new Vec3(x, 1.48f, z), new Vec3(0.62f, 0.06f, 1.5f));
        SceneNode cab = Content.Build.Empty(e, "Cab", n, new Vec3(-0.62f, 1.45f, 2.75f)).Node;
        Content.Build.Box(e, "Shell", cab, m.CranePaint, new Vec3(0, 0.55f, 0), new Vec3(1.05f, 1.1f, 1.3f));
        Content.Build.Box(e, "Windscreen", cab, pal.Glass, new Vec3(0, 0.68f, 0.66f), new Vec3(0.92f, 0.6f, 0.02f));
        Content.Build.Box(e, "SideWindow", cab, pal.Glass, new Vec3(-0.53f, 0.68f, 0.1f), new Vec3(0.02f, 0.55f, 0.8f));
        Content.Build.Box(e, "Roof", cab, pal.DarkMetal, new Vec3(0, 1.13f, 0), new Vec3(1.1f, 0.06f, 1.36f));
        foreach (float x in new[] { -0.4f, 0.4f })
            Content.Build.Cylinder(e, "Headlight", cab, pal.Headlight, new Vec3(x, 0.2f, 0.66f), 0.08f, 0.04f, new Vec3(90, 0, 0));
        Content.Build.Collider(root, new Vec3(0, 1.15f, 0), new Vec3(2.4f, 0.7f, 7.0f));
        Content.Build.Collider(root, new Vec3(-0.62f, 2.0f, 2.75f), new Vec3(1.05f, 1.1f, 1.3f));

        RigidBody body = r.Body = MachineWheels.Body(root, Mass, 0.15f, CentreOfMass);

        // Wheels: all four driven, the front pair steered.
        MachineWheels.Four(e, n, Mass, CentreOfMass, Track,
            new MachineWheels.Axle(0.5f * WheelBase, WheelRadius, 120f, tyre.Value), new MachineWheels.Axle(-0.5f * WheelBase, WheelRadius, 120f, tyre.Value), r.Wheels, r.Tyres);

        // Upper works: the turntable slews, the boom luffs on it, the inner section slides in the boom.
        SceneObject turret = Content.Build.Empty(e, "Turret", n, TurretAt);
        r.Turret = turret.Node;
        Content.Build.Cylinder(e, "Ring", turret.Node, pal.DarkMetal, new Vec3(0, 0.05f, 0), 1.0f, 0.1f);
        Content.Build.Box(e, "Platform", turret.Node, m.CranePaint, new Vec3(0, 0.35f, -0.2f), new Vec3(2.2f, 0.5f, 2.8f));
        Content.Build.Box(e, "Counterweight", turret.Node, m.Counterweight, new Vec3(0, 0.55f, -1.75f), new Vec3(2.2f, 0.9f, 0.6f));
        Content.Build.Box(e, "OperatorCab", turret.Node, m.CranePaint, new Vec3(0.78f, 1.05f, 0.55f), new Vec3(0.62f, 0.9f, 1.1f));
        Content.Build.Box(e, "OperatorGlass", turret.Node, pal.Glass, new Vec3(0.78f, 1.15f, 1.11f), new Vec3(0.52f, 0.55f, 0.02f));
        foreach (float x in new[] { -0.35f, 0.35f })
            Content.Build.Box(e, "BoomSupport", turret.Node, m.CranePaint, new Vec3(x, 0.85f, 0.7f), new Vec3(0.12f, 0.6f, 0.5f));
        Content.Build.Collider(turret, new Vec3(0, 0.45f, -0.5f), new Vec3(2.2f, 0.7f, 2.8f));

        SceneObject boom = Content.Build.Empty(e, "Boom", turret.Node, BoomPivot);
        boom.Node.localEulerAngles = new Vec3(-StartBoom, 0, 0);
        r.Boom = boom.Node;
        Content.Build.Box(e, "Section", boom.Node, m.CranePaint, new Vec3(0, 0, 0.5f * BoomLength), new Vec3(0.56f, 0.6f, BoomLength));
        Content.Build.Box(e, "Stripe", boom.Node, m.Stripe, new Vec3(0, 0.31f, 0.5f * BoomLength), new Vec3(0.4f, 0.02f, BoomLength - 0.4f));
        Content.Build.Collider(boom, new Vec3(0, 0, 0.5f * BoomLength), new Vec3(0.56f, 0.6f, BoomLength));
        // The luffing ram from the turntable up under the boom; its halves face each other every frame.
        (SceneNode ramA, SceneNode ramB) = HydraulicCylinder.Build(e, "LuffRam", turret.Node, new Vec3(0, 0.6f, 1.1f), boom.Node, new Vec3(0, -0.3f, 2.4f), 0.13f);
        CylinderTwin ram = root.AddComponent<CylinderTwin>();
        ram.a = ramA;
        ram.b = ramB;

        SceneObject inner = Content.Build.Empty(e, "Telescope", boom.Node, new Vec3(0, 0, 3.3f));
        r.Telescope = inner.Node;
        Content.Build.Box(e, "Section", inner.Node, m.CranePaint, new Vec3(0, 0, 0.5f * InnerLength - 2.9f), new Vec3(0.42f, 0.44f, InnerLength));
        Content.Build.Box(e, "Head", inner.Node, pal.DarkMetal, new Vec3(0, -0.05f, InnerLength - 2.8f), new Vec3(0.46f, 0.56f, 0.3f));
        Content.Build.Cylinder(e, "Sheave", inner.Node, pal.Metal, new Vec3(0, -0.2f, InnerLength - 2.72f), 0.22f, 0.2f, new Vec3(0, 0, 90));
        Content.Build.Collider(inner, new Vec3(0, 0, 0.5f * InnerLength - 2.9f), new Vec3(0.42f, 0.44f, InnerLength));
        r.RopeTop = Content.Build.Empty(e, "RopeTop", inner.Node, new Vec3(0, -0.42f, InnerLength - 2.72f)).Node;

        // The hook block hangs under the boom tip on its rope: a body of its own.
        Vec3 tip = r.RopeTop.position;
        SceneObject hook = e.CreateObject(name + " Hook");
        hook.Node.position = tip + new Vec3(0, -StartRope - 0.35f, 0);
        hook.Node.rotation = n.rotation;
        Content.Build.Box(e, "Block", hook.Node, m.CranePaint, new Vec3(0, 0.1f, 0), new Vec3(0.42f, 0.4f, 0.3f));
        Content.Build.Box(e, "Stripe", hook.Node, m.Stripe, new Vec3(0, 0.1f, 0), new Vec3(0.44f, 0.1f, 0.32f));
        Content.Build.Cylinder(e, "Shank", hook.Node, pal.DarkMetal, new Vec3(0, -0.17f, 0), 0.05f, 0.16f);
        Content.Build.Box(e, "Bow", hook.Node, pal.DarkMetal, new Vec3(0, -0.27f, 0.06f), new Vec3(0.09f, 0.08f, 0.28f));
        Content.Build.Box(e, "Point", hook.Node, pal.DarkMetal, new Vec3(0, -0.2f, 0.17f), new Vec3(0.08f, 0.14f, 0.07f));
        BoxCollider hc = hook.AddComponent<BoxCollider>();
        hc.center = new Vec3(0, -0.02f, 0);
        hc.size = new Vec3(0.46f, 0.64f, 0.4f);
        hc.friction = 0.8f;
        RigidBody hb = hook.AddComponent<RigidBody>();
        hb.mass = HookMass;
        hb.drag = 0.05f;
        hb.angularDrag = 2f;
        hb.interpolate = true;
        r.Hook = hook;
        r.HookBody = hb;
        r.HookEye = Content.Build.Empty(e, "Eye", hook.Node, new Vec3(0, 0.3f, 0)).Node;
        RopeJoint rope = hook.AddComponent<RopeJoint>();
        rope.anchor = new Vec3(0, 0.3f, 0);
        rope.connectedBody = body;
        rope.hangFrom = r.RopeTop;
        rope.length = StartRope;
        r.Rope = rope;
        r.RopeVisual = Content.Build.Cylinder(e, name + " Rope", null, m.Rope, tip, 0.025f, 1f).Node;

        // Above, ahead and to the left of the carrier: the camera looks past the boom (not along it) at the
        // hook and what it lifts.
        r.CameraTarget = Content.Build.Empty(e, "CameraTarget", n, new Vec3(-3f, 2.5f, 3f)).Node;
        return r;
    }
}
