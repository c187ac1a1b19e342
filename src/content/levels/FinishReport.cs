using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Reports a level complete when its last load is counted, for a level whose player never drives into a finish
/// gate (the crane lowers its loads onto a zone from afar): it watches the level manager finish and sends the
/// same level-complete event a finish gate sends, once for each finish.
/// </summary>
public sealed class FinishReport : ScriptComponent
{
    public KitLevelManager manager = null!;
    /// <summary>The key of the level index whose number is reported: the family's own.</summary>
    public string levelIdKey = SaveKeys.TruckLevelID;

    int reported;

    protected override void OnFirstEnable() => reported = manager.finishCount;

    protected override void OnFrame()
    {
        if (manager.finishCount == reported) return;
        reported = manager.finishCount;
        int level = Preferences.GetInt(levelIdKey) + 1;
        if (analyticsControl.instance == null)
        {
            Engine.Log.Warning($"No analytics gateway in this run: the completion of level {level} is not sent");
            return;
        }
        analyticsControl.instance.sendComplateLevel(level);
    }
}
