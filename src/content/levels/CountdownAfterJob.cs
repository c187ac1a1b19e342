using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Holds a level's start countdown while its job menu, open as the level opens, is read, and lets it count
/// once the menu is closed, so the 3-2-1-GO is seen instead of running out behind the job. A level whose job
/// menu does not open at the start (its job giver waits further off) lets it count after a moment.
/// </summary>
public sealed class CountdownAfterJob : ScriptComponent
{
    public KitLevelManager manager = null!;
    /// <summary>The level's job menu; none lets the count go at once.</summary>
    [Optional] public SceneObject? jobMenu;
    /// <summary>Seconds the job giver has to open its menu before the count goes anyway.</summary>
    public float opensWithin = 0.5f;

    float waited;
    bool seen, done;

    protected override void OnFrame()
    {
        if (done) return;
        waited += Time.FrameTime;
        bool open = jobMenu != null && jobMenu.activeInHierarchy;
        seen |= open;
        if (open || (jobMenu != null && !seen && waited < opensWithin)) return;
        done = true;
        manager.holdCountdown = false;
    }
}
