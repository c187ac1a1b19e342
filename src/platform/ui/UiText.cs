using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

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

    /// <summary>Shows a composite format of three values, as <see cref="Write(ref Writer)"/> does.</summary>
    public void Write<T0, T1, T2>(CompositeFormat format, T0 a, T1 b, T2 c)
    {
        Span<char> buf = Scratch;
        if (buf.TryWrite(CultureInfo.InvariantCulture, format, out int n, a, b, c)) SetText(buf[..n]);
    }

    static char[] Scratch => scratch ??= new char[WriteLimit];

    /// <summary>Formats <see cref="Write(ref Writer)"/>'s text into the thread's scratch buffer.</summary>
    [InterpolatedStringHandler]
    public ref struct Writer
    {
        MemoryExtensions.TryWriteInterpolatedStringHandler inner;
        readonly Span<char> buffer;

        public Writer(int literalLength, int formattedCount, UiText label, out bool shouldAppend)
        {
            buffer = Scratch;
            inner = new MemoryExtensions.TryWriteInterpolatedStringHandler(literalLength, formattedCount, buffer, CultureInfo.InvariantCulture, out shouldAppend);
        }

        public bool AppendLiteral(string value) => inner.AppendLiteral(value);
        public bool AppendFormatted<T>(T value) => inner.AppendFormatted(value);
        public bool AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);
        public bool AppendFormatted<T>(T value, int alignment) => inner.AppendFormatted(value, alignment);
        public bool AppendFormatted<T>(T value, int alignment, string? format) => inner.AppendFormatted(value, alignment, format);
        public bool AppendFormatted(ReadOnlySpan<char> value) => inner.AppendFormatted(value);
        public bool AppendFormatted(string? value) => inner.AppendFormatted(value);

        internal bool Finish(out ReadOnlySpan<char> chars)
        {
            bool fits = buffer.TryWrite(ref inner, out int n);
            chars = buffer[..n];
            return fits;
        }
    }

    public UiText()
    {
        color = new Color(0.1f, 0.1f, 0.1f, 1f);
    }
}
