using Furrow.Platform;

namespace Furrow.Game;

/// <summary>A zone that launches a scene through the loading screen when anything drives into it.</summary>
public class bl_TriggerLoad : ScriptComponent
{
    public string SceneName = "";

    protected override void OnTriggerEnter(Collider other)
    {
        bl_SceneLoader? loader = bl_SceneLoaderUtils.GetLoader(Engine);
        if (loader != null) loader.LoadLevel(SceneName);
    }
}
