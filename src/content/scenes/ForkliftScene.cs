using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The forklift family's level scene.</summary>
public static class ForkliftScene
{
    public const string Name = "forklift";

    public static void Register(SceneManager scenes) => scenes.Register(Name, e => LevelScene.Build(e, LevelFamilies.Forklift));
}
