using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Applies the stored switches when a scene opens: ambient sound, sun shafts and bloom (on at 3).</summary>
public class SettingsLoader : ScriptComponent
{
    public SoundEmitter AmbiantSound = null!;

    /// <summary>The camera with the image effects; the one tagged "MainCamera" when left empty.</summary>
    [Optional] public Camera? mainCamera;

    protected override void OnFirstEnable()
    {
        if (Preferences.GetInt("AmbientSound") == 3) AmbiantSound.Play();
        else AmbiantSound.Stop();

        if (mainCamera == null) mainCamera = FindWithTag("MainCamera")?.GetComponent<Camera>();
        if (mainCamera == null)
        {
            Engine.Log.Warning($"{SceneObject.Path} SettingsLoader: no camera set and none tagged MainCamera; image effects left as they are");
            return;
        }

        SunShafts? shafts = mainCamera.GetComponent<SunShafts>();
        if (shafts is not null) shafts.enabled = Preferences.GetInt("Shaft") == 3;
        Bloom? bloom = mainCamera.GetComponent<Bloom>();
        if (bloom is not null) bloom.enabled = Preferences.GetInt("amplifyColor") == 3;
    }
}
