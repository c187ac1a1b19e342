using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The crane family's level scene: the player drives the wheeled crane; its levels' jobs are in <see cref="VincLevels"/>.</summary>
public static class VincScene
{
    public const string Name = "vinc";

    public static void Register(SceneManager scenes) => scenes.Register(Name, e => Build(e));

    public static LevelScene.Rig Build(Engine e) =>
        LevelScene.BuildWith(e, LevelFamilies.Crane, Crane, VincLevels.Build);

    /// <summary>The level id with the most in it (the roof: five loads, containers, barriers, the house), for the benchmarks.</summary>
    public const int BusiestLevel = VincLevels.Roof;

    /// <summary>The player's crane as the level scene's machine, the reset key in its help.</summary>
    public static LevelMachine Crane(Engine e, Vec3 at, float yaw) =>
        LevelMachine.Of(CraneWiring.Build(e, "Crane", at, yaw, VehicleReset.HelpLine));
}
