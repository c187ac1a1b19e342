using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Main menu buttons: load a scene behind a loading panel, and quit.</summary>
public class MainMenu : ScriptComponent
{
    public SceneObject Loading = null!;

    public void LoadLevel(string name)
    {
        Loading.SetActive(true);
        // An unknown name is refused (and logged) by the scene manager; the panel must not stay up over a
        // menu that is not going anywhere.
        if (!Engine.Scenes.Load(name)) Loading.SetActive(false);
    }

    public void Exit() => Engine.Quit();
}
