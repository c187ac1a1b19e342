/*
 * Tests recording and replaying input. ScriptedInputSource.Pump pushes the script events that have
 * come due into an InputState, and ReplayRecorder turns what is pushed into an InputState into a
 * script. A frame is a Pump, or direct Push calls, followed by BeginFrame, after which queries
 * such as GetKeyDown show that frame's input. Click, Screenshot and Quit go to OnCommand instead.
 * The main test records a session, parses the recording, plays it into a second InputState and
 * compares the two frame by frame.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Input;

public class ScriptedInputTests
{
    static InputState NewInput() => new(new EngineLog { EchoToConsole = false });

    [Fact]
    public void Plays_events_once_when_their_time_comes_and_passes_commands_out()
    {
        var script = ReplayScript.Parse("""
            0.1 key down w
            0.1 pointer move 5 6
            0.25 click Start Button
            0.3 key up w
            0.3 screenshot a.png
            0.3 scroll 2
            1 quit
            """, "r.txt");
        var source = new ScriptedInputSource(script);
        var commands = new List<string>();
        source.OnCommand = e => commands.Add($"{e.Kind} {e.Text}".TrimEnd());
        var input = NewInput();

        // Pump has to come before BeginFrame, so that what it pushes shows in this same frame. The
        // time is absolute, which lets the test jump ahead without running the frames between.
        void Frame(double time)
        {
            source.Pump(input, time);
            input.BeginFrame(0.1f);
        }

        Frame(0.05);
        Assert.False(input.GetKey(KeyCode.W));
        // An event is due when the frame time equals its own time, not just when it has passed.
        Frame(0.1);
        Assert.True(input.GetKeyDown(KeyCode.W));
        Assert.Equal(new Vec2(5, 6), input.pointerPosition);
        Frame(0.2);
        Assert.True(input.GetKey(KeyCode.W));
        Assert.False(input.GetKeyDown(KeyCode.W));
        Assert.Empty(commands);
        // The click at 0.25 fell between two frames and is delivered here, ahead of the events at
        // 0.3, in script order.
        Frame(0.3);
        Assert.True(input.GetKeyUp(KeyCode.W));
        Assert.Equal(2f, input.scrollDelta);
        Assert.Equal(new[] { "Click Start Button", "Screenshot a.png" }, commands);
        Assert.False(source.Finished);
        // Time 5 is far beyond the quit at 1: a late event is still delivered. The frame at 6
        // shows that it is not delivered again.
        Frame(5.0);
        Frame(6.0);
        Assert.Equal(new[] { "Click Start Button", "Screenshot a.png", "Quit" }, commands);
        Assert.True(source.Finished);
    }

    [Fact]
    public void An_event_lands_on_its_frame_despite_rounding_in_the_summed_clock()
    {
        var source = new ScriptedInputSource(ReplayScript.Parse("1.0 key down space", "r.txt"));
        var input = NewInput();
        double time = 0;
        int frame = 0;
        // An exact comparison with 1.0 would hold the key back until frame 11, so Pump must allow
        // for a tiny shortfall. The bound of 20 ends the loop if the key does not arrive at all,
        // and the count below then fails.
        while (!input.GetKeyDown(KeyCode.Space) && frame < 20)
        {
            time += 0.1; // ten of these sum to 0.9999999999999999
            frame++;
            source.Pump(input, time);
            input.BeginFrame(0.1f);
        }
        Assert.Equal(10, frame);
    }

    [Fact]
    public void A_recording_replays_to_the_same_input_frame_by_frame()
    {
        // A made-up session: what a device source would push at the start of each frame.
        var live = NewInput();
        double clock = 0;
        // The recorder has to exist before the first push, and it reads the clock through the
        // delegate, so later changes to the variable reach it.
        var recorder = new ReplayRecorder(live, () => clock);
        // One entry per frame, null being a frame without input. The repeats are deliberate: the
        // stick is set to (0, 0.5) twice and the right trigger to 0.6 twice, to show that
        // unchanged values are not recorded. Alpha7 goes down and up within one frame, and both
        // edges must survive the replay.
        Action<InputState>?[] session =
        {
            i => { i.PushPointerMove(100, 100); i.PushKey((int)KeyCode.W, true); },
            null,
            i => { i.PushPointerButton(0, true); i.PushPointerMove(120, 90); i.SetGamepadStick(0f, 0.5f); },
            i => { i.PushKey((int)KeyCode.W, false); i.PushKey((int)KeyCode.S, true); i.PushScroll(-1); },
            i => { i.PushPointerButton(0, false); i.PushKey((int)KeyCode.Alpha7, true); i.PushKey((int)KeyCode.Alpha7, false); i.SetGamepadStick(0f, 0.5f); },
            i => i.SetGamepadStick(-0.8f, 0f),
            i => { i.PushPadConnected(true); i.PushPadButton(GamepadButton.A, true); i.PushPadAxis(GamepadAxis.RightTrigger, 0.6f); },
            i => { i.PushPadAxis(GamepadAxis.RightTrigger, 0.6f); i.PushPadButton(GamepadButton.A, false); i.PushPadAxis(GamepadAxis.RightX, -0.5f); },
            i => { i.PushPadAxis(GamepadAxis.LeftTrigger, 0.9f); i.PushPadAxis(GamepadAxis.RightX, 0f); },
            i => i.PushPadConnected(false),
        };
        var recorded = new List<string>();
        for (int f = 0; f < session.Length; f++)
        {
            // Multiplying instead of adding up gives exactly the doubles that the replay loop
            // below computes, so each event falls due in the frame that recorded it.
            clock = (f + 1) * 0.05;
            session[f]?.Invoke(live);
            live.BeginFrame(0.05f);
            recorded.Add(Describe(live));
        }
        recorder.Finish(clock);
        live.PushKey((int)KeyCode.E, true); // after Finish nothing more is recorded

        var script = ReplayScript.Parse(recorder.Text, "rec.txt");
        Assert.Equal(ReplayEventKind.Quit, script.Events[^1].Kind);
        Assert.DoesNotContain(script.Events, e => e.Code == (int)KeyCode.E && e.Kind == ReplayEventKind.KeyDown);
        // The stick is written when it moves, not each time a device repeats it.
        Assert.Equal(2, script.Events.Count(e => e.Kind == ReplayEventKind.Stick));
        // The four are RightTrigger 0.6, RightX -0.5, LeftTrigger 0.9 and RightX 0. Disconnecting
        // the pad adds no axis line of its own.
        Assert.Equal(4, script.Events.Count(e => e.Kind == ReplayEventKind.PadAxis)); // the repeated trigger value is not written
        Assert.Equal(2, script.Events.Count(e => e.Kind is ReplayEventKind.PadConnect or ReplayEventKind.PadDisconnect));

        var replayed = NewInput();
        var source = new ScriptedInputSource(script);
        bool quit = false;
        source.OnCommand = e => quit |= e.Kind == ReplayEventKind.Quit;
        var played = new List<string>();
        for (int f = 0; f < session.Length; f++)
        {
            source.Pump(replayed, (f + 1) * 0.05);
            replayed.BeginFrame(0.05f);
            played.Add(Describe(replayed));
        }
        Assert.True(quit);
        Assert.True(source.Finished);
        Assert.Equal(recorded, played);
    }

    /// <summary>
    /// The replay comparison sees just what is printed here, so a new kind of input needs adding to
    /// be covered. The invariant culture keeps number formatting independent of the machine.
    /// </summary>
    static string Describe(InputState i) => FormattableString.Invariant(
        $"W{i.GetKey(KeyCode.W)} S{i.GetKey(KeyCode.S)} 7{i.GetKeyDown(KeyCode.Alpha7)}{i.GetKeyUp(KeyCode.Alpha7)} b{i.GetPointerButton(0)} p{i.pointerPosition} mx{i.GetAxis("Mouse X")} sc{i.scrollDelta} any{i.anyKeyDown} h{i.GetAxis("Horizontal")} v{i.GetAxis("Vertical")} pad{i.gamepadConnected} A{i.GetPadButtonDown(GamepadButton.A)}{i.GetPadButtonUp(GamepadButton.A)} LT{i.GetPadButton(GamepadButton.LeftTrigger)} rt{i.GetPadAxis(GamepadAxis.RightTrigger)}");

    [Fact]
    public void Recorder_times_never_go_back_even_if_the_clock_does()
    {
        var input = NewInput();
        double clock = 2;
        var recorder = new ReplayRecorder(input, () => clock);
        // Recorded at 2. The release at clock 1 and the finish at 0.5 are both raised to 2,
        // because Parse refuses a script whose times go back.
        input.PushKey((int)KeyCode.E, true);
        clock = 1;
        input.PushKey((int)KeyCode.E, false);
        recorder.Finish(0.5);
        var times = ReplayScript.Parse(recorder.Text, "rec.txt").Events.Select(e => e.Time);
        Assert.Equal(new[] { 2.0, 2.0, 2.0 }, times);
    }

    [Fact]
    public void Save_writes_the_recording_to_a_new_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "furrow-rec-" + Guid.NewGuid().ToString("N"));
        try
        {
            var input = NewInput();
            var recorder = new ReplayRecorder(input, () => 0.25);
            input.PushKey((int)KeyCode.LeftShift, true);
            recorder.Finish(1);
            // Neither the directory nor its subfolder exists yet, so Save has to create both.
            string path = Path.Combine(dir, "sub", "rec.txt");
            recorder.Save(path);
            // Pins the exact text: plain \n line ends on each platform, and no release made up for
            // the key still held at the end.
            Assert.Equal("0.25 key down LeftShift\n1 quit\n", File.ReadAllText(path));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
