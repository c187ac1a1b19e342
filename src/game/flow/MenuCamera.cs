using Furrow.Platform;

namespace Furrow.Game;

/// <summary>The menu's camera object, which has no place in the garage (any scene whose name holds "Garage").</summary>
public class MenuCamera : ScriptComponent
{
    protected override void OnFirstEnable()
    {
        if (Engine.Scenes.ActiveSceneName.Contains("Garage", StringComparison.Ordinal)) SceneObject.SetActive(false);
    }
}
