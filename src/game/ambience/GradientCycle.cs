using Furrow.Platform;

namespace Furrow.Game;

/// <summary>The colour cycle of the sign animators: three gradients in turn, each for one duration.</summary>
internal static class GradientCycle
{
    /// <summary>
    /// The colour at the cycle position before it grows, then advances the position by one frame.
    /// <paramref name="p"/> is that position within the cycle, 0 to 3; at exactly 1 or 2 the lower gradient is used.
    /// </summary>
    public static Color Main(ref float t, float frameTime, float duration, ColorGradient g1, ColorGradient g2, ColorGradient g3, out float p)
    {
        p = t % 3f;
        if (p < 0f) p += 3f;
        t += frameTime / duration;
        if (p <= 1f) return g1.Evaluate(p);
        if (p <= 2f) return g2.Evaluate(p - 1f);
        return g3.Evaluate(p - 2f);
    }

    /// <summary>The frame's colour: the same cycle run backwards, so it ends on the third gradient when the main one starts the first.</summary>
    public static Color Mirrored(float p, ColorGradient g1, ColorGradient g2, ColorGradient g3)
    {
        if (p <= 1f) return g3.Evaluate(1f - p);
        if (p <= 2f) return g2.Evaluate(2f - p);
        return g1.Evaluate(3f - p);
    }
}
