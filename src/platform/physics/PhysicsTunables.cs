namespace Furrow.Platform;

/// <summary>
/// The numbers the physics layer is tuned by, in one place, so a change of feel or cost starts here.
/// Speeds are metres (or radians) per second, times seconds.
/// </summary>
public static class PhysicsTunables
{
    // ---- the solver

    /// <summary>Constraint passes per step (contacts and joints); more holds stacks and chains stiffer, at a cost.</summary>
    public const int SolverPasses = 6;

    /// <summary>Velocity relaxation passes after the solve, which take out what the solve overshot.</summary>
    public const int RelaxationPasses = 4;

    /// <summary>Sub-steps per physics step; one keeps a step to one solve.</summary>
    public const int Substeps = 1;

    /// <summary>Passes over a body's wheels per step; the tyres of one body settle together, like a small solver.</summary>
    public const int WheelPasses = 8;

    /// <summary>Slip speed the sideways tyre spring divides by at standstill, so a parked wheel holds like a rigid contact.</summary>
    public const float TyreSlipFloor = 0.1f;

    // ---- tyres

    /// <summary>
    /// How steeply (the sine of the angle above the ground) a loose body may meet a tyre and still be shoved by it:
    /// steeper, it lies under the tyre and the wheel rolls onto it. At 45 degrees a tyre rides over what stands lower
    /// than about three tenths of its radius (a board, a flat stone) and shoves anything taller; a loose body on
    /// ground with friction near one wedges under a tyre past that angle rather than sliding away.
    /// </summary>
    public const float TyreClimbSine = 0.7071f;

    /// <summary>The share of a tyre's overlap with a loose body pushed out per step, and the fastest it is pushed out (m/s).</summary>
    public const float TyrePushOut = 0.2f, TyrePushOutSpeed = 1f;

    /// <summary>How hard a tyre grips a body it shoves, across the push, as a share of the push (rubber on rock or wood).</summary>
    public const float TyreGrip = 0.6f;

    /// <summary>Overlap (metres) a tyre and a loose body may keep without being pushed apart, so a resting contact does not jitter.</summary>
    public const float TyreSlop = 0.005f;

    // ---- sleep and wake

    /// <summary>
    /// A body slower than this (m/s) and turning slower than <see cref="SleepTurnSpeed"/> for
    /// <see cref="SleepAfter"/> falls asleep. The physics library's own default (its squared value is 0.1).
    /// </summary>
    public const float SleepSpeed = 0.31622777f;

    /// <summary>The turning speed (radians per second) a body must stay under to fall asleep.</summary>
    public const float SleepTurnSpeed = 0.31622777f;

    /// <summary>A vehicle on wheels must be stiller than this, both ways, before it sleeps: its tyres creep less than loose crates settle.</summary>
    public const float VehicleSleepSpeed = 0.05f;

    /// <summary>Seconds a body must stay under its sleep speeds before it sleeps.</summary>
    public const float SleepAfter = 1f;

    /// <summary>
    /// Physics steps a body released by a joint is kept awake: it has used up its time before sleep while held,
    /// and would doze off again before gravity got it moving.
    /// </summary>
    public const int JointReleaseWakeSteps = 5;

    /// <summary>
    /// Two still bodies (kinematic or scenery) count as touching while their shapes are closer than this, so a
    /// body turned kinematic while resting keeps its contact.
    /// </summary>
    public const float StillContactGap = 0.02f;

    /// <summary>
    /// A load touching a moving part counts as resting on it (and goes wherever the part goes) when the part's
    /// surface there faces at least this much upward (cosine from straight up; 0.5 is 60 degrees): a pallet on
    /// tines or a stone in a bucket's floor, not a wall the part shoves from the side.
    /// </summary>
    public const float CarriedSupportCos = 0.5f;

    /// <summary>How many layers standing on a carried load go with it (cartons on a pallet, a box on those).</summary>
    public const int CarriedLayers = 3;

    /// <summary>A kinematic body that would need more than this speed to reach its node jumps there instead.</summary>
    public const float KinematicJumpSpeed = 200f;

    // ---- moving parts

    /// <summary>
    /// A part (a child collider) counts as moved within its body when it shifted by more than this, squared
    /// (1e-5 m): a body carried by the simulation re-reads its children through its own pose, which leaves
    /// rounding behind that must not wake the body or move its shapes.
    /// </summary>
    public const float PartMoveDistanceSq = 1e-10f;

    /// <summary>The same for turning: the squared sine of half the turn (about 0.0004 degrees).</summary>
    public const float PartTurnSinHalfSq = 1e-11f;
}
