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
}
