namespace Furrow.Platform;

/// <summary>
/// The kit's first-run set-up: the first time a scene holding it opens (the "FirstRun" marker is not 3)
/// it opens level 1 of the main family, gives the first two vehicles their starting paints and turns the
/// ambient sound on. Put it before anything that reads those entries when created.
/// </summary>
public sealed class KitFirstRunSetup : ScriptComponent
{
    protected override void OnCreate()
    {
        PreferencesStore p = Preferences;
        if (p.GetInt(KitKeys.FirstRun) == KitKeys.SwitchOn) return;
        p.SetInt(KitKeys.FirstRun, KitKeys.SwitchOn);
        p.SetInt(KitKeys.LevelBound, 1);
        p.SetInt(KitKeys.ColorKey(0), 0);
        p.SetInt(KitKeys.ColorKey(1), 1);
        p.SetInt(KitKeys.AmbientSound, KitKeys.SwitchOn);
        p.SetInt(KitKeys.Coins, 0);
        // A first launch killed before quitting should not run the set-up again over a changed setting.
        p.Flush();
        Log("First run: starting progress and settings written");
    }
}
