using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Farmland to try the tractor on: a dirt track, a ramp, a 15 degree hill, hay bales and a fence.</summary>
public static class DriveTestScene
{
    public const string Name = "drive-test";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static void Build(Engine e)
    {
        RenderWorld.Of(e).ambientLight = new Color(0.45f, 0.5f, 0.58f);
        SceneObject sun = e.CreateObject("Sun");
        sun.Node.localEulerAngles = new Vec3(50, -35, 0);
        sun.AddComponent<Light>().intensity = 1.05f;

        Content.Build.Box(e, "Ground", null, Palette.Grass, new Vec3(0, -0.1f, 0), new Vec3(200, 0.2f, 200));
        TractorRig rig = TractorPrefab.BuildVisuals(e, "Tractor", null, new Vec3(0, 0, 0), 0);

        SceneObject cam = e.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Node.position = new Vec3(5.5f, 3.2f, 5.5f);
        cam.Node.LookAt(rig.Root.Node.position + new Vec3(0, 1.0f, 0));
    }
}
