using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The merged meshes of the farm props, made once and shared: every tree, bale or barn of a kind is the same
/// mesh, so all of them draw in one instanced call per material slot. Local origins sit on the ground.
/// </summary>
public static class FarmMeshes
{
    public const float RoundBaleRadius = 0.75f, RoundBaleWidth = 1.2f;

    static readonly Lazy<Mesh> roundBale = new(BuildRoundBale);
    static readonly Lazy<Mesh> squareBale = new(BuildSquareBale);
    static readonly Lazy<Mesh> tree = new(BuildTree);
    static readonly Lazy<Mesh> pine = new(BuildPine);
    static readonly Lazy<Mesh> barn = new(BuildBarn);
    static readonly Lazy<Mesh> silo = new(BuildSilo);
    static readonly Lazy<Mesh> trough = new(BuildTrough);
    static readonly Lazy<Mesh> mound = new(BuildMound);
    static readonly Lazy<Mesh> rock = new(() => Meshes.Sphere(0.5f, 6, 4));

    /// <summary>Lying on its round side, axis along x, centred on its middle. Slots: hay, ends.</summary>
    public static Mesh RoundBale => roundBale.Value;
    /// <summary>1 x 1 x 1 centred, to be scaled to the bale's size. Slots: hay, twine.</summary>
    public static Mesh SquareBale => squareBale.Value;
    /// <summary>A broadleaf tree about 5.5 m tall. Slots: bark, leaves.</summary>
    public static Mesh Tree => tree.Value;
    /// <summary>A conifer about 8 m tall. Slots: bark, needles.</summary>
    public static Mesh PineTree => pine.Value;
    /// <summary>A gambrel-roofed barn, 12 m wide (x), 16 m long (z), door on +z. Slots: walls, trim, roof, doors.</summary>
    public static Mesh Barn => barn.Value;
    public const float BarnWidth = 12f, BarnLength = 16f, BarnHeight = 9.6f;
    /// <summary>Radius 3, 14 m of wall under a domed cap. Slots: wall, cap and bands.</summary>
    public static Mesh Silo => silo.Value;
    public const float SiloRadius = 3f, SiloHeight = 14f;
    /// <summary>A metal trough 2.4 m long (z), 0.8 m wide, 0.6 m tall. Slots: metal, water.</summary>
    public static Mesh Trough => trough.Value;
    /// <summary>A low, lumpy dome of radius 1 and height 1 for the hills on the horizon; scale it.</summary>
    public static Mesh Mound => mound.Value;
    /// <summary>A faceted boulder of diameter 1.</summary>
    public static Mesh Rock => rock.Value;

    static Mesh BuildRoundBale()
    {
        Quat alongX = Quat.Euler(0, 0, 90);
        float r = RoundBaleRadius, w = RoundBaleWidth;
        return Meshes.Merge("Round Bale",
            new MeshPart(Meshes.Cylinder(r, w, 14), Vec3.zero, alongX, Vec3.one, 0),
            // the rolled ends, a shade darker and slightly proud so the spiral face reads
            new MeshPart(Meshes.Cylinder(r * 0.86f, 0.02f, 14), new Vec3(w * 0.5f, 0, 0), alongX, Vec3.one, 1),
            new MeshPart(Meshes.Cylinder(r * 0.86f, 0.02f, 14), new Vec3(-w * 0.5f, 0, 0), alongX, Vec3.one, 1));
    }

    static Mesh BuildSquareBale()
    {
        var parts = new List<MeshPart> { new(Meshes.UnitBox, Vec3.zero, Vec3.one, 0) };
        foreach (float x in new[] { -0.22f, 0.22f })
            parts.Add(new MeshPart(Meshes.UnitBox, new Vec3(x, 0, 0), new Vec3(0.04f, 1.02f, 1.02f), 1));
        return Meshes.Merge("Square Bale", parts.ToArray());
    }

    static Mesh BuildTree()
    {
        return Meshes.Merge("Tree",
            new MeshPart(Meshes.Cylinder(0.22f, 2.8f, 6), new Vec3(0, 1.4f, 0), Vec3.one, 0),
            new MeshPart(Meshes.Sphere(1.7f, 7, 5), new Vec3(0, 3.7f, 0), Vec3.one, 1),
            new MeshPart(Meshes.Sphere(1.15f, 6, 4), new Vec3(0.9f, 3.1f, 0.5f), Vec3.one, 1),
            new MeshPart(Meshes.Sphere(1.05f, 6, 4), new Vec3(-0.7f, 4.5f, -0.5f), Vec3.one, 1));
    }

    static Mesh BuildPine()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Cylinder(0.2f, 2f, 6), new Vec3(0, 1f, 0), Quat.identity, Vec3.one);
        b.SubMesh(1);
        Cone(b, new Vec3(0, 1.3f, 0), 2.1f, 3.2f, 7);
        Cone(b, new Vec3(0, 3.2f, 0), 1.6f, 2.9f, 7);
        Cone(b, new Vec3(0, 5.0f, 0), 1.1f, 2.9f, 7);
        return b.Build("Pine Tree");
    }

    /// <summary>A cone standing on <paramref name="baseCenter"/>, with its base disc.</summary>
    static void Cone(MeshBuilder b, Vec3 baseCenter, float radius, float height, int segments)
    {
        Vec3 apex = baseCenter + new Vec3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vec3 p0 = baseCenter + new Vec3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            Vec3 p1 = baseCenter + new Vec3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            Vec3 mid = (p0 + p1) * 0.5f - baseCenter;
            b.Triangle(p0, p1, apex, default, default, default, mid + new Vec3(0, radius * radius / height, 0));
            b.Triangle(p0, p1, baseCenter, default, default, default, Vec3.down);
        }
    }

    static Mesh BuildBarn()
    {
        var b = new MeshBuilder();
        const float hw = BarnWidth * 0.5f, hl = BarnLength * 0.5f, eave = 5.5f;
        // walls: the gable ends follow the roof line a little under it
        Vec2[] gable = { new(-hw, 0), new(hw, 0), new(hw, eave), new(4.5f, 7.5f), new(0, 9.5f), new(-4.5f, 7.5f), new(-hw, eave) };
        foreach (float z in new[] { hl, -hl })
        {
            Vec3 outward = new(0, 0, MathF.Sign(z));
            for (int i = 1; i + 1 < gable.Length; i++)
                b.Triangle(new Vec3(gable[0].x, gable[0].y, z), new Vec3(gable[i].x, gable[i].y, z),
                    new Vec3(gable[i + 1].x, gable[i + 1].y, z), default, default, default, outward);
        }
        foreach (float x in new[] { hw, -hw })
            b.Face(new Vec3(x, eave * 0.5f, 0), new Vec3(MathF.Sign(x), 0, 0), Vec3.up, hl, eave * 0.5f);

        // trim: corner boards, the door frame and its cross braces, the loft door frame, a band under the eaves
        b.SubMesh(1);
        foreach (float x in new[] { hw, -hw })
            foreach (float z in new[] { hl, -hl })
                b.Add(Meshes.UnitBox, new Vec3(x, eave * 0.5f, z), Quat.identity, new Vec3(0.3f, eave, 0.3f));
        foreach (float z in new[] { hl, -hl })
        {
            float s = MathF.Sign(z), fz = z + s * 0.06f;
            const float dw = 4.6f, dh = 4.4f;
            b.Add(Meshes.UnitBox, new Vec3(0, dh, fz), Quat.identity, new Vec3(dw + 0.4f, 0.25f, 0.12f));
            foreach (float x in new[] { -dw * 0.5f, dw * 0.5f, 0f })
                b.Add(Meshes.UnitBox, new Vec3(x, dh * 0.5f, fz), Quat.identity, new Vec3(0.22f, dh, 0.12f));
            float diag = MathF.Atan2(dh, dw * 0.5f) * Mathf.Rad2Deg, len = MathF.Sqrt(dh * dh + dw * dw * 0.25f);
            foreach (float x in new[] { -dw * 0.25f, dw * 0.25f })
            {
                b.Add(Meshes.UnitBox, new Vec3(x, dh * 0.5f, fz + s * 0.02f), Quat.Euler(0, 0, diag), new Vec3(len, 0.18f, 0.1f));
                b.Add(Meshes.UnitBox, new Vec3(x, dh * 0.5f, fz + s * 0.02f), Quat.Euler(0, 0, -diag), new Vec3(len, 0.18f, 0.1f));
            }
            foreach (float y in new[] { 5.9f, 7.6f })
                b.Add(Meshes.UnitBox, new Vec3(0, y, fz), Quat.identity, new Vec3(1.9f, 0.18f, 0.12f));
            foreach (float x in new[] { -0.86f, 0.86f })
                b.Add(Meshes.UnitBox, new Vec3(x, 6.75f, fz), Quat.identity, new Vec3(0.18f, 1.9f, 0.12f));
        }
        foreach (float x in new[] { hw, -hw })
            b.Add(Meshes.UnitBox, new Vec3(x, eave - 0.15f, 0), Quat.identity, new Vec3(0.16f, 0.3f, BarnLength));

        // gambrel roof, both faces so the overhang is solid from below
        b.SubMesh(2);
        Vec2[] roof = { new(-hw - 0.6f, eave - 0.7f), new(-4.6f, 7.6f), new(0, BarnHeight), new(4.6f, 7.6f), new(hw + 0.6f, eave - 0.7f) };
        float rl = hl + 0.5f;
        for (int i = 0; i + 1 < roof.Length; i++)
        {
            Vec3 a0 = new(roof[i].x, roof[i].y, -rl), a1 = new(roof[i + 1].x, roof[i + 1].y, -rl);
            Vec3 b0 = new(roof[i].x, roof[i].y, rl), b1 = new(roof[i + 1].x, roof[i + 1].y, rl);
            Vec2 d = roof[i + 1] - roof[i];
            Vec3 up = new Vec3(-d.y, d.x, 0).normalized;
            if (up.y < 0) up = -up;
            Vec3 lift = up * 0.12f;
            b.Quad(a0 + lift, a1 + lift, b1 + lift, b0 + lift, up);
            b.Quad(a0, a1, b1, b0, -up);
        }
        // the doors themselves, set just proud of the wall
        b.SubMesh(3);
        foreach (float z in new[] { hl, -hl })
        {
            float s = MathF.Sign(z);
            b.Face(new Vec3(0, 2.2f, z + s * 0.02f), new Vec3(0, 0, s), Vec3.up, 2.3f, 2.2f);
            b.Face(new Vec3(0, 6.75f, z + s * 0.02f), new Vec3(0, 0, s), Vec3.up, 0.8f, 0.8f);
        }
        foreach (float x in new[] { hw, -hw })
            foreach (float z in new[] { -4.5f, 0f, 4.5f })
                b.Face(new Vec3(x + MathF.Sign(x) * 0.02f, 3.3f, z), new Vec3(MathF.Sign(x), 0, 0), Vec3.up, 0.6f, 0.6f);
        return b.Build("Barn");
    }

    static Mesh BuildSilo()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Cylinder(SiloRadius, SiloHeight, 16), new Vec3(0, SiloHeight * 0.5f, 0), Quat.identity, Vec3.one);
        b.SubMesh(1);
        // the dome: the upper half of a sphere squashed a little
        Mesh dome = Meshes.Sphere(SiloRadius * 1.04f, 16, 8);
        int[] tris = dome.GetTriangles(0);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vec3 p0 = dome.vertices[tris[t]], p1 = dome.vertices[tris[t + 1]], p2 = dome.vertices[tris[t + 2]];
            if (p0.y < -1e-3f || p1.y < -1e-3f || p2.y < -1e-3f) continue;
            Vec3 Lift(Vec3 p) => new(p.x, SiloHeight + p.y * 0.6f, p.z);
            b.Triangle(Lift(p0), Lift(p1), Lift(p2), default, default, default, (p0 + p1 + p2) / 3f);
        }
        foreach (float y in new[] { 3.5f, 7f, 10.5f })
            b.Add(Meshes.Cylinder(SiloRadius + 0.05f, 0.25f, 16), new Vec3(0, y, 0), Quat.identity, Vec3.one);
        return b.Build("Silo");
    }

    static Mesh BuildTrough()
    {
        const float l = 2.4f, w = 0.8f, h = 0.6f, t = 0.06f;
        return Meshes.Merge("Trough",
            new MeshPart(Meshes.UnitBox, new Vec3(0, t * 0.5f, 0), new Vec3(w, t, l), 0),
            new MeshPart(Meshes.UnitBox, new Vec3(w * 0.5f - t * 0.5f, h * 0.5f, 0), new Vec3(t, h, l), 0),
            new MeshPart(Meshes.UnitBox, new Vec3(-w * 0.5f + t * 0.5f, h * 0.5f, 0), new Vec3(t, h, l), 0),
            new MeshPart(Meshes.UnitBox, new Vec3(0, h * 0.5f, l * 0.5f - t * 0.5f), new Vec3(w, h, t), 0),
            new MeshPart(Meshes.UnitBox, new Vec3(0, h * 0.5f, -l * 0.5f + t * 0.5f), new Vec3(w, h, t), 0),
            new MeshPart(Meshes.UnitPlane, new Vec3(0, h - 0.1f, 0), new Vec3(w - 2 * t, 1, l - 2 * t), 1));
    }

    /// <summary>The ring points of the horizon hills; the same points make their collision hull.</summary>
    public static Vec3[] MoundPoints()
    {
        var pts = new List<Vec3>();
        (float radius, float y)[] rings = { (1f, 0f), (0.8f, 0.45f), (0.5f, 0.82f), (0.18f, 1f) };
        const int segments = 9;
        for (int r = 0; r < rings.Length; r++)
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * (i + 0.5f * r) / segments;
                float wobble = 1f + 0.08f * MathF.Sin(i * 2.3f + r * 1.7f);
                pts.Add(new Vec3(MathF.Cos(a) * rings[r].radius * wobble, rings[r].y, MathF.Sin(a) * rings[r].radius * wobble));
            }
        return pts.ToArray();
    }

    static Mesh BuildMound()
    {
        Vec3[] p = MoundPoints();
        const int segments = 9, rings = 4;
        var b = new MeshBuilder();
        for (int r = 0; r + 1 < rings; r++)
            for (int i = 0; i < segments; i++)
            {
                // rings are offset by half a step, so each band is a strip of triangles
                Vec3 a0 = p[r * segments + i], a1 = p[r * segments + (i + 1) % segments];
                Vec3 c0 = p[(r + 1) * segments + i], cPrev = p[(r + 1) * segments + (i + segments - 1) % segments];
                Vec3 mid = (a0 + a1 + c0) / 3f;
                b.Triangle(a0, a1, c0, default, default, default, new Vec3(mid.x, mid.y * 0.5f + 0.2f, mid.z));
                Vec3 mid2 = (a0 + c0 + cPrev) / 3f;
                b.Triangle(a0, c0, cPrev, default, default, default, new Vec3(mid2.x, mid2.y * 0.5f + 0.2f, mid2.z));
            }
        Vec3 top = Vec3.zero;
        for (int i = 0; i < segments; i++) top += p[(rings - 1) * segments + i];
        top = top / segments;
        for (int i = 0; i < segments; i++)
            b.Triangle(p[(rings - 1) * segments + i], p[(rings - 1) * segments + (i + 1) % segments], top, default, default, default, Vec3.up);
        return b.Build("Mound");
    }
}
