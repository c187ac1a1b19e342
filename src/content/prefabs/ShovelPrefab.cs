using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What a built shovel gives its wiring.</summary>
public sealed class ShovelRig
{
    public SceneObject Shovel = null!;
    public SceneNode Joint = null!;
    public SceneNode CylinderA = null!, CylinderB = null!;
}

/// <summary>
/// A front shovel blade on two push arms that swing about a frame on the bumper; a cylinder from the frame to
/// the arms lifts it. The blade pushes rocks and dirt (its collider moves with it). Built inactive.
/// </summary>
public static class ShovelPrefab
{
    public static readonly Vec3 PivotAt = new(0, 0.62f, 1.95f);
    /// <summary>The arms' resting angle (blade on the ground) and their limits, in the engine's 0..360 reading.</summary>
    public const float RestAngle = 8f, Raised = -22f, Lowest = 9f;

    public static ShovelRig Build(Engine e, SceneNode tractor)
    {
        Palette pal = Palette.Of(e);
        var r = new ShovelRig();
        SceneObject shovel = Content.Build.Empty(e, "Shovel", tractor, Vec3.zero);
        r.Shovel = shovel;
        SceneNode s = shovel.Node;
        Content.Build.Box(e, "Frame", s, pal.DarkMetal, new Vec3(0, 0.88f, 1.93f), new Vec3(0.86f, 0.7f, 0.14f));

        SceneNode joint = Content.Build.Empty(e, "BladeArms", s, PivotAt).Node;
        joint.localEulerAngles = new Vec3(RestAngle, 0, 0);
        r.Joint = joint;
        foreach (float sx in new[] { -1f, 1f })
            Content.Build.Box(e, sx < 0 ? "PushArm_L" : "PushArm_R", joint, pal.Metal, new Vec3(sx * 0.36f, 0, 0.45f), new Vec3(0.08f, 0.12f, 0.9f));
        SceneNode blade = Content.Build.Empty(e, "Blade", joint, new Vec3(0, 0, 0.92f)).Node;
        Content.Build.Box(e, "Plate", blade, pal.Rim, new Vec3(0, -0.15f, 0f), new Vec3(2.1f, 0.62f, 0.06f), new Vec3(-RestAngle, 0, 0));
        Content.Build.Box(e, "Edge", blade, pal.Chrome, new Vec3(0, -0.45f, 0.05f), new Vec3(2.1f, 0.05f, 0.12f));
        Content.Build.Box(e, "Rib", blade, pal.DarkMetal, new Vec3(0, -0.1f, -0.05f), new Vec3(1.8f, 0.08f, 0.06f));
        BoxCollider c = blade.SceneObject.AddComponent<BoxCollider>();
        c.center = new Vec3(0, -0.15f, 0f);
        c.size = new Vec3(2.1f, 0.6f, 0.1f);

        (r.CylinderA, r.CylinderB) = HydraulicCylinder.Build(e, "BladeCylinder", s, new Vec3(0, 1.15f, 2.0f), joint, new Vec3(0, 0.08f, 0.55f), 0.05f);
        shovel.SetActive(false);
        return r;
    }
}
