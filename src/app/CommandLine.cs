using System.Globalization;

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
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public float? FixedDt { get; private set; }
    public string? DataDir { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? ReplayFile { get; private set; }
    public string? RecordFile { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public string? SnapshotFile { get; private set; }

    public const string Usage = """
        usage: furrow [options]
          --scene NAME        start in scene NAME (default: the main menu, "giris")
          --list-scenes       print the registered scene names, one a line, and exit
          --headless          run without a window, GPU or sound device
          --frames N          run N frames, then quit
          --seconds S         run S seconds of game time, then quit
          --fixed-dt SECONDS  fixed frame time (default 1/60 headless; real time on the desktop)
          --data-dir DIR      where preferences and the log live
          --seed N            seed of the engine's random numbers (default 1)
          --replay FILE       play an input script
          --record FILE       record input to FILE in the replay format
          --screenshot FILE   desktop: save a PNG of the last frame before quitting
          --snapshot FILE     write a JSON snapshot of the scene at exit
          --help              show this text
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                    throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--scene": c.Scene = Value(); break;
                case "--list-scenes": c.ListScenes = true; break;
                case "--headless": c.Headless = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--frames": c.Frames = PositiveInt(a, Value()); break;
                case "--seconds": c.Seconds = PositiveNumber(a, Value()); break;
                case "--fixed-dt":
                    double dt = PositiveNumber(a, Value());
                    if (dt > 1) throw new UsageException($"--fixed-dt expects seconds per frame (at most 1), got {dt.ToString(CultureInfo.InvariantCulture)}");
                    c.FixedDt = (float)dt;
                    break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--seed":
                    string s = Value();
                    if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        throw new UsageException($"--seed expects an integer, got '{s}'");
                    c.Seed = seed;
                    break;
                case "--replay": c.ReplayFile = Value(); break;
                case "--record": c.RecordFile = Value(); break;
                case "--screenshot": c.ScreenshotFile = Value(); break;
                case "--snapshot": c.SnapshotFile = Value(); break;
                default: throw new UsageException($"unknown option '{a}' (see --help)");
            }
        }
        if (c.Frames != null && c.Seconds != null) throw new UsageException("give --frames or --seconds, not both");
        if (c.ReplayFile != null && c.RecordFile != null && Path.GetFullPath(c.ReplayFile) == Path.GetFullPath(c.RecordFile))
            throw new UsageException("--record would overwrite the --replay file");
        return c;
    }

    static int PositiveInt(string option, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new UsageException($"{option} expects a whole number above 0, got '{v}'");
        return n;
    }

    static double PositiveNumber(string option, string v)
    {
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d <= 0)
            throw new UsageException($"{option} expects a number above 0, got '{v}'");
        return d;
    }

    /// <summary>--data-dir, else $XDG_DATA_HOME/furrow, else ~/.local/share/furrow.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "furrow");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "furrow");
    }
}
