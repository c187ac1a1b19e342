using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The yards' props: a drop area painted on the ground, concrete barriers, container stacks and a pallet rack.</summary>
public static class YardProps
{
    /// <summary>
    /// A square marked on the ground with a yellow frame, hatched corners and a sign post: where the loads go.
    /// Paint only; nothing collides with it.
    /// </summary>
    public static SceneObject DropArea(Engine e, string name, Vec3 centre, float size)
    {
        MachineMaterials m = MachineMaterials.Of(e);
        Palette pal = Palette.Of(e);
        SceneObject o = Build.Empty(e, name, null, centre);
        SceneNode n = o.Node;
        const float Line = 0.22f, Paint = 0.012f;
        float h = 0.5f * size;
        Build.Box(e, "Edge", n, m.DropPaint, new Vec3(0, Paint, h), new Vec3(size + Line, 0.02f, Line));
        Build.Box(e, "Edge", n, m.DropPaint, new Vec3(0, Paint, -h), new Vec3(size + Line, 0.02f, Line));
        Build.Box(e, "Edge", n, m.DropPaint, new Vec3(h, Paint, 0), new Vec3(Line, 0.02f, size + Line));
        Build.Box(e, "Edge", n, m.DropPaint, new Vec3(-h, Paint, 0), new Vec3(Line, 0.02f, size + Line));
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                Build.Box(e, "Corner", n, m.DropPaint, new Vec3(sx * (h - 0.45f), Paint, sz * (h - 0.45f)), new Vec3(0.7f, 0.02f, 0.18f), new Vec3(0, 45f * sx * sz, 0));
        SceneNode post = Build.Empty(e, "Sign", n, new Vec3(-h - 0.6f, 0, h + 0.6f)).Node;
        Build.Cylinder(e, "Post", post, pal.DarkMetal, new Vec3(0, 1.1f, 0), 0.05f, 2.2f);
        Build.Box(e, "Board", post, m.DropPaint, new Vec3(0, 2.1f, 0), new Vec3(0.8f, 0.5f, 0.05f), new Vec3(0, 45f, 0));
        Build.Box(e, "Arrow", post, m.Stripe, new Vec3(0, 2.1f, 0), new Vec3(0.12f, 0.36f, 0.07f), new Vec3(0, 45f, 0));
        return o;
    }

    /// <summary>
    /// What every yard stands on: the farm's light with the yard's own fog, a solid grass ground 400 m square, and
    /// the yard's paved floor (<paramref name="floorName"/>) painted on it round <paramref name="floorCentre"/>.
    /// </summary>
    public static void Ground(Engine e, float fogStart, float fogEnd, string floorName, Material floor, Vec3 floorCentre, Vec2 floorSize)
    {
        RenderWorld.Of(e).look = FarmEnvironment.Look with { fogStart = fogStart, fogEnd = fogEnd };
        Solid(e, "Ground", new Vec3(0, -0.5f, 0), new Vec3(400, 1, 400), Palette.Of(e).Grass);
        Build.Box(e, floorName, null, floor, floorCentre + new Vec3(0, 0.005f, 0), new Vec3(floorSize.x, 0.01f, floorSize.y));
    }

    /// <summary>A solid box of scenery with its look.</summary>
    public static SceneObject Solid(Engine e, string name, Vec3 centre, Vec3 size, Material m, float yaw = 0f, SceneNode? parent = null)
    {
        SceneObject o = Build.Box(e, name, parent, m, centre, size, new Vec3(0, yaw, 0));
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A concrete barrier on the ground, 2 m long.</summary>
    public static void Barrier(Engine e, string name, Vec3 groundAt, float yaw, SceneNode? parent = null)
    {
        Palette pal = Palette.Of(e);
        SceneObject o = Solid(e, name, groundAt + new Vec3(0, 0.4f, 0), new Vec3(0.5f, 0.8f, 2f), pal.Concrete, yaw, parent);
        Build.Box(e, "Stripe", o.Node, MachineMaterials.Of(e).DropPaint, new Vec3(0, 0.3f, 0), new Vec3(1.02f, 0.12f, 0.7f));
    }

    /// <summary>Shipping containers stacked <paramref name="high"/> deep, as solid scenery.</summary>
    public static void Containers(Engine e, string name, Vec3 groundAt, float yaw, int high)
    {
        MachineMaterials m = MachineMaterials.Of(e);
        Material[] paints = { m.Container, m.RedCrate, m.BlueCrate };
        for (int i = 0; i < high; i++)
        {
            SceneObject c = Solid(e, name + " " + (i + 1), groundAt + new Vec3(0, 1.3f + i * 2.6f, 0), new Vec3(2.44f, 2.6f, 6.1f), paints[i % 3], yaw);
            for (int k = 0; k < 5; k++)
                Build.Box(e, "Rib", c.Node, Palette.Of(e).DarkMetal, new Vec3(0, 0, -0.4f + k * 0.2f), new Vec3(1.01f, 0.92f, 0.02f));
        }
    }

    /// <summary>
    /// A pallet rack: four uprights and a pair of beams at <paramref name="shelf"/> metres whose tops a pallet rests
    /// on, open along z so the forks reach in. Returns the height of the beams' top.
    /// </summary>
    public static float Rack(Engine e, string name, Vec3 groundAt, float yaw, float shelf, float width = 1.5f, float depth = 1.1f, SceneNode? parent = null)
    {
        Palette pal = Palette.Of(e);
        MachineMaterials m = MachineMaterials.Of(e);
        SceneObject o = Build.Empty(e, name, parent, groundAt);
        o.Node.localEulerAngles = new Vec3(0, yaw, 0);
        SceneNode n = o.Node;
        float hx = 0.5f * width + 0.05f, hz = 0.5f * depth;
        const float Tall = 3.2f;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                SceneObject u = Build.Box(e, "Upright", n, m.BlueCrate, new Vec3(sx * hx, 0.5f * Tall, sz * hz), new Vec3(0.08f, Tall, 0.08f));
                u.AddComponent<BoxCollider>();
            }
        // Beams along x at the front and back carry the pallet's ends across its runners.
        foreach (float sz in new[] { -1f, 1f })
        {
            SceneObject b = Build.Box(e, "Beam", n, m.ForkliftPaint, new Vec3(0, shelf - 0.06f, sz * (hz - 0.1f)), new Vec3(2f * hx, 0.12f, 0.1f));
            b.AddComponent<BoxCollider>();
            SceneObject t = Build.Box(e, "TopBeam", n, m.ForkliftPaint, new Vec3(0, Tall - 0.2f, sz * hz), new Vec3(2f * hx, 0.1f, 0.08f));
        }
        Build.Box(e, "Foot", n, pal.DarkMetal, new Vec3(0, 0.02f, 0), new Vec3(2f * hx + 0.2f, 0.04f, 0.1f));
        return shelf;
    }
}
