namespace Furrow.Platform;

/// <summary>
/// The kit's settings screen: three switches (ambient sound, sun shafts, bloom) stored as 3 for on and 0
/// for off, and saved at once so a setting survives even an unclean exit. Optional labels show each
/// switch's state. A change shows at once: the scene's ambient sound and the main camera's effects follow it.
/// </summary>
public sealed class KitSettingsScreen : ScriptComponent
{
    [Optional] public UiText? ambientSoundLabel;
    [Optional] public UiText? shaftLabel;
    [Optional] public UiText? bloomLabel;
    [Optional] public SoundEmitter? ambientSound;

    protected override void OnFirstEnable() => RefreshLabels();

    public bool AmbientSoundOn => KitKeys.IsOn(Preferences, KitKeys.AmbientSound);
    public bool ShaftOn => KitKeys.IsOn(Preferences, KitKeys.Shaft);
    public bool BloomOn => KitKeys.IsOn(Preferences, KitKeys.Bloom);

    public void SetAmbientSound(bool on) => Write(KitKeys.AmbientSound, on);
    public void SetShaft(bool on) => Write(KitKeys.Shaft, on);
    public void SetBloom(bool on) => Write(KitKeys.Bloom, on);

    public void ToggleAmbientSound() => SetAmbientSound(!AmbientSoundOn);
    public void ToggleShaft() => SetShaft(!ShaftOn);
    public void ToggleBloom() => SetBloom(!BloomOn);

    void Write(string key, bool on)
    {
        Preferences.SetInt(key, on ? KitKeys.SwitchOn : KitKeys.SwitchOff);
        Preferences.Flush();
        RefreshLabels();
        ApplyNow();
    }

    void ApplyNow()
    {
        if (ambientSound is not null)
        {
            if (AmbientSoundOn && !ambientSound.isPlaying) ambientSound.Play();
            else if (!AmbientSoundOn && ambientSound.isPlaying) ambientSound.Stop();
        }
        Camera? cam = Camera.GetMain(Engine);
        if (cam is null) return;
        SunShafts? shafts = cam.GetComponent<SunShafts>();
        if (shafts is not null) shafts.enabled = ShaftOn;
        Bloom? bloom = cam.GetComponent<Bloom>();
        if (bloom is not null) bloom.enabled = BloomOn;
    }

    public void RefreshLabels()
    {
        Show(ambientSoundLabel, "Ambient sound", AmbientSoundOn);
        Show(shaftLabel, "Sun shafts", ShaftOn);
        Show(bloomLabel, "Bloom", BloomOn);
    }

    static void Show(UiText? label, string what, bool on)
    {
        if (label is not null) label.text = what + (on ? ": on" : ": off");
    }
}
