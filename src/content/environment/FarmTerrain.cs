using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The ground and what is shaped into it. The plain is one thick box, so nothing fast can pass through it and
/// there are no seams for a wheel to catch; the track, the field and the grass patches are painted just above
/// it and have no colliders of their own. The ramp and the hill are single convex solids sitting on the plain.
/// </summary>
public static class FarmTerrain
{
    const float GroundThickness = 20f, GroundVisualSize = 2400f;
    const float PatchY = 0.02f, FieldY = 0.03f, TrackY = 0.04f;

    /// <summary>
    /// The ground and what is painted or shaped on it. Everything that lies on the plain and casts no shadow (the
    /// plain, grass patches, track, field, hill and far hills, and what <paramref name="more"/> adds, such as
    /// roads beyond the farm) is drawn from one merged mesh, a call per colour; the solid parts keep objects of
    /// their own for their colliders.
    /// </summary>
    public static void Build(Engine e, Action<MergedProps>? more = null)
    {
        var drawn = new MergedProps(e, "Farm Ground", Vec3.zero);
        var groundAt = new Vec3(0, -GroundThickness * 0.5f, 0);
        var groundSize = new Vec3(GroundVisualSize, GroundThickness, GroundVisualSize);
        SceneObject ground = Content.Build.Empty(e, "Ground", null, groundAt);
        ground.Node.localScale = groundSize;
        drawn.AddSlots(Meshes.UnitBox, new[] { Palette.Of(e).Grass }, groundAt, groundSize);
        BoxCollider gc = ground.AddComponent<BoxCollider>();
        // the collider is sized in the node's space, which the visual scale stretches; this keeps it a square
        // kilometre and more, wider than the walled-in plain
        gc.size = new Vec3(2f * (FarmEnvironment.WorldHalfSize + 40f) / GroundVisualSize, 1f, 2f * (FarmEnvironment.WorldHalfSize + 40f) / GroundVisualSize);
        gc.friction = 0.9f;

        BuildWalls(e);
        BuildPatches(e, drawn);
        BuildTrack(e, drawn);
        BuildField(e, drawn);
        BuildRamp(e);
        BuildHill(e, drawn);
        BuildHorizon(e, drawn);
        more?.Invoke(drawn);
        drawn.Finish(castShadows: false);
    }

    static void BuildWalls(Engine e)
    {
        SceneObject walls = e.CreateObject("World Edge");
        float h = FarmEnvironment.WorldHalfSize;
        foreach ((Vec3 c, Vec3 s) in new[]
                 {
                     (new Vec3(h, 5, 0), new Vec3(2, 10, 2 * h)), (new Vec3(-h, 5, 0), new Vec3(2, 10, 2 * h)),
                     (new Vec3(0, 5, h), new Vec3(2 * h, 10, 2)), (new Vec3(0, 5, -h), new Vec3(2 * h, 10, 2)),
                 })
        {
            BoxCollider b = walls.AddComponent<BoxCollider>();
            b.center = c;
            b.size = s;
        }
    }

    // ------------------------------------------------------------------ track

    /// <summary>The middle line of the track loop, corners rounded, counter-clockwise seen from above.</summary>
    public static Vec3[] TrackCenterline() => TrackPoints(0f).Select(p => p.point).ToArray();

    const int CornerSegments = 10;

    static List<(Vec3 point, Vec3 outward)> TrackPoints(float offset)
    {
        Vec2 min = FarmEnvironment.TrackMin, max = FarmEnvironment.TrackMax;
        float r = FarmEnvironment.TrackCornerRadius;
        (Vec2 c, float from)[] corners =
        {
            (new Vec2(max.x - r, min.y + r), -90f), (new Vec2(max.x - r, max.y - r), 0f),
            (new Vec2(min.x + r, max.y - r), 90f), (new Vec2(min.x + r, min.y + r), 180f),
        };
        var pts = new List<(Vec3, Vec3)>();
        foreach ((Vec2 c, float from) in corners)
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = (from + 90f * i / CornerSegments) * Mathf.Deg2Rad;
                var n = new Vec3(MathF.Cos(a), 0, MathF.Sin(a));
                pts.Add((new Vec3(c.x, 0, c.y) + n * (r + offset), n));
            }
        return pts;
    }

    static void BuildTrack(Engine e, MergedProps drawn)
    {
        List<(Vec3 point, Vec3 outward)> mid = TrackPoints(0f);
        var b = new MeshBuilder();
        float hw = FarmEnvironment.TrackWidth * 0.5f;
        // across the track from the inside out: dirt, a wheel rut, dirt, a grass crown, and the same mirrored
        (float from, float to, int slot)[] bands =
        {
            (-hw, -1.2f, 0), (-1.2f, -0.75f, 1), (-0.75f, -0.35f, 0), (-0.35f, 0.35f, 2),
            (0.35f, 0.75f, 0), (0.75f, 1.2f, 1), (1.2f, hw, 0),
        };
        foreach ((float from, float to, int slot) in bands)
        {
            b.SubMesh(slot);
            for (int i = 0; i < mid.Count; i++)
            {
                var (p0, n0) = mid[i];
                var (p1, n1) = mid[(i + 1) % mid.Count];
                Vec3 y = new(0, TrackY, 0);
                b.Quad(p0 + n0 * from + y, p1 + n1 * from + y, p1 + n1 * to + y, p0 + n0 * to + y, Vec3.up);
            }
        }
        drawn.AddSlots(b.Build("Dirt Track"), new[] { Palette.Of(e).Dirt, FarmMaterials.Of(e).Ruts, FarmMaterials.Of(e).GrassDark }, Vec3.zero, Vec3.one);
    }

    // ------------------------------------------------------------------ field

    static void BuildField(Engine e, MergedProps drawn)
    {
        Vec2 min = FarmEnvironment.FieldMin, max = FarmEnvironment.FieldMax;
        var b = new MeshBuilder();
        b.Face(new Vec3((min.x + max.x) * 0.5f, FieldY, (min.y + max.y) * 0.5f), Vec3.up, Vec3.forward,
            (max.x - min.x) * 0.5f, (max.y - min.y) * 0.5f);
        // ploughed ridges running north-south; low enough that a wheel on the flat ground under them looks right
        b.SubMesh(1);
        const float pitch = 1.2f, halfBase = 0.5f, height = 0.2f;
        for (float x = min.x + pitch * 0.5f; x < max.x - 0.3f; x += pitch)
        {
            Vec3 l0 = new(x - halfBase, FieldY, min.y + 0.4f), l1 = new(x - halfBase, FieldY, max.y - 0.4f);
            Vec3 r0 = new(x + halfBase, FieldY, min.y + 0.4f), r1 = new(x + halfBase, FieldY, max.y - 0.4f);
            Vec3 t0 = new(x, FieldY + height, min.y + 0.4f), t1 = new(x, FieldY + height, max.y - 0.4f);
            b.Quad(l0, t0, t1, l1, new Vec3(-height, halfBase, 0));
            b.Quad(r0, t0, t1, r1, new Vec3(height, halfBase, 0));
            b.Triangle(l0, t0, r0, default, default, default, Vec3.back);
            b.Triangle(l1, t1, r1, default, default, default, Vec3.forward);
        }
        drawn.AddSlots(b.Build("Ploughed Field"), new[] { FarmMaterials.Of(e).Furrow, Palette.Of(e).Field }, Vec3.zero, Vec3.one);
    }

    // ------------------------------------------------------------------ grass patches

    static void BuildPatches(Engine e, MergedProps drawn)
    {
        var rng = new Random(11);
        var b = new MeshBuilder();
        var placed = new List<(Vec3 c, float r)>();
        for (int i = 0; i < 160; i++)
        {
            var c = new Vec3(rng.Next(-220, 220), PatchY, rng.Next(-220, 260));
            float radius = 6f + (float)rng.NextDouble() * 16f;
            if (FarmLayout.NearTrackOrField(c, radius + 2f) || FarmLayout.NearHill(c, radius)) continue;
            // overlapping patches at one height would flicker where they cross
            if (placed.Any(q => (new Vec2(q.c.x - c.x, q.c.z - c.z)).magnitude < q.r + radius)) continue;
            placed.Add((c, radius));
            // Kept in the list above, so the farm's own patches come out the same, but not painted under a road or an outlying area.
            if (WorldEnvironment.Covers(c, radius)) continue;
            b.SubMesh(i % 2);
            const int sides = 7;
            float turn = (float)rng.NextDouble() * MathF.Tau;
            Vec3 prev = default, first = default;
            for (int k = 0; k <= sides; k++)
            {
                float a = turn + MathF.Tau * k / sides;
                float rr = radius * (0.7f + 0.3f * MathF.Abs(MathF.Sin(k * 1.9f + i)));
                Vec3 p = k == sides ? first : c + new Vec3(MathF.Cos(a) * rr, 0, MathF.Sin(a) * rr * 0.8f);
                if (k == 0) first = p;
                else b.Triangle(c, prev, p, default, default, default, Vec3.up);
                prev = p;
            }
        }
        drawn.AddSlots(b.Build("Grass Patches"), new[] { FarmMaterials.Of(e).GrassLight, FarmMaterials.Of(e).GrassDark }, Vec3.zero, Vec3.one);
    }

    // ------------------------------------------------------------------ ramp and hill

    /// <summary>
    /// A six-faced solid from its four bottom corners and the four top corners above them, in the same order
    /// round. The faces come out flat when each side's bottom and top edges lie in one plane.
    /// </summary>
    internal static Mesh Hexahedron(string name, Vec3[] bottom, Vec3[] top, bool withBottom)
    {
        Vec3 centroid = Vec3.zero;
        foreach (Vec3 p in bottom) centroid += p;
        foreach (Vec3 p in top) centroid += p;
        centroid = centroid / 8f;
        var b = new MeshBuilder();
        void Face(Vec3 a, Vec3 c, Vec3 d, Vec3 f) => b.Quad(a, c, d, f, (a + c + d + f) * 0.25f - centroid);
        Face(top[0], top[1], top[2], top[3]);
        if (withBottom) Face(bottom[0], bottom[1], bottom[2], bottom[3]);
        for (int i = 0; i < 4; i++)
            Face(bottom[i], bottom[(i + 1) % 4], top[(i + 1) % 4], top[i]);
        return b.Build(name);
    }

    /// <summary>The ramp's corners relative to <see cref="FarmEnvironment.RampStart"/>, along +z: bottom then top.</summary>
    public static (Vec3[] bottom, Vec3[] top) RampCorners()
    {
        float run = FarmEnvironment.RampHeight / MathF.Tan(FarmEnvironment.RampSlopeDegrees * Mathf.Deg2Rad);
        float hw = FarmEnvironment.RampWidth * 0.5f, h = FarmEnvironment.RampHeight, top = FarmEnvironment.RampTopLength;
        float end = run * 2f + top;
        return (new[] { new Vec3(-hw, 0, 0), new Vec3(hw, 0, 0), new Vec3(hw, 0, end), new Vec3(-hw, 0, end) },
            new[] { new Vec3(-hw, h, run), new Vec3(hw, h, run), new Vec3(hw, h, run + top), new Vec3(-hw, h, run + top) });
    }

    /// <summary>The hill's corners relative to <see cref="FarmEnvironment.HillFoot"/>, its face rising along +z.</summary>
    public static (Vec3[] bottom, Vec3[] top) HillCorners()
    {
        float h = FarmEnvironment.HillHeight;
        float run = h / MathF.Tan(FarmEnvironment.HillSlopeDegrees * Mathf.Deg2Rad);
        float backRun = h / MathF.Tan(21f * Mathf.Deg2Rad);
        float fw = FarmEnvironment.HillFootWidth * 0.5f, tw = FarmEnvironment.HillTopWidth * 0.5f;
        float topEnd = run + FarmEnvironment.HillTopLength, end = topEnd + backRun;
        return (new[] { new Vec3(-fw, 0, 0), new Vec3(fw, 0, 0), new Vec3(fw, 0, end), new Vec3(-fw, 0, end) },
            new[] { new Vec3(-tw, h, run), new Vec3(tw, h, run), new Vec3(tw, h, topEnd), new Vec3(-tw, h, topEnd) });
    }

    static void BuildRamp(Engine e)
    {
        (Vec3[] bottom, Vec3[] top) = RampCorners();
        Quat turn = Quat.LookRotation(FarmEnvironment.RampDirection, Vec3.up);
        SceneObject ramp = Content.Build.Part(e, "Ramp", null, Hexahedron("Ramp", bottom, top, false), Palette.Of(e).Concrete,
            FarmEnvironment.RampStart, Vec3.one, turn.eulerAngles);
        ramp.AddComponent<ConvexHullCollider>().points = bottom.Concat(top).ToArray();
        // wooden kerbs along the top so the ramp reads as built rather than a grey lump
        float hw = FarmEnvironment.RampWidth * 0.5f;
        foreach (float x in new[] { -hw + 0.1f, hw - 0.1f })
            Content.Build.Box(e, "Ramp Kerb", ramp.Node, Palette.Of(e).Wood,
                new Vec3(x, FarmEnvironment.RampHeight + 0.08f, (top[0].z + top[2].z) * 0.5f), new Vec3(0.2f, 0.16f, top[2].z - top[0].z));
    }

    static void BuildHill(Engine e, MergedProps drawn)
    {
        (Vec3[] bottom, Vec3[] top) = HillCorners();
        Quat turn = Quat.LookRotation(FarmEnvironment.HillDirection, Vec3.up);
        var b = new MeshBuilder();
        b.Add(Hexahedron("Hill", bottom, top, false), Vec3.zero, Quat.identity, Vec3.one);
        // a worn dirt lane up the middle of the face and over the top shows where the climb is
        b.SubMesh(1);
        const float lane = 2.6f, lift = 0.04f;
        float s = MathF.Sin(FarmEnvironment.HillSlopeDegrees * Mathf.Deg2Rad), c = MathF.Cos(FarmEnvironment.HillSlopeDegrees * Mathf.Deg2Rad);
        Vec3 n = new Vec3(0, c, -s) * lift;
        float h = top[0].y, run = top[0].z, topEnd = top[2].z;
        b.Quad(new Vec3(-lane, 0, 0) + n, new Vec3(lane, 0, 0) + n, new Vec3(lane, h, run) + n, new Vec3(-lane, h, run) + n, Vec3.up);
        b.Quad(new Vec3(-lane, h + lift, run), new Vec3(lane, h + lift, run), new Vec3(lane, h + lift, topEnd - 2f), new Vec3(-lane, h + lift, topEnd - 2f), Vec3.up);
        SceneObject hill = Content.Build.Empty(e, "Hill", null, FarmEnvironment.HillFoot);
        hill.Node.localRotation = turn;
        drawn.AddSlots(b.Build("Hill"), new[] { FarmMaterials.Of(e).HillGrass, Palette.Of(e).Dirt }, FarmEnvironment.HillFoot, Vec3.one, turn.eulerAngles);
        ConvexHullCollider hull = hill.AddComponent<ConvexHullCollider>();
        hull.points = bottom.Concat(top).ToArray();
        hull.friction = 0.9f;
    }

    /// <summary>Low hills far out, half lost in the fog, so the plain has a horizon.</summary>
    static void BuildHorizon(Engine e, MergedProps drawn)
    {
        Vec3[] points = FarmMeshes.MoundPoints();
        var rng = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            float a = MathF.Tau * (i + (float)rng.NextDouble() * 0.5f) / 14f;
            float dist = 290f + (float)rng.NextDouble() * 80f;
            var pos = new Vec3(MathF.Cos(a) * dist, 0, MathF.Sin(a) * dist);
            var scale = new Vec3(50f + rng.Next(0, 40), 16f + rng.Next(0, 20), 40f + rng.Next(0, 40));
            float yaw = rng.Next(0, 360);
            // Where the world goes on past the farm (the road, the quarry, the site, the town) there is no far hill.
            if (WorldEnvironment.Covers(pos, MathF.Max(scale.x, scale.z))) continue;
            SceneObject m = Content.Build.Empty(e, "Far Hill", null, pos);
            m.Node.localScale = scale;
            m.Node.localEulerAngles = new Vec3(0, yaw, 0);
            drawn.AddSlots(FarmMeshes.Mound, new[] { i % 3 == 0 ? FarmMaterials.Of(e).GrassDark : FarmMaterials.Of(e).HillGrass }, pos, scale, new Vec3(0, yaw, 0));
            m.AddComponent<ConvexHullCollider>().points = points;
        }
    }
}
