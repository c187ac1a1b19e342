using Furrow.Platform;

namespace Furrow.Game;

/// <summary>The two ways a trailer's hydraulics move a part: a joint angle held within limits, and a straight slide to an end.</summary>
public static class TrailerJoints
{
    /// <summary>The limits tested on the value after the step, the lower one first.</summary>
    public static float Clamp(float t, float lo, float hi) => t < lo ? lo : t > hi ? hi : t;

    /// <summary>
    /// Moves <paramref name="n"/>'s local position straight toward <paramref name="end"/> by
    /// <paramref name="step"/>, landing exactly on the end rather than past it. A negative step moves it away.
    /// </summary>
    public static void Slide(SceneNode n, Vec3 end, float step)
    {
        Vec3 p = n.localPosition;
        Vec3 delta = end - p;
        float q = delta.sqrMagnitude;
        n.localPosition = q == 0f || (step >= 0f && q <= step * step) ? end : p + delta / MathF.Sqrt(q) * step;
    }
}
