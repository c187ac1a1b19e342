using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Loads for the yard machines: pallets on three runners with gaps for the forklift's forks, cartons to stack
/// on them, and crates and blocks for the crane's hook. All are loose bodies tagged "kaya", the tag the delivery
/// zones count.
/// </summary>
public static class LoadPrefabs
{
    public const string LoadTag = "kaya";
    /// <summary>Across the runners (x) and along them (z); the forks go in along z between the runners.</summary>
    public const float PalletWidth = 1.1f, PalletLength = 1.2f, RunnerHeight = 0.15f, DeckThickness = 0.1f;
    public const float PalletHeight = RunnerHeight + DeckThickness;
    public const float PalletMass = 25f, PalletFriction = 0.3f;
    public const float CartonSize = 0.5f;

    /// <summary>
    /// A pallet with its runners along its z, three bearers across them and the deck boards on top. The deck's
    /// collider spans bearers and boards in one thick box: forks lift by pushing the shape out of their way, and a
    /// thin one would let a rising fork pass through before it was pushed clear.
    /// </summary>
    public static RigidBody Pallet(Engine e, string name, Vec3 groundAt, float yaw, SceneNode? parent = null)
    {
        MachineMaterials m = MachineMaterials.Of(e);
        SceneObject p = e.CreateObject(name, parent);
        p.Node.localPosition = groundAt;
        p.Node.localEulerAngles = new Vec3(0, yaw, 0);
        p.tag = LoadTag;
        SceneNode n = p.Node;
        // The deck first: the first collider gives the pallet's friction.
        BoxCollider deck = p.AddComponent<BoxCollider>();
        deck.center = new Vec3(0, RunnerHeight + 0.5f * DeckThickness, 0);
        deck.size = new Vec3(PalletWidth, DeckThickness, PalletLength);
        deck.friction = PalletFriction;
        const float Board = 0.03f;
        for (int i = 0; i < 5; i++)
            Build.Box(e, "Board", n, m.PalletWood, new Vec3(0, PalletHeight - 0.5f * Board, -0.5f * PalletLength + 0.1f + i * 0.25f), new Vec3(PalletWidth, Board, 0.2f));
        foreach (float z in new[] { -0.5f, 0f, 0.5f })
            Build.Box(e, "Bearer", n, m.PalletWood, new Vec3(0, RunnerHeight + 0.5f * (DeckThickness - Board), z * (PalletLength - 0.14f)), new Vec3(PalletWidth - 0.04f, DeckThickness - Board, 0.14f));
        foreach (float x in new[] { -0.5f, 0f, 0.5f })
        {
            float w = 0.1f;
            float cx = x * (PalletWidth - w);
            Build.Box(e, "Runner", n, m.PalletWood, new Vec3(cx, 0.5f * RunnerHeight, 0), new Vec3(w, RunnerHeight, PalletLength));
            BoxCollider rc = p.AddComponent<BoxCollider>();
            rc.center = new Vec3(cx, 0.5f * RunnerHeight, 0);
            rc.size = new Vec3(w, RunnerHeight, PalletLength);
        }
        RigidBody b = p.AddComponent<RigidBody>();
        b.mass = PalletMass;
        b.angularDrag = 1f;
        return b;
    }

    /// <summary>A stack of cartons, each a body of its own, standing on the pallet's deck (or the ground).</summary>
    public static RigidBody[] Cartons(Engine e, string name, Vec3 baseAt, float yaw, int columns, int layers, float mass = 30f)
    {
        MachineMaterials m = MachineMaterials.Of(e);
        var list = new RigidBody[columns * layers];
        Quat q = Quat.Euler(0, yaw, 0);
        int k = 0;
        for (int layer = 0; layer < layers; layer++)
            for (int c = 0; c < columns; c++)
            {
                float x = (c - 0.5f * (columns - 1)) * (CartonSize + 0.02f);
                Vec3 at = baseAt + q * new Vec3(x, 0.5f * CartonSize + layer * (CartonSize + 0.005f) + 0.003f, 0);
                SceneObject o = Build.Box(e, name + " " + (k + 1), null, m.Carton, at, Vec3.one * CartonSize, new Vec3(0, yaw, 0));
                o.tag = LoadTag;
                BoxCollider box = o.AddComponent<BoxCollider>();
                box.friction = 0.6f;
                RigidBody b = o.AddComponent<RigidBody>();
                b.mass = mass;
                b.angularDrag = 1f;
                list[k++] = b;
            }
        return list;
    }

    /// <summary>A crate for the crane with a lifting eye on its lid, under <paramref name="parent"/> when given (a level's root).</summary>
    public static RigidBody Crate(Engine e, string name, Vec3 groundAt, float yaw, Vec3 size, Material paint, float mass, SceneNode? parent = null)
    {
        Palette pal = Palette.Of(e);
        SceneObject o = e.CreateObject(name, parent);
        o.Node.localPosition = groundAt + new Vec3(0, 0.5f * size.y, 0);
        o.Node.localEulerAngles = new Vec3(0, yaw, 0);
        o.tag = LoadTag;
        Build.Box(e, "Shell", o.Node, paint, Vec3.zero, size);
        foreach (float x in new[] { -0.5f, 0.5f })
            Build.Box(e, "Band", o.Node, pal.DarkMetal, new Vec3(x * (size.x - 0.2f), 0, 0), new Vec3(0.06f, size.y + 0.01f, size.z + 0.01f));
        Build.Cylinder(e, "Eye", o.Node, pal.DarkMetal, new Vec3(0, 0.5f * size.y + 0.04f, 0), 0.08f, 0.08f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.friction = 0.7f;
        RigidBody b = o.AddComponent<RigidBody>();
        b.mass = mass;
        b.angularDrag = 1f;
        return b;
    }

    /// <summary>
    /// A stone for the loader's bucket, a body tagged "kaya" about <paramref name="radius"/> round its
    /// <paramref name="centre"/>: too small to push, just right to scoop. A rough stone, it slides and tumbles
    /// rather than rolling off like a ball.
    /// </summary>
    public static SceneObject Stone(Engine e, string name, SceneNode? parent, Vec3 centre, float radius, float mass, float yaw)
    {
        SceneObject r = Build.Part(e, name, parent, FarmMeshes.Rock, FarmMaterials.Of(e).Rock, centre, Vec3.one * (radius * 2.1f), new Vec3(0, yaw, 0));
        r.tag = LoadTag;
        SphereCollider c = r.AddComponent<SphereCollider>();
        c.radius = 0.5f;
        c.friction = 0.9f;
        RigidBody b = r.AddComponent<RigidBody>();
        b.mass = mass;
        b.angularDrag = 20f;
        return r;
    }

    /// <summary>
    /// A pallet for the tractor's forks: three runners with gaps wide enough for either set of tractor forks, five
    /// deck boards, and a crate on it when <paramref name="withCrate"/> is set; tagged "kaya" when
    /// <paramref name="load"/> is set, so a delivery zone counts it. The deck's collider is thicker than the boards
    /// look, so tines rising under the deck cannot pass through it in a step.
    /// </summary>
    public const float TractorPalletRunnerX = 0.66f, TractorPalletRunnerWidth = 0.1f;
    /// <summary>The middle of each of a tractor pallet's two openings, either side of its middle runner.</summary>
    public const float TractorPalletOpening = 0.5f * TractorPalletRunnerX;

    public static SceneObject TractorPallet(Engine e, string name, SceneNode? parent, Vec3 at, float yaw, bool withCrate, bool load, Material? crate = null)
    {
        PalletMaterials m = e.SceneShared<PalletMaterials>();
        SceneObject p = Build.Empty(e, name, parent, at);
        p.Node.localEulerAngles = new Vec3(0, yaw, 0);
        if (load) p.tag = LoadTag;
        SceneNode n = p.Node;
        foreach (float x in new[] { -TractorPalletRunnerX, 0f, TractorPalletRunnerX })
        {
            Build.Box(e, "Runner", n, m.PalletWood, new Vec3(x, 0.06f, 0), new Vec3(TractorPalletRunnerWidth, 0.12f, 1.2f));
            BoxCollider rc = p.AddComponent<BoxCollider>();
            rc.center = new Vec3(x, 0.06f, 0);
            rc.size = new Vec3(TractorPalletRunnerWidth, 0.12f, 1.2f);
        }
        for (int i = 0; i < 5; i++)
            Build.Box(e, "Board", n, m.PalletWood, new Vec3(0, 0.135f, -0.5f + i * 0.25f), new Vec3(1.42f, 0.03f, 0.18f));
        BoxCollider deck = p.AddComponent<BoxCollider>();
        deck.center = new Vec3(0, 0.125f, 0);
        deck.size = new Vec3(1.42f, 0.05f, 1.2f);
        if (withCrate)
        {
            Build.Box(e, "Crate", n, crate ?? m.Crate, new Vec3(0, 0.45f, 0), new Vec3(1.1f, 0.6f, 1.0f));
            BoxCollider cc = p.AddComponent<BoxCollider>();
            cc.center = new Vec3(0, 0.45f, 0);
            cc.size = new Vec3(1.1f, 0.6f, 1.0f);
        }
        p.AddComponent<RigidBody>().mass = withCrate ? 80f : 20f;
        return p;
    }

    sealed class PalletMaterials
    {
        public readonly Material PalletWood = Palette.Lit("Pallet Wood", 0.72f, 0.56f, 0.34f);
        public readonly Material Crate = Palette.Lit("Crate", 0.6f, 0.42f, 0.22f);
    }
}
