namespace Furrow.Platform;

/// <summary>Light shafts streaming from the sun through gaps in the scene, blurred outward from the sun's place on screen.</summary>
public sealed class SunShafts : ImageEffect
{
    public Color sunColor = new(1f, 0.92f, 0.75f, 1f);
    /// <summary>How bright the shafts are added.</summary>
    public float intensity = 0.55f;
    /// <summary>How far toward the sun (0..1 of the way) each shaft reaches.</summary>
    public float length = 0.85f;
    /// <summary>Radius of the bright disc around the sun, as a part of the screen height.</summary>
    public float sunRadius = 0.11f;
}
