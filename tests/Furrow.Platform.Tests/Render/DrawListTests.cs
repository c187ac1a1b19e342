/*
 * Builds a DrawList from a small scene and checks what ends up in its Opaque, Additive and
 * Transparent lists. A build leaves out renderers that are disabled or out of view and gathers
 * parts of the same mesh, sub-mesh and look into a RenderBatch, whose Instances carry each part's
 * transform and colour. Some tests build once and read the batches. Others keep one list over many
 * builds, because batches are reused from build to build and a settled list must not allocate.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Render;

public class DrawListTests
{
    static DrawList Build(RenderTestScene s, Camera cam)
    {
        var list = new DrawList();
        list.Build(s.World, cam, 16f / 9f);
        return list;
    }

    [Fact]
    public void Opaque_lit_parts_sharing_mesh_and_shader_draw_in_one_batch_with_their_own_colours()
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        for (int i = 0; i < 800; i++)
        {
            // Each part gets a material of its own, so sharing a batch can't come from sharing a
            // material object. The colour, which differs, has to move into the instance.
            var m = new Material(Shader.Lit) { color = new Color(i / 800f, 0, 0) };
            s.Renderer("Part" + i, new Vec3(i % 20 - 10, i / 20 % 10 - 5, 30 + i / 200), Meshes.UnitBox, m);
        }
        s.Renderer("Ball", new Vec3(0, 0, 20), Meshes.UnitSphere, new Material(Shader.Lit));

        DrawList list = Build(s, cam);

        Assert.Equal(2, list.Opaque.Count);
        RenderBatch boxes = list.Opaque.Single(b => b.Mesh == Meshes.UnitBox);
        Assert.Equal(800, boxes.Count);
        // Instances keep the order the parts were made in. For i = 799 the place is x = 799 % 20 -
        // 10 = 9, y = 39 % 10 - 5 = 4 and z = 30 + 3 = 33.
        Assert.Equal(799 / 800f, InstanceMatrix.ColorOf(boxes.Instances[799]).r, 5);
        Assert.Equal(new Vec3(9, 4, 33), InstanceMatrix.TransformPoint(boxes.Instances[799], Vec3.zero));
    }

    [Fact]
    public void Lamps_split_by_keyword_and_glow_texture_only()
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        var red = new Texture(1, 1, "Red");
        var green = new Texture(1, 1, "Green");
        var lens = new Material(Shader.Lamp, "Lens") { color = Color.gray };
        var lamps = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++) lamps.Add(s.Renderer("Lamp" + i, new Vec3(i, 0, 10), Meshes.UnitSphere, lens));
        for (int i = 0; i < 6; i++)
        {
            // Reading materials gives the lamp its own copy of lens, so the changes below reach
            // this lamp alone. Going through sharedMaterials would light all six.
            Material own = lamps[i].materials[0]!;
            if (i < 4)
            {
                own.EnableKeyword("_EMISSION");
                own.SetTexture("_EmissionMap", i < 2 ? red : green);
                // The glow colour differs from lamp to lamp but must not split a batch, since it
                // travels with the instance: lamp 1 has green 1 / 10 = 0.1.
                own.SetColor("_EmissionColor", new Color(1, i / 10f, 0));
            }
        }

        DrawList list = Build(s, cam);

        // Lit red, lit green, dark: three calls for six lamps.
        Assert.Equal(3, list.Opaque.Count);
        Assert.Equal(new[] { 2, 2, 2 }, list.Opaque.Select(b => b.Count).ToArray());
        RenderBatch litRed = list.Opaque.Single(b => b.Material.EmissionOn && b.Material.GetTexture("_EmissionMap") == red);
        Assert.Equal(new Color(1, 0.1f, 0), InstanceMatrix.ColorOf(litRed.Instances[1]));  // lit lamps carry their glow colour
        RenderBatch dark = list.Opaque.Single(b => !b.Material.EmissionOn);
        Assert.Equal(Color.gray, InstanceMatrix.ColorOf(dark.Instances[0]));
    }

    [Fact]
    public void See_through_parts_draw_one_by_one_far_to_near()
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        var glass = new Material(Shader.Unlit) { color = new Color(1, 1, 1, 0.5f) };
        // Made near, far, middle, so neither the order of making nor its reverse would pass. A
        // see-through surface blends over what is already drawn, which is why the farthest has to
        // come first.
        s.Renderer("Near", new Vec3(0, 0, 5), Meshes.UnitPlane, glass);
        s.Renderer("Far", new Vec3(0, 0, 50), Meshes.UnitPlane, glass);
        s.Renderer("Middle", new Vec3(0, 0, 20), Meshes.UnitPlane, glass);

        DrawList list = Build(s, cam);

        Assert.Empty(list.Opaque);
        Assert.Equal(new[] { 50f, 20f, 5f }, list.Transparent.Select(b => InstanceMatrix.TransformPoint(b.Instances[0], Vec3.zero).z).ToArray());
    }

    [Fact]
    public void Parts_out_of_view_are_left_out_and_counted()
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        var m = new Material(Shader.Lit);
        s.Renderer("Ahead", new Vec3(0, 0, 10), Meshes.UnitBox, m);
        s.Renderer("Behind", new Vec3(0, 0, -10), Meshes.UnitBox, m);
        s.Renderer("Aside", new Vec3(100, 0, 10), Meshes.UnitBox, m);
        // The centre lies out of view at x = 30, but the stretched box has a bounding sphere of
        // about 15 m radius, and culling goes by that sphere.
        MeshRenderer big = s.Renderer("BigAside", new Vec3(30, 0, 10), Meshes.UnitBox, m);
        big.Node.localScale = new Vec3(30, 1, 1);            // reaches into view
        s.Renderer("Hidden", new Vec3(0, 0, 12), Meshes.UnitBox, m).enabled = false;

        DrawList list = Build(s, cam);

        // The disabled renderer enters neither count: of five made, two are visible and two
        // culled.
        Assert.Equal(2, list.VisibleRenderers);
        Assert.Equal(2, list.CulledRenderers);
        Assert.Equal(2, list.Opaque.Single().Count);
    }

    [Fact]
    public void Slots_draw_their_sub_meshes_and_a_missing_material_draws_nothing()
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        Mesh lamp = Meshes.Merge("Lamp",
            new MeshPart(Meshes.UnitBox, Vec3.zero, Vec3.one, 0),
            new MeshPart(Meshes.UnitSphere, new Vec3(0, 0, -0.5f), new Vec3(0.6f, 0.6f, 0.2f), 1));
        s.Renderer("Head", new Vec3(0, 0, 10), lamp, new Material(Shader.Lit), new Material(Shader.Lamp));
        s.Renderer("Bare", new Vec3(2, 0, 10), lamp, null!, new Material(Shader.Lamp));

        DrawList list = Build(s, cam);

        // Sub-mesh 0 is drawn for Head alone, as Bare has no material there; sub-mesh 1 is drawn
        // for both, whose separate Lamp materials look alike.
        Assert.Equal(new[] { (0, 1), (1, 2) }, list.Opaque.Select(b => (b.SubMesh, b.Count)).OrderBy(x => x).ToArray());
    }

    [Fact]
    public void Opaque_batches_go_near_to_far_by_their_nearest_part_so_a_wide_ground_comes_last()
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        MeshRenderer ground = s.Renderer("Ground", new Vec3(0, -2, 60), Meshes.UnitPlane, new Material(Shader.Lit, "Field"));
        ground.Node.localScale = new Vec3(200, 1, 200);
        // The two boxes share a batch that sorts by its nearest member, at 8 m, so this one at 80
        // m does not push it behind the wedge at 12 m. The ground, centred 60 m away, is alone in
        // its batch.
        s.Renderer("Far box", new Vec3(0, 0, 80), Meshes.UnitBox, new Material(Shader.Lit));
        s.Renderer("Wedge", new Vec3(1, 0, 12), Meshes.UnitWedge, new Material(Shader.Lit));
        s.Renderer("Near box", new Vec3(-1, 0, 8), Meshes.UnitBox, new Material(Shader.Lit));

        DrawList list = Build(s, cam);

        Assert.Equal(new[] { "Box", "Wedge", "Plane" }, list.Opaque.Select(b => b.Mesh.name).ToArray());
        Assert.Equal(2, list.Opaque[0].Count);
    }

    /// <summary>
    /// With fog from 50 m and near boxes of size 4, those two draw fog-free and the other two
    /// fogged. At size 1 the near ones fill too little of the picture, so all four share the fogged
    /// batch. An infinite start leaves no box in the fog, so even small ones draw fog-free.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0, 4)]
    [InlineData(50f, 4f, 2, 2)]
    [InlineData(50f, 1f, 0, 4)]
    [InlineData(float.PositiveInfinity, 1f, 4, 0)]
    public void Lit_parts_wholly_nearer_than_the_fog_s_start_draw_in_fog_free_batches_when_they_fill_enough_of_the_picture(
        float fogStart, float nearSize, int fogFree, int fogged)
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        var m = new Material(Shader.Lit);
        // Two near boxes, big or small on screen; a unit box reaches 0.87 m from its centre, so the one at 49.5 m
        // reaches past 50 m into the fog. Small near parts go with the fogged ones of their look (no fog reaches
        // them there either), unless no part of the look is in the fog at all.
        foreach (float z in new[] { 10f, 20f }) s.Renderer("Box" + z, new Vec3(0, 0, z), Meshes.UnitBox, m).Node.localScale = Vec3.one * nearSize;
        foreach (float z in new[] { 49.5f, 80f }) s.Renderer("Box" + z, new Vec3(0, 0, z), Meshes.UnitBox, m);
        s.Renderer("Lamp", new Vec3(1, 0, 10), Meshes.UnitSphere, new Material(Shader.Lamp));

        var list = new DrawList();
        list.Build(s.World, cam, 16f / 9f, 1000f, 0f, fogStart);

        RenderBatch[] boxes = list.Opaque.Where(b => b.Mesh == Meshes.UnitBox).ToArray();
        Assert.Equal(fogFree, boxes.Where(b => b.FogFree).Sum(b => b.Count));
        Assert.Equal(fogged, boxes.Where(b => !b.FogFree).Sum(b => b.Count));
        // A group without parts must leave no empty batch: 2 and 2 make two batches, 0 and 4 make
        // one.
        Assert.Equal((fogFree > 0 ? 1 : 0) + (fogged > 0 ? 1 : 0), boxes.Length);
        // Lamps work their own fog out and are never split.
        Assert.False(list.Opaque.Single(b => b.Mesh == Meshes.UnitSphere).FogFree);
    }

    [Fact]
    public void Folding_small_fog_free_parts_back_allocates_nothing_once_the_batches_exist()
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        var m = new Material(Shader.Lit);
        // Depths run from 10 to 88 in steps of 2. Parts 0 to 19 end before the fog at 50 m but are
        // small, so they fold into the fogged batch, which the single batch of 40 at the end
        // confirms.
        for (int i = 0; i < 40; i++) s.Renderer("P" + i, new Vec3(i % 8 - 4, 0, 10 + i * 2), Meshes.UnitBox, m);
        var list = new DrawList();
        for (int i = 0; i < 3; i++) list.Build(s.World, cam, 1.5f, 1000f, 0f, 50f);

        AllocationCheck.AssertSteadyStateFree(4, () =>
        {
            for (int i = 0; i < 5; i++) list.Build(s.World, cam, 1.5f, 1000f, 0f, 50f);
        }, "building the draw list with fog-free parts folded back");
        Assert.Equal(40, list.Opaque.Single().Count);
    }

    [Fact]
    public void Building_again_reuses_the_batches_without_allocating()
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        var m = new Material(Shader.Lit);
        for (int i = 0; i < 300; i++) s.Renderer("P" + i, new Vec3(i % 10, 0, 10 + i / 10), i % 2 == 0 ? Meshes.UnitBox : Meshes.UnitCylinder, m);
        s.Renderer("Holo", new Vec3(0, 0, 8), Meshes.UnitPlane, new Material(Shader.Hologram));
        var list = new DrawList();
        // These builds create the batches and must come before the measurement, which is about the
        // settled state only.
        for (int i = 0; i < 3; i++) list.Build(s.World, cam, 1.5f);

        AllocationCheck.AssertSteadyStateFree(4, () =>
        {
            for (int i = 0; i < 5; i++) list.Build(s.World, cam, 1.5f);
        }, "building the draw list again");
        // Boxes, the cylinders near and far (full and first coarser version), the hologram.
        Assert.Equal(4, list.Opaque.Count + list.Additive.Count);
        Assert.Equal(300, list.Opaque.Sum(b => b.Count));
    }

    [Fact]
    public void Holograms_of_one_look_share_a_batch_with_their_own_colours()
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        var symbol = new Texture(4, 4, "Symbol");
        var lines = new Texture(4, 4, "Lines");
        // Makes a fresh material per sign. Colour goes into the instance, while the scroll speed
        // belongs to the look, so Fast at 4 can't join the five at 1.5.
        Material Holo(Color c, float scroll)
        {
            var m = new Material(Shader.Hologram) { mainTexture = symbol, color = c };
            m.SetTexture("_AlphaTexture", lines);
            m.SetFloat("_ScrollSpeed", scroll);
            return m;
        }
        for (int i = 0; i < 5; i++) s.Renderer("Sign" + i, new Vec3(i, 0, 10), Meshes.UnitPlane, Holo(new Color(i / 5f, 1, 1), 1.5f));
        s.Renderer("Fast", new Vec3(0, 2, 10), Meshes.UnitPlane, Holo(Color.red, 4f));

        DrawList list = Build(s, cam);

        // Added light gives the same sum in any order, so holograms need no far-to-near sorting
        // and can share batches, unlike the see-through parts.
        Assert.Empty(list.Transparent);
        Assert.Equal(new[] { 1, 5 }, list.Additive.Select(b => b.Count).OrderBy(n => n).ToArray());
        RenderBatch five = list.Additive.Single(b => b.Count == 5);
        Assert.Equal(0.8f, InstanceMatrix.ColorOf(five.Instances[4]).r, 5);
    }

    [Fact]
    public void A_sign_stepping_through_new_pictures_reuses_the_batches_of_pictures_it_no_longer_shows()
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        // More pictures than the measured frames show, so every frame brings a look not drawn before.
        Texture[] pictures = Enumerable.Range(0, 200).Select(i => new Texture(2, 2, "Picture" + i)).ToArray();
        var sign = new Material(Shader.Hologram);
        var other = new Material(Shader.Hologram) { mainTexture = pictures[0] };
        s.Renderer("Sign", new Vec3(0, 0, 10), Meshes.UnitPlane, sign);
        s.Renderer("Steady", new Vec3(2, 0, 10), Meshes.UnitPlane, other);
        var list = new DrawList();
        // Runs on across the calls to Show, so the measured frames continue with unseen pictures
        // instead of starting over.
        int step = 0;
        void Show(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                sign.mainTexture = pictures[step++ % pictures.Length];
                list.Build(s.World, cam, 1.5f);
            }
        }
        Show(5);
        // Making a new batch for each new picture would allocate on each of these frames, so the
        // list has to take over one whose picture is gone.
        AllocationCheck.AssertSteadyStateFree(4, () => Show(30), "an animated sign");
        // Each frame still draws the sign's current picture beside the steady one.
        Assert.Equal(2, list.Additive.Count);
        Assert.Contains(list.Additive, b => b.Material == sign);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lit_part_or_a_lamp_showing_a_new_picture_every_second_takes_a_batch_given_back_by_an_old_one(bool lamp)
    {
        using var s = new RenderTestScene();
        Camera cam = s.Camera();
        Texture[] pictures = Enumerable.Range(0, 200).Select(i => new Texture(2, 2, "Picture" + i)).ToArray();
        var sign = new Material(lamp ? Shader.Lamp : Shader.Lit);
        if (lamp) sign.EnableKeyword(Material.EmissionKeyword);
        s.Renderer("Sign", new Vec3(0, 0, 10), Meshes.UnitPlane, sign);
        for (int i = 0; i < 20; i++) s.Renderer("Plain" + i, new Vec3(i * 0.2f, 1, 12), Meshes.UnitPlane, new Material(Shader.Lit));
        var list = new DrawList();
        int frame = 0;
        // The frame counter runs on between calls: the first 600 frames show pictures 0 to 9, and
        // the measured ones start at picture 10. A new look comes up only once in 60 frames,
        // unlike the sign above that changes on each.
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // A new picture every 60 frames, never one shown before.
                Texture shown = pictures[frame / 60 % pictures.Length];
                // A glowing lamp's look goes by its emission map, a lit part's by its main
                // texture, so each case changes the one that calls for another batch.
                if (lamp) sign.SetTexture(Material.EmissionMap, shown);
                else sign.mainTexture = shown;
                list.Build(s.World, cam, 1.5f);
            }
        }
        Play(600);
        AllocationCheck.AssertSteadyStateFree(4, () => Play(600), "a sign stepping through pictures");
        // One batch holds the sign and one the twenty plain planes; those of earlier pictures must
        // not stay in the list.
        Assert.Equal(2, list.Opaque.Count);
        Assert.Equal(21, list.Opaque.Sum(b => b.Count));
    }
}
