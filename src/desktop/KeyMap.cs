/*
 * Translates keyboard keys through two tables made once, when the type is first used. Build lists
 * the key pairs, and BuildReverse turns that list into an array indexed by raylib key number, so
 * CodeOf needs one bounds check and one read instead of a search. Its unsigned comparison sends
 * negative keys, as well as those past the table's end, to -1. A new key needs only a pair in
 * Build.
 */
using Raylib_cs;
using Furrow.Platform;

namespace Furrow.Desktop;

/// <summary>Raylib's keyboard keys and our key codes (the SDL 1.2 numbering the game and its replays use).</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above codeByKey: static initializers run in textual order, and BuildReverse would
    /// otherwise loop over a null Keys and make the type fail to load.
    /// </summary>
    public static readonly (KeyboardKey key, KeyCode code)[] Keys = Build();

    static readonly int[] codeByKey = BuildReverse();

    /// <summary>Our key code of a raylib key, or -1 for a key the game does not know.</summary>
    public static int CodeOf(KeyboardKey key) => (uint)key < (uint)codeByKey.Length ? codeByKey[(int)key] : -1;

    /// <summary>
    /// If a raylib key were listed twice, the later pair would win here, while Keys would still
    /// hold both.
    /// </summary>
    static int[] BuildReverse()
    {
        // The table reaches exactly to the highest listed key: KeyboardMenu is 348, so it gets 349
        // entries.
        int max = 0;
        foreach (var (key, _) in Keys) max = Math.Max(max, (int)key);
        var table = new int[max + 1];
        // Gaps between listed keys must read as unknown; left at the array's default 0 they would
        // pass for a key code.
        Array.Fill(table, -1);
        foreach (var (key, code) in Keys) table[(int)key] = (int)code;
        return table;
    }

    static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        // These loops need both enums to number each run consecutively and in the same order: i =
        // 25 pairs Z with Z.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        // Keys outside such parallel runs are paired by name.
        list.AddRange(new (KeyboardKey, KeyCode)[]
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftWindows), (KeyboardKey.RightSuper, KeyCode.RightWindows),
            (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.NumLock, KeyCode.Numlock), (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.PrintScreen, KeyCode.Print), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
        });
        return list.ToArray();
    }
}
