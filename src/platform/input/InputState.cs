namespace Furrow.Platform;

/// <summary>
/// The input the game reads during a frame. The host's input source (the devices, a replay script) pushes
/// raw events; they wait in a queue and take effect together at <see cref="BeginFrame"/>, so every reader
/// within one frame (per-frame work and all of its physics steps alike) sees the same keys, edges and axes.
/// Feeding and the frame step are internal: game scripts only read.
/// </summary>
public sealed class InputState
{
    /// <summary>Size of the key table; codes outside 0..KeyCount-1 are never pressed.</summary>
    public const int KeyCount = 512;

    /// <summary>Pointer buttons 0..6, also reported as keys Mouse0..Mouse6.</summary>
    public const int PointerButtonCount = 7;

    // Ease rates of the keyboard part of "Vertical" and "Horizontal", in units per second.
    const float Sensitivity = 3f;
    const float Gravity = 3f;
    const float StickDeadZone = 0.19f;
    const float MouseAxisScale = 0.1f;
    const float ScrollAxisScale = 0.1f;
    // The right stick turns the cameras as a drag of this many pixels a second at full tilt would.
    const float PadLookPixelsPerSecond = 700f;
    // A trigger counts as pressed from half-way and as let go below a third, so a resting finger does not flicker it.
    const float TriggerPress = 0.5f, TriggerRelease = 0.33f;

    /// <summary>Key code of the gamepad's first button; <see cref="GamepadButton"/> b is the key PadKeyBase + b.</summary>
    public const int PadKeyBase = (int)KeyCode.PadA;
    public const int PadButtonCount = 16;
    public const int PadAxisCount = 6;

    /// <summary>Pointer coordinates are kept within this many pixels of the window's origin.</summary>
    public const float MaxPointerCoordinate = 100_000f;

    /// <summary>Most scroll notches one event or one frame may bring.</summary>
    public const float MaxScrollNotches = 100f;

    readonly EngineLog log;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] wentDown = new bool[KeyCount];
    readonly bool[] released = new bool[KeyCount];
    int heldCount;
    int downCount;

    // Routing: a device key (the one pressed) reaches the game as up to two game keys. Unrouted keys are
    // themselves. Key bindings and the gamepad mapping set routes; each press remembers the game keys it
    // went to, so a route changed while a key is down still releases what that key pressed.
    readonly short[] route1 = new short[KeyCount];
    readonly short[] route2 = new short[KeyCount];
    readonly short[] pressedAs1 = new short[KeyCount];
    readonly short[] pressedAs2 = new short[KeyCount];
    readonly bool[] deviceHeld = new bool[KeyCount];
    readonly byte[] holdCount = new byte[KeyCount];
    int firstKeyDown = -1;

    // On-screen keys: the game keys the on-screen button under the pointer holds (see UiButton.holdKeys). The
    // UI names them after its frame and they go down and up at the next frame's start, as a device's keys do;
    // they are no device events, so a recording keeps the pointer that pressed them and not the keys too.
    public const int MaxScreenKeys = 8;
    int[]? screenKeysNext;
    readonly int[] screenDown = new int[MaxScreenKeys];
    int screenDownCount;

    readonly float[] padAxes = new float[PadAxisCount];
    bool padConnected;
    float frameDt;

    // Reused from frame to frame; it only grows when a frame brings more events than ever before.
    readonly List<InputEvent> queue = new(64);

    Vec2 position;
    bool hasPosition;
    Vec2 delta;
    Vec2 dragDelta;
    float scroll;

    KeyAxis vertical = new((int)KeyCode.W, (int)KeyCode.UpArrow, (int)KeyCode.S, (int)KeyCode.DownArrow);
    KeyAxis horizontal = new((int)KeyCode.D, (int)KeyCode.RightArrow, (int)KeyCode.A, (int)KeyCode.LeftArrow);

    // An axis name the game asks for but we do not have is a typo in the game; say so once, not every frame.
    readonly HashSet<string> reportedAxes = new(StringComparer.Ordinal);

    public InputState(EngineLog log)
    {
        this.log = log;
        for (int i = 0; i < KeyCount; i++)
        {
            route1[i] = (short)i;
            route2[i] = -1;
        }
    }

    /// <summary>Raised for each event as it is pushed (before it takes effect); the recorder listens.</summary>
    public event Action<InputEvent>? EventPushed;

    // ---- keys ----

    public bool GetKey(int code) => (uint)code < KeyCount && held[code];
    public bool GetKeyDown(int code) => (uint)code < KeyCount && wentDown[code];
    public bool GetKeyUp(int code) => (uint)code < KeyCount && released[code];
    public bool GetKey(KeyCode code) => GetKey((int)code);
    public bool GetKeyDown(KeyCode code) => GetKeyDown((int)code);
    public bool GetKeyUp(KeyCode code) => GetKeyUp((int)code);

    /// <summary>Some key or pointer button went down this frame.</summary>
    public bool anyKeyDown => downCount > 0;

    /// <summary>Some key or pointer button is held.</summary>
    public bool anyKey => heldCount > 0;

    // ---- pointer ----

    /// <summary>Window pixels, origin top-left, y down.</summary>
    public Vec2 pointerPosition => position;

    /// <summary>Pointer motion this frame, in window pixels (y down).</summary>
    public Vec2 pointerDelta => delta;

    /// <summary>Scroll notches this frame, positive away from the user.</summary>
    public float scrollDelta => scroll;

    /// <summary>
    /// The keyboard key the player pressed this frame, as the device reports it (before any binding routes
    /// it), for a settings screen that waits for a key; -1 when none went down.
    /// </summary>
    public int pressedDeviceKey => firstKeyDown;

    // ---- gamepad ----

    /// <summary>A gamepad is plugged in (it said so, or one of its buttons or axes reported).</summary>
    public bool gamepadConnected => padConnected;

    public static int PadKey(GamepadButton button) => PadKeyBase + (int)button;

    public bool GetPadButton(GamepadButton b) => GetKey(PadKey(b));
    public bool GetPadButtonDown(GamepadButton b) => GetKeyDown(PadKey(b));
    public bool GetPadButtonUp(GamepadButton b) => GetKeyUp(PadKey(b));

    /// <summary>An axis of the pad: sticks in -1..1 (y up) with the dead zone taken out, triggers in 0..1.</summary>
    public float GetPadAxis(GamepadAxis axis)
    {
        int i = (int)axis;
        if ((uint)i >= PadAxisCount) return 0f;
        float v = padAxes[i];
        return axis >= GamepadAxis.LeftTrigger ? v : DeadZone(v);
    }

    public bool GetPointerButton(int button) => (uint)button < PointerButtonCount && held[(int)KeyCode.Mouse0 + button];
    public bool GetPointerButtonDown(int button) => (uint)button < PointerButtonCount && wentDown[(int)KeyCode.Mouse0 + button];
    public bool GetPointerButtonUp(int button) => (uint)button < PointerButtonCount && released[(int)KeyCode.Mouse0 + button];

    // ---- axes ----

    /// <summary>
    /// A named axis in -1..1: "Vertical", "Horizontal" (eased keys, or the pad's left stick, and the right
    /// trigger forward while the stick rests), "Mouse X", "Mouse Y" (drag motion, plus the pad's right stick
    /// by time), "Mouse ScrollWheel". An unknown name reads 0 and is logged once.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Vertical": return Combine(vertical.value, PadVertical());
            case "Horizontal": return Combine(horizontal.value, padAxes[(int)GamepadAxis.LeftX]);
            case "Mouse X": return (dragDelta.x + PadLook(GamepadAxis.RightX)) * MouseAxisScale;
            case "Mouse Y": return (-dragDelta.y + PadLook(GamepadAxis.RightY)) * MouseAxisScale; // screen y grows downward, the axis upward
            case "Mouse ScrollWheel": return scroll * ScrollAxisScale;
            default: ReportUnknownAxis(name); return 0f;
        }
    }

    /// <summary>Like <see cref="GetAxis"/> but the keys give -1, 0 or 1 at once, without easing.</summary>
    public float GetAxisRaw(string name)
    {
        switch (name)
        {
            case "Vertical": return Combine(vertical.Target(held), PadVertical());
            case "Horizontal": return Combine(horizontal.Target(held), padAxes[(int)GamepadAxis.LeftX]);
            default: return GetAxis(name);
        }
    }

    static float Combine(float keys, float stickValue)
    {
        float s = DeadZone(stickValue);
        float v = MathF.Abs(s) > MathF.Abs(keys) ? s : keys;
        return Mathf.Clamp(v, -1f, 1f);
    }

    static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;

    // The left stick drives both ways; the right trigger is a throttle forward when the stick rests.
    float PadVertical()
    {
        float y = DeadZone(padAxes[(int)GamepadAxis.LeftY]);
        return y != 0f ? y : padAxes[(int)GamepadAxis.RightTrigger];
    }

    float PadLook(GamepadAxis axis) => DeadZone(padAxes[(int)axis]) * PadLookPixelsPerSecond * frameDt;

    void ReportUnknownAxis(string name)
    {
        if (reportedAxes.Add(name)) log.Error($"Input axis {name} is not set up");
    }

    // ---- feeding ----

    internal void PushKey(int code, bool down)
    {
        if ((uint)code >= KeyCount) return;
        Push(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, code, 0f, 0f));
    }

    // Values are bounded here, where they enter the engine: whatever a device or a script reports (1e38 px,
    // NaN, an infinite wheel), every pose the game computes from them stays finite.

    /// <summary>The pointer is now at (x, y) in window pixels, origin top-left, y down; a non-finite position is dropped.</summary>
    internal void PushPointerMove(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        Push(new InputEvent(InputEventKind.PointerMove, 0,
            Mathf.Clamp(x, -MaxPointerCoordinate, MaxPointerCoordinate), Mathf.Clamp(y, -MaxPointerCoordinate, MaxPointerCoordinate)));
    }

    internal void PushPointerButton(int button, bool down)
    {
        if ((uint)button >= PointerButtonCount) return;
        Push(new InputEvent(down ? InputEventKind.PointerPress : InputEventKind.PointerRelease, button, 0f, 0f));
    }

    /// <summary>Scroll by some notches, positive away from the user.</summary>
    internal void PushScroll(float notches)
    {
        if (!float.IsFinite(notches)) return;
        Push(new InputEvent(InputEventKind.Scroll, 0, Mathf.Clamp(notches, -MaxScrollNotches, MaxScrollNotches), 0f));
    }

    /// <summary>The gamepad's left stick, each component in -1..1 (clamped; not a number reads 0), y positive forward (up).</summary>
    internal void SetGamepadStick(float x, float y) =>
        Push(new InputEvent(InputEventKind.GamepadStick, 0, float.IsNaN(x) ? 0f : Mathf.Clamp(x, -1f, 1f), float.IsNaN(y) ? 0f : Mathf.Clamp(y, -1f, 1f)));

    /// <summary>A gamepad was plugged in or pulled out; pulling it out lets go of its buttons and centres its axes.</summary>
    internal void PushPadConnected(bool connected) => Push(new InputEvent(InputEventKind.PadConnection, connected ? 1 : 0, 0f, 0f));

    internal void PushPadButton(GamepadButton button, bool down)
    {
        if ((uint)button >= PadButtonCount) return;
        Push(new InputEvent(down ? InputEventKind.PadPress : InputEventKind.PadRelease, (int)button, 0f, 0f));
    }

    /// <summary>A pad axis moved: sticks -1..1 (y up), triggers 0..1; other values are clamped.</summary>
    internal void PushPadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis >= PadAxisCount || !float.IsFinite(value)) return;
        float v = axis >= GamepadAxis.LeftTrigger ? Mathf.Clamp01(value) : Mathf.Clamp(value, -1f, 1f);
        Push(new InputEvent(InputEventKind.PadAxis, (int)axis, v, 0f));
    }

    /// <summary>
    /// The game keys on-screen controls hold from the next frame on, until told otherwise (null: none). At most
    /// <see cref="MaxScreenKeys"/> are taken; the array is read then, not copied, so it must not change meanwhile.
    /// </summary>
    internal void HoldScreenKeys(int[]? keys) => screenKeysNext = keys;

    void ApplyScreenKeys()
    {
        int[]? next = screenKeysNext;
        int nextCount = next is null ? 0 : Math.Min(next.Length, MaxScreenKeys);
        for (int i = screenDownCount - 1; i >= 0; i--)
        {
            int code = screenDown[i];
            if (next is not null && Array.IndexOf(next, code, 0, nextCount) >= 0) continue;
            ReleaseGame(code);
            screenDown[i] = screenDown[--screenDownCount];
        }
        for (int i = 0; i < nextCount; i++)
        {
            int code = next![i];
            if ((uint)code >= KeyCount || Array.IndexOf(screenDown, code, 0, screenDownCount) >= 0) continue;
            screenDown[screenDownCount++] = code;
            PressGame(code);
        }
    }

    // ---- routing ----

    /// <summary>
    /// From now on the device key <paramref name="deviceKey"/> reaches the game as <paramref name="gameKey"/>
    /// (-1: as nothing), and also as <paramref name="alsoGameKey"/> when one is given. A key held while its
    /// route changes lets go of what it pressed when it goes up.
    /// </summary>
    public void Route(int deviceKey, int gameKey, int alsoGameKey = -1)
    {
        if ((uint)deviceKey >= KeyCount) throw new ArgumentOutOfRangeException(nameof(deviceKey));
        route1[deviceKey] = (short)((uint)gameKey < KeyCount ? gameKey : -1);
        route2[deviceKey] = (short)((uint)alsoGameKey < KeyCount && alsoGameKey != gameKey ? alsoGameKey : -1);
    }

    /// <summary>The device key goes to the game as itself again.</summary>
    public void Unroute(int deviceKey) => Route(deviceKey, deviceKey);

    /// <summary>The game key a device key goes to first (itself unless routed; -1 for nothing).</summary>
    public int RouteOf(int deviceKey) => (uint)deviceKey < KeyCount ? route1[deviceKey] : -1;

    void Push(InputEvent e)
    {
        queue.Add(e);
        EventPushed?.Invoke(e);
    }

    // ---- frame ----

    /// <summary>
    /// Clears last frame's edges, applies the queued events in order, then eases the axes. A key or button
    /// gets at most one edge a frame: an event that would give it a second one (the release of a tap
    /// shorter than a frame, a press again after a release) waits for the next frame, and so do all the
    /// events after it, so every press and release is seen, in the order they came.
    /// </summary>
    internal void BeginFrame(float unscaledDt)
    {
        Array.Clear(wentDown);
        Array.Clear(released);
        downCount = 0;
        delta = Vec2.zero;
        dragDelta = Vec2.zero;
        scroll = 0f;
        firstKeyDown = -1;
        frameDt = unscaledDt;

        int applied = 0;
        while (applied < queue.Count && !SecondEdge(queue[applied])) Apply(queue[applied++]);
        if (applied == queue.Count) queue.Clear();
        else queue.RemoveRange(0, applied);
        ApplyScreenKeys();

        vertical.Update(held, unscaledDt);
        horizontal.Update(held, unscaledDt);
    }

    void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown: Press(e.Code); break;
            case InputEventKind.KeyUp: Release(e.Code); break;
            case InputEventKind.PointerPress: Press((int)KeyCode.Mouse0 + e.Code); break;
            case InputEventKind.PointerRelease: Release((int)KeyCode.Mouse0 + e.Code); break;
            case InputEventKind.PointerMove:
            {
                var to = new Vec2(e.X, e.Y);
                // The first position a source reports is where the pointer already was, not a motion.
                if (hasPosition)
                {
                    Vec2 step = to - position;
                    delta += step;
                    // Only motion made while a button is down counts as a drag, even within one frame.
                    if (AnyPointerButtonHeld()) dragDelta += step;
                }
                position = to;
                hasPosition = true;
                break;
            }
            case InputEventKind.Scroll: scroll = Mathf.Clamp(scroll + e.X, -MaxScrollNotches, MaxScrollNotches); break;
            case InputEventKind.GamepadStick:
                padAxes[(int)GamepadAxis.LeftX] = Mathf.Clamp(e.X, -1f, 1f);
                padAxes[(int)GamepadAxis.LeftY] = Mathf.Clamp(e.Y, -1f, 1f);
                break;
            case InputEventKind.PadPress: padConnected = true; Press(PadKeyBase + e.Code); break;
            case InputEventKind.PadRelease: Release(PadKeyBase + e.Code); break;
            case InputEventKind.PadAxis: padConnected = true; SetPadAxis((GamepadAxis)e.Code, e.X); break;
            case InputEventKind.PadConnection:
                padConnected = e.Code != 0;
                if (!padConnected) LetGoOfPad();
                break;
        }
    }

    void SetPadAxis(GamepadAxis axis, float v)
    {
        bool trigger = axis >= GamepadAxis.LeftTrigger;
        v = trigger ? Mathf.Clamp01(v) : Mathf.Clamp(v, -1f, 1f);
        padAxes[(int)axis] = v;
        if (!trigger) return;
        int key = PadKey(axis == GamepadAxis.LeftTrigger ? GamepadButton.LeftTrigger : GamepadButton.RightTrigger);
        if (v >= TriggerPress) Press(key);
        else if (v < TriggerRelease) Release(key);
    }

    void LetGoOfPad()
    {
        for (int b = 0; b < PadButtonCount; b++) Release(PadKeyBase + b);
        Array.Clear(padAxes);
    }

    /// <summary>Whether the event would change a game key or button that already had its edge this frame.</summary>
    bool SecondEdge(in InputEvent e)
    {
        int code;
        bool down;
        switch (e.Kind)
        {
            case InputEventKind.KeyDown: code = e.Code; down = true; break;
            case InputEventKind.KeyUp: code = e.Code; down = false; break;
            case InputEventKind.PointerPress: code = (int)KeyCode.Mouse0 + e.Code; down = true; break;
            case InputEventKind.PointerRelease: code = (int)KeyCode.Mouse0 + e.Code; down = false; break;
            case InputEventKind.PadPress: code = PadKeyBase + e.Code; down = true; break;
            case InputEventKind.PadRelease: code = PadKeyBase + e.Code; down = false; break;
            default: return false;
        }
        if (deviceHeld[code] == down) return false; // a repeat or a stray release: no edge at all
        return down
            ? WouldEdge(route1[code], true) || WouldEdge(route2[code], true)
            : WouldEdge(pressedAs1[code], false) || WouldEdge(pressedAs2[code], false);
    }

    // A game key changes only with its first press and its last release (two device keys may share it).
    bool WouldEdge(int game, bool down) =>
        game >= 0 && (down ? holdCount[game] == 0 : holdCount[game] == 1) && (wentDown[game] || released[game]);

    void Press(int device)
    {
        if (deviceHeld[device]) return; // key repeat from the device: no second edge
        deviceHeld[device] = true;
        if (firstKeyDown < 0 && device < (int)KeyCode.Mouse0) firstKeyDown = device;
        short a = route1[device], b = route2[device];
        pressedAs1[device] = a;
        pressedAs2[device] = b;
        PressGame(a);
        PressGame(b);
    }

    void PressGame(int code)
    {
        if (code < 0 || holdCount[code]++ > 0) return;
        held[code] = true;
        heldCount++;
        if (!wentDown[code]) { wentDown[code] = true; downCount++; }
    }

    void Release(int device)
    {
        if (!deviceHeld[device]) return;
        deviceHeld[device] = false;
        ReleaseGame(pressedAs1[device]);
        ReleaseGame(pressedAs2[device]);
    }

    void ReleaseGame(int code)
    {
        if (code < 0 || holdCount[code] == 0 || --holdCount[code] > 0) return;
        held[code] = false;
        heldCount--;
        released[code] = true;
    }

    bool AnyPointerButtonHeld()
    {
        for (int b = 0; b < PointerButtonCount; b++)
            if (deviceHeld[(int)KeyCode.Mouse0 + b]) return true;
        return false;
    }

    /// <summary>Forgets every key, button, axis value, pointer position and queued event.</summary>
    internal void Reset()
    {
        Array.Clear(held);
        Array.Clear(wentDown);
        Array.Clear(released);
        Array.Clear(deviceHeld);
        Array.Clear(holdCount);
        Array.Clear(padAxes);
        screenKeysNext = null;
        screenDownCount = 0;
        padConnected = false;
        firstKeyDown = -1;
        heldCount = 0;
        downCount = 0;
        queue.Clear();
        position = delta = dragDelta = Vec2.zero;
        hasPosition = false;
        scroll = 0f;
        vertical.value = 0f;
        horizontal.value = 0f;
    }

    /// <summary>A key-driven axis: two keys each way, eased toward where they point.</summary>
    struct KeyAxis
    {
        readonly int positive1, positive2, negative1, negative2;
        public float value;

        public KeyAxis(int positive1, int positive2, int negative1, int negative2)
        {
            this.positive1 = positive1;
            this.positive2 = positive2;
            this.negative1 = negative1;
            this.negative2 = negative2;
            value = 0f;
        }

        public readonly float Target(bool[] held)
        {
            float t = 0f;
            if (held[positive1] || held[positive2]) t += 1f;
            if (held[negative1] || held[negative2]) t -= 1f;
            return t;
        }

        public void Update(bool[] held, float dt)
        {
            float target = Target(held);
            if (target == 0f)
            {
                value = Mathf.MoveTowards(value, 0f, Gravity * dt);
                return;
            }
            // Reversing steers at once from the centre instead of easing back through it.
            if (value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
            value = Mathf.MoveTowards(value, target, Sensitivity * dt);
        }
    }
}
