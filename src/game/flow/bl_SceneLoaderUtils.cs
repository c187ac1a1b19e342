using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Finding the loading screen's configuration and the loading screen, and starting a background load.</summary>
public static class bl_SceneLoaderUtils
{
    public const string ManagerResourceName = "SceneLoaderManager";

    /// <summary>The configuration asset from the game's resources; null and a warning when there is none.</summary>
    public static bl_SceneLoaderManager? GetSceneLoaderManager(Engine engine)
    {
        bl_SceneLoaderManager? manager = ResourceLibrary.Of(engine).Load<bl_SceneLoaderManager>(ManagerResourceName);
        if (manager == null)
        {
            engine.Log.Warning("Not found any scene loader manager in resources folder!");
            return null;
        }
        manager.log = engine.Log;
        // A list written as [ null ] or a record without pictures reads as empty, not as a trap for later.
        manager.List.RemoveAll(static i => i == null);
        foreach (bl_SceneLoaderInfo info in manager.List)
        {
            info.SceneName ??= "";
            info.DisplayName ??= "";
            info.Description ??= "";
            info.Backgrounds = info.Backgrounds is null ? [] : Array.FindAll(info.Backgrounds, static s => s != null);
            if (info.LoadingType == LoadingType.Fake && !(info.FakeLoadingTime >= 0f))
            {
                // A negative time would run the bar backwards for ever and leave the player on the loading screen.
                engine.Log.Warning($"Scene loader record \"{info.SceneName}\": FakeLoadingTime {info.FakeLoadingTime} is below 0; it loads without the timed progress.");
                info.FakeLoadingTime = 0f;
            }
        }
        manager.TipList?.Tips.RemoveAll(static t => t == null);
        return manager;
    }

    /// <summary>Starts building <paramref name="name"/> in the background; it replaces the current scene when it is allowed to.</summary>
    public static SceneLoadOperation? LoadLevelAsync(Engine engine, string name) => engine.Scenes.LoadAsync(name);

    /// <summary>The first loading screen of the current scene; null and a warning when there is none.</summary>
    public static bl_SceneLoader? GetLoader(Engine engine)
    {
        bl_SceneLoader? loader = engine.FindFirst<bl_SceneLoader>();
        if (loader == null) engine.Log.Warning("Don't have any scene loader in this scene.");
        return loader;
    }
}
