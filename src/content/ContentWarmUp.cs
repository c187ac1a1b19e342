namespace Furrow.Content;

/// <summary>
/// Start-up help: the sounds and pictures the main menu needs at once are synthesised on a worker thread
/// while the main thread is still starting the engine and building the menu. Each is made once behind a
/// thread-safe lazy value, so the menu's build simply waits for one that is not finished yet. Nothing of the
/// game runs on the worker; it only fills those caches.
/// </summary>
public static class ContentWarmUp
{
    public static void Begin() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        _ = SoundSet.MenuMusic;
        _ = LoadingPictures.ByName["loading-farm-morning"]();
        _ = AmbienceSounds.Countryside;
        _ = MenuArt.Clouds;
    }, null);
}
