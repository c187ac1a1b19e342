using Furrow.Platform;

namespace Furrow.Content;

/// <summary>A small scene to check the engine end to end: ground, turning shapes, a camera, a frame-rate line.</summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static void Build(Engine engine)
    {
        SceneObject ground = engine.CreateObject("Ground");
        ground.Node.localScale = new Vec3(40, 0.2f, 40);
        for (int i = 0; i < 3; i++)
        {
            SceneObject shape = engine.CreateObject("Shape_" + (i + 1));
            shape.Node.localPosition = new Vec3(-3 + 3 * i, 1, 0);
            shape.AddComponent<Spinner>().degreesPerSecond = 30 + 25 * i;
        }
    }
}
