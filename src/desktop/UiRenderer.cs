using Raylib_cs;
using Furrow.Platform;

namespace Furrow.Desktop;

/// <summary>
/// Draws the UI over the 3D picture, once per frame after the scene: it tells the UI system the window's
/// size, lays the canvases out and draws their graphics in order. Pictures are the scene renderer's GPU
/// textures; fonts and the text shader belong to the open window, and <see cref="Release"/> frees them
/// before the window closes.
/// </summary>
public static class UiRenderer
{
    static UiDrawer? drawer;
    static nint window;

    internal static void Draw(Engine engine, GpuResources textures)
    {
        UiSystem ui = UiSystem.Of(engine);
        ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ui.Layout();
        if (ui.DrawItems.Length == 0) return;
        unsafe
        {
            // A new window means a new GL context: what was made for the old one is gone with it.
            nint handle = (nint)Raylib.GetWindowHandle();
            if (drawer == null || handle != window)
            {
                drawer = new UiDrawer(engine.Log, engine.DataFolder);
                window = handle;
            }
        }
        drawer.Draw(ui, textures);
    }

    /// <summary>Frees the UI's GPU resources; call while the window is still open.</summary>
    public static void Release()
    {
        drawer?.Dispose();
        drawer = null;
        window = 0;
    }
}
