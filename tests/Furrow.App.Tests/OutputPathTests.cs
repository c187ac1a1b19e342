/*
 * Runs the game in-process through Game.Run with a chosen command line, a discarded standard
 * output and a StringWriter for errors, then checks the exit code, the message and the files left
 * behind. Exit code 2 goes with a refusal, 1 with an internal fault during play and 0 with a
 * finished run. The last two theories start no game: they call DisplayCheck.Problem directly, once
 * with DISPLAY strings and once against a Unix socket that the test serves itself. The class sits
 * in the "app runs" collection, so xUnit does not run it in parallel with other classes of that
 * collection.
 */
using Furrow.App;
using Furrow.Desktop;
using Furrow.Platform;

namespace Furrow.App.Tests;

[Collection("app runs")]
public class OutputPathTests
{
    // "{t}" is a fresh folder with in.txt (the replay), file (a plain file) and data/ (the data folder).
    [Theory]
    [InlineData("--snapshot", "{t}", "--snapshot {t} cannot be written: it is a folder")]
    [InlineData("--snapshot", "/", "--snapshot / cannot be written: it is a folder")]
    [InlineData("--record", "{t}/new/", "--record {t}/new/ cannot be written: it names a folder")]
    [InlineData("--snapshot", "{t}/file/s.json", "--snapshot {t}/file/s.json cannot be written: {t}/file is a file, not a folder")]
    [InlineData("--record", "{t}/file/deeper/r.txt", "is a file, not a folder")]
    [InlineData("--snapshot", "/proc/furrow-s.json", "--snapshot /proc/furrow-s.json cannot be written: it cannot be created")]
    [InlineData("--record", "/proc/furrow/r.txt", "--record /proc/furrow/r.txt cannot be written: no file can be written in /proc")]
    [InlineData("--snapshot", "{t}/in.txt", "would overwrite the --replay file")]
    [InlineData("--record", "{t}/in.txt", "would overwrite the --replay file")]
    [InlineData("--snapshot", "{t}/./data/../in.txt", "would overwrite the --replay file")]
    [InlineData("--snapshot", "{t}/link.txt", "would overwrite the --replay file")]       // a link to the replay
    [InlineData("--snapshot", "{t}/data/prefs.json", "would overwrite the preferences file")]
    [InlineData("--record", "{t}/data/furrow.log", "would overwrite the log")]
    [InlineData("--snapshot", "{t}/data/furrow.lock", "would overwrite the data folder's lock")]
    [InlineData("--record", "{t}/data/events.jsonl", "would overwrite the analytics events")]
    public void An_output_that_cannot_be_written_is_refused_before_the_run(string option, string path, string expected)
    {
        using var dir = new TempDir();
        // Used on the path and on the expected text alike, so a message is compared with the real
        // folder name; a row without "{t}", such as "/", passes through unchanged.
        string Fill(string v) => v.Replace("{t}", dir.Path);
        const string replay = "0.5 key down w\n1 quit\n";
        File.WriteAllText(dir.File("in.txt"), replay);
        File.WriteAllText(dir.File("file"), "x");
        // The link gives the replay a second name, so a check that compared path strings alone
        // would let the link.txt row through.
        File.CreateSymbolicLink(dir.File("link.txt"), dir.File("in.txt"));
        var err = new StringWriter();

        int code = Game.Run(["--headless", "--replay", dir.File("in.txt"), "--data-dir", dir.File("data"), option, Fill(path)], TextWriter.Null, err);

        Assert.Equal(2, code);
        // TrimEnd drops the final newline, and Single then fails on a second line, so the user
        // must get exactly one line.
        string line = Assert.Single(err.ToString().TrimEnd().Split('\n'));
        // Contains lets a row give just the tail of the message, as the "{t}/file/deeper/r.txt"
        // row does.
        Assert.Contains(Fill(expected), line);
        // Rows that name in.txt would empty it if the output were opened before the check, so its
        // text must be unchanged.
        Assert.Equal(replay, File.ReadAllText(dir.File("in.txt")));
        // Refused at once: no session ran, so no log line was written.
        Assert.False(File.Exists(dir.File("data/furrow.log")) && File.ReadAllText(dir.File("data/furrow.log")).Length > 0);
    }

    [Fact]
    public void Two_outputs_may_not_name_one_file()
    {
        using var dir = new TempDir();
        var err = new StringWriter();
        // One frame is asked for so that the run would still end by itself if the clash went
        // unnoticed.
        int code = Game.Run(["--headless", "--frames", "1", "--data-dir", dir.Path, "--snapshot", dir.File("x"), "--record", dir.File("x")], TextWriter.Null, err);
        Assert.Equal(2, code);
        Assert.Contains("--record and --snapshot name the same file", err.ToString());
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_refused()
    {
        using var dir = new TempDir();
        // A folder in the log's place blocks writing whatever the user's rights are, so the test
        // also holds when run as root.
        Directory.CreateDirectory(dir.File("furrow.log"));
        var err = new StringWriter();
        int code = Game.Run(["--headless", "--frames", "1", "--data-dir", dir.Path], TextWriter.Null, err);
        Assert.Equal(2, code);
        Assert.Contains($"furrow: the log {dir.File("furrow.log")} cannot be written: it is a folder", err.ToString());
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_while_the_first_runs()
    {
        using var dir = new TempDir();
        var err = new StringWriter();
        // The lock is held by this same process, so it has to keep out a second taker inside one
        // process too. The end of the using block releases it, which the last assertion depends
        // on.
        using (DataFolderLock.TryTake(dir.Path))
        {
            Assert.Equal(2, Game.Run(["--headless", "--frames", "1", "--data-dir", dir.Path], TextWriter.Null, err));
        }
        Assert.Equal($"furrow: another instance of the game is using the data folder {dir.Path}", err.ToString().TrimEnd());
        // Once the first has gone, the folder is free again.
        Assert.Equal(0, Game.Run(["--headless", "--frames", "1", "--data-dir", dir.Path], TextWriter.Null, TextWriter.Null));
    }

    /// <summary>A host whose own code breaks after some frames: a fault no game code can catch.</summary>
    sealed class FailingHost(int after) : Host
    {
        int frames;

        /// <summary>
        /// At 0.02 s a frame, ten frames cover 0.2 s: the keys at 0.02, 0.04 and 0.06 arrive before
        /// the fault, the one at 0.3 does not.
        /// </summary>
        protected override float? OwnFixedFrameTime => 0.02f;

        protected override void BeginFrame(Engine engine)
        {
            // The old count is compared, so with after = 10 the calls that see 0 to 9 pass and the
            // eleventh throws, leaving ten whole frames behind it.
            if (frames++ == after) throw new InvalidOperationException("the host broke");
        }

        protected override void Draw(Engine engine) { }

        protected override void Capture(Engine engine, string path) { }
    }

    [Fact]
    public void An_internal_fault_still_writes_the_outputs_and_tells_the_user_one_line()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), "0.02 key down w\n0.04 key up w\n0.06 key down a\n0.3 key up a\n");
        var err = new StringWriter();
        var setup = new RunSetup { HostFactory = _ => new FailingHost(10), HandleSignals = false };

        int code = Game.Run(["--headless", "--frames", "100", "--data-dir", dir.Path, "--replay", dir.File("in.txt"),
            "--record", dir.File("r.txt"), "--snapshot", dir.File("s.json")], TextWriter.Null, err, setup);

        Assert.Equal(1, code);
        string line = Assert.Single(err.ToString().TrimEnd().Split('\n'));
        Assert.StartsWith("furrow: internal error (InvalidOperationException: the host broke); the details are in ", line);
        // Lines of a .NET stack trace begin with " at ", so this keeps the trace out of what the
        // user reads; the log must hold it, which the search for FailingHost.BeginFrame shows.
        Assert.DoesNotContain(" at ", line);
        string log = File.ReadAllText(dir.File("furrow.log"));
        Assert.Contains("Internal error: System.InvalidOperationException: the host broke", log);
        Assert.Contains("FailingHost.BeginFrame", log);
        // What happened in the ten frames before the fault is kept: three key events, then the closing quit.
        var recorded = ReplayScript.Load(dir.File("r.txt"));
        // The script has no quit and its last key up lies beyond the fault, so the closing Quit
        // must have been added when the recording was finished.
        Assert.Equal([ReplayEventKind.KeyDown, ReplayEventKind.KeyUp, ReplayEventKind.KeyDown, ReplayEventKind.Quit], recorded.Events.Select(e => e.Kind));
        Assert.Contains("\"frame\": 10", File.ReadAllText(dir.File("s.json")));
    }

    [Fact]
    public void Without_a_display_the_window_is_never_opened_and_the_user_is_told()
    {
        var err = new StringWriter();
        // Env answers null for whatever name is asked, so DISPLAY counts as unset even on a
        // machine that has one.
        int code = Game.Run(["--frames", "1"], TextWriter.Null, err, new RunSetup { Env = _ => null, HandleSignals = false });
        Assert.Equal(2, code);
        Assert.Equal("furrow: no display: DISPLAY is not set (./run.sh starts a virtual one; --headless runs without a window)", err.ToString().TrimEnd());
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData("nonsense", "DISPLAY 'nonsense' is not of the form [host]:number")]
    [InlineData(":x", "DISPLAY ':x' is not of the form [host]:number")]
    [InlineData(":4711", "no X server answers at DISPLAY ':4711'")]
    [InlineData(":4711.0", "no X server answers at DISPLAY ':4711.0'")]
    [InlineData("unix:4711", "no X server answers at DISPLAY 'unix:4711'")]
    [InlineData("127.0.0.1:4711", "no X server answers at DISPLAY '127.0.0.1:4711'")]
    public void A_display_without_a_server_is_found_before_the_window_library_runs(string? display, string problem)
    {
        // The 4711 rows need a machine with no X server of that number; by X convention, number
        // 4711 over TCP means port 6000 + 4711 = 10711.
        Assert.Equal(problem, DisplayCheck.Problem(display));
    }

    [Theory]
    [InlineData(null, false)]          // takes the connection and closes it: a server starting or going away
    [InlineData(new byte[] { 7 }, false)]
    [InlineData(new byte[] { 1 }, true)]  // the opening accepted
    [InlineData(new byte[] { 0 }, true)]  // refused (say, no authorisation): still a server, which the window library asks properly
    public async Task A_socket_counts_as_a_display_only_when_it_speaks_x(byte[]? reply, bool counts)
    {
        using var dir = new TempDir();
        string path = dir.File("X0");
        using var listener = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        // Listening starts before the task does, so the check can connect even if Accept has not
        // been reached yet.
        listener.Listen(4);
        var server = Task.Run(() =>
        {
            using var client = listener.Accept();
            var opening = new byte[12];
            // A stream socket may deliver the 12 bytes in pieces, so the loop adds them up until
            // the fixed part of the X opening is complete.
            int got = 0;
            while (got < 12) got += client.Receive(opening, got, 12 - got, System.Net.Sockets.SocketFlags.None);
            // An X client opens with its byte order, 'l' for little-endian, then an unused byte,
            // then the major protocol version, 11, whose low byte is at index 2.
            Assert.Equal((byte)'l', opening[0]);
            Assert.Equal(11, opening[2]);
            // With a null reply nothing is sent and the using closes the connection, so the check
            // meets the end of the stream instead of an answer.
            if (reply != null) client.Send(reply);
        });

        // The host part of DISPLAY is here the full path of the socket, which leads the check to
        // this listener instead of a real server.
        string? problem = DisplayCheck.Problem(path + ":0");

        // Awaiting the task brings its failed assertions into the test, and the limit ends the
        // wait if the server side hangs.
        await server.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(counts, problem == null);
        if (!counts) Assert.Equal($"no X server answers at DISPLAY '{path}:0'", problem);
    }
}
