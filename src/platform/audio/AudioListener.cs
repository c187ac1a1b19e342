namespace Furrow.Platform;

/// <summary>The ears of the scene. Without a live listener the main camera hears; without a camera, sounds play at full level, centred.</summary>
public sealed class AudioListener : Component
{
}
