namespace Furrow.Platform;

/// <summary>
/// The numbers the physics layer is tuned by, in one place, so a change of feel or cost starts here.
/// </summary>
public static class PhysicsTunables
{
    /// <summary>
    /// A part (a child collider) counts as moved within its body when it shifted by more than this, squared
    /// (1e-5 m): a body carried by the simulation re-reads its children through its own pose, which leaves
    /// rounding behind that must not wake the body or move its shapes.
    /// </summary>
    public const float PartMoveDistanceSq = 1e-10f;

    /// <summary>The same for turning: the squared sine of half the turn (about 0.0004 degrees).</summary>
    public const float PartTurnSinHalfSq = 1e-11f;
}
