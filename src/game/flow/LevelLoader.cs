using Furrow.Platform;

namespace Furrow.Game;

/// <summary>A level scene's set-up: only the stored level's content is shown, and its start is reported.</summary>
public class LevelLoader : ScriptComponent
{
    public SceneObject[] Levels = Array.Empty<SceneObject>();

    /// <summary>
    /// The key holding this scene's level index. The main family's scene keeps "TruckLevelID"; each other
    /// family's scene names its own ("TruckLevelIDvinc"...), so the level it opens is the one chosen for it.
    /// </summary>
    public string levelIdKey = SaveKeys.TruckLevelID;

    protected override void OnFirstEnable()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            if (Levels[i] == null) Engine.Log.Warning($"{SceneObject.Path} LevelLoader: level root {i} is not set");
            else Levels[i].SetActive(false);
        }

        int id = Preferences.GetInt(levelIdKey);
        if (id < 0 || id >= Levels.Length || Levels[id] == null)
        {
            Engine.Log.Warning($"Level index {id} is outside this scene's {Levels.Length} levels: no level is shown and no level start is sent");
            return;
        }
        Levels[id].SetActive(true);

        int level = Preferences.GetInt(levelIdKey) + 1;
        if (analyticsControl.instance == null)
        {
            Engine.Log.Warning($"No analytics gateway in this run: the start of level {level} is not sent");
            return;
        }
        analyticsControl.instance.sendStartLevel(level);
    }
}
