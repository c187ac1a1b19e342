using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The farmland around the drive test: sun, sky, ground and the things to drive over and push.</summary>
public static class FarmEnvironment
{
    public static readonly Vec3 TractorStart = new(0, 0.05f, 0);
    public const float TractorStartYaw = 0f;

    public static void Build(Engine e)
    {
        RenderWorld.Of(e).ambientLight = new Color(0.45f, 0.5f, 0.58f);
        SceneObject sun = e.CreateObject("Sun");
        sun.Node.localEulerAngles = new Vec3(50, -35, 0);
        sun.AddComponent<Light>().intensity = 1.05f;

        SceneObject ground = Content.Build.Box(e, "Ground", null, Palette.Grass, new Vec3(0, -0.5f, 0), new Vec3(400, 1f, 400));
        ground.AddComponent<BoxCollider>();
    }
}
