namespace Furrow.Platform;

/// <summary>An alpha at a place (0..1) along a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientAlphaKey(float alpha, float time);
