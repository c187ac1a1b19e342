using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A yard to try the forklift: a pallet of cartons straight ahead of the forks, two more pallets beside it, a
/// rack with a pallet on its shelf, a drop area marked further on, and stacks and barriers to drive round.
/// </summary>
public static class ForkliftYardScene
{
    public const string Name = "forklift-yard";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static readonly Vec3 ForkliftStart = new(0, 0.02f, 0);
    /// <summary>The first pallet lies ahead, its runners along the forks.</summary>
    public static readonly Vec3 FirstPallet = new(0, 0, 4f);
    public static readonly Vec3 DropCentre = new(0, 0, 17f);
    public const float DropSize = 4f;

    static void Build(Engine e)
    {
        Palette pal = Palette.Of(e);
        MachineMaterials m = MachineMaterials.Of(e);
        YardProps.Ground(e, 60f, 240f, "Floor", pal.Concrete, new Vec3(0, 0, 8f), new Vec2(30f, 36f));

        ForkliftWiring.Build(e, "Forklift", ForkliftStart, 0f);

        LoadPrefabs.Pallet(e, "Pallet 1", FirstPallet, 0f);
        LoadPrefabs.Cartons(e, "Carton", FirstPallet + new Vec3(0, LoadPrefabs.PalletHeight, 0), 0f, 2, 2);
        LoadPrefabs.Pallet(e, "Pallet 2", new Vec3(-3.5f, 0, 5f), 0f);
        LoadPrefabs.Cartons(e, "Carton B", new Vec3(-3.5f, LoadPrefabs.PalletHeight, 5f), 0f, 2, 1);
        LoadPrefabs.Pallet(e, "Pallet 3", new Vec3(3.5f, 0, 5f), 0f);

        float shelf = YardProps.Rack(e, "Rack", new Vec3(-8f, 0, 12f), -90f, 1.3f);
        LoadPrefabs.Pallet(e, "Pallet 4", new Vec3(-8f, shelf + 0.005f, 12f), -90f);

        YardProps.DropArea(e, "Drop Area", DropCentre, DropSize);

        for (int i = 0; i < 3; i++) YardProps.Barrier(e, "Barrier " + (i + 1), new Vec3(6f, 0, 10f + i * 2.05f), 0f);
        YardProps.Containers(e, "Containers", new Vec3(10f, 0, 20f), 90f, 1);
        LoadPrefabs.Cartons(e, "Loose Carton", new Vec3(7f, 0, 2f), 30f, 2, 2);
    }
}
