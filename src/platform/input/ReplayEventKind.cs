namespace Furrow.Platform;

/// <summary>What a line of a replay script does: those up to the pad's feed input, the rest are host commands.</summary>
public enum ReplayEventKind
{
    KeyDown,
    KeyUp,
    PointerMove,
    PointerPress,
    PointerRelease,
    Scroll,
    Stick,
    PadConnect,
    PadDisconnect,
    /// <summary>A pad button (<see cref="ReplayEvent.Code"/>, a <see cref="GamepadButton"/>) went down.</summary>
    PadPress,
    PadRelease,
    /// <summary>A pad axis (<see cref="ReplayEvent.Code"/>, a <see cref="GamepadAxis"/>) moved to <see cref="ReplayEvent.X"/>.</summary>
    PadAxis,
    Click,
    Screenshot,
    Quit,
}
