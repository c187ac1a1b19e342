using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The things standing on the farmland: the fence round the field, the barn, silo and trough in the yard, hay
/// bales to push about, trees and a few rocks. Repeated props share one mesh and material, so each kind draws
/// in one instanced call however many there are.
/// </summary>
public static class FarmProps
{
    public const float RoundBaleMass = 300f, BigSquareBaleMass = 450f, SmallSquareBaleMass = 20f;
    public static readonly Vec3 BigSquareBaleSize = new(2.4f, 0.9f, 1.2f);
    public static readonly Vec3 SmallSquareBaleSize = new(0.9f, 0.4f, 0.46f);

    public static void Build(Engine e)
    {
        BuildFence(e);
        BuildYard(e);
        BuildBales(e);
        BuildTrees(e);
    }

    // ------------------------------------------------------------------ fence

    const float PostSpacing = 2.5f, PostHeight = 1.3f;

    static void BuildFence(Engine e)
    {
        SceneObject fence = e.CreateObject("Field Fence");
        Vec2 min = FarmEnvironment.FenceMin, max = FarmEnvironment.FenceMax;
        // west side in two runs either side of the gate, then south, east and north
        FenceRun(e, fence, new Vec3(min.x, 0, min.y), new Vec3(min.x, 0, FarmEnvironment.GateFromZ));
        FenceRun(e, fence, new Vec3(min.x, 0, FarmEnvironment.GateToZ), new Vec3(min.x, 0, max.y));
        FenceRun(e, fence, new Vec3(min.x, 0, max.y), new Vec3(max.x, 0, max.y));
        FenceRun(e, fence, new Vec3(max.x, 0, max.y), new Vec3(max.x, 0, min.y));
        FenceRun(e, fence, new Vec3(max.x, 0, min.y), new Vec3(min.x, 0, min.y));
        // stouter gate posts
        foreach (float z in new[] { FarmEnvironment.GateFromZ, FarmEnvironment.GateToZ })
            Content.Build.Box(e, "Gate Post", fence.Node, Palette.Of(e).Wood, new Vec3(min.x, 0.8f, z), new Vec3(0.28f, 1.6f, 0.28f));
    }

    /// <summary>Posts and two rails from a to b, with one box collider along the run.</summary>
    static void FenceRun(Engine e, SceneObject fence, Vec3 a, Vec3 b)
    {
        Vec3 d = b - a;
        float length = d.magnitude;
        Vec3 dir = d / length;
        float yaw = MathF.Atan2(dir.x, dir.z) * Mathf.Rad2Deg;
        int posts = Math.Max(1, (int)MathF.Round(length / PostSpacing));
        for (int i = 0; i <= posts; i++)
            Content.Build.Box(e, "Post", fence.Node, Palette.Of(e).Wood, a + d * ((float)i / posts) + new Vec3(0, PostHeight * 0.5f, 0),
                new Vec3(0.16f, PostHeight, 0.16f), new Vec3(0, yaw, 0));
        Vec3 mid = (a + b) * 0.5f;
        foreach (float y in new[] { 0.55f, 1.05f })
            Content.Build.Box(e, "Rail", fence.Node, FarmMaterials.Of(e).Trim, mid + new Vec3(0, y, 0) + Vec3.Cross(Vec3.up, dir) * 0.1f,
                new Vec3(0.06f, 0.14f, length), new Vec3(0, yaw, 0));
        SceneObject run = e.CreateObject("Fence Collider", fence.Node);
        run.Node.position = mid + new Vec3(0, PostHeight * 0.5f, 0);
        run.Node.localEulerAngles = new Vec3(0, yaw, 0);
        run.AddComponent<BoxCollider>().size = new Vec3(0.3f, PostHeight, length + 0.16f);
    }

    // ------------------------------------------------------------------ yard

    static void BuildYard(Engine e)
    {
        SceneObject barn = Content.Build.Part(e, "Barn", null, FarmMeshes.Barn, FarmMaterials.Of(e).BarnRed,
            FarmEnvironment.BarnPosition, Vec3.one, new Vec3(0, FarmEnvironment.BarnYaw, 0));
        barn.GetComponent<MeshRenderer>()!.sharedMaterials = new[] { FarmMaterials.Of(e).BarnRed, FarmMaterials.Of(e).Trim, FarmMaterials.Of(e).Roof, FarmMaterials.Of(e).DoorDark };
        BoxCollider walls = barn.AddComponent<BoxCollider>();
        walls.size = new Vec3(FarmMeshes.BarnWidth, 7.5f, FarmMeshes.BarnLength);
        walls.center = new Vec3(0, 3.75f, 0);
        barn.AddComponent<ConvexHullCollider>().points = new[]
        {
            new Vec3(-6.6f, 4.8f, -8.5f), new Vec3(6.6f, 4.8f, -8.5f), new Vec3(-6.6f, 4.8f, 8.5f), new Vec3(6.6f, 4.8f, 8.5f),
            new Vec3(-4.6f, 7.7f, -8.5f), new Vec3(4.6f, 7.7f, -8.5f), new Vec3(-4.6f, 7.7f, 8.5f), new Vec3(4.6f, 7.7f, 8.5f),
            new Vec3(0, FarmMeshes.BarnHeight, -8.5f), new Vec3(0, FarmMeshes.BarnHeight, 8.5f),
        };
        // a concrete apron before the doors
        SceneObject apron = Content.Build.Box(e, "Barn Apron", null, Palette.Of(e).Concrete,
            FarmEnvironment.BarnPosition + new Vec3(FarmMeshes.BarnLength * 0.5f + 3f, 0.02f, 0), new Vec3(6f, 0.04f, 8f));
        apron.GetComponent<MeshRenderer>()!.castShadows = false;

        SceneObject silo = Content.Build.Part(e, "Silo", null, FarmMeshes.Silo, FarmMaterials.Of(e).SiloPaint, FarmEnvironment.SiloPosition, Vec3.one);
        silo.GetComponent<MeshRenderer>()!.sharedMaterials = new[] { FarmMaterials.Of(e).SiloPaint, FarmMaterials.Of(e).Roof };
        CylinderCollider sc = silo.AddComponent<CylinderCollider>();
        sc.radius = FarmMeshes.SiloRadius;
        sc.height = FarmMeshes.SiloHeight;
        sc.center = new Vec3(0, FarmMeshes.SiloHeight * 0.5f, 0);

        SceneObject trough = Content.Build.Part(e, "Water Trough", null, FarmMeshes.Trough, Palette.Of(e).Metal, FarmEnvironment.TroughPosition, Vec3.one);
        trough.GetComponent<MeshRenderer>()!.sharedMaterials = new[] { Palette.Of(e).Metal, FarmMaterials.Of(e).Water };
        BoxCollider tc = trough.AddComponent<BoxCollider>();
        tc.size = new Vec3(0.8f, 0.6f, 2.4f);
        tc.center = new Vec3(0, 0.3f, 0);
    }

    // ------------------------------------------------------------------ hay

    static void BuildBales(Engine e)
    {
        // loose round bales on the grass west of the start, to push and roll
        RoundBale(e, new Vec3(-14f, 0, 36f), 0f, Palette.Of(e).Hay);
        RoundBale(e, new Vec3(-15.5f, 0, 41f), 25f, Palette.Of(e).Hay);
        RoundBale(e, new Vec3(-13.2f, 0, 46f), 80f, Palette.Of(e).Hay);
        RoundBale(e, new Vec3(-9.5f, 0, 58f), 10f, Palette.Of(e).Hay);
        // a row of wrapped silage bales by the yard, axes along the row's length so they sit end to end
        for (int i = 0; i < 4; i++) RoundBale(e, new Vec3(-8f, 0, -24f - i * 1.6f), 90f, FarmMaterials.Of(e).Wrap);
        // a stack of round bales: three on the ground and two in the hollows on top
        Vec3 stack = new(-12f, 0, -30f);
        float step = FarmMeshes.RoundBaleRadius * 2f + 0.04f;
        for (int i = 0; i < 3; i++) RoundBale(e, stack + new Vec3((i - 1) * step, 0, 0), 90f, Palette.Of(e).Hay);
        float lift = step * MathF.Sin(60f * Mathf.Deg2Rad);
        for (int i = 0; i < 2; i++) RoundBale(e, stack + new Vec3((i - 0.5f) * step, lift, 0), 90f, Palette.Of(e).Hay);

        // big square bales stacked two, two and one beside the barn apron
        Vec3 s = BigSquareBaleSize;
        Vec3 sq = new(-8f, 0, -46f);
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < (layer < 2 ? 2 : 1); i++)
            {
                float z = layer < 2 ? (i - 0.5f) * (s.z + 0.02f) : 0f;
                SquareBale(e, sq + new Vec3(0, layer * (s.y + 0.01f), z), 0f, s, BigSquareBaleMass);
            }
        // small bales dropped by the field gate and along the track
        (Vec3 p, float yaw)[] small =
        {
            (new Vec3(6.5f, 0, 36f), 5f), (new Vec3(6.2f, 0, 37.1f), -8f), (new Vec3(6.8f, 0, 38.3f), 70f),
            (new Vec3(6.5f, 0.41f, 36f), 12f), (new Vec3(-6.5f, 0, 12f), 30f), (new Vec3(-7.4f, 0, 14.5f), -20f),
        };
        foreach ((Vec3 p, float yaw) in small) SquareBale(e, p, yaw, SmallSquareBaleSize, SmallSquareBaleMass);
    }

    /// <summary>A round bale lying on its side with its bottom at <paramref name="groundPoint"/>'s height.</summary>
    static SceneObject RoundBale(Engine e, Vec3 groundPoint, float yaw, Material hay)
    {
        float r = FarmMeshes.RoundBaleRadius;
        SceneObject o = Content.Build.Part(e, FarmEnvironment.RoundBaleName, null, FarmMeshes.RoundBale, hay,
            groundPoint + new Vec3(0, r + 0.01f, 0), Vec3.one, new Vec3(0, yaw, 0));
        o.GetComponent<MeshRenderer>()!.sharedMaterials = new[] { hay, hay == Palette.Of(e).Hay ? FarmMaterials.Of(e).HayEnd : hay };
        CylinderCollider c = o.AddComponent<CylinderCollider>();
        c.radius = r;
        c.height = FarmMeshes.RoundBaleWidth;
        c.direction = ShapeAxis.X;
        c.friction = 0.8f;
        RigidBody rb = o.AddComponent<RigidBody>();
        rb.mass = RoundBaleMass;
        rb.angularDrag = 0.4f;
        return o;
    }

    static SceneObject SquareBale(Engine e, Vec3 groundPoint, float yaw, Vec3 size, float mass)
    {
        SceneObject o = Content.Build.Part(e, FarmEnvironment.SquareBaleName, null, FarmMeshes.SquareBale, Palette.Of(e).Hay,
            groundPoint + new Vec3(0, size.y * 0.5f + 0.01f, 0), size, new Vec3(0, yaw, 0));
        o.GetComponent<MeshRenderer>()!.sharedMaterials = new[] { Palette.Of(e).Hay, FarmMaterials.Of(e).HayEnd };
        o.AddComponent<BoxCollider>().friction = 0.8f;
        RigidBody rb = o.AddComponent<RigidBody>();
        rb.mass = mass;
        rb.angularDrag = 0.3f;
        return o;
    }

    // ------------------------------------------------------------------ trees and rocks

    static void BuildTrees(Engine e)
    {
        SceneObject trees = e.CreateObject("Trees");
        ViewObstacles crowns = trees.AddComponent<ViewObstacles>();
        var rng = new Random(3);
        var placed = new List<Vec3>();
        int wanted = 46, tries = 0;
        while (placed.Count < wanted && tries++ < 2000)
        {
            var p = new Vec3(rng.Next(-140, 150), 0, rng.Next(-120, 240));
            if (FarmLayout.Blocked(p, 4f) || placed.Any(q => (q - p).sqrMagnitude < 36f)) continue;
            placed.Add(p);
        }
        // a windbreak of pines behind the yard, and a few trees that frame it
        for (int i = 0; i < 9; i++) placed.Add(new Vec3(-56f + i * 6.5f, 0, -72f + (i % 2) * 2.5f));
        placed.AddRange(new[] { new Vec3(-46f, 0, -30f), new Vec3(-44f, 0, -52f), new Vec3(-4f, 0, -60f), new Vec3(-36f, 0, -20f) });
        // trees on the hill's flat top, clear of the middle where tractors come up
        Vec3 top = FarmEnvironment.HillTop;
        placed.AddRange(new[] { top + new Vec3(-11f, 0, 8f), top + new Vec3(10f, 0, 16f), top + new Vec3(-8f, 0, 19f) });

        // Every tree is drawn from one merged mesh (bark, leaves, needles: three calls, shadows included, in place of
        // two for each kind and detail level); each keeps its own object for its trunk's collider.
        FarmMaterials fm = FarmMaterials.Of(e);
        var drawn = new MergedProps(e, "Tree Crowns", Vec3.zero, trees.Node);
        for (int i = 0; i < placed.Count; i++)
        {
            bool isPine = i % 3 == 0 || (i >= wanted && i < wanted + 9);
            Vec3 p = placed[i];
            float size = 0.85f + (float)rng.NextDouble() * 0.4f;
            float yaw = rng.Next(0, 360);
            // The draws above are made all the same, so the trees that do stand are where they always were.
            if (WorldEnvironment.Covers(p, 3f)) continue;
            SceneObject t = Content.Build.Empty(e, isPine ? "Pine" : "Tree", trees.Node, p);
            t.Node.localEulerAngles = new Vec3(0, yaw, 0);
            drawn.AddSlots(isPine ? FarmMeshes.PineTree : FarmMeshes.Tree, new[] { fm.Bark, isPine ? fm.Pine : fm.Leaves }, p, new Vec3(size, size, size), new Vec3(0, yaw, 0));
            CylinderCollider c = t.AddComponent<CylinderCollider>();
            c.radius = 0.3f;
            c.height = 4f;
            c.center = new Vec3(0, 2f, 0);
            // The crowns have no collider, but the camera must not look through them.
            if (isPine)
            {
                crowns.Add(p + new Vec3(0, 2.6f * size, 0), 1.9f * size);
                crowns.Add(p + new Vec3(0, 4.8f * size, 0), 1.4f * size);
            }
            else crowns.Add(p + new Vec3(0, 3.8f * size, 0), 2f * size);
        }
        drawn.Finish();

        // boulders at the hill's shoulders and by the track
        Vec3 foot = FarmEnvironment.HillFoot;
        (Vec3 p, float s)[] rocks =
        {
            (foot + new Vec3(-26f, 0, -3f), 1.6f), (foot + new Vec3(-24f, 0, -5f), 0.9f), (foot + new Vec3(28f, 0, -4f), 1.3f),
            (new Vec3(-6f, 0, 80f), 1.1f), (new Vec3(74f, 0, 30f), 1.4f), (new Vec3(-30f, 0, 60f), 2f),
        };
        foreach ((Vec3 p, float s) in rocks)
        {
            SceneObject r = Content.Build.Part(e, "Rock", null, FarmMeshes.Rock, FarmMaterials.Of(e).Rock,
                p + new Vec3(0, s * 0.25f, 0), new Vec3(s, s * 0.7f, s * 0.9f), new Vec3(0, s * 47f, 0));
            r.AddComponent<ConvexHullCollider>().points = FarmMeshes.Rock.vertices;
        }
    }
}
