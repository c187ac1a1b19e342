using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The finish trigger: the player's vehicle driving in shows the finish object and reports the level complete
/// (every time it drives in); anything leaving hides the object again. The vehicle's colliders crossing the
/// edge one after another are one arrival and one report: each shows the object again (a part that left and
/// came back while the rest stayed in), but only the first reports.
/// </summary>
public class TriggerFrontBack : ScriptComponent
{
    public SceneObject finis = null!;

    /// <summary>The key of the level index whose number is reported: the main family's unless the scene names its family's own.</summary>
    public string levelIdKey = SaveKeys.TruckLevelID;

    readonly VehicleVisits visits = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.tag != "Player") return;
        finis.SetActive(true);
        if (!visits.Enter(other)) return;
        int level = Preferences.GetInt(levelIdKey) + 1;
        if (analyticsControl.instance == null)
        {
            Engine.Log.Warning($"No analytics gateway in this run: the completion of level {level} is not sent");
            return;
        }
        analyticsControl.instance.sendComplateLevel(level);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        visits.Leave(other);
        finis.SetActive(false);
    }

    protected override void OnDisabled() => visits.Clear();
}
