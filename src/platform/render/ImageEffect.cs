namespace Furrow.Platform;

/// <summary>A post-processing pass run on the picture of the camera it sits with, while enabled.</summary>
public abstract class ImageEffect : Component
{
    /// <summary>True when the pass should run for this camera now.</summary>
    public bool IsActive => isActiveAndEnabled;
}
