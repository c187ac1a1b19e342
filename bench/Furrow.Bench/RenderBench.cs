using System.Diagnostics;
using System.Globalization;
using Furrow.Content;
using Furrow.Desktop;
using Furrow.Platform;

namespace Furrow.Bench;

/// <summary>
/// Frames per second of the scenes in the 1280 x 720 window at each quality level, with the draw calls of a
/// frame and the managed bytes the drawing path allocates per frame in steady state; then, in the same run,
/// the fps of a bare Raylib-cs loop drawing the same meshes and instances (see <see cref="BareLoop"/>), without
/// and with the scene's UI, and our quality 0's share of each (without the UI against without it, the whole
/// frame against the same UI). Software GL swings with the machine's load, so every line carries the
/// one-minute load average, the processor time the whole process (the GL driver's threads included) spent per
/// frame, the work a frame asks for, which the load changes less, and the main thread's share of it. Runs on the display in DISPLAY, else on its own Xvfb.
/// </summary>
public sealed class RenderBench : IBenchMode
{
    public string Name => "render";
    public string Description => "scenes in the window: fps at quality 0, 1, 2 beside a bare raylib loop, draw calls, bytes per frame, load [frames] [--scenes a,b] [--qualities 0,1,2] [--no-bare] [--rounds N] [--shots DIR]";

    public const string DefaultScenes = "render-sandbox,render-stress,drive-test,implement-yard,trailer-yard,crane-yard,forklift-yard,giris,Garage,loading-test,loading-test-arrival,oyun,oyun:6,vinc,vinc:3,forklift,forklift:4,traktor:4,town";
    // 1.5 s of game time before measuring: the physics library grows its storage once, by 4 KB, when the first
    // bodies fall asleep about a second in, and that is not a cost of every frame.
    const int Warmup = 90, Width = 1280, Height = 720;

    public int Run(string[] args)
    {
        int frames = 300;
        string scenes = Environment.GetEnvironmentVariable("BENCH_SCENES") ?? DefaultScenes;
        string? shots = null;
        int[] qualities = { 0, 1, 2 };
        bool bareLoop = true;
        int rounds = 3;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scenes" && i + 1 < args.Length) scenes = args[++i];
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (args[i] == "--qualities" && i + 1 < args.Length) qualities = args[++i].Split(',').Select(int.Parse).ToArray();
            else if (args[i] == "--no-bare") bareLoop = false;
            else if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], out int r) && r > 0) rounds = r;
            else if (int.TryParse(args[i], out int f) && f > 0) frames = f;
            else
            {
                Console.Error.WriteLine($"render bench: unknown argument {args[i]}");
                return 2;
            }
        }
        using VirtualDisplay? display = VirtualDisplay.Acquire(out string reason);
        if (display == null)
        {
            Console.Error.WriteLine("render bench needs a display: " + reason);
            return 1;
        }
        if (shots != null) Directory.CreateDirectory(shots);
        Console.WriteLine($"display {display.Name}, {Width}x{Height}, {frames} frames after {Warmup} warm-up frames, vsync off; load is the one-minute load average");
        Console.WriteLine($"{"scene",-16} {"quality",7} {"fps",8} {"median ms",10} {"draw calls",11} {"instances",10} {"bytes/frame",12} {"drawing B/f",12} {"load",6} {"cpu ms/f",9} {"main ms/f",8}");
        foreach (string scene in scenes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            BareLoop.Snapshot? snapshot = null;
            foreach (int q in qualities)
            {
                string? shot = shots == null ? null : Path.Combine(shots, $"{scene}-q{q}.png");
                Retried(() => Measure(scene, q, frames, shot, q == 0 ? s => snapshot = s : null));
            }
            if (snapshot != null && bareLoop) CompareWithBareLoop(scene, snapshot, frames, rounds, shots);
        }
        return 0;
    }

    /// <summary>
    /// Our quality 0 against the bare loop, with and without the UI, in rounds of four runs back to back: a ratio is
    /// taken within a round, where the machine's load is nearly the same for both sides, and the median of the rounds
    /// is printed with each round's figure beside it. Every other round runs the bare loop first, so a load that
    /// rises or falls through a round favours neither side.
    /// </summary>
    static void CompareWithBareLoop(string scene, BareLoop.Snapshot taken, int frames, int rounds, string? shots)
    {
        bool withUi = taken.Ui.Count > 0;
        var alone = new List<double>(rounds);
        var whole = new List<double>(rounds);
        var wholeAgainstBare = new List<double>(rounds);
        for (int round = 0; round < rounds; round++)
        {
            double ours = double.NaN, oursNoUi = double.NaN, bare = double.NaN, bareUi = double.NaN;
            void Ours()
            {
                if (withUi) ours = Retried(() => Measure(scene, 0, frames, null, null));
                oursNoUi = Retried(() => Measure(scene, 0, frames, null, null, ui: false));
            }
            void Bare()
            {
                double cpu = double.NaN;
                bare = Retried(() => BareLoop.Run(taken, Width, Height, Warmup, frames, false, null, out cpu));
                Console.WriteLine($"{scene,-16} {"bare",7} {bare,8:0.0} {"",10} {taken.Batches.Count,11} {taken.Instances,10} {"",12} {"",12} {Load(),6} {cpu,9:0.0}");
                if (!withUi) return;
                string? shot = shots != null && round == 0 ? Path.Combine(shots, $"{scene}-bare.png") : null;
                bareUi = Retried(() => BareLoop.Run(taken, Width, Height, Warmup, frames, true, shot, out cpu));
                Console.WriteLine($"{scene,-16} {"bare+UI",7} {bareUi,8:0.0} {"",10} {"",11} {taken.Ui.Count,10} {"",12} {"",12} {Load(),6} {cpu,9:0.0}");
            }
            if (round % 2 == 0) { Ours(); Bare(); }
            else { Bare(); Ours(); }
            alone.Add(oursNoUi / bare);
            if (!withUi) continue;
            whole.Add(ours / bareUi);
            wholeAgainstBare.Add(ours / bare);
        }
        Console.WriteLine($"{scene,-16} quality 0 no UI / bare loop = {Summary(alone)}");
        Console.WriteLine(withUi
            ? $"{scene,-16} quality 0 / bare loop with the same UI = {Summary(whole)}; against the bare loop without it {Summary(wholeAgainstBare)}"
            : $"{scene,-16} quality 0 / bare loop = {Summary(alone)} (no UI shown)");
    }

    /// <summary>The median of the rounds' ratios, then every round's, in the order run: "0.93 (0.91, 0.93, 0.95)".</summary>
    static string Summary(List<double> ratios)
    {
        string each = string.Join(", ", ratios.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)));
        double[] sorted = ratios.Where(r => !double.IsNaN(r)).Order().ToArray();
        if (sorted.Length == 0) return "? (" + each + ")";
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : 0.5 * (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]);
        return median.ToString("0.00", CultureInfo.InvariantCulture) + " (" + each + ")";
    }

    /// <summary>
    /// A busy virtual display now and then refuses a new window; the measure is tried again (NaN after three refusals).
    /// </summary>
    static double Retried(Func<double> measure)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            double fps = measure();
            if (!double.IsNaN(fps)) return fps;
            Console.WriteLine("(the display refused a window; trying again)");
            Thread.Sleep(500);
        }
        return double.NaN;
    }

    /// <summary>Processor milliseconds the calling thread has used (the main thread: game, drawing calls, the driver's front end).</summary>
    static double ThisThreadMs()
    {
        try
        {
            string stat = File.ReadAllText("/proc/thread-self/stat");
            string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are fields 14 and 15 of the line, in clock ticks of 10 ms.
            return (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return double.NaN;
        }
    }

    /// <summary>The one-minute load average, or "?" where the system does not tell.</summary>
    public static string Load()
    {
        try
        {
            string s = File.ReadAllText("/proc/loadavg");
            return s.Split(' ')[0];
        }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }

    static double Measure(string scene, int quality, int frames, string? shot, Action<BareLoop.Snapshot>? snapshot, bool ui = true)
    {
        using var engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        SceneCatalog.RegisterAll(engine.Scenes);
        // "oyun:6" is the level scene opened at level id 6, stored under the key of the family that scene plays.
        int colon = scene.IndexOf(':');
        if (colon > 0)
        {
            string idKey = LevelFamilies.All.FirstOrDefault(f => f.Record == scene[..colon])?.IdKey ?? LevelFamilies.Main.IdKey;
            engine.Preferences.SetInt(idKey, int.Parse(scene[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        }
        engine.Scenes.Load(colon > 0 ? scene[..colon] : scene);
        var host = new DesktopHost { VSync = false };
        var times = new List<double>(frames + Warmup);
        long bytesStart = 0, bytesEnd = 0;
        TimeSpan cpuStart = default, cpuEnd = default;
        double mainStart = 0, mainEnd = 0;
        int n = 0;
        long drawingBytes = 0;
        RenderStats stats = default;
        host.AfterFrame = seconds =>
        {
            n++;
            if (n == 2)
            {
                RenderWorld.Of(engine).qualityLevel = quality;
                host.Renderer!.DrawUi = ui;
            }
            if (n == Warmup)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                mainStart = ThisThreadMs();
                bytesStart = GC.GetAllocatedBytesForCurrentThread();
            }
            if (n > Warmup && n <= Warmup + frames)
            {
                times.Add(seconds);
                drawingBytes += host.Renderer!.LastFrame.DrawingBytes;
            }
            if (n == Warmup + frames)
            {
                bytesEnd = GC.GetAllocatedBytesForCurrentThread();
                cpuEnd = Process.GetCurrentProcess().TotalProcessorTime;
                mainEnd = ThisThreadMs();
                stats = host.Renderer!.LastFrame;
                RenderWorld world = RenderWorld.Of(engine);
                snapshot?.Invoke(BareLoop.Take(engine, SceneRenderer.ViewFar(world.ShownLook, world.MainCamera!)));
                // The picture is taken in one frame more, after the measure: saving it costs time and bytes that
                // are no part of a frame.
                if (shot != null) host.RequestScreenshot(shot);
            }
        };
        // Bytes per frame: the whole frame (game and content code too), and the drawing alone.
        if (host.Run(engine, new HostOptions { Frames = Warmup + frames + (shot != null ? 1 : 0), FixedFrameTime = 1f / 60f }) != 0 || times.Count == 0) return double.NaN;
        times.Sort();
        double median = times[times.Count / 2];
        double fps = times.Count / times.Sum();
        string label = ui ? quality.ToString(CultureInfo.InvariantCulture) : quality + " no UI";
        Console.WriteLine($"{scene,-16} {label,7} {fps,8:0.0} {median * 1000,10:0.00} {stats.DrawCalls,11} {stats.Instances,10} {(bytesEnd - bytesStart) / (double)frames,12:0.0} {drawingBytes / (double)frames,12:0.0} {Load(),6} {(cpuEnd - cpuStart).TotalMilliseconds / frames,9:0.0} {(mainEnd - mainStart) / frames,8:0.0}");
        return fps;
    }
}
