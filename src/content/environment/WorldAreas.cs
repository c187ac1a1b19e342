using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The outlying parts of the world round the farm: the dirt road with its spurs, the quarry and the building
/// site. Each area is one merged mesh (a draw call per colour) with plain colliders for what stands up.
/// </summary>
static class WorldAreas
{
    const float RoadY = 0.045f;

    /// <summary>The looks of the outlying areas, made for each scene build.</summary>
    sealed class Looks
    {
        public static Looks Of(Engine e) => e.SceneShared<Looks>();
        public readonly Material Gravel = Palette.Lit("Quarry Gravel Floor", 0.6f, 0.58f, 0.54f);
        public readonly Material Stone = Palette.Lit("Quarry Stone", 0.52f, 0.5f, 0.47f);
        public readonly Material Sand = Palette.Lit("Sand Heap", 0.8f, 0.7f, 0.48f);
        public readonly Material SitePaint = Palette.Lit("Site Yellow", 0.95f, 0.72f, 0.12f);
        public readonly Material Cabin = Palette.Lit("Site Cabin", 0.2f, 0.42f, 0.68f);
        public readonly Material Brick = Palette.Lit("Site Brick", 0.7f, 0.34f, 0.24f);
        public readonly Material Orange = Palette.Lit("Site Orange", 0.95f, 0.42f, 0.1f);
    }

    // ------------------------------------------------------------------ the road

    /// <summary>The dirt road and its spurs: packed dirt with two wheel ruts, painted just over the ground (and drawn with it).</summary>
    public static void Road(Engine e, MergedProps ground)
    {
        var b = new MeshBuilder();
        foreach ((Vec2 min, Vec2 max) in WorldEnvironment.Roads)
        {
            bool eastWest = max.x - min.x > max.y - min.y;
            b.SubMesh(0);
            Flat(b, min, max, RoadY);
            // Ruts a wheel-track apart along the middle.
            b.SubMesh(1);
            foreach (float off in new[] { -1.0f, 1.0f })
            {
                if (eastWest)
                {
                    float z = (min.y + max.y) * 0.5f + off;
                    Flat(b, new Vec2(min.x + 1f, z - 0.25f), new Vec2(max.x - 1f, z + 0.25f), RoadY + 0.004f);
                }
                else
                {
                    float x = (min.x + max.x) * 0.5f + off;
                    Flat(b, new Vec2(x - 0.25f, min.y + 1f), new Vec2(x + 0.25f, max.y - 1f), RoadY + 0.004f);
                }
            }
        }
        ground.AddSlots(b.Build("Dirt Road"), new[] { Palette.Of(e).Dirt, FarmMaterials.Of(e).Ruts }, Vec3.zero, Vec3.one);
    }

    static void Flat(MeshBuilder b, Vec2 min, Vec2 max, float y) =>
        b.Quad(new Vec3(min.x, y, min.y), new Vec3(max.x, y, min.y), new Vec3(max.x, y, max.y), new Vec3(min.x, y, max.y), Vec3.up);

    // ------------------------------------------------------------------ the quarry

    /// <summary>
    /// The quarry: a gravel floor walled on three sides by stepped rock faces and scree, heaps of crushed stone,
    /// a crusher with its conveyor, boulders, and the way in from the road on the north.
    /// </summary>
    public static void Quarry(Engine e)
    {
        Looks l = Looks.Of(e);
        FarmMaterials f = FarmMaterials.Of(e);
        Vec2 min = WorldEnvironment.QuarryMin, max = WorldEnvironment.QuarryMax;
        Vec3 c = WorldEnvironment.QuarryCentre;
        float w = max.x - min.x, d = max.y - min.y;
        var q = new MergedProps(e, "Quarry", c);

        q.Box(l.Gravel, new Vec3(0, 0.02f, 0), new Vec3(w - 4f, 0.04f, d - 2f));
        // Stepped faces: the back (south) wall and the two sides, each two benches high.
        float back = -d * 0.5f;
        q.Box(f.Rock, new Vec3(0, 2f, back - 3f), new Vec3(w + 8f, 4f, 6f), solid: true);
        q.Box(l.Stone, new Vec3(0, 4.5f, back - 8f), new Vec3(w + 16f, 9f, 6f), solid: true);
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * (w * 0.5f + 3f);
            q.Box(f.Rock, new Vec3(x, 2f, -4f), new Vec3(6f, 4f, d - 8f), solid: true);
            q.Box(l.Stone, new Vec3(x + side * 5f, 4.5f, -6f), new Vec3(6f, 9f, d - 4f), solid: true);
            // Scree at the foot of each face.
            q.Heap(l.Stone, new Vec3(side * (w * 0.5f - 1f), 0, back + 6f), new Vec3(5f, 1.6f, 4f), side * 20f);
        }
        for (int i = 0; i < 4; i++) q.Heap(l.Stone, new Vec3(-18f + i * 12f, 0, back + 1.5f), new Vec3(4.5f, 1.4f + (i % 2) * 0.6f, 3f), i * 37f);
        // Broken rock along the tops of the faces, so their skyline is rough rather than a wall's (out of reach: drawn only).
        for (int i = 0; i < 7; i++)
            q.Add(FarmMeshes.Mound, l.Stone, new Vec3(-w * 0.5f - 4f + i * (w + 8f) / 6f, 9f, back - 8f), new Vec3(6f, 1.6f + (i % 3) * 0.7f, 3.5f), new Vec3(0, i * 41f, 0));
        foreach (int side in new[] { -1, 1 })
            for (int i = 0; i < 5; i++)
                q.Add(FarmMeshes.Mound, l.Stone, new Vec3(side * (w * 0.5f + 8f), 9f, back + 2f + i * (d - 8f) / 4f), new Vec3(3.5f, 1.4f + (i % 2) * 0.9f, 5f), new Vec3(0, i * 29f, 0));
        foreach (int side in new[] { -1, 1 })
            for (int i = 0; i < 4; i++)
                q.Add(FarmMeshes.Mound, f.Rock, new Vec3(side * (w * 0.5f + 3f), 4f, back + 4f + i * (d - 12f) / 3f), new Vec3(3f, 0.9f + (i % 2) * 0.5f, 4f), new Vec3(0, i * 53f, 0));

        // Heaps of crushed stone and sand by the crusher.
        q.Heap(l.Gravel, new Vec3(-14f, 0, 2f), new Vec3(7f, 3.2f, 6f), 15f);
        q.Heap(l.Sand, new Vec3(-4f, 0, 6f), new Vec3(5f, 2.4f, 4.5f), 50f);
        q.Heap(l.Gravel, new Vec3(14f, 0, 8f), new Vec3(6f, 2.6f, 5f), 80f);

        // The crusher: a body on legs, a hopper, and a conveyor rising to the heap.
        Vec3 cr = new(8f, 0, -10f);
        q.Box(l.SitePaint, cr + new Vec3(0, 2.2f, 0), new Vec3(4f, 2.4f, 5f), solid: true);
        q.Box(Palette.Of(e).DarkMetal, cr + new Vec3(0, 4.1f, 0), new Vec3(5f, 1.4f, 5.6f));
        foreach (float lx in new[] { -1.6f, 1.6f })
            foreach (float lz in new[] { -2f, 2f })
                q.Box(Palette.Of(e).DarkMetal, cr + new Vec3(lx, 0.5f, lz), new Vec3(0.3f, 1f, 0.3f));
        q.Box(Palette.Of(e).DarkMetal, cr + new Vec3(5.5f, 2.6f, 3f), new Vec3(1.1f, 0.3f, 9f), euler: new Vec3(-18f, 0, 0));
        q.Box(Palette.Of(e).DarkMetal, cr + new Vec3(5.5f, 0.8f, 0.5f), new Vec3(0.25f, 1.6f, 0.25f));
        q.Heap(l.Gravel, cr + new Vec3(5.5f, 0, 9f), new Vec3(3.5f, 2.2f, 3.5f));

        // Boulders left about the floor.
        var rng = new Random(29);
        for (int i = 0; i < 9; i++)
        {
            var p = new Vec3(-w * 0.5f + 6f + (float)rng.NextDouble() * (w - 12f), 0, back + 10f + (float)rng.NextDouble() * (d - 22f));
            if (MathF.Abs(p.x) < 10f) continue;   // the way in from the road, and the working floor either side of it, stay clear
            float s = 0.9f + (float)rng.NextDouble() * 1.3f;
            q.Add(FarmMeshes.Rock, f.Rock, p + new Vec3(0, s * 0.3f, 0), new Vec3(s, s * 0.7f, s * 0.9f), new Vec3(0, i * 53f, 0));
            q.Solid(p + new Vec3(0, s * 0.3f, 0), new Vec3(s * 0.8f, s * 0.6f, s * 0.75f));
        }

        // A site hut by the gate.
        q.Box(l.Cabin, new Vec3(-w * 0.5f + 6f, 1.3f, d * 0.5f - 5f), new Vec3(6f, 2.6f, 2.6f), solid: true);
        q.Box(Palette.Of(e).Concrete, new Vec3(-w * 0.5f + 6f, 2.68f, d * 0.5f - 5f), new Vec3(6.2f, 0.16f, 2.8f));
        q.Finish();
    }

    // ------------------------------------------------------------------ the building site

    /// <summary>
    /// The building site: a fenced plot of packed earth with a concrete slab, the steel frame of a house going
    /// up with scaffolding on one side, a tower crane, site cabins, pallets of bricks, pipes, a sand heap and cones.
    /// The west half is left open: the crane's building-site level is laid out there.
    /// </summary>
    public static void BuildingSite(Engine e)
    {
        Looks l = Looks.Of(e);
        Palette p = Palette.Of(e);
        Vec2 min = WorldEnvironment.SiteMin, max = WorldEnvironment.SiteMax;
        Vec3 c = WorldEnvironment.SiteCentre;
        float w = max.x - min.x, d = max.y - min.y;
        var s = new MergedProps(e, "Building Site", c);

        s.Box(p.Dirt, new Vec3(0, 0.02f, 0), new Vec3(w, 0.04f, d));
        // The slab and the frame on it: columns on a grid, beams round the first floor and the roof line.
        Vec3 slab = WorldEnvironment.SiteSlab - c;
        s.Box(p.Concrete, slab + new Vec3(0, 0.2f, 0), new Vec3(22f, 0.4f, 16f), solid: true);
        for (int i = 0; i < 4; i++)
            for (int k = 0; k < 3; k++)
            {
                Vec3 col = slab + new Vec3(-10f + i * 6.66f, 0, -7f + k * 7f);
                s.Box(p.Metal, col + new Vec3(0, 4.4f, 0), new Vec3(0.35f, 8f, 0.35f), solid: true);
            }
        foreach (float y in new[] { 4.2f, 8.3f })
        {
            foreach (float z in new[] { -7f, 0f, 7f }) s.Box(p.Metal, slab + new Vec3(0, y, z), new Vec3(20.4f, 0.35f, 0.3f));
            foreach (float x in new[] { -10f, -3.33f, 3.33f, 10f }) s.Box(p.Metal, slab + new Vec3(x, y, 0), new Vec3(0.3f, 0.35f, 14.4f));
        }
        // Half the first floor is poured; brick walls rise on the ground floor's back.
        s.Box(p.Concrete, slab + new Vec3(-5f, 4.5f, 0), new Vec3(10.4f, 0.3f, 14.4f));
        s.Box(l.Brick, slab + new Vec3(-3.5f, 1.6f, -7f), new Vec3(13f, 2.4f, 0.3f));
        s.Box(l.Brick, slab + new Vec3(-10f, 1.2f, -2f), new Vec3(0.3f, 1.6f, 10f));

        // Scaffolding along the front (north) face: standards, ledgers and plank decks.
        float sz = slab.z + 8.6f;
        for (int i = 0; i < 8; i++)
            foreach (float dz in new[] { 0f, 1.3f })
                s.Box(p.Chrome, new Vec3(slab.x - 10.5f + i * 3f, 3.6f, sz + dz), new Vec3(0.08f, 7.2f, 0.08f));
        foreach (float y in new[] { 2.2f, 4.6f, 7f })
        {
            s.Box(p.Wood, new Vec3(slab.x, y, sz + 0.65f), new Vec3(21.5f, 0.08f, 1.3f));
            s.Box(p.Chrome, new Vec3(slab.x, y + 1f, sz + 1.3f), new Vec3(21.5f, 0.06f, 0.06f));
        }
        s.Solid(new Vec3(slab.x, 3.6f, sz + 0.65f), new Vec3(22f, 7.2f, 1.6f));

        // The tower crane on the site's east side, its jib over the frame.
        Vec3 tc = new(w * 0.5f - 7f, 0, 6f);
        s.Box(p.Concrete, tc + new Vec3(0, 0.4f, 0), new Vec3(4f, 0.8f, 4f), solid: true);
        s.Box(l.SitePaint, tc + new Vec3(0, 13f, 0), new Vec3(1.6f, 24f, 1.6f), solid: true);
        for (int k = 0; k < 8; k++)
            s.Box(l.SitePaint, tc + new Vec3(0, 2.5f + k * 3f, 0), new Vec3(1.9f, 0.18f, 1.9f));
        s.Box(p.Glass, tc + new Vec3(0.6f, 24.4f, 1.3f), new Vec3(1.4f, 1.6f, 1.4f));
        s.Box(l.SitePaint, tc + new Vec3(-12f, 25.8f, 0), new Vec3(32f, 1.1f, 1.1f));
        s.Box(l.SitePaint, tc + new Vec3(0, 27.8f, 0), new Vec3(0.9f, 3f, 0.9f));
        s.Box(p.Concrete, tc + new Vec3(6.5f, 25f, 0), new Vec3(2.2f, 2.2f, 1.8f));
        s.Box(p.DarkMetal, tc + new Vec3(-19f, 20.5f, 0), new Vec3(0.05f, 10.5f, 0.05f));
        s.Box(p.DarkMetal, tc + new Vec3(-19f, 15.1f, 0), new Vec3(0.6f, 0.4f, 0.6f));

        // Site cabins stacked by the west fence, pallets of bricks by the slab, a pipe stack, a sand heap and cones.
        Vec3 cab = new(-w * 0.5f + 5f, 0, d * 0.5f - 6f);
        s.Box(l.Cabin, cab + new Vec3(0, 1.3f, 0), new Vec3(6f, 2.6f, 2.5f), solid: true);
        s.Box(l.Cabin, cab + new Vec3(0, 3.9f, 0), new Vec3(6f, 2.6f, 2.5f), solid: true);
        s.Box(p.Glass, cab + new Vec3(0, 1.5f, 1.27f), new Vec3(3f, 0.9f, 0.04f));
        for (int i = 0; i < 4; i++)
        {
            Vec3 pal = new(slab.x - 20f + i * 2.2f, 0, -d * 0.5f + 5f);
            s.Box(p.Wood, pal + new Vec3(0, 0.07f, 0), new Vec3(1.2f, 0.14f, 1f));
            s.Box(l.Brick, pal + new Vec3(0, 0.55f, 0), new Vec3(1.1f, 0.8f, 0.95f), solid: true);
        }
        for (int i = 0; i < 5; i++)
            s.Add(Meshes.UnitCylinder, p.Metal, new Vec3(w * 0.5f - 12f, 0.3f + (i % 2) * 0.5f, -d * 0.5f + 6f + (i / 2) * 0.6f + (i % 2) * 0.3f),
                new Vec3(0.55f, 6f, 0.55f), new Vec3(0, 90, 90));
        s.Solid(new Vec3(w * 0.5f - 12f, 0.5f, -d * 0.5f + 6.6f), new Vec3(6f, 1f, 1.8f));
        s.Heap(l.Sand, new Vec3(w * 0.5f - 8f, 0, -4f), new Vec3(4f, 2f, 3.5f), 30f);
        for (int i = 0; i < 6; i++)
            s.Add(Meshes.UnitCylinder, l.Orange, new Vec3(WorldEnvironment.Crossroads.x - c.x + 6f + i * 1.6f, 0.35f, d * 0.5f - 2f), new Vec3(0.35f, 0.7f, 0.35f));

        // The fence: panels round three sides and the north side either side of the gate the spur comes in by.
        float gate = WorldEnvironment.Crossroads.x - c.x;
        void Fence(Vec3 a, Vec3 b)
        {
            Vec3 mid = (a + b) * 0.5f, dir = b - a;
            float len = dir.magnitude;
            float yaw = MathF.Atan2(dir.x, dir.z) * Mathf.Rad2Deg;
            s.Box(p.Chrome, mid + new Vec3(0, 1f, 0), new Vec3(0.06f, 2f, len), solid: true, euler: new Vec3(0, yaw, 0));
        }
        float hw = w * 0.5f, hd = d * 0.5f;
        Fence(new Vec3(-hw, 0, -hd), new Vec3(hw, 0, -hd));
        Fence(new Vec3(-hw, 0, -hd), new Vec3(-hw, 0, hd));
        Fence(new Vec3(hw, 0, -hd), new Vec3(hw, 0, hd));
        Fence(new Vec3(-hw, 0, hd), new Vec3(gate - 5f, 0, hd));
        Fence(new Vec3(gate + 5f, 0, hd), new Vec3(hw, 0, hd));
        s.Finish();
    }
}
