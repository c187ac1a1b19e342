using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The joint step every implement arm shares: one stored Euler angle moved by speed x frame time in the sense of
/// the joint's direction flag, held within its limits, and the node's whole local rotation rebuilt from the
/// stored angles (so the undriven angles are whatever is stored, never read back from the node).
/// </summary>
public static class ClampedJoint
{
    /// <summary>
    /// Moves component <paramref name="axis"/> (0 x, 1 y, 2 z; any other value moves none) of
    /// <paramref name="stored"/> and rewrites <paramref name="node"/>'s local rotation from it.
    /// </summary>
    public static void Step(SceneNode? node, ref Vec3 stored, int axis, float speed, float dt, float lo, float hi, bool increase)
    {
        if (axis is >= 0 and <= 2)
        {
            float d = speed * dt;
            stored[axis] = Clamp(increase ? stored[axis] + d : stored[axis] - d, lo, hi);
        }
        Write(node, stored);
    }

    /// <summary>
    /// The limits tested on the value after the step, the lower one first: with the limits swapped a value
    /// below <paramref name="lo"/> becomes lo and any other becomes hi.
    /// </summary>
    public static float Clamp(float t, float lo, float hi) => t < lo ? lo : t > hi ? hi : t;

    /// <summary>Sets the node's local rotation from Euler angles in degrees; a missing node is left alone.</summary>
    public static void Write(SceneNode? node, Vec3 euler)
    {
        if (node != null && node.SceneObject != null) node.localRotation = Quat.Euler(euler);
    }
}
