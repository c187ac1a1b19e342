namespace Furrow.Platform;

/// <summary>
/// The shapes the game builds its props from, made in code. The unit shapes are made once and shared; scale
/// them with the scene node. All are flat-shaded, centred on the origin (the plane lies in y = 0). Round
/// shapes come with coarser versions (fewer segments and rings) for when they are small on screen, and a
/// merged mesh gets versions made of its parts' coarser versions.
/// </summary>
public static class Meshes
{
    static IReadOnlyList<float> DetailScreenHeights => RenderTunables.DetailScreenHeights;

    /// <summary>The sides a round outline needs at a level's size to stay within <see cref="RenderTunables.OutlineError"/> of its circle.</summary>
    static int SidesAt(int level)
    {
        float size = DetailScreenHeights[level];
        return Math.Max(4, (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - 2f * RenderTunables.OutlineError / size)));
    }

    // Latitude bands span half a turn, so half as many rings as sides keep the same facet angle.
    static int RingsAt(int level, int floor) => Math.Max(floor, (SidesAt(level) + 1) / 2);

    static readonly Lazy<Mesh> box = new(() => Box(Vec3.one));
    static readonly Lazy<Mesh> cylinder = new(() => Cylinder(0.5f, 1f, 16));
    static readonly Lazy<Mesh> sphere = new(() => Sphere(0.5f, 16, 10));
    static readonly Lazy<Mesh> capsule = new(() => Capsule(0.5f, 2f, 12, 8));
    static readonly Lazy<Mesh> plane = new(() => Plane(1f, 1f));
    static readonly Lazy<Mesh> wedge = new(() => Wedge(Vec3.one));

    /// <summary>1 x 1 x 1.</summary>
    public static Mesh UnitBox => box.Value;
    /// <summary>Radius 0.5, height 1, along y.</summary>
    public static Mesh UnitCylinder => cylinder.Value;
    /// <summary>Diameter 1.</summary>
    public static Mesh UnitSphere => sphere.Value;
    /// <summary>Radius 0.5, height 2 end to end, along y.</summary>
    public static Mesh UnitCapsule => capsule.Value;
    /// <summary>1 x 1 in the x-z plane, facing up.</summary>
    public static Mesh UnitPlane => plane.Value;
    /// <summary>A 1 x 1 x 1 ramp rising toward +z.</summary>
    public static Mesh UnitWedge => wedge.Value;

    public static Mesh Box(Vec3 size)
    {
        var b = new MeshBuilder();
        Vec3 h = size * 0.5f;
        b.Face(new Vec3(0, 0, h.z), Vec3.forward, Vec3.up, h.x, h.y);
        b.Face(new Vec3(0, 0, -h.z), Vec3.back, Vec3.up, h.x, h.y);
        b.Face(new Vec3(h.x, 0, 0), Vec3.right, Vec3.up, h.z, h.y);
        b.Face(new Vec3(-h.x, 0, 0), Vec3.left, Vec3.up, h.z, h.y);
        b.Face(new Vec3(0, h.y, 0), Vec3.up, Vec3.forward, h.x, h.z);
        b.Face(new Vec3(0, -h.y, 0), Vec3.down, Vec3.forward, h.x, h.z);
        return b.Build("Box");
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        Mesh full = CylinderAt(radius, height, segments);
        int last = full.vertexCount;
        for (int level = 0; level < DetailScreenHeights.Count; level++)
            Coarser(full, CylinderAt(radius, height, Math.Min(segments, SidesAt(level))), level, ref last);
        return full;
    }

    static Mesh CylinderAt(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vec3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vec3 mid = (d0 + d1).normalized;
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            b.Quad(d0 * radius + new Vec3(0, -hy, 0), d0 * radius + new Vec3(0, hy, 0),
                d1 * radius + new Vec3(0, hy, 0), d1 * radius + new Vec3(0, -hy, 0), mid,
                new Vec2(u0, 0), new Vec2(u0, 1), new Vec2(u1, 1), new Vec2(u1, 0));
            Vec2 c = new(0.5f, 0.5f);
            b.Triangle(new Vec3(0, hy, 0), d0 * radius + new Vec3(0, hy, 0), d1 * radius + new Vec3(0, hy, 0),
                c, c + new Vec2(d0.x, d0.z) * 0.5f, c + new Vec2(d1.x, d1.z) * 0.5f, Vec3.up);
            b.Triangle(new Vec3(0, -hy, 0), d0 * radius + new Vec3(0, -hy, 0), d1 * radius + new Vec3(0, -hy, 0),
                c, c + new Vec2(d0.x, d0.z) * 0.5f, c + new Vec2(d1.x, d1.z) * 0.5f, Vec3.down);
        }
        return b.Build("Cylinder");
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        Mesh full = SphereAt(radius, segments, rings);
        int last = full.vertexCount;
        for (int level = 0; level < DetailScreenHeights.Count; level++)
            Coarser(full, SphereAt(radius, Math.Min(segments, SidesAt(level)), Math.Min(rings, RingsAt(level, 3))), level, ref last);
        return full;
    }

    static Mesh SphereAt(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        RingBody(b, radius, 0f, segments, rings);
        return b.Build("Sphere");
    }

    /// <summary>A cylinder with round ends; <paramref name="height"/> is end to end, never less than the diameter.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings / 2 * 2);
        Mesh full = CapsuleAt(radius, height, segments, rings);
        int last = full.vertexCount;
        for (int level = 0; level < DetailScreenHeights.Count; level++)
            Coarser(full, CapsuleAt(radius, height, Math.Min(segments, SidesAt(level)), Math.Min(rings, (RingsAt(level, 2) + 1) / 2 * 2)), level, ref last);
        return full;
    }

    static Mesh CapsuleAt(float radius, float height, int segments, int rings)
    {
        var b = new MeshBuilder();
        RingBody(b, radius, MathF.Max(0f, height * 0.5f - radius), segments, Math.Max(2, rings / 2 * 2));
        return b.Build("Capsule");
    }

    // A version is kept only when it saves vertices over the one before it; it takes the level's screen height.
    static bool Coarser(Mesh full, Mesh version, int level, ref int lastVertices)
    {
        if (version.vertexCount >= lastVertices) return false;
        version.name = $"{full.name} (coarser {level + 1})";
        full.AddCoarserVersion(version, DetailScreenHeights[level]);
        lastVertices = version.vertexCount;
        return true;
    }

    // Latitude rings from the top pole down; with a stretch the upper half is lifted and the lower half lowered,
    // and the equator ring is doubled so a straight band joins them.
    static void RingBody(MeshBuilder b, float radius, float stretch, int segments, int rings)
    {
        var ys = new List<(float phi, float lift)>();
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            if (stretch > 0f && j == rings / 2 && rings % 2 == 0)
            {
                ys.Add((phi, stretch));
                ys.Add((phi, -stretch));
            }
            else ys.Add((phi, j < rings / 2.0f ? stretch : -stretch));
        }
        float total = ys.Count - 1;
        for (int j = 0; j + 1 < ys.Count; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                Vec3 p00 = RingPoint(radius, ys[j], a0), p01 = RingPoint(radius, ys[j], a1);
                Vec3 p10 = RingPoint(radius, ys[j + 1], a0), p11 = RingPoint(radius, ys[j + 1], a1);
                Vec3 outward = (p00 + p01 + p10 + p11) * 0.25f;
                outward.y -= (ys[j].lift + ys[j + 1].lift) * 0.5f;
                float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
                float v0 = 1f - j / total, v1 = 1f - (j + 1) / total;
                b.Quad(p00, p10, p11, p01, outward, new Vec2(u0, v0), new Vec2(u0, v1), new Vec2(u1, v1), new Vec2(u1, v0));
            }
        }
    }

    static Vec3 RingPoint(float radius, (float phi, float lift) ring, float angle)
    {
        float s = MathF.Sin(ring.phi);
        return new Vec3(MathF.Cos(angle) * s * radius, MathF.Cos(ring.phi) * radius + ring.lift, MathF.Sin(angle) * s * radius);
    }

    /// <summary>A flat rectangle facing up, cut into <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(float width, float depth, int divisions = 1)
    {
        divisions = Math.Max(1, divisions);
        var b = new MeshBuilder();
        for (int z = 0; z < divisions; z++)
        {
            for (int x = 0; x < divisions; x++)
            {
                float u0 = (float)x / divisions, u1 = (float)(x + 1) / divisions;
                float v0 = (float)z / divisions, v1 = (float)(z + 1) / divisions;
                Vec3 P(float u, float v) => new((u - 0.5f) * width, 0, (v - 0.5f) * depth);
                b.Quad(P(u0, v0), P(u0, v1), P(u1, v1), P(u1, v0), Vec3.up,
                    new Vec2(u0, v0), new Vec2(u0, v1), new Vec2(u1, v1), new Vec2(u1, v0));
            }
        }
        return b.Build("Plane");
    }

    /// <summary>A ramp: full height at +z, falling to nothing at -z.</summary>
    public static Mesh Wedge(Vec3 size)
    {
        var b = new MeshBuilder();
        Vec3 h = size * 0.5f;
        Vec3 bl = new(-h.x, -h.y, -h.z), br = new(h.x, -h.y, -h.z);     // front bottom edge
        Vec3 kl = new(-h.x, -h.y, h.z), kr = new(h.x, -h.y, h.z);       // back bottom edge
        Vec3 tl = new(-h.x, h.y, h.z), tr = new(h.x, h.y, h.z);         // back top edge
        b.Quad(bl, kl, kr, br, Vec3.down, new Vec2(0, 0), new Vec2(0, 1), new Vec2(1, 1), new Vec2(1, 0));
        b.Quad(kl, tl, tr, kr, Vec3.forward, new Vec2(0, 0), new Vec2(0, 1), new Vec2(1, 1), new Vec2(1, 0));
        b.Quad(bl, tl, tr, br, new Vec3(0, size.z, -size.y), new Vec2(0, 0), new Vec2(0, 1), new Vec2(1, 1), new Vec2(1, 0));
        b.Triangle(bl, kl, tl, new Vec2(0, 0), new Vec2(1, 0), new Vec2(1, 1), Vec3.left);
        b.Triangle(br, kr, tr, new Vec2(0, 0), new Vec2(1, 0), new Vec2(1, 1), Vec3.right);
        return b.Build("Wedge");
    }

    /// <summary>
    /// Joins parts into one mesh; parts with the same sub-mesh index share a material slot. When parts have
    /// coarser versions, the merged mesh gets coarser versions made of them, level by level (a part with fewer
    /// levels goes in at its coarsest).
    /// </summary>
    public static Mesh Merge(string name, params MeshPart[] parts)
    {
        Mesh full = MergeAt(name, parts, 0);
        int levels = 0;
        foreach (MeshPart p in parts) levels = Math.Max(levels, p.Mesh.coarserVersions.Count);
        int last = full.vertexCount;
        for (int level = 0; level < Math.Min(levels, DetailScreenHeights.Count); level++)
        {
            Mesh version = MergeAt(name, parts, level + 1);
            // Empty sub-meshes are kept, so the slots line up with the full mesh's.
            if (version.subMeshCount != full.subMeshCount) continue;
            Coarser(full, version, level, ref last);
        }
        return full;
    }

    static Mesh MergeAt(string name, MeshPart[] parts, int level)
    {
        var b = new MeshBuilder();
        foreach (MeshPart p in parts)
        {
            b.SubMesh(p.SubMesh);
            b.Add(p.Mesh.AtLevel(level), p.Position, p.Rotation, p.Scale);
        }
        return b.Build(name);
    }
}
