using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The crane family's level scene.</summary>
public static class VincScene
{
    public const string Name = "vinc";

    public static void Register(SceneManager scenes) => scenes.Register(Name, e => LevelScene.Build(e, LevelFamilies.Crane));
}
