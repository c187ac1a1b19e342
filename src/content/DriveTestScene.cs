using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Farmland to try the tractor on: a dirt track, a ramp, a 15 degree hill, hay bales and a fence.</summary>
public static class DriveTestScene
{
    public const string Name = "drive-test";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static void Build(Engine e)
    {
        FarmEnvironment.Build(e);
        TractorRig rig = TractorPrefab.BuildVisuals(e, "Tractor", null, FarmEnvironment.TractorStart, FarmEnvironment.TractorStartYaw);
        TractorPrefab.AddPhysics(e, rig);
        rig.Root.tag = "Player";

        SceneObject cam = e.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Node.position = rig.Root.Node.position + new Vec3(5.5f, 3.2f, 5.5f);
        cam.Node.LookAt(rig.Root.Node.position + new Vec3(0, 1.0f, 0));
    }
}
