using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What the tipper's wiring and tests need.</summary>
public sealed class TipperTrailerRig
{
    public SceneObject Root = null!;
    public Trailer Trailer = null!;
    public SceneNode Bed = null!, Tailgate = null!;
}

/// <summary>
/// The farm tipper, the tractor's second trailer: a red steel bed with sides on a two-axle frame. The bed
/// tips back on its rear hinge at a key press (the trailer's two-pose part) with its ram following, and the
/// tailgate swings open on its top hinge under the hydraulic joint keys, so a load slides out behind.
/// </summary>
public static class TipperTrailerPrefab
{
    public static readonly TrailerLayout Layout = new(Mass: 450f, WheelRadius: 0.45f, WheelWidth: 0.32f, Track: 1.75f,
        Axles: [2.75f, 3.75f], CentreOfMass: new Vec3(0, 0.45f, 3.0f), FrameFront: 1.5f);
    public const float BedFront = 1.55f, BedLength = 3.3f, BedWidth = 1.95f, WallHeight = 0.62f, HingeY = 0.42f;
    /// <summary>How far the bed tips, degrees; the tailgate opens up to <see cref="TailgateOpen"/>.</summary>
    public const float TipAngle = 42f, TailgateOpen = 105f, TailgateSpeed = 45f, BrakeDrag = 3f;

    public static TipperTrailerRig Build(Engine e, string name, TractorRig tractor, KeyCode select, KeyCode up, KeyCode down, KeyCode tip)
    {
        Palette pal = Palette.Of(e);
        TrailerMaterials m = TrailerMaterials.Of(e);
        TrailerChassisRig c = TrailerChassis.Start(e, name, tractor, Layout);
        SceneNode n = c.Root.Node;
        float rear = -(BedFront + BedLength);

        // The frame the bed rests on; its rear cross member carries the hinge.
        foreach (float sx in new[] { -0.45f, 0.45f })
            Content.Build.Box(e, sx < 0 ? "Rail_L" : "Rail_R", n, m.Frame, new Vec3(sx, 0.3f, -(BedFront + BedLength * 0.5f)), new Vec3(0.14f, 0.16f, BedLength));
        Content.Build.Box(e, "HingeBeam", n, m.Frame, new Vec3(0, HingeY - 0.06f, rear + 0.06f), new Vec3(1.2f, 0.12f, 0.12f));
        Content.Build.Collider(c.Root, new Vec3(0, 0.3f, -(BedFront + BedLength * 0.5f)), new Vec3(1.04f, 0.16f, BedLength));
        foreach (float sx in new[] { -1f, 1f })
            Content.Build.Box(e, sx < 0 ? "Mudguard_L" : "Mudguard_R", n, pal.DarkMetal,
                new Vec3(sx * Layout.Track * 0.5f, 0.35f, -Layout.AxleCentre), new Vec3(0.36f, 0.04f, 2.1f));

        // The bed turns about its rear hinge; its floor, walls and tailgate are colliders that go with it.
        SceneObject bed = Content.Build.Empty(e, "Bed", n, new Vec3(0, HingeY, rear));
        SceneNode b = bed.Node;
        float len = BedLength, mid = len * 0.5f;
        Part(e, "Floor", b, m.Tipper, new Vec3(0, 0.04f, mid), new Vec3(BedWidth, 0.08f, len));
        Part(e, "Side_L", b, m.Tipper, new Vec3(-BedWidth * 0.5f + 0.03f, WallHeight * 0.5f, mid), new Vec3(0.06f, WallHeight, len));
        Part(e, "Side_R", b, m.Tipper, new Vec3(BedWidth * 0.5f - 0.03f, WallHeight * 0.5f, mid), new Vec3(0.06f, WallHeight, len));
        Part(e, "Front", b, m.Tipper, new Vec3(0, WallHeight * 0.6f, len - 0.03f), new Vec3(BedWidth, WallHeight * 1.2f, 0.06f));
        foreach (float sx in new[] { -1f, 1f })
            for (int i = 0; i < 4; i++)
                Content.Build.Box(e, $"Rib_{(sx < 0 ? "L" : "R")}_{i + 1}", b, m.Frame,
                    new Vec3(sx * (BedWidth * 0.5f + 0.01f), WallHeight * 0.5f, 0.3f + i * 0.9f), new Vec3(0.04f, WallHeight, 0.06f));
        Content.Build.Box(e, "TopRail", b, pal.DarkMetal, new Vec3(0, WallHeight + 0.02f, mid), new Vec3(BedWidth + 0.04f, 0.04f, 0.04f));

        // The tailgate hangs from its top edge at the back; the joint swings it out and up.
        SceneObject hinge = Content.Build.Empty(e, "TailgateHinge", b, new Vec3(0, WallHeight, 0.02f));
        Part(e, "Tailgate", hinge.Node, m.Tipper, new Vec3(0, -WallHeight * 0.5f, 0), new Vec3(BedWidth - 0.08f, WallHeight - 0.02f, 0.05f));
        Content.Build.Box(e, "Latch", hinge.Node, pal.Chrome, new Vec3(0, -WallHeight + 0.06f, -0.04f), new Vec3(0.3f, 0.06f, 0.04f));
        (SceneNode ramA, SceneNode ramB) = HydraulicCylinder.Build(e, "TipRam", n, new Vec3(0, 0.26f, -(BedFront + 0.5f)), b, new Vec3(0, 0f, len - 0.35f), 0.08f);
        TrailerChassis.Finish(c, tractor, Layout);
        // The bed is a kinematic body of its own that follows its node: tipping swings its front up fast, and
        // only a body with the node's speed lifts a load on it instead of passing through it. It clears the
        // frame by a few centimetres, so it never pushes its own trailer.
        RigidBody bedBody = bed.AddComponent<RigidBody>();
        bedBody.isKinematic = true;
        bedBody.mass = 120f;

        // The tailgate is the hydraulic joint; the bed is the part that tips, its ram following.
        Trailer t = TrailerChassis.Jointed(c, select, up, down, tip, BrakeDrag);
        t.Arrow_Rotate = hinge.Node;
        t.minValue = 0f;
        t.maxValue = TailgateOpen;
        t.Arrow_RotateSpeed = TailgateSpeed;
        t.pisA = ramA;
        t.pisB = ramB;
        t.angelFB = TipAngle;
        t.my_object = b;
        return new TipperTrailerRig { Root = c.Root, Trailer = t, Bed = b, Tailgate = hinge.Node };
    }

    /// <summary>A visible box that is also a collider of the trailer's body (its node moves with the bed).</summary>
    internal static SceneObject Part(Engine e, string name, SceneNode parent, Material mat, Vec3 pos, Vec3 size)
    {
        SceneObject o = Content.Build.Box(e, name, parent, mat, pos, size);
        o.AddComponent<BoxCollider>();
        return o;
    }
}
