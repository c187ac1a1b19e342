using Furrow.Platform;

namespace Furrow.TestKit;

/// <summary>
/// One engine per test, stepped with a clock the test owns: one default frame time for every test project,
/// waits that fail after their cap, key and pointer helpers that feed input the way a device does, and a
/// check that the log stayed clean. Fixtures that add their own scene helpers derive from it.
/// </summary>
public class TestWorld : IDisposable
{
    /// <summary>The frame time of every step that does not name its own: the headless host's.</summary>
    public const float DefaultFrameTime = HeadlessHost.DefaultFrameTime;

    /// <summary>A frame that holds exactly one physics step, for tests that count steps and phases.</summary>
    public const float OneStepFrameTime = 0.02f;

    /// <summary>The scene name a world built from a builder registers and loads.</summary>
    public const string TestSceneName = "test";

    /// <summary>An engine with an empty running scene: objects made now go live at once.</summary>
    public TestWorld(int seed = 1, string? dataFolder = null)
    {
        Engine = new Engine(new EngineOptions { Seed = seed, DataFolder = dataFolder, EchoLogToConsole = false });
    }

    /// <summary>An engine running one scene built by <paramref name="build"/>, as a scene builder would make it.</summary>
    public TestWorld(Action<Engine> build, int seed = 1, string? dataFolder = null) : this(seed, dataFolder)
    {
        Engine.Scenes.Register(TestSceneName, build);
        Load(TestSceneName);
    }

    /// <summary>An engine with scenes registered by <paramref name="register"/> (the game's catalogue) and <paramref name="scene"/> loaded.</summary>
    public TestWorld(Action<SceneManager> register, string scene, int seed = 1, string? dataFolder = null) : this(seed, dataFolder)
    {
        register(Engine.Scenes);
        Load(scene);
    }

    public Engine Engine { get; }
    public InputState Input => Engine.Input;
    public EngineLog Log => Engine.Log;
    public GameTime Time => Engine.Time;

    /// <summary>Loads a registered scene now; fails the test when it cannot be built.</summary>
    public void Load(string scene) =>
        Assert.True(Engine.Scenes.LoadNow(scene), $"scene '{scene}' could not be built:\n{string.Join("\n", Problems)}");

    // ---------------------------------------------------------------- clock

    public void Frame(float dt = DefaultFrameTime) => Engine.RunFrame(dt);

    public void Frames(int count = 1, float dt = DefaultFrameTime)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(dt);
    }

    /// <summary>Runs <paramref name="count"/> frames of exactly one physics step each.</summary>
    public void Steps(int count) => Frames(count, OneStepFrameTime);

    /// <summary>Runs whole frames for about <paramref name="seconds"/> of unscaled time (rounded to frames).</summary>
    public void Seconds(float seconds, float dt = DefaultFrameTime) => Frames((int)MathF.Round(seconds / dt), dt);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (tested before each frame) and returns the
    /// seconds that took; fails with <paramref name="message"/> once <paramref name="maxSeconds"/> have run
    /// without it, so a wait for something that never happens ends the test instead of hanging it.
    /// </summary>
    public float Until(Func<bool> condition, float maxSeconds, string message, float dt = DefaultFrameTime)
    {
        int cap = (int)MathF.Ceiling(maxSeconds / dt - 1e-4f);
        for (int i = 0; i <= cap; i++)
        {
            if (condition()) return i * dt;
            if (i == cap) break;
            Engine.RunFrame(dt);
        }
        Assert.Fail($"{message} (still not so after {maxSeconds} s, {cap} frames of {dt} s)");
        return maxSeconds;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of scaled game time have passed since <paramref name="since"/>.</summary>
    public void UntilGameTime(float since, float seconds, float dt = DefaultFrameTime) =>
        Until(() => Engine.Time.ElapsedGameTime - since >= seconds - 1e-4f, seconds + 1f,
            $"{seconds} s of game time did not pass", dt);

    // ---------------------------------------------------------------- input

    /// <summary>Presses a key; the next frame sees it go down, and it stays held until <see cref="Up(int)"/>.</summary>
    public void Down(int key) => Engine.Input.PushKey(key, true);
    public void Down(KeyCode key) => Down((int)key);
    public void Up(int key) => Engine.Input.PushKey(key, false);
    public void Up(KeyCode key) => Up((int)key);

    /// <summary>Down for one frame, up for the next, as a quick press.</summary>
    public void Tap(int key, float dt = DefaultFrameTime)
    {
        Down(key);
        Frame(dt);
        Up(key);
        Frame(dt);
    }

    public void Tap(KeyCode key, float dt = DefaultFrameTime) => Tap((int)key, dt);

    /// <summary>Holds a key for about <paramref name="seconds"/>, then releases it and runs the frame that sees the release.</summary>
    public void Hold(int key, float seconds, float dt = DefaultFrameTime)
    {
        Down(key);
        Seconds(seconds, dt);
        Up(key);
        Frame(dt);
    }

    public void Hold(KeyCode key, float seconds, float dt = DefaultFrameTime) => Hold((int)key, seconds, dt);

    /// <summary>Feeds the engine from <paramref name="source"/> at the start of every frame, as a host does with its devices.</summary>
    public void Feed(IInputSource source) => Engine.InputSource = source;

    /// <summary>
    /// Feeds the engine from an input script, as the game's --replay does: its quit ends the run (see
    /// <see cref="Engine.QuitRequested"/>) and its clicks press on-screen buttons by name.
    /// </summary>
    public void Replay(ReplayScript script)
    {
        var source = new ScriptedInputSource(script);
        source.OnCommand = e =>
        {
            if (e.Kind == ReplayEventKind.Quit) Engine.Quit();
            else if (e.Kind == ReplayEventKind.Click) UiSystem.Click(Engine, e.Text!);
        };
        Engine.InputSource = source;
    }

    /// <summary>Clicks the shown UI element of that name as a player would (see the replay's click); false when none is shown.</summary>
    public bool Click(string objectName) => UiSystem.Click(Engine, objectName);

    /// <summary>Window pixels, origin top left.</summary>
    public void PointerMove(float x, float y) => Engine.Input.PushPointerMove(x, y);
    public void PointerButton(int button, bool down) => Engine.Input.PushPointerButton(button, down);
    public void Scroll(float notches) => Engine.Input.PushScroll(notches);

    /// <summary>A drag with the left button from (400, 300) by <paramref name="dx"/>, <paramref name="dy"/> pixels over one frame (screen y grows downward).</summary>
    public void Drag(float dx, float dy)
    {
        PointerMove(400, 300);
        PointerButton(0, true);
        Frames();
        PointerMove(400 + dx, 300 + dy);
        Frames();
        PointerButton(0, false);
        Frames();
    }
    public void Stick(float x, float y) => Engine.Input.SetGamepadStick(x, y);

    /// <summary>A gamepad plugged in (true) or pulled out (false), as the desktop reports it.</summary>
    public void PadConnected(bool connected) => Engine.Input.PushPadConnected(connected);
    public void PadButton(GamepadButton button, bool down) => Engine.Input.PushPadButton(button, down);
    public void PadAxis(GamepadAxis axis, float value) => Engine.Input.PushPadAxis(axis, value);

    /// <summary>A pad button down for one frame, up for the next.</summary>
    public void PadTap(GamepadButton button, float dt = DefaultFrameTime)
    {
        PadButton(button, true);
        Frame(dt);
        PadButton(button, false);
        Frame(dt);
    }

    // ---------------------------------------------------------------- log

    /// <summary>The error and warning lines logged so far.</summary>
    public IReadOnlyList<string> Problems => LogCheck.Problems(Engine.Log.Lines);

    /// <summary>Fails when the log holds an error or a warning line (a missing reference is an error line).</summary>
    public void AssertCleanLog(string? what = null) => LogCheck.AssertClean(Engine.Log.Lines, what);

    /// <summary>Shuts the engine down as a host does at quit (systems close, preferences are flushed).</summary>
    public void Shutdown() => Engine.Shutdown();

    public virtual void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}
