using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What a built front lift gives its wiring.</summary>
public sealed class FrontLiftRig
{
    public SceneObject Lift = null!;
    /// <summary>The bumper bracket shown while neither the front lift nor the shovel is mounted.</summary>
    public SceneObject Bracket = null!;
    public SceneNode Arms = null!;
    public SceneNode CylinderA = null!, CylinderB = null!;
}

/// <summary>
/// A front three-point lift on the bumper: a frame, two lower arms swinging together about a cross shaft with
/// a front weight hung on their ends, a top link, and a lift cylinder from the frame to the arms.
/// Built inactive (not mounted).
/// </summary>
public static class FrontLiftPrefab
{
    public static readonly Vec3 ShaftAt = new(0, 0.62f, 1.9f);
    /// <summary>Degrees the arms swing up from their lower position.</summary>
    public const float Swing = 24f;

    public static FrontLiftRig Build(Engine e, SceneNode tractor)
    {
        Palette pal = Palette.Of(e);
        var r = new FrontLiftRig();
        r.Bracket = Content.Build.Box(e, "FrontBracket", tractor, pal.DarkMetal, new Vec3(0, 0.62f, 1.9f), new Vec3(0.7f, 0.2f, 0.1f));

        SceneObject lift = Content.Build.Empty(e, "LiftFor", tractor, Vec3.zero);
        r.Lift = lift;
        SceneNode l = lift.Node;
        Content.Build.Box(e, "Frame", l, pal.DarkMetal, new Vec3(0, 0.9f, 1.92f), new Vec3(0.8f, 0.75f, 0.14f));
        Content.Build.Cylinder(e, "Shaft", l, pal.Chrome, ShaftAt, 0.05f, 0.9f, new Vec3(0, 0, 90));

        // The arms point forward and a little down; a turn about -x raises them.
        SceneNode arms = Content.Build.Empty(e, "LiftArms", l, ShaftAt).Node;
        arms.localEulerAngles = new Vec3(12, 0, 0);
        r.Arms = arms;
        foreach (float sx in new[] { -1f, 1f })
            Content.Build.Box(e, sx < 0 ? "Arm_L" : "Arm_R", arms, pal.TractorPaint, new Vec3(sx * 0.38f, 0, 0.4f), new Vec3(0.08f, 0.12f, 0.8f));
        Content.Build.Cylinder(e, "HitchBar", arms, pal.DarkMetal, new Vec3(0, 0, 0.8f), 0.04f, 0.9f, new Vec3(0, 0, 90));
        SceneNode weight = Content.Build.Empty(e, "FrontWeight", arms, new Vec3(0, 0, 0.8f)).Node;
        Content.Build.Box(e, "Block", weight, pal.DarkMetal, new Vec3(0, 0.22f, 0.22f), new Vec3(0.9f, 0.5f, 0.36f));
        Content.Build.Box(e, "Face", weight, pal.TractorPaint, new Vec3(0, 0.22f, 0.41f), new Vec3(0.8f, 0.4f, 0.04f));
        Content.Build.Box(e, "TopLink", arms, pal.Metal, new Vec3(0, 0.32f, 0.42f), new Vec3(0.07f, 0.07f, 0.7f), new Vec3(-22, 0, 0));

        (r.CylinderA, r.CylinderB) = HydraulicCylinder.Build(e, "LiftCylinder", l, new Vec3(0, 1.2f, 1.98f), arms, new Vec3(0, 0.06f, 0.45f), 0.05f);
        lift.SetActive(false);
        return r;
    }
}
