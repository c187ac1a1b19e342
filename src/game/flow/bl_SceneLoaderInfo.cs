using Furrow.Platform;

namespace Furrow.Game;

/// <summary>One launchable scene as the loading screen shows it.</summary>
public sealed class bl_SceneLoaderInfo
{
    /// <summary>The record's key and the name of the scene it loads.</summary>
    public string SceneName = "";
    public string DisplayName = "";
    public string Description = "";
    /// <summary>Overrides the loader's own skip type unless <see cref="SceneSkipType.None"/>.</summary>
    public SceneSkipType SkipType = SceneSkipType.None;
    public LoadingType LoadingType = LoadingType.Async;
    /// <summary>Seconds the fake progress takes to fill.</summary>
    public float FakeLoadingTime = 3f;
    /// <summary>The pictures shown behind the loading screen, one after the other when there are several.</summary>
    public Sprite[] Backgrounds = [];
    /// <summary>
    /// Tips about this scene's own vehicle and task, shown in place of the shared list when there are any: a
    /// crane level's loading screen should not talk about trailers.
    /// </summary>
    public TheTipList? Tips;

    public bool HasTips => Tips != null && Tips.Count > 0;
}
