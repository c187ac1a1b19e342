using Furrow.Content;
using Furrow.Desktop;
using Furrow.Platform;

namespace Furrow.Bench;

/// <summary>
/// Frames per second of the render scenes in the 1280 x 720 window at each quality level, with the draw
/// calls of a frame and the managed bytes the drawing path allocates per frame in steady state. Runs on
/// the display in DISPLAY, else on its own Xvfb.
/// </summary>
public sealed class RenderBench : IBenchMode
{
    public string Name => "render";
    public string Description => "render-sandbox and render-stress in the window: fps, draw calls, bytes per frame at quality 0, 1, 2";

    const int Warmup = 30;

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 300;
        using VirtualDisplay? display = VirtualDisplay.Acquire(out string reason);
        if (display == null)
        {
            Console.Error.WriteLine("render bench needs a display: " + reason);
            return 1;
        }
        Console.WriteLine($"display {display.Name}, {frames} frames after {Warmup} warm-up frames, vsync off");
        Console.WriteLine($"{"scene",-16} {"quality",7} {"fps",8} {"median ms",10} {"draw calls",11} {"instances",10} {"bytes/frame",12} {"drawing B/f",12}");
        foreach (string scene in (Environment.GetEnvironmentVariable("BENCH_SCENES") ?? "render-sandbox,render-stress").Split(','))
            for (int q = 0; q <= 2; q++)
                Measure(scene, q, frames);
        return 0;
    }

    static void Measure(string scene, int quality, int frames)
    {
        using var engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        SceneCatalog.RegisterAll(engine.Scenes);
        engine.Scenes.Load(scene);
        var host = new DesktopHost { VSync = false };
        var times = new List<double>(frames + Warmup);
        long bytesStart = 0, bytesEnd = 0;
        int n = 0;
        long drawingBytes = 0;
        RenderStats stats = default;
        host.AfterFrame = seconds =>
        {
            n++;
            if (n == 2) RenderWorld.Of(engine).qualityLevel = quality;
            if (n == Warmup) bytesStart = GC.GetAllocatedBytesForCurrentThread();
            if (n > Warmup)
            {
                times.Add(seconds);
                drawingBytes += host.Renderer!.LastFrame.DrawingBytes;
            }
            if (n == Warmup + frames)
            {
                bytesEnd = GC.GetAllocatedBytesForCurrentThread();
                stats = host.Renderer!.LastFrame;
            }
        };
        // Bytes per frame: the whole frame (game and content code too), and the drawing alone.
        host.Run(engine, new HostOptions { Frames = Warmup + frames, FixedFrameTime = 1f / 60f });
        times.Sort();
        double median = times[times.Count / 2];
        double total = times.Sum();
        Console.WriteLine($"{scene,-16} {quality,7} {times.Count / total,8:0.0} {median * 1000,10:0.00} {stats.DrawCalls,11} {stats.Instances,10} {(bytesEnd - bytesStart) / (double)frames,12:0.0} {drawingBytes / (double)frames,12:0.0}");
    }
}
