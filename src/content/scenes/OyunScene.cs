using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The main tractor family's level scene: its levels' tasks are in <see cref="OyunLevels"/>.</summary>
public static class OyunScene
{
    public const string Name = "oyun";

    /// <summary>The level id with the most in it (the run through the town), for the benchmarks.</summary>
    public const int BusiestLevel = OyunWorkLevels.Village;

    /// <summary>Levels 1 to 3 are the first tasks, the working levels follow, and the parking level is the last.</summary>
    static SceneObject Level(Engine e, int index, SceneNode parent, PlayerTractorRig player, MissionHudRig hud) =>
        index < OyunWorkLevels.First ? OyunLevels.Build(e, index, parent, player, hud)
        : index == ParkingLevel.Index ? ParkingLevel.Build(e, index, parent, player, hud)
        : OyunWorkLevels.Build(e, index, parent, player, hud);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Engine e) => LevelScene.Build(e, LevelFamilies.Main, Level);
}
