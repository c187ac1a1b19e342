using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The forklift family's level scene: the player drives the forklift at the farm's depot.</summary>
public static class ForkliftScene
{
    public const string Name = "forklift";

    /// <summary>
    /// A pallet this close to the forklift is on its forks (its middle sits two metres ahead): only then does the
    /// arrow turn from the pallets to the drop zone, though the depot has pallets standing all round.
    /// </summary>
    public const float CarriedWithin = 2.6f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, e => Build(e));

    public static LevelScene.Rig Build(Engine e)
    {
        LevelScene.Rig rig = LevelScene.BuildWith(e, LevelFamilies.Forklift, Forklift, ForkliftLevels.Build);
        foreach (SceneObject level in rig.Levels)
            if (level.GetComponent<TaskGuidance>() is { } task) task.carryWithin = CarriedWithin;
        return rig;
    }

    /// <summary>The player's forklift as the level scene's machine, the reset key in its help.</summary>
    public static LevelMachine Forklift(Engine e, Vec3 at, float yaw) =>
        LevelMachine.Of(ForkliftWiring.Build(e, "Forklift", at, yaw, VehicleReset.HelpLine));
}
