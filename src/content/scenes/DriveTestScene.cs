using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Farmland to try the tractor on: a dirt track, a ramp, a 15 degree hill, hay bales and a fence; Escape pauses.</summary>
public static class DriveTestScene
{
    public const string Name = "drive-test";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static void Build(Engine e)
    {
        FarmEnvironment.Build(e);
        PlayerTractor.Build(e, "Tractor", FarmEnvironment.TractorStart, FarmEnvironment.TractorStartYaw);
        PauseMenuPrefab.Build(e, null);
    }
}
