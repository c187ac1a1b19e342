using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Chooses between the chase camera (the default) and the tractor's orbit camera on the same camera object.
/// C switches; the choice is kept in the preferences store, so the next start opens with the same view.
/// </summary>
public sealed class CameraModeSwitch : ScriptComponent
{
    /// <summary>Preferences key of the choice: 0 (or absent) the chase camera, 1 the orbit camera.</summary>
    public const string PreferenceKey = "FurrowCameraView";
    public const int ChaseView = 0, OrbitView = 1;

    public int key = (int)KeyCode.C;
    public ChaseCamera chase = null!;
    public CameraTractor orbit = null!;

    public bool OrbitShown => orbit.enabled;

    protected override void OnFirstEnable() => Show(Preferences.GetInt(PreferenceKey) == OrbitView);

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(key)) return;
        bool toOrbit = !orbit.enabled;
        Show(toOrbit);
        Preferences.SetInt(PreferenceKey, toOrbit ? OrbitView : ChaseView);
        // Saved at once: a choice the player made should survive a crash as well as a quit.
        Preferences.Flush();
    }

    void Show(bool showOrbit)
    {
        orbit.enabled = showOrbit;
        chase.enabled = !showOrbit;
    }
}
