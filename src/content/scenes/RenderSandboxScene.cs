using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Every rendering feature in one view: lit shapes casting shadows, three blinking lamps, a hologram sign,
/// smoke, and a camera facing the low sun with bloom and sun shafts (B and H toggle them, 0 / 1 / 2 set
/// the quality).
/// </summary>
public static class RenderSandboxScene
{
    public const string Name = "render-sandbox";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static void Build(Engine engine)
    {
        RenderWorld.Of(engine).look = new SceneLook
        {
            ambientLight = new Color(0.46f, 0.5f, 0.58f),
            fog = true,
            fogStart = 30f,
            fogEnd = 160f,
            sky = new Color(0.74f, 0.84f, 0.94f),
            // Low, in front and to the right of the camera (the UI panel sits left).
            sun = RenderProps.Sun(new Vec3(20, 210, 0)) with { color = new Color(1f, 0.93f, 0.8f) },
        };

        SceneObject camObj = engine.CreateObject("Main Camera");
        camObj.tag = Camera.MainCameraTag;
        camObj.Node.localPosition = new Vec3(0, 3.2f, -11);
        camObj.Node.localEulerAngles = new Vec3(8, 0, 0);
        Camera cam = camObj.AddComponent<Camera>();
        Bloom bloom = camObj.AddComponent<Bloom>();
        SunShafts shafts = camObj.AddComponent<SunShafts>();
        var controls = camObj.AddComponent<RenderSandboxControls>();
        controls.bloom = bloom;
        controls.shafts = shafts;

        var grass = new Material(Shader.Lit, "Grass") { color = new Color(0.42f, 0.66f, 0.3f), mainTexture = ContentTextures.Grass, mainTextureScale = new Vec2(30, 30) };
        SceneObject ground = engine.CreateObject("Ground");
        ground.Node.localScale = new Vec3(200, 1, 200);
        MeshRenderer g = ground.AddComponent<MeshRenderer>();
        g.mesh = Meshes.UnitPlane;
        // The ground has nothing under it to shade, and would fill the whole shadow map.
        g.castShadows = false;
        g.sharedMaterial = grass;

        (string name, Mesh mesh, Color color)[] shapes =
        {
            ("Box", Meshes.UnitBox, new Color(0.86f, 0.22f, 0.16f)),
            ("Cylinder", Meshes.UnitCylinder, new Color(0.95f, 0.74f, 0.16f)),
            ("Sphere", Meshes.UnitSphere, new Color(0.2f, 0.45f, 0.85f)),
            ("Capsule", Meshes.UnitCapsule, new Color(0.93f, 0.93f, 0.9f)),
            ("Wedge", Meshes.UnitWedge, new Color(0.55f, 0.35f, 0.7f)),
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            float scale = shapes[i].mesh == Meshes.UnitCapsule ? 0.8f : 1.4f;
            // Standing on the ground: half the shape's height above it.
            float lift = shapes[i].mesh.bounds.extents.y * scale;
            MeshRenderer r = RenderProps.Shape(engine, shapes[i].name, shapes[i].mesh, new Vec3(-6 + 3 * i, lift, 1.5f), Vec3.one * scale, shapes[i].color);
            r.SceneObject.AddComponent<Spinner>().degreesPerSecond = 20 + 15 * i;
        }

        // A lamp post with red, yellow and green heads, each blinking on its own beat.
        SceneObject post = engine.CreateObject("LampPost");
        post.Node.localPosition = new Vec3(6.5f, 0, -1f);
        RenderProps.Shape(engine, "Pole", Meshes.UnitCylinder, new Vec3(0, 1.5f, 0), new Vec3(0.16f, 3f, 0.16f), new Color(0.3f, 0.32f, 0.34f), post.Node);
        (string name, Color glow, float period)[] lamps =
        {
            ("Red", new Color(1f, 0.18f, 0.12f), 1.0f),
            ("Yellow", new Color(1f, 0.78f, 0.1f), 0.7f),
            ("Green", new Color(0.2f, 1f, 0.35f), 1.3f),
        };
        for (int i = 0; i < lamps.Length; i++)
        {
            MeshRenderer lamp = RenderProps.Lamp(engine, "Lamp" + lamps[i].name, new Vec3(0, 3.4f - 0.55f * i, 0), lamps[i].glow, post.Node);
            var blink = lamp.SceneObject.AddComponent<LampBlinker>();
            blink.lamp = lamp;
            blink.period = lamps[i].period;
            blink.phase = i * 0.2f;
        }

        // A row of tall posts between the camera and the sun, for the shafts to stream through.
        for (int i = 0; i < 7; i++)
            RenderProps.Shape(engine, "Post" + i, Meshes.UnitBox, new Vec3(14 + i * 2.2f, 10f, 30), new Vec3(0.45f, 20f, 0.45f), new Color(0.45f, 0.33f, 0.22f));

        RenderProps.Hologram(engine, "HoloSign", new Vec3(-1.5f, 0, 6), 0f, new Color(0.2f, 0.85f, 1f), new Color(1f, 0.4f, 0.1f));

        SceneObject smoke = engine.CreateObject("Smoke");
        smoke.Node.localPosition = new Vec3(3.5f, 0.2f, 5f);
        smoke.AddComponent<ParticleEmitter>().rate = 14f;

        UiDemoPanel.Build(engine);
    }
}
