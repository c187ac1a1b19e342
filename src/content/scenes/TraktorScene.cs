using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The second tractor series' level scene.</summary>
public static class TraktorScene
{
    public const string Name = "traktor";

    public static void Register(SceneManager scenes) => scenes.Register(Name, e => LevelScene.Build(e, LevelFamilies.Series2));
}
