/*
 * Drives the host loop with hosts that need no window and checks what it does around each frame.
 * HandClockHost fills in the loop's overridable steps with counters and a clock that ClockMover
 * advances from inside a frame, while the other tests run the real HeadlessHost. Small scripts and
 * an input source record what the game sees, so the order of input, script frame, drawing and
 * capture can be read from their counts. The remaining tests check that the engine is released
 * after a run, even one that ends in an exception.
 */
using Furrow.Platform;
using Furrow.Platform.Tests.Render;

namespace Furrow.Platform.Tests.Core;

/// <summary>The one host loop: its clock and cap, the counting renderer, screenshots, input and hand-back.</summary>
public class HostLoopTests
{
    /// <summary>A host on a real clock that a test moves by hand, drawing nothing.</summary>
    sealed class HandClockHost : Host
    {
        public double Now;
        public int Draws, Opens, Closes;
        public readonly List<string> Captured = new();
        /// <summary>
        /// Null means the host has no frame time of its own, so a run without the FixedFrameTime
        /// option measures time with ReadClock.
        /// </summary>
        protected override float? OwnFixedFrameTime => null;
        protected override double ReadClock() => Now;
        protected override bool Open(Engine engine) { Opens++; return true; }
        protected override void Draw(Engine engine) => Draws++;
        protected override void Capture(Engine engine, string path) => Captured.Add(path);
        protected override void Close(Engine engine) => Closes++;
    }

    /// <summary>Writes down the frame time of each frame and moves the host's clock on by the next stall.</summary>
    sealed class ClockMover : ScriptComponent
    {
        public HandClockHost Host = null!;
        public float[] Gaps = [];
        public readonly List<float> Seen = new();

        protected override void OnFrame()
        {
            Seen.Add(Time.UnscaledFrameTime);
            // Seen already includes this frame, so frame n adds gap n and the effect shows in
            // frame n + 1. Once the gaps are used up the clock stands still.
            if (Seen.Count <= Gaps.Length) Host.Now += Gaps[Seen.Count - 1];
        }
    }

    [Fact]
    public void The_real_clock_reports_each_frame_s_wall_time_capped_at_the_one_frame_time_cap()
    {
        using var w = new TestWorld();
        var host = new HandClockHost();
        ClockMover mover = w.Engine.CreateObject("Clock").AddComponent<ClockMover>();
        mover.Host = host;
        mover.Gaps = [0.01f, 2f, 0.1f, 0.34f];
        Assert.Equal(0, host.Run(w.Engine, new HostOptions { Frames = 5 }));
        // The first frame has no earlier reading to measure from and gets 0. The gaps then follow
        // one frame late: 0.01 and 0.1 pass unchanged, while 2 and 0.34 are both cut to the cap.
        float[] expected = [0f, 0.01f, GameTime.MaxFrameTime, 0.1f, GameTime.MaxFrameTime];
        Assert.Equal(expected.Length, mover.Seen.Count);
        // Compared to four decimals, because the times are differences of a running sum in double.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], mover.Seen[i], 4);
        Assert.Equal((1, 5, 1), (host.Opens, host.Draws, host.Closes));
    }

    [Fact]
    public void The_headless_host_builds_the_main_camera_s_draw_list_every_frame()
    {
        using var s = new RenderTestScene();
        s.Camera(tag: Camera.MainCameraTag);
        // Each box has its own Material object with the same settings, so the single draw call
        // expected below means that batching does not depend on sharing one instance.
        for (int i = 0; i < 3; i++) s.Renderer("Seen" + i, new Vec3(i - 1, 0, 10), Meshes.UnitBox, new Material(Shader.Lit));
        s.Renderer("Behind", new Vec3(0, 0, -10), Meshes.UnitBox, new Material(Shader.Lit));
        var host = new HeadlessHost();
        Assert.Equal(0, host.Run(s.Engine, new HostOptions { Frames = 12 }));
        Assert.Equal(12, host.Renderer.FramesDrawn);
        Assert.Equal(12, host.Renderer.DrawListsBuilt);
        // These counts describe one frame and are not summed over the run, which would give 36 and
        // 12.
        Assert.Equal((3, 1), (host.Renderer.VisibleRenderers, host.Renderer.CulledRenderers));
        Assert.Equal(1, host.Renderer.DrawCalls); // three boxes alike: one instanced batch
    }

    [Fact]
    public void Without_a_camera_or_render_world_the_headless_host_counts_frames_and_makes_no_world()
    {
        using var w = new TestWorld();
        w.Engine.CreateObject("Plain");
        var host = new HeadlessHost();
        host.Run(w.Engine, new HostOptions { Frames = 4 });
        Assert.Equal((4, 0), (host.Renderer.FramesDrawn, host.Renderer.DrawListsBuilt));
        // Drawing may look for a render world but must not create one as a side effect.
        Assert.Null(w.Engine.GetSystem<RenderWorld>());
        w.AssertCleanLog();
    }

    [Fact]
    public void Screenshots_are_taken_after_the_frame_they_were_asked_in_and_the_last_one_at_the_end()
    {
        using var w = new TestWorld();
        var host = new HandClockHost();
        // Asked for before the run starts, so the host has to keep the request until a frame has
        // been drawn.
        host.RequestScreenshot("first.png");
        host.Run(w.Engine, new HostOptions { Frames = 3, FixedFrameTime = 0.1f, ScreenshotPath = "last.png" });
        Assert.Equal(new[] { "first.png", "last.png" }, host.Captured);

        // Without a screen the headless host says so, once per picture, and the run still succeeds.
        using var h = new TestWorld();
        var headless = new HeadlessHost();
        headless.RequestScreenshot("asked.png");
        Assert.Equal(0, headless.Run(h.Engine, new HostOptions { Frames = 2, ScreenshotPath = "end.png" }));
        Assert.Equal(new[]
        {
            "Warning: Screenshot asked.png skipped: the headless host has no screen",
            "Warning: Screenshot end.png skipped: the headless host has no screen",
        }, h.Problems);
    }

    sealed class Presser : IInputSource
    {
        public int Pumps;
        public void Pump(InputState input, double time)
        {
            // The old value is compared, so the key goes down on the second pump. It is not
            // released again.
            if (Pumps++ == 1) input.PushKey((int)KeyCode.Space, true);
        }
    }

    sealed class SpaceWatcher : ScriptComponent
    {
        public int DownAt = -1;
        protected override void OnFrame()
        {
            if (Input.GetKeyDown(KeyCode.Space)) DownAt = Time.FrameCount;
        }
    }

    [Fact]
    public void The_options_input_feeds_the_run_and_the_engine_is_handed_back_as_it_was()
    {
        using var w = new TestWorld();
        SpaceWatcher watcher = w.Engine.CreateObject("W").AddComponent<SpaceWatcher>();
        var input = new Presser();
        new HeadlessHost().Run(w.Engine, new HostOptions { Frames = 3, Input = input });
        Assert.Equal(3, input.Pumps);
        // The pump of frame 2 comes before that frame's scripts, so the press is seen at once.
        // DownAt would read 3 if GetKeyDown stayed true while the key is held.
        Assert.Equal(2, watcher.DownAt);
        Assert.Null(w.Engine.InputSource);
        Assert.Null(w.Engine.Drawer);
        Assert.Null(w.Engine.RunningHost);
        // The test world's own frames go on without a host.
        w.Frames(2);
        Assert.Equal(5, w.Time.FrameCount);
    }

    sealed class NestedRunner : ScriptComponent
    {
        /// <summary>
        /// The inner Run throws inside a script callback, so the engine logs it like any other
        /// script failure and the outer loop goes on.
        /// </summary>
        protected override void OnFrame() => new HeadlessHost().Run(Engine, new HostOptions { Frames = 1 });
    }

    [Fact]
    public void A_script_that_tries_to_run_the_engine_again_fails_without_stopping_the_run()
    {
        using var w = new TestWorld();
        w.Engine.CreateObject("Sneaky").AddComponent<NestedRunner>();
        var host = new HeadlessHost();
        Assert.Equal(0, host.Run(w.Engine, new HostOptions { Frames = 3 }));
        // Three frames and no more: the refused inner runs must not advance the engine.
        Assert.Equal(3, w.Time.FrameCount);
        Assert.Contains(w.Log.Lines, l => l.Contains("already run by a host", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_that_breaks_out_of_the_loop_still_saves_the_preferences()
    {
        string dir = Directory.CreateTempSubdirectory("furrow-host-").FullName;
        try
        {
            using (var w = new TestWorld(dataFolder: dir))
            {
                w.Engine.Preferences.SetInt("TruckLevelNum", 3);
                // AfterFrame belongs to the host and is not a script callback, so its exception is
                // not caught and logged but leaves Run.
                var host = new HeadlessHost { AfterFrame = _ => throw new InvalidOperationException("probe failed") };
                Assert.Throws<InvalidOperationException>(() => host.Run(w.Engine, new HostOptions { Frames = 5 }));
                // The engine must be released on this way out too, or a later run would be refused
                // as already having a host.
                Assert.Null(w.Engine.RunningHost);
            }
            // Opened after the first world is disposed, so the value can come only from the
            // folder. Being declared inside the try, it is disposed before the finally block
            // deletes that folder.
            using var again = new TestWorld(dataFolder: dir);
            Assert.Equal(3, again.Engine.Preferences.GetInt("TruckLevelNum"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
