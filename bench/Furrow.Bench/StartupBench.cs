/*
 * Launches the game's build as a child process several times over and judges the times against one
 * goal. Run finds the build, has Measure gather samples for each way of starting, and hands them
 * to Report, which prints a row and says whether the goal was met. Measure calls RunOnce for each
 * sample. RunOnce spots the start-up line in the child's output through Game.StartUpLine, so its
 * parsing must change together with the wording in Game.ReportStartUp.
 */
using System.Diagnostics;
using System.Globalization;
using Furrow.Desktop;

namespace Furrow.Bench;

/// <summary>
/// Start-up as a player sees it: the game is started as its own process, as from a desktop launcher, with no
/// scene asked for, and the time runs from starting the process to the game's log line that its first frame
/// of the main menu is done. Timed in the window (on DISPLAY, else on its own Xvfb) and headless, each run
/// with a fresh data folder, as on a first launch. Software GL swings with the machine's load, so the
/// one-minute load average is printed with the figures.
/// </summary>
internal sealed class StartupBench : IBenchMode
{
    const double GoalMs = 1000;

    public string Name => "startup";
    public string Description => "process start to the first frame of the main menu (window and headless) and of drive-test with a screenshot (window); goal: under 1 s [runs]";

    public int Run(string[] args)
    {
        // With no argument the 5 stands, since the length test keeps TryParse from overwriting it.
        // Text, 0 and negative counts end with code 2; a missing build, a failed run or a missed
        // goal gives 1.
        int runs = 5;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out runs) || runs <= 0))
        {
            Console.Error.WriteLine("startup bench: the argument is the number of runs");
            return 2;
        }
        string? app = FindApp();
        if (app == null)
        {
            Console.Error.WriteLine("startup bench: the game's build (furrow) is not next to the benchmark");
            return 1;
        }
        Console.WriteLine($"load average: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine($"{"host",-9} {"median ms",10} {"worst ms",9} {"in-game ms",11}  (median of {runs} runs; in-game: the game's own figure)");

        bool ok = true;
        using (VirtualDisplay? display = VirtualDisplay.Acquire(out string reason))
        {
            if (display == null) Console.WriteLine($"{"window",-9} skipped: {reason}");
            else
            {
                // The &= form still runs the later measurements after a failure, so their rows are
                // printed too. Skipped window rows leave ok as it is.
                ok &= Report("window", Measure(app, runs, headless: false, display.Name));
                // The heaviest scene straight from the command line, one frame and its picture saved.
                ok &= Report("drive-test", Measure(app, runs, headless: false, display.Name, "drive-test"));
            }
        }
        ok &= Report("headless", Measure(app, runs, headless: true, null));
        Console.WriteLine(ok ? $"start-up under {GoalMs} ms" : $"start-up over {GoalMs} ms or failed");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Only the median of the outside times decides: 900, 950 and 1400 ms pass with 950, while a
    /// median of exactly 1000 does not. An unreadable in-game figure arrives as NaN and affects
    /// that column alone.
    /// </summary>
    static bool Report(string host, List<(double outside, double inside)>? times)
    {
        if (times == null || times.Count == 0)
        {
            Console.WriteLine($"{host,-9} failed: no first-frame line from the game");
            return false;
        }
        double median = Median(times.Select(t => t.outside)), worst = times.Max(t => t.outside);
        double inside = Median(times.Select(t => t.inside));
        bool within = median < GoalMs;
        Console.WriteLine($"{host,-9} {median,10:0} {worst,9:0} {inside,11:0}{(within ? "" : "  over the goal")}");
        return within;
    }

    /// <summary>
    /// Needs at least one value, which Report ensures. An even count averages the middle two: 800,
    /// 900, 1000 and 1300 give 950.
    /// </summary>
    static double Median(IEnumerable<double> values)
    {
        double[] v = values.OrderBy(x => x).ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    static string? FindApp()
    {
        string dir = AppContext.BaseDirectory;
        string native = Path.Combine(dir, "furrow");
        if (File.Exists(native)) return native;
        return File.Exists(Path.Combine(dir, "furrow.dll")) ? Path.Combine(dir, "furrow.dll") : null;
    }

    /// <summary>
    /// One run without the start-up line gives null and drops the samples so far, so a median never
    /// rests on fewer runs than the heading states.
    /// </summary>
    static List<(double, double)>? Measure(string app, int runs, bool headless, string? display, string? scene = null)
    {
        var times = new List<(double, double)>();
        for (int i = 0; i < runs; i++)
        {
            string data = Directory.CreateTempSubdirectory("furrow-bench-startup-").FullName;
            try
            {
                (double, double)? t = RunOnce(app, headless, display, data, scene);
                if (t == null) return null;
                times.Add(t.Value);
            }
            finally
            {
                try { Directory.Delete(data, recursive: true); }
                catch (IOException) { }
            }
        }
        return times;
    }

    static (double outside, double inside)? RunOnce(string app, bool headless, string? display, string data, string? scene)
    {
        var info = new ProcessStartInfo(app.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : app)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (app.EndsWith(".dll", StringComparison.Ordinal)) info.ArgumentList.Add(app);
        // The frame count makes the game quit by itself; Game refuses a headless run that has no
        // end. The picture goes into the data folder, so it is deleted with it.
        string[] args = scene == null
            ? new[] { "--frames", "2", "--data-dir", data }
            : new[] { "--scene", scene, "--frames", "1", "--screenshot", Path.Combine(data, "shot.png"), "--data-dir", data };
        foreach (string a in args) info.ArgumentList.Add(a);
        if (headless) info.ArgumentList.Add("--headless");
        if (display != null) info.Environment["DISPLAY"] = display;

        var clock = Stopwatch.StartNew();
        using Process p = Process.Start(info)!;
        double? outside = null, inside = null;
        // Standard error must be drained although its text is dropped: a full pipe would block the
        // game while this side waits on standard output.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        // Reading goes on after the match, until the output closes, so the game cannot block on
        // this pipe either; the null test keeps the first time.
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            int at = line.IndexOf(Furrow.App.Game.StartUpLine, StringComparison.Ordinal);
            if (at < 0 || outside != null) continue;
            outside = clock.Elapsed.TotalMilliseconds;
            // The 7 is the length of " after ", so a line ending in "giris after 412 ms" leaves
            // "412".
            string tail = line[(line.LastIndexOf(" after ", StringComparison.Ordinal) + 7)..].Replace(" ms", "");
            inside = double.TryParse(tail, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : double.NaN;
        }
        if (!p.WaitForExit(30_000)) p.Kill();
        return outside == null ? null : (outside.Value, inside!.Value);
    }
}
