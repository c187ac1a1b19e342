namespace Furrow.Platform;

/// <summary>What an <see cref="InputEvent"/> reports.</summary>
public enum InputEventKind
{
    KeyDown,
    KeyUp,
    PointerMove,
    PointerPress,
    PointerRelease,
    Scroll,
    GamepadStick,
    PadPress,
    PadRelease,
    PadAxis,
    /// <summary>Code 1: a pad was plugged in; 0: it was pulled out.</summary>
    PadConnection,
}
