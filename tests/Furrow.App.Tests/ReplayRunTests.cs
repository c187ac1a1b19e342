/*
 * Checks that a replay script fully determines a run: the same script gives the same snapshot in
 * the catalogued scenes, and a recording of a run replays to the state that run ended in. Further
 * tests pin down the timing, with a host on the real clock that must be given the fixed frame time
 * during a replay, and a quit that must fall on a known frame. The rest feed bad or missing
 * scripts and expect exit code 2 with a message that says where the trouble is.
 */
using Furrow.App;
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.App.Tests;

// Game.Run reads XDG_DATA_HOME in one test class; keep runs of the app itself in one collection.
[Collection("app runs")]
public class ReplayRunTests
{
    /// <summary>
    /// The names come from the catalogue itself, so a newly registered scene is tested without a
    /// change here; the engine serves just to collect them.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        using var engine = new Engine();
        SceneCatalog.RegisterAll(engine.Scenes);
        foreach (string n in engine.Scenes.Names) data.Add(n);
        return data;
    }

    const string Script = """
        # drive a little, click, look around, quit
        0.10 key down w
        0.50 key down a
        0.90 key up a
        1.00 pointer move 640 360
        1.05 pointer press 0
        1.10 pointer move 700 380
        1.20 pointer release 0
        1.30 scroll -1
        1.60 key up w
        1.70 key down e
        1.75 key up e
        2.00 quit
        """;

    static int RunGame(params string[] args) => Game.Run(args, TextWriter.Null, TextWriter.Null);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_same_replay_gives_byte_identical_snapshots(string scene)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), Script);
        string[] Args(string snap, string data) =>
            ["--headless", "--scene", scene, "--replay", dir.File("in.txt"), "--snapshot", dir.File(snap), "--data-dir", dir.File(data)];

        // The data folders differ, so nothing saved by the first run can make the second agree or
        // disagree.
        Assert.Equal(0, RunGame(Args("a.json", "da")));
        Assert.Equal(0, RunGame(Args("b.json", "db")));
        byte[] a = File.ReadAllBytes(dir.File("a.json")), b = File.ReadAllBytes(dir.File("b.json"));
        // Two empty snapshots would be equal too, so the size is checked before the comparison.
        Assert.True(a.Length > 100);
        Assert.Equal(a, b);
    }

    /// <summary>A host on the real clock, as the window is: it notes the frame time of every frame it draws.</summary>
    sealed class RealClockHost : Host
    {
        public readonly List<float> FrameTimes = new();
        /// <summary>
        /// Null means that the host sets no frame time of its own, so a fixed one seen in Draw must
        /// have come from the run.
        /// </summary>
        protected override float? OwnFixedFrameTime => null;
        protected override void Draw(Engine engine) => FrameTimes.Add(engine.Time.UnscaledFrameTime);
        protected override void Capture(Engine engine, string path) { }
    }

    [Fact]
    public void A_replay_in_the_window_runs_on_the_fixed_frame_time_it_was_recorded_on_and_a_plain_run_on_the_real_clock()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), "0.2 key down w\n0.5 quit\n");
        var replayed = new RealClockHost();
        Assert.Equal(0, Game.Run(["--replay", dir.File("in.txt"), "--data-dir", dir.File("a")], TextWriter.Null, TextWriter.Null,
            new RunSetup { HostFactory = _ => replayed, HandleSignals = false }));
        // The quit at 0.5 s after 30 frames matches a frame of 1/60 s.
        Assert.Equal(30, replayed.FrameTimes.Count);
        // The floats are compared exactly, since a frame time that was measured and merely came
        // close would make replays drift.
        Assert.All(replayed.FrameTimes, dt => Assert.Equal(HeadlessHost.DefaultFrameTime, dt));

        var plain = new RealClockHost();
        Assert.Equal(0, Game.Run(["--frames", "5", "--data-dir", dir.File("b")], TextWriter.Null, TextWriter.Null,
            new RunSetup { HostFactory = _ => plain, HandleSignals = false }));
        Assert.Equal(5, plain.FrameTimes.Count);
        // A measured frame time is very unlikely to hit the default to the last bit, so exact
        // inequality is enough to show the real clock.
        Assert.DoesNotContain(HeadlessHost.DefaultFrameTime, plain.FrameTimes);
    }

    [Fact]
    public void Replay_quit_ends_the_run_at_its_time_and_the_snapshot_says_where()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), "1.0 quit\n");
        Assert.Equal(0, RunGame("--headless", "--replay", dir.File("in.txt"), "--fixed-dt", "0.05", "--snapshot", dir.File("s.json"), "--data-dir", dir.Path));
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        Assert.Equal("giris", doc.RootElement.GetProperty("scene").GetString());
        // 1.0 s at 0.05 s a frame is 20 frames.
        Assert.Equal(20, doc.RootElement.GetProperty("frame").GetInt32());
        Assert.NotEmpty(doc.RootElement.GetProperty("objects").EnumerateArray());
    }

    [Fact]
    public void Record_writes_a_script_that_replays_to_the_same_state()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), Script);
        // The run being recorded is itself driven by a script, so its input is known and a.json
        // holds the state the recording must lead back to.
        Assert.Equal(0, RunGame("--headless", "--replay", dir.File("in.txt"), "--record", dir.File("rec.txt"), "--snapshot", dir.File("a.json"), "--data-dir", dir.Path));
        ReplayScript recorded = ReplayScript.Load(dir.File("rec.txt"));
        Assert.Contains(recorded.Events, e => e.Kind == ReplayEventKind.KeyDown && e.Code == (int)KeyCode.W);
        // The second run has no frame limit, so the recorded quit is what ends it, at the same
        // point as the first.
        Assert.Equal(ReplayEventKind.Quit, recorded.Events[^1].Kind);

        Assert.Equal(0, RunGame("--headless", "--replay", dir.File("rec.txt"), "--snapshot", dir.File("b.json"), "--data-dir", dir.Path));
        Assert.Equal(File.ReadAllText(dir.File("a.json")), File.ReadAllText(dir.File("b.json")));
    }

    [Theory]
    [InlineData("0.5 key down\n", "in.txt:1: expected")]
    [InlineData("0.5 key down e\nsoon quit\n", "in.txt:2: expected")]
    [InlineData("1 jump\n", "in.txt:1: expected")]
    public void Bad_replay_lines_exit_2_naming_file_and_line(string text, string expected)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), text);
        var err = new StringWriter();
        // Line numbers in the message start at 1: the second row has a good first line and must be
        // reported as in.txt:2. The frame limit ends the run should a bad script be accepted.
        int code = Game.Run(["--headless", "--frames", "1", "--replay", dir.File("in.txt"), "--data-dir", dir.Path], TextWriter.Null, err);
        Assert.Equal(2, code);
        Assert.Contains(expected, err.ToString());
        Assert.Single(err.ToString().TrimEnd().Split('\n'));
    }

    [Fact]
    public void Missing_replay_file_is_a_bad_command_line()
    {
        var err = new StringWriter();
        int code = Game.Run(["--headless", "--frames", "1", "--replay", "/nonexistent/replay.txt"], TextWriter.Null, err);
        Assert.Equal(2, code);
        Assert.Contains("/nonexistent/replay.txt", err.ToString());
    }
}
