/*
 * Lays out a fixed load for the renderer in one pass: Register files Build under Name, and Build
 * draws no random numbers itself, so mesh, paint, place and blink timing follow from the loop
 * counters. The parts hang under one Field object, and their nodes are collected in a list that
 * goes to its StressMover once the loop has filled it. Lamps and holograms stand outside the field
 * and are not moved by it.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The renderer's load test: 3,000 moving lit parts made of a dozen meshes, 40 blinking lamps and 10
/// holograms, all under one camera looking over the field.
/// </summary>
public static class RenderStressScene
{
    public const string Name = "render-stress";
    public const int Parts = 3000, Lamps = 40, Holograms = 10;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static void Build(Engine engine)
    {
        RenderWorld.Of(engine).look = new SceneLook
        {
            ambientLight = new Color(0.46f, 0.5f, 0.58f),
            fog = true,
            fogStart = 60f,
            fogEnd = 260f,
            sky = new Color(0.72f, 0.83f, 0.94f),
            sun = RenderProps.Sun(new Vec3(45, -35, 0)),
        };

        SceneObject camObj = engine.CreateObject("Main Camera");
        camObj.tag = Camera.MainCameraTag;
        camObj.Node.localPosition = new Vec3(0, 24, -34);
        camObj.Node.localEulerAngles = new Vec3(33, 0, 0);
        camObj.AddComponent<Camera>();
        // Both effects sit on the camera but start switched off, so the scene opens without their
        // cost and they can be enabled in place.
        camObj.AddComponent<Bloom>().enabled = false;
        camObj.AddComponent<SunShafts>().enabled = false;

        SceneObject ground = engine.CreateObject("Ground");
        ground.Node.localScale = new Vec3(400, 1, 400);
        MeshRenderer g = ground.AddComponent<MeshRenderer>();
        g.mesh = Meshes.UnitPlane;
        // The ground has nothing under it to shade, and would fill the whole shadow map.
        g.castShadows = false;
        g.sharedMaterial = new Material(Shader.Lit, "Field") { color = new Color(0.5f, 0.64f, 0.3f) };

        Mesh[] meshes =
        {
            // Low-poly props, as the game's own are: a dozen to fifty triangles each.
            Meshes.UnitBox, Meshes.Cylinder(0.5f, 1f, 6), Meshes.Sphere(0.5f, 6, 4), Meshes.Capsule(0.4f, 1.6f, 6, 4), Meshes.UnitWedge,
            Meshes.Cylinder(0.5f, 1f, 5), Meshes.Sphere(0.5f, 5, 3), Meshes.Box(new Vec3(1f, 0.5f, 2f)),
            Meshes.Capsule(0.3f, 1.6f, 5, 4), Meshes.Wedge(new Vec3(1f, 0.4f, 1.6f)), Meshes.Cylinder(0.6f, 0.25f, 8),
            Meshes.Merge("Crate", new MeshPart(Meshes.UnitBox, Vec3.zero, Vec3.one * 0.9f), new MeshPart(Meshes.UnitBox, new Vec3(0, 0.5f, 0), new Vec3(1f, 0.1f, 1f))),
        };
        Color[] paints =
        {
            new(0.86f, 0.22f, 0.16f), new(0.95f, 0.74f, 0.16f), new(0.2f, 0.45f, 0.85f), new(0.93f, 0.93f, 0.9f),
            new(0.55f, 0.35f, 0.7f), new(0.3f, 0.7f, 0.35f), new(0.95f, 0.5f, 0.15f), new(0.45f, 0.3f, 0.2f),
        };
        var field = engine.CreateObject("Field");
        var parts = new List<SceneNode>(Parts);
        // One material per paint, at the same index, so swapping in shared[i % 8] keeps the colour
        // that paints[i % 8] gave the part: part 12 is paint 4 either way.
        var shared = new Material[paints.Length];
        for (int i = 0; i < paints.Length; i++) shared[i] = new Material(Shader.Lit, "Paint " + i) { color = paints[i] };
        const int across = 60;
        for (int i = 0; i < Parts; i++)
        {
            // Rows of 60 run along x, so 3,000 parts make 50 rows. Part 125 has x = 5 and z = 2
            // and lands at (-40, 0.8, -6.8).
            int x = i % across, z = i / across;
            var pos = new Vec3((x - across / 2) * 1.6f, 0.8f, z * 1.6f - 10f);
            MeshRenderer r = RenderProps.Shape(engine, "Part" + i, meshes[i % meshes.Length], pos, Vec3.one, paints[i % paints.Length], field.Node);
            // Every fourth part keeps a shared paint; the rest have their own colour (still one batch per mesh).
            if (i % 4 == 0) r.sharedMaterial = shared[i % shared.Length];
            parts.Add(r.Node);
        }
        field.AddComponent<StressMover>().Take(parts);

        Color[] glows = { new(1f, 0.18f, 0.12f), new(1f, 0.78f, 0.1f), new(0.2f, 1f, 0.35f) };
        for (int i = 0; i < Lamps; i++)
        {
            var pos = new Vec3(-40f + i * 2.05f, 3.2f, -14f);
            MeshRenderer lamp = RenderProps.Lamp(engine, "Lamp" + i, pos, glows[i % glows.Length]);
            var blink = lamp.SceneObject.AddComponent<LampBlinker>();
            blink.lamp = lamp;
            // The remainder is taken before the product, so periods run 0.8, 0.95, 1.1, 1.25, 1.4
            // and repeat; the growing phase separates lamps that share a period.
            blink.period = 0.8f + i % 5 * 0.15f;
            blink.phase = i * 0.13f;
        }

        // Red climbs from 0.2 to 0.83 and blue falls from 1 to 0.55 over the ten signs; more than
        // 12 would push red past 1.
        for (int i = 0; i < Holograms; i++)
            RenderProps.Hologram(engine, "Holo" + i, new Vec3(-36f + i * 8f, 0, 40f), 0f,
                new Color(0.2f + i * 0.07f, 0.85f, 1f - i * 0.05f), new Color(1f, 0.4f, 0.1f));
    }
}
