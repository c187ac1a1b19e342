namespace Furrow.Platform;

/// <summary>Bright parts bleed light around them: a bright pass, a blur, and the blur added back.</summary>
public sealed class Bloom : ImageEffect
{
    /// <summary>Brightness (0..1 of full white) above which a pixel blooms.</summary>
    public float threshold = 0.72f;
    public float intensity = 1.2f;
    /// <summary>Blur radius in pixels of the effect's picture.</summary>
    public float blurSize = 4f;
}
