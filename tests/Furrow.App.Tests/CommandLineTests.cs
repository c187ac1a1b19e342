/*
 * Exercises the command line at two levels. Whole runs go through Game.Run inside the test
 * process, with exit code, output and error text captured, while the frame count and window size
 * are checked by calling CommandLine directly. The table of bad command lines feeds one theory
 * that holds every refusal to the same form: exit code 2 and one short line.
 */
using Furrow.App;

namespace Furrow.App.Tests;

/// <summary>
/// xUnit runs tests of one collection one after another, so these runs never overlap with other
/// tests in "app runs".
/// </summary>
[Collection("app runs")]
public class CommandLineTests
{
    /// <summary>
    /// Each call gets fresh writers, so the text returned belongs to that run alone.
    /// </summary>
    static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Game.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Each row pairs the arguments with the start of the message after "furrow: ". Only the start
    /// is compared, so rows ending in "known scenes: " stay valid when scenes are added or renamed.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "0"], "--frames expects a whole number above 0, got '0'" },
        { ["--frames", "-3"], "--frames expects a whole number above 0, got '-3'" },
        { ["--seconds", "abc"], "--seconds expects a number above 0, got 'abc'" },
        { ["--seconds", "NaN"], "--seconds expects a number above 0, got 'NaN'" },
        { ["--fixed-dt", "5"], "--fixed-dt expects seconds per frame from 0.0001 to 1, got '5'" },
        // Above 0 as a double, 0 as the float the clock runs on: the game would never end.
        { ["--fixed-dt", "1e-46"], "--fixed-dt expects seconds per frame from 0.0001 to 1, got '1e-46'" },
        { ["--fixed-dt", "0.00005"], "--fixed-dt expects seconds per frame from 0.0001 to 1, got '0.00005'" },
        { ["--headless", "--seconds", "1e300"], "--seconds 1E+300 is more than 2147483647 frames" },
        { ["--seed", "1.5"], "--seed expects an integer, got '1.5'" },
        { ["--wat"], "unknown option '--wat' (see --help)" },
        { ["--frames", "3", "--seconds", "2"], "give --frames or --seconds, not both" },
        { ["--scene"], "--scene needs a value" },
        { ["--scene", ""], "--scene needs a scene name, got an empty one" },
        { ["--replay", ""], "--replay needs a file name, got an empty one" },
        { ["--record", ""], "--record needs a file name, got an empty one" },
        { ["--snapshot", ""], "--snapshot needs a file name, got an empty one" },
        { ["--data-dir", ""], "--data-dir needs a folder, got an empty one" },
        { ["--screenshot", "shot"], "--screenshot saves PNG pictures; the name must end in .png, got 'shot'" },
        { ["--headless", "--scene", "nowhere", "--frames", "1"], "unknown scene 'nowhere'; known scenes: " },
        { ["--headless", "--scene", "Town", "--frames", "1"], "unknown scene 'Town' (names are matched exactly: did you mean 'town'?); known scenes: " },
        { ["--scene=town"], "unknown option '--scene=town': put the value after a space (--scene VALUE)" },
        { ["--wat=1"], "unknown option '--wat=1' (see --help)" },
        { ["--headless"], "--headless needs --frames, --seconds or a replay that ends with quit" },
        { ["--window-size", "800"], "--window-size expects WIDTHxHEIGHT in pixels, from 320x240 to 7680x4320, got '800'" },
        { ["--window-size", "100x100"], "--window-size expects WIDTHxHEIGHT in pixels, from 320x240 to 7680x4320, got '100x100'" },
        { ["--window-size", "-800x600"], "--window-size expects WIDTHxHEIGHT in pixels, from 320x240 to 7680x4320, got '-800x600'" },
        // Control characters never reach a path, a name or the terminal; what is quoted is escaped and short.
        { ["--headless", "--scene", "\u001b[2Jfarm", "--frames", "1"], "argument 3 ('\\u001B[2Jfarm') holds a control character" },
        { ["--snapshot", "a\0b.json"], "argument 2 ('a\\0b.json') holds a control character" },
        { ["--" + new string('x', 1_000_000)], "unknown option '--xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx...' (see --help)" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Bad_command_lines_exit_2_with_one_short_line_naming_the_problem(string[] args, string expected)
    {
        var (code, _, stderr) = Run(args);
        Assert.Equal(2, code);
        // TrimEnd drops the closing newline, so a second piece means a line break inside the
        // message. Empty error text would also pass here; the StartsWith check below rules it out.
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("furrow: " + expected, stderr);
        // Holds even for the option a million characters long, which must be shortened before it
        // is quoted. The actual length is shown on failure.
        Assert.True(stderr.TrimEnd().Length <= 300, stderr.Length.ToString());
    }

    /// <summary>
    /// A part frame counts as a whole one: 1.1 / 0.25 is 4.4 and gives 5, and 0.001 s, shorter than
    /// one frame, still gives 1. Exact multiples such as 1.4 / 0.7 must not gain a frame through
    /// rounding.
    /// </summary>
    [Theory]
    // seconds, frame time as written, frames
    [InlineData(0.3, 0.03, 10)]
    [InlineData(1.0, 0.1, 10)]
    [InlineData(1.1, 0.25, 5)]          // at least as long as asked
    [InlineData(1.4, 0.7, 2)]
    [InlineData(0.001, 1.0 / 60, 1)]
    // 100 hours: summed float frame times with a relative tolerance stopped 21 frames early.
    [InlineData(360_000.0, 1.0 / 60, 21_600_000)]
    [InlineData(360_000.0, 0.02, 18_000_000)]
    public void A_seconds_limit_is_a_frame_count_worked_out_once(double seconds, double dt, int frames)
    {
        Assert.Equal(frames, CommandLine.FramesFor(seconds, dt));
    }

    /// <summary>
    /// Follows the count through a real run: 0.3 s at 0.03 s a frame is 10 frames, and the snapshot
    /// must carry that frame number. Snapshot and data folder both lie in the temporary directory.
    /// </summary>
    [Fact]
    public void A_seconds_run_with_a_fixed_frame_time_ends_on_its_frame()
    {
        using var dir = new TempDir();
        Assert.Equal(0, Game.Run(["--headless", "--seconds", "0.3", "--fixed-dt", "0.03", "--snapshot", dir.File("s.json"), "--data-dir", dir.Path], TextWriter.Null, TextWriter.Null));
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        Assert.Equal(10, doc.RootElement.GetProperty("frame").GetInt32());
    }

    /// <summary>
    /// The separator is accepted in either case. Splitting at the space passes option and value as
    /// two arguments, the form the parser asks for.
    /// </summary>
    [Theory]
    [InlineData("--window-size 800x600", 800, 600)]
    [InlineData("--window-size 1920X1080", 1920, 1080)]
    public void Window_size_reads_width_by_height(string args, int width, int height)
    {
        Assert.Equal((width, height), CommandLine.Parse(args.Split(' ')).WindowSize);
    }

    [Fact]
    public void List_scenes_prints_one_name_a_line()
    {
        var (code, stdout, _) = Run("--list-scenes");
        Assert.Equal(0, code);
        string[] names = stdout.TrimEnd().Split('\n');
        Assert.Contains("sandbox", names);
        // Equal counts with and without duplicates mean no scene is listed twice.
        Assert.Equal(names.Length, names.Distinct().Count());
    }
}
