using System.Globalization;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The one gateway to the analytics service: the first one made stays for the whole run (across scene
/// loads) and later copies remove themselves. Level events carry the text "level N", N counted from 1.
/// </summary>
public class analyticsControl : ScriptComponent
{
    // One per thread: the game runs its engine on one thread, so this is the one gateway of the run, while
    // tests that run engines side by side on their own threads do not see each other's gateway.
    [ThreadStatic]
    public static analyticsControl? instance;

    bool duplicate;

    protected override void OnCreate()
    {
        // A gateway left over from an engine that has ended (tests run many engines in one process) is
        // not a live one.
        if (instance != null && instance.Engine == Engine)
        {
            duplicate = true;
            Destroy(SceneObject);
            return;
        }
        instance = this;
        SurviveSceneLoads(SceneObject);
    }

    protected override void OnFirstEnable()
    {
        // A copy on its way out does nothing else.
        if (duplicate) return;
        AnalyticsSdk.Of(Engine).Initialize();
    }

    public void sendStartLevel(int level) => Send(ProgressionStatus.Start, level);

    public void sendComplateLevel(int level) => Send(ProgressionStatus.Complete, level);

    public void sendFailedLevel(int level) => Send(ProgressionStatus.Fail, level);

    void Send(ProgressionStatus status, int level) =>
        AnalyticsSdk.Of(Engine).AddProgressionEvent(status, "level " + level.ToString(CultureInfo.InvariantCulture));
}
