using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The loading screen's configuration: one record per launchable scene and the tips all of them share.
/// It is a resource named "SceneLoaderManager" (see <see cref="bl_SceneLoaderUtils.GetSceneLoaderManager"/>).
/// </summary>
public sealed class bl_SceneLoaderManager
{
    public List<bl_SceneLoaderInfo> List = new();

    public TheTipList? TipList = new();

    /// <summary>Set when the asset is read, to write the lookup's log line.</summary>
    internal EngineLog? log;

    /// <summary>The first record whose scene name is exactly <paramref name="name"/> (case matters); null and a log line when none is.</summary>
    public bl_SceneLoaderInfo? GetSceneInfo(string name)
    {
        foreach (bl_SceneLoaderInfo info in List)
            if (info != null && string.Equals(info.SceneName, name, StringComparison.Ordinal)) return info;
        log?.Info("Not found any scene with this name: " + name);
        return null;
    }

    public bool HasTips => TipList != null && TipList.Count > 0;
}
