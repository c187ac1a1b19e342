namespace Furrow.Platform;

/// <summary>The analogue parts of a gamepad: the sticks in -1..1 (x right, y up) and the triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
