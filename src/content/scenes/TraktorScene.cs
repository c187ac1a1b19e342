using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The second tractor series' level scene: two tractors, their levels' tasks in <see cref="TraktorLevels"/>.</summary>
public static class TraktorScene
{
    public const string Name = "traktor";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Engine e) => TraktorLevels.Guide(e, LevelScene.Build(e, LevelFamilies.Series2, TraktorLevels.Build));
}
