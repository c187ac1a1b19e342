using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A place to look at the physics: boxes tumbling down a ramp, a zone that counts what enters it, and a
/// four-wheel test vehicle with a trailer on a ball hitch, driven with the arrow keys or WASD (Shift or Space brakes).
/// </summary>
public static class PhysicsSandboxScene
{
    public const string Name = "physics-sandbox";

    public static void Register(SceneManager scenes) => scenes.Register(Name, BuildScene);

    /// <summary>The sandbox's own colours, made afresh for each build of the scene.</summary>
    sealed class Paints
    {
        public readonly Material Grass = new(Shader.Lit, "Sandbox Grass") { color = new Color(0.38f, 0.62f, 0.28f) };
        public readonly Material Concrete = new(Shader.Lit, "Sandbox Concrete") { color = new Color(0.7f, 0.68f, 0.64f) };
        public readonly Material RampSide = new(Shader.Lit, "Sandbox Ramp Side") { color = new Color(0.55f, 0.53f, 0.5f) };
        public readonly Material Crate = new(Shader.Lit, "Sandbox Crate") { color = new Color(0.8f, 0.55f, 0.25f) };
        public readonly Material ZonePaint = new(Shader.Lit, "Sandbox Zone") { color = new Color(0.95f, 0.8f, 0.15f) };
        public readonly Material Counter = new(Shader.Lit, "Sandbox Counter") { color = new Color(0.85f, 0.2f, 0.15f) };
        public readonly Material Body = new(Shader.Lit, "Sandbox Vehicle") { color = new Color(0.16f, 0.52f, 0.2f) };
        public readonly Material TrailerPaint = new(Shader.Lit, "Sandbox Trailer") { color = new Color(0.2f, 0.4f, 0.8f) };
    }

    static void BuildScene(Engine engine)
    {
        Paints paint = engine.SceneShared<Paints>();
        RenderWorld.Of(engine).look = new SceneLook
        {
            ambientLight = new Color(0.45f, 0.5f, 0.58f),
            fog = true,
            fogStart = 60f,
            fogEnd = 320f,
            sky = new Color(0.55f, 0.74f, 0.93f),
            sun = RenderProps.Sun(new Vec3(50, -30, 0), 1.05f),
        };
        Camera camera = RenderProps.MainCamera(engine, new Vec3(0f, 6f, -14f), new Vec3(0f, 6f, 0f));

        // Wide, so that a long drive does not soon run off its edge.
        SolidBox(engine, "Ground", new Vec3(0f, -0.5f, 0f), Vec3.zero, new Vec3(600f, 1f, 600f), paint.Grass);
        Vec3 rampAt = new(-12f, 3.2f, 10f), rampSize = new(6f, 0.4f, 14f);
        const float RampAngle = 28f;
        // Smooth concrete: with the crates' own low friction they slide all the way down to the zone.
        SolidBox(engine, "Ramp", rampAt, new Vec3(-RampAngle, 0f, 0f), rampSize, paint.Concrete).friction = 0.15f;
        RampBase(engine, rampAt, rampSize, RampAngle);
        for (int i = 0; i < 12; i++)
        {
            SceneObject crate = Build.Part(engine, "Crate " + (i + 1), null, Meshes.UnitBox, paint.Crate,
                new Vec3(-13.5f + (i % 4), 7f + i * 0.9f, 13f + (i % 3) * 0.6f), Vec3.one, new Vec3(0f, i * 13f, i * 7f));
            crate.tag = ZoneCounter.CrateTag;
            crate.AddComponent<BoxCollider>().friction = 0.15f;
            crate.AddComponent<RigidBody>().mass = 30f;
        }

        // The counting zone at the foot of the ramp, and a bar that grows with every arrival.
        SceneObject zone = Build.Part(engine, "Count Zone", null, Meshes.UnitBox, paint.ZonePaint,
            new Vec3(-12f, 0.02f, 0f), new Vec3(8f, 0.04f, 8f));
        var volume = zone.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vec3(1f, 100f, 1f); // 4 m tall over the painted patch
        volume.center = new Vec3(0f, 50f, 0f);
        SceneObject bar = Build.Part(engine, "Count Bar", null, Meshes.UnitBox, paint.Counter,
            new Vec3(-16.5f, 0f, 0f), new Vec3(0.5f, 0.01f, 0.5f));
        var counter = zone.AddComponent<ZoneCounter>();
        counter.bar = bar.Node;
        counter.label = Hud(engine);

        VehicleRig rig = VehicleRig.Build(engine, "Test Vehicle", new Vec3(0f, 1f, 0f), 0f,
            new VehicleRigSettings { motorTorque = 2000f });
        rig.Root.tag = "Player";
        Build.Part(engine, "Chassis", rig.Root.Node, Meshes.UnitBox, paint.Body, Vec3.zero, rig.Settings.chassisSize);
        TrailerRig trailer = TrailerRig.AttachTo(engine, rig, "Trailer");
        Build.Part(engine, "Bed", trailer.Root.Node, Meshes.UnitBox, paint.TrailerPaint, new Vec3(0f, 0.2f, 0f), new Vec3(1.8f, 0.8f, 3f));
        Build.Part(engine, "Bar", trailer.Root.Node.Find("Drawbar")!, Meshes.UnitBox, Palette.Of(engine).Metal, Vec3.zero, new Vec3(0.2f, 0.15f, 1.6f));

        var driver = rig.Root.AddComponent<SandboxDriver>();
        driver.rig = rig;
        driver.cameraNode = camera.Node;
        driver.wheels = new PhysicsWheel[6];
        driver.visuals = new SceneNode[6];
        for (int i = 0; i < 6; i++)
        {
            PhysicsWheel w = i < 4 ? rig.Wheels[i] : trailer.Wheels[i - 4];
            driver.wheels[i] = w;
            // Visuals hang at the scene root and are placed from the wheels' world poses each frame.
            SceneObject tyre = engine.CreateObject(w.name + " Tyre");
            Build.Part(engine, "Mesh", tyre.Node, Meshes.UnitCylinder, Palette.Of(engine).Tyre, Vec3.zero,
                new Vec3(w.radius * 2f, 0.4f, w.radius * 2f), new Vec3(0f, 0f, 90f));
            Build.Part(engine, "Hub", tyre.Node, Meshes.UnitBox, Palette.Of(engine).Rim, Vec3.zero,
                new Vec3(0.42f, w.radius * 1.1f, 0.15f));
            driver.visuals[i] = tyre.Node;
        }
    }

    /// <summary>The zone's count on a dark strip in the top-left corner, with the driving keys under it.</summary>
    static UiText Hud(Engine engine)
    {
        Canvas canvas = UiBuilder.Canvas(engine, "Sandbox HUD", sortingOrder: 10);
        UiBuilder.Image(canvas.Node, "Backing", UiBuilder.TopLeft, new Vec2(12, -12), new Vec2(420, 64),
            new Color(0.05f, 0.06f, 0.08f, 0.6f), pivot: UiBuilder.TopLeft).raycastTarget = false;
        UiText count = UiBuilder.Text(canvas.Node, "Zone Count", UiBuilder.TopLeft, new Vec2(24, -16), new Vec2(400, 30),
            ZoneCounter.Caption(0), 24, Color.white, TextAnchor.UpperLeft, pivot: UiBuilder.TopLeft);
        UiBuilder.Text(canvas.Node, "Keys", UiBuilder.TopLeft, new Vec2(24, -46), new Vec2(400, 24),
            "WASD or arrows drive, Space brakes", 16, new Color(0.85f, 0.87f, 0.9f), TextAnchor.UpperLeft, pivot: UiBuilder.TopLeft);
        return count;
    }

    /// <summary>
    /// A solid wedge filling the space under the ramp, from where its underside meets the ground to near its top
    /// end: with open space under the slab, a vehicle driven in under it wedged itself fast against the underside.
    /// </summary>
    static void RampBase(Engine engine, Vec3 rampAt, Vec3 rampSize, float angle)
    {
        float tan = MathF.Tan(angle * Mathf.Deg2Rad);
        float undersideAtCentre = rampAt.y - 0.5f * rampSize.y / MathF.Cos(angle * Mathf.Deg2Rad);
        float zLow = rampAt.z - undersideAtCentre / tan;                     // the underside meets the ground
        float zHigh = rampAt.z + 0.5f * rampSize.z * MathF.Cos(angle * Mathf.Deg2Rad) - 0.2f;
        Vec3 size = new(rampSize.x, (zHigh - zLow) * tan, zHigh - zLow);
        SceneObject o = engine.CreateObject("Ramp Base");
        o.Node.position = new Vec3(rampAt.x, 0.5f * size.y, 0.5f * (zLow + zHigh));
        Vec3 h = 0.5f * size;
        o.AddComponent<ConvexHullCollider>().points = new[]
        {
            new Vec3(-h.x, -h.y, -h.z), new Vec3(h.x, -h.y, -h.z), new Vec3(-h.x, -h.y, h.z),
            new Vec3(h.x, -h.y, h.z), new Vec3(-h.x, h.y, h.z), new Vec3(h.x, h.y, h.z),
        };
        Build.Part(engine, "Surface", o.Node, Meshes.UnitWedge, engine.SceneShared<Paints>().RampSide, Vec3.zero, size);
    }

    static BoxCollider SolidBox(Engine engine, string name, Vec3 position, Vec3 euler, Vec3 size, Material material)
    {
        SceneObject o = engine.CreateObject(name);
        o.Node.position = position;
        o.Node.eulerAngles = euler;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        Build.Part(engine, "Surface", o.Node, Meshes.UnitBox, material, Vec3.zero, size);
        return box;
    }
}
