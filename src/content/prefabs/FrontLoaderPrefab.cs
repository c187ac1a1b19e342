using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What a built front loader gives its wiring.</summary>
public sealed class FrontLoaderRig
{
    public SceneObject Loader = null!;
    /// <summary>The mounting brackets shown while the loader is off.</summary>
    public SceneObject Brackets = null!;
    public SceneNode Arm = null!, Plate = null!;
    public SceneNode HitchPoint = null!, DropPoint = null!;
    public SceneNode LiftCylinderA = null!, LiftCylinderB = null!;
    public SceneNode TiltCylinderA = null!, TiltCylinderB = null!;
}

/// <summary>
/// The front loader: two towers beside the hood, two arms joined by a cross tube that swing about the tower
/// tops, and a tilting quick-attach plate at their tips that the attachments hang on. Lift cylinders run from
/// the towers to the arms, a tilt cylinder from the cross tube to the plate. Built inactive (not mounted).
/// </summary>
public static class FrontLoaderPrefab
{
    /// <summary>Arm pivot on the tractor, arm length and its angles (degrees down from level: resting, lowest, highest).</summary>
    public static readonly Vec3 Pivot = new(0, 1.45f, 0.2f);
    public const float ArmLength = 2.3f, RestAngle = 28f, LowestAngle = 31f, HighestAngle = -32f;
    /// <summary>Plate tilt relative to level: curled back (negative) to dumped (positive).</summary>
    public const float PlateCurl = -40f, PlateDump = 75f;
    const float ArmX = 0.58f;

    public static FrontLoaderRig Build(Engine e, SceneNode tractor)
    {
        Palette pal = Palette.Of(e);
        var r = new FrontLoaderRig();
        Material paint = pal.TractorPaint;

        SceneObject brackets = Content.Build.Empty(e, "LoaderBrackets", tractor, Vec3.zero);
        foreach (float sx in new[] { -1f, 1f })
            Content.Build.Box(e, sx < 0 ? "Bracket_L" : "Bracket_R", brackets.Node, pal.DarkMetal,
                new Vec3(sx * (ArmX - 0.04f), 0.95f, 0.2f), new Vec3(0.1f, 0.32f, 0.34f));
        r.Brackets = brackets;

        SceneObject loader = Content.Build.Empty(e, "Loader", tractor, Vec3.zero);
        r.Loader = loader;
        SceneNode l = loader.Node;
        foreach (float sx in new[] { -1f, 1f })
        {
            string s = sx < 0 ? "L" : "R";
            Content.Build.Box(e, "Tower_" + s, l, paint, new Vec3(sx * ArmX, 1.12f, 0.2f), new Vec3(0.12f, 0.72f, 0.36f));
            Content.Build.Box(e, "TowerFoot_" + s, l, pal.DarkMetal, new Vec3(sx * (ArmX - 0.04f), 0.8f, 0.2f), new Vec3(0.16f, 0.12f, 0.5f));
            Content.Build.Cylinder(e, "PivotPin_" + s, l, pal.Chrome, Pivot + new Vec3(sx * ArmX, 0, 0), 0.05f, 0.2f, new Vec3(0, 0, 90));
        }

        // The arm node sits on the pivot line; its forward runs along the arms, so a positive turn about x lowers them.
        SceneNode arm = Content.Build.Empty(e, "Arm", l, Pivot).Node;
        arm.localEulerAngles = new Vec3(RestAngle, 0, 0);
        r.Arm = arm;
        foreach (float sx in new[] { -1f, 1f })
        {
            string s = sx < 0 ? "L" : "R";
            Content.Build.Box(e, "Arm_" + s, arm, paint, new Vec3(sx * ArmX, 0, ArmLength * 0.5f), new Vec3(0.11f, 0.17f, ArmLength));
            Content.Build.Box(e, "ArmTip_" + s, arm, pal.DarkMetal, new Vec3(sx * ArmX, 0, ArmLength), new Vec3(0.13f, 0.2f, 0.14f));
        }
        Content.Build.Cylinder(e, "CrossTube", arm, paint, new Vec3(0, 0.02f, ArmLength * 0.7f), 0.065f, ArmX * 2f + 0.1f, new Vec3(0, 0, 90));

        // A fixed node at the tips undoes the arms' resting angle, so the plate reads 0 when level at rest.
        SceneNode mount = Content.Build.Empty(e, "PlateMount", arm, new Vec3(0, 0, ArmLength)).Node;
        mount.localEulerAngles = new Vec3(-RestAngle, 0, 0);
        SceneNode plate = Content.Build.Empty(e, "Plate", mount, Vec3.zero).Node;
        r.Plate = plate;
        Content.Build.Box(e, "Frame", plate, pal.DarkMetal, new Vec3(0, 0, 0.03f), new Vec3(1.5f, 0.5f, 0.06f));
        Content.Build.Box(e, "TopHook", plate, paint, new Vec3(0, 0.27f, 0.06f), new Vec3(1.3f, 0.06f, 0.1f));
        Content.Build.Cylinder(e, "PlatePin", plate, pal.Chrome, Vec3.zero, 0.045f, ArmX * 2f + 0.2f, new Vec3(0, 0, 90));
        BoxCollider pc = plate.SceneObject.AddComponent<BoxCollider>();
        pc.center = new Vec3(0, 0, 0.04f);
        pc.size = new Vec3(1.5f, 0.5f, 0.08f);
        r.HitchPoint = Content.Build.Empty(e, "PointLoaderEnter", plate, new Vec3(0, 0, 0.08f)).Node;
        r.DropPoint = Content.Build.Empty(e, "PointLoaderExit", l, new Vec3(0, 0.32f, 2.62f)).Node;

        (r.LiftCylinderA, r.LiftCylinderB) = HydraulicCylinder.Build(e, "LiftCylinder_L", l, new Vec3(-ArmX - 0.1f, 0.86f, 0.42f),
            arm, new Vec3(-ArmX - 0.1f, -0.09f, 1.0f), 0.055f);
        (SceneNode ra, SceneNode rb) = HydraulicCylinder.Build(e, "LiftCylinder_R", l, new Vec3(ArmX + 0.1f, 0.86f, 0.42f),
            arm, new Vec3(ArmX + 0.1f, -0.09f, 1.0f), 0.055f);
        CylinderTwin twin = loader.AddComponent<CylinderTwin>();
        twin.a = ra;
        twin.b = rb;
        (r.TiltCylinderA, r.TiltCylinderB) = HydraulicCylinder.Build(e, "TiltCylinder", arm, new Vec3(0, 0.12f, ArmLength * 0.7f),
            plate, new Vec3(0, 0.24f, 0.02f), 0.05f);
        loader.SetActive(false);
        return r;
    }
}
