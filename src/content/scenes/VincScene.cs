using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The crane family's level scene: the player drives the wheeled crane; its levels' jobs are in <see cref="VincLevels"/>.</summary>
public static class VincScene
{
    public const string Name = "vinc";

    public static void Register(SceneManager scenes) => scenes.Register(Name, e => Build(e));

    public static LevelScene.Rig Build(Engine e) =>
        LevelScene.BuildWith(e, LevelFamilies.Crane, Crane, VincLevels.Build);

    /// <summary>
    /// The level id that is dearest to draw, for the benchmarks: the building site's, with the town awake beyond
    /// its fence (the roof has more loads and props of its own, but far fewer draws round it).
    /// </summary>
    public const int BusiestLevel = VincLevels.BuildingSite;

    /// <summary>The player's crane as the level scene's machine, the reset key in its help.</summary>
    public static LevelMachine Crane(Engine e, Vec3 at, float yaw) =>
        LevelMachine.Of(CraneWiring.Build(e, "Crane", at, yaw, VehicleReset.HelpLine));
}
