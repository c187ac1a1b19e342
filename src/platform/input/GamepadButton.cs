namespace Furrow.Platform;

/// <summary>
/// The buttons of a gamepad laid out like the common twin-stick pads: four face buttons named by their
/// letters (A bottom, B right, X left, Y top), bumpers, the two small middle buttons, the stick clicks, the
/// d-pad and the triggers (pressed past half-way). Each is also a key: <see cref="InputState.PadKey"/>.
/// </summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftTrigger,
    RightTrigger,
}
