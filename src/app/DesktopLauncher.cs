using Furrow.Desktop;
using Furrow.Platform;

namespace Furrow.App;

/// <summary>Picks the windowed host.</summary>
internal static class DesktopLauncher
{
    public static Host CreateHost(Engine engine) => new DesktopHost();
}
