/*
 * Builds a minimal scene by hand: Register files Build under Name, and Build sets the look and
 * camera, then passes the ground and three shapes through Draw, which gives an object its
 * renderer. The shapes get a Spinner as well, and a frame rate label goes on last.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>A small scene to check the engine end to end: ground, turning shapes, a camera, a sun.</summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static void Build(Engine engine)
    {
        RenderWorld.Of(engine).look = new SceneLook
        {
            ambientLight = new Color(0.45f, 0.5f, 0.58f),
            fog = true,
            fogStart = 60f,
            fogEnd = 320f,
            sky = new Color(0.55f, 0.74f, 0.93f),
            sun = RenderProps.Sun(new Vec3(50, -30, 0), 1.05f),
        };
        RenderProps.MainCamera(engine, new Vec3(0, 4.5f, -10), new Vec3(0, 0.8f, 0));

        var grass = new Material(Shader.Lit, "Grass") { color = new Color(0.36f, 0.62f, 0.27f) };
        SceneObject ground = engine.CreateObject("Ground");
        ground.Node.localScale = new Vec3(40, 0.2f, 40);
        // The slab is 0.2 thick, so lowering its centre by 0.1 puts the top face at y = 0; change
        // the two together.
        ground.Node.localPosition = new Vec3(0, -0.1f, 0);
        Draw(ground, Meshes.UnitBox, grass);

        (Mesh mesh, Color color)[] shapes =
        {
            (Meshes.UnitBox, new Color(0.86f, 0.22f, 0.16f)),
            (Meshes.UnitCylinder, new Color(0.95f, 0.74f, 0.16f)),
            (Meshes.UnitSphere, new Color(0.2f, 0.45f, 0.85f)),
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            SceneObject shape = engine.CreateObject("Shape_" + (i + 1));
            // The shapes stand at x = -3, 0 and 3 and turn at 30, 55 and 80 degrees per second, so
            // they are easy to tell apart in motion.
            shape.Node.localPosition = new Vec3(-3 + 3 * i, 1, 0);
            shape.Node.localScale = new Vec3(1.6f, 1.6f, 1.6f);
            Draw(shape, shapes[i].mesh, new Material(Shader.Lit, "Paint " + (i + 1)) { color = shapes[i].color });
            shape.AddComponent<Spinner>().degreesPerSecond = 30 + 25 * i;
        }

        FrameRateLabel.AddTo(engine);
    }

    static void Draw(SceneObject obj, Mesh mesh, Material material)
    {
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }
}
