using Furrow.Desktop;
using Furrow.Platform;

namespace Furrow.App;

/// <summary>Picks the windowed host.</summary>
internal static class DesktopLauncher
{
    /// <summary>The window opens at the size asked for, else at the player's stored size.</summary>
    public static Host CreateHost(Engine engine, (int width, int height)? size = null)
    {
        if (size is var (w, h)) return new DesktopHost { Width = w, Height = h };
        GameSettings s = GameSettings.Of(engine);
        return new DesktopHost { Width = s.Get(GameSettings.WindowWidth), Height = s.Get(GameSettings.WindowHeight) };
    }
}
