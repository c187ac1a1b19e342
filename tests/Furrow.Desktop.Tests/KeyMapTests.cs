/*
 * Checks the table that turns Raylib keys into the game's key codes: sample keys against their
 * expected numbers, then the whole table for duplicates and range.
 */
using Raylib_cs;
using Furrow.Platform;

namespace Furrow.Desktop.Tests;

public class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.Escape, 27)]
    [InlineData(KeyboardKey.Tab, 9)]
    [InlineData(KeyboardKey.Enter, 13)]
    [InlineData(KeyboardKey.Space, 32)]
    [InlineData(KeyboardKey.Zero, 48)]
    [InlineData(KeyboardKey.Nine, 57)]
    [InlineData(KeyboardKey.A, 97)]
    [InlineData(KeyboardKey.O, 111)]
    [InlineData(KeyboardKey.P, 112)]
    [InlineData(KeyboardKey.Z, 122)]
    [InlineData(KeyboardKey.Kp0, 256)]
    [InlineData(KeyboardKey.Up, 273)]
    [InlineData(KeyboardKey.Left, 276)]
    [InlineData(KeyboardKey.F1, 282)]
    [InlineData(KeyboardKey.F12, 293)]
    [InlineData(KeyboardKey.RightShift, 303)]
    [InlineData(KeyboardKey.LeftShift, 304)]
    public void Device_keys_arrive_as_the_game_s_key_codes(KeyboardKey key, int code)
    {
        // Single also fails the case when the key is absent or listed twice.
        Assert.Equal(code, (int)KeyMap.Keys.Single(k => k.key == key).code);
    }

    [Fact]
    public void No_key_or_code_is_mapped_twice_and_every_code_fits_the_input_state()
    {
        // Distinct drops repeats, so a key listed twice makes the second count one smaller than
        // the table's length.
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.key).Distinct().Count());
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.code).Distinct().Count());
        // Code 0 is refused, and the highest allowed is one below KeyCount.
        Assert.All(KeyMap.Keys, k => Assert.InRange((int)k.code, 1, InputState.KeyCount - 1));
    }
}
