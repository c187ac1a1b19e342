/*
 * Checks the ready-made unit meshes, the merging of parts into one mesh, the refusal of bad index
 * lists and the test for closed surfaces. Named tables drive the two theories: Make turns a name
 * into a unit mesh, and the closure theory falls back on it after handling the shapes it alters
 * itself. IsTop and Rebuilt serve that theory by deriving a damaged box from the unit box. Where a
 * mesh is built by hand its vertices are set before its triangles, because indices are checked
 * against the vertex count.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Render;

public class MeshTests
{
    public static TheoryData<string, Vec3> Shapes => new()
    {
        { "box", new Vec3(1, 1, 1) },
        { "cylinder", new Vec3(1, 1, 1) },
        { "sphere", new Vec3(1, 1, 1) },
        { "capsule", new Vec3(1, 2, 1) },
        { "wedge", new Vec3(1, 1, 1) },
        { "plane", new Vec3(1, 0, 1) },
    };

    /// <summary>
    /// A name without an arm of its own gets the plane, so a new shape needs an arm here as well as
    /// a row in the table.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "box" => Meshes.UnitBox,
        "cylinder" => Meshes.UnitCylinder,
        "sphere" => Meshes.UnitSphere,
        "capsule" => Meshes.UnitCapsule,
        "wedge" => Meshes.UnitWedge,
        _ => Meshes.UnitPlane,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_their_size_unit_normals_along_the_winding_and_texture_coordinates(string name, Vec3 size)
    {
        Mesh m = Make(name);
        // The limit is on the squared distance, so 1e-6 allows the size to be off by about 0.001
        // in length.
        Assert.True((m.bounds.size - size).sqrMagnitude < 1e-6f, $"{name} is {m.bounds.size}");
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        int[] t = m.triangles;
        Assert.True(t.Length >= 3);
        // The average of the vertices of a convex shape cannot lie outside it, which makes it a
        // usable inner point.
        Vec3 inside = m.vertices.Aggregate(Vec3.zero, (sum, v) => sum + v) / m.vertexCount;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vec3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            // The cross product points to the side from which the winding counts as front. A
            // triangle with no area gives a zero vector, so it fails the check on the dot product
            // below too.
            Vec3 face = Vec3.Cross(b - a, c - a);
            Vec3 n = m.normals[t[i]];
            Assert.Equal(1f, n.magnitude, 4);
            Assert.True(Vec3.Dot(face, n) > 0f, $"{name}: triangle {i / 3} winds against its normal");
            // Every shape is convex, so fronts face away from a point inside (the plane faces up).
            Vec3 mid = (a + b + c) / 3f;
            // For the plane, mid - inside lies in the plane itself and its dot product with the
            // normal is 0, so the normal is compared with up instead.
            if (name != "plane") Assert.True(Vec3.Dot(n, mid - inside) > 0f, $"{name}: triangle {i / 3} faces inward");
            else Assert.Equal(Vec3.up, n);
        }
        foreach (Vec2 uv in m.uv) Assert.InRange(uv.x, 0f, 1f);
    }

    [Fact]
    public void A_capsule_shorter_than_its_width_becomes_a_sphere()
    {
        // The height of 0.4 is less than twice the radius of 0.5, so the two round ends alone give
        // a height of 1.
        Mesh m = Meshes.Capsule(0.5f, 0.4f, 8, 6);
        Assert.Equal(1f, m.bounds.size.y, 4);
    }

    [Fact]
    public void Merged_parts_keep_their_place_and_slot_and_a_mirrored_part_still_faces_out()
    {
        Mesh m = Meshes.Merge("Post",
            new MeshPart(Meshes.UnitBox, new Vec3(0, 1, 0), Quat.identity, new Vec3(0.2f, 2f, 0.2f)),
            new MeshPart(Meshes.UnitBox, new Vec3(2, 0, 0), Quat.Euler(0, 90, 0), new Vec3(-1f, 1f, 1f), 1),
            new MeshPart(Meshes.UnitSphere, new Vec3(0, 2.2f, 0), Quat.identity, Vec3.one * 0.5f, 1));

        Assert.Equal(2, m.subMeshCount);
        // The box has one vertex per index, 36 of each, so the first part fills slot 0 and also
        // owns the first 36 vertices read below. Scaled to 2 high and centred at y = 1, it spans 0
        // to 2.
        Assert.Equal(Meshes.UnitBox.vertexCount, m.GetTriangles(0).Length);
        Assert.Equal(new Vec3(-0.1f, 0f, -0.1f), m.vertices.Take(36).Aggregate(Vec3.Min));
        Assert.Equal(new Vec3(0.1f, 2f, 0.1f), m.vertices.Take(36).Aggregate(Vec3.Max));
        int[] second = m.GetTriangles(1);
        // Slot 1 also holds the sphere, so the loop stops after the 36 indices of the mirrored
        // box. A negative scale on one axis reverses the winding unless the merge turns it back.
        for (int i = 0; i < 36; i += 3)
        {
            Vec3 a = m.vertices[second[i]], b = m.vertices[second[i + 1]], c = m.vertices[second[i + 2]];
            Vec3 n = m.normals[second[i]];
            Assert.True(Vec3.Dot(Vec3.Cross(b - a, c - a), n) > 0f);
            Assert.True(Vec3.Dot(n, (a + b + c) / 3f - new Vec3(2, 0, 0)) > 0f);
        }
    }

    [Fact]
    public void Bad_index_lists_are_refused_with_the_mesh_named()
    {
        var m = new Mesh("Broken") { vertices = new[] { Vec3.zero, Vec3.up, Vec3.right } };
        Assert.Contains("Broken", Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1 }).Message);
        // Three vertices allow the indices 0 to 2, so 3 is the first one out of range.
        Assert.Contains("index 3", Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1, 3 }).Message);
    }

    // Closed shapes may be drawn into the shadow map from their front faces alone; an open one would lose its
    // shadow from behind, so anything with a hole, a loose sheet or a face turned the wrong way must say open.
    public static TheoryData<string, bool> Closure => new()
    {
        { "box", true }, { "cylinder", true }, { "sphere", true }, { "capsule", true }, { "wedge", true },
        { "plane", false }, { "coarse sphere", true }, { "merged crate", true },
        { "box without its top", false }, { "box with a face turned inside out", false }, { "no triangles", false },
    };

    [Theory]
    [MemberData(nameof(Closure))]
    public void Closed_shapes_are_told_from_open_ones(string name, bool closed)
    {
        // The inside-out case swaps the second and third corner of the first two triangles: i = 1
        // reads t[2] and i = 2 reads t[1], which reverses the winding and leaves the corners in
        // place.
        Mesh m = name switch
        {
            "coarse sphere" => Meshes.UnitSphere.AtLevel(3),
            "merged crate" => Meshes.Merge("Crate", new MeshPart(Meshes.UnitBox, Vec3.zero, Vec3.one * 0.9f), new MeshPart(Meshes.UnitBox, new Vec3(0, 0.5f, 0), new Vec3(1f, 0.1f, 1f))),
            "box without its top" => Rebuilt(Meshes.UnitBox, t => t.Where((_, i) => !IsTop(Meshes.UnitBox, t, i / 3)).ToArray()),
            "box with a face turned inside out" => Rebuilt(Meshes.UnitBox, t => t.Select((v, i) => i / 3 < 2 && i % 3 != 0 ? t[i / 3 * 3 + 3 - i % 3] : v).ToArray()),
            "no triangles" => new Mesh("Empty") { vertices = new[] { Vec3.zero } },
            _ => Make(name),
        };
        Assert.Equal(closed, m.IsClosed(-1));
    }

    /// <summary>
    /// The unit box ends at y = 0.5. A side triangle has at least one corner at -0.5, so only the
    /// two top triangles pass for all three corners.
    /// </summary>
    static bool IsTop(Mesh m, int[] t, int tri) => m.vertices[t[tri * 3]].y > 0.49f && m.vertices[t[tri * 3 + 1]].y > 0.49f && m.vertices[t[tri * 3 + 2]].y > 0.49f;

    static Mesh Rebuilt(Mesh source, Func<int[], int[]> triangles)
    {
        var m = new Mesh(source.name + " changed") { vertices = source.vertices, normals = source.normals, uv = source.uv };
        m.triangles = triangles(source.triangles);
        return m;
    }

    [Fact]
    public void Closure_is_told_per_sub_mesh_and_again_after_a_change()
    {
        // Two closed boxes in two slots are closed each alone; one box split across two slots only as a whole.
        Mesh split = Meshes.Merge("Split", new MeshPart(Meshes.UnitBox, Vec3.zero, Vec3.one), new MeshPart(Meshes.UnitBox, Vec3.right * 2f, Quat.identity, Vec3.one, 1));
        Assert.True(split.IsClosed(0) && split.IsClosed(1) && split.IsClosed(-1));
        int[] all = Meshes.UnitBox.triangles;
        var halves = new Mesh("Halves") { vertices = Meshes.UnitBox.vertices };
        // 18 indices are six of the box's twelve triangles, so each slot alone has open edges.
        halves.SetTriangles(all[..18], 0);
        halves.SetTriangles(all[18..], 1);
        Assert.False(halves.IsClosed(0));
        Assert.False(halves.IsClosed(1));
        Assert.True(halves.IsClosed(-1));
        // The first half now fills both slots and the second half is gone, so the answer just
        // given for the whole mesh must not be reused.
        halves.SetTriangles(all[..18], 1);
        Assert.False(halves.IsClosed(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => halves.IsClosed(2));
    }
}
