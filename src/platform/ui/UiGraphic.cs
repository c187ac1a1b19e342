namespace Furrow.Platform;

/// <summary>
/// Something the UI draws (an image or a text label). A disabled graphic is neither drawn nor hit by the
/// pointer; one with <see cref="raycastTarget"/> off is drawn but lets the pointer through.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color color = Color.white;

    /// <summary>Catches the pointer (and so hides what lies under it from the pointer).</summary>
    public bool raycastTarget = true;

    /// <summary>The button state colour (hover, pressed, disabled) multiplied in when drawing; white otherwise.</summary>
    public Color stateTint { get; internal set; } = Color.white;
}
