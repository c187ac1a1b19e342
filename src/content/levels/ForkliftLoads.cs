using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What a forklift level's pallets carry: its look and how tall it stands on the deck.</summary>
public enum Goods { Cartons, Sacks, Crate }

/// <summary>
/// The forklift levels' pieces: pallets with their goods on as one load, the concrete depot floor, racks whose
/// shelf is a drop zone, and the lorry at the loading dock whose bed is one. The drop zones count a pallet as it
/// arrives and take it away (a delivered pallet is the zone's to keep), so each has a row of stocked pallets that
/// fill in as the count rises, and the player sees the job being done.
/// </summary>
public static class ForkliftLoads
{
    /// <summary>The goods' height above the deck.</summary>
    public static float GoodsHeight(Goods g) => g switch { Goods.Sacks => 0.55f, Goods.Crate => 0.8f, _ => 0.7f };

    /// <summary>A loaded pallet's full height: where a second one stacked on it stands.</summary>
    public static float LoadedHeight(Goods g) => LoadPrefabs.PalletHeight + GoodsHeight(g);

    public const float GoodsMass = 110f;

    /// <summary>
    /// A pallet with its goods on, one loose body tagged "kaya" (its runners along its z, where the forks go in):
    /// goods on their own would slide off at the first brake, and a drop zone counts the load as one.
    /// </summary>
    public static SceneObject GoodsPallet(Engine e, string name, SceneNode parent, Vec3 groundAt, float yaw, Goods goods)
    {
        RigidBody body = LoadPrefabs.Pallet(e, name, groundAt, yaw, parent);
        SceneObject p = body.SceneObject;
        GoodsLook(e, p.Node, goods);
        float h = GoodsHeight(goods);
        BoxCollider c = p.AddComponent<BoxCollider>();
        c.center = new Vec3(0, LoadPrefabs.PalletHeight + 0.5f * h, 0);
        c.size = new Vec3(1.0f, h, 1.1f);
        c.friction = 0.6f;
        body.mass = LoadPrefabs.PalletMass + GoodsMass;
        return p;
    }

    /// <summary>The goods' look on a pallet's deck: no colliders, so it can stand for a stocked pallet too.</summary>
    static void GoodsLook(Engine e, SceneNode n, Goods goods)
    {
        MachineMaterials m = MachineMaterials.Of(e);
        Looks l = Looks.Of(e);
        float y = LoadPrefabs.PalletHeight;
        float h = GoodsHeight(goods);
        switch (goods)
        {
            case Goods.Cartons:
                for (int i = 0; i < 4; i++)
                    Build.Box(e, "Carton", n, m.Carton, new Vec3(i % 2 == 0 ? -0.25f : 0.25f, y + 0.5f * h, i < 2 ? -0.27f : 0.27f), new Vec3(0.49f, h, 0.53f));
                Build.Box(e, "Band", n, l.Band, new Vec3(0, y + 0.5f * h, 0), new Vec3(1.01f, 0.06f, 1.11f));
                break;
            case Goods.Sacks:
                // A block of sacks with the top layer's rounded backs showing.
                Build.Box(e, "Sacks", n, l.Sack, new Vec3(0, y + 0.5f * (h - 0.12f), 0), new Vec3(0.96f, h - 0.12f, 1.06f));
                for (int i = 0; i < 4; i++)
                    Build.Part(e, "Sack", n, Meshes.UnitSphere, l.Sack, new Vec3(i % 2 == 0 ? -0.24f : 0.24f, y + h - 0.14f, i < 2 ? -0.27f : 0.27f), new Vec3(0.46f, 0.26f, 0.5f));
                break;
            default:
                Build.Box(e, "Crate", n, m.BlueCrate, new Vec3(0, y + 0.5f * h, 0), new Vec3(1.0f, h, 1.1f));
                foreach (float z in new[] { -0.56f, 0.56f })
                    Build.Box(e, "Slat", n, m.PalletWood, new Vec3(0, y + 0.5f * h, z), new Vec3(1.02f, 0.12f, 0.02f));
                break;
        }
    }

    /// <summary>The look of a pallet with its goods, for a zone's row of stocked pallets: scenery only.</summary>
    public static SceneObject StockedLook(Engine e, string name, SceneNode parent, Vec3 at, float yaw, Goods goods)
    {
        MachineMaterials m = MachineMaterials.Of(e);
        SceneObject o = Build.Empty(e, name, parent, at);
        o.Node.localEulerAngles = new Vec3(0, yaw, 0);
        Build.Box(e, "Deck", o.Node, m.PalletWood, new Vec3(0, 0.5f * LoadPrefabs.PalletHeight, 0), new Vec3(LoadPrefabs.PalletWidth, LoadPrefabs.PalletHeight, LoadPrefabs.PalletLength));
        GoodsLook(e, o.Node, goods);
        return o;
    }

    /// <summary>The depot's concrete floor with its painted lanes; paint only, the farm's ground carries everything.</summary>
    public static void Floor(Engine e, SceneNode parent, Vec3 centre, Vec2 size)
    {
        Looks l = Looks.Of(e);
        Build.Box(e, "DepotFloor", parent, l.Concrete, centre + new Vec3(0, 0.006f, 0), new Vec3(size.x, 0.012f, size.y));
        for (int s = -1; s <= 1; s += 2)
        {
            Build.Box(e, "FloorLine", parent, l.Line, centre + new Vec3(s * (0.5f * size.x - 0.5f), 0.014f, 0), new Vec3(0.12f, 0.01f, size.y - 1f));
            Build.Box(e, "FloorLine", parent, l.Line, centre + new Vec3(0, 0.014f, s * (0.5f * size.y - 0.5f)), new Vec3(size.x - 1f, 0.01f, 0.12f));
        }
    }

    /// <summary>
    /// A drop zone in the air: a counting volume of <paramref name="size"/> whose floor is at <paramref name="floorY"/>
    /// (a rack's shelf, a lorry's bed), so only a pallet lifted up there and pushed in counts.
    /// </summary>
    public static kargo RaisedZone(Engine e, string name, SceneNode parent, Vec3 at, float yaw, float floorY, Vec3 size, int target)
    {
        SceneObject z = Build.Empty(e, name, parent, at);
        z.Node.localEulerAngles = new Vec3(0, yaw, 0);
        BoxCollider v = z.AddComponent<BoxCollider>();
        v.isTrigger = true;
        v.center = new Vec3(0, floorY + 0.5f * size.y, 0);
        v.size = size;
        kargo k = z.AddComponent<kargo>();
        k.kargosayisi = target;
        return k;
    }

    /// <summary>
    /// A pallet rack of <paramref name="bays"/> bays side by side along its x, each with a shelf at
    /// <paramref name="shelf"/> metres; open along z, where the forks reach in. Returns each bay's centre on the ground.
    /// </summary>
    public static Vec3[] RackRow(Engine e, string name, SceneNode parent, Vec3 groundAt, float yaw, int bays, float shelf)
    {
        const float BayWidth = 1.7f;
        var centres = new Vec3[bays];
        Quat q = Quat.Euler(0, yaw, 0);
        for (int i = 0; i < bays; i++)
        {
            centres[i] = groundAt + q * new Vec3((i - 0.5f * (bays - 1)) * BayWidth, 0, 0);
            YardProps.Rack(e, name + " " + (i + 1), centres[i], yaw, shelf, parent: parent);
        }
        return centres;
    }

    /// <summary>A marker at a rack's shelf height, the colour of the drop zones: the forks go in just above it.</summary>
    public static void ShelfMark(Engine e, SceneNode parent, Vec3 groundAt, float yaw, float shelf)
    {
        SceneObject o = Build.Empty(e, "ShelfMark", parent, groundAt);
        o.Node.localEulerAngles = new Vec3(0, yaw, 0);
        foreach (float x in new[] { -0.86f, 0.86f })
            Build.Box(e, "Mark", o.Node, MachineMaterials.Of(e).DropPaint, new Vec3(x, shelf - 0.06f, -0.6f), new Vec3(0.1f, 0.12f, 0.02f));
    }

    /// <summary>
    /// A flatbed lorry with its bed <see cref="LorryBed"/> metres up, backed against the loading dock: its bed is a
    /// drop zone for <paramref name="target"/> pallets, loaded from its left side (its −x). Forward is its +z.
    /// </summary>
    public static kargo Lorry(Engine e, SceneNode parent, Vec3 groundAt, float yaw, int target, Goods goods)
    {
        MachineMaterials m = MachineMaterials.Of(e);
        Palette pal = Palette.Of(e);
        Looks l = Looks.Of(e);
        SceneObject lorry = Build.Empty(e, "Lorry", parent, groundAt);
        lorry.Node.localEulerAngles = new Vec3(0, yaw, 0);
        SceneNode n = lorry.Node;
        const float BedLength = 6.4f, BedWidth = 2.4f;
        float bedZ = -1.2f;
        // The bed and the chassis under it are one solid block, so nothing drives under the lorry.
        SceneObject bed = Build.Box(e, "Bed", n, m.PalletWood, new Vec3(0, LorryBed - 0.08f, bedZ), new Vec3(BedWidth, 0.16f, BedLength));
        Build.Box(e, "Chassis", n, pal.DarkMetal, new Vec3(0, 0.62f, 0), new Vec3(1.2f, 0.46f, BedLength + 3f));
        BoxCollider block = lorry.AddComponent<BoxCollider>();
        block.center = new Vec3(0, 0.5f * LorryBed + 0.2f, bedZ);
        block.size = new Vec3(BedWidth, LorryBed - 0.4f, BedLength);
        foreach (float s in new[] { -1f, 1f })
            Build.Box(e, "BedSide", n, l.LorryPaint, new Vec3(s * 0.5f * BedWidth, LorryBed - 0.2f, bedZ), new Vec3(0.06f, 0.24f, BedLength));
        // Headboard and cab at the front.
        float front = bedZ + 0.5f * BedLength;
        Build.Box(e, "Headboard", n, pal.DarkMetal, new Vec3(0, LorryBed + 0.6f, front - 0.05f), new Vec3(BedWidth, 1.2f, 0.1f));
        SceneObject cab = Build.Box(e, "Cab", n, l.LorryPaint, new Vec3(0, 1.75f, front + 1.15f), new Vec3(2.4f, 2.3f, 2.0f));
        cab.AddComponent<BoxCollider>();
        Build.Box(e, "Windscreen", n, l.Glass, new Vec3(0, 2.2f, front + 2.16f), new Vec3(2.1f, 0.9f, 0.04f));
        foreach (float s in new[] { -1f, 1f })
            Build.Box(e, "SideWindow", n, l.Glass, new Vec3(s * 1.21f, 2.2f, front + 1.45f), new Vec3(0.04f, 0.8f, 1.0f));
        Build.Box(e, "Bumper", n, pal.DarkMetal, new Vec3(0, 0.55f, front + 2.2f), new Vec3(2.4f, 0.3f, 0.12f));
        foreach (float z in new[] { front + 1.2f, bedZ - 1.2f, bedZ - 2.4f })
            foreach (float s in new[] { -1f, 1f })
                Build.Cylinder(e, "Wheel", n, l.Tyre, new Vec3(s * 1.05f, 0.5f, z), 0.5f, 0.36f, new Vec3(0, 0, 90));

        // Where the delivered pallets stand on the bed, front to back, two abreast.
        kargo zone = RaisedZone(e, "LorryBed", n, new Vec3(0, 0, bedZ), 0f, LorryBed, new Vec3(BedWidth - 0.1f, 1.2f, BedLength - 0.1f), target);
        var shown = new SceneObject[target];
        for (int i = 0; i < target; i++)
        {
            var at = new Vec3(i % 2 == 0 ? -0.58f : 0.58f, LorryBed, front - 0.75f - (i / 2) * 1.3f);
            shown[i] = StockedLook(e, "Loaded " + (i + 1), n, at, 0f, goods);
        }
        Fill(zone, shown);
        return zone;
    }

    /// <summary>The lorry bed's top above the ground: a little under the forks' reach with a pallet at a rack's shelf.</summary>
    public const float LorryBed = 1.1f;

    /// <summary>Hides <paramref name="shown"/> and has the zone show one more of them with each load it counts.</summary>
    public static ZoneFill Fill(kargo zone, SceneObject[] shown)
    {
        foreach (SceneObject s in shown) s.SetActive(false);
        ZoneFill f = zone.SceneObject.AddComponent<ZoneFill>();
        f.zone = zone;
        f.shown = shown;
        return f;
    }

    sealed class Looks
    {
        public static Looks Of(Engine e) => e.SceneShared<Looks>();
        public readonly Material Concrete = Palette.Lit("Depot Concrete", 0.66f, 0.66f, 0.63f);
        public readonly Material Line = Palette.Lit("Depot Line", 0.95f, 0.82f, 0.2f);
        public readonly Material Band = Palette.Lit("Pallet Band", 0.2f, 0.35f, 0.75f);
        public readonly Material Sack = Palette.Lit("Feed Sack", 0.86f, 0.82f, 0.7f);
        public readonly Material LorryPaint = Palette.Lit("Lorry Paint", 0.2f, 0.42f, 0.7f);
        public readonly Material Glass = Palette.Lit("Lorry Glass", 0.2f, 0.28f, 0.34f);
        public readonly Material Tyre = Palette.Lit("Lorry Tyre", 0.08f, 0.08f, 0.09f);
    }
}

/// <summary>Shows one more of a drop zone's stocked pallets for each load the zone has counted.</summary>
public sealed class ZoneFill : ScriptComponent
{
    public kargo zone = null!;
    public SceneObject[] shown = null!;
    int count;

    protected override void OnFrame()
    {
        int n = Math.Min(zone.sayi, shown.Length);
        while (count < n) shown[count++].SetActive(true);
    }
}
