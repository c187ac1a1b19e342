using Raylib_cs;
using Furrow.Platform;

namespace Furrow.Desktop;

/// <summary>
/// The game in a window: "Furrow", 1280 x 720, resizable, with vsync. It supplies the window, drawing, sound
/// and device input; the loop, clock, screenshots and shutdown are the host's (see <see cref="Host"/>).
/// Escape belongs to the game, so only the window's close button quits. Frames run on the real clock unless
/// a fixed frame time is given.
/// </summary>
public sealed class DesktopHost : Host
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const string Title = "Furrow";

    DesktopAudio? audio;
    DesktopInput? devices;
    IGameWindow? windowBefore;

    /// <summary>Waits for the display's refresh; the benchmark turns it off to measure the frame itself.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>The window's size when it opens, in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Opens the window hidden (window tests that only read pixels).</summary>
    public bool Hidden { get; init; }

    /// <summary>The renderer of the running window, for statistics; null outside <see cref="Host.Run"/>.</summary>
    public SceneRenderer? Renderer { get; private set; }

    protected override float? OwnFixedFrameTime => null;

    protected override bool Open(Engine engine)
    {
        // Without a display the window library dies in its start-up without a word; every caller is told instead.
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is string noDisplay)
        {
            engine.Log.Error("Could not open the game window: " + noDisplay);
            return false;
        }
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (VSync) flags |= ConfigFlags.VSyncHint;
        if (Hidden) flags |= ConfigFlags.HiddenWindow;
        HeapTuning.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Error("Could not open the game window (is there a display? DISPLAY=" + (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ")");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // Below this the menus and the dashboard no longer fit side by side.
        Raylib.SetWindowMinSize(GameSettings.MinWidth, GameSettings.MinHeight);
        windowBefore = engine.Window;
        engine.Window = new DesktopWindow(Width, Height);
        // The player's full screen and frame-rate cap, when the game keeps settings (the game does; bare tests do not).
        engine.GetSystem<GameSettings>()?.WindowOpened();
        Renderer = new SceneRenderer();
        audio = DesktopAudio.TryInit(engine);
        return true;
    }

    protected override bool CloseRequested => Raylib.WindowShouldClose();

    // Made only when no replay feeds the run; it holds the X server connection for raw mouse buttons.
    protected override IInputSource DeviceInput => devices = new DesktopInput();

    protected override void BeginFrame(Engine engine) => Raylib.BeginDrawing();

    protected override void Draw(Engine engine)
    {
        Renderer!.Draw(engine);
        if (engine.GetSystem<GameSettings>() is GameSettings s && s.IsOn(GameSettings.ShowFrameRate)) DrawFrameRate();
    }

    /// <summary>
    /// The frame rate at the top right, under the level's menu button (which ends 68 canvas units down), in
    /// raylib's pixel font at a whole multiple of its size so it stays sharp.
    /// </summary>
    static void DrawFrameRate()
    {
        int scale = Math.Max(1, (int)MathF.Round(Raylib.GetScreenHeight() / 720f));
        int size = 20 * scale, pad = 6 * scale;
        string text = Raylib.GetFPS().ToString(System.Globalization.CultureInfo.InvariantCulture) + " fps";
        int w = Raylib.MeasureText(text, size);
        float units = MathF.Min(Raylib.GetScreenWidth() / Canvas.ReferenceWidth, Raylib.GetScreenHeight() / Canvas.ReferenceHeight);
        int x = Raylib.GetScreenWidth() - w - (int)(16 * units) - pad, y = (int)(80 * units) + pad;
        Raylib.DrawRectangle(x - pad, y - pad, w + 2 * pad, size + 2 * pad, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawText(text, x, y, size, Raylib_cs.Color.White);
    }

    protected override void EndFrame(Engine engine) => Raylib.EndDrawing();

    protected override void CaptureAfterClose(Engine engine, string path)
    {
        Raylib.BeginDrawing();
        Renderer!.Draw(engine);
        Capture(engine, path);
        Raylib.EndDrawing();
    }

    protected override void Close(Engine engine)
    {
        devices?.Dispose();
        devices = null;
        audio?.Dispose();
        audio = null;
        UiRenderer.Release();
        Renderer?.Dispose();
        UiRenderer.Release();
        Renderer = null;
        if (windowBefore != null) engine.Window = windowBefore;
        windowBefore = null;
        Raylib.CloseWindow();
    }

    /// <summary>Saves the frame just drawn as a PNG (folders are made as needed).</summary>
    protected override void Capture(Engine engine, string path)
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
