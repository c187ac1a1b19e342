/*
 * Builds the pause canvas in code: a menu with a panel of buttons and, as its sibling, the
 * settings screen from SettingsScreenPrefab. The canvas object carries the PauseMenu component,
 * which switches between the two by activating their scene objects. Build wires the buttons to
 * that component's methods and hands both back in a Rig.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The pause menu's canvas, above the level's own UI: a dimmed picture, a small panel of five buttons
/// (ResumeButton, PauseSettingsButton, RestartButton, PauseMainMenuButton, PauseQuitButton) and the
/// settings screen ("PauseSettings", its back button "PauseSettingsBackButton").
/// </summary>
public static class PauseMenuPrefab
{
    /// <summary>
    /// Higher than the 10 TractorDashboard gives its canvas, so the menu covers the dashboard.
    /// </summary>
    public const int SortingOrder = 50;

    public sealed class Rig
    {
        public PauseMenu Pause = null!;
        public SettingsScreenRig Settings = null!;
    }

    public static Rig Build(Engine e, SoundEmitter? ambientSound)
    {
        var rig = new Rig();
        Canvas canvas = UiBuilder.Canvas(e, "Pause UI", SortingOrder);
        // The component sits on the canvas, not on the menu, because the menu is inactive during
        // play while Escape must still be polled.
        PauseMenu pause = rig.Pause = canvas.SceneObject.AddComponent<PauseMenu>();

        UiRect menu = UiBuilder.Stretched(canvas.Node, "PauseMenu");
        UiImage shade = UiBuilder.Image(menu.Node, "Shade", UiBuilder.Centre, Vec2.zero, Vec2.zero, new Color(0f, 0f, 0f, 0.45f));
        shade.GetComponent<UiRect>()!.Stretch();
        UiImage panel = UiBuilder.Image(menu.Node, "Panel", UiBuilder.Centre, Vec2.zero, new Vec2(420, 470), new Color(0.98f, 0.96f, 0.9f, 1f)); // opaque: the level behind must not show through the text
        UiBuilder.Text(panel.Node, "Heading", new Vec2(0.5f, 1f), new Vec2(0, -18), new Vec2(380, 56), "Paused", 40, MenuArt.Ink, TextAnchor.MiddleCenter, new Vec2(0.5f, 1f)).bold = true;
        (string name, string label, Action run, Color color)[] buttons =
        {
            ("ResumeButton", "Resume", pause.Resume, MenuArt.Leaf),
            ("PauseSettingsButton", "Settings", pause.OpenSettings, MenuArt.Stone),
            ("RestartButton", "Restart level", pause.RestartLevel, MenuArt.Harvest),
            ("PauseMainMenuButton", "Main menu", pause.MainMenu, MenuArt.Stone),
            ("PauseQuitButton", "Quit", pause.Quit, MenuArt.Stone),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // Tops are 72 apart and buttons 60 high, leaving gaps of 12. The fifth spans 380 to
            // 440 of the panel's 470, so a sixth needs a taller panel.
            UiButton b = UiBuilder.Button(panel.Node, buttons[i].name, new Vec2(0.5f, 1f), new Vec2(0, -92 - i * 72), new Vec2(320, 60),
                buttons[i].label, buttons[i].color, Color.white, UiSprites.Rounded, 26, new Vec2(0.5f, 1f));
            b.AddListener(buttons[i].run);
        }

        rig.Settings = SettingsScreenPrefab.Build(canvas.Node, "PauseSettings", ambientSound, pause.CloseSettings, "PauseSettingsBackButton");
        // PauseMenu switches both objects off when first enabled, so both must be set before that.
        pause.menu = menu.SceneObject;
        pause.settings = rig.Settings.Root.SceneObject;
        return rig;
    }
}
