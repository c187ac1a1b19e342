using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Shows or hides the key help when its key (H) goes down.</summary>
public sealed class HelpToggle : ScriptComponent
{
    public int key = (int)KeyCode.H;
    public SceneObject help = null!;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(key)) help.SetActive(!help.activeSelf);
    }
}
