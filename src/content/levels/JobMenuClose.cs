using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Closes a level's job menu once the finish menu shows. A player may do the whole job without pressing
/// "Let's go" (the keys work behind the menu), and the finish menu would then open over the job's text.
/// </summary>
public sealed class JobMenuClose : ScriptComponent
{
    public SceneObject finishMenu = null!;

    protected override void OnFrame()
    {
        if (finishMenu != null && finishMenu.activeSelf) SceneObject.SetActive(false);
    }
}
