using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Shows a group of implement buttons only while its implement is mounted (its object active).</summary>
public sealed class GroupsFollowImplements : ScriptComponent
{
    public SceneObject[] implements = [];
    public SceneObject[] groups = [];
    /// <summary>Lays the groups out again as soon as one shows or hides, so none is drawn a frame where it was.</summary>
    [Optional] public ButtonGroupStack? stack;

    protected override void OnLateFrame()
    {
        bool changed = false;
        for (int i = 0; i < implements.Length && i < groups.Length; i++)
        {
            bool on = implements[i].activeSelf;
            if (groups[i].activeSelf == on) continue;
            groups[i].SetActive(on);
            changed = true;
        }
        if (changed) stack?.Arrange();
    }
}
