namespace Furrow.Platform;

/// <summary>A banner's size in canvas units (the 1280 x 720 reference).</summary>
public readonly record struct AdSize(float Width, float Height)
{
    /// <summary>The standard banner strip.</summary>
    public static readonly AdSize Banner = new(640f, 72f);
}
