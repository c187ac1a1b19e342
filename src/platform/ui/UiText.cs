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

    string? own;

    /// <summary>
    /// Shows <paramref name="chars"/> without making garbage while their length stays the same: the label keeps
    /// one string of its own and rewrites it in place, for a read-out that changes every frame (a clock). Keep a
    /// copy of <see cref="text"/> if you need the old value after the next call.
    /// </summary>
    public unsafe void SetText(ReadOnlySpan<char> chars)
    {
        if (text.AsSpan().SequenceEqual(chars)) return;
        if (own is null || own.Length != chars.Length || !ReferenceEquals(text, own))
        {
            own = new string(chars);
        }
        else
        {
            fixed (char* p = own) chars.CopyTo(new Span<char>(p, own.Length));
        }
        text = own;
    }

    public UiText()
    {
        color = new Color(0.1f, 0.1f, 0.1f, 1f);
    }
}
