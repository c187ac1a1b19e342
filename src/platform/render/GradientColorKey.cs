namespace Furrow.Platform;

/// <summary>A colour at a place (0..1) along a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientColorKey(Color color, float time);
