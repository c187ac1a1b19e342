using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What the crane trailer's wiring and tests need.</summary>
public sealed class CraneTrailerRig
{
    public SceneObject Root = null!;
    public Trailer Trailer = null!;
    public SceneNode Boom = null!, Jib = null!;
}

/// <summary>
/// The trailer with a hydraulic arm, the tractor's third: a blue timber deck with stakes, and at its front a
/// post carrying a boom that the hydraulic joint raises over the deck, its cylinder following; the jib at the
/// boom's end unfolds to hang and folds back at a key press (the trailer's two-pose part), with a grapple on its end.
/// </summary>
public static class CraneTrailerPrefab
{
    public static readonly TrailerLayout Layout = new(Mass: 520f, WheelRadius: 0.42f, WheelWidth: 0.3f, Track: 1.7f,
        Axles: [2.9f, 3.8f], CentreOfMass: new Vec3(0, 0.55f, 2.9f), FrameFront: 1.3f);
    public const float DeckY = 0.36f, DeckFront = 1.3f, DeckLength = 3.6f, Width = 1.9f;
    public const float PostZ = 1.65f, PivotY = 1.75f, BoomLength = 2.5f, JibLength = 1.6f;
    /// <summary>Boom limits in degrees from lying back over the deck; the jib folds out by <see cref="JibFold"/>.</summary>
    public const float BoomMin = 0f, BoomMax = 65f, BoomSpeed = 22f, JibFold = -90f, BrakeDrag = 3f;

    public static CraneTrailerRig Build(Engine e, string name, TractorRig tractor, KeyCode select, KeyCode up, KeyCode down, KeyCode fold)
    {
        Palette pal = Palette.Of(e);
        TrailerMaterials m = TrailerMaterials.Of(e);
        TrailerChassisRig c = TrailerChassis.Start(e, name, tractor, Layout);
        SceneNode n = c.Root.Node;
        float mid = -(DeckFront + DeckLength * 0.5f);

        Content.Build.Box(e, "Deck", n, m.Crane, new Vec3(0, DeckY, mid), new Vec3(Width, 0.1f, DeckLength));
        foreach (float sx in new[] { -0.45f, 0.45f })
            Content.Build.Box(e, sx < 0 ? "Rail_L" : "Rail_R", n, m.Frame, new Vec3(sx, DeckY - 0.11f, mid), new Vec3(0.12f, 0.12f, DeckLength));
        for (int i = 0; i < 3; i++)
        {
            float z = -(DeckFront + 0.9f + i * 1.15f);
            Content.Build.Box(e, "Bolster_" + (i + 1), n, m.Frame, new Vec3(0, DeckY + 0.1f, z), new Vec3(Width, 0.1f, 0.14f));
            foreach (float sx in new[] { -1f, 1f })
                Content.Build.Box(e, $"Stake_{(sx < 0 ? "L" : "R")}_{i + 1}", n, m.Frame, new Vec3(sx * (Width * 0.5f - 0.04f), DeckY + 0.6f, z), new Vec3(0.08f, 1.0f, 0.08f));
        }
        Content.Build.Collider(c.Root, new Vec3(0, DeckY, mid), new Vec3(Width, 0.12f, DeckLength));

        // Post, then the boom on its pivot, lying back over the deck at 0 and raised by a growing angle.
        Content.Build.Cylinder(e, "PostBase", n, m.Frame, new Vec3(0, DeckY + 0.12f, -PostZ), 0.32f, 0.16f);
        Content.Build.Box(e, "Post", n, m.Crane, new Vec3(0, (DeckY + PivotY) * 0.5f, -PostZ), new Vec3(0.26f, PivotY - DeckY, 0.26f));
        Content.Build.Box(e, "OperatorSeat", n, pal.Seat, new Vec3(0.45f, DeckY + 0.55f, -PostZ + 0.1f), new Vec3(0.4f, 0.1f, 0.4f));
        SceneObject boom = Content.Build.Empty(e, "Boom", n, new Vec3(0, PivotY, -PostZ));
        Content.Build.Box(e, "Beam", boom.Node, m.Crane, new Vec3(0, 0, -BoomLength * 0.5f), new Vec3(0.2f, 0.22f, BoomLength));
        Content.Build.Cylinder(e, "Pin", boom.Node, pal.Chrome, Vec3.zero, 0.08f, 0.32f, new Vec3(0, 0, 90));
        // The jib lies folded forward under the boom for the road; unfolded it hangs straight down.
        SceneObject jib = Content.Build.Empty(e, "Jib", boom.Node, new Vec3(0, -0.2f, -BoomLength));
        jib.Node.localEulerAngles = new Vec3(-90f, 0, 0);
        Content.Build.Box(e, "Beam", jib.Node, m.Crane, new Vec3(0, -JibLength * 0.5f, 0), new Vec3(0.16f, JibLength, 0.16f));
        Content.Build.Cylinder(e, "Pin", jib.Node, pal.Chrome, Vec3.zero, 0.07f, 0.28f, new Vec3(0, 0, 90));
        SceneObject grapple = Content.Build.Empty(e, "Grapple", jib.Node, new Vec3(0, -JibLength, 0));
        Content.Build.Cylinder(e, "Rotator", grapple.Node, pal.DarkMetal, new Vec3(0, -0.1f, 0), 0.08f, 0.2f);
        foreach (float sz in new[] { -1f, 1f })
            Content.Build.Box(e, sz < 0 ? "Tine_A" : "Tine_B", grapple.Node, pal.DarkMetal, new Vec3(0, -0.42f, sz * 0.16f), new Vec3(0.34f, 0.5f, 0.05f), new Vec3(sz * 18f, 0, 0));
        (SceneNode liftA, SceneNode liftB) = HydraulicCylinder.Build(e, "BoomCylinder", n, new Vec3(0, DeckY + 0.45f, -PostZ - 0.18f), boom.Node, new Vec3(0, -0.14f, -0.9f), 0.07f);
        TrailerChassis.Finish(c, tractor, Layout);

        // The boom is the hydraulic joint, its cylinder following; the jib is the part that folds.
        Trailer t = TrailerChassis.Jointed(c, select, up, down, fold, BrakeDrag);
        t.Arrow_Rotate = boom.Node;
        t.minValue = BoomMin;
        t.maxValue = BoomMax;
        t.Arrow_RotateSpeed = BoomSpeed;
        t.pisA = liftA;
        t.pisB = liftB;
        t.angelFB = JibFold;
        t.my_object = jib.Node;
        return new CraneTrailerRig { Root = c.Root, Trailer = t, Boom = boom.Node, Jib = jib.Node };
    }
}
