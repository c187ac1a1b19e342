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
        var buttons = new List<(string name, float x0, float y0, float x1, float y1)>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            var (x0, y0, x1, y1) = Bounds(it);
            string name = it.graphic.SceneObject.Path;
            Assert.True(x0 >= -0.5f && y0 >= -0.5f && x1 <= width + 0.5f && y1 <= height + 0.5f,
                $"{name} lies outside the {width}x{height} window: ({x0:0}, {y0:0}) to ({x1:0}, {y1:0})");
            // A button counts where the player can press it: under a screen's shade (the level's buttons behind
            // the pause menu) it cannot be pressed, so it cannot be pressed by mistake either.
            if (it.graphic.SceneObject.GetComponent<UiButton>() is UiButton b && b.isActiveAndEnabled && it.catchesPointer
                && ui.HitTest(new Vec2((x0 + x1) / 2, (y0 + y1) / 2)) is UiGraphic top && top.Node.IsChildOf(it.graphic.Node))
                buttons.Add((name, x0, y0, x1, y1));
        }
        Assert.NotEmpty(buttons);
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i];
                var c = buttons[j];
                float ox = MathF.Min(a.x1, c.x1) - MathF.Max(a.x0, c.x0), oy = MathF.Min(a.y1, c.y1) - MathF.Max(a.y0, c.y0);
                Assert.False(ox > 0.5f && oy > 0.5f, $"{a.name} and {c.name} overlap at {width}x{height}");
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
        var texts = new List<(UiGraphic g, (float, float, float, float) box)>();
        var buttons = new List<(UiButton b, (float, float, float, float) box)>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            if (!it.graphic.isActiveAndEnabled || it.alpha <= 0f) continue;
            if (it.graphic is UiText t && t.text.Length > 0) texts.Add((it.graphic, Bounds(it)));
            else if (it.graphic.SceneObject.GetComponent<UiButton>() is UiButton b && b.isActiveAndEnabled) buttons.Add((b, Bounds(it)));
        }
        Assert.NotEmpty(texts);
        foreach (var (g, (tx0, ty0, tx1, ty1)) in texts)
            foreach (var (b, (bx0, by0, bx1, by1)) in buttons)
            {
                if (g.Node.IsChildOf(b.Node)) continue;
                float ox = MathF.Min(tx1, bx1) - MathF.Max(tx0, bx0), oy = MathF.Min(ty1, by1) - MathF.Max(ty0, by0);
                Assert.False(ox > 0.5f && oy > 0.5f, $"the text {g.SceneObject.Path} lies over the button {b.SceneObject.Path} at {width}x{height}");
            }
    }

    static void Click(TestWorld w, string name)
    {
        Assert.True(w.Click(name), name + " is not shown");
        w.Frames(3);
    }

    /// <summary>The item's rectangle in window pixels (an axis-aligned box round its four corners).</summary>
    static (float, float, float, float) Bounds(UiDrawItem it)
    {
        UiBox r = it.rect;
        Vec2[] corners =
        {
            it.screenMatrix.Apply(new Vec2(r.x, r.y)), it.screenMatrix.Apply(new Vec2(r.x + r.width, r.y)),
            it.screenMatrix.Apply(new Vec2(r.x, r.y + r.height)), it.screenMatrix.Apply(new Vec2(r.x + r.width, r.y + r.height)),
        };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vec2 c in corners)
        {
            x0 = MathF.Min(x0, c.x); y0 = MathF.Min(y0, c.y);
            x1 = MathF.Max(x1, c.x); y1 = MathF.Max(y1, c.y);
        }
        return (x0, y0, x1, y1);
    }
}
