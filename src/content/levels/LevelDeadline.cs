using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A level against the clock: the drop zone's count and the time left share the task plate ("Pallets 2 / 5
/// 3:12"), and when the time is up before the zone's target is met the zone stops counting and the "too late"
/// panel offers the level again. Finishing in time stops the clock.
/// </summary>
public sealed class LevelDeadline : ScriptComponent
{
    public kargo zone = null!;
    public UiText label = null!;
    public SceneObject lateNotice = null!;
    /// <summary>Shown once the level has been won: the clock stops.</summary>
    public SceneObject finishMenu = null!;
    public string noun = "Pallets";
    public float seconds = 300f;

    public float left;
    public bool late;

    int shownCount = -1, shownSeconds = -1;

    protected override void OnFirstEnable()
    {
        left = seconds;
        lateNotice.SetActive(false);
    }

    protected override void OnFrame()
    {
        bool done = zone.sayi >= zone.kargosayisi || finishMenu.activeSelf;
        if (!done && !late)
        {
            left = MathF.Max(0f, left - Time.FrameTime);
            if (left <= 0f)
            {
                late = true;
                zone.enabled = false;
                lateNotice.SetActive(true);
                Log("Time is up: " + zone.sayi + " of " + zone.kargosayisi + " delivered");
            }
        }
        int whole = (int)MathF.Ceiling(left);
        if (whole == shownSeconds && zone.sayi == shownCount) return;
        shownSeconds = whole;
        shownCount = zone.sayi;
        label.Write($"{noun}  {shownCount} / {zone.kargosayisi}    {whole / 60}:{whole % 60:00}");
    }
}
