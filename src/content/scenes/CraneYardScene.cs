using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A yard to try the crane: the crane on an asphalt apron with a crate right under its hook, more crates and a
/// steel block round it, a drop area marked on the ground to its right, container stacks and barriers to lift over.
/// </summary>
public static class CraneYardScene
{
    public const string Name = "crane-yard";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static readonly Vec3 CraneStart = new(0, 0.02f, 0);
    /// <summary>The first crate stands under the hook as the crane starts (boom at its start angle, no slew).</summary>
    public static readonly Vec3 FirstCrate = new(0, 0, 5.48f);
    public static readonly Vec3 CrateSize = new(1.1f, 1f, 1.1f);
    public const float CrateMass = 300f;
    /// <summary>The drop area's centre: a quarter turn to the right puts the hook over it.</summary>
    public static readonly Vec3 DropCentre = new(6.57f, 0, -1.3f);
    public const float DropSize = 4f;

    static void Build(Engine e)
    {
        Palette pal = Palette.Of(e);
        MachineMaterials m = MachineMaterials.Of(e);
        YardProps.Ground(e, 70f, 280f, "Apron", m.Asphalt, new Vec3(0, 0, 4f), new Vec2(40f, 40f));

        CraneWiring.Build(e, "Crane", CraneStart, 0f);

        LoadPrefabs.Crate(e, "Crate 1", FirstCrate, 0f, CrateSize, m.BlueCrate, CrateMass);
        LoadPrefabs.Crate(e, "Crate 2", new Vec3(-4f, 0, 7f), 20f, CrateSize, m.RedCrate, CrateMass);
        LoadPrefabs.Crate(e, "Crate 3", new Vec3(3.5f, 0, 9f), -15f, new Vec3(0.9f, 0.8f, 1.6f), m.Container, 250f);
        LoadPrefabs.Crate(e, "Steel Block", new Vec3(-2.5f, 0, 11f), 5f, new Vec3(0.8f, 0.6f, 0.8f), pal.Metal, 400f);

        YardProps.DropArea(e, "Drop Area", DropCentre, DropSize);

        YardProps.Containers(e, "Containers A", new Vec3(-10f, 0, 2f), 0f, 2);
        YardProps.Containers(e, "Containers B", new Vec3(-10f, 0, 10f), 0f, 1);
        YardProps.Containers(e, "Containers C", new Vec3(12f, 0, 14f), 90f, 2);
        for (int i = 0; i < 3; i++) YardProps.Barrier(e, "Barrier " + (i + 1), new Vec3(4.2f + i * 2.05f, 0, 3.2f), 90f);
        LoadPrefabs.Cartons(e, "Stacked Crate", new Vec3(-5.5f, 0, 14f), 0f, 2, 3, 40f);
    }
}
