using System.Numerics;
using Raylib_cs;

namespace Furrow.Desktop;

/// <summary>
/// What the window system reports about keyboard, mouse and gamepad since the last frame. The window
/// asks raylib (and the X server for mouse buttons); tests hand in made-up events.
/// </summary>
internal interface IInputDevice
{
    /// <summary>Gathers what happened since the last call; called once at the start of each frame's pump.</summary>
    void Poll();

    /// <summary>The next key that went down since the last frame, in the order they went down; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next mouse button press or release since the last frame, in order; false when none is left. Buttons are numbered as the engine's pointer buttons.</summary>
    bool NextButtonEdge(out int button, out bool down);

    Vector2 PointerPosition { get; }

    /// <summary>Wheel notches since the last frame.</summary>
    float Wheel { get; }

    /// <summary>The first gamepad is plugged in.</summary>
    bool PadAvailable { get; }

    /// <summary>A button of the first gamepad is down (false without one; the triggers come as axes).</summary>
    bool IsPadButtonDown(Furrow.Platform.GamepadButton button);

    /// <summary>An axis of the first gamepad: sticks -1..1 with y up, triggers 0..1 (0 at rest).</summary>
    float PadAxis(Furrow.Platform.GamepadAxis axis);
}
