using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What a built rear lift gives its wiring.</summary>
public sealed class RearLiftRig
{
    public SceneNode ArmLeft = null!, ArmRight = null!;
    public SceneNode CylinderA = null!, CylinderB = null!;
    /// <summary>The lift's three groups (left arm, right arm, top link and cylinders), hidden while the backhoe is on.</summary>
    public SceneObject[] Parts = new SceneObject[3];
}

/// <summary>
/// The rear three-point lift: two lower arms that swing up about pivots under the rear axle, each with a lift
/// rod, a top link over them, and a lift cylinder from the axle housing to the left arm.
/// </summary>
public static class RearLiftPrefab
{
    public const float PivotY = 0.52f, PivotZ = -1.3f, ArmLength = 0.85f, RestAngle = 10f;
    /// <summary>Degrees the arms swing up from their lower position.</summary>
    public const float Swing = 22f;

    public static RearLiftRig Build(Engine e, SceneNode tractor)
    {
        Palette pal = Palette.Of(e);
        var r = new RearLiftRig();
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -1f : 1f;
            string s = i == 0 ? "L" : "R";
            SceneObject group = Content.Build.Empty(e, "RearLift_" + s, tractor, Vec3.zero);
            r.Parts[i] = group;
            // Each arm's forward points back from the tractor (yaw 180), so a turn about -x raises its end.
            SceneNode arm = Content.Build.Empty(e, "LowerArm_" + s, group.Node, new Vec3(sx * 0.36f, PivotY, PivotZ)).Node;
            arm.localEulerAngles = new Vec3(RestAngle, 180, 0);
            Content.Build.Box(e, "Bar", arm, pal.TractorPaint, new Vec3(0, 0, ArmLength * 0.5f), new Vec3(0.08f, 0.1f, ArmLength));
            Content.Build.Cylinder(e, "Ball", arm, pal.Chrome, new Vec3(0, 0, ArmLength), 0.07f, 0.1f, new Vec3(0, 0, 90));
            Content.Build.Box(e, "LiftRod", arm, pal.Metal, new Vec3(0, 0.22f, ArmLength * 0.55f), new Vec3(0.05f, 0.44f, 0.05f));
            if (i == 0) r.ArmLeft = arm; else r.ArmRight = arm;
        }
        SceneObject top = Content.Build.Empty(e, "RearLift_Top", tractor, Vec3.zero);
        r.Parts[2] = top;
        Content.Build.Box(e, "TopLink", top.Node, pal.Metal, new Vec3(0, 1.0f, -1.62f), new Vec3(0.07f, 0.07f, 0.6f), new Vec3(-12, 0, 0));
        Content.Build.Box(e, "LiftHousing", top.Node, pal.DarkMetal, new Vec3(0, 1.05f, -1.25f), new Vec3(0.7f, 0.22f, 0.3f));
        (r.CylinderA, r.CylinderB) = HydraulicCylinder.Build(e, "RearLiftCylinder", top.Node, new Vec3(-0.22f, 1.0f, -1.3f),
            r.ArmLeft, new Vec3(0.1f, 0.05f, ArmLength * 0.5f), 0.045f);
        return r;
    }
}
