using Furrow.Desktop;
using Furrow.Platform;

namespace Furrow.App;

/// <summary>Picks the windowed host.</summary>
internal static class DesktopLauncher
{
    public static Host CreateHost(Engine engine, (int width, int height)? size = null) =>
        size is var (w, h) ? new DesktopHost { Width = w, Height = h } : new DesktopHost();
}
