namespace Furrow.Platform;

/// <summary>
/// The window the game runs in, as the game may change it: full screen, its size, and the frame-rate cap.
/// The desktop host supplies the real window for its run; otherwise <see cref="Engine.Window"/> is a window
/// of the mind that keeps what was asked and lays the UI out at its size, so settings behave the same in tests.
/// </summary>
public interface IGameWindow
{
    /// <summary>Size of the drawing area in pixels.</summary>
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; }

    /// <summary>Most frames a second; 0 leaves the pace to the display's refresh.</summary>
    int FrameRateCap { get; }

    void SetFullScreen(bool on);

    /// <summary>The size of the window when it is not full screen.</summary>
    void SetSize(int width, int height);

    void SetFrameRateCap(int framesPerSecond);
}

/// <summary>The window of a run without a screen: it remembers what it was asked and tells the UI its size.</summary>
public sealed class HeadlessWindow : IGameWindow
{
    readonly Engine engine;
    int windowedWidth = (int)Canvas.ReferenceWidth, windowedHeight = (int)Canvas.ReferenceHeight;

    public HeadlessWindow(Engine engine) => this.engine = engine;

    /// <summary>The size full screen shows at (the virtual display's).</summary>
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    public int Width => FullScreen ? ScreenWidth : windowedWidth;
    public int Height => FullScreen ? ScreenHeight : windowedHeight;
    public bool FullScreen { get; private set; }
    public int FrameRateCap { get; private set; }

    public void SetFullScreen(bool on)
    {
        FullScreen = on;
        Tell();
    }

    public void SetSize(int width, int height)
    {
        windowedWidth = Math.Max(1, width);
        windowedHeight = Math.Max(1, height);
        Tell();
    }

    public void SetFrameRateCap(int framesPerSecond) => FrameRateCap = Math.Max(0, framesPerSecond);

    void Tell() => UiSystem.Of(engine).SetScreenSize(Width, Height);
}
