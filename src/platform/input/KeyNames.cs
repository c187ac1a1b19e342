using System.Globalization;

namespace Furrow.Platform;

/// <summary>Key names as people write them in replay scripts: a <see cref="KeyCode"/> name, a single character, or a number.</summary>
public static class KeyNames
{
    static readonly Dictionary<string, int> byName = BuildNames();

    static Dictionary<string, int> BuildNames()
    {
        var names = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyCode k in Enum.GetValues<KeyCode>()) names[k.ToString()] = (int)k;
        return names;
    }

    /// <summary>
    /// Reads "LeftShift" (any case), "e" or "7" (the key that types the character, letters in either
    /// case) or "101" (a code in the key table). A lone digit is the digit key, not code 0..9.
    /// </summary>
    public static bool TryParse(string text, out int code)
    {
        code = 0;
        if (text.Length == 1)
        {
            char c = char.ToLowerInvariant(text[0]);
            if (c < 128 && Enum.IsDefined((KeyCode)c) && c > ' ') { code = c; return true; }
            return false;
        }
        if (text.Length > 0 && char.IsAsciiDigit(text[0]))
        {
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out code)
                && code < InputState.KeyCount;
        }
        return byName.TryGetValue(text, out code);
    }

    /// <summary>
    /// The name <see cref="TryParse"/> reads back: the enum name, or the number for a code without one
    /// (at least two digits, so that code 1 does not read back as the key "1").
    /// </summary>
    public static string Name(int code) =>
        Enum.IsDefined((KeyCode)code) ? ((KeyCode)code).ToString() : code.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>A key as a player reads it: "LeftShift" as "Left Shift", "Alpha7" as "7", "PadA" as "Pad A", a letter as itself.</summary>
    public static string Display(int code)
    {
        string name = Name(code);
        if (name.StartsWith("Alpha", StringComparison.Ordinal) && name.Length == 6) return name[5..];
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && (char.IsLower(name[i - 1]) || char.IsDigit(name[i - 1]))) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
