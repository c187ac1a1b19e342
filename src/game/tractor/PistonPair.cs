using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// A hydraulic cylinder drawn as two halves: each end turns to face the other, keeping its own up, so the
/// cylinder stays attached whatever the joints between them do.
/// </summary>
public static class PistonPair
{
    /// <summary>Turns A toward B, then B toward A; a pair with a missing end is skipped.</summary>
    public static void Face(SceneNode? a, SceneNode? b)
    {
        if (a == null || b == null || a.SceneObject == null || b.SceneObject == null) return;
        a.LookAt(b.position, a.up);
        b.LookAt(a.position, b.up);
    }
}
