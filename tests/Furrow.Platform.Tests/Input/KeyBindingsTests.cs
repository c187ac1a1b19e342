/*
 * Tests rebinding of actions to other keys, from the attempt to bind through routing to what is
 * kept on disk. The game goes on asking for an action's own key, and a binding works by routing
 * the chosen device key to it. Define sets up the same reserved key and three actions in each
 * world, and must run before any binding is read or changed. Worlds opened one after another on
 * the same folder stand for separate runs of the game, sharing the bindings in prefs.json.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Input;

/// <summary>Binding an action to another key routes input; conflicts, reserved and unknown keys are refused and the old binding stays.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder and
    /// no stored binding leaks from one to another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "furrow-keys-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The name used to look the action up, the words shown in messages, and the key the game
    /// reads, which is also the default binding.
    /// </summary>
    static readonly KeyAction Brake = new("Brake", "brake", (int)KeyCode.LeftShift);
    static readonly KeyAction Start = new("StartEngine", "start engine", (int)KeyCode.E);
    static readonly KeyAction Boost = new("Boost", "boost", (int)KeyCode.B);

    public void Dispose()
    {
        // Directory.Delete throws if the folder is missing, and a test that stores nothing may not
        // have created it.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    static KeyBindings Define(TestWorld w)
    {
        // The bindings belong to the engine, so a new world needs its reserved key and actions
        // defined again.
        KeyBindings k = KeyBindings.Of(w.Engine);
        k.Reserve((int)KeyCode.Escape, "pause");
        k.Define(Brake);
        k.Define(Start);
        k.Define(Boost);
        return k;
    }

    [Fact]
    public void A_bound_key_does_the_action_and_the_old_key_no_longer_does()
    {
        using var w = new TestWorld(dataFolder: dir);
        KeyBindings k = Define(w);
        Assert.True(k.TryBind("brake", "Space", out string message), message);
        Assert.Equal("brake: Space", message);

        w.Down(KeyCode.Space);
        w.Frame();
        Assert.True(w.Input.GetKey(KeyCode.LeftShift), "the game reads its own brake key");
        w.Up(KeyCode.Space);
        w.Down(KeyCode.LeftShift);
        w.Frame();
        Assert.False(w.Input.GetKey(KeyCode.LeftShift), "left Shift no longer brakes");
        // This up edge comes from Space, released in the same frame. The real left Shift, pressed
        // just after it, no longer leads to any action.
        Assert.True(w.Input.GetKeyUp(KeyCode.LeftShift));
        // Released before it is bound again, so the next part starts with no key held over from
        // the old route.
        w.Up(KeyCode.LeftShift);
        w.Frame();

        // The old key is free for another action, and works as that one.
        Assert.True(k.TryBind("Boost", "LeftShift", out message), message);
        w.Down(KeyCode.LeftShift);
        w.Frame();
        Assert.True(w.Input.GetKey(KeyCode.B));
        Assert.False(w.Input.GetKey(KeyCode.LeftShift));
    }

    [Theory]
    [InlineData("Brake", "E", "E cannot do brake: it already does start engine; it stays on Left Shift")]
    [InlineData("Brake", "Escape", "Escape cannot do brake: the game uses it to pause; it stays on Left Shift")]
    [InlineData("Brake", "Mouse0", "Mouse0 cannot do brake: it is not a keyboard key; it stays on Left Shift")]
    [InlineData("Brake", "PadA", "Pad A cannot do brake: it is not a keyboard key; it stays on Left Shift")]
    [InlineData("Brake", "Shift", "There is no key called 'Shift'; brake stays on Left Shift")]
    [InlineData("Brake", "300000", "There is no key called '300000'; brake stays on Left Shift")]
    [InlineData("Brake", "", "There is no key called ''; brake stays on Left Shift")]
    [InlineData("Jump", "Space", "There is no action called 'Jump'")]
    public void A_refused_binding_says_why_and_keeps_the_old_one(string action, string key, string expected)
    {
        using var w = new TestWorld(dataFolder: dir);
        KeyBindings k = Define(w);
        Assert.False(k.TryBind(action, key, out string message));
        Assert.Equal(expected, message);
        Assert.Equal((int)KeyCode.LeftShift, k.KeyOf("Brake"));
        Assert.Equal((int)KeyCode.E, k.KeyOf("StartEngine"));
        // A refusal must not write the file either, or the refused key could come back in the next
        // run.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")), "nothing was stored");
        // Beyond what KeyOf reports, the route itself has to be untouched: left Shift still
        // arrives as the brake key.
        w.Down(KeyCode.LeftShift);
        w.Frame();
        Assert.True(w.Input.GetKey(KeyCode.LeftShift));
    }

    [Fact]
    public void Bindings_are_kept_for_the_next_run_and_reset_puts_every_key_back()
    {
        using (var w = new TestWorld(dataFolder: dir))
        {
            KeyBindings k = Define(w);
            Assert.True(k.TryBind("Brake", "Space", out _));
            // Key names are accepted in any case here: "q" is kept as KeyCode.Q.
            Assert.True(k.TryBind("StartEngine", "q", out _));
        }
        using (var w = new TestWorld(dataFolder: dir))
        {
            KeyBindings k = Define(w);
            Assert.Equal((int)KeyCode.Space, k.KeyOf("Brake"));
            Assert.Equal((int)KeyCode.Q, k.KeyOf("StartEngine"));
            w.Tap(KeyCode.Q);
            // Q is read from the file by this second world, and must be routed as well as
            // reported.
            Assert.Equal((int)KeyCode.E, w.Input.RouteOf((int)KeyCode.Q));

            k.ResetToDefaults();
            foreach (KeyAction a in k.Actions) Assert.Equal(a.GameKey, k.KeyOf(a));
            // A key that no binding uses leads to itself again, so Q is once more an ordinary Q
            // for the game.
            Assert.Equal((int)KeyCode.Q, w.Input.RouteOf((int)KeyCode.Q));
            Assert.Equal((int)KeyCode.LeftShift, w.Input.RouteOf((int)KeyCode.LeftShift));
        }
        // A third run, to show that the reset was itself stored and did not last just for the
        // session.
        using (var w = new TestWorld(dataFolder: dir))
            Assert.Equal((int)KeyCode.LeftShift, Define(w).KeyOf("Brake"));
    }

    [Theory]
    [InlineData(9999)]          // no key at all
    [InlineData(27)]            // Escape, which pauses
    [InlineData(101)]           // E, which starts the engine
    [InlineData(330)]           // a pad button
    public void A_stored_binding_that_cannot_be_is_refused_logged_and_rewritten(int stored)
    {
        // The file has to be in place before the world opens, so the folder is made by hand.
        Directory.CreateDirectory(dir);
        // Doubled braces stand for single ones in an interpolated string; the third row writes
        // {"FurrowKeyBoost": 101}. The entry's name ends in the action's name.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"FurrowKeyBoost\": {stored}}}");
        using (var w = new TestWorld(dataFolder: dir))
        {
            KeyBindings k = Define(w);
            Assert.Equal((int)KeyCode.B, k.KeyOf("Boost"));
            Assert.Contains(w.Problems, l => l.Contains("Key binding FurrowKeyBoost") && l.Contains("boost stays on B"));
        }
        // 98 is the code of B, the default. The bad value is replaced in the file, so the next run
        // does not meet it again.
        Assert.Contains("\"FurrowKeyBoost\": 98", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }
}
