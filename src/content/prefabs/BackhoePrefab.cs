using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What a built backhoe gives its wiring.</summary>
public sealed class BackhoeRig
{
    public SceneObject Backhoe = null!;
    public SceneNode PawLeft = null!, PawRight = null!, Swing = null!, Boom = null!, Dipper = null!;
    public SceneNode HalfLeft = null!, HalfRight = null!;
    public SceneObject Ladle = null!;
    /// <summary>The pin at the dipper's tip the ladle hangs from.</summary>
    public SceneNode LadlePin = null!;
    /// <summary>Cylinder ends in the backhoe's order: boom, dipper, left half, right half, left paw, right paw.</summary>
    public SceneNode[] CylinderA = new SceneNode[6], CylinderB = new SceneNode[6];
}

/// <summary>
/// The rear backhoe: a subframe on the three-point mount with two stabiliser paws that fold up and out and
/// swing down onto the ground, a swing post, a boom, a dipper and at its end the ladle head carrying a
/// two-half clamshell. Six cylinders follow the joints. Built inactive (not mounted).
/// The ladle is a body of its own with a bowl of box colliders, hung plumb from the dipper's tip by
/// <see cref="LadleFollow"/>; it passes through its own tractor.
/// </summary>
public static class BackhoePrefab
{
    public static readonly Vec3 SwingAt = new(0, 0.95f, -2.15f);
    public const float PawX = 0.72f, PawLength = 1.05f;
    /// <summary>The paws' fold at stored angle 0, from straight down toward the outside, and how far they swing down.</summary>
    public const float PawFold = 120f, PawDrop = 90f;
    /// <summary>The boom's hinge on the swing post.</summary>
    public static readonly Vec3 BoomPivot = new(0, 0.6f, 0.15f);
    public const float BoomLength = 1.8f, BoomRise = 50f, DipperLength = 1.5f;
    /// <summary>The grab, from its pin: the halves' hinges, the floor's depth below the pin, its half width and length, the plates' thickness.</summary>
    public const float HeadHeight = 0.16f, HalfPivotX = 0.12f, HalfPivotY = -0.2f, GrabDepth = -0.72f, GrabHalfWidth = 0.42f, GrabLength = 0.7f, Plate = 0.05f;

    static void Solid(SceneObject part) => part.AddComponent<BoxCollider>().friction = 0.8f;

    public static BackhoeRig Build(Engine e, SceneNode tractor, RigidBody? tractorBody)
    {
        Palette pal = Palette.Of(e);
        var r = new BackhoeRig();
        Material paint = pal.Rim; // backhoes are yellow
        SceneObject hoe = Content.Build.Empty(e, "Loader_Back_B", tractor, Vec3.zero);
        r.Backhoe = hoe;
        SceneNode h = hoe.Node;
        Content.Build.Box(e, "Subframe", h, pal.DarkMetal, new Vec3(0, 0.95f, -1.85f), new Vec3(1.5f, 0.3f, 0.35f));
        Content.Build.Box(e, "MountPlate", h, paint, new Vec3(0, 0.7f, -1.55f), new Vec3(0.8f, 0.45f, 0.1f));
        Content.Build.Box(e, "SwingBase", h, pal.DarkMetal, new Vec3(0, 0.95f, -2.1f), new Vec3(0.5f, 0.4f, 0.25f));

        // Paws: stored angle 0 is folded up and out. Each paw turns on a mount facing backwards, so that key A
        // (which raises the left paw's angle and lowers the right one's) folds both and key B lowers both.
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1f : 1f, outward = -sx; // the mount's x runs the other way
            string s = i == 0 ? "L" : "R";
            SceneNode mount = Content.Build.Empty(e, "PawMount_" + s, h, new Vec3(sx * PawX, 0.95f, -1.9f)).Node;
            mount.localEulerAngles = new Vec3(0, 180, 0);
            SceneNode paw = Content.Build.Empty(e, "Paw_F" + s, mount, Vec3.zero).Node;
            float fold = PawFold * Mathf.Deg2Rad;
            Vec3 dir = new(outward * MathF.Sin(fold), -MathF.Cos(fold), 0);
            Content.Build.Box(e, "Leg", paw, paint, dir * (PawLength * 0.5f), new Vec3(0.12f, PawLength, 0.16f), new Vec3(0, 0, outward * PawFold));
            Content.Build.Box(e, "Pad", paw, pal.DarkMetal, dir * PawLength, new Vec3(0.32f, 0.06f, 0.32f));
            Content.Build.Cylinder(e, "Pin", paw, pal.Chrome, Vec3.zero, 0.05f, 0.22f, new Vec3(90, 0, 0));
            if (i == 0) r.PawLeft = paw; else r.PawRight = paw;
            (r.CylinderA[4 + i], r.CylinderB[4 + i]) = HydraulicCylinder.Build(e, "PawCylinder_" + s, h, new Vec3(sx * 0.28f, 1.12f, -1.9f),
                paw, dir * (PawLength * 0.55f), 0.045f);
        }

        // The swing post faces away from the tractor; the boom and dipper hang from it.
        SceneNode swing = Content.Build.Empty(e, "SwingPost", h, SwingAt).Node;
        swing.localEulerAngles = new Vec3(0, 180, 0);
        r.Swing = swing;
        Content.Build.Box(e, "Post", swing, paint, new Vec3(0, 0.3f, 0.08f), new Vec3(0.3f, 0.8f, 0.3f));
        Content.Build.Cylinder(e, "Kingpin", swing, pal.Chrome, new Vec3(0, 0.3f, 0), 0.08f, 0.9f);

        SceneNode boom = Content.Build.Empty(e, "Boom", swing, BoomPivot).Node;
        r.Boom = boom;
        float rise = BoomRise * Mathf.Deg2Rad;
        Vec3 along = new(0, MathF.Sin(rise), MathF.Cos(rise));
        Content.Build.Box(e, "Beam", boom, paint, along * (BoomLength * 0.5f), new Vec3(0.16f, 0.22f, BoomLength), new Vec3(-BoomRise, 0, 0));
        Vec3 tip = along * BoomLength;

        SceneNode dipper = Content.Build.Empty(e, "Dipper", boom, tip).Node;
        r.Dipper = dipper;
        Content.Build.Box(e, "Beam", dipper, paint, new Vec3(0, -DipperLength * 0.5f, 0), new Vec3(0.14f, DipperLength, 0.18f));
        Content.Build.Box(e, "Lever", dipper, paint, new Vec3(0, 0.14f, -0.02f), new Vec3(0.12f, 0.3f, 0.14f));

        // The grab hangs plumb from a pin at the dipper's tip. It is a body of its own beside the arm (not under the
        // dipper), placed on its pin by LadleFollow every physics step, so it can meet the ground and the loads.
        SceneNode pin = Content.Build.Empty(e, "LadlePin", dipper, new Vec3(0, -DipperLength, 0)).Node;
        r.LadlePin = pin;
        Content.Build.Cylinder(e, "PinBoss", pin, pal.Chrome, Vec3.zero, 0.07f, 0.2f, new Vec3(0, 0, 90));
        SceneObject ladle = Content.Build.Empty(e, "Lable", h, Vec3.zero);
        r.Ladle = ladle;
        SceneNode l = ladle.Node;
        Solid(Content.Build.Box(e, "Head", l, pal.DarkMetal, new Vec3(0, -HeadHeight * 0.5f - 0.04f, 0), new Vec3(0.5f, HeadHeight, GrabLength - 0.1f)));
        Content.Build.Box(e, "Hanger", l, pal.DarkMetal, new Vec3(0, -0.03f, 0), new Vec3(0.12f, 0.1f, 0.16f));
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1f : 1f;
            string s = i == 0 ? "FL" : "FR";
            // Each half is a side wall, a floor reaching the middle and two end walls: closed, the halves make a
            // bowl a clod sits in; open, their floors swing out and it falls through.
            SceneNode half = Content.Build.Empty(e, "Half_" + s, l, new Vec3(sx * HalfPivotX, HalfPivotY, 0)).Node;
            Vec3 Rel(float x, float y, float z) => new(x - sx * HalfPivotX, y - HalfPivotY, z);
            float wallTop = HalfPivotY - 0.05f, floorY = GrabDepth;
            float wallMid = (wallTop + floorY) * 0.5f, wallHeight = wallTop - floorY;
            Solid(Content.Build.Box(e, "Side", half, paint, Rel(sx * GrabHalfWidth, wallMid, 0), new Vec3(Plate, wallHeight, GrabLength)));
            Solid(Content.Build.Box(e, "Bottom", half, paint, Rel(sx * GrabHalfWidth * 0.5f, floorY, 0), new Vec3(GrabHalfWidth, Plate, GrabLength)));
            for (int k = -1; k <= 1; k += 2)
                Solid(Content.Build.Box(e, k < 0 ? "Back" : "Front", half, paint, Rel(sx * GrabHalfWidth * 0.5f, wallMid, k * (GrabLength - Plate) * 0.5f),
                    new Vec3(GrabHalfWidth, wallHeight, Plate)));
            Content.Build.Box(e, "Lip", half, pal.Chrome, Rel(sx * 0.02f, floorY - 0.03f, 0), new Vec3(0.06f, 0.04f, GrabLength + 0.02f));
            if (i == 0) r.HalfLeft = half; else r.HalfRight = half;
            (r.CylinderA[2 + i], r.CylinderB[2 + i]) = HydraulicCylinder.Build(e, "ClamCylinder_" + s, l, new Vec3(sx * 0.05f, -0.1f, GrabLength * 0.5f + 0.04f),
                half, Rel(sx * (GrabHalfWidth - 0.04f), wallTop - 0.15f, GrabLength * 0.5f + 0.04f), 0.03f);
        }
        l.position = pin.position;
        l.rotation = swing.rotation;
        RigidBody body = ladle.AddComponent<RigidBody>();
        body.mass = 60f;
        body.isKinematic = true;
        body.useGravity = false;
        body.ignoreCollisionsWith = tractorBody;
        LadleFollow follow = ladle.AddComponent<LadleFollow>();
        follow.pin = pin;
        follow.upright = swing;
        follow.body = body;

        (r.CylinderA[0], r.CylinderB[0]) = HydraulicCylinder.Build(e, "BoomCylinder", swing, new Vec3(0, 0.12f, 0.2f),
            boom, along * (BoomLength * 0.5f) + new Vec3(0, -0.12f, 0.1f), 0.06f);
        (r.CylinderA[1], r.CylinderB[1]) = HydraulicCylinder.Build(e, "DipperCylinder", boom, along * (BoomLength * 0.35f) + new Vec3(0, 0.16f, -0.08f),
            dipper, new Vec3(0, 0.28f, -0.02f), 0.05f);
        hoe.SetActive(false);
        return r;
    }
}
