using System.Diagnostics;

namespace Furrow.Platform;

/// <summary>How long and how a host runs the engine.</summary>
public sealed class HostOptions
{
    /// <summary>Seconds per frame; null takes the host's own clock (the headless host's fixed 1/60 s, the desktop's real time).</summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Stop after this much unscaled game time.</summary>
    public double? Seconds { get; init; }
    /// <summary>Write a picture of the last frame before quitting (a host without a screen logs that it cannot).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Feeds input in place of the host's devices (a replay script); null uses the devices, if any.</summary>
    public IInputSource? Input { get; init; }
}

/// <summary>
/// Runs the engine's frames. The loop is the same for every host and lives here: the clock (fixed, or real
/// time capped at <see cref="GameTime.MaxFrameTime"/>), one engine frame, the screenshots asked for, the
/// frame or time limit, and shutdown. A host only supplies what differs: where frames are drawn, where
/// device input comes from, how a picture is saved, and what opens and closes around the run.
/// </summary>
public abstract class Host
{
    readonly List<string> screenshotRequests = new();
    readonly Stopwatch wall = new();

    /// <summary>Called after every frame with the frame's wall-clock seconds (the benchmarks' probe).</summary>
    public Action<double>? AfterFrame { get; set; }

    /// <summary>Frames run by the current or last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The frame time when the options give none; null runs on the real clock.</summary>
    protected abstract float? OwnFixedFrameTime { get; }

    /// <summary>Runs until the options' limit, the game's quit or the host's close; returns the process exit code.</summary>
    public int Run(Engine engine, HostOptions options)
    {
        if (engine.RunningHost != null) throw new InvalidOperationException("the engine is already run by a host");
        if (!Open(engine)) return 1;
        engine.RunningHost = this;
        IInputSource? previousInput = engine.InputSource;
        engine.InputSource = options.Input ?? previousInput ?? DeviceInput;
        engine.Drawer = Draw;
        float? fixedDt = options.FixedFrameTime ?? OwnFixedFrameTime;
        // On a fixed clock a time limit is a number of frames, counted once here.
        long? frameLimit = options.Frames;
        if (fixedDt is float step && options.Seconds is double seconds)
            frameLimit = Math.Min(frameLimit ?? long.MaxValue, FramesFor(seconds, step));
        FramesRun = 0;
        wall.Restart();
        double last = 0;
        bool shutDown = false;
        try
        {
            while (true)
            {
                if (CloseRequested)
                {
                    // The window's close button: the last picture is a redraw of the state as it stands.
                    if (options.ScreenshotPath != null) CaptureAfterClose(engine, options.ScreenshotPath);
                    break;
                }
                double now = ReadClock();
                // A stall (a dragged window, a debugger) is dropped, not replayed as one huge frame.
                float dt = fixedDt ?? (float)Math.Min(now - last, GameTime.MaxFrameTime);
                last = now;
                BeginFrame(engine);
                engine.RunFrame(dt);
                bool lastFrame = engine.QuitRequested || FramesRun + 1 >= frameLimit
                    || (fixedDt == null && options.Seconds is double s && engine.Time.UnscaledElapsedTime >= s);
                if (lastFrame && options.ScreenshotPath != null) Capture(engine, options.ScreenshotPath);
                for (int i = 0; i < screenshotRequests.Count; i++) Capture(engine, screenshotRequests[i]);
                screenshotRequests.Clear();
                EndFrame(engine);
                FramesRun++;
                AfterFrame?.Invoke(ReadClock() - now);
                if (lastFrame) break;
            }
            shutDown = true;
            engine.Shutdown();
        }
        finally
        {
            // Something broke out of the loop: still save what the player has (preferences), then let it go on up.
            if (!shutDown)
            {
                try { engine.Shutdown(); }
                catch (Exception e) { engine.Log.Error("Shutting down after a failed run failed too: " + e.Message); }
            }
            engine.Drawer = null;
            engine.InputSource = previousInput;
            engine.RunningHost = null;
            Close(engine);
        }
        return 0;
    }

    /// <summary>Saves a picture of the next drawn frame (folders are made as needed).</summary>
    public void RequestScreenshot(string path) => screenshotRequests.Add(path);

    /// <summary>
    /// How many frames of <paramref name="frameTime"/> make <paramref name="seconds"/>: the fewest that reach
    /// it (at least 1). Worked out once instead of comparing a sum of float frame times with the limit: the
    /// sum drifts, and a tolerance wide enough for it ended a 100-hour run 21 frames short. The millionth
    /// of a frame only absorbs the last bit of a division like 0.3 / 0.03.
    /// </summary>
    public static long FramesFor(double seconds, double frameTime)
    {
        double frames = Math.Ceiling(seconds / frameTime - 1e-6);
        if (!(frames < long.MaxValue)) return long.MaxValue;
        return Math.Max(1L, (long)frames);
    }

    // ---------------------------------------------------------------- what a host supplies

    /// <summary>Wall-clock seconds since the run started.</summary>
    protected virtual double ReadClock() => wall.Elapsed.TotalSeconds;

    /// <summary>Opens what the run needs (a window); false ends the run with exit code 1, after logging why.</summary>
    protected virtual bool Open(Engine engine) => true;

    /// <summary>The player closed the host (the window's close button).</summary>
    protected virtual bool CloseRequested => false;

    /// <summary>The host's devices, used when the options bring no input of their own.</summary>
    protected virtual IInputSource? DeviceInput => null;

    protected virtual void BeginFrame(Engine engine) { }

    /// <summary>Draws the frame; the engine calls it in its draw phase.</summary>
    protected abstract void Draw(Engine engine);

    protected virtual void EndFrame(Engine engine) { }

    /// <summary>Saves the frame just drawn as a picture at <paramref name="path"/>.</summary>
    protected abstract void Capture(Engine engine, string path);

    /// <summary>Draws the frame again and saves it, after a close left no frame open.</summary>
    protected virtual void CaptureAfterClose(Engine engine, string path) => Capture(engine, path);

    /// <summary>Releases what <see cref="Open"/> made; runs however the run ended.</summary>
    protected virtual void Close(Engine engine) { }
}

/// <summary>
/// No window, GPU or sound device: a fixed frame time, whatever input the options bring, and a counting
/// renderer that builds the draw list every frame as the window would, so culling, batching and detail
/// levels run (and stay allocation-free) in every headless run and replay.
/// </summary>
public sealed class HeadlessHost : Host
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>The renderer of the current or last run.</summary>
    public CountingRenderer Renderer { get; private set; } = new();

    protected override float? OwnFixedFrameTime => DefaultFrameTime;

    protected override bool Open(Engine engine)
    {
        Renderer = new CountingRenderer();
        return true;
    }

    protected override void Draw(Engine engine) => Renderer.Draw(engine);

    protected override void Capture(Engine engine, string path) =>
        engine.Log.Warning($"Screenshot {path} skipped: the headless host has no screen");
}
