/*
 * Checks the engine's random numbers and how a headless run starts, ends and saves. The random
 * tests use fixed seeds, so a failure repeats. The host tests attach a Counter to an engine, run
 * it under chosen limits and compare the frames the script saw with the engine's own count. The
 * last test passes a preference from one engine to the next through a shared data folder.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Core;

public class HostAndRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(10, 13)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Range_covers_every_integer_from_the_lower_bound_and_never_the_upper_one(int min, int max)
    {
        var random = new EngineRandom(3);
        var seen = new HashSet<int>();
        // With at most seven values in a range, 2000 draws make a missed one practically
        // impossible, and the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void An_empty_range_gives_its_lower_bound(int min, int max)
    {
        // A reversed range is treated like an empty one: Range(5, 4) gives 5 and does not throw.
        Assert.Equal(min, new EngineRandom(1).Range(min, max));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another_one()
    {
        static int[] Draw(int seed)
        {
            using var engine = new Engine(new EngineOptions { Seed = seed });
            return Enumerable.Range(0, 50).Select(_ => engine.Random.Range(0, 1_000_000)).ToArray();
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        var r = new EngineRandom(42);
        int first = r.Range(0, 1_000_000);
        r.Seed(42);
        Assert.Equal(first, r.Range(0, 1_000_000));
        // The engine's generator matches a bare one with the same seed from the first draw, so
        // making an engine must not use up any numbers.
        Assert.Equal(Draw(42)[0], first);
    }

    sealed class Counter : ScriptComponent
    {
        public int Frames;
        /// <summary>
        /// Frames is at least 1 when compared, so -1 means the script does not quit.
        /// </summary>
        public int QuitAt = -1;
        protected override void OnFrame()
        {
            Frames++;
            if (Frames == QuitAt) Engine.Quit();
        }
    }

    /// <summary>
    /// A seconds limit is rounded up to whole frames: at 0.25 s, four frames make 1.0 s, short of
    /// 1.1, so a fifth runs. Rounding errors must not add a frame: two frames of 0.7f fall just
    /// short of 1.4 in binary, and still 2 is expected.
    /// </summary>
    [Theory]
    // frame time, frames limit, seconds limit, frames run
    [InlineData(0.1f, 7, null, 7)]
    [InlineData(0.1f, 1, null, 1)]
    [InlineData(0.1f, null, 1.0, 10)]
    [InlineData(1f / 60f, null, 1.0, 60)]
    [InlineData(0.03f, null, 0.3, 10)]     // 0.03 is a little under three hundredths in binary
    [InlineData(0.7f, null, 1.4, 2)]
    [InlineData(0.25f, null, 1.1, 5)]      // runs at least as long as asked
    [InlineData(0.1f, 3, 10.0, 3)]         // whichever limit comes first
    [InlineData(0.1f, 30, 0.5, 5)]
    public void The_headless_host_runs_for_the_frames_or_seconds_asked(float dt, int? frames, double? seconds, int expected)
    {
        using var engine = new Engine();
        var c = engine.CreateObject("C").AddComponent<Counter>();
        int code = new HeadlessHost().Run(engine, new HostOptions { FixedFrameTime = dt, Frames = frames, Seconds = seconds });
        Assert.Equal(0, code);
        Assert.Equal(expected, c.Frames);
        Assert.Equal(expected, engine.Time.FrameCount);
        // A fixed frame time reaches the game unchanged, even 0.7 s, which is above the cap used
        // with a real clock.
        Assert.Equal(dt, engine.Time.UnscaledFrameTime);
    }

    [Fact]
    public void The_headless_host_stops_after_the_frame_in_which_the_game_quits()
    {
        using var engine = new Engine();
        var c = engine.CreateObject("C").AddComponent<Counter>();
        c.QuitAt = 4;
        new HeadlessHost().Run(engine, new HostOptions { Frames = 100 });
        Assert.Equal(4, c.Frames);
        Assert.Equal(HeadlessHost.DefaultFrameTime, engine.Time.UnscaledFrameTime);
    }

    [Fact]
    public void Shutting_the_host_down_flushes_preferences_for_the_next_start()
    {
        // The folder does not exist yet, so the engine has to create it; that is why the clean-up
        // first checks that it is there.
        string dir = Path.Combine(Path.GetTempPath(), "furrow-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var engine = new Engine(new EngineOptions { DataFolder = dir }))
            {
                engine.Preferences.SetInt("TruckLevelNum", 4);
                new HeadlessHost().Run(engine, new HostOptions { Frames = 2 });
            }
            using (var again = new Engine(new EngineOptions { DataFolder = dir }))
            {
                Assert.Equal(4, again.Preferences.GetInt("TruckLevelNum"));
                Assert.True(File.Exists(Path.Combine(dir, "furrow.log")));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
