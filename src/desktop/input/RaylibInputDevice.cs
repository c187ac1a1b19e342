using System.Numerics;
using Raylib_cs;

namespace Furrow.Desktop;

/// <summary>
/// The devices as raylib sees them. Raylib queues every key that went down since the last frame, in
/// order, but keeps only the state of mouse buttons; where the X server can tell us, mouse buttons come
/// from its raw events instead, so a click shorter than a frame is not lost.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra, MouseButton.Forward, MouseButton.Back };

    readonly X11RawButtons? raw = X11RawButtons.TryOpen();
    // Edges read from raylib's button state when there are no raw events: at most a press or a release each.
    readonly (int button, bool down)[] stateEdges = new (int, bool)[Buttons.Length];
    int stateEdgeCount, stateEdgeNext;
    readonly bool[] rawDown = new bool[Buttons.Length];

    public bool HasRawButtons => raw != null;

    public void Poll()
    {
        stateEdgeCount = stateEdgeNext = 0;
        if (raw != null) return;
        for (int b = 0; b < Buttons.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[b])) stateEdges[stateEdgeCount++] = (b, true);
            else if (Raylib.IsMouseButtonReleased(Buttons[b])) stateEdges[stateEdgeCount++] = (b, false);
        }
    }

    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool NextButtonEdge(out int button, out bool down)
    {
        if (raw == null)
        {
            if (stateEdgeNext < stateEdgeCount)
            {
                (button, down) = stateEdges[stateEdgeNext++];
                return true;
            }
            button = 0;
            down = false;
            return false;
        }
        while (raw.Next(out button, out down))
        {
            // Raw events come from the whole screen: a press counts only over our window, and a release
            // only for a press that counted.
            if (down && !Raylib.IsCursorOnScreen()) continue;
            if (!down && !rawDown[button]) continue;
            rawDown[button] = down;
            return true;
        }
        return false;
    }

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    public float Wheel => Raylib.GetMouseWheelMove();

    public bool PadAvailable => Raylib.IsGamepadAvailable(0);

    // Ours in the order of Furrow.Platform.GamepadButton; the triggers are read as axes.
    static readonly GamepadButton[] PadButtons =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    };

    public bool IsPadButtonDown(Furrow.Platform.GamepadButton button) =>
        (uint)button < (uint)PadButtons.Length && Raylib.IsGamepadButtonDown(0, PadButtons[(int)button]);

    public float PadAxis(Furrow.Platform.GamepadAxis axis) => axis switch
    {
        Furrow.Platform.GamepadAxis.LeftX => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
        Furrow.Platform.GamepadAxis.LeftY => -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY), // raylib's y points down
        Furrow.Platform.GamepadAxis.RightX => Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX),
        Furrow.Platform.GamepadAxis.RightY => -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY),
        // Raylib reports a trigger from -1 at rest to 1 fully in.
        Furrow.Platform.GamepadAxis.LeftTrigger => Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f),
        Furrow.Platform.GamepadAxis.RightTrigger => Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f),
        _ => 0f,
    };

    public void Dispose() => raw?.Dispose();
}
