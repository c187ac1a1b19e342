/*
 * Checks that the driving help's text follows the input state while the scene runs. One test takes
 * the default text, rebinds two keys, plugs a pad in and out, then resets the bindings, so each
 * step starts from the state the last one left.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The key help names the keys the player bound, and the pad's buttons while a pad is in.</summary>
[Collection("class-wide fields")]
public sealed class DrivingHelpTests
{
    [Fact]
    public void The_help_follows_the_bindings_and_the_pad()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, OyunScene.Name);
        w.Frame();
        DrivingHelp help = w.Engine.FindFirst<DrivingHelp>()!;
        string first = help.help.text;
        Assert.StartsWith("E  start / stop engine\nW S / arrows  throttle\nA D / arrows  steer\nLeft Shift  brake\n", first);

        // The text is read right after binding, with no frame in between; the pad's change below
        // is given two frames.
        Assert.True(KeyBindings.Of(w.Engine).TryBind("Brake", "Space", out _));
        Assert.True(KeyBindings.Of(w.Engine).TryBind("StartEngine", "F2", out _));
        Assert.Contains("\nSpace  brake\n", help.help.text);
        Assert.StartsWith("F2  start / stop engine\n", help.help.text);

        w.PadConnected(true);
        w.Frames(2);
        Assert.Equal(DrivingHelp.PadText, help.help.text);
        // The panel must hold the pad text's longest line at charWidth per character.
        Assert.True(help.panel.sizeDelta.x >= DrivingHelp.PadText.Split('\n').Max(l => l.Length) * help.charWidth);
        w.PadConnected(false);
        w.Frames(2);
        Assert.Contains("\nSpace  brake\n", help.help.text);

        KeyBindings.Of(w.Engine).ResetToDefaults();
        Assert.Equal(first, help.help.text);
        w.AssertCleanLog();
    }
}
