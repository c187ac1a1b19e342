using System.Globalization;
using System.Text;

namespace Furrow.Platform;

/// <summary>
/// Outside text (command-line words, replay lines, file names) as it may appear in a message: control and
/// invisible formatting characters shown as escapes, so nothing reaches the terminal as a command, and
/// long text clipped, so one bad word cannot make a message of a million characters.
/// </summary>
public static class SafeText
{
    /// <summary>How many characters of an offending word a message quotes.</summary>
    public const int QuoteLength = 40;

    /// <summary>How many characters of a file name a message shows (the end, which names the file).</summary>
    public const int PathLength = 80;

    /// <summary>The word in single quotes, escaped and clipped to <see cref="QuoteLength"/> characters.</summary>
    public static string Quote(string text) => "'" + Escape(text, QuoteLength) + "'";

    /// <summary>A file name for a message: escaped, and when long, its last characters after "...".</summary>
    public static string Path(string path)
    {
        if (path.Length <= PathLength) return Escape(path, PathLength);
        return "..." + Escape(path[^(PathLength - 3)..], PathLength);
    }

    /// <summary>Escapes control and formatting characters and clips the result to about <paramref name="max"/> characters.</summary>
    public static string Escape(string text, int max)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            if (sb.Length >= max)
            {
                sb.Append("...");
                break;
            }
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
                case '\t': sb.Append("\\t"); continue;
                case '\0': sb.Append("\\0"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Index of the first control character (tab excepted), or -1.</summary>
    public static int FindControl(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
            if (char.IsControl(text[i]) && text[i] != '\t') return i;
        return -1;
    }

    // Controls (C0, DEL, C1), bidirectional overrides and other invisible formatting, and halves of broken
    // surrogate pairs: none of them should be printed as they are.
    static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
