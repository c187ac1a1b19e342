using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A yard to try every implement: the tractor with its loader, front lift, shovel, rear lift and backhoe (mounted
/// from the IMPLEMENTS panel), the bucket, forklift forks and tilting forks lying ahead to drive into, rocks to
/// scoop, pallets to fork, a soft dirt pile behind to dig into with the backhoe, and a low wall to lift things over.
/// </summary>
public static class ImplementYardScene
{
    public const string Name = "implement-yard";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static readonly Vec3 TractorStart = new(0, 0.05f, 0);
    /// <summary>The attachments lie straight ahead of the tractor (the bucket) and to either side, open side away.</summary>
    public static readonly AttachmentLayout Attachments = new(new Vec3(0, 0, 5f), new Vec3(-6f, 0, 5f), new Vec3(6f, 0, 5f), 0f);
    /// <summary>The rock in the bucket's path; the others lie off it.</summary>
    public static readonly Vec3 FirstRock = new(0, RockRadius, 11f);
    public static readonly Vec3[] OtherRocks = { new(-3.2f, RockRadius, 12.5f), new(3.4f, RockRadius, 13.5f), new(-1.2f, RockRadius, 16.5f) };
    public const float RockRadius = 0.24f, RockMass = 35f;
    public static readonly Vec3 WallCentre = new(0, 0, 27f);
    public const float WallHeight = 0.6f, WallLength = 10f;
    public static readonly Vec3 DirtPile = new(0, 0, -9f);

    /// <summary>The yard's own materials, one set per scene build.</summary>
    sealed class Materials
    {
        public readonly Material Gravel = Palette.Lit("Yard Gravel", 0.6f, 0.57f, 0.5f);
        public readonly Material Crate = Palette.Lit("Yard Crate", 0.35f, 0.5f, 0.72f);
    }

    static void Build(Engine e)
    {
        Palette pal = Palette.Of(e);
        Materials m = e.SceneShared<Materials>();
        YardProps.Ground(e, 60f, 260f, "Yard", m.Gravel, new Vec3(0, 0, 8f), new Vec2(34f, 50f));

        PlayerTractor.Build(e, "Tractor", TractorStart, 0f, Attachments);

        Rock(e, "Rock 1", FirstRock);
        for (int i = 0; i < OtherRocks.Length; i++) Rock(e, "Rock " + (i + 2), OtherRocks[i]);

        Pallet(e, "Pallet 1", new Vec3(-6f, 0, 11f), withCrate: true);
        Pallet(e, "Pallet 2", new Vec3(6f, 0, 11f), withCrate: false);
        Pallet(e, "Pallet 3", new Vec3(9f, 0, 14.5f), withCrate: true);

        // Soft earth for the backhoe: its arm and grab have no colliders and dig into the pile, while the
        // tractor and loose things climb it or rest on it.
        SceneObject pile = Content.Build.Part(e, "Dirt Pile", null, FarmMeshes.Mound, pal.Dirt, DirtPile, new Vec3(2.4f, 1.1f, 2.0f));
        pile.Node.localEulerAngles = new Vec3(0, 20, 0);
        pile.AddComponent<ConvexHullCollider>().points = FarmMeshes.MoundPoints();

        SceneObject wall = YardProps.Solid(e, "Low Wall", WallCentre + new Vec3(0, WallHeight * 0.5f, 0), new Vec3(WallLength, WallHeight, 0.3f), pal.Concrete);
        Content.Build.Box(e, "Coping", wall.Node, pal.DarkMetal, new Vec3(0, 0.5f, 0), new Vec3(1.02f, 0.08f, 1.3f));
    }

    /// <summary>A round rock the bucket can get under; tagged "kaya", the tag delivery zones count.</summary>
    static void Rock(Engine e, string name, Vec3 at) => LoadPrefabs.Stone(e, name, null, at, RockRadius, RockMass, at.x * 40f);

    static void Pallet(Engine e, string name, Vec3 at, bool withCrate) =>
        LoadPrefabs.TractorPallet(e, name, null, at, 0f, withCrate, load: false, crate: e.SceneShared<Materials>().Crate);
}
