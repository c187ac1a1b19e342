using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What a built forklift exposes to its wiring and to tests.</summary>
public sealed class ForkliftRig : MachineRig
{
    public SceneNode Mast = null!, InnerMast = null!, Carriage = null!;
}

/// <summary>
/// A counterbalanced forklift from primitives: a short body on small tyres, driven at the front and steered at
/// the rear, a heavy counterweight at the back, the driver under an overhead guard, and at the front a mast that
/// tilts about its foot, with an inner mast and a carriage whose two forks and backrest are colliders on children
/// of the body (they move in place). Forward is +z; the forks point forward.
/// </summary>
public static class ForkliftPrefab
{
    public const float Mass = 3200f, FrontRadius = 0.34f, RearRadius = 0.28f;
    public const float FrontZ = 0.7f, RearZ = -0.85f, Track = 1.05f;
    public const float FrontTyreWidth = 0.26f, RearTyreWidth = 0.2f;
    public static readonly Vec3 CentreOfMass = new(0, 0.45f, -0.3f);
    /// <summary>The mast's foot on the body; the forks' lowest place is just above the ground under it.</summary>
    public static readonly Vec3 MastAt = new(0, 0.3f, 1.18f);
    public const float ForkLength = 1.15f, ForkThickness = 0.05f, ForkGap = 0.5f, ForkWidth = 0.12f;
    /// <summary>The fork blades' underside above the ground at the lowest place.</summary>
    public const float ForkClearance = 0.05f;
    /// <summary>Fork and pallet steel on wood: low, so a pallet slides off a mast tilted far forward.</summary>
    public const float ForkFriction = 0.3f;

    static readonly Lazy<Mesh> frontTyre = new(() => WheelMeshes.Wheel("Forklift Front Wheel", FrontRadius, FrontTyreWidth, 14, 0.03f));
    static readonly Lazy<Mesh> rearTyre = new(() => WheelMeshes.Wheel("Forklift Rear Wheel", RearRadius, RearTyreWidth, 12, 0.025f));

    public static ForkliftRig Build(Engine e, string name, Vec3 position, float yaw)
    {
        var r = new ForkliftRig();
        Palette pal = Palette.Of(e);
        MachineMaterials m = MachineMaterials.Of(e);
        SceneObject root = MachineWheels.Root(e, r, name, position, yaw);
        SceneNode n = root.Node;

        // The first collider sets the body's friction, which is what the forks have against a pallet.
        Content.Build.Collider(root, new Vec3(0, 0.62f, -0.15f), new Vec3(1.15f, 0.64f, 1.9f)).friction = ForkFriction;
        Content.Build.Collider(root, new Vec3(0, 0.95f, -0.95f), new Vec3(1.15f, 0.7f, 0.5f));

        Content.Build.Box(e, "Body", n, m.ForkliftPaint, new Vec3(0, 0.62f, -0.1f), new Vec3(1.15f, 0.64f, 1.8f));
        Content.Build.Box(e, "Counterweight", n, m.Counterweight, new Vec3(0, 0.95f, -0.95f), new Vec3(1.15f, 0.7f, 0.5f));
        Content.Build.Box(e, "Step", n, pal.DarkMetal, new Vec3(0, 0.38f, 0.55f), new Vec3(1.18f, 0.08f, 0.4f));
        Content.Build.Box(e, "Seat", n, pal.Seat, new Vec3(0, 1.05f, -0.35f), new Vec3(0.5f, 0.14f, 0.45f));
        Content.Build.Box(e, "SeatBack", n, pal.Seat, new Vec3(0, 1.35f, -0.58f), new Vec3(0.5f, 0.5f, 0.1f), new Vec3(-10, 0, 0));
        Content.Build.Cylinder(e, "SteeringColumn", n, pal.DarkMetal, new Vec3(0, 1.15f, 0.3f), 0.04f, 0.55f, new Vec3(-30, 0, 0));
        Content.Build.Cylinder(e, "SteeringWheel", n, pal.DarkMetal, new Vec3(0, 1.38f, 0.18f), 0.17f, 0.04f, new Vec3(-60, 0, 0));
        // Overhead guard: four posts and a slatted roof.
        foreach (var (x, z) in new[] { (-0.52f, 0.45f), (0.52f, 0.45f), (-0.52f, -0.7f), (0.52f, -0.7f) })
            Content.Build.Box(e, "GuardPost", n, pal.DarkMetal, new Vec3(x, 1.55f, z), new Vec3(0.06f, 1.5f, 0.06f));
        for (int i = 0; i < 5; i++)
            Content.Build.Box(e, "GuardSlat", n, pal.DarkMetal, new Vec3(0, 2.3f, 0.4f - i * 0.27f), new Vec3(1.1f, 0.05f, 0.07f));
        Content.Build.Box(e, "GuardFrame", n, m.ForkliftPaint, new Vec3(0, 2.3f, -0.125f), new Vec3(1.12f, 0.06f, 1.2f));
        Content.Build.Cylinder(e, "Beacon", n, m.ForkliftPaint, new Vec3(0, 2.38f, -0.6f), 0.06f, 0.1f);

        r.Body = MachineWheels.Body(root, Mass, 0.2f, CentreOfMass);
        // A step at full speed carries the fork tips further than their 5 cm blades overlap a pallet's deck met end
        // on; the overlap was then pushed out upwards and the forklift rode up over the pallet on its forks.
        // Contacts found ahead of the step meet the deck's face first, so the forks push it or slide in.
        r.Body.continuousCollision = true;

        MachineWheels.Four(e, n, Mass, CentreOfMass, Track,
            new MachineWheels.Axle(FrontZ, FrontRadius, 40f, frontTyre.Value), new MachineWheels.Axle(RearZ, RearRadius, 30f, rearTyre.Value), r.Wheels, r.Tyres);
        // Tyres with treads: with the forks up, the pallet they pass over comes against the front tyres next (it is
        // lower than the body), and a wheel that was a ray alone found its deck under it and climbed it.
        // The tyres shove it along the ground instead.
        for (int i = 0; i < 4; i++) r.Wheels[i].tyreWidth = i < 2 ? FrontTyreWidth : RearTyreWidth;

        // The mast tilts about its foot; the inner mast and the carriage slide up it.
        SceneObject mast = Content.Build.Empty(e, "Mast", n, MastAt);
        r.Mast = mast.Node;
        foreach (float x in new[] { -0.42f, 0.42f })
            Content.Build.Box(e, "Upright", mast.Node, pal.DarkMetal, new Vec3(x, 1.1f, 0), new Vec3(0.1f, 2.2f, 0.14f));
        Content.Build.Box(e, "TopBar", mast.Node, pal.DarkMetal, new Vec3(0, 2.17f, 0), new Vec3(0.94f, 0.08f, 0.14f));
        Content.Build.Cylinder(e, "LiftRam", mast.Node, pal.Hydraulic, new Vec3(0, 0.9f, -0.08f), 0.06f, 1.6f);
        SceneObject innerMast = Content.Build.Empty(e, "InnerMast", mast.Node, new Vec3(0, 0.05f, 0.1f));
        r.InnerMast = innerMast.Node;
        foreach (float x in new[] { -0.32f, 0.32f })
            Content.Build.Box(e, "Upright", innerMast.Node, pal.Metal, new Vec3(x, 1.05f, 0), new Vec3(0.08f, 2.1f, 0.1f));
        Content.Build.Box(e, "TopBar", innerMast.Node, pal.Metal, new Vec3(0, 2.1f, 0), new Vec3(0.72f, 0.06f, 0.1f));

        // The tilt cylinders from the body to the mast, one each side.
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            (SceneNode a, SceneNode b) = HydraulicCylinder.Build(e, x < 0 ? "TiltRamL" : "TiltRamR", n, new Vec3(x, 0.8f, 0.55f), mast.Node, new Vec3(x, 0.95f, -0.05f), 0.05f);
            CylinderTwin twin = root.AddComponent<CylinderTwin>();
            twin.a = a;
            twin.b = b;
        }

        // The carriage: the forks' upper faces sit level with the pallet gaps at the lowest place.
        float forkCentreY = ForkClearance + 0.5f * ForkThickness - MastAt.y;
        SceneObject carriage = Content.Build.Empty(e, "Carriage", mast.Node, new Vec3(0, forkCentreY, 0.2f));
        r.Carriage = carriage.Node;
        SceneNode c = carriage.Node;
        // The backrest reaches down to the forks, so a pallet pushed home stops against it.
        Content.Build.Box(e, "Backrest", c, m.ForkliftPaint, new Vec3(0, 0.52f, 0), new Vec3(1.0f, 0.96f, 0.06f));
        for (int i = 0; i < 4; i++)
            Content.Build.Box(e, "Guard", c, pal.DarkMetal, new Vec3(-0.36f + i * 0.24f, 1.25f, 0), new Vec3(0.05f, 0.5f, 0.05f));
        Content.Build.Box(e, "GuardTop", c, pal.DarkMetal, new Vec3(0, 1.5f, 0), new Vec3(0.8f, 0.05f, 0.05f));
        Content.Build.Collider(carriage, new Vec3(0, 0.52f, 0), new Vec3(1.0f, 0.96f, 0.06f));
        foreach (float x in new[] { -0.5f * ForkGap, 0.5f * ForkGap })
        {
            SceneObject fork = Content.Build.Empty(e, x < 0 ? "ForkL" : "ForkR", c, new Vec3(x, 0, 0.03f + 0.5f * ForkLength));
            Content.Build.Box(e, "Blade", fork.Node, m.Steel, Vec3.zero, new Vec3(ForkWidth, ForkThickness, ForkLength));
            Content.Build.Box(e, "Shank", fork.Node, m.Steel, new Vec3(0, 0.3f, -0.5f * ForkLength + 0.02f), new Vec3(ForkWidth, 0.6f, 0.04f));
            Content.Build.Collider(fork, Vec3.zero, new Vec3(ForkWidth, ForkThickness, ForkLength));
        }

        r.CameraTarget = Content.Build.Empty(e, "CameraTarget", n, new Vec3(0, 1.4f, 1.2f)).Node;
        return r;
    }
}
