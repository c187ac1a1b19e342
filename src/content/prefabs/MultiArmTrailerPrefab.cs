using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What the multi-arm trailer's wiring and tests need.</summary>
public sealed class MultiArmTrailerRig
{
    public SceneObject Root = null!;
    public Trailer_5 Machine = null!;
}

/// <summary>The keys of the multi-arm trailer: the shared direction keys and one select key per part.</summary>
public static class MultiArmKeys
{
    public const KeyCode Up = ImplementKeys.Up, Down = ImplementKeys.Down;
    public const KeyCode Turret = KeyCode.R, Boom = KeyCode.T, Dipper = KeyCode.Y, Telescope = KeyCode.F, Wrist = KeyCode.V,
        Jaws = KeyCode.N, Rotator = KeyCode.Z, PawLeftOut = KeyCode.Alpha7, PawRightOut = KeyCode.Alpha8,
        PawLeftDown = KeyCode.Alpha9, PawRightDown = KeyCode.Alpha0;
}

/// <summary>
/// The multi-arm implement, the tractor's first trailer: a yellow machine on a two-axle platform. A turret
/// slews on the platform's front ("Arron"); on it a boom ("Arron_1") lies back over the platform and rises,
/// a dipper ("Arron_2") unfolds from under it, a telescope ("Arron_3") slides out of the dipper, a wrist
/// ("Arron_4") tilts the head, the head spins without limit ("Arron_6") and opens its two jaws ("Arron_5");
/// at the back two stabiliser paws slide out ("Lapa_L", "Lapa_R") and their feet down ("Lapa_L_Up/Down",
/// "Lapa_R_Up/Down"). Key I moves every part up, out or open, K back; four cylinders follow.
/// </summary>
public static class MultiArmTrailerPrefab
{
    public static readonly TrailerLayout Layout = new(Mass: 650f, WheelRadius: 0.48f, WheelWidth: 0.36f, Track: 1.9f,
        Axles: [2.9f, 3.9f], CentreOfMass: new Vec3(0, 0.55f, 3.15f), FrameFront: 1.4f);
    public const float DeckY = 0.4f, DeckFront = 1.4f, DeckLength = 3.6f, Width = 2.0f;
    public const float JointSpeed = 25f, TelescopeSpeed = 0.4f, PawSpeed = 0.5f, SpinSpeed = 60f, BrakeDrag = 3f;
    public static readonly Vec3 TurretAt = new(0, DeckY + 0.08f, -1.95f);
    public static readonly Vec3 TelescopeIn = new(0, 0, 1.15f), TelescopeOut = new(0, 0, 1.95f);
    public static readonly Vec3 PawLeftIn = new(-0.15f, 0.22f, -4.65f), PawLeftOut = new(-1.15f, 0.22f, -4.65f);
    public static readonly Vec3 FootLeftUp = new(-0.8f, 0, 0), FootLeftDown = new(-0.8f, -0.72f, 0);

    static Vec3 MirrorX(Vec3 v) => new(-v.x, v.y, v.z);

    public static MultiArmTrailerRig Build(Engine e, string name, TractorRig tractor)
    {
        Palette pal = Palette.Of(e);
        TrailerMaterials m = TrailerMaterials.Of(e);
        TrailerChassisRig c = TrailerChassis.Start(e, name, tractor, Layout);
        SceneNode n = c.Root.Node;
        float mid = -(DeckFront + DeckLength * 0.5f);

        // Platform, frame, and the rest the boom lies on for the road.
        Content.Build.Box(e, "Platform", n, m.Frame, new Vec3(0, DeckY, mid), new Vec3(Width, 0.12f, DeckLength));
        Content.Build.Box(e, "Skirt_L", n, m.Machine, new Vec3(-Width * 0.5f, DeckY - 0.06f, mid), new Vec3(0.05f, 0.2f, DeckLength));
        Content.Build.Box(e, "Skirt_R", n, m.Machine, new Vec3(Width * 0.5f, DeckY - 0.06f, mid), new Vec3(0.05f, 0.2f, DeckLength));
        for (int i = 0; i < 6; i++)
            Content.Build.Box(e, "Stripe_" + (i + 1), n, m.Stripe, new Vec3(-0.75f + i * 0.3f, DeckY - 0.06f, -DeckFront - DeckLength - 0.01f), new Vec3(0.14f, 0.16f, 0.02f));
        Content.Build.Box(e, "BoomRest", n, m.Machine, new Vec3(0, DeckY + 0.45f, -4.3f), new Vec3(0.5f, 0.8f, 0.12f));
        Content.Build.Collider(c.Root, new Vec3(0, DeckY, mid), new Vec3(Width, 0.14f, DeckLength));

        // "Arron": the turret, slewing about its up axis.
        SceneObject turret = Content.Build.Empty(e, "Turret", n, TurretAt);
        SceneNode tu = turret.Node;
        Content.Build.Cylinder(e, "SlewRing", tu, pal.DarkMetal, new Vec3(0, 0.06f, 0), 0.6f, 0.12f);
        Content.Build.Box(e, "Base", tu, m.Machine, new Vec3(0, 0.35f, 0), new Vec3(0.7f, 0.5f, 0.8f));
        Content.Build.Box(e, "Cab", tu, m.Machine, new Vec3(0.62f, 0.65f, 0.15f), new Vec3(0.62f, 0.95f, 0.75f));
        Content.Build.Box(e, "CabGlass", tu, pal.Glass, new Vec3(0.62f, 0.8f, 0.53f), new Vec3(0.54f, 0.5f, 0.02f));
        Content.Build.Box(e, "CabRoof", tu, pal.DarkMetal, new Vec3(0.62f, 1.14f, 0.15f), new Vec3(0.68f, 0.05f, 0.8f));
        Content.Build.Box(e, "Counterweight", tu, pal.DarkMetal, new Vec3(0, 0.35f, 0.5f), new Vec3(0.8f, 0.45f, 0.25f));

        // "Arron_1": the boom, lying back at 0 and raised by a growing angle.
        SceneObject boom = Content.Build.Empty(e, "Boom", tu, new Vec3(0, 0.75f, -0.15f));
        Content.Build.Box(e, "Beam", boom.Node, m.Machine, new Vec3(0, 0, -1.2f), new Vec3(0.24f, 0.26f, 2.5f));
        Content.Build.Cylinder(e, "Pin", boom.Node, pal.Chrome, Vec3.zero, 0.09f, 0.34f, new Vec3(0, 0, 90));

        // "Arron_2": the dipper, folded forward under the boom at 0 and swung down and out by a growing angle.
        SceneObject dipper = Content.Build.Empty(e, "Dipper", boom.Node, new Vec3(0, -0.05f, -2.4f));
        Content.Build.Box(e, "Beam", dipper.Node, m.Machine, new Vec3(0, -0.2f, 0.7f), new Vec3(0.2f, 0.2f, 1.5f));
        Content.Build.Box(e, "Lever", dipper.Node, m.Machine, new Vec3(0, 0.05f, -0.15f), new Vec3(0.16f, 0.35f, 0.2f));
        Content.Build.Cylinder(e, "Pin", dipper.Node, pal.Chrome, Vec3.zero, 0.08f, 0.3f, new Vec3(0, 0, 90));

        // "Arron_3": the telescope slides along the dipper.
        SceneObject tele = Content.Build.Empty(e, "Telescope", dipper.Node, TelescopeIn + new Vec3(0, -0.2f, 0));
        Content.Build.Box(e, "Inner", tele.Node, pal.Metal, new Vec3(0, 0, -0.45f), new Vec3(0.14f, 0.14f, 1.0f));

        // "Arron_4": the wrist at the telescope's end, tilting the head.
        SceneObject wrist = Content.Build.Empty(e, "Wrist", tele.Node, new Vec3(0, 0, 0.1f));
        Content.Build.Box(e, "Bracket", wrist.Node, pal.DarkMetal, new Vec3(0, 0, 0.1f), new Vec3(0.2f, 0.14f, 0.2f));

        // "Arron_6": the head spins about the arm's line (its own up is turned onto it).
        SceneObject head = Content.Build.Empty(e, "Rotator", wrist.Node, new Vec3(0, 0, 0.22f));
        head.Node.localEulerAngles = new Vec3(90f, 0, 0);
        Content.Build.Cylinder(e, "Motor", head.Node, pal.DarkMetal, new Vec3(0, 0.08f, 0), 0.12f, 0.16f);
        Content.Build.Box(e, "Yoke", head.Node, m.Machine, new Vec3(0, 0.2f, 0), new Vec3(0.3f, 0.08f, 0.3f));

        // "Arron_5": two jaws on the head opening apart, one turning each way.
        SceneObject jawL = Content.Build.Empty(e, "Jaw_L", head.Node, new Vec3(0, 0.24f, 0.1f));
        SceneObject jawR = Content.Build.Empty(e, "Jaw_R", head.Node, new Vec3(0, 0.24f, -0.1f));
        Content.Build.Box(e, "Blade", jawL.Node, pal.DarkMetal, new Vec3(0, 0.28f, 0.02f), new Vec3(0.34f, 0.56f, 0.04f));
        Content.Build.Box(e, "Blade", jawR.Node, pal.DarkMetal, new Vec3(0, 0.28f, -0.02f), new Vec3(0.34f, 0.56f, 0.04f));
        Content.Build.Box(e, "Tooth", jawL.Node, pal.Chrome, new Vec3(0, 0.56f, -0.04f), new Vec3(0.34f, 0.05f, 0.1f));
        Content.Build.Box(e, "Tooth", jawR.Node, pal.Chrome, new Vec3(0, 0.56f, 0.04f), new Vec3(0.34f, 0.05f, 0.1f));

        // The stabiliser paws: beams sliding out sideways ("Lapa_L", "Lapa_R"), feet sliding down from their ends.
        (SceneNode beamL, SceneNode footL) = Paw(e, n, "Paw_L", PawLeftIn, FootLeftUp, m, pal);
        (SceneNode beamR, SceneNode footR) = Paw(e, n, "Paw_R", MirrorX(PawLeftIn), MirrorX(FootLeftUp), m, pal);

        // Cylinders: boom lift, dipper, wrist tilt, and the left foot's leg (the right one is its twin).
        (SceneNode a0, SceneNode b0) = HydraulicCylinder.Build(e, "BoomCylinder", tu, new Vec3(0, 0.3f, -0.45f), boom.Node, new Vec3(0, -0.16f, -1.1f), 0.08f);
        (SceneNode a1, SceneNode b1) = HydraulicCylinder.Build(e, "DipperCylinder", boom.Node, new Vec3(0, 0.2f, -1.3f), dipper.Node, new Vec3(0, 0.2f, -0.15f), 0.065f);
        (SceneNode a2, SceneNode b2) = HydraulicCylinder.Build(e, "WristCylinder", tele.Node, new Vec3(0, 0.12f, -0.6f), wrist.Node, new Vec3(0, 0.1f, 0.12f), 0.05f);
        (SceneNode a3, SceneNode b3) = HydraulicCylinder.Build(e, "LegCylinder_L", beamL, FootLeftUp + new Vec3(0, 0.5f, 0.12f), footL, new Vec3(0, 0.05f, 0.12f), 0.05f);
        (SceneNode a4, SceneNode b4) = HydraulicCylinder.Build(e, "LegCylinder_R", beamR, MirrorX(FootLeftUp) + new Vec3(0, 0.5f, 0.12f), footR, new Vec3(0, 0.05f, 0.12f), 0.05f);
        TrailerChassis.Finish(c, tractor, Layout);
        CylinderTwin twin = c.Root.AddComponent<CylinderTwin>();
        (twin.a, twin.b) = (a4, b4);

        Trailer_5 t = c.Root.AddComponent<Trailer_5>();
        (t.pisA0, t.pisB0, t.pisA1, t.pisB1, t.pisA2, t.pisB2, t.pisA3, t.pisB3) = (a0, b0, a1, b1, a2, b2, a3, b3);
        t.Arrow_Rotate = tu;
        (t.minValue, t.maxValue) = (-170f, 170f);
        t.Arrow_RotateSpeed = JointSpeed;
        t.Arrow_Rotate_keyA = (int)MultiArmKeys.Up;
        t.Arrow_Rotate_keyA_B = (int)MultiArmKeys.Turret;
        t.Arrow_Rotate_keyB = (int)MultiArmKeys.Down;
        t.Arrow_Rotate_1 = boom.Node;
        (t.minValue_1, t.maxValue_1, t.Arrow_Rotate_keyA_B_1) = (0f, 70f, (int)MultiArmKeys.Boom);
        t.Arrow_Rotate_2 = dipper.Node;
        (t.minValue_2, t.maxValue_2, t.Arrow_Rotate_keyA_B_2) = (0f, 165f, (int)MultiArmKeys.Dipper);
        t.target = tele.Node;
        (t.speed, t.KeyAB_3) = (TelescopeSpeed, (int)MultiArmKeys.Telescope);
        t.forwardPos = tele.Node.localPosition + (TelescopeOut - TelescopeIn);
        t.rearPos = tele.Node.localPosition;
        t.Arrow_Rotate_4 = wrist.Node;
        (t.minValue_4, t.maxValue_4, t.Arrow_Rotate_keyA_B_4) = (-60f, 60f, (int)MultiArmKeys.Wrist);
        (t.Arrow_Rotate_5L, t.Arrow_Rotate_5R) = (jawL.Node, jawR.Node);
        (t.minValue_5L, t.maxValue_5L, t.minValue_5R, t.maxValue_5R) = (0f, 40f, -40f, 0f);
        t.Arrow_Rotate_keyA_B_5 = (int)MultiArmKeys.Jaws;
        t.targetRot = head.Node;
        (t.SpeedRot, t.key_AB_6) = (SpinSpeed, (int)MultiArmKeys.Rotator);
        t.targetL = beamL;
        t.speed_Laopa = PawSpeed;
        (t.KeyAB_L, t.forwardPosL, t.rearPosL) = ((int)MultiArmKeys.PawLeftOut, PawLeftOut, PawLeftIn);
        t.targetR = beamR;
        (t.KeyAB_R, t.forwardPosR, t.rearPosR) = ((int)MultiArmKeys.PawRightOut, MirrorX(PawLeftOut), MirrorX(PawLeftIn));
        t.targetL_up = footL;
        (t.KeyAB_L_up, t.forwardPosL_up, t.rearPosL_up) = ((int)MultiArmKeys.PawLeftDown, FootLeftDown, FootLeftUp);
        t.targetR_up = footR;
        (t.KeyAB_R_up, t.forwardPosR_up, t.rearPosR_up) = ((int)MultiArmKeys.PawRightDown, MirrorX(FootLeftDown), MirrorX(FootLeftUp));
        t.rbT = c.Body;
        t.centerOffMass = c.Com;
        t.wheelTransform = c.WheelVisuals;
        t.wheelCollider = c.Wheels;
        t.BraceT = BrakeDrag;
        return new MultiArmTrailerRig { Root = c.Root, Machine = t };
    }

    static (SceneNode beam, SceneNode foot) Paw(Engine e, SceneNode n, string name, Vec3 at, Vec3 footAt, TrailerMaterials m, Palette pal)
    {
        SceneObject beam = Content.Build.Empty(e, name, n, at);
        Content.Build.Box(e, "Beam", beam.Node, m.Machine, new Vec3(footAt.x * 0.5f, 0, 0), new Vec3(MathF.Abs(footAt.x) + 0.1f, 0.14f, 0.16f));
        Content.Build.Box(e, "Sleeve", beam.Node, m.Machine, new Vec3(footAt.x, 0.2f, 0), new Vec3(0.16f, 0.5f, 0.16f));
        SceneObject foot = Content.Build.Empty(e, "Foot", beam.Node, footAt);
        Content.Build.Box(e, "Leg", foot.Node, pal.Metal, new Vec3(0, 0.2f, 0), new Vec3(0.1f, 0.5f, 0.1f));
        Content.Build.Box(e, "Pad", foot.Node, pal.DarkMetal, new Vec3(0, -0.06f, 0), new Vec3(0.34f, 0.05f, 0.34f));
        return (beam.Node, foot.Node);
    }
}
