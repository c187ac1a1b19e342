namespace Furrow.Platform;

/// <summary>A sound device behind the audio system; the desktop provides one, headless runs have none and stay silent.</summary>
public interface IAudioOutput
{
    /// <summary>Called once a frame, after the voices were updated: hand the device whatever it is ready for.</summary>
    void Update(Audio system);
}
