using Raylib_cs;
using Furrow.Platform;

namespace Furrow.Desktop;

/// <summary>
/// Feeds the keyboard, mouse and the first gamepad's left stick into the engine's input once per frame:
/// every key and button press and release the device reports since the last frame, in order and in our
/// key codes (a tap shorter than a frame gives its press and its release), pointer moves in window
/// pixels, scroll notches.
/// </summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    readonly IInputDevice device;
    // What the game was last told about each key and button, to tell a new press from one already reported.
    readonly bool[] keyDown = new bool[InputState.KeyCount];
    readonly bool[] buttonDown = new bool[InputState.PointerButtonCount];
    float lastX = float.NaN, lastY = float.NaN, lastStickX, lastStickY;

    public DesktopInput() : this(new RaylibInputDevice()) { }

    internal DesktopInput(IInputDevice device) => this.device = device;

    public void Pump(InputState input, double time)
    {
        device.Poll();

        KeyboardKey k;
        while ((k = device.NextKeyPressed()) != KeyboardKey.Null)
        {
            int code = KeyMap.CodeOf(k);
            if (code < 0) continue;
            // Down again without our having seen it go up: it was released and pressed within the frame.
            if (keyDown[code]) input.PushKey(code, false);
            input.PushKey(code, true);
            keyDown[code] = true;
        }
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            int code = (int)keys[i].code;
            bool now = device.IsKeyDown(keys[i].key);
            // Up now: released since the last frame, maybe within it (a tap the queue told us of above).
            if (keyDown[code] && !now) { input.PushKey(code, false); keyDown[code] = false; }
            // Down but never queued: raylib's queue holds 16 keys a frame.
            else if (!keyDown[code] && now) { input.PushKey(code, true); keyDown[code] = true; }
        }

        System.Numerics.Vector2 p = device.PointerPosition;
        if (p.X != lastX || p.Y != lastY)
        {
            lastX = p.X; lastY = p.Y;
            input.PushPointerMove(p.X, p.Y);
        }
        while (device.NextButtonEdge(out int b, out bool down))
        {
            if ((uint)b >= buttonDown.Length) continue;
            if (down)
            {
                if (buttonDown[b]) input.PushPointerButton(b, false); // a release we never heard of
                input.PushPointerButton(b, true);
                buttonDown[b] = true;
            }
            else if (buttonDown[b])
            {
                input.PushPointerButton(b, false);
                buttonDown[b] = false;
            }
        }

        float wheel = device.Wheel;
        if (wheel != 0f) input.PushScroll(wheel);
        System.Numerics.Vector2 stick = device.Stick;
        if (stick.X != lastStickX || stick.Y != lastStickY)
        {
            lastStickX = stick.X; lastStickY = stick.Y;
            input.SetGamepadStick(stick.X, stick.Y);
        }
    }

    public void Dispose() => (device as IDisposable)?.Dispose();
}
