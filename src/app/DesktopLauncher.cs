using Furrow.Platform;

namespace Furrow.App;

/// <summary>Picks the windowed host.</summary>
internal static class DesktopLauncher
{
    public static Host CreateHost(Engine engine) =>
        throw new InvalidOperationException("the desktop host is not part of this build yet; run with --headless");
}
