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
}
