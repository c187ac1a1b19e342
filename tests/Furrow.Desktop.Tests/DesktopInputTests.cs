using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Furrow.Platform;
using GamepadAxis = Furrow.Platform.GamepadAxis;
using GamepadButton = Furrow.Platform.GamepadButton;

namespace Furrow.Desktop.Tests;

/// <summary>
/// Device events reach the game in order, one edge a frame: a tap shorter than a frame goes down in its
/// frame and up in the next. The device here is made up; it reports what raylib does: the keys that went
/// down since the last frame, in order, the keys' state at the end, and button edges in order.
/// </summary>
public class DesktopInputTests
{
    sealed class FakeDevice : IInputDevice
    {
        readonly Queue<KeyboardKey> pressed = new();
        readonly HashSet<KeyboardKey> down = new();
        readonly Queue<(int, bool)> buttons = new();

        public void Key(KeyboardKey k, bool isDown)
        {
            if (isDown && down.Add(k)) pressed.Enqueue(k);
            else if (!isDown) down.Remove(k);
        }

        public void Button(int b, bool isDown) => buttons.Enqueue((b, isDown));

        public void Poll() { }
        public KeyboardKey NextKeyPressed() => pressed.Count > 0 ? pressed.Dequeue() : KeyboardKey.Null;
        public bool IsKeyDown(KeyboardKey key) => down.Contains(key);
        public bool NextButtonEdge(out int button, out bool isDown)
        {
            if (buttons.TryDequeue(out var e)) { (button, isDown) = e; return true; }
            button = 0; isDown = false;
            return false;
        }
        public Vector2 PointerPosition => new(100, 100);
        public float Wheel => 0f;
        public bool PadAvailable { get; set; }
        public readonly HashSet<GamepadButton> PadDown = new();
        public readonly float[] Axes = new float[InputState.PadAxisCount];
        public bool IsPadButtonDown(GamepadButton button) => PadAvailable && PadDown.Contains(button);
        public float PadAxis(GamepadAxis axis) => PadAvailable ? Axes[(int)axis] : 0f;
    }

    // Frames are separated by ','; between two frames 'd' is a press and 'u' a release on the device
    // (a 5 ms tap is "du" between two frames). Each expected frame reads held / went down / released as
    // "HDU", '-' for false.
    public static TheoryData<string, string> Taps => new()
    {
        { "du,,", "HD-,--U,---" },                 // a 5 ms tap
        { "dudu,,,,", "HD-,--U,HD-,--U,---" },     // two taps inside one frame
        { "du,du,,", "HD-,--U,HD-,--U" },          // a tap in each of two frames
        { "d,,u,", "HD-,H--,--U,---" },            // a press held over frames
        { "d,ud,,", "HD-,--U,HD-,H--" },           // let go and pressed again within a frame
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Every_key_press_and_release_is_an_edge_of_its_own(string device, string expected)
    {
        Run(device, expected, (d, isDown) => d.Key(KeyboardKey.E, isDown),
            i => (i.GetKey(KeyCode.E), i.GetKeyDown(KeyCode.E), i.GetKeyUp(KeyCode.E)));
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void Every_mouse_button_press_and_release_is_an_edge_of_its_own(string device, string expected)
    {
        Run(device, expected, (d, isDown) => d.Button(1, isDown),
            i => (i.GetPointerButton(1), i.GetPointerButtonDown(1), i.GetPointerButtonUp(1)));
    }

    static void Run(string device, string expected, Action<FakeDevice, bool> act, Func<InputState, (bool, bool, bool)> read)
    {
        var fake = new FakeDevice();
        using var w = new TestWorld();
        w.Feed(new DesktopInput(fake));
        InputState input = w.Input;
        string[] frames = device.Split(',');
        string[] wants = expected.Split(',');
        Assert.Equal(wants.Length, frames.Length);
        for (int f = 0; f < frames.Length; f++)
        {
            foreach (char c in frames[f]) act(fake, c == 'd');
            w.Frame(1f / 30f);
            var (h, d, u) = read(input);
            string got = $"{(h ? 'H' : '-')}{(d ? 'D' : '-')}{(u ? 'U' : '-')}";
            Assert.True(wants[f] == got, $"frame {f}: expected {wants[f]} but got {got}");
        }
    }

    [Fact]
    public void A_pad_plugged_in_mid_game_reports_its_buttons_and_axes_and_pulling_it_out_lets_go()
    {
        var fake = new FakeDevice();
        using var w = new TestWorld();
        var recorder = new ReplayRecorder(w.Input, () => w.Time.UnscaledElapsedTime);
        w.Feed(new DesktopInput(fake));
        w.Frame();
        Assert.False(w.Input.gamepadConnected);

        fake.PadAvailable = true;
        fake.PadDown.Add(GamepadButton.A);
        fake.Axes[(int)GamepadAxis.RightTrigger] = 0.8f;
        fake.Axes[(int)GamepadAxis.LeftY] = 0.6f;
        w.Frame();
        Assert.True(w.Input.gamepadConnected);
        Assert.True(w.Input.GetPadButtonDown(GamepadButton.A));
        Assert.True(w.Input.GetPadButton(GamepadButton.RightTrigger), "a trigger past half-way is a press");
        Assert.Equal(0.6f, w.Input.GetAxisRaw("Vertical"), 4);
        w.Frames(3); // a pad that stays as it is adds nothing to a recording

        fake.PadAvailable = false;
        w.Frame();
        Assert.False(w.Input.gamepadConnected);
        Assert.True(w.Input.GetPadButtonUp(GamepadButton.A));
        Assert.Equal(0f, w.Input.GetAxisRaw("Vertical"));

        fake.PadDown.Clear();
        fake.PadAvailable = true; // plugged in again: it starts from rest
        w.Frame();
        Assert.True(w.Input.gamepadConnected);
        Assert.False(w.Input.GetPadButton(GamepadButton.A));
        Assert.Equal(0.8f, w.Input.GetPadAxis(GamepadAxis.RightTrigger), 4);

        recorder.Finish(w.Time.UnscaledElapsedTime);
        var kinds = recorder.Events.Select(e => e.Kind).ToList();
        Assert.Equal(2, kinds.Count(k => k == ReplayEventKind.PadConnect));
        Assert.Equal(1, kinds.Count(k => k == ReplayEventKind.PadDisconnect));
        Assert.Equal(1, kinds.Count(k => k == ReplayEventKind.PadPress));
        Assert.Equal(4, kinds.Count(k => k == ReplayEventKind.PadAxis)); // both axes again after the new plug-in
    }

    [Fact]
    public void Taps_of_several_keys_in_one_frame_all_arrive()
    {
        var fake = new FakeDevice();
        using var w = new TestWorld();
        w.Feed(new DesktopInput(fake));
        InputState input = w.Input;
        foreach (KeyboardKey k in new[] { KeyboardKey.E, KeyboardKey.B, KeyboardKey.H })
        {
            fake.Key(k, true);
            fake.Key(k, false);
        }
        var downs = new List<KeyCode>();
        var ups = new List<KeyCode>();
        for (int f = 0; f < 5; f++)
        {
            w.Frame(1f / 30f);
            foreach (KeyCode c in new[] { KeyCode.E, KeyCode.B, KeyCode.H })
            {
                if (input.GetKeyDown(c)) downs.Add(c);
                if (input.GetKeyUp(c)) ups.Add(c);
            }
        }
        Assert.Equal(new[] { KeyCode.E, KeyCode.B, KeyCode.H }, downs);
        Assert.Equal(new[] { KeyCode.E, KeyCode.B, KeyCode.H }, ups);
        Assert.False(input.anyKey);
    }
}

/// <summary>The real device path: synthetic events from the X server's test extension, in a window at 30 frames a second.</summary>
public sealed class DesktopInputWindowTests : IClassFixture<DisplayFixture>
{
    readonly DisplayFixture display;

    public DesktopInputWindowTests(DisplayFixture display) => this.display = display;

    /// <summary>
    /// Counts the edges the game sees and makes each frame last about 33 ms, as a slow machine would. It tells
    /// the injecting thread where the window's middle is once the window runs, and ends the run a few
    /// frames after the last tap.
    /// </summary>
    sealed class EdgeCounter : ScriptComponent
    {
        public int keyDowns, keyUps, buttonDowns, buttonUps;
        public readonly System.Text.StringBuilder trace = new();
        public readonly ManualResetEventSlim running = new();
        public volatile bool tapsDone;
        public int middleX, middleY;
        int frames, afterTaps;

        protected override void OnFrame()
        {
            trace.Append(Time.FrameCount).Append(Input.GetKeyDown(KeyCode.E) ? "D" : "").Append(Input.GetKeyUp(KeyCode.E) ? "U" : "")
                .Append(Input.GetPointerButtonDown(0) ? "p" : "").Append(Input.GetPointerButtonUp(0) ? "r" : "").Append(' ');
            if (Input.GetKeyDown(KeyCode.E)) keyDowns++;
            if (Input.GetKeyUp(KeyCode.E)) keyUps++;
            if (Input.GetPointerButtonDown(0)) buttonDowns++;
            if (Input.GetPointerButtonUp(0)) buttonUps++;
            if (++frames == 5)
            {
                System.Numerics.Vector2 at = Raylib_cs.Raylib.GetWindowPosition();
                middleX = (int)at.X + Raylib_cs.Raylib.GetScreenWidth() / 2;
                middleY = (int)at.Y + Raylib_cs.Raylib.GetScreenHeight() / 2;
                running.Set();
            }
            if (tapsDone && ++afterTaps > 5) Engine.Quit();
            Thread.Sleep(33);
        }
    }

    [DisplayFact]
    public void Five_millisecond_taps_at_30_frames_a_second_are_all_seen()
    {
        Assert.True(display.Available, "no display for the window test: " + display.Reason);
        IntPtr x = XOpenDisplay(IntPtr.Zero);
        Assert.True(x != IntPtr.Zero, "cannot connect to the display");
        try
        {
            EdgeCounter counter = null!;
            using var w = new TestWorld(e => counter = e.CreateObject("Counter").AddComponent<EdgeCounter>());
            const int Taps = 8;
            var injector = new Thread(() =>
            {
                if (!counter.running.Wait(TimeSpan.FromSeconds(30))) return;
                // Over the window: keys go where the pointer is (no window manager), clicks count only there.
                XTestFakeMotionEvent(x, -1, counter.middleX, counter.middleY, 0);
                XSync(x, false);
                Thread.Sleep(150);
                uint e = XKeysymToKeycode(x, 0x65); // 'e'
                for (int i = 0; i < Taps; i++)
                {
                    XTestFakeKeyEvent(x, e, true, 0);
                    XSync(x, false);
                    Thread.Sleep(5);
                    XTestFakeKeyEvent(x, e, false, 0);
                    XSync(x, false);
                    XTestFakeButtonEvent(x, 1, true, 0);
                    XSync(x, false);
                    Thread.Sleep(5);
                    XTestFakeButtonEvent(x, 1, false, 0);
                    XSync(x, false);
                    Thread.Sleep(90);
                }
                counter.tapsDone = true;
            });
            injector.Start();
            int code = new DesktopHost().Run(w.Engine, new HostOptions { Frames = 1500, FixedFrameTime = 1f / 30f });
            injector.Join();
            Assert.Equal(0, code);
            Assert.True(counter.tapsDone, "the window never ran: " + counter.trace);
            Assert.True((Taps, Taps) == (counter.keyDowns, counter.keyUps), counter.trace.ToString());
            Assert.True((Taps, Taps) == (counter.buttonDowns, counter.buttonUps), counter.trace.ToString());
        }
        finally { XCloseDisplay(x); }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] static extern uint XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
