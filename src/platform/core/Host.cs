namespace Furrow.Platform;

/// <summary>How long and how a host runs the engine.</summary>
public sealed class HostOptions
{
    /// <summary>Seconds per frame; null runs on the real clock (desktop only).</summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Stop after this much unscaled game time.</summary>
    public double? Seconds { get; init; }
    /// <summary>Desktop: write a PNG of the last frame before quitting.</summary>
    public string? ScreenshotPath { get; init; }
}

/// <summary>Runs the engine's frames: headless for tests and replays, in a window on the desktop.</summary>
public abstract class Host
{
    /// <summary>Runs until the options' limit or until the game quits; returns the process exit code.</summary>
    public abstract int Run(Engine engine, HostOptions options);

    /// <summary>Saves a picture of the next drawn frame; a host without a screen logs that it cannot.</summary>
    public abstract void RequestScreenshot(string path);

    /// <summary>True when the run should stop after the frame just run.</summary>
    protected static bool LimitReached(Engine engine, HostOptions options, int framesRun)
    {
        if (engine.QuitRequested) return true;
        if (options.Frames is int f && framesRun >= f) return true;
        // A float frame time like 0.03 is a hair short in binary, so the summed clock ends just under the
        // asked length; allow for that rounding (relative, a millionth) rather than run a whole extra frame.
        if (options.Seconds is double s && engine.Time.UnscaledElapsedTime >= s - System.Math.Max(1e-9, s * 1e-6)) return true;
        return false;
    }
}

/// <summary>No window, GPU or sound device: a fixed frame time and whatever input the engine's source gives.</summary>
public sealed class HeadlessHost : Host
{
    public const float DefaultFrameTime = 1f / 60f;

    Engine? running;

    public override int Run(Engine engine, HostOptions options)
    {
        running = engine;
        float dt = options.FixedFrameTime ?? DefaultFrameTime;
        if (options.ScreenshotPath != null) RequestScreenshot(options.ScreenshotPath);
        int frames = 0;
        do
        {
            engine.RunFrame(dt);
            frames++;
        } while (!LimitReached(engine, options, frames));
        engine.Shutdown();
        return 0;
    }

    public override void RequestScreenshot(string path) =>
        running?.Log.Warning($"Screenshot {path} skipped: the headless host has no screen");
}
