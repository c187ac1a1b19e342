/*
 * Opens one UI screen at a given window size and compares the screen boxes of what is drawn there,
 * pair by pair. A test starts the menu or the level scene, sets the size, reaches its screen
 * through clicks or Escape, and calls Layout before reading boxes. One test sets buttons against
 * buttons on the menu and level screens, the other sets menu texts against buttons they don't
 * belong to. ScreenBoxes supplies the boxes and the overlap test for both.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// The screens at the window sizes a player is likely to have, from the smallest to 4K: nothing drawn outside the window and
/// no two buttons on top of each other, in the main menu, its level select and settings, a level with its
/// dashboard, and the level's pause menu and settings.
/// </summary>
[Collection("class-wide fields")]
public sealed class UiLayoutTests
{
    /// <summary>
    /// Crosses five sizes with six screens, so 30 cases, each starting a world of its own. The
    /// names must match the strings the test compares against.
    /// </summary>
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160) })
            foreach (string screen in new[] { "menu", "level select", "menu settings", "level", "pause", "pause settings" })
                data.Add(w, h, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_fits_the_window_and_no_buttons_overlap(int width, int height, string screen)
    {
        bool level = screen is "level" or "pause" or "pause settings";
        using var w = new TestWorld(SceneCatalog.RegisterAll, level ? OyunScene.Name : MenuScene.Name);
        w.Engine.Window.SetSize(width, height);
        w.Frames(3);
        // "menu" and "level" have no case because they are what the scene opens on. A misspelt
        // name would also fall through and check that opening screen instead.
        switch (screen)
        {
            case "level select": Click(w, "LevelsButton"); break;
            case "menu settings": Click(w, "SettingsButton"); break;
            case "pause": w.Tap(KeyCode.Escape); break;
            case "pause settings": w.Tap(KeyCode.Escape); Click(w, "PauseSettingsButton"); break;
        }
        // The pad's help too, the tallest the level's help gets.
        if (level) { w.PadConnected(true); w.Frames(2); }

        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        var buttons = ScreenBoxes.PressableButtons(ui, width, height);
        // With no buttons the loops below would pass without comparing anything.
        Assert.NotEmpty(buttons);
        // Starting j after i takes each pair once and never a button with itself: 4 buttons give 6
        // comparisons.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i];
                var c = buttons[j];
                Assert.False(ScreenBoxes.Overlap(a.box, c.box), $"{a.name} and {c.name} overlap at {width}x{height}");
            }
        w.AssertCleanLog();
    }

    [Theory]
    [InlineData(800, 600, "menu")]
    [InlineData(800, 600, "level select")]
    [InlineData(1280, 720, "level select")]
    [InlineData(2560, 1080, "level select")]
    public void No_text_of_the_menu_lies_over_a_button_of_another(int width, int height, string screen)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name);
        w.Engine.Window.SetSize(width, height);
        w.Frames(3);
        if (screen == "level select") Click(w, "LevelsButton");

        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        var texts = new List<(UiGraphic g, UiBox box)>();
        var buttons = new List<(UiButton b, UiBox box)>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            // Draw items can include graphics that are switched off or fully transparent; the
            // player can't see those, so they can't cover anything.
            if (!it.graphic.isActiveAndEnabled || it.alpha <= 0f) continue;
            // A graphic counts as a button only if the UiButton sits on its own object, so a
            // caption on a child object is listed as text.
            if (it.graphic is UiText t && t.text.Length > 0) texts.Add((it.graphic, ScreenBoxes.Of(it)));
            else if (it.graphic.SceneObject.GetComponent<UiButton>() is UiButton b && b.isActiveAndEnabled) buttons.Add((b, ScreenBoxes.Of(it)));
        }
        Assert.NotEmpty(texts);
        foreach (var (g, tb) in texts)
            foreach (var (b, bb) in buttons)
            {
                // A button's own caption is meant to lie on it, so texts below the button in the
                // tree are passed over.
                if (g.Node.IsChildOf(b.Node)) continue;
                Assert.False(ScreenBoxes.Overlap(tb, bb), $"the text {g.SceneObject.Path} lies over the button {b.SceneObject.Path} at {width}x{height}");
            }
    }

    /// <summary>
    /// Fails at once with the button's name, rather than letting a test measure the screen it
    /// failed to leave.
    /// </summary>
    static void Click(TestWorld w, string name)
    {
        Assert.True(w.Click(name), name + " is not shown");
        w.Frames(3);
    }
}
