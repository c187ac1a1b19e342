using System.Globalization;
using System.Runtime.CompilerServices;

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

    // The strings this label has shown through SetText, one per length: a read-out whose length changes
    // ("9 s", "10 s") rewrites the one of the new length instead of making another.
    string?[]? own;

    // Where Write formats before the text is copied into the label; one per thread, since engines may run side by side.
    [ThreadStatic] static char[]? scratch;

    /// <summary>The longest text <see cref="Write(ref Writer)"/> can show; a longer one leaves the label as it was.</summary>
    public const int WriteLimit = 256;

    /// <summary>
    /// Shows <paramref name="chars"/> without making garbage once each length has been shown: the label keeps one
    /// string of its own per length and rewrites it in place, for a read-out that changes every frame (a clock).
    /// Keep a copy of <see cref="text"/> if you need the old value after the next call.
    /// </summary>
    public unsafe void SetText(ReadOnlySpan<char> chars)
    {
        if (text.AsSpan().SequenceEqual(chars)) return;
        if (chars.IsEmpty) { text = ""; return; }
        int n = chars.Length;
        if (own is null || own.Length <= n) Array.Resize(ref own, Math.Max(n + 1, own is null ? 16 : own.Length * 2));
        string? s = own[n];
        if (s is null) own[n] = s = new string(chars);
        else fixed (char* p = s) chars.CopyTo(new Span<char>(p, n));
        text = s;
    }

    /// <summary>
    /// Shows an interpolated text, numbers written with the invariant culture, without making garbage
    /// (see <see cref="SetText"/>): <c>label.Write($"Tank  {content} / {capacity} L")</c>.
    /// </summary>
    public void Write([InterpolatedStringHandlerArgument("")] ref Writer writer)
    {
        if (writer.Finish(out ReadOnlySpan<char> chars)) SetText(chars);
    }

    static char[] Scratch => scratch ??= new char[WriteLimit];

    /// <summary>
    /// Formats <see cref="Write(ref Writer)"/>'s text into the thread's scratch buffer. Values are written by their
    /// own <see cref="ISpanFormattable.TryFormat"/>, called on the value's type itself: a number is never boxed on
    /// the way, whichever way the runtime has compiled the call so far.
    /// </summary>
    [InterpolatedStringHandler]
    public ref struct Writer
    {
        readonly Span<char> buffer;
        int length;
        bool fits;

        public Writer(int literalLength, int formattedCount, UiText label, out bool shouldAppend)
        {
            buffer = Scratch;
            length = 0;
            shouldAppend = fits = literalLength <= buffer.Length;
        }

        public bool AppendLiteral(string value) => Append(value);
        public bool AppendFormatted(string? value) => Append(value);
        public bool AppendFormatted(ReadOnlySpan<char> value) => Append(value);
        public bool AppendFormatted<T>(T value) where T : ISpanFormattable => AppendFormatted(value, null);

        public bool AppendFormatted<T>(T value, string? format) where T : ISpanFormattable
        {
            if (fits && value.TryFormat(buffer[length..], out int n, format, CultureInfo.InvariantCulture))
            {
                length += n;
                return true;
            }
            return fits = false;
        }

        bool Append(ReadOnlySpan<char> chars)
        {
            if (fits && chars.TryCopyTo(buffer[length..]))
            {
                length += chars.Length;
                return true;
            }
            return fits = false;
        }

        internal bool Finish(out ReadOnlySpan<char> chars)
        {
            chars = buffer[..length];
            return fits;
        }
    }

    public UiText()
    {
        color = new Color(0.1f, 0.1f, 0.1f, 1f);
    }
}
