using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The finish trigger: the player's vehicle driving in shows the finish object and reports the level complete
/// (every entry reports); anything leaving hides the object again.
/// </summary>
public class TriggerFrontBack : ScriptComponent
{
    public SceneObject finis = null!;

    /// <summary>The key of the level index whose number is reported: the main family's unless the scene names its family's own.</summary>
    public string levelIdKey = SaveKeys.TruckLevelID;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag != "Player") return;
        finis.SetActive(true);
        int level = Preferences.GetInt(levelIdKey) + 1;
        if (analyticsControl.instance == null)
        {
            Engine.Log.Warning($"No analytics gateway in this run: the completion of level {level} is not sent");
            return;
        }
        analyticsControl.instance.sendComplateLevel(level);
    }

    protected override void OnTriggerLeave(Collider other) => finis.SetActive(false);
}
