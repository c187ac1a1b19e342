using System.Globalization;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// In a level scene opened with a level index it has no level for (past the family's last level, or below
/// the first), the level set-up shows nothing; this panel says so and offers the way back to the level select
/// instead of an empty world.
/// </summary>
public sealed class NoLevelHere : ScriptComponent
{
    public SceneObject panel = null!;
    public UiText message = null!;
    public string levelIdKey = "TruckLevelID";
    public int levelCount = 1;
    public string family = "Tractor";

    protected override void OnFirstEnable()
    {
        int id = Preferences.GetInt(levelIdKey);
        bool missing = id < 0 || id >= levelCount;
        panel.SetActive(missing);
        if (missing)
            message.text = $"{family} has no level {(id + 1).ToString(CultureInfo.InvariantCulture)}: its levels are 1 to {levelCount.ToString(CultureInfo.InvariantCulture)}. Choose one in the level select.";
    }

    /// <summary>Back to the main menu, which opens on its level select.</summary>
    public void ToLevelSelect()
    {
        SceneObject note = Engine.CreateObject(OpenLevelSelect.ObjectName);
        note.AddComponent<OpenLevelSelect>();
        SurviveSceneLoads(note);
        Engine.Scenes.Load(MenuScene.Name);
    }
}

/// <summary>Carried across one scene load: the main menu that finds it opens on its level select and drops it.</summary>
public sealed class OpenLevelSelect : ScriptComponent
{
    public const string ObjectName = "Open Level Select";
}
