using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Shows a group of implement buttons only while its implement is mounted (its object active).</summary>
public sealed class GroupsFollowImplements : ScriptComponent
{
    public SceneObject[] implements = [];
    public SceneObject[] groups = [];

    protected override void OnLateFrame()
    {
        for (int i = 0; i < implements.Length && i < groups.Length; i++)
        {
            bool on = implements[i].activeSelf;
            if (groups[i].activeSelf != on) groups[i].SetActive(on);
        }
    }
}
