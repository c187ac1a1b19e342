using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Which screen of the main menu shows: the title buttons, the level select or the settings. Escape goes
/// back. The banner advert steps aside while the settings, which fill the screen, are open.
/// </summary>
public sealed class MenuScreens : ScriptComponent
{
    public SceneObject main = null!;
    public SceneObject levelSelect = null!;
    public SceneObject settings = null!;
    [Optional] public banner? advert;

    protected override void OnFirstEnable()
    {
        // A level with nothing to show sends the player back here to choose another.
        OpenLevelSelect? note = Engine.FindFirst<OpenLevelSelect>();
        if (note == null)
        {
            ShowMain();
            return;
        }
        Engine.Destroy(note.SceneObject);
        ShowLevelSelect();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && !main.activeSelf) ShowMain();
    }

    public void ShowMain() => Show(main);
    public void ShowLevelSelect() => Show(levelSelect);
    public void ShowSettings() => Show(settings);

    void Show(SceneObject screen)
    {
        main.SetActive(screen == main);
        levelSelect.SetActive(screen == levelSelect);
        settings.SetActive(screen == settings);
        if (advert == null) return;
        if (screen == settings) advert.bannerkapat();
        else advert.bannerac();
    }
}
