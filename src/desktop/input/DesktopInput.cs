using Raylib_cs;
using Furrow.Platform;
using GamepadAxis = Furrow.Platform.GamepadAxis;
using GamepadButton = Furrow.Platform.GamepadButton;

namespace Furrow.Desktop;

/// <summary>
/// Feeds the keyboard, mouse and the first gamepad into the engine's input once per frame: every key and
/// button press and release the device reports since the last frame, in order and in our key codes (a tap
/// shorter than a frame gives its press and its release), pointer moves in window pixels, scroll notches,
/// and the pad's plugging in and out, its buttons and its axes when they change.
/// </summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    readonly IInputDevice device;
    // What the game was last told about each key and button, to tell a new press from one already reported.
    readonly bool[] keyDown = new bool[InputState.KeyCount];
    readonly bool[] buttonDown = new bool[InputState.PointerButtonCount];
    float lastX = float.NaN, lastY = float.NaN;
    bool padWasThere;
    readonly bool[] padDown = new bool[InputState.PadButtonCount];
    readonly float[] padAxes = new float[InputState.PadAxisCount];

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
        PumpPad(input);
    }

    void PumpPad(InputState input)
    {
        bool there = device.PadAvailable;
        if (there != padWasThere)
        {
            padWasThere = there;
            // Pulled out: the input lets go of the pad by itself; plugged in: start from a pad at rest.
            input.PushPadConnected(there);
            Array.Clear(padDown);
            Array.Clear(padAxes);
        }
        if (!there) return;
        for (int b = 0; b < (int)GamepadButton.LeftTrigger; b++)
        {
            bool now = device.IsPadButtonDown((GamepadButton)b);
            if (now == padDown[b]) continue;
            padDown[b] = now;
            input.PushPadButton((GamepadButton)b, now);
        }
        for (int a = 0; a < padAxes.Length; a++)
        {
            float v = device.PadAxis((GamepadAxis)a);
            if (v == padAxes[a]) continue;
            padAxes[a] = v;
            input.PushPadAxis((GamepadAxis)a, v);
        }
    }

    public void Dispose() => (device as IDisposable)?.Dispose();
}
