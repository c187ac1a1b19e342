using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Which screen of the main menu shows: the title buttons, the level select or the settings. Escape goes
/// back. The banner advert steps aside while the settings, which fill the screen, are open, and while a
/// loading screen covers the menu (the level's own picture and description, not an advert over them), the
/// plain "Loading" panel of a scene change (to the garage) among them.
/// </summary>
public sealed class MenuScreens : ScriptComponent
{
    public SceneObject main = null!;
    public SceneObject levelSelect = null!;
    public SceneObject settings = null!;
    [Optional] public banner? advert;
    /// <summary>The loading screen that launches the levels over the menu.</summary>
    [Optional] public bl_SceneLoader? loader;
    /// <summary>The plain panel the menu's buttons put up while another scene loads.</summary>
    [Optional] public SceneObject? loadingPanel;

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

    // After the frame's routines, where the loading screen comes up: the banner goes in the same frame.
    protected override void OnLateFrame() => PlaceAdvert();

    public void ShowMain() => Show(main);
    public void ShowLevelSelect() => Show(levelSelect);
    public void ShowSettings() => Show(settings);

    void Show(SceneObject screen)
    {
        main.SetActive(screen == main);
        levelSelect.SetActive(screen == levelSelect);
        settings.SetActive(screen == settings);
        PlaceAdvert();
    }

    void PlaceAdvert()
    {
        // The banner's own view says whether it is wanted on screen; it is told only when that changes.
        if (advert?.reklamObjesi is not { } view) return;
        bool aside = settings.activeSelf || loader?.RootUI is { activeInHierarchy: true } || loadingPanel is { activeInHierarchy: true };
        if (view.Visible != aside) return;
        if (aside) advert.bannerkapat();
        else advert.bannerac();
    }
}
