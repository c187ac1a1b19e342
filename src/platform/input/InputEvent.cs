namespace Furrow.Platform;

/// <summary>
/// One raw input happening as an input source pushed it. <see cref="Code"/> is the key code or pointer
/// button; <see cref="X"/> and <see cref="Y"/> are the pointer position, the scroll notches (in X) or
/// the stick deflection.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, float X, float Y);
