using Raylib_cs;
using Furrow.Platform;

namespace Furrow.Desktop;

/// <summary>
/// The open raylib window as the game changes it. Full screen is a borderless window over the whole
/// monitor: no change of video mode, so switching is instant and the picture is drawn at the monitor's
/// own size, never stretched. Frames wait for the display (vsync) and, with a cap, for the cap too.
/// </summary>
internal sealed class DesktopWindow : IGameWindow
{
    int windowedWidth, windowedHeight;

    public DesktopWindow(int width, int height)
    {
        windowedWidth = width;
        windowedHeight = height;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public int FrameRateCap { get; private set; }

    public void SetFullScreen(bool on)
    {
        if (on == FullScreen) return;
        // Raylib puts the window back at the size it had before; remember a size asked for meanwhile.
        Raylib.ToggleBorderlessWindowed();
        if (!on) Raylib.SetWindowSize(windowedWidth, windowedHeight);
    }

    public void SetSize(int width, int height)
    {
        windowedWidth = Math.Max(GameSettings.MinWidth, width);
        windowedHeight = Math.Max(GameSettings.MinHeight, height);
        if (!FullScreen) Raylib.SetWindowSize(windowedWidth, windowedHeight);
    }

    public void SetFrameRateCap(int framesPerSecond)
    {
        FrameRateCap = Math.Max(0, framesPerSecond);
        Raylib.SetTargetFPS(FrameRateCap);
    }
}
