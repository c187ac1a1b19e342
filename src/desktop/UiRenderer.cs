using Furrow.Platform;

namespace Furrow.Desktop;

/// <summary>Draws the UI over the 3D picture. Nothing to draw until the UI toolkit lands.</summary>
public static class UiRenderer
{
    public static void Draw(Engine engine) { }
}
