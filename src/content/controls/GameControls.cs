using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The game's controls on an engine: the player's settings, the driving keys the player may bind, the keys
/// nobody may take, and the gamepad mapping. Installing twice changes nothing, so every scene that drives
/// (and the game at start) installs them.
/// </summary>
public static class GameControls
{
    /// <summary>The driving keys, each with the key the game reads for it (and starts on).</summary>
    public static readonly KeyAction Throttle = new("Throttle", "throttle", (int)KeyCode.W);
    public static readonly KeyAction Reverse = new("Reverse", "reverse", (int)KeyCode.S);
    public static readonly KeyAction SteerLeft = new("SteerLeft", "steer left", (int)KeyCode.A);
    public static readonly KeyAction SteerRight = new("SteerRight", "steer right", (int)KeyCode.D);
    public static readonly KeyAction Brake = new("Brake", "brake", (int)KeyCode.LeftShift);
    public static readonly KeyAction StartEngine = new("StartEngine", "start / stop engine", PlayerTractor.StartKey);
    public static readonly KeyAction Boost = new("Boost", "boost", PlayerTractor.BoostKey);
    public static readonly KeyAction Camera = new("Camera", "chase / orbit camera", (int)KeyCode.C);
    public static readonly KeyAction Help = new("Help", "show / hide help", (int)KeyCode.H);

    public static readonly IReadOnlyList<KeyAction> DrivingKeys =
        new[] { Throttle, Reverse, SteerLeft, SteerRight, Brake, StartEngine, Boost, Camera, Help };

    /// <summary>Keys with a fixed use elsewhere in the game.</summary>
    static readonly (KeyCode key, string use)[] Reserved =
    {
        (KeyCode.Escape, "pause"), (KeyCode.F11, "switch full screen"),
        (KeyCode.UpArrow, "throttle"), (KeyCode.DownArrow, "reverse"), (KeyCode.LeftArrow, "steer left"), (KeyCode.RightArrow, "steer right"),
        (KeyCode.RightShift, "hold the orbit camera"), (KeyCode.Tab, "switch tractors"), (KeyCode.O, "paint"), (KeyCode.P, "paint"),
    };

    /// <summary>The towed trailers' and the multi-arm trailer's keys.</summary>
    static readonly KeyCode[] TrailerKeys =
    {
        TowedTrailers.JointSelect, TowedTrailers.Toggle,
        MultiArmKeys.Turret, MultiArmKeys.Boom, MultiArmKeys.Dipper, MultiArmKeys.Telescope, MultiArmKeys.Wrist,
        MultiArmKeys.Jaws, MultiArmKeys.Rotator, MultiArmKeys.PawLeftOut, MultiArmKeys.PawRightOut,
        MultiArmKeys.PawLeftDown, MultiArmKeys.PawRightDown,
    };

    /// <summary>
    /// What each pad button does, as the key the game reads (the pad's own key goes on as well): A starts
    /// the engine, X boosts, B switches the camera, the left trigger brakes, Start pauses, Back shows the help,
    /// the left bumper works the lift, the right bumper hitches and drops, a click of the left stick hands the
    /// controls to the backhoe and back.
    /// The left stick steers and throttles and the right trigger throttles (the input's own axes), the right
    /// stick turns the camera, and Y with the d-pad works the implement (<see cref="PadJointSelect"/>).
    /// </summary>
    public static readonly (GamepadButton button, int gameKey)[] PadMapping =
    {
        (GamepadButton.A, StartEngine.GameKey),
        (GamepadButton.X, Boost.GameKey),
        (GamepadButton.B, Camera.GameKey),
        (GamepadButton.LeftTrigger, Brake.GameKey),
        (GamepadButton.Start, (int)KeyCode.Escape),
        (GamepadButton.Back, Help.GameKey),
        (GamepadButton.LeftBumper, (int)ImplementKeys.Lift),
        (GamepadButton.RightBumper, (int)ImplementKeys.Attach),
        (GamepadButton.LeftStick, (int)ImplementKeys.Capture),
    };

    public static void Install(Engine e)
    {
        GameSettings.Of(e);
        KeyBindings keys = KeyBindings.Of(e);
        if (keys.Find(Throttle.Name) != null) return;
        foreach (var (key, use) in Reserved) keys.Reserve((int)key, use);
        foreach (KeyCode k in ImplementKeys.All) keys.Reserve((int)k, "work the implements");
        foreach (KeyCode k in TrailerKeys) keys.Reserve((int)k, "work the trailers");
        foreach (KeyAction a in DrivingKeys) keys.Define(a);
        foreach (var (button, gameKey) in PadMapping)
        {
            int pad = InputState.PadKey(button);
            e.Input.Route(pad, gameKey, pad);
        }
    }
}
