/*
 * Turns the argument list into one typed object, or stops with a UsageException that Game.Run
 * prints as one line and answers with exit code 2. Parse screens the whole list for control
 * characters, then walks it with an index that options taking a value move forward, and last
 * refuses --frames together with --seconds. Only the form of a value is judged here; whether a
 * scene exists or a file can be written is checked by Game. FramesFor is called later, once Game
 * has settled on a fixed frame time.
 */
using System.Globalization;
using Furrow.Platform;

namespace Furrow.App;

/// <summary>A command line the user got wrong: one line that names the problem.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>The game's command-line options.</summary>
public sealed class CommandLine
{
    public string? Scene { get; private set; }
    public bool ListScenes { get; private set; }
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    /// <summary>
    /// At most one of Frames and Seconds is set after Parse; with neither, a headless run needs a
    /// replay that quits.
    /// </summary>
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    /// <summary>
    /// Set together with FixedDtAsWritten or not at all. When null, Game uses the headless default
    /// for headless runs and replays, and real time otherwise.
    /// </summary>
    public float? FixedDt { get; private set; }
    /// <summary>The frame time as written (before the float conversion), which frame counts are worked out from.</summary>
    public double? FixedDtAsWritten { get; private set; }
    public string? DataDir { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? ReplayFile { get; private set; }
    public string? RecordFile { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public string? SnapshotFile { get; private set; }
    /// <summary>The window's size in pixels; null opens the default 1280 x 720.</summary>
    public (int width, int height)? WindowSize { get; private set; }

    /// <summary>
    /// A new option needs a line here and a case in Parse, and an entry in ValueOptions if it takes
    /// a value.
    /// </summary>
    public const string Usage = """
        usage: furrow [options]
          --scene NAME        start in scene NAME (default: the main menu, "giris")
          --list-scenes       print the registered scene names, one a line, and exit
          --headless          run without a window, GPU or sound device
          --frames N          run N frames, then quit
          --seconds S         run S seconds of game time, then quit
          --fixed-dt SECONDS  fixed frame time, 0.0001 to 1 (default 1/60 headless and for a replay; else real time)
          --data-dir DIR      where preferences and the log live
          --seed N            seed of the engine's random numbers (default 1)
          --replay FILE       play an input script
          --record FILE       record input to FILE in the replay format
          --screenshot FILE   desktop: save a PNG (FILE ends in .png) of the last frame before quitting
          --snapshot FILE     write a JSON snapshot of the scene at exit
          --window-size WxH   desktop: open the window at W x H pixels (default 1280x720)
          --help              show this text
        """;

    /// <summary>
    /// An empty list gives the defaults, and a repeated option keeps its last value. --help does
    /// not cut the parse short: a bad argument after it still throws.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            // No option takes a control character; refusing them here keeps escape sequences out of paths,
            // names and every message that quotes them.
            if (SafeText.FindControl(args[i]) >= 0)
                throw new UsageException($"argument {i + 1} ({SafeText.Quote(args[i])}) holds a control character");
        }
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index on to the value, so the next round starts after it; call
            // it once per option. For "--scene town" at index 0, it returns index 1 and the loop
            // goes on at 2.
            string Value()
            {
                // "--scene --headless" is thus reported as a missing value instead of taking the
                // option as a name. A single dash passes, which "--seed -5" needs.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                    throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            string Name(string what)
            {
                string v = Value();
                if (v.Length == 0) throw new UsageException($"{a} needs {what}, got an empty one");
                return v;
            }
            switch (a)
            {
                case "--scene": c.Scene = Name("a scene name"); break;
                case "--list-scenes": c.ListScenes = true; break;
                case "--headless": c.Headless = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--frames": c.Frames = PositiveInt(a, Value()); break;
                case "--seconds": c.Seconds = PositiveNumber(a, Value()); break;
                case "--fixed-dt":
                {
                    string v = Value();
                    double dt = PositiveNumber(a, v);
                    // Checked after the conversion the engine runs on: 1e-46 is above 0 as a double but 0 as a float.
                    float f = (float)dt;
                    // Both sides are floats, so a typed 0.0001 passes: it rounds to the same float
                    // as MinFrameTime, which lies slightly below the double.
                    if (!(f >= MinFrameTime && f <= MaxFrameTime))
                        throw new UsageException($"--fixed-dt expects seconds per frame from 0.0001 to 1, got {SafeText.Quote(v)}");
                    c.FixedDt = f;
                    c.FixedDtAsWritten = dt;
                    break;
                }
                case "--data-dir": c.DataDir = Name("a folder"); break;
                // Zero and negative seeds are accepted; a number outside the int range is refused.
                case "--seed":
                    string s = Value();
                    if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        throw new UsageException($"--seed expects an integer, got {SafeText.Quote(s)}");
                    c.Seed = seed;
                    break;
                case "--replay": c.ReplayFile = Name("a file name"); break;
                case "--record": c.RecordFile = Name("a file name"); break;
                case "--screenshot":
                    c.ScreenshotFile = Name("a file name");
                    if (!c.ScreenshotFile.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new UsageException($"--screenshot saves PNG pictures; the name must end in .png, got {SafeText.Quote(c.ScreenshotFile)}");
                    break;
                case "--snapshot": c.SnapshotFile = Name("a file name"); break;
                case "--window-size": c.WindowSize = Size(a, Value()); break;
                default:
                    // "--scene=town" is a common way to write an option elsewhere; say how it is written here.
                    int eq = a.IndexOf('=');
                    // For "--scene=town" eq is 7 and the part before it is a known option, so the
                    // hint appears. "--headless=1" takes no value and gets the general message.
                    if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2 && ValueOptions.Contains(a[..eq]))
                        throw new UsageException($"unknown option {SafeText.Quote(a)}: put the value after a space ({a[..eq]} VALUE)");
                    throw new UsageException($"unknown option {SafeText.Quote(a)} (see --help)");
            }
        }
        if (c.Frames != null && c.Seconds != null) throw new UsageException("give --frames or --seconds, not both");
        return c;
    }

    /// <summary>The options that take a value.</summary>
    static readonly string[] ValueOptions =
        ["--scene", "--frames", "--seconds", "--fixed-dt", "--data-dir", "--seed", "--replay", "--record", "--screenshot", "--snapshot", "--window-size"];

    /// <summary>Shortest fixed frame time: below it a second of game time is over ten thousand frames.</summary>
    public const float MinFrameTime = 1e-4f;

    /// <summary>Longest fixed frame time.</summary>
    public const float MaxFrameTime = 1f;

    /// <summary>
    /// The frames a --seconds run lasts at a fixed frame time, from the frame time as written (0.03, not the
    /// float a hair below it); see <see cref="Host.FramesFor"/>.
    /// </summary>
    public static int FramesFor(double seconds, double frameTime)
    {
        // The count comes back as a long and is checked before the cast, which could otherwise
        // wrap: 1e9 seconds at 0.0001 is about 1e13 frames and is refused.
        long frames = Host.FramesFor(seconds, frameTime);
        if (frames > int.MaxValue)
            throw new UsageException($"--seconds {seconds.ToString("R", CultureInfo.InvariantCulture)} is more than {int.MaxValue} frames of {frameTime.ToString("R", CultureInfo.InvariantCulture)} s");
        return (int)frames;
    }

    /// <summary>
    /// Both limits are inclusive. NumberStyles.None allows digits only, so "1280X720" passes while
    /// "1280 x 720", "+1280x720" and "1280x720x2" are refused.
    /// </summary>
    static (int, int) Size(string option, string v)
    {
        string[] parts = v.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 320 && h >= 240 && w <= 7680 && h <= 4320)
            return (w, h);
        throw new UsageException($"{option} expects WIDTHxHEIGHT in pixels, from 320x240 to 7680x4320, got {SafeText.Quote(v)}");
    }

    /// <summary>
    /// A leading plus sign passes; "2.5", "1e3" and numbers beyond the int range fail to parse and
    /// are refused.
    /// </summary>
    static int PositiveInt(string option, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new UsageException($"{option} expects a whole number above 0, got {SafeText.Quote(v)}");
        return n;
    }

    /// <summary>
    /// Exponents such as "1e-3" are accepted. The IsFinite test is needed because "NaN" parses and
    /// is not caught by d &lt;= 0, and "1e999" can parse as infinity.
    /// </summary>
    static double PositiveNumber(string option, string v)
    {
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d <= 0)
            throw new UsageException($"{option} expects a number above 0, got {SafeText.Quote(v)}");
        return d;
    }
}
