using System.Diagnostics;
using Raylib_cs;
using Furrow.Platform;

namespace Furrow.Desktop;

/// <summary>
/// The game in a window: "Furrow", 1280 x 720, resizable, with vsync. Escape belongs to the game, so only
/// the window's close button quits. Frames run on the real clock unless a fixed frame time is given.
/// </summary>
public sealed class DesktopHost : Host
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const string Title = "Furrow";

    readonly List<string> screenshotRequests = new();
    Engine? running;

    /// <summary>Waits for the display's refresh; the benchmark turns it off to measure the frame itself.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Opens the window hidden (window tests that only read pixels).</summary>
    public bool Hidden { get; init; }

    /// <summary>The renderer of the running window, for statistics; null outside <see cref="Run"/>.</summary>
    public SceneRenderer? Renderer { get; private set; }

    /// <summary>Called after every frame with the frame's wall-clock seconds (the benchmark's probe).</summary>
    public Action<double>? AfterFrame { get; set; }

    public override int Run(Engine engine, HostOptions options)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (VSync) flags |= ConfigFlags.VSyncHint;
        if (Hidden) flags |= ConfigFlags.HiddenWindow;
        HeapTuning.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Error("Could not open the game window (is there a display? DISPLAY=" + (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ")");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        var renderer = new SceneRenderer();
        DesktopAudio? audio = DesktopAudio.TryInit(engine);
        Renderer = renderer;
        running = engine;
        engine.Drawer = renderer.Draw;
        engine.InputSource ??= new DesktopInput();
        int frames = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    // The close button: the picture of the last frame is taken from a redraw of the same state.
                    if (options.ScreenshotPath != null)
                    {
                        Raylib.BeginDrawing();
                        renderer.Draw(engine);
                        Capture(engine, options.ScreenshotPath);
                        Raylib.EndDrawing();
                    }
                    break;
                }
                double now = clock.Elapsed.TotalSeconds;
                float dt = options.FixedFrameTime ?? (float)Math.Min(now - last, 0.25);
                last = now;
                Raylib.BeginDrawing();
                engine.RunFrame(dt);
                bool lastFrame = LimitReached(engine, options, frames + 1);
                if (lastFrame && options.ScreenshotPath != null) Capture(engine, options.ScreenshotPath);
                for (int i = 0; i < screenshotRequests.Count; i++) Capture(engine, screenshotRequests[i]);
                screenshotRequests.Clear();
                Raylib.EndDrawing();
                frames++;
                AfterFrame?.Invoke(clock.Elapsed.TotalSeconds - now);
                if (lastFrame) break;
            }
            engine.Shutdown();
        }
        finally
        {
            engine.Drawer = null;
            if (engine.InputSource is DesktopInput input) { input.Dispose(); engine.InputSource = null; }
            audio?.Dispose();
            UiRenderer.Release();
            renderer.Dispose();
            UiRenderer.Release();
            Renderer = null;
            running = null;
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/> (folders are made as needed).</summary>
    public override void RequestScreenshot(string path) => screenshotRequests.Add(path);

    static void Capture(Engine engine, string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            // The picture's alpha holds the glow mask, not coverage; the saved image is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) engine.Log.Info("Screenshot saved to " + path);
            else engine.Log.Error("Could not write the screenshot " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Could not write the screenshot {path}: {e.Message}");
        }
    }
}
