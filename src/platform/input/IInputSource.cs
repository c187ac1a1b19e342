namespace Furrow.Platform;

/// <summary>
/// Something that feeds an <see cref="InputState"/>: the desktop devices or a replay script. The engine
/// calls <see cref="Pump"/> once per frame, before <see cref="InputState.BeginFrame"/>, with the
/// unscaled game time the frame ends at (this frame's dt already added), in seconds.
/// </summary>
public interface IInputSource
{
    void Pump(InputState input, double time);
}
