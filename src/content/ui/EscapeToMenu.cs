using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Escape on a screen of its own outside the main menu (the garage) goes back to the main menu, as its Menu
/// button does, so Escape means "back" on every screen round the levels. Nothing happens while a scene is
/// already loading.
/// </summary>
public sealed class EscapeToMenu : ScriptComponent
{
    public MainMenu menu = null!;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || menu.Loading.activeSelf) return;
        menu.LoadLevel(MenuScene.Name);
    }
}
