/*
 * Covers the coarser versions of a mesh, from the rules for adding them to the one a draw list
 * picks. A part's size and distance give a share of the screen height, that share selects a
 * version, and DrawList batches parts by the version chosen. The tests take these steps one at a
 * time, check the versions that round shapes and merged meshes bring with them, and finish with a
 * whole build against a scene.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Render;

public class DetailLevelTests
{
    // A full mesh with two stand-ins: the first below a tenth of the screen height, the second below 3 %.
    static (Mesh full, Mesh first, Mesh second) ThreeLevels()
    {
        // The three boxes have equal geometry but are separate objects, so Assert.Same can tell
        // which version came back.
        Mesh full = Meshes.Box(Vec3.one), first = Meshes.Box(Vec3.one), second = Meshes.Box(Vec3.one);
        full.AddCoarserVersion(first, 0.1f);
        full.AddCoarserVersion(second, 0.03f);
        return (full, first, second);
    }

    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(0.1f, 0)]       // on the line: still the full mesh
    [InlineData(0.0999f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(0.03f, 1)]
    [InlineData(0.0299f, 2)]
    [InlineData(0f, 2)]
    public void Screen_height_picks_the_version(float screenHeight, int expected)
    {
        (Mesh full, Mesh first, Mesh second) = ThreeLevels();
        Mesh[] versions = { full, first, second };
        Assert.Same(versions[expected], full.ForScreenHeight(screenHeight));
    }

    /// <summary>
    /// The expected share is radius / (distance * tanHalfFov), capped at 1: 1 / (10 * 0.5) = 0.2,
    /// while 2 / (1.5 * 0.5) = 2.67 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 0.5f, 0.2f)]
    [InlineData(0.5f, 100f, 0.57735f, 0.00866f)]
    [InlineData(2f, 1.5f, 0.5f, 1f)]     // the camera inside the sphere
    [InlineData(1f, 1.2f, 0.5f, 1f)]     // close enough to fill more than the screen
    public void Screen_height_of_a_sphere(float radius, float distance, float tanHalfFov, float expected)
    {
        Assert.Equal(expected, DrawList.ScreenHeight(radius, distance, tanHalfFov), 4);
    }

    [Fact]
    public void Coarser_versions_must_shrink_and_keep_the_material_slots()
    {
        Mesh full = Meshes.UnitBox;
        var mesh = Meshes.Box(Vec3.one);
        mesh.AddCoarserVersion(Meshes.Box(Vec3.one), 0.1f);

        // Thresholds must fall strictly, so an equal 0.1 is refused as well as a larger 0.2.
        Assert.Throws<ArgumentException>(() => mesh.AddCoarserVersion(Meshes.Box(Vec3.one), 0.1f));
        Assert.Throws<ArgumentException>(() => mesh.AddCoarserVersion(Meshes.Box(Vec3.one), 0.2f));
        // 0.05 would be a legal threshold here, so the refusal comes from the mesh: it can't be
        // its own coarser version, and twoSlots below has two sub-meshes where this box has one.
        Assert.Throws<ArgumentException>(() => mesh.AddCoarserVersion(mesh, 0.05f));
        var twoSlots = Meshes.Merge("Two", new MeshPart(full, Vec3.zero, Vec3.one, 0), new MeshPart(full, Vec3.up, Vec3.one, 1));
        ArgumentException slots = Assert.Throws<ArgumentException>(() => mesh.AddCoarserVersion(twoSlots, 0.05f));
        Assert.Contains("sub-meshes", slots.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.AddCoarserVersion(Meshes.Box(Vec3.one), 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.AddCoarserVersion(Meshes.Box(Vec3.one), float.NaN));
        // Refused calls must leave the list as it was, with the one version added at the start.
        Assert.Single(mesh.coarserVersions);
    }

    public static TheoryData<string, Mesh> RoundShapes => new()
    {
        { "unit cylinder", Meshes.UnitCylinder },
        { "unit sphere", Meshes.UnitSphere },
        { "unit capsule", Meshes.UnitCapsule },
        { "six-sided cylinder", Meshes.Cylinder(0.5f, 1f, 6) },
        { "small sphere", Meshes.Sphere(0.5f, 6, 4) },
        { "small capsule", Meshes.Capsule(0.4f, 1.6f, 6, 4) },
    };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Round_shapes_get_ever_coarser_versions_inside_their_own_bounds(string shape, Mesh full)
    {
        Assert.NotEmpty(full.coarserVersions);
        // Both running values start from the full mesh and move on with each version, so a version
        // is compared with the one before it, not only with the full mesh.
        int triangles = full.triangles.Length;
        float screen = 1f;
        foreach (MeshDetail d in full.coarserVersions)
        {
            Assert.True(d.mesh.triangles.Length < triangles, shape + ": each version has fewer triangles");
            Assert.True(d.belowScreenHeight < screen);
            Assert.Contains(d.belowScreenHeight, RenderTunables.DetailScreenHeights);
            // Culling goes by the sphere around the full mesh's bounds, so no version may reach outside it.
            float reach = full.bounds.extents.magnitude + 1e-4f;
            foreach (Vec3 v in d.mesh.vertices)
                Assert.True((v - full.bounds.center).magnitude <= reach, $"{shape}: {v} outside");
            triangles = d.mesh.triangles.Length;
            screen = d.belowScreenHeight;
        }
    }

    [Theory]
    [InlineData(5, new int[0])]        // already as coarse as the smallest level allows
    [InlineData(6, new[] { 5 })]
    [InlineData(8, new[] { 5 })]
    [InlineData(16, new[] { 11, 8, 5 })]
    public void Cylinders_lose_sides_only_where_the_outline_stays_within_a_pixel(int segments, int[] sides)
    {
        // triangles holds three indices per triangle, hence the division by 3 below. The versions
        // of a 16-sided cylinder with 11, 8 and 5 sides have 44, 32 and 20 triangles.
        Mesh full = Meshes.Cylinder(0.5f, 1f, segments);
        // n sides: n side quads and n triangles on each cap.
        Assert.Equal(sides.Select(n => n * 4).ToArray(), full.coarserVersions.Select(d => d.mesh.triangles.Length / 3).ToArray());
    }

    [Fact]
    public void Merged_meshes_are_coarsened_part_by_part_with_their_slots()
    {
        // Only the cylinder has coarser versions. The box has none, so its full triangles reappear
        // in slot 0 of each merged version, while slot 1 follows the cylinder's version of the
        // same index.
        Mesh cylinder = Meshes.Cylinder(0.2f, 0.1f, 12);
        Mesh merged = Meshes.Merge("Lamp", new MeshPart(Meshes.UnitBox, Vec3.zero, Vec3.one, 0),
            new MeshPart(cylinder, new Vec3(0, 0, -0.55f), Quat.Euler(90, 0, 0), Vec3.one, 1));

        Assert.Equal(cylinder.coarserVersions.Count, merged.coarserVersions.Count);
        for (int i = 0; i < merged.coarserVersions.Count; i++)
        {
            Mesh version = merged.coarserVersions[i].mesh;
            Assert.Equal(2, version.subMeshCount);
            Assert.Equal(Meshes.UnitBox.triangles.Length, version.GetTriangles(0).Length);
            Assert.Equal(cylinder.coarserVersions[i].mesh.triangles.Length, version.GetTriangles(1).Length);
        }
    }

    [Fact]
    public void Parts_without_coarser_versions_merge_into_a_mesh_without_them()
    {
        Mesh crate = Meshes.Merge("Crate", new MeshPart(Meshes.UnitBox, Vec3.zero, Vec3.one), new MeshPart(Meshes.UnitWedge, Vec3.up, Vec3.one));
        Assert.Empty(crate.coarserVersions);
    }

    [Theory]
    [InlineData(5f, 0)]
    [InlineData(30f, 1)]
    [InlineData(60f, 2)]
    [InlineData(150f, 3)]
    public void The_draw_list_draws_each_part_in_the_version_its_distance_calls_for(float distance, int level)
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        var paint = new Material(Shader.Lit);
        // At 5 m this one is drawn in full in all four rows, so the version has to be chosen per
        // part, not once per mesh.
        s.Renderer("Near", new Vec3(0, 0, 5), Meshes.UnitCylinder, paint);
        s.Renderer("Probe", new Vec3(0, 0, distance), Meshes.UnitCylinder, paint);
        s.Renderer("Probe twin", new Vec3(1, 0, distance), Meshes.UnitCylinder, paint);

        var list = new DrawList();
        list.Build(s.World, cam, 16f / 9f);

        Mesh expected = Meshes.UnitCylinder.AtLevel(level);
        RenderBatch batch = list.Opaque.Single(b => b.Mesh == expected);
        // At level 0 the near cylinder joins the two probes in one batch, making 3; at the other
        // levels it stays behind in the full mesh's batch.
        Assert.Equal(level == 0 ? 3 : 2, batch.Count);
        Assert.Equal(3, list.Opaque.Sum(b => b.Count));
        // The full version stays in use for the near part.
        Assert.Contains(list.Opaque, b => b.Mesh == Meshes.UnitCylinder);
    }
}
