using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The main tractor family's level scene: its levels' tasks are in <see cref="OyunLevels"/>.</summary>
public static class OyunScene
{
    public const string Name = "oyun";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Engine e) => LevelScene.Build(e, LevelFamilies.Main, OyunLevels.Build);
}
