using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Opens the level's job menu once the start countdown is over, so the job is the first thing a player reads.</summary>
public sealed class JobAtStart : ScriptComponent
{
    public SceneObject menu = null!;
    public KitLevelManager manager = null!;
    /// <summary>Seconds after which the menu opens even if no countdown was seen.</summary>
    public float latest = 6f;

    bool shown;
    float waited;

    protected override void OnFrame()
    {
        if (shown) return;
        waited += Time.FrameTime;
        if (manager.countdownMenu.activeSelf && waited < latest) return;
        shown = true;
        menu.SetActive(true);
    }
}
