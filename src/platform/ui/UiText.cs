namespace Furrow.Platform;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A UI text label in the game's font. <see cref="fontSize"/> is the line height in canvas units, so text
/// scales with the window like everything else. Long lines wrap at word breaks when <see cref="wrap"/> is on;
/// "\n" starts a new line.
/// </summary>
public sealed class UiText : UiGraphic
{
    public string text = "";
    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool bold;
    public bool wrap = true;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;

    public UiText()
    {
        color = new Color(0.1f, 0.1f, 0.1f, 1f);
    }
}
