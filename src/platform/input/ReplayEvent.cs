namespace Furrow.Platform;

/// <summary>
/// One line of a replay script. <see cref="Time"/> is unscaled game time in seconds. <see cref="Code"/> is
/// the key code or pointer button; <see cref="X"/>, <see cref="Y"/> the pointer position (or the scroll
/// notches in X); <see cref="Text"/> the UI object name of a click or the file of a screenshot.
/// </summary>
public readonly record struct ReplayEvent(double Time, ReplayEventKind Kind, int Code = 0, float X = 0f, float Y = 0f, string? Text = null)
{
    /// <summary>True for events that feed the input state; the others are commands for the host.</summary>
    public bool IsInput => Kind <= ReplayEventKind.PadAxis;
}
