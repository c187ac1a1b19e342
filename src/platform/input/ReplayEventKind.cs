namespace Furrow.Platform;

/// <summary>What a line of a replay script does: the first six feed input, the rest are host commands.</summary>
public enum ReplayEventKind
{
    KeyDown,
    KeyUp,
    PointerMove,
    PointerPress,
    PointerRelease,
    Scroll,
    Stick,
    Click,
    Screenshot,
    Quit,
}
