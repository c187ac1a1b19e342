using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The implement keys, in one place for the wiring and the help. Every joint moves while its select key and
/// one of the two direction keys are held: I is up (raise, curl back, open), K is down (lower, dump, close).
/// The select keys sit under the right hand (U J M) and on the number row (the backhoe), clear of the driving keys.
/// </summary>
public static class ImplementKeys
{
    public const KeyCode Up = KeyCode.I, Down = KeyCode.K;
    public const KeyCode LoaderArm = KeyCode.U, LoaderPlate = KeyCode.J, ForksTilt = KeyCode.M, ShovelBlade = KeyCode.U;
    public const KeyCode Lift = KeyCode.L, Capture = KeyCode.X, Attach = KeyCode.G;
    public const KeyCode PawLeft = KeyCode.Alpha1, PawRight = KeyCode.Alpha2, Swing = KeyCode.Alpha3,
        Boom = KeyCode.Alpha4, Dipper = KeyCode.Alpha5, Grab = KeyCode.Alpha6;

    /// <summary>The joints the pad's Y steps through, in this order; the d-pad then moves the one picked.</summary>
    public static readonly int[] PadJoints =
    {
        (int)LoaderArm, (int)LoaderPlate, (int)ForksTilt,
        (int)PawLeft, (int)PawRight, (int)Swing, (int)Boom, (int)Dipper, (int)Grab,
    };

    /// <summary>Every implement key, which the driving keys may not be bound to.</summary>
    public static readonly KeyCode[] All =
        { Up, Down, LoaderArm, LoaderPlate, ForksTilt, Lift, Capture, Attach, PawLeft, PawRight, Swing, Boom, Dipper, Grab };
}
