using Raylib_cs;
using Furrow.Platform;

namespace Furrow.Desktop;

/// <summary>
/// Feeds the keyboard, mouse and the first gamepad's left stick into the engine's input once per frame:
/// key and button edges as events in our key codes, pointer moves in window pixels, scroll notches.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra, MouseButton.Forward, MouseButton.Back };
    float lastX = float.NaN, lastY = float.NaN, lastStickX, lastStickY;

    public void Pump(InputState input, double time)
    {
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].key)) input.PushKey((int)keys[i].code, true);
            if (Raylib.IsKeyReleased(keys[i].key)) input.PushKey((int)keys[i].code, false);
        }
        System.Numerics.Vector2 p = Raylib.GetMousePosition();
        if (p.X != lastX || p.Y != lastY)
        {
            lastX = p.X; lastY = p.Y;
            input.PushPointerMove(p.X, p.Y);
        }
        for (int b = 0; b < Buttons.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[b])) input.PushPointerButton(b, true);
            if (Raylib.IsMouseButtonReleased(Buttons[b])) input.PushPointerButton(b, false);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.PushScroll(wheel);
        float sx = 0f, sy = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            sx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            sy = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);   // raylib's y points down
        }
        if (sx != lastStickX || sy != lastStickY)
        {
            lastStickX = sx; lastStickY = sy;
            input.SetGamepadStick(sx, sy);
        }
    }
}
